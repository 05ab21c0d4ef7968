using System.Numerics;
using Engine.Maths;
using Engine.Physics;
using Engine.Scenes;
using Engine.Tweening;
using Game.Data;

namespace Game.Entity.Bullet;

/// <summary>
/// The flight of a lobbed projectile: through its points on a smooth Catmull-Rom curve (ten straight pieces a
/// segment), eased by its record, facing a hundredth of the way ahead, for the length of the straight lines between
/// the points times <c>DurationPerDistanceUnit</c>. It ends exactly on the last point, turned to its rest rotation.
/// </summary>
/// <remarks>
/// The flight is state of its own moved at every physics step rather than a tween, and its curve is kept in arrays
/// that grow once to the longest path, so a shot makes nothing new.
/// </remarks>
public sealed class BallisticFlight
{
    /// <summary>Straight pieces the curve is followed and measured by, per segment between two points.</summary>
    public const int Subdivisions = 10;

    /// <summary>How far ahead (a share of the curve's length) the projectile faces.</summary>
    public const float LookAhead = 0.01f;

    private readonly PathSamples _path = new();
    private float _duration;
    private float _elapsed;
    private Ease _ease;
    private AnimationCurve? _customCurve;

    /// <summary>Whether the projectile is on its way.</summary>
    public bool IsFlying { get; private set; }

    /// <summary>Seconds the current (or last) flight takes.</summary>
    public float Duration => _duration;

    /// <summary>
    /// Starts a flight through <paramref name="points"/> with the timing and ease of <paramref name="data"/> (none: an
    /// instant, even flight). With no point the projectile lands where it is, at <paramref name="from"/>.
    /// </summary>
    public void Start(ReadOnlySpan<Vector3> points, Vector3 from, BaseBulletData? data)
    {
        if (points.Length == 0) _path.Build([from], smooth: true, Subdivisions);
        else _path.Build(points, smooth: true, Subdivisions);
        _duration = PathSamples.PolylineLength(points) * (data?.DurationPerDistanceUnit ?? 0f);
        if (!(_duration >= 0f) || float.IsInfinity(_duration)) _duration = 0f;
        _ease = data?.Curve ?? Ease.Linear;
        _customCurve = data is { IsCurveCustom: true } ? data.CustomCurve : null;
        _elapsed = 0f;
        IsFlying = true;
    }

    /// <summary>Drops the flight (the projectile went back to its pool).</summary>
    public void Stop() => IsFlying = false;

    /// <summary>
    /// Moves <paramref name="body"/> (or <paramref name="transform"/> when there is no kinematic body) on by
    /// <paramref name="deltaTime"/> of flight; returns true on the step that reaches the last point, which ends the flight
    /// with the projectile turned to the Euler angles <paramref name="restEuler"/>.
    /// </summary>
    public bool Step(RigidBody? body, Transform transform, float deltaTime, Vector3 restEuler)
    {
        _elapsed += deltaTime;
        var t = _duration > 0f ? MathF.Min(1f, _elapsed / _duration) : 1f;
        var length = _path.Length;
        var along = MathX.Clamp01(Eased(t)) * length;
        var landed = t >= 1f;
        var position = landed ? _path.Last : _path.PointAt(along);
        var ahead = _path.PointAt(MathF.Min(length, along + LookAhead * length)) - position;
        var rotation = landed ? MathX.Euler(restEuler)
            : ahead.LengthSquared() > 1e-10f ? MathX.LookRotation(ahead) : transform.Rotation;
        if (body is not null && body.IsKinematic)
        {
            body.MovePosition(position);
            body.MoveRotation(rotation);
        }
        else
        {
            transform.SetPositionAndRotation(position, rotation);
        }
        if (landed) IsFlying = false;
        return landed;
    }

    private float Eased(float t) => _customCurve is { } curve ? curve.Evaluate(t) : EaseFunctions.Evaluate(_ease, t);
}
