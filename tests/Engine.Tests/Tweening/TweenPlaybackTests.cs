/*
 * Checks single tweens against values worked out by hand, while a headless host plays the frames
 * so that time moves only when a test steps it. The helper tween reads and writes the _value
 * field, and a test judges it by that field, the tween's state and what its callbacks noted.
 * Tweens are never handed to the host, yet they advance with its frames. xUnit builds a new
 * instance for each test case, so _value starts at 0. A frame lasts 0.1 s unless a test gives
 * another length.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Maths;
using Engine.Timing;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

/// <summary>How one tween plays on its own: timing, delay, loops, ends, callbacks and the controls.</summary>
public sealed class TweenPlaybackTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);
    private float _value;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Linear, so the value after t seconds is start + (end - start) * t / duration and can be
    /// written down directly. Under the default ease the first tenth of a 0 to 1 tween would
    /// already read 0.19.
    /// </summary>
    private Tween FloatTo(float end, float duration) => Tweens.To(() => _value, v => _value = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void A_one_second_linear_tween_reads_each_tenth_and_completes_once()
    {
        var completes = 0;
        var tween = FloatTo(1f, 1f).OnComplete(() => completes++);
        for (var frame = 1; frame <= 10; frame++)
        {
            _host.Step();
            Assert.Equal(frame / 10f, _value, 5);
            Assert.Equal(frame == 10 ? 1 : 0, completes);
        }
        Assert.Equal(1f, _value);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
        _host.RunFrames(5);
        Assert.Equal(1, completes);
        Assert.Equal(1f, _value);
    }

    [Fact]
    public void A_delay_holds_the_start_and_the_start_value_is_read_when_the_delay_ends()
    {
        var startedOnFrame = -1;
        FloatTo(10f, 1f).SetDelay(0.3f).OnStart(() => startedOnFrame = Time.FrameCount);
        _value = 4f; // changed after making the tween, before it starts: this is where it starts from
        _host.RunFrames(3);
        Assert.Equal(4f, _value);
        Assert.Equal(3, startedOnFrame);
        _host.RunFrames(5);
        // Five more frames are half of the tween's second: 4 + (10 - 4) * 0.5 = 7. A start read
        // when the tween was made would give 5.
        Assert.Equal(4f + 6f * 0.5f, _value, 4);
    }

    public static TheoryData<LoopType, int, float[]> LoopCases => new()
    {
        // dt 0.25 on a 1 s tween from 0 to 1. A loop's end frame shows the start of the next loop.
        { LoopType.Restart, 2, [0.25f, 0.5f, 0.75f, 0f, 0.25f, 0.5f, 0.75f, 1f] },
        { LoopType.Yoyo, 2, [0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f] },
        { LoopType.Yoyo, 3, [0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f, 0.25f, 0.5f, 0.75f, 1f] },
        { LoopType.Incremental, 3, [0.25f, 0.5f, 0.75f, 1f, 1.25f, 1.5f, 1.75f, 2f, 2.25f, 2.5f, 2.75f, 3f] },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void Loops_play_their_values_frame_by_frame(LoopType type, int loops, float[] expected)
    {
        var steps = new List<float>();
        var completes = 0;
        var tween = FloatTo(1f, 1f).SetLoops(loops, type).OnStepComplete(() => steps.Add(_value)).OnComplete(() => completes++);
        for (var i = 0; i < expected.Length; i++)
        {
            // A quarter second is exact as a float, so four steps make exactly 1 s and each loop
            // ends on a frame, not between two.
            _host.Step(0.25f);
            Assert.True(MathF.Abs(expected[i] - _value) < 1e-5f, $"frame {i + 1}: expected {expected[i]}, read {_value}");
        }
        Assert.Equal(loops, tween.CompletedLoops);
        Assert.Equal(1, completes);
        // Each loop end is shown exactly before its step callback runs.
        var loopEnds = Enumerable.Range(1, loops).Select(k => type switch
        {
            LoopType.Yoyo => k % 2 == 1 ? 1f : 0f,
            LoopType.Incremental => k,
            _ => 1f,
        });
        // These are the values the callback saw, not what the frame left behind. With Restart,
        // frame 4 ends at 0 but its callback read 1: the tween writes the loop's end, raises the
        // callback, then writes the start of the next loop. Three yoyo loops give 1, 0, 1.
        Assert.Equal(loopEnds, steps);
    }

    [Fact]
    public void Endless_loops_never_complete_and_count_their_loops()
    {
        var completes = 0;
        var tween = FloatTo(1f, 1f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completes++);
        for (var i = 0; i < 100; i++)
        {
            _host.Step(0.25f);
            Assert.InRange(_value, 0f, 1f);
        }
        // 100 frames of 0.25 s are 25 s, at one loop per second.
        Assert.Equal(25, tween.CompletedLoops);
        Assert.True(tween.IsPlaying);
        Assert.Equal(0, completes);
        Assert.True(float.IsPositiveInfinity(tween.TotalDuration));
    }

    [Theory]
    [InlineData(false, 0.3f, 0)]
    [InlineData(true, 1f, 1)]
    public void Kill_sets_the_end_only_when_completing_and_always_raises_kill_once(bool complete, float expectedValue, int expectedCompletes)
    {
        var journal = new List<string>();
        var tween = FloatTo(1f, 1f).OnComplete(() => journal.Add("complete")).OnKill(() => journal.Add("kill"));
        // Three frames leave the value at 0.3. A plain kill keeps it there and journals only the
        // kill; a completing one writes 1 and journals complete before kill.
        _host.RunFrames(3);
        tween.Kill(complete);
        Assert.Equal(expectedValue, _value, 5);
        Assert.Equal(expectedCompletes, journal.Count(j => j == "complete"));
        Assert.Equal("kill", journal[^1]);
        tween.Kill(complete);
        _host.RunFrames(3);
        Assert.Equal(expectedValue, _value, 5);
        Assert.Single(journal, j => j == "kill");
        Assert.False(tween.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Completing_a_tween_that_never_started_reads_its_start_and_lands_on_the_end()
    {
        var journal = new List<string>();
        _value = 2f;
        // The 5 s delay is still untouched, so the tween must start first: a relative end can only
        // be worked out from the start value, 2 + 3 = 5. Hence start is journalled ahead of
        // complete.
        FloatTo(3f, 1f).SetRelative().SetDelay(5f).OnStart(() => journal.Add("start")).OnComplete(() => journal.Add("complete")).OnKill(() => journal.Add("kill"))
            .Kill(complete: true);
        Assert.Equal(5f, _value);
        Assert.Equal(["start", "complete", "kill"], journal);
    }

    /// <summary>
    /// An odd number of yoyo loops ends at 1 and an even number back at 0. An endless tween has no
    /// last loop; completed during its first one, it lands on 1.
    /// </summary>
    public static TheoryData<int, LoopType, float> CompleteCases => new()
    {
        // loops, type, value after Complete() on the first frame
        { 3, LoopType.Yoyo, 1f },
        { 2, LoopType.Yoyo, 0f },
        { 3, LoopType.Incremental, 3f },
        { -1, LoopType.Restart, 1f },
    };

    [Theory]
    [MemberData(nameof(CompleteCases))]
    public void Complete_jumps_to_the_end_of_the_last_loop(int loops, LoopType type, float expected)
    {
        var tween = FloatTo(1f, 1f).SetLoops(loops, type);
        _host.Step();
        tween.Complete();
        Assert.Equal(expected, _value, 5);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Callbacks_come_in_lifecycle_order()
    {
        var journal = new List<string>();
        FloatTo(1f, 0.5f).SetLoops(2)
            .OnStart(() => journal.Add("start"))
            .OnUpdate(() => journal.Add("update"))
            .OnStepComplete(() => journal.Add("step"))
            .OnComplete(() => journal.Add("complete"))
            .OnKill(() => journal.Add("kill"));
        for (var i = 0; i < 4; i++) _host.Step(0.25f);
        // Each loop takes two frames. Frame 1 gives start and update, frame 2 step and update,
        // frame 3 update, frame 4 update, step, complete and kill. At an inner loop end the step
        // comes before the update, because the tween still moves on into the next loop; at the
        // last end the update comes first.
        Assert.Equal(["start", "update", "step", "update", "update", "update", "step", "complete", "kill"], journal);
    }

    [Fact]
    public void Pause_play_restart_and_goto_control_the_play_head()
    {
        var updates = 0;
        // With auto-kill on, reaching the end would make the tween inactive, and the last Restart
        // needs one that is still alive.
        var tween = FloatTo(1f, 1f).SetAutoKill(false).OnUpdate(() => updates++);
        _host.RunFrames(3);
        tween.Pause();
        _host.RunFrames(3);
        Assert.Equal(0.3f, _value, 5);
        Assert.False(tween.IsPlaying);

        tween.Play();
        _host.Step();
        Assert.Equal(0.4f, _value, 5);

        // Cleared so that the count covers Goto alone, which writes the value but raises no
        // update.
        updates = 0;
        tween.Goto(0.75f);
        Assert.Equal(0.75f, _value, 5);
        Assert.Equal(0.75f, tween.Elapsed, 5);
        Assert.Equal(0, updates);

        tween.Restart();
        Assert.Equal(0f, _value);
        _host.Step();
        Assert.Equal(0.1f, _value, 5);

        // A position past the 1 s length is held to the end and counts as finished.
        tween.Goto(5f);
        Assert.Equal(1f, _value);
        Assert.True(tween.IsComplete);
        Assert.True(tween.IsActive, "auto-kill is off, so a finished tween stays");
        tween.Restart();
        _host.RunFrames(2);
        Assert.Equal(0.2f, _value, 5);
    }

    [Fact]
    public void Restart_replays_the_delay_and_the_values_read_at_the_first_start()
    {
        _value = 1f;
        var tween = FloatTo(1f, 1f).SetRelative().SetDelay(0.2f).SetAutoKill(false);
        _host.RunFrames(12);
        Assert.Equal(2f, _value);
        tween.Restart();
        // The field held 2 before the restart, so a start read afresh would send the tween on to
        // 3. Restart puts back the 1 read at first, holds it through the two frames of delay, and
        // ends at 2 again.
        Assert.Equal(1f, _value);
        _host.RunFrames(2);
        Assert.Equal(1f, _value);
        _host.RunFrames(10);
        Assert.Equal(2f, _value);
    }

    /// <summary>
    /// The last three columns are the middle, the end and the first value. From turns the tween
    /// round: it begins at the argument, or at 2 + 3 = 5 when relative, and ends at the 2 the field
    /// held.
    /// </summary>
    public static TheoryData<string, bool, bool, float, float, float> EndCases => new()
    {
        // from 2 with the argument 3: value after 0.5 s and at the end
        { "to", false, false, 2.5f, 3f, 2f },
        { "relative", true, false, 3.5f, 5f, 2f },
        { "from", false, true, 2.5f, 2f, 3f },
        { "from, relative", true, true, 3.5f, 2f, 5f },
    };

    [Theory]
    [MemberData(nameof(EndCases))]
    public void Relative_and_from_shape_the_ends(string name, bool relative, bool from, float middle, float end, float first)
    {
        _value = 2f;
        var tween = FloatTo(3f, 1f).SetRelative(relative);
        if (from) tween.From();
        // A microsecond starts the tween and shows its first value almost unmoved. The next step
        // is shorter by the same amount, so the frames still meet at 0.25, 0.5 and 1 s.
        _host.Step(1e-6f);
        Assert.True(MathF.Abs(first - _value) < 1e-4f, $"{name}: starts at {_value}");
        _host.Step(0.25f - 1e-6f);
        _host.Step(0.25f);
        Assert.True(MathF.Abs(middle - _value) < 1e-5f, $"{name}: middle {_value}");
        _host.Step(0.25f);
        _host.Step(0.25f);
        Assert.True(end == _value, $"{name}: ends at {_value}");
    }

    [Fact]
    public void A_designer_curve_replaces_the_ease_and_need_not_end_at_one()
    {
        // The sine is 1 at half time, giving 10, and 0 at the end, so the tween completes back at
        // 0: its last value is the curve's at t = 1, not the end value as such. The tolerance is
        // there because the sine of a float pi is not exactly 0.
        var pulse = Tweens.To(() => _value, v => _value = v, 10f, 1f).SetEase(t => MathF.Sin(MathF.PI * t));
        _host.RunFrames(5);
        Assert.Equal(10f, _value, 4);
        _host.RunFrames(5);
        Assert.Equal(0f, _value, 4);
        Assert.True(pulse.IsComplete);

        var other = 0f;
        Tweens.To(() => other, v => other = v, 1f, 1f).SetEase(t => t * t);
        _host.RunFrames(3);
        Assert.Equal(EaseFunctions.Evaluate(Ease.InQuad, 0.3f), other, 5);
    }

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        var tween = Tweens.To(() => _value, v => _value = v, 1f, 1f);
        Assert.Equal(Ease.OutQuad, tween.Ease);
        _host.RunFrames(5);
        // OutQuad is 1 - (1 - t)^2, so half time gives 1 - 0.25 = 0.75.
        Assert.Equal(0.75f, _value, 5);
    }

    [Fact]
    public void A_zero_length_tween_lands_on_its_end_at_its_first_update()
    {
        var completes = 0;
        FloatTo(7f, 0f).OnComplete(() => completes++);
        Assert.Equal(0f, _value);
        _host.Step();
        Assert.Equal(7f, _value);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Scaled_tweens_stand_still_at_time_scale_zero_and_unscaled_ones_run()
    {
        var unscaled = 0f;
        var scaledTween = FloatTo(1f, 1f);
        Tweens.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUnscaled();
        // Set before any frame runs, so the scaled tween gets five frames of zero length while the
        // unscaled one gets the full 0.5 s.
        Time.TimeScale = 0f;
        _host.RunFrames(5);
        Assert.Equal(0f, _value);
        Assert.False(scaledTween.IsStarted, "no time passed, so the scaled tween has not even started");
        Assert.Equal(0.5f, unscaled, 5);
        Time.TimeScale = 0.5f;
        _host.RunFrames(2);
        Assert.Equal(0.1f, _value, 5);
        Assert.Equal(0.7f, unscaled, 5);
    }

    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.05f)]
    public void Fixed_step_tweens_move_only_in_fixed_steps(float frameDelta)
    {
        var frameTween = 0f;
        FloatTo(1f, 1f).SetUpdate(TweenUpdate.Fixed);
        Tweens.To(() => frameTween, v => frameTween = v, 1f, 1f).SetEase(Ease.Linear);
        var fixedSteps = 0;
        // The loop below keeps its own count of the fixed steps due: frame time piles up and each
        // whole step is taken off it. The small margin counts a step whose sum falls just short
        // through rounding; without it the count could lag the tween by one.
        var accumulated = 0.0;
        for (var frame = 1; frame <= 20; frame++)
        {
            _host.Step(frameDelta);
            accumulated += frameDelta;
            while (accumulated >= Time.FixedDeltaTime - 1e-7)
            {
                accumulated -= Time.FixedDeltaTime;
                fixedSteps++;
            }
            // A frame too short to complete a fixed step leaves the tween where it was. Both
            // expectations are capped at 1, where the tweens stop.
            Assert.Equal(MathF.Min(1f, fixedSteps * Time.FixedDeltaTime), _value, 4);
            Assert.Equal(MathF.Min(1f, frame * frameDelta), frameTween, 4);
        }
    }

    [Theory]
    // when the tween is put on the fixed step: made so after frames with only frame tweens, or switched over later
    [InlineData(false)]
    [InlineData(true)]
    public void A_tween_put_on_the_fixed_step_after_frames_without_one_moves_in_the_next_fixed_step(bool switchedLater)
    {
        var frameTween = 0f;
        Tweens.To(() => frameTween, v => frameTween = v, 1f, 10f).SetEase(Ease.Linear);
        _host.RunFrames(3);
        var tween = FloatTo(1f, 1f);
        if (!switchedLater) tween.SetUpdate(TweenUpdate.Fixed);
        else
        {
            // The switched tween first plays 0.02 s as a frame tween; the switch must keep that
            // progress and change only the clock it follows.
            _host.Step(0.02f);
            Assert.Equal(0.02f, _value, 5);
            tween.SetUpdate(TweenUpdate.Fixed);
        }
        var before = _value;

        // The frame lasts exactly one fixed step, so the tween must gain just that, with no step
        // missed and no time from the earlier frames made up.
        _host.Step(Time.FixedDeltaTime);

        Assert.Equal(before + Time.FixedDeltaTime, _value, 5);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_tween_goes_on()
    {
        using var log = new LogCapture();
        var completes = 0;
        // The callback throws on each of the five frames, which gives five errors, yet the value
        // reaches 1 and the completion is still raised.
        FloatTo(1f, 0.5f).OnUpdate(() => throw new InvalidOperationException("boom")).OnComplete(() => completes++);
        _host.RunFrames(5);
        Assert.Equal(1f, _value);
        Assert.Equal(1, completes);
        Assert.Equal(5, log.Errors.Count);
    }

    [Fact]
    public void A_throwing_setter_is_logged_once_and_kills_only_its_tween()
    {
        using var log = new LogCapture();
        var killed = false;
        // A throwing setter ends its tween, unlike a throwing callback: ten frames log one error,
        // because there is no second write. The kill callback still runs, and the tween beside it
        // plays to its end.
        Tweens.To(() => 0f, _ => throw new InvalidOperationException("gone"), 1f, 1f).OnKill(() => killed = true);
        FloatTo(1f, 1f);
        _host.RunFrames(10);
        Assert.True(killed);
        Assert.Single(log.Errors);
        Assert.Equal(1f, _value);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 60f)]
    [InlineData(0.35f)]
    public void An_int_countdown_reports_each_whole_value_once_in_order(float frameDelta)
    {
        var seconds = 10;
        var shown = new List<int>();
        Tweens.To(() => seconds, s => seconds = s, 0, 10f).SetEase(Ease.Linear).OnUpdate(() =>
        {
            // Only changes are noted, so a value skipped, repeated later or out of order shows in
            // the list. Frames last at most 0.35 s against a second per number, so none is jumped
            // over. In the 0.35 s case the first update stands at 9.65 and must still read 10, not
            // be cut down to 9.
            if (shown.Count == 0 || shown[^1] != seconds) shown.Add(seconds);
        });
        _host.DeltaTime = frameDelta;
        // The extra half second lets frame lengths that do not divide 10 s pass the end: 29 frames
        // of 0.35 s make 10.15 s.
        _host.RunSeconds(10.5f);
        Assert.Equal([10, 9, 8, 7, 6, 5, 4, 3, 2, 1, 0], shown);
        Assert.Equal(0, seconds);
    }

    [Theory]
    [InlineData("vector2")]
    [InlineData("vector3")]
    [InlineData("color")]
    [InlineData("rotation")]
    public void Every_value_type_passes_its_middle_and_lands_on_its_end(string type)
    {
        var v2 = new Vector2(0, 2);
        var v3 = new Vector3(1, 2, 3);
        var color = new Color(0, 0, 0, 0);
        // From 350 to 10 degrees the short way is 20 degrees through 0; the long way would be 340
        // degrees through 180.
        var rotation = MathX.Euler(0, 350, 0);
        Tween tween = type switch
        {
            "vector2" => Tweens.To(() => v2, v => v2 = v, new Vector2(4, -2), 1f),
            "vector3" => Tweens.To(() => v3, v => v3 = v, new Vector3(3, 0, 3), 1f),
            "color" => Tweens.To(() => color, c => color = c, new Color(1, 0.5f, 0.25f, 1), 1f),
            _ => Tweens.To(() => rotation, q => rotation = q, MathX.Euler(0, 10, 0), 1f),
        };
        tween.SetEase(Ease.Linear);
        _host.RunFrames(5);
        switch (type)
        {
            case "vector2": Assert.Equal(new Vector2(2, 0), v2); break;
            case "vector3": Assert.Equal(new Vector3(2, 1, 3), v3); break;
            case "color": Assert.Equal(new Color(0.5f, 0.25f, 0.125f, 0.5f), color); break;
            default: Assert.True(MathX.Angle(rotation, Quaternion.Identity) < 0.01f, "the shortest way from 350 to 10 passes 0"); break;
        }
        _host.RunFrames(5);
        switch (type)
        {
            case "vector2": Assert.Equal(new Vector2(4, -2), v2); break;
            case "vector3": Assert.Equal(new Vector3(3, 0, 3), v3); break;
            case "color": Assert.Equal(new Color(1, 0.5f, 0.25f, 1), color); break;
            default: Assert.True(MathX.Angle(rotation, MathX.Euler(0, 10, 0)) < 0.01f); break;
        }
    }

    [Fact]
    public void A_delayed_call_runs_once_after_its_delay_and_killing_it_first_cancels_it()
    {
        var calls = new List<string>();
        Tweens.DelayedCall(0.3f, () => calls.Add($"scaled@{Time.FrameCount}"));
        Tweens.DelayedCall(0.3f, () => calls.Add("real"), realTime: true);
        var cancelled = Tweens.DelayedCall(0.2f, () => calls.Add("cancelled"));
        _host.Step();
        cancelled.Kill();
        Time.TimeScale = 0f;
        // At scale 0 only the real-time call goes on, reaching 0.3 s on frame 3. The scaled one
        // keeps the 0.1 s it had; frames 6 and 7 add the missing 0.2 s, hence scaled@7.
        _host.RunFrames(4);
        Assert.Equal(["real"], calls);
        Time.TimeScale = 1f;
        _host.RunFrames(4);
        Assert.Equal(["real", "scaled@7"], calls);

        // Killing with complete runs the action at once, without a frame.
        Tweens.DelayedCall(10f, () => calls.Add("now")).Kill(complete: true);
        Assert.Equal("now", calls[^1]);
    }

    [Fact]
    public void A_time_scale_speeds_a_tween_up_holds_it_at_zero_and_a_sequence_scales_its_steps()
    {
        // dt 0.1 on a 1 s tween from 0 to 1.
        var tween = FloatTo(1f, 1f);
        tween.TimeScale = 2f;
        _host.RunFrames(2);
        Assert.Equal(0.4f, _value, 4);
        tween.TimeScale = 0f;
        _host.RunFrames(3);
        Assert.Equal(0.4f, _value, 4);
        tween.TimeScale = float.NaN; // reads as 1
        Assert.Equal(1f, tween.TimeScale);
        // A NaN scale would turn the play time into NaN; read as 1, it lets this frame add a plain
        // 0.1 to the 0.4.
        _host.Step();
        Assert.Equal(0.5f, _value, 4);

        var other = 0f;
        var sequence = Tweens.Sequence().Append(Tweens.To(() => other, v => other = v, 1f, 1f).SetEase(Ease.Linear));
        // Set on the sequence alone, and its step follows: two frames of 0.1 s at 2.5 play 0.5 s
        // of it.
        sequence.TimeScale = 2.5f;
        _host.RunFrames(2);
        Assert.Equal(0.5f, other, 4);
    }
}
