/*
 * Checks the HUD's energy counter and power counter against a fixed clock and a stepped HUD. The
 * energy tests store an amount and a start time, build the counter with a chosen moment as its
 * clock, then compare the inventory, the stored start, the countdown and the notification calls.
 * The power tests write the stored power, build the view, and send power change events while it is
 * subscribed or not. The stored values must be in place before the counter or view is built,
 * because they are read as it starts.
 */
using System.Numerics;
using Dunmere.HalvornExternals.Notifications;
using Engine.Scenes;
using Engine.UI;
using Game;
using Game.Data;
using Game.Events;
using Game.UI.InGame;

namespace Velloran.Tests.Hud;

public sealed class EnergyAndPowerCounterTests : IDisposable
{
    // The shipped remote defaults: 30 units at most, one unit every 1200 s.
    private const int Max = 30;
    private const int Unit = 1200;

    private static readonly DateTime Now = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly HudFixture _hud = new();
    private readonly RecordingProxy _proxy = new();

    public void Dispose() => _hud.Dispose();

    private static ResourceData Energy => HudFixture.Kind(IconFixture.EnergyId);

    // Notifications the counter asked for, in order: "+type@seconds" scheduled, "-type" withdrawn.
    private sealed class RecordingProxy : InteractiveNotificationProxy
    {
        public List<string> Calls { get; } = [];

        public override void ScheduleNotification(string? type, int seconds)
        {
            // The call is noted before it goes on to the base class, so the list holds the
            // requests in the order the counter made them.
            Calls.Add($"+{type}@{seconds}");
            base.ScheduleNotification(type, seconds);
        }

        public override bool TryClearNotification(string? type)
        {
            Calls.Add($"-{type}");
            return base.TryClearNotification(type);
        }
    }

    // An energy counter as the HUD template builds it, started at the given moment.
    private EnergyCounter Counter(DateTime now)
    {
        var rect = _hud.Kit.Rect("Energy", new Vector2(160, 70));
        var label = rect.SceneObject.AddComponent<Label>();
        var timerBlock = _hud.Kit.Rect("Timer", new Vector2(160, 40), parent: rect);
        // The timer block starts switched off, so a test that finds it active knows the counter
        // switched it on.
        timerBlock.SceneObject.SetActive(false);
        var timerText = timerBlock.SceneObject.AddComponent<Label>();
        var counter = rect.SceneObject.AddComponent<EnergyCounter>();
        counter.Setup(null, label);
        counter.Setup(Energy, null, rect, timerBlock.SceneObject, timerText);
        counter.Construct(_proxy, null);
        // The clock is replaced before Initialize, which works out the units earned from it; set
        // later, the refill would be reckoned from another time.
        counter.UtcNow = () => now;
        rect.SceneObject.SetActive(true);
        counter.Initialize();
        return counter;
    }

    private void Stored(int energy, DateTime? start)
    {
        _hud.Inventory[Energy.ID] = energy;
        // No start is stored as DateTime.MinValue, which the counter has to treat as a timer that
        // was never set.
        ResourcesSaveHandler.EnergyStartTimerDate = start ?? DateTime.MinValue;
    }

    // Stored energy, seconds since the stored start (none: never set; negative: a clock set back before it), then
    // the energy after the start, how far back the start then stands, the countdown and the notification's delay.
    public static TheoryData<int, int?, int, int?, int?, int?> Refills => new()
    {
        { 0, null, 30, 0, null, null },
        { 25, 3 * Unit + 100, 28, 100, 1100, 2 * Unit },
        { 29, 86_400, 30, 86_400, null, null },
        { 30, 5_000, 30, 5_000, null, null },
        { 34, 5_000, 34, 5_000, null, null },
        { 28, 0, 28, 0, Unit, 2 * Unit },
        { 20, -500, 20, 0, Unit, 10 * Unit },
        { 10, 3 * Unit, 13, 0, Unit, 17 * Unit },
    };

    /// <summary>
    /// Take 25 stored and 3700 s away: 3700 / 1200 gives 3 whole units, so 28 are held, and the 100
    /// s left over stay in the start time, which leaves 1100 s on the countdown. The notification's
    /// delay counts the missing units in full: (30 - 28) * 1200 = 2400 s. At 30 or more, the amount
    /// and the start are left as they were. A start in the future earns nothing and is moved to
    /// now.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refills))]
    public void Starting_the_HUD_credits_the_units_earned_away_and_counts_down_to_the_next(
        int stored, int? sinceStart, int energy, int? startBack, int? countdown, int? notifyIn)
    {
        // Subtracting the seconds puts the start in the past, and a negative count puts it ahead
        // of the clock: -500 gives a start 500 s after Now.
        Stored(stored, sinceStart is { } s ? Now.AddSeconds(-s) : null);

        var counter = Counter(Now);

        Assert.Equal(energy, _hud.Held(Energy));
        Assert.Equal(energy, counter.CurrentValue);
        Assert.Equal(Now.AddSeconds(-(startBack ?? 0)), ResourcesSaveHandler.EnergyStartTimerDate);
        Assert.Equal(countdown, counter.Countdown?.TimeLeft);
        Assert.Equal(countdown is not null, counter.TimerText!.SceneObject.ActiveSelf);
        // With a full store the expected list is empty, so the counter may neither schedule nor
        // withdraw a notification.
        Assert.Equal(notifyIn is { } n ? ["+EnergyRestor@" + n] : [], _proxy.Calls);
    }

    [Fact]
    public void A_second_start_in_the_same_interval_credits_nothing_more()
    {
        Stored(25, Now.AddSeconds(-(3 * Unit + 100)));
        Counter(Now);
        Assert.Equal(28, _hud.Held(Energy));

        // The scene loads again 50 s later: the unit being earned is not yet done.
        var again = Counter(Now.AddSeconds(50));
        // Counter has already called Initialize, so this is one more run at the same moment, and
        // it must not credit the elapsed time again.
        again.Initialize();

        Assert.Equal(28, _hud.Held(Energy));
        // The stored start stood 100 s before Now and 50 s more have passed, so 150 s of the unit
        // are done and 1050 s remain.
        Assert.Equal(Unit - 150, again.Countdown!.TimeLeft);
    }

    [Fact]
    public void A_countdown_that_ends_credits_one_unit_and_starts_the_next_from_that_moment()
    {
        Stored(28, Now);
        var counter = Counter(Now);
        var later = Now.AddSeconds(Unit);
        // The clock is moved on before the countdown is skipped, because the next unit's start is
        // taken from it at the moment of the credit.
        counter.UtcNow = () => later;
        // Drops the scheduling call made while the counter started, so the final check sees just
        // what the credit caused.
        _proxy.Calls.Clear();

        counter.Countdown!.SkipTimer(Unit);

        Assert.Equal(29, _hud.Held(Energy));
        Assert.Equal(later, ResourcesSaveHandler.EnergyStartTimerDate);
        Assert.Equal(Unit, counter.Countdown!.TimeLeft);
        // The old notification is withdrawn before the new one is scheduled. One unit is missing
        // after the credit, so the delay is (30 - 29) * 1200.
        Assert.Equal(["-EnergyRestor", "+EnergyRestor@" + Unit], _proxy.Calls);
    }

    [Fact]
    public void A_pause_longer_than_the_time_left_credits_one_unit_only_and_the_last_unit_stops_the_countdown()
    {
        Stored(28, Now);
        var counter = Counter(Now);
        GeneralSaveHandler.LocalNow = () => new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Local);
        GeneralSaveHandler.SaveCurrentTime();
        // The saved time is 12:00 and the clock now reads 15:00, a gap of 10800 s or nine units'
        // worth, yet the event below raises the energy by one, from 28 to 29.
        GeneralSaveHandler.LocalNow = () => new DateTime(2026, 5, 1, 15, 0, 0, DateTimeKind.Local);

        EventHolder<ApplicationEvents.OnApplicationPauseEvent>.CallEvent(new ApplicationEvents.OnApplicationPauseEvent());
        Assert.Equal(29, _hud.Held(Energy));
        Assert.Equal(Unit, counter.Countdown!.TimeLeft);

        EventHolder<ApplicationEvents.OnApplicationPauseEvent>.CallEvent(new ApplicationEvents.OnApplicationPauseEvent());
        Assert.Equal(30, _hud.Held(Energy));
        Assert.Null(counter.Countdown);
        // The countdown is gone at once, but the timer block is given half a second to disappear
        // before it is checked.
        _hud.Run(0.5f);
        Assert.False(counter.TimerText!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_countdown_text_changes_once_a_second()
    {
        // The start lies 1075 s back, so 1200 - 1075 = 125 s remain, shown as 2m 05s.
        Stored(28, Now.AddSeconds(-(Unit - 125)));
        var counter = Counter(Now);
        Assert.Equal("2m 05s", counter.TimerText!.Text);

        // Slightly more than a second, so that one change of the text falls inside the run and a
        // second one does not.
        _hud.Run(1.05f);

        Assert.Equal("2m 04s", counter.TimerText.Text);
    }

    /// <summary>
    /// Minutes are not carried into hours, so 4500 s reads 75m 00s. Seconds keep two digits even
    /// when they stand alone, and a negative time reads as zero.
    /// </summary>
    [Theory]
    [InlineData(125, "2m 05s")]
    [InlineData(59, "59s")]
    [InlineData(5, "05s")]
    [InlineData(0, "00s")]
    [InlineData(-3, "00s")]
    [InlineData(4_500, "75m 00s")]
    public void Countdown_texts_show_minutes_only_when_there_are_some(int seconds, string text)
        => Assert.Equal(text, EnergyCounter.FormatCountdown(TimeSpan.FromSeconds(seconds)));

    /// <summary>
    /// Two digits are the least, not the limit: 6000 / 60 gives 100 minutes, and the text grows to
    /// 100:00.
    /// </summary>
    [Theory]
    [InlineData(75, "01:15")]
    [InlineData(0, "00:00")]
    [InlineData(6_000, "100:00")]
    public void Clock_texts_keep_two_digits(int seconds, string text) => Assert.Equal(text, HudTimeTexts.Clock(seconds));

    /// <summary>
    /// Builds the counter and the view that drives it, connects them, switches both on and calls
    /// Init last. Init does not subscribe to events; a test that sends power changes must call
    /// OnSubscribeEvents itself.
    /// </summary>
    private (PowerCounterInGameView View, PowerCounter Counter) PowerView()
    {
        var rect = _hud.Kit.Rect("Power", new Vector2(120, 50));
        var label = rect.SceneObject.AddComponent<Label>();
        var counter = rect.SceneObject.AddComponent<PowerCounter>();
        counter.Setup(label);
        var holder = _hud.Kit.Rect("Power view", Vector2.One);
        var view = holder.SceneObject.AddComponent<PowerCounterInGameView>();
        view.Setup(counter);
        rect.SceneObject.SetActive(true);
        holder.SceneObject.SetActive(true);
        view.Init(new InGameUIModel());
        return (view, counter);
    }

    private static void PowerChanged(int previous, int current)
        => EventHolder<CharacterEvents.OnPowerChanged>.CallEvent(new CharacterEvents.OnPowerChanged(previous, current, 0.5f));

    [Theory]
    [InlineData(0, false, "")]
    [InlineData(-5, false, "")]
    [InlineData(40, true, "40")]
    public void The_power_counter_starts_hidden_without_power_and_shows_the_stored_power_otherwise(int stored, bool shown, string text)
    {
        // Must come before PowerView, whose Init call brings the stored power onto the counter.
        _hud.Save.Data.General.CharacterPowerValue = stored;

        var (_, counter) = PowerView();

        Assert.Equal(shown, counter.IsActive);
        // A counter that has shown nothing may hold a null text, which counts as empty here.
        Assert.Equal(text, counter.Counter!.Text ?? "");
    }

    [Fact]
    public void The_first_power_while_shown_appears_counting_up_and_bouncing()
    {
        var (view, counter) = PowerView();
        view.OnSubscribeEvents();

        PowerChanged(0, 60);

        Assert.True(counter.IsActive);
        // The event sets the counter to its previous value, 0, and the number climbs as frames
        // run: strictly between 0 and 60 after 0.1 s, and exactly 60 at the end. The scale leaves
        // one during the bounce and must return to it exactly.
        Assert.Equal(0, counter.Shown);
        _hud.Run(0.1f);
        Assert.InRange(counter.Shown, 1, 59);
        Assert.NotEqual(Vector3.One, counter.Transform.LocalScale);
        _hud.Run(3f);
        Assert.Equal("60", counter.Counter!.Text);
        Assert.Equal(Vector3.One, counter.Transform.LocalScale);
    }

    [Fact]
    public void A_power_change_while_the_HUD_is_hidden_is_not_shown_and_the_next_one_counts_from_its_own_previous()
    {
        _hud.Save.Data.General.CharacterPowerValue = 10;
        var (view, counter) = PowerView();
        view.OnSubscribeEvents();
        // Unsubscribing plays the part of hiding the HUD, so the change to 25 goes unheard and the
        // text stays at 10.
        view.UnsubscribeAll();

        PowerChanged(10, 25);
        _hud.Run(2f);
        Assert.Equal("10", counter.Counter!.Text);

        view.OnSubscribeEvents();
        PowerChanged(25, 30);
        // The count begins at 25, the previous value carried by the event, and not at the 10 still
        // on show.
        Assert.Equal(25, counter.Shown);
        _hud.Run(3f);
        Assert.Equal("30", counter.Counter.Text);
    }
}
