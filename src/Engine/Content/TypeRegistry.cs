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
        type = null;
        if (!IsTypeName(name))
        {
            // The reflection lookup throws on an empty name and reads assembly names and generic arguments out of
            // others; a content file names a type by its plain full or short name only.
            error = string.IsNullOrWhiteSpace(name)
                ? "expected a type name, got an empty text"
                : $"expected a type name (letters, digits, '_', '.', '+'), got \"{name}\"";
            return false;
        }
        type = Cache.GetOrAdd(name, Lookup);
        if (type is not null) return true;
        var index = Index();
        error = index.TryGetValue(name, out var many) && many.Count > 1
            ? $"the type name \"{name}\" is ambiguous ({string.Join(", ", many.Select(t => t.FullName))}); use the full name"
            : $"no type named \"{name}\" is known";
        return false;
    }

    private static bool IsTypeName(string name)
    {
        if (name.Length == 0 || name[0] is '.' or '+' || name[^1] is '.' or '+') return false;
        foreach (var c in name)
        {
            if (!(char.IsLetterOrDigit(c) || c is '_' or '.' or '+' or '`')) return false;
        }
        return true;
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
                foreach (var t in LoadableTypes(assembly))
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

    // The types of an assembly that load. Those that do not (a dependency missing from the install) cannot be
    // named by content, and every file naming one would fail with "no type named"; the log says why once.
    internal static Type?[] LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            var causes = ex.LoaderExceptions.Where(e => e is not null).Select(e => e!.Message).Distinct().Take(3);
            Diagnostics.Log.Error($"Some types of {assembly.GetName().Name} could not be loaded, so content cannot name them: {string.Join("; ", causes)}");
            return ex.Types;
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
