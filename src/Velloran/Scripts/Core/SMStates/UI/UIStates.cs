using Engine.Diagnostics;
using Game.Events;
using Game.UI.Cutscene;
using Game.UI.Intro;
using Game.UI.Upgrade;

namespace Game.Core;

/// <summary>The level's full-screen layers, one shown at a time.</summary>
public enum UIType
{
    /// <summary>No screen.</summary>
    None = 0,

    /// <summary>The intro of a first start.</summary>
    Intro = 1,

    /// <summary>The in-game HUD.</summary>
    InGame = 2,

    /// <summary>The turret choice.</summary>
    Upgrade = 3,

    /// <summary>The cutscene overlay.</summary>
    Cutscene = 4,

    /// <summary>The lose screen.</summary>
    Lose = 5,
}

/// <summary>A state of the screen machine.</summary>
public abstract class BaseUIState : BaseState
{
    /// <summary>The machine that owns the state.</summary>
    protected readonly UISMController controller;

    /// <summary>A state of <paramref name="controller"/>.</summary>
    protected BaseUIState(UISMController controller) => this.controller = controller;
}

/// <summary>Pairs a screen state with its <see cref="UIType"/>.</summary>
public sealed class UIStateBundles : StatesBundle<BaseUIState, UIType>
{
    /// <summary>Pairs <paramref name="state"/> with <paramref name="type"/>.</summary>
    public UIStateBundles(BaseUIState state, UIType type) : base(state, type)
    {
    }
}

/// <summary>No screen shown.</summary>
public sealed class NoneUIState : BaseUIState
{
    /// <summary>The empty state of <paramref name="controller"/>.</summary>
    public NoneUIState(UISMController controller) : base(controller)
    {
    }
}

/// <summary>
/// A state that shows one screen on entry and hides it on exit. A screen whose showing or hiding throws never
/// blocks the switch: the fault is logged with the screen and the state, and the state counts as entered or left;
/// the machine then takes a state whose showing failed back to the HUD (<see cref="UISMController.SetState"/>).
/// </summary>
/// <typeparam name="TScreen">The screen's controller type.</typeparam>
public abstract class BaseConcreteUIState<TScreen> : BaseUIState, IGuardedUIState
    where TScreen : class, IScreenController
{
    /// <summary>The screen of the state; none when the scene has none.</summary>
    protected readonly TScreen? uiController;

    /// <summary>The state of <paramref name="controller"/> showing <paramref name="screen"/>.</summary>
    protected BaseConcreteUIState(UISMController controller, TScreen? screen) : base(controller) => uiController = screen;

    /// <inheritdoc />
    public bool EnterFailed { get; private set; }

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        EnterFailed = !Guard(static screen => screen.Activate(), "showing");
    }

    /// <inheritdoc />
    public override void Exit()
    {
        base.Exit();
        Guard(static screen => screen.Deactivate(), "hiding");
    }

    /// <summary>Runs <paramref name="step"/> on the screen; a throw is logged and answers false.</summary>
    protected bool Guard(Action<TScreen> step, string what)
    {
        if (uiController is null || uiController is Engine.Scenes.EngineObject { IsDestroyed: true }) return true;
        try
        {
            step(uiController);
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"{GetType().Name}: {what} the screen {uiController.GetType().Name} failed: {e}");
            return false;
        }
    }
}

/// <summary>A screen state that knows whether showing its screen failed on its last entry.</summary>
public interface IGuardedUIState
{
    /// <summary>Whether showing the screen threw on the last entry.</summary>
    bool EnterFailed { get; }
}

/// <summary>The intro of a first start: entering it starts the intro's fade, whose end starts the level.</summary>
public sealed class IntroUIState : BaseConcreteUIState<IntroUIController>
{
    /// <summary>The intro state of <paramref name="controller"/>.</summary>
    public IntroUIState(UISMController controller, IntroUIController? screen) : base(controller, screen)
    {
    }

    /// <summary>
    /// Shows the intro and starts its fade. An intro the scene lacks, or one that fails to show or to fade, ends at
    /// once: the level waits for the intro's end and must not wait for one that never comes.
    /// </summary>
    public override void Enter()
    {
        base.Enter();
        if (uiController is null || EnterFailed || !Guard(static screen => screen.IntroLoadFading(), "fading"))
            EventHolder<LevelEvents.OnIntroFadeOut>.CallEvent(new LevelEvents.OnIntroFadeOut());
    }
}

/// <summary>The HUD: entering it hands the HUD the saved inventory; leaving it is announced.</summary>
public sealed class InGameUIState : BaseConcreteUIState<IInGameScreen>
{
    /// <summary>The in-game state of <paramref name="controller"/>.</summary>
    public InGameUIState(UISMController controller, IInGameScreen? screen) : base(controller, screen)
    {
    }

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        if (!EnterFailed && ResourcesSaveHandler.IsInitialized) Guard(static screen => screen.SetResourceCount(ResourcesSaveHandler.GetResources), "filling");
    }

    /// <inheritdoc />
    public override void Exit()
    {
        base.Exit();
        EventHolder<UIEvents.OnInGameExit>.CallEvent(new UIEvents.OnInGameExit());
    }
}

/// <summary>The turret choice: while current it takes the choices and the tutorial hand's requests.</summary>
public sealed class UpgradeUIState : BaseConcreteUIState<UpgradeUIConroller>
{
    /// <summary>The turret choice state of <paramref name="controller"/>.</summary>
    public UpgradeUIState(UISMController controller, UpgradeUIConroller? screen) : base(controller, screen)
    {
    }

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        WhileCurrent.Listen<UIEvents.OnUpgradesChoiceSet>(OnUpgradesChoiceSet);
        WhileCurrent.Listen<TutorialEvents.OnTurretClickHandTutorial>(OnTurretClickHandTutorial);
        WhileCurrent.Listen<TutorialEvents.OnTurretGetHandTutorial>(OnTurretGetHandTutorial);
    }

    private void OnUpgradesChoiceSet(UIEvents.OnUpgradesChoiceSet payload)
    {
        if (uiController is null) return;
        uiController.Init(payload.ID);
        uiController.SetChoices(payload.Turrets);
        uiController.Appear();
    }

    private void OnTurretClickHandTutorial(TutorialEvents.OnTurretClickHandTutorial _) => uiController?.TurretSelectHandTutorial();

    private void OnTurretGetHandTutorial(TutorialEvents.OnTurretGetHandTutorial _)
    {
        uiController?.HandTutorialDeactivate();
        uiController?.TurretGetHandTutorial();
    }
}

/// <summary>The cutscene overlay: while current it switches the cinematic mode on and off.</summary>
public sealed class CutsceneUIState : BaseConcreteUIState<CutsceneUIController>
{
    /// <summary>The cutscene state of <paramref name="controller"/>.</summary>
    public CutsceneUIState(UISMController controller, CutsceneUIController? screen) : base(controller, screen)
    {
    }

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        WhileCurrent.Listen<UIEvents.OnCinematicModeEnter>(OnCinematicModeEnter);
        WhileCurrent.Listen<UIEvents.OnCinematicModeExit>(OnCinematicModeExit);
    }

    private void OnCinematicModeEnter(UIEvents.OnCinematicModeEnter _) => uiController?.CinematicModeEnter();

    // Without an overlay the caller is still told the mode is off, so it does not wait forever.
    private void OnCinematicModeExit(UIEvents.OnCinematicModeExit payload)
    {
        if (uiController is null) payload.OnComplete?.Invoke();
        else uiController.CinematicModeExit(payload.OnComplete);
    }
}

/// <summary>The lose screen: a restart or revive brings the HUD back and says so.</summary>
public sealed class LoseUIState : BaseConcreteUIState<IScreenController>
{
    /// <summary>The lose state of <paramref name="controller"/>.</summary>
    public LoseUIState(UISMController controller, IScreenController? screen) : base(controller, screen)
    {
    }

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        WhileCurrent.Listen<LevelEvents.OnRestart>(OnRestart);
    }

    private void OnRestart(LevelEvents.OnRestart _)
    {
        controller.SetState(UIType.InGame);
        EventHolder<LevelEvents.OnRestartComplete>.CallEvent(new LevelEvents.OnRestartComplete());
    }
}
