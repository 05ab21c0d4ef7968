/*
 * Checks the easing curves through EaseFunctions.Evaluate alone, without a host or tweens. General
 * rules, namely exact ends and no jumps, run over the whole enum. Single values pin the shape of
 * each curve, and the mirror test ties the in, out and in-out forms of a family to each other, so
 * that a slip in one form shows against the others.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class EaseTests
{
    /// <summary>
    /// Reads the enum itself, so a newly added ease is put through the general tests with no change
    /// here.
    /// </summary>
    public static TheoryData<Ease> AllEases
    {
        get
        {
            var data = new TheoryData<Ease>();
            foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_exactly_at_zero_and_ends_exactly_at_one(Ease ease)
    {
        // These comparisons have no tolerance: a value resting at its end must be exactly 0 or 1.
        // Input outside 0 to 1 is held at the nearer end, and NaN counts as 0.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, -0.5f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1.5f));
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, float.NaN));
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_is_continuous(Ease ease)
    {
        // Sections that do not meet (bounce arcs, the halves of in-out curves) show up as a jump between samples.
        // The bound leaves room for the steepest honest slope: the circle curves' vertical tangents.
        var previous = 0f;
        // Steps of 0.0005. The steepest case, OutCirc's first step, rises by about sqrt(2 *
        // 0.0005) = 0.032, just under the bound of 0.04. With fewer samples that step would grow
        // past the bound, so change the two together.
        for (var i = 1; i <= 2000; i++)
        {
            var value = EaseFunctions.Evaluate(ease, i / 2000f);
            Assert.True(MathF.Abs(value - previous) < 0.04f, $"{ease} jumps from {previous} to {value} at {i / 2000f}");
            previous = value;
        }
    }

    /// <summary>
    /// Values follow from the formulas: InOutQuad at 0.25 is 2 * 0.25 * 0.25 = 0.125, and OutBounce
    /// first touches 1 at 1 / 2.75. Back and Elastic leave the 0 to 1 range on purpose, as in
    /// -0.0877 for InBack. Compared to five decimals.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710678f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397460f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.86602540f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuart, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuint, 0.5f, 0.5f)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5f)]
    [InlineData(Ease.InOutCirc, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    public void Known_points(Ease ease, float t, float expected) => Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 5);

    /// <summary>
    /// Linear has no in and out forms and so is not listed. A new family must be added here by
    /// hand.
    /// </summary>
    public static TheoryData<Ease, Ease> InOutPairs => new()
    {
        { Ease.InSine, Ease.OutSine },
        { Ease.InQuad, Ease.OutQuad },
        { Ease.InCubic, Ease.OutCubic },
        { Ease.InQuart, Ease.OutQuart },
        { Ease.InQuint, Ease.OutQuint },
        { Ease.InExpo, Ease.OutExpo },
        { Ease.InCirc, Ease.OutCirc },
        { Ease.InBack, Ease.OutBack },
        { Ease.InElastic, Ease.OutElastic },
        { Ease.InBounce, Ease.OutBounce },
    };

    [Theory]
    [MemberData(nameof(InOutPairs))]
    public void Each_out_curve_mirrors_its_in_curve_and_the_in_out_curve_is_symmetric(Ease @in, Ease @out)
    {
        // Cuts the leading "In" and puts "InOut" in front, so InSine gives InOutSine. Enum.Parse
        // throws if a family does not follow this naming.
        var inOut = Enum.Parse<Ease>("InOut" + @in.ToString()[2..]);
        // Samples 0.05 to 0.95; the ends are left to the exact test above.
        for (var i = 1; i < 20; i++)
        {
            var t = i / 20f;
            // An out curve is its in curve turned half round. For Quad at 0.25: 1 - 0.75 * 0.75 =
            // 0.4375 on both sides.
            Close(1f - EaseFunctions.Evaluate(@in, 1f - t), EaseFunctions.Evaluate(@out, t), $"{@out} at {t}");
            // The same turn maps an in-out curve onto itself: InOutQuad is 0.125 at 0.25 and 0.875
            // at 0.75.
            Close(1f - EaseFunctions.Evaluate(inOut, 1f - t), EaseFunctions.Evaluate(inOut, t), $"{inOut} at {t}");
            // The first half of an in-out curve is the in curve at double speed, halved (Back and Elastic
            // retune their overshoot and period for the in-out form).
            if (t < 0.5f && @in is not Ease.InBack and not Ease.InElastic)
                Close(EaseFunctions.Evaluate(@in, 2f * t) / 2f, EaseFunctions.Evaluate(inOut, t), $"{inOut} at {t}");
        }
    }

    /// <summary>
    /// Allows for float error and names the curve and time in the message, since one case checks
    /// many points.
    /// </summary>
    private static void Close(float expected, float actual, string what)
        => Assert.True(MathF.Abs(expected - actual) < 1e-5f, $"{what}: expected {expected}, got {actual}");
}
