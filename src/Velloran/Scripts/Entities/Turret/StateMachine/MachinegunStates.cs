using Engine.Timing;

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
        : base(model, switcher, TurretState.Attack, TurretState.Idle)
    {
    }
}

/// <summary>
/// The machine gun firing: one shot whenever the game time passes the next shot's time, then
/// <c>DelayBetweenAttack</c> seconds to the next, aimed or not, for as long as it holds a target. Losing the target
/// sends it to reload (or to rest with a full magazine); a spent magazine sends it to reload. A nearer target caught
/// during the attack ends the attack until that target is aimed.
/// </summary>
/// <remarks>
/// Every target switch waits for one aimed moment, and leaving the state drops all those still waiting, so a long
/// fight full of switches leaves none behind (one per exit would let them pile up). The waits are counted rather than
/// each listed as its own registration: a long attack can gather hundreds, and the model's list would grow to hold
/// them in the middle of a fight. An aimed moment meets them as so many registrations of one listener would: the
/// first waits in the list are called in turn and each call takes the last one away, so that a moment met by
/// <c>n</c> waits starts the attack <c>⌈n/2⌉</c> times and leaves <c>⌊n/2⌋</c>; a switch caught during the moment
/// joins at the end, is not called by it, and is the first taken away.
/// </remarks>
public sealed class AttackMachinegunTurretState : BaseModelTurretState<MachinegunTurretModel>
{
    private readonly Action _onTargetLost;
    private readonly Action _onTargetCatched;
    private readonly Action _onTargetAimed;
    private readonly Action _onAmmoEmpty;
    private float _nextAttackTime = -1f;
    private int _aimedRegistrations;
    private bool _listensForAimed;
    private bool _meetingAimed;
    private int _caughtDuringAimed;

    /// <summary>The attack of <paramref name="switcher"/>.</summary>
    public AttackMachinegunTurretState(MachinegunTurretModel model, BaseStateSwitchView switcher)
        : base(model, switcher)
    {
        _onTargetLost = OnTargetLost;
        _onTargetCatched = OnTargetCatched;
        _onTargetAimed = OnTargetAimed;
        _onAmmoEmpty = () => this.switcher.SetState(TurretState.Reload);
    }

    /// <summary>The game time after which the next shot goes; kept across entries.</summary>
    public float NextAttackTime => _nextAttackTime;

    /// <summary>How many aimed notifications the attack still listens for.</summary>
    public int AimedRegistrations => _aimedRegistrations;

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        model.OnTargetLost += _onTargetLost;
        model.OnTargetCatched += _onTargetCatched;
        model.OnAmmoEmpty += _onAmmoEmpty;
    }

    /// <inheritdoc />
    public override void LogicUpdate()
    {
        base.LogicUpdate();
        model.CallOverlapUpdateEvent();
        if (switcher.CurrentState != this) return;
        model.CallTargetRotationEvent();
        model.CallTargetAimEvent();
        if (switcher.CurrentState != this || Time.SinceStart <= _nextAttackTime) return;
        model.CallAttackEvent();
        _nextAttackTime = Time.SinceStart + (model.MachinegunData?.Machinegun.DelayBetweenAttack ?? 0f);
    }

    /// <inheritdoc />
    public override void Exit()
    {
        base.Exit();
        model.CallAttackOverEvent();
        model.OnTargetLost -= _onTargetLost;
        model.OnTargetCatched -= _onTargetCatched;
        model.OnAmmoEmpty -= _onAmmoEmpty;
        _aimedRegistrations = 0;
        _caughtDuringAimed = 0;
        StopListeningForAimed();
    }

    private void OnTargetLost()
    {
        if (!model.IsAmmoFull)
        {
            switcher.SetState(TurretState.Reload);
            return;
        }
        switcher.SetState(TurretState.Idle);
        model.CallTargetRotationStopEvent();
    }

    private void OnTargetCatched()
    {
        model.CallAttackOverEvent();
        _aimedRegistrations++;
        if (_meetingAimed) _caughtDuringAimed++;
        if (!_listensForAimed)
        {
            _listensForAimed = true;
            model.OnTargetAimed += _onTargetAimed;
        }
    }

    private void OnTargetAimed()
    {
        if (_meetingAimed) return;
        // The waits there were when the moment came; those taken away come off the end, the ones caught during the
        // moment first, so the calls stop where the taking away meets them.
        var waiting = _aimedRegistrations;
        var takenFromWaiting = 0;
        _meetingAimed = true;
        _caughtDuringAimed = 0;
        try
        {
            for (var called = 0; called < waiting - takenFromWaiting; called++)
            {
                model.CallAttackStartEvent();
                if (_aimedRegistrations == 0) break;
                _aimedRegistrations--;
                if (_caughtDuringAimed > 0) _caughtDuringAimed--;
                else takenFromWaiting++;
            }
        }
        finally
        {
            _meetingAimed = false;
            _caughtDuringAimed = 0;
        }
        if (_aimedRegistrations == 0) StopListeningForAimed();
    }

    private void StopListeningForAimed()
    {
        if (!_listensForAimed) return;
        _listensForAimed = false;
        model.OnTargetAimed -= _onTargetAimed;
    }
}

/// <summary>The machine gun's reload: it keeps the target search going and goes back to aiming when a target is held, else to rest.</summary>
public sealed class ReloadMachinegunTurretState : BaseReloadTurretState
{
    /// <summary>The reload of <paramref name="switcher"/>.</summary>
    public ReloadMachinegunTurretState(MachinegunTurretModel model, BaseStateSwitchView switcher)
        : base(model, switcher)
    {
    }

    /// <inheritdoc />
    protected override void OnReloadedEnemyLeft() => switcher.SetState(TurretState.Aim);

    /// <inheritdoc />
    protected override void OnReloadedEnemyNull()
    {
        switcher.SetState(TurretState.Idle);
        model.CallTargetRotationStopEvent();
    }
}
