/*
 * Checks `CoroutineRunner`, which starts and stops routines through static calls, either on a
 * given host behaviour or on a shared runner object made on demand. Routines may also be started
 * under a string key, which lets one routine at a time hold it and is released when that routine
 * is over. The small iterators here write to a journal or end at set moments, so the tests can
 * tell a routine that started from one that finished. Each test has its own headless host, stepped
 * in frames of 0.25 seconds.
 */
using System.Collections;
using Core.Infrastructure;
using Engine.Hosting;
using Engine.Routines;
using Engine.SceneLoading;
using Engine.Scenes;

namespace Velloran.Tests.Coroutines;

public sealed class CoroutineRunnerTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.25f);
    private readonly List<string> _journal = new();

    public void Dispose() => _host.Dispose();

    // Notes its start, waits the given seconds, notes its end.
    private IEnumerator Job(string name, float seconds)
    {
        _journal.Add($"{name}:start");
        yield return Wait.Seconds(seconds);
        _journal.Add($"{name}:end");
    }

    /// <summary>
    /// Has no end of its own, so when such a routine is no longer running, a stop or the loss of
    /// its host must be the cause.
    /// </summary>
    private IEnumerator Endless(string name)
    {
        while (true)
        {
            yield return null;
            _journal.Add(name);
        }
    }

    [Fact]
    public void The_runner_is_made_once_on_a_host_object_kept_across_scene_loads()
    {
        var runner = CoroutineRunner.Instance;

        Assert.Same(runner, CoroutineRunner.Instance);
        Assert.Equal("Coroutine Runner", runner.SceneObject.Name);
        Assert.Equal(SceneManager.KeptSceneName, runner.SceneObject.Scene.Name);
    }

    [Fact]
    public void A_destroyed_runner_or_one_of_an_ended_runtime_is_made_again()
    {
        var first = CoroutineRunner.Instance;
        // The old reference is still not null after this, so `Instance` has to notice that the
        // object is destroyed.
        EngineObject.Destroy(first.SceneObject);
        var second = CoroutineRunner.Instance;
        Assert.NotSame(first, second);

        // A new host starts another runtime while the second runner was never destroyed by the
        // test, which covers a runner left over from an earlier runtime.
        using var next = new HeadlessHost(0.25f);
        var third = CoroutineRunner.Instance;

        Assert.NotSame(second, third);
        Assert.False(third.IsDestroyed);
    }

    [Fact]
    public void A_routine_runs_on_the_given_host_or_on_the_runner_when_the_host_is_missing()
    {
        var host = new SceneObject("Host").AddComponent<Keeper>();
        // Destroyed before use but still passed as a non-null reference, so the fallback to the
        // runner has to cover more than a null host.
        var gone = new SceneObject("Gone").AddComponent<Keeper>();
        EngineObject.Destroy(gone.SceneObject);

        var onHost = CoroutineRunner.StartRoutine(Endless("host"), host);
        var onGone = CoroutineRunner.StartRoutine(Endless("gone"), gone);
        var onRunner = CoroutineRunner.StartRoutine(Endless("runner"));

        Assert.Same(host, onHost!.Owner);
        Assert.Same(CoroutineRunner.Instance, onGone!.Owner);
        Assert.Same(CoroutineRunner.Instance, onRunner!.Owner);

        // Deactivating the host ends only the routine it owns; the one on the runner goes on.
        host.SceneObject.SetActive(false);
        _host.Step();
        Assert.False(onHost.IsRunning);
        Assert.True(onRunner.IsRunning);

        CoroutineRunner.StopRoutine(onRunner);
        // The cast picks the overload, since a bare null would fit both the string key and the
        // routine handle.
        CoroutineRunner.StopRoutine((Routine?)null);
        Assert.False(onRunner.IsRunning);
    }

    /// <summary>
    /// Empty on purpose: the tests only need a behaviour that can own routines.
    /// </summary>
    private sealed class Keeper : Behaviour
    {
    }

    [Fact]
    public void A_second_routine_under_a_busy_key_is_refused_and_the_first_keeps_running()
    {
        var first = CoroutineRunner.StartRoutine("save", Job("first", 1f));

        var second = CoroutineRunner.StartRoutine("save", Job("second", 1f));
        // Eight frames make 2 seconds, twice the wait of either job, so a refused routine that was
        // still alive would have written its end.
        _host.RunFrames(8);

        Assert.NotNull(first);
        Assert.Null(second);
        Assert.Equal(new[] { "first:start", "second:start", "first:end" }, _journal); // the refused one ran to its first wait
        Assert.False(CoroutineRunner.IsHasStartedCoroutine("save"));
    }

    [Fact]
    public void Stopping_by_key_stops_the_routine_and_frees_the_key()
    {
        var first = CoroutineRunner.StartRoutine("save", Job("first", 1f));
        Assert.True(CoroutineRunner.IsHasStartedCoroutine("save"));

        CoroutineRunner.StopRoutine("save");
        // Started with no frame in between, so the key must be free as soon as the stop returns.
        // The first job never writes its end.
        var again = CoroutineRunner.StartRoutine("save", Job("again", 1f));
        _host.RunFrames(8);

        Assert.False(first!.IsRunning);
        Assert.NotNull(again);
        Assert.Equal(new[] { "first:start", "again:start", "again:end" }, _journal);
        CoroutineRunner.StopRoutine("never used"); // a free key: nothing happens
    }

    [Theory]
    [InlineData("ends by itself")]
    [InlineData("ends at once")]
    [InlineData("stopped by its handle")]
    [InlineData("its host goes away")]
    public void A_keyed_routine_that_is_over_frees_its_key(string how)
    {
        var host = new SceneObject("Host").AddComponent<Keeper>();
        // Even the zero-second job goes through one wait, so it does take the key first, unlike a
        // routine that finishes before waiting.
        var routine = CoroutineRunner.StartRoutine("save", Job("first", how == "ends at once" ? 0f : 1f), host);
        // Only the default case runs frames. After a stop by handle or the destruction of the
        // host, the key is checked at once, so its release may not depend on another frame.
        switch (how)
        {
            case "stopped by its handle": CoroutineRunner.StopRoutine(routine); break;
            case "its host goes away": EngineObject.Destroy(host.SceneObject); break;
            default: _host.RunFrames(8); break;
        }

        Assert.False(CoroutineRunner.IsHasStartedCoroutine("save"));
        var again = CoroutineRunner.StartRoutine("save", Job("again", 1f));
        Assert.NotNull(again);
        Assert.True(CoroutineRunner.IsHasStartedCoroutine("save"));
    }

    [Fact]
    public void A_routine_that_ends_before_its_first_wait_takes_no_key()
    {
        var done = CoroutineRunner.StartRoutine("save", Instant());

        // A finished routine still returns a handle, whereas a refused one returns null, so
        // callers can tell the two apart.
        Assert.False(done!.IsRunning);
        Assert.False(CoroutineRunner.IsHasStartedCoroutine("save"));
    }

    private static IEnumerator Instant()
    {
        // Makes the method an iterator that finishes on its first advance without yielding
        // anything.
        yield break;
    }
}
