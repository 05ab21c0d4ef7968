/*
 * Drives the floating damage numbers through their whole life: taken from a fixed queue, shown
 * with text and offset, faded out and hidden again. The constructor builds a small tree with a
 * canvas, a parent and a handler, then fills the queue with three copies of a template. Tests ask
 * the handler for numbers and step the host by times taken from the game's own configuration, so
 * changed tuning moves the waits along with it. The canvas is on only while a number is showing,
 * which several tests use as a second sign.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Game.Config;
using Game.Entity;

namespace Velloran.Tests.HealthBars;

public sealed class DamageNumberTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.05f);
    private readonly DamageVisualizeHandler _handler;
    private readonly SceneObject _canvas;
    private readonly Transform _parent;

    public DamageNumberTests()
    {
        // Must come first: Settings reads GameConfig.Instance, which the expected times and
        // offsets depend on.
        GameConfig.Init();
        var root = new SceneObject("Numbers");
        _canvas = new SceneObject("Canvas");
        _canvas.Transform.SetParent(root.Transform, keepWorldPose: false);
        var canvas = _canvas.AddComponent<DamageVisualizerCanvas>();
        var parent = _canvas.AddComponent<VisualizerParent>();
        _parent = parent.GetTransform;
        _handler = root.AddComponent<DamageVisualizeHandler>();
        // The handler needs its canvas and parent before Initialize, which puts the new numbers
        // under that parent.
        _handler.Setup(canvas, parent);
        var template = new SceneObject("Number");
        var label = template.AddComponent<Label>();
        label.Wrap = false; // as the shipped number: one line, however long the value
        var number = template.AddComponent<DamageVisualizer>();
        number.Setup(label);
        _handler.Initialize(number, 3);
        // The queue holds its own copies, so the template can go; the tests go on to find exactly
        // three numbers under the parent.
        SceneObject.Destroy(template);
    }

    private static EnemyDamageVisualizingConfig Settings => GameConfig.Instance!.Enemy!.DamageVisualizing;

    /// <summary>
    /// Takes the longer of the normal and the critical animation, then adds the fade, so one wait
    /// is enough for every kind of number.
    /// </summary>
    private float Lifetime => MathF.Max(Settings.AnimationDuration, Settings.CritAnimationDuration) + Settings.DisappearDuration;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Walks the parent's children directly, so hidden numbers are included and the list follows
    /// child order, not order of use.
    /// </summary>
    private List<DamageVisualizer> Numbers() => Enumerable.Range(0, _parent.ChildCount).Select(i => _parent.GetChild(i).SceneObject.GetComponent<DamageVisualizer>()!).ToList();

    [Fact]
    public void The_queue_is_built_hidden_under_the_parent_with_the_canvas_off()
    {
        Assert.Equal(3, _handler.Capacity);
        Assert.Equal(3, Numbers().Count);
        Assert.All(Numbers(), n => Assert.False(n.SceneObject.ActiveSelf));
        Assert.False(_canvas.ActiveSelf);
    }

    [Theory]
    [InlineData("damage", "-12")]
    [InlineData("healing", "+12")]
    [InlineData("crit", "-12")]
    public void A_number_comes_from_the_queue_floats_and_goes_back_hidden(string kind, string text)
    {
        var number = kind switch
        {
            "damage" => _handler.VisualizeDamage(12),
            "healing" => _handler.VisualizeHealing(12),
            _ => _handler.VisualizerCritDamage(12, Vector3.Zero),
        };

        Assert.NotNull(number);
        Assert.Contains(number, Numbers());
        Assert.Equal(text, number.Text!.Text);
        Assert.True(number.SceneObject.ActiveSelf);
        Assert.True(_canvas.ActiveSelf);
        Assert.Same(_parent, number.Transform.Parent);
        var offset = number.Transform.LocalPosition;
        // The X and Y of the offset setting are the two ends of a range, not coordinates. Min and
        // Max accept them in either order.
        Assert.InRange(offset.X, MathF.Min(Settings.StartXOffset.X, Settings.StartXOffset.Y), MathF.Max(Settings.StartXOffset.X, Settings.StartXOffset.Y));
        Assert.InRange(offset.Y, MathF.Min(Settings.StartYOffset.X, Settings.StartYOffset.Y), MathF.Max(Settings.StartYOffset.X, Settings.StartYOffset.Y));

        // The extra 0.3 s is six steps of 0.05 s, slack for tweens that end on a step boundary.
        _host.RunSeconds(Lifetime + 0.3f);

        Assert.False(number.SceneObject.ActiveSelf);
        Assert.Equal(0, _handler.ActiveCount);
        Assert.False(_canvas.ActiveSelf);
        // Capacity is the size of the queue, not the number of free entries, so it stays 3
        // whatever is showing.
        Assert.Equal(3, _handler.Capacity);
    }

    /// <summary>
    /// The sign is simply put before the value's own text, so -3 gives --3 and +-3, and 0 keeps its
    /// sign as well. The neighbours 4095 and 4096 and the seven-digit value check that kept and
    /// fresh texts read the same.
    /// </summary>
    [Theory]
    [InlineData(0, "-0", "+0")]
    [InlineData(7, "-7", "+7")]
    [InlineData(4095, "-4095", "+4095")]
    [InlineData(4096, "-4096", "+4096")]
    [InlineData(1234567, "-1234567", "+1234567")]
    [InlineData(-3, "--3", "+-3")]
    public void A_value_is_written_with_its_sign_whether_its_text_was_kept_or_not(int value, string damage, string healing)
    {
        // Kept texts come back the same each time; values past them are written afresh, alike.
        for (var time = 0; time < 2; time++)
        {
            // One pass shows three numbers and so uses up the queue; the second pass runs wholly
            // on reused ones. Each text is read at once, before its number can be taken again.
            Assert.Equal(damage, _handler.VisualizeDamage(value)!.Text!.Text);
            Assert.Equal(damage, _handler.VisualizerCritDamage(value, Vector3.Zero)!.Text!.Text);
            Assert.Equal(healing, _handler.VisualizeHealing(value)!.Text!.Text);
        }
        // Compares references, not characters: the text for 7 must be the same string object both
        // times, so repeated hits make no new one.
        Assert.Same(_handler.VisualizeDamage(7)!.Text!.Text, _handler.VisualizeDamage(7)!.Text!.Text);
    }

    // The numbers of a pooled enemy are first shown long after they were made: each was laid out when the queue was
    // built, so its first hit lays out into what that made, and it still shows the hit's own text.
    [Theory]
    [InlineData(12)]
    [InlineData(4095)]
    [InlineData(99999)]
    public void A_numbers_first_hit_lays_out_into_what_the_queue_made_and_shows_its_own_text(int value)
    {
        // Measured without the installed fonts, which differ from machine to machine.
        using var estimate = Engine.Text.TextMeasure.Use(Engine.Text.HeadlessTextMeasurer.Instance);
        // No number has been shown yet: having been laid out in advance must not leave any text
        // behind.
        Assert.All(Numbers(), n => Assert.Equal(string.Empty, n.Text!.Text));
        // Another number is laid out first, as the game's have been long before a pooled enemy is hit: what the
        // text path makes once for the thread is not the number's to make.
        _ = _handler.VisualizeDamage(7)!.Text!.Layout;
        var number = _handler.VisualizeDamage(value)!;
        var text = number.Text!.Text;

        // Only the Layout read stands between the two readings, and the text was fetched above, so
        // the difference is what the layout itself allocates on this thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var layout = number.Text.Layout;
        var made = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, made);
        Assert.Equal(text, layout.PlainText);
        // The joined segments must spell the hit's value, which guards against a layout left over
        // from when the queue was built.
        Assert.Equal("-" + value.ToString(System.Globalization.CultureInfo.InvariantCulture), string.Concat(layout.Segments.Select(s => s.Text)));
    }

    [Fact]
    public void A_number_shown_at_a_world_position_sits_there()
    {
        var p = new Vector3(4f, 2f, -1f);
        var number = _handler.VisualizeHealing(5, p)!;

        Assert.Equal("+5", number.Text!.Text);
        // Compared to three decimals, since the world position may pass through the parent's
        // transform and pick up rounding.
        Assert.Equal(p.X, number.Transform.Position.X, 3);
        Assert.Equal(p.Y, number.Transform.Position.Y, 3);
        Assert.Equal(p.Z, number.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_fourth_number_reuses_the_first_which_starts_again_from_its_default_look()
    {
        var first = _handler.VisualizeDamage(1)!;
        var second = _handler.VisualizeDamage(2)!;
        var third = _handler.VisualizeDamage(3)!;
        // Stops halfway through the fade of the three numbers, when all are still in use and
        // partly transparent.
        _host.RunSeconds(Settings.AnimationDuration + Settings.DisappearDuration * 0.5f);

        // With all three entries taken, the handler gives up the oldest instead of refusing or
        // growing.
        var fourth = _handler.VisualizeDamage(4)!;

        Assert.Same(first, fourth);
        Assert.Equal(3, new[] { first, second, third }.Distinct().Count());
        Assert.Equal("-4", fourth.Text!.Text);
        // The half-faded number must be fully opaque again at the moment it is reused.
        Assert.Equal(1f, fourth.Text.Alpha, 3);

        // The reused number's earlier fade was killed, so it floats on for its whole new life.
        _host.RunSeconds(Settings.AnimationDuration + Settings.DisappearDuration * 0.5f + 0.05f);
        // Since its first showing 2 x AnimationDuration + DisappearDuration + 0.05 s have passed,
        // longer than one whole life. A surviving old fade would have hidden the number by now;
        // the new one is only just past its middle.
        Assert.True(fourth.SceneObject.ActiveSelf);
        Assert.True(_canvas.ActiveSelf);

        _host.RunSeconds(Lifetime);
        Assert.Equal(0, _handler.ActiveCount);
        Assert.False(_canvas.ActiveSelf);
    }

    [Fact]
    public void An_empty_queue_shows_nothing()
    {
        // No Setup and no template: the queue stays empty although three numbers were asked for,
        // and a request then returns null instead of throwing.
        var empty = new SceneObject("Empty").AddComponent<DamageVisualizeHandler>();
        empty.Initialize(null, 3);

        Assert.Null(empty.VisualizeDamage(7));
    }
}
