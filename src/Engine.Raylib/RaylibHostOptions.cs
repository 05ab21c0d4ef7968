using Engine.Platform;

namespace Engine.RaylibBackend;

/// <summary>How the desktop host opens its window and when it stops.</summary>
public sealed class RaylibHostOptions
{
    /// <summary>The window's starting width in pixels (the player may resize it).</summary>
    public int Width { get; init; } = 1280;

    /// <summary>The window's starting height in pixels.</summary>
    public int Height { get; init; } = 720;

    /// <summary>The window's title (the program's name unless set).</summary>
    public string Title { get; init; } = ApplicationInfo.ProductName;

    /// <summary>
    /// Why the window runs without sound, when the program switches it off (a build server, a developer's
    /// switch); null opens the sound device when there is one.
    /// </summary>
    public string? SoundOffReason { get; init; }

    /// <summary>
    /// The process's exit code when raylib fails part way through opening the window: the run then ends at once
    /// (raylib would go on and crash), after logging why and closing the log.
    /// </summary>
    public int WindowFailedExitCode { get; init; } = 1;

    /// <summary>
    /// Whether the window's size is kept in the preferences when the run ends (<see cref="WindowSizing.Stored"/>
    /// reads it back), the size of the window itself when the run ends in full screen.
    /// </summary>
    public bool RemembersWindowSize { get; init; }

    /// <summary>Quit after this many frames; null runs until the window closes or the game quits.</summary>
    public int? MaxFrames { get; init; }

    /// <summary>When set, the last frame is written to this PNG file before the window closes.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// Called before each frame with the device state just read from the window, which it may change: a scripted
    /// player's finger goes in here. Null leaves the device's state as it is.
    /// </summary>
    public Action<Engine.Input.InputFrame, float>? BeforeFrame { get; init; }

    /// <summary>
    /// When set with <see cref="ScreenshotSeriesFolder"/>, a frame is written into that folder every so many real
    /// seconds (<c>shot-0001.png</c>, <c>shot-0002.png</c>, ...).
    /// </summary>
    public float? ScreenshotEverySeconds { get; init; }

    /// <summary>The folder the screenshot series goes to; it is made when missing.</summary>
    public string? ScreenshotSeriesFolder { get; init; }

    /// <summary>
    /// Called once the window is open, before the first scene is built (after it, with <see cref="BootsWhileWindowOpens"/>):
    /// the start's clock marks it. Null says nothing.
    /// </summary>
    public Action? WindowOpened { get; init; }

    /// <summary>Called once, when the first frame has been put on the screen. Null says nothing.</summary>
    public Action? FirstFrameShown { get; init; }

    /// <summary>
    /// Called once after the last frame, just before the window closes and the graphics driver with it (a window that
    /// opened only). Null says nothing.
    /// </summary>
    public Action? WindowClosing { get; init; }

    /// <summary>
    /// When set, <see cref="RaylibHost.Run"/> calls its boot while the window's check is under way (begun on a thread
    /// of its own, see <see cref="RaylibHost.CheckDisplayAhead"/>) and raylib's window opens after it on another,
    /// rather than once the window is open, so that the objects of the first scene are made during the wait; the
    /// window's OpenGL context then moves to the boot's thread, which draws every frame. For a boot that only builds
    /// objects: it runs before the renderer, the audio device and the window exist (it must call neither raylib nor
    /// OpenGL), and the objects it made stay when the window then cannot open.
    /// </summary>
    public bool BootsWhileWindowOpens { get; init; }

    /// <summary>
    /// When set, each frame's game code is timed stage by stage with its slowest calls
    /// (<see cref="Diagnostics.FrameProbe"/>), and <see cref="RaylibHost.LastSplit"/> carries the reading: for finding
    /// what makes a slow frame slow. Off, the frame times only its update, drawing and present.
    /// </summary>
    public bool ProbesFrames { get; init; }
}
