using Engine.Text;

namespace Engine.Tests.Text;

/// <summary>
/// The atlas of a long session: text drawn in the world passes through every pixel size as the camera moves, and the
/// atlas packs what is still drawn onto its first page instead of growing a page at a time.
/// </summary>
public sealed class GlyphAtlasPackingTests : IDisposable
{
    private readonly GlyphAtlas _atlas = new();
    private readonly List<(int X, int Y, int Width, int Height)> _changes = new();
    private readonly FontFace _face = TestFonts.Face(TestFonts.Latin);
    private readonly uint[] _glyphs;

    public GlyphAtlasPackingTests()
    {
        var run = TextShaper.Shape(_face, "ABCDEFGHKMWQ", TextDirection.LeftToRight, TextScript.Latin, "en");
        _glyphs = run.Glyphs.Select(g => g.Id).Distinct().ToArray();
    }

    public void Dispose() => _atlas.Dispose();

    [Fact]
    public void Glyphs_still_drawn_are_packed_onto_the_first_page_with_their_pixels_and_the_rest_come_back_the_same()
    {
        // A label walking past the camera: its glyphs at each size from 40 to 160 pixels, more than one page holds.
        _atlas.BeginFrame();
        var first = new Dictionary<(uint Glyph, int Size), byte[]>();
        for (var size = 40; size <= GlyphAtlas.MaxPixelSize; size++)
            foreach (var id in _glyphs)
                first[(id, size)] = Pixels(Get(id, size));
        Assert.True(_atlas.Pages.Count > 1);
        var grown = _atlas.Pages.Count;
        _atlas.Pages[0].TakeChanges(_changes);

        // Then it stands still at 90 pixels, and a caption at 24 pixels is drawn beside it.
        var packed = false;
        var caption = new Dictionary<uint, byte[]>();
        for (var frame = 0; frame < GlyphAtlas.PackEveryFrames + GlyphAtlas.KeepFrames && !packed; frame++)
        {
            packed = _atlas.BeginFrame();
            if (packed) break;
            foreach (var id in _glyphs)
            {
                Get(id, 90);
                caption[id] = Pixels(Get(id, 24));
            }
        }

        Assert.True(packed);
        Assert.Single(_atlas.Pages);
        _atlas.Pages[0].TakeChanges(_changes);
        Assert.Contains((0, 0, GlyphAtlas.PageSize, GlyphAtlas.PageSize), _changes);
        Assert.Equal(2 * _glyphs.Length, _atlas.Count);
        foreach (var id in _glyphs)
        {
            Assert.Equal(caption[id], Pixels(Get(id, 24)));
            Assert.Equal(first[(id, 90)], Pixels(Get(id, 90)));
            // Forgotten, and rasterised again to the same pixels when it is drawn again.
            Assert.Equal(first[(id, 150)], Pixels(Get(id, 150)));
        }
        Assert.True(_atlas.Pages.Count < grown);
    }

    [Fact]
    public void Glyphs_all_still_drawn_are_all_kept_with_their_pixels_and_packed_at_most_once()
    {
        _atlas.BeginFrame();
        var pixels = new Dictionary<(uint Glyph, int Size), byte[]>();
        for (var size = 60; size <= GlyphAtlas.MaxPixelSize; size++)
            foreach (var id in _glyphs)
                pixels[(id, size)] = Pixels(Get(id, size));
        var (pages, count) = (_atlas.Pages.Count, _atlas.Count);
        Assert.True(pages > 1);

        var packings = 0;
        for (var frame = 0; frame < 4 * GlyphAtlas.PackEveryFrames; frame++)
        {
            if (_atlas.BeginFrame()) packings++;
            if (frame % (GlyphAtlas.KeepFrames / 2) != 0) continue;
            foreach (var ((id, size), expected) in pixels) Assert.Equal(expected, Pixels(Get(id, size)));
        }

        // Packed tallest first they may take fewer pages, never more; a second packing would gain nothing.
        Assert.True(packings <= 1);
        Assert.InRange(_atlas.Pages.Count, 1, pages);
        Assert.Equal(count, _atlas.Count);
    }

    [Fact]
    public void A_first_page_nearly_full_of_glyphs_no_longer_drawn_is_packed_before_a_second_is_made()
    {
        // Sizes from 40 up until the first page's rows are nearly all taken, stopping short of a second page.
        _atlas.BeginFrame();
        var first = new Dictionary<(uint Glyph, int Size), byte[]>();
        for (var size = 40; _atlas.RowsUsed <= GlyphAtlas.PageSize * 7 / 8; size++)
            foreach (var id in _glyphs)
                first[(id, size)] = Pixels(Get(id, size));
        Assert.Single(_atlas.Pages);
        _atlas.Pages[0].TakeChanges(_changes);

        // Then only a small caption is drawn.
        var packed = false;
        for (var frame = 0; frame < GlyphAtlas.PackEveryFrames + GlyphAtlas.KeepFrames && !packed; frame++)
        {
            packed = _atlas.BeginFrame();
            if (!packed) foreach (var id in _glyphs) Get(id, 44);
        }

        Assert.True(packed);
        Assert.Single(_atlas.Pages);
        Assert.Equal(_glyphs.Length, _atlas.Count);
        Assert.InRange(_atlas.RowsUsed, 1, GlyphAtlas.PageSize / 2);
        _atlas.Pages[0].TakeChanges(_changes);
        Assert.Contains((0, 0, GlyphAtlas.PageSize, GlyphAtlas.PageSize), _changes);
        // What was kept moved with its pixels, and what was forgotten comes back the same, with room for it all again.
        foreach (var ((id, size), pixels) in first) Assert.Equal(pixels, Pixels(Get(id, size)));
        Assert.Single(_atlas.Pages);
    }

    [Fact]
    public void A_first_page_nearly_full_of_glyphs_still_drawn_is_left_as_it_is()
    {
        _atlas.BeginFrame();
        var sizes = new List<int>();
        for (var size = 40; _atlas.RowsUsed <= GlyphAtlas.PageSize * 7 / 8; size++)
        {
            foreach (var id in _glyphs) Get(id, size);
            sizes.Add(size);
        }
        var (rows, count) = (_atlas.RowsUsed, _atlas.Count);
        var where = sizes.SelectMany(size => _glyphs.Select(id => Get(id, size))).ToList();

        for (var frame = 0; frame < 4 * GlyphAtlas.PackEveryFrames; frame++)
        {
            Assert.False(_atlas.BeginFrame());
            if (frame % (GlyphAtlas.KeepFrames / 2) == 0)
                foreach (var size in sizes)
                    foreach (var id in _glyphs) Get(id, size);
        }

        Assert.Equal(where, sizes.SelectMany(size => _glyphs.Select(id => Get(id, size))).ToList());
        Assert.Equal((rows, count), (_atlas.RowsUsed, _atlas.Count));
    }

    [Fact]
    public void A_label_scaled_in_from_nothing_to_past_the_largest_size_keeps_its_glyphs_on_one_page()
    {
        // A panel appearing with its scale eased from 0 to 1, or a label walked towards: drawn at every size on the
        // way, a quarter pixel apart, within one packing's window. Rasterised at each whole size, these twelve
        // capitals took ten pages (a 4 MiB texture each in the window), all for glyphs drawn for a frame.
        _atlas.BeginFrame();
        for (var size = 0f; size <= 1.25f * GlyphAtlas.MaxPixelSize; size += 0.25f)
            foreach (var id in _glyphs)
                Get(id, GlyphAtlas.RasterSize(size));

        Assert.InRange(_atlas.Pages.Count, 1, 2);
    }

    [Theory]
    [InlineData(-5f, 4)]
    [InlineData(float.NaN, 4)]
    [InlineData(3.2f, 4)]
    [InlineData(10.4f, 10)]
    [InlineData(23.6f, 24)]
    [InlineData(29f, 28)]
    [InlineData(30f, 31)]
    [InlineData(159f, 160)]
    [InlineData(400f, 160)]
    public void Raster_sizes_are_whole_sizes_for_small_text_and_the_nearest_ladder_step_above(float pixelSize, int expected)
        => Assert.Equal(expected, GlyphAtlas.RasterSize(pixelSize));

    [Fact]
    public void Text_between_two_raster_sizes_is_scaled_by_little_and_larger_text_never_gets_a_smaller_raster()
    {
        var previous = 0;
        var sizes = new HashSet<int>();
        for (var size = 4f; size <= GlyphAtlas.MaxPixelSize; size += 0.05f)
        {
            var raster = GlyphAtlas.RasterSize(size);
            Assert.True(raster >= previous, $"{size} px went to {raster} after {previous}");
            // The drawn glyph is its raster scaled to the text's size: above the whole sizes by at most some 5%.
            if (size > GlyphAtlas.ExactUpTo) Assert.InRange(MathF.Max(size / raster, raster / size), 1f, 1.055f);
            else Assert.True(MathF.Abs(size - raster) <= 0.5f);
            previous = raster;
            sizes.Add(raster);
        }
        Assert.InRange(sizes.Count(s => s > GlyphAtlas.ExactUpTo), 1, 30);
    }

    [Fact]
    public void An_atlas_of_one_page_is_never_packed()
    {
        _atlas.BeginFrame();
        foreach (var id in _glyphs) Get(id, 30);
        for (var frame = 0; frame < GlyphAtlas.PackEveryFrames + 2 * GlyphAtlas.KeepFrames; frame++) Assert.False(_atlas.BeginFrame());
        Assert.Single(_atlas.Pages);
        Assert.Equal(_glyphs.Length, _atlas.Count);
    }

    [Fact]
    public void A_glyph_is_held_once_for_its_font_file_size_and_weight_and_found_again_through_another_read_of_the_file()
    {
        _atlas.BeginFrame();
        var id = _glyphs[0];
        var regular = Pixels(Get(id, 30));
        var bold = Pixels(Bolded(_face, id, 30));
        var larger = Get(id, 31);
        var other = TestFonts.Face(TestFonts.Japanese);
        Assert.True(_atlas.TryGet(other, id, 30, false, out var fromOther));
        Assert.Equal(4, _atlas.Count);
        Assert.NotEqual(regular, bold);
        Assert.NotEqual(Get(id, 30), larger);
        Assert.NotEqual(Get(id, 30), fromOther);

        // The same file read again is another face object, and finds what the first one put in.
        var again = TestFonts.Face(TestFonts.Latin);
        Assert.NotSame(_face, again);
        Assert.True(_atlas.TryGet(again, id, 30, false, out var found));
        Assert.Equal(Get(id, 30), found);
        Assert.Equal(bold, Pixels(Bolded(again, id, 30)));
        Assert.Equal(4, _atlas.Count);
    }

    private AtlasGlyph Bolded(FontFace face, uint id, int size)
    {
        Assert.True(_atlas.TryGet(face, id, size, true, out var glyph));
        return glyph;
    }

    private AtlasGlyph Get(uint id, int size)
    {
        Assert.True(_atlas.TryGet(_face, id, size, false, out var glyph));
        return glyph;
    }

    // The glyph's coverage as its rectangle holds it.
    private byte[] Pixels(AtlasGlyph glyph)
    {
        var page = _atlas.Pages[glyph.Page];
        var pixels = new byte[glyph.Width * glyph.Height];
        for (var row = 0; row < glyph.Height; row++)
            page.Coverage.AsSpan((glyph.Y + row) * page.Size + glyph.X, glyph.Width).CopyTo(pixels.AsSpan(row * glyph.Width));
        return pixels;
    }

    // Where the glyphs drawn from the size given up sit.
    private List<AtlasGlyph> Snapshot(int from)
    {
        var all = new List<AtlasGlyph>();
        for (var size = from; size <= GlyphAtlas.MaxPixelSize; size++)
            foreach (var id in _glyphs)
                all.Add(Get(id, size));
        return all;
    }
}
