using System.Numerics;
using Engine.Diagnostics;
using Engine.Text;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Draws laid-out text from the engine's <see cref="GlyphAtlas"/>: each shaped glyph of a segment is one quad of an
/// atlas page, placed where HarfBuzz put it, so joined Arabic, Devanagari conjuncts and CJK draw as shaped. Pages
/// are textures of coverage (white with the coverage as alpha); only the rectangles of newly rasterised glyphs
/// are uploaded. Runs no installed face draws fall back on raylib's built-in font. The first page's texture has
/// room below the glyphs for the interface's small pictures and the white block plain shapes are drawn from
/// (<see cref="InterfaceAtlas"/>), so that most of a panel draws from one texture.
/// </summary>
public sealed class RaylibFonts : IDisposable
{
    // The baseline sits this far below the top of the text's em box, in sizes.
    private const float BaselineInEm = 0.8f;

    // Rows of the first page's texture below the glyphs, for the interface's pictures: a session's pictures took 268
    // rows, and each row is 4 KiB of texture held all session; a picture that finds no room keeps a texture of its own.
    private const int PictureRows = 512;

    // The most bytes one upload of changed glyph rows stages.
    private const int UploadBandBytes = 64 * 1024;

    private readonly GlyphAtlas _atlas = new();
    private readonly List<Texture2D> _pages = new();
    private int _frame = -1;
    private readonly InterfaceAtlas _pictures = new(GlyphAtlas.PageSize, PictureRows);
    private byte[] _upload = Array.Empty<byte>();
    // The page's changed rectangles, taken into one kept list each frame a page has new glyphs.
    private readonly List<(int X, int Y, int Width, int Height)> _changes = new();
    private bool _shapesFromPage;

    /// <summary>The atlas glyphs are rasterised into.</summary>
    public GlyphAtlas Atlas => _atlas;

    /// <summary>Distance from the top of a line's em box to its baseline, for text of <paramref name="size"/>.</summary>
    public static float Baseline(float size) => size * BaselineInEm;

    /// <summary>
    /// Draws one segment whose pen starts at <paramref name="pen"/> (screen pixels, on the baseline).
    /// <paramref name="across"/> is the screen vector of one canvas unit along the line and <paramref name="down"/>
    /// of one canvas unit down; <paramref name="size"/> is the text size in canvas units.
    /// </summary>
    public void DrawSegment(in TextSegment segment, Vector2 pen, Vector2 across, Vector2 down, float size, float angle, Color color)
    {
        var scale = across.Length();
        if (!(scale > 0)) return;
        var pixelSize = size * scale;
        var alongUnit = across / scale;
        var downUnit = down.LengthSquared() > 0 ? Vector2.Normalize(down) : new Vector2(-alongUnit.Y, alongUnit.X);
        if (segment.Shaped is not { } shaped)
        {
            DrawBuiltIn(segment.Text, pen, alongUnit, downUnit, pixelSize, angle, color, segment.Bold);
            return;
        }
        BeginFrame();
        var runX = 0f;
        // By index: the runs are read through their list interface, whose enumerator would be made anew for every
        // segment of every frame.
        var runs = shaped.Runs;
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var runPen = pen + alongUnit * (runX * pixelSize);
            if (run.Face is null) DrawBuiltIn(run.Text, runPen, alongUnit, downUnit, pixelSize, angle, color, segment.Bold);
            else DrawRun(run, runPen, alongUnit, downUnit, pixelSize, angle, color, segment.Bold);
            runX += run.Width;
        }
    }

    // The first text of a frame lets the atlas pack its glyphs (the frame before has been shown, so no draw still
    // reads the pages), and lets go of the textures of the pages it no longer has. The first page's texture stays: it
    // holds the interface's pictures too.
    private void BeginFrame()
    {
        var frame = Engine.Timing.Time.FrameCount;
        if (frame == _frame) return;
        _frame = frame;
        var had = _atlas.Pages.Count;
        if (!_atlas.BeginFrame()) return;
        Log.Info($"Text: the glyph atlas packed the {_atlas.Count} glyphs drawn lately onto {_atlas.Pages.Count} of its {had} pages, {_atlas.RowsUsed} rows of the last.");
        for (var i = _pages.Count - 1; i >= Math.Max(1, _atlas.Pages.Count); i--)
        {
            if (_pages[i].Id != 0) Raylib.UnloadTexture(_pages[i]);
            _pages.RemoveAt(i);
        }
    }

    private void DrawRun(GlyphRun run, Vector2 pen, Vector2 along, Vector2 down, float pixelSize, float angle, Color color, bool bold)
    {
        var raster = GlyphAtlas.RasterSize(pixelSize);
        var k = pixelSize / raster;
        foreach (var g in run.Glyphs)
        {
            if (!_atlas.TryGet(run.Face!, g.Id, raster, bold, out var entry))
            {
                DrawBuiltIn(run.Text, pen, along, down, pixelSize, angle, color, bold);
                return;
            }
            if (entry.Width == 0 || entry.Height == 0) continue;
            var origin = pen + along * (g.X * pixelSize) - down * (g.Y * pixelSize);
            var topLeft = origin + along * (entry.Left * k) + down * (entry.Top * k);
            var texture = Page(entry.Page);
            var source = new Rectangle(entry.X, entry.Y, entry.Width, entry.Height);
            var dest = new Rectangle(topLeft.X, topLeft.Y, entry.Width * k, entry.Height * k);
            Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, angle, color);
        }
    }

    private static void DrawBuiltIn(string text, Vector2 pen, Vector2 along, Vector2 down, float pixelSize, float angle, Color color, bool bold)
    {
        var top = pen - down * Baseline(pixelSize);
        var font = Raylib.GetFontDefault();
        var spacing = pixelSize / 10f;
        Raylib.DrawTextPro(font, text, top, Vector2.Zero, angle, pixelSize, spacing, color);
        if (bold) Raylib.DrawTextPro(font, text, top + along * TextMeasure.BoldExtra(pixelSize), Vector2.Zero, angle, pixelSize, spacing, color);
    }

    /// <summary>
    /// Has raylib draw its plain shapes (rectangles, rounded ones, triangles) from the white block of the first page's
    /// texture, so that they and the text between them go out in one draw.
    /// </summary>
    internal void DrawShapesFromPage()
    {
        if (_shapesFromPage) return;
        var texture = Page(0);
        if (texture.Id == 0) return;
        _shapesFromPage = true;
        var middle = (InterfaceAtlas.WhiteSize - 2) / 2f;
        Raylib.SetShapesTexture(texture, new Rectangle(middle, GlyphAtlas.PageSize + middle, 2, 2));
    }

    /// <summary>
    /// Copies a picture into the room below the first page's glyphs and gives the texture and the area it is drawn
    /// from; false when it no longer fits (the caller keeps a texture of its own for it).
    /// </summary>
    internal unsafe bool TryAddPicture(Image image, out Texture2D texture, out Rectangle area)
    {
        texture = default;
        area = default;
        if (image.Width <= 0 || image.Height <= 0 || _pictures.Place(image.Width, image.Height) is not { } at) return false;
        texture = Page(0);
        if (texture.Id == 0) return false;
        var (w, h) = (image.Width + 2 * InterfaceAtlas.Padding, image.Height + 2 * InterfaceAtlas.Padding);
        var colors = Raylib.LoadImageColors(image);
        try
        {
            if (_upload.Length < w * h * 4) _upload = new byte[w * h * 4];
            InterfaceAtlas.Pad(new ReadOnlySpan<byte>(colors, image.Width * image.Height * 4), image.Width, image.Height, _upload);
        }
        finally
        {
            Raylib.UnloadImageColors(colors);
        }
        var y = GlyphAtlas.PageSize + at.Y;
        Raylib.UpdateTextureRec(texture, new Rectangle(at.X - InterfaceAtlas.Padding, y - InterfaceAtlas.Padding, w, h), new ReadOnlySpan<byte>(_upload, 0, w * h * 4));
        area = new Rectangle(at.X, y, image.Width, image.Height);
        return true;
    }

    // The texture of an atlas page, made when first needed, with the rectangles written since the last draw uploaded.
    // Pages are white with the coverage as alpha; the first is taller, its rows below the glyphs the interface's.
    private Texture2D Page(int index)
    {
        var pages = _atlas.Pages;
        while (_pages.Count <= index)
        {
            var first = _pages.Count == 0;
            var image = Raylib.GenImageColor(GlyphAtlas.PageSize, GlyphAtlas.PageSize + (first ? PictureRows : 0), new Color(255, 255, 255, 0));
            if (first) Raylib.ImageDrawRectangle(ref image, 0, GlyphAtlas.PageSize, InterfaceAtlas.WhiteSize, InterfaceAtlas.WhiteSize, Color.White);
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            _pages.Add(texture);
        }
        if (index >= pages.Count) return _pages[index];
        var page = pages[index];
        page.TakeChanges(_changes);
        foreach (var (x, top, w, height) in _changes)
        {
            // A packed page is uploaded whole, in bands, so the staging buffer stays the size of a few glyphs.
            var bandRows = Math.Max(1, UploadBandBytes / (w * 4));
            for (var y = top; y < top + height; y += bandRows)
            {
                var h = Math.Min(bandRows, top + height - y);
                var needed = w * h * 4;
                if (_upload.Length < needed) _upload = new byte[needed];
                for (var row = 0; row < h; row++)
                {
                    var from = (y + row) * page.Size + x;
                    var to = row * w * 4;
                    for (var col = 0; col < w; col++)
                    {
                        _upload[to + col * 4] = 255;
                        _upload[to + col * 4 + 1] = 255;
                        _upload[to + col * 4 + 2] = 255;
                        _upload[to + col * 4 + 3] = page.Coverage[from + col];
                    }
                }
                Raylib.UpdateTextureRec(_pages[index], new Rectangle(x, y, w, h), new ReadOnlySpan<byte>(_upload, 0, needed));
            }
        }
        return _pages[index];
    }

    /// <summary>Unloads the page textures and the faces of the atlas, and gives raylib's shapes their own texture back.</summary>
    public void Dispose()
    {
        if (_shapesFromPage)
        {
            _shapesFromPage = false;
            Raylib.SetShapesTexture(new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
                new Rectangle(0, 0, 1, 1));
        }
        foreach (var t in _pages)
            if (t.Id != 0) Raylib.UnloadTexture(t);
        _pages.Clear();
        _atlas.Dispose();
    }
}
