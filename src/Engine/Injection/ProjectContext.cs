using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Injection;

/// <summary>
/// The project-wide injection context: the root container whose services every scene container falls back to.
/// Each runtime has its own, empty until <see cref="Install"/> runs the installers of the project context's
/// object tree (which the host keeps across scene loads).
/// </summary>
public static class ProjectContext
{
    /// <summary>The root container of the current runtime.</summary>
    public static DiContainer Container => State.Container;

    /// <summary>The object tree the project context was installed from; null before <see cref="Install"/>.</summary>
    public static SceneObject? Root => State.Root;

    /// <summary>True once <see cref="Install"/> has run in the current runtime.</summary>
    public static bool IsInstalled => State.Root is not null;

    /// <summary>
    /// Runs the installers found on <paramref name="root"/>'s tree (depth first, inactive objects included) into
    /// <see cref="Container"/>, makes the non-lazy bindings, fills every component of the tree and calls
    /// Initialize on the project's initializable instances. Failures are logged. Runs once per runtime.
    /// </summary>
    public static void Install(SceneObject root)
    {
        InstallAsleep(root);
        State.Container.InitializeLogged();
    }

    /// <summary>
    /// The first half of <see cref="Install"/>: installers, non-lazy bindings and filling, but no Initialize.
    /// The scene manager runs it on the still-inactive copy of the project template, so the project's own
    /// objects have their dependencies before they wake, then calls <see cref="InitializeInstalled"/>.
    /// </summary>
    internal static void InstallAsleep(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.IsDestroyed) throw new ArgumentException($"Cannot install the project context from destroyed object {root.Name}.", nameof(root));
        var state = State;
        if (state.Root is not null) throw new InvalidOperationException($"The project context is already installed from {state.Root.Name}.");
        state.Root = root;
        var container = state.Container;
        container.RootObject = root;
        ContextSteps.RunInstallers(ContextSteps.FindInstallers(new[] { root }), container);
        container.ResolveNonLazyLogged();
        container.InjectTreeLogged(root);
    }

    /// <summary>Calls Initialize on the project's initializable instances (the second half of <see cref="Install"/>).</summary>
    internal static void InitializeInstalled() => State.Container.InitializeLogged();

    private static ProjectContextState State => EngineRuntime.Current.GetSystem(_ => new ProjectContextState());

    /// <summary>The project context of one runtime.</summary>
    private sealed class ProjectContextState
    {
        public readonly DiContainer Container = new() { Name = "project context" };
        public SceneObject? Root;
    }
}
