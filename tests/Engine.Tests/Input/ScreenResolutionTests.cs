/*
 * Checks that a resolution asked for is held until the host takes it, that a later request
 * replaces an earlier one, and that taking it clears it.
 */
using Engine.Hosting;
using Engine.Input;

namespace Engine.Tests.Input;

public sealed class ScreenResolutionTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_resolution_asked_for_waits_for_the_host_which_takes_the_latest_once()
    {
        Assert.False(Screen.TakeResolutionRequest(out _));

        Screen.SetResolution(810, 1800, fullScreen: true);
        // Width 0 and height -4 are both raised to 1, giving the 1 by 1 request expected below.
        Screen.SetResolution(0, -4, fullScreen: false);

        Assert.Equal(new ScreenResolution(1, 1, false), Screen.RequestedResolution);
        Assert.True(Screen.TakeResolutionRequest(out var taken));
        Assert.Equal(new ScreenResolution(1, 1, false), taken);
        Assert.False(Screen.TakeResolutionRequest(out _));
        Assert.Null(Screen.RequestedResolution);
    }
}
