using System.Numerics;
using Engine.Maths;

namespace Engine.Tweening;

/// <summary>Something with a colour that tweens can fade and tint (UI graphics, materials).</summary>
public interface IColorTarget
{
    /// <summary>The colour, alpha included.</summary>
    Color Color { get; set; }
}

/// <summary>Something filled from 0 to 1 (progress bars, radial timers).</summary>
public interface IFillTarget
{
    /// <summary>How full, 0..1.</summary>
    float Fill { get; set; }
}

/// <summary>Something with a 2D size (UI rectangles).</summary>
public interface ISizeTarget
{
    /// <summary>The size.</summary>
    Vector2 Size { get; set; }
}

/// <summary>Something that shows a text.</summary>
public interface ITextTarget
{
    /// <summary>The text shown.</summary>
    string Text { get; set; }
}

/// <summary>
/// Tween helpers for colour, fill, size and text targets (mesh renderers and UI graphics are colour targets). Each tween's
/// target is the object given, so <c>Tweens.Kill(target)</c> stops it, and it dies with the object when that is
/// an engine object.
/// </summary>
public static class TargetTweens
{
    /// <summary>Tweens the colour, all four channels.</summary>
    public static Tween TweenColor(this IColorTarget target, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Tweens.On<ColorTweener, Color>(target, static s => ((IColorTarget)s!).Color, static (s, c) => ((IColorTarget)s!).Color = c, end, duration);
    }

    /// <summary>Tweens only the alpha, leaving red, green and blue free for other tweens.</summary>
    public static Tween TweenFade(this IColorTarget target, float endAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Tweens.On<FloatTweener, float>(target, static s => ((IColorTarget)s!).Color.A, static (s, a) =>
        {
            var t = (IColorTarget)s!;
            t.Color = t.Color.WithAlpha(a);
        }, endAlpha, duration);
    }

    /// <summary>Tweens how full the target is.</summary>
    public static Tween TweenFill(this IFillTarget target, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Tweens.On<FloatTweener, float>(target, static s => ((IFillTarget)s!).Fill, static (s, f) => ((IFillTarget)s!).Fill = f, end, duration);
    }

    /// <summary>Tweens the size.</summary>
    public static Tween TweenSize(this ISizeTarget target, Vector2 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Tweens.On<Vector2Tweener, Vector2>(target, static s => ((ISizeTarget)s!).Size, static (s, size) => ((ISizeTarget)s!).Size = size, end, duration);
    }

    /// <summary>
    /// Types <paramref name="end"/> out: the text starts empty and shows one more character at a time, at an even
    /// pace, until all of it shows at the end. Relative and from settings do not apply.
    /// </summary>
    public static Tween TweenText(this ITextTarget target, string end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(end);
        return Tweens.Register(new TextTweener(target, end, Tweens.CheckDuration(duration)));
    }
}
