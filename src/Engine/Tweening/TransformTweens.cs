using System.Numerics;
using Engine.Maths;
using Engine.Scenes;

namespace Engine.Tweening;

/// <summary>
/// Tween helpers for transforms. Each returns a tween whose target is the transform, so
/// <c>Tweens.Kill(transform)</c> stops them and they die with the object. Moves and rotations without
/// "Local" work in the world; punches, shakes and scales work on the local values.
/// </summary>
public static class TransformTweens
{
    /// <summary>Moves to a world position.</summary>
    public static Tween TweenMove(this Transform transform, Vector3 end, float duration)
    {
        return Tweens.On<Vector3Tweener, Vector3>(Check(transform), static t => ((Transform)t!).Position, static (t, v) => ((Transform)t!).Position = v, end, duration);
    }

    /// <summary>Moves to a position relative to the parent.</summary>
    public static Tween TweenLocalMove(this Transform transform, Vector3 end, float duration)
    {
        return Tweens.On<Vector3Tweener, Vector3>(Check(transform), static t => ((Transform)t!).LocalPosition, static (t, v) => ((Transform)t!).LocalPosition = v, end, duration);
    }

    /// <summary>Moves along world X only; the other axes stay free for other tweens.</summary>
    public static Tween TweenMoveX(this Transform transform, float end, float duration) => MoveAxis(transform, 0, end, duration, local: false);

    /// <summary>Moves along world Y only.</summary>
    public static Tween TweenMoveY(this Transform transform, float end, float duration) => MoveAxis(transform, 1, end, duration, local: false);

    /// <summary>Moves along world Z only.</summary>
    public static Tween TweenMoveZ(this Transform transform, float end, float duration) => MoveAxis(transform, 2, end, duration, local: false);

    /// <summary>Moves along local X only.</summary>
    public static Tween TweenLocalMoveX(this Transform transform, float end, float duration) => MoveAxis(transform, 0, end, duration, local: true);

    /// <summary>Moves along local Y only.</summary>
    public static Tween TweenLocalMoveY(this Transform transform, float end, float duration) => MoveAxis(transform, 1, end, duration, local: true);

    /// <summary>Moves along local Z only.</summary>
    public static Tween TweenLocalMoveZ(this Transform transform, float end, float duration) => MoveAxis(transform, 2, end, duration, local: true);

    /// <summary>Turns the shortest way to a world rotation given as Euler degrees (applied Z, X, then Y).</summary>
    public static Tween TweenRotate(this Transform transform, Vector3 eulerDegrees, float duration) => transform.TweenRotate(MathX.Euler(eulerDegrees), duration);

    /// <summary>Turns the shortest way to a world rotation.</summary>
    public static Tween TweenRotate(this Transform transform, Quaternion end, float duration)
    {
        return Tweens.On<QuaternionTweener, Quaternion>(Check(transform), ReadRotation, WriteRotation, end, duration);
    }

    /// <summary>Turns the shortest way to a rotation relative to the parent, given as Euler degrees.</summary>
    public static Tween TweenLocalRotate(this Transform transform, Vector3 eulerDegrees, float duration) => transform.TweenLocalRotate(MathX.Euler(eulerDegrees), duration);

    /// <summary>Turns the shortest way to a rotation relative to the parent.</summary>
    public static Tween TweenLocalRotate(this Transform transform, Quaternion end, float duration)
    {
        return Tweens.On<QuaternionTweener, Quaternion>(Check(transform), static t => ((Transform)t!).LocalRotation, static (t, q) => ((Transform)t!).LocalRotation = q, end, duration);
    }

    /// <summary>
    /// Turns by Euler degrees about the object's own axes, adding to the rotation it starts with: (0, 720, 0)
    /// spins twice round. Incremental loops keep turning.
    /// </summary>
    public static Tween TweenRotateBy(this Transform transform, Vector3 eulerDegrees, float duration)
        => Tweens.Register(new RotateByTweener(Check(transform), eulerDegrees, Tweens.CheckDuration(duration)));

    /// <summary>
    /// Turns the shortest way until +Z faces <paramref name="point"/> (world), keeping +Y towards
    /// <paramref name="up"/> (world up when null). The facing is worked out when the tween starts.
    /// </summary>
    public static Tween TweenLookAt(this Transform transform, Vector3 point, float duration, Vector3? up = null)
    {
        var t = Check(transform);
        var upward = up ?? MathX.Up;
        var tween = Tweens.On<QuaternionTweener, Quaternion>(t, ReadRotation, WriteRotation, Quaternion.Identity, duration);
        tween.FacePoint(t, point, upward);
        return tween;
    }

    /// <summary>Scales to a local scale.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 end, float duration)
    {
        return Tweens.On<Vector3Tweener, Vector3>(Check(transform), static t => ((Transform)t!).LocalScale, static (t, v) => ((Transform)t!).LocalScale = v, end, duration);
    }

    /// <summary>Scales uniformly to <paramref name="end"/> on every axis.</summary>
    public static Tween TweenScale(this Transform transform, float end, float duration) => transform.TweenScale(new Vector3(end), duration);

    /// <summary>Scales local X only.</summary>
    public static Tween TweenScaleX(this Transform transform, float end, float duration) => ScaleAxis(transform, 0, end, duration);

    /// <summary>Scales local Y only.</summary>
    public static Tween TweenScaleY(this Transform transform, float end, float duration) => ScaleAxis(transform, 1, end, duration);

    /// <summary>Scales local Z only.</summary>
    public static Tween TweenScaleZ(this Transform transform, float end, float duration) => ScaleAxis(transform, 2, end, duration);

    /// <summary>
    /// Punches the local position: swings out towards <paramref name="punch"/> and back, alternating sides and
    /// dying away, ending exactly where it started.
    /// </summary>
    /// <param name="transform">What to punch.</param>
    /// <param name="punch">The offset of the first swing.</param>
    /// <param name="duration">Seconds.</param>
    /// <param name="vibrato">How many swings, out and back to the start, over the duration.</param>
    /// <param name="elasticity">0..1: how far swings to the far side go (0: never past the start; 1: as far as the near side).</param>
    public static Tween TweenPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Punch(transform, TransformChannel.LocalPosition, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local rotation by Euler degrees (see <see cref="TweenPunchPosition"/>).</summary>
    /// <param name="transform">What to punch.</param>
    /// <param name="punch">The Euler degrees of the first swing.</param>
    /// <param name="duration">Seconds.</param>
    /// <param name="vibrato">How many swings over the duration.</param>
    /// <param name="elasticity">0..1: how far swings to the far side go.</param>
    public static Tween TweenPunchRotation(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Punch(transform, TransformChannel.LocalRotation, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local scale (see <see cref="TweenPunchPosition"/>).</summary>
    /// <param name="transform">What to punch.</param>
    /// <param name="punch">The scale added at the first swing.</param>
    /// <param name="duration">Seconds.</param>
    /// <param name="vibrato">How many swings over the duration.</param>
    /// <param name="elasticity">0..1: how far swings to the far side go.</param>
    public static Tween TweenPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Punch(transform, TransformChannel.LocalScale, punch, duration, vibrato, elasticity);

    private static Tween Punch(Transform transform, TransformChannel channel, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var t = Check(transform);
        duration = Tweens.CheckDuration(duration);
        var tween = Tweens.Rent<PunchTweener>();
        tween.Setup(t, channel, punch, duration, vibrato, elasticity);
        return Tweens.Register(tween);
    }

    /// <summary>Shakes the local position by up to <paramref name="strength"/> on every axis (see the <see cref="Vector3"/> form).</summary>
    /// <param name="transform">What to shake.</param>
    /// <param name="duration">Seconds.</param>
    /// <param name="strength">Largest offset.</param>
    /// <param name="vibrato">How many shakes over the duration.</param>
    /// <param name="randomness">0..180 degrees: how far each shake's direction may turn from straight back.</param>
    /// <param name="fadeOut">Whether the shakes shrink towards the end.</param>
    /// <param name="seed">Seed of the random directions, for a repeatable shake; null for a fresh one each time.</param>
    public static Tween TweenShakePosition(this Transform transform, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true, int? seed = null)
        => transform.TweenShakePosition(duration, new Vector3(strength), vibrato, randomness, fadeOut, seed);

    /// <summary>
    /// Shakes the local position: jumps between random offsets up to <paramref name="strength"/> per axis (0 keeps
    /// an axis still), each turned away from the last, ending exactly where it started.
    /// </summary>
    /// <param name="transform">What to shake.</param>
    /// <param name="duration">Seconds.</param>
    /// <param name="strength">Largest offset per axis.</param>
    /// <param name="vibrato">How many shakes over the duration.</param>
    /// <param name="randomness">0..180 degrees: how far each shake's direction may turn from straight back.</param>
    /// <param name="fadeOut">Whether the shakes shrink towards the end.</param>
    /// <param name="seed">Seed of the random directions, for a repeatable shake; null for a fresh one each time.</param>
    public static Tween TweenShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true, int? seed = null)
        => Tweens.Register(new ShakeTweener(Check(transform), TransformChannel.LocalPosition, Tweens.CheckDuration(duration), strength, vibrato, randomness, fadeOut, seed));

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> Euler degrees on every axis.</summary>
    /// <param name="transform">What to shake.</param>
    /// <param name="duration">Seconds.</param>
    /// <param name="strength">Largest turn in degrees.</param>
    /// <param name="vibrato">How many shakes over the duration.</param>
    /// <param name="randomness">0..180 degrees: how far each shake's direction may turn from straight back.</param>
    /// <param name="fadeOut">Whether the shakes shrink towards the end.</param>
    /// <param name="seed">Seed of the random directions; null for a fresh one each time.</param>
    public static Tween TweenShakeRotation(this Transform transform, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true, int? seed = null)
        => transform.TweenShakeRotation(duration, new Vector3(strength), vibrato, randomness, fadeOut, seed);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> Euler degrees per axis, ending exactly where it started.</summary>
    /// <param name="transform">What to shake.</param>
    /// <param name="duration">Seconds.</param>
    /// <param name="strength">Largest turn per axis in degrees.</param>
    /// <param name="vibrato">How many shakes over the duration.</param>
    /// <param name="randomness">0..180 degrees: how far each shake's direction may turn from straight back.</param>
    /// <param name="fadeOut">Whether the shakes shrink towards the end.</param>
    /// <param name="seed">Seed of the random directions; null for a fresh one each time.</param>
    public static Tween TweenShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true, int? seed = null)
        => Tweens.Register(new ShakeTweener(Check(transform), TransformChannel.LocalRotation, Tweens.CheckDuration(duration), strength, vibrato, randomness, fadeOut, seed));

    /// <summary>Shakes the local scale by up to <paramref name="strength"/> on every axis.</summary>
    /// <param name="transform">What to shake.</param>
    /// <param name="duration">Seconds.</param>
    /// <param name="strength">Largest change of scale.</param>
    /// <param name="vibrato">How many shakes over the duration.</param>
    /// <param name="randomness">0..180 degrees: how far each shake's direction may turn from straight back.</param>
    /// <param name="fadeOut">Whether the shakes shrink towards the end.</param>
    /// <param name="seed">Seed of the random directions; null for a fresh one each time.</param>
    public static Tween TweenShakeScale(this Transform transform, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true, int? seed = null)
        => transform.TweenShakeScale(duration, new Vector3(strength), vibrato, randomness, fadeOut, seed);

    /// <summary>Shakes the local scale by up to <paramref name="strength"/> per axis, ending exactly where it started.</summary>
    /// <param name="transform">What to shake.</param>
    /// <param name="duration">Seconds.</param>
    /// <param name="strength">Largest change of scale per axis.</param>
    /// <param name="vibrato">How many shakes over the duration.</param>
    /// <param name="randomness">0..180 degrees: how far each shake's direction may turn from straight back.</param>
    /// <param name="fadeOut">Whether the shakes shrink towards the end.</param>
    /// <param name="seed">Seed of the random directions; null for a fresh one each time.</param>
    public static Tween TweenShakeScale(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true, int? seed = null)
        => Tweens.Register(new ShakeTweener(Check(transform), TransformChannel.LocalScale, Tweens.CheckDuration(duration), strength, vibrato, randomness, fadeOut, seed));

    /// <summary>
    /// Jumps to a world position: travels there at an even pace while making <paramref name="jumps"/> hops in Y,
    /// each <paramref name="power"/> high, landing exactly on <paramref name="end"/>. Eased linearly by default.
    /// </summary>
    public static Tween TweenJump(this Transform transform, Vector3 end, float power, int jumps, float duration)
        => Tweens.Register(new JumpTweener(Check(transform), end, power, jumps, Tweens.CheckDuration(duration)));

    /// <summary>
    /// Moves along a path in the world from the current position through <paramref name="waypoints"/>, at
    /// constant speed along the path's length (eased linearly by default), ending exactly on the last waypoint.
    /// </summary>
    /// <param name="transform">What to move.</param>
    /// <param name="waypoints">The points to pass, in order (copied); with <see cref="TweenSettings.SetRelative{T}"/>, offsets from the start.</param>
    /// <param name="duration">Seconds for the whole path.</param>
    /// <param name="type">Straight lines or a smooth curve through the points.</param>
    /// <param name="resolution">Straight lines per segment used to follow and measure a curve.</param>
    /// <param name="lookAhead">0: the rotation is left alone; above 0: the transform faces the point this far ahead along the path (0..1 of its length).</param>
    public static Tween TweenPath(this Transform transform, Vector3[] waypoints, float duration, PathType type = PathType.Linear, int resolution = 10, float lookAhead = 0f)
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        if (waypoints.Length == 0) throw new ArgumentException("A path needs at least one waypoint.", nameof(waypoints));
        return Tweens.Register(new PathTweener(Check(transform), waypoints, Tweens.CheckDuration(duration), type, resolution, lookAhead));
    }

    /// <summary>Kills every tween whose target is this transform; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => Tweens.Kill(transform, complete);

    private static Tween MoveAxis(Transform transform, int axis, float end, float duration, bool local)
    {
        var t = Check(transform);
        return local
            ? Tweens.On<FloatTweener, float>(t, ReadLocalAxis[axis], WriteLocalAxis[axis], end, duration)
            : Tweens.On<FloatTweener, float>(t, ReadWorldAxis[axis], WriteWorldAxis[axis], end, duration);
    }

    private static Tween ScaleAxis(Transform transform, int axis, float end, float duration)
        => Tweens.On<FloatTweener, float>(Check(transform), ReadScaleAxis[axis], WriteScaleAxis[axis], end, duration);

    // The readers and writers of one axis of the local position, the world position and the local scale, made once
    // per axis: an axis tween then makes nothing but itself (a dying enemy's flatten and sink run on every kill).
    private static readonly Func<object?, float>[] ReadLocalAxis = PerAxis(static (t, a) => Component(t.LocalPosition, a));
    private static readonly Action<object?, float>[] WriteLocalAxis = PerAxis(static (t, a, v) => t.LocalPosition = WithComponent(t.LocalPosition, a, v));
    private static readonly Func<object?, float>[] ReadWorldAxis = PerAxis(static (t, a) => Component(t.Position, a));
    private static readonly Action<object?, float>[] WriteWorldAxis = PerAxis(static (t, a, v) => t.Position = WithComponent(t.Position, a, v));
    private static readonly Func<object?, float>[] ReadScaleAxis = PerAxis(static (t, a) => Component(t.LocalScale, a));
    private static readonly Action<object?, float>[] WriteScaleAxis = PerAxis(static (t, a, v) => t.LocalScale = WithComponent(t.LocalScale, a, v));

    private static Func<object?, float>[] PerAxis(Func<Transform, int, float> read)
        => [t => read((Transform)t!, 0), t => read((Transform)t!, 1), t => read((Transform)t!, 2)];

    private static Action<object?, float>[] PerAxis(Action<Transform, int, float> write)
        => [(t, v) => write((Transform)t!, 0, v), (t, v) => write((Transform)t!, 1, v), (t, v) => write((Transform)t!, 2, v)];

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static Vector3 WithComponent(Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
        return v;
    }

    private static readonly Func<object?, Quaternion> ReadRotation = static t => ((Transform)t!).Rotation;
    private static readonly Action<object?, Quaternion> WriteRotation = static (t, q) => ((Transform)t!).Rotation = q;

    private static Tween Aimed(Tween tween, Transform transform)
    {
        tween.Target = transform;
        return tween;
    }

    private static Transform Check(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform;
    }
}
