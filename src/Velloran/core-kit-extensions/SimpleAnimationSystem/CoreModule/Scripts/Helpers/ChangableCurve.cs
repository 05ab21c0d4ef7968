using Engine.Maths;
using Engine.Tweening;

namespace Features.SimpleAnimation.CoreModule.Helpers;

/// <summary>An ease: a named ease of the tween library, or a designer curve on 0..1.</summary>
public sealed class ChangableCurve
{
    /// <summary>True: <see cref="easyValue"/>; false: <see cref="curveValue"/>.</summary>
    public bool toggle = true;

    /// <summary>The named ease.</summary>
    public Ease easyValue = Ease.InOutSine;

    /// <summary>The designer curve.</summary>
    public AnimationCurve curveValue = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>The ease as a function of progress 0..1.</summary>
    public Func<float, float> Evaluate
    {
        get
        {
            if (toggle)
            {
                var ease = easyValue;
                return t => EaseFunctions.Evaluate(ease, t);
            }
            var curve = curveValue ?? AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
            return curve.Evaluate;
        }
    }

    /// <summary>A named ease.</summary>
    public static implicit operator ChangableCurve(Ease ease) => new() { toggle = true, easyValue = ease };

    /// <summary>A designer curve.</summary>
    public static implicit operator ChangableCurve(AnimationCurve curve) => new() { toggle = false, curveValue = curve };
}

/// <summary>Puts a <see cref="ChangableCurve"/> on a tween.</summary>
public static class ChangableCurveTweens
{
    /// <summary>Eases <paramref name="tween"/> with <paramref name="curve"/> (the named ease, or the designer curve).</summary>
    public static T SetEase<T>(this T tween, ChangableCurve? curve) where T : Tween
    {
        if (curve is null) return tween;
        // Named in full: inside this namespace a plain call would find this very method first.
        return curve.toggle ? TweenSettings.SetEase(tween, curve.easyValue) : TweenSettings.SetEase(tween, curve.Evaluate);
    }
}
