/*
 * Applies a bullet's hit to the enemy its trigger reports, or ends the flight on an obstacle. Both
 * handlers ignore contacts while the model is not interactable, and otherwise switch the trigger's
 * scene object off before telling the model. This class switches it on again only when the model
 * raises OnTriggerActivate.
 */
using System.Numerics;
using Engine.Content;
using Game.Entity.Enemy;

namespace Game.Entity.Bullet;

/// <summary>One hit per shot: the first enemy the trigger meets takes the damage, a push and a squash; an obstacle stops the bullet.</summary>
public sealed class TriggerBulletView : ContactBulletView
{
    [Serialized] private BulletTrigger? _trigger;

    private Action<IEnemyDamageable, Vector3>? _onTarget;
    private Action? _onObstacle;
    private Action? _onActivate;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _onTarget = OnTargetTriggered;
        _onObstacle = OnObstacleTriggered;
        _onActivate = TurnOnTrigger;
    }

    /// <inheritdoc />
    protected override void Subscribe(BaseContactBulletModel model)
    {
        if (_trigger is not null)
        {
            _trigger.OnTargetTriggered += _onTarget;
            _trigger.OnObstacleTriggered += _onObstacle;
        }
        // Attached even without a trigger; TurnOnTrigger then does nothing.
        model.OnTriggerActivate += _onActivate;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(BaseContactBulletModel model)
    {
        if (_trigger is not null)
        {
            _trigger.OnTargetTriggered -= _onTarget;
            _trigger.OnObstacleTriggered -= _onObstacle;
        }
        model.OnTriggerActivate -= _onActivate;
    }

    private void OnTargetTriggered(IEnemyDamageable enemy, Vector3 direction)
    {
        var model = Model!;
        if (!model.IsInteractable) return;
        // Comes before the damage, so whatever ApplyDamage or the model events set off finds the
        // trigger already inactive.
        TurnOffTrigger();
        enemy.ApplyDamage(model.Damage, model.IsCharacter, Vector3.Zero);
        // Scales the reported direction: (0, 0, 1) with a force of 3 gives (0, 0, 3). Without Data
        // the push and the squash are both zero.
        enemy.Push(direction * (model.Data?.PushForce ?? 0f));
        enemy.SimpleScale(model.Data?.ScaleImpact ?? 0f);
        // Read after ApplyDamage so that a death from this hit counts; listeners hear of the kill
        // before the general enemy hit.
        if (enemy.IsDead) model.CallFattalHitted();
        model.CallEnemyTriggeredEvent();
    }

    private void OnObstacleTriggered()
    {
        if (!Model!.IsInteractable) return;
        TurnOffTrigger();
        Model.CallTriggeredEvent();
    }

    private void TurnOnTrigger() => _trigger?.SceneObject.SetActive(true);

    private void TurnOffTrigger() => _trigger?.SceneObject.SetActive(false);
}
