using System.Numerics;
using Engine.Content;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweening;
using Game.Config;

namespace Game.Entity.Enemy;

/// <summary>
/// The enemy's body: its collider is on while it walks and off while it climbs and once it is dead; pushes shove
/// it and hits squash it. The walking agent moves the enemy, so the body stays kinematic and a push is a shove the
/// agent slides it along (over walkable ground, slowing by <see cref="PushDrag"/> per second); a body left dynamic
/// would be moved by both and fight the agent.
/// </summary>
public class PhysicsEnemyView : GeneralEnemyView
{
    /// <summary>How fast a shove dies away, per second.</summary>
    public const float PushDrag = 6f;

    [Serialized] private Collider? _collider;
    [Serialized] private RigidBody? _physics;
    [Serialized] private NavAgent? _agent;
    // Every hit squashes the enemy anew, so the scale tween comes from the pool and the curve's ease is the curve's own.
    private TweenHandle _scaleTween;
    private Vector3 _push;
    private bool _isOn;

    private Action? _on;
    private Action? _off;
    private Action<Vector3>? _onPush;
    private Action<float>? _squash;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _on = () => SetPhysics(true);
        _off = () => SetPhysics(false);
        _onPush = v =>
        {
            if (_isOn) _push += v;
        };
        _squash = Squash;
        _agent ??= GetComponentInParent<NavAgent>(includeInactive: true);
    }

    /// <inheritdoc />
    protected override void Subscribe(BaseEnemyModel model)
    {
        model.OnInit += _on;
        model.OnClimbFenceOver += _on;
        model.OnDead += _off;
        model.OnClimbFence += _off;
        model.OnPushVector += _onPush;
        model.OnSimplePush += _onPush;
        model.OnSimpleScale += _squash;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(BaseEnemyModel model)
    {
        model.OnInit -= _on;
        model.OnClimbFenceOver -= _on;
        model.OnDead -= _off;
        model.OnClimbFence -= _off;
        model.OnPushVector -= _onPush;
        model.OnSimplePush -= _onPush;
        model.OnSimpleScale -= _squash;
    }

    /// <summary>The shove still under way, in units per second.</summary>
    internal Vector3 PushVelocity => _push;

    private void SetPhysics(bool on)
    {
        _isOn = on;
        _push = Vector3.Zero;
        if (_collider is not null) _collider.Enabled = on;
        if (_physics is not null) _physics.IsKinematic = true;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_push == Vector3.Zero) return;
        var dt = Time.DeltaTime;
        var step = new Vector3(_push.X, 0f, _push.Z) * dt;
        if (_agent is not null && EngineObject.IsAlive(_agent)) _agent.Move(step);
        else (EnemyModel.EnemyTransform ?? Transform).Position += step;
        _push *= MathF.Max(0f, 1f - PushDrag * dt);
        if (_push.LengthSquared() < 1e-4f) _push = Vector3.Zero;
    }

    private void Squash(float strength)
    {
        _scaleTween.Kill();
        var root = EnemyModel.EnemyTransform ?? Transform;
        var anim = GameConfig.Instance.Enemy.EnemyDamageReceive.ScaleAnim;
        root.LocalScale = new Vector3(1f - strength);
        var tween = root.TweenScale(1f, anim?.Duration ?? 0f);
        if (anim is not null) tween.SetEase(anim.Curve.Evaluation);
        _scaleTween = tween.Pooled();
    }
}
