using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;

namespace Velloran.Bench;

/// <summary>
/// A HUD of 500 widgets on one screen canvas: a counter bar of 20 labelled icons, a panel with a scroll view of
/// 100 rows (background, icon, label, button each, in a vertical layout with a size fitter) and a slider and
/// toggle. <see cref="Frame"/> is a whole headless frame (the pointer rests over nothing, so the UI lays out once,
/// before drawing, with the draw lists rebuilt); <see cref="Layout"/> is one layout pass. The goal is under 2 ms per frame.
/// <see cref="CounterRelaid"/> lays a counter's label out again at a value it has not shown lately (as a resource count
/// or a damage number does), the text made beforehand: nothing should be allocated.
/// </summary>
[MemoryDiagnoser]
public class UiBench
{
    // More values than the shaper notes as seen, so each comes round as a text it has not met lately.
    private const int CounterValues = 50_000;

    private HeadlessHost _host = null!;
    private UiSystem _ui = null!;
    private int _widgets;
    private Label _counter = null!;
    private string[] _counterTexts = [];
    private int _nextCounter;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f, 1280, 720);
        _host.Step();
        var canvas = new SceneObject("HUD").AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1920, 1080);

        var bar = Rect("bar", canvas.RectTransform);
        bar.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, 80), Vector2.Zero);
        var row = bar.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 8;
        for (var i = 0; i < 10; i++)
        {
            var cell = Rect("counter" + i, bar);
            cell.SizeDelta = new Vector2(150, 60);
            Add<Image>(Rect("icon", cell));
            var label = Add<Label>(Rect("count", cell));
            label.Text = "<b>" + (i * 1234) + "</b>";
            label.AutoSize = true;
        }

        var panel = Rect("panel", canvas.RectTransform);
        panel.SizeDelta = new Vector2(900, 700);
        Add<Image>(panel).Shape = ImageShape.RoundedRectangle;
        panel.SceneObject.AddComponent<CanvasGroup>();
        var view = Rect("view", panel);
        view.Stretch(20, 120, 20, 20);
        view.SceneObject.AddComponent<RectMask>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        var content = Rect("content", view);
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        var column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 4;
        column.ControlChildWidth = column.ChildForceExpandWidth = true;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        for (var i = 0; i < 100; i++)
        {
            var line = Rect("row" + i, content);
            line.SizeDelta = new Vector2(0, 70);
            line.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 70;
            Add<Image>(line);
            var icon = Rect("icon", line);
            icon.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(60, 60), new Vector2(5, 0));
            Add<Image>(icon);
            var text = Add<Label>(Rect("name", line));
            text.RectTransform.Stretch(80, 0, 160, 0);
            text.Text = "Row number " + i + " with a <color=#ffcc00>coloured</color> word";
            var buy = Rect("buy", line);
            buy.Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(140, 56), new Vector2(-5, 0));
            Add<Image>(buy);
            buy.SceneObject.AddComponent<Button>();
            _widgets++;
        }
        var slider = Add<Slider>(Rect("slider", panel));
        slider.RectTransform.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(400, 30), new Vector2(0, 30));
        Add<Image>(slider.RectTransform);
        var fill = Rect("fill", slider.RectTransform);
        Add<Image>(fill);
        slider.FillRect = fill;
        slider.Value = 0.5f;
        var toggle = Add<Toggle>(Rect("toggle", panel));
        Add<Image>(toggle.RectTransform);
        // Outside the canvas, so the frame and the layout pass see the same HUD as before.
        var coins = new SceneObject("coins").AddComponent<RectTransform>();
        coins.SizeDelta = new Vector2(240, 60);
        _counter = coins.SceneObject.AddComponent<Label>();
        _counterTexts = Enumerable.Range(0, CounterValues).Select(i => (1_000_003 * (long)i % 9_999_991).ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        _host.RunFrames(3);
        _ui = UiSystem.Current;
        if (_widgets < 500) throw new InvalidOperationException($"Only {_widgets} widgets were built.");
    }

    private RectTransform Rect(string name, RectTransform parent)
    {
        var obj = new SceneObject(name);
        var rect = obj.AddComponent<RectTransform>();
        rect.SetParent(parent);
        rect.SizeDelta = new Vector2(100, 40);
        return rect;
    }

    private T Add<T>(RectTransform rect) where T : Behaviour, new()
    {
        _widgets++;
        return rect.SceneObject.AddComponent<T>();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();

    [Benchmark]
    public void Layout() => _ui.LayoutNow();

    [Benchmark]
    public float CounterRelaid()
    {
        _counter.Text = _counterTexts[_nextCounter];
        _nextCounter = (_nextCounter + 1) % CounterValues;
        return _counter.Layout.Width;
    }
}
