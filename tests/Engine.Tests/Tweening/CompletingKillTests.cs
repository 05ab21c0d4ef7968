/*
 * Kills tweens of many shapes after 1.2 s of play and checks that each lands on its end value. A
 * table maps a readable name to a Shape, which holds a factory for the tween and a measure of how
 * far the shown value is from its end. The one theory looks up the shape, runs it, kills it with
 * completion, and checks twice: straight after the kill and again 4 s later. The factories work on
 * the test instance's own fields, which xUnit makes afresh for each case; the swatch alone is
 * shared.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Maths;
using Engine.Scenes;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

/// <summary>
/// A kill with completion, the way views finish a running animation before starting the next: whatever the shape
/// of the tween and wherever it stands, it lands on its end value at once and its completion runs exactly once.
/// </summary>
public sealed class CompletingKillTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);
    private readonly SceneObject _owner = new("owner");
    private float _value;
    /// <summary>
    /// Starts above zero because the whole-number case counts down to 0, where the value itself is
    /// the distance left.
    /// </summary>
    private int _count = 10;
    private Vector3 _vector;

    public void Dispose() => _host.Dispose();

    private sealed class Swatch : IColorTarget
    {
        public Color Color { get; set; } = Color.White;
    }

    // One shape: makes the tween (its completion counting into the callback given) and says how far the shown
    // value is from the end it must land on. Killing goes through the handle for pooled tweens, else the tween.
    private sealed record Shape(Func<CompletingKillTests, Action, (Tween? Tween, TweenHandle Handle)> Make, Func<CompletingKillTests, float> DistanceToEnd);

    /// <summary>
    /// The getter supplies the start value and the setter receives each new one, so the tween runs
    /// on the field itself.
    /// </summary>
    private Tween FloatTo(float end, float duration) => Tweens.To(() => _value, v => _value = v, end, duration);

    /// <summary>
    /// Static, so its colour outlives a case. The test sets it back to white before making a tween,
    /// otherwise a second fade would start from an alpha that is already 0.
    /// </summary>
    private static readonly Swatch SharedSwatch = new();

    /// <summary>
    /// Timings are chosen against the kill at 1.2 s. Loops of 0.5 s are then in their third round,
    /// which runs from 1.0 to 1.5 s. A yoyo of three rounds goes forward, back, forward and so ends
    /// on 1, while an incremental one adds 1 a round and ends on 3. A delay of 5 s has not run out,
    /// and one of 0.6 s has. When adding a shape, make sure it is still unfinished at 1.2 s.
    /// </summary>
    private static readonly Dictionary<string, Shape> Shapes = new()
    {
        ["value, playing"] = new((t, done) => (t.FloatTo(1f, 3f).OnComplete(done), default), t => MathF.Abs(t._value - 1f)),
        ["value, still in its delay"] = new((t, done) => (t.FloatTo(1f, 3f).SetDelay(5f).OnComplete(done), default), t => MathF.Abs(t._value - 1f)),
        ["value, paused"] = new((t, done) =>
        {
            var tween = t.FloatTo(1f, 3f).OnComplete(done);
            // The pause falls at 0.5 s, so at the kill the tween has stood still, part of the way,
            // for 0.7 s.
            Tweens.DelayedCall(0.5f, tween.Pause);
            return (tween, default);
        }, t => MathF.Abs(t._value - 1f)),
        ["whole-number countdown"] = new((t, done) => (Tweens.To(() => t._count, v => t._count = v, 0, 3f).OnComplete(done), default), t => t._count),
        ["vector"] = new((t, done) => (Tweens.To(() => t._vector, v => t._vector = v, new Vector3(1, 2, 3), 3f).OnComplete(done), default),
            t => Vector3.Distance(t._vector, new Vector3(1, 2, 3))),
        ["restart loops, in the third of three"] = new((t, done) => (t.FloatTo(1f, 0.5f).SetLoops(3).OnComplete(done), default), t => MathF.Abs(t._value - 1f)),
        ["yoyo loops, in the third of three"] = new((t, done) => (t.FloatTo(1f, 0.5f).SetLoops(3, LoopType.Yoyo).OnComplete(done), default), t => MathF.Abs(t._value - 1f)),
        ["incremental loops, in the third of three"] = new((t, done) => (t.FloatTo(1f, 0.5f).SetLoops(3, LoopType.Incremental).OnComplete(done), default), t => MathF.Abs(t._value - 3f)),
        ["endless loops, ending the loop it is in"] = new((t, done) => (t.FloatTo(1f, 0.5f).SetLoops(-1).OnComplete(done), default), t => MathF.Abs(t._value - 1f)),
        ["step of a sequence"] = new((t, done) =>
        {
            // The same callback is given to the step and to the sequence, so a full completion
            // counts two. After the 0.5 s interval the step is 0.7 s into its 3 s when killed.
            var step = t.FloatTo(1f, 3f).OnComplete(done);
            return (Tweens.Sequence().AppendInterval(0.5f).Append(step).OnComplete(done), default);
        }, t => MathF.Abs(t._value - 1f)),
        ["step of a sequence not yet reached"] = new((t, done) =>
        {
            // The 5 s interval is still running at the kill, so the step has never started. It
            // must reach its end value and report completion all the same.
            var step = t.FloatTo(1f, 3f).OnComplete(done);
            return (Tweens.Sequence().AppendInterval(5f).Append(step).OnComplete(done), default);
        }, t => MathF.Abs(t._value - 1f)),
        ["transform move"] = new((t, done) => (t._owner.Transform.TweenMove(new Vector3(4, 0, 0), 3f).OnComplete(done), default),
            t => Vector3.Distance(t._owner.Transform.Position, new Vector3(4, 0, 0))),
        ["transform scale"] = new((t, done) => (t._owner.Transform.TweenScale(2f, 3f).OnComplete(done), default), t => Vector3.Distance(t._owner.Transform.LocalScale, new Vector3(2f))),
        ["transform rotation"] = new((t, done) => (t._owner.Transform.TweenRotate(new Vector3(0, 90, 0), 3f).OnComplete(done), default),
            t => MathX.Angle(t._owner.Transform.Rotation, MathX.Euler(0, 90, 0))),
        ["transform punch, back at its start"] = new((t, done) => (t._owner.Transform.TweenPunchScale(new Vector3(1f), 3f).OnComplete(done), default),
            t => Vector3.Distance(t._owner.Transform.LocalScale, Vector3.One)),
        ["colour fade"] = new((t, done) => (SharedSwatch.TweenFade(0f, 3f).OnComplete(done), default), _ => SharedSwatch.Color.A),
        ["pooled, through its handle"] = new((t, done) => (null, t.FloatTo(1f, 3f).OnComplete(done).Pooled()), t => MathF.Abs(t._value - 1f)),
        ["pooled and delayed, through its handle"] = new((t, done) => (null, t.FloatTo(1f, 3f).SetDelay(0.6f).OnComplete(done).Pooled()), t => MathF.Abs(t._value - 1f)),
        ["pooled transform, through its handle"] = new((t, done) => (null, t._owner.Transform.TweenScale(2f, 3f).OnComplete(done).Pooled()),
            t => Vector3.Distance(t._owner.Transform.LocalScale, new Vector3(2f))),
    };

    /// <summary>
    /// Passes only the names, so each case shows up under a readable title and the delegates stay
    /// in the table.
    /// </summary>
    public static TheoryData<string> ShapeNames => new(Shapes.Keys);

    [Theory]
    [MemberData(nameof(ShapeNames))]
    public void A_running_tween_killed_with_completion_lands_on_its_end_and_completes_once(string name)
    {
        var shape = Shapes[name];
        SharedSwatch.Color = Color.White;
        var completions = 0;
        var (tween, handle) = shape.Make(this, () => completions++);
        var expected = name.StartsWith("step of a sequence", StringComparison.Ordinal) ? 2 : 1; // the step's and the sequence's own
        _host.RunFrames(12);
        // Guards the set-up: a shape that had already completed would make the counts below
        // meaningless.
        Assert.Equal(0, completions);

        // Pooled shapes return a null tween and are killed through their handle.
        if (tween is not null) tween.Kill(complete: true);
        else handle.Kill(complete: true);

        // No frame has run since the kill, so the end value must have been written by the kill
        // itself.
        Assert.Equal(0f, shape.DistanceToEnd(this), 3);
        Assert.Equal(expected, completions);
        // Four more seconds outlast a 3 s tween, so one that was still running would move the
        // value or complete a second time.
        _host.RunFrames(40);
        Assert.Equal(0f, shape.DistanceToEnd(this), 3);
        Assert.Equal(expected, completions);
        Assert.Equal(0, Tweens.ActiveCount);
    }
}
