/*
 * Runs DelayedAction on a headless host that advances in quarter-second steps. Each test makes
 * requests whose callbacks record a name and the real time at which they ran, steps the host with
 * RunUntil, and compares the recorded list. The times given to RunUntil are absolute clock
 * readings, so they must rise through a test.
 */
using Engine.Hosting;
using Engine.Timing;
using Engine.Tweening;
using Game;

namespace Velloran.Tests.Coroutines;

public sealed class DelayedActionTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.25f);
    private readonly List<string> _runs = new();

    public void Dispose() => _host.Dispose();

    private Action Run(string name) => () => _runs.Add($"{name}@{Time.RealSinceStartup:0.##}");

    /// <summary>
    /// The tolerance absorbs float error in the clock: at 1.49999 the target 1.5 counts as reached
    /// and no extra step is taken.
    /// </summary>
    private void RunUntil(float seconds)
    {
        while (Time.RealSinceStartup < seconds - 1e-4f) _host.Step();
    }

    [Fact]
    public void Requests_during_a_wait_only_replace_the_callback_and_the_last_one_runs_once()
    {
        var action = new DelayedAction(2f);

        action.TryDelayedAction(Run("a"));
        RunUntil(0.5f);
        action.TryDelayedAction(Run("b"));
        RunUntil(1.5f);
        action.TryDelayedAction(Run("c"));
        RunUntil(6f);

        Assert.Equal(new[] { "c@2" }, _runs);
    }

    [Fact]
    public void A_request_after_the_end_starts_a_new_wait()
    {
        var action = new DelayedAction(1f);
        action.TryDelayedAction(Run("a"));
        RunUntil(1.5f);

        action.TryDelayedAction(Run("b"));
        RunUntil(4f);

        Assert.Equal(new[] { "a@1", "b@2.5" }, _runs);
    }

    [Fact]
    public void A_new_delay_applies_from_the_next_wait_on()
    {
        var action = new DelayedAction(1f);
        action.TryDelayedAction(Run("first"));
        RunUntil(0.5f);

        // The wait already running still ends at 1 and only its callback changes. The 3 s delay
        // first counts for the request at 1.5, which gives 4.5.
        action.TryDelayedAction(3f, Run("a"));
        RunUntil(1.5f);
        action.TryDelayedAction(Run("next"));
        RunUntil(6f);

        Assert.Equal(new[] { "a@1", "next@4.5" }, _runs);
    }

    [Fact]
    public void The_wait_is_in_real_time()
    {
        var action = new DelayedAction(1f);
        Time.TimeScale = 0f;

        action.TryDelayedAction(Run("a"));
        RunUntil(2f);

        Assert.Equal(new[] { "a@1" }, _runs);
    }

    [Fact]
    public void A_wait_killed_from_outside_does_not_block_the_next_request()
    {
        var action = new DelayedAction(1f);
        action.TryDelayedAction(Run("lost"));
        RunUntil(0.5f);

        // The kill at 0.5 drops the first callback for good, so the next request waits its own
        // full second and runs at 1.5.
        Tweens.KillAll(); // as before a scene load
        action.TryDelayedAction(Run("b"));
        RunUntil(3f);

        Assert.Equal(new[] { "b@1.5" }, _runs);
    }
}
