using Engine.Scenes;

namespace Engine.Tweening;

/// <summary>
/// The fluent set-up of a tween. Each method changes the tween and returns it as its own type, so calls chain
/// (<c>t.TweenMove(p, 1f).SetEase(Ease.InOutSine).SetDelay(0.5f).OnComplete(Done)</c>). Settings that shape the
/// start (<see cref="SetRelative{T}"/>, <see cref="From{T}"/>) only count before the tween starts; a sequence
/// step should be set up before it is added. Each callback method replaces an earlier callback of its kind.
/// </summary>
public static class TweenSettings
{
    /// <summary>Eases with one of the standard curves (replacing any designer curve).</summary>
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        tween.Curve = null;
        return tween;
    }

    /// <summary>
    /// Eases with a designer curve evaluated on progress 0..1 (for example an animation curve's evaluate method).
    /// The curve need not start at 0 or end at 1: a curve that ends at 0 brings the value back to its start.
    /// Null goes back to the standard ease.
    /// </summary>
    public static T SetEase<T>(this T tween, Func<float, float>? curve) where T : Tween
    {
        tween.Curve = curve;
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting (and again on <see cref="Tween.Restart"/>). Negative counts as 0.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.Delay = seconds > 0f && !float.IsPositiveInfinity(seconds) ? seconds : 0f;
        return tween;
    }

    /// <summary>Plays <paramref name="count"/> loops (-1 or any negative: without end; 0 counts as 1).</summary>
    public static T SetLoops<T>(this T tween, int count, LoopType type = LoopType.Restart) where T : Tween
    {
        tween.Loops = count < 0 ? -1 : Math.Max(1, count);
        tween.LoopType = type;
        return tween;
    }

    /// <summary>Runs on unscaled time, so it keeps going while the time scale is 0 (pause menus, transitions).</summary>
    public static T SetUnscaled<T>(this T tween, bool unscaled = true) where T : Tween
    {
        tween.IsUnscaled = unscaled;
        return tween;
    }

    /// <summary>Chooses the clock: once per frame (the default) or once per fixed step, for things moved with physics.</summary>
    public static T SetUpdate<T>(this T tween, TweenUpdate mode) where T : Tween
    {
        tween.UpdateMode = mode;
        return tween;
    }

    /// <summary>Names the tween for <see cref="Tweens.Kill"/>, <see cref="Tweens.Complete"/> and <see cref="Tweens.IsTweening"/>.</summary>
    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        tween.Id = id;
        return tween;
    }

    /// <summary>Sets what the tween animates, for kill and look-up by target; an engine object also ends it when destroyed.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>Kills the tween when <paramref name="sceneObject"/> is destroyed.</summary>
    public static T SetLink<T>(this T tween, SceneObject? sceneObject) where T : Tween
    {
        tween.Link = sceneObject;
        return tween;
    }

    /// <summary>Treats the end value as an offset from the start value (ignored by sequences and text).</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tween
    {
        tween.IsRelative = relative;
        return tween;
    }

    /// <summary>
    /// Swaps the ends: the tween runs from the given value back to the value found at the start. The target keeps
    /// its value until the tween starts (after the delay). Ignored by sequences, punches, shakes, paths and text.
    /// </summary>
    public static T From<T>(this T tween) where T : Tween
    {
        tween.IsFrom = true;
        return tween;
    }

    /// <summary>Keeps a finished tween alive (for <see cref="Tween.Restart"/> or <see cref="Tween.Goto"/>) when false; it must then be killed by hand.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : Tween
    {
        tween.AutoKill = autoKill;
        return tween;
    }

    /// <summary>
    /// Lets the tween be reused once it is killed (when it finishes, is killed, or dies with its target), so that
    /// tweens made again and again make nothing new, and gives the handle to keep in its place. Call it last, once
    /// the tween is set up: from then on only the handle may be kept and used, since the tween itself may already be
    /// another's. A pooled tween cannot be a step of a sequence.
    /// </summary>
    public static TweenHandle Pooled<T>(this T tween) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.IsPooled = true;
        return new TweenHandle(tween);
    }

    /// <summary>Called once when the tween starts, after its delay, right after the start values are read.</summary>
    public static T OnStart<T>(this T tween, Action? callback) where T : Tween
    {
        tween.StartCallback = callback;
        return tween;
    }

    /// <summary>Called every time the tween has shown a new value while playing.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween.UpdateCallback = callback;
        return tween;
    }

    /// <summary>Called at the end of each loop, the last one included.</summary>
    public static T OnStepComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.StepCompleteCallback = callback;
        return tween;
    }

    /// <summary>Called once when the tween has played all its loops or is completed.</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.CompleteCallback = callback;
        return tween;
    }

    /// <summary>Called once when the tween is killed, however that happens (after <c>OnComplete</c> when both are raised).</summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : Tween
    {
        tween.KillCallback = callback;
        return tween;
    }
}
