/*
 * Gives ScaledScenePass.TargetSize a window size and a render scale, and compares the width and
 * height it returns with worked answers.
 */
namespace Engine.RaylibBackend.Tests;

/// <summary>The size the world is drawn at for a window and a render scale.</summary>
public sealed class ScaledScenePassTests
{
    /// <summary>
    /// The scale is held between 0.25 and 1, then each side is multiplied and rounded: 1280 * 2/3 =
    /// 853.33 gives 853. NaN and infinity count as 1. A 2 x 1 window at a quarter comes to 0.5 x
    /// 0.25, which must still end as 1 x 1.
    /// </summary>
    public static TheoryData<string, int, int, float, int, int> Sizes => new()
    {
        { "full scale keeps the window's size", 1280, 720, 1f, 1280, 720 },
        { "half scale halves each side", 1280, 720, 0.5f, 640, 360 },
        { "a share that is not whole pixels rounds", 1280, 720, 2f / 3f, 853, 480 },
        { "more than full scale is the window's size", 1280, 720, 1.5f, 1280, 720 },
        { "too small a scale stops at a quarter", 1280, 720, 0.01f, 320, 180 },
        { "a zero or negative scale stops at a quarter", 1280, 720, -1f, 320, 180 },
        { "a scale that is not a number is full scale", 1280, 720, float.NaN, 1280, 720 },
        { "an infinite scale is full scale", 1280, 720, float.PositiveInfinity, 1280, 720 },
        { "a tiny window keeps at least a pixel", 2, 1, 0.25f, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_world_is_drawn_at_the_scaled_window_size(string why, int width, int height, float scale, int expectedWidth, int expectedHeight)
    {
        var size = ScaledScenePass.TargetSize(width, height, scale);
        Assert.True((expectedWidth, expectedHeight) == size, $"{why}: {size}");
    }
}
