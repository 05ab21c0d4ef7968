/*
 * Exercises the controller that picks the graphics preset (2 high, 1 medium, 0 low), from the
 * stored choice through measuring to the stored result. Make writes a choice into the preferences,
 * then builds and activates a controller that reads it; a test then sets avgFPS and calls
 * ChoseSettings directly, or plays frames on the headless host so that the controller measures
 * them. Stored reads the saved record back. Preferences, Quality and Screen are static and shared
 * by the whole process, so the constructor points the preferences at a scratch file, and Make has
 * to run before the state it sets up is read.
 */
using Dunmere.Perfomance;
using Engine.Hosting;
using Engine.Injection;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Storage;
using Engine.Tasks;
using Velloran.ScenesManagementSystem;

namespace Velloran.Tests.Boot;

/// <summary>The graphics preset: where it starts, when measuring steps it down, and what the player's choice keeps.</summary>
public sealed class AdaptiveQualityTests : IDisposable
{
    private readonly ScratchFolder _folder = new();
    /// <summary>
    /// Steps of 1/30 s make plain RunSeconds calls play at 30 frames a second, which is more than
    /// 15 below the target of 60 and so slow enough to cost a preset.
    /// </summary>
    private readonly HeadlessHost _host = new(1f / 30f);
    private readonly LogCapture _log = new();

    public AdaptiveQualityTests() => Preferences.Use(new PreferencesStore(_folder.File(Preferences.DefaultFileName)));

    /// <summary>
    /// The static preferences are moved to another file name first, so that they no longer point at
    /// this test's choice. The folder goes last, since the store's files lie in it.
    /// </summary>
    public void Dispose()
    {
        Preferences.Use(new PreferencesStore(_folder.File("left-behind.json")));
        _log.Dispose();
        _host.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Stores a choice, then brings up a controller that starts from it. Without a stored text the
    /// record holds level 2 and the given auto switch; when a text is passed, auto has no effect. A
    /// loader is injected only if one is given.
    /// </summary>
    private static AdaptivePerformanceController Make(string? stored = null, bool auto = false, AsyncSceneLoader? loader = null)
    {
        Preferences.SetString(AdaptivePerformanceController.SaveKey, stored ?? $$"""{"AutoQualitySettings":{{(auto ? "true" : "false")}},"QualitySettings":2}""");
        var holder = new SceneObject("Adaptive Performance");
        // The object stays inactive while the component is added and injected, so the controller
        // is activated with its loader already in place.
        holder.SetActive(false);
        var quality = holder.AddComponent<AdaptivePerformanceController>();
        if (loader is not null)
        {
            var container = new DiContainer();
            container.Bind<AsyncSceneLoader>().FromInstance(loader).AsSingle();
            container.Inject(quality);
        }
        holder.SetActive(true);
        return quality;
    }

    /// <summary>
    /// Reads the saved record through the serializer, and fails the test with the serializer's own
    /// error when the text is missing or damaged.
    /// </summary>
    private static AdaptivePerformanceController.SaveData Stored()
    {
        Assert.True(Engine.Content.JsonFields.TryDeserialize<AdaptivePerformanceController.SaveData>(Preferences.GetString(AdaptivePerformanceController.SaveKey), out var record, out var error), error);
        return record!;
    }

    /// <summary>
    /// The limit is 60 - 15 = 45 and is exclusive: 44.5 steps down, 45 does not. An average of 20
    /// still costs only one level per call, and NaN changes nothing, as comparisons with it are
    /// false.
    /// </summary>
    [Theory]
    [InlineData(44.5f, 1)]
    [InlineData(45f, 2)]
    [InlineData(59f, 2)]
    [InlineData(20f, 1)]
    [InlineData(float.NaN, 2)]
    public void A_window_averaging_more_than_15_below_60_steps_the_preset_down_once_and_the_level_is_stored(float average, int level)
    {
        var quality = Make();
        var changes = new List<int>();
        quality.OnQualityChangeEvent += changes.Add;

        quality.avgFPS = average;
        quality.ChoseSettings();

        Assert.Equal(level, quality.CurrentQualityLevel);
        Assert.Equal(level, Quality.CurrentIndex);
        // The event is raised only for a real change, so the cases that stay at level 2 expect an
        // empty list.
        Assert.Equal(level == 2 ? [] : [level], changes);
        Assert.Equal(level, Stored().QualitySettings);
    }

    [Fact]
    public void Each_step_down_changes_how_the_world_is_drawn_and_never_asks_the_window_for_a_size_or_full_screen()
    {
        var quality = Make();
        // Takes away a request that may already be pending, so that the null checks below speak
        // only of the steps down.
        Screen.TakeResolutionRequest(out _);
        var scales = new List<float> { Quality.Current.RenderScale };

        // Three rounds for two possible steps: the level goes 2, 1, 0 and then stays at 0, which
        // the repeated 0.5 in the expected scales covers.
        for (var step = 0; step < 3; step++)
        {
            quality.avgFPS = 10f;
            quality.ChoseSettings();
            scales.Add(Quality.Current.RenderScale);
            Assert.Null(Screen.RequestedResolution);
        }

        Assert.Equal(0, quality.CurrentQualityLevel);
        // High and Medium draw the world at the window's size, Low at half of each side; the window is left alone.
        Assert.Equal([1f, 1f, 0.5f, 0.5f], scales);
    }

    [Fact]
    public void On_the_low_preset_a_slow_window_changes_nothing_but_the_level_is_still_stored()
    {
        var quality = Make("""{"AutoQualitySettings":false,"QualitySettings":0}""");
        // Removes the text that Make wrote. Stored can then succeed only if ChoseSettings saves
        // the record even though the level did not change.
        Preferences.DeleteKey(AdaptivePerformanceController.SaveKey);

        quality.avgFPS = 10f;
        quality.ChoseSettings();

        Assert.Equal(0, quality.CurrentQualityLevel);
        Assert.Equal(new AdaptivePerformanceController.SaveData { AutoQualitySettings = false, QualitySettings = 0 }.QualitySettings, Stored().QualitySettings);
    }

    /// <summary>
    /// Levels outside the range are clamped to its ends, so 5 starts at 2 and -3 starts at 0. The
    /// frame rate target is 60 whichever preset is chosen.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(5, 2)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    public void The_start_preset_is_the_one_nearest_the_stored_level(int stored, int level)
    {
        var quality = Make($$"""{"AutoQualitySettings":false,"QualitySettings":{{stored}}}""");

        Assert.Equal(level, quality.CurrentQualityLevel);
        Assert.Equal(level, Quality.CurrentIndex);
        Assert.Equal(60, Engine.Timing.Time.TargetFrameRate);
    }

    /// <summary>
    /// No controller is made here: the static method reads the preference by itself. The level
    /// counts even when the auto switch is on, and a missing or unreadable text gives 2.
    /// </summary>
    [Theory]
    [InlineData("{\"AutoQualitySettings\":true,\"QualitySettings\":0}", 0)]
    [InlineData("{\"AutoQualitySettings\":false,\"QualitySettings\":1}", 1)]
    [InlineData(null, 2)]
    [InlineData("not the record", 2)]
    public void The_window_opens_at_the_level_the_stored_choice_starts_on_and_the_default_level_without_one(string? stored, int level)
    {
        if (stored is not null) Preferences.SetString(AdaptivePerformanceController.SaveKey, stored);

        Assert.Equal(level, AdaptivePerformanceController.StoredQualityLevel());
    }

    // The start reads the stored level without the record serializer; each text must give the level the
    // serializer's own reading of the record gives (the default level where it refuses the text).
    [Theory]
    [InlineData("""{"AutoQualitySettings":true,"QualitySettings":0}""", 0)]
    [InlineData("""{"AutoQualitySettings":false,"QualitySettings":1}""", 1)]
    [InlineData("""{"QualitySettings":2,"AutoQualitySettings":false}""", 2)]
    [InlineData("""  {"QualitySettings": 1}  """, 1)]
    [InlineData("""{"AutoQualitySettings":false}""", 2)]
    [InlineData("{}", 2)]
    [InlineData("""{"QualitySettings":7}""", 7)]
    [InlineData("""{"QualitySettings":-3}""", -3)]
    [InlineData("""{"QualitySettings":2147483647}""", 2147483647)]
    [InlineData("""{"QualitySettings":2147483648}""", 2)]
    [InlineData("""{"QualitySettings":1.5}""", 2)]
    [InlineData("""{"QualitySettings":1.0}""", 2)]
    [InlineData("""{"QualitySettings":1e0}""", 2)]
    [InlineData("""{"QualitySettings":"1"}""", 2)]
    [InlineData("""{"QualitySettings":null}""", 2)]
    [InlineData("""{"QualitySettings":true}""", 2)]
    [InlineData("""{"QualitySettings":[1]}""", 2)]
    [InlineData("""{"QualitySettings":{"value":1}}""", 2)]
    [InlineData("""{"AutoQualitySettings":"yes","QualitySettings":0}""", 2)]
    [InlineData("""{"AutoQualitySettings":1,"QualitySettings":0}""", 2)]
    [InlineData("""{"AutoQualitySettings":null,"QualitySettings":0}""", 2)]
    [InlineData("""{"qualitysettings":0}""", 2)]
    [InlineData("""{"Volume":0.5,"Other":{"QualitySettings":0},"QualitySettings":1}""", 1)]
    [InlineData("""{"QualitySettings":0,"QualitySettings":1}""", 1)]
    [InlineData("""{"QualitySettings":0,"QualitySettings":"1"}""", 2)]
    [InlineData("""{"QualitySettings":"0","QualitySettings":1}""", 2)]
    [InlineData("{/* kept by hand */ \"QualitySettings\":0, // low\n}", 0)]
    [InlineData("""{"QualitySettings":0,}""", 0)]
    [InlineData("null", 2)]
    [InlineData("[]", 2)]
    [InlineData("1", 2)]
    [InlineData("\"text\"", 2)]
    [InlineData("""{"QualitySettings":0""", 2)]
    [InlineData("""{"QualitySettings":0}}""", 2)]
    [InlineData("""{"QualitySettings":0} {}""", 2)]
    [InlineData("{", 2)]
    [InlineData("   ", 2)]
    [InlineData("\uFEFF{\"QualitySettings\":0}", 2)]
    public void The_stored_level_read_at_the_start_is_the_one_the_record_serializer_reads(string stored, int level)
    {
        // The level is returned as stored, without clamping, so 7 and -3 come back unchanged. One
        // wrong kind of value spoils the whole text, even in the other member or in a duplicate;
        // among valid duplicates the last one wins. Names are case-sensitive, and 2147483648 is
        // refused because it overflows an int.
        Preferences.SetString(AdaptivePerformanceController.SaveKey, stored);
        var read = AdaptivePerformanceController.StoredQualityLevel();
        // A damaged choice is reported once, by the controller when it reads the record; the start's look says nothing.
        Assert.Empty(_log.Errors);
        // A refused text and a null record both fall back to the level of a fresh SaveData, which
        // is 2.
        var serializer = Engine.Content.JsonFields.TryDeserialize<AdaptivePerformanceController.SaveData>(stored, out var record, out _) && record is not null
            ? record.QualitySettings
            : new AdaptivePerformanceController.SaveData().QualitySettings;

        // Both readings are compared with the written number, so a case also fails when the two
        // readers change in the same way.
        Assert.Equal((level, level), (serializer, read));
    }

    // A text naming a record type or an asset is left to the serializer, which knows what those names mean.
    [Theory]
    [InlineData("""{"$type":"Nowhere.Such","QualitySettings":0}""", 2)]
    [InlineData("""{"$type":"Dunmere.Perfomance.AdaptivePerformanceController+SaveData","QualitySettings":0}""", 0)]
    [InlineData("""{"$asset":"Data/Nothing","QualitySettings":0}""", 2)]
    [InlineData("""{"QualitySettings":0,"$comment":"kept"}""", 0)]
    public void A_stored_text_with_a_dollar_name_gets_the_serializers_reading(string stored, int level)
    {
        // An unknown type or a missing asset makes the serializer refuse the text, which gives 2.
        // The record's own type name and an unrelated dollar name leave the stored 0 readable.
        Preferences.SetString(AdaptivePerformanceController.SaveKey, stored);

        Assert.Equal(level, AdaptivePerformanceController.StoredQualityLevel());
    }

    /// <summary>
    /// The full text is compared, so a member that is added, renamed or reordered, or a default
    /// that changes, fails here.
    /// </summary>
    [Fact]
    public void The_record_the_start_reads_has_just_the_two_members_its_reader_knows()
    {
        // The start's reader knows these two members and their kinds; a member added to the record must be added there too.
        Assert.Equal("""{"AutoQualitySettings":true,"QualitySettings":2}""", Engine.Content.JsonFields.Serialize(new AdaptivePerformanceController.SaveData()));
    }

    /// <summary>
    /// Levels 0 to 2 are fixed choices that turn measuring off. Asking for -1 means automatic: the
    /// game starts at the default level 2 and measures from there.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, 1, false)]
    [InlineData(2, 2, false)]
    [InlineData(-1, 2, true)]
    public void A_choice_stored_before_the_start_is_the_level_the_game_starts_and_holds_at(int asked, int level, bool measures)
    {
        AdaptivePerformanceController.StoreChoice(asked);

        // The stored text is handed back to Make, which would otherwise overwrite the choice with
        // its own record.
        var quality = Make(Preferences.GetString(AdaptivePerformanceController.SaveKey));

        Assert.Equal((level, level, measures), (AdaptivePerformanceController.StoredQualityLevel(), Quality.CurrentIndex, quality.IsAutoQuality));
        Assert.Equal(measures, quality.IsMeasuring);
    }

    /// <summary>
    /// The panel asks for the current level plus or minus one. Asking for 3 is ignored rather than
    /// clamped with an event, so the only change heard is the step to 1.
    /// </summary>
    [Fact]
    public void The_settings_panel_moves_one_preset_at_a_time_and_nothing_happens_past_the_top()
    {
        var quality = Make();
        var changes = new List<int>();
        quality.OnQualityChangeEvent += changes.Add;

        quality.SetQualityLevelSettings(quality.CurrentQualityLevel + 1);
        Assert.Equal(2, quality.CurrentQualityLevel);
        quality.SetQualityLevelSettings(quality.CurrentQualityLevel - 1);

        Assert.Equal(1, quality.CurrentQualityLevel);
        Assert.Equal([1], changes);
        Assert.Equal(1, Stored().QualitySettings);
        Assert.False(quality.IsAutoQuality);
    }

    /// <summary>
    /// Time runs from the controller's start: 1 s before the load ends, then 3.5 s brings it to 4.5
    /// s, still inside the first window, and another 1 s passes its end at 5 s. No frame is counted
    /// until the load has ended.
    /// </summary>
    [Fact]
    public void Measuring_counts_frames_after_a_load_steps_down_at_30_frames_a_second_and_starts_over_where_it_was_when_switched_back_on()
    {
        var quality = Make(auto: true);
        Assert.True(quality.IsMeasuring);
        _host.RunSeconds(1f);
        Assert.Equal(0, quality.RecordedFrames);

        // The first window is 5 s long from the start; the frames of its last 4 s are counted.
        quality.SceneLoader_OnLocationLoadEnd();
        _host.RunSeconds(3.5f);
        Assert.Equal(2, quality.CurrentQualityLevel);
        _host.RunSeconds(1f);
        Assert.Equal(1, quality.CurrentQualityLevel);
        Assert.Equal(1, quality.WindowIndex);
        Assert.InRange(quality.avgFPS, 29f, 31f);

        _host.RunSeconds(1f);
        Assert.True(quality.RecordedFrames > 0);
        // Switching off drops the frames counted so far but keeps the window index. The 12 s
        // played while off therefore cost no preset, and measuring later resumes at window 1 with
        // a fresh count.
        quality.SetAutoQuality(false);
        Assert.False(quality.IsMeasuring);
        Assert.Equal(0, quality.RecordedFrames);
        Assert.False(Stored().AutoQualitySettings);
        _host.RunSeconds(12f);
        Assert.Equal(1, quality.CurrentQualityLevel);

        quality.SetAutoQuality(true);
        Assert.True(quality.IsMeasuring);
        Assert.Equal(1, quality.WindowIndex);
        _host.RunSeconds(10.5f);
        Assert.Equal(0, quality.CurrentQualityLevel);
        Assert.Equal(2, quality.WindowIndex);
    }

    /// <summary>
    /// Half the target is 30, so 20 and 12 frames a second qualify for the short look while 30
    /// itself does not. At 2.2 s after the load only 3.2 s have passed since the start, so the step
    /// down seen there cannot come from the full window; at 3.9 s the total is 4.9 s, just short of
    /// it.
    /// </summary>
    [Theory]
    // Frames per second of play after the load, seconds played, and the level then: under half the target ends the
    // window once 2 s of frames are counted; 30 a second waits out the window's 5 s (from the start, 1 s before the load ended).
    [InlineData(20, 1.8f, 2)]
    [InlineData(20, 2.2f, 1)]
    [InlineData(12, 2.2f, 1)]
    [InlineData(30, 3.9f, 2)]
    [InlineData(40, 3.9f, 2)]
    public void A_rate_far_below_the_target_steps_down_after_a_short_first_look_rather_than_the_whole_window(int framesPerSecond, float seconds, int level)
    {
        var quality = Make(auto: true);
        _host.RunSeconds(1f);
        quality.SceneLoader_OnLocationLoadEnd();

        // Steps with an explicit frame length instead of the host's own 1/30 s, until the played
        // time reaches the wanted seconds.
        for (var played = 0f; played < seconds; played += 1f / framesPerSecond) _host.Step(1f / framesPerSecond);

        Assert.Equal(level, quality.CurrentQualityLevel);
        // The index counts finished windows, so it is still 0 where the level has not moved.
        Assert.Equal(level == 2 ? 0 : 1, quality.WindowIndex);
    }

    [Fact]
    public void After_a_counted_frame_the_count_waits_that_frame_s_length_of_real_time()
    {
        var quality = Make(auto: true);
        quality.SceneLoader_OnLocationLoadEnd();
        _host.Step();
        var before = quality.RecordedFrames;

        // A long frame (1/20 s) is followed by three short ones (1/60 s): the frames the long one's wait covers
        // are passed over, and after a short one the next frame is counted again.
        for (var group = 0; group < 4; group++)
        {
            _host.Step(1f / 20f);
            for (var i = 0; i < 3; i++) _host.Step(1f / 60f);
        }
        // Two frames of each group of four are counted, which gives 4 x 2 = 8; counting each frame
        // would give 16.
        Assert.Equal(8, quality.RecordedFrames - before);
    }

    /// <summary>
    /// The fake load stays at 0.2 and never finishes, which keeps the loader busy for as long as
    /// the test needs. Setting an error ends the load, and counting must resume after a failed load
    /// as well.
    /// </summary>
    [Fact]
    public void Frames_are_not_counted_while_a_scene_loads()
    {
        var loader = FaderParts.Loader(null);
        var load = new FakeSceneLoad { Progress = 0.2f };
        loader.StartEngineLoad = _ => load;
        var quality = Make(auto: true, loader: loader);
        quality.SceneLoader_OnLocationLoadEnd();

        loader.LoadScene("Camp").Forget();
        _host.RunFrames(5);
        Assert.False(quality.IsRecording);

        load.Error = "the test stops it";
        _host.RunFrames(2);
        Assert.True(quality.IsRecording);
    }

    /// <summary>
    /// The defaults are automatic and level 2. The next change of the switch writes a complete
    /// record over the damaged text.
    /// </summary>
    [Fact]
    public void The_choice_is_kept_as_the_record_text_and_a_damaged_text_gives_the_defaults_with_an_error()
    {
        var quality = Make("not json at all");

        Assert.True(quality.IsAutoQuality);
        Assert.Equal(2, quality.CurrentQualityLevel);
        Assert.Contains(_log.Errors, e => e.Message.StartsWith("The stored preference \"SaveData\" is not the graphics choice", StringComparison.Ordinal));
        quality.SetAutoQuality(false);
        Assert.Equal("""{"AutoQualitySettings":false,"QualitySettings":2}""", Preferences.GetString(AdaptivePerformanceController.SaveKey));
    }
}
