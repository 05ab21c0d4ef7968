/*
 * Checks that pooled tweens come back into use without a trace of their former life. Calling
 * Pooled lets the tween's object be reused once it has ended, and gives the maker a TweenHandle
 * that is good for that one life only. The reuse tests share a pattern: make a tween, end it, let
 * the host play a frame, then make another. Where Assert.Same follows, it proves that the object
 * really came back, before the test checks that old handles, settings, callbacks or targets are
 * gone.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Maths;
using Engine.Scenes;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

// Pooled tweens are reused once killed; the handle their maker keeps must never reach the tween's next life.
public sealed class TweenPoolTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);
    private float _value;

    public void Dispose() => _host.Dispose();

    private sealed class Swatch : IColorTarget
    {
        public Color Color { get; set; } = new(1f, 1f, 1f, 1f);
    }

    // Makes a tween of one kind on a fresh object of its own, lasting 0.3 s.
    private Tween Make(string kind, SceneObject owner) => kind switch
    {
        "value" => Tweens.To(() => _value, v => _value = v, 1f, 0.3f),
        "scale" => owner.Transform.TweenScale(2f, 0.3f),
        "fade" => new Swatch().TweenFade(0f, 0.3f),
        "punch" => owner.Transform.TweenPunchPosition(Vector3.One, 0.3f),
        "facing" => owner.Transform.TweenLookAt(new Vector3(0f, 0f, 5f), 0.3f),
        _ => Tweens.DelayedCall(0.3f, () => { }),
    };

    // Ends the tween one of the ways a tween ends.
    private void End(string how, TweenHandle handle, SceneObject owner)
    {
        switch (how)
        {
            case "finished": _host.RunFrames(5); break;
            case "killed": handle.Kill(); break;
            case "completed": handle.Kill(complete: true); break;
            // The tween is not touched here: its target is destroyed, and the frames let it find
            // that out and end by itself.
            default: EngineObject.Destroy(owner); _host.RunFrames(2); break;
        }
        // A frame passes before the next tween is asked for, so that the ended one can be back in
        // the pool by then.
        _host.Step();
    }

    /// <summary>
    /// The strings are matched in Make and End, where "call" and "with its target" have no arm of
    /// their own and take the default one. Destroying the owner only suits kinds built on its
    /// transform, so it is paired with scale and punch.
    /// </summary>
    public static TheoryData<string, string> Endings() => new()
    {
        { "value", "finished" },
        { "value", "killed" },
        { "value", "completed" },
        { "scale", "finished" },
        { "scale", "with its target" },
        { "fade", "killed" },
        { "call", "finished" },
        { "punch", "finished" },
        { "punch", "with its target" },
        { "facing", "killed" },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_stale_handle_cannot_reach_the_tween_made_from_the_same_object(string kind, string how)
    {
        var owner = new SceneObject("owner");
        var first = Make(kind, owner);
        var stale = first.Pooled();
        End(how, stale, owner);
        Assert.False(stale.IsActive);

        // A new owner, because the first may be destroyed by now.
        var again = Make(kind, new SceneObject("next"));
        // Without this proof of reuse, the checks below would pass for two unrelated tweens.
        Assert.Same(first, again);
        var fresh = again.Pooled();

        // These calls go through the handle of the former life and must miss, though the object
        // behind it is the one now playing.
        stale.Kill();
        stale.Complete();
        stale.Pause();
        Assert.True(again.IsActive);
        Assert.True(fresh.IsPlaying);
        Assert.False(stale.IsActive);
        fresh.Kill();
        Assert.False(again.IsActive);
    }

    [Fact]
    public void A_reused_tween_starts_with_nothing_of_its_earlier_life()
    {
        var completions = 0;
        var kills = 0;
        var first = Tweens.To(() => _value, v => _value = v, 5f, 0.2f)
            .SetDelay(1f).SetLoops(3, LoopType.Yoyo).SetEase(Ease.Linear).SetId("old").SetRelative()
            .OnComplete(() => completions++).OnKill(() => kills++);
        first.Pooled().Kill(complete: true);
        Assert.Equal((1, 1), (completions, kills));
        _host.Step();

        _value = 0f;
        var second = Tweens.To(() => _value, v => _value = v, 1f, 0.4f);
        Assert.Same(first, second);
        Assert.Null(second.Id);
        Assert.Equal((0f, 1, Ease.OutQuad, false), (second.Delay, second.Loops, second.Ease, second.IsRelative));
        // Kill by id returns how many tweens it ended; zero shows that the old id no longer finds
        // this object.
        Assert.Equal(0, Tweens.Kill("old"));
        // Four frames are exactly the new 0.4 s. A leftover delay of 1 s would hold the value at
        // 0, and leftover callbacks would raise the counts checked below.
        _host.RunFrames(4);
        Assert.Equal(1f, _value);
        Assert.False(second.IsActive);
        Assert.Equal((1, 1), (completions, kills));
    }

    [Fact]
    public void A_tween_that_is_not_pooled_is_never_reused()
    {
        var kept = Tweens.To(() => _value, v => _value = v, 1f, 0.1f);
        _host.RunFrames(3);
        Assert.False(kept.IsActive);
        var next = Tweens.To(() => _value, v => _value = v, 0f, 0.1f);
        Assert.NotSame(kept, next);
        // Whoever made a tween without Pooled may still hold it directly, so its object stays its
        // own: killing it late must leave the next tween alone.
        kept.Kill();
        Assert.True(next.IsActive);
    }

    [Fact]
    public void A_pooled_tween_cannot_be_a_step_and_the_empty_handle_reaches_nothing()
    {
        var pooled = Tweens.To(() => _value, v => _value = v, 1f, 0.1f);
        pooled.Pooled();
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(pooled));

        // A handle that was never filled does nothing and reads as inactive, so code can kill its
        // last tween without asking whether there was one.
        var none = default(TweenHandle);
        none.Kill();
        none.Complete();
        Assert.False(none.IsActive);
        Assert.False(none.IsPlaying);
    }

    [Fact]
    public void Transform_helpers_still_move_the_transform_they_were_made_for_after_reuse()
    {
        var a = new SceneObject("a");
        a.Transform.TweenMove(new Vector3(1, 0, 0), 0.2f).SetEase(Ease.Linear).Pooled();
        _host.RunFrames(4);
        var b = new SceneObject("b");
        b.Transform.TweenMove(new Vector3(0, 0, 4), 0.2f).SetEase(Ease.Linear).Pooled();
        _host.RunFrames(4);
        Assert.Equal(new Vector3(1, 0, 0), a.Transform.Position);
        Assert.Equal(new Vector3(0, 0, 4), b.Transform.Position);
    }

    [Fact]
    public void A_reused_sequence_and_the_tweens_it_held_keep_no_callback_or_target_of_their_earlier_life()
    {
        var calls = 0;
        var completions = 0;
        var a = new SceneObject("a");
        var first = Tweens.Sequence();
        // The step is not marked as pooled itself; it returns to the pool with the sequence that
        // holds it, as the Assert.Same on the steps further down shows.
        var firstStep = a.Transform.TweenScale(2f, 0.2f).SetEase(Ease.Linear);
        first.Append(firstStep).AppendCallback(() => calls++).OnComplete(() => completions++).SetId("old");
        var stale = first.Pooled();
        _host.RunFrames(4);
        Assert.False(stale.IsActive);
        Assert.Equal((1, 1), (calls, completions));
        Assert.Equal(new Vector3(2f), a.Transform.LocalScale);

        var b = new SceneObject("b");
        var second = Tweens.Sequence();
        Assert.Same(first, second);
        Assert.Equal(0, second.StepCount);
        Assert.Null(second.Id);
        var secondStep = b.Transform.TweenScale(3f, 0.2f).SetEase(Ease.Linear);
        Assert.Same(firstStep, secondStep);
        second.Append(secondStep);
        var fresh = second.Pooled();
        stale.Kill();
        Assert.True(fresh.IsActive);
        _host.RunFrames(4);
        // A step that kept its old target would have scaled the first object to 3 and left the
        // second as it was.
        Assert.Equal(new Vector3(2f), a.Transform.LocalScale);
        Assert.Equal(new Vector3(3f), b.Transform.LocalScale);
        Assert.Equal((1, 1), (calls, completions));
        Assert.Equal(0, Tweens.Kill("old"));
    }

    [Fact]
    public void A_pooled_sequence_killed_in_the_frame_it_was_made_leaves_no_step_running_on_its_own()
    {
        var sequence = Tweens.Sequence();
        sequence.Append(Tweens.To(() => _value, v => _value = v, 5f, 1f));
        // Killed before any frame has run, while its step is still new: the step must go with it
        // and not play on as a lone tween.
        sequence.Pooled().Kill();
        _host.Step();

        _value = 0f;
        var next = Tweens.To(() => _value, v => _value = v, 3f, 0.3f).SetEase(Ease.Linear);
        next.Pooled();
        _host.Step();
        // One step of 0.1 s: a third of the way, not moved twice by a stale entry of the sequence's step.
        Assert.Equal(1f, _value, 4);
        _host.RunFrames(3);
        Assert.Equal(3f, _value, 4);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    // A punch and a turn to face a point are made at every blow and every attack: taken again from the pool, each
    // acts on its new transform with its new settings only, and a plain turn made from a facing one turns to its
    // own end rather than to the old point.
    [Fact]
    public void Reused_punches_and_turns_act_on_their_new_transform_with_their_new_settings()
    {
        var a = new SceneObject("a");
        var firstPunch = a.Transform.TweenPunchPosition(new Vector3(4f, 0f, 0f), 0.3f);
        var firstFacing = a.Transform.TweenLookAt(new Vector3(10f, 0f, 0f), 0.3f);
        // Completing the punch puts the transform back where it was; the later check for a zero
        // position relies on that.
        firstPunch.Pooled().Kill(complete: true);
        firstFacing.Pooled().Kill();
        _host.Step();

        var b = new SceneObject("b");
        var c = new SceneObject("c");
        var punch = b.Transform.TweenPunchRotation(new Vector3(0f, 30f, 0f), 0.4f, vibrato: 2);
        var turn = c.Transform.TweenRotate(Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), 0.2f);
        Assert.Same(firstPunch, punch);
        Assert.Same(firstFacing, turn);
        punch.Pooled();
        turn.Pooled();
        _host.Step();
        Assert.Equal(Vector3.Zero, a.Transform.LocalPosition);
        // This object punched a position in its former life and now punches a rotation, so
        // leftovers would show up as a moved position.
        Assert.Equal(Vector3.Zero, b.Transform.LocalPosition);
        Assert.NotEqual(Quaternion.Identity, b.Transform.LocalRotation);
        Assert.Equal(Ease.Linear, punch.Ease);
        _host.RunFrames(6);
        Assert.Equal(Quaternion.Identity, b.Transform.LocalRotation);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        // A quaternion and its negative are the same turn, so the size of the dot product counts,
        // not its sign.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, c.Transform.Rotation)) > 0.9999f, $"rotation {c.Transform.Rotation}");
        Assert.Equal(Quaternion.Identity, a.Transform.Rotation);
    }

    // The vehicle's blow: a pooled sequence of two punches, made again at every strike.
    [Fact]
    public void A_pooled_sequence_of_punches_made_again_at_every_blow_makes_nothing_once_warm()
    {
        var body = new SceneObject("body").Transform;
        var blow = default(TweenHandle);
        void Strike()
        {
            // Completing the last blow puts the body back at rest before the new punches read
            // their start; otherwise they would settle on a displaced pose. At the first strike
            // the handle is still empty and this does nothing.
            blow.Kill(complete: true);
            var sequence = Tweens.Sequence();
            sequence.Append(body.TweenPunchPosition(new Vector3(0f, 0f, 0.3f), 0.2f, 10, 1f).SetEase(Ease.OutQuad));
            sequence.Join(body.TweenPunchRotation(new Vector3(5f, 0f, 0f), 0.2f, 10, 1f).SetEase(Ease.OutQuad));
            blow = sequence.Pooled();
        }
        // Warm-up: the first and third blows are cut short by the next one after a single frame,
        // while the second and fourth run past their 0.2 s, so the pool is filled through both
        // endings.
        for (var i = 0; i < 4; i++)
        {
            Strike();
            _host.RunFrames(i % 2 == 0 ? 1 : 4);
        }
        _host.RunFrames(4);

        // The counter covers this thread alone. The measured stretch holds a blow from rest, one
        // frame, and a blow that interrupts the first. The difference is taken before the assert,
        // so that nothing the assert allocates is counted.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Strike();
        _host.Step();
        Strike();
        var made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, made);
        _host.RunFrames(4);
        Assert.Equal(Vector3.Zero, body.LocalPosition);
        Assert.Equal(Quaternion.Identity, body.LocalRotation);
    }
}
