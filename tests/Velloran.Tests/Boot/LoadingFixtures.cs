using Dunmere.SceneFader;
using Engine.Hosting;
using Engine.Injection;
using Engine.SceneLoading;
using Engine.Scenes;
using Engine.UI;
using SaveLoadSystem;
using Systems.ScenesManagementSystem;
using Velloran.ScenesManagementSystem;

namespace Velloran.Tests.Boot;

/// <summary>An engine load that the test drives: its progress, done flag and failure are set by hand.</summary>
internal sealed class FakeSceneLoad : ISceneLoadProgress
{
    public float Progress { get; set; }

    public bool IsDone { get; set; }

    public string? Error { get; set; }

    public bool AllowSceneActivation { get; set; }
}

/// <summary>The pieces of the loading fader, built in code as the project context builds them from its file.</summary>
internal static class FaderParts
{
    /// <summary>A fader over a black-screen cover (fading in <paramref name="fadeTime"/> seconds), with its bar and text.</summary>
    public static SceneFaderController Make(float fadeTime = 0.5f, bool withAnimation = true)
    {
        var root = new SceneObject("Scene Fader");
        root.SetActive(false);
        root.AddComponent<CanvasGroup>();
        var cover = new SceneObject("Cover");
        cover.Transform.SetParent(root.Transform);
        var content = cover.AddComponent<CanvasGroup>();
        var animation = cover.AddComponent<FaderBlackScreenAnimation>();
        animation.content = content;
        animation.fadeTime = fadeTime;
        var bar = new SceneObject("Bar");
        bar.Transform.SetParent(cover.Transform);
        var text = new SceneObject("Percent");
        text.Transform.SetParent(cover.Transform);
        var fader = root.AddComponent<SceneFaderController>();
        fader.androidFader = withAnimation ? animation : null;
        fader.sliderLoad = bar.AddComponent<Slider>();
        fader.loadingText = text.AddComponent<Label>();
        root.SetActive(true);
        return fader;
    }

    /// <summary>A loader filled by a container that holds <paramref name="fader"/>, as the project's is.</summary>
    public static AsyncSceneLoader Loader(SceneFaderController? fader)
    {
        var container = new DiContainer();
        if (fader is not null) container.Bind<SceneFaderController>().FromInstance(fader).AsSingle();
        return container.Instantiate<AsyncSceneLoader>();
    }

    /// <summary>A scene list of <paramref name="names"/> in order.</summary>
    public static AllSceneData List(params string[] names) => new(names.Select(n => new SceneData(n.ToLowerInvariant(), n)));
}

/// <summary>
/// A level controller over an in-memory save and the real loader, on a content folder of small scenes of the given
/// names listed in that order as the scene list; the loads it starts are recorded.
/// </summary>
internal sealed class ProgressFixture : IDisposable
{
    private readonly ContentCopy _content;

    public ProgressFixture(params string[] scenes)
    {
        _content = ContentCopy.Empty(1f / 60f);
        _content.Write("Resources/ScriptableObjects/AllSceneDataProxy", """{ "$type": "Systems.ScenesManagementSystem.AllSceneDataProxy", "AllSceneData": { "$asset": "Data/Scenes/List" } }""");
        _content.Write("Data/Scenes/List", $$"""{ "$type": "Systems.ScenesManagementSystem.AllSceneData", "addressableActiveSceneList": [{{string.Join(", ", scenes.Select(s => $$"""{ "$asset": "Data/Scenes/{{s}}" }"""))}}] }""");
        foreach (var scene in scenes.Append("Raid"))
        {
            _content.Write($"Data/Scenes/{scene}", $$"""{ "$type": "Systems.ScenesManagementSystem.SceneData", "uniqueID": "{{scene.ToLowerInvariant()}}", "sceneName": "{{scene}}" }""");
            _content.Write($"Scenes/{scene}", $$"""{ "objects": [ { "name": "{{scene}} ground" } ] }""");
        }
        var fader = FaderParts.Make();
        SceneManager.KeepAcrossLoads(fader.SceneObject);
        Loader = FaderParts.Loader(fader);
        Loader.StartEngineLoad = name =>
        {
            Started.Add(name);
            return EngineSceneLoad.Start(name, allowSceneActivation: false);
        };
        Progress = new GameProgressController(Save, Loader);
        Progress.Initialize();
    }

    public LogCapture Log { get; } = new();

    public Services.FakeSaveLoadSystem Save { get; } = new();

    public AsyncSceneLoader Loader { get; }

    public GameProgressController Progress { get; }

    /// <summary>The scenes whose engine load has started, in order.</summary>
    public List<string> Started { get; } = new();

    public ProgressData Saved => Save.Data.Progress;

    public HeadlessHost Host => _content.Host;

    /// <summary>Steps frames until the load under way has ended.</summary>
    public void FinishLoad() => Assert.True(Host.RunUntil(() => !Loader.IsLoading, maxFrames: 100_000), "the load did not end");

    public void Dispose()
    {
        Log.Dispose();
        _content.Dispose();
    }
}
