using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>
/// Where the game keeps files between runs (saves, preferences) and where it may keep throwaway ones (caches).
/// Both folders are created the first time they are asked for.
/// </summary>
/// <remarks>
/// The persistent folder is, first that applies: the folder given to <see cref="Configure"/> (the desktop
/// <c>--data-dir DIR</c> option), the program's <see cref="DataDirEnvironmentVariable"/>, <c>$XDG_DATA_HOME/NAME</c>,
/// then <c>~/.local/share/NAME</c>. The cache folder is <c>$XDG_CACHE_HOME/NAME</c>, else <c>~/.cache/NAME</c>,
/// else <c>NAME</c> under the system temp folder. <c>NAME</c> is the <see cref="FolderName"/> the program's
/// identity gives (<c>Platform.ApplicationInfo.Use</c>).
/// </remarks>
public static class DataPaths
{
    /// <summary>The folder name used until a program names its own.</summary>
    public const string UnnamedFolderName = "game";

    private static readonly object Gate = new();
    private static string CurrentFolderName = UnnamedFolderName;
    private static string? CurrentVariable;
    private static string? DataDirOverride;
    private static string? DataDirOption;
    private static string? Persistent;
    private static string? Cache;

    /// <summary>The folder name under the machine's data and cache homes.</summary>
    public static string FolderName
    {
        get { lock (Gate) return CurrentFolderName; }
    }

    /// <summary>The environment variable that points the persistent folder somewhere else, or null for none.</summary>
    public static string? DataDirEnvironmentVariable
    {
        get { lock (Gate) return CurrentVariable; }
    }

    /// <summary>Folder for files that must survive between runs; created on first use.</summary>
    public static string PersistentDataPath
    {
        get
        {
            lock (Gate) return Persistent ??= Ensure(ResolvePersistent().Path, "persistent data");
        }
    }

    /// <summary>Folder for files the game can rebuild if they vanish; created on first use.</summary>
    public static string TemporaryCachePath
    {
        get
        {
            lock (Gate) return Cache ??= Ensure(ResolveCache(), "cache");
        }
    }

    /// <summary>
    /// Sets (or with null, clears) the folder that takes priority over every other way of choosing the persistent
    /// folder. A relative folder is taken relative to the current directory. Hosts call this at boot, before
    /// anything reads <see cref="PersistentDataPath"/>; calling it later moves the folder for later reads.
    /// </summary>
    /// <param name="dataDirOverride">The folder, or null for none.</param>
    /// <param name="optionName">How the player gave it (<c>--data-dir</c>), for <see cref="TryPreparePersistent"/>'s message.</param>
    public static void Configure(string? dataDirOverride, string? optionName = null)
    {
        lock (Gate)
        {
            DataDirOverride = string.IsNullOrWhiteSpace(dataDirOverride) ? null : Path.GetFullPath(dataDirOverride);
            DataDirOption = optionName;
            Persistent = null;
        }
    }

    /// <summary>
    /// Resolves the persistent folder now, creates it and checks that files can be written in it, so a host can
    /// refuse at start a folder that would silently keep nothing (a file of that name, a path under a file, a name
    /// too long, a folder that refuses writes). On success later reads of <see cref="PersistentDataPath"/> give
    /// the same folder.
    /// </summary>
    /// <param name="folder">The folder the rules chose, usable or not.</param>
    /// <param name="problem">When false, one line naming the folder, where it came from and what is wrong.</param>
    public static bool TryPreparePersistent(out string folder, out string problem)
    {
        lock (Gate)
        {
            var (path, origin) = ResolvePersistent();
            folder = path;
            var reason = WhyUnusable(path);
            if (reason is null)
            {
                Persistent = path;
                problem = string.Empty;
                return true;
            }
            problem = $"the data folder '{path}' ({origin}) cannot be used: {reason}";
            return false;
        }
    }

    // The program's identity names its folder and variable; the folders are resolved again with the new names.
    internal static void UseNames(string folderName, string? dataDirEnvironmentVariable)
    {
        lock (Gate)
        {
            CurrentFolderName = folderName;
            CurrentVariable = dataDirEnvironmentVariable;
            Persistent = null;
            Cache = null;
        }
    }

    /// <summary>Forgets the override and the resolved folders so the next read resolves afresh.</summary>
    internal static void Reset()
    {
        lock (Gate)
        {
            DataDirOverride = null;
            DataDirOption = null;
            Persistent = null;
            Cache = null;
        }
    }

    // The folder and, for messages, where it came from.
    private static (string Path, string Origin) ResolvePersistent()
    {
        if (DataDirOverride is not null) return (DataDirOverride, DataDirOption is null ? "given at start" : $"given with {DataDirOption}");

        var fromEnvironment = CurrentVariable is null ? null : Environment.GetEnvironmentVariable(CurrentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return (Path.GetFullPath(fromEnvironment), $"from {CurrentVariable}");

        if (XdgBase("XDG_DATA_HOME") is { } dataHome) return (Path.Combine(dataHome, CurrentFolderName), "from XDG_DATA_HOME");

        var home = Home();
        // Without a home folder there is nowhere conventional left; the working directory at least stays put.
        return home is null
            ? (Path.GetFullPath(CurrentFolderName), "in the working folder, for want of a home folder")
            : (Path.Combine(home, ".local", "share", CurrentFolderName), "the default in the home folder");
    }

    // Null when the folder exists (or was made) and takes a new file; else what stops it, in a few words.
    private static string? WhyUnusable(string directory)
    {
        try
        {
            var kind = PathKinds.Of(directory);
            if (kind is not (PathKind.Missing or PathKind.Directory)) return $"it is {PathKinds.Describe(kind)}, not a folder";
            if (kind == PathKind.Missing)
            {
                // .NET only says "could not find a part of the path"; name the file that stands in the way.
                for (var parent = Path.GetDirectoryName(directory); parent is not null; parent = Path.GetDirectoryName(parent))
                {
                    var parentKind = PathKinds.Of(parent);
                    if (parentKind == PathKind.Missing) continue;
                    if (parentKind != PathKind.Directory) return $"'{parent}' is {PathKinds.Describe(parentKind)}, so no folder can be made inside it";
                    break;
                }
                Directory.CreateDirectory(directory);
            }
            // A folder can exist and still refuse files (read-only media, someone else's folder). The probe is named
            // like a temporary of an atomic write, so one left by a crash right here is swept up like the others.
            var probe = AtomicFile.TemporaryPathFor(Path.Combine(directory, "write-check"));
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (PathTooLongException)
        {
            return "the name is too long for the file system";
        }
        catch (UnauthorizedAccessException)
        {
            return "the game may not create or write files there (permission denied)";
        }
        catch (IOException ex)
        {
            return ex.Message;
        }
    }

    private static string ResolveCache()
    {
        if (XdgBase("XDG_CACHE_HOME") is { } cacheHome) return Path.Combine(cacheHome, CurrentFolderName);
        var home = Home();
        return home is null
            ? Path.Combine(Path.GetTempPath(), CurrentFolderName)
            : Path.Combine(home, ".cache", CurrentFolderName);
    }

    // The XDG base directory rules say relative values are invalid and must be ignored.
    private static string? XdgBase(string variable)
    {
        var value = Environment.GetEnvironmentVariable(variable);
        return !string.IsNullOrWhiteSpace(value) && Path.IsPathFullyQualified(value) ? value : null;
    }

    private static string? Home()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        return string.IsNullOrWhiteSpace(home) ? null : home;
    }

    private static string Ensure(string directory, string what)
    {
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Still hand the path back: whoever writes there will get their own clear failure, and reads of a
            // missing folder simply find nothing.
            Log.Error($"Could not create the {what} folder '{directory}': {ex.Message}");
        }
        return directory;
    }
}
