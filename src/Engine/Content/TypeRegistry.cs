using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Content;

/// <summary>
/// Finds the types content files name in "$type": by full name ("Game.Demo.HeroMover"), or by short name
/// ("HeroMover") when only one loaded type has it.
/// </summary>
internal static class TypeRegistry
{
    private static readonly ConcurrentDictionary<string, Type?> Cache = new();
    private static Dictionary<string, List<Type>>? _byShortName;
    private static int _assemblyCount;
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
        foreach (var assembly in Assemblies())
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
            var assemblies = Assemblies();
            if (_byShortName is not null && assemblies.Count == _assemblyCount) return _byShortName;
            var index = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
            foreach (var assembly in assemblies)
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
            _assemblyCount = assemblies.Count;
            Cache.Clear();
            return index;
        }
    }

    private static bool _probed;

    // The engine and every loaded assembly that builds on it: that is where content types live. The game's
    // assemblies beside the engine are loaded once, since a content file may name a type before any code
    // has touched its assembly.
    private static List<Assembly> Assemblies()
    {
        if (!_probed)
        {
            _probed = true;
            foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory, "Velloran*.dll"))
            {
                try { Assembly.LoadFrom(file); }
                catch (Exception ex) when (ex is IOException or BadImageFormatException or FileLoadException) { }
            }
        }
        var engine = typeof(TypeRegistry).Assembly;
        var engineName = engine.GetName().Name;
        var result = new List<Assembly> { engine };
        foreach (var a in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (a == engine || a.IsDynamic) continue;
            foreach (var reference in a.GetReferencedAssemblies())
            {
                if (reference.Name == engineName) { result.Add(a); break; }
            }
        }
        return result;
    }
}
