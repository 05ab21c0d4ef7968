using Game.Entity.Enemy;

namespace Game.Entity.Turret;

/// <summary>The frost zone's machine: rest, the zone at work and reload, resting first.</summary>
public sealed class StateSwitchFPSView : ZoneStateSwitchView<FPSTurretModel>
{
    /// <inheritdoc />
    protected override void BuildStates() => BuildZoneCycle(new AttackFPSState(KindModel, this));
}

/// <summary>
/// The frost zone at work: every enemy inside is slowed for as long as it stays and takes the level's damage once a
/// period. Its slow-down is a hold of its own, so leaving this zone never ends another's slow.
/// </summary>
public sealed class AttackFPSState : DamageZoneProcessState<FPSTurretModel>
{
    /// <summary>The work of <paramref name="switcher"/> over <paramref name="model"/>.</summary>
    public AttackFPSState(FPSTurretModel model, BaseStateSwitchView switcher)
        : base(model, switcher)
    {
    }

    /// <inheritdoc />
    protected override float Period => model.FPSData?.FPS.DamagePerSeconds ?? 0f;

    /// <inheritdoc />
    protected override void OnTaken(IEnemyDamageable enemy) => LastingSlows.Take(enemy, this, model.FPSData?.FPS.FreezeCoef ?? 1f, EffectFX.Freeze);

    /// <inheritdoc />
    protected override void OnReleased(IEnemyDamageable enemy) => LastingSlows.Release(enemy, this);
}
