using System.Numerics;
using Game.Coroutines;

namespace Game.Entity.Character;

/// <summary>
/// Base of every state that moves a character: it enters moving or standing as the model is, runs the enemy search
/// each frame, and switches between its moving and standing sub-modes without leaving the state.
/// </summary>
public abstract class BaseMotionCharacterState : BaseNeutralCharacterState
{
    /// <summary>A direction no state writes (the squad units read it).</summary>
    public Vector3 Direction;

    /// <inheritdoc />
    protected BaseMotionCharacterState(CharacterModel model, StateSwitcherCharacterView switcher, CoroutineHandler coroutineHandler)
        : base(model, switcher, coroutineHandler)
    {
    }

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        if (model.IsMotion) MotionStateEnter();
        else IdleStateEnter();
    }

    /// <inheritdoc />
    public override void LogicUpdate() => model.CallOverlapUpdateEvent();

    /// <summary>The moving sub-mode (the start of motion is raised unless the character moves already).</summary>
    public void MotionStateEnter()
    {
        if (!model.IsMotion) model.CallStartMoveEvent();
        OnMotionStateEnter();
    }

    /// <summary>The standing sub-mode (the stop is raised when the character was moving).</summary>
    public void IdleStateEnter()
    {
        if (model.IsMotion) model.CallStopMoveEvent();
        OnIdleStateEnter();
    }

    /// <summary>The standing sub-mode began.</summary>
    protected abstract void OnIdleStateEnter();

    /// <summary>The moving sub-mode began.</summary>
    protected abstract void OnMotionStateEnter();
}

/// <summary>
/// The hero's states that follow the player's drag: standing, a drag firmer than the least motion force starts the
/// walk (that first sample moves nothing); walking, each sample moves the hero and a softer one stops it; the finger
/// lifting while walking asks for a loot search at once before the hero stands.
/// </summary>
public abstract class BaseMotionPlayerCharacterState : BaseMotionCharacterState
{
    private readonly Action<Vector3, float> _onPlayerInputEvent;
    private readonly Action _onPlayerInputOver;
    private readonly Action<Vector3, float> _idleInput;
    private readonly Action<Vector3, float> _motionInput;
    private Action<Vector3, float>? _relay;

    /// <inheritdoc />
    protected BaseMotionPlayerCharacterState(CharacterModel model, StateSwitcherCharacterView switcher, CoroutineHandler coroutineHandler)
        : base(model, switcher, coroutineHandler)
    {
        _onPlayerInputEvent = OnPlayerInputEvent;
        _onPlayerInputOver = OnPlayerInputOver;
        _idleInput = OnIdlePlayerInput;
        _motionInput = OnMotionPlayerInput;
    }

    private static float MinMotionForce => Game.Config.GameConfig.Instance.Character.Motion.MinMotionForce;

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        model.OnPlayerInput += _onPlayerInputEvent;
        model.OnPlayerInputOver += _onPlayerInputOver;
        StartRecovering();
    }

    /// <inheritdoc />
    public override void Exit()
    {
        base.Exit();
        model.OnPlayerInput -= _onPlayerInputEvent;
        model.OnPlayerInputOver -= _onPlayerInputOver;
    }

    /// <inheritdoc />
    protected override void OnIdleStateEnter() => _relay = _idleInput;

    /// <inheritdoc />
    protected override void OnMotionStateEnter() => _relay = _motionInput;

    private void OnPlayerInputEvent(Vector3 direction, float pressForce) => _relay?.Invoke(direction, pressForce);

    private void OnIdlePlayerInput(Vector3 direction, float pressForce)
    {
        if (pressForce > MinMotionForce) MotionStateEnter();
    }

    private void OnMotionPlayerInput(Vector3 direction, float pressForce)
    {
        if (pressForce <= MinMotionForce) IdleStateEnter();
        else model.CallMoveToEvent(direction, pressForce);
    }

    private void OnPlayerInputOver()
    {
        if (model.IsMotion) model.CallOverlapLootImmediatelyEvent();
        IdleStateEnter();
    }

    /// <summary>The player drags again while looting: the looting ends at once and the hero walks on.</summary>
    protected void WalkAway()
    {
        model.CallLootOverEvent(true);
        switcher.SetState(CharacterState.Motion);
    }

    /// <summary>An attack target was caught: to the ranged attack once the hero has a gun, else to the melee attack.</summary>
    protected void EnterAttack() => switcher.SetState(HeroSaves.WeaponLevel > 0 ? CharacterState.RangeAttackEnter : CharacterState.MeleeAttackEnter);
}
