/*
 * Checks how text and a box become placed lines and styled segments: wrapping, alignment,
 * automatic size, overflow, tags, line spacing and drawing order. Most tests adjust the shared
 * Settings, call TextLayout.Build and compare the result with widths worked out by hand. Those
 * numbers hold because the constructor-time field swaps in a fixed measurer, which must stay in
 * use until Dispose. Tag stripping and script detection are tested directly, without a layout, and
 * the last test checks that results stay independent of later layouts.
 */
using System.Numerics;
using Engine.Maths;
using Engine.Text;

namespace Engine.Tests.Text;

public sealed class TextLayoutTests : IDisposable
{
    // These cases predict widths, so they measure with the fixed estimate rather than the installed fonts.
    private readonly IDisposable _estimate = TextMeasure.Use(HeadlessTextMeasurer.Instance);

    /// <summary>
    /// Ends the use of the fixed measurer, so that it does not outlast the test that asked for it.
    /// </summary>
    public void Dispose() => _estimate.Dispose();

    // Headless widths at size 10: most letters 5.5, space 3, "i l . ," 3; lines 12 apart.
    private static TextSettings Settings(bool wrap = true, TextAlignment align = TextAlignment.TopLeft) => new()
    {
        Size = 10,
        Wrap = wrap,
        Alignment = align,
        LineSpacing = 1,
        RichText = true,
    };

    /// <summary>
    /// Rebuilds each line's text from its slice of the shared segment list. Segments are in drawing
    /// order, so a line of mixed directions would come out as drawn, not as typed.
    /// </summary>
    private static string[] Lines(TextLayoutResult r) =>
        r.Lines.Select(l => string.Concat(r.Segments.Skip(l.FirstSegment).Take(l.SegmentCount).Select(s => s.Text))).ToArray();

    /// <summary>
    /// Three letters take 16.5 and a fourth makes 22, so a width of 20 cuts the long word after
    /// three. The space at which a line breaks belongs to neither line.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 100f, new[] { "aaa bbb ccc" })]
    [InlineData("aaa bbb ccc", 40f, new[] { "aaa bbb", "ccc" })] // "aaa bbb" is 36 wide
    [InlineData("aaa bbb ccc", 20f, new[] { "aaa", "bbb", "ccc" })]
    [InlineData("aaaaaaaa", 20f, new[] { "aaa", "aaa", "aa" })] // a word longer than the line is cut
    [InlineData("one\ntwo", 100f, new[] { "one", "two" })]
    [InlineData("漢字漢字", 25f, new[] { "漢字", "漢字" })] // CJK breaks between any two characters
    public void Wrapping_breaks_at_words_to_fit_the_width(string text, float width, string[] expected)
    {
        var r = TextLayout.Build(text, Settings(), new Vector2(width, 1000));
        Assert.Equal(expected, Lines(r));
    }

    [Fact]
    public void Without_wrapping_one_line_runs_past_the_box()
    {
        var r = TextLayout.Build("aaa bbb ccc", Settings(wrap: false), new Vector2(20, 100));
        Assert.Single(r.Lines);
        // Nine letters take 49.5 and two spaces 6, so the line is 55.5 wide in a box of 20.
        Assert.Equal(5.5f * 9 + 3 * 2, r.Width, 3);
    }

    /// <summary>
    /// Six letters are 33 wide and the line is 12 tall, leaving 67 and 88 free in the box. Centring
    /// takes half of each, 33.5 and 44; bottom right takes it all.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.TopLeft, 0f, 0f)]
    [InlineData(TextAlignment.Center, 33.5f, 44f)]
    [InlineData(TextAlignment.BottomRight, 67f, 88f)]
    public void Alignment_places_lines_in_the_box(TextAlignment align, float x, float top)
    {
        var r = TextLayout.Build("aaaaaa", Settings(align: align), new Vector2(100, 100));
        Assert.Equal(x, r.Segments[0].X, 3);
        Assert.Equal(top, r.Lines[0].Top, 3);
    }

    /// <summary>
    /// Eight letters would still fit at 22.7 (99.9 wide), yet 22.5 is expected: sizes are tried in
    /// steps, not continuously.
    /// </summary>
    [Theory]
    [InlineData("aaaa", 100f, 20f, 40f)] // fits at the largest size: 4 x 0.55 x 40 = 88
    [InlineData("aaaaaaaa", 100f, 20f, 22.5f)] // 8 x 0.55 x 22.5 = 99
    [InlineData("aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa", 100f, 20f, 10f)] // never fits: the smallest
    public void Auto_size_picks_the_largest_size_that_fits(string text, float width, float height, float expected)
    {
        var s = Settings(wrap: false);
        // With this on, the size of 10 from Settings no longer decides the result; the two bounds
        // below do.
        s.AutoSize = true;
        s.MinSize = 10;
        s.MaxSize = 40;
        // The box is 48 tall, just one line at the largest size (1.2 x 40), so the width is what
        // decides.
        var r = TextLayout.Build(text, s, new Vector2(width, height * 2.4f));
        Assert.Equal(expected, r.Size);
    }

    [Fact]
    public void Truncation_drops_lines_below_the_box_and_ellipsis_marks_the_cut()
    {
        var s = Settings();
        s.Overflow = TextOverflow.Truncate;
        // Each word needs its own line at this width. Two lines take 24 of the 25 available and a
        // third would need 36, so the last two words are dropped.
        var r = TextLayout.Build("aaa bbb ccc ddd", s, new Vector2(20, 25));
        Assert.Equal(new[] { "aaa", "bbb" }, Lines(r));
        Assert.True(r.Truncated);

        s.Overflow = TextOverflow.Ellipsis;
        // The mark counts towards the line's width, so the marked line must still fit in 20.
        r = TextLayout.Build("aaa bbb ccc ddd", s, new Vector2(20, 25));
        Assert.Equal("…", Lines(r)[1][^1..]);
        Assert.True(r.Lines[1].Width <= 20);
    }

    [Fact]
    public void Colour_and_bold_tags_become_styled_segments_and_broken_tags_stay_visible()
    {
        // The unknown tag is kept as plain text and joins the space before it in one segment,
        // since both have the same style. "gems" is 22 wide in regular letters and 24.2 in bold.
        var r = TextLayout.Build("Get <color=#FF0000>+5 <b>gems</b></color> <oops>", Settings(wrap: false), new Vector2(1000, 100));
        var segments = r.Segments.Select(s => (s.Text, s.Color, s.Bold)).ToArray();
        Assert.Equal(new (string, Color?, bool)[]
        {
            ("Get ", null, false),
            ("+5 ", new Color(1, 0, 0), false),
            ("gems", new Color(1, 0, 0), true),
            (" <oops>", null, false),
        }, segments);
        // Bold letters are wider.
        Assert.Equal(5.5f * 4 * 1.1f, r.Segments[2].Width, 3);
    }

    /// <summary>
    /// A tag still open at the end of the text is hidden along with what has been typed of it, so
    /// text revealed letter by letter does not flash its markup. A space after the bracket means it
    /// is no tag.
    /// </summary>
    [Theory]
    [InlineData("Get <col", "Get ")]
    [InlineData("Get <color=#FF00", "Get ")]
    [InlineData("Get <color=#FF0000>+", "Get +")]
    [InlineData("a </b", "a ")]
    [InlineData("1 < 2", "1 < 2")] // not the start of a tag
    public void Half_typed_tags_stay_hidden(string typed, string shown)
        => Assert.Equal(shown, RichText.Strip(typed));

    [Fact]
    public void Line_spacing_scales_the_distance_between_lines()
    {
        var s = Settings();
        s.LineSpacing = 1.5f;
        var r = TextLayout.Build("a\nb", s, new Vector2(100, 100));
        // Lines are 12 apart at spacing 1, so 1.5 gives 18.
        Assert.Equal(18f, r.Lines[1].Top - r.Lines[0].Top, 3);
    }

    /// <summary>
    /// Segments are listed from left to right as drawn, while the letters inside each keep their
    /// typed order. That is why the Arabic word still ends with its space when it comes after the
    /// digits.
    /// </summary>
    [Theory]
    [InlineData("سلام 12", new[] { "12", "سلام " })] // an Arabic paragraph: its digits stay left to right, at its left
    [InlineData("Hi سلام!", new[] { "Hi ", "سلام", "!" })] // an Arabic word inside a left-to-right line keeps its place
    [InlineData("سلام Bob و علي", new[] { " و علي", "Bob", "سلام " })] // a Latin name inside Arabic reads left to right
    public void Mixed_directions_are_put_in_drawing_order(string text, string[] segments)
    {
        var r = TextLayout.Build(text, Settings(wrap: false), new Vector2(1000, 100));
        Assert.Equal(segments, r.Segments.Select(s => s.Text).ToArray());
        // Digits and punctuation on their own count as left to right, even in an Arabic paragraph.
        Assert.All(r.Segments, s => Assert.Equal(TextScripts.HasRightToLeft(s.Text) ? TextDirection.RightToLeft : TextDirection.LeftToRight, s.Direction));
    }

    /// <summary>
    /// Han characters alone count as Chinese, but together with kana they count as Japanese. Digits
    /// and punctuation without letters give Common.
    /// </summary>
    [Theory]
    [InlineData("Hello", TextScript.Latin)]
    [InlineData("Привет", TextScript.Cyrillic)]
    [InlineData("مرحبا", TextScript.Arabic)]
    [InlineData("नमस्ते", TextScript.Devanagari)]
    [InlineData("こんにちは世界", TextScript.Japanese)]
    [InlineData("안녕하세요", TextScript.Korean)]
    [InlineData("你好", TextScript.Chinese)]
    [InlineData("123 !", TextScript.Common)]
    public void Texts_are_sorted_into_scripts(string text, TextScript expected)
        => Assert.Equal(expected, TextScripts.Dominant(text));

    [Fact]
    public void Layouts_share_no_state_so_one_made_later_leaves_the_earlier_as_it_was()
    {
        // Every layout works in the same reused lists: a result must keep nothing of them, whatever comes after it.
        var wrapped = Settings();
        wrapped.AutoSize = true;
        wrapped.MinSize = 5;
        wrapped.MaxSize = 20;
        // Bold, wrapping, automatic size and both directions in one text, so that the first result
        // draws on as much of the layout work as possible.
        var first = TextLayout.Build("<b>aaa</b> bbb سلام 12", wrapped, new Vector2(60, 100));
        var lines = Lines(first);
        // Copied now, because comparing the result's own list with itself later would prove
        // nothing.
        var segments = first.Segments.ToList();
        var size = first.Size;

        var plain = Settings(wrap: false);
        plain.RichText = false;
        var second = TextLayout.Build("-12", plain, new Vector2(100, 100));
        // The result is not needed; the call is here to run another measurement through the reused
        // lists, as is the ellipsis layout below.
        TextLayout.PreferredSize("ccc ddd eee fff", Settings(), 20f);
        var ellipsis = Settings(wrap: false);
        ellipsis.Overflow = TextOverflow.Ellipsis;
        TextLayout.Build("a long line cut short", ellipsis, new Vector2(30, 12));

        Assert.Equal(lines, Lines(first));
        Assert.Equal(segments, first.Segments);
        Assert.Equal(size, first.Size);
        // The second result had later work run after it too, so it is checked as well.
        Assert.Equal(new[] { "-12" }, Lines(second));
        // A line that is the whole text draws the text itself rather than a copy.
        Assert.Same(second.PlainText, second.Segments[0].Text);
    }
}
