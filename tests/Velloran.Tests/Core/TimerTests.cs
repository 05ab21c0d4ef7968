/*
 * Runs a `Timer` on a headless host at 20 frames a second and checks its countdown, multiplier,
 * skip, pause, kill and replay. Most tests get their timer from `Watched`, which writes seconds,
 * completion and skip events into one shared journal, so a single comparison checks both content
 * and order. Time passes only when a test steps the host, which makes the time stamped on a
 * completion predictable. Tests clear or filter the journal when only the later events matter.
 */
using Engine.Hosting;
using Engine.Timing;
using Game.Entity;
using HalvornSpace;
using Timer = Game.Entity.Timer;

namespace Velloran.Tests.Core;

public sealed class TimerTests : IDisposable
{
    // The new runtime starts the remote values at their defaults.
    private readonly HeadlessHost _host = new(1f / 20f);
    private readonly List<string> _events = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Subscribes before the caller can start the countdown, so no event is lost. The skip handler
    /// reads `TimeLeft` while the event is being raised, so the journal shows the value at that
    /// moment, even one below zero. The `0.##` format rounds off the float error that builds up
    /// over many frames.
    /// </summary>
    private Timer Watched(int seconds, bool multiplied = false)
    {
        var timer = new Timer(TimeSpan.FromSeconds(seconds), multiplied);
        timer.OnSecondsUpdate += s => _events.Add($"s{s}");
        timer.OnComplete += () => _events.Add($"complete@{Time.SinceStart:0.##}");
        timer.OnSkip += () => _events.Add($"skip:{timer.TimeLeft}");
        return timer;
    }

    /// <summary>
    /// The starting number is left out, because the first report comes after one second has gone:
    /// `Countdown(3)` gives s2, s1, s0.
    /// </summary>
    private static string[] Countdown(int from) => Enumerable.Range(0, from).Reverse().Select(s => $"s{s}").ToArray();

    [Theory]
    [InlineData(90, 0.5f, true, 45)]
    [InlineData(90, 0.5f, false, 90)]
    [InlineData(90, 1f, true, 90)]   // the remote default
    [InlineData(20, 1.5f, true, 30)]
    public void The_target_is_the_duration_times_the_remote_multiplier_when_asked_for(int seconds, float multiplier, bool multiplied, int expected)
    {
        // Set before the timer is built, because the target is checked straight after
        // construction: 90 × 0.5 gives 45, and 20 × 1.5 gives 30.
        HalvornManager.remoteConfig.TimersMultiplier = multiplier;

        var timer = new Timer(TimeSpan.FromSeconds(seconds), multiplied);

        Assert.Equal(TimeSpan.FromSeconds(expected), timer.TimeTarget);
        Assert.Equal(expected, timer.TotalSeconds);
    }

    [Fact]
    public void The_remote_multiplier_starts_at_1()
    {
        Assert.Equal(1f, new RemoteGameConfig().TimersMultiplier);
    }

    [Fact]
    public void Whole_seconds_cut_off_the_fraction()
    {
        // Rounding to the nearest second would give 11 here.
        Assert.Equal(10, new Timer(TimeSpan.FromSeconds(10.9), false).TotalSeconds);
    }

    [Fact]
    public void A_halved_90_second_timer_counts_every_second_from_44_down_to_0_once_then_completes_at_45_seconds()
    {
        HalvornManager.remoteConfig.TimersMultiplier = 0.5f;
        var timer = Watched(90, multiplied: true);

        timer.PlayTimer();
        // Runs five seconds past the end, so a second completion or a report below zero would show
        // up in the journal.
        _host.RunSeconds(50);

        Assert.Equal(Countdown(45).Append("complete@45"), _events);
        Assert.Equal(0, timer.TimeLeft);
        Assert.Equal(TimeSpan.Zero, timer.TimeTarget);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.3f)]   // a slow frame still gives every second its own report
    public void The_seconds_reports_do_not_depend_on_the_frame_rate(float delta)
    {
        _host.DeltaTime = delta;
        var timer = Watched(10);

        timer.PlayTimer();
        _host.RunSeconds(11);

        // Completion is checked apart from the seconds because its time stamp does depend on the
        // frame length: steps of 0.3 cannot land on 10 exactly.
        Assert.Equal(Countdown(10), _events.Where(e => e.StartsWith('s')));
        Assert.Single(_events, e => e.StartsWith("complete"));
    }

    [Fact]
    public void The_update_reports_the_seconds_left_every_frame()
    {
        var timer = new Timer(TimeSpan.FromSeconds(2), false);
        var updates = new List<TimeSpan>();
        timer.OnUpdate += updates.Add;

        timer.PlayTimer();
        _host.RunFrames(40);

        Assert.Equal(40, updates.Count); // 2 s at 20 frames a second
        Assert.Equal(TimeSpan.Zero, updates[^1]);
        // Sorting the values downwards must change nothing, so the time left may stay equal
        // between frames but may not rise.
        Assert.Equal(updates.OrderByDescending(t => t), updates);
    }

    [Fact]
    public void A_resumed_countdown_starts_from_the_seconds_given()
    {
        var timer = Watched(120);

        // The argument replaces the 120 seconds of the target for this run, so the first report is
        // s29 and the end comes at 30.
        timer.PlayTimer(30);
        _host.RunSeconds(31);

        Assert.Equal(Countdown(30).Append("complete@30"), _events);
    }

    [Fact]
    public void A_skip_that_leaves_time_goes_on_with_one_countdown_from_what_is_left()
    {
        var timer = Watched(30);
        var lefts = new List<int>();
        timer.PlayTimer();
        _host.RunSeconds(10);
        Assert.Equal(20, timer.TimeLeft);
        // Subscribed only now, so the higher values of the first ten seconds stay out of `lefts`.
        // A leftover first countdown would show here as a value above 15.
        timer.OnUpdate += _ => lefts.Add(timer.TimeLeft);

        timer.SkipTimer(5);
        _host.RunSeconds(16);

        Assert.Equal("skip:15", _events.Single(e => e.StartsWith("skip")));
        // Drops everything up to and including the skip entry, leaving the seconds after it. With
        // 30 − 10 − 5 = 15 left they run from s14 to s0, and the end falls at 10 + 15 = 25.
        Assert.Equal(Countdown(15), _events.SkipWhile(e => !e.StartsWith("skip")).Skip(1).Where(e => e.StartsWith('s')));
        Assert.Equal("complete@25", _events[^1]);
        Assert.True(lefts.Max() <= 15, $"the time left went back up to {lefts.Max()}");
    }

    [Fact]
    public void A_skip_past_the_end_reports_the_skip_with_the_time_below_zero_then_completes()
    {
        var timer = Watched(30);
        timer.PlayTimer();
        _host.RunSeconds(10);
        _events.Clear();

        timer.SkipTimer(30);

        // No frame runs between the skip and this check, so the completion must happen inside
        // `SkipTimer` itself. 20 seconds were left, and 20 − 30 gives −10.
        Assert.Equal(new[] { "skip:-10", "complete@10" }, _events);
        Assert.Equal(0, timer.TimeLeft);
        // Runs past second 30, where the first countdown would have ended, to show that it does
        // not complete again.
        _host.RunSeconds(25);
        Assert.Single(_events, e => e.StartsWith("complete"));
    }

    [Fact]
    public void Completing_at_once_reports_the_end_once_and_the_stopped_countdown_never_again()
    {
        var timer = Watched(10);
        timer.PlayTimer();
        _host.RunSeconds(2);
        _events.Clear();

        timer.ImmediatelyComplete();
        _host.RunSeconds(10);

        Assert.Equal(new[] { "complete@2" }, _events);
        Assert.Equal(0, timer.TimeLeft);
    }

    [Fact]
    public void A_pause_puts_the_end_off_by_as_long_as_it_lasted()
    {
        var timer = Watched(10);
        timer.PlayTimer();
        _host.RunSeconds(3);

        timer.PauseTimer();
        _host.RunSeconds(5);
        // The five paused seconds take nothing off the 7 that were left, so the end moves to 3 + 5
        // + 7 = 15.
        Assert.Equal(7, timer.TimeLeft);
        timer.ContinueTimer();
        _host.RunSeconds(10);

        Assert.Equal("complete@15", _events[^1]);
    }

    [Fact]
    public void Pausing_or_continuing_a_timer_that_never_ran_does_nothing()
    {
        var timer = Watched(10);

        timer.PauseTimer();
        timer.ContinueTimer();
        _host.RunSeconds(2);

        Assert.Empty(_events);
    }

    [Fact]
    public void A_killed_timer_stops_without_completing_and_keeps_only_its_seconds_subscribers()
    {
        var timer = Watched(10);
        var updates = 0;
        timer.OnUpdate += _ => updates++;
        timer.PlayTimer();
        _host.RunSeconds(3);

        timer.KillTimer();
        _host.RunSeconds(10);
        Assert.Equal(Countdown(10).Take(3), _events);

        // The second run shows which subscribers outlived the kill: the seconds handler still
        // reports s1 and s0, while the update count stays at the 60 frames of the first three
        // seconds.
        timer.PlayTimer(2);
        _host.RunSeconds(3);
        timer.SkipTimer(1);

        Assert.Equal(Countdown(10).Take(3).Concat(new[] { "s1", "s0" }), _events); // no skip, no end: those subscribers are gone
        Assert.Equal(60, updates);
    }

    [Fact]
    public void A_completed_timer_can_play_again_for_owners_that_subscribe_again()
    {
        var timer = Watched(3);
        timer.PlayTimer();
        _host.RunSeconds(4);

        var ends = 0;
        // Added after the first completion, so the count of 1 can come only from the second run.
        timer.OnComplete += () => ends++;
        timer.PlayTimer(2);
        _host.RunSeconds(3);

        Assert.Equal(1, ends);
    }

    [Fact]
    public void Playing_a_running_timer_again_restarts_its_one_countdown()
    {
        var timer = Watched(10);
        timer.PlayTimer();
        _host.RunSeconds(4);

        timer.PlayTimer();
        _host.RunSeconds(20);

        // The restart at 4 seconds gives a full 10 more. Had the first countdown lived on, there
        // would also be a completion at 10.
        Assert.Equal(new[] { "complete@14" }, _events.Where(e => e.StartsWith("complete")));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void A_countdown_from_nothing_completes_on_the_next_frame(int seconds)
    {
        var timer = Watched(10);

        timer.PlayTimer(seconds);
        _host.Step();

        // The whole journal is compared, so zero or negative seconds must also give no seconds
        // report, only the end after one frame of 0.05.
        Assert.Equal(new[] { "complete@0.05" }, _events);
    }
}
