using Engine.Timing;

namespace Game.Entity.Turret;

/// <summary>
/// The missile turret's state machine: it waits for a group, prepares a volley while it holds one, launches it and
/// reloads after every volley, whatever is left in the magazine. It neither turns nor aims: its missiles home in.
/// </summary>
public sealed class StateSwitchMissileView : StateSwitchView<MissileTurretModel>
{
    /// <inheritdoc />
    protected override void InitializeStateSwitcher()
    {
        base.InitializeStateSwitcher();
        var model = KindModel;
        SetBundles(new List<TurretStateBundle>
        {
            new(new AimedIdleState<MissileTurretModel>(model, this, TurretState.MissileLauncherAttackPreparation), TurretState.MissileIdle),
            new(new PreparationMissileLauncherState(model, this), TurretState.MissileLauncherAttackPreparation),
            new(new AttackMissileState(model, this), TurretState.MissileAttack),
            new(new AimedReloadState(model, this, TurretState.MissileLauncherAttackPreparation, TurretState.MissileIdle), TurretState.Reload),
        });
        SetState(TurretState.MissileIdle);
    }
}

/// <summary>
/// The missile turret getting a volley ready: it keeps searching for <c>AttackPreparationTime</c> seconds of real
/// time (the game's time scale does not stretch it), then launches at the target held then; losing every target
/// meanwhile sends it back to rest and no volley starts.
/// </summary>
/// <remarks>
/// The preparation's end is a due time of this entry, dropped when the state is left, so a preparation given up and
/// started again always lasts its whole length rather than being cut short by the end of the earlier one.
/// </remarks>
public sealed class PreparationMissileLauncherState : BaseModelTurretState<MissileTurretModel>
{
    private readonly Action _onTargetLost;
    private float _readyAt = float.PositiveInfinity;

    /// <summary>The preparation of <paramref name="switcher"/>.</summary>
    public PreparationMissileLauncherState(MissileTurretModel model, BaseStateSwitchView switcher)
        : base(model, switcher)
    {
        _onTargetLost = () =>
        {
            this.switcher.SetState(TurretState.MissileIdle);
            this.model.CallTargetRotationStopEvent();
        };
    }

    /// <summary>The real time at which the volley is ready, or infinity outside a preparation.</summary>
    public float ReadyAt => _readyAt;

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        model.OnTargetLost += _onTargetLost;
        model.CallOnAttackPreparationStart();
        _readyAt = Time.UnscaledSinceStart + (model.TurretData?.Missile.AttackPreparationTime ?? 0f);
    }

    /// <inheritdoc />
    public override void LogicUpdate()
    {
        base.LogicUpdate();
        model.CallOverlapUpdateEvent();
        if (switcher.CurrentState != this || Time.UnscaledSinceStart < _readyAt) return;
        _readyAt = float.PositiveInfinity;
        model.CallOnAttackPreparationEnd();
        if (switcher.CurrentState == this && model.Target is not null) switcher.SetState(TurretState.MissileAttack);
    }

    /// <inheritdoc />
    public override void Exit()
    {
        base.Exit();
        model.OnTargetLost -= _onTargetLost;
        _readyAt = float.PositiveInfinity;
    }
}

/// <summary>
/// The missile turret's volley: on entry it asks the launcher to start one and waits, without searching, for the
/// launcher to report the volley over, then reloads.
/// </summary>
public sealed class AttackMissileState : BaseModelTurretState<MissileTurretModel>
{
    private readonly Action _onAttackOver;

    /// <summary>The attack of <paramref name="switcher"/>.</summary>
    public AttackMissileState(MissileTurretModel model, BaseStateSwitchView switcher)
        : base(model, switcher) => _onAttackOver = () => this.switcher.SetState(TurretState.Reload);

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        // Heard before the volley is asked for: a launcher with nothing to launch reports the volley over at once.
        model.OnAttackOver += _onAttackOver;
        model.CallAttackStartEvent();
    }

    /// <inheritdoc />
    public override void Exit()
    {
        base.Exit();
        model.OnAttackOver -= _onAttackOver;
    }
}
