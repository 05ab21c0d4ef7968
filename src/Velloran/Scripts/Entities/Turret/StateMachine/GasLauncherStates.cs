namespace Game.Entity.Turret;

/// <summary>
/// The gas launcher's state machine: rest, aim, attack and reload, resting first; its states behave as the machine
/// gun's, and it keeps its heading when it rests.
/// </summary>
public sealed class StateSwitchGasLauncherView : StateSwitchView<GasLauncherTurretModel>
{
    /// <inheritdoc />
    protected override void InitializeStateSwitcher()
    {
        base.InitializeStateSwitcher();
        var model = KindModel;
        SetBundles(new List<TurretStateBundle>
        {
            new(new AimedIdleState<GasLauncherTurretModel>(model, this), TurretState.Idle),
            new(new AimedAimState<GasLauncherTurretModel>(model, this), TurretState.Aim),
            new(new AttackGasLauncherTurretState(model, this), TurretState.Attack),
            new(new AimedReloadState(model, this), TurretState.Reload),
        });
        SetState(TurretState.Idle);
    }
}

/// <summary>The gas launcher asking for a grenade and its salvo every <c>DelayBetweenAttack</c> seconds while it holds a target.</summary>
public sealed class AttackGasLauncherTurretState : AimedAttackState<GasLauncherTurretModel>
{
    /// <summary>The attack of <paramref name="switcher"/>.</summary>
    public AttackGasLauncherTurretState(GasLauncherTurretModel model, BaseStateSwitchView switcher)
        : base(model, switcher)
    {
    }

    /// <inheritdoc />
    protected override float DelayBetweenAttack => model.Data?.GasLauncher.DelayBetweenAttack ?? 0f;
}
