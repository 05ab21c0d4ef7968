/*
 * Covers the bot's input from two sides: the presses and releases its finger writes into a frame,
 * and the buttons it finds and taps on a screen. The finger tests need no host and call ApplyTo on
 * an InputFrame directly. The screen tests lay out real widgets, step the host so that the layout
 * exists, and then either let a HeadlessPlay drive the bot or question a ScreenReading. Two small
 * tests cover the bot's reading of times and task counts.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Platform;
using Engine.UI;
using HalvornSpace;
using Velloran.Desktop.Bot;
using Velloran.TestSupport;

namespace Velloran.Tests.Bot;

/// <summary>The bot's finger as the frame's device state reports it, and its taps on what a screen shows.</summary>
public sealed class BotInputTests
{
    [Theory]
    // A tap from a lifted finger is a press and a release in one frame; from a held one the finger lifts first.
    [InlineData(false, "tap", "down,up", false)]
    [InlineData(true, "tap", "up,down,up", false)]
    // Holding presses once; lifting releases once; lifting a lifted finger reports nothing.
    [InlineData(false, "hold", "down", true)]
    [InlineData(true, "hold", "", true)]
    [InlineData(true, "lift", "up", false)]
    [InlineData(false, "lift", "", false)]
    public void The_finger_reports_its_presses_and_releases_in_order(bool heldBefore, string action, string reported, bool heldAfter)
    {
        var finger = new BotPointer();
        var frame = new InputFrame();
        if (heldBefore)
        {
            // Applying the hold once uses up its press, so the finger enters the tested action
            // already held, with its "down" behind it.
            finger.Hold(new Vector2(10f, 10f));
            finger.ApplyTo(frame);
        }
        // Only the transitions are cleared; the frame still has the pointer as held, as it would
        // be from one frame to the next.
        frame.Transitions.Clear();
        // The device's own pointer (a window's mouse) is not the bot's: its reports give way.
        frame.Transitions.Add(InputTransition.Pointer(true));
        // Away from the earlier (10, 10), so that a hold on a held finger must move the pointer
        // even though it reports no new press.
        var at = new Vector2(300f, 200f);
        switch (action)
        {
            case "tap": finger.Tap(at); break;
            case "hold": finger.Hold(at); break;
            default: finger.Lift(); break;
        }

        finger.ApplyTo(frame);

        // No transitions join to an empty text, so a mouse press left in the frame would show up
        // here as an extra "down".
        Assert.Equal(reported, string.Join(",", frame.Transitions.Select(t => t.Pressed ? "down" : "up")));
        Assert.Equal(heldAfter, frame.PointerHeld);
        // A lift is given no position, so there is none to compare.
        if (action != "lift") Assert.Equal(at, frame.PointerPosition);
    }

    [Fact]
    public void A_stand_in_ad_is_closed_by_its_Close_button_not_by_a_tap_on_the_ad()
    {
        using var host = new HeadlessHost(0.02f);
        var (closed, clicked) = (false, false);
        StandInAdScreen.Open(AdFormat.Interstitial, "int_timer", 30f, () => { }, _ => closed = true, () => clicked = true);
        var play = new HeadlessPlay(host, new PlayerBot(_ => { }));

        // The ad must be closed within three seconds of play, and the click flag below tells a tap
        // on the ad from one on its button.
        Assert.True(play.PlayUntil(() => closed, 3));
        Assert.False(clicked);
        Assert.Equal("closing the ad", play.Bot.Goal);
    }

    [Fact]
    public void A_start_button_the_hero_comes_by_is_not_tapped_unless_the_bot_walked_onto_the_tile_for_it()
    {
        using var ui = new UiFixture(1280, 720);
        var start = ui.Button("Start", ui.Canvas, new Vector2(200, 60));
        ui.Widget<Label>("Words", start, new Vector2(180, 40)).Text = "START WAVE";
        var taps = 0;
        start.Clicked.AddListener(() => taps++);
        ui.Host.Step();
        var play = new HeadlessPlay(ui.Host, new PlayerBot(_ => { }));

        // The result is left unread because running out the two seconds is the expected end; the
        // tap count is what decides.
        play.PlayUntil(() => taps > 0, 2);

        Assert.Equal(0, taps);
    }

    /// <summary>
    /// Rounding to tenths comes before the split into minutes: 299.97 becomes 300.0 and reads
    /// 5:00.0. Minutes run on past 59, so 3599.96 reads 60:00.0.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00.0")]
    [InlineData(83.44f, "1:23.4")]
    [InlineData(299.97f, "5:00.0")]   // not 4:60.0
    [InlineData(3599.96f, "60:00.0")]
    public void Times_of_play_read_as_minutes_and_tenths(float seconds, string shown) => Assert.Equal(shown, PlayerBot.Minutes(seconds));

    /// <summary>
    /// Equal numbers are not enough: 0/0 has no target to reach and counts as unreached, as does
    /// text that is no count at all.
    /// </summary>
    [Theory]
    [InlineData("1/1", true)]
    [InlineData("6/6", true)]
    [InlineData("0/1", false)]
    [InlineData("5/6", false)]
    [InlineData("0/0", false)]
    [InlineData("Defend", false)]
    public void A_task_count_reads_reached_at_its_target(string count, bool reached) => Assert.Equal(reached, PlayerBot.IsReached(count));

    [Fact]
    public void The_upgrade_is_tapped_on_its_panel_not_on_the_task_panel_that_names_it()
    {
        using var ui = new UiFixture(1280, 720);
        // The task panel comes first on the screen and its words hold "upgrade" too.
        var task = ui.Rect("Task", ui.Canvas, new Vector2(400, 100), new Vector2(0, 300));
        var body = ui.Button("Body", task, new Vector2(400, 100));
        ui.Widget<Label>("Title", body, new Vector2(380, 40)).Text = "Upgrade the turret by the north gate";
        var panel = ui.Rect("Turret Upgrade", ui.Canvas, new Vector2(300, 200), new Vector2(-100, 0));
        var upgrade = ui.Button("Upgrade", panel, new Vector2(200, 60), new Vector2(0, -50));
        ui.Widget<Label>("Words", upgrade, new Vector2(180, 40)).Text = "UPGRADE";
        ui.Host.Step();

        var screen = ScreenReading.Read();

        // A search by words alone stops at the task panel, whose title also holds "upgrade" in
        // another case. This shows that the trap is real before the next line checks that
        // UpgradeButton avoids it.
        Assert.Equal("Body", screen.ButtonSaying("UPGRADE")?.Owner.Name);
        Assert.Equal("Upgrade", PlayerBot.UpgradeButton(screen)?.Owner.Name);
    }

    /// <summary>
    /// A renamed button is still found because the search goes by the words on its label, not by
    /// the object's name.
    /// </summary>
    [Theory]
    [InlineData("left as it is", true)]
    [InlineData("hidden", false)]
    [InlineData("destroyed", false)]
    [InlineData("made not pressable", false)]
    [InlineData("renamed", true)]
    public void A_reading_read_again_in_place_holds_a_button_only_while_it_can_still_be_tapped(string change, bool shown)
    {
        using var ui = new UiFixture(1280, 720);
        var close = ui.Button("Close", ui.Canvas, new Vector2(120, 60), new Vector2(200, 100));
        ui.Widget<Label>("Words", close, new Vector2(100, 40)).Text = "Close";
        ui.Host.Step();
        // The same reading is refreshed twice, so whatever the first pass stored could survive
        // into the second; a new reading would not show that.
        var screen = new ScreenReading();
        screen.Refresh();
        Assert.Same(close.SceneObject, screen.ButtonSaying("Close")?.Owner);

        switch (change)
        {
            case "hidden": close.SceneObject.SetActive(false); break;
            case "destroyed": Engine.Scenes.EngineObject.Destroy(close.SceneObject); break;
            case "made not pressable": close.Interactable = false; break;
            case "renamed": close.SceneObject.Name = "Dismiss"; break;
        }
        // The step lets the change, such as a destroy, take effect before the screen is read
        // again.
        ui.Host.Step();
        screen.Refresh();

        Assert.Equal(shown, screen.ButtonSaying("Close") is not null);
        // The count catches a dead button that stays in the list even if the search by words no
        // longer returns it.
        Assert.Equal(shown ? 1 : 0, screen.Buttons.Count);
    }
}
