using Dunmere.Perfomance;
using Dunmere.SceneFader;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Injection;
using Game;
using SaveLoadSystem;
using Systems.ScenesManagementSystem;
using Velloran.ScenesManagementSystem;

/// <summary>
/// The project-wide services, bound once in the project context (Resources/ProjectContext) and kept for the whole
/// run: every scene's container falls back to them. The save service, the coins, the level progress and the scene
/// loader are made by the container; the fader, the scene loader component, adaptive quality and the vibration
/// pulses are objects of the project context's own tree. The squad, the notifications, the raids' loaders join the
/// list with their features; the interface's event system is the engine's own and needs no binding.
/// </summary>
public sealed class ProjectInstaller : Installer
{
    /// <summary>The scene loader component on a child of the project context.</summary>
    [Serialized]
    public SceneLoader? sceneLoader;

    /// <summary>The loading fader on a child of the project context.</summary>
    [Serialized]
    public SceneFaderController? sceneFaderController;

    /// <summary>Adaptive graphics quality.</summary>
    [Serialized]
    public AdaptivePerformanceController? adaptivePerfomance;

    /// <summary>The vibration pulses.</summary>
    [Serialized]
    public HapticController? _hapticController;

    private DiContainer? container;

    /// <summary>The project container, once the bindings are installed.</summary>
    public DiContainer? ProjectContainer => container;

    /// <summary>Binds the project's services, each as the one instance of the run, in the boot's order.</summary>
    public override void InstallBindings()
    {
        container = Container;
        InstallSignals();
        container.Bind<ISaveLoadSystem>().To<SaveLoadSystemBinaryFIle>().FromNew().AsSingle().NonLazy();
        container.Bind<ExtraObjectsSaveHandler>().FromNew().AsSingle().NonLazy();
        container.Bind<GameResourcesController>().FromNew().AsSingle().NonLazy();
        container.Bind<GameProgressController>().FromNew().AsSingle().NonLazy();
        container.Bind<AsyncSceneLoader>().FromNew().AsSingle().NonLazy();
        // The fader is the one binding made only when first asked for.
        if (Present(sceneFaderController, nameof(sceneFaderController), "no scene change is covered")) container.Bind<SceneFaderController>().FromInstance(sceneFaderController!).AsSingle();
        if (Present(sceneLoader, nameof(sceneLoader), "raids cannot load their scenes")) container.Bind<SceneLoader>().FromInstance(sceneLoader!).AsSingle().NonLazy();
        if (Present(adaptivePerfomance, nameof(adaptivePerfomance), "the graphics quality stays as it is")) container.Bind<AdaptivePerformanceController>().FromInstance(adaptivePerfomance!).AsSingle().NonLazy();
        if (Present(_hapticController, nameof(_hapticController), "nothing can pulse the device")) container.Bind<HapticController>().FromInstance(_hapticController!).AsSingle().NonLazy();
    }

    /// <summary>Installs the container's signal bus (no signal is declared on it yet).</summary>
    public void InstallSignals() => Container.Bind<SignalBus>().FromNew().AsSingle();

    private bool Present(object? reference, string field, string consequence)
    {
        if (reference is not null) return true;
        Log.Error($"{nameof(ProjectInstaller)} on {Name} has no {field}; {consequence}.");
        return false;
    }
}

/// <summary>The project context's second installer: the error texts that fly up from the world.</summary>
public sealed class ProjectContextInstaller : Installer
{
    /// <summary>The error texts.</summary>
    [Serialized]
    public UIInformer? _uiInformer;

    private DiContainer? container;

    /// <summary>Binds the informer as the one instance of the run, made when first asked for.</summary>
    public override void InstallBindings()
    {
        container = Container;
        if (_uiInformer is null)
        {
            Log.Error($"{nameof(ProjectContextInstaller)} on {Name} has no {nameof(_uiInformer)}; error texts cannot be shown.");
            return;
        }
        container.Bind<UIInformer>().FromInstance(_uiInformer).AsSingle();
    }
}
