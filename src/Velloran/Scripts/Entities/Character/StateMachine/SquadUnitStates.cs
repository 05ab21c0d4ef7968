using System.Numerics;
using Engine.Navigation;
using Engine.Routines;
using Engine.Scenes;
using Engine.Timing;
using Game.Config;
using Game.Coroutines;

namespace Game.Entity.Character;

/// <summary>
/// The path work shared by the squad unit's states: the unit's path agent heads for a point, starts walking when the
/// point is more than <see cref="StopDistance"/> away in a straight line and stops once its path has less than that
/// left. A unit without a point does no path work and keeps its last destination.
/// </summary>
internal static class SquadPath
{
    /// <summary>How close a unit comes to its point before it stands, in world units.</summary>
    public const float StopDistance = 1f;

    /// <summary>Switches the agent's moving and turning.</summary>
    public static void Switch(NavAgent? agent, bool on)
    {
        if (agent is null) return;
        agent.CanMove = on;
        agent.CanRotate = on;
    }

    /// <summary>Stops the agent where it stands.</summary>
    public static void Halt(NavAgent? agent)
    {
        Switch(agent, false);
        if (agent is not null) agent.Destination = agent.Transform.Position;
    }

    /// <summary>Whether a standing agent is too far from <paramref name="point"/>.</summary>
    public static bool ShouldWalk(NavAgent agent, Transform point)
        => !agent.CanMove && Vector3.Distance(agent.Transform.Position, point.Position) > StopDistance;

    /// <summary>Whether a walking agent has (almost) arrived.</summary>
    public static bool ShouldStand(NavAgent agent)
        => agent.CanMove && agent.RemainingDistance <= StopDistance && !agent.PathPending;

    /// <summary>The walking sub-mode's path work: the start is raised again, and the agent moves when there is a point.</summary>
    public static void StartWalking(CharacterModel model, NavAgent? agent, Transform? point)
    {
        model.CallStartMoveEvent();
        if (point is not null) Switch(agent, true);
    }

    /// <summary>The standing sub-mode's path work: the stop is raised again, and the agent halts.</summary>
    public static void StopWalking(CharacterModel model, NavAgent? agent)
    {
        model.CallStopMoveEvent();
        Halt(agent);
    }
}

/// <summary>
/// The pace of a following unit: it heads for its point every frame, switches between walking and standing at most
/// once per <see cref="Cooldown"/> seconds, and drives the walk animation only in the moments after each switch.
/// The countdown runs only in the frames of the state that owns it and is never reset on entry.
/// </summary>
internal sealed class SquadFollowPace
{
    /// <summary>The least time between two switches of walking and standing, in seconds.</summary>
    public const float Cooldown = 0.2f;

    private float _timer;

    /// <summary>One frame of following <paramref name="point"/>.</summary>
    public void Step(CharacterModel model, NavAgent? agent, Transform? point, Action walk, Action stand)
    {
        _timer -= Time.DeltaTime;
        if (point is null || agent is null) return;
        agent.Destination = point.Position;
        if (_timer > 0f)
        {
            model.CallMoveAnimEvent();
            return;
        }
        if (SquadPath.ShouldWalk(agent, point))
        {
            walk();
            _timer = Cooldown;
        }
        else if (SquadPath.ShouldStand(agent))
        {
            stand();
            _timer = Cooldown;
        }
    }
}

/// <summary>
/// Base of the squad unit's states that follow a point on foot: the unit switches between walking and standing at
/// most once per <see cref="StateChangeCooldown"/> seconds and drives its walk animation only in the moments after
/// each switch. Leaving the state gives the unit's follow point back.
/// </summary>
public abstract class BaseMotionSquadUnitCharacterState : BaseMotionCharacterState
{
    /// <summary>The least time between two switches of walking and standing, in seconds.</summary>
    public const float StateChangeCooldown = SquadFollowPace.Cooldown;

    /// <summary>The unit's path agent.</summary>
    protected readonly NavAgent? _pathAI;

    private readonly SquadFollowPace _pace = new();
    private readonly Action _walk;
    private readonly Action _stand;

    /// <inheritdoc />
    protected BaseMotionSquadUnitCharacterState(NavAgent? pathAI, CharacterModel model, StateSwitcherCharacterView switcher, CoroutineHandler coroutineHandler)
        : base(model, switcher, coroutineHandler)
    {
        _pathAI = pathAI;
        _walk = MotionStateEnter;
        _stand = IdleStateEnter;
    }

    /// <summary>Whether the agent may move.</summary>
    protected bool _isMotionState => _pathAI?.CanMove ?? false;

    /// <summary>The point to walk to: the unit's follow point.</summary>
    protected virtual Transform? GetTarget() => model.GetSquadUnitTarget();

    /// <inheritdoc />
    public override void LogicUpdate()
    {
        model.CallOverlapUpdateEvent();
        _pace.Step(model, _pathAI, GetTarget(), _walk, _stand);
    }

    /// <inheritdoc />
    public override void Exit()
    {
        base.Exit();
        model.ReleaseUnitTarget();
        SquadPath.Switch(_pathAI, false);
    }

    /// <inheritdoc />
    protected override void OnMotionStateEnter() => SquadPath.StartWalking(model, _pathAI, GetTarget());

    /// <inheritdoc />
    protected override void OnIdleStateEnter() => SquadPath.StopWalking(model, _pathAI);
}

/// <summary>
/// Base of the waiting unit's state: it follows its wait point instead of a follow point, stands facing the way the
/// point was placed, and keeps no follow point to give back.
/// </summary>
public abstract class UncalledBaseMotionSquadUnitCharacterState : BaseMotionCharacterState
{
    /// <summary>The least time between two switches of walking and standing, in seconds.</summary>
    public const float StateChangeCooldown = SquadFollowPace.Cooldown;

    /// <summary>The unit's path agent.</summary>
    protected readonly NavAgent? _pathAI;

    private readonly SquadFollowPace _pace = new();
    private readonly Action _walk;
    private readonly Action _stand;

    /// <inheritdoc />
    protected UncalledBaseMotionSquadUnitCharacterState(NavAgent? pathAI, CharacterModel model, StateSwitcherCharacterView switcher, CoroutineHandler coroutineHandler)
        : base(model, switcher, coroutineHandler)
    {
        _pathAI = pathAI;
        _walk = MotionStateEnter;
        _stand = IdleStateEnter;
    }

    /// <summary>Whether the agent may move.</summary>
    protected bool _isMotionState => _pathAI?.CanMove ?? false;

    /// <summary>The point to walk to: the unit's wait point.</summary>
    protected virtual Transform? GetTarget() => model.GetWaitCallUnitPoint();

    /// <inheritdoc />
    public override void LogicUpdate()
    {
        model.CallOverlapUpdateEvent();
        _pace.Step(model, _pathAI, GetTarget(), _walk, _stand);
    }

    /// <inheritdoc />
    public override void Exit()
    {
        base.Exit();
        SquadPath.Switch(_pathAI, false);
    }

    /// <inheritdoc />
    protected override void OnMotionStateEnter() => SquadPath.StartWalking(model, _pathAI, GetTarget());

    /// <inheritdoc />
    protected override void OnIdleStateEnter()
    {
        SquadPath.StopWalking(model, _pathAI);
        TryRotateOnEnd();
    }

    /// <summary>Faces the way the wait point was placed, when there is one.</summary>
    protected void TryRotateOnEnd()
    {
        if (GetTarget() is { } point) model.CallRotationSetEvent(point.Rotation);
    }
}

/// <summary>The unit waits at its wait point until the squad is called; a target caught meanwhile changes nothing.</summary>
public sealed class WaitForCallSquadCharacterState : UncalledBaseMotionSquadUnitCharacterState
{
    private readonly Action _onSquadCalled;

    /// <inheritdoc />
    public WaitForCallSquadCharacterState(NavAgent? pathAI, CharacterModel model, StateSwitcherCharacterView switcher, CoroutineHandler coroutineHandler)
        : base(pathAI, model, switcher, coroutineHandler)
        => _onSquadCalled = () => switcher.SetState(CharacterState.Motion);

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        model.OnSquadCalled += _onSquadCalled;
        model.CallLootOverEvent(true);
        if (model.IsTargetValid) model.CallTargetLostEvent();
        model.CallMotionEnterEvent();
    }

    /// <inheritdoc />
    public override void Exit()
    {
        base.Exit();
        model.OnSquadCalled -= _onSquadCalled;
    }
}

/// <summary>The called unit follows the hero and looks for enemies and loot on the way.</summary>
public sealed class MotionSquadUnitCharacterState : BaseMotionSquadUnitCharacterState
{
    private readonly Action _onTargetCatched;
    private readonly Action _onLootCatched;
    private readonly Action _onLootFailed;

    /// <inheritdoc />
    public MotionSquadUnitCharacterState(NavAgent? pathAI, CharacterModel model, StateSwitcherCharacterView switcher, CoroutineHandler coroutineHandler)
        : base(pathAI, model, switcher, coroutineHandler)
    {
        _onTargetCatched = () => switcher.SetState(CharacterState.RangeAttackEnter);
        _onLootCatched = () => switcher.SetState(CharacterState.Loot);
        _onLootFailed = () => switcher.SetState(CharacterState.FailedLoot);
    }

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        model.OnTargetCatched += _onTargetCatched;
        model.OnLootCatched += _onLootCatched;
        model.OnLootFailed += _onLootFailed;
        model.CallMotionEnterEvent();
    }

    /// <inheritdoc />
    public override void LogicUpdate()
    {
        base.LogicUpdate();
        model.CallOverlapLootEvent();
    }

    /// <inheritdoc />
    public override void Exit()
    {
        base.Exit();
        model.OnTargetCatched -= _onTargetCatched;
        model.OnLootCatched -= _onLootCatched;
        model.OnLootFailed -= _onLootFailed;
    }
}

/// <summary>
/// The unit walks to its lootable and smashes it: walking away again (it came to rest too far from it) or the
/// lootable breaking sends it back to following, an enemy to its attack.
/// </summary>
public sealed class LootSquadUnitCharacterState : BaseMotionSquadUnitCharacterState
{
    private readonly Action _onStartMove;
    private readonly Action _onLootDestroyed;
    private readonly Action _onTargetCatched;

    /// <inheritdoc />
    public LootSquadUnitCharacterState(NavAgent? pathAI, CharacterModel model, StateSwitcherCharacterView switcher, CoroutineHandler coroutineHandler)
        : base(pathAI, model, switcher, coroutineHandler)
    {
        _onStartMove = OnStartMove;
        _onLootDestroyed = OnLootDestroyed;
        _onTargetCatched = OnTargetCatched;
    }

    /// <inheritdoc />
    protected override Transform? GetTarget()
        => model.Lootable is { } lootable && !lootable.IsGone() ? lootable.Transform : model.GetSquadUnitTarget();

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        model.OnStartMove += _onStartMove;
        model.OnLootDestroyed += _onLootDestroyed;
        model.OnTargetCatched += _onTargetCatched;
    }

    /// <inheritdoc />
    public override void Exit()
    {
        base.Exit();
        model.OnStartMove -= _onStartMove;
        model.OnLootDestroyed -= _onLootDestroyed;
        model.OnTargetCatched -= _onTargetCatched;
    }

    private void OnStartMove()
    {
        model.CallLootOverEvent(true);
        switcher.SetState(CharacterState.Motion);
    }

    private void OnLootDestroyed()
    {
        model.CallLootOverEvent(false);
        MotionStateEnter();
        switcher.SetState(CharacterState.Motion);
    }

    private void OnTargetCatched()
    {
        model.CallLootOverEvent(false);
        switcher.SetState(CharacterState.RangeAttackEnter);
    }
}

/// <summary>The unit swings at a lootable it cannot break while it keeps following; walking on or an enemy ends it.</summary>
public sealed class FailedLootSquadUnitCharacterState : BaseMotionSquadUnitCharacterState
{
    private readonly Action _onStartMove;
    private readonly Action _onTargetCatched;

    /// <inheritdoc />
    public FailedLootSquadUnitCharacterState(NavAgent? pathAI, CharacterModel model, StateSwitcherCharacterView switcher, CoroutineHandler coroutineHandler)
        : base(pathAI, model, switcher, coroutineHandler)
    {
        _onStartMove = () =>
        {
            model.CallLootOverEvent(true);
            switcher.SetState(CharacterState.Motion);
        };
        _onTargetCatched = () => switcher.SetState(CharacterState.RangeAttackEnter);
    }

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        model.OnStartMove += _onStartMove;
        model.OnTargetCatched += _onTargetCatched;
    }

    /// <inheritdoc />
    public override void Exit()
    {
        base.Exit();
        model.OnStartMove -= _onStartMove;
        model.OnTargetCatched -= _onTargetCatched;
        model.CallLootFailedOverEvent();
    }
}

/// <summary>
/// Base of the unit's fighting states: it keeps following its follow point while it fights (no cooldown, no walk
/// animation of its own), and entry stops a running recovery unless a recovery boost acts on the unit.
/// </summary>
public abstract class BaseSquadUnitAttackCharacterState : BaseAttackCharacterState
{
    /// <summary>The unit's path agent.</summary>
    protected readonly NavAgent? _pathAI;

    /// <inheritdoc />
    protected BaseSquadUnitAttackCharacterState(NavAgent? pathAI, CharacterModel model, StateSwitcherCharacterView switcher, CoroutineHandler coroutineHandler)
        : base(model, switcher, coroutineHandler)
        => _pathAI = pathAI;

    /// <summary>Whether the agent may move.</summary>
    protected bool _isMotionState => _pathAI?.CanMove ?? false;

    /// <summary>The point to walk to: the follow point.</summary>
    protected virtual Transform? GetTarget() => model.GetSquadUnitTarget();

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        if (model.IsMotion) MotionStateEnter();
        else IdleStateEnter();
        if (!model.BoostHandler.TryGetBoostBy(BoostType.Recovery, out _)) StopRecovering();
    }

    /// <inheritdoc />
    public override void LogicUpdate()
    {
        base.LogicUpdate();
        var point = GetTarget();
        if (point is null || _pathAI is null) return;
        _pathAI.Destination = point.Position;
        if (SquadPath.ShouldWalk(_pathAI, point)) MotionStateEnter();
        else if (SquadPath.ShouldStand(_pathAI)) IdleStateEnter();
    }

    /// <inheritdoc />
    public override void Exit()
    {
        base.Exit();
        model.ReleaseUnitTarget();
        SquadPath.Switch(_pathAI, false);
    }

    /// <summary>The moving sub-mode.</summary>
    public void MotionStateEnter()
    {
        if (!model.IsMotion) model.CallStartMoveEvent();
        OnMotionStateEnter();
    }

    /// <summary>The standing sub-mode.</summary>
    public void IdleStateEnter()
    {
        if (model.IsMotion) model.CallStopMoveEvent();
        OnIdleStateEnter();
    }

    /// <summary>The moving sub-mode began.</summary>
    protected void OnMotionStateEnter() => SquadPath.StartWalking(model, _pathAI, GetTarget());

    /// <summary>The standing sub-mode began.</summary>
    protected void OnIdleStateEnter() => SquadPath.StopWalking(model, _pathAI);
}

/// <summary>The unit takes its gun out; half a second later it shoots, unless the target is lost first.</summary>
public sealed class AttackEnterSquadUnitCharacterState : BaseSquadUnitAttackCharacterState
{
    /// <summary>How long the unit takes its gun out, in seconds.</summary>
    public const float EnterTime = 0.5f;

    private readonly Action _toAttack;
    private readonly Action _onTargetLost;
    private Routine? _attackEnterCoroutine;

    /// <inheritdoc />
    public AttackEnterSquadUnitCharacterState(NavAgent? pathAI, CharacterModel model, StateSwitcherCharacterView switcher, CoroutineHandler coroutineHandler)
        : base(pathAI, model, switcher, coroutineHandler)
    {
        _toAttack = () => switcher.SetState(CharacterState.RangeAttack);
        _onTargetLost = () => switcher.SetState(CharacterState.RangeAttackExit);
    }

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        model.CallRangeWeaponActivateEvent();
        model.CallRangeAttackEnterEvent();
        _attackEnterCoroutine = coroutineHandler.DelayedCoroutine(EnterTime, _toAttack);
        model.OnTargetLost += _onTargetLost;
    }

    /// <inheritdoc />
    public override void Exit()
    {
        base.Exit();
        coroutineHandler.KillCoroutine(_attackEnterCoroutine);
        _attackEnterCoroutine = null;
        model.OnTargetLost -= _onTargetLost;
    }
}

/// <summary>The unit shoots while it follows: after all updates of each frame its gun aims.</summary>
public sealed class AttackSquadUnitCharacterState : BaseSquadUnitAttackCharacterState
{
    private readonly Action _onTargetLost;

    /// <inheritdoc />
    public AttackSquadUnitCharacterState(NavAgent? pathAI, CharacterModel model, StateSwitcherCharacterView switcher, CoroutineHandler coroutineHandler)
        : base(pathAI, model, switcher, coroutineHandler)
        => _onTargetLost = () => switcher.SetState(CharacterState.RangeAttackExit);

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        model.CallRangeAttackStateEnterEvent();
        model.OnTargetLost += _onTargetLost;
    }

    /// <inheritdoc />
    public override void LateUpdate() => model.CallAimingEvent();

    /// <inheritdoc />
    public override void Exit()
    {
        base.Exit();
        model.OnTargetLost -= _onTargetLost;
        StartRecovering();
    }
}

/// <summary>The unit puts its gun away while it follows; half a second later it is back to following, unless a new target comes first.</summary>
public sealed class AttackExitSquadUnitCharacterState : BaseMotionSquadUnitCharacterState
{
    /// <summary>How long the unit takes to put its gun away, in seconds.</summary>
    public const float ExitTime = 0.5f;

    private readonly Action _onTargetCatched;
    private readonly Action _deactivateAndExit;
    private Routine? _attackExitCoroutine;

    /// <inheritdoc />
    public AttackExitSquadUnitCharacterState(NavAgent? pathAI, CharacterModel model, StateSwitcherCharacterView switcher, CoroutineHandler coroutineHandler)
        : base(pathAI, model, switcher, coroutineHandler)
    {
        _onTargetCatched = () => switcher.SetState(CharacterState.RangeAttackEnter);
        _deactivateAndExit = DeactivateAndExit;
    }

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        model.CallRangeAttackStateExitEvent();
        if (model.IsMotion) model.CallSmoothRotateToEvent(Direction);
        _attackExitCoroutine = coroutineHandler.DelayedCoroutine(ExitTime, _deactivateAndExit);
        model.OnTargetCatched += _onTargetCatched;
    }

    /// <inheritdoc />
    public override void Exit()
    {
        base.Exit();
        model.OnTargetCatched -= _onTargetCatched;
        coroutineHandler.KillCoroutine(_attackExitCoroutine);
        _attackExitCoroutine = null;
    }

    private void DeactivateAndExit()
    {
        model.CallRangeWeaponDeactivateEvent();
        model.CallRangeAttackStageExitEvent();
        _attackExitCoroutine = null;
        switcher.SetState(CharacterState.Motion);
    }
}

/// <summary>
/// The unit is dead: the recovery stops, the death sound plays, and <see cref="GameConfig"/>'s dead delay later the
/// unit revives by itself through its controller and puts its gun away on the way back to following. The revival
/// runs to its end even when the unit was sent back to waiting meanwhile.
/// </summary>
public sealed class DeadSquadCharacterState : BaseCharacterState
{
    private readonly CharacterController? _character;
    private readonly SoundHandler? _soundHandler;
    private readonly Action _onReInit;

    /// <summary>The dead state of the unit <paramref name="character"/>.</summary>
    public DeadSquadCharacterState(CharacterModel model, StateSwitcherCharacterView switcher, CoroutineHandler coroutineHandler, CharacterController? character, SoundHandler? soundHandler)
        : base(model, switcher, coroutineHandler)
    {
        _character = character;
        _soundHandler = soundHandler;
        _onReInit = () => switcher.SetState(CharacterState.RangeAttackExit);
    }

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        StopRecovering();
        model.OnRestore += _onReInit;
        var character = _character;
        coroutineHandler.DelayedCoroutine(GameConfig.Instance.General.DeadDelay, () =>
        {
            if (EngineObject.IsAlive(character)) character!.ReInitialize();
        });
        _soundHandler?.PlayMonkeyDeath(GameConfig.Instance.Character.CharacterCombat.MonkeyDeath);
    }

    /// <inheritdoc />
    public override void Exit()
    {
        base.Exit();
        model.OnRestore -= _onReInit;
    }
}
