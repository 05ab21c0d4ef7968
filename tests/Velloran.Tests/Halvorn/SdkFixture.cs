using System.Diagnostics;
using System.Text.Json;
using Engine.Content;
using Engine.Hosting;
using Engine.Platform;
using Engine.Storage;
using HalvornSpace;

namespace Velloran.Tests.HalvornSdk;

/// <summary>
/// A fresh runtime for the publisher SDK: its own data folder and preferences, the desktop platform layer writing
/// its event file there and the server settings pointed where the test says. The SDK's statics start at their start
/// values because the new runtime resets them (each of its holders registers with <see cref="RuntimeStatics"/>).
/// </summary>
internal sealed class SdkFixture : IDisposable
{
    /// <summary>Nothing listens on the discard port, so a request there fails at once.</summary>
    public const string Unreachable = "http://127.0.0.1:9";

    public const string GameId = "0b6f5f6e-7a2d-4c1e-9d3a-5e8f1a2b3c4d";
    public const string Token = "9e8d7c6b-5a4f-4e3d-8c2b-1a0f9e8d7c6b";

    private readonly ScratchFolder _folder = new();
    private readonly float _frameSeconds;

    public SdkFixture(string? server = null, bool shippedContent = true, float requestTimeout = 2f, float consentTimeout = 5f, float frameSeconds = 1f / 60f, string? contentRoot = null)
    {
        _frameSeconds = frameSeconds;
        DataDir = Path.Combine(Root, "data");
        ContentRoot = contentRoot ?? (shippedContent ? Path.Combine(AppContext.BaseDirectory, "Content") : Path.Combine(Root, "content"));
        Directory.CreateDirectory(DataDir);
        Directory.CreateDirectory(ContentRoot);
        Log = new LogCapture();
        Host = new HeadlessHost(frameSeconds);
        Library = ContentLibrary.Use(ContentRoot);
        DataPaths.Configure(DataDir);
        Preferences.Use(new PreferencesStore(Path.Combine(DataDir, Preferences.DefaultFileName)));
        HalvornServerSettings.Use(HalvornServerSettings.Make(server ?? Unreachable, GameId, Token, requestTimeout, requestTimeout, consentTimeout));
        EventFile = Path.Combine(DataDir, AnalyticsEventFile.DefaultFileName);
        Bridge = HalvornDesktopLayer.Install(new RoutingBridge(), new AnalyticsEventFile(EventFile));
        PlatformBridge.Use(Bridge);
    }

    public string Root => _folder.Path;
    public string DataDir { get; }
    public string ContentRoot { get; }
    public string EventFile { get; }
    public LogCapture Log { get; }
    public HeadlessHost Host { get; private set; }
    public ContentLibrary Library { get; }
    public RoutingBridge Bridge { get; }

    /// <summary>The cached configuration's path for this version.</summary>
    public string CacheFile => Path.Combine(DataDir, HalvornRemoteConfig.ConfigName(GameId, ApplicationInfo.Version));

    public IReadOnlyList<JsonElement> Events => AnalyticsEventFile.ReadAll(EventFile);

    public IReadOnlyList<string> EventNames => Events.Select(e => e.GetProperty("name").GetString()!).ToArray();

    /// <summary>The contexts of the events named <paramref name="name"/>, in order.</summary>
    public IReadOnlyList<string> Contexts(string name) =>
        Events.Where(e => e.GetProperty("name").GetString() == name).Select(e => e.GetProperty("record").GetProperty("context").GetString()!).ToArray();

    public IReadOnlyList<string> LogLines => Log.Entries.Select(e => e.Message).ToArray();

    /// <summary>
    /// Ends this run of the game and begins the next on the same data folder: a fresh runtime (which puts every
    /// static of the SDK back at its start value), the preferences read back from disk, and the server settings
    /// pointed at <paramref name="server"/>.
    /// </summary>
    public void Restart(string server)
    {
        Preferences.Save();
        Host.Dispose();
        Host = new HeadlessHost(_frameSeconds);
        ContentLibrary.Use(ContentRoot);
        Preferences.Use(new PreferencesStore(Path.Combine(DataDir, Preferences.DefaultFileName)));
        HalvornServerSettings.Use(HalvornServerSettings.Make(server, GameId, Token));
    }

    /// <summary>Starts the SDK and steps frames until the ready flag is up.</summary>
    public void StartAndWaitReady()
    {
        HalvornConfig.init();
        Assert.True(RunUntil(() => HalvornManager.initialized), "the ready flag was not raised; log:\n" + string.Join("\n", LogLines));
    }

    /// <summary>Steps frames (pausing a moment between them, so worker threads get their turn) until the condition holds or 10 s of wall time pass.</summary>
    public bool RunUntil(Func<bool> condition, double wallSeconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < wallSeconds)
        {
            Host.Step();
            if (condition()) return true;
            Thread.Sleep(1);
        }
        return false;
    }

    public void Dispose()
    {
        PlatformBridge.Use(new RoutingBridge());
        AdMediation.Use(null);
        Attribution.Use(new LoggedAttributionService());
        UrlOpener.Use(new SystemBrowserOpener());
        DataPaths.Configure(null);
        Preferences.Use(new PreferencesStore(Path.Combine(Root, "left-behind", Preferences.DefaultFileName)));
        Host.Dispose();
        Log.Dispose();
        _folder.Dispose();
    }
}

/// <summary>A clock the test moves by hand.</summary>
internal sealed class ManualClock(DateTimeOffset start) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = start;

    public override DateTimeOffset GetUtcNow() => Now;
}
