/*
 * Turns a contact reported by the bullet's trigger into damage around the bullet. Both trigger
 * handlers check that the model is interactable, run the same sphere query in OverlapDamage, and
 * then raise the model event matching what was touched. The enemy and direction handed over by the
 * trigger are not used: victims come from the query alone.
 */
using System.Numerics;
using Engine.Content;
using Engine.Physics;
using Game.Config;
using Game.Entity.Enemy;

namespace Game.Entity.Bullet;

/// <summary>An area hit: every enemy within a radius of the bullet takes the damage and a push away, at each contact before the bullet's end.</summary>
public sealed class OverlapedTriggerView : ContactBulletView
{
    private const int MaxVictims = 32;
    private const float ShortestDirection = 0.00001f;

    [Serialized] private BulletTrigger? _trigger;
    [Serialized] private float _damageRadius = 1.5f;

    private readonly Collider[] _found = new Collider[MaxVictims];
    private Action<IEnemyDamageable, Vector3>? _onTarget;
    private Action? _onObstacle;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        // Must run before Subscribe: adding a null delegate does nothing, so the handlers would
        // silently stay unattached.
        _onTarget = OnTargetTriggered;
        _onObstacle = OnObstacleTriggered;
    }

    /// <inheritdoc />
    protected override void Subscribe(BaseContactBulletModel model)
    {
        if (_trigger is null) return;
        _trigger.OnTargetTriggered += _onTarget;
        _trigger.OnObstacleTriggered += _onObstacle;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(BaseContactBulletModel model)
    {
        if (_trigger is null) return;
        _trigger.OnTargetTriggered -= _onTarget;
        _trigger.OnObstacleTriggered -= _onObstacle;
    }

    private void OnTargetTriggered(IEnemyDamageable enemy, Vector3 direction)
    {
        if (!Model!.IsInteractable) return;
        OverlapDamage();
        Model.CallEnemyTriggeredEvent();
    }

    private void OnObstacleTriggered()
    {
        if (!Model!.IsInteractable) return;
        OverlapDamage();
        Model.CallTriggeredEvent();
    }

    private void OverlapDamage()
    {
        var centre = Transform.Position;
        var count = PhysicsWorld.Current.OverlapSphere(centre, _damageRadius, _found, GameConfig.Instance.Enemy.General.EnemyLayer);
        for (var i = 0; i < count; i++)
        {
            var enemy = _found[i].SceneObject.GetComponent<IEnemyDamageable>();
            // Empties the slot so the reused buffer does not keep a reference to the collider
            // after the hit.
            _found[i] = null!;
            if (enemy is null) continue;
            enemy.ApplyDamage(Model!.Damage, Model.IsCharacter, Vector3.Zero);
            var away = enemy.GetPosition() - centre;
            var length = away.Length();
            // Pushes with a unit vector: an offset of (0.3, 0, 0.4) has length 0.5 and gives (0.6,
            // 0, 0.8). An enemy practically at the centre gets a zero push, because dividing by a
            // zero length would give NaN.
            enemy.Push(length < ShortestDirection ? Vector3.Zero : away / length);
        }
    }
}
