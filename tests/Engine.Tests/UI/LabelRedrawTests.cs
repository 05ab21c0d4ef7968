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
}
