using System.Reflection;

namespace Engine.Content;

/// <summary>
/// The assemblies whose types content files may name in "$type" and "component", besides the engine's own.
/// The program registers its assemblies at start, before the first content is read.
/// </summary>
public static class ContentTypes
{
    private static readonly object Gate = new();
    private static Assembly[] Registered = [typeof(ContentTypes).Assembly];

    /// <summary>The engine's assembly and every registered one, in the order they were registered.</summary>
    public static IReadOnlyList<Assembly> Assemblies => Volatile.Read(ref Registered);

    /// <summary>Lets content name the types of <paramref name="assemblies"/>; an assembly registered twice counts once.</summary>
    /// <exception cref="ArgumentNullException">The list or one of its assemblies is null.</exception>
    public static void Register(params Assembly[] assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        foreach (var assembly in assemblies) ArgumentNullException.ThrowIfNull(assembly, nameof(assemblies));
        lock (Gate)
        {
            var added = Registered.Concat(assemblies.Where(a => !a.IsDynamic)).Distinct().ToArray();
            if (added.Length == Registered.Length) return;
            Volatile.Write(ref Registered, added);
            TypeRegistry.Forget();
        }
    }
}
