using System.Numerics;
using Game.Entity.Character;
using Game.Events;
using Game.InputSystem;

namespace Game.Core;

/// <summary>The player-input machine's states.</summary>
public enum PlayerType
{
    /// <summary>Input is not read; the hero is stopped on entry.</summary>
    None = 0,

    /// <summary>Waiting for a press on the lower half of the screen.</summary>
    Await = 1,

    /// <summary>The finger is down: each physics step hands the drag to the hero.</summary>
    Drag = 2,
}

/// <summary>A state of the player-input machine, sharing the machine's one input handler.</summary>
public abstract class BasePlayerState : BaseState
{
    /// <summary>The machine that owns the state.</summary>
    protected readonly PlayerSMController controller;

    /// <summary>The player's character, through its base class.</summary>
    protected readonly CharacterController? character;

    /// <summary>The pointer reader all states share.</summary>
    protected readonly InputHandler inputHandler;

    /// <summary>A state of <paramref name="controller"/> over <paramref name="character"/> and <paramref name="inputHandler"/>.</summary>
    protected BasePlayerState(PlayerSMController controller, CharacterController? character, InputHandler inputHandler)
    {
        this.controller = controller;
        this.character = character;
        this.inputHandler = inputHandler;
    }
}

/// <summary>Pairs a player-input state with its <see cref="PlayerType"/>.</summary>
public sealed class PlayerStateBundles : StatesBundle<BasePlayerState, PlayerType>
{
    /// <summary>Pairs <paramref name="state"/> with <paramref name="type"/>.</summary>
    public PlayerStateBundles(BasePlayerState state, PlayerType type) : base(state, type)
    {
    }
}

/// <summary>No input: entering it stops the hero.</summary>
public sealed class NonePlayerState : BasePlayerState
{
    /// <summary>The state of <paramref name="controller"/> that reads nothing.</summary>
    public NonePlayerState(PlayerSMController controller, CharacterController? character, InputHandler inputHandler)
        : base(controller, character, inputHandler)
    {
    }

    /// <inheritdoc />
    public override void Enter()
    {
        if (character is { IsDestroyed: false }) character.ForceStopMotion();
    }
}

/// <summary>Waits for an accepted press, then hands over to the drag.</summary>
public sealed class AwaitPlayerState : BasePlayerState
{
    /// <summary>The waiting state of <paramref name="controller"/>.</summary>
    public AwaitPlayerState(PlayerSMController controller, CharacterController? character, InputHandler inputHandler)
        : base(controller, character, inputHandler)
    {
    }

    /// <inheritdoc />
    public override void Enter() => inputHandler.OnPress += OnPress;

    /// <inheritdoc />
    public override void Exit() => inputHandler.OnPress -= OnPress;

    /// <inheritdoc />
    public override void HandleInput() => inputHandler.Update();

    private void OnPress() => controller.SetState(PlayerType.Drag);
}

/// <summary>
/// The finger is down: the last drag sample goes to the hero every physics step (zero until the first sample),
/// and the release stops the hero and waits for the next press.
/// </summary>
public sealed class DragPlayerState : BasePlayerState
{
    private readonly PlayerCharacterController? _playerCharacter;
    private Vector3 _direction;
    private float _pressForce;

    /// <summary>The drag state of <paramref name="controller"/>, driving <paramref name="playerCharacter"/>.</summary>
    public DragPlayerState(PlayerSMController controller, CharacterController? character, InputHandler inputHandler, PlayerCharacterController? playerCharacter)
        : base(controller, character, inputHandler)
    {
        _playerCharacter = playerCharacter;
    }

    /// <summary>The last drag direction.</summary>
    public Vector3 Direction => _direction;

    /// <summary>The last drag force.</summary>
    public float PressForce => _pressForce;

    /// <inheritdoc />
    public override void Enter()
    {
        inputHandler.OnDrag += OnDrag;
        inputHandler.OnUnpress += OnUnpress;
        EventHolder<InputEvents.OnPress>.CallEvent(new InputEvents.OnPress());
    }

    /// <inheritdoc />
    public override void HandleInput() => inputHandler.Update();

    /// <inheritdoc />
    public override void PhysicsUpdate()
    {
        if (_playerCharacter is { IsDestroyed: false } hero) hero.CharacterInput(_direction, _pressForce);
    }

    /// <inheritdoc />
    public override void Exit()
    {
        inputHandler.OnDrag -= OnDrag;
        inputHandler.OnUnpress -= OnUnpress;
        _pressForce = 0f;
        _direction = Vector3.Zero;
    }

    private void OnDrag(Vector3 direction, float pressForce)
    {
        _direction = direction;
        _pressForce = pressForce;
        EventHolder<InputEvents.OnDrag>.CallEvent(new InputEvents.OnDrag());
    }

    private void OnUnpress()
    {
        if (_playerCharacter is { IsDestroyed: false } hero) hero.CharacterInputOver();
        controller.SetState(PlayerType.Await);
        EventHolder<InputEvents.OnUnpress>.CallEvent(new InputEvents.OnUnpress());
    }
}
