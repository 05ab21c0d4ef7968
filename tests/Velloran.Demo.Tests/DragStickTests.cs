/*
 * Checks the arithmetic from drag to tilt without a host or a scene: each test makes its own
 * stick, feeds it presses and drags, and reads Tilt. The press sets the origin, so a drag counts
 * only between Press and Release, and a position that is not finite gives zero tilt. ToGround is
 * tested apart, as a static mapping from tilt X and Y to world X and Z.
 */
using System.Numerics;
using Game.Demo;

namespace Velloran.Demo.Tests;

public sealed class DragStickTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]       // no drag
    [InlineData(10f, 0f, 0f)]      // at the dead zone's edge
    [InlineData(40f, 0f, 0.5f)]    // half way from the dead zone to full tilt
    [InlineData(70f, 0f, 1f)]      // full tilt
    [InlineData(0f, -500f, 1f)]    // far past full tilt: capped
    public void Tilt_grows_from_the_dead_zone_to_full_tilt(float dx, float dy, float expectedLength)
    {
        // A 40 pixel drag tilts by (40 - 10) / (70 - 10) = 0.5; 500 pixels would give about 8.2
        // and is capped at 1.
        var stick = new DragStick { DeadZone = 10f, FullTilt = 70f };
        stick.Press(new Vector2(300f, 300f));
        stick.Drag(new Vector2(300f + dx, 300f + dy));

        Assert.Equal(expectedLength, stick.Tilt.Length(), 0.001f);
        // Normalizing a zero vector gives NaN, so the direction is compared only where a tilt is
        // expected.
        if (expectedLength > 0f)
            Assert.Equal(Vector2.Normalize(new Vector2(dx, dy)), Vector2.Normalize(stick.Tilt));
    }

    [Fact]
    public void Dragging_without_a_press_or_after_a_release_gives_no_tilt()
    {
        var stick = new DragStick();
        stick.Drag(new Vector2(500f, 0f));
        Assert.Equal(Vector2.Zero, stick.Tilt);

        stick.Press(Vector2.Zero);
        stick.Drag(new Vector2(500f, 0f));
        stick.Release();
        stick.Drag(new Vector2(900f, 0f));

        Assert.False(stick.Pressed);
        Assert.Equal(Vector2.Zero, stick.Tilt);
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void A_broken_pointer_position_gives_no_tilt(float x, float y)
    {
        var stick = new DragStick();
        stick.Press(Vector2.Zero);
        stick.Drag(new Vector2(x, y));

        Assert.Equal(Vector2.Zero, stick.Tilt);
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(-0.5f, -0.5f, -0.5f, -0.5f)]
    public void Screen_up_is_world_forward_and_screen_right_is_world_right(float tx, float ty, float x, float z)
        => Assert.Equal(new Vector3(x, 0f, z), DragStick.ToGround(new Vector2(tx, ty)));
}
