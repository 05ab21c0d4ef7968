/*
 * Checks the tween helpers for colour, fill, size and text by running a headless host and reading
 * the target back. Each test starts tweens on a fresh target, advances the host and compares
 * values midway and at the end. The host steps 0.1 s a frame unless a test changes DeltaTime, so
 * five frames are half of a one-second tween. Colour, fill and size tests set linear easing, which
 * lets the midway values be worked out by hand.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Maths;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class TargetTweenTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);

    public void Dispose() => _host.Dispose();

    private sealed class Swatch : IColorTarget, IFillTarget, ISizeTarget, ITextTarget
    {
        public Color Color { get; set; } = new(1f, 0.5f, 0.25f, 1f);
        public float Fill { get; set; }
        public Vector2 Size { get; set; } = new(10, 20);
        /// <summary>
        /// Keeps each write in order, so a test can check how often the setter ran as well as the
        /// final text.
        /// </summary>
        public List<string> Written { get; } = new();

        public string Text
        {
            get => Written.Count > 0 ? Written[^1] : "old text";
            set => Written.Add(value);
        }
    }

    [Fact]
    public void Fade_tweens_only_the_alpha()
    {
        var swatch = new Swatch();
        var tween = swatch.TweenFade(0f, 1f).SetEase(Ease.Linear);
        Assert.Same(swatch, tween.Target);
        _host.RunFrames(5);
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.5f), swatch.Color);
        swatch.Color = new Color(0f, 0f, 1f, swatch.Color.A); // someone else tints it meanwhile
        _host.RunFrames(5);
        // The new tint survives the last five frames, so the fade must change alpha on the current
        // colour and not replay a colour captured at its start.
        Assert.Equal(new Color(0f, 0f, 1f, 0f), swatch.Color);
    }

    [Fact]
    public void Colour_fill_and_size_tween_every_channel()
    {
        var swatch = new Swatch();
        swatch.TweenColor(new Color(0f, 1f, 0.75f, 0f), 1f).SetEase(Ease.Linear);
        swatch.TweenFill(1f, 1f).SetEase(Ease.Linear);
        swatch.TweenSize(new Vector2(30, 0), 1f).SetEase(Ease.Linear);
        _host.RunFrames(5);
        // Halfway is the mean of start and end: green goes from 0.5 to 1 and reads 0.75, width
        // from 10 to 30 and reads 20.
        Assert.Equal(new Color(0.5f, 0.75f, 0.5f, 0.5f), swatch.Color);
        Assert.Equal(0.5f, swatch.Fill);
        Assert.Equal(new Vector2(20, 10), swatch.Size);
        _host.RunFrames(5);
        Assert.Equal(new Color(0f, 1f, 0.75f, 0f), swatch.Color);
        Assert.Equal(1f, swatch.Fill);
        Assert.Equal(new Vector2(30, 0), swatch.Size);
        // Kill returns how many tweens it stopped, so zero shows that finished tweens no longer
        // answer to their target.
        Assert.Equal(0, Tweens.Kill(swatch));
    }

    [Fact]
    public void Text_types_out_at_an_even_pace_and_writes_only_when_it_changes()
    {
        var swatch = new Swatch();
        var shown = new List<string>();
        swatch.TweenText("Hello", 1f).OnUpdate(() => shown.Add(swatch.Text));
        _host.RunFrames(10);
        // Five letters over ten frames, rounded down: frame 3 is at 1.5 letters and still shows
        // "H".
        Assert.Equal(["", "H", "H", "He", "He", "Hel", "Hel", "Hell", "Hell", "Hello"], shown);
        Assert.Equal(["", "H", "He", "Hel", "Hell", "Hello"], swatch.Written);
    }

    [Fact]
    public void Text_never_splits_a_character()
    {
        // n, e with a combining accent, an emoji (two UTF-16 units), !
        const string text = "ne\u0301\U0001F600!";
        var swatch = new Swatch();
        swatch.TweenText(text, 1f);
        _host.DeltaTime = 0.01f;
        _host.RunFrames(100);
        // The text is six UTF-16 units but four visible characters, hence five writes counting the
        // empty one.
        Assert.Equal(["", "n", "ne\u0301", "ne\u0301\U0001F600", text], swatch.Written);
    }

    [Fact]
    public void A_mesh_renderer_fades_and_tints_its_material_and_dies_with_its_object()
    {
        var crate = new SceneObject("crate");
        var renderer = crate.AddComponent<MeshRenderer>();
        renderer.Color = new Color(1f, 1f, 1f, 1f);
        var fade = renderer.TweenFade(0.2f, 1f).SetEase(Ease.Linear);
        Assert.Same(renderer, fade.Target);
        _host.RunFrames(10);
        Assert.Equal(new Color(1f, 1f, 1f, 0.2f), renderer.Color);

        // The end alpha equals the current 0.2, so only red, green and blue move.
        var tint = renderer.TweenColor(new Color(0f, 0f, 0f, 0.2f), 1f).SetEase(Ease.Linear);
        _host.RunFrames(5);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.2f), renderer.Color);
        Assert.True(Tweens.IsTweening(renderer));

        EngineObject.Destroy(crate);
        // The tween is checked after a step, which gives the host a frame to notice the destroyed
        // object.
        _host.Step();
        Assert.False(tint.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
    }
}
