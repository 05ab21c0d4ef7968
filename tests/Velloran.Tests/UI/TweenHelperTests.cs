/*
 * Checks the small helpers that move UI elements: a breathing button, a width change, a panel's
 * appearance, a floating icon, an enabling fade and a scroll to an item. Most tests start a
 * motion, run the clock part way, then stop or restart it and look at the value it is left with.
 * The helpers differ in what Stop does: some return to the starting state, while the panel goes to
 * the end of its motion and runs its action.
 */
using System.Numerics;
using Engine.UI;
using Game.Components;
using Game.Config;
using Game.UI;

namespace Velloran.Tests.UI;

public sealed class TweenHelperTests : IDisposable
{
    private readonly KitFixture _kit = new();

    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// Waiting times are taken from the live configuration where possible, so retuning a duration
    /// does not break those tests.
    /// </summary>
    private static UITweensConfig Tuning => GameConfig.Instance.UITweens;

    /// <summary>
    /// The fixture's rectangles start inactive; this one is switched on for helpers that need a
    /// live object.
    /// </summary>
    private RectTransform Live(string name, Vector2 size)
    {
        var rect = _kit.Rect(name, size);
        rect.SceneObject.SetActive(true);
        return rect;
    }

    [Fact]
    public void A_breathing_button_stopped_mid_breath_is_at_scale_1_at_once()
    {
        var button = Live("Call to action", new Vector2(100, 40));
        var bounce = new ButtonBounce(button);
        bounce.PlayLoop(0f);
        // Waits out the delay and half of one breath, where the button is visibly larger, so the
        // return to exactly 1 cannot pass by chance.
        _kit.Run(Tuning.ButtonLine.Delay + Tuning.ButtonLine.BreathingDuration / 2f);
        Assert.True(button.Transform.LocalScale.X > 1.001f);

        bounce.Stop();

        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void A_second_width_change_replaces_the_first_whose_action_never_runs()
    {
        var bar = Live("Bar", new Vector2(100, 20));
        var scaler = new BounceDeltaScaler(bar);
        var done = new List<string>();

        scaler.SetWidth(300f, () => done.Add("a"));
        // One step puts the first change under way before it is replaced. The run after the second
        // call covers its full duration, so the missing "a" means dropped, not late.
        _kit.Step();
        scaler.SetWidth(50f, () => done.Add("b"));
        _kit.Run(Tuning.BounceDeltaScale.SetDuration + 0.05f);

        Assert.Equal(new[] { "b" }, done);
        Assert.Equal(new Vector2(50, 20), bar.SizeDelta);
        // Stop goes back to the width of 100 that the bar had when the scaler was made, not to the
        // last width asked for.
        scaler.Stop();
        Assert.Equal(new Vector2(100, 20), bar.SizeDelta);
    }

    /// <summary>
    /// Stopped halfway, the panel must land on its end values at once: alpha 1 and scale 1 when
    /// appearing, alpha 0 and the configured starting scale when disappearing. The action runs
    /// once, although the motion was cut short.
    /// </summary>
    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void Stopping_a_panel_mid_way_leaves_it_at_the_end_of_that_motion_and_runs_its_action(bool appearing, float alpha)
    {
        var panel = Live("Panel", new Vector2(200, 200));
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        var appearance = new PanelAppearance(group, panel);
        var completed = 0;
        if (appearing) appearance.Appear(() => completed++);
        else appearance.Disappear(() => completed++);
        _kit.Run(Tuning.PanelAppearance.AppearanceDuration / 2f);

        appearance.Stop();

        Assert.Equal(alpha, group.Alpha);
        Assert.Equal(appearing ? 1f : Tuning.PanelAppearance.AppearanceFromScale, panel.Transform.LocalScale.X, 4);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_second_flow_without_a_stop_reaches_higher_from_where_the_first_had_brought_the_icon()
    {
        var icon = Live("Icon", new Vector2(40, 40));
        var flowing = new FlowingIcon(icon);
        flowing.Flow(10f, 1f, Engine.Tweening.Ease.Linear, 0f);
        _kit.Run(0.5f);
        var mid = icon.AnchoredPosition.Y;
        Assert.InRange(mid, 4f, 6f);

        // The second flow adds its 10 units to where the icon is, about 5, and so ends near 15.
        // Stop still returns to 0, the height before the first flow.
        flowing.Flow(10f, 1f, Engine.Tweening.Ease.Linear, 0f);
        _kit.Run(1f);

        Assert.Equal(mid + 10f, icon.AnchoredPosition.Y, 1);
        flowing.Stop();
        Assert.Equal(0f, icon.AnchoredPosition.Y);
    }

    [Fact]
    public void The_fader_of_a_panel_fades_it_in_from_0_83_every_time_it_is_enabled_also_under_a_paused_game()
    {
        var panel = _kit.Rect("Panel", new Vector2(200, 200));
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        panel.SceneObject.AddComponent<SmoothUIFader>();
        KitFixture.PauseGame();

        // The second round shows that alpha and scale are reset on every enabling and not just the
        // first. The game stays paused throughout, so a fade that followed game time would never
        // leave 0.
        for (var time = 0; time < 2; time++)
        {
            panel.SceneObject.SetActive(true);
            Assert.Equal(0f, group.Alpha);
            Assert.Equal(0.83f, panel.Transform.LocalScale.X, 4);
            _kit.Run(0.1f);
            Assert.InRange(group.Alpha, 0.05f, 0.95f);
            _kit.Run(0.15f);
            Assert.Equal(1f, group.Alpha);
            Assert.Equal(1f, panel.Transform.LocalScale.X, 4);
            panel.SceneObject.SetActive(false);
        }
    }

    [Theory]
    [InlineData(1f, false)]   // the view already shows the item: the shortest scroll
    [InlineData(0f, true)]    // a whole list away: the longest
    public void Scrolling_to_an_item_takes_longer_the_further_the_view_has_to_go(float startAt, bool far)
    {
        // A 100-unit view over a 1000-unit list, with a row at the very top of the list.
        var view = Live("View", new Vector2(200, 100));
        var content = _kit.Rect("Content", new Vector2(200, 1000), parent: view);
        content.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(200, 1000), Vector2.Zero);
        content.SceneObject.SetActive(true);
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Movement = ScrollMovement.Clamped;
        // The list is 1000 units high and the row 100, so a centre 450 above the middle puts the
        // row flush with the top edge.
        var row = _kit.Rect("Top row", new Vector2(200, 100), new Vector2(0, 450), content);
        row.SceneObject.SetActive(true);
        _kit.Step();
        // A position of 1 is the top, where the row already shows; 0 is the bottom, 900 units of
        // scrolling away.
        scroll.VerticalNormalizedPosition = startAt;
        var helper = new ScrollToItemHelper(scroll, content);
        var durations = Tuning.ScrollAnimationBlock.ScrollDuration;
        var done = false;

        helper.MoveThroughHeight(row, () => done = true);
        // X holds the shortest duration and Y the longest. The scroll must still be running 0.05 s
        // before the expected time and be finished 0.05 s after it, which pins the duration from
        // both sides.
        _kit.Run((far ? durations.Y : durations.X) - 0.05f);
        Assert.False(done);
        _kit.Run(0.1f);

        Assert.True(done);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }
}
