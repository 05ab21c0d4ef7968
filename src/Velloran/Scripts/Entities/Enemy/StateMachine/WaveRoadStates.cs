using Engine.Routines;
using Game.Coroutines;
using Game.EnemyPath;
using Game.Events;
using Path = Game.EnemyPath.Path;

namespace Game.Entity.Enemy;

/// <summary>Where the machine stands after it is built and while a living enemy is restored.</summary>
public sealed class NoneEnemyState(BaseEnemyModel model, StateSwitcherEnemyView switcher, CoroutineHandler? coroutineHandler)
    : BaseEnemyState(model, switcher, coroutineHandler);

/// <summary>A fresh enemy stands still until its spawner's command.</summary>
public sealed class IdleEnemyState : BaseEnemyState
{
    private readonly Action _onAttack;
    private readonly Action _onAwait;

    public IdleEnemyState(BaseEnemyModel model, StateSwitcherEnemyView switcher, CoroutineHandler? coroutineHandler)
        : base(model, switcher, coroutineHandler)
    {
        _onAttack = () => Request(EnemyState.Appear);
        _onAwait = () => Request(EnemyState.WaveAwait);
    }

    public override void Enter()
    {
        base.Enter();
        model.OnWaveAttackSpawn += _onAttack;
        model.OnWaveAwaitSpawn += _onAwait;
        model.CallStopMotionEvent();
    }

    public override void Exit()
    {
        base.Exit();
        model.OnWaveAttackSpawn -= _onAttack;
        model.OnWaveAwaitSpawn -= _onAwait;
    }
}

/// <summary>Shared by the two wave starts: after a fence scan, climb the fence or take the road.</summary>
public abstract class FenceScanEnemyState : BaseEnemyState
{
    private readonly Action _onFence;
    private readonly Action _onNoFence;

    protected FenceScanEnemyState(BaseEnemyModel model, StateSwitcherEnemyView switcher, CoroutineHandler? coroutineHandler)
        : base(model, switcher, coroutineHandler)
    {
        _onFence = () => Request(EnemyState.MotionToFence);
        _onNoFence = () =>
        {
            model.CallEnemyLayerSetEvent();
            Request(EnemyState.PathFollow);
        };
    }

    public override void Enter()
    {
        base.Enter();
        model.OnFenceExist += _onFence;
        model.OnFenceNotExist += _onNoFence;
    }

    public override void Exit()
    {
        base.Exit();
        model.OnFenceExist -= _onFence;
        model.OnFenceNotExist -= _onNoFence;
    }
}

/// <summary>A spawned attacker plays its appearing, then scans for a fence on its way.</summary>
public sealed class AppearEnemyState : FenceScanEnemyState
{
    private readonly Action _onAppeared;

    public AppearEnemyState(BaseEnemyModel model, StateSwitcherEnemyView switcher, CoroutineHandler? coroutineHandler)
        : base(model, switcher, coroutineHandler) => _onAppeared = model.CallFenceScanEvent;

    public override void Enter()
    {
        base.Enter();
        model.OnAppeared += _onAppeared;
        model.CallAppearEvent();
        model.CallDefaultLayerSetEvent();
    }

    public override void Exit()
    {
        base.Exit();
        model.OnAppeared -= _onAppeared;
    }
}

/// <summary>A waiting enemy stands where it was placed until its territory attacks.</summary>
public sealed class WaveAwaitEnemyView : FenceScanEnemyState
{
    private readonly Action<TerritoryEvents.OnTerritoryAttack> _onAttack;

    public WaveAwaitEnemyView(BaseEnemyModel model, StateSwitcherEnemyView switcher, CoroutineHandler? coroutineHandler)
        : base(model, switcher, coroutineHandler) => _onAttack = _ => model.CallFenceScanEvent();

    public override void Enter()
    {
        base.Enter();
        model.CallDefaultLayerSetEvent();
        WhileCurrent.Listen<TerritoryEvents.OnTerritoryAttack>(_onAttack);
    }
}

/// <summary>Walks to the fence the scan found.</summary>
public sealed class FenceMotionEnemyState(BaseEnemyModel model, StateSwitcherEnemyView switcher, CoroutineHandler? coroutineHandler)
    : BaseEnemyState(model, switcher, coroutineHandler)
{
    public override void Enter()
    {
        base.Enter();
        model.CallMotionToFenceEvent();
        model.CallStartMotionEvent();
    }

    public override void LateUpdate()
    {
        if (model.CallAITargetReached()) Request(EnemyState.ClimbFence);
    }

    public override void Exit()
    {
        base.Exit();
        model.CallStopMotionEvent();
    }
}

/// <summary>
/// Climbs the fence, facing it, and takes the road when the climb's time is over. The end of the climb belongs to
/// this climb only: leaving the state early (a death) cancels it, so a restored enemy is never sent on its way by
/// a climb of its last life.
/// </summary>
public sealed class FenceClimbEnemyState : BaseEnemyState
{
    private readonly Action _onClimbOver;
    // Every climb waits the same way: one reusable call rather than a routine made for each enemy at each fence.
    private readonly DelayedCall _climb = new();
    private bool _climbPending;

    public FenceClimbEnemyState(BaseEnemyModel model, StateSwitcherEnemyView switcher, CoroutineHandler? coroutineHandler)
        : base(model, switcher, coroutineHandler)
    {
        _onClimbOver = () =>
        {
            _climbPending = false;
            model.CallClimbFenceOverEvent();
            Request(EnemyState.PathFollow);
        };
        switcher.ReadyDelayed(_climb);
    }

    /// <summary>Whether the end of a climb is pending.</summary>
    internal bool IsClimbPending => _climbPending;

    public override void Enter()
    {
        base.Enter();
        model.CallClimbFenceEvent();
        model.CallNearFenceOverlapEvent();
        _climbPending = switcher.Delayed(_climb, model.EnemyData?.FenceClimbDuration ?? 0f, _onClimbOver);
    }

    public override void Exit()
    {
        base.Exit();
        if (_climbPending) _climb.Stop();
        _climbPending = false;
        model.CallEnemyLayerSetEvent();
    }
}

/// <summary>Walks the level's roads towards the vehicle, catching characters on the way.</summary>
public sealed class PathFollowingEnemyState : BaseEnemyState
{
    private readonly PathController? _pathController;
    private readonly Action<IDamagableCharacter> _onCatched;
    private readonly Action _onTarget;
    private readonly Action _onNoTarget;
    private Path? _currentPath;
    private int _pointIndex;

    public PathFollowingEnemyState(BaseEnemyModel model, StateSwitcherEnemyView switcher, CoroutineHandler? coroutineHandler, PathController? pathController)
        : base(model, switcher, coroutineHandler)
    {
        _pathController = pathController;
        _onCatched = c =>
        {
            AddHaunting(c);
            Request(EnemyState.CharacterFollow);
        };
        _onTarget = () => Request(EnemyState.TargetFollow);
        _onNoTarget = () => Request(EnemyState.Await);
    }

    public override void Enter()
    {
        base.Enter();
        model.OnCharacterCatched += _onCatched;
        model.OnTargetDeterminated += _onTarget;
        model.OnNullTargetDeterminated += _onNoTarget;
        if (model.IsPathCompleted) Complete();
        else StartPath();
    }

    public override void LogicUpdate()
    {
        model.CallCharacterOverlapEvent();
        if (switcher.IsCurrent(this)) model.CallObstacleOverlapEvent();
    }

    public override void LateUpdate()
    {
        if (model.CallAITargetReached()) Continue();
    }

    public override void Exit()
    {
        base.Exit();
        model.OnCharacterCatched -= _onCatched;
        model.OnTargetDeterminated -= _onTarget;
        model.OnNullTargetDeterminated -= _onNoTarget;
    }

    private void StartPath()
    {
        var p = model.GetEnemyPosition();
        _currentPath = _pathController?.GetPath(p);
        if (_currentPath is null || !_currentPath.GetStartPoint(p, out var point, out _pointIndex))
        {
            // A level without roads: the enemy goes straight for its target.
            Complete();
            return;
        }
        model.CallMoveToEvent(point);
        model.CallStartMotionEvent();
    }

    private void Continue()
    {
        var p = model.GetEnemyPosition();
        if (_currentPath is not null && _currentPath.TryGetNextPathPoint(_pointIndex, p, out var point, out var index))
        {
            _pointIndex = index;
            model.CallMoveToEvent(point);
            return;
        }
        if (_pathController is not null && _pathController.TryGetNextPath(p, _currentPath, out var next) && next!.GetStartPoint(p, out point, out _pointIndex))
        {
            _currentPath = next;
            model.CallMoveToEvent(point);
            return;
        }
        Complete();
    }

    private void Complete()
    {
        model.CleanAttackPlace();
        model.CallStopMotionEvent();
        model.CallTargetDeterminationEvent();
        model.IsPathCompleted = true;
    }
}

/// <summary>Shared by the states at the vehicle: a character that comes near is caught and counted.</summary>
public abstract class VehicleEnemyState : BaseEnemyState
{
    private readonly Action<IDamagableCharacter> _onCatched;

    protected VehicleEnemyState(BaseEnemyModel model, StateSwitcherEnemyView switcher, CoroutineHandler? coroutineHandler, bool countsHaunting)
        : base(model, switcher, coroutineHandler)
    {
        _onCatched = c =>
        {
            if (countsHaunting) AddHaunting(c);
            Request(EnemyState.CharacterFollow);
        };
    }

    public override void Enter()
    {
        base.Enter();
        model.OnCharacterCatched += _onCatched;
    }

    public override void LogicUpdate() => model.CallCharacterWaveOverlapEvent();

    public override void Exit()
    {
        base.Exit();
        model.OnCharacterCatched -= _onCatched;
    }
}

/// <summary>Takes the vehicle's free place nearest to it and walks there.</summary>
public sealed class TargetFollowEnemyState(BaseEnemyModel model, StateSwitcherEnemyView switcher, CoroutineHandler? coroutineHandler)
    : VehicleEnemyState(model, switcher, coroutineHandler, countsHaunting: true)
{
    public override void Enter()
    {
        base.Enter();
        if (model.Target is IObstacle obstacle && BaseEnemyModel.IsAlive(obstacle) && obstacle.IsFreePlaceExist()
            && obstacle.GetPlace(model.GetEnemyPosition()) is { } place)
            model.SetAttackPlace(place);
        model.CallStartMotionEvent();
    }

    public override void LateUpdate()
    {
        // Without a place there is nothing to reach: the enemy goes back to ask for the target again.
        if (model.AttackPlace is null) Request(EnemyState.PathFollow);
        else if (model.CallMotoReached()) Request(EnemyState.TargetAttack);
    }
}

/// <summary>Strikes the vehicle from its place.</summary>
public sealed class TargetAttackEnemyState(BaseEnemyModel model, StateSwitcherEnemyView switcher, CoroutineHandler? coroutineHandler)
    : VehicleEnemyState(model, switcher, coroutineHandler, countsHaunting: true)
{
    public override void Enter()
    {
        base.Enter();
        model.CallStopMotionEvent();
        model.CallTargetRotateEvent();
        model.CallTargetAttackEvent();
    }

    public override void Exit()
    {
        base.Exit();
        model.CallTargetAttackOverEvent();
    }
}

/// <summary>Waits before the vehicle for a free place, asking once a second.</summary>
public sealed class AwaitEnemyState : VehicleEnemyState
{
    private readonly Action _onSeeked;
    private bool _isAwaitPosReached;

    public AwaitEnemyState(BaseEnemyModel model, StateSwitcherEnemyView switcher, CoroutineHandler? coroutineHandler)
        : base(model, switcher, coroutineHandler, countsHaunting: false)
        => _onSeeked = () => Request(EnemyState.PathFollow);

    public override void Enter()
    {
        base.Enter();
        _isAwaitPosReached = false;
        model.OnAwaitTargetSeeked += _onSeeked;
        model.CallStartMotionEvent();
        model.CallAwaitPositionSetEvent();
        model.CallAwaitSeekingStartEvent();
    }

    public override void LateUpdate()
    {
        if (_isAwaitPosReached || !model.CallAITargetReached()) return;
        model.CallStopMotionEvent();
        _isAwaitPosReached = true;
    }

    public override void Exit()
    {
        base.Exit();
        model.OnAwaitTargetSeeked -= _onSeeked;
        model.CallAwaitSeekingCompleteEvent();
    }
}

/// <summary>Dies: leaves its character's hunters, frees its place, and starts the death sequence.</summary>
public sealed class DeathEnemyState(BaseEnemyModel model, StateSwitcherEnemyView switcher, CoroutineHandler? coroutineHandler)
    : BaseEnemyState(model, switcher, coroutineHandler)
{
    public override void Enter()
    {
        base.Enter();
        if (model.Target is IDamagableCharacter character && BaseEnemyModel.IsAlive(character)) RemoveHaunting(character);
        model.CleanAttackPlace();
        model.CallDeadEvent();
    }
}

/// <summary>Stops walking and attacking; nothing asks for it.</summary>
public sealed class GameOverEnemyState(BaseEnemyModel model, StateSwitcherEnemyView switcher, CoroutineHandler? coroutineHandler)
    : BaseEnemyState(model, switcher, coroutineHandler)
{
    public override void Enter()
    {
        base.Enter();
        model.CallStopMotionEvent();
        model.CallTargetAttackOverEvent();
    }
}
