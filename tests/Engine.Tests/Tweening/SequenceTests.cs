/*
 * Checks how a sequence lays its steps out in time and drives them, on a host that advances 0.25 s
 * a frame. The helpers X, Y and Z make linear tweens on three fields, so a test can read from
 * those fields where each step stands. Sequences are built first and begin to play with the next
 * host frame; from then on their layout is fixed. The tests cover placement, loops, callback
 * order, ownership of steps, killing, jumping and the errors raised while building.
 */
using Engine.Hosting;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class SequenceTests : IDisposable
{
    /// <summary>
    /// A quarter of a second is exact in binary, so frame times add up without error and durations
    /// can be compared with plain equality.
    /// </summary>
    private readonly HeadlessHost _host = new(0.25f);
    private float _x;
    private float _y;
    private float _z;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The linear ease is set so that expected values are plain fractions of the step's time. The
    /// start is read from the field, which lets a second tween on it carry on from where the first
    /// ended.
    /// </summary>
    private Tween X(float end, float duration) => Tweens.To(() => _x, v => _x = v, end, duration).SetEase(Ease.Linear);
    private Tween Y(float end, float duration) => Tweens.To(() => _y, v => _y = v, end, duration).SetEase(Ease.Linear);
    private Tween Z(float end, float duration) => Tweens.To(() => _z, v => _z = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void Appended_joined_inserted_steps_and_intervals_play_on_their_own_times()
    {
        var called = new List<float>();
        var sequence = Tweens.Sequence()
            .Append(X(1f, 1f))               // x: 0..1 s
            .Join(Y(1f, 0.5f))               // y: 0..0.5 s, with x
            .AppendInterval(0.5f)            // nothing: 1..1.5 s
            .Append(X(3f, 1f))               // x again: 1.5..2.5 s, from where the first x step left it
            .Insert(0.25f, Z(1f, 0.5f))      // z: 0.25..0.75 s
            .AppendCallback(() => called.Add(_x));
        // The total is 1 + 0.5 + 1. The joined and inserted steps end at 0.5 and 0.75 s, inside
        // that span, and add nothing.
        Assert.Equal(2.5f, sequence.Duration);

        // In the seventh row the second x step is 0.25 s into its way from 1 to 3, which gives
        // 1.5.
        float[][] expected =
        [
            // x, y, z after each 0.25 s frame
            [0.25f, 0.5f, 0f],
            [0.5f, 1f, 0.5f],
            [0.75f, 1f, 1f],
            [1f, 1f, 1f],
            [1f, 1f, 1f],
            [1f, 1f, 1f],
            [1.5f, 1f, 1f],
            [2f, 1f, 1f],
            [2.5f, 1f, 1f],
            [3f, 1f, 1f],
        ];
        for (var frame = 0; frame < expected.Length; frame++)
        {
            _host.Step();
            var time = (frame + 1) * 0.25f;
            Assert.True(
                MathF.Abs(_x - expected[frame][0]) < 1e-5f && MathF.Abs(_y - expected[frame][1]) < 1e-5f && MathF.Abs(_z - expected[frame][2]) < 1e-5f,
                $"at {time} s: x {_x}, y {_y}, z {_z}; expected {string.Join(", ", expected[frame])}");
            // The callback sits at the very end and must see x = 3, so the last step has to write
            // its end value before the callback runs.
            Assert.Equal(time >= 2.5f ? [3f] : Array.Empty<float>(), called);
        }
        // On completion the sequence is also removed, as auto-kill has not been switched off.
        Assert.True(sequence.IsComplete);
        Assert.False(sequence.IsActive);
    }

    /// <summary>
    /// A join is placed where the joined step was placed, before that step's own delay. With delays
    /// of 0.5 and 0.25 and lengths of 1, the steps end at 1.5 and 1.25, so the duration is 1.5. The
    /// builders take the test instance because this static table has no fields of its own to
    /// animate.
    /// </summary>
    public static TheoryData<string, Func<SequenceTests, Sequence>, float> Layouts => new()
    {
        { "two appends", s => Tweens.Sequence().Append(s.X(1, 1)).Append(s.Y(1, 1)), 2f },
        { "a join ends inside the step it joins", s => Tweens.Sequence().Append(s.X(1, 1)).Join(s.Y(1, 0.5f).SetDelay(0.25f)), 1f },
        { "a join's delay counts from the joined step's place", s => Tweens.Sequence().Append(s.X(1, 1).SetDelay(0.5f)).Join(s.Y(1, 1).SetDelay(0.25f)), 1.5f },
        { "a join outlasting the joined step", s => Tweens.Sequence().Append(s.X(1, 1)).Join(s.Y(1, 1).SetDelay(0.5f)), 1.5f },
        { "a step's own delay shifts it", s => Tweens.Sequence().Append(s.X(1, 1)).Append(s.Y(1, 1).SetDelay(0.5f)), 2.5f },
        { "an insert past the end", s => Tweens.Sequence().Append(s.X(1, 1)).Insert(2f, s.Y(1, 1)), 3f },
        { "an insert inside", s => Tweens.Sequence().Append(s.X(1, 2)).Insert(0.5f, s.Y(1, 1)), 2f },
        { "an interval then an append", s => Tweens.Sequence().AppendInterval(1f).Append(s.X(1, 1)), 2f },
        { "a prepended interval", s => Tweens.Sequence().Append(s.X(1, 1)).PrependInterval(0.5f), 1.5f },
        { "a prepended tween", s => Tweens.Sequence().Append(s.X(1, 1)).Prepend(s.Y(1, 0.5f)), 1.5f },
        { "a callback after an interval", s => Tweens.Sequence().AppendInterval(0.75f).AppendCallback(() => { }), 0.75f },
        { "a looping step counts all its loops", s => Tweens.Sequence().Append(s.X(1, 0.5f).SetLoops(3)), 1.5f },
        { "a nested sequence", s => Tweens.Sequence().Append(s.X(1, 0.5f)).Append(Tweens.Sequence().Append(s.Y(1, 1)).AppendInterval(0.25f)), 1.75f },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_duration_is_the_end_of_the_last_step(string layout, Func<SequenceTests, Sequence> build, float duration)
    {
        var sequence = build(this);
        Assert.True(duration == sequence.Duration, $"{layout}: {sequence.Duration}");
        // Stops one frame short of the end, so the next two checks catch both a sequence that
        // finishes early and one that finishes late.
        _host.RunSeconds(duration - 0.25f);
        Assert.True(sequence.IsPlaying, $"{layout}: finished early");
        _host.Step();
        Assert.True(sequence.IsComplete, $"{layout}: not finished at {duration} s");
    }

    /// <summary>
    /// Complements the durations, which cannot show a step that starts at the wrong place inside a
    /// longer sequence. In the prepended case y takes the first 0.5 s, so it reads 0.5 and then 1.
    /// </summary>
    public static TheoryData<string, Func<SequenceTests, Sequence>, float[]> StepStarts => new()
    {
        // the y step's value after each 0.25 s frame
        { "joined: starts with the step it joins", s => Tweens.Sequence().Append(s.X(1, 1)).Join(s.Y(1, 1)), [0.25f, 0.5f] },
        { "joined with a delay: waits from the joined step's place", s => Tweens.Sequence().Append(s.X(1, 1).SetDelay(0.5f)).Join(s.Y(1, 1).SetDelay(0.25f)), [0f, 0.25f] },
        { "appended with a delay", s => Tweens.Sequence().Append(s.X(1, 0.25f)).Append(s.Y(1, 1).SetDelay(0.25f)), [0f, 0f, 0.25f] },
        { "prepended: everything else moves later", s => Tweens.Sequence().Append(s.X(1, 0.5f)).Prepend(s.Y(1, 0.5f)), [0.5f, 1f] },
        { "after a prepended interval", s => Tweens.Sequence().Append(s.Y(1, 1)).PrependInterval(0.5f), [0f, 0f, 0.25f] },
    };

    [Theory]
    [MemberData(nameof(StepStarts))]
    public void Each_step_starts_at_its_place(string layout, Func<SequenceTests, Sequence> build, float[] ys)
    {
        // The result is not kept: a new sequence plays by itself as the host advances.
        build(this);
        for (var i = 0; i < ys.Length; i++)
        {
            _host.Step();
            Assert.True(MathF.Abs(ys[i] - _y) < 1e-5f, $"{layout}: y is {_y} after {(i + 1) * 0.25f} s, expected {ys[i]}");
        }
    }

    /// <summary>
    /// One pass lasts 1 s, or four frames. On the fourth, a restart already shows the start of the
    /// second pass, 0, whereas a yoyo stands at its turning point, 2. The last frame has no
    /// following pass, so the restart case rests on 2 and the yoyo on 0.
    /// </summary>
    public static TheoryData<LoopType, float[]> LoopCases => new()
    {
        { LoopType.Restart, [0.5f, 1f, 1.5f, 0f, 0.5f, 1f, 1.5f, 2f] },
        { LoopType.Yoyo, [0.5f, 1f, 1.5f, 2f, 1.5f, 1f, 0.5f, 0f] },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void Loops_loop_the_whole_timeline(LoopType type, float[] xs)
    {
        var calls = 0;
        var steps = 0;
        var completes = 0;
        var firstStepStarts = 0;
        Tweens.Sequence()
            .Append(X(1f, 0.5f).OnStart(() => firstStepStarts++))
            .Append(X(2f, 0.5f))
            .AppendCallback(() => calls++)
            .SetLoops(2, type)
            .OnStepComplete(() => steps++)
            .OnComplete(() => completes++);
        for (var i = 0; i < xs.Length; i++)
        {
            _host.Step();
            Assert.True(MathF.Abs(xs[i] - _x) < 1e-5f, $"{type}: x is {_x} after frame {i + 1}, expected {xs[i]}");
        }
        // Each pass reports a step completion, yoyo's backward pass included, but the whole
        // completes once. The first step's OnStart does not repeat with the loops.
        Assert.Equal(2, steps);
        Assert.Equal(1, completes);
        Assert.Equal(1, firstStepStarts);
        // The callback at the end runs once per forward pass: both restart passes, only the first yoyo pass.
        Assert.Equal(type == LoopType.Restart ? 2 : 1, calls);
    }

    [Fact]
    public void Callbacks_run_in_time_order_with_the_steps_around_them_and_once_per_pass()
    {
        var journal = new List<string>();
        Tweens.Sequence()
            .AppendCallback(() => journal.Add("at 0"))
            .Append(X(1f, 0.5f).OnComplete(() => journal.Add("x done")))
            .AppendCallback(() => journal.Add($"at 0.5 with x {_x}"))
            .InsertCallback(0.25f, () => journal.Add("at 0.25"))
            .JoinCallback(() => journal.Add("joined at 0.25"))
            .AppendInterval(0.25f)
            .SetLoops(3);
        // Half a second reaches the end of x. Callbacks at the same time run in the order they
        // were added, and the joined callback takes the time of the inserted one before it.
        _host.RunFrames(2);
        Assert.Equal(["at 0", "at 0.25", "joined at 0.25", "x done", "at 0.5 with x 1"], journal);
        // The third frame ends the first pass (0.75 s) and so is also the start of the second.
        _host.Step();
        Assert.Equal("at 0", journal[^1]);
        // Nine frames in all make 2.25 s, exactly three passes of 0.75 s, so each entry appears
        // three times and no fourth pass begins.
        _host.RunFrames(6);
        Assert.Equal(3, journal.Count(j => j == "at 0"));
        Assert.Equal(3, journal.Count(j => j == "x done"));
        Assert.Equal(3, journal.Count(j => j.StartsWith("at 0.5")));
    }

    [Fact]
    public void Steps_belong_to_the_sequence_and_do_not_run_on_their_own()
    {
        var step = X(1f, 1f);
        var sequence = Tweens.Sequence().Append(step);
        Assert.True(step.IsInSequence);
        // Only the sequence is counted as active; a step it owns is not counted separately.
        Assert.Equal(1, Tweens.ActiveCount);
        // With the sequence paused, a step that still ran on its own would move x during these
        // four frames.
        sequence.Pause();
        _host.RunFrames(4);
        Assert.Equal(0f, _x);

        using var log = new LogCapture();
        step.Kill();
        step.Play();
        Assert.True(step.IsActive, "a step is driven by its sequence; killing it alone is refused");
        // Each refused call, Kill and Play, leaves one log entry and does not throw.
        Assert.Equal(2, log.Entries.Count);

        sequence.Play();
        _host.Step();
        Assert.Equal(0.25f, _x, 5);
        sequence.Kill();
        Assert.False(step.IsActive, "killing the sequence kills its steps");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Killing_a_sequence_kills_its_steps_and_completing_sets_every_end(bool complete)
    {
        var kills = new List<string>();
        var sequence = Tweens.Sequence()
            .Append(X(1f, 1f).OnKill(() => kills.Add("x")))
            .Append(Y(2f, 1f).OnKill(() => kills.Add("y")))
            .Join(Tweens.Sequence().Append(Z(3f, 1f).OnKill(() => kills.Add("z"))).OnKill(() => kills.Add("inner")))
            .OnKill(() => kills.Add("outer"));
        _host.Step();
        sequence.Kill(complete);
        // The sequence reports its own kill first, then its steps in the order they were added.
        // The nested sequence does the same, so "inner" comes before "z".
        Assert.Equal(["outer", "x", "y", "inner", "z"], kills);
        // One frame has brought x to 0.25, and the later steps have not begun. Without completion
        // the values stay there; with it, unstarted and nested steps reach their ends too.
        Assert.Equal(complete ? [1f, 2f, 3f] : new[] { 0.25f, 0f, 0f }, new[] { _x, _y, _z });
        // Two seconds is the full length of the sequence, long enough for a surviving step to show
        // itself.
        _host.RunFrames(8);
        Assert.Equal(complete ? [1f, 2f, 3f] : new[] { 0.25f, 0f, 0f }, new[] { _x, _y, _z });
    }

    [Fact]
    public void Goto_and_restart_place_every_step()
    {
        // Without this the sequence would be removed once it completes, and the later Restart
        // needs it alive.
        var sequence = Tweens.Sequence().Append(X(1f, 1f)).Append(Y(1f, 1f)).SetAutoKill(false);
        _host.Step();
        // Time 1.5 is past x and half way through y. Going back to 0.5 must also undo y, returning
        // it to its start value of 0.
        sequence.Goto(1.5f);
        Assert.Equal((1f, 0.5f), (_x, _y));
        sequence.Goto(0.5f);
        Assert.Equal((0.5f, 0f), (_x, _y));
        sequence.Goto(2f);
        Assert.True(sequence.IsComplete);
        Assert.Equal((1f, 1f), (_x, _y));
        // Puts both values back at once, without a frame, and sets the completed sequence playing
        // again: 1.25 s later x is done and y is at 0.25.
        sequence.Restart();
        Assert.Equal((0f, 0f), (_x, _y));
        _host.RunFrames(5);
        Assert.Equal((1f, 0.25f), (_x, _y));
    }

    [Fact]
    public void A_sequence_is_checked_while_it_is_built()
    {
        // One frame of play makes this tween a started one, which a sequence no longer accepts as
        // a step.
        var started = X(1f, 1f);
        _host.Step();
        var sequence = Tweens.Sequence();
        Assert.Throws<ArgumentException>(() => sequence.Append(started));
        Assert.Throws<ArgumentException>(() => sequence.Append(sequence));
        // A step has a single owner, so one that already sits in another sequence is refused.
        var owned = X(1f, 1f);
        Tweens.Sequence().Append(owned);
        Assert.Throws<ArgumentException>(() => sequence.Append(owned));
        Assert.Throws<ArgumentOutOfRangeException>(() => sequence.Insert(-1f, X(1f, 1f)));
        Assert.Throws<ArgumentNullException>(() => sequence.Append(null!));

        // The refused calls leave the sequence usable, so this step is still accepted. The frame
        // after it starts the sequence, and from then on adding steps or intervals throws.
        sequence.Append(X(2f, 1f));
        _host.Step();
        Assert.Throws<InvalidOperationException>(() => sequence.Append(Y(1f, 1f)));
        Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1f));
    }

    [Fact]
    public void An_empty_sequence_with_a_callback_runs_it_on_its_first_update()
    {
        var calls = 0;
        var sequence = Tweens.Sequence().AppendCallback(() => calls++);
        Assert.Equal(0f, sequence.Duration);
        // Building alone runs nothing, even at zero length. The first update runs the callback,
        // completes the sequence and removes it.
        Assert.Equal(0, calls);
        _host.Step();
        Assert.Equal(1, calls);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void An_eased_sequence_warps_its_play_head()
    {
        // The ease bends the time of the whole sequence, not the step's values. After 0.5 s of the
        // 1 s the play head stands at 0.5 * 0.5 = 0.25, and the linear step shows just that.
        Tweens.Sequence().Append(X(1f, 1f)).SetEase(Ease.InQuad);
        _host.Step();
        _host.Step();
        Assert.Equal(0.25f, _x, 5);
    }
}
