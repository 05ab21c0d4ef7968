/*
 * Each test holds a drag on the full HUD scene and then looks at both Pointers.IsOverUI and the
 * hero's position. What decides is where the press began, not where the pointer is now: a press on
 * the HUD never steers, and one on the meadow goes on steering over a panel.
 */
using System.Numerics;
using Engine.Input;

namespace Velloran.Demo.Tests.Hud;

/// <summary>Presses on the HUD belong to the HUD: they never walk the hero; presses on the meadow still do.</summary>
public sealed class HudPointerTests : IDisposable
{
    private readonly HudFixture _hud = new();

    public void Dispose() => _hud.Dispose();

    [Theory]
    [InlineData("HUD/Menu Button")]
    [InlineData("HUD/Counters/Wood")]
    [InlineData("HUD/Side/Health Title")]
    [InlineData("HUD/Side/Health Slider")]
    [InlineData("HUD/Side/Health Bar Toggle")]
    [InlineData("HUD/Side/Supply List")]
    [InlineData("HUD/Language/Picker")]
    [InlineData("HUD/Language/Phrase")]
    public void A_drag_that_starts_on_the_hud_leaves_the_hero_standing(string path)
    {
        var from = _hud.CentreOf(path);

        // The offset is 250 pixels long, enough to walk the hero at full tilt had the press begun
        // on the meadow.
        _hud.DragAndHold(from, new Vector2(-200f, -150f), frames: 50);

        Assert.True(Pointers.IsOverUI(), "the held press should still belong to the HUD");
        Assert.Equal(Vector3.Zero, _hud.Hero.Transform.Position);
    }

    [Fact]
    public void A_drag_on_the_meadow_walks_the_hero_and_keeps_walking_it_over_the_hud()
    {
        var from = new Vector2(640f, 300f);
        Assert.False(Pointers.IsOverUI());

        // Right, on to the side panel.
        _hud.DragAndHold(from, new Vector2(480f, 0f), frames: 25);
        Assert.True(Pointers.IsOverUI());
        // Taken after half a second, with the pointer already at X = 1120 over the panel, so the
        // next 25 frames test only the walk over the HUD.
        var walked = _hud.Hero.Transform.Position;
        _hud.Host.RunFrames(25);

        Assert.True(walked.X > 1f, $"the hero should walk right, it is at {walked}");
        Assert.True(_hud.Hero.Transform.Position.X > walked.X, "the walk should carry on with the pointer over the HUD");
    }
}
