using System.Numerics;
using Game.Core;
using Game.Data;
using Game.Entity.Enemy;

namespace Game.Entity.Turret;

/// <summary>
/// A turret's event hub: it holds the shots left and the current target, and every state, sensor and effect of the
/// turret talks to the others only through its events. Each kind's model adds its level record.
/// </summary>
public abstract partial class BaseTurretModel : BaseModel
{
    /// <summary>Shots left: filled to the capacity at rest and by every reload, lowered through <see cref="UpdateAmmo"/>.</summary>
    public int Ammo;

    /// <summary>The current target, set only by <see cref="CallTargetCatchedEvent"/> and cleared only by <see cref="CallTargetLostEvent"/>.</summary>
    public IEnemyDamageable? Target { get; private set; }

    /// <summary>The level record the turret works with now.</summary>
    public GeneralTurretData GeneralData => GetGeneralData();

    /// <summary>Whether a target is held.</summary>
    public bool IsTargetCatched => Target is not null;

    /// <summary>Whether no shot is left.</summary>
    public bool IsAmmoEmpty => Ammo == 0;

    /// <summary>Whether the magazine holds exactly its capacity.</summary>
    public bool IsAmmoFull => Ammo == Capacity;

    private int Capacity => GetGeneralData().Reload.AmmoCapacity;

    /// <summary>The kind's level record.</summary>
    /// <exception cref="InvalidOperationException">The turret's template carries none.</exception>
    public abstract GeneralTurretData GetGeneralData();

    /// <summary>Takes <paramref name="data"/> as the level record when it is one of the kind's; anything else changes nothing.</summary>
    public abstract void SetDatas(GeneralTurretData? data);

    /// <summary>The kind's level record, or none while the turret has not got one.</summary>
    public abstract GeneralTurretData? FindGeneralData();

    /// <summary>Whether <paramref name="damagable"/> is the current target.</summary>
    public bool IsTargetSame(IEnemyDamageable? damagable) => Target is not null && ReferenceEquals(Target, damagable);

    /// <summary>Fills the magazine and shows the count.</summary>
    public void CallIdleEvent()
    {
        Ammo = Capacity;
        _onUpdateAmmoStatus.Raise(Ammo);
    }

    /// <summary>Refills the magazine and raises <see cref="OnReloaded"/>.</summary>
    public void CallReloadedEvent()
    {
        Ammo = Capacity;
        _onReloaded.Raise();
    }

    /// <summary>Stores <paramref name="ammo"/> clamped to 0 .. capacity and reports the change; the empty magazine is reported by the caller.</summary>
    public void UpdateAmmo(int ammo)
    {
        float before = Ammo;
        Ammo = Math.Clamp(ammo, 0, Math.Max(0, Capacity));
        _onSmoothUpdateAmmoStatus.Raise(before, Ammo);
    }

    /// <summary>Asks the attack views to fire, unless the magazine is empty.</summary>
    public void CallAttackEvent()
    {
        if (Ammo != 0) _onAttack.Raise();
    }

    /// <summary>Takes <paramref name="damagable"/> as the target and raises <see cref="OnTargetCatched"/> (also when it already was the target).</summary>
    public void CallTargetCatchedEvent(IEnemyDamageable damagable)
    {
        Target = damagable;
        _onTargetCatched.Raise();
    }

    /// <summary>Clears the target and raises <see cref="OnTargetLost"/>.</summary>
    public void CallTargetLostEvent()
    {
        Target = null;
        _onTargetLost.Raise();
    }

    /// <summary>Reports the world point a ray attack hit.</summary>
    public void CallHitPointEvent(Vector3 hitPoint) => _onHitPoint.Raise(hitPoint);
}

/// <summary>The model of an aimed turret kind, holding its level record of type <typeparamref name="TData"/>.</summary>
/// <typeparam name="TData">The kind's level record.</typeparam>
public abstract class TurretModel<TData> : BaseTurretModel where TData : GeneralTurretData
{
    /// <summary>
    /// The kind's level record. Each kind offers it under its own name, the name designer data uses, and that
    /// property is what is stored; this one is only its storage.
    /// </summary>
    protected TData? Record { get; set; }

    /// <inheritdoc/>
    public override GeneralTurretData GetGeneralData() => Record ?? throw TurretRecords.Missing(GetType());

    /// <inheritdoc/>
    public override GeneralTurretData? FindGeneralData() => Record;

    /// <inheritdoc/>
    public override void SetDatas(GeneralTurretData? data)
    {
        if (data is TData own) Record = own;
    }
}

/// <summary>The model of a zone turret kind, holding its level record of type <typeparamref name="TData"/>.</summary>
/// <typeparam name="TData">The kind's level record.</typeparam>
public abstract class ZoneTurretModel<TData> : BaseZoneTurretModel where TData : GeneralTurretData
{
    /// <summary>The kind's level record; each kind offers it under its own name (see <see cref="TurretModel{TData}"/>).</summary>
    protected TData? Record { get; set; }

    /// <inheritdoc/>
    public override GeneralTurretData GetGeneralData() => Record ?? throw TurretRecords.Missing(GetType());

    /// <inheritdoc/>
    public override GeneralTurretData? FindGeneralData() => Record;

    /// <inheritdoc/>
    public override void SetDatas(GeneralTurretData? data)
    {
        if (data is TData own) Record = own;
    }
}

internal static class TurretRecords
{
    public static InvalidOperationException Missing(Type model) => new($"{model.Name} has no level record: the turret's template must carry one");
}
