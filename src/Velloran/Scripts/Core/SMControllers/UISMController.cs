using Engine.Content;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Timing;
using Game.Events;
using Game.UI.Cutscene;
using Game.UI.Intro;
using Game.UI.Lose;
using Game.UI.Upgrade;

namespace Game.Core;

/// <summary>
/// Keeps exactly one of the level's full-screen layers shown: the intro, the HUD, the turret choice, the cutscene
/// overlay or the lose screen, switched by the level machines, the turret choice and the cutscenes on the bus.
/// </summary>
/// <remarks>
/// The HUD is any <see cref="IInGameScreen"/> of the scene: the one set in the designer data, or else the first
/// the scene holds. A screen whose showing throws is logged and the machine goes back to the HUD with the game's
/// time running (a screen that failed to show must not leave the player paused behind nothing).
/// </remarks>
public class UISMController : BaseController<BaseUIState, UIStateBundles, UIType>
{
    [Serialized] private IntroUIController? _introUIController;
    [Serialized] private Behaviour? _inGameController;
    [Serialized] private UpgradeUIConroller? _upgradeUIController;
    [Serialized] private CutsceneUIController? _cutsceneUIController;
    [Serialized] private LoseUIController? _loseUIController;

    private bool _isSubscribed;

    /// <summary>The screen shown now.</summary>
    public UIType CurrentType => currentState;

    /// <summary>The HUD the machine shows; found by <see cref="Init"/>.</summary>
    public IInGameScreen? InGameScreen { get; private set; }

    /// <summary>Sets the screens, for machines made in code; call it before <see cref="Init"/>.</summary>
    public void Setup(IntroUIController? intro, Behaviour? inGame, UpgradeUIConroller? upgrade, CutsceneUIController? cutscene, LoseUIController? lose)
    {
        _introUIController = intro;
        _inGameController = inGame;
        _upgradeUIController = upgrade;
        _cutsceneUIController = cutscene;
        _loseUIController = lose;
    }

    /// <summary>The HUD of the scene: the designer's, or the first in-game screen among the scene's objects.</summary>
    public IInGameScreen? FindInGameScreen()
    {
        if (_inGameController is { IsDestroyed: false } set)
        {
            if (set is IInGameScreen screen) return screen;
            Log.Error($"{nameof(UISMController)} on {Name}: _inGameController {set.GetType().Name} is not an in-game screen; the scene's own is looked for.");
        }
        var found = new List<IInGameScreen>();
        foreach (var root in SceneObject.Scene?.GetRootObjects() ?? Array.Empty<SceneObject>())
        {
            root.GetComponentsInChildren(found, includeInactive: true);
            if (found.Count > 0) return found[0];
        }
        return null;
    }

    /// <summary>Builds the six states over the scene's screens, starts with none shown and listens to the bus.</summary>
    public override void Init()
    {
        base.Init();
        stateMachine = new StateMachine();
        InGameScreen = FindInGameScreen();
        bundles = new List<UIStateBundles>
        {
            new(new NoneUIState(this), UIType.None),
            new(new IntroUIState(this, _introUIController), UIType.Intro),
            new(new InGameUIState(this, InGameScreen), UIType.InGame),
            new(new UpgradeUIState(this, _upgradeUIController), UIType.Upgrade),
            new(new CutsceneUIState(this, _cutsceneUIController), UIType.Cutscene),
            new(new LoseUIState(this, _loseUIController), UIType.Lose),
        };
        SetState(UIType.None);
        Subscribe();
    }

    /// <summary>Shows the intro of a first start.</summary>
    public void IntroFading() => SetState(UIType.Intro);

    /// <summary>
    /// Switches screens; when showing the new screen throws (and it is not the HUD itself), the machine goes back to
    /// the HUD and the game's time runs again.
    /// </summary>
    public override BaseUIState? SetState(UIType value)
    {
        var state = base.SetState(value);
        if (value == UIType.InGame || state is not IGuardedUIState { EnterFailed: true }) return state;
        Log.Error($"{nameof(UISMController)}: the {value} screen could not be shown; back to the HUD.");
        Time.TimeScale = 1f;
        var inGame = base.SetState(UIType.InGame);
        // The level's choice state waits for a take that a screen never shown cannot give.
        if (value == UIType.Upgrade) EventHolder<UIEvents.OnUpgradeChoiceFailed>.CallEvent(new UIEvents.OnUpgradeChoiceFailed(0));
        return inGame;
    }

    // Heard from the first Init for the machine's whole life.
    private void Subscribe()
    {
        if (_isSubscribed) return;
        _isSubscribed = true;
        WhileAlive.Listen<LevelEvents.OnLevelStart>(OnLevelStart);
        WhileAlive.Listen<TurretEvents.OnUpgradeProcessStart>(OnUpgradeProcessStart);
        WhileAlive.Listen<TurretEvents.OnUpgradeProcessComplete>(OnUpgradeProcessComplete);
        WhileAlive.Listen<LevelEvents.OnLoseEnter>(OnLoseEnter);
        WhileAlive.Listen<UIEvents.OnCutsceneUIActivate>(OnCutsceneUIActivate);
        WhileAlive.Listen<UIEvents.OnCutsceneUIDeactivate>(OnCutsceneUIDeactivate);
    }

    private void OnLevelStart(LevelEvents.OnLevelStart _) => SetState(UIType.InGame);

    private void OnUpgradeProcessStart(TurretEvents.OnUpgradeProcessStart _) => SetState(UIType.Upgrade);

    private void OnUpgradeProcessComplete(TurretEvents.OnUpgradeProcessComplete _) => SetState(UIType.InGame);

    private void OnLoseEnter(LevelEvents.OnLoseEnter _) => SetState(UIType.Lose);

    private void OnCutsceneUIActivate(UIEvents.OnCutsceneUIActivate _) => SetState(UIType.Cutscene);

    private void OnCutsceneUIDeactivate(UIEvents.OnCutsceneUIDeactivate _) => SetState(UIType.InGame);
}
