using Engine.Scenes;

namespace Engine.Injection;

/// <summary>
/// A scene component whose one job is to bind: its fields point at objects of the same scene and
/// <see cref="InstallBindings"/> hands them (and the services it makes) to <see cref="Container"/>. A scene or
/// project context runs the installers of its objects in tree order: roots in order, each object's installers
/// in component order before those of its children, inactive objects included.
/// </summary>
public abstract class Installer : Behaviour
{
    private DiContainer? _container;

    /// <summary>The container of the context running this installer.</summary>
    protected DiContainer Container => _container
        ?? throw new InvalidOperationException($"{GetType().Name} on {Name} has no container yet; installers are run by a scene or project context.");

    /// <summary>Adds this installer's bindings to <see cref="Container"/>.</summary>
    public abstract void InstallBindings();

    internal void InstallInto(DiContainer container)
    {
        _container = container;
        InstallBindings();
    }
}

/// <summary>
/// An installer that is a plain class rather than a component, run with <see cref="DiContainer.Install{TInstaller}"/>
/// (which can hand it extra arguments) or <see cref="InstallInto"/>.
/// </summary>
public abstract class PlainInstaller
{
    private DiContainer? _container;

    /// <summary>The container this installer is binding into.</summary>
    protected DiContainer Container => _container
        ?? throw new InvalidOperationException($"{GetType().Name} has no container yet; run it with DiContainer.Install or InstallInto.");

    /// <summary>Adds this installer's bindings to <see cref="Container"/>.</summary>
    public abstract void InstallBindings();

    /// <summary>Runs <see cref="InstallBindings"/> into <paramref name="container"/>.</summary>
    public void InstallInto(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        _container = container;
        InstallBindings();
    }
}
