namespace Game.Entity.Turret;

/// <summary>The Balista's state machine: rest, aim, attack and reload, resting first; its states behave as the machine gun's.</summary>
public sealed class StateSwitchBalistaView : StateSwitchView<BalistaTurretModel>
{
    /// <inheritdoc />
    protected override void InitializeStateSwitcher()
    {
        base.InitializeStateSwitcher();
        var model = KindModel;
        SetBundles(new List<TurretStateBundle>
        {
            new(new AimedIdleState<BalistaTurretModel>(model, this), TurretState.Idle),
            new(new AimedAimState<BalistaTurretModel>(model, this), TurretState.Aim),
            new(new AttackBalistaTurretState(model, this), TurretState.Attack),
            new(new AimedReloadState(model, this), TurretState.Reload),
        });
        SetState(TurretState.Idle);
    }
}

/// <summary>
/// The Balista asking for a bolt every <c>DelayBetweenAttack</c> seconds while it holds a target. The bolt leaves
/// after its wind-up, so the shot is spent later than it is asked for, and an attack entered with a magazine spent by
/// a bolt that left meanwhile reloads rather than waiting.
/// </summary>
public sealed class AttackBalistaTurretState : AimedAttackState<BalistaTurretModel>
{
    /// <summary>The attack of <paramref name="switcher"/>.</summary>
    public AttackBalistaTurretState(BalistaTurretModel model, BaseStateSwitchView switcher)
        : base(model, switcher)
    {
    }

    /// <inheritdoc />
    protected override float DelayBetweenAttack => model.Data?.Balista.DelayBetweenAttack ?? 0f;
}
