using System.Numerics;
using Engine.Content;
using Engine.Input;
using Engine.Maths;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Rendering;

/// <summary>A corner of the screen.</summary>
public enum ScreenCorner
{
    /// <summary>The top left.</summary>
    TopLeft,

    /// <summary>The top right.</summary>
    TopRight,

    /// <summary>The bottom left.</summary>
    BottomLeft,

    /// <summary>The bottom right.</summary>
    BottomRight,
}

/// <summary>
/// A developer readout of frame time and frames per second over a dark backdrop, shown and hidden with F3. It sits at
/// <see cref="Corner"/>, <see cref="Margin"/> away from it, where the game's interface leaves room; with a
/// <see cref="ReferenceResolution"/> its place and size scale with the screen as a screen canvas of that reference
/// does, so it keeps clear of an interface laid out that way at any window size. The text is refreshed four times a
/// second so that it can be read.
/// </summary>
public sealed class FrameTimeReadout : Behaviour
{
    /// <summary>The readout's size in layout units: wide enough for "99.99 ms  999 fps".</summary>
    public static readonly Vector2 Size = new(170f, 24f);

    private const float RefreshSeconds = 0.25f;
    private const float TextSize = 16f;
    private float _sinceRefresh;
    private float _summedDelta;
    private int _frames;
    private string _text = "-- ms";

    /// <summary>Whether the readout is on screen.</summary>
    [Serialized]
    public bool Visible { get; set; }

    /// <summary>The corner the readout keeps to.</summary>
    [Serialized]
    public ScreenCorner Corner { get; set; } = ScreenCorner.TopLeft;

    /// <summary>How far the readout's near edges are from its corner, across and down (or up), in layout units.</summary>
    [Serialized]
    public Vector2 Margin { get; set; } = new(8f, 8f);

    /// <summary>
    /// The screen size the margin and the readout's size are laid out for; they scale with the screen as a screen
    /// canvas of this reference does. Zero (the default) lays them out in pixels.
    /// </summary>
    [Serialized]
    public Vector2 ReferenceResolution { get; set; }

    /// <summary>How the scale follows the screen: 0 by its width, 1 by its height, between the two blended.</summary>
    [Serialized]
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>The text shown (frame time and rate).</summary>
    public string Text => _text;

    /// <summary>Where the readout and its backdrop are on a screen of this size, in pixels from the bottom left.</summary>
    public Rect AreaFor(int width, int height)
    {
        var scale = ScaleFor(width, height);
        var size = Size * scale;
        var margin = Margin * scale;
        var left = Corner is ScreenCorner.TopLeft or ScreenCorner.BottomLeft;
        var top = Corner is ScreenCorner.TopLeft or ScreenCorner.TopRight;
        var x = left ? margin.X : width - margin.X - size.X;
        var y = top ? height - margin.Y - size.Y : margin.Y;
        return new Rect(x, y, size.X, size.Y);
    }

    /// <summary>Toggles on F3 and keeps the averages.</summary>
    protected override void Update()
    {
        if (Keyboard.GetDown(Key.F3)) Visible = !Visible;
        if (!Visible)
        {
            // Nothing is measured or formatted while hidden; the first reading after showing starts fresh.
            _sinceRefresh = _summedDelta = 0;
            _frames = 0;
            return;
        }
        var delta = Time.UnscaledDeltaTime;
        _summedDelta += delta;
        _frames++;
        _sinceRefresh += delta;
        if (_sinceRefresh < RefreshSeconds) return;
        var average = _summedDelta / _frames;
        _text = average > 0 ? $"{average * 1000f:0.00} ms  {1f / average:0} fps" : "-- ms";
        _sinceRefresh = 0;
        _summedDelta = 0;
        _frames = 0;
    }

    /// <summary>Queues the readout on the overlay while visible.</summary>
    protected override void LateUpdate()
    {
        if (!Visible) return;
        var area = AreaFor(Screen.Width, Screen.Height);
        var scale = area.Height / Size.Y;
        Overlay.DrawRect(area, new Color(0.05f, 0.07f, 0.1f, 0.85f));
        Overlay.DrawText(_text, new Vector2(area.X + 6f * scale, area.Y + 4f * scale), TextSize * scale, Color.White);
    }

    private float ScaleFor(int width, int height)
    {
        var reference = ReferenceResolution;
        if (!(reference.X > 0f) || !(reference.Y > 0f) || width < 1 || height < 1) return 1f;
        var scale = MathX.ScreenScale(new Vector2(width, height), reference, MatchWidthOrHeight);
        return float.IsFinite(scale) && scale > 0f ? scale : 1f;
    }
}
