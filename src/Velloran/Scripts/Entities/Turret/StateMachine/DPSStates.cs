namespace Game.Entity.Turret;

/// <summary>The damage zone's machine: rest, the zone at work and reload, resting first.</summary>
public sealed class StateSwitchDPSView : ZoneStateSwitchView<DPSTurretModel>
{
    /// <inheritdoc />
    protected override void BuildStates() => BuildZoneCycle(new AttackDPSState(KindModel, this));
}

/// <summary>The damage zone at work: every enemy inside takes the level's damage once a period, for as long as it stays.</summary>
public sealed class AttackDPSState : DamageZoneProcessState<DPSTurretModel>
{
    /// <summary>The work of <paramref name="switcher"/> over <paramref name="model"/>.</summary>
    public AttackDPSState(DPSTurretModel model, BaseStateSwitchView switcher)
        : base(model, switcher)
    {
    }

    /// <inheritdoc />
    protected override float Period => model.DPSData?.DPS.DamagePerSeconds ?? 0f;
}
