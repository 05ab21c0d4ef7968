namespace Engine.RaylibBackend;

/// <summary>How the desktop host opens its window and when it stops.</summary>
public sealed class RaylibHostOptions
{
    /// <summary>The window's starting width in pixels (the player may resize it).</summary>
    public int Width { get; init; } = 1280;

    /// <summary>The window's starting height in pixels.</summary>
    public int Height { get; init; } = 720;

    /// <summary>The window's title.</summary>
    public string Title { get; init; } = "Velloran";

    /// <summary>Whether to ask for 4x multisampling; the window opens without it where the driver has none.</summary>
    public bool Multisampling { get; init; } = true;

    /// <summary>Quit after this many frames; null runs until the window closes or the game quits.</summary>
    public int? MaxFrames { get; init; }

    /// <summary>When set, the last frame is written to this PNG file before the window closes.</summary>
    public string? ScreenshotPath { get; init; }
}
