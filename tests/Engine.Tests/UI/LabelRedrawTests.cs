using System.Numerics;
using Engine.Text;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// The UI renderer reads every label's layout every frame: a label whose text and box did not change hands back the
/// layout it has, making nothing, and one whose text did change is laid out again.
/// </summary>
public sealed class LabelRedrawTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    public static TheoryData<string, Func<string, string>> SameText => new()
    {
        // the text, what a view sets it to again each frame
        { "25%", t => t },
        { "25%", t => new string(t.AsSpan()) },
        { "<color=#FF0000>12</color> / <b>40</b>", t => string.Concat(t.AsSpan(0, 3), t.AsSpan(3)) },
    };

    [Theory]
    [MemberData(nameof(SameText))]
    public void An_unchanged_label_is_not_laid_out_again_when_drawn_twice(string text, Func<string, string> again)
    {
        using var estimate = TextMeasure.Use(HeadlessTextMeasurer.Instance);
        var label = _ui.Widget<Label>("l", _ui.Canvas, new Vector2(300, 40));
        label.Text = text;
        _ui.Host.Step();
        var first = label.Layout;
        var plain = first.PlainText;
        var copy = again(text);

        var before = GC.GetAllocatedBytesForCurrentThread();
        label.Text = copy;
        var second = label.Layout;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(first, second);
        Assert.Same(plain, second.PlainText);

        label.Text = "26%";
        Assert.Equal("26%", label.Layout.PlainText);
    }

    // Counters in a row: the row asks each label for its size (a layout made only to measure), the label lays the new
    // text out for drawing, lays it out again when its box changes for it, and another counter reaches the same value
    // later. None of that may keep a shaped copy of every value the counters show.
    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, false, false)]
    [InlineData(false, false, true, false)]
    [InlineData(false, false, false, true)]
    [InlineData(true, true, true, true)]
    public void Counters_measured_by_their_row_lay_new_values_out_without_keeping_them(bool richText, bool autoSize, bool boxChanges, bool twoCounters)
    {
        using var shaping = TextMeasure.Use(new ShapingTextMeasurer());
        var row = _ui.Rect("row", _ui.Canvas, new Vector2(600, 60));
        row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        var labels = Enumerable.Range(0, twoCounters ? 2 : 1).Select(i =>
        {
            var label = _ui.Widget<Label>("count" + i, row, new Vector2(120, 40));
            label.Wrap = false;
            label.RichText = richText;
            label.AutoSize = autoSize;
            return label;
        }).ToList();
        var values = Enumerable.Range(0, 64).Select(i => (100_000 + i * 7).ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        var step = 1f;
        void Show(Label label, string text)
        {
            label.Text = text;
            _ui.Ui.LayoutNow();
            _ = label.Layout;
            if (!boxChanges) return;
            label.RectTransform.SizeDelta += new Vector2(step, 0f);
            step = -step;
            _ = label.Layout;
        }
        void ShowAt(int i)
        {
            Show(labels[0], values[i]);
            // The second counter comes to each value a step behind the first.
            if (labels.Count > 1 && i > 0) Show(labels[1], values[i - 1]);
        }
        for (var i = 0; i < 8; i++) ShowAt(i);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 8; i < values.Length; i++) ShowAt(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(values[^1], labels[0].Layout.PlainText);
        Assert.True(labels[0].Layout.Width > 0f);
        if (labels.Count > 1) Assert.Equal(values[^2], labels[1].Layout.PlainText);
    }

    // A label whose text is set once (a title, a button's caption) still shares its shaped text with the other
    // labels that show it, so a screen of them shapes each text once.
    [Fact]
    public void Labels_set_once_share_the_shaped_text_of_the_text_they_all_show()
    {
        using var shaping = TextMeasure.Use(new ShapingTextMeasurer());
        var labels = Enumerable.Range(0, 3).Select(i => _ui.Widget<Label>("title" + i, _ui.Canvas, new Vector2(300, 40))).ToList();
        foreach (var label in labels) label.Text = "Upgrade";

        var shaped = labels.Select(l => l.Layout.Segments.Single().Shaped).ToList();

        Assert.All(shaped, s => Assert.NotNull(s));
        Assert.Same(shaped[1], shaped[2]);
    }

    // Pooled copies of one number template are readied alike when their queue is built, long before each first shows a
    // value: every one, not only the first, must lay its first value out into what readying made, and keep its text.
    [Theory]
    [InlineData("-12")]
    [InlineData("-8888888")]
    [InlineData("+40500")]
    public void Labels_readied_for_changing_text_lay_their_first_value_out_into_what_readying_made(string first)
    {
        using var shaping = TextMeasure.Use(new ShapingTextMeasurer());
        var warm = _ui.Widget<Label>("warm", _ui.Canvas, new Vector2(200, 64));
        warm.Text = "-0123456789+";
        _ = warm.Layout;
        var numbers = Enumerable.Range(0, 3).Select(i => _ui.Widget<Label>("number" + i, _ui.Canvas, new Vector2(200, 64))).ToList();
        foreach (var number in numbers)
        {
            number.Wrap = false;
            number.Text = "-0";
            number.PrepareForChangingText("-8888888");
            Assert.Equal("-0", number.Text);
        }

        foreach (var number in numbers)
        {
            number.Text = first;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var layout = number.Layout;
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal(first, layout.PlainText);
        }
    }
}
