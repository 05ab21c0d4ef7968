using System.Numerics;
using Engine.Content;
using Engine.Physics;
using Engine.Scenes;
using Engine.Tweening;
using Game.Config;

namespace Game.Entity.Enemy;

/// <summary>The enemy's body: on while it walks, off while it climbs and once it is dead; pushes and a squash on hits.</summary>
public class PhysicsEnemyView : GeneralEnemyView
{
    [Serialized] private Collider? _collider;
    [Serialized] private RigidBody? _physics;
    private Tween? _scaleTween;

    private Action? _on;
    private Action? _off;
    private Action<Vector3>? _push;
    private Action<float>? _squash;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _on = () => SetPhysics(true);
        _off = () => SetPhysics(false);
        _push = v =>
        {
            if (_physics is not null && !_physics.IsKinematic) _physics.AddForce(v, ForceMode.VelocityChange);
        };
        _squash = Squash;
    }

    /// <inheritdoc />
    protected override void Subscribe(BaseEnemyModel model)
    {
        model.OnInit += _on;
        model.OnClimbFenceOver += _on;
        model.OnDead += _off;
        model.OnClimbFence += _off;
        model.OnPushVector += _push;
        model.OnSimplePush += _push;
        model.OnSimpleScale += _squash;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(BaseEnemyModel model)
    {
        model.OnInit -= _on;
        model.OnClimbFenceOver -= _on;
        model.OnDead -= _off;
        model.OnClimbFence -= _off;
        model.OnPushVector -= _push;
        model.OnSimplePush -= _push;
        model.OnSimpleScale -= _squash;
    }

    private void SetPhysics(bool on)
    {
        if (_collider is not null) _collider.Enabled = on;
        if (_physics is not null) _physics.IsKinematic = !on;
    }

    private void Squash(float strength)
    {
        _scaleTween?.Kill();
        var root = EnemyModel.EnemyTransform ?? Transform;
        var anim = GameConfig.Instance.Enemy.EnemyDamageReceive.ScaleAnim;
        root.LocalScale = new Vector3(1f - strength);
        var tween = root.TweenScale(1f, anim?.Duration ?? 0f);
        if (anim is not null) tween.SetEase(anim.Curve.Evaluate);
        _scaleTween = tween;
    }
}
