using System.Numerics;
using Engine.Maths;

namespace Engine.Text;

/// <summary>Where text sits in its box.</summary>
public enum TextAlignment
{
    /// <summary>Top left.</summary>
    TopLeft,
    /// <summary>Top, centred across.</summary>
    Top,
    /// <summary>Top right.</summary>
    TopRight,
    /// <summary>Middle left.</summary>
    Left,
    /// <summary>Centred both ways.</summary>
    Center,
    /// <summary>Middle right.</summary>
    Right,
    /// <summary>Bottom left.</summary>
    BottomLeft,
    /// <summary>Bottom, centred across.</summary>
    Bottom,
    /// <summary>Bottom right.</summary>
    BottomRight,
}

/// <summary>What happens to text that does not fit its box.</summary>
public enum TextOverflow
{
    /// <summary>It is drawn past the box.</summary>
    Overflow,
    /// <summary>Lines below the box are dropped.</summary>
    Truncate,
    /// <summary>Lines below the box are dropped and the last one shown ends in "…".</summary>
    Ellipsis,
}

/// <summary>How one text is to be laid out.</summary>
public struct TextSettings
{
    /// <summary>The font (null: the default chain).</summary>
    public FontAsset? Font;
    /// <summary>Size in canvas units.</summary>
    public float Size;
    /// <summary>Whether lines wrap at the box's width.</summary>
    public bool Wrap;
    /// <summary>Where the block sits.</summary>
    public TextAlignment Alignment;
    /// <summary>Multiplier of the line height (1 = the font's own).</summary>
    public float LineSpacing;
    /// <summary>What happens to text that does not fit.</summary>
    public TextOverflow Overflow;
    /// <summary>Whether the size shrinks or grows to fit the box, between <see cref="MinSize"/> and <see cref="MaxSize"/>.</summary>
    public bool AutoSize;
    /// <summary>Smallest size auto-size may pick.</summary>
    public float MinSize;
    /// <summary>Largest size auto-size may pick.</summary>
    public float MaxSize;
    /// <summary>Whether tags are read (else shown as written).</summary>
    public bool RichText;
    /// <summary>The language the text is written in, as a tag such as "hi", "ar" or "ja" (empty: told by the script); shaping picks glyphs by it.</summary>
    public string? Language;
}

/// <summary>A stretch of a laid-out line drawn with one style in one direction.</summary>
/// <param name="Text">The characters, in reading order (a right-to-left segment is drawn last character first).</param>
/// <param name="X">Left edge, from the box's left edge.</param>
/// <param name="Width">Advance width.</param>
/// <param name="Color">Colour from a tag, or null for the text's own colour.</param>
/// <param name="Bold">Drawn bold.</param>
public readonly record struct TextSegment(string Text, float X, float Width, Color? Color, bool Bold)
{
    /// <summary>Which way the segment is written.</summary>
    public TextDirection Direction { get; init; }

    /// <summary>The glyphs measured for the segment (null when the measurer does not shape); lengths in ems of the layout's size.</summary>
    public ShapedText? Shaped { get; init; }
}

/// <summary>One laid-out line.</summary>
/// <param name="Top">Distance of the line's top below the box's top edge.</param>
/// <param name="Width">Width of the line.</param>
/// <param name="FirstSegment">Index of its first segment in <see cref="TextLayoutResult.Segments"/>.</param>
/// <param name="SegmentCount">How many segments.</param>
public readonly record struct TextLine(float Top, float Width, int FirstSegment, int SegmentCount);

/// <summary>The result of laying a text out in a box.</summary>
public sealed class TextLayoutResult
{
    /// <summary>The lines, top first.</summary>
    public List<TextLine> Lines { get; } = new();

    /// <summary>The segments of all lines.</summary>
    public List<TextSegment> Segments { get; } = new();

    /// <summary>The size used (the asked size, or the one auto-size picked).</summary>
    public float Size { get; internal set; }

    /// <summary>Height of one line at <see cref="Size"/>, spacing included.</summary>
    public float LineHeight { get; internal set; }

    /// <summary>Width of the widest line.</summary>
    public float Width { get; internal set; }

    /// <summary>Height of all lines.</summary>
    public float Height => Lines.Count * LineHeight;

    /// <summary>True when lines were dropped because the box was too low.</summary>
    public bool Truncated { get; internal set; }

    /// <summary>The plain text (tags removed) that was laid out.</summary>
    public string PlainText { get; internal set; } = string.Empty;

    // A layout whose texts are not counted as met, shaped into its own spares and never kept for others: one made
    // only to measure (a preferred size, an auto-size's trial), so the label's own layout right after is the text's
    // first sight, and a label's whose text keeps changing (a counter, a countdown, a damage number), whose values
    // are met again only by chance, when another counter reaches the same number.
    internal bool ShapesOwnTexts { get; set; }

    // Shaped text this result's own segments may hold when the shaper filled a spare rather than keeping a new one:
    // laid out again, the result shapes its next texts into the same ones.
    private readonly List<ShapedText> _spares = new();
    // The text each spare was last filled with.
    private readonly List<string?> _spareTexts = new();
    private int _sparesUsed;

    internal void ReleaseSpares() => _sparesUsed = 0;

    // Whether the next spare was last filled with this text: the label is laying the text it holds out again (in a
    // box its fitter just changed, for another measurer), which is not meeting the text anew.
    internal bool NextSpareHeld(string text)
        => _sparesUsed < _spares.Count && string.Equals(_spareTexts[_sparesUsed], text, StringComparison.Ordinal);

    // The next spare for this layout's segments, to be filled with the text: one an earlier layout filled, or a new one.
    internal ShapedText TakeSpare(string text)
    {
        if (_sparesUsed == _spares.Count)
        {
            _spares.Add(new ShapedText(reuse: true));
            _spareTexts.Add(null);
        }
        _spareTexts[_sparesUsed] = text;
        return _spares[_sparesUsed++];
    }
}

/// <summary>
/// Lays text out: reads tags, wraps at word boundaries (anywhere between CJK characters), picks an auto-size,
/// orders each line's runs for right-to-left text, aligns lines and cuts what does not fit. All widths come from
/// <see cref="TextMeasure.Current"/>; a shaping measurer also hands each segment the glyphs it measured.
/// </summary>
public static class TextLayout
{
    // Working lists reused by every layout on the thread, so laying a changed text out again (a damage number, a
    // countdown) makes nothing new once they have grown. A layout never starts another while it runs.
    [ThreadStatic] private static Scratch? _scratch;

    private static Scratch Shared => _scratch ??= new Scratch();

    /// <summary>Lays <paramref name="text"/> out in a box of <paramref name="box"/> size.</summary>
    public static TextLayoutResult Build(string text, in TextSettings settings, Vector2 box, TextLayoutResult? reuse = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        var result = reuse ?? new TextLayoutResult();
        result.Lines.Clear();
        result.Segments.Clear();
        result.Truncated = false;
        var scratch = Shared;
        var runs = scratch.Runs;
        runs.Clear();
        string plain;
        if (settings.RichText) plain = RichText.Parse(text, runs);
        else
        {
            plain = text;
            if (text.Length > 0) runs.Add(new StyleRun(0, text.Length, null, false));
        }
        result.PlainText = plain;

        var measurer = TextMeasure.Current;
        var size = SafeSize(settings.Size);
        if (settings.AutoSize)
        {
            var min = SafeSize(MathF.Min(settings.MinSize, settings.MaxSize));
            var max = SafeSize(MathF.Max(settings.MinSize, settings.MaxSize));
            size = FitSize(plain, runs, settings, box, min, max, measurer);
        }
        Arrange(plain, runs, settings, box, size, measurer, result);
        return result;
    }

    /// <summary>The width and height the text wants at its size without wrapping (for width) and wrapped at <paramref name="wrapWidth"/> (for height).</summary>
    public static Vector2 PreferredSize(string text, in TextSettings settings, float wrapWidth)
    {
        var unwrapped = settings;
        unwrapped.AutoSize = false;
        unwrapped.Overflow = TextOverflow.Overflow;
        var scratch = Shared;
        var wide = Build(text, unwrapped with { Wrap = false }, new Vector2(float.PositiveInfinity, float.PositiveInfinity), scratch.Wide);
        if (!settings.Wrap || !(wrapWidth > 0) || wide.Width <= wrapWidth) return new Vector2(wide.Width, wide.Height);
        var wrapped = Build(text, unwrapped, new Vector2(wrapWidth, float.PositiveInfinity), scratch.Wrapped);
        return new Vector2(wide.Width, wrapped.Height);
    }

    private static float SafeSize(float size) => float.IsFinite(size) && size > 0 ? size : 1f;

    private static float FitSize(string plain, List<StyleRun> runs, in TextSettings settings, Vector2 box, float min, float max, ITextMeasurer measurer)
    {
        if (Fits(plain, runs, settings, box, max, measurer)) return max;
        // Sizes in half units are finer than anyone sees; find the largest that fits.
        var lo = (int)MathF.Ceiling(min * 2f);
        var hi = (int)MathF.Floor(max * 2f);
        var best = -1;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            if (Fits(plain, runs, settings, box, mid / 2f, measurer)) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return best < 0 ? min : MathF.Max(min, best / 2f);
    }

    private static bool Fits(string plain, List<StyleRun> runs, in TextSettings settings, Vector2 box, float size, ITextMeasurer measurer)
    {
        var probe = Shared.Probe;
        var s = settings with { Overflow = TextOverflow.Overflow };
        Arrange(plain, runs, s, box, size, measurer, probe);
        return probe.Height <= box.Y + 0.01f && probe.Width <= box.X + 0.01f;
    }

    private static void Arrange(string plain, List<StyleRun> runs, in TextSettings settings, Vector2 box, float size, ITextMeasurer measurer, TextLayoutResult result)
    {
        result.Lines.Clear();
        result.Segments.Clear();
        result.ReleaseSpares();
        result.Size = size;
        var spacing = float.IsFinite(settings.LineSpacing) && settings.LineSpacing > 0 ? settings.LineSpacing : 1f;
        var lineHeight = measurer.LineHeight(settings.Font, size) * spacing;
        result.LineHeight = lineHeight;
        var font = settings.Font;
        var language = settings.Language;
        var scratch = Shared;
        var boldAt = BoldMap(plain.Length, runs, scratch);
        var lines = scratch.Lines;
        lines.Clear();
        var wrapWidth = settings.Wrap && box.X > 0 ? box.X : float.PositiveInfinity;

        var paragraphStart = 0;
        for (var i = 0; i <= plain.Length; i++)
        {
            if (i < plain.Length && plain[i] != '\n') continue;
            WrapParagraph(plain, paragraphStart, i - paragraphStart, wrapWidth, font, language, size, boldAt, measurer, lines);
            paragraphStart = i + 1;
        }

        var maxLines = lines.Count;
        if (settings.Overflow != TextOverflow.Overflow && float.IsFinite(box.Y))
        {
            var fit = Math.Max(1, (int)MathF.Floor((box.Y + 0.01f) / lineHeight));
            if (fit < lines.Count)
            {
                maxLines = fit;
                result.Truncated = true;
            }
        }

        var rtl = TextScripts.IsRightToLeftParagraph(plain);
        var widest = 0f;
        for (var l = 0; l < maxLines; l++)
        {
            var (start, length) = lines[l];
            var ellipsis = result.Truncated && settings.Overflow == TextOverflow.Ellipsis && l == maxLines - 1;
            var first = result.Segments.Count;
            var width = AddSegments(plain, start, length, runs, font, language, size, measurer, rtl, ellipsis, wrapWidth, result);
            widest = MathF.Max(widest, width);
            result.Lines.Add(new TextLine(l * lineHeight, width, first, result.Segments.Count - first));
        }
        result.Width = widest;

        // Place lines across and the block down, by the alignment.
        var column = (int)settings.Alignment % 3;
        var row = (int)settings.Alignment / 3;
        var blockHeight = result.Lines.Count * lineHeight;
        var top = row switch
        {
            0 => 0f,
            1 => (Finite(box.Y) - blockHeight) / 2f,
            _ => Finite(box.Y) - blockHeight,
        };
        var boxWidth = Finite(box.X);
        for (var l = 0; l < result.Lines.Count; l++)
        {
            var line = result.Lines[l];
            var shift = column switch
            {
                0 => rtl && boxWidth > 0 ? boxWidth - line.Width : 0f,
                1 => (boxWidth - line.Width) / 2f,
                _ => boxWidth - line.Width,
            };
            if (column == 1 && boxWidth == 0) shift = -line.Width / 2f;
            for (var s = line.FirstSegment; s < line.FirstSegment + line.SegmentCount; s++)
            {
                var seg = result.Segments[s];
                result.Segments[s] = seg with { X = seg.X + shift };
            }
            result.Lines[l] = line with { Top = line.Top + top };
        }
    }

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;

    // Whether each character of the plain text is bold; the array may run past the text.
    private static bool[] BoldMap(int length, List<StyleRun> runs, Scratch scratch)
    {
        if (scratch.Bold.Length < length) scratch.Bold = new bool[Math.Max(length, scratch.Bold.Length * 2)];
        var map = scratch.Bold;
        Array.Clear(map, 0, length);
        foreach (var r in runs)
            if (r.Bold) Array.Fill(map, true, r.Start, Math.Min(r.Length, length - r.Start));
        return map;
    }

    private static float Measure(ITextMeasurer m, FontAsset? font, ReadOnlySpan<char> text, float size, bool bold, string? language) =>
        m is ITextShaper shaper ? shaper.MeasureWidth(font, text, size, bold, language) : m.MeasureWidth(font, text, size, bold);

    private static float Width(string s, int start, int length, FontAsset? font, string? language, float size, bool[] bold, ITextMeasurer m)
    {
        // Measure in stretches of one weight.
        var sum = 0f;
        var i = start;
        var end = start + length;
        while (i < end)
        {
            var j = i;
            while (j < end && bold[j] == bold[i]) j++;
            sum += Measure(m, font, s.AsSpan(i, j - i), size, bold[i], language);
            i = j;
        }
        return sum;
    }

    private static bool CanBreakBefore(string s, int i) =>
        i > 0 && (s[i - 1] == ' ' || TextScripts.IsWide(s[i]) || TextScripts.IsWide(s[i - 1]));

    private static void WrapParagraph(string s, int start, int length, float maxWidth, FontAsset? font, string? language, float size, bool[] bold, ITextMeasurer m, List<(int, int)> lines)
    {
        if (length == 0 || !float.IsFinite(maxWidth))
        {
            lines.Add((start, length));
            return;
        }
        var lineStart = start;
        var end = start + length;
        while (lineStart < end)
        {
            // Grow the line break by break while it fits.
            var lastBreak = -1;
            var i = lineStart + 1;
            var fitEnd = lineStart;
            for (; i <= end; i++)
            {
                if (i < end && !CanBreakBefore(s, i)) continue;
                var trimmed = TrimEnd(s, lineStart, i);
                if (Width(s, lineStart, trimmed - lineStart, font, language, size, bold, m) <= maxWidth + 0.01f)
                {
                    lastBreak = i;
                    fitEnd = i;
                }
                else break;
            }
            if (lastBreak < 0)
            {
                // One word longer than the line: cut it where it stops fitting (at least one character).
                var cut = lineStart + 1;
                while (cut < end && Width(s, lineStart, cut + 1 - lineStart, font, language, size, bold, m) <= maxWidth + 0.01f) cut++;
                fitEnd = cut;
            }
            lines.Add((lineStart, TrimEnd(s, lineStart, fitEnd) - lineStart));
            lineStart = fitEnd;
            while (lineStart < end && s[lineStart] == ' ') lineStart++;
        }
    }

    private static int TrimEnd(string s, int start, int end)
    {
        while (end > start && s[end - 1] == ' ') end--;
        return end;
    }

    private static float AddSegments(string plain, int start, int length, List<StyleRun> runs, FontAsset? font, string? language, float size, ITextMeasurer m, bool rtl, bool ellipsis, float maxWidth, TextLayoutResult result)
    {
        var output = result.Segments;
        var scratch = Shared;
        var spans = scratch.Spans;
        spans.Clear();
        var end = start + length;
        foreach (var run in runs)
        {
            var a = Math.Max(run.Start, start);
            var b = Math.Min(run.Start + run.Length, end);
            // A stretch that is the whole text is the text itself, not a copy of it.
            if (b > a) spans.Add((a == 0 && b == plain.Length ? plain : plain.Substring(a, b - a), run.Color, run.Bold));
        }
        if (ellipsis)
        {
            // Take characters off the end until the line and its "…" fit.
            while (spans.Count > 0)
            {
                var total = 0f;
                foreach (var p in spans) total += Measure(m, font, p.Text, size, p.Bold, language);
                var last = spans[^1];
                if (total + Measure(m, font, "…", size, last.Bold, language) <= maxWidth || !float.IsFinite(maxWidth)) break;
                if (last.Text.Length <= 1) spans.RemoveAt(spans.Count - 1);
                else spans[^1] = (last.Text[..^1], last.Color, last.Bold);
            }
            if (spans.Count == 0) spans.Add(("…", null, false));
            else spans[^1] = (spans[^1].Text.TrimEnd() + "…", spans[^1].Color, spans[^1].Bold);
        }
        var pieces = scratch.Pieces;
        Bidi.Order(spans, rtl, pieces);
        var shaper = m as ITextShaper;
        var x = 0f;
        for (var p = 0; p < pieces.Count; p++)
        {
            var (text, color, bold, direction) = pieces[p];
            ShapedText? shaped = null;
            float w;
            if (shaper is not null)
            {
                shaped = shaper.Shape(font, text, direction, language, result);
                w = shaped.Width * size + (bold ? TextMeasure.BoldExtra(size) : 0f);
            }
            else w = m.MeasureWidth(font, text, size, bold);
            output.Add(new TextSegment(text, x, w, color, bold) { Direction = direction, Shaped = shaped });
            x += w;
        }
        return x;
    }

    private sealed class Scratch
    {
        public readonly List<StyleRun> Runs = new();
        public readonly List<(int Start, int Length)> Lines = new();
        public readonly List<(string Text, Color? Color, bool Bold)> Spans = new();
        public readonly List<(string Text, Color? Color, bool Bold, TextDirection Direction)> Pieces = new();
        public readonly TextLayoutResult Probe = new() { ShapesOwnTexts = true };
        public readonly TextLayoutResult Wide = new() { ShapesOwnTexts = true };
        public readonly TextLayoutResult Wrapped = new() { ShapesOwnTexts = true };
        public bool[] Bold = new bool[64];
    }
}
