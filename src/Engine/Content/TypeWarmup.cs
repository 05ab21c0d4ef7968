using System.Collections.Concurrent;
using System.Text;
using Engine.Diagnostics;
using Engine.Storage;

namespace Engine.Content;

/// <summary>
/// Finds, on a worker thread, what the first scene's build will ask of the types its designer files name: the members
/// each reads, and whatever else the caller adds (the desktop adds what the injection container fills in a component,
/// <see cref="Injection.InjectionWarmup"/>). That reflection is found once per type and
/// used to run on the main thread the first time a file named the type, about a third of the first level's build. The types
/// come from a list the last start left in the cache folder, in the order it first needed them, so the worker keeps
/// ahead of the build; this start writes the list afresh for the next. A list that is missing or cannot be read only
/// leaves the reflection to the main thread, as without it; one that is damaged is logged, and the next save
/// replaces it.
/// </summary>
public static class TypeWarmup
{
    /// <summary>The list's name in the cache folder.</summary>
    public const string FileName = "content-types.txt";

    // The list's first line: a file that does not begin with it is not a list of this kind.
    internal const string Header = "# content types, in the order a start first read them (1)";

    private static readonly object Gate = new();
    private static ConcurrentQueue<Type>? _seen;
    private static string? _file;
    private static Task? _warming;

    /// <summary>
    /// Starts warming the types <paramref name="file"/> lists on a worker, and records every type the content's
    /// members are found for from now on, for <see cref="Save"/> to write to the same file. <paramref name="alsoFind"/>,
    /// when given, is called on the worker for each listed type too (the injection container's view of it, say).
    /// </summary>
    public static void Start(string file, Action<Type>? alsoFind = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(file);
        lock (Gate)
        {
            if (_file is not null) return;
            _file = file;
            _seen = new ConcurrentQueue<Type>();
            _warming = Task.Run(() => Warm(file, alsoFind));
        }
    }

    /// <summary>Completes when the worker has gone through the list (at once when none was started); for tests.</summary>
    internal static Task Warming
    {
        get { lock (Gate) return _warming ?? Task.CompletedTask; }
    }

    /// <summary>
    /// Writes the types recorded since <see cref="Start"/> to its file, once, and stops recording: called when the
    /// first level has started, so that the list holds what a start needs and not what a session went on to read.
    /// Does nothing when nothing was started or the list was already written. A list that cannot be written is logged.
    /// </summary>
    public static void Save()
    {
        string file;
        Type[] types;
        lock (Gate)
        {
            if (_file is null || _seen is null) return;
            file = _file;
            types = _seen.ToArray();
            _seen = null;
        }
        var text = new StringBuilder(Header).Append('\n');
        var written = new HashSet<Type>();
        foreach (var type in types)
        {
            if (!written.Add(type) || NameOf(type) is not { } name) continue;
            text.Append(name).Append('\n');
        }
        try
        {
            if (Path.GetDirectoryName(file) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            AtomicFile.WriteAllText(file, text.ToString());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Content types: could not write the list for the next start to '{file}': {ex.Message}");
        }
    }

    /// <summary>Records that the content's members of <paramref name="type"/> were found (the first time in the run).</summary>
    internal static void Note(Type type) => _seen?.Enqueue(type);

    /// <summary>Forgets the started warm-up, so that a test can start another.</summary>
    internal static void Reset()
    {
        lock (Gate)
        {
            _file = null;
            _seen = null;
            _warming = null;
        }
    }

    // A name the list can be read back from: the type's full name and its assembly's simple name.
    private static string? NameOf(Type type)
        => type.FullName is { } full && !full.Contains('\n', StringComparison.Ordinal) ? $"{full}, {type.Assembly.GetName().Name}" : null;

    /// <summary>The types <paramref name="lines"/> name, in order; null when the text is not such a list.</summary>
    internal static List<Type>? Read(IEnumerable<string> lines, out int unknown)
    {
        unknown = 0;
        var types = new List<Type>();
        var first = true;
        foreach (var line in lines)
        {
            if (first)
            {
                if (line != Header) return null;
                first = false;
                continue;
            }
            if (line.Length == 0) continue;
            // A type renamed or removed since the list was written is passed over.
            Type? type;
            try
            {
                type = Type.GetType(line, throwOnError: false);
            }
            catch (Exception ex) when (ex is ArgumentException or IOException or BadImageFormatException or TypeLoadException)
            {
                type = null;
            }
            if (type is null) unknown++;
            else types.Add(type);
        }
        return first ? null : types;
    }

    // Workers that warm the list together: one on a small machine, up to three.
    internal static int Workers => Math.Clamp(Environment.ProcessorCount / 4, 1, 3);

    private static void WarmOne(Type type, Action<Type>? alsoFind)
    {
        try
        {
            _ = SerializedMembers.Of(type);
            alsoFind?.Invoke(type);
        }
        catch (Exception ex)
        {
            // The main thread meets the same failure when it reads the type, and reports it there.
            Log.Debug($"Content types: warming {type.FullName} failed: {ex.Message}");
        }
    }

    private static void Warm(string file, Action<Type>? alsoFind)
    {
        List<Type>? types;
        int unknown;
        try
        {
            if (!File.Exists(file)) return;
            types = Read(File.ReadLines(file), out unknown);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Content types: could not read '{file}' ({ex.Message}); this start finds them as it goes.");
            return;
        }
        if (types is null)
        {
            Log.Warning($"Content types: '{file}' is not a list of content types (its first line is not \"{Header}\"); it is written afresh once the level has started.");
            return;
        }
        // A few workers take the listed types in turn, so the warm-up keeps ahead of a build that now begins soon after
        // the first frame; each type is taken by one of them.
        var next = -1;
        void TakeInTurn()
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) < types.Count) WarmOne(types[i], alsoFind);
        }
        var helpers = new Task[Workers - 1];
        for (var h = 0; h < helpers.Length; h++) helpers[h] = Task.Run(TakeInTurn);
        TakeInTurn();
        Task.WaitAll(helpers);
        if (unknown > 0) Log.Debug($"Content types: {unknown} of the listed types are no longer in the game.");
    }
}
