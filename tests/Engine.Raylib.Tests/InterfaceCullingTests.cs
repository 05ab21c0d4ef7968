using System.Numerics;

namespace Engine.RaylibBackend.Tests;

/// <summary>
/// An interface quad is left undrawn when it covers no pixel of the screen: wholly beyond an edge, or lying against
/// it from outside (the loading cover's clouds wait so between scene changes, eight of them rounded rectangles drawn
/// every frame for nothing). A quad reaching even a pixel's width onto the screen, or turned across a corner, is drawn.
/// </summary>
public sealed class InterfaceCullingTests
{
    public static TheoryData<string, float, float, float, float, float, bool> Quads => new()
    {
        // name, left, top, width, height, turn in degrees, covers no pixel
        { "parked against the left edge", -620f, 45.8f, 620f, 110f, 0f, true },
        { "parked against the right edge", 1280f, -26.2f, 640f, 110f, 0f, true },
        { "against the top edge", 100f, -50f, 200f, 50f, 0f, true },
        { "against the bottom edge", 100f, 720f, 200f, 50f, 0f, true },
        { "far beyond the left edge", -2000f, 300f, 600f, 110f, 0f, true },
        { "one pixel onto the screen from the left", -619f, 45.8f, 620f, 110f, 0f, false },
        { "one pixel onto the screen from the right", 1279f, 300f, 640f, 110f, 0f, false },
        { "wholly inside", 400f, 300f, 100f, 40f, 0f, false },
        { "bigger than the screen", -100f, -100f, 1500f, 1000f, 0f, false },
        { "turned so that a corner reaches in", -30f, 300f, 50f, 50f, 45f, false },
        { "turned but still beyond the edge", -200f, 300f, 50f, 50f, 45f, true },
    };

    [Theory]
    [MemberData(nameof(Quads))]
    public void A_quad_is_skipped_only_when_it_covers_no_pixel(string name, float left, float top, float width, float height, float turn, bool skipped)
    {
        var radians = turn * MathF.PI / 180f;
        var across = new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * width;
        var down = new Vector2(-MathF.Sin(radians), MathF.Cos(radians)) * height;
        var topLeft = new Vector2(left, top);

        var coversNone = RaylibUiRenderer.CoversNoPixel(topLeft, topLeft + across, topLeft + down, 1280f, 720f);

        Assert.True(coversNone == skipped, $"{name}: expected {(skipped ? "skipped" : "drawn")}");
    }
}
