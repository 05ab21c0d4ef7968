using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Injection;

/// <summary>
/// The injection context of one scene: a child of the project container, filled by the scene's installers.
/// <see cref="Run"/> does the whole start in one call; the steps are also public for hosts that interleave
/// them with loading. <see cref="Initialize"/> is called separately, once the scene's objects are active.
/// </summary>
public sealed class SceneContext
{
    private bool _installed;
    private bool _injected;
    private bool _initialized;

    /// <summary>
    /// Makes the scene's container, a child of <paramref name="parent"/> (the project container when null), and
    /// records it as the scene's (<see cref="For"/>), replacing any earlier one.
    /// </summary>
    public SceneContext(Scene scene, DiContainer? parent = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Scene = scene;
        Container = new DiContainer(parent ?? ProjectContext.Container) { Name = $"scene {scene.Name}", Scene = scene };
        Registry.Contexts[scene] = this;
    }

    /// <summary>The scene this context serves.</summary>
    public Scene Scene { get; }

    /// <summary>The scene's container.</summary>
    public DiContainer Container { get; }

    /// <summary>
    /// Starts a scene's context: makes its container (a child of <paramref name="parent"/>, the project container
    /// when null), runs its installers (<see cref="Install"/>), makes the non-lazy bindings and fills every
    /// component of the scene (<see cref="InjectScene"/>). Call <see cref="Initialize"/> after activating the
    /// scene's objects.
    /// </summary>
    public static SceneContext Run(Scene scene, DiContainer? parent = null)
    {
        var context = new SceneContext(scene, parent);
        context.Install();
        context.InjectScene();
        return context;
    }

    /// <summary>The container of <paramref name="scene"/>'s context; null when it has none or it has been unloaded.</summary>
    public static DiContainer? For(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var contexts = Registry.Contexts;
        if (!contexts.TryGetValue(scene, out var context)) return null;
        if (scene.IsLoaded) return context.Container;
        contexts.Remove(scene);
        return null;
    }

    /// <summary>Drops the record of <paramref name="scene"/>'s context; called when the scene unloads.</summary>
    internal static void Forget(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Registry.Contexts.Remove(scene);
    }

    /// <summary>
    /// Runs every installer of the scene (roots in order, depth first, inactive objects included) into
    /// <see cref="Container"/>, then makes the non-lazy bindings in binding order. Failures are logged.
    /// </summary>
    public void Install()
    {
        if (_installed) throw new InvalidOperationException($"The context of scene {Scene.Name} is already installed.");
        _installed = true;
        ContextSteps.RunInstallers(ContextSteps.FindInstallers(Scene.GetRootObjects()), Container);
        Container.ResolveNonLazyLogged();
    }

    /// <summary>
    /// Fills the [Inject] members of every component of every object in the scene, depth first, inactive
    /// objects and installers included; a component that fails is logged and skipped.
    /// </summary>
    public void InjectScene()
    {
        if (!_installed) throw new InvalidOperationException($"Install the context of scene {Scene.Name} before injecting it.");
        if (_injected) return;
        _injected = true;
        foreach (var root in Scene.GetRootObjects()) Container.InjectTreeLogged(root);
    }

    /// <summary>
    /// Calls <see cref="IInitializable.Initialize"/>, in binding order, on the scene's single instances that
    /// implement it (bindings that answer for <see cref="IInitializable"/> are made first if they are still
    /// lazy). Does nothing the second time.
    /// </summary>
    public void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        Container.InitializeLogged();
    }

    private static SceneContextRegistry Registry => EngineRuntime.Current.GetSystem(_ => new SceneContextRegistry());

    /// <summary>The scene contexts of one runtime.</summary>
    private sealed class SceneContextRegistry
    {
        public readonly Dictionary<Scene, SceneContext> Contexts = new(ReferenceEqualityComparer.Instance);
    }
}
