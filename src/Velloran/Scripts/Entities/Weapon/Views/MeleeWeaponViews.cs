using System.Numerics;
using Engine.Content;
using Engine.Scenes;
using Game.Components;
using Game.Config;
using Game.Entity.Enemy;
using HalvornSpace;

namespace Game.Entity.Weapon;

/// <summary>
/// The melee weapon's blow: while the animation's hit window is open the weapon's own trigger is on, and every enemy
/// collider that enters it takes the weapon's damage (doubled by the boost), is pushed away from the blow (twice as
/// far when the blow killed it), is squashed for a moment, turns on the attacker and bleeds.
/// </summary>
public sealed class MeleeWeaponDamageView : WeaponView
{
    [Serialized] private BaseEnemyInteractionTrigger? _trigger;
    [Serialized] private ParticleObject? _bloodPrefab;

    /// <summary>Sets the trigger and the blood effect, for weapons made in code; call it before the view is initialised.</summary>
    public void Setup(BaseEnemyInteractionTrigger? trigger, ParticleObject? bloodPrefab)
    {
        _trigger = trigger;
        _bloodPrefab = bloodPrefab;
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnMeleeAttackHitStart += MeleeAttackStart;
        Model.OnMeleeAttackHitEnd += MeleeAttackEnd;
        if (_trigger is not null) _trigger.OnEnter += DamageEnemy;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not null)
        {
            Model.OnMeleeAttackHitStart -= MeleeAttackStart;
            Model.OnMeleeAttackHitEnd -= MeleeAttackEnd;
        }
        if (_trigger is not null) _trigger.OnEnter -= DamageEnemy;
    }

    private void MeleeAttackStart()
    {
        if (_trigger is not null && !_trigger.SceneObject.ActiveSelf) _trigger.Activate();
    }

    private void MeleeAttackEnd()
    {
        if (_trigger is not null && _trigger.SceneObject.ActiveSelf) _trigger.Deactivate();
    }

    private void DamageEnemy()
    {
        var model = Model!;
        if (_trigger?.Enemy is not IEnemyDamageable enemy || !model.IsShowed) return;
        var hitPoint = _trigger.GetLastClosestPoint();
        var enemyPosition = enemy.GetPosition();
        var away = enemyPosition - new Vector3(hitPoint.X, enemyPosition.Y, hitPoint.Z);
        var direction = away.Length() > 1e-5f ? Vector3.Normalize(away) : Vector3.Zero;
        var damage = model.GetMeleeWeaponDamage();
        if (model.IsMultiply) damage *= HalvornManager.remoteConfig.WeaponMultiplyValue;
        enemy.ApplyDamage(damage, true, hitPoint);
        if (model.GetOwner() is { } owner) enemy.TrySetTarget(owner);
        var combat = model.CombatConfig;
        var stillStanding = enemy is ZombieController zombie ? zombie.IsCurrentHp : !enemy.IsDead;
        enemy.SimplePush(direction * combat.PushForce * (stillStanding ? 1f : 2f));
        enemy.SimpleScale(combat.ScaleImpact);
        if (_bloodPrefab is not null) SpawnPool.Spawn(_bloodPrefab, hitPoint, Quaternion.Identity);
        model.CallOnMeleeHitEvent();
        model.CallOnSuccessAttackEvent();
    }
}

/// <summary>Puts the melee weapon on the character's back (shrunk) or into its hand.</summary>
public sealed class PositionerMeleeWeaponView : WeaponView
{
    [Serialized] private Transform? _back;
    [Serialized] private Transform? _hand;

    /// <inheritdoc />
    protected override void OnInitializing() => OnPutToBack();

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnPutToHand += OnPutToHand;
        Model.OnPutToBack += OnPutToBack;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnPutToHand -= OnPutToHand;
        Model.OnPutToBack -= OnPutToBack;
    }

    private void OnPutToBack() => WeaponHolders.Hold(Transform, _back, GameConfig.Instance.Character.CharacterCombat.BackScale);

    private void OnPutToHand() => WeaponHolders.Hold(Transform, _hand, 1f);
}

/// <summary>How a weapon sits in a holder: at its origin, unturned, uniformly scaled.</summary>
internal static class WeaponHolders
{
    /// <summary>Parents <paramref name="weapon"/> to <paramref name="holder"/> (when there is one) at its origin with the uniform <paramref name="scale"/>.</summary>
    public static void Hold(Transform weapon, Transform? holder, float scale)
    {
        if (holder is null) return;
        weapon.SetParent(holder, keepWorldPose: false);
        weapon.LocalPosition = Vector3.Zero;
        weapon.LocalRotation = Quaternion.Identity;
        weapon.LocalScale = new Vector3(scale);
    }
}
