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

/// <summary>
/// Base of the hero's drawing states: the weapon of the kind comes out, the attack camera is turned on, recovery
/// stops, and after the kind's enter time the hero fights. Losing the target on the way goes straight to the exit.
/// </summary>
public abstract class AttackEnterPlayerCharacterState : BasePlayerAttackCharacterState
{
    private readonly Func<CharacterCombatConfig, float> _enterTime;
    private readonly Action _onTargetLost;
    private readonly Action _toAttack;
    private Routine? _attackEnterCoroutine;

    /// <summary>
    /// A drawing state that goes on to <paramref name="attack"/> after the seconds <paramref name="enterTime"/> picks
    /// from the combat tuning, or to <paramref name="exit"/> once the target is lost.
    /// </summary>
    protected AttackEnterPlayerCharacterState(CharacterModel model, StateSwitcherCharacterView switcher, CoroutineHandler coroutineHandler,
        CharacterState attack, CharacterState exit, Func<CharacterCombatConfig, float> enterTime)
        : base(model, switcher, coroutineHandler)
    {
        _enterTime = enterTime;
        _onTargetLost = () => switcher.SetState(exit);
        _toAttack = () => switcher.SetState(attack);
    }

    /// <summary>Takes the weapon of the kind out; runs first on entering.</summary>
    protected abstract void DrawWeapon();

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        DrawWeapon();
        EventHolder<CameraEvents.OnAttackCamera>.CallEvent(new CameraEvents.OnAttackCamera());
        model.OnTargetLost += _onTargetLost;
        StopRecovering();
        _attackEnterCoroutine = After(_enterTime(Combat), _toAttack);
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

/// <summary>
/// Base of the hero's fighting states: after all updates of each frame the weapon aims; losing the target or being
/// asked for the other weapon leaves the fight, and leaving starts the recovery.
/// </summary>
public abstract class AttackPlayerCharacterState : BasePlayerAttackCharacterState
{
    private readonly Action _toExit;

    /// <summary>A fighting state that leaves to <paramref name="exit"/>.</summary>
    protected AttackPlayerCharacterState(CharacterModel model, StateSwitcherCharacterView switcher, CoroutineHandler coroutineHandler, CharacterState exit)
        : base(model, switcher, coroutineHandler)
        => _toExit = () => switcher.SetState(exit);

    /// <summary>Announces the fight of the kind; runs first on entering.</summary>
    protected abstract void BeginFight();

    /// <summary>Makes <paramref name="toExit"/> hear the request for the other weapon.</summary>
    protected abstract void ListenForOtherWeapon(Action toExit);

    /// <summary>Removes what <see cref="ListenForOtherWeapon"/> added.</summary>
    protected abstract void StopListeningForOtherWeapon(Action toExit);

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        BeginFight();
        model.OnTargetLost += _toExit;
        ListenForOtherWeapon(_toExit);
    }

    /// <inheritdoc />
    public override void LateUpdate() => model.CallAimingEvent();

    /// <inheritdoc />
    public override void Exit()
    {
        base.Exit();
        model.OnTargetLost -= _toExit;
        StopListeningForOtherWeapon(_toExit);
        StartRecovering();
    }
}

/// <summary>
/// Base of the hero's leaving states: the following camera comes back and, after the kind's exit delay, the weapon
/// is put away and the hero takes the other weapon (an enemy still in the attack area) or walks on. A new target
/// on the way back draws the same weapon again without putting it away.
/// </summary>
public abstract class AttackExitPlayerCharacterState : BasePlayerAttackCharacterState
{
    private readonly CharacterState _otherWeapon;
    private readonly Action _onTargetCatched;
    private readonly Action _deactivateWeaponAndExit;
    private Routine? _attackExitCoroutine;

    /// <summary>
    /// A leaving state that goes back to <paramref name="drawAgain"/> on a new target, and to
    /// <paramref name="otherWeapon"/> after putting the weapon away with an enemy still in the attack area.
    /// </summary>
    protected AttackExitPlayerCharacterState(CharacterModel model, StateSwitcherCharacterView switcher, CoroutineHandler coroutineHandler,
        CharacterState drawAgain, CharacterState otherWeapon)
        : base(model, switcher, coroutineHandler)
    {
        _otherWeapon = otherWeapon;
        _onTargetCatched = () => switcher.SetState(drawAgain);
        _deactivateWeaponAndExit = DeactivateWeaponAndExit;
    }

    /// <summary>Seconds from entering to putting the weapon away, read once the leaving has begun.</summary>
    protected abstract float ExitDelay { get; }

    /// <summary>What the kind does on leaving, once a new target is listened for and before the camera changes.</summary>
    protected abstract void BeginLeaving();

    /// <summary>Puts the weapon of the kind away and announces the end of its fight.</summary>
    protected abstract void PutWeaponAway();

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        model.OnTargetCatched += _onTargetCatched;
        BeginLeaving();
        EventHolder<CameraEvents.OnFollowingCamera>.CallEvent(new CameraEvents.OnFollowingCamera());
        _attackExitCoroutine = After(ExitDelay, _deactivateWeaponAndExit);
    }

    /// <inheritdoc />
    public override void Exit()
    {
        base.Exit();
        model.OnTargetCatched -= _onTargetCatched;
        coroutineHandler.KillCoroutine(_attackExitCoroutine);
        _attackExitCoroutine = null;
    }

    /// <summary>Turns the hero toward the last drag while it moves outside the attack area.</summary>
    protected void TurnToDragOutsideAttackArea()
    {
        if (model.IsMotion && !model.IsInAttackArea) model.CallSmoothRotateToEvent(Direction);
    }

    private void DeactivateWeaponAndExit()
    {
        PutWeaponAway();
        _attackExitCoroutine = null;
        switcher.SetState(model.IsInAttackArea ? _otherWeapon : CharacterState.Motion);
    }
}

/// <summary>The hero draws its melee weapon, turns the attack camera on and, after the melee enter time, fights.</summary>
public sealed class MeleeAttackEnterPlayerCharacterState(CharacterModel model, StateSwitcherCharacterView switcher, CoroutineHandler coroutineHandler)
    : AttackEnterPlayerCharacterState(model, switcher, coroutineHandler, CharacterState.MeleeAttack, CharacterState.MeleeAttackExit, c => c.AttackMeleeEnterTime)
{
    /// <inheritdoc />
    protected override void DrawWeapon()
    {
        model.CallMeleeWeaponActivateEvent();
        model.CallMeleeAttackEnterEvent();
    }
}

/// <summary>The hero fights with its melee weapon: after all updates of each frame the weapon aims.</summary>
public sealed class MeleeAttackPlayerCharacterState(CharacterModel model, StateSwitcherCharacterView switcher, CoroutineHandler coroutineHandler)
    : AttackPlayerCharacterState(model, switcher, coroutineHandler, CharacterState.MeleeAttackExit)
{
    /// <inheritdoc />
    protected override void BeginFight() => model.CallMeleeAttackStateEnterEvent();

    /// <inheritdoc />
    protected override void ListenForOtherWeapon(Action toExit) => model.OnChangeToRangeAttack += toExit;

    /// <inheritdoc />
    protected override void StopListeningForOtherWeapon(Action toExit) => model.OnChangeToRangeAttack -= toExit;
}

/// <summary>
/// The hero leaves a melee fight: the following camera comes back, and after the melee exit time the weapon is put
/// away and the hero takes its gun (an enemy still in the attack area) or walks on. A new target on the way back
/// draws the weapon again without putting it away.
/// </summary>
public sealed class MeleeAttackExitPlayerCharacterState(CharacterModel model, StateSwitcherCharacterView switcher, CoroutineHandler coroutineHandler)
    : AttackExitPlayerCharacterState(model, switcher, coroutineHandler, CharacterState.MeleeAttackEnter, CharacterState.RangeAttackEnter)
{
    /// <inheritdoc />
    protected override float ExitDelay => Combat.AttackMeleeExitTime;

    /// <inheritdoc />
    protected override void BeginLeaving()
    {
        if (HeroSaves.WeaponLevel <= 0) TurnToDragOutsideAttackArea();
    }

    /// <inheritdoc />
    protected override void PutWeaponAway()
    {
        model.CallMeleeWeaponDeactivateEvent();
        model.CallMeleeAttackStateExitEvent();
    }
}

/// <summary>
/// The hero draws its gun (at once in hand after a spell without enemies in reach), turns the attack camera on and,
/// after the range enter time, shoots.
/// </summary>
public sealed class RangeAttackEnterPlayerCharacterState(CharacterModel model, StateSwitcherCharacterView switcher, CoroutineHandler coroutineHandler)
    : AttackEnterPlayerCharacterState(model, switcher, coroutineHandler, CharacterState.RangeAttack, CharacterState.RangeAttackExit, c => c.AttackRangeEnterTime)
{
    /// <inheritdoc />
    protected override void DrawWeapon()
    {
        model.CallRangeWeaponActivateEvent();
        model.CallRangeAttackEnterEvent();
        if (model.IsRangeEnterQuick) model.CallTakeOutRangeWeaponEvent();
    }
}

/// <summary>The hero shoots: every attack begins with a full magazine, and after all updates of each frame the gun aims.</summary>
public sealed class RangeAttackPlayerCharacterState(CharacterModel model, StateSwitcherCharacterView switcher, CoroutineHandler coroutineHandler)
    : AttackPlayerCharacterState(model, switcher, coroutineHandler, CharacterState.RangeAttackExit)
{
    /// <inheritdoc />
    protected override void BeginFight()
    {
        model.CallReloadAnimationEnd();
        model.CallRangeAttackStateEnterEvent();
        model.CallFirstRangeAttackStateChange(false);
    }

    /// <inheritdoc />
    protected override void ListenForOtherWeapon(Action toExit) => model.OnChangeToMeleeAttack += toExit;

    /// <inheritdoc />
    protected override void StopListeningForOtherWeapon(Action toExit) => model.OnChangeToMeleeAttack -= toExit;
}

/// <summary>
/// The hero leaves a ranged fight: shots stop, the following camera comes back, and the gun is put away at once with
/// an enemy still in the attack area (the hero then fights it with the melee weapon) or after the range exit time.
/// </summary>
public sealed class RangeAttackExitPlayerCharacterState(CharacterModel model, StateSwitcherCharacterView switcher, CoroutineHandler coroutineHandler)
    : AttackExitPlayerCharacterState(model, switcher, coroutineHandler, CharacterState.RangeAttackEnter, CharacterState.MeleeAttackEnter)
{
    /// <inheritdoc />
    protected override float ExitDelay => model.IsInAttackArea ? 0f : Combat.AttackRangeExitTime;

    /// <inheritdoc />
    protected override void BeginLeaving()
    {
        model.CallChangeShootingState(false);
        TurnToDragOutsideAttackArea();
        model.CallRangeAttackStateExitEvent();
    }

    /// <inheritdoc />
    protected override void PutWeaponAway()
    {
        model.CallRangeWeaponDeactivateEvent();
        model.CallRangeAttackStageExitEvent();
    }
}
