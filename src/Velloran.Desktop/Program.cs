using System.Runtime;
using Core.LevelLoaders;
using Dunmere.Features.AutoSaver;
using Dunmere.HalvornExternals.AppOpenAds;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.RaylibBackend;
using Engine.Storage;
using Engine.Tasks;
using Engine.Text;
using Game;
using Game.Demo;
using Game.UI.CheatCanvas;
using HalvornSpace;
using SaveLoadSystem;
using Velloran.Desktop.Bot;

namespace Velloran.Desktop;

/// <summary>The desktop game: reads the command line, sets up the data folder, the log and the preferences, and runs the window.</summary>
internal static class Program
{
    /// <summary>Exit code for a command line that was not understood, or a data folder that cannot be used.</summary>
    public const int UsageError = 2;

    /// <summary>Exit code for a run that could not start or did not do what was asked.</summary>
    public const int RunFailed = 1;

    private static int Main(string[] args)
    {
        // The window's check (the windowing library's start and an OpenGL context, a good part of the time before the
        // first frame) runs on its own thread while the command line is read and the data folder, the log and the
        // preferences are set up.
        if (DesktopCommandLine.MayOpenWindow(args)) RaylibHost.CheckDisplayAhead();
        var commandLine = DesktopCommandLine.Parse(args);
        // --help, --version and the shell's completion requests are answered by the parser, before any window.
        if (commandLine.AnswersItself) return commandLine.Answer();
        if (!commandLine.TryGetOptions(out var options, out var error))
        {
            foreach (var line in error.Split('\n')) Console.Error.WriteLine($"Velloran.Desktop: {line}");
            Console.Error.WriteLine("Run with --help to see the options.");
            return UsageError;
        }
        // A window run the words did not show (a response file, say) begins its check now.
        if (!options.Headless) RaylibHost.CheckDisplayAhead();
        return Run(options);
    }

    private static int Run(DesktopOptions options)
    {
        var startedUtc = DateTime.UtcNow;
        GameIdentity.Apply();
        StartJitProfile(options.Demo);
        // The engine demo's content lies beside the game's and names its own types; the game's content checks read it too.
        Engine.Content.ContentTypes.Register(typeof(DemoScene).Assembly);
        Log.DebugEnabled = GameIdentity.DebugLogWanted();
        DataPaths.Configure(options.DataDir, "--data-dir");
        // A data folder that cannot keep anything is refused before the window opens, rather than a whole session
        // played and then lost.
        if (!DataPaths.TryPreparePersistent(out var dataFolder, out var dataFolderProblem))
        {
            Console.Error.WriteLine($"Velloran.Desktop: {dataFolderProblem}");
            return UsageError;
        }
        Log.OpenFile(Path.Combine(dataFolder, "logs"), GameIdentity.Identity.LogFileName,
            fallbackDirectory: Path.Combine(DataPaths.TemporaryCachePath, "logs"));
        StartClock.Mark("[Boot] log open");
        SweepStaleTemporaries(dataFolder, startedUtc);
        // The fonts are looked up (or read from what the last run learnt) while the window opens, not when the first
        // text is drawn.
        SystemFontSource.Shared.UseIndex(Path.Combine(DataPaths.TemporaryCachePath, SystemFontSource.IndexFileName));
        SystemFontSource.Shared.Prefetch().Forget("Looking the fonts up");
        try
        {
            var preferencesFile = Path.Combine(dataFolder, Preferences.DefaultFileName);
            // The demo's save service forgets its save itself, once it has read it.
            if (options.Fresh) StartFresh(preferencesFile, options.Demo ? [] : [SaveLoadSystemBinaryFIle.FileName, SaveLoadSystemAutoSaver.FileName]);
            Preferences.Use(new PreferencesStore(preferencesFile));
            if (options.Quality is { } quality) Dunmere.Perfomance.AdaptivePerformanceController.StoreChoice(quality);
            // The desktop stands in for the publisher's phone layer; what the game sends is kept in the data folder.
            var events = new AnalyticsEventFile(Path.Combine(dataFolder, AnalyticsEventFile.DefaultFileName));
            PlatformBridge.Use(HalvornDesktopLayer.Install(new RoutingBridge(), events));
            Log.Info($"{ApplicationInfo.ProductName} {ApplicationInfo.Version} ({ApplicationInfo.Identifier}), language {ApplicationInfo.SystemLanguage}, data in {dataFolder}");

            if (options.Headless) return PlayHeadless(options);
            // Before the window and its rasteriser's threads: their heap stays in a few arenas, and what the level's
            // load freed goes back to the system. The first trim comes half a second in, as the window opens, and they
            // come every second while they hand back much: the loading screen's, the level's and the first quality
            // steps' shader builds each leave the compiler's pages and its working memory behind, and left until a
            // later trim they piled up into the session's resident peak.
            NativeHeap.LimitArenas(2);
            NativeHeap.TrimEvery(TimeSpan.FromSeconds(0.5), TimeSpan.FromSeconds(30));
            // The bot plays the real game in the window (the demo keeps its own scripted walk).
            var bot = options.Autoplay && !options.Demo ? new PlayerBot() : null;
            var waveFrames = new WaveFrames();
            RaylibHost? window = null;
            // The window opens at the size the player last left it at, unless the command line gives one.
            var (width, height) = options.WindowGiven ? (options.WindowWidth, options.WindowHeight) : WindowSizing.Stored() ?? (options.WindowWidth, options.WindowHeight);
            var host = window = new RaylibHost(new RaylibHostOptions
            {
                Width = width,
                Height = height,
                RemembersWindowSize = true,
                Title = ApplicationInfo.ProductName,
                SoundOffReason = GameIdentity.SoundOffReason(),
                WindowFailedExitCode = RunFailed,
                MaxFrames = options.Frames,
                ScreenshotPath = options.Screenshot is null ? null : Path.GetFullPath(options.Screenshot),
                ScreenshotEverySeconds = options.ScreenshotEvery,
                ScreenshotSeriesFolder = options.ScreenshotFolder is null ? null : Path.GetFullPath(options.ScreenshotFolder),
                // The bot's window run ends as its headless one does, once it has found nothing more to do.
                BeforeFrame = bot is null ? null : BotRunEnd.WindowFrames(bot, shown => waveFrames.Add(shown, window?.LastSplit ?? default), waveFrames.Looks.Add),
                // The bot's window run says what its slowest wave frames did, stage by stage.
                ProbesFrames = bot is not null,
                // The start's moments in the debug log, for the boot's timing (bench/boot-time.sh).
                WindowOpened = () => StartClock.Mark("[Boot] window open"),
                // A trim lets the driver's compiler's pages go, which must not outlive the driver.
                WindowClosing = NativeHeap.StopTrimming,
                FirstFrameShown = () => StartClock.Mark("[Boot] first frame"),
                // The loading screen's objects are made while the window's check finishes; the demo's boot needs the window.
                BootsWhileWindowOpens = !options.Demo,
            });
            // The first frames are drawn at the level the stored graphics choice starts on, before the game's own start puts it in force.
            Engine.Rendering.Quality.SetLevel(Dunmere.Perfomance.AdaptivePerformanceController.StoredQualityLevel());
            // A game (or demo) that cannot load its first scene has said why in the log; the window still runs, empty,
            // rather than not opening at all.
            // The game's window shows its loading screen first and starts the rest once that frame is on the screen.
            var booted = options.Demo
                ? host.Run(() =>
                {
                    StartTypeWarmup("demo-");
                    BootDemo(options.Autoplay, options.Fresh);
                })
                : host.Run(ShowLoadingScreen, () =>
                {
                    StartTypeWarmup("");
                    FinishBoot();
                });
            if (!booted) return RunFailed;
            if (bot is not null) BotRunEnd.Summarise(bot, bot.Clock);
            if (options.Frames is not null) ReportFrameTimes(host);
            if (waveFrames.Shown.Count > 0) Log.Info($"frame time during the waves: {waveFrames.Shown.Describe()}");
            if (waveFrames.DescribeSplit() is { } split) Log.Info($"frame work during the waves: {split}");
            if (waveFrames.DescribeLooks() is { } looks) Log.Info($"the bot's looks during the waves: {looks}");
            if (waveFrames.DescribeSlowest() is { } slowest) Log.Info($"slowest wave frames: {slowest}");
            if (waveFrames.DescribeSlowestUpdates() is { } updates) Log.Info($"slowest wave updates: {updates}");
            if (options.Frames is not null || bot is not null) ReportMemory();
            if (options.Screenshot is not null && host.ScreenshotWritten is null) return RunFailed;
            return 0;
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "Velloran.Desktop");
            return RunFailed;
        }
        finally
        {
            NativeHeap.StopTrimming();
            Log.CloseFile();
        }
    }

    // The temporaries that writes cut off in an earlier run left in the data folder are swept on a worker: listing
    // and opening them took up to 25 ms of the main thread before the window. Whenever the sweep reaches a file, a
    // temporary this run writes is never taken: it is held open while written and last written after the run began,
    // and the sweep takes only closed files last written before the process started (or before this run's set-up
    // began, should the process's start not be known), so even a timestamp a clock tick behind keeps it.
    private static void SweepStaleTemporaries(string dataFolder, DateTime startedUtc)
        => Task.Run(() =>
        {
            var processStarted = DateTime.UtcNow - StartClock.Elapsed;
            AtomicFile.RemoveStaleTemporaries(dataFolder, processStarted < startedUtc ? processStarted : startedUtc);
        }).Forget("Sweeping the data folder's leftover temporaries");

    // The bot's long run: the game on a host without a window, fixed steps as fast as the machine allows, until the
    // frames asked for have run or the bot has found nothing to do for a long while (the built game has no more
    // for it). The log has each task the bot reached with its time of play.
    private static int PlayHeadless(DesktopOptions options)
    {
        const float step = 0.02f;
        using var host = new Engine.Hosting.HeadlessHost(step, options.WindowWidth, options.WindowHeight);
        var play = new HeadlessPlay(host, new PlayerBot());
        BootGame();
        for (var frame = 0; options.Frames is not { } max || frame < max; frame++)
        {
            try
            {
                play.Step();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "Running the frame");
            }
            if (BotRunEnd.IsReached(play.Bot))
            {
                BotRunEnd.Announce(play.Bot);
                break;
            }
        }
        BotRunEnd.Summarise(play.Bot, (float)play.Seconds);
        var (median, p99) = play.Looks.Summarise();
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"the bot's looks: median {median:0.00} ms, p99 {p99:0.00} ms over the last {play.Looks.Count} frames"));
        host.Quit();
        Engine.Storage.Preferences.Save();
        return 0;
    }

    // A run of a set number of frames is a measurement: how long the latest frames took, whole and without the wait for
    // the frame-rate cap, on one line of the log (and so the console) at exit.
    private static void ReportFrameTimes(RaylibHost host)
        => Log.Info($"frame time: {host.FrameTimes.Describe()}; working: {host.WorkTimes.Describe()}");

    // Where the process's memory went, at the end of a measured run: the resident peak and now (the system's count,
    // native memory of the drawing library and the graphics driver included) beside the managed heap.
    private static void ReportMemory()
    {
        var gc = GC.GetGCMemoryInfo();
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"memory: resident peak {ProcessMemory.Read("VmHWM") / 1024.0:0} MiB, now {ProcessMemory.Read("VmRSS") / 1024.0:0} MiB; managed heap {gc.HeapSizeBytes / 1048576.0:0} MiB of {gc.TotalCommittedBytes / 1048576.0:0} MiB committed, {GC.CollectionCount(2)} full collections"));
    }

    // The game's own start in one go, as the headless run has it: the loading screen, then the rest.
    internal static void BootGame()
    {
        ShowLoadingScreen();
        FinishBoot();
    }

    // The start's first part: the project context with the loading fader, which covers the screen from the first frame.
    private static void ShowLoadingScreen()
    {
        // The desktop has no ad network: a stand-in plays the ad mediation (unless the ad settings switch ads off).
        DesktopAdMediation.Install();
        GameStart.ShowLoadingScreen();
    }

    // The rest of the start: the start hooks, then the boot scene, which reads the save, starts the services and
    // loads the level the save names behind the loading fader.
    private static void FinishBoot()
    {
        // The content checks are left out while the content is what last passed them cleanly.
        if (!GameStart.Run(Path.Combine(DataPaths.TemporaryCachePath, Game.Config.Validation.CheckedContentStamp.FileName))) return;
        // The boot scene has started; the next scene to start is the first level, and the types read up to then are
        // the list the next start warms.
        Engine.SceneLoading.SceneManager.SceneLoaded += SaveContentTypes;
        // Stands in for the level's state machine, which stores the time and writes the save on pause and quit.
        ApplicationSaveHook.Install();
        // After the first scene the SDK's self-starting modules come up.
        AppOpenAds.Initialize();
    }

    // The reflection the first level's designer files ask for is found on a worker, from the list the last start
    // left. It starts once the loading screen is on the screen: begun with the process, the worker held the window's
    // opening back on a busy machine.
    private static void StartTypeWarmup(string prefix)
        => Engine.Content.TypeWarmup.Start(Path.Combine(DataPaths.TemporaryCachePath, prefix + Engine.Content.TypeWarmup.FileName), Engine.Injection.InjectionWarmup.Find);

    private static void SaveContentTypes(Engine.Scenes.Scene scene, Engine.SceneLoading.LoadSceneMode mode)
    {
        Engine.SceneLoading.SceneManager.SceneLoaded -= SaveContentTypes;
        Task.Run(Engine.Content.TypeWarmup.Save).Forget("Writing the content types for the next start");
    }

    // The engine demo (--demo): the meadow, started by hand as the desktop did before the game had scenes of its own.
    private static void BootDemo(bool autoplay, bool fresh)
    {
        // The tuning tree is the first thing the game loads, before any scene; a missing or broken one is logged.
        Game.Config.GameConfig.Init();
        // The desktop has no ad network: a stand-in plays the ad mediation (unless the ad settings switch ads off).
        DesktopAdMediation.Install();
        // Then the publisher SDK starts: it raises its ready flag within frames when there is no network.
        HalvornConfig.init();
        StartSave(fresh);
        // Last, localization: it chooses the language now and merges the SDK's text rows once the SDK is ready.
        Core.Localization.Localization.Instance.OnServiceCreated();
        if (DemoScene.Build(autoplay) is null) Log.Warning("The demo meadow did not load; the window shows an empty scene.");
        // The meadow's HUD leaves the very corner at the top right free (the game's puts its settings button there).
        foreach (var readout in Engine.SceneLoading.SceneManager.KeptScene().GetRootObjects().SelectMany(r => r.GetComponentsInChildren<Engine.Rendering.FrameTimeReadout>(includeInactive: true)))
            readout.Margin = new System.Numerics.Vector2(12f, 12f);
        // After the first scene the SDK's self-starting modules come up.
        AppOpenAds.Initialize();
        // Until the HUD's ad buttons exist, developer keys ask for the ads.
        AdCheatKeys.Install();
        Task.Run(Engine.Content.TypeWarmup.Save).Forget("Writing the content types for the next start");
    }

    // Until the game has a boot scene of its own, the desktop reads the save (or starts a new one), hands it to the
    // save handlers, and has it written at once whenever the game pauses or quits.
    private static void StartSave(bool fresh)
    {
        var save = new SaveLoadSystemBinaryFIle();
        save.Initialize();
        if (fresh) save.Delete();
        SaveHandlers.HandOver(save);
        ApplicationSaveHook.Install();
        var held = save.Data.Resources.SaveResources;
        Log.Info($"Saved game in {save.FilePath}: " + (held.Count == 0 ? "no resources held" : "resources held " + string.Join(", ", held.Select(r => $"{r.Key}: {r.Value}"))));
    }

    // The methods the last start compiled are compiled again on spare cores while this one runs, rather than each
    // the first time it is called. The profile lives in the cache folder and is rewritten by every run; one that
    // cannot be read or written only leaves the start as slow as without it.
    private static void StartJitProfile(bool demo)
    {
        ProfileOptimization.SetProfileRoot(DataPaths.TemporaryCachePath);
        ProfileOptimization.StartProfile(demo ? "demo-start.jitprofile" : "game-start.jitprofile");
    }

    // A new save forgets the remembered preferences and, for the game, the saved game and its copy: the boot then finds
    // no save and starts a fresh one.
    private static void StartFresh(string preferencesFile, IEnumerable<string> saveFiles)
    {
        var folder = Path.GetDirectoryName(preferencesFile)!;
        foreach (var file in saveFiles.Select(name => Path.Combine(folder, name)).Prepend(preferencesFile))
        {
            try
            {
                File.Delete(file);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error($"--fresh: could not delete '{file}': {ex.Message}");
            }
        }
    }
}
