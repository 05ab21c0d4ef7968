/*
 * Checks how pause, focus and quit changes on a headless host reach behaviours and the static
 * Application events, and that creating another host clears what the previous one left behind. The
 * runtime state is static, so each test works on the host made in the field initializer.
 */
using Engine.Hosting;
using Engine.Platform;
using Engine.Scenes;

namespace Engine.Tests.Hosting;

public sealed class ApplicationEventTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Listener : Behaviour
    {
        public readonly List<string> Heard = new();
        protected internal override void OnApplicationPause(bool paused) => Heard.Add(paused ? "pause" : "resume");
        protected internal override void OnApplicationFocus(bool focused) => Heard.Add(focused ? "focus" : "blur");
        protected internal override void OnApplicationQuit() => Heard.Add("quit");
    }

    [Fact]
    public void Pause_focus_and_quit_reach_enabled_behaviours_and_plain_listeners_once_per_change()
    {
        using var log = new LogCapture();
        var on = new SceneObject("on").AddComponent<Listener>();
        var off = new SceneObject("off").AddComponent<Listener>();
        off.Enabled = false;
        var plain = new List<string>();
        // Subscribed ahead of the recording listener, so the filled plain list proves that one
        // throwing listener does not cut off those after it.
        Application.Paused += _ => throw new InvalidOperationException("first listener broke");
        Application.Paused += p => plain.Add(p ? "pause" : "resume");
        Application.Quitting += () => plain.Add("quit");

        _host.SetFocused(false);
        _host.SetPaused(true);
        _host.SetPaused(true); // no change, no event
        Assert.True(Application.IsPaused);
        _host.SetPaused(false);
        _host.SetFocused(true);
        _host.Quit();
        _host.Quit();

        // Two SetPaused(true) calls give one "pause", and two Quit calls give one "quit".
        Assert.Equal(new[] { "blur", "pause", "resume", "focus", "quit" }, on.Heard);
        Assert.Empty(off.Heard);
        Assert.Equal(new[] { "pause", "resume", "quit" }, plain);
        Assert.Contains(log.Entries, e => e.Message.Contains("first listener broke"));
    }

    [Fact]
    public void A_new_host_starts_from_a_clean_runtime()
    {
        // Made without naming a scene, while the field's host is current; the next host must start
        // without it.
        new SceneObject("left over");
        Application.Quitting += () => throw new InvalidOperationException("stale listener");
        using var next = new HeadlessHost();
        Assert.Null(SceneObject.Find("left over"));
        Assert.Equal(0, Engine.Timing.Time.FrameCount);
        next.Quit(); // the stale listener is gone, so nothing throws into the log
    }
}
