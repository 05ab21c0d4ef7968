using System.Reflection;

namespace Engine.Scenes;

/// <summary>
/// Tells whether a type overrides one of its base class's empty frame hooks, so that a registry can pass over the
/// hooks a type leaves empty instead of calling them every frame.
/// </summary>
public static class HookOverrides
{
    /// <summary>
    /// Whether <paramref name="type"/>, or a class between it and <paramref name="baseType"/>, overrides the
    /// parameterless virtual <paramref name="name"/> that <paramref name="baseType"/> declares. A method that only
    /// hides the hook with <c>new</c> does not count, as the registry calls the virtual one.
    /// </summary>
    public static bool Overrides(Type type, Type baseType, string name)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(baseType);
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return method is not null && method.GetBaseDefinition().DeclaringType == baseType && method.DeclaringType != baseType;
    }
}
