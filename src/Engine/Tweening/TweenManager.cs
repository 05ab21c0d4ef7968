using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Timing;

namespace Engine.Tweening;

/// <summary>
/// The tweens of one runtime: a plain list walked once per tween point of the frame and once per fixed step.
/// Killed tweens and tweens taken into sequences are only flagged while the list is walked and dropped in one
/// pass afterwards, so the walk never allocates or shifts entries. Pooled tweens dropped that way are kept, by kind,
/// for the next tween of their kind to be made.
/// </summary>
internal sealed class TweenManager
{
    private readonly List<Tween> _tweens = new(64);
    private readonly Dictionary<Type, Stack<Tween>> _spare = new();
    private readonly List<Tween> _goingBack = new();
    private bool _dirty;
    // The lowest place in the list that a kill or an adoption has left to drop since the last packing: the tweens
    // before it all stay, so packing starts there. Long-lived tweens (loops, idle swings) sit at the front, and the
    // short ones that end every frame at the back, where the packing then mostly works.
    private int _firstDropped = int.MaxValue;
    // Whether a tween set to the fixed step may be listed: without one, a fixed step's walk would pass over every
    // tween of the list for nothing. Cleared by the frame walk when it meets none, set again by any that is made.
    private bool _mayHaveFixed;

    public TweenManager(EngineRuntime runtime)
    {
        runtime.AddPhaseCallback(FramePhase.Tweens, RunFrameTweens);
        runtime.AddPhaseCallback(FramePhase.FixedTweens, RunFixedTweens);
    }

    /// <summary>The manager of the current runtime, made on first use.</summary>
    public static TweenManager Current => EngineRuntime.Current.GetSystem(static rt => new TweenManager(rt));

    /// <summary>The manager of the current runtime if any tween was made in it.</summary>
    public static TweenManager? Existing => EngineRuntime.Current.FindSystem<TweenManager>();

    /// <summary>Live tweens that run on their own (a sequence counts once, its steps not at all).</summary>
    public int LiveCount { get; private set; }

    /// <summary>A tween of kind <typeparamref name="T"/> given back earlier, or a new one.</summary>
    public T Rent<T>() where T : Tween, new()
        => _spare.TryGetValue(typeof(T), out var spare) && spare.Count > 0 ? (T)spare.Pop() : new T();

    /// <summary>A sequence given back earlier, or a new one.</summary>
    public Sequence RentSequence()
        => _spare.TryGetValue(typeof(Sequence), out var spare) && spare.Count > 0 ? (Sequence)spare.Pop() : new Sequence();

    public T Add<T>(T tween) where T : Tween
    {
        tween.Manager = this;
        if (tween.UpdateMode == TweenUpdate.Fixed) _mayHaveFixed = true;
        tween.ListIndex = _tweens.Count;
        _tweens.Add(tween);
        LiveCount++;
        return tween;
    }

    public void NoteFixed() => _mayHaveFixed = true;

    public void OnKilled(Tween tween)
    {
        if (!tween.IsInSequence) LiveCount--;
        NoteDropped(tween);
    }

    public void OnAdopted(Tween tween)
    {
        if (tween.IsActive) LiveCount--;
        NoteDropped(tween);
    }

    private void NoteDropped(Tween tween)
    {
        _dirty = true;
        var at = tween.ListIndex;
        if (at >= 0 && at < _firstDropped) _firstDropped = at;
    }

    public int KillMatching(object? targetOrId, bool all, bool complete)
    {
        if (!all && targetOrId is null) return 0;
        var killed = 0;
        // Tweens made by callbacks raised on the way are left out of this kill.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!IsOwnLive(t) || (!all && !Matches(t, targetOrId!))) continue;
            killed++;
            Guarded(t, complete ? KillCompleting : KillPlain);
        }
        return killed;
    }

    public int CompleteMatching(object targetOrId)
    {
        var done = 0;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!IsOwnLive(t) || t.IsComplete || !Matches(t, targetOrId)) continue;
            done++;
            Guarded(t, CompleteOne);
        }
        return done;
    }

    public int SetPlaying(object targetOrId, bool playing)
    {
        var changed = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!IsOwnLive(t) || !Matches(t, targetOrId)) continue;
            changed++;
            if (playing) t.Play();
            else t.Pause();
        }
        return changed;
    }

    public bool AnyMatching(object targetOrId)
    {
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (IsOwnLive(t) && Matches(t, targetOrId)) return true;
        }
        return false;
    }

    private static readonly Action<Tween> KillCompleting = static t => t.Kill(complete: true);
    private static readonly Action<Tween> KillPlain = static t => t.Kill();
    private static readonly Action<Tween> CompleteOne = static t => t.Complete();

    private static bool IsOwnLive(Tween t) => t.IsActive && !t.IsInSequence;

    private static bool Matches(Tween t, object key) => ReferenceEquals(t.Target, key) || (t.Id is not null && t.Id.Equals(key));

    private void RunFrameTweens() => Run(TweenUpdate.Frame);

    private void RunFixedTweens() => Run(TweenUpdate.Fixed);

    private void Run(TweenUpdate mode)
    {
        if (mode == TweenUpdate.Fixed && !_mayHaveFixed)
        {
            // Nothing to move: only what the walk would have dropped afterwards is dropped.
            if (_dirty) Compact();
            return;
        }
        var scaled = Time.DeltaTime;
        var unscaled = Time.UnscaledDeltaTime;
        // The frame walk reads every tween anyway: it finds out on the way whether any is set to the fixed step (one
        // made or set so meanwhile says so itself).
        if (mode == TweenUpdate.Frame) _mayHaveFixed = false;
        // Tweens added while walking wait for the next walk: a tween first moves in a tween point that began after it was made.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || t.IsInSequence) continue;
            if (t.UpdateMode != mode)
            {
                _mayHaveFixed = true;
                continue;
            }
            try
            {
                if (t.IsTargetGone)
                {
                    t.KillInternal();
                    continue;
                }
                if (!t.IsPlaying) continue;
                t.Tick(t.IsUnscaled ? unscaled : scaled);
            }
            catch (Exception ex)
            {
                Fail(t, ex);
            }
        }
        if (_dirty) Compact();
    }

    private static void Guarded(Tween t, Action<Tween> action)
    {
        try
        {
            action(t);
        }
        catch (Exception ex)
        {
            Fail(t, ex);
        }
    }

    // A getter, setter or curve threw: the tween cannot do its job any more.
    private static void Fail(Tween t, Exception ex)
    {
        Log.Exception(ex, $"{t.Describe()} failed and was killed");
        try
        {
            t.KillInternal();
        }
        catch (Exception inner)
        {
            Log.Exception(inner, $"{t.Describe()} while being killed");
        }
    }

    private void Compact()
    {
        var kept = Math.Min(_firstDropped, _tweens.Count);
        for (var i = kept; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && !t.IsInSequence)
            {
                t.ListIndex = kept;
                _tweens[kept++] = t;
                continue;
            }
            t.ListIndex = -1;
            if (!t.IsActive && t.IsPooled && t.CanRecycle && !t.IsInSequence) _goingBack.Add(t);
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
        _dirty = false;
        _firstDropped = int.MaxValue;
        // Given back only once the walk is done: a pooled sequence gives back its steps with it, and a step still
        // waiting in the list to be dropped must not look alive again when the walk reaches it.
        for (var i = 0; i < _goingBack.Count; i++) GiveBack(_goingBack[i]);
        _goingBack.Clear();
    }

    /// <summary>Resets a killed tween and keeps it for the next of its kind (pooled tweens, and the steps of pooled sequences).</summary>
    public void GiveBack(Tween t)
    {
        t.Recycle();
        var kind = t.GetType();
        if (!_spare.TryGetValue(kind, out var spare)) _spare[kind] = spare = new Stack<Tween>();
        spare.Push(t);
    }
}
