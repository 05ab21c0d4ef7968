using System.Diagnostics;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Input;
using Engine.Platform;
using Engine.Storage;
using Engine.Timing;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Runs the engine in a desktop window: reads the mouse (its left button is pointer 0) and keyboard into an
/// <see cref="InputFrame"/>, runs <see cref="EngineRuntime.RunFrame"/> once per window frame capped at
/// <see cref="Time.TargetFrameRate"/>, draws through a <see cref="RaylibRenderer"/> and plays sound on the
/// audio device (silently, after one log line, when there is none). Minimising the window or
/// moving focus away pauses the game; closing the window, <see cref="Application.Quit"/> or the system's SIGTERM or
/// SIGINT ends the run. The window is the player's: resizable, full screen only when <see cref="FullScreenKeys"/> is
/// pressed (and back again), and a resolution the game asks for changes the share of the window the world is drawn
/// at, never the window's size or mode (see <see cref="WindowSizing"/>).
/// </summary>
public sealed class RaylibHost
{
    /// <summary>The keys that switch between the window and full screen, as the README names them.</summary>
    public const string FullScreenKeys = "Alt+Enter";

    private readonly InputFrame _input = new();
    private readonly FullScreenChord _fullScreenChord = new();
    private (int Width, int Height) _windowedSize;
    private bool _hadFocus;
    private int _seriesShots;
    private double _nextSeriesShot;

    /// <summary>Starts a fresh <see cref="EngineRuntime"/> for the window to drive; the window opens in <see cref="Run"/>.</summary>
    public RaylibHost(RaylibHostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Width <= 0 || options.Height <= 0)
            throw new ArgumentOutOfRangeException(nameof(options), $"The window must be at least 1x1 pixels, not {options.Width}x{options.Height}.");
        if (options.MaxFrames is <= 0)
            throw new ArgumentOutOfRangeException(nameof(options), options.MaxFrames, "The frame limit must be at least 1.");
        Options = options;
        Runtime = EngineRuntime.StartNew();
    }

    /// <summary>
    /// Begins the check that the window can open (the display, the windowing library and an OpenGL 3.3 context) on a
    /// thread of its own, for a caller that has other set-up to do before <see cref="Run"/>: the check then runs
    /// alongside it, and <see cref="Run"/> waits for its answer instead of asking again. Calling it twice begins one check.
    /// </summary>
    public static void CheckDisplayAhead() => DisplayProbe.BeginAhead();

    /// <summary>The options the host was made with.</summary>
    public RaylibHostOptions Options { get; }

    /// <summary>The runtime the window drives.</summary>
    public EngineRuntime Runtime { get; }

    /// <summary>How many frames have run.</summary>
    public int FramesRun { get; private set; }

    /// <summary>The screenshot file written when the run ended, or null when none was asked for or it failed.</summary>
    public string? ScreenshotWritten { get; private set; }

    /// <summary>The latest frames' whole durations, from one frame's start to the next's, the wait for the frame-rate cap included.</summary>
    public FrameTimes FrameTimes { get; } = new();

    /// <summary>The latest frames' working time: the frame's game code, drawing and presenting, without the wait for the cap.</summary>
    public FrameTimes WorkTimes { get; } = new();

    /// <summary>Where the last finished frame's working time went (read before the next frame, in <see cref="RaylibHostOptions.BeforeFrame"/>).</summary>
    public FrameSplit LastSplit { get; private set; }

    /// <summary>
    /// Opens the window, calls <paramref name="boot"/> to build the first scene (while the window's check finishes and
    /// the window opens on a thread of its own, with <see cref="RaylibHostOptions.BootsWhileWindowOpens"/>), runs frames until the run ends,
    /// then tells the game it is quitting, saves the preferences and closes the window. <paramref name="afterFirstFrame"/>,
    /// when given, runs once the first frame is on the screen, between it and the second (outside any frame, as
    /// <paramref name="boot"/> does): a start whose first part only puts up a loading screen does the rest there.
    /// </summary>
    /// <returns>
    /// False when the window could not be opened (no display, no OpenGL 3.3); the log says why. When raylib fails part
    /// way through opening it, the process ends at once with <see cref="RaylibHostOptions.WindowFailedExitCode"/>.
    /// </returns>
    public bool Run(Action? boot = null, Action? afterFirstFrame = null)
    {
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Runtime.Context);
        // The system's quit (log-out, Ctrl+C) ends the run the way closing the window does.
        using var signals = QuitSignals.Listen(Runtime);
        try
        {
            if (Options.ProbesFrames) Runtime.Probe ??= new FrameProbe();
            if (Options.BootsWhileWindowOpens && boot is not null)
            {
                DisplayProbe.BeginAhead();
                Rendering.VisibilityPass.Ensure();
                // raylib's window opens on a thread of its own while the boot builds the first scene's objects here.
                var opening = WindowOpening.Begin(WhyNoWindow, OpenWindow, GlfwContextHandover.Instance);
                Boot(boot);
                boot = null;
                if (opening.Finish() is { } whyNot)
                {
                    Log.Error(whyNot);
                    return false;
                }
            }
            else if ((WhyNoWindow() ?? OpenWindow()) is { } whyNot)
            {
                Log.Error(whyNot);
                return false;
            }
            FitWindowToMonitor();
            _windowedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            // Escape belongs to the game (closing panels), not to raylib's quit shortcut.
            Raylib.SetExitKey(KeyboardKey.Null);
            if (RaylibInputEvents.Install() is { } unheard)
                Log.Info($"Input: presses and releases are read once a frame ({unheard}); one that begins and ends within a frame is missed.");

            RaylibRenderer? renderer = null;
            RaylibAudio? audio = null;
            try
            {
                renderer = new RaylibRenderer();
                // Levels of detail and visibility are settled before the frame is drawn, not after.
                Rendering.VisibilityPass.Ensure();
                Runtime.AddPhaseCallback(FramePhase.Render, renderer.Render);
                audio = RaylibAudio.TryOpen(Options.SoundOffReason);
                Audio.Audio.Output = audio;
                Haptics.Haptics.Output = new LoggedHaptics();
                Tell(Options.WindowOpened, "the window's opening");
                if (boot is not null) Boot(boot);
                Loop(renderer, afterFirstFrame);
            }
            finally
            {
                if (renderer is not null)
                {
                    Runtime.RemovePhaseCallback(FramePhase.Render, renderer.Render);
                    renderer.Dispose();
                }
                Audio.Audio.Output = null;
                Haptics.Haptics.Output = null;
                audio?.Dispose();
                RaylibInputEvents.Uninstall();
                Tell(Options.WindowClosing, "the window's closing");
                Raylib.CloseWindow();
            }
            return true;
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    private static void Boot(Action boot)
    {
        try { boot(); }
        catch (Exception ex) { Log.Exception(ex, "Booting the first scene"); }
    }

    // The window's check: null when the window can open, otherwise the line to log.
    private static string? WhyNoWindow()
        => DisplayProbe.WhyNoWindow() is { } reason ? $"Window: cannot open the window: {reason}." : null;

    // The window's context moves with the windowing library's own calls.
    private sealed class GlfwContextHandover : WindowOpening.IContextHandover
    {
        public static readonly GlfwContextHandover Instance = new();

        public bool CanHandOver => Glfw.Resolve() is null;

        public unsafe void Release() => Glfw.MakeContextCurrent(IntPtr.Zero);

        public unsafe void Adopt() => Glfw.MakeContextCurrent((IntPtr)Raylib.GetWindowHandle());
    }

    // raylib's window, null once it is open, otherwise the line to log. raylib goes on into OpenGL set-up after a failed
    // platform start-up and crashes there; the watch hears the failure line first and ends the run cleanly instead.
    // It listens only while the window opens.
    private string? OpenWindow()
    {
        RaylibLog.Install();
        // The host keeps the frame rate itself (FramePacing), so that it knows how long each frame worked.
        Raylib.SetTargetFPS(0);
        // No multisampling: fixed as the window opens, a software rasteriser would pay for it at every pixel all
        // session, whatever level the game steps to. Anti-aliasing is the renderer's edge pass, which follows the level.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        var watch = new WindowStartWatch();
        RaylibLog.Listener = message =>
        {
            if (watch.Hear(message) is not { } reason) return;
            Log.Error($"Window: cannot open the window: raylib could not start it: {reason}.");
            Log.CloseFile();
            Environment.Exit(Options.WindowFailedExitCode);
        };
        try
        {
            Raylib.InitWindow(Options.Width, Options.Height, Options.Title);
        }
        finally
        {
            RaylibLog.Listener = null;
        }
        if (!Raylib.IsWindowReady()) return $"Window: could not open a {Options.Width}x{Options.Height} window (is there a display with OpenGL 3.3?).";
        return null;
    }

    private void Loop(RaylibRenderer renderer, Action? afterFirstFrame)
    {
        var clock = Stopwatch.StartNew();
        var screenshot = Options.ScreenshotPath;
        var lastStart = double.NaN;
        var lastEnd = double.NaN;
        while (true)
        {
            var frameStart = clock.Elapsed.TotalMilliseconds;
            // The game's step is the time from the last frame's start to this one's (raylib's own figure is kept by its
            // end of drawing, which the renderer leaves out to show each frame later).
            var delta = FramePacing.SecondsBetween(lastStart, frameStart);
            lastStart = frameStart;
            var closing = Raylib.WindowShouldClose() || Application.QuitRequested;
            var lastByCount = Options.MaxFrames is { } max && FramesRun + 1 >= max;
            // A run that ends by closing has already shown its last frame; one more is drawn to be captured.
            if (closing && screenshot is null) break;
            if (screenshot is not null && (closing || lastByCount)) renderer.CapturePath = screenshot;

            UpdateLifecycle();
            TrackWindowedSize();
            ApplyResolution(renderer);
            ReadInput();
            if (FullScreenAsked()) ToggleFullScreen();
            var listening = clock.Elapsed.TotalMilliseconds;
            Options.BeforeFrame?.Invoke(_input, delta);
            var listened = clock.Elapsed.TotalMilliseconds - listening;
            if (renderer.CapturePath is null && NextSeriesShot(clock.Elapsed.TotalSeconds) is { } shot) renderer.CapturePath = shot;

            var drawnBefore = renderer.FramesDrawn;
            var running = clock.Elapsed.TotalMilliseconds;
            try
            {
                Runtime.RunFrame(delta, clock.Elapsed.TotalSeconds, _input);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "Running the frame");
            }
            // The window must be presented every frame, or it stops answering and input stops arriving.
            var drew = renderer.FramesDrawn != drawnBefore;
            var ran = clock.Elapsed.TotalMilliseconds - running;
            if (!drew) renderer.RenderBlank();
            FramesRun++;
            if (FramesRun == 1)
            {
                Tell(Options.FirstFrameShown, "the first frame");
                if (afterFirstFrame is not null)
                {
                    try { afterFirstFrame(); }
                    catch (Exception ex) { Log.Exception(ex, "Booting after the first frame"); }
                }
            }
            var working = clock.Elapsed.TotalMilliseconds - frameStart;
            WorkTimes.Add(working);
            LastSplit = drew
                ? new FrameSplit(working, working - renderer.LastDrawMilliseconds - renderer.LastPresentMilliseconds, renderer.LastDrawMilliseconds,
                    renderer.LastPresentMilliseconds, renderer.LastMeshDraws, renderer.LastTriangles)
                : new FrameSplit(working, ran, 0, working - ran, 0, 0);
            LastSplit = LastSplit with { ListenerMilliseconds = listened, Stages = Runtime.Probe?.Read() ?? default };
            lastEnd = FramePacing.NextEnd(lastEnd, frameStart, FramePacing.PeriodMilliseconds(Time.TargetFrameRate));
            FramePacing.WaitUntil(clock, lastEnd);
            FrameTimes.Add(clock.Elapsed.TotalMilliseconds - frameStart);

            if (renderer.CapturedPath is not null) ScreenshotWritten = renderer.CapturedPath;
            if (closing || lastByCount) break;
        }

        renderer.ShowLastFrame();
        if (screenshot is not null && ScreenshotWritten is null)
            Log.Error($"Screenshot: the last frame was not written to '{screenshot}'.");
        Runtime.NotifyQuit();
        try
        {
            if (Options.RemembersWindowSize) WindowSizing.Store(_windowedSize.Width, _windowedSize.Height);
            if (!Preferences.Save()) Log.Error("Quitting: the preferences could not be saved.");
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "Saving the preferences on quit");
        }
    }

    // A listener of the host's moments must not stop the run.
    private static void Tell(Action? listener, string what)
    {
        try { listener?.Invoke(); }
        catch (Exception ex) { Log.Exception(ex, $"Telling of {what}"); }
    }

    // The next picture of the screenshot series once its time has come; null between them, or with no series asked for.
    private string? NextSeriesShot(double seconds)
    {
        if (Options.ScreenshotEverySeconds is not { } every || every <= 0f || Options.ScreenshotSeriesFolder is not { } folder) return null;
        if (_seriesShots > 0 && seconds < _nextSeriesShot) return null;
        if (_seriesShots == 0)
        {
            try
            {
                Directory.CreateDirectory(folder);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Screenshots: cannot make the folder '{folder}' ({ex.Message}); no series is written.");
                _nextSeriesShot = double.PositiveInfinity;
                _seriesShots = 1;
                return null;
            }
        }
        _nextSeriesShot = seconds + every;
        _seriesShots++;
        return Path.Combine(folder, $"shot-{_seriesShots:0000}.png");
    }

    private void UpdateLifecycle()
    {
        var minimised = Raylib.IsWindowMinimized();
        var focused = Raylib.IsWindowFocused();
        // A display without a window manager never hands out focus; a window that has never had it has not lost it.
        _hadFocus |= focused;
        var lostFocus = _hadFocus && !focused;
        Runtime.NotifyFocus(!minimised && !lostFocus);
        Runtime.NotifyPause(minimised || lostFocus);
    }

    // A resolution the game asks for (its quality tools do, at every start) is a picture size, not a window: the world
    // is drawn at that share of the window, which keeps the size and mode the player gave it. A screen switched to a
    // mode it cannot show would draw a split picture.
    private static void ApplyResolution(RaylibRenderer renderer)
    {
        if (!Screen.TakeResolutionRequest(out var request)) return;
        var scale = WindowSizing.PictureScale(request, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (scale == renderer.ResolutionScale) return;
        renderer.ResolutionScale = scale;
        Log.Info($"Window: the game asked for a {request.Width}x{request.Height} picture; the world is drawn at {WindowSizing.Percent(scale)} of the window, which stays as it is.");
    }

    // A window kept at a size for a larger screen still opens whole.
    private static void FitWindowToMonitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var (width, height) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var fitted = WindowSizing.FitToMonitor(width, height, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (fitted == (width, height)) return;
        Raylib.SetWindowSize(fitted.Width, fitted.Height);
        Log.Info($"Window: {width}x{height} does not fit the screen; it opens at {fitted.Width}x{fitted.Height}.");
    }

    // Heard in the frame's own presses and releases where the window's events reach the host; raylib's state of the
    // frame (which misses a chord pressed and let go between two frames) where they do not.
    private bool FullScreenAsked()
    {
        var held = _input.HeldKeys;
        var heard = _fullScreenChord.Read(_input.Transitions, held.Contains(Key.LeftAlt), held.Contains(Key.RightAlt));
        if (RaylibInputEvents.Installed) return heard;
        return (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)) && Raylib.IsKeyPressed(KeyboardKey.Enter);
    }

    private static bool IsFullScreen() => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    // Full screen is the window stretched borderless over its monitor at the monitor's own mode: nothing changes the
    // display's mode, so the picture fills whatever screen it is on.
    private void ToggleFullScreen()
    {
        Raylib.ToggleBorderlessWindowed();
        Log.Info(IsFullScreen()
            ? $"Window: full screen ({FullScreenKeys} goes back to the window)."
            : $"Window: back to the {_windowedSize.Width}x{_windowedSize.Height} window.");
    }

    // The size to keep for the next start is the window's own, not the full screen's nor a minimised one.
    private void TrackWindowedSize()
    {
        if (IsFullScreen() || Raylib.IsWindowMinimized()) return;
        var (width, height) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (width > 0 && height > 0) _windowedSize = (width, height);
    }

    private void ReadInput()
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        _input.ScreenWidth = width;
        _input.ScreenHeight = height;
        // A desktop reports its scaling rather than its density: 1 is the usual 96 dots per inch.
        _input.Dpi = 96f * Raylib.GetWindowScaleDPI().X;
        // Every press and release since the last frame, in order; the held state below is what they led to.
        _input.Transitions.Clear();
        RaylibInputEvents.DrainInto(_input);
        var mouse = Raylib.GetMousePosition();
        // raylib counts from the top left; the engine from the bottom left.
        _input.PointerPosition = new Vector2(mouse.X, height - mouse.Y);
        _input.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        _input.Scroll = Raylib.GetMouseWheelMove();

        var held = _input.HeldKeys;
        held.Clear();
        foreach (var (key, raylibKey) in KeyMap.Pairs)
            if (Raylib.IsKeyDown(raylibKey)) held.Add(key);

        // Characters as the keyboard layout made them, queued by the window since the last frame; the queue is
        // short, and the cap only guards against a queue that never empties.
        _input.ReportsTypedText = true;
        _input.TypedText = string.Empty;
        for (var i = 0; i < 256; i++)
        {
            var codePoint = Raylib.GetCharPressed();
            if (codePoint == 0) break;
            _input.AddTypedCodePoint(codePoint);
        }
    }
}
