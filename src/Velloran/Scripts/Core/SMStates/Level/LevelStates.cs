using Game.Entity.Character;
using Game.Events;
using HalvornSpace;

namespace Game.Core;

/// <summary>The level machines' states; the plain level uses <c>None</c>, <c>Start</c>, <c>Process</c> and <c>Lose</c>.</summary>
public enum LevelType
{
    /// <summary>Nothing.</summary>
    None = 0,

    /// <summary>The level announces its start.</summary>
    Start = 1,

    /// <summary>The level is played.</summary>
    Process = 2,

    /// <summary>A wave is defended (defended levels only).</summary>
    Defence = 3,

    /// <summary>The turret choice (defended levels only).</summary>
    Upgrade = 4,

    /// <summary>The hero died: respawn behind a fade.</summary>
    Lose = 5,
}

/// <summary>The level machine as the rest of the scene sees it.</summary>
public interface ILevelSM
{
    /// <summary>Builds and starts the machine; called once, last in the scene's start order.</summary>
    void Init();

    /// <summary>Switches to the state of <paramref name="type"/>.</summary>
    void SetState(LevelType type);
}

/// <summary>A state of a level machine.</summary>
public abstract class BaseLevelState : BaseState
{
    /// <summary>The machine that owns the state.</summary>
    protected readonly ILevelSM levelController;

    /// <summary>A state of <paramref name="levelController"/>.</summary>
    protected BaseLevelState(ILevelSM levelController) => this.levelController = levelController;
}

/// <summary>Pairs a level state with its <see cref="LevelType"/>.</summary>
public sealed class LevelStateBundles : StatesBundle<BaseLevelState, LevelType>
{
    /// <summary>Pairs <paramref name="state"/> with <paramref name="type"/>.</summary>
    public LevelStateBundles(BaseLevelState state, LevelType type) : base(state, type)
    {
    }
}

/// <summary>A state without behaviour.</summary>
public sealed class NoneLevelState : BaseLevelState
{
    /// <summary>The empty state of <paramref name="levelController"/>.</summary>
    public NoneLevelState(ILevelSM levelController) : base(levelController)
    {
    }
}

/// <summary>Announces the level's start (input, screens and camera begin on it), then the level is played.</summary>
public sealed class VelloranStartLevelState : BaseLevelState
{
    /// <summary>The start state of <paramref name="levelController"/>.</summary>
    public VelloranStartLevelState(ILevelSM levelController) : base(levelController)
    {
    }

    /// <inheritdoc />
    public override void Enter()
    {
        EventHolder<LevelEvents.OnLevelStart>.CallEvent(new LevelEvents.OnLevelStart());
        levelController.SetState(LevelType.Process);
    }
}

/// <summary>The level in play: the hero's death starts the respawn.</summary>
public sealed class VelloranProcessLevelState : BaseLevelState
{
    /// <summary>The play state of <paramref name="levelController"/>.</summary>
    public VelloranProcessLevelState(ILevelSM levelController) : base(levelController)
    {
    }

    /// <inheritdoc />
    public override void Enter() => WhileCurrent.Listen<CharacterEvents.OnCharacterHealthOver>(OnCharacterHealthOver);

    private void OnCharacterHealthOver(CharacterEvents.OnCharacterHealthOver _) => levelController.SetState(LevelType.Lose);
}

/// <summary>
/// The hero's death and respawn: the input goes, the screen fades to black, the level restarts with the hero at its
/// checkpoint, the screen clears and the input comes back. The player stays on the HUD; only the fade covers it.
/// </summary>
public sealed class LoseLevelState : BaseLevelState
{
    private readonly CharacterController? _character;

    /// <summary>The respawn state of <paramref name="levelController"/> for <paramref name="character"/>.</summary>
    public LoseLevelState(ILevelSM levelController, CharacterController? character) : base(levelController) => _character = character;

    /// <inheritdoc />
    public override void Enter() => Respawn.Run(() => levelController.SetState(LevelType.Process), _character);
}

/// <summary>
/// The hero's death and respawn behind a fade, shared by the level and raid machines: the input goes, the screen
/// fades to black, the machine goes back to play and the level restarts with the hero at its checkpoint, the
/// screen clears and the input comes back.
/// </summary>
public static class Respawn
{
    /// <summary>Runs the sequence; <paramref name="toProcess"/> switches the machine back to play once black.</summary>
    public static void Run(Action toProcess, CharacterController? character)
    {
        OmbrelHandler.DeadEvent();
        EventHolder<InputEvents.OnDeactivateInput>.CallEvent(new InputEvents.OnDeactivateInput());
        EventHolder<UIEvents.OnJoysticHide>.CallEvent(new UIEvents.OnJoysticHide());
        EventHolder<UIEvents.OnFadeIn>.CallEvent(new UIEvents.OnFadeIn(() =>
        {
            toProcess();
            EventHolder<LevelEvents.OnRestart>.CallEvent(new LevelEvents.OnRestart(false));
            if (character is { IsDestroyed: false } hero) hero.SetCheckpointPosition();
            EventHolder<UIEvents.OnFadeOut>.CallEvent(new UIEvents.OnFadeOut(OnClear));
        }));
    }

    private static void OnClear() => EventHolder<InputEvents.OnActivateInput>.CallEvent(new InputEvents.OnActivateInput());
}
