using Engine.Diagnostics;
using SkiaSharp;

namespace Engine.Text;

/// <summary>Where one rasterised glyph sits in the atlas and how it hangs off the pen position.</summary>
/// <param name="Page">The atlas page holding it.</param>
/// <param name="X">Left edge in the page, pixels.</param>
/// <param name="Y">Top edge in the page, pixels (y down).</param>
/// <param name="Width">Width in pixels (0 for a glyph that draws nothing, such as a space).</param>
/// <param name="Height">Height in pixels.</param>
/// <param name="Left">From the pen position to the bitmap's left edge, pixels.</param>
/// <param name="Top">From the baseline to the bitmap's top edge, pixels, downwards (negative: above the baseline).</param>
public readonly record struct AtlasGlyph(int Page, int X, int Y, int Width, int Height, float Left, float Top);

/// <summary>One square page of glyph coverage (one byte a pixel, row by row) and the stretches changed since it was last taken up.</summary>
public sealed class GlyphAtlasPage
{
    internal GlyphAtlasPage(int size)
    {
        Size = size;
        Coverage = new byte[size * size];
    }

    /// <summary>Width and height in pixels.</summary>
    public int Size { get; }

    /// <summary>The coverage of every pixel, 0 (empty) to 255 (inside the glyph).</summary>
    public byte[] Coverage { get; }

    /// <summary>Rectangles (x, y, width, height) written since <see cref="TakeChanges"/> was last called.</summary>
    internal List<(int X, int Y, int Width, int Height)> Changes { get; } = new();

    /// <summary>The rectangles written since the last call, for a backend to upload; empties the list.</summary>
    public (int X, int Y, int Width, int Height)[] TakeChanges()
    {
        var changes = Changes.ToArray();
        Changes.Clear();
        return changes;
    }
}

/// <summary>
/// The engine's glyph atlas: shaped glyph ids rasterised with Skia into square pages, keyed by face, glyph id,
/// pixel size and weight (never by character, since one glyph may draw several characters and one character
/// several glyphs). Pages fill shelf by shelf; a full page starts the next. Headless: a backend uploads the
/// changed rectangles to its textures.
/// </summary>
public sealed class GlyphAtlas : IDisposable
{
    /// <summary>Width and height of each page.</summary>
    public const int PageSize = 1024;

    /// <summary>Glyphs are rasterised at most this large; bigger text scales them up.</summary>
    public const int MaxPixelSize = 160;

    private const int Padding = 1;
    private readonly Dictionary<(string Path, int Index, uint Glyph, int Size, bool Bold), AtlasGlyph> _glyphs = new();
    private readonly Dictionary<(string Path, int Index), SKTypeface?> _typefaces = new();
    private readonly List<GlyphAtlasPage> _pages = new();
    private int _shelfX, _shelfY, _shelfHeight;

    /// <summary>The pages made so far.</summary>
    public IReadOnlyList<GlyphAtlasPage> Pages => _pages;

    /// <summary>How many glyphs are held.</summary>
    public int Count => _glyphs.Count;

    /// <summary>The pixel size glyphs of text drawn at <paramref name="pixelSize"/> are rasterised at.</summary>
    public static int RasterSize(float pixelSize) => Math.Clamp((int)MathF.Round(pixelSize), 4, MaxPixelSize);

    /// <summary>
    /// The atlas entry of <paramref name="glyph"/> of <paramref name="face"/> at <paramref name="rasterSize"/>
    /// pixels, rasterised on first use. False when the face cannot be opened by Skia (logged once).
    /// </summary>
    public bool TryGet(FontFace face, uint glyph, int rasterSize, bool bold, out AtlasGlyph entry)
    {
        ArgumentNullException.ThrowIfNull(face);
        var key = (face.Path, face.Index, glyph, rasterSize, bold);
        if (_glyphs.TryGetValue(key, out entry)) return true;
        var typeface = Typeface(face);
        if (typeface is null) return false;
        entry = Rasterise(typeface, glyph, rasterSize, bold);
        _glyphs[key] = entry;
        return true;
    }

    private SKTypeface? Typeface(FontFace face)
    {
        var key = (face.Path, face.Index);
        if (_typefaces.TryGetValue(key, out var known)) return known;
        SKTypeface? typeface = null;
        try
        {
            typeface = SKTypeface.FromFile(face.Path, face.Index);
        }
        catch (Exception ex) when (ex is IOException or ArgumentException or DllNotFoundException or TypeInitializationException)
        {
            Log.Warning($"Fonts: cannot rasterise with '{face.Path}': {ex.Message}.");
        }
        if (typeface is null) Log.Warning($"Fonts: Skia cannot open '{face.Path}'; its texts are drawn with the built-in font.");
        _typefaces[key] = typeface;
        return typeface;
    }

    private AtlasGlyph Rasterise(SKTypeface typeface, uint glyph, int size, bool bold)
    {
        using var font = new SKFont(typeface, size) { Edging = SKFontEdging.Antialias, Hinting = SKFontHinting.Slight, Subpixel = true };
        using var path = font.GetGlyphPath((ushort)glyph);
        if (path is null || path.IsEmpty) return new AtlasGlyph(0, 0, 0, 0, 0, 0, 0);
        var stroke = bold ? TextMeasure.BoldExtra(size) : 0f;
        var bounds = path.Bounds;
        var left = (int)MathF.Floor(bounds.Left - stroke / 2) - Padding;
        var top = (int)MathF.Floor(bounds.Top - stroke / 2) - Padding;
        var width = (int)MathF.Ceiling(bounds.Right + stroke / 2) + Padding - left;
        var height = (int)MathF.Ceiling(bounds.Bottom + stroke / 2) + Padding - top;
        width = Math.Min(width, PageSize);
        height = Math.Min(height, PageSize);

        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Alpha8, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
            if (bold)
            {
                paint.Style = SKPaintStyle.StrokeAndFill;
                paint.StrokeWidth = stroke;
            }
            canvas.Translate(-left, -top);
            canvas.DrawPath(path, paint);
        }

        var (page, x, y) = Place(width, height);
        var pixels = bitmap.GetPixelSpan();
        var rowBytes = bitmap.RowBytes;
        var target = _pages[page];
        for (var row = 0; row < height; row++)
            pixels.Slice(row * rowBytes, width).CopyTo(target.Coverage.AsSpan((y + row) * PageSize + x, width));
        target.Changes.Add((x, y, width, height));
        return new AtlasGlyph(page, x, y, width, height, left, top);
    }

    private (int Page, int X, int Y) Place(int width, int height)
    {
        if (_pages.Count == 0) _pages.Add(new GlyphAtlasPage(PageSize));
        if (_shelfX + width > PageSize)
        {
            _shelfY += _shelfHeight;
            _shelfX = 0;
            _shelfHeight = 0;
        }
        if (_shelfY + height > PageSize)
        {
            _pages.Add(new GlyphAtlasPage(PageSize));
            _shelfX = _shelfY = _shelfHeight = 0;
        }
        var at = (_pages.Count - 1, _shelfX, _shelfY);
        _shelfX += width;
        _shelfHeight = Math.Max(_shelfHeight, height);
        return at;
    }

    /// <summary>Releases the faces Skia opened.</summary>
    public void Dispose()
    {
        foreach (var t in _typefaces.Values) t?.Dispose();
        _typefaces.Clear();
        _glyphs.Clear();
        _pages.Clear();
    }
}
