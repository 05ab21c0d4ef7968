/*
 * Answers the model's OnForcePlayerAnimation by setting the strike trigger, playing the hit
 * particles and turning the enemy along the direction the event carries.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Content;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;

namespace Game.Entity.Enemy;

/// <summary>A boss that cannot be fought yet strikes the ground towards the hero who runs into it.</summary>
public class BossCantFightEnemyView : GeneralEnemyView
{
    private const string HIT_GROUND_KEY = "HitGround";
    private const float TurnSeconds = 0.15f;

    [Serialized] private Animator? _enemyAnimator;
    [Serialized] private RigidBody? _rigidbody;
    [Serialized] private ParticleSystem? _hitParticle;
    private Tween? _targetRotationTween;
    private Action<Vector3>? _onForce;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        // Has to be set before Subscribe runs, because adding a null delegate would attach
        // nothing.
        _onForce = HitGround;
        _ = _rigidbody;
    }

    /// <inheritdoc />
    protected override void Subscribe(BaseEnemyModel model) => model.OnForcePlayerAnimation += _onForce;

    /// <inheritdoc />
    protected override void Unsubscribe(BaseEnemyModel model) => model.OnForcePlayerAnimation -= _onForce;

    private void HitGround(Vector3 direction)
    {
        _enemyAnimator?.SetTrigger(HIT_GROUND_KEY);
        _hitParticle?.Play();
        // A turn still under way is dropped first, so two tweens never drive the rotation at once.
        _targetRotationTween?.Kill();
        var point = Transform.Position + direction;
        // Keeps the turn level: from (2, 1, 3) with direction (0, 5, 4) the point is (2, 1, 7),
        // not (2, 6, 7).
        point.Y = Transform.Position.Y;
        _targetRotationTween = Transform.TweenLookAt(point, TurnSeconds, Engine.Maths.MathX.Up).SetEase(Ease.InSine);
    }
}
