namespace Engine.Tweening;

/// <summary>
/// The standard easing curves. Each maps progress 0..1 to an eased value that starts at 0 and ends at 1; "In"
/// curves start slowly, "Out" curves end slowly, "InOut" curves do both. Back and Elastic overshoot past 0..1
/// on the way. Value tweens use <see cref="OutQuad"/> unless told otherwise.
/// </summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,
    /// <summary>Starts slowly along a quarter sine wave.</summary>
    InSine,
    /// <summary>Ends slowly along a quarter sine wave.</summary>
    OutSine,
    /// <summary>Starts and ends slowly along a half sine wave.</summary>
    InOutSine,
    /// <summary>Accelerates with t².</summary>
    InQuad,
    /// <summary>Decelerates with t² (the default of value tweens).</summary>
    OutQuad,
    /// <summary>Accelerates then decelerates with t².</summary>
    InOutQuad,
    /// <summary>Accelerates with t³.</summary>
    InCubic,
    /// <summary>Decelerates with t³.</summary>
    OutCubic,
    /// <summary>Accelerates then decelerates with t³.</summary>
    InOutCubic,
    /// <summary>Accelerates with t⁴.</summary>
    InQuart,
    /// <summary>Decelerates with t⁴.</summary>
    OutQuart,
    /// <summary>Accelerates then decelerates with t⁴.</summary>
    InOutQuart,
    /// <summary>Accelerates with t⁵.</summary>
    InQuint,
    /// <summary>Decelerates with t⁵.</summary>
    OutQuint,
    /// <summary>Accelerates then decelerates with t⁵.</summary>
    InOutQuint,
    /// <summary>Accelerates exponentially.</summary>
    InExpo,
    /// <summary>Decelerates exponentially.</summary>
    OutExpo,
    /// <summary>Accelerates then decelerates exponentially.</summary>
    InOutExpo,
    /// <summary>Accelerates along a quarter circle.</summary>
    InCirc,
    /// <summary>Decelerates along a quarter circle.</summary>
    OutCirc,
    /// <summary>Accelerates then decelerates along quarter circles.</summary>
    InOutCirc,
    /// <summary>Pulls back below 0 before moving to 1.</summary>
    InBack,
    /// <summary>Overshoots past 1, then settles back.</summary>
    OutBack,
    /// <summary>Pulls back at the start and overshoots at the end.</summary>
    InOutBack,
    /// <summary>Winds up with growing oscillations around 0.</summary>
    InElastic,
    /// <summary>Springs past 1 and oscillates into place.</summary>
    OutElastic,
    /// <summary>Winds up, then springs into place.</summary>
    InOutElastic,
    /// <summary>Bounces with growing hops off 0.</summary>
    InBounce,
    /// <summary>Drops to 1 and bounces to rest like a dropped ball.</summary>
    OutBounce,
    /// <summary>Growing bounces to the middle, then shrinking ones to 1.</summary>
    InOutBounce,
}

/// <summary>Evaluates the <see cref="Ease"/> curves.</summary>
public static class EaseFunctions
{
    // Overshoot amounts: about 10% past the end for Back; the InOut form is scaled so its overshoot looks alike.
    private const float BackOvershoot = 1.70158f;
    private const float BackOvershootInOut = BackOvershoot * 1.525f;
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    private const float ElasticPeriodInOut = 2f * MathF.PI / 4.5f;

    /// <summary>
    /// The eased value of <paramref name="ease"/> at progress <paramref name="t"/>. Progress is clamped to 0..1,
    /// and the ends are exact: every curve gives exactly 0 at 0 and exactly 1 at 1, so a finished tween lands on
    /// its end value.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (!(t > 0f)) return 0f; // also catches NaN
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return (1f - MathF.Cos(MathF.PI * t)) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return InOutPower(t, 2);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic: return InOutPower(t, 3);
            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return InOutPower(t, 4);
            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint: return InOutPower(t, 5);
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                    : (MathF.Sqrt(1f - (2f - 2f * t) * (2f - 2f * t)) + 1f) / 2f;
            case Ease.InBack: return (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t;
            case Ease.OutBack:
                {
                    var u = t - 1f;
                    return 1f + (BackOvershoot + 1f) * u * u * u + BackOvershoot * u * u;
                }
            case Ease.InOutBack:
                {
                    const float k = BackOvershootInOut;
                    if (t < 0.5f)
                    {
                        var u = 2f * t;
                        return u * u * ((k + 1f) * u - k) / 2f;
                    }
                    var v = 2f * t - 2f;
                    return (v * v * ((k + 1f) * v + k) + 2f) / 2f;
                }
            case Ease.InElastic: return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticPeriod);
            case Ease.OutElastic: return MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticPeriod) + 1f;
            case Ease.InOutElastic:
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticPeriodInOut)) / 2f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticPeriodInOut) / 2f + 1f;
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            default: return t;
        }
    }

    private static float Pow(float x, int n)
    {
        var r = x;
        for (var i = 1; i < n; i++) r *= x;
        return r;
    }

    // The first half is the In curve squeezed into 0..0.5, the second the Out curve squeezed into 0.5..1.
    private static float InOutPower(float t, int n)
        => t < 0.5f ? Pow(2f, n - 1) * Pow(t, n) : 1f - Pow(2f - 2f * t, n) / 2f;

    // A falling ball: one long drop, then three bounces each a quarter as high as the last.
    private static float OutBounce(float t)
    {
        const float g = 7.5625f;
        const float span = 2.75f;
        if (t < 1f / span) return g * t * t;
        if (t < 2f / span)
        {
            t -= 1.5f / span;
            return g * t * t + 0.75f;
        }
        if (t < 2.5f / span)
        {
            t -= 2.25f / span;
            return g * t * t + 0.9375f;
        }
        t -= 2.625f / span;
        return g * t * t + 0.984375f;
    }
}
