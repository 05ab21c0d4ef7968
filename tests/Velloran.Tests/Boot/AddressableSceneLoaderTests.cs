/*
 * Tests the loader that turns an address into a scene: either a key of the Addresses table or a
 * content path under Scenes/. Each test starts in a small scene, Home, with a fader that survives
 * scene changes, so a failed load can be told from a successful one by the active scene. Loads are
 * started without being awaited and only advance while the host steps, so a test starts one, runs
 * Finish, then often plays another second for the fader to disappear. StartEngineLoad can be
 * replaced to feed in a fake load with a fixed progress or to record what was asked for.
 */
using Dunmere.SceneFader;
using Engine.Hosting;
using Engine.Injection;
using Engine.SceneLoading;
using Engine.Scenes;
using Engine.Tasks;
using Engine.Tweening;
using Velloran.ScenesManagementSystem;

namespace Velloran.Tests.Boot;

/// <summary>The loader of scenes reached by address: its percentage, what it resolves, and what a failed load leaves.</summary>
public sealed class AddressableSceneLoaderTests : IDisposable
{
    private readonly ContentCopy _content = ContentCopy.Empty(1f / 60f);
    private readonly LogCapture _log = new();
    private readonly SceneFaderController _fader;
    private readonly AddressableSceneLoader _loader;

    /// <summary>
    /// The table covers one good address and three bad ones: a scene file that is not there, one
    /// that cannot be read, and a path outside Scenes/.
    /// </summary>
    public AddressableSceneLoaderTests()
    {
        _content.Write("Scenes/Home", """{ "objects": [ { "name": "Home ground" } ] }""");
        _content.Write("Scenes/Camp", """{ "objects": [ { "name": "Camp ground" } ] }""");
        _content.WriteBytes("Scenes/Broken", [0x7B, 0x22, 0xFF, 0xFE]);
        _content.Write("Addresses", """
            { "camp-level": "Scenes/Camp", "lost-level": "Scenes/Nowhere", "broken-level": "Scenes/Broken", "a-picture": "Data/Picture" }
            """);
        Assert.True(SceneManager.LoadScene("Home"));
        _fader = FaderParts.Make();
        // Without this the fader would be unloaded together with Home by the first successful
        // load.
        SceneManager.KeepAcrossLoads(_fader.SceneObject);
        _loader = Loader(_fader);
    }

    public void Dispose()
    {
        _log.Dispose();
        _content.Dispose();
    }

    private HeadlessHost Host => _content.Host;

    /// <summary>
    /// The container injects the fader when the loader is created. With null nothing is bound, and
    /// the loader has to cope without one.
    /// </summary>
    private static AddressableSceneLoader Loader(SceneFaderController? fader)
    {
        var container = new DiContainer();
        if (fader is not null) container.Bind<SceneFaderController>().FromInstance(fader).AsSingle();
        return container.Instantiate<AddressableSceneLoader>();
    }

    /// <summary>
    /// Steps the host until the loader is idle. The frame limit turns a load that hangs into a
    /// failed test instead of an endless one.
    /// </summary>
    private void Finish(AddressableSceneLoader loader) => Assert.True(Host.RunUntil(() => !loader.IsLoading, maxFrames: 100_000), "the load did not end");

    // The engine's own progress is followed as it is (not on a 0.9 scale), and the value runs to 100 once it is done.
    [Theory]
    [InlineData(0.45f, false, 80)] // at 80 the value sinks toward 45, and the fader never shows a fall
    [InlineData(0.95f, false, 95)] // past 80 it follows the engine's 95 at 20 points a second and stops there
    [InlineData(0.9f, true, 100)]
    public void The_percentage_follows_the_engines_own_progress_and_reaches_100_once_it_is_done(float engineProgress, bool done, int shownAfter4Seconds)
    {
        var load = new FakeSceneLoad { Progress = engineProgress, IsDone = done };
        // The fake's progress never changes, so the numbers shown depend only on the loader's
        // smoothing.
        _loader.StartEngineLoad = _ => load;
        _loader.PrepareSceneLoad().Forget();
        Assert.True(_fader.Shown);

        _loader.LoadScene("camp-level").Forget();
        var shown = new List<int>();
        // 240 frames of 1/60 s are 4 s. The climb to 80 takes 2 s and the 15 points from 80 to 95
        // another 0.75 s, so each case has settled by the end.
        for (var frame = 0; frame < 240; frame++)
        {
            Host.Step();
            shown.Add(_fader.CurrentPercent);
        }

        // A list equal to its sorted copy never falls, though it may repeat a value.
        Assert.Equal(shown.Order(), shown);
        Assert.Equal(shownAfter4Seconds, shown[^1]);
        // The scene starts as soon as the engine has built it: the loader never holds it back nor lets it go.
        Assert.False(load.AllowSceneActivation);
        // An unfinished load keeps the loader busy or the fader up; a finished one must have ended
        // and hidden the fader within the 4 s.
        Assert.Equal(!done, _loader.IsLoading || _fader.Shown);
    }

    /// <summary>
    /// The start event comes while the fader is already up, so listeners can change the scene
    /// unseen. The percentage stays at 100 after the fader has gone.
    /// </summary>
    [Fact]
    public void A_load_by_address_runs_to_100_starts_the_scene_the_address_names_and_hides_the_fader()
    {
        var heard = new List<string>();
        _loader.OnSceneStartLoading += () => heard.Add($"start, shown {_fader.Shown}");
        _loader.OnSceneLoaded += () => heard.Add("loaded");

        _loader.LoadLevelScene("camp-level").Forget();
        Finish(_loader);
        Host.RunSeconds(1f);

        Assert.Equal(["start, shown True", "loaded"], heard);
        Assert.Equal("Camp", SceneManager.ActiveScene.Name);
        Assert.Same(SceneManager.ActiveScene, _loader.CurrentSceneInstance);
        Assert.Equal(100, _fader.CurrentPercent);
        Assert.False(_fader.Shown);
        Assert.False(_fader.BlocksInput);
        Assert.Empty(_log.Errors);
    }

    /// <summary>
    /// The path is not a key of the table and is used as it stands. The tween's target is kept
    /// across loads, and the 3 s played after the load cover the tween's full length, so a value
    /// below 1 would mean the load had stopped it.
    /// </summary>
    [Fact]
    public void A_content_path_is_an_address_too_and_a_tween_running_before_the_load_runs_on_through_it()
    {
        var keeper = new SceneObject("Keeper");
        SceneManager.KeepAcrossLoads(keeper);
        var value = 0f;
        Tweens.To(() => value, v => value = v, 1f, 3f).SetTarget(keeper);

        _loader.LoadLevelScene("Scenes/Camp").Forget();
        Finish(_loader);
        Host.RunSeconds(3f);

        Assert.Equal("Camp", SceneManager.ActiveScene.Name);
        Assert.Equal(1f, value);
    }

    /// <summary>
    /// The bare name Camp is no key of the table and lacks the Scenes/ prefix, so it fails although
    /// such a scene exists.
    /// </summary>
    [Theory]
    [InlineData("lost-level", "no scene file Scenes/Nowhere.json")]
    [InlineData("broken-level", "scene Broken could not be read (see the errors above)")]
    [InlineData("a-picture", "the address resolves to Data/Picture, which is not a scene file under Scenes/")]
    [InlineData("Camp", "the address resolves to Camp, which is not a scene file under Scenes/")]
    public void A_load_that_fails_is_logged_with_its_address_the_fader_goes_and_the_game_stays_where_it_was(string address, string why)
    {
        var loaded = 0;
        _loader.OnSceneLoaded += () => loaded++;

        _loader.LoadLevelScene(address).Forget();
        Finish(_loader);
        Host.RunSeconds(1f);

        Assert.Contains(_log.Errors, e => e.Message == $"Error while loading scene {address}: {why}");
        Assert.Equal("Home", SceneManager.ActiveScene.Name);
        Assert.NotNull(SceneManager.ActiveScene.Find("Home ground"));
        Assert.Null(_loader.CurrentSceneInstance);
        Assert.False(_fader.Shown);
        Assert.False(_fader.BlocksInput);
        // The loaded event is raised after a failure too, exactly once, so listeners must not take
        // it as proof that the scene changed.
        Assert.Equal(1, loaded);
    }

    [Fact]
    public void A_load_asked_for_while_another_runs_is_dropped_with_a_warning_and_one_without_a_fader_still_loads()
    {
        var started = new List<string>();
        // Records the address and then starts a real load, so the test sees which requests reach
        // the engine.
        _loader.StartEngineLoad = address =>
        {
            started.Add(address);
            return EngineSceneLoad.Start(AddressableSceneLoader.SceneNameOf(address), allowSceneActivation: true);
        };

        _loader.LoadLevelScene("camp-level").Forget();
        _loader.LoadLevelScene("Scenes/Home").Forget();
        Finish(_loader);

        Assert.Equal(["camp-level"], started);
        Assert.Contains(_log.Entries, e => e.Message == "Scene Scenes/Home was not loaded: another scene is loading.");

        var bare = Loader(null);
        bare.LoadLevelScene("Scenes/Home").Forget();
        Finish(bare);
        Assert.Equal("Home", SceneManager.ActiveScene.Name);
        // The whole error list is compared, so the missing fader is reported exactly once and
        // neither load logged another error.
        Assert.Equal(["AddressableSceneLoader has no SceneFaderController: scenes load without the loading fader."], _log.Errors.Select(e => e.Message));
    }
}
