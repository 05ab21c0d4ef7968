using System.Numerics;
using Engine.Input;

namespace Engine.Hosting;

/// <summary>
/// Runs the frame loop without a window, for tests, benchmarks and smoke runs: each frame advances by a
/// chosen delta (real time advances by the same amount), and pointer and key input is scripted. Creating a
/// host starts a fresh <see cref="EngineRuntime"/> and makes the frame loop's context current on this thread.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly SynchronizationContext? _previousContext;
    private double _realTime;
    private bool _disposed;

    /// <summary>Starts a fresh runtime with a screen of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public HeadlessHost(float deltaTime = 1f / 60f, int width = 1280, int height = 720)
    {
        DeltaTime = deltaTime;
        Runtime = EngineRuntime.StartNew();
        Input = new InputFrame { ScreenWidth = width, ScreenHeight = height };
        _previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Runtime.Context);
    }

    /// <summary>The runtime this host drives.</summary>
    public EngineRuntime Runtime { get; }

    /// <summary>Seconds each frame advances by default.</summary>
    public float DeltaTime { get; set; }

    /// <summary>The scripted device state applied at the start of each frame.</summary>
    public InputFrame Input { get; }

    /// <summary>Real seconds the host has run.</summary>
    public double RealTime => _realTime;

    // Presses and releases are also reported as the device's events, so that a press and a release before the
    // same frame reach it as both, the way a quick tap reaches the desktop host.

    /// <summary>
    /// Presses pointer 0 at <paramref name="position"/> (pixels, origin at the bottom left) from the next frame; a
    /// press and a release before the same frame make a tap in it (down, up and a click).
    /// </summary>
    public void PressPointer(Vector2 position)
    {
        Input.PointerPosition = position;
        if (!Input.PointerHeld) Input.Transitions.Add(InputTransition.Pointer(true));
        Input.PointerHeld = true;
    }

    /// <summary>Moves pointer 0 from the next frame.</summary>
    public void MovePointer(Vector2 position) => Input.PointerPosition = position;

    /// <summary>Releases pointer 0 from the next frame.</summary>
    public void ReleasePointer()
    {
        if (Input.PointerHeld) Input.Transitions.Add(InputTransition.Pointer(false));
        Input.PointerHeld = false;
    }

    /// <summary>Holds a key from the next frame; holding and releasing it before the same frame make a tap in it.</summary>
    public void HoldKey(Key key)
    {
        if (Input.HeldKeys.Add(key)) Input.Transitions.Add(new InputTransition(key, true));
    }

    /// <summary>Releases a key from the next frame.</summary>
    public void ReleaseKey(Key key)
    {
        if (Input.HeldKeys.Remove(key)) Input.Transitions.Add(new InputTransition(key, false));
    }

    /// <summary>
    /// Types <paramref name="text"/> as the keyboard would in the next frame (<see cref="Keyboard.TypedText"/>);
    /// calls before the same frame add up. From the first call the host reports typed text, so text widgets read it
    /// instead of letter keys. Each frame's text reaches that frame only.
    /// </summary>
    public void Type(string text)
    {
        if (text is null)
        {
            Diagnostics.Log.Error("HeadlessHost.Type: no text was given (null); nothing is typed.");
            return;
        }
        Input.ReportsTypedText = true;
        Input.TypedText = (Input.TypedText ?? string.Empty) + text;
    }

    /// <summary>Runs one frame of <see cref="DeltaTime"/>.</summary>
    public void Step() => Step(DeltaTime);

    /// <summary>Runs one frame of <paramref name="delta"/> seconds.</summary>
    public void Step(float delta)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _realTime += delta;
        try
        {
            Runtime.RunFrame(delta, _realTime, Input);
        }
        finally
        {
            Input.TypedText = string.Empty;
            Input.Transitions.Clear();
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of frame time have passed.</summary>
    public void RunSeconds(float seconds)
    {
        var frames = (int)Math.Ceiling(seconds / DeltaTime - 1e-4);
        RunFrames(frames);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds after a frame; false when <paramref name="maxFrames"/> ran out first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (var i = 0; i < maxFrames; i++)
        {
            Step();
            if (condition()) return true;
        }
        return false;
    }

    /// <summary>Simulates the application pausing or resuming.</summary>
    public void SetPaused(bool paused) => Runtime.NotifyPause(paused);

    /// <summary>Simulates focus gained or lost.</summary>
    public void SetFocused(bool focused) => Runtime.NotifyFocus(focused);

    /// <summary>Simulates the application quitting.</summary>
    public void Quit() => Runtime.NotifyQuit();

    /// <summary>Restores the thread's previous synchronisation context.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (SynchronizationContext.Current == Runtime.Context) SynchronizationContext.SetSynchronizationContext(_previousContext);
        // Files the run handed to workers land before the host is gone, so whoever made its folders can clear them
        // (and a later run in the same process never hears of an earlier one's write).
        if (!Storage.BackgroundFileWriter.WaitForAll(TimeSpan.FromSeconds(5)))
            Diagnostics.Log.Warning("Files written in the background were still being written 5 s after the host was let go");
    }
}
