using System.Numerics;
using Engine.Hosting;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>What one overlay command draws.</summary>
public enum OverlayCommandKind
{
    /// <summary>A filled rectangle.</summary>
    Rect,
    /// <summary>A line of text.</summary>
    Text,
}

/// <summary>One 2D command drawn over the 3D scene, in pixels with the origin at the bottom left.</summary>
/// <param name="Kind">Rectangle or text.</param>
/// <param name="Area">The rectangle, or for text its bottom-left corner (width and height unused).</param>
/// <param name="Color">Fill or text colour.</param>
/// <param name="Text">The text, for text commands.</param>
/// <param name="Size">Text height in pixels.</param>
public readonly record struct OverlayCommand(OverlayCommandKind Kind, Rect Area, Color Color, string? Text, float Size);

/// <summary>
/// An immediate 2D pass drawn after the 3D scene: commands queued during a frame are drawn at its end and then
/// cleared. Used for developer readouts.
/// </summary>
public static class Overlay
{
    private static readonly List<OverlayCommand> Queue = new();

    // Commands a run queued and never drew are not the next run's to draw.
    static Overlay() => RuntimeStatics.Register(Clear);

    /// <summary>The commands queued this frame, in order.</summary>
    public static IReadOnlyList<OverlayCommand> Commands => Queue;

    /// <summary>Queues a filled rectangle.</summary>
    public static void DrawRect(Rect area, Color color) => Queue.Add(new OverlayCommand(OverlayCommandKind.Rect, area, color, null, 0));

    /// <summary>Queues a line of text whose bottom-left corner is at <paramref name="position"/>.</summary>
    public static void DrawText(string text, Vector2 position, float size, Color color)
        => Queue.Add(new OverlayCommand(OverlayCommandKind.Text, new Rect(position.X, position.Y, 0, 0), color, text ?? string.Empty, size));

    /// <summary>Drops the queued commands (the backend calls this after drawing them).</summary>
    public static void Clear() => Queue.Clear();
}
