using System.Reflection;
using Engine.Content;
using Engine.Platform;

namespace Velloran.Desktop;

/// <summary>Who the game is to the engine: its names, its folders, and the assemblies its content names types from.</summary>
internal static class GameIdentity
{
    /// <summary>Set to anything to run without sound (build servers, quiet test runs).</summary>
    public const string NoAudioVariable = "VELLORAN_NO_AUDIO";

    /// <summary>Set to anything to write the log's debug lines too (the time of each boot step, among others).</summary>
    public const string DebugLogVariable = "VELLORAN_DEBUG_LOG";

    /// <summary>The game's names, version and folders.</summary>
    public static AppIdentity Identity { get; } = new()
    {
        ProductName = "Velloran",
        CompanyName = "Dunmere",
        Version = AppIdentity.VersionOf(typeof(GameIdentity).Assembly),
        Identifier = "com.velloran.game",
        DataFolderName = "velloran",
        DataDirEnvironmentVariable = "VELLORAN_DATA_DIR",
        LogFileName = "velloran.log",
    };

    /// <summary>The assemblies whose types the game's content files name.</summary>
    public static Assembly[] ContentAssemblies => [typeof(Game.Config.GameConfig).Assembly];

    /// <summary>Hands the engine the game's identity and its content assemblies; the first thing a run does.</summary>
    public static void Apply()
    {
        ApplicationInfo.Use(Identity);
        ContentTypes.Register(ContentAssemblies);
    }

    /// <summary>Whether the log's debug lines are wanted.</summary>
    public static bool DebugLogWanted() => Environment.GetEnvironmentVariable(DebugLogVariable) is { Length: > 0 };

    /// <summary>Why the game runs silently this time, or null to open the sound device.</summary>
    public static string? SoundOffReason() =>
        Environment.GetEnvironmentVariable(NoAudioVariable) is { Length: > 0 } ? $"sound is switched off by {NoAudioVariable}" : null;
}
