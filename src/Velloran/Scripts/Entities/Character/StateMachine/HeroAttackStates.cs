using System.Numerics;
using Engine.Routines;
using Game.Config;
using Game.Coroutines;
using Game.Events;

namespace Game.Entity.Character;

/// <summary>
/// Base of every attack state, the hero's and the squad units': each frame the enemy search keeps or changes the
/// target and the character turns toward it.
/// </summary>
public abstract class BaseAttackCharacterState : BaseCharacterState
{
    /// <inheritdoc />
    protected BaseAttackCharacterState(CharacterModel model, StateSwitcherCharacterView switcher, CoroutineHandler coroutineHandler)
        : base(model, switcher, coroutineHandler)
    {
    }

    /// <inheritdoc />
    public override void LogicUpdate()
    {
        model.CallOverlapUpdateEvent();
        model.CallTargetAimEvent();
    }
}

/// <summary>
/// Base of the hero's attack states: the drag still moves the hero while it fights (inside the attack area relative
/// to the enemy, with the strafing animation), announced as attack motion; a strong drag records its direction.
/// Lifting the finger only stops the hero, and entering starts no recovery.
/// </summary>
public abstract class BasePlayerAttackCharacterState : BaseAttackCharacterState
{
    private readonly Action<Vector3, float> _onPlayerInputEvent;
    private readonly Action _onPlayerInputOver;
    private readonly Action<Vector3, float> _idleInput;
    private readonly Action<Vector3, float> _motionInput;

    /// <inheritdoc />
    protected BasePlayerAttackCharacterState(CharacterModel model, StateSwitcherCharacterView switcher, CoroutineHandler coroutineHandler)
        : base(model, switcher, coroutineHandler)
    {
        _onPlayerInputEvent = OnPlayerInputEvent;
        _onPlayerInputOver = OnPlayerInputOver;
        _idleInput = OnIdlePlayerInput;
        _motionInput = OnMotionPlayerInput;
    }

    /// <summary>The last drag direction above the least motion force since the state was entered; zero on entry.</summary>
    public Vector3 Direction { get; private set; }

    /// <summary>The state's own relay of the player's input: one handler at a time.</summary>
    public event Action<Vector3, float>? OnPlayerInput;

    /// <summary>The combat tuning.</summary>
    protected static CharacterCombatConfig Combat => GameConfig.Instance.Character.CharacterCombat;

    private static float MinMotionForce => GameConfig.Instance.Character.Motion.MinMotionForce;

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        Direction = Vector3.Zero;
        model.OnPlayerInput += _onPlayerInputEvent;
        model.OnPlayerInputOver += _onPlayerInputOver;
        if (model.IsMotion) MotionStateEnter();
        else IdleStateEnter();
    }

    /// <inheritdoc />
    public override void Exit()
    {
        base.Exit();
        model.OnPlayerInput -= _onPlayerInputEvent;
        model.OnPlayerInputOver -= _onPlayerInputOver;
    }

    /// <summary>The moving sub-mode.</summary>
    public void MotionStateEnter()
    {
        if (!model.IsMotion) model.CallStartAttackingEvent();
        OnPlayerInput = _motionInput;
    }

    /// <summary>The standing sub-mode.</summary>
    public void IdleStateEnter()
    {
        if (model.IsMotion) model.CallStopAttackEvent();
        OnPlayerInput = _idleInput;
    }

    /// <summary>Starts <paramref name="action"/> after <paramref name="delay"/> seconds, or runs it at once without a positive delay.</summary>
    protected Routine? After(float delay, Action action)
    {
        if (delay > 0f) return coroutineHandler.DelayedCoroutine(delay, action);
        action();
        return null;
    }

    private void OnPlayerInputEvent(Vector3 direction, float pressForce) => OnPlayerInput?.Invoke(direction, pressForce);

    private void OnIdlePlayerInput(Vector3 direction, float pressForce)
    {
        if (pressForce <= MinMotionForce) return;
        Direction = direction;
        MotionStateEnter();
    }

    private void OnMotionPlayerInput(Vector3 direction, float pressForce)
    {
        if (pressForce <= MinMotionForce)
        {
            IdleStateEnter();
            return;
        }
        Direction = direction;
        if (model.IsInAttackArea) model.CallMoveAccordingEnemyEvent(direction, pressForce);
        else model.CallMoveToEvent(direction, pressForce);
    }

    private void OnPlayerInputOver() => IdleStateEnter();
}

/// <summary>The hero draws its melee weapon, turns the attack camera on and, after the melee enter time, fights.</summary>
public sealed class MeleeAttackEnterPlayerCharacterState : BasePlayerAttackCharacterState
{
    private readonly Action _onTargetLost;
    private readonly Action _toAttack;
    private Routine? _attackEnterCoroutine;

    /// <inheritdoc />
    public MeleeAttackEnterPlayerCharacterState(CharacterModel model, StateSwitcherCharacterView switcher, CoroutineHandler coroutineHandler)
        : base(model, switcher, coroutineHandler)
    {
        _onTargetLost = () => switcher.SetState(CharacterState.MeleeAttackExit);
        _toAttack = () => switcher.SetState(CharacterState.MeleeAttack);
    }

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        model.CallMeleeWeaponActivateEvent();
        model.CallMeleeAttackEnterEvent();
        EventHolder<CameraEvents.OnAttackCamera>.CallEvent(new CameraEvents.OnAttackCamera());
        model.OnTargetLost += _onTargetLost;
        StopRecovering();
        _attackEnterCoroutine = After(Combat.AttackMeleeEnterTime, _toAttack);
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

/// <summary>The hero fights with its melee weapon: after all updates of each frame the weapon aims.</summary>
public sealed class MeleeAttackPlayerCharacterState : BasePlayerAttackCharacterState
{
    private readonly Action _toExit;

    /// <inheritdoc />
    public MeleeAttackPlayerCharacterState(CharacterModel model, StateSwitcherCharacterView switcher, CoroutineHandler coroutineHandler)
        : base(model, switcher, coroutineHandler)
        => _toExit = () => switcher.SetState(CharacterState.MeleeAttackExit);

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        model.CallMeleeAttackStateEnterEvent();
        model.OnTargetLost += _toExit;
        model.OnChangeToRangeAttack += _toExit;
    }

    /// <inheritdoc />
    public override void LateUpdate() => model.CallAimingEvent();

    /// <inheritdoc />
    public override void Exit()
    {
        base.Exit();
        model.OnTargetLost -= _toExit;
        model.OnChangeToRangeAttack -= _toExit;
        StartRecovering();
    }
}

/// <summary>
/// The hero leaves a melee fight: the following camera comes back, and after the melee exit time the weapon is put
/// away and the hero takes its gun (an enemy still in the attack area) or walks on. A new target on the way back
/// draws the weapon again without putting it away.
/// </summary>
public sealed class MeleeAttackExitPlayerCharacterState : BasePlayerAttackCharacterState
{
    private readonly Action _onTargetCatched;
    private readonly Action _deactivateWeaponAndExit;
    private Routine? _attackExitCoroutine;

    /// <inheritdoc />
    public MeleeAttackExitPlayerCharacterState(CharacterModel model, StateSwitcherCharacterView switcher, CoroutineHandler coroutineHandler)
        : base(model, switcher, coroutineHandler)
    {
        _onTargetCatched = () => switcher.SetState(CharacterState.MeleeAttackEnter);
        _deactivateWeaponAndExit = DeactivateWeaponAndExit;
    }

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        model.OnTargetCatched += _onTargetCatched;
        EventHolder<CameraEvents.OnFollowingCamera>.CallEvent(new CameraEvents.OnFollowingCamera());
        if (HeroSaves.WeaponLevel <= 0 && model.IsMotion && !model.IsInAttackArea) model.CallSmoothRotateToEvent(Direction);
        _attackExitCoroutine = After(Combat.AttackMeleeExitTime, _deactivateWeaponAndExit);
    }

    /// <inheritdoc />
    public override void Exit()
    {
        base.Exit();
        model.OnTargetCatched -= _onTargetCatched;
        coroutineHandler.KillCoroutine(_attackExitCoroutine);
        _attackExitCoroutine = null;
    }

    private void DeactivateWeaponAndExit()
    {
        model.CallMeleeWeaponDeactivateEvent();
        model.CallMeleeAttackStateExitEvent();
        _attackExitCoroutine = null;
        switcher.SetState(model.IsInAttackArea ? CharacterState.RangeAttackEnter : CharacterState.Motion);
    }
}

/// <summary>
/// The hero draws its gun (at once in hand after a spell without enemies in reach), turns the attack camera on and,
/// after the range enter time, shoots.
/// </summary>
public sealed class RangeAttackEnterPlayerCharacterState : BasePlayerAttackCharacterState
{
    private readonly Action _onTargetLost;
    private readonly Action _toAttack;
    private Routine? _attackEnterCoroutine;

    /// <inheritdoc />
    public RangeAttackEnterPlayerCharacterState(CharacterModel model, StateSwitcherCharacterView switcher, CoroutineHandler coroutineHandler)
        : base(model, switcher, coroutineHandler)
    {
        _onTargetLost = () => switcher.SetState(CharacterState.RangeAttackExit);
        _toAttack = () => switcher.SetState(CharacterState.RangeAttack);
    }

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        model.CallRangeWeaponActivateEvent();
        model.CallRangeAttackEnterEvent();
        if (model.IsRangeEnterQuick) model.CallTakeOutRangeWeaponEvent();
        EventHolder<CameraEvents.OnAttackCamera>.CallEvent(new CameraEvents.OnAttackCamera());
        model.OnTargetLost += _onTargetLost;
        StopRecovering();
        _attackEnterCoroutine = After(Combat.AttackRangeEnterTime, _toAttack);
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

/// <summary>The hero shoots: every attack begins with a full magazine, and after all updates of each frame the gun aims.</summary>
public sealed class RangeAttackPlayerCharacterState : BasePlayerAttackCharacterState
{
    private readonly Action _toExit;

    /// <inheritdoc />
    public RangeAttackPlayerCharacterState(CharacterModel model, StateSwitcherCharacterView switcher, CoroutineHandler coroutineHandler)
        : base(model, switcher, coroutineHandler)
        => _toExit = () => switcher.SetState(CharacterState.RangeAttackExit);

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        model.CallReloadAnimationEnd();
        model.CallRangeAttackStateEnterEvent();
        model.CallFirstRangeAttackStateChange(false);
        model.OnTargetLost += _toExit;
        model.OnChangeToMeleeAttack += _toExit;
    }

    /// <inheritdoc />
    public override void LateUpdate() => model.CallAimingEvent();

    /// <inheritdoc />
    public override void Exit()
    {
        base.Exit();
        model.OnTargetLost -= _toExit;
        model.OnChangeToMeleeAttack -= _toExit;
        StartRecovering();
    }
}

/// <summary>
/// The hero leaves a ranged fight: shots stop, the following camera comes back, and the gun is put away at once with
/// an enemy still in the attack area (the hero then fights it with the melee weapon) or after the range exit time.
/// </summary>
public sealed class RangeAttackExitPlayerCharacterState : BasePlayerAttackCharacterState
{
    private readonly Action _onTargetCatched;
    private readonly Action _deactivateWeaponAndExit;
    private Routine? _attackExitCoroutine;

    /// <inheritdoc />
    public RangeAttackExitPlayerCharacterState(CharacterModel model, StateSwitcherCharacterView switcher, CoroutineHandler coroutineHandler)
        : base(model, switcher, coroutineHandler)
    {
        _onTargetCatched = () => switcher.SetState(CharacterState.RangeAttackEnter);
        _deactivateWeaponAndExit = DeactivateWeaponAndExit;
    }

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        model.CallChangeShootingState(false);
        if (model.IsMotion && !model.IsInAttackArea) model.CallSmoothRotateToEvent(Direction);
        model.OnTargetCatched += _onTargetCatched;
        model.CallRangeAttackStateExitEvent();
        var delay = model.IsInAttackArea ? 0f : Combat.AttackRangeExitTime;
        EventHolder<CameraEvents.OnFollowingCamera>.CallEvent(new CameraEvents.OnFollowingCamera());
        _attackExitCoroutine = After(delay, _deactivateWeaponAndExit);
    }

    /// <inheritdoc />
    public override void Exit()
    {
        base.Exit();
        model.OnTargetCatched -= _onTargetCatched;
        coroutineHandler.KillCoroutine(_attackExitCoroutine);
        _attackExitCoroutine = null;
    }

    private void DeactivateWeaponAndExit()
    {
        model.CallRangeWeaponDeactivateEvent();
        model.CallRangeAttackStageExitEvent();
        _attackExitCoroutine = null;
        switcher.SetState(model.IsInAttackArea ? CharacterState.MeleeAttackEnter : CharacterState.Motion);
    }
}
