namespace Game.Entity.Turret;

/// <summary>The Colt's state machine: rest, aim, volleys and reload, resting first.</summary>
public sealed class StateSwitchColtView : StateSwitchView<ColtTurretModel>
{
    /// <inheritdoc />
    protected override void InitializeStateSwitcher()
    {
        base.InitializeStateSwitcher();
        var model = KindModel;
        SetBundles(new List<TurretStateBundle>
        {
            new(new AimedIdleState<ColtTurretModel>(model, this, TurretState.ColtAim), TurretState.ColtIdle),
            new(new AimedAimState<ColtTurretModel>(model, this, TurretState.ColtAttack, TurretState.ColtIdle), TurretState.ColtAim),
            new(new AttackColtTurretState(model, this), TurretState.ColtAttack),
            new(new AimedReloadState(model, this, TurretState.ColtAim, TurretState.ColtIdle), TurretState.Reload),
        });
        SetState(TurretState.ColtIdle);
    }
}

/// <summary>
/// The Colt firing: it asks for a volley every frame while the magazine holds something and lets the attack view
/// pace the volleys. The empty magazine ends the attack only when the attack view reports it, a moment later, so the
/// last volley's barrels all fire; a lost target sends it to reload (or to rest with a full magazine). A nearer
/// target caught meanwhile ends the lasting attack until that target is aimed, volleys going on.
/// </summary>
public sealed class AttackColtTurretState : AimedAttackStateBase<ColtTurretModel>
{
    private readonly Action _onTargetLost;
    private readonly Action _onTargetCatched;
    private readonly Action _onTargetAimed;
    private readonly Action _onDelayedAttackOver;
    private bool _waitsForAimed;

    /// <summary>The attack of <paramref name="switcher"/>.</summary>
    public AttackColtTurretState(ColtTurretModel model, BaseStateSwitchView switcher)
        : base(model, switcher, TurretState.Reload, TurretState.ColtIdle)
    {
        _onTargetLost = OnTargetLost;
        _onTargetCatched = OnTargetCatched;
        _onTargetAimed = OnTargetAimed;
        _onDelayedAttackOver = () => this.switcher.SetState(TurretState.Reload);
    }

    /// <summary>Whether a target switch waits for its first aimed moment.</summary>
    public bool WaitsForAimed => _waitsForAimed;

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        model.CallAttackStartEvent();
        model.OnTargetLost += _onTargetLost;
        model.OnTargetCatched += _onTargetCatched;
        model.OnDelayedAttackOver += _onDelayedAttackOver;
    }

    /// <inheritdoc />
    public override void Exit()
    {
        base.Exit();
        model.CallAttackOverEvent();
        model.OnTargetLost -= _onTargetLost;
        model.OnTargetCatched -= _onTargetCatched;
        model.OnDelayedAttackOver -= _onDelayedAttackOver;
        StopWaitingForAimed();
    }

    // One wait for the new target's aimed moment, however many switches come before it.
    private void OnTargetCatched()
    {
        model.CallAttackOverEvent();
        if (_waitsForAimed) return;
        _waitsForAimed = true;
        model.OnTargetAimed += _onTargetAimed;
    }

    private void OnTargetAimed()
    {
        StopWaitingForAimed();
        model.CallAttackStartEvent();
    }

    private void StopWaitingForAimed()
    {
        if (!_waitsForAimed) return;
        _waitsForAimed = false;
        model.OnTargetAimed -= _onTargetAimed;
    }
}
