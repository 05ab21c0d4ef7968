using Engine.Content;
using Game.Entity.Character;
using Game.Events;

namespace Game.Core;

/// <summary>The raid machine's states; <c>Win</c> has no state.</summary>
public enum RaidType
{
    None = 0,
    Start = 1,
    Process = 2,
    Lose = 3,
    Win = 4,
}

/// <summary>A state of the raid machine.</summary>
public abstract class BaseRaidState : BaseState
{
    /// <summary>The machine that owns the state.</summary>
    protected readonly RaidSMController levelController;

    /// <summary>A state of <paramref name="levelController"/>.</summary>
    protected BaseRaidState(RaidSMController levelController) => this.levelController = levelController;
}

/// <summary>Pairs a raid state with its <see cref="RaidType"/>.</summary>
public sealed class RaidStateBundles : StatesBundle<BaseRaidState, RaidType>
{
    /// <summary>Pairs <paramref name="state"/> with <paramref name="type"/>.</summary>
    public RaidStateBundles(BaseRaidState state, RaidType type) : base(state, type)
    {
    }
}

/// <summary>Nothing.</summary>
public sealed class NoneRaidState(RaidSMController levelController) : BaseRaidState(levelController);

/// <summary>Announces the raid's start, then the raid is played.</summary>
public sealed class StartRaidState(RaidSMController levelController) : BaseRaidState(levelController)
{
    /// <inheritdoc />
    public override void Enter()
    {
        EventHolder<LevelEvents.OnLevelStart>.CallEvent(new LevelEvents.OnLevelStart());
        levelController.SetState(RaidType.Process);
    }
}

/// <summary>The raid in play: the hero's death starts the respawn.</summary>
public sealed class ProcessRaidState(RaidSMController levelController) : BaseRaidState(levelController)
{
    /// <inheritdoc />
    public override void Enter() => WhileCurrent.Listen<CharacterEvents.OnCharacterHealthOver>(OnCharacterHealthOver);

    private void OnCharacterHealthOver(CharacterEvents.OnCharacterHealthOver _) => levelController.SetState(RaidType.Lose);
}

/// <summary>The hero's death in a raid: back to where the raid began, behind a fade.</summary>
public sealed class LoseRaidState(RaidSMController levelController, CharacterController? character) : BaseRaidState(levelController)
{
    /// <inheritdoc />
    public override void Enter() => Respawn.Run(() => levelController.SetState(RaidType.Process), character);
}

/// <summary>
/// A reduced level machine for a raid scene: it always plays the intro, then starts the raid and brings the hero
/// back to where the raid began when it dies. The level machine the raid scene's installer binds is the plain
/// machine's raid variant; this one stands beside it.
/// </summary>
public class RaidSMController : BaseController<BaseRaidState, RaidStateBundles, RaidType>
{
    [Serialized] private UISMController? _ui;
    [Serialized] private PlayerCharacterController? _characterController;

    /// <summary>The state last switched to.</summary>
    public RaidType CurrentType => currentState;

    /// <summary>Whether a state is current (none until the intro fades out).</summary>
    public bool HasState => stateMachine?.CurrentState is not null;

    /// <summary>Sets the references, for machines made in code; call it before <see cref="Init"/>.</summary>
    public void Setup(UISMController? ui, PlayerCharacterController? character)
    {
        _ui = ui;
        _characterController = character;
    }

    /// <summary>Saves the raid's start as the checkpoint, builds the machine and waits for the intro to fade out.</summary>
    public override void Init()
    {
        base.Init();
        if (_characterController is { IsDestroyed: false } hero) GeneralSaveHandler.SaveCheckPoint(hero.Transform.Position);
        stateMachine = new StateMachine();
        bundles = new List<RaidStateBundles>
        {
            new(new NoneRaidState(this), RaidType.None),
            new(new StartRaidState(this), RaidType.Start),
            new(new ProcessRaidState(this), RaidType.Process),
            new(new LoseRaidState(this, _characterController), RaidType.Lose),
        };
        EventHolder<LevelEvents.OnIntroFadeOut>.AddListener(OnIntroFadeOut);
        if (_ui is { IsDestroyed: false } ui) ui.IntroFading();
    }

    /// <inheritdoc />
    protected override void OnDestroyEvent()
    {
        base.OnDestroyEvent();
        EventHolder<LevelEvents.OnIntroFadeOut>.RemoveListener(OnIntroFadeOut);
    }

    /// <summary>Writes the time into the save when the game is paused, and tells the countdowns when it comes back.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused) GeneralSaveHandler.SaveCurrentTime();
        else EventHolder<ApplicationEvents.OnApplicationPauseEvent>.CallEvent(new ApplicationEvents.OnApplicationPauseEvent());
    }

    /// <summary>Writes the time into the save on quit.</summary>
    protected override void OnApplicationQuit() => GeneralSaveHandler.SaveCurrentTime();

    private void OnIntroFadeOut(LevelEvents.OnIntroFadeOut _)
    {
        EventHolder<LevelEvents.OnIntroFadeOut>.RemoveListener(OnIntroFadeOut);
        SetState(RaidType.Start);
    }
}
