namespace Game.Entity.Turret;

/// <summary>An aimed turret at rest: it searches every frame, and the first target caught sends it to aim.</summary>
/// <typeparam name="T">The model type.</typeparam>
public class AimedIdleState<T> : BaseModelTurretState<T> where T : BaseTurretModel
{
    private readonly Action _onTargetCatched;
    private readonly TurretState _next;

    /// <summary>The rest of <paramref name="switcher"/>, going to <paramref name="next"/> when a target is caught.</summary>
    public AimedIdleState(T model, BaseStateSwitchView switcher, TurretState next = TurretState.Aim)
        : base(model, switcher)
    {
        _next = next;
        _onTargetCatched = () => this.switcher.SetState(_next);
    }

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        model.CallIdleEnterEvent();
        model.OnTargetCatched += _onTargetCatched;
    }

    /// <inheritdoc />
    public override void LogicUpdate()
    {
        base.LogicUpdate();
        model.CallOverlapUpdateEvent();
    }

    /// <inheritdoc />
    public override void Exit()
    {
        base.Exit();
        model.CallIdleExitEvent();
        model.OnTargetCatched -= _onTargetCatched;
    }
}

/// <summary>
/// The stand of a turret kind whose attack is not built yet: it rests, turns toward the nearest enemy while one is
/// in range and returns to rest when none is left, without firing.
/// </summary>
public sealed class StateSwitchTrackingView : BaseStateSwitchView
{
    /// <inheritdoc />
    protected override void InitializeStateSwitcher()
    {
        base.InitializeStateSwitcher();
        var model = Model!;
        SetBundles(new List<TurretStateBundle>
        {
            new(new AimedIdleState<BaseTurretModel>(model, this), TurretState.Idle),
            new(new TrackingTurretState(model, this), TurretState.Aim),
        });
        SetState(TurretState.Idle);
    }

    private sealed class TrackingTurretState : BaseModelTurretState<BaseTurretModel>
    {
        private readonly Action _onTargetLost;

        public TrackingTurretState(BaseTurretModel model, BaseStateSwitchView switcher)
            : base(model, switcher) => _onTargetLost = OnTargetLost;

        public override void Enter()
        {
            base.Enter();
            model.OnTargetLost += _onTargetLost;
            model.CallTargetRotationStartEvent();
        }

        public override void LogicUpdate()
        {
            base.LogicUpdate();
            model.CallOverlapUpdateEvent();
            if (switcher.CurrentState != this) return;
            model.CallTargetRotationEvent();
        }

        public override void Exit()
        {
            base.Exit();
            model.OnTargetLost -= _onTargetLost;
        }

        private void OnTargetLost()
        {
            switcher.SetState(TurretState.Idle);
            model.CallTargetRotationStopEvent();
        }
    }
}

/// <summary>
/// An aimed turret turning toward its target until the aim ray hits it: the search, a turning step and the aim test
/// once a frame; aimed, it goes to <c>attack</c>; the target lost, it rests at <c>idle</c> and turns back to rest.
/// </summary>
/// <typeparam name="T">The model type.</typeparam>
public class AimedAimState<T> : BaseModelTurretState<T> where T : BaseTurretModel
{
    private readonly Action _onTargetAimed;
    private readonly Action _onTargetLost;

    /// <summary>The aim of <paramref name="switcher"/>, going on to <paramref name="attack"/> or back to <paramref name="idle"/>.</summary>
    public AimedAimState(T model, BaseStateSwitchView switcher, TurretState attack, TurretState idle)
        : base(model, switcher)
    {
        _onTargetAimed = () => this.switcher.SetState(attack);
        _onTargetLost = () =>
        {
            this.switcher.SetState(idle);
            this.model.CallTargetRotationStopEvent();
        };
    }

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        model.OnTargetAimed += _onTargetAimed;
        model.OnTargetLost += _onTargetLost;
        model.CallTargetRotationStartEvent();
    }

    /// <inheritdoc />
    public override void LogicUpdate()
    {
        base.LogicUpdate();
        model.CallOverlapUpdateEvent();
        if (switcher.CurrentState != this) return;
        model.CallTargetRotationEvent();
        model.CallTargetAimEvent();
    }

    /// <inheritdoc />
    public override void Exit()
    {
        base.Exit();
        model.OnTargetAimed -= _onTargetAimed;
        model.OnTargetLost -= _onTargetLost;
    }
}

/// <summary>
/// The attack of an aimed kind that asks its attack views to work every frame while the magazine holds something,
/// after the search, a turning step and the aim test. A lost target sends it to <c>reload</c>, unless nothing was
/// spent, when it rests at <c>idle</c> and turns back to rest.
/// </summary>
/// <typeparam name="T">The model type.</typeparam>
public abstract class EveryFrameAttackState<T> : BaseModelTurretState<T> where T : BaseTurretModel
{
    /// <summary>The key the attack reloads under.</summary>
    protected readonly TurretState reload;

    /// <summary>The key of the kind's rest.</summary>
    protected readonly TurretState idle;

    /// <summary>The attack of <paramref name="switcher"/>, leaving for <paramref name="reload"/> or <paramref name="idle"/>.</summary>
    protected EveryFrameAttackState(T model, BaseStateSwitchView switcher, TurretState reload, TurretState idle)
        : base(model, switcher)
    {
        this.reload = reload;
        this.idle = idle;
    }

    /// <inheritdoc />
    public override void LogicUpdate()
    {
        base.LogicUpdate();
        model.CallOverlapUpdateEvent();
        if (switcher.CurrentState != this) return;
        model.CallTargetRotationEvent();
        model.CallTargetAimEvent();
        if (switcher.CurrentState != this) return;
        model.CallAttackEvent();
    }

    /// <summary>The target was lost: reload what was spent, or rest with a full magazine.</summary>
    protected void OnTargetLost()
    {
        if (!model.IsAmmoFull)
        {
            switcher.SetState(reload);
            return;
        }
        switcher.SetState(idle);
        model.CallTargetRotationStopEvent();
    }
}

/// <summary>
/// The lasting attack of a ray or flame turret: it starts on entry, works every frame while the magazine holds
/// something, and ends on exit. A spent magazine sends it to reload; a lost target too, unless nothing was spent. A
/// new target caught meanwhile is simply taken over, the attack going on.
/// </summary>
/// <typeparam name="T">The model type.</typeparam>
public class RayAttackState<T> : EveryFrameAttackState<T> where T : BaseTurretModel
{
    private readonly Action _onTargetLost;
    private readonly Action _onAmmoEmpty;

    /// <summary>The attack of <paramref name="switcher"/>, leaving for <paramref name="reload"/> or <paramref name="idle"/>.</summary>
    public RayAttackState(T model, BaseStateSwitchView switcher, TurretState reload, TurretState idle)
        : base(model, switcher, reload, idle)
    {
        _onTargetLost = OnTargetLost;
        _onAmmoEmpty = () => this.switcher.SetState(this.reload);
    }

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        model.CallAttackStartEvent();
        model.OnTargetLost += _onTargetLost;
        model.OnAmmoEmpty += _onAmmoEmpty;
    }

    /// <inheritdoc />
    public override void Exit()
    {
        base.Exit();
        model.OnTargetLost -= _onTargetLost;
        model.OnAmmoEmpty -= _onAmmoEmpty;
        model.CallAttackOverEvent();
    }
}

/// <summary>
/// The reload of an aimed kind: once the magazine is refilled it aims again at a target caught meanwhile, or rests,
/// turning back to rest when the kind does so.
/// </summary>
public sealed class AimedReloadState : BaseReloadTurretState
{
    private readonly TurretState _aim;
    private readonly TurretState _idle;
    private readonly bool _restTurnsBack;

    /// <summary>The reload of <paramref name="switcher"/>, going on to <paramref name="aim"/> or <paramref name="idle"/>.</summary>
    public AimedReloadState(BaseTurretModel model, BaseStateSwitchView switcher, TurretState aim, TurretState idle, bool restTurnsBack)
        : base(model, switcher)
    {
        _aim = aim;
        _idle = idle;
        _restTurnsBack = restTurnsBack;
    }

    /// <inheritdoc />
    protected override void OnReloadedEnemyLeft() => switcher.SetState(_aim);

    /// <inheritdoc />
    protected override void OnReloadedEnemyNull()
    {
        switcher.SetState(_idle);
        if (_restTurnsBack) model.CallTargetRotationStopEvent();
    }
}
