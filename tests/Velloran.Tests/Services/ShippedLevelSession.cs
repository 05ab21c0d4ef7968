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

    /// <summary>Loads the base level from the scene file over the save as it stands, its fader already out of the way.</summary>
    public static void LoadBaseLevel()
    {
        Assert.True(Engine.SceneLoading.SceneManager.LoadScene("BaseLevel"));
        Engine.Scenes.SceneObject.Find("Scene Fader")?.GetComponent<Dunmere.SceneFader.SceneFaderController>()?.HideImmediately();
    }

    /// <summary>The component <typeparamref name="T"/> at <paramref name="path"/>: a scene root's name, then its children's.</summary>
    public static T Find<T>(string path) where T : Engine.Scenes.Component
    {
        var parts = path.Split('/', 2);
        var root = Engine.Scenes.SceneObject.Find(parts[0]) ?? throw new InvalidOperationException($"no {parts[0]}");
        var target = parts.Length == 1 ? root.Transform : root.Transform.Find(parts[1]) ?? throw new InvalidOperationException($"no {path}");
        return target.SceneObject.GetComponent<T>() ?? throw new InvalidOperationException($"{path} has no {typeof(T).Name}");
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
