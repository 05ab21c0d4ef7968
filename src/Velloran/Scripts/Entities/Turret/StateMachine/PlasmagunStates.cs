namespace Game.Entity.Turret;

/// <summary>The plasma gun's state machine: rest, aim, attack and reload, resting first; its states behave as the machine gun's.</summary>
public sealed class StateSwitchPlasmagunView : StateSwitchView<PlasmagunTurretModel>
{
    /// <inheritdoc />
    protected override void InitializeStateSwitcher()
    {
        base.InitializeStateSwitcher();
        var model = KindModel;
        SetBundles(new List<TurretStateBundle>
        {
            new(new AimedIdleState<PlasmagunTurretModel>(model, this), TurretState.Idle),
            new(new AimedAimState<PlasmagunTurretModel>(model, this), TurretState.Aim),
            new(new AttackPlasmagunTurretState(model, this), TurretState.Attack),
            new(new AimedReloadState(model, this), TurretState.Reload),
        });
        SetState(TurretState.Idle);
    }
}

/// <summary>
/// The plasma gun asking for a shot every <c>DelayBetweenAttack</c> seconds of game time while it holds a target; each
/// shot charges before it leaves and is spent then, so a shot charging when the last round went still leaves.
/// </summary>
public sealed class AttackPlasmagunTurretState : AimedAttackState<PlasmagunTurretModel>
{
    /// <summary>The attack of <paramref name="switcher"/>.</summary>
    public AttackPlasmagunTurretState(PlasmagunTurretModel model, BaseStateSwitchView switcher)
        : base(model, switcher)
    {
    }

    /// <inheritdoc />
    protected override float DelayBetweenAttack => model.Data?.Plasmagun.DelayBetweenAttack ?? 0f;
}
