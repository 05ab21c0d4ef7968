using Game.Coroutines;
using Game.Entity.Enemy;

namespace Game.Entity.Turret;

/// <summary>A zone turret at rest: the first thing to enter a trigger volume starts its process.</summary>
/// <typeparam name="T">The zone model type.</typeparam>
public class IdleZoneState<T> : BaseModelTurretState<T> where T : BaseZoneTurretModel
{
    private readonly Action _onZoneTriggered;

    /// <summary>The rest of <paramref name="switcher"/> over <paramref name="model"/>.</summary>
    public IdleZoneState(T model, BaseStateSwitchView switcher)
        : base(model, switcher) => _onZoneTriggered = OnZoneTriggered;

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        model.CallIdleEnterEvent();
        model.OnZoneTriggered += _onZoneTriggered;
    }

    /// <inheritdoc />
    public override void Exit()
    {
        base.Exit();
        model.OnZoneTriggered -= _onZoneTriggered;
        model.CallIdleExitEvent();
    }

    /// <summary>Something entered: the process starts.</summary>
    protected virtual void OnZoneTriggered() => switcher.SetState(TurretState.ZoneProcess);
}

/// <summary>
/// A zone turret at work: each enemy inside gets its own repeating routine until it leaves or dies, and the spent
/// magazine sends the turret to reload. Leaving the state stops every routine.
/// </summary>
/// <typeparam name="T">The zone model type.</typeparam>
public abstract class ZoneProcessTurretState<T> : BaseModelTurretState<T> where T : BaseZoneTurretModel
{
    /// <summary>The scene's routine service, which runs the per-enemy routines.</summary>
    protected readonly CoroutineHandler? _coroutineHandler;

    /// <summary>The enemies being worked on, with their routines.</summary>
    protected List<ZoneTurretProcess> _processes = new();

    private readonly Action<IEnemyDamageable> _onEnemyEntered;
    private readonly Action<IEnemyDamageable> _onEnemyExit;
    private readonly Action _onAmmoEmpty;

    /// <summary>The process of <paramref name="switcher"/> over <paramref name="model"/>, its routines on <paramref name="coroutineHandler"/>.</summary>
    protected ZoneProcessTurretState(T model, BaseStateSwitchView switcher, CoroutineHandler? coroutineHandler)
        : base(model, switcher)
    {
        _coroutineHandler = coroutineHandler;
        _onEnemyEntered = OnEnemyEntered;
        _onEnemyExit = OnEnemyExit;
        _onAmmoEmpty = () => switcher.SetState(TurretState.Reload);
    }

    /// <summary>The listener handed to an enemy's kill event, so that one dying inside counts as one leaving.</summary>
    protected Action<IEnemyDamageable> EnemyExitListener => _onEnemyExit;

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        _processes = new List<ZoneTurretProcess>();
        model.OnEnemyEnter += _onEnemyEntered;
        model.OnEnemyExit += _onEnemyExit;
        model.OnAmmoEmpty += _onAmmoEmpty;
        model.CallAttackStartEvent();
    }

    /// <inheritdoc />
    public override void Exit()
    {
        base.Exit();
        model.OnEnemyEnter -= _onEnemyEntered;
        model.OnEnemyExit -= _onEnemyExit;
        model.OnAmmoEmpty -= _onAmmoEmpty;
        foreach (var process in _processes)
        {
            _coroutineHandler?.KillCoroutine(process.Process);
            process.Enemy.OnEnemyKilled -= _onEnemyExit;
        }
        _processes.Clear();
        model.CallAttackOverEvent();
    }

    /// <summary>An enemy entered: start its routine, record it and hear its death.</summary>
    protected abstract void OnEnemyEntered(IEnemyDamageable enemy);

    /// <summary>An enemy left or died: stop and drop its routine and stop hearing its death.</summary>
    protected abstract void OnEnemyExit(IEnemyDamageable enemy);
}

/// <summary>A zone turret's reload: when it completes the turret rests again and its volumes re-arm.</summary>
/// <typeparam name="T">The zone model type.</typeparam>
public class ReloadZoneState<T> : BaseModelTurretState<T> where T : BaseZoneTurretModel
{
    private readonly Action _onReloadCompleted;

    /// <summary>The reload of <paramref name="switcher"/> over <paramref name="model"/>.</summary>
    public ReloadZoneState(T model, BaseStateSwitchView switcher)
        : base(model, switcher) => _onReloadCompleted = OnReloadCompleted;

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        model.OnReloadCompleted += _onReloadCompleted;
        model.CallReloadStartEvent();
    }

    /// <inheritdoc />
    public override void Exit()
    {
        base.Exit();
        model.OnReloadCompleted -= _onReloadCompleted;
    }

    /// <summary>Back to rest, then the volumes re-arm so that what is still inside enters again.</summary>
    protected virtual void OnReloadCompleted()
    {
        switcher.SetState(TurretState.ZoneIdle);
        model.CallTriggerReloadEvent();
    }
}

/// <summary>An enemy inside a zone with the routine that works on it.</summary>
/// <param name="Enemy">The enemy.</param>
/// <param name="Process">Its routine.</param>
public readonly record struct ZoneTurretProcess(IEnemyDamageable Enemy, Engine.Routines.Routine? Process);
