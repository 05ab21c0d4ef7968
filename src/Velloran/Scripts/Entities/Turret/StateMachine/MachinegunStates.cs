namespace Game.Entity.Turret;

/// <summary>The machine gun's state machine: rest, aim, attack and reload, resting first.</summary>
public sealed class StateSwitchMachinegunView : StateSwitchView<MachinegunTurretModel>
{
    /// <inheritdoc />
    protected override void InitializeStateSwitcher()
    {
        base.InitializeStateSwitcher();
        var model = KindModel;
        SetBundles(new List<TurretStateBundle>
        {
            new(new IdleMachinegunTurretState(model, this), TurretState.Idle),
            new(new AimingMachinegunTurretState(model, this), TurretState.Aim),
            new(new AttackMachinegunTurretState(model, this), TurretState.Attack),
            new(new ReloadMachinegunTurretState(model, this), TurretState.Reload),
        });
        SetState(TurretState.Idle);
    }
}

/// <summary>The machine gun at rest, searching for a target.</summary>
public sealed class IdleMachinegunTurretState : AimedIdleState<MachinegunTurretModel>
{
    /// <summary>The rest of <paramref name="switcher"/>.</summary>
    public IdleMachinegunTurretState(MachinegunTurretModel model, BaseStateSwitchView switcher)
        : base(model, switcher)
    {
    }
}

/// <summary>The machine gun turning toward its target until the aim ray hits it; a nearer target caught meanwhile is simply turned to.</summary>
public sealed class AimingMachinegunTurretState : AimedAimState<MachinegunTurretModel>
{
    /// <summary>The aim of <paramref name="switcher"/>.</summary>
    public AimingMachinegunTurretState(MachinegunTurretModel model, BaseStateSwitchView switcher)
        : base(model, switcher)
    {
    }
}

/// <summary>The machine gun firing on its <c>DelayBetweenAttack</c> beat for as long as it holds a target.</summary>
public sealed class AttackMachinegunTurretState : AimedAttackState<MachinegunTurretModel>
{
    /// <summary>The attack of <paramref name="switcher"/>.</summary>
    public AttackMachinegunTurretState(MachinegunTurretModel model, BaseStateSwitchView switcher)
        : base(model, switcher)
    {
    }

    /// <inheritdoc />
    protected override float DelayBetweenAttack => model.MachinegunData?.Machinegun.DelayBetweenAttack ?? 0f;
}

/// <summary>The machine gun's reload: it keeps the target search going and goes back to aiming when a target is held, else to rest.</summary>
public sealed class ReloadMachinegunTurretState : AimedReloadState
{
    /// <summary>The reload of <paramref name="switcher"/>.</summary>
    public ReloadMachinegunTurretState(MachinegunTurretModel model, BaseStateSwitchView switcher)
        : base(model, switcher)
    {
    }
}
