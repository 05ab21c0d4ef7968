using System.Numerics;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Tweening;

namespace Engine.UI;

/// <summary>A picture file in the content folder (PNG), used by images.</summary>
public sealed class Sprite : Asset
{
    private Vector2? _pixelSize;
    // The file last resolved, and the picture path and library it was resolved from: drawing asks for it every frame.
    private string? _filePath;
    private string? _resolvedTexture;
    private ContentLibrary? _resolvedIn;

    /// <summary>The picture's path inside the content folder, with its extension ("Sprites/Coin.png").</summary>
    [Serialized]
    [ContentFile]
    public string Texture { get; set; } = string.Empty;

    /// <summary>
    /// The picture's size in pixels: set in data, else read from the PNG header on first use; zero (logged once)
    /// when the file cannot be read.
    /// </summary>
    [Serialized]
    public Vector2 PixelSize
    {
        get => _pixelSize ??= ReadSize();
        set => _pixelSize = value;
    }

    /// <summary>The file of <see cref="Texture"/> in the current content folder; null when there is none or it would lie outside.</summary>
    public string? FilePath
    {
        get
        {
            var texture = Texture;
            if (string.IsNullOrEmpty(texture)) return null;
            var library = ContentLibrary.Current;
            if (!ReferenceEquals(library, _resolvedIn) || !string.Equals(texture, _resolvedTexture, StringComparison.Ordinal))
            {
                _filePath = library.ResolveFile(texture, out _);
                _resolvedTexture = texture;
                _resolvedIn = library;
            }
            return _filePath;
        }
    }

    private Vector2 ReadSize()
    {
        if (string.IsNullOrEmpty(Texture)) return Vector2.Zero;
        if (ContentLibrary.Current.ResolveFile(Texture, out var outside) is not { } path)
        {
            Log.Error($"Sprite {Name}: {outside}; it is not opened and its size is unknown.");
            return Vector2.Zero;
        }
        try
        {
            Span<byte> header = stackalloc byte[24];
            using var file = File.OpenRead(path);
            if (file.Read(header) == 24 && header[1] == (byte)'P' && header[2] == (byte)'N' && header[3] == (byte)'G')
            {
                var w = (header[16] << 24) | (header[17] << 16) | (header[18] << 8) | header[19];
                var h = (header[20] << 24) | (header[21] << 16) | (header[22] << 8) | header[23];
                return new Vector2(w, h);
            }
            Log.Error($"Sprite {Name}: '{Texture}' is not a PNG file; its size is unknown.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Sprite {Name}: cannot read '{Texture}': {ex.Message}");
        }
        return Vector2.Zero;
    }
}

/// <summary>What an image draws when it has no sprite.</summary>
public enum ImageShape
{
    /// <summary>A plain rectangle.</summary>
    Rectangle,
    /// <summary>A rectangle with rounded corners of <see cref="Image.CornerRadius"/>.</summary>
    RoundedRectangle,
}

/// <summary>How an image is partly filled.</summary>
public enum FillMethod
{
    /// <summary>Always whole.</summary>
    None,
    /// <summary>Fills across; origin 0 is the left edge, 1 the right.</summary>
    Horizontal,
    /// <summary>Fills up or down; origin 0 is the bottom edge, 1 the top.</summary>
    Vertical,
    /// <summary>Fills around the centre like a clock hand; origin 0 bottom, 1 left, 2 top, 3 right.</summary>
    Radial,
}

/// <summary>
/// A sprite or a (rounded) rectangle in a colour, optionally filled part way: the progress bars and radial
/// timers of the game are images whose <see cref="Fill"/> is set or tweened.
/// </summary>
public sealed class Image : Graphic, IFillTarget
{
    private float _fill = 1f;

    /// <summary>The picture (null: draw <see cref="Shape"/>).</summary>
    [Serialized]
    public Sprite? Sprite { get; set; }

    /// <summary>The shape drawn without a sprite.</summary>
    [Serialized]
    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Corner radius of a rounded rectangle, in canvas units.</summary>
    [Serialized]
    public float CornerRadius { get; set; } = 8f;

    /// <summary>Keeps the sprite's proportions inside the rectangle instead of stretching it.</summary>
    [Serialized]
    public bool PreserveAspect { get; set; }

    /// <summary>How the image is filled.</summary>
    [Serialized]
    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>Which edge (or for radial which side) the fill starts from; see <see cref="UI.FillMethod"/>.</summary>
    [Serialized]
    public int FillOrigin { get; set; }

    /// <summary>Radial fills run clockwise (else counter-clockwise).</summary>
    [Serialized]
    public bool FillClockwise { get; set; } = true;

    /// <summary>How full, kept within 0..1 whatever it is given (NaN counts as 0).</summary>
    [Serialized]
    public float Fill
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <inheritdoc />
    public override Vector2 PreferredSize => Sprite is { } s ? s.PixelSize : new Vector2(-1, -1);

    /// <summary>Sets the rectangle's size to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is { } s && s.PixelSize != Vector2.Zero) RectTransform.Size = s.PixelSize;
    }

    /// <summary>The part of the rectangle (own space) the picture covers after <see cref="PreserveAspect"/>.</summary>
    public Rect DrawRect
    {
        get
        {
            var r = RectTransform.Rect;
            if (!PreserveAspect || Sprite is null) return r;
            var native = Sprite.PixelSize;
            if (!(native.X > 0) || !(native.Y > 0) || !(r.Width > 0) || !(r.Height > 0)) return r;
            var aspect = native.X / native.Y;
            if (r.Width / r.Height > aspect)
            {
                var w = r.Height * aspect;
                return new Rect(r.X + (r.Width - w) * RectTransform.Pivot.X, r.Y, w, r.Height);
            }
            var h = r.Width / aspect;
            return new Rect(r.X, r.Y + (r.Height - h) * RectTransform.Pivot.Y, r.Width, h);
        }
    }

    /// <summary>
    /// For straight fills: the filled part of <paramref name="area"/> and the same part in texture coordinates
    /// (0..1, origin bottom left). Radial fills give the whole area; use <see cref="ImageGeometry.RadialFill"/>.
    /// </summary>
    public (Rect Area, Rect Uv) FilledPart(Rect area)
    {
        var f = _fill;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                return FillOrigin == 1
                    ? (new Rect(area.XMax - area.Width * f, area.Y, area.Width * f, area.Height), new Rect(1 - f, 0, f, 1))
                    : (new Rect(area.X, area.Y, area.Width * f, area.Height), new Rect(0, 0, f, 1));
            case FillMethod.Vertical:
                return FillOrigin == 1
                    ? (new Rect(area.X, area.YMax - area.Height * f, area.Width, area.Height * f), new Rect(0, 1 - f, 1, f))
                    : (new Rect(area.X, area.Y, area.Width, area.Height * f), new Rect(0, 0, 1, f));
            default:
                return (area, new Rect(0, 0, 1, 1));
        }
    }
}

/// <summary>Shapes for drawing images, shared by backends.</summary>
public static class ImageGeometry
{
    /// <summary>The most segments a rounded corner is drawn with, however large.</summary>
    public const int MostCornerSegments = 8;

    /// <summary>
    /// How many straight segments a rounded corner of <paramref name="radiusPixels"/> on the screen needs so that no
    /// point of the true arc is more than half a pixel from them: 2 for a small corner, up to
    /// <see cref="MostCornerSegments"/>. A HUD's panels have corners of a few pixels, and every segment is vertices.
    /// </summary>
    public static int CornerSegments(float radiusPixels)
    {
        if (!(radiusPixels > 0.5f)) return 2;
        // A segment spanning angle t strays r * (1 - cos(t / 2)) from the arc at its middle.
        var span = 2f * MathF.Acos(1f - 0.5f / radiusPixels);
        var needed = MathF.Ceiling(MathF.PI / 2f / span);
        return needed >= MostCornerSegments ? MostCornerSegments : Math.Max(2, (int)needed);
    }

    /// <summary>
    /// The outline of a radial fill of <paramref name="area"/> as a fan around its centre: the centre first, then
    /// points along the rectangle's edge from the start angle through the swept angle. Returns how many points
    /// were written (0 when nothing is filled). Needs room for 8 points.
    /// </summary>
    public static int RadialFill(Rect area, float fill, int origin, bool clockwise, Span<Vector2> points)
    {
        if (points.Length < 8) throw new ArgumentException("Eight points are needed.", nameof(points));
        fill = Math.Clamp(float.IsNaN(fill) ? 0 : fill, 0f, 1f);
        if (fill <= 0) return 0;
        var c = area.Center;
        // Start directions: bottom, left, top, right (angles measured counter-clockwise from +X).
        var start = (((origin % 4) + 4) % 4) switch { 0 => -90f, 1 => 180f, 2 => 90f, _ => 0f };
        var sweep = 360f * fill * (clockwise ? -1f : 1f);
        var count = 0;
        points[count++] = c;
        points[count++] = EdgePoint(area, start);
        // Add the rectangle's corners the sweep passes, then the end.
        var cornerAngle = MathF.Atan2(area.Height, area.Width) * 180f / MathF.PI;
        Span<float> corners = stackalloc float[] { cornerAngle, 180f - cornerAngle, 180f + cornerAngle, 360f - cornerAngle };
        var steps = new List<float>();
        foreach (var corner in corners)
        {
            for (var k = -2; k <= 2; k++)
            {
                var a = corner + 360f * k;
                var rel = (a - start) / sweep;
                if (rel > 0 && rel < 1) steps.Add(rel);
            }
        }
        steps.Sort();
        foreach (var rel in steps) points[count++] = EdgePoint(area, start + sweep * rel);
        points[count++] = EdgePoint(area, start + sweep);
        return count;
    }

    private static Vector2 EdgePoint(Rect r, float degrees)
    {
        var rad = degrees * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var half = r.Size / 2f;
        var tx = MathF.Abs(dir.X) > 1e-6f ? half.X / MathF.Abs(dir.X) : float.PositiveInfinity;
        var ty = MathF.Abs(dir.Y) > 1e-6f ? half.Y / MathF.Abs(dir.Y) : float.PositiveInfinity;
        return r.Center + dir * MathF.Min(tx, ty);
    }
}
