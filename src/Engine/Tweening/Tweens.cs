using System.Numerics;
using Engine.Maths;

namespace Engine.Tweening;

/// <summary>
/// Makes tweens and finds them again. Value tweens read and write through a getter and a setter:
/// <c>Tweens.To(() => _volume, v => _volume = v, 0f, 1.5f)</c>. Tweens belong to the current runtime; the
/// transform and target helpers (<see cref="TransformTweens"/>, <see cref="TargetTweens"/>) build on these.
/// </summary>
public static class Tweens
{
    /// <summary>How many tweens are alive and running on their own (a sequence counts once; its steps do not count).</summary>
    public static int ActiveCount => TweenManager.Existing?.LiveCount ?? 0;

    /// <summary>Tweens a float from its value at the start to <paramref name="end"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration)
        => Value<FloatTweener, float>(getter, setter, end, duration);

    /// <summary>
    /// Tweens a whole number: the eased value is rounded to the nearest whole number (halves away from zero), and
    /// the setter is called with it on every update. A linear tween from 10 to 0 over 10 seconds counts down.
    /// </summary>
    public static Tween To(Func<int> getter, Action<int> setter, int end, float duration)
        => Value<IntTweener, int>(getter, setter, end, duration);

    /// <summary>Tweens a 2D vector.</summary>
    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
        => Value<Vector2Tweener, Vector2>(getter, setter, end, duration);

    /// <summary>Tweens a 3D vector.</summary>
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
        => Value<Vector3Tweener, Vector3>(getter, setter, end, duration);

    /// <summary>Tweens a colour, all four channels.</summary>
    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration)
        => Value<ColorTweener, Color>(getter, setter, end, duration);

    /// <summary>
    /// Tweens a rotation along the shortest way. Relative ends are turns about the rotation's own axes; for turns
    /// of more than half a circle use <see cref="TransformTweens.TweenRotateBy"/>.
    /// </summary>
    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration)
        => Value<QuaternionTweener, Quaternion>(getter, setter, end, duration);

    /// <summary>
    /// Calls <paramref name="action"/> after <paramref name="delay"/> seconds of scaled time, or of unscaled time
    /// with <paramref name="realTime"/>. Killing the returned tween first cancels the call; killing it with
    /// completion makes the call at once.
    /// </summary>
    public static Tween DelayedCall(float delay, Action action, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        var call = Rent<CallTween>();
        call.Setup(action);
        return Register(call).SetDelay(delay).SetUnscaled(realTime);
    }

    /// <summary>
    /// An empty sequence to fill with <see cref="Sequence.Append"/> and friends; it starts like any tween. A pooled
    /// sequence (see <see cref="TweenSettings.Pooled{T}"/>) is reused once killed, and the tweens it holds with it:
    /// keep none of its steps either, only its handle.
    /// </summary>
    public static Sequence Sequence() => Register(TweenManager.Current.RentSequence());

    /// <summary>
    /// Kills every live tween whose target is <paramref name="targetOrId"/> (the same object) or whose id equals
    /// it; with <paramref name="complete"/> each first jumps to its end and raises <c>OnComplete</c>. Steps inside
    /// sequences are not looked at, only the sequences themselves. Returns how many were killed.
    /// </summary>
    public static int Kill(object targetOrId, bool complete = false) => TweenManager.Existing?.KillMatching(targetOrId, all: false, complete) ?? 0;

    /// <summary>Kills every live tween (done before a scene load); returns how many. Tweens made by their callbacks survive.</summary>
    public static int KillAll(bool complete = false) => TweenManager.Existing?.KillMatching(null, all: true, complete) ?? 0;

    /// <summary>Whether a live tween (playing, paused or in its delay) has this target or id.</summary>
    public static bool IsTweening(object targetOrId) => targetOrId is not null && (TweenManager.Existing?.AnyMatching(targetOrId) ?? false);

    /// <summary>Completes every unfinished live tween with this target or id; returns how many.</summary>
    public static int Complete(object targetOrId) => targetOrId is null ? 0 : TweenManager.Existing?.CompleteMatching(targetOrId) ?? 0;

    /// <summary>Pauses every live tween with this target or id; returns how many.</summary>
    public static int Pause(object targetOrId) => targetOrId is null ? 0 : TweenManager.Existing?.SetPlaying(targetOrId, false) ?? 0;

    /// <summary>Resumes every live tween with this target or id; returns how many.</summary>
    public static int Play(object targetOrId) => targetOrId is null ? 0 : TweenManager.Existing?.SetPlaying(targetOrId, true) ?? 0;

    internal static T Register<T>(T tween) where T : Tween => TweenManager.Current.Add(tween);

    // A tween of the kind, reused when one was given back.
    internal static T Rent<T>() where T : Tween, new() => TweenManager.Current.Rent<T>();

    // A value tween through a caller's getter and setter.
    internal static Tween Value<TTween, TValue>(Func<TValue> getter, Action<TValue> setter, TValue end, float duration)
        where TTween : ValueTweener<TValue>, new()
        where TValue : struct
    {
        duration = CheckDuration(duration);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var tween = Rent<TTween>();
        tween.Setup(getter, setter, end, duration);
        return Register(tween);
    }

    // A value tween on subject, read and written by functions that take it (static ones make nothing new); the
    // subject is its target.
    internal static TTween On<TTween, TValue>(object subject, Func<object?, TValue> read, Action<object?, TValue> write, TValue end, float duration)
        where TTween : ValueTweener<TValue>, new()
        where TValue : struct
    {
        duration = CheckDuration(duration);
        var tween = Rent<TTween>();
        tween.Setup(subject, read, write, end, duration);
        tween.Target = subject;
        return Register(tween);
    }

    internal static float CheckDuration(float duration)
    {
        if (!(duration >= 0f) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be 0 or more seconds.");
        return duration;
    }
}
