using Core.LevelLoaders;
using Dunmere.SceneFader;
using Engine.Diagnostics;
using Engine.Injection;
using Engine.Input;
using Engine.SceneLoading;
using Game;
using Game.Entity.Character;
using Game.Entity.Turret;
using Game.Tasks;
using Game.Tutorial;
using HalvornSpace;
using SaveLoadSystem;
using Velloran.ScenesManagementSystem;
using Velloran.Tests.HalvornSdk;

namespace Velloran.Tests.Boot;

/// <summary>
/// The game's start as the desktop runs it, on the shipped content: the start hooks, the boot scene, the SDK wait
/// and the first level behind the fader, over a data folder kept from one run to the next.
/// </summary>
public sealed class BootTests
{
    [Fact]
    public void A_fresh_start_plays_the_intro_once_then_the_base_level_and_a_second_start_goes_straight_to_the_base_level()
    {
        // The fixture's server does not answer: the SDK goes on with its built-in configuration.
        using var sdk = new SdkFixture();

        var first = Run(sdk, "BaseLevel");
        Assert.Equal(["Boot", "Intro", "BaseLevel"], first);
        Assert.Equal(1, Save().Data.Progress.CurrentSceneLevel);
        Assert.Equal("BaseLevel", Save().Data.Progress.CurrentScene);
        sdk.Host.Quit();

        sdk.Restart(SdkFixture.Unreachable);
        var second = Run(sdk, "BaseLevel");
        Assert.Equal(["Boot", "BaseLevel"], second);
        // No server to reach is being offline, not a fault: one line says so and no error is logged for it.
        Assert.Contains(sdk.Log.Entries, e => e.Level == LogLevel.Info && e.Message.StartsWith("[REMOTECONFIG] The configuration server cannot be reached (", StringComparison.Ordinal));
        Assert.DoesNotContain(sdk.Log.Errors, e => e.Message.Contains("remote config", StringComparison.Ordinal));
    }

    [Fact]
    public void A_publisher_SDK_that_never_gets_ready_is_waited_for_a_bounded_time_and_the_game_goes_on_offline()
    {
        using var sdk = StartWithConsentNeverAnswered(sdkWaitLimit: 2f);
        sdk.Host.RunSeconds(1.5f);
        Assert.Equal("Boot", SceneManager.ActiveScene.Name);

        Assert.True(sdk.RunUntil(() => SceneManager.ActiveScene.Name == "Intro", wallSeconds: 30));
        Assert.False(HalvornManager.initialized);
        Assert.Single(sdk.Log.Entries, e => e.Message == "[Boot] The publisher SDK was not ready after 2 s; the game goes on offline.");
    }

    [Fact]
    public void The_loading_screen_goes_up_before_the_tuning_tree_and_the_start_goes_on_from_it_to_the_first_level()
    {
        using var sdk = new SdkFixture();
        GameStart.ShowLoadingScreen();
        var fader = ProjectContext.Container.Resolve<SceneFaderController>();
        var covers = SceneManager.KeptScene().GetRootObjects().Count(o => o.GetComponent<SceneFaderController>() is not null);

        // The loading screen's first frame: the cover holds the screen and nothing has read the tuning tree.
        sdk.Host.Step();
        Assert.True(fader.BlocksInput);
        Assert.Equal(1, fader.CurrentPercent);
        Assert.False(Game.Config.GameConfig.HasInitRun);
        Assert.Empty(sdk.Log.Errors);

        Assert.True(GameStart.Run());
        Assert.True(sdk.RunUntil(() => SceneManager.ActiveScene.Name == "Intro" && !fader.Shown, wallSeconds: 30));
        // The boot scene found the project context built: one fader, the one the screen began with.
        Assert.Same(fader, ProjectContext.Container.Resolve<SceneFaderController>());
        Assert.Equal(covers, SceneManager.KeptScene().GetRootObjects().Count(o => o.GetComponent<SceneFaderController>() is not null));
        Assert.Empty(sdk.Log.Errors);
    }

    [Fact]
    public void The_first_level_is_built_during_the_SDK_wait_and_starts_within_a_moment_of_its_end()
    {
        using var sdk = StartWithConsentNeverAnswered(sdkWaitLimit: 3f);
        var loader = ProjectContext.Container.Resolve<AsyncSceneLoader>();
        var fader = ProjectContext.Container.Resolve<SceneFaderController>();

        // Within the wait the load is under way and its percentage has climbed the working pace, but the boot stays.
        sdk.Host.RunSeconds(2.5f);
        Assert.True(loader.IsLoading);
        Assert.Equal(80, fader.CurrentPercent);
        Assert.Equal("Boot", SceneManager.ActiveScene.Name);
        Assert.False(HalvornManager.initialized);

        const string waitOver = "[Boot] The publisher SDK was not ready after 3 s; the game goes on offline.";
        Assert.True(sdk.RunUntil(() => sdk.Log.Entries.Any(e => e.Message == waitOver), wallSeconds: 30));
        var endedAt = Engine.Timing.Time.RealSinceStartupAsDouble;
        Assert.True(sdk.RunUntil(() => SceneManager.ActiveScene.Name == "Intro", wallSeconds: 30));
        // Built already, the level only runs the percentage from 80 to 99 at the finishing pace (about 0.2 s); a load
        // begun after the wait would take its whole pace, above 0.9 s.
        Assert.InRange(Engine.Timing.Time.RealSinceStartupAsDouble - endedAt, 0, 0.5);
    }

    [Theory]
    [InlineData(TutorialType.Welcome, false, true)]
    [InlineData(TutorialType.Welcome, true, false)]
    [InlineData(TutorialType.RepairableFix, false, false)]
    public void A_save_left_in_the_unfinished_welcome_tutorial_starts_over_before_anything_reads_it(TutorialType tutorial, bool completed, bool startsOver)
    {
        using var sdk = new SdkFixture();
        var earlier = new SaveLoadSystemBinaryFIle();
        earlier.Initialize();
        earlier.Data.Tutorial = new TutorialData(tutorial);
        if (completed) earlier.Data.Tutorial.SetAsComplited();
        earlier.Data.Resources.Coins = 50;
        earlier.Data.Progress.CurrentSceneLevel = 1;
        earlier.ForceSave();

        Assert.True(GameStart.Run());
        var coins = ProjectContext.Container.Resolve<GameResourcesController>();
        Assert.Equal(startsOver ? 0 : 50, coins.Coins);
        Assert.Equal(startsOver ? 0 : 1, Save().Data.Progress.CurrentSceneLevel);
        coins.Coins += 7;
        Assert.Equal(startsOver ? 7 : 57, Save().Data.Resources.Coins);
        Assert.True(sdk.RunUntil(() => SceneManager.ActiveScene.Name == (startsOver ? "Intro" : "BaseLevel"), wallSeconds: 30));
    }

    [Fact]
    public void Every_save_handler_gets_the_one_record_and_the_settings_task_and_character_handlers_tell_in_that_order()
    {
        using var sdk = new SdkFixture();
        var told = new List<string>();
        SettingsSaveHandler.OnInitialized += () => told.Add("settings");
        TaskSaveHandler.OnInitialized += () => told.Add("task");
        CharacterSaveHandler.OnInitialized += () => told.Add("character");

        Assert.True(GameStart.Run());

        Assert.Equal(["settings", "task", "character"], told);
        Assert.Same(Save().Data.Resources.SaveResources, ResourcesSaveHandler.GetResources);
        Assert.All(SaveHandlers.InBootOrder, h => Assert.DoesNotContain(sdk.Log.Errors, e => e.Message.Contains(h.Name, StringComparison.Ordinal)));
    }

    [Fact]
    public void A_boot_step_that_fails_is_logged_and_the_steps_after_it_still_run()
    {
        using var sdk = new SdkFixture(shippedContent: false);
        CopyTree(Path.Combine(AppContext.BaseDirectory, "Content"), sdk.ContentRoot);
        File.Delete(Path.Combine(sdk.ContentRoot, "Resources", "ScriptableObjects", "AllSceneDataProxy.json"));

        Assert.True(GameStart.Run());
        sdk.Host.RunSeconds(0.5f);

        Assert.Contains(sdk.Log.Entries, e => e.Message == "[Boot] scene list: InvalidOperationException: There is no scene list: no AllSceneDataProxy under Resources/ScriptableObjects/.");
        Assert.True(CharacterSaveHandler.IsInitialized);
        Assert.True(ResourcesSaveHandler.IsInitialized);
        Assert.Contains("Current language => English", sdk.LogLines);
        Assert.Equal("Boot", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void The_turret_preview_key_pressed_all_through_a_level_load_is_ignored_and_works_once_the_level_is_shown()
    {
        using var sdk = new SdkFixture();
        Assert.True(GameStart.Run());
        var loader = ProjectContext.Container.Resolve<AsyncSceneLoader>();
        var fader = ProjectContext.Container.Resolve<SceneFaderController>();
        Assert.True(sdk.RunUntil(() => loader.IsLoading, wallSeconds: 30), "the first level load did not start");

        // A press on every other frame meets every step of the load: the fader's show, the build, the activation and
        // the wait for the level to become the active scene. A preview load let through at any of them would race
        // the level's own and leave the fader up for good.
        // The presses stop with the load: one made for the frame after it has ended would rightly open the preview.
        var frame = 0;
        Assert.True(sdk.RunUntil(() =>
        {
            if (!loader.IsLoading) return true;
            if (frame++ % 2 == 0) sdk.Host.HoldKey(Key.F12);
            else sdk.Host.ReleaseKey(Key.F12);
            return false;
        }, wallSeconds: 30), "the level load did not end");
        sdk.Host.ReleaseKey(Key.F12);
        Assert.True(sdk.RunUntil(() => !fader.Shown && !fader.BlocksInput, wallSeconds: 10), $"the fader stayed up over {SceneManager.ActiveScene.Name}");
        Assert.Equal("Intro", SceneManager.ActiveScene.Name);
        Assert.Contains(sdk.Log.Entries, e => e.Message == "The turret preview was not opened: a scene is loading.");

        sdk.Host.HoldKey(Key.F12);
        sdk.Host.Step();
        sdk.Host.ReleaseKey(Key.F12);
        sdk.Host.Step();
        Assert.Equal(TurretsPreviewKey.DefaultScene, SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void A_drag_that_starts_as_the_loading_cover_goes_walks_the_hero_at_once()
    {
        // A second start goes straight to the base level, whose level takes the input before its cover goes.
        using var sdk = new SdkFixture();
        Run(sdk, "BaseLevel");
        sdk.Host.Quit();
        sdk.Restart(SdkFixture.Unreachable);
        Assert.True(GameStart.Run());
        var loader = ProjectContext.Container.Resolve<AsyncSceneLoader>();
        var fader = ProjectContext.Container.Resolve<SceneFaderController>();
        Assert.True(sdk.RunUntil(() => SceneManager.ActiveScene.Name == "BaseLevel" && !loader.IsLoading && fader.Shown, wallSeconds: 30),
            "the base level's cover did not begin to go");
        var hero = SceneManager.ActiveScene.GetRootObjects().SelectMany(r => r.GetComponentsInChildren<PlayerCharacterController>()).Single();
        var start = hero.Transform.Position;

        // The first frame the level shows, a finger goes down on the lower half and drags to the right.
        var width = sdk.Host.Input.ScreenWidth;
        var height = sdk.Host.Input.ScreenHeight;
        var at = new System.Numerics.Vector2(width * 0.5f, height * 0.25f);
        sdk.Host.PressPointer(at);
        sdk.Host.Step();
        for (var step = 1; step <= 10; step++)
        {
            sdk.Host.MovePointer(at + new System.Numerics.Vector2(12f * step, 0f));
            sdk.Host.Step();
        }
        Assert.True(fader.Shown, "the drag was meant to begin while the cover was still going");
        sdk.Host.RunSeconds(0.5f);
        sdk.Host.ReleasePointer();
        sdk.Host.Step();

        Assert.True(hero.Transform.Position.X - start.X > 0.5f, $"the hero stayed at {hero.Transform.Position} (from {start})");
    }

    // Starts the game with a consent flow that never answers, so the SDK is never ready and the boot waits its limit.
    private static SdkFixture StartWithConsentNeverAnswered(float sdkWaitLimit)
    {
        var sdk = new SdkFixture(consentTimeout: 600f);
        sdk.Bridge.Handle(HalvornPlatformManager.HalvornJava, "ShowGoogleCMPPopup", _ => { });
        Assert.True(GameStart.Run());
        SceneManager.ActiveScene.Find("Boot")!.GetComponent<BootSceneLoader>()!.SdkWaitLimit = sdkWaitLimit;
        return sdk;
    }

    // Starts the game and steps frames until the scene is shown with the fader gone; the scenes started, in order.
    private static List<string> Run(SdkFixture sdk, string until)
    {
        var started = new List<string>();
        SceneManager.SceneLoaded += (scene, _) =>
        {
            if (scene.Name != SceneManager.KeptSceneName) started.Add(scene.Name);
        };
        Assert.True(GameStart.Run());
        // Stands in for the level's state machine as on the desktop: the save is written on quit.
        ApplicationSaveHook.Install();
        var fader = ProjectContext.Container.Resolve<SceneFaderController>();
        Assert.True(sdk.RunUntil(() => SceneManager.ActiveScene.Name == until && !fader.Shown && !fader.BlocksInput, wallSeconds: 30),
            $"{until} was not shown; scenes started: {string.Join(", ", started)}; log:\n{string.Join("\n", sdk.LogLines)}");
        return started;
    }

    private static ISaveLoadSystem Save() => ProjectContext.Container.Resolve<ISaveLoadSystem>();

    private static void CopyTree(string from, string to)
    {
        foreach (var directory in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, directory)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), overwrite: true);
    }
}
