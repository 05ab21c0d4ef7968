/*
 * Works the HUD's widgets as a player would, by clicks and presses at screen points, and then
 * reads the state of the components behind them. Every test gets a new fixture, so the window
 * starts closed, the toggle on and the counters at their starting amounts. Animated changes are
 * sampled half way and again after their time has passed, with the times taken from the panel
 * itself so that retuning it does not break the checks.
 */
using System.Numerics;
using Engine.UI;
using Game.Demo.Hud;

namespace Velloran.Demo.Tests.Hud;

/// <summary>The counters, the camp window and the health bar's controls, worked with the pointer.</summary>
public sealed class HudWidgetTests : IDisposable
{
    private readonly HudFixture _hud = new();

    public void Dispose() => _hud.Dispose();

    [Theory]
    [InlineData("Bananas", "12")]
    [InlineData("Wood", "340")]
    [InlineData("Stone", "85")]
    [InlineData("Gold", "1,250")]
    public void Each_counter_shows_its_resource_and_the_amount_it_starts_with(string resource, string amount)
    {
        var counter = _hud.Get<HudCounter>("HUD/Counters/" + resource);

        Assert.Equal(resource, counter.NameLabel!.Text);
        Assert.Equal(amount, counter.AmountLabel!.Text);
    }

    [Fact]
    public void Counters_show_what_they_are_given_and_those_with_a_trickle_grow_by_it()
    {
        var gold = _hud.Get<HudCounter>("HUD/Counters/Gold");
        // 1,250 - 1,300 would be -50; the counter shows 0 instead of a negative amount.
        gold.Add(-1300);
        Assert.Equal("0", gold.AmountLabel!.Text);
        gold.Amount = 1_234_567;
        Assert.Equal("1,234,567", gold.AmountLabel.Text);

        var bananas = _hud.Get<HudCounter>("HUD/Counters/Bananas");
        var stone = _hud.Get<HudCounter>("HUD/Counters/Stone");
        var before = bananas.Amount;
        _hud.Host.RunSeconds(2f);

        // Only whole units count, so the expected gain is cut down to an integer: a rate of 0.75
        // would add 1 in two seconds, not 1.5.
        Assert.Equal(before + (int)(bananas.GainPerSecond * 2f), bananas.Amount);
        Assert.Equal(HudCounter.Format(bananas.Amount), bananas.AmountLabel!.Text);
        // Stone has no trickle and must still hold its starting 85.
        Assert.Equal(85, stone.Amount);
    }

    [Theory]
    [InlineData(false)] // the camp button again
    [InlineData(true)]  // the window's close button
    public void The_camp_button_fades_and_grows_the_window_in_and_a_second_click_takes_it_away(bool withCloseButton)
    {
        var panel = _hud.Panel;
        var window = panel.Window!;
        Assert.False(window.SceneObject.ActiveSelf);
        // Nothing may take the pointer where the window will open, or the closed window would
        // block drags on the meadow.
        Assert.Null(UiSystem.Current.Raycast(new Vector2(640f, 380f), out _));

        _hud.Click("HUD/Menu Button");
        // Half way through the animation both alpha and scale must lie between their ends, which a
        // window that just popped open would fail.
        _hud.Host.RunSeconds(panel.Seconds / 2f);
        Assert.True(panel.IsOpen);
        Assert.True(window.SceneObject.ActiveInHierarchy);
        Assert.InRange(window.Alpha, 0.05f, 0.95f);
        // The upper bound is above 1 so that an easing that overshoots its final size still
        // passes.
        Assert.InRange(window.Transform.LocalScale.X, panel.ClosedScale + 0.01f, 1.2f);

        // One and a half times the animation's length has passed by now, so the window must have
        // reached its exact end state.
        _hud.Host.RunSeconds(panel.Seconds);
        Assert.Equal(1f, window.Alpha, 0.001f);
        Assert.Equal(Vector3.One, window.Transform.LocalScale);
        Assert.True(UiSystem.Current.Raycast(FromCentre(window), out _)!.Transform.IsChildOf(window.Transform), "the open window should take the pointer");

        _hud.Click(withCloseButton ? "HUD/Camp Window/Close Button" : "HUD/Menu Button");
        // IsOpen turns false at the click, while the window itself stays active until the fade is
        // over.
        Assert.False(panel.IsOpen);
        _hud.Host.RunSeconds(panel.Seconds / 2f);
        Assert.InRange(window.Alpha, 0.05f, 0.95f);
        _hud.Host.RunSeconds(panel.Seconds);

        // Deactivated, not merely transparent, so it neither draws nor catches the pointer.
        Assert.False(window.SceneObject.ActiveSelf);
        Assert.Null(UiSystem.Current.Raycast(FromCentre(window), out _));
        _hud.AssertNoErrors("opening and closing the window");
    }

    [Fact]
    public void Clicking_the_camp_button_while_the_window_closes_brings_it_back()
    {
        var panel = _hud.Panel;
        _hud.Click("HUD/Menu Button");
        _hud.Host.RunSeconds(panel.Seconds * 2f);
        _hud.Click("HUD/Menu Button");
        // A click takes two frames, so this one comes while the fade out has barely begun and must
        // turn it round.
        _hud.Click("HUD/Menu Button");
        // Waits for twice the animation's length, so that a leftover close would have had time to
        // hide the window again.
        _hud.Host.RunSeconds(panel.Seconds * 2f);

        Assert.True(panel.IsOpen);
        Assert.True(panel.Window!.SceneObject.ActiveSelf);
        Assert.Equal(1f, panel.Window.Alpha, 0.001f);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    public void A_press_along_the_slider_sets_the_health_the_bar_and_the_percentage_show(float along)
    {
        var slider = _hud.Get<Slider>("HUD/Side/Health Slider");
        var bounds = UiSystem.ScreenBounds(slider.RectTransform);
        // Maps the fraction to a pixel across the slider's width: on one 200 pixels wide, 0.1 lies
        // 20 pixels from its left edge.
        var at = new Vector2(bounds.XMin + bounds.Width * along, bounds.Center.Y);

        _hud.Host.PressPointer(at);
        // The press alone must set the value, before any drag or release.
        _hud.Host.Step();

        Assert.Equal(along, slider.Value, 0.01f);
        Assert.Equal(along, _hud.Bar.Health, 0.01f);
        Assert.Equal(along, _hud.Bar.Fill!.Fill, 0.01f);
        Assert.Equal(HealthControls.Percent(slider.Value), _hud.Get<Label>("HUD/Side/Health Value").Text);

        // Dragged on past the end, it stops at full.
        _hud.Host.MovePointer(new Vector2(bounds.XMax + 100f, bounds.Center.Y));
        _hud.Host.Step();
        _hud.Host.ReleasePointer();
        _hud.Host.Step();
        // Compared without a tolerance, since the value is clamped to exactly 1 past the end.
        Assert.Equal(1f, _hud.Bar.Health);
        Assert.Equal("100%", _hud.Get<Label>("HUD/Side/Health Value").Text);
    }

    [Fact]
    public void The_toggle_hides_and_shows_the_health_bar_and_its_tick()
    {
        var toggle = _hud.Get<Toggle>("HUD/Side/Health Bar Toggle");
        Assert.True(toggle.IsOn);
        Assert.True(_hud.Bar.Shown);

        // Clicks the caption rather than the box, to show that a child of the toggle passes the
        // click on to it.
        _hud.Click("HUD/Side/Health Bar Toggle/Text");
        Assert.False(toggle.IsOn);
        Assert.False(_hud.Bar.Shown);
        Assert.False(toggle.Checkmark!.Enabled);
        // A hidden bar also leaves the UI system's canvas list, and it is the only world canvas
        // here, so none may remain.
        Assert.DoesNotContain(UiSystem.Current.Canvases, c => !c.IsScreenSpace);

        _hud.Click("HUD/Side/Health Bar Toggle");
        Assert.True(toggle.IsOn);
        Assert.True(_hud.Bar.Shown);
        Assert.True(toggle.Checkmark.Enabled);
        Assert.Contains(UiSystem.Current.Canvases, c => !c.IsScreenSpace);
    }

    /// <summary>
    /// Reads the window's bounds at the moment of the call; they are still available once it is
    /// inactive.
    /// </summary>
    private static Vector2 FromCentre(CanvasGroup window) => HudFixture.CentreOf(window.SceneObject.GetComponent<RectTransform>()!);
}
