using System.Reflection;
using Engine.Diagnostics;
using Engine.Storage;

namespace Engine.Platform;

/// <summary>
/// Who the running program is: the names the player sees and the names of the folders, files and variables it
/// keeps on the machine. The host hands one to <see cref="ApplicationInfo.Use"/> before anything else runs;
/// until then the engine answers with <see cref="Unnamed"/>.
/// </summary>
public sealed record AppIdentity
{
    /// <summary>The name shown to players (window title, log header).</summary>
    public required string ProductName { get; init => field = Required(value, nameof(ProductName)); }

    /// <summary>Who makes the program; may be empty.</summary>
    public required string CompanyName { get; init => field = value ?? throw new ArgumentNullException(nameof(CompanyName)); }

    /// <summary>The program's version, such as <c>1.2.0</c>; see <see cref="VersionOf"/>.</summary>
    public required string Version { get; init => field = Required(value, nameof(Version)); }

    /// <summary>Reverse-domain identifier, such as <c>com.example.game</c>.</summary>
    public required string Identifier { get; init => field = Required(value, nameof(Identifier)); }

    /// <summary>
    /// The folder name under the machine's data and cache homes (<c>~/.local/share/NAME</c>); a bare name, no
    /// folders.
    /// </summary>
    public required string DataFolderName { get; init => field = BareName(value, nameof(DataFolderName)); }

    /// <summary>
    /// The environment variable that points the data folder somewhere else, or null when the program reads none.
    /// </summary>
    public string? DataDirEnvironmentVariable { get; init => field = VariableName(value); }

    /// <summary>The live log file's name in the data folder's <c>logs</c> folder, such as <c>game.log</c>.</summary>
    public required string LogFileName { get; init => field = BareName(value, nameof(LogFileName)); }

    /// <summary>
    /// What the engine reports while no host has named its program (tests, tools): neutral names, no
    /// environment variable, and the entry assembly's version.
    /// </summary>
    public static AppIdentity Unnamed { get; } = new()
    {
        ProductName = "Game",
        CompanyName = string.Empty,
        Version = VersionOf(Assembly.GetEntryAssembly()),
        Identifier = "local.game",
        DataFolderName = DataPaths.UnnamedFolderName,
        LogFileName = LogFile.DefaultFileName,
    };

    /// <summary>
    /// The informational version of <paramref name="assembly"/> without a <c>+commit</c> build suffix;
    /// <c>0.0.0</c> when it has none.
    /// </summary>
    public static string VersionOf(Assembly? assembly)
    {
        var informational = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(informational)) return "0.0.0";
        var plus = informational.IndexOf('+');
        var version = plus < 0 ? informational : informational[..plus];
        return string.IsNullOrWhiteSpace(version) ? "0.0.0" : version;
    }

    private static string Required(string value, string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(value, name);
        return value;
    }

    // Folder and file names land in paths: a separator or "..", or a name the file system cannot hold, would
    // put the game's files somewhere other than its own folder.
    private static string BareName(string value, string name)
    {
        Required(value, name);
        if (value != value.Trim() || value is "." or ".." || value.IndexOfAny(['/', '\\']) >= 0 ||
            value.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            throw new ArgumentException($"The {name} '{value}' must be a bare file or folder name.", name);
        return value;
    }

    private static string? VariableName(string? value)
    {
        if (value is null) return null;
        if (value.Length == 0 || value.Any(c => c == '=' || c == '\0' || char.IsWhiteSpace(c)))
            throw new ArgumentException($"The environment variable name '{value}' is empty or has a space, '=' or NUL in it.", nameof(DataDirEnvironmentVariable));
        return value;
    }
}
