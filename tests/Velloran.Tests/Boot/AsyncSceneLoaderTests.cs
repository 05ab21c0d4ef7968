/*
 * Tests the loader that opens a scene by name and decides itself when the built scene may start.
 * Fake loads with a fixed progress pin down the percentage and the moment AllowSceneActivation
 * turns true; real loads of small scenes check the whole path, including failures. Every test
 * begins in the scene Home with a fader that outlives scene changes. Loads are started without
 * being awaited and advance only as the host steps, at 60 frames a second, so a test must run
 * frames before it looks at the result.
 */
using Dunmere.SceneFader;
using Engine.Hosting;
using Engine.SceneLoading;
using Engine.Tasks;
using Velloran.ScenesManagementSystem;

namespace Velloran.Tests.Boot;

/// <summary>The level loader: its smoothed percentage, when it lets the scene start, and what a failed load leaves.</summary>
public sealed class AsyncSceneLoaderTests : IDisposable
{
    private readonly ContentCopy _content = ContentCopy.Empty(1f / 60f);
    private readonly LogCapture _log = new();
    private readonly SceneFaderController _fader;
    private readonly AsyncSceneLoader _loader;

    /// <summary>
    /// Home is loaded first so that failure tests have a scene to stay in. The fader is kept across
    /// loads because it would otherwise go with Home.
    /// </summary>
    public AsyncSceneLoaderTests()
    {
        _content.Write("Scenes/Home", """{ "objects": [ { "name": "Home ground" } ] }""");
        _content.Write("Scenes/Camp", """{ "objects": [ { "name": "Camp ground" } ] }""");
        _content.WriteBytes("Scenes/Broken", [0x7B, 0x22, 0xFF, 0xFE]);
        Assert.True(SceneManager.LoadScene("Home"));
        _fader = FaderParts.Make();
        SceneManager.KeepAcrossLoads(_fader.SceneObject);
        _loader = FaderParts.Loader(_fader);
    }

    public void Dispose()
    {
        _log.Dispose();
        _content.Dispose();
    }

    private HeadlessHost Host => _content.Host;

    /// <summary>
    /// The limit lies between 0.80 and 0.81. The fake never finishes, so the flag depends on the
    /// reported progress alone.
    /// </summary>
    [Theory]
    [InlineData(0.80f, false)]
    [InlineData(0.81f, true)]
    [InlineData(0.9f, true)]
    public void The_scene_may_start_once_the_engine_reports_81_hundredths_and_not_before(float engineProgress, bool allowed)
    {
        var load = new FakeSceneLoad { Progress = engineProgress };
        _loader.StartEngineLoad = _ => load;

        _loader.LoadScene("Camp").Forget();
        Host.RunFrames(3);

        Assert.Equal(allowed, load.AllowSceneActivation);
    }

    /// <summary>
    /// The pace is 40 points a second from the moment of covering: 1 s gives 40, and 3 s would give
    /// 120 but stops at 80. The upper bounds leave room for the frame played after the load begins,
    /// which adds under one point.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 2)]
    [InlineData(1f, 40, 42)]
    [InlineData(3f, 80, 80)]
    public void The_percentage_counts_its_pace_from_when_the_screen_was_covered(float coveredSeconds, int least, int most)
    {
        // The fader has covered the screen since it was made, as the boot's cover has since the first frame.
        Host.RunSeconds(coveredSeconds);
        var load = new FakeSceneLoad { Progress = 0.45f };
        _loader.StartEngineLoad = _ => load;
        _loader.PrepareSceneLoad().Forget();

        _loader.LoadScene("Camp").Forget();
        Host.Step();

        Assert.InRange(_fader.CurrentPercent, least, most);
    }

    /// <summary>
    /// A progress of 0.9 would be enough to start the scene, so only the condition holds it back.
    /// After 3 s the percentage has had time to pass 80 and must not have done so.
    /// </summary>
    [Fact]
    public void A_built_scene_held_by_its_start_condition_waits_at_80_and_starts_once_the_condition_holds()
    {
        var load = new FakeSceneLoad { Progress = 0.9f };
        _loader.StartEngineLoad = _ => load;
        var mayStart = false;

        _loader.LoadLevelScene("Camp", () => mayStart).Forget();
        Host.RunSeconds(3f);
        Assert.False(load.AllowSceneActivation);
        Assert.Equal(80, _fader.CurrentPercent);
        Assert.True(_loader.IsLoading);

        mayStart = true;
        // One frame is enough, which shows that the condition is asked again on each step of the
        // wait.
        Host.Step();
        Assert.True(load.AllowSceneActivation);
    }

    [Fact]
    public void The_percentage_climbs_to_80_in_two_seconds_and_never_falls_while_the_engine_hangs_at_half_way()
    {
        var load = new FakeSceneLoad { Progress = 0.45f };
        _loader.StartEngineLoad = _ => load;
        _loader.PrepareSceneLoad().Forget();
        Assert.True(_fader.Shown);

        _loader.LoadScene("Camp").Forget();
        var shown = new List<int>();
        // 300 frames are 5 s, well beyond the 2 s climb, so the later frames show that the value
        // stays put while the engine hangs.
        for (var frame = 0; frame < 300; frame++)
        {
            Host.Step();
            shown.Add(_fader.CurrentPercent);
        }

        Assert.Equal(shown.Order(), shown);
        Assert.Equal(80, shown[^1]);
        // Two seconds are 120 frames; five frames either way allow for where the counting starts
        // and for rounding.
        Assert.InRange(shown.IndexOf(80), 115, 125);
        Assert.Equal("Loading... 80%", _fader.loadingText!.Text);
        Assert.Equal(0.8f, _fader.sliderLoad!.Value, 3);
        // The shown 80 is not what releases the scene: the engine itself has reported only 0.45,
        // which is under the limit.
        Assert.False(load.AllowSceneActivation);
    }

    /// <summary>
    /// This loader's percentage ends at 99. The extra second after the load gives the fader time to
    /// hide.
    /// </summary>
    [Fact]
    public void A_real_load_runs_to_99_lets_the_scene_start_and_hides_the_fader_once_it_is_active()
    {
        var loaded = 0;
        _loader.OnSceneLoaded += () => loaded++;

        _loader.LoadLevelScene("Camp").Forget();
        Assert.True(Host.RunUntil(() => !_loader.IsLoading, maxFrames: 100_000));

        Assert.Equal("Camp", SceneManager.ActiveScene.Name);
        Assert.Equal(99, _fader.CurrentPercent);
        Host.RunSeconds(1f);
        Assert.False(_fader.Shown);
        Assert.False(_fader.BlocksInput);
        Assert.Equal(1, loaded);
        Assert.Empty(_log.Errors);
    }

    /// <summary>
    /// Both failures must still release the loader and the fader, or the player would be left
    /// behind a covered screen. The loaded event is raised once here as well, so it marks the end
    /// of a load and not its success.
    /// </summary>
    [Theory]
    [InlineData("Missing", "no scene file Scenes/Missing.json")]
    [InlineData("Broken", "scene Broken could not be read (see the errors above)")]
    public void A_load_that_fails_is_logged_with_its_scene_the_fader_goes_and_the_game_stays_where_it_was(string scene, string why)
    {
        var loaded = 0;
        _loader.OnSceneLoaded += () => loaded++;

        _loader.LoadLevelScene(scene).Forget();
        Assert.True(Host.RunUntil(() => !_loader.IsLoading, maxFrames: 100_000));
        Host.RunSeconds(1f);

        Assert.Contains(_log.Errors, e => e.Message == $"Error while loading scene {scene}: {why}");
        Assert.Equal("Home", SceneManager.ActiveScene.Name);
        Assert.NotNull(SceneManager.ActiveScene.Find("Home ground"));
        Assert.False(_fader.Shown);
        Assert.False(_fader.BlocksInput);
        Assert.Equal(1, loaded);
    }

    [Fact]
    public void A_load_asked_for_while_another_runs_is_dropped_with_a_warning()
    {
        var started = new List<string>();
        // Records the name and starts a real load with activation held back, because this loader
        // sets AllowSceneActivation itself when the scene may start.
        _loader.StartEngineLoad = name =>
        {
            started.Add(name);
            return EngineSceneLoad.Start(name, allowSceneActivation: false);
        };

        _loader.LoadLevelScene("Camp").Forget();
        _loader.LoadLevelScene("Home").Forget();
        Assert.True(Host.RunUntil(() => !_loader.IsLoading, maxFrames: 100_000));

        Assert.Equal(["Camp"], started);
        Assert.Contains(_log.Entries, e => e.Message == "Scene Home was not loaded: another scene is loading.");
    }

    /// <summary>
    /// The test builds its own loader, since the shared one has a fader. Comparing the full error
    /// list shows that the message appears once and nothing else went wrong.
    /// </summary>
    [Fact]
    public void Without_a_fader_a_scene_still_loads_and_the_missing_fader_is_said_once()
    {
        var loader = FaderParts.Loader(null);

        loader.LoadLevelScene("Camp").Forget();
        Assert.True(Host.RunUntil(() => !loader.IsLoading, maxFrames: 100_000));

        Assert.Equal("Camp", SceneManager.ActiveScene.Name);
        Assert.Equal(["AsyncSceneLoader has no SceneFaderController: scenes load without the loading fader."], _log.Errors.Select(e => e.Message));
    }

    [Fact]
    public void The_smoothed_value_heads_for_80_until_the_engine_is_done_then_runs_on_fast()
    {
        // Below 80 the value climbs 0.4 a second, so 0.1 s adds 0.04.
        Assert.Equal(0.04f, SmoothedLoadProgress.Step(0f, 1f, done: false, 0.99f, 0.1f), 4);
        // From 0.8 it moves toward the engine's 0.5 at 0.2 a second, so 0.05 s takes off 0.01.
        Assert.Equal(0.79f, SmoothedLoadProgress.Step(0.8f, 0.5f, done: false, 0.99f, 0.05f), 4);
        // Once the engine is done the pace is 1.1 a second, which adds 0.11 in 0.1 s.
        Assert.Equal(0.8f + 0.11f, SmoothedLoadProgress.Step(0.8f, 1f, done: true, 0.99f, 0.1f), 4);
        // The same pace would reach 1.06, so the result is cut to the limit of 0.99.
        Assert.Equal(0.99f, SmoothedLoadProgress.Step(0.95f, 1f, done: true, 0.99f, 0.1f));
        // A full second would carry the value past the engine's 0.95, and it stops there.
        Assert.Equal(0.95f, SmoothedLoadProgress.Step(0.9f, 0.95f, done: false, 0.99f, 1f));
        // Halves round to the even number: 12.5 becomes 12 and 37.5 becomes 38.
        Assert.Equal(12, SmoothedLoadProgress.Percent(0.125f));
        Assert.Equal(38, SmoothedLoadProgress.Percent(0.375f));
    }
}
