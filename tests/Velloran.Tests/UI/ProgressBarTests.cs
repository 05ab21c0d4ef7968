/*
 * Tests the kit's progress bars and its resource counter on a KitFixture screen. Bars are set from
 * counts, from a duration or from a Timer, and their fill is read at once or after some seconds of
 * frames. The timer bar follows the events of the timer it is bound to, while the counter derives
 * its tick, search button and change event from the missing amount. Fills that are still moving
 * are checked against a range, so the tests do not fix the easing curve.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.UI;
using Game.Components;
using Game.Data;
using Game.Entity;
using Game.Events;
using Game.UI;
using HalvornSpace;
using Timer = Game.Entity.Timer;

namespace Velloran.Tests.UI;

public sealed class ProgressBarTests : IDisposable
{
    // The kit's new runtime starts the remote values at their defaults.
    private readonly KitFixture _kit = new();

    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// KitFixture.Widget adds an Image before the bar itself, so the setup can take that same image
    /// as the fill.
    /// </summary>
    private T Bar<T>() where T : BaseProgressBar, new()
        => _kit.Widget<T>("Bar", new Vector2(200, 20), b => b.Setup(b.GetComponent<Image>()));

    /// <summary>
    /// A target of 0 gives an empty bar whatever the current value. Otherwise the percentage is
    /// cut, not rounded: 199/200 is 99.5 percent and shows as 0.99.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(5, 0, 0f)]
    [InlineData(3, 3, 1f)]
    [InlineData(1, 3, 0.33f)]
    [InlineData(2, 3, 0.66f)]     // whole percent: not 0.667
    [InlineData(199, 200, 0.99f)]
    [InlineData(4, 3, 1f)]        // 1.33, shown full
    [InlineData(-1, 3, 0f)]       // below 0, shown empty
    public void A_bar_shows_current_over_target_in_whole_percent(int current, int target, float fill)
    {
        var bar = Bar<ProgressBar>();

        bar.Init(current, target);

        Assert.Equal(fill, bar.Fill, 5);
    }

    /// <summary>
    /// The cut to whole percent comes before the subtraction: 1/3 becomes 0.33 and leaves 0.67,
    /// whereas cutting 0.6667 itself would give 0.66.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 1f)]
    [InlineData(1, 3, 0.67f)]
    public void A_reversed_bar_shows_what_is_left(int current, int target, float fill)
    {
        var bar = Bar<ProgressBar>();

        bar.ReversedInit(current, target);

        Assert.Equal(fill, bar.Fill, 5);
    }

    [Fact]
    public void Completing_fills_the_rest_in_a_third_of_a_second_unless_a_new_value_comes_first()
    {
        var bar = Bar<ProgressBar>();
        bar.Init(2, 5);

        // Starts from 2/5 = 0.4. At 0.2 s the fill is on its way, and at 0.35 s, just past a third
        // of a second, it must be exactly full.
        bar.ImmediatelyComplete();
        _kit.Run(0.2f);
        Assert.InRange(bar.Fill, 0.5f, 0.95f);
        _kit.Run(0.15f);
        Assert.Equal(1f, bar.Fill);

        bar.Init(2, 5);
        bar.ImmediatelyComplete();
        _kit.Run(0.1f);
        // Arrives 0.1 s into the completion and must cancel it. The 0.5 s that follow outlast the
        // rest of that motion, so one still running would have left the bar at 1 and not at 1/10.
        bar.Init(1, 10);
        _kit.Run(0.5f);
        Assert.Equal(0.1f, bar.Fill, 5);
    }

    /// <summary>
    /// The arguments are the whole duration and the time left. With 15 of 60 s left, 45/60 = 0.75
    /// has passed and 15/60 = 0.25 remains.
    /// </summary>
    [Theory]
    [InlineData(false, 0.75f)]
    [InlineData(true, 0.25f)]
    public void A_timed_fill_starts_from_the_share_of_time_already_passed_or_left(bool reversed, float start)
    {
        var bar = Bar<ProgressBar>();

        if (reversed) bar.SetReversedProgressionTimer(60f, 15f);
        else bar.SetProgressionTimer(60f, 15f);

        Assert.Equal(start, bar.Fill, 5);
        _kit.Run(15.05f);
        Assert.Equal(reversed ? 0f : 1f, bar.Fill);
    }

    [Fact]
    public void A_timer_bar_shows_the_elapsed_share_and_eases_to_a_skip_in_a_second()
    {
        using var log = new LogCapture();
        var bar = Bar<TimerProgressBar>();
        var timer = new Timer(TimeSpan.FromSeconds(100), false);
        // 40 of 100 s are left, so 60/100 = 0.6 has elapsed. Skipping 30 leaves 10, which moves
        // the target to 0.9.
        timer.PlayTimer(40);

        bar.TimerInitialize(timer);
        Assert.Equal(0.6f, bar.Fill, 5);

        timer.SkipTimer(30);
        // The log text is compared whole, so rewording it in the bar breaks this test.
        Assert.Contains(log.Entries, e => e.Message == "TimerProgressBar OnSkip _currentDuration:40, new 10");
        _kit.Run(0.5f);
        Assert.InRange(bar.Fill, 0.65f, 0.85f);
        _kit.Run(0.55f);
        Assert.Equal(0.9f, bar.Fill, 5);

        timer.ImmediatelyComplete();
        _kit.Run(0.35f);
        Assert.Equal(1f, bar.Fill);
    }

    [Fact]
    public void A_timer_bar_bound_to_a_new_timer_no_longer_follows_the_old_one()
    {
        var bar = Bar<TimerProgressBar>();
        var first = new Timer(TimeSpan.FromSeconds(100), false);
        first.PlayTimer(40);
        var second = new Timer(TimeSpan.FromSeconds(100), false);
        second.PlayTimer(80);
        bar.TimerInitialize(first);

        bar.TimerInitialize(second);
        // Both calls act on the old timer only. After 1.1 s, longer than either a skip or a
        // completion takes to play, the bar must still show the second timer's share, (100 -
        // 80)/100 = 0.2.
        first.SkipTimer(30);
        first.ImmediatelyComplete();
        _kit.Run(1.1f);

        Assert.Equal(0.2f, bar.Fill, 5);
        Assert.Same(second, bar.BoundTimer);
    }

    /// <summary>
    /// Builds a counter from separate widgets and hands back the two parts the tests inspect.
    /// Locals hold them until the end because the setup lambda cannot capture out parameters.
    /// </summary>
    private ProgressResourceCounter Counter(out GeneralButton search, out SceneObject tick)
    {
        var button = _kit.Widget<GeneralButton>("Search", new Vector2(40, 40));
        var tickImage = _kit.Widget<Image>("Tick", new Vector2(20, 20));
        var label = _kit.Widget<Label>("Count", new Vector2(80, 30));
        var fill = _kit.Widget<Image>("Fill", new Vector2(80, 10));
        search = button;
        tick = tickImage.SceneObject;
        return _kit.Widget<ProgressResourceCounter>("Counter", new Vector2(100, 40),
            c => c.Setup(label, null, fill, tickImage, button, button.Transform));
    }

    /// <summary>
    /// Missing is target minus current: 5 - 5 = 0 is done, 5 - 2 = 3 can be searched for, and 5 - 7
    /// = -2 is neither.
    /// </summary>
    [Theory]
    [InlineData(5, 5, true, false, 0)]
    [InlineData(2, 5, false, true, 3)]
    [InlineData(7, 5, false, false, -2)]   // more than needed: not done, nothing to search for
    public void A_resource_counter_is_done_only_when_nothing_is_missing_and_searches_only_for_what_is(int current, int target, bool done, bool searchable, int missing)
    {
        var counter = Counter(out var search, out var tick);
        var searches = new List<LootableEvents.OnLootableSearch>();
        EventHolder<LootableEvents.OnLootableSearch>.AddListener(searches.Add);
        var wood = new ResourceData { Name = "Wood" };

        counter.InitializeUpdate(wood, current, target);
        // Called directly and not through the button, so the counter itself has to refuse a search
        // when nothing is missing.
        counter.OnClick();

        Assert.Equal(done, counter.IsCompleted);
        Assert.Equal(done, tick.ActiveSelf);
        Assert.Equal(missing, counter.MissingCount);
        Assert.Equal(searchable, search.IsInteractable);
        Assert.Equal(searchable ? 1 : 0, searches.Count);
        if (searchable) Assert.True(searches[0].IgnoreLevel);
    }

    [Fact]
    public void A_resource_counter_reports_a_change_only_when_the_missing_amount_changes()
    {
        var counter = Counter(out _, out _);
        var changes = 0;
        counter.OnCountChanged += () => changes++;
        var wood = new ResourceData { Name = "Wood" };

        // The missing amounts are 3, 3, 3 and 2. The first call and the last report a change; 3 of
        // 6 does not, although both of its numbers are new.
        counter.InitializeUpdate(wood, 2, 5);
        counter.InitializeUpdate(wood, 2, 5);
        counter.InitializeUpdate(wood, 3, 6);
        counter.InitializeUpdate(wood, 3, 5);

        Assert.Equal(2, changes);
    }
}
