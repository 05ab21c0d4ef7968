using System.Globalization;
using Engine.Input;
using Engine.Storage;

namespace Engine.RaylibBackend;

/// <summary>
/// The desktop window belongs to the player: it opens at the size it had when the game last closed, the player
/// resizes it and chooses full screen with a key. What a game asks for with <see cref="Screen.SetResolution"/> (on a
/// phone, the size the whole-screen picture is drawn at) is taken here as the share of the window the world is drawn
/// at, never as a new window size or mode.
/// </summary>
public static class WindowSizing
{
    /// <summary>The preference holding the window's width when the game last closed.</summary>
    public const string WidthKey = "window_width";

    /// <summary>The preference holding the window's height when the game last closed.</summary>
    public const string HeightKey = "window_height";

    /// <summary>The largest window side kept or opened, in pixels.</summary>
    public const int MaxSide = 16384;

    /// <summary>
    /// The share of each side of a <paramref name="windowWidth"/> by <paramref name="windowHeight"/> window that a
    /// requested picture size amounts to: the smaller of the two sides' shares, so the picture fits, and never more
    /// than the whole window. A window of no size, or a request for no picture, keeps the whole window.
    /// </summary>
    public static float PictureScale(ScreenResolution request, int windowWidth, int windowHeight)
    {
        if (windowWidth < 1 || windowHeight < 1 || request.Width < 1 || request.Height < 1) return 1f;
        var share = MathF.Min((float)request.Width / windowWidth, (float)request.Height / windowHeight);
        return Math.Clamp(share, ScaledScenePass.MinimumScale, 1f);
    }

    /// <summary>
    /// The window size to open on a monitor of <paramref name="monitorWidth"/> by <paramref name="monitorHeight"/>:
    /// each side no larger than the monitor's, so a size kept on a larger screen still shows whole. A monitor that
    /// reports no size leaves the size as it is.
    /// </summary>
    public static (int Width, int Height) FitToMonitor(int width, int height, int monitorWidth, int monitorHeight)
        => (monitorWidth > 0 ? Math.Min(width, monitorWidth) : width, monitorHeight > 0 ? Math.Min(height, monitorHeight) : height);

    /// <summary>
    /// The window size kept when the game last closed, or null when none is kept or what is kept is not a size
    /// (not whole numbers, below one pixel or above <see cref="MaxSide"/>).
    /// </summary>
    public static (int Width, int Height)? Stored()
    {
        var width = Preferences.GetInt(WidthKey, 0);
        var height = Preferences.GetInt(HeightKey, 0);
        return width is >= 1 and <= MaxSide && height is >= 1 and <= MaxSide ? (width, height) : null;
    }

    /// <summary>Keeps <paramref name="width"/> by <paramref name="height"/> as the window's size for the next start (written with the preferences).</summary>
    public static void Store(int width, int height)
    {
        if (width is < 1 or > MaxSide || height is < 1 or > MaxSide) return;
        Preferences.SetInt(WidthKey, width);
        Preferences.SetInt(HeightKey, height);
    }

    /// <summary>The share as the log shows it ("75 %").</summary>
    internal static string Percent(float share) => (share * 100f).ToString("0", CultureInfo.InvariantCulture) + " %";
}

/// <summary>
/// Hears the full-screen chord, Enter pressed while an Alt key is held, in a frame's presses and releases in the
/// order they came: a quick chord whose keys all go down and up between two frames is still heard.
/// </summary>
internal sealed class FullScreenChord
{
    private bool _leftAlt;
    private bool _rightAlt;

    /// <summary>
    /// Reads one frame's <paramref name="transitions"/>; true when Enter went down while an Alt key was held. The
    /// Alt keys held at the frame's end (<paramref name="leftAltHeld"/>, <paramref name="rightAltHeld"/>) are taken
    /// as the start of the next frame, so a release missed while the window had no focus does not stick.
    /// </summary>
    public bool Read(IReadOnlyList<InputTransition> transitions, bool leftAltHeld, bool rightAltHeld)
    {
        var heard = false;
        foreach (var (key, pressed) in transitions)
        {
            switch (key)
            {
                case Key.LeftAlt: _leftAlt = pressed; break;
                case Key.RightAlt: _rightAlt = pressed; break;
                case Key.Enter when pressed && (_leftAlt || _rightAlt): heard = true; break;
            }
        }
        _leftAlt = leftAltHeld;
        _rightAlt = rightAltHeld;
        return heard;
    }
}
