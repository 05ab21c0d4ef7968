using Engine.Content;
using Engine.Injection;
using Engine.Routines;
using Game.Coroutines;
using Game.Entity.Character;
using Game.Events;
using Game.Tasks;
using Game.Tutorial;
using HalvornSpace;

namespace Game.Core;

/// <summary>
/// The level machine of a level without waves: it starts the level with the intro on a first start or at once,
/// brings the hero back at its checkpoint behind a fade when it dies, and owns three duties of the level's
/// lifetime: the delayed banner, the level music and the time written into the save on pause and quit (the base
/// from which the timers count the time away).
/// </summary>
public class VelloranLevelSMController : BaseController<BaseLevelState, LevelStateBundles, LevelType>, ILevelSM
{
    [Serialized] private UISMController? _ui;
    [Serialized] private PlayerCharacterController? _character;
    [Serialized] private CoroutineHandler? _coroutineHandler;
    [Serialized] private SoundHandler? _soundHandler;
    [Inject(Optional = true)] private TaskController? _taskController;

    private Routine? _showBanner;
    private bool _waitsForIntro;

    /// <summary>The state last switched to.</summary>
    public LevelType CurrentType => currentState;

    /// <summary>Whether the machine has a current state (a first start has none until the intro fades out).</summary>
    public bool HasState => stateMachine?.CurrentState is not null;

    /// <summary>The player's character.</summary>
    public PlayerCharacterController? Character => _character;

    /// <summary>The scene's routine host, when it is alive.</summary>
    protected CoroutineHandler? Routines => _coroutineHandler is { IsDestroyed: false } routines ? routines : null;

    /// <summary>The scene's sound service, when it is alive.</summary>
    protected SoundHandler? Sounds => _soundHandler is { IsDestroyed: false } sounds ? sounds : null;

    /// <summary>The scene's task chain, when it has one.</summary>
    protected TaskController? Tasks => _taskController is { IsDestroyed: false } tasks ? tasks : null;

    /// <summary>Sets the task chain, for machines made in code; call it before <see cref="Init"/>.</summary>
    public void SetTaskController(TaskController? taskController) => _taskController = taskController;

    /// <summary>Sets the references, for machines made in code; call it before <see cref="Init"/>.</summary>
    public void Setup(UISMController? ui, PlayerCharacterController? character, CoroutineHandler? coroutineHandler, SoundHandler? soundHandler)
    {
        _ui = ui;
        _character = character;
        _coroutineHandler = coroutineHandler;
        _soundHandler = soundHandler;
    }

    /// <summary>
    /// Builds the machine and starts the level: with the intro when the game was never started before and the
    /// welcome tutorial is not pending, at once otherwise; then the load time, the banner's delay, the music and the
    /// hero at its checkpoint.
    /// </summary>
    public override void Init()
    {
        base.Init();
        var isWelcomeTutorial = TutorialSaveHandler.IsWelcomeTutorial;
        var wasInitialized = GeneralSaveHandler.IsInitialized;
        if (!wasInitialized)
        {
            if (_character is { IsDestroyed: false } hero) GeneralSaveHandler.SaveCheckPoint(hero.Transform.Position);
            GeneralSaveHandler.SetAsInitialized();
        }
        var isFirstStart = !wasInitialized && !isWelcomeTutorial;

        stateMachine = new StateMachine();
        bundles = CreateBundles();

        if (isFirstStart)
        {
            _waitsForIntro = true;
            EventHolder<LevelEvents.OnIntroFadeOut>.AddListener(OnIntroFadeOut);
            if (_ui is { IsDestroyed: false } ui) ui.IntroFading();
            else OnIntroFadeOut(new LevelEvents.OnIntroFadeOut());
        }
        else
        {
            StartLevel();
        }

        Halvorn.LogGameLoadTime();
        var delay = HalvornManager.remoteConfig.ShowBannerDelay;
        if (!float.IsFinite(delay) || delay < 0f) delay = 0f;
        _showBanner = _coroutineHandler is { IsDestroyed: false } routines
            ? routines.DelayedCoroutine(delay, Halvorn.ShowBanner)
            : null;
        PlayOst();
        SetCharacterPosition();
    }

    /// <summary>Switches to the state of <paramref name="type"/>.</summary>
    void ILevelSM.SetState(LevelType type) => SetState(type);

    /// <summary>The machine's states in the order they are registered.</summary>
    protected virtual List<LevelStateBundles> CreateBundles() => new()
    {
        new(new NoneLevelState(this), LevelType.None),
        new(new VelloranStartLevelState(this), LevelType.Start),
        new(new VelloranProcessLevelState(this), LevelType.Process),
        new(new LoseLevelState(this, _character), LevelType.Lose),
    };

    /// <summary>Puts the hero at its saved checkpoint.</summary>
    public virtual void SetCharacterPosition()
    {
        if (_character is { IsDestroyed: false } hero) hero.SetCheckpointPosition();
    }

    /// <summary>Starts the level's music.</summary>
    public virtual void PlayOst()
    {
        Sounds?.SetMusic(false);
    }

    /// <summary>Stops the banner's delay: a banner not shown yet is not shown.</summary>
    protected override void OnDisableEnter()
    {
        base.OnDisableEnter();
        if (_coroutineHandler is { IsDestroyed: false } routines) routines.KillCoroutine(_showBanner);
        _showBanner = null;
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
        if (!_waitsForIntro) return;
        _waitsForIntro = false;
        StartLevel();
    }

    // The task chain starts right after the start state has run.
    private void StartLevel()
    {
        SetState(LevelType.Start);
        Tasks?.Initialize();
    }
}

/// <summary>The level machine of a raid: the raid's music, and the hero is not put at the base's checkpoint.</summary>
public class VelloranRaidLevelSMController : VelloranLevelSMController
{
    /// <summary>Nothing: the raid places its hero itself.</summary>
    public override void SetCharacterPosition()
    {
    }

    /// <inheritdoc />
    public override void PlayOst() => Sounds?.SetMusic(true);
}
