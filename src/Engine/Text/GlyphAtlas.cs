using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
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

    /// <summary>
    /// Moves the rectangles written since the last take into <paramref name="into"/> (cleared first), for a backend to
    /// upload, and empties the page's list. A backend keeps one list for it, so a frame with new glyphs makes nothing.
    /// </summary>
    public void TakeChanges(List<(int X, int Y, int Width, int Height)> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        into.AddRange(Changes);
        Changes.Clear();
    }
}

/// <summary>
/// The engine's glyph atlas: shaped glyph ids rasterised with Skia into square pages, keyed by face, glyph id,
/// pixel size and weight (never by character, since one glyph may draw several characters and one character
/// several glyphs). Pages fill shelf by shelf; a full page starts the next. Headless: a backend uploads the
/// changed rectangles to its textures.
/// </summary>
/// <remarks>
/// Text drawn in the world changes its pixel size with its distance from the camera, so a long session rasterises
/// the same few glyphs at every size and the atlas would only grow, a page at a time. <see cref="BeginFrame"/> packs
/// the glyphs drawn lately onto fewer pages once the atlas has outgrown its first (or onto fewer rows of the first,
/// once that is nearly full, before a second is made), and forgets the rest (drawn again, they are rasterised again,
/// to the same pixels).
/// </remarks>
public sealed class GlyphAtlas : IDisposable
{
    /// <summary>Width and height of each page.</summary>
    public const int PageSize = 1024;

    /// <summary>Glyphs are rasterised at most this large; bigger text scales them up.</summary>
    public const int MaxPixelSize = 160;

    /// <summary>Frames a glyph may go undrawn and still be kept when the atlas is packed.</summary>
    public const int KeepFrames = 300;

    /// <summary>The fewest frames between two packings of the atlas (twice as many after one that saved no page).</summary>
    public const int PackEveryFrames = 600;

    private const int Padding = 1;
    private readonly Dictionary<GlyphKey, Held> _glyphs = new();
    private readonly List<KeyValuePair<GlyphKey, Held>> _kept = new();
    private long _frame;
    private long _nextPacking = PackEveryFrames;
    private int _packingGap = PackEveryFrames;
    private readonly Dictionary<(string Path, int Index), SKTypeface?> _typefaces = new();
    private readonly List<GlyphAtlasPage> _pages = new();
    private Shelves _shelf;

    /// <summary>The pages made so far.</summary>
    public IReadOnlyList<GlyphAtlasPage> Pages => _pages;

    /// <summary>How many glyphs are held.</summary>
    public int Count => _glyphs.Count;

    /// <summary>Text up to this many pixels is rasterised at its own whole size; larger text at the nearest size of a ladder.</summary>
    public const int ExactUpTo = 24;

    // Each size of the ladder above ExactUpTo is a twelfth larger than the one below it, so text drawn between two is
    // scaled by at most some 5% from the nearer (the sizes are whole, so some steps are a little wider).
    private const double LadderStep = 13.0 / 12.0;

    // The ladder's sizes, from ExactUpTo to MaxPixelSize.
    private static readonly int[] Ladder = MakeLadder();

    /// <summary>
    /// The pixel size glyphs of text drawn at <paramref name="pixelSize"/> are rasterised at: its whole size up to
    /// <see cref="ExactUpTo"/>, and above that the nearest of a ladder of sizes a twelfth apart, up to
    /// <see cref="MaxPixelSize"/>. Text whose size keeps changing (drawn in the world as the camera moves, or scaled
    /// in as a panel appears) would otherwise be rasterised at every whole size it passes through, filling page
    /// after page with glyphs drawn for a frame or two; the ladder holds a glyph at two dozen sizes above
    /// <see cref="ExactUpTo"/> instead of 136, an eighth of their area.
    /// </summary>
    public static int RasterSize(float pixelSize)
    {
        if (!(pixelSize > ExactUpTo)) return Math.Clamp((int)MathF.Round(pixelSize), 4, ExactUpTo);
        if (pixelSize >= MaxPixelSize) return MaxPixelSize;
        var above = 1;
        while (Ladder[above] < pixelSize) above++;
        var (low, high) = (Ladder[above - 1], Ladder[above]);
        // The nearer of the two by ratio, which is what the scaling of the drawn glyph follows.
        return pixelSize * pixelSize < (float)low * high ? low : high;
    }

    private static int[] MakeLadder()
    {
        var sizes = new List<int> { ExactUpTo };
        for (var k = 1; sizes[^1] < MaxPixelSize; k++)
        {
            var size = Math.Min((int)Math.Round(ExactUpTo * Math.Pow(LadderStep, k)), MaxPixelSize);
            if (size > sizes[^1]) sizes.Add(size);
        }
        return sizes.ToArray();
    }

    /// <summary>
    /// The atlas entry of <paramref name="glyph"/> of <paramref name="face"/> at <paramref name="rasterSize"/>
    /// pixels, rasterised on first use. False when the face cannot be opened by Skia (logged once).
    /// </summary>
    public bool TryGet(FontFace face, uint glyph, int rasterSize, bool bold, out AtlasGlyph entry)
    {
        ArgumentNullException.ThrowIfNull(face);
        var key = new GlyphKey(face, glyph, rasterSize, bold);
        ref var held = ref CollectionsMarshal.GetValueRefOrNullRef(_glyphs, key);
        if (!Unsafe.IsNullRef(ref held))
        {
            held.LastDrawn = _frame;
            entry = held.Glyph;
            return true;
        }
        var typeface = Typeface(face);
        if (typeface is null)
        {
            entry = default;
            return false;
        }
        entry = Rasterise(typeface, glyph, rasterSize, bold);
        _glyphs[key] = new Held(entry, _frame);
        return true;
    }

    /// <summary>
    /// Starts a frame of drawing; call before its first <see cref="TryGet"/>, when no draw of the frame before is still
    /// to read the pages. Once the atlas has more than one page or its one page is nearly full, now and then the glyphs
    /// drawn in the last <see cref="KeepFrames"/> frames are packed from the first page on and the others forgotten;
    /// true when that happened: every glyph may have moved, <see cref="Pages"/> may be fewer (a backend lets go of the
    /// textures of those past its count), and each page's whole square is among its changes, to be uploaded again.
    /// </summary>
    public bool BeginFrame()
    {
        _frame++;
        if (_frame < _nextPacking || !Crowded) return false;
        _kept.Clear();
        foreach (var pair in _glyphs)
            if (_frame - pair.Value.LastDrawn <= KeepFrames) _kept.Add(pair);
        // Tallest first, as shelves fill best.
        _kept.Sort(static (a, b) => a.Value.Glyph.Height != b.Value.Glyph.Height
            ? b.Value.Glyph.Height.CompareTo(a.Value.Glyph.Height)
            : b.Value.Glyph.Width.CompareTo(a.Value.Glyph.Width));
        var shelves = new Shelves();
        foreach (var pair in _kept)
            if (!IsBlank(pair.Value.Glyph)) shelves.Place(pair.Value.Glyph.Width, pair.Value.Glyph.Height);
        if (!Gains(shelves))
        {
            // All of it is still drawn: nothing to gain now, so the next try waits longer.
            _packingGap = (int)Math.Min(_packingGap * 2L, 64L * PackEveryFrames);
            _nextPacking = _frame + _packingGap;
            return false;
        }
        _packingGap = PackEveryFrames;
        _nextPacking = _frame + _packingGap;
        var old = _pages.ToArray();
        _pages.Clear();
        _glyphs.Clear();
        _shelf = new Shelves();
        foreach (var (key, held) in _kept)
        {
            var glyph = held.Glyph;
            if (IsBlank(glyph))
            {
                _glyphs[key] = held;
                continue;
            }
            var (page, x, y) = Place(glyph.Width, glyph.Height);
            var from = old[glyph.Page].Coverage;
            var to = _pages[page].Coverage;
            for (var row = 0; row < glyph.Height; row++)
                from.AsSpan((glyph.Y + row) * PageSize + glyph.X, glyph.Width).CopyTo(to.AsSpan((y + row) * PageSize + x, glyph.Width));
            _glyphs[key] = new Held(glyph with { Page = page, X = x, Y = y }, held.LastDrawn);
        }
        _kept.Clear();
        if (_pages.Count == 0) _pages.Add(new GlyphAtlasPage(PageSize));
        foreach (var page in _pages) page.Changes.Add((0, 0, PageSize, PageSize));
        return true;
    }

    // Worth a look: past its first page, or with that page's rows nearly all taken. Packing a full first page before
    // the next glyph spills over spares the second page altogether (its texture in the driver and its coverage here),
    // where waiting for the spill keeps one alive until the next packing.
    private bool Crowded => _pages.Count > 1 || _shelf.RowsUsed > PageSize - PageSize / CrowdedShare;

    // Packing what is still drawn pays when it takes fewer pages, or, on a single page, frees half of its rows.
    private bool Gains(in Shelves packed)
        => packed.Pages < _pages.Count || (_pages.Count == 1 && packed.RowsUsed <= PageSize / 2);

    // A single page is crowded once fewer than this share of its rows (one in eight) is left.
    private const int CrowdedShare = 8;

    /// <summary>How far down the last page its glyphs reach, in rows.</summary>
    public int RowsUsed => _shelf.RowsUsed;

    // A glyph that draws nothing (a space) has no place on a page.
    private static bool IsBlank(in AtlasGlyph glyph) => glyph.Width == 0 || glyph.Height == 0;

    // A glyph of a face at a raster size: every glyph of every label drawn is looked up by it each frame, so the
    // font file's path is hashed once for the face rather than character by character at each look-up.
    private readonly struct GlyphKey : IEquatable<GlyphKey>
    {
        private readonly string _path;
        private readonly int _pathHash;
        private readonly int _index;
        private readonly uint _glyph;
        private readonly int _size;
        private readonly bool _bold;

        public GlyphKey(FontFace face, uint glyph, int size, bool bold)
        {
            _path = face.Path;
            _pathHash = face.PathHash;
            _index = face.Index;
            _glyph = glyph;
            _size = size;
            _bold = bold;
        }

        public bool Equals(GlyphKey other) => _pathHash == other._pathHash && _glyph == other._glyph && _size == other._size
            && _bold == other._bold && _index == other._index && string.Equals(_path, other._path, StringComparison.Ordinal);

        public override bool Equals(object? obj) => obj is GlyphKey other && Equals(other);

        public override int GetHashCode() => HashCode.Combine(_pathHash, _index, _glyph, _size, _bold);
    }

    // A glyph in the atlas and the frame it was last asked for in.
    private struct Held(AtlasGlyph glyph, long lastDrawn)
    {
        public readonly AtlasGlyph Glyph = glyph;
        public long LastDrawn = lastDrawn;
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

    // The Skia objects a glyph is rasterised with are kept from glyph to glyph: the fonts by face and size, one paint,
    // and a bitmap (with its canvas) that grows to the largest glyph met. Text drawn in the world meets new sizes as
    // the camera moves, and made afresh for each glyph they were six objects on the heap and as many native ones.
    private readonly Dictionary<(SKTypeface Typeface, int Size), SKFont> _fonts = new();
    private SKPaint? _paint;
    private SKBitmap? _scratch;
    private SKCanvas? _scratchCanvas;

    private AtlasGlyph Rasterise(SKTypeface typeface, uint glyph, int size, bool bold)
    {
        if (!_fonts.TryGetValue((typeface, size), out var font))
            _fonts[(typeface, size)] = font = new SKFont(typeface, size) { Edging = SKFontEdging.Antialias, Hinting = SKFontHinting.Slight, Subpixel = true };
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

        var (bitmap, canvas) = Scratch(width, height);
        canvas.Save();
        canvas.ClipRect(new SKRect(0, 0, width, height));
        canvas.Clear(SKColors.Transparent);
        var paint = _paint ??= new SKPaint { Color = SKColors.White, IsAntialias = true };
        paint.Style = bold ? SKPaintStyle.StrokeAndFill : SKPaintStyle.Fill;
        paint.StrokeWidth = stroke;
        canvas.Translate(-left, -top);
        canvas.DrawPath(path, paint);
        canvas.Restore();
        canvas.Flush();

        var (page, x, y) = Place(width, height);
        var pixels = bitmap.GetPixelSpan();
        var rowBytes = bitmap.RowBytes;
        var target = _pages[page];
        for (var row = 0; row < height; row++)
            pixels.Slice(row * rowBytes, width).CopyTo(target.Coverage.AsSpan((y + row) * PageSize + x, width));
        target.Changes.Add((x, y, width, height));
        return new AtlasGlyph(page, x, y, width, height, left, top);
    }

    // The kept bitmap, made larger (to at least twice the last, so few glyphs make one) when a glyph does not fit.
    private (SKBitmap Bitmap, SKCanvas Canvas) Scratch(int width, int height)
    {
        if (_scratch is { } kept && _scratchCanvas is { } keptCanvas && kept.Width >= width && kept.Height >= height) return (kept, keptCanvas);
        var side = Math.Min(PageSize, Math.Max(Math.Max(width, height), 2 * (_scratch?.Width ?? 32)));
        _scratchCanvas?.Dispose();
        _scratch?.Dispose();
        _scratch = new SKBitmap(new SKImageInfo(Math.Max(side, width), Math.Max(side, height), SKColorType.Alpha8, SKAlphaType.Premul));
        _scratchCanvas = new SKCanvas(_scratch);
        return (_scratch, _scratchCanvas);
    }

    private (int Page, int X, int Y) Place(int width, int height)
    {
        var at = _shelf.Place(width, height);
        while (_pages.Count < _shelf.Pages) _pages.Add(new GlyphAtlasPage(PageSize));
        return at;
    }

    // Where the next glyph goes: shelf by shelf down a page, then the next page.
    private struct Shelves
    {
        private int _x, _y, _height;

        public int Pages { get; private set; }

        // How far down the last page its shelves reach.
        public readonly int RowsUsed => _y + _height;

        public (int Page, int X, int Y) Place(int width, int height)
        {
            if (Pages == 0) Pages = 1;
            if (_x + width > PageSize)
            {
                _y += _height;
                _x = 0;
                _height = 0;
            }
            if (_y + height > PageSize)
            {
                Pages++;
                _x = _y = _height = 0;
            }
            var at = (Pages - 1, _x, _y);
            _x += width;
            _height = Math.Max(_height, height);
            return at;
        }
    }

    /// <summary>Releases the faces Skia opened.</summary>
    public void Dispose()
    {
        foreach (var font in _fonts.Values) font.Dispose();
        _fonts.Clear();
        _scratchCanvas?.Dispose();
        _scratch?.Dispose();
        _scratchCanvas = null;
        _scratch = null;
        _paint?.Dispose();
        _paint = null;
        foreach (var t in _typefaces.Values) t?.Dispose();
        _typefaces.Clear();
        _glyphs.Clear();
        _pages.Clear();
        _shelf = new Shelves();
    }
}
