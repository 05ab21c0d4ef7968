using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Physics;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweening;

namespace Game.Entity.Bullet;

/// <summary>
/// The flight of a contact bullet: from where it was fired, <c>Distance</c> units along its own forward axis in
/// <c>Distance × DurationPerDistanceUnit</c> seconds, eased, moved at every physics step. A contact stops it where it
/// struck; a flight run to its end ends the bullet's life.
/// </summary>
/// <remarks>The flight is the view's own state rather than a tween, so a shot makes nothing new: bullets fly by the
/// thousand in a defence.</remarks>
public sealed class MotionBulletView : ContactBulletView
{
    [Serialized] private RigidBody? _bulletRb;

    private Action<Quaternion, Vector3>? _onFire;
    private Action? _onStop;
    private bool _flying;
    private Vector3 _from;
    private Vector3 _to;
    private float _duration;
    private float _elapsed;
    // The flight's ease, taken from the data at the shot so that each step reads only the view.
    private Ease _ease;
    private AnimationCurve? _customCurve;
    private bool _eased;

    /// <summary>Whether the bullet is in flight.</summary>
    public bool IsFlying => _flying;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _onFire = OnFire;
        _onStop = StopMotion;
    }

    /// <inheritdoc />
    protected override void Subscribe(BaseContactBulletModel model)
    {
        model.OnFire += _onFire;
        model.OnTriggered += _onStop;
        model.OnEnemyTriggered += _onStop;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(BaseContactBulletModel model)
    {
        model.OnFire -= _onFire;
        model.OnTriggered -= _onStop;
        model.OnEnemyTriggered -= _onStop;
    }

    private Transform Body => _bulletRb is not null ? _bulletRb.Transform : Transform;

    private void OnFire(Quaternion rotation, Vector3 direction)
    {
        var model = Model!;
        model.CallTriggerActivate();
        var body = Body;
        var distance = model.Data?.Distance ?? 0f;
        _from = body.Position;
        _to = _from + body.Forward * distance;
        _duration = distance * (model.Data?.DurationPerDistanceUnit ?? 0f);
        var data = model.Data;
        _eased = data is not null;
        _ease = data?.Curve ?? default;
        _customCurve = data is { IsCurveCustom: true } ? data.CustomCurve : null;
        body.SetParent(null, keepWorldPose: true);
        _elapsed = 0f;
        _flying = true;
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (!_flying) return;
        _elapsed += Time.DeltaTime;
        var t = _duration > 0f ? MathF.Min(1f, _elapsed / _duration) : 1f;
        var position = Vector3.Lerp(_from, _to, Eased(t));
        if (_bulletRb is not null) _bulletRb.MovePosition(position);
        else Transform.Position = position;
        if (t >= 1f) OnDurationOver();
    }

    private float Eased(float t)
    {
        if (!_eased) return t;
        if (_customCurve is { } curve) return curve.Evaluate(t);
        return EaseFunctions.Evaluate(_ease, t);
    }

    private void OnDurationOver()
    {
        _flying = false;
        Model!.CallLifeTimeOver();
    }

    private void StopMotion() => _flying = false;

    /// <inheritdoc />
    protected override void OnInitedDisable() => _flying = false;
}
