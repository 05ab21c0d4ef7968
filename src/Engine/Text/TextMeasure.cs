namespace Engine.Text;

/// <summary>
/// Measures text for layout. By default the <see cref="ShapingTextMeasurer"/> shapes with the installed fonts
/// (headless and in the window alike); the <see cref="HeadlessTextMeasurer"/> estimates from character classes
/// where fixed, predictable widths are wanted.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>The advance width of <paramref name="text"/> at <paramref name="size"/> pixels (or canvas units).</summary>
    float MeasureWidth(FontAsset? font, ReadOnlySpan<char> text, float size, bool bold);

    /// <summary>The distance between two baselines at <paramref name="size"/> with no extra spacing.</summary>
    float LineHeight(FontAsset? font, float size);
}

/// <summary>A measurer that also shapes: layout keeps the glyphs it measured so drawing uses the very same ones.</summary>
public interface ITextShaper : ITextMeasurer
{
    /// <summary>The advance width of <paramref name="text"/> written in <paramref name="language"/>.</summary>
    float MeasureWidth(FontAsset? font, ReadOnlySpan<char> text, float size, bool bold, string? language);

    /// <summary>Shapes one stretch of one direction: its runs of one face each, left to right as drawn.</summary>
    ShapedText Shape(FontAsset? font, string text, TextDirection direction, string? language);

    /// <summary>
    /// Shapes like <see cref="Shape(FontAsset?, string, TextDirection, string?)"/> for a segment of
    /// <paramref name="layout"/>, but may shape into shaped text the layout keeps for itself (filled again when it is
    /// laid out anew) rather than make a new one.
    /// </summary>
    ShapedText Shape(FontAsset? font, string text, TextDirection direction, string? language, TextLayoutResult layout)
        => Shape(font, text, direction, language);
}

/// <summary>A stretch of text after shaping: one <see cref="GlyphRun"/> per face, in drawing order; lengths in ems.</summary>
public sealed class ShapedText
{
    // The runs of one made to be filled again and again: each run and its glyph arrays are kept for the next text.
    private readonly List<GlyphRun>? _own;
    private int _used;

    /// <summary>Shaped text made of <paramref name="runs"/>.</summary>
    public ShapedText(IReadOnlyList<GlyphRun> runs)
    {
        Runs = runs;
        foreach (var r in runs) Width += r.Width;
    }

    // Empty shaped text that the shaper fills (Reuse) with runs it keeps.
    internal ShapedText(bool reuse)
    {
        _own = new List<GlyphRun>(1);
        Reusing = reuse;
        Runs = _own;
    }

    /// <summary>The runs, left to right as drawn.</summary>
    public IReadOnlyList<GlyphRun> Runs { get; }

    /// <summary>The whole advance, in ems.</summary>
    public float Width { get; private set; }

    // Whether it is a caller's spare, filled again by the next shaping (else made once for the measurer's cache).
    internal bool Reusing { get; }

    internal void Begin()
    {
        _used = 0;
        Width = 0f;
    }

    // The next run to fill: one kept from an earlier text, or a new one.
    internal GlyphRun NextRun()
    {
        if (_used == _own!.Count) _own.Add(new GlyphRun());
        return _own[_used++];
    }

    // Drops the runs an earlier, longer text left behind, orders them and adds up the width.
    internal void End(TextDirection direction)
    {
        var own = _own!;
        if (own.Count > _used) own.RemoveRange(_used, own.Count - _used);
        // Runs of one right-to-left stretch are drawn last first.
        if (direction == TextDirection.RightToLeft) own.Reverse();
        var width = 0f;
        foreach (var r in own) width += r.Width;
        Width = width;
    }
}

/// <summary>
/// A measurer without fonts: Latin and Cyrillic letters are 0.55 of the size wide, spaces 0.3, digits 0.55,
/// narrow marks 0.3, CJK and Hangul 1.0, bold 1.1 times as wide; lines are 1.2 sizes apart. Fixed so tests can
/// predict layouts; it is also the estimate for text no installed font draws.
/// </summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    /// <summary>The shared instance.</summary>
    public static HeadlessTextMeasurer Instance { get; } = new();

    /// <summary>How wide one character is, in sizes.</summary>
    public static float CharWidth(char c) => c switch
    {
        ' ' or '\u00A0' => 0.3f,
        '.' or ',' or ':' or ';' or '!' or '\'' or '|' or 'i' or 'l' or 'I' => 0.3f,
        '\u200B' or '\u200C' or '\u200D' => 0f,
        _ when c >= '\u1100' && TextScripts.IsWide(c) => 1f,
        _ => 0.55f,
    };

    /// <inheritdoc />
    public float MeasureWidth(FontAsset? font, ReadOnlySpan<char> text, float size, bool bold)
    {
        var sum = 0f;
        foreach (var c in text) sum += CharWidth(c);
        return sum * size * (bold ? 1.1f : 1f);
    }

    /// <inheritdoc />
    public float LineHeight(FontAsset? font, float size) => size * 1.2f;
}

/// <summary>
/// Measures by shaping with HarfBuzz in the faces the <see cref="FontChain"/> picks, one run per script, so
/// widths are those of the glyphs drawn. Text no installed face draws is estimated like the headless measurer.
/// Shaped stretches are kept (by font, text, direction and language; sizes scale them) for repeated layouts.
/// </summary>
public sealed class ShapingTextMeasurer : ITextShaper
{
    private const int MaxCached = 8192;
    private const int MaxSeenOnce = 1024;
    [ThreadStatic] private static List<(int Start, int Length, TextScript Script)>? _scripts;
    private readonly Dictionary<Key, ShapedText> _cache = new(KeyComparer.Instance);
    // Texts met once, by their key's hash: two texts sharing one only make the second kept a little early.
    private readonly HashSet<int> _seenOnce = new(MaxSeenOnce);
    private FontChain? _chain;

    private readonly record struct Key(FontAsset? Font, string Text, TextDirection Direction, string Language);

    // A key whose text is a stretch of a longer one, to look the shaped text up without copying the stretch.
    private readonly ref struct SpanKey(FontAsset? font, ReadOnlySpan<char> text, TextDirection direction, string language)
    {
        public readonly FontAsset? Font = font;
        public readonly ReadOnlySpan<char> Text = text;
        public readonly TextDirection Direction = direction;
        public readonly string Language = language;
    }

    private sealed class KeyComparer : IEqualityComparer<Key>, IAlternateEqualityComparer<SpanKey, Key>
    {
        public static readonly KeyComparer Instance = new();

        public bool Equals(Key a, Key b) => Same(a.Font, a.Text, a.Direction, a.Language, b);

        public int GetHashCode(Key k) => Hash(k.Font, k.Text, k.Direction, k.Language);

        public bool Equals(SpanKey a, Key b) => Same(a.Font, a.Text, a.Direction, a.Language, b);

        public int GetHashCode(SpanKey k) => Hash(k.Font, k.Text, k.Direction, k.Language);

        public Key Create(SpanKey k) => new(k.Font, k.Text.ToString(), k.Direction, k.Language);

        private static bool Same(FontAsset? font, ReadOnlySpan<char> text, TextDirection direction, string language, in Key b)
            => direction == b.Direction && EqualityComparer<FontAsset?>.Default.Equals(font, b.Font)
                && text.SequenceEqual(b.Text) && string.Equals(language, b.Language, StringComparison.Ordinal);

        public static int Hash(FontAsset? font, ReadOnlySpan<char> text, TextDirection direction, string language)
            => HashCode.Combine(font is null ? 0 : EqualityComparer<FontAsset?>.Default.GetHashCode(font), string.GetHashCode(text), direction, StringComparer.Ordinal.GetHashCode(language));
    }

    /// <summary>The measurer layouts use unless another is put in place.</summary>
    public static ShapingTextMeasurer Shared { get; } = new();

    /// <inheritdoc />
    public float MeasureWidth(FontAsset? font, ReadOnlySpan<char> text, float size, bool bold) => MeasureWidth(font, text, size, bold, null);

    /// <inheritdoc />
    public float MeasureWidth(FontAsset? font, ReadOnlySpan<char> text, float size, bool bold, string? language)
    {
        if (text.IsEmpty) return 0f;
        var direction = TextScripts.HasRightToLeft(text) ? TextDirection.RightToLeft : TextDirection.LeftToRight;
        var width = Advance(font, text, direction, language) * size;
        return bold ? width + TextMeasure.BoldExtra(size) : width;
    }

    // The shaped width in ems of a stretch (wrapping measures every way a line could end): a kept one's, else one
    // shaped for its width alone while no layout has met it, and shaped and kept once one has.
    private float Advance(FontAsset? font, ReadOnlySpan<char> text, TextDirection direction, string? language)
    {
        var chain = Chain();
        var lang = language ?? string.Empty;
        var key = new SpanKey(font, text, direction, lang);
        if (_cache.GetAlternateLookup<SpanKey>().TryGetValue(key, out var known)) return known.Width;
        // Measuring does not count as meeting the text: a line's own shaping right after must not find it met before.
        var hash = KeyComparer.Hash(font, text, direction, lang);
        if (_seenOnce.Remove(hash)) return ShapeOrFill(font, text.ToString(), direction, language, null).Width;
        var scripts = _scripts ??= new List<(int Start, int Length, TextScript Script)>();
        TextScripts.Runs(text, language, scripts);
        // Added up in drawing order, as the shaped text's own width is.
        var width = 0f;
        for (var n = 0; n < scripts.Count; n++)
        {
            var (start, length, script) = scripts[direction == TextDirection.RightToLeft ? scripts.Count - 1 - n : n];
            var part = text.Slice(start, length);
            var face = chain.Resolve(font, part, script);
            width += face is null ? TextShaper.UnshapedAdvance(part) : TextShaper.Advance(face, part, direction, script, language);
        }
        return width;
    }

    // The current font chain; another one than before forgets what was shaped with the old.
    private FontChain Chain()
    {
        var chain = FontChain.Current;
        if (!ReferenceEquals(chain, _chain))
        {
            // Another runtime or font source: faces picked before may not be the ones this chain picks.
            _cache.Clear();
            _seenOnce.Clear();
            _chain = chain;
        }
        return chain;
    }

    /// <inheritdoc />
    public float LineHeight(FontAsset? font, float size) => size * 1.2f;

    // The cached shaping of the text; a text met for the first time may be shaped into the caller's spare instead.
    private ShapedText ShapeOrFill(FontAsset? font, string text, TextDirection direction, string? language, TextLayoutResult? layout)
    {
        ArgumentNullException.ThrowIfNull(text);
        var chain = Chain();
        var key = new Key(font, text, direction, language ?? string.Empty);
        if (_cache.TryGetValue(key, out var known)) return known;
        if (layout is not null && (layout.ShapesOwnTexts || layout.NextSpareHeld(text) || FirstSight(KeyComparer.Instance.GetHashCode(key))))
        {
            // A text not met before (a counter's next value, a damage number) may never come again: it is shaped into
            // the layout's own spare and not kept. Met a second time, it is kept like any other. A layout that only
            // measures or whose label's text keeps changing does not meet it, nor does a layout laying out again the
            // text its spare holds: a counter in a row is measured for its size, laid out at each new value and again
            // once its row has made room for the value, and other counters reach the same values, and counting those
            // would keep every value the counters show.
            var spare = layout.TakeSpare(text);
            Fill(spare, chain, font, text, direction, language);
            return spare;
        }
        var shaped = new ShapedText(reuse: false);
        Fill(shaped, chain, font, text, direction, language);
        if (_cache.Count >= MaxCached) _cache.Clear();
        _cache[key] = shaped;
        return shaped;
    }

    /// <inheritdoc />
    public ShapedText Shape(FontAsset? font, string text, TextDirection direction, string? language, TextLayoutResult layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        return ShapeOrFill(font, text, direction, language, layout);
    }

    /// <inheritdoc />
    public ShapedText Shape(FontAsset? font, string text, TextDirection direction, string? language) => ShapeOrFill(font, text, direction, language, null);

    // Whether the text is new to the measurer since its cache was last emptied; it is noted as seen. The set is made
    // at its full size up front, and emptied when full, so noting a text never grows it.
    private bool FirstSight(int keyHash)
    {
        if (_seenOnce.Remove(keyHash)) return false;
        if (_seenOnce.Count >= MaxSeenOnce) _seenOnce.Clear();
        _seenOnce.Add(keyHash);
        return true;
    }

    // One face's run per script; a text of one script is its own run, not a copy of itself.
    private static void Fill(ShapedText into, FontChain chain, FontAsset? font, string text, TextDirection direction, string? language)
    {
        var scripts = _scripts ??= new List<(int Start, int Length, TextScript Script)>();
        TextScripts.Runs(text, language, scripts);
        into.Begin();
        foreach (var (start, length, script) in scripts)
        {
            var part = start == 0 && length == text.Length ? text : text.Substring(start, length);
            var face = chain.Resolve(font, part, script);
            var run = into.NextRun();
            if (face is null) TextShaper.Unshaped(part, direction, run);
            else TextShaper.Shape(face, part, direction, script, language, run, into.Reusing);
        }
        into.End(direction);
    }

    /// <summary>Forgets every shaped stretch (after fonts were installed or the chain's families changed).</summary>
    public void Forget()
    {
        _cache.Clear();
        _seenOnce.Clear();
    }
}

/// <summary>Where text measurement comes from: shaping with the installed fonts unless another measurer was put in place.</summary>
public static class TextMeasure
{
    private static ITextMeasurer? _override;

    /// <summary>The measurer layouts use; setting null goes back to shaping with the installed fonts.</summary>
    public static ITextMeasurer Current
    {
        get => _override ?? ShapingTextMeasurer.Shared;
        set => _override = value;
    }

    /// <summary>How much wider bold text is than regular text of <paramref name="size"/>.</summary>
    public static float BoldExtra(float size) => MathF.Max(1f, size / 28f);

    /// <summary>Uses <paramref name="measurer"/> until the returned scope is disposed (then the one before comes back).</summary>
    public static IDisposable Use(ITextMeasurer measurer)
    {
        var before = _override;
        _override = measurer;
        return new Scope(before);
    }

    private sealed class Scope(ITextMeasurer? before) : IDisposable
    {
        public void Dispose() => _override = before;
    }
}
