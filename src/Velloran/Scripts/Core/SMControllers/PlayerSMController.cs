using Engine.Content;
using Engine.Input;
using Game.Entity.Character;
using Game.Events;
using Game.InputSystem;

namespace Game.Core;

/// <summary>
/// Decides when the finger moves the hero: not before the level starts, not while the camera shows a task's
/// target, not during the turret choice and not while other features have taken the input away. While it listens,
/// a drag on the lower half of the screen reaches the hero every physics step.
/// </summary>
public class PlayerSMController : BaseController<BasePlayerState, PlayerStateBundles, PlayerType>
{
    [Serialized] private PlayerCharacterController? _character;

    private bool _isSubscribed;

    /// <summary>The player's character (set in the scene).</summary>
    public PlayerCharacterController? Character
    {
        get => _character;
        set => _character = value;
    }

    /// <summary>The state last switched to.</summary>
    public PlayerType CurrentType => currentState;

    /// <summary>The pointer reader of the machine; made by <see cref="Init"/>.</summary>
    public InputHandler? InputHandler { get; private set; }

    /// <summary>Builds the three states over one input handler, starts in <see cref="PlayerType.None"/> and listens to the bus.</summary>
    public override void Init()
    {
        base.Init();
        stateMachine = new StateMachine();
        var handler = new InputHandler();
        InputHandler = handler;
        bundles = new List<PlayerStateBundles>
        {
            new(new NonePlayerState(this, _character, handler), PlayerType.None),
            new(new AwaitPlayerState(this, _character, handler), PlayerType.Await),
            new(new DragPlayerState(this, _character, handler, _character), PlayerType.Drag),
        };
        SetState(PlayerType.None);
        Subscribe();
    }

    /// <summary>The current state's frame, then a cleared press for any frame in which the pointer went down.</summary>
    protected override void UpdateCallbacks()
    {
        base.UpdateCallbacks();
        if (Pointers.GetDown()) EventHolder<InputEvents.OnClearPress>.CallEvent(new InputEvents.OnClearPress());
    }

    // Heard from the first Init for the machine's whole life.
    private void Subscribe()
    {
        if (_isSubscribed) return;
        _isSubscribed = true;
        WhileAlive.Listen<LevelEvents.OnLevelStart>(OnLevelStart);
        WhileAlive.Listen<TurretEvents.OnUpgradeProcessStart>(OnUpgradeProcessStart);
        WhileAlive.Listen<TurretEvents.OnUpgradeProcessComplete>(OnUpgradeProcessComplete);
        WhileAlive.Listen<TaskEvents.Observe.OnTaskObserveStart>(OnTaskObserveStart);
        WhileAlive.Listen<TaskEvents.Observe.OnTaskObserveComplete>(OnTaskObserveComplete);
        WhileAlive.Listen<InputEvents.OnActivateInput>(OnActivateInput);
        WhileAlive.Listen<InputEvents.OnDeactivateInput>(OnDeactivateInput);
    }

    private void OnLevelStart(LevelEvents.OnLevelStart _) => SetState(PlayerType.Await);

    private void OnUpgradeProcessStart(TurretEvents.OnUpgradeProcessStart _) => SetState(PlayerType.None);

    private void OnUpgradeProcessComplete(TurretEvents.OnUpgradeProcessComplete _) => SetState(PlayerType.Await);

    private void OnTaskObserveStart(TaskEvents.Observe.OnTaskObserveStart _) => SetState(PlayerType.None);

    private void OnTaskObserveComplete(TaskEvents.Observe.OnTaskObserveComplete _) => SetState(PlayerType.Await);

    private void OnActivateInput(InputEvents.OnActivateInput _)
    {
        if (currentState != PlayerType.Await) SetState(PlayerType.Await);
    }

    private void OnDeactivateInput(InputEvents.OnDeactivateInput _) => SetState(PlayerType.None);
}
