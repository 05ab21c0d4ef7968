/*
 * Exercises static switches and helpers whose state outlives a single test, so the setup isolates
 * them: the constructor points the shared preferences at a scratch file, and a headless host and a
 * log capture stand ready before the test body runs. The tests then drive the helpers directly and
 * read the outcome from the captured log, the preferences file, scene objects or a fake save.
 * Disposal moves the preferences off the test's file before the folder goes.
 */
using Engine.Haptics;
using Engine.Hosting;
using Engine.SceneLoading;
using Engine.Scenes;
using Engine.Storage;
using Game;

namespace Velloran.Tests.Boot;

/// <summary>The developer switches and their console keeper, the timing and analytics log helpers, the named pulses and the coins counter.</summary>
public sealed class DeveloperSwitchesTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the folder exists when the
    /// constructor builds the preferences path from it.
    /// </summary>
    private readonly ScratchFolder _folder = new();
    private readonly HeadlessHost _host = new(1f / 60f);
    private readonly LogCapture _log = new();

    public DeveloperSwitchesTests() => Preferences.Use(new PreferencesStore(_folder.File(Preferences.DefaultFileName)));

    public void Dispose()
    {
        // The preferences are static and outlive this instance, so they get a store under another
        // file name first; the rest is disposed in reverse order of creation.
        Preferences.Use(new PreferencesStore(_folder.File("left-behind.json")));
        _log.Dispose();
        _host.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Evaluated afresh on every enumeration, so it shows the entries captured up to that moment.
    /// </summary>
    private IEnumerable<string> Infos => _log.Entries.Where(e => e.Level == Engine.Diagnostics.LogLevel.Info).Select(e => e.Message);

    [Fact]
    public void A_new_run_starts_with_ads_on_the_frame_counter_off_the_console_allowed_and_nobody_listening()
    {
        CheatSettings.IsAdv = false;
        CheatSettings.IsFPS = true;
        CheatSettings.IsDebugConsole = false;
        CheatSettings.OnNPCDamage += () => throw new InvalidOperationException("a listener of the last run");

        // Building a host is what resets the switches. They were set to the opposite of their
        // defaults above, so a reset that did nothing would fail here.
        using var next = new HeadlessHost();

        Assert.True(CheatSettings.IsAdv);
        Assert.False(CheatSettings.IsFPS);
        Assert.True(CheatSettings.IsDebugConsole);
        // The throwing listener would surface here if it were still subscribed; raising with
        // nobody listening must not throw either.
        CheatSettings.CallNPCDamageEvent();
        CheatSettings.CallDebugConsoleEvent();
    }

    [Fact]
    public void The_console_keeper_starts_hidden_survives_loads_and_follows_the_switch()
    {
        var keeper = new SceneObject("Console").AddComponent<DebugConsoleDontDestroy>();

        Assert.False(keeper.SceneObject.ActiveSelf);
        Assert.Equal(SceneManager.KeptSceneName, keeper.SceneObject.Scene!.Name);
        // The switch is still on here, so raising the event shows the object; changing the switch
        // alone is not checked to have an effect.
        CheatSettings.CallDebugConsoleEvent();
        Assert.True(keeper.SceneObject.ActiveSelf);
        CheatSettings.IsDebugConsole = false;
        CheatSettings.CallDebugConsoleEvent();
        Assert.False(keeper.SceneObject.ActiveSelf);

        EngineObject.Destroy(keeper.SceneObject);
        _host.Step();
        // No assertion follows: the test passes if the event no longer reaches the destroyed
        // keeper in a way that throws.
        CheatSettings.CallDebugConsoleEvent();
    }

    [Fact]
    public void A_kept_child_object_moves_to_the_scene_root_first()
    {
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<DontDestroyOnLoad>();

        Assert.Null(child.Transform.Parent);
        Assert.Equal(SceneManager.KeptSceneName, child.Scene!.Name);
        Assert.DoesNotContain(_log.Entries, e => e.Level >= Engine.Diagnostics.LogLevel.Warning);
    }

    [Fact]
    public void The_level_counter_counts_only_a_started_level_that_completes()
    {
        Assert.Equal("Level_1", AnalyticsHelper.GetCurrentLevelName());
        AnalyticsHelper.CompleteLevel();
        Assert.Equal(1, AnalyticsHelper.GetCurrentLevelIndex());

        // Of the calls from here on, the second fail and the second complete find no started level
        // and are ignored. The index goes from 1 to 2 once, and the completion is logged under the
        // old index.
        AnalyticsHelper.StartLevel();
        AnalyticsHelper.FailLevel();
        AnalyticsHelper.FailLevel();
        AnalyticsHelper.StartLevel();
        AnalyticsHelper.CompleteLevel();
        AnalyticsHelper.CompleteLevel();

        Assert.Equal(2, AnalyticsHelper.GetCurrentLevelIndex());
        Assert.True(BackgroundFileWriter.WaitForAll(TimeSpan.FromSeconds(30))); // the counter is written by a worker
        // A second store on the same file reads what reached the disk rather than the value in
        // memory, hence the wait before it.
        Assert.Equal(2, new PreferencesStore(_folder.File(Preferences.DefaultFileName)).GetInt(AnalyticsHelper.LevelKey));
        Assert.Equal(["Analytics - StartLevel:1", "Analytics - FailLevel:1", "Analytics - StartLevel:1", "Analytics - CompleteLevel:1"], Infos);
    }

    [Fact]
    public void A_timed_action_logs_its_message_quoted_with_whole_milliseconds()
    {
        var ran = false;
        StopwatchHelper.Track("boot", () => ran = true);

        Assert.True(ran);
        Assert.Matches("^\"boot\": \\d+ ms$", Assert.Single(Infos));
    }

    [Fact]
    public void The_named_pulses_reach_the_device_only_while_the_switch_is_on()
    {
        var played = new List<HapticPulse>();
        Haptics.Pulsed += played.Add;

        Taptic.TapticOn = false;
        Taptic.Selection();
        Taptic.Failure();
        Taptic.TapticOn = true;
        Taptic.Selection();
        Taptic.RigidImpact();
        Taptic.Default();

        Assert.Equal([HapticPulse.Selection, HapticPulse.RigidImpact, HapticPulse.Default], played);
    }

    [Fact]
    public void The_coins_are_written_to_the_save_only_once_initialised_and_the_value_read_is_not_written_back()
    {
        var save = new Services.FakeSaveLoadSystem();
        save.Data.Resources.Coins = 40;
        var coins = new GameResourcesController(save);
        var changes = 0;
        coins.OnResourcesChanged += () => changes++;

        // Before initialising, 5 raises a change but leaves the save at 40. Initialising replaces
        // it with the saved 40 and requests no save. Then 45 and 46 each request one, giving two
        // requests and four changes.
        coins.Coins = 5;
        Assert.Equal(40, save.Data.Resources.Coins);
        coins.Initialize();
        Assert.Equal(40, coins.Coins);
        Assert.Equal(0, save.SaveRequests);
        coins.Coins = 45;
        coins.Coins = 46;

        Assert.Equal(46, save.Data.Resources.Coins);
        Assert.Equal(2, save.SaveRequests);
        Assert.Equal(4, changes);
    }
}
