/*
 * Records the events of a scene loader as lines of text and compares their order for immediate,
 * asynchronous and held loads and for an unload. The constructor writes two tiny scenes, makes the
 * loader and subscribes to its events, and the handlers append to one shared list. Tests then call
 * the loader and step the content's host, which is what moves asynchronous work forward. Calls
 * made inside a frame go through the nested Caller, because their timing differs from calls made
 * between frames.
 */
using Engine.SceneLoading;
using Engine.Scenes;
using Systems.ScenesManagementSystem;

namespace Velloran.Tests.Boot;

/// <summary>The scene loader component: the order of its events around immediate and asynchronous loads and unloads.</summary>
public sealed class SceneLoaderTests : IDisposable
{
    private readonly ContentCopy _content = ContentCopy.Empty(1f / 60f);
    private readonly LogCapture _log = new();
    private readonly SceneLoader _loader;
    private readonly List<string> _heard = new();
    private readonly SceneData _camp = new("camp", "Camp");
    private readonly SceneData _hut = new("hut", "Hut");

    public SceneLoaderTests()
    {
        _content.Write("Scenes/Camp", """{ "objects": [ { "name": "Camp ground" } ] }""");
        _content.Write("Scenes/Hut", """{ "objects": [ { "name": "Hut floor" } ] }""");
        _loader = new SceneObject("Scene Loader").AddComponent<SceneLoader>();
        // A load in Single mode clears away the scene that is open, and the loader has to outlive
        // it to report the events that follow.
        SceneManager.KeepAcrossLoads(_loader.SceneObject);
        _loader.OnSceneStartLoading += (s, allow) => _heard.Add($"start {s.SceneName} {allow}");
        // Looks the scene up while the event is being raised, so the text tells whether the scene
        // existed at that moment and not when the test reads the list.
        _loader.OnSceneLoaded += s => _heard.Add($"loaded {s.SceneName} {(SceneManager.GetSceneByName(s.SceneName) is null ? "not yet built" : "built")}");
        _loader.OnSceneActivated += s => _heard.Add($"activated {s.SceneName}");
        _loader.OnSceneStartUnloading += s => _heard.Add($"unloading {s.SceneName}");
        _loader.OnSceneUnloaded += s => _heard.Add($"unloaded {s.SceneName}");
    }

    public void Dispose()
    {
        _log.Dispose();
        _content.Dispose();
    }

    [Fact]
    public void An_allowed_asynchronous_load_reports_its_start_and_activation_before_it_returns_and_its_load_when_the_engine_has_it()
    {
        var heardOnLoaded = new List<string>();

        var operation = _loader.LoadSceneAsync(_camp, true, LoadSceneMode.Single, () => heardOnLoaded.Add("callback"));

        // No frame has run yet, so these two events came from within the call; "loaded" can only
        // follow once the host steps.
        Assert.Equal(["start Camp True", "activated Camp"], _heard);
        // The high limit is only a ceiling, since RunUntil ends as soon as the third event is
        // heard.
        Assert.True(_content.Host.RunUntil(() => _heard.Count == 3, maxFrames: 1_000_000));
        Assert.Equal("loaded Camp built", _heard[2]);
        Assert.Equal(["callback"], heardOnLoaded);
        Assert.Equal("Camp", operation.loadedScene!.Name);
        Assert.True(operation.IsDone);
    }

    [Fact]
    public void A_held_asynchronous_load_waits_at_nine_tenths_until_the_caller_lets_it_start()
    {
        var operation = _loader.LoadSceneAsync(_camp, false, LoadSceneMode.Single);
        Assert.True(_content.Host.RunUntil(() => operation.Progress >= 0.9f, maxFrames: 1_000_000));
        // Ten more frames show that the load really waits at 0.9 and does not just happen to pass
        // it.
        _content.Host.RunFrames(10);

        Assert.Equal(["start Camp False"], _heard);
        Assert.Equal(0.9f, operation.Progress);
        // Permission is what brings on the activation event, so it is heard here and not at the
        // start as in an allowed load.
        operation.AllowSceneActivation = true;
        Assert.True(_content.Host.RunUntil(() => operation.IsDone, maxFrames: 1_000_000));
        Assert.Equal(["start Camp False", "activated Camp", "loaded Camp built"], _heard);
    }

    [Fact]
    public void An_immediate_load_during_a_frame_reports_it_loaded_before_the_engine_has_built_it_and_an_unload_follows_the_same_way()
    {
        var caller = new SceneObject("Caller").AddComponent<Caller>();
        SceneManager.KeepAcrossLoads(caller.SceneObject);
        caller.Next = () => _loader.LoadScene(_camp, LoadSceneMode.Single);
        _content.Host.Step();
        Assert.NotNull(SceneManager.GetSceneByName("Camp"));
        // Called between frames, this load has its scene built by the time it reports, unlike the
        // one the caller made during its Update.
        _loader.LoadScene(_hut, LoadSceneMode.Additive);
        // Filled in by the caller during the next step, so it stays null until that frame has run.
        UnloadSceneOperation? unload = null;
        caller.Next = () => unload = _loader.UnloadSceneAsync(_hut);
        _content.Host.Step();

        Assert.Equal(["start Camp True", "loaded Camp not yet built", "start Hut True", "loaded Hut built", "unloading Hut"], _heard.Take(5));
        // Exactly one event is left after the first five, so the unload ends within the same step
        // and is reported once.
        Assert.Equal("unloaded Hut", Assert.Single(_heard.Skip(5)));
        Assert.True(unload!.IsDone);
        Assert.Null(SceneManager.GetSceneByName("Hut"));
    }

    /// <summary>
    /// Runs an action inside a frame's Update. Next is cleared before the call, so an action runs
    /// once and may set a follow-up without losing it.
    /// </summary>
    private sealed class Caller : Behaviour
    {
        public Action? Next { get; set; }

        protected override void Update()
        {
            var next = Next;
            Next = null;
            next?.Invoke();
        }
    }
}
