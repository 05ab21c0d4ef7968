using Engine.Routines;
using Game.Entity.Bullet;
using Game.Entity.Turret;
using HalvornSpace;

namespace Game.Entity.Weapon;

/// <summary>
/// Fires the ranged weapon when its aim asks: a pooled bullet leaves the gun's fire point with the weapon's damage
/// (doubled by the boost) as the character's, then no shot follows for the weapon's delay per shot, nor while it
/// reloads or the character's animation has not readied the shot. Each bullet's fatal hit is told to the weapon;
/// when the bullet's life is over it goes back to its pool with none of this view's handlers left on it.
/// </summary>
public sealed class AttackRangeWeaponView : WeaponView
{
    private readonly Action<IBulletSpawnable> _onBulletGot;
    private readonly Action<IBulletSpawnable> _onLifeTimeOver;
    private readonly Action<BaseContactBulletModel> _onFatalHited;
    // Every shot asks the pool and gives its bullet back with the same kept messages, and waits its delay on one kept
    // call, so a shot makes no message, routine or body of its own.
    private readonly PooledAmmo _ammo;
    private readonly DelayedCall _shotDelay = new();
    private readonly Action _shotReady;

    private AimPoint? _saveFirePoint;
    private bool _isShootPossibe = true;

    /// <summary>A ranged weapon's trigger.</summary>
    public AttackRangeWeaponView()
    {
        _onBulletGot = OnBullectGot;
        _onLifeTimeOver = LifeTimeOver;
        _onFatalHited = FatalHited;
        _ammo = new PooledAmmo(_onBulletGot);
        _shotReady = ShotReady;
    }

    /// <summary>Whether no shot delay runs.</summary>
    public bool IsShootPossible => _isShootPossibe;

    /// <summary>The current gun's fire point, or none.</summary>
    public AimPoint? FirePoint => _saveFirePoint;

    /// <inheritdoc />
    protected override void OnInitializing() => _isShootPossibe = true;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnTryAttack += Attack;
        Model.OnUpdateRangeWeaponSetup += ResetFirePoint;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnTryAttack -= Attack;
        Model.OnUpdateRangeWeaponSetup -= ResetFirePoint;
    }

    private void ResetFirePoint(RangeWeaponSetupData setup) => _saveFirePoint = setup.FirePoint;

    private void Attack()
    {
        var model = Model!;
        if (!_isShootPossibe || model.IsReloading || !model.CallCheckIfCanShoot()) return;
        var type = model.RangeWeaponData?.BulletType ?? BulletType.Weapon;
        _ammo.Request(type);
        model.CallOnSuccessAttackEvent();
    }

    private void OnBullectGot(IBulletSpawnable spawned)
    {
        var model = Model!;
        if (spawned is not WeaponBulletController bullet || _saveFirePoint is not { } firePoint || model.RangeWeaponData is not { } data) return;
        bullet.Transform.Position = firePoint.GetWorldPosition;
        bullet.Transform.Rotation = firePoint.GetWorldRotation;
        bullet.Activate();
        var damage = data.Damage;
        if (model.IsMultiply) damage *= HalvornManager.remoteConfig.WeaponMultiplyValue;
        bullet.SetCharacterDamage(damage);
        bullet.Fire(firePoint.GetWorldRotation, firePoint.GetForwardDirection);
        bullet.OnLifeTimeOverEvent += _onLifeTimeOver;
        bullet.Model.OnFatalHited += _onFatalHited;
        model.CallOnShootedEvent();
        _isShootPossibe = false;
        _shotDelay.Start(this, Wait.Seconds(data.DelayPerShooting), _shotReady);
    }

    // The end of a shot's delay.
    private void ShotReady()
    {
        Model?.CallOnNextShootAnimEvent();
        _isShootPossibe = true;
    }

    private void FatalHited(BaseContactBulletModel bulletModel)
    {
        bulletModel.OnFatalHited -= _onFatalHited;
        Model?.CallOnFatalHittedEvent();
    }

    private void LifeTimeOver(IBulletSpawnable spawned)
    {
        spawned.OnLifeTimeOverEvent -= _onLifeTimeOver;
        // A bullet that hit nothing fatal still holds the fatal-hit handler; it goes with the bullet's life, so a
        // pooled bullet fired again does not report to this weapon twice.
        if (spawned is WeaponBulletController bullet) bullet.Model.OnFatalHited -= _onFatalHited;
        var type = Model?.RangeWeaponData?.BulletType ?? BulletType.Weapon;
        _ammo.GiveBack(type, spawned);
    }
}
