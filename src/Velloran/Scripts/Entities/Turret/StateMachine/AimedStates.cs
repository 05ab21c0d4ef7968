using Engine.Timing;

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

    // Turns toward the target and back to rest when it is lost, never aimed.
    private sealed class TrackingTurretState : AimedAimState<BaseTurretModel>
    {
        public TrackingTurretState(BaseTurretModel model, BaseStateSwitchView switcher)
            : base(model, switcher, aims: false)
        {
        }
    }
}

/// <summary>
/// An aimed turret turning toward its target until the aim ray hits it: the search, a turning step and the aim test
/// once a frame; aimed, it goes to <c>attack</c>; the target lost, it rests at <c>idle</c> and turns back to rest. A
/// nearer target caught meanwhile is simply turned to.
/// </summary>
/// <typeparam name="T">The model type.</typeparam>
public class AimedAimState<T> : BaseModelTurretState<T> where T : BaseTurretModel
{
    private readonly Action _onTargetAimed;
    private readonly Action _onTargetLost;
    private readonly bool _aims;

    /// <summary>
    /// The aim of <paramref name="switcher"/>, going to <paramref name="attack"/> once aimed and to <paramref name="idle"/>
    /// when the target is lost; one that never <paramref name="aims"/> only follows its target.
    /// </summary>
    public AimedAimState(T model, BaseStateSwitchView switcher, TurretState attack = TurretState.Attack, TurretState idle = TurretState.Idle, bool aims = true)
        : base(model, switcher)
    {
        _aims = aims;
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
        if (_aims) model.OnTargetAimed += _onTargetAimed;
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
        if (_aims) model.CallTargetAimEvent();
    }

    /// <inheritdoc />
    public override void Exit()
    {
        base.Exit();
        if (_aims) model.OnTargetAimed -= _onTargetAimed;
        model.OnTargetLost -= _onTargetLost;
    }
}

/// <summary>
/// The attack of an aimed kind: once a frame the search, a turning step and the aim test, then, while the state still
/// holds, the kind's own attack step (by default it asks its attack views to work, which they do while the magazine
/// holds something). A lost target sends it to <c>reload</c>, unless nothing was spent, when it rests at <c>idle</c>
/// and turns back to rest. What else ends the attack, and what it listens to, is each attack's own.
/// </summary>
/// <typeparam name="T">The model type.</typeparam>
public abstract class AimedAttackStateBase<T> : BaseModelTurretState<T> where T : BaseTurretModel
{
    /// <summary>The key the attack reloads under.</summary>
    protected readonly TurretState reload;

    /// <summary>The key of the kind's rest.</summary>
    protected readonly TurretState idle;

    /// <summary>The attack of <paramref name="switcher"/>, leaving for <paramref name="reload"/> or <paramref name="idle"/>.</summary>
    protected AimedAttackStateBase(T model, BaseStateSwitchView switcher, TurretState reload, TurretState idle)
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
        Attack();
    }

    /// <summary>This frame's attack step, once the search, the turn and the aim test left the state as it was.</summary>
    protected virtual void Attack() => model.CallAttackEvent();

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
/// An aimed turret firing: one attack whenever the game time passes the next attack's time, then
/// <see cref="DelayBetweenAttack"/> seconds to the next, aimed or not, for as long as it holds a target. Losing the
/// target sends it to reload (or to rest with a full magazine); a spent magazine sends it to reload, and so does an
/// attack that finds the magazine empty (a shot still on its way when the magazine ran out elsewhere), which would
/// otherwise wait for good for an empty magazine that is never reported. A nearer target caught during the attack
/// ends the attack until that target is aimed.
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
/// <typeparam name="T">The model type.</typeparam>
public abstract class AimedAttackState<T> : AimedAttackStateBase<T> where T : BaseTurretModel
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
    protected AimedAttackState(T model, BaseStateSwitchView switcher)
        : base(model, switcher, TurretState.Reload, TurretState.Idle)
    {
        _onTargetLost = OnTargetLost;
        _onTargetCatched = OnTargetCatched;
        _onTargetAimed = OnTargetAimed;
        _onAmmoEmpty = () => this.switcher.SetState(this.reload);
    }

    /// <summary>Seconds between two attacks, read from the current level record at each attack.</summary>
    protected abstract float DelayBetweenAttack { get; }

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
    protected override void Attack()
    {
        if (model.IsAmmoEmpty)
        {
            switcher.SetState(reload);
            return;
        }
        if (Time.SinceStart <= _nextAttackTime) return;
        model.CallAttackEvent();
        _nextAttackTime = Time.SinceStart + DelayBetweenAttack;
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

/// <summary>
/// The lasting attack of a ray or flame turret: it starts on entry, works every frame while the magazine holds
/// something, and ends on exit. A spent magazine sends it to reload; a lost target too, unless nothing was spent. A
/// new target caught meanwhile is simply taken over, the attack going on.
/// </summary>
/// <typeparam name="T">The model type.</typeparam>
public class RayAttackState<T> : AimedAttackStateBase<T> where T : BaseTurretModel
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
/// An aimed turret's reload: it keeps the target search going and, once the magazine is refilled, goes back to aiming
/// when a target is held, else to rest, turning back to rest unless the kind keeps its heading there.
/// </summary>
public class AimedReloadState : BaseReloadTurretState
{
    private readonly TurretState _aim;
    private readonly TurretState _idle;
    private readonly bool _restTurnsBack;

    /// <summary>
    /// The reload of <paramref name="switcher"/>, going on to <paramref name="aim"/> with a target held and to
    /// <paramref name="idle"/> without, turning back to rest there when <paramref name="restTurnsBack"/>.
    /// </summary>
    public AimedReloadState(BaseTurretModel model, BaseStateSwitchView switcher, TurretState aim = TurretState.Aim, TurretState idle = TurretState.Idle,
        bool restTurnsBack = true)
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
