namespace Game.Entity.Turret;

/// <summary>The laser's state machine: rest, aim, the beam and reload, resting first.</summary>
public sealed class LazerStateSwitchView : StateSwitchView<LazerTurretModel>
{
    /// <inheritdoc />
    protected override void InitializeStateSwitcher()
    {
        base.InitializeStateSwitcher();
        var model = KindModel;
        SetBundles(new List<TurretStateBundle>
        {
            new(new AimedIdleState<LazerTurretModel>(model, this, TurretState.LazerAim), TurretState.LazerIdle),
            new(new AimedAimState<LazerTurretModel>(model, this, TurretState.LazerAttack, TurretState.LazerIdle), TurretState.LazerAim),
            new(new AttackLazerTurretState(model, this), TurretState.LazerAttack),
            new(new AimedReloadState(model, this, TurretState.LazerAim, TurretState.LazerIdle), TurretState.Reload),
        });
        SetState(TurretState.LazerIdle);
    }
}

/// <summary>
/// The laser's beam: it starts on entry, burns along the aim line every frame while the charge lasts and ends on exit.
/// A nearer target caught meanwhile puts the beam out (and stops the drain of the charge) until that target is aimed,
/// when it lights again; the aim line is still burnt meanwhile whenever the pause between hits allows.
/// </summary>
public sealed class AttackLazerTurretState : RayAttackState<LazerTurretModel>
{
    private readonly Action _onTargetCatched;
    private readonly Action _onTargetAimed;
    private bool _waitsForAim;

    /// <summary>The beam of <paramref name="switcher"/>.</summary>
    public AttackLazerTurretState(LazerTurretModel model, BaseStateSwitchView switcher)
        : base(model, switcher, TurretState.Reload, TurretState.LazerIdle)
    {
        _onTargetCatched = OnTargetCatched;
        _onTargetAimed = OnTargetAimed;
    }

    /// <summary>Whether the beam is out after a target switch, waiting for the new target to be aimed.</summary>
    public bool WaitsForAim => _waitsForAim;

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        model.OnTargetCatched += _onTargetCatched;
    }

    /// <inheritdoc />
    public override void Exit()
    {
        model.OnTargetCatched -= _onTargetCatched;
        StopWaiting();
        base.Exit();
    }

    private void OnTargetCatched()
    {
        // A second switch before the first target was aimed keeps the one wait: the beam is out already.
        if (_waitsForAim) return;
        model.CallAttackOverEvent();
        _waitsForAim = true;
        model.OnTargetAimed += _onTargetAimed;
    }

    private void OnTargetAimed()
    {
        StopWaiting();
        model.CallAttackStartEvent();
    }

    private void StopWaiting()
    {
        if (!_waitsForAim) return;
        _waitsForAim = false;
        model.OnTargetAimed -= _onTargetAimed;
    }
}
