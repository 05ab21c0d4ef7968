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
