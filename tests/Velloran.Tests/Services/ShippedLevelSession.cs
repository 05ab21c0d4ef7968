using Engine.Timing;
using Game;
using Game.Config;
using HalvornSpace;
using Velloran.TestSupport;

namespace Velloran.Tests.Services;

/// <summary>
/// What a headless test of the shipped base level stands on: a copy of the shipped content, the log captured, the
/// tuning tree, an in-memory save and a preferences store of its own (the guards' and investigations' records live
/// there). Disposing puts back the time scale the level's screens may have changed; the next runtime starts the
/// remote values afresh.
/// </summary>
internal sealed class ShippedLevelSession : IDisposable
{
    public LogCapture Log { get; } = new();

    public ContentCopy Content { get; } = ContentCopy.OfShipped();

    public FakeSaveLoadSystem Save { get; } = new();

    private readonly ScratchFolder _preferences = new();

    public ShippedLevelSession()
    {
        GameConfig.Init();
        SaveHandlers.HandOver(Save);
        Engine.Storage.Preferences.Use(new Engine.Storage.PreferencesStore(Path.Combine(_preferences.Path, "prefs.json")));
    }

    /// <summary>The error lines logged, less the desktop's refusals of platform calls it has no answer for.</summary>
    public IEnumerable<string> Errors => Log.ErrorLines.Where(l => !l.Contains("[Halvorn] Platform call failed"));

    public void Dispose()
    {
        Time.TimeScale = 1f;
        _preferences.Dispose();
        Content.Dispose();
        Log.Dispose();
    }
}
