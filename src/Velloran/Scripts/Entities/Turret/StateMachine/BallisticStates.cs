namespace Game.Entity.Turret;

/// <summary>The Ballistic turret's state machine: rest, aim, attack and reload under the mortar's own keys, resting first.</summary>
public sealed class StateSwitchBallisticView : StateSwitchView<BallisticTurretModel>
{
    /// <inheritdoc />
    protected override void InitializeStateSwitcher()
    {
        base.InitializeStateSwitcher();
        var model = KindModel;
        SetBundles(new List<TurretStateBundle>
        {
            new(new AimedIdleState<BallisticTurretModel>(model, this, TurretState.BallisticAim), TurretState.BallisticIdle),
            new(new AimedAimState<BallisticTurretModel>(model, this, TurretState.BallisticAttack, TurretState.BallisticIdle), TurretState.BallisticAim),
            new(new AttackBallisticState(model, this), TurretState.BallisticAttack),
            new(new AimedReloadState(model, this, TurretState.BallisticAim, TurretState.BallisticIdle), TurretState.Reload),
        });
        SetState(TurretState.BallisticIdle);
    }
}

/// <summary>
/// The mortar's shot: on entry it asks for one shell and then waits, neither searching nor turning, for the attack
/// view to end the attack, after which it always reloads, whatever is left in the magazine. Entered with an empty
/// magazine it fires nothing and reloads at once, rather than waiting for an end of attack that no shot will bring.
/// </summary>
public sealed class AttackBallisticState : BaseModelTurretState<BallisticTurretModel>
{
    private readonly Action _onDelayedAttackOver;

    /// <summary>The attack of <paramref name="switcher"/>.</summary>
    public AttackBallisticState(BallisticTurretModel model, BaseStateSwitchView switcher)
        : base(model, switcher) => _onDelayedAttackOver = () => this.switcher.SetState(TurretState.Reload);

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        model.OnDelayedAttackOver += _onDelayedAttackOver;
        if (model.IsAmmoEmpty)
        {
            switcher.SetState(TurretState.Reload);
            return;
        }
        model.CallAttackEvent();
    }

    /// <inheritdoc />
    public override void Exit()
    {
        base.Exit();
        model.OnDelayedAttackOver -= _onDelayedAttackOver;
    }
}
