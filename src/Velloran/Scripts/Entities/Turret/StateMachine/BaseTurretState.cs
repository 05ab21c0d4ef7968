using Game.Core;

namespace Game.Entity.Turret;

/// <summary>A state of a turret; it changes state through its host.</summary>
public abstract class BaseTurretState : BaseState
{
    /// <summary>The host that owns the state.</summary>
    protected readonly BaseStateSwitchView switcher;

    /// <summary>A state of <paramref name="switcher"/>.</summary>
    protected BaseTurretState(BaseStateSwitchView switcher) => this.switcher = switcher ?? throw new ArgumentNullException(nameof(switcher));
}

/// <summary>A turret state that works on the turret's model as its own kind <typeparamref name="T"/>.</summary>
/// <typeparam name="T">The model type.</typeparam>
public abstract class BaseModelTurretState<T> : BaseTurretState where T : BaseTurretModel
{
    /// <summary>The turret's model.</summary>
    protected readonly T model;

    /// <summary>A state of <paramref name="switcher"/> over <paramref name="model"/>.</summary>
    protected BaseModelTurretState(T model, BaseStateSwitchView switcher)
        : base(switcher) => this.model = model ?? throw new ArgumentNullException(nameof(model));
}

/// <summary>
/// The reload of an aimed turret: it starts the reload on entry, keeps the target search going meanwhile, and when
/// the reload completes goes on by whether a target is held.
/// </summary>
public abstract class BaseReloadTurretState : BaseModelTurretState<BaseTurretModel>
{
    private readonly Action _onReloadCompleted;

    /// <summary>The reload of <paramref name="switcher"/> over <paramref name="model"/>.</summary>
    protected BaseReloadTurretState(BaseTurretModel model, BaseStateSwitchView switcher)
        : base(model, switcher) => _onReloadCompleted = OnReloadCompleted;

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        model.OnReloadCompleted += _onReloadCompleted;
        model.CallReloadStartEvent();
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
        model.OnReloadCompleted -= _onReloadCompleted;
    }

    private void OnReloadCompleted()
    {
        if (model.Target is not null) OnReloadedEnemyLeft();
        else OnReloadedEnemyNull();
    }

    /// <summary>The reload completed with a target held.</summary>
    protected abstract void OnReloadedEnemyLeft();

    /// <summary>The reload completed with no target.</summary>
    protected abstract void OnReloadedEnemyNull();
}
