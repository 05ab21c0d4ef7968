using System.Numerics;
using Engine.Hosting;
using Engine.Text;

namespace Engine.Tests.Text;

public sealed class TextShapingTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public TextShapingTests() => TestFonts.Use();

    public void Dispose() => _host.Dispose();

    private static GlyphRun ShapeWith(string font, string text, TextDirection direction, TextScript script, string language)
        => TextShaper.Shape(TestFonts.Face(font), text, direction, script, language);

    [Fact]
    public void Hindi_forms_its_conjuncts()
    {
        // स्त is sa, virama, ta: drawn as one conjunct (or a half form and a full one), never three letters.
        var conjunct = ShapeWith(TestFonts.Devanagari, "स्त", TextDirection.LeftToRight, TextScript.Devanagari, "hi");
        var letters = new[] { "स", "्", "त" }.Select(c => ShapeWith(TestFonts.Devanagari, c, TextDirection.LeftToRight, TextScript.Devanagari, "hi").Glyphs[0].Id).ToArray();
        Assert.True(conjunct.Glyphs.Length < 3);
        Assert.DoesNotContain(letters[1], conjunct.Glyphs.Select(g => g.Id));

        // The vowel sign ि is written after the consonant but drawn before it.
        var na = ShapeWith(TestFonts.Devanagari, "न", TextDirection.LeftToRight, TextScript.Devanagari, "hi").Glyphs[0].Id;
        var ni = ShapeWith(TestFonts.Devanagari, "नि", TextDirection.LeftToRight, TextScript.Devanagari, "hi");
        Assert.Equal(2, ni.Glyphs.Length);
        Assert.NotEqual(na, ni.Glyphs[0].Id);
        Assert.Equal(na, ni.Glyphs[1].Id);
    }

    [Fact]
    public void Arabic_is_joined_and_shaped_right_to_left()
    {
        // "سلام": seen, lam, alef, meem. Joined, the seen takes its initial form and lam with alef one ligature.
        var word = ShapeWith(TestFonts.Arabic, "سلام", TextDirection.RightToLeft, TextScript.Arabic, "ar");
        var isolatedSeen = ShapeWith(TestFonts.Arabic, "س", TextDirection.RightToLeft, TextScript.Arabic, "ar").Glyphs[0].Id;
        Assert.Equal(3, word.Glyphs.Length);
        // Drawn left to right, so the last letter (meem) comes first and the first (seen) last.
        Assert.Equal(new[] { 3, 1, 0 }, word.Glyphs.Select(g => g.Cluster).ToArray());
        Assert.NotEqual(isolatedSeen, word.Glyphs[^1].Id);
        Assert.True(word.Glyphs.Zip(word.Glyphs.Skip(1)).All(p => p.First.X <= p.Second.X));
    }

    [Fact]
    public void Japanese_text_is_one_run_in_a_CJK_face_and_widths_come_from_its_glyphs()
    {
        var shaper = ShapingTextMeasurer.Shared;
        var shaped = shaper.Shape(null, "こんにちは世界", TextDirection.LeftToRight, "ja");
        var run = Assert.Single(shaped.Runs);
        Assert.Contains("Noto Sans CJK JP", run.Face!.Families);
        // CJK glyphs are a full em each.
        Assert.Equal(7f, shaped.Width, 2);
        Assert.Equal(7f * 20f, shaper.MeasureWidth(null, "こんにちは世界", 20f, false, "ja"), 1);
    }

    [Fact]
    public void Mixed_scripts_are_shaped_in_one_face_each_and_unknown_scripts_are_estimated()
    {
        var shaped = ShapingTextMeasurer.Shared.Shape(null, "Level 5 स्तर", TextDirection.LeftToRight, "hi");
        Assert.Equal(2, shaped.Runs.Count);
        Assert.Contains("Noto Sans", shaped.Runs[0].Face!.Families);
        Assert.Equal("Level 5 ", shaped.Runs[0].Text);
        Assert.Contains("Noto Sans Devanagari", shaped.Runs[1].Face!.Families);

        // No test font has Hangul: the run has no face and the headless estimate's width.
        var korean = Assert.Single(ShapingTextMeasurer.Shared.Shape(null, "안녕", TextDirection.LeftToRight, "ko").Runs);
        Assert.Null(korean.Face);
        Assert.Empty(korean.Glyphs);
        Assert.Equal(2f, korean.Width, 3);
    }

    [Fact]
    public void Layout_hands_each_segment_the_glyphs_it_measured()
    {
        var settings = new TextSettings { Size = 20, LineSpacing = 1, Alignment = TextAlignment.TopLeft, Language = "ar" };
        var r = TextLayout.Build("سلام 12", settings, new Vector2(1000, 100));
        Assert.Equal(new[] { "12", "سلام " }, r.Segments.Select(s => s.Text).ToArray());
        var arabic = r.Segments[1];
        Assert.Equal(TextDirection.RightToLeft, arabic.Direction);
        Assert.NotNull(arabic.Shaped);
        Assert.Equal(arabic.Shaped!.Width * 20f, arabic.Width, 3);
        Assert.Equal(r.Segments[0].X + r.Segments[0].Width, arabic.X, 3);
    }

    // The shaping a layout's segment holds, run by run: face, text and glyphs, for comparing with a fresh shaping.
    private static string Described(ShapedText shaped)
        => string.Join(" | ", shaped.Runs.Select(r => $"{r.Face?.Path}:{r.Text}:{r.Width:F4}:"
            + string.Join(",", r.Glyphs.Select(g => $"{g.Id}@{g.X:F4}/{g.Y:F4}+{g.Advance:F4}#{g.Cluster}"))));

    private static string Expected(string text, TextDirection direction, string language)
        => Described(new ShapingTextMeasurer().Shape(null, text, direction, language));

    [Fact]
    public void A_layout_laid_out_again_and_again_holds_the_glyphs_of_its_latest_text()
    {
        // A counter's label relaid as its value changes: texts of other lengths, scripts and directions, one coming
        // back (by then kept by the measurer) and a longer one after a shorter, through the same result.
        var settings = new TextSettings { Size = 20, LineSpacing = 1, Alignment = TextAlignment.TopLeft, Language = "hi" };
        var texts = new[] { "4105", "41", "Level 5 स्तर", "4105", "90210 7", "स्त", "4105", "88" };
        var layout = new TextLayoutResult();
        // Another label that shows the first text just after the counter did and keeps it while the counter moves on.
        TextLayoutResult? other = null;
        foreach (var text in texts)
        {
            layout = TextLayout.Build(text, settings, new Vector2(1000, 100), layout);
            other ??= TextLayout.Build("4105", settings, new Vector2(1000, 100));
            var segment = Assert.Single(layout.Segments);
            Assert.Equal(text, segment.Text);
            Assert.Equal(Expected(text, TextDirection.LeftToRight, "hi"), Described(segment.Shaped!));
            Assert.Equal(segment.Shaped!.Width * 20f, segment.Width, 3);
            Assert.Equal(Expected("4105", TextDirection.LeftToRight, "hi"), Described(Assert.Single(other.Segments).Shaped!));
        }

        // Wrapped: measuring each way a line could end, whether the measurer has met the stretch or not, breaks the
        // lines where a measurer that has met nothing breaks them.
        var wrapped = settings with { Wrap = true };
        foreach (var text in new[] { "5512 90210 7 4105", "5512 90210", "Level 5512 of 90210", "5512 90210 7 4105" })
        {
            layout = TextLayout.Build(text, wrapped, new Vector2(90, 400), layout);
            TextLayoutResult fresh;
            using (TextMeasure.Use(new ShapingTextMeasurer())) fresh = TextLayout.Build(text, wrapped, new Vector2(90, 400));
            Assert.True(fresh.Lines.Count > 1);
            Assert.Equal(fresh.Lines, layout.Lines);
            Assert.Equal(fresh.Segments.Select(g => (g.Text, g.X, g.Width)), layout.Segments.Select(g => (g.Text, g.X, g.Width)));
        }

        // Right to left, with digits inside: each piece of the line keeps its own glyphs.
        var arabic = new TextSettings { Size = 20, LineSpacing = 1, Alignment = TextAlignment.TopLeft, Language = "ar" };
        foreach (var text in new[] { "سلام 12", "سلام 345", "سلام 12" })
        {
            layout = TextLayout.Build(text, arabic, new Vector2(1000, 100), layout);
            Assert.Equal(2, layout.Segments.Count);
            Assert.Equal(Expected(layout.Segments[0].Text, TextDirection.LeftToRight, "ar"), Described(layout.Segments[0].Shaped!));
            Assert.Equal(Expected(layout.Segments[1].Text, TextDirection.RightToLeft, "ar"), Described(layout.Segments[1].Shaped!));
        }
    }

    [Fact]
    public void The_atlas_keeps_glyphs_by_face_glyph_id_size_and_weight()
    {
        using var atlas = new GlyphAtlas();
        var face = TestFonts.Face(TestFonts.Devanagari);
        var conjunct = ShapeWith(TestFonts.Devanagari, "स्त", TextDirection.LeftToRight, TextScript.Devanagari, "hi");
        var id = conjunct.Glyphs[0].Id;

        Assert.True(atlas.TryGet(face, id, 32, false, out var glyph));
        Assert.True(glyph.Width > 0 && glyph.Height > 0);
        Assert.True(glyph.Top < 0); // it stands above the baseline
        var page = atlas.Pages[glyph.Page];
        var inked = 0;
        for (var y = glyph.Y; y < glyph.Y + glyph.Height; y++)
            for (var x = glyph.X; x < glyph.X + glyph.Width; x++)
                if (page.Coverage[y * page.Size + x] > 128) inked++;
        Assert.True(inked > 20);

        Assert.True(atlas.TryGet(face, id, 32, false, out var again));
        Assert.Equal(glyph, again);
        Assert.Equal(1, atlas.Count);
        Assert.True(atlas.TryGet(face, id, 48, false, out _));
        Assert.True(atlas.TryGet(face, id, 32, true, out var bold));
        Assert.True(bold.Width > glyph.Width);
        Assert.Equal(3, atlas.Count);
        var changes = new List<(int X, int Y, int Width, int Height)>();
        page.TakeChanges(changes);
        Assert.Equal(3, changes.Count);
        page.TakeChanges(changes);
        Assert.Empty(changes);
    }

    [Fact]
    public void A_glyph_rasterised_after_others_has_the_pixels_of_one_rasterised_alone()
    {
        // The atlas keeps its fonts, paint and bitmap from glyph to glyph: a large bold glyph drawn first must leave
        // nothing of its ink, stroke or offset in the next one's pixels.
        var face = TestFonts.Face(TestFonts.Devanagari);
        var shaped = ShapeWith(TestFonts.Devanagari, "स्त", TextDirection.LeftToRight, TextScript.Devanagari, "hi");
        var id = shaped.Glyphs[0].Id;
        using var alone = new GlyphAtlas();
        using var after = new GlyphAtlas();
        Assert.True(after.TryGet(face, id, 120, true, out _));
        Assert.True(after.TryGet(face, id, 40, true, out _));

        foreach (var (size, bold) in new[] { (20, false), (32, true), (20, true) })
        {
            Assert.True(alone.TryGet(face, id, size, bold, out var first));
            Assert.True(after.TryGet(face, id, size, bold, out var second));
            Assert.Equal((first.Width, first.Height, first.Left, first.Top), (second.Width, second.Height, second.Left, second.Top));
            Assert.Equal(Pixels(alone, first), Pixels(after, second));
        }
    }

    private static byte[] Pixels(GlyphAtlas atlas, AtlasGlyph glyph)
    {
        var page = atlas.Pages[glyph.Page];
        var pixels = new byte[glyph.Width * glyph.Height];
        for (var row = 0; row < glyph.Height; row++)
            page.Coverage.AsSpan((glyph.Y + row) * page.Size + glyph.X, glyph.Width).CopyTo(pixels.AsSpan(row * glyph.Width, glyph.Width));
        return pixels;
    }
}
