/*
 * Tests on which frame, and at which point of it, routines and the two reusable call objects
 * resume, repeat and stop. A headless host advances time by hand, 0.1 s a frame unless a step
 * gives another length, so the length of a wait turns into an exact count of frames. The owner's
 * hooks and the iterator bodies write to one shared journal, and the tests compare its entries or
 * the frame count at which a label turns up. The constructor runs one frame and empties the
 * journal, so each test begins with a started owner and no old entries.
 */
using System.Collections;
using Engine.Hosting;
using Engine.Routines;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);
    private readonly List<string> _j = new();
    private readonly Owner _owner;

    public RoutineTests()
    {
        var o = new SceneObject("owner");
        _owner = o.AddComponent<Owner>();
        _owner.Journal = _j;
        _host.Step(); // frame 1: the owner has started
        // Frame 1 has already written the owner's hooks here; without this the first entry would
        // be a hook's and not the "before" of a routine.
        _j.Clear();
    }

    public void Dispose() => _host.Dispose();

    private sealed class Owner : Behaviour
    {
        public List<string> Journal = new();
        protected override void Update() => Journal.Add("update");
        protected override void FixedUpdate() => Journal.Add("fixed");
        protected override void LateUpdate() => Journal.Add("late");
    }

    /// <summary>
    /// The part up to the yield runs inside StartRoutine, so "before" is in the journal when that
    /// call returns, and the label follows once the wait is over.
    /// </summary>
    private IEnumerator Yields(object? wait, string label = "resumed")
    {
        _j.Add("before");
        yield return wait;
        _j.Add(label);
    }

    /// <summary>
    /// Looks before it steps: a label that is already there gives the current frame, not the frame
    /// it was written in, and moves no time. Labels must therefore be asked for in the order they
    /// are due. If the label has not been seen after maxFrames looks, the result is -1.
    /// </summary>
    private int FrameOf(string label, int maxFrames = 100)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (_j.Contains(label)) return Time.FrameCount;
            _host.Step();
        }
        return -1;
    }

    /// <summary>
    /// Each wait is wrapped in a function so that it is made inside the test, after the time scale
    /// is set. At 0.1 s a frame one second is 10 frames, and at half speed each frame adds 0.05 s,
    /// which makes 20. A count of 0 means the routine runs on within StartRoutine itself, without
    /// giving up the frame.
    /// </summary>
    public static TheoryData<string, Func<object?>, float, int> Waits => new()
    {
        // wait, time scale, frames from the start frame to the resuming frame
        { "next frame", () => null, 1f, 1 },
        { "one scaled second", () => Wait.Seconds(1f), 1f, 10 },
        { "one scaled second at half speed", () => Wait.Seconds(1f), 0.5f, 20 },
        { "zero seconds still waits a frame", () => Wait.Seconds(0f), 1f, 1 },
        { "one real second", () => Wait.RealSeconds(1f), 1f, 10 },
        { "one real second while time is stopped", () => Wait.RealSeconds(1f), 0f, 10 },
        { "end of frame (started between frames)", () => Wait.EndOfFrame, 1f, 1 },
        { "fixed step", () => Wait.FixedStep, 1f, 1 },
        { "until already true", () => Wait.Until(() => true), 1f, 0 },
        { "while already false", () => Wait.While(() => false), 1f, 0 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Each_wait_resumes_on_the_expected_frame(string name, Func<object?> wait, float timeScale, int frames)
    {
        Time.TimeScale = timeScale;
        var start = Time.FrameCount;
        _owner.StartRoutine(Yields(wait()));
        Assert.Equal("before", _j[0]);
        // The condition is worked out first and steps the host up to the label, so on a pass the
        // second FrameOf, in the message, finds it at once and steps no further.
        Assert.True(FrameOf("resumed") - start == frames, $"{name}: resumed after {FrameOf("resumed") - start} frames");
    }

    [Fact]
    public void A_kept_wait_shared_by_routines_started_apart_still_times_each_from_its_own_yield()
    {
        // The second routine asks for the same length a few frames later and gets the same wait object: each must
        // still resume one second after its own yield, and the scaled and real kinds never stand in for each other.
        Assert.Same(Wait.Seconds(1f), Wait.Seconds(1f));
        Assert.NotSame(Wait.Seconds(1f), Wait.RealSeconds(1f));
        var start = Time.FrameCount;
        _owner.StartRoutine(Yields(Wait.Seconds(1f), "first"));
        // Puts the second yield four frames after the first, so it is due at 4 + 10 = 14. An end
        // time kept in the shared wait object would bring the two routines back on the wrong
        // frames.
        _host.RunFrames(4);
        _owner.StartRoutine(Yields(Wait.Seconds(1f), "second"));
        Assert.Equal(10, FrameOf("first") - start);
        Assert.Equal(14, FrameOf("second") - start);
        // Past what is kept, lengths are made afresh and wait as long.
        for (var i = 0; i < 600; i++) Wait.Seconds(100f + i);
        var later = Time.FrameCount;
        // Seven frames give 0.7 s, just short of 0.701 s, so the eighth frame is the one that ends
        // this wait.
        _owner.StartRoutine(Yields(Wait.Seconds(0.7f + 1e-3f), "fresh"));
        Assert.Equal(8, FrameOf("fresh") - later);
    }

    /// <summary>
    /// 0.5 s is five frames. A restart at frame 3 counts afresh and calls at 3 + 5 = 8; a restart
    /// from the call at 5 gives 10; a restart at frame 7, after the call, gives 12.
    /// </summary>
    public static TheoryData<string, string[]> DelayedCalls => new()
    {
        // What is done to one delayed call of 0.5 s started at frame 0, and the calls made with the frame of each.
        { "started once", new[] { "call a at 5" } },
        { "started again while it waits", new[] { "call b at 8" } },
        { "stopped while it waits", Array.Empty<string>() },
        { "started again from its own call", new[] { "call a at 5", "call again at 10" } },
        { "started again after its call", new[] { "call a at 5", "call b at 12" } },
        { "its owner switched off while it waits", Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(DelayedCalls))]
    public void A_delayed_call_is_made_once_after_its_last_start_and_can_be_set_going_again(string what, string[] expected)
    {
        var call = new DelayedCall();
        var made = new List<string>();
        var start = Time.FrameCount;
        void Note(string name) => made.Add($"call {name} at {Time.FrameCount - start}");
        var wait = Wait.Seconds(0.5f);
        // The lambda passes itself to Start, so the variable has to exist before the lambda is
        // assigned to it.
        Action again = null!;
        again = () =>
        {
            Note(what == "started again from its own call" && made.Count == 0 ? "a" : "again");
            // Restarts after the first call and not after the second, so the chain ends at two
            // entries. The call object must accept a new start while its own action is still
            // running.
            if (made.Count == 1) Assert.True(call.Start(_owner, wait, again));
        };
        Assert.True(call.Start(_owner, wait, what == "started again from its own call" ? again : () => Note("a")));
        Assert.True(call.IsPending);
        // Three frames are 0.3 s of the 0.5 s, so the call is still waiting when the script steps
        // in.
        _host.RunFrames(3);
        switch (what)
        {
            case "started again while it waits":
                call.Start(_owner, wait, () => Note("b"));
                break;
            case "stopped while it waits":
                call.Stop();
                Assert.False(call.IsPending);
                break;
            case "its owner switched off while it waits":
                // Switching the object off drops the waiting call, and a start on the inactive
                // owner is refused with false, so neither "a" nor "b" is noted.
                _owner.SceneObject.SetActive(false);
                Assert.False(call.Start(_owner, wait, () => Note("b")));
                break;
        }
        // Brings the count to frame 7, past the call due at 5, so a restart below meets a call
        // object that has finished.
        _host.RunFrames(4);
        if (what == "started again after its call")
        {
            Assert.False(call.IsPending);
            call.Start(_owner, wait, () => Note("b"));
        }
        _host.RunFrames(10);
        Assert.Equal(expected, made);
        Assert.False(call.IsPending);
    }

    /// <summary>
    /// Crosses each script with three waits: null steps every frame, 0.25 s steps every third frame
    /// (0.2 s is too short, 0.3 s is enough), and end of frame resumes at a different point of the
    /// frame.
    /// </summary>
    public static TheoryData<string, Wait?> RepeatingCalls()
    {
        var data = new TheoryData<string, Wait?>();
        foreach (var what in new[] { "left to end itself", "started again while it runs", "stopped while it runs", "started again from its own step", "stopped from its own step", "started again after it ended", "its owner switched off while it runs" })
        {
            data.Add(what, null);
            data.Add(what, Wait.Seconds(0.25f));
            data.Add(what, Wait.EndOfFrame);
        }
        return data;
    }

    // What a loop does in each of the scripts above, the same for an iterator routine and a repeating call: the loop
    // ends itself at its fourth step, a restart's loop is named b, and each step notes the frame it is made in.
    private void PlayLoop(string what, Func<string, Func<bool>, bool> start, Action stop, List<string> made, Behaviour owner)
    {
        // Entries are counted from here, so two plays made one after the other on the same host
        // can be compared line by line.
        var begin = Time.FrameCount;
        // Each loop gets its own step counter, so a restarted loop counts from 1 again. The
        // function it returns answers whether to go on: true for steps 1 to 3, false at step 4.
        Func<bool> Loop(string name)
        {
            var steps = 0;
            return () =>
            {
                made.Add($"{name}{++steps} at {Time.FrameCount - begin}");
                // Starts b from inside a's second step. That step still returns true afterwards,
                // so a would go on to a3 if the restart did not put an end to it.
                if (steps == 2 && name == "a" && what == "started again from its own step") start("b", Loop("b"));
                if (steps == 2 && what == "stopped from its own step") stop();
                return steps < 4;
            };
        }
        start("a", Loop("a"));
        // After three frames the loop has made three steps, or one with the 0.25 s wait, so it is
        // still short of its fourth step when the script steps in.
        _host.RunFrames(3);
        switch (what)
        {
            case "started again while it runs":
                start("b", Loop("b"));
                break;
            case "stopped while it runs":
                stop();
                break;
            case "its owner switched off while it runs":
                owner.SceneObject.SetActive(false);
                Assert.False(start("b", Loop("b")));
                break;
        }
        // Four steps at three frames each take 12 frames, so even the slowest loop started just
        // above reaches its own end here.
        _host.RunFrames(12);
        if (what == "started again after it ended") start("b", Loop("b"));
        _host.RunFrames(12);
    }

    [Theory]
    [MemberData(nameof(RepeatingCalls))]
    public void A_repeating_call_steps_on_the_frames_its_iterator_would_and_can_be_set_going_again(string what, Wait? wait)
    {
        // The iterator version runs first and its journal is the expected result for the repeating
        // call. Each version has its own owner, because one script switches the owner's object
        // off.
        var asIterator = new List<string>();
        var iteratorOwner = new SceneObject("iterator owner").AddComponent<Owner>();
        var asCall = new List<string>();
        var callOwner = new SceneObject("call owner").AddComponent<Owner>();
        _host.Step();

        Routine? running = null;
        // Waits before the first step, not after it, and ends as soon as a step returns false;
        // this is the order the repeating call has to match.
        IEnumerator Iterate(Func<bool> step)
        {
            while (true)
            {
                yield return wait;
                if (!step()) yield break;
            }
        }
        PlayLoop(what, (_, step) =>
        {
            // An iterator routine does not replace an earlier one, so the old one is stopped by
            // hand to match a restart of the call. On the first start the handle is still null.
            iteratorOwner.StopRoutine(running);
            running = iteratorOwner.StartRoutine(Iterate(step));
            // StartRoutine gives null on an inactive object, which becomes the false that
            // RepeatingCall.Start returns in the same case.
            return running is not null;
        }, () => iteratorOwner.StopRoutine(running), asIterator, iteratorOwner);

        var call = new RepeatingCall();
        PlayLoop(what, (_, step) => call.Start(callOwner, wait, step), call.Stop, asCall, callOwner);

        // Two empty journals would also be equal, so the comparison below needs proof that steps
        // were made.
        Assert.NotEmpty(asCall);
        Assert.Equal(asIterator, asCall);
        Assert.False(call.IsRunning);
    }

    [Fact]
    public void A_repeating_call_taken_on_by_another_owner_never_steps_for_nor_stops_with_the_first()
    {
        var first = new SceneObject("first").AddComponent<Owner>();
        var second = new SceneObject("second").AddComponent<Owner>();
        _host.Step();
        var made = new List<string>();
        var call = new RepeatingCall();

        Assert.True(call.Start(first, null, () => { made.Add("first"); return true; }));
        _host.RunFrames(2);
        // Switching the first owner off ends the loop and frees the call object to be started on
        // another owner.
        first.SceneObject.SetActive(false);
        Assert.False(call.IsRunning);
        Assert.True(call.Start(second, null, () => { made.Add("second"); return true; }));
        made.Clear();
        // The first owner comes back and then stops all its routines. Neither may touch the call
        // now running on the second: the first's loop must not revive, and the second's must not
        // end.
        first.SceneObject.SetActive(true);
        first.StopAllRoutines();
        _host.RunFrames(3);
        Assert.Equal(new[] { "second", "second", "second" }, made);

        // Back on the first owner once the second's loop has ended: the first's new loop alone steps.
        call.Stop();
        Assert.True(call.Start(first, null, () => { made.Add("first again"); return true; }));
        made.Clear();
        // The same check the other way round: the call has left the second owner, so stopping
        // everything there must leave the new loop on the first running.
        second.StopAllRoutines();
        _host.RunFrames(2);
        Assert.Equal(new[] { "first again", "first again" }, made);
    }

    // A kept wait set to each computed length ends on the frame the kept length of Wait.Seconds would, scaled or real.
    [Theory]
    [InlineData(false, new[] { 0.25f, 0.31f, 0.05f, 1.07f })]
    [InlineData(true, new[] { 0.25f, 0.31f, 0.05f, 1.07f })]
    [InlineData(false, new[] { 0f, 0.1f, 0.0999f, 0.1001f })]
    public void A_wait_of_a_set_length_resumes_on_the_frames_the_same_seconds_would(bool realTime, float[] lengths)
    {
        // At half speed real and scaled lengths end on different frames, so a kept wait that
        // counted the wrong kind of time would show up.
        Time.TimeScale = realTime ? 0.5f : 1f;
        // One object serves the whole walk and is set to a new length at each yield, so nothing of
        // the previous length may carry over.
        var kept = new WaitLength(realTime);
        var byKept = new List<int>();
        var bySeconds = new List<int>();
        IEnumerator Walk(List<int> frames, Func<float, Wait> wait)
        {
            foreach (var length in lengths)
            {
                yield return wait(length);
                frames.Add(Time.FrameCount);
            }
        }
        _owner.StartRoutine(Walk(byKept, length => kept.Of(length)));
        _owner.StartRoutine(Walk(bySeconds, length => realTime ? Wait.RealSeconds(length) : Wait.Seconds(length)));
        // The longest list takes 3 + 4 + 1 + 11 = 19 frames, as each length is rounded up to whole
        // frames, so 40 leave room to spare.
        _host.RunFrames(40);
        Time.TimeScale = 1f;

        // Shows that the walk reached its end; two walks cut short at the same place would
        // otherwise compare as equal.
        Assert.Equal(lengths.Length, bySeconds.Count);
        Assert.Equal(bySeconds, byKept);
    }

    [Fact]
    public void Scaled_waits_never_end_while_time_is_stopped()
    {
        Time.TimeScale = 0f;
        _owner.StartRoutine(Yields(Wait.Seconds(0.5f)));
        _host.RunFrames(50);
        Assert.DoesNotContain("resumed", _j);
        Assert.DoesNotContain("fixed", _j); // no fixed steps either
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(0.1f, Time.UnscaledDeltaTime, 5);
        Time.TimeScale = 1f;
        // Five frames of 0.1 s make up the whole 0.5 s, so the 50 stopped frames must have added
        // nothing and the wait must still be alive.
        _host.RunFrames(5);
        Assert.Contains("resumed", _j);
    }

    [Fact]
    public void Points_of_the_frame_come_in_order()
    {
        // Started between frames: next frame's fixed step, then the frame wait after updates, then end of frame.
        _owner.StartRoutine(Yields(Wait.FixedStep, "fixed-wait"));
        _owner.StartRoutine(Yields(null, "frame-wait"));
        _owner.StartRoutine(Yields(Wait.EndOfFrame, "end-wait"));
        // Drops the three "before" entries, so what is left to compare comes from the one frame
        // below.
        _j.Clear();
        // A 0.02 s frame holds a single fixed step, which keeps "fixed" to one entry; the usual
        // 0.1 s would hold five.
        _host.Step(0.02f);
        Assert.Equal(new[] { "fixed", "fixed-wait", "update", "frame-wait", "late", "end-wait" }, _j);
    }

    [Fact]
    public void Conditions_are_tested_once_per_frame_until_they_hold()
    {
        var tests = 0;
        var open = false;
        _owner.StartRoutine(Yields(Wait.Until(() => { tests++; return open; })));
        _host.RunFrames(3);
        Assert.Equal(4, tests); // once at the yield, then once per frame
        // The next frame's test sees the change and the routine resumes in that same frame, with
        // no further frame of delay.
        open = true;
        _host.Step();
        Assert.Contains("resumed", _j);

        var holding = true;
        _owner.StartRoutine(Yields(Wait.While(() => holding), "while-done"));
        _host.RunFrames(2);
        Assert.DoesNotContain("while-done", _j);
        holding = false;
        _host.Step();
        Assert.Contains("while-done", _j);
    }

    [Fact]
    public void Nested_routines_run_inline_and_the_parent_goes_on_when_they_end()
    {
        IEnumerator Child()
        {
            _j.Add("child-start");
            yield return Wait.Seconds(0.3f);
            _j.Add("child-end");
        }

        IEnumerator Parent()
        {
            _j.Add("parent-start");
            // Yielding an iterator runs it as part of the parent, so its first lines run before
            // StartRoutine returns. A routine started on its own and yielded by its handle, as
            // below, is separate and ends by itself.
            yield return Child();
            _j.Add("parent-after-child");
            var other = _owner.StartRoutine(Yields(Wait.Seconds(0.2f), "sibling-end"));
            yield return other;
            _j.Add("parent-after-sibling");
        }

        var start = Time.FrameCount;
        _owner.StartRoutine(Parent());
        Assert.Equal(new[] { "parent-start", "child-start" }, _j);
        Assert.Equal(start + 3, FrameOf("parent-after-child"));
        Assert.Equal(Time.FrameCount, FrameOf("child-end")); // the parent went on in the same step as the child ended
        // The sibling starts in frame 3, when the child ends, and waits 0.2 s, which is two more
        // frames.
        Assert.Equal(start + 5, FrameOf("sibling-end"));
        Assert.Equal(start + 6, FrameOf("parent-after-sibling")); // a handle is checked in the frame after it ends
    }

    [Fact]
    public void Loop_with_one_second_waits_runs_three_times_in_three_and_a_half_seconds()
    {
        var ticks = new List<float>();
        IEnumerator Loop()
        {
            while (true)
            {
                yield return Wait.Seconds(1f);
                ticks.Add(Time.SinceStart);
            }
        }
        var started = Time.SinceStart;
        var routine = _owner.StartRoutine(Loop());
        _host.RunSeconds(3.5f);
        _owner.StopRoutine(routine);
        // Two more seconds would add further ticks if the stop by handle had not worked.
        _host.RunSeconds(2f);
        // Times are taken relative to the start, as one frame had already passed, and rounded
        // because added float steps do not land exactly on whole seconds.
        Assert.Equal(new[] { 1f, 2f, 3f }, ticks.Select(t => MathF.Round(t - started, 3)));
    }

    [Fact]
    public void Routines_stop_by_handle_on_deactivation_and_on_destroy_but_not_when_only_the_behaviour_is_off()
    {
        IEnumerator Forever(string label)
        {
            while (true)
            {
                _j.Add(label);
                yield return null;
            }
        }

        var byHandle = _owner.StartRoutine(Forever("h"))!;
        byHandle.Stop();
        Assert.False(byHandle.IsRunning);

        var survives = _owner.StartRoutine(Forever("s"))!;
        // Turning off the behaviour alone leaves its routines running; switching off its object,
        // further down, ends them.
        _owner.Enabled = false;
        _host.RunFrames(2);
        Assert.True(survives.IsRunning);

        _owner.SceneObject.SetActive(false);
        Assert.False(survives.IsRunning);
        _owner.SceneObject.SetActive(true);
        _owner.Enabled = true;

        var doomed = _owner.StartRoutine(Forever("d"))!;
        // Between frames a destroy takes effect at once, so the routine has ended before any
        // further step.
        EngineObject.Destroy(_owner.SceneObject);
        Assert.False(doomed.IsRunning);
        // After this an entry could come from the destroyed owner's hooks or from one of the three
        // loops, and the empty journal rules out both.
        _j.Clear();
        _host.RunFrames(3);
        Assert.Empty(_j);
    }

    [Fact]
    public void Starting_on_an_inactive_object_gives_no_routine_and_a_throwing_routine_just_ends()
    {
        using var log = new LogCapture();
        _owner.SceneObject.SetActive(false);
        Assert.Null(_owner.StartRoutine(Yields(null)));
        _owner.SceneObject.SetActive(true);

        IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
        var r = _owner.StartRoutine(Throws())!;
        // The exception surfaces while the host steps the routine. It goes to the log and ends
        // that routine, and Step itself returns normally.
        _host.Step();
        Assert.False(r.IsRunning);
        Assert.Contains(log.Entries, e => e.Message.Contains("routine broke"));
    }

    // A pooled object's kept call is readied when the object is made: its first start in play then makes nothing, and
    // it runs as an unreadied one would (a repeating call three steps, a delayed call its one call), once the wait is over.
    [Theory]
    [InlineData("repeating", 3)]
    [InlineData("delayed", 1)]
    public void A_readied_call_starts_for_the_first_time_without_making_anything(string kind, int expected)
    {
        var wait = Wait.Seconds(0.25f);
        var made = 0;
        // Returns true twice and false at the third step, so a repeating call makes three steps,
        // the last about nine frames after its start.
        Func<bool> step = () => ++made < 3;
        Action call = () => made++;
        var repeating = new RepeatingCall();
        var delayed = new DelayedCall();
        // Reads the two variables at each call, so after they are given new objects below the same
        // function starts the new ones.
        bool Start(Behaviour owner) => kind == "repeating" ? repeating.Start(owner, wait, step) : delayed.Start(owner, wait, call);
        bool Running() => kind == "repeating" ? repeating.IsRunning : delayed.IsPending;

        // Warm: the same start on another owner, run to its end.
        Assert.True(Start(new SceneObject("warm").AddComponent<Owner>()));
        var fresh = new SceneObject("fresh").AddComponent<Owner>();
        _host.RunFrames(12);
        // The warm-up used the old call objects. New ones have nothing prepared, so it is Ready
        // that must make what the measured start needs.
        repeating = new RepeatingCall();
        delayed = new DelayedCall();
        made = 0;

        // Readying twice is readying once.
        for (var i = 0; i < 2; i++)
        {
            if (kind == "repeating") repeating.Ready(fresh);
            else delayed.Ready(fresh);
        }
        Assert.False(Running());
        // Counts the bytes allocated by this thread. Read it right before the start and keep other
        // work out from between, since any allocation there would make the difference more than
        // zero.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(Start(fresh));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(Running());
        // Two frames are 0.2 s, still short of 0.25 s: readying must not shorten the first wait.
        _host.RunFrames(2);
        Assert.Equal(0, made);
        _host.RunFrames(12);
        Assert.Equal(expected, made);
        Assert.False(Running());
    }
}
