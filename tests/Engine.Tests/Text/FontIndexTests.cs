/*
 * Checks that a font index saved to disk gives back what was stored and is passed over once it no
 * longer matches the fonts. Learn records one copied font and its faces and saves them; a test
 * then opens the same path anew, in some cases after changing the font, its folder or the index
 * itself. The last test needs no index and checks how a face merges its character ranges.
 */
using Engine.Text;

namespace Engine.Tests.Text;

/// <summary>The font index kept between runs: what it gives back, and when it no longer holds.</summary>
public sealed class FontIndexTests : IDisposable
{
    private readonly ScratchFolder _folder = new();
    private readonly LogCapture _log = new();
    private readonly string _fonts;
    private readonly string _font;

    public FontIndexTests()
    {
        _fonts = Directory.CreateDirectory(_folder.File("fonts")).FullName;
        _font = Path.Combine(_fonts, "NotoSans-Subset.ttf");
        // A copy, so that a test can change its write time and add neighbours without touching the
        // shared test font.
        File.Copy(TestFonts.Latin, _font);
    }

    /// <summary>
    /// Kept outside the fonts folder, so that writing the index does not change the folder time by
    /// which the font list is judged.
    /// </summary>
    private string Index => _folder.File("cache", SystemFontSource.IndexFileName);

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    private void Learn()
    {
        var index = FontIndexCache.Open(Index);
        index.SetFiles([_font]);
        index.SetFaces(_font, FontFace.Read(_font, out _));
        index.SaveIfChanged();
    }

    [Fact]
    public void A_font_source_over_an_index_takes_the_list_and_the_faces_from_it_as_the_run_that_wrote_it_learnt_them()
    {
        Learn();
        var source = new SystemFontSource();
        source.UseIndex(Index);

        // A list of exactly the scratch font shows that it came from the index and not from a
        // search of the machine.
        Assert.Equal([_font], source.Files);
        var face = Assert.Single(source.FacesOf(_font));
        var read = TestFonts.Face(_font);
        Assert.Equal(read.Families, face.Families);
        Assert.Equal(read.Ranges, face.Ranges);
        Assert.True(face.HasAll("Velloran"));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void An_index_whose_faces_were_given_out_writes_the_same_ranges_back_when_it_learns_something_else()
    {
        Learn();
        var read = TestFonts.Face(_font);
        var index = FontIndexCache.Open(Index);
        // Taken out before the second save, so the checks below can tell whether saving disturbed
        // faces already handed out.
        Assert.True(index.TryGetFaces(_font, out var given));
        var other = Path.Combine(_fonts, "NotoSansArabic-Subset.ttf");
        File.Copy(TestFonts.Arabic, other);
        index.SetFiles([_font, other]);
        index.SetFaces(other, FontFace.Read(other, out _));
        index.SaveIfChanged();

        var again = FontIndexCache.Open(Index);
        Assert.True(again.TryGetFaces(_font, out var faces));
        Assert.Equal(read.Ranges, Assert.Single(faces).Ranges);
        Assert.Equal(read.Ranges, Assert.Single(given).Ranges);
        Assert.True(again.TryGetFaces(other, out var arabic));
        Assert.Equal(TestFonts.Face(other).Ranges, Assert.Single(arabic).Ranges);
    }

    [Fact]
    public void A_font_changed_since_is_read_again_and_a_new_font_in_its_folder_makes_the_list_stale()
    {
        Learn();
        // The bytes stay the same and the write time alone moves. That makes the faces stale but
        // not the list, which depends on the folder.
        File.SetLastWriteTimeUtc(_font, DateTime.UtcNow.AddMinutes(-5));
        var index = FontIndexCache.Open(Index);
        Assert.False(index.TryGetFaces(_font, out _));
        Assert.True(index.TryGetFiles(out _));

        File.Copy(TestFonts.Arabic, Path.Combine(_fonts, "NotoSansArabic-Subset.ttf"));
        // Set by hand, so the folder's time differs even if the copy lands within the same clock
        // tick as the recorded one.
        Directory.SetLastWriteTimeUtc(_fonts, DateTime.UtcNow.AddMinutes(1));

        Assert.False(FontIndexCache.Open(Index).TryGetFiles(out _));
    }

    [Fact]
    public void An_index_cut_short_is_passed_over_with_a_warning_and_the_fonts_are_looked_up_again()
    {
        Learn();
        var bytes = File.ReadAllBytes(Index);
        File.WriteAllBytes(Index, bytes[..(bytes.Length / 2)]);

        var index = FontIndexCache.Open(Index);

        Assert.False(index.TryGetFiles(out _));
        Assert.False(index.TryGetFaces(_font, out _));
        Assert.Single(_log.Entries, e => e.Level == Engine.Diagnostics.LogLevel.Warning && e.Message.Contains("could not be read", StringComparison.Ordinal));
    }

    [Fact]
    public void A_collection_map_of_touching_runs_becomes_one_stretch()
    {
        // Range ends are inclusive: 19 and 20 touch, giving 10 to 29, and 25 to 27 already lies
        // inside. 0x4E10 and 0x4E11 join likewise, though the runs arrive out of order.
        var face = new FontFace("x.ttf", 0, ["X"], [(10, 19), (0x4E00, 0x4E10), (20, 29), (0x4E11, 0x4F00), (25, 27)]);

        Assert.Equal([(10, 29), (0x4E00, 0x4F00)], face.Ranges);
        Assert.True(face.Has(0x4E11));
        Assert.False(face.Has(30));
    }
}
