/*
 * Tests how FontChain picks a face for a text, and how FontFace reads family names and glyph
 * coverage from font bytes. The chain tests fill a FakeSource with made-up faces, pass it to
 * FontChain.Use and compare the path of the face that Resolve or ByFamily returns; no font file is
 * needed, as names and ranges are given directly. A null from Resolve means that no face covers
 * the whole text and the built-in font is left to draw it. The parsing test builds a minimal font
 * in memory with TinyFont.
 */
using System.Buffers.Binary;
using System.Text;
using Engine.Hosting;
using Engine.Text;

namespace Engine.Tests.Text;

public sealed class FontChainTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Files, Faces and FacesOf are worked out from List on each call, so a test only has to fill
    /// List before it hands the source to the chain.
    /// </summary>
    private sealed class FakeSource : IFontSource
    {
        public List<FontFace> List { get; } = new();
        public IReadOnlyList<string> Files => List.Select(f => f.Path).Distinct().ToArray();
        public IEnumerable<FontFace> Faces => List;
        public IReadOnlyList<FontFace> FacesOf(string path) => List.Where(f => f.Path == path).ToArray();
    }

    private static FontFace Face(string file, string family, params (int, int)[] ranges) => new($"/fonts/{file}", 0, new[] { family }, ranges);

    /// <summary>
    /// Ranges are pairs of first and last code point.
    /// </summary>
    private static readonly (int, int) Basic = (0x20, 0x7E);
    private static readonly (int, int) Cyrillic = (0x400, 0x4FF);
    private static readonly (int, int) Kana = (0x3040, 0x30FF);
    private static readonly (int, int) Han = (0x4E00, 0x9FFF);
    private static readonly (int, int) Hangul = (0xAC00, 0xD7AF);

    [Theory]
    [InlineData("Hello", "NotoSans-Regular.ttf")]
    [InlineData("Привет", "NotoSans-Regular.ttf")]
    [InlineData("こんにちは", "NotoSansCJK-JP.otf")]
    [InlineData("안녕", "NotoSansCJK-KR.otf")]
    [InlineData("你好", "NotoSansCJK-SC.otf")]
    public void Each_script_gets_the_first_font_of_its_chain_that_has_the_glyphs(string text, string file)
    {
        // The order is chosen to mislead: DejaVu Sans comes before Noto Sans, and the Korean face
        // before the Japanese and Chinese ones. All three CJK faces cover the same ranges, so the
        // file must follow from the script of the text and not from the list order.
        var source = new FakeSource();
        source.List.Add(Face("DejaVuSans.ttf", "DejaVu Sans", Basic, Cyrillic));
        source.List.Add(Face("NotoSans-Regular.ttf", "Noto Sans", Basic, Cyrillic));
        source.List.Add(Face("NotoSansCJK-KR.otf", "Noto Sans CJK KR", Basic, Kana, Han, Hangul));
        source.List.Add(Face("NotoSansCJK-JP.otf", "Noto Sans CJK JP", Basic, Kana, Han, Hangul));
        source.List.Add(Face("NotoSansCJK-SC.otf", "Noto Sans CJK SC", Basic, Kana, Han, Hangul));
        var chain = FontChain.Use(source);
        Assert.Equal($"/fonts/{file}", chain.Resolve(null, text)!.Path);
    }

    [Fact]
    public void A_missing_font_is_logged_once_and_the_next_in_the_chain_is_used()
    {
        var source = new FakeSource();
        source.List.Add(Face("DejaVuSans.ttf", "DejaVu Sans", Basic));
        var chain = FontChain.Use(source);
        // No face in the source has this family and the asset has no fallbacks, so Resolve moves
        // on to the script's chain.
        var title = FontAsset.FromFamilies("Title", "Fancy Display");
        using var log = new LogCapture();

        Assert.Equal("/fonts/DejaVuSans.ttf", chain.Resolve(title, "Play")!.Path);
        Assert.Equal("/fonts/DejaVuSans.ttf", chain.Resolve(title, "Quit")!.Path);
        Assert.Single(log.Entries, e => e.Message.Contains("Fancy Display"));

        // Nothing has Hangul: logged once, and the built-in font is left to draw it.
        Assert.Null(chain.Resolve(title, "안녕"));
        // A different Korean text, so the single log entry below shows that the warning is given
        // once per script and not once per text.
        Assert.Null(chain.Resolve(title, "하세요"));
        Assert.Single(log.Entries, e => e.Message.Contains("Korean"));
    }

    [Theory]
    [InlineData("स्त ★", "स्त")]
    [InlineData("स्त ★", "नमस्ते")]
    public void A_text_no_face_draws_whole_leaves_its_scripts_other_texts_their_face(string mixed, string plain)
    {
        var source = new FakeSource();
        source.List.Add(Face("DejaVuSans.ttf", "DejaVu Sans", Basic));
        source.List.Add(Face("NotoSansDevanagari.ttf", "Noto Sans Devanagari", (0x900, 0x97F)));
        var chain = FontChain.Use(source);

        // Neither face has the star and the Devanagari both: the built-in font is left to draw that text, every time.
        Assert.Null(chain.Resolve(null, mixed));
        Assert.Null(chain.Resolve(null, mixed));
        // Alternates failing and working texts of the same script: a remembered failure must not
        // block the plain text, and a remembered face must not be handed to the mixed one.
        Assert.Equal("/fonts/NotoSansDevanagari.ttf", chain.Resolve(null, plain)!.Path);
        Assert.Null(chain.Resolve(null, mixed));
        Assert.Equal("/fonts/NotoSansDevanagari.ttf", chain.Resolve(null, plain)!.Path);
    }

    [Fact]
    public void A_font_asset_goes_to_its_own_fallbacks_before_the_script_chain()
    {
        var source = new FakeSource();
        source.List.Add(Face("Brand.ttf", "Brand", Basic));
        source.List.Add(Face("BrandCyr.ttf", "Brand Cyrillic", Basic, Cyrillic));
        source.List.Add(Face("NotoSans-Regular.ttf", "Noto Sans", Basic, Cyrillic));
        var chain = FontChain.Use(source);
        // "Brand" has no Cyrillic, while both its fallback and Noto Sans do, so the second text
        // shows which of the two is asked first.
        var brand = FontAsset.FromFamilies("Brand", "Brand");
        brand.Fallbacks.Add(FontAsset.FromFamilies("BrandCyr", "Brand Cyrillic"));

        Assert.Equal("/fonts/Brand.ttf", chain.Resolve(brand, "Play")!.Path);
        Assert.Equal("/fonts/BrandCyr.ttf", chain.Resolve(brand, "Играть")!.Path);
    }

    [Fact]
    public void Families_match_by_file_name_first_then_by_declared_name()
    {
        var source = new FakeSource();
        source.List.Add(new FontFace("/fonts/zz.ttf", 0, new[] { "Roboto" }, new[] { Basic }));
        source.List.Add(new FontFace("/fonts/Noto-Sans.ttf", 0, new[] { "Something Else" }, new[] { Basic }));
        var chain = FontChain.Use(source);
        // Case, outer spaces and the hyphen don't matter in the match, and the file name is enough
        // although the face declares "Something Else".
        Assert.Equal("/fonts/Noto-Sans.ttf", chain.ByFamily(" noto sans ")!.Path);
        Assert.Equal("/fonts/zz.ttf", chain.ByFamily("Roboto")!.Path);
        Assert.Null(chain.ByFamily("Arial"));
    }

    [Fact]
    public void Font_files_are_read_for_their_family_names_and_glyph_coverage()
    {
        // The segments are A to Z and the Cyrillic letters from U+0410 to U+044F, so the lowercase
        // 'a' (0x61) checked below lies outside both.
        var bytes = TinyFont("Test Sans", (0x41, 0x5A), (0x410, 0x44F));
        var faces = FontFace.Parse("test.ttf", bytes, out var problem);
        Assert.Null(problem);
        var face = Assert.Single(faces);
        Assert.Equal(new[] { "Test Sans" }, face.Families);
        Assert.True(face.HasAll("ABC"));
        Assert.True(face.HasAll("ПРИВЕТ"));
        Assert.False(face.Has('a'));

        Assert.Empty(FontFace.Parse("junk.ttf", new byte[40], out problem));
        Assert.NotNull(problem);
        // The header and two table records take 12 + 2 * 16 = 44 bytes, so a cut at 30 ends inside
        // the second record. The parser must report a problem and not read past the end.
        Assert.Empty(FontFace.Parse("cut.ttf", bytes.AsSpan(0, 30), out problem));
        Assert.NotNull(problem);
    }

    // A font with just a "name" table (one family record) and a "cmap" table (format 4 segments).
    private static byte[] TinyFont(string family, params (int First, int Last)[] segments)
    {
        var nameString = Encoding.BigEndianUnicode.GetBytes(family);
        // Six bytes of header and twelve for the one record put the string at offset 18, the value
        // written as the storage offset below.
        var name = new byte[6 + 12 + nameString.Length];
        BinaryPrimitives.WriteUInt16BigEndian(name.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16BigEndian(name.AsSpan(4), 18);
        // The record says platform 3 (Windows), encoding 1 (Unicode BMP), language 0x409 (US
        // English) and name ID 1 (family). That encoding is why the string is big-endian UTF-16.
        BinaryPrimitives.WriteUInt16BigEndian(name.AsSpan(6), 3);
        BinaryPrimitives.WriteUInt16BigEndian(name.AsSpan(8), 1);
        BinaryPrimitives.WriteUInt16BigEndian(name.AsSpan(10), 0x409);
        BinaryPrimitives.WriteUInt16BigEndian(name.AsSpan(12), 1);
        BinaryPrimitives.WriteUInt16BigEndian(name.AsSpan(14), (ushort)nameString.Length);
        nameString.CopyTo(name, 18);

        // Format 4 requires a last segment that ends at 0xFFFF.
        var segs = segments.Append((0xFFFF, 0xFFFF)).ToArray();
        var segX2 = segs.Length * 2;
        // Fourteen bytes of header, four arrays of two bytes per segment, and two bytes of padding
        // after the end codes. Two ranges plus the closing one give 14 + 6 * 4 + 2 = 40.
        var sub = new byte[14 + segX2 * 4 + 2];
        BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(0), 4);
        BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(2), (ushort)sub.Length);
        BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(6), (ushort)segX2);
        for (var i = 0; i < segs.Length; i++)
        {
            BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(14 + 2 * i), (ushort)segs[i].Item2);
            BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(14 + segX2 + 2 + 2 * i), (ushort)segs[i].Item1);
            // A delta of 1 maps each character to its code plus one, so 'A' (0x41) gets glyph 66,
            // and 0xFFFF wraps to 0, the missing glyph. The range offsets stay zero, which makes
            // the delta apply directly.
            BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(14 + segX2 * 2 + 2 + 2 * i), 1);
        }
        var cmap = new byte[4 + 8 + sub.Length];
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(4), 3);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(6), 1);
        // The subtable starts right after the 4-byte header and the one 8-byte record, hence 12.
        BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(8), 12);
        sub.CopyTo(cmap, 12);

        var header = 12 + 2 * 16;
        var font = new byte[header + name.Length + cmap.Length];
        BinaryPrimitives.WriteUInt32BigEndian(font, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(4), 2);
        void Record(int i, string tag, int offset, int length)
        {
            // Table records are 16 bytes each and follow the 12-byte header. The tag comes first,
            // offset and length sit at 8 and 12, and the checksum at 4 stays zero.
            var at = 12 + 16 * i;
            Encoding.ASCII.GetBytes(tag).CopyTo(font, at);
            BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(at + 8), (uint)offset);
            BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(at + 12), (uint)length);
        }
        // Offsets count from the start of the font, and the copies below must put each table
        // exactly where its record says.
        Record(0, "cmap", header, cmap.Length);
        Record(1, "name", header + cmap.Length, name.Length);
        cmap.CopyTo(font, header);
        name.CopyTo(font, header + cmap.Length);
        return font;
    }
}
