using Engine.Diagnostics;
using Engine.Scenes;

namespace Engine.Injection;

/// <summary>The steps a scene context and the project context share.</summary>
internal static class ContextSteps
{
    /// <summary>Every installer under <paramref name="roots"/>: roots in order, depth first, inactive objects included.</summary>
    public static List<Installer> FindInstallers(IEnumerable<SceneObject> roots)
    {
        var found = new List<Installer>();
        foreach (var root in roots) Collect(root, found);
        return found;
    }

    /// <summary>Runs each installer into <paramref name="container"/>; one that throws is logged and the rest still run.</summary>
    public static void RunInstallers(List<Installer> installers, DiContainer container)
    {
        foreach (var installer in installers)
        {
            if (installer.IsDestroyed) continue;
            try { installer.InstallInto(container); }
            catch (Exception ex) { Log.Exception(ex, $"{installer.GetType().Name} on {installer.Name} InstallBindings in {container.Name}"); }
        }
    }

    private static void Collect(SceneObject o, List<Installer> found)
    {
        if (o.IsDestroyed) return;
        foreach (var component in o.ComponentList)
        {
            if (component is Installer installer && !installer.IsDestroyed) found.Add(installer);
        }
        foreach (var child in o.Transform.ChildList) Collect(child.SceneObject, found);
    }
}
