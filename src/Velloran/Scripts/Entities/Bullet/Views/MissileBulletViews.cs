using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Physics;
using Engine.Scenes;
using Engine.Timing;
using Game.Entity.Areas;

namespace Game.Entity.Bullet;

/// <summary>
/// The missile's flight. After <c>timeWithoutTracking</c> seconds of real time flying straight along its launch
/// direction it turns toward its aim at every physics step, by at most its turning speed, with a side and vertical
/// wobble; the turning speed, the wobble's strength and its frequency follow the distance to the aim through the
/// record's curves, the flight speed stays as drawn. Within half a unit of the aim the flight ends.
/// </summary>
/// <remarks>
/// The speeds and the wobble's side are drawn once per missile object, so the same missile flies every shot alike.
/// A moving aim is followed while it is in play; once it leaves play (an enemy that died and went back to its pool,
/// or was destroyed) the missile flies on to where the aim was last seen, rather than after the pooled enemy or to
/// the world's origin. A flight that lasts longer than the record's <c>FlightTimeLimit</c> ends where the missile is.
/// </remarks>
public sealed class MotionMissileView : BulletView<MissileBulletModel>
{
    private const float LandingDistance = 0.5f;
    private const float ShortestDirection = 0.00001f;

    [Serialized] private RigidBody? _bulletRb;
    [Serialized] private float timeWithoutTracking = 1f;

    private Transform? _target;
    private Vector3 _targetPoint;
    private bool _hasTarget;
    private bool _isTracking = true;
    private float _moveSpeedDefaultValue;
    private float _rotationSpeedDefaultValue;
    private Vector2 _wobbleIntensityDefaultValue;
    private float _wobbleSpeedDefaultValue;
    private float _rotationSpeedValue;
    private float _moveSpeedValue;
    private Vector2 _wobbleIntensityValue;
    private float _wobbleSpeedValue;
    private float _sign = 1f;
    private float _trackingFrom;
    private float _flightEndsAt;
    private Action<Transform>? _onFire;
    private Action<Vector3>? _onFirePoint;

    /// <summary>Whether the missile is in flight.</summary>
    public bool IsFlying => _hasTarget;

    /// <summary>Whether it steers toward its aim yet.</summary>
    public bool IsTracking => _isTracking;

    /// <summary>The flight speed drawn for this missile, in units a second.</summary>
    public float MoveSpeed => _moveSpeedValue;

    /// <summary>The turning speed now, in degrees a second.</summary>
    public float RotationSpeed => _rotationSpeedValue;

    /// <summary>The wobble's side and vertical strength now.</summary>
    public Vector2 WobbleIntensity => _wobbleIntensityValue;

    /// <summary>The wobble's frequency now.</summary>
    public float WobbleSpeed => _wobbleSpeedValue;

    /// <summary>The side the wobble starts to: +1 or -1, drawn once.</summary>
    public float WobbleSign => _sign;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        var random = Random.Shared;
        _sign = random.NextSingle() * 2f - 1f >= 0f ? 1f : -1f;
        var data = Model!.Data;
        _moveSpeedDefaultValue = Between(random, data?.MoveSpeed ?? Vector2.Zero);
        _rotationSpeedDefaultValue = Between(random, data?.RotationSpeed ?? Vector2.Zero);
        _wobbleIntensityDefaultValue = new Vector2(Between(random, data?.WobbleIntensityX ?? Vector2.Zero), Between(random, data?.WobbleIntensityY ?? Vector2.Zero));
        _wobbleSpeedDefaultValue = Between(random, data?.WobbleSpeed ?? Vector2.Zero);
        _moveSpeedValue = _moveSpeedDefaultValue;
        _rotationSpeedValue = _rotationSpeedDefaultValue;
        _wobbleIntensityValue = _wobbleIntensityDefaultValue;
        _wobbleSpeedValue = _wobbleSpeedDefaultValue;
        _onFire = aim =>
        {
            Launch();
            _target = aim;
            _targetPoint = aim.Position;
        };
        _onFirePoint = point =>
        {
            Launch();
            _target = null;
            _targetPoint = point;
        };
    }

    /// <inheritdoc />
    protected override void Subscribe(MissileBulletModel model)
    {
        model.OnFire += _onFire;
        model.OnFirePoint += _onFirePoint;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(MissileBulletModel model)
    {
        model.OnFire -= _onFire;
        model.OnFirePoint -= _onFirePoint;
    }

    private static float Between(Random random, Vector2 range) => range.X + random.NextSingle() * (range.Y - range.X);

    private Transform Body => _bulletRb is not null ? _bulletRb.Transform : Transform;

    private void Launch()
    {
        Body.SetParent(null, keepWorldPose: true);
        _hasTarget = true;
        _isTracking = false;
        _trackingFrom = Time.UnscaledSinceStart + timeWithoutTracking;
        var limit = Model!.Data?.FlightTimeLimit ?? 0f;
        _flightEndsAt = limit > 0f ? Time.SinceStart + limit : float.PositiveInfinity;
    }

    // The moving aim while it is in play (where it is then is remembered), else the fixed point.
    private Vector3 CurrentAim()
    {
        if (_target is not null)
        {
            if (EngineObject.IsAlive(_target) && _target.SceneObject.ActiveInHierarchy) _targetPoint = _target.Position;
            else _target = null;
        }
        return _targetPoint;
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (!_hasTarget) return;
        var body = Body;
        var aim = CurrentAim();
        var dt = Time.DeltaTime;
        if (!_isTracking && Time.UnscaledSinceStart >= _trackingFrom) _isTracking = true;
        var rotation = body.Rotation;
        if (_isTracking)
        {
            var toAim = aim - body.Position;
            var length = toAim.Length();
            var direction = length < ShortestDirection ? Vector3.Zero : toAim / length;
            var t = Time.SinceStart;
            var wobble = new Vector3(
                MathF.Sin(t * _wobbleSpeedValue) * _wobbleIntensityValue.X * _sign,
                MathF.Cos(t * _wobbleSpeedValue) * _wobbleIntensityValue.Y * _sign,
                0f);
            var wanted = direction + wobble;
            if (wanted.LengthSquared() > ShortestDirection * ShortestDirection)
                rotation = MathX.RotateTowards(rotation, MathX.LookRotation(Vector3.Normalize(wanted)), _rotationSpeedValue * dt);
        }
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var r = Vector3.Distance(Move(body, rotation, forward * _moveSpeedValue, dt), aim);
        var data = Model!.Data;
        var near = data?.RotationDistanceCoef?.Evaluate(r) ?? 1f;
        var wobbleNear = data?.WobbleDistanceCoef?.Evaluate(r) ?? 1f;
        _rotationSpeedValue = _rotationSpeedDefaultValue * near;
        _wobbleIntensityValue = _wobbleIntensityDefaultValue * wobbleNear;
        _wobbleSpeedValue = _wobbleSpeedDefaultValue * wobbleNear;
        if (r < LandingDistance || Time.SinceStart >= _flightEndsAt) OnTrajectoryOver();
    }

    // A moving body is given its velocity and turned through the physics; without one, or with a kinematic one, the
    // missile is moved here by the same amount. Either way, where it is at the end of the step.
    private Vector3 Move(Transform body, Quaternion rotation, Vector3 velocity, float dt)
    {
        var position = body.Position + velocity * dt;
        if (_bulletRb is { IsKinematic: false } rb)
        {
            rb.MoveRotation(rotation);
            rb.Velocity = velocity;
            return position;
        }
        if (_bulletRb is { } kinematic)
        {
            kinematic.MovePosition(position);
            kinematic.MoveRotation(rotation);
        }
        else
        {
            body.SetPositionAndRotation(position, rotation);
        }
        return position;
    }

    private void OnTrajectoryOver()
    {
        if (_bulletRb is { } rb)
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
        Model!.CallTrajectoryCompletedEvent();
        _target = null;
        _hasTarget = false;
        _targetPoint = Vector3.Zero;
    }

    /// <inheritdoc />
    protected override void OnInitedDisable()
    {
        _hasTarget = false;
        _target = null;
    }
}

/// <summary>The missile's blast where its flight ends.</summary>
public sealed class DamageZoneMissileView : BlastDamageView<MissileBulletModel>
{
}

/// <summary>The missile's looks: its body and exhaust in flight, a burst of flame and smoke at its blast.</summary>
public sealed class ExplosionFXMissileView : BodyBlastFXView<MissileBulletModel>
{
}

/// <summary>Sets off every gas area whose collider lies within the record's radius of where the missile's flight ends, on any layer.</summary>
public sealed class GusExplosionMissileView : BulletView<MissileBulletModel>
{
    private readonly GasArea?[] _areas = new GasArea?[BlastDamage.MaxColliders];
    private Action? _onLanded;

    /// <inheritdoc />
    protected override void OnInitializing() => _onLanded = SetOffGas;

    /// <inheritdoc />
    protected override void Subscribe(MissileBulletModel model) => model.OnTrajectoryCompleted += _onLanded;

    /// <inheritdoc />
    protected override void Unsubscribe(MissileBulletModel model) => model.OnTrajectoryCompleted -= _onLanded;

    private void SetOffGas()
    {
        var radius = Model!.Data?.DamageRadius ?? 0f;
        var count = GasArea.Find(Transform.Position, radius, _areas, except: null);
        for (var i = 0; i < count; i++)
        {
            _areas[i]!.DoExplosion();
            _areas[i] = null;
        }
    }
}
