using Engine.Scenes;

namespace Engine.Injection;

/// <summary>
/// What the container's first filling of a component type finds by reflection (its [Inject] members and methods),
/// found ahead: a start hands it to <see cref="Content.TypeWarmup.Start"/> so that a worker finds it for the types the
/// first level's designer files name, rather than the main thread while the level's scene is filled.
/// </summary>
public static class InjectionWarmup
{
    /// <summary>Finds what the container fills in <paramref name="type"/>, when it is a component; other types are passed over.</summary>
    public static void Find(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (typeof(Component).IsAssignableFrom(type)) _ = InjectionTypeInfo.Of(type);
    }
}
