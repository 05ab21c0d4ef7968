using Engine.Diagnostics;
using HarfBuzzSharp;
using HbBuffer = HarfBuzzSharp.Buffer;
using HbFont = HarfBuzzSharp.Font;

namespace Engine.Text;

/// <summary>Which way a run of text is written.</summary>
public enum TextDirection
{
    /// <summary>Left to right (Latin, Cyrillic, Devanagari, CJK, digits).</summary>
    LeftToRight,
    /// <summary>Right to left (Arabic).</summary>
    RightToLeft,
}

/// <summary>
/// One glyph of a shaped run, in ems (multiply by the text size): the font's glyph id (not a character), the
/// index in the run's text of the character it starts from, its pen position from the run's left edge, its
/// vertical offset (up) and its advance.
/// </summary>
/// <param name="Id">The glyph id in its face.</param>
/// <param name="Cluster">Index in the run's text of the first character the glyph draws.</param>
/// <param name="X">Where the glyph is drawn, from the run's left edge (offsets applied).</param>
/// <param name="Y">How far above the baseline it is drawn.</param>
/// <param name="Advance">How far the pen moves after it.</param>
public readonly record struct ShapedGlyph(uint Id, int Cluster, float X, float Y, float Advance);

/// <summary>
/// A stretch of text in one face and one direction after shaping: its glyphs in drawing order (left to right on
/// the screen, so a right-to-left run lists its last character first). All lengths are in ems.
/// </summary>
public sealed class GlyphRun
{
    /// <summary>A run of glyphs of <paramref name="face"/>, or an unshaped run of <paramref name="text"/> when no face draws it.</summary>
    public GlyphRun(FontFace? face, string text, TextDirection direction, ShapedGlyph[] glyphs, float width, float ascender, float descender)
    {
        Set(face, text, direction, glyphs, width, ascender, descender);
    }

    // A run to be filled by the shaper and filled again later (see ShapedText's spare form).
    internal GlyphRun()
    {
        Text = string.Empty;
        Glyphs = [];
    }

    // Glyph arrays of the lengths this reused run has held, so a text of a length it had before needs no new one.
    private ShapedGlyph[]?[]? _byLength;
    private const int KeptLengths = 32;

    /// <summary>The face drawing the run; null when no installed face has its characters (the backend's built-in font draws <see cref="Text"/>).</summary>
    public FontFace? Face { get; private set; }

    /// <summary>The run's characters in reading order.</summary>
    public string Text { get; private set; }

    /// <summary>The run's direction.</summary>
    public TextDirection Direction { get; private set; }

    /// <summary>The glyphs, left to right as drawn; empty for an unshaped run.</summary>
    public ShapedGlyph[] Glyphs { get; private set; }

    /// <summary>The advance of the whole run, in ems.</summary>
    public float Width { get; private set; }

    /// <summary>The face's ascender, in ems above the baseline.</summary>
    public float Ascender { get; private set; }

    /// <summary>The face's descender, in ems (negative: below the baseline).</summary>
    public float Descender { get; private set; }

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(Text), nameof(Glyphs))]
    internal void Set(FontFace? face, string text, TextDirection direction, ShapedGlyph[] glyphs, float width, float ascender, float descender)
    {
        Face = face;
        Text = text;
        Direction = direction;
        Glyphs = glyphs;
        Width = width;
        Ascender = ascender;
        Descender = descender;
    }

    // An array of exactly count glyphs to shape into: with reuse, one this run held before at that length.
    internal ShapedGlyph[] GlyphArray(int count, bool reuse)
    {
        if (count == 0) return [];
        if (!reuse || count > KeptLengths) return new ShapedGlyph[count];
        if (Glyphs.Length == count) return Glyphs;
        // Only a run that has held a text of another length keeps arrays by length.
        if (_byLength is null)
        {
            if (Glyphs.Length == 0) return new ShapedGlyph[count];
            _byLength = new ShapedGlyph[KeptLengths + 1][];
            if (Glyphs.Length <= KeptLengths) _byLength[Glyphs.Length] = Glyphs;
        }
        return _byLength[count] ??= new ShapedGlyph[count];
    }
}

/// <summary>
/// Shapes text with HarfBuzz: the font's own rules join Arabic letters, form Devanagari conjuncts and pick the
/// glyphs a language wants, giving glyph ids and positions. Every run is shaped with its script, direction and
/// language. Faces are opened once and kept for the run of the program; shaping needs no display.
/// </summary>
public static class TextShaper
{
    private static readonly Dictionary<(string Path, int Index), Shaping?> Fonts = new();
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Language> Languages = new(StringComparer.Ordinal);

    private sealed class Shaping : IDisposable
    {
        public required Blob Blob;
        public required Face Face;
        public required HbFont Font;
        public required float UnitsPerEm;
        public required float Ascender;
        public required float Descender;
        public readonly HbBuffer Buffer = new();

        public void Dispose()
        {
            Buffer.Dispose();
            Font.Dispose();
            Face.Dispose();
            Blob.Dispose();
        }
    }

    /// <summary>
    /// Shapes <paramref name="text"/> (one script) with <paramref name="face"/>. <paramref name="language"/> is a
    /// language tag such as "hi", "ar" or "ja" (empty: the script's default). A face that cannot be opened gives
    /// an unshaped run (logged once).
    /// </summary>
    public static GlyphRun Shape(FontFace face, string text, TextDirection direction, TextScript script, string? language)
        => Shape(face, text, direction, script, language, new GlyphRun(), reuse: false);

    // Shapes into a run: with reuse, into glyph arrays the run kept from its earlier texts.
    internal static GlyphRun Shape(FontFace face, string text, TextDirection direction, TextScript script, string? language, GlyphRun into, bool reuse)
    {
        ArgumentNullException.ThrowIfNull(face);
        ArgumentNullException.ThrowIfNull(text);
        lock (Gate)
        {
            var shaping = Open(face);
            if (shaping is null) return Unshaped(text, direction, into);
            var buffer = ShapeInBuffer(shaping, text, direction, script, language);
            var infos = buffer.GetGlyphInfoSpan();
            var positions = buffer.GetGlyphPositionSpan();
            var glyphs = into.GlyphArray(infos.Length, reuse);
            var em = shaping.UnitsPerEm;
            var pen = 0f;
            for (var i = 0; i < infos.Length; i++)
            {
                var p = positions[i];
                glyphs[i] = new ShapedGlyph(infos[i].Codepoint, (int)infos[i].Cluster, (pen + p.XOffset) / em, p.YOffset / em, p.XAdvance / em);
                pen += p.XAdvance;
            }
            into.Set(face, text, direction, glyphs, pen / em, shaping.Ascender, shaping.Descender);
            return into;
        }
    }

    /// <summary>
    /// The advance in ems <see cref="Shape(FontFace, string, TextDirection, TextScript, string?)"/> would give the
    /// text's run, found without making the run.
    /// </summary>
    internal static float Advance(FontFace face, ReadOnlySpan<char> text, TextDirection direction, TextScript script, string? language)
    {
        lock (Gate)
        {
            var shaping = Open(face);
            if (shaping is null) return UnshapedAdvance(text);
            var positions = ShapeInBuffer(shaping, text, direction, script, language).GetGlyphPositionSpan();
            var pen = 0f;
            for (var i = 0; i < positions.Length; i++) pen += positions[i].XAdvance;
            return pen / shaping.UnitsPerEm;
        }
    }

    // The face's buffer with the text shaped in it. Called under the gate.
    private static HbBuffer ShapeInBuffer(Shaping shaping, ReadOnlySpan<char> text, TextDirection direction, TextScript script, string? language)
    {
        var buffer = shaping.Buffer;
        buffer.ClearContents();
        buffer.AddUtf16(text);
        buffer.Direction = direction == TextDirection.RightToLeft ? Direction.RightToLeft : Direction.LeftToRight;
        var hbScript = ToHarfBuzz(script);
        if (hbScript != Script.Invalid) buffer.Script = hbScript;
        if (!string.IsNullOrEmpty(language)) buffer.Language = LanguageOf(language);
        buffer.GuessSegmentProperties();
        shaping.Font.Shape(buffer, Array.Empty<Feature>());
        return buffer;
    }

    // HarfBuzz's languages are interned on its side; the wrapper for each tag is made once. Called under the gate.
    private static Language LanguageOf(string tag)
    {
        if (!Languages.TryGetValue(tag, out var language)) Languages[tag] = language = new Language(tag);
        return language;
    }

    /// <summary>Closes every face opened for shaping (they open again when next used).</summary>
    internal static void Reset()
    {
        lock (Gate)
        {
            foreach (var shaping in Fonts.Values) shaping?.Dispose();
            Fonts.Clear();
        }
    }

    /// <summary>A run no face draws: its width is the headless estimate, and it has no glyphs.</summary>
    public static GlyphRun Unshaped(string text, TextDirection direction) => Unshaped(text, direction, new GlyphRun());

    internal static GlyphRun Unshaped(string text, TextDirection direction, GlyphRun into)
    {
        into.Set(null, text, direction, [], UnshapedAdvance(text), 0.8f, -0.2f);
        return into;
    }

    // The headless estimate's advance, in ems.
    internal static float UnshapedAdvance(ReadOnlySpan<char> text)
    {
        var width = 0f;
        foreach (var c in text) width += HeadlessTextMeasurer.CharWidth(c);
        return width;
    }

    /// <summary>The HarfBuzz script of one of the game's scripts (invalid for <see cref="TextScript.Common"/>: guessed from the text).</summary>
    internal static Script ToHarfBuzz(TextScript script) => script switch
    {
        TextScript.Latin => Script.Latin,
        TextScript.Cyrillic => Script.Cyrillic,
        TextScript.Arabic => Script.Arabic,
        TextScript.Devanagari => Script.Devanagari,
        TextScript.Japanese => Script.Hiragana,
        TextScript.Korean => Script.Hangul,
        TextScript.Chinese => Script.Han,
        _ => Script.Invalid,
    };

    private static Shaping? Open(FontFace face)
    {
        var key = (face.Path, face.Index);
        if (Fonts.TryGetValue(key, out var known)) return known;
        Shaping? shaping = null;
        try
        {
            var blob = Blob.FromFile(face.Path);
            var hbFace = new Face(blob, face.Index);
            var font = new HbFont(hbFace);
            font.SetFunctionsOpenType();
            var upem = hbFace.UnitsPerEm > 0 ? hbFace.UnitsPerEm : 1000;
            font.SetScale(upem, upem);
            var ascender = 0.8f * upem;
            var descender = -0.2f * upem;
            if (font.TryGetHorizontalFontExtents(out var extents) && extents.Ascender > extents.Descender)
            {
                ascender = extents.Ascender;
                descender = extents.Descender;
            }
            shaping = new Shaping { Blob = blob, Face = hbFace, Font = font, UnitsPerEm = upem, Ascender = ascender / upem, Descender = descender / upem };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException or DllNotFoundException)
        {
            Log.Warning($"Fonts: cannot shape with '{face.Path}' ({ex.Message}); its texts are measured by estimate and drawn with the built-in font.");
        }
        Fonts[key] = shaping;
        return shaping;
    }
}
