using System.Collections;
using System.Globalization;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Injection;
using Engine.Routines;
using Engine.Scenes;
using Engine.Timing;
using Game;
using Game.Tutorial;
using HalvornSpace;
using SaveLoadSystem;

namespace Core.LevelLoaders;

/// <summary>
/// The boot scene's loader. Made before the boot scene's first frame, it sets the frame rate, reads the save, starts
/// a save stuck in the welcome tutorial over, reads the coins and the scene list, hands the save service to every
/// static save handler and starts localization; from its first frame it loads the level the save names, behind the
/// loading fader, and waits for the publisher SDK (a bounded wait: the game goes on offline after it) before the level
/// may start.
/// </summary>
public sealed class BootSceneLoader : Behaviour
{
    /// <summary>Seconds of game time the boot waits before it looks at the SDK.</summary>
    public const float FirstWaitSeconds = 0.1f;

    [Inject(Optional = true)]
    private GameResourcesController? _resourcesController;

    [Inject(Optional = true)]
    private GameProgressController? gameProgressController;

    [Inject(Optional = true)]
    private ISaveLoadSystem? _saveSystem;

    /// <summary>
    /// Seconds of real time the boot waits for the SDK's ready flag. The SDK bounds each of its own steps (consent,
    /// advertising identifier, the two configuration requests), so this is a last guard above their sum.
    /// </summary>
    [Serialized]
    public float SdkWaitLimit { get; set; } = 20f;

    /// <summary>Whether the creation steps have run.</summary>
    public bool IsCreated { get; private set; }

    /// <summary>The creation steps, before the boot scene's first frame.</summary>
    protected override void Awake() => Create();

    /// <summary>The routine starts on the loader's first frame.</summary>
    protected override void Start() => StartRoutine(BootRoutine());

    /// <summary>
    /// Runs the creation steps in order. A step that throws is logged and the steps after it still run, so every save
    /// handler gets the save service whatever failed before.
    /// </summary>
    public void Create()
    {
        if (IsCreated) return;
        IsCreated = true;
        StartClock.Mark("[Boot] boot scene made");
        StartClock.Step("frame rate", () => Time.TargetFrameRate = 60);
        var save = _saveSystem ?? MakeOwnSave();
        StartClock.Step("save", save.Initialize);
        StartClock.Step(nameof(TutorialSaveHandler), () => TutorialSaveHandler.Init(save));
        // Before anything reads the record: the coins read after a wipe must be the fresh record's, or their first
        // change would write the abandoned game's coins into the new one.
        StartClock.Step("welcome tutorial", () => StartOverFromWelcome(save));
        StartClock.Step("coins", () => Needed(_resourcesController, nameof(GameResourcesController)).Initialize());
        StartClock.Step("scene list", () => Needed(gameProgressController, nameof(GameProgressController)).Initialize());
        // The squad, the IQ attribute and the invention services start here once their subsystems exist.
        foreach (var (name, handOver) in SaveHandlers.InBootOrder)
        {
            if (name == nameof(TutorialSaveHandler)) continue;
            StartClock.Step(name, () => handOver(save));
        }
        StartClock.Step("localization", () => Localization.Localization.Instance.OnServiceCreated());
        StartClock.Mark("[Boot] boot scene's creation steps done");
    }

    /// <summary>Waits <see cref="FirstWaitSeconds"/> of game time, then until the SDK is ready or <see cref="SdkWaitLimit"/> has passed.</summary>
    public IEnumerator WaitForHalvornInitializtion()
    {
        yield return Wait.Seconds(FirstWaitSeconds);
        var deadline = Time.RealSinceStartupAsDouble + SdkWaitLimit;
        while (!HalvornManager.initialized)
        {
            if (Time.RealSinceStartupAsDouble >= deadline)
            {
                Log.Warning($"[Boot] The publisher SDK was not ready after {SdkWaitLimit.ToString(CultureInfo.InvariantCulture)} s; the game goes on offline.");
                yield break;
            }
            yield return null;
        }
    }

    // The level is read and built while the SDK comes up; it starts (and its own code first sees the SDK) only once
    // the wait is over, as it did when the load began after the wait.
    private IEnumerator BootRoutine()
    {
        var sdkWaitOver = false;
        StartClock.Step("level load", () => Needed(gameProgressController, nameof(GameProgressController)).LoadCurrentLevel(startWhen: () => sdkWaitOver));
        yield return WaitForHalvornInitializtion();
        sdkWaitOver = true;
        StartClock.Mark("[Boot] SDK wait over");
    }

    private static void StartOverFromWelcome(ISaveLoadSystem save)
    {
        if (!TutorialSaveHandler.IsWelcomeTutorial) return;
        Log.Info("[Boot] The welcome tutorial was left unfinished: the game starts over from a fresh save.");
        save.Delete();
        save.Save();
    }

    // Without the project's save service the handlers would have nothing at all; a service of the boot's own keeps
    // the game playable and its progress kept.
    private ISaveLoadSystem MakeOwnSave()
    {
        Log.Error($"BootSceneLoader on {Name} was given no save service; it makes one of its own.");
        return _saveSystem = new SaveLoadSystemBinaryFIle();
    }

    private T Needed<T>(T? service, string name) where T : class
        => service ?? throw new InvalidOperationException($"BootSceneLoader on {Name} was given no {name}.");
}

/// <summary>The boot scene's installer: hands out the loader on its own object.</summary>
public sealed class BootSceneLoaderInstaller : Installer
{
    /// <inheritdoc />
    public override void InstallBindings() => Container.Bind<BootSceneLoader>().FromComponentOn(SceneObject).AsTransient();
}
