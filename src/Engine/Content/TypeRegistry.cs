using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Content;

/// <summary>
/// Finds the types content files name in "$type": by full name ("Engine.Rendering.MeshRenderer"), or by short
/// name ("MeshRenderer") when only one type of the <see cref="ContentTypes"/> assemblies has it.
/// </summary>
internal static class TypeRegistry
{
    private static readonly ConcurrentDictionary<string, Type?> Cache = new();
    private static Dictionary<string, List<Type>>? _byShortName;
    private static readonly object Gate = new();

    public static bool TryResolve(string name, out Type? type, out string error)
    {
        error = string.Empty;
        type = Cache.GetOrAdd(name, Lookup);
        if (type is not null) return true;
        var index = Index();
        error = index.TryGetValue(name, out var many) && many.Count > 1
            ? $"the type name \"{name}\" is ambiguous ({string.Join(", ", many.Select(t => t.FullName))}); use the full name"
            : $"no type named \"{name}\" is known";
        return false;
    }

    private static Type? Lookup(string name)
    {
        foreach (var assembly in ContentTypes.Assemblies)
        {
            var t = assembly.GetType(name, throwOnError: false);
            if (t is not null) return t;
        }
        return Index().TryGetValue(name, out var list) && list.Count == 1 ? list[0] : null;
    }

    private static Dictionary<string, List<Type>> Index()
    {
        lock (Gate)
        {
            if (_byShortName is not null) return _byShortName;
            var index = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
            foreach (var assembly in ContentTypes.Assemblies)
            {
                Type?[] types;
                try { types = assembly.GetTypes(); }
                catch (ReflectionTypeLoadException ex) { types = ex.Types; }
                foreach (var t in types)
                {
                    if (t is null || t.IsGenericTypeDefinition || t.Name.Contains('<')) continue;
                    var key = t.Name;
                    if (!index.TryGetValue(key, out var list)) index[key] = list = new List<Type>();
                    list.Add(t);
                }
            }
            _byShortName = index;
            return index;
        }
    }

    // A name that was asked for before its assembly was registered must be looked up again.
    internal static void Forget()
    {
        lock (Gate)
        {
            _byShortName = null;
            Cache.Clear();
        }
    }
}
