using Engine.Diagnostics;
using Engine.Maths;

namespace Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks played as one tween. Steps are placed by <see cref="Append"/>,
/// <see cref="Join"/>, <see cref="Insert"/>, <see cref="Prepend"/>, intervals and callbacks; the sequence's
/// <see cref="Tween.Duration"/> is the end of its last step (or interval). Make it with <see cref="Tweens.Sequence"/>.
/// </summary>
/// <remarks>
/// <para>Steps belong to the sequence: they no longer run on their own, their own update clock, time scale and
/// pause state are ignored, and they are killed with it. Set a tween up (delay, loops, ease) before adding
/// it: its place and length are taken when it is added. A step's own delay shifts it inside the sequence; a
/// step with endless loops plays once. A sequence cannot change once it has started.</para>
/// <para>A step reads its start values when the play head first reaches it, so a step that follows another on
/// the same value starts from where the earlier one left it. Steps that start at the same time run in the order
/// they were added; a callback runs when the play head passes its time going forwards, once per pass.</para>
/// <para>Loops loop the whole timeline. Restart loops rewind every step; yoyo loops play it backwards (steps are
/// shown in reverse, callbacks do not run going backwards); incremental loops play like restart loops. A
/// sequence is eased linearly unless told otherwise; another ease warps its play head.</para>
/// </remarks>
public sealed class Sequence : Tween
{
    // Callback times closer than this to the play head count as reached.
    private const double CallbackTolerance = 1e-6;

    // The steps side by side in one array, walked in full each time the play head moves: a record of its own for each
    // was one more object to fetch per step and frame. A pooled sequence keeps the array for its next life.
    private Step[] _steps = new Step[4];
    private int _stepCount;
    private double _head = -1;
    private float _lastPlacedAt;

    internal Sequence()
    {
        Ease = Ease.Linear;
    }

    internal override bool CanRecycle => true;

    /// <summary>How many steps (tweens and callbacks) the sequence holds.</summary>
    public int StepCount => _stepCount;

    /// <summary>Adds <paramref name="tween"/> after everything added so far (at the current <see cref="Tween.Duration"/>).</summary>
    public Sequence Append(Tween tween)
    {
        var at = Duration;
        AddTween(tween, at);
        _lastPlacedAt = at;
        return this;
    }

    /// <summary>
    /// Adds <paramref name="tween"/> to run alongside the step placed last (by append, prepend or insert): it
    /// starts where that step was placed, and its own delay counts from there.
    /// </summary>
    public Sequence Join(Tween tween)
    {
        AddTween(tween, _lastPlacedAt);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atTime"/> seconds from the sequence's start.</summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        CheckTime(atTime, nameof(atTime));
        AddTween(tween, atTime);
        _lastPlacedAt = atTime;
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the very start, moving every other step later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        CheckCanAdd(tween);
        var length = tween.Delay + tween.Duration * (tween.Loops < 0 ? 1 : tween.Loops);
        Shift(length);
        AddTween(tween, 0f);
        _lastPlacedAt = 0f;
        return this;
    }

    /// <summary>Adds <paramref name="seconds"/> of nothing at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        CheckEditable();
        CheckTime(seconds, nameof(seconds));
        Duration += seconds;
        return this;
    }

    /// <summary>Adds <paramref name="seconds"/> of nothing at the start, moving every step later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        CheckEditable();
        CheckTime(seconds, nameof(seconds));
        Shift(seconds);
        return this;
    }

    /// <summary>Adds a callback at the end (at the current <see cref="Tween.Duration"/>).</summary>
    public Sequence AppendCallback(Action callback)
    {
        var at = Duration;
        AddCallback(at, callback);
        _lastPlacedAt = at;
        return this;
    }

    /// <summary>Adds a callback at <paramref name="atTime"/> seconds from the sequence's start.</summary>
    public Sequence InsertCallback(float atTime, Action callback)
    {
        CheckTime(atTime, nameof(atTime));
        AddCallback(atTime, callback);
        _lastPlacedAt = atTime;
        return this;
    }

    /// <summary>Adds a callback where the step placed last starts.</summary>
    public Sequence JoinCallback(Action callback)
    {
        AddCallback(_lastPlacedAt, callback);
        return this;
    }

    internal override void Render(bool fire)
    {
        double u = LoopProgress;
        if (LoopType == LoopType.Yoyo && (LoopIndex & 1) == 1) u = 1.0 - u;
        if (Curve is not null) u = MathX.Clamp01(Curve((float)u));
        else if (Ease != Ease.Linear) u = EaseFunctions.Evaluate(Ease, (float)u);
        MoveHead(u * Duration, fire);
    }

    private protected override void CaptureStart()
    {
        // Play order: by start time, then in the order added. Stable, unlike List.Sort on equal keys.
        // The order added settles every tie, so any sort gives this one order.
        _steps.AsSpan(0, _stepCount).Sort(static (a, b) => a.Start != b.Start ? a.Start.CompareTo(b.Start) : a.Order.CompareTo(b.Order));
        _head = -1;
    }

    private protected override void OnLoopStarted(bool fire)
    {
        // Rewind to the start for the next pass; a yoyo pass simply plays back from the end.
        if (LoopType != LoopType.Yoyo) MoveHead(0, fire);
    }

    private protected override void OnKilled()
    {
        for (var i = 0; i < _stepCount; i++) _steps[i].Tween?.KillInternal();
    }

    // A pooled sequence taken back gives its steps back with it: the tweens it owned go to their kinds' spares (the
    // ones that can be reused), and the step array waits for the sequence's next life.
    private protected override void ResetForReuse()
    {
        var manager = Manager;
        for (var i = 0; i < _stepCount; i++)
        {
            if (_steps[i].Tween is { CanRecycle: true, IsActive: false } owned && manager is not null) manager.GiveBack(owned);
            _steps[i] = default;
        }
        _stepCount = 0;
        _head = -1;
        _lastPlacedAt = 0f;
        base.ResetForReuse();
        Ease = Ease.Linear;
    }

    private void AddStep(Tween? tween, Action? callback, double start)
    {
        if (_stepCount == _steps.Length) Array.Resize(ref _steps, _steps.Length * 2);
        _steps[_stepCount] = new Step { Tween = tween, Callback = callback, Start = start, Order = _stepCount };
        _stepCount++;
    }

    private void MoveHead(double head, bool fire)
    {
        var version = Version;
        // Steps cannot be added once the sequence has started, so the array and its count stay as they are here.
        var steps = _steps;
        var count = _stepCount;
        if (head >= _head)
        {
            for (var i = 0; i < count; i++)
            {
                ref var step = ref steps[i];
                if (step.Tween is { } tween)
                {
                    tween.DriveTo(head - step.Start, fire);
                }
                else if (!step.Fired && step.Start <= head + CallbackTolerance)
                {
                    step.Fired = true;
                    if (fire) Raise(step.Callback, "sequence callback");
                }
                if (!IsActive || version != Version) return;
            }
        }
        else
        {
            for (var i = count - 1; i >= 0; i--)
            {
                ref var step = ref steps[i];
                if (step.Tween is { } tween) tween.DriveTo(head - step.Start, fire);
                else if (step.Start >= head - CallbackTolerance) step.Fired = false;
                if (!IsActive || version != Version) return;
            }
        }
        _head = head;
    }

    private void AddTween(Tween tween, float at)
    {
        CheckCanAdd(tween);
        if (tween.Loops < 0) Log.Warning($"{tween.Describe()} has endless loops; inside a sequence it plays once.");
        tween.Adopt(this);
        var start = at + tween.Delay;
        var end = start + tween.Duration * (tween.Loops < 0 ? 1 : tween.Loops);
        AddStep(tween, null, start);
        if (end > Duration) Duration = end;
    }

    private void AddCallback(float at, Action callback)
    {
        CheckEditable();
        ArgumentNullException.ThrowIfNull(callback);
        AddStep(null, callback, at);
        if (at > Duration) Duration = at;
    }

    private void CheckCanAdd(Tween tween)
    {
        CheckEditable();
        ArgumentNullException.ThrowIfNull(tween);
        for (Tween? s = this; s is not null; s = s.Parent)
        {
            if (ReferenceEquals(s, tween)) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        }
        if (tween.IsInSequence) throw new ArgumentException($"{tween.Describe()} is already a step of a sequence.", nameof(tween));
        if (tween.IsPooled) throw new ArgumentException($"{tween.Describe()} is pooled and cannot be a step of a sequence.", nameof(tween));
        if (!tween.IsActive) throw new ArgumentException($"{tween.Describe()} was killed and cannot be added to a sequence.", nameof(tween));
        if (tween.IsStarted) throw new ArgumentException($"{tween.Describe()} has already started on its own and cannot be added to a sequence.", nameof(tween));
    }

    private void CheckEditable()
    {
        if (!IsActive) throw new InvalidOperationException("A killed sequence cannot be changed.");
        if (IsStarted) throw new InvalidOperationException("A sequence cannot change once it has started.");
    }

    private static void CheckTime(float seconds, string name)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds)) throw new ArgumentOutOfRangeException(name, seconds, "Times in a sequence must be 0 or more seconds.");
    }

    private void Shift(float seconds)
    {
        for (var i = 0; i < _stepCount; i++) _steps[i].Start += seconds;
        Duration += seconds;
        _lastPlacedAt += seconds;
    }

    private struct Step
    {
        public Tween? Tween;
        public Action? Callback;
        public double Start;
        public int Order;
        public bool Fired;
    }
}
