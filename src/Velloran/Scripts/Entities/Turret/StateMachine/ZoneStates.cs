using Engine.Timing;
using Game.Entity.Enemy;

namespace Game.Entity.Turret;

/// <summary>A zone turret at rest: the first thing to enter a trigger volume starts its process.</summary>
/// <typeparam name="T">The zone model type.</typeparam>
public class IdleZoneState<T> : BaseModelTurretState<T> where T : BaseZoneTurretModel
{
    private readonly Action _onZoneTriggered;
    private readonly TurretState _processKey;

    /// <summary>The rest of <paramref name="switcher"/> over <paramref name="model"/>, going on to <paramref name="processKey"/>.</summary>
    public IdleZoneState(T model, BaseStateSwitchView switcher, TurretState processKey = TurretState.ZoneProcess)
        : base(model, switcher)
    {
        _onZoneTriggered = OnZoneTriggered;
        _processKey = processKey;
    }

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
    protected virtual void OnZoneTriggered() => switcher.SetState(_processKey);
}

/// <summary>
/// What a zone state has handed out (boosts, slow-downs) and must take back when the turret is switched off or
/// destroyed, whichever state it is in: a switched-off volume reports nobody leaving.
/// </summary>
public interface IZoneHoldingState
{
    /// <summary>Takes back everything the state gave and forgets who was inside.</summary>
    void ReleaseAll();
}

/// <summary>
/// A zone turret at work: each enemy inside has its own record with the due time of its next tick, checked every
/// frame; it ends when the enemy leaves, dies or is taken away, and the spent magazine sends the turret to reload.
/// When the last enemy leaves the turret rests with a full magazine, or reloads what it spent. Leaving the state ends
/// every record and takes back what each record gave.
/// </summary>
/// <remarks>
/// A dead or returned enemy is dropped at the next frame's check rather than heard through its kill event, which
/// would take a new invocation list at every enemy that walks in. The records are due times rather than routines,
/// so a wave marching through the zone makes nothing new once the lists have grown.
/// </remarks>
/// <typeparam name="T">The zone model type.</typeparam>
public abstract class ZoneProcessTurretState<T> : BaseModelTurretState<T>, IZoneHoldingState where T : BaseZoneTurretModel
{
    /// <summary>The enemies being worked on, each with the due time of its next tick, in the order they entered.</summary>
    protected readonly List<ZoneTurretProcess> _processes = new();

    private readonly List<IEnemyDamageable> _dueNow = new();
    private readonly Action<IEnemyDamageable> _onEnemyEntered;
    private readonly Action<IEnemyDamageable> _onEnemyExit;
    private readonly Action _onAmmoEmpty;
    private readonly TurretState _idleKey;
    private readonly TurretState _reloadKey;
    private bool _isCurrent;

    /// <summary>The process of <paramref name="switcher"/> over <paramref name="model"/>, resting under <paramref name="idleKey"/> and reloading under <paramref name="reloadKey"/>.</summary>
    protected ZoneProcessTurretState(T model, BaseStateSwitchView switcher, TurretState idleKey = TurretState.ZoneIdle, TurretState reloadKey = TurretState.Reload)
        : base(model, switcher)
    {
        _onEnemyEntered = OnEnemyEntered;
        _onEnemyExit = OnEnemyExit;
        _onAmmoEmpty = () => switcher.SetState(_reloadKey);
        _idleKey = idleKey;
        _reloadKey = reloadKey;
    }

    /// <summary>How many records the zone holds now (an enemy reported twice holds two).</summary>
    public int ProcessCount => _processes.Count;

    /// <summary>Seconds of game time between two ticks on one enemy, read from the current level at each tick.</summary>
    protected abstract float Period { get; }

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        _isCurrent = true;
        _processes.Clear();
        model.OnEnemyEnter += _onEnemyEntered;
        model.OnEnemyExit += _onEnemyExit;
        model.OnAmmoEmpty += _onAmmoEmpty;
        model.CallAttackStartEvent();
    }

    /// <inheritdoc />
    public override void Exit()
    {
        base.Exit();
        _isCurrent = false;
        model.OnEnemyEnter -= _onEnemyEntered;
        model.OnEnemyExit -= _onEnemyExit;
        model.OnAmmoEmpty -= _onAmmoEmpty;
        ReleaseAll();
        model.CallAttackOverEvent();
    }

    /// <inheritdoc />
    public void ReleaseAll()
    {
        for (var i = 0; i < _processes.Count; i++) OnReleased(_processes[i].Enemy);
        _processes.Clear();
    }

    /// <summary>
    /// Every frame: the gone are dropped as if they left, then every record whose tick is due ticks once (a period
    /// too short for the frame ticks once a frame, never in a loop). A tick that kills its enemy or sends the turret
    /// elsewhere ends the round.
    /// </summary>
    public override void LogicUpdate()
    {
        base.LogicUpdate();
        for (var i = _processes.Count - 1; i >= 0 && _isCurrent; i--)
        {
            if (i < _processes.Count && ZoneEnemies.IsGone(_processes[i].Enemy)) OnEnemyExit(_processes[i].Enemy);
        }
        if (!_isCurrent) return;
        var now = Time.SinceStart;
        _dueNow.Clear();
        for (var i = 0; i < _processes.Count; i++)
        {
            var process = _processes[i];
            if (now < process.Due) continue;
            _processes[i] = process with { Due = MathF.Max(process.Due + Period, now) };
            _dueNow.Add(process.Enemy);
        }
        foreach (var enemy in _dueNow)
        {
            if (!_isCurrent) break;
            if (!ZoneEnemies.IsGone(enemy)) OnTick(enemy);
        }
        _dueNow.Clear();
    }

    /// <summary>An enemy entered: its record starts, its first tick one period on, and the kind's hold begins.</summary>
    protected virtual void OnEnemyEntered(IEnemyDamageable enemy)
    {
        if (enemy is null || ZoneEnemies.IsGone(enemy)) return;
        _processes.Add(new ZoneTurretProcess(enemy, Time.SinceStart + Period));
        OnTaken(enemy);
    }

    /// <summary>
    /// An enemy left or is gone: its first record ends and what it gave is taken back; nothing when it has none.
    /// The last one leaving rests the turret with a full magazine, or reloads.
    /// </summary>
    protected virtual void OnEnemyExit(IEnemyDamageable enemy)
    {
        var index = IndexOf(enemy);
        if (index < 0) return;
        _processes.RemoveAt(index);
        OnReleased(enemy);
        if (_processes.Count > 0 || !_isCurrent) return;
        switcher.SetState(model.IsAmmoFull ? _idleKey : _reloadKey);
    }

    /// <summary>The kind's work on an enemy whose tick is due.</summary>
    protected abstract void OnTick(IEnemyDamageable enemy);

    /// <summary>A record of <paramref name="enemy"/> began; the kind starts what lasts while it stays (a slow-down).</summary>
    protected virtual void OnTaken(IEnemyDamageable enemy) { }

    /// <summary>A record of <paramref name="enemy"/> ended; the kind takes back what <see cref="OnTaken"/> gave.</summary>
    protected virtual void OnReleased(IEnemyDamageable enemy) { }

    private int IndexOf(IEnemyDamageable enemy)
    {
        for (var i = 0; i < _processes.Count; i++)
        {
            if (ReferenceEquals(_processes[i].Enemy, enemy)) return i;
        }
        return -1;
    }
}

/// <summary>A zone at work whose tick hurts the enemy by the current level's damage.</summary>
/// <typeparam name="T">The zone model type.</typeparam>
public abstract class DamageZoneProcessState<T> : ZoneProcessTurretState<T> where T : BaseZoneTurretModel
{
    /// <summary>The work of <paramref name="switcher"/> over <paramref name="model"/>.</summary>
    protected DamageZoneProcessState(T model, BaseStateSwitchView switcher)
        : base(model, switcher)
    {
    }

    /// <inheritdoc />
    protected override void OnTick(IEnemyDamageable enemy) => enemy.ApplyDamage(model.GeneralData.Attack.Damage, false, default);
}

/// <summary>A zone turret's reload: when it completes the turret rests again and its volumes re-arm.</summary>
/// <typeparam name="T">The zone model type.</typeparam>
public class ReloadZoneState<T> : BaseModelTurretState<T> where T : BaseZoneTurretModel
{
    private readonly Action _onReloadCompleted;
    private readonly TurretState _idleKey;

    /// <summary>The reload of <paramref name="switcher"/> over <paramref name="model"/>, resting under <paramref name="idleKey"/> when it completes.</summary>
    public ReloadZoneState(T model, BaseStateSwitchView switcher, TurretState idleKey = TurretState.ZoneIdle)
        : base(model, switcher)
    {
        _onReloadCompleted = OnReloadCompleted;
        _idleKey = idleKey;
    }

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
        switcher.SetState(_idleKey);
        model.CallTriggerReloadEvent();
    }
}

/// <summary>
/// The host of a zone kind's machine. Once the kind's states are built its volumes re-arm, so whoever already stood
/// inside when the turret was built (and was reported before there was a state to hear it) enters again. Switched
/// off or destroyed, the turret takes back what its current state handed out (a switched-off volume reports nobody
/// leaving, so nothing else would); switched on again, its volumes report whoever stands inside anew.
/// </summary>
/// <typeparam name="TModel">The kind's model.</typeparam>
public abstract class ZoneStateSwitchView<TModel> : StateSwitchView<TModel> where TModel : BaseZoneTurretModel
{
    /// <inheritdoc />
    protected sealed override void InitializeStateSwitcher()
    {
        base.InitializeStateSwitcher();
        BuildStates();
        KindModel.CallTriggerReloadEvent();
    }

    /// <summary>Creates the kind's states, registers them and enters the first.</summary>
    protected abstract void BuildStates();

    /// <summary>
    /// Registers the zone cycle: rest under <paramref name="idleKey"/>, <paramref name="process"/> under
    /// <paramref name="processKey"/> and the reload under <see cref="TurretState.Reload"/>, and enters the rest.
    /// </summary>
    protected void BuildZoneCycle(BaseTurretState process, TurretState idleKey = TurretState.ZoneIdle, TurretState processKey = TurretState.ZoneProcess)
    {
        var model = KindModel;
        SetBundles(new List<TurretStateBundle>
        {
            new(new IdleZoneState<TModel>(model, this, processKey), idleKey),
            new(process, processKey),
            new(new ReloadZoneState<TModel>(model, this, idleKey), TurretState.Reload),
        });
        SetState(idleKey);
    }

    /// <inheritdoc />
    protected override void OnInitedDisable()
    {
        base.OnInitedDisable();
        (CurrentState as IZoneHoldingState)?.ReleaseAll();
    }
}

/// <summary>An enemy inside a zone with the game time its next tick is due.</summary>
/// <param name="Enemy">The enemy.</param>
/// <param name="Due">When its next tick falls, in game time.</param>
public readonly record struct ZoneTurretProcess(IEnemyDamageable Enemy, float Due);

/// <summary>What the zone kinds ask of the enemies they hold.</summary>
public static class ZoneEnemies
{
    /// <summary>Whether <paramref name="enemy"/> died or was taken out of the world (returned to its pool).</summary>
    public static bool IsGone(IEnemyDamageable enemy) =>
        enemy.IsDead || enemy.GetTransform() is not { } transform || !transform.SceneObject.ActiveInHierarchy;
}
