using System.Numerics;
using Engine.Hosting;
using Engine.Maths;
using EngineScreen = Engine.Input.Screen;

namespace Dunmere.Helpers;

/// <summary>Which way the screen is held.</summary>
public enum ScreenOrientation
{
    /// <summary>Taller than wide.</summary>
    Portrait,

    /// <summary>Wider than tall.</summary>
    Landscape,
}

/// <summary>
/// The anchors of the part of the screen the game's layouts keep to: inside the device's safe area (clear of
/// notches and rounded corners) and above the band kept for the bottom banner advertisement. They are worked out
/// on first use and again whenever <see cref="Refresh"/> finds the safe area, the screen size or the orientation
/// changed.
/// </summary>
public static class SafeArea
{
    private static bool _computed;

    static SafeArea() => RuntimeStatics.Register(Reset);

    /// <summary>The safe area of the last computation, in pixels from the bottom left.</summary>
    public static Rect LastSafeArea { get; private set; }

    /// <summary>The screen width and height of the last computation.</summary>
    public static (int Width, int Height) LastScreenSize { get; private set; }

    /// <summary>The orientation of the last computation.</summary>
    public static ScreenOrientation LastOrientation { get; private set; } = ScreenOrientation.Portrait;

    /// <summary>The lower-left anchor of the safe content, as fractions of the screen.</summary>
    public static Vector2 AnchorMin
    {
        get
        {
            EnsureComputed();
            return field;
        }
        private set;
    }

    /// <summary>The upper-right anchor of the safe content, as fractions of the screen.</summary>
    public static Vector2 AnchorMax
    {
        get
        {
            EnsureComputed();
            return field;
        }
        private set;
    }

    /// <summary>Works the anchors out again when the safe area, the screen size or the orientation changed since the last time.</summary>
    public static void Refresh() => Refresh(EngineScreen.SafeArea, EngineScreen.Width, EngineScreen.Height, EngineScreen.Dpi);

    /// <summary><see cref="Refresh()"/> for a screen described by hand (the engine's own screen is never smaller than a pixel).</summary>
    internal static void Refresh(Rect area, int width, int height, float dpi)
    {
        _computed = true;
        var orientation = OrientationOf(width, height);
        if (area == LastSafeArea && LastScreenSize == (width, height) && orientation == LastOrientation) return;
        LastScreenSize = (width, height);
        LastOrientation = orientation;
        Apply(area, width, height, dpi);
    }

    /// <summary>
    /// The band kept for the bottom banner, in pixels: by the screen's height in density steps (the dots per inch over
    /// 160, rounded half to even), 32, 64, 72 or 96 steps.
    /// </summary>
    public static float BannerHeight(int screenHeight, float dpi)
    {
        var s = MathF.Round(float.IsFinite(dpi) && dpi > 0f ? dpi / 160f : 0f, MidpointRounding.ToEven);
        if (screenHeight <= 400f * s) return 32f * s;
        if (screenHeight <= 720f * s) return 64f * s;
        if (screenHeight <= 896f * s) return 72f * s;
        return 96f * s;
    }

    /// <summary>The orientation of a screen of this size (a square one counts as portrait).</summary>
    public static ScreenOrientation OrientationOf(int width, int height) => width > height ? ScreenOrientation.Landscape : ScreenOrientation.Portrait;

    private static void Apply(Rect area, int width, int height, float dpi)
    {
        LastSafeArea = area;
        // A screen of no size keeps the anchors it had.
        if (width < 1 || height < 1) return;
        var banner = BannerHeight(height, dpi);
        var min = new Vector2(area.X / width, (area.Y + banner) / height);
        var max = new Vector2((area.X + area.Width) / width, (area.Y + area.Height) / height);
        if (min.X < 0f || min.Y < 0f || max.X < 0f || max.Y < 0f) return;
        AnchorMin = min;
        AnchorMax = max;
    }

    private static void EnsureComputed()
    {
        if (!_computed) Refresh();
    }

    private static void Reset()
    {
        _computed = false;
        LastSafeArea = default;
        LastScreenSize = (0, 0);
        LastOrientation = ScreenOrientation.Portrait;
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.Zero;
    }
}
