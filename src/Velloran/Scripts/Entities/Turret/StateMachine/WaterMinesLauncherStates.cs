namespace Game.Entity.Turret;

/// <summary>
/// The water-mines launcher's state machine: rest, aim, attack and reload, resting first; its states behave as the
/// machine gun's, and its launcher keeps its heading when a target is given up.
/// </summary>
public sealed class StateSwitchWaterMinesLauncherView : StateSwitchView<WaterMinesLauncherTurretModel>
{
    /// <inheritdoc />
    protected override void InitializeStateSwitcher()
    {
        base.InitializeStateSwitcher();
        var model = KindModel;
        SetBundles(new List<TurretStateBundle>
        {
            new(new AimedIdleState<WaterMinesLauncherTurretModel>(model, this), TurretState.Idle),
            new(new AimedAimState<WaterMinesLauncherTurretModel>(model, this), TurretState.Aim),
            new(new AttackWaterMinesLauncherTurretState(model, this), TurretState.Attack),
            new(new AimedReloadState(model, this), TurretState.Reload),
        });
        SetState(TurretState.Idle);
    }
}

/// <summary>
/// The launcher asking for a mine every <c>DelayBetweenAttack</c> seconds of game time while it holds a target; the
/// mine leaves after its wait and the lead's watch, and is spent then.
/// </summary>
public sealed class AttackWaterMinesLauncherTurretState : AimedAttackState<WaterMinesLauncherTurretModel>
{
    /// <summary>The attack of <paramref name="switcher"/>.</summary>
    public AttackWaterMinesLauncherTurretState(WaterMinesLauncherTurretModel model, BaseStateSwitchView switcher)
        : base(model, switcher)
    {
    }

    /// <inheritdoc />
    protected override float DelayBetweenAttack => model.Data?.WaterMinesLauncher.DelayBetweenAttack ?? 0f;
}
