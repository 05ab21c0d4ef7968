/*
 * Checks the Converter's three jobs: writing a time span as short text, folding angles, and
 * turning world or interface positions into canvas positions. The text and angle tests are tables
 * of pure input and output, while the canvas tests build scene objects and so need the
 * HeadlessHost. No camera is passed to the world conversion, so a test chooses the case by making
 * one or not.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Game;

namespace Velloran.Tests.Utilities;

public sealed class ConverterTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Zero units are left out even between others, so 3 days, 4 hours and 5 seconds read "3d4h5s".
    /// Less than a second reads "1s", yet 59.999 seconds is cut to "59s", not rounded up.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 5, 3, 0, "1h5m3s")]
    [InlineData(0, 0, 5, 0, 0, "5m0s")]
    [InlineData(0, 2, 0, 0, 0, "2h0s")]
    [InlineData(1, 0, 30, 0, 0, "1d30m0s")]
    [InlineData(0, 0, 0, 45, 0, "45s")]
    [InlineData(0, 0, 0, 0, 0, "1s")]
    [InlineData(0, 0, 0, 0, 400, "1s")]
    [InlineData(3, 4, 0, 5, 0, "3d4h5s")]
    [InlineData(0, 0, 0, 59, 999, "59s")]
    public void A_time_span_reads_as_its_non_zero_units_with_the_seconds_always_shown(int days, int hours, int minutes, int seconds, int milliseconds, string expected)
    {
        Assert.Equal(expected, Converter.TimeToTextFormat(new TimeSpan(days, hours, minutes, seconds, milliseconds)));
    }

    /// <summary>
    /// Whole turns go first (725 - 720 = 5), then anything above 180 loses one more (190 - 360 =
    /// -170). Nothing is added to negative results, so -190 stays.
    /// </summary>
    [Theory]
    [InlineData(190f, -170f)]
    [InlineData(-190f, -190f)]
    [InlineData(540f, 180f)]
    [InlineData(181f, -179f)]
    [InlineData(180f, 180f)]
    [InlineData(0f, 0f)]
    [InlineData(-720f, 0f)]
    [InlineData(725f, 5f)]
    public void Wrapping_folds_an_angle_into_minus_360_to_180(float angle, float expected)
    {
        Assert.Equal(expected, Converter.WrapAngle(angle), 4);
    }

    /// <summary>
    /// Negative input keeps its remainder and gains a turn: -390 becomes -30, then 330. For that
    /// reason -360 gives 360, not 0.
    /// </summary>
    [Theory]
    [InlineData(370f, 370f)]
    [InlineData(0f, 0f)]
    [InlineData(-30f, 330f)]
    [InlineData(-360f, 360f)]
    [InlineData(-390f, 330f)]
    public void Unwrapping_turns_a_negative_angle_positive_and_leaves_the_rest(float angle, float expected)
    {
        Assert.Equal(expected, Converter.UnwrapAngle(angle), 4);
    }

    [Fact]
    public void A_world_position_lands_on_the_canvas_relative_to_its_centre()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        var canvas = new SceneObject("Canvas").AddComponent<RectTransform>();
        canvas.SizeDelta = new Vector2(1080, 1920);
        // Right of and above the camera's axis, so a flipped axis would show up as a negative
        // coordinate below.
        var aside = new Vector3(2, 1, 10);
        var viewport = camera.WorldToViewportPoint(aside);

        var centre = Converter.ConvertWorldPositionToCanvas(new Vector3(0, 0, 10), canvas);
        var off = Converter.ConvertWorldPositionToCanvas(aside, canvas);

        Assert.Equal(Vector3.Zero, centre);
        // Viewport coordinates run from 0 to 1, so scaling by the canvas size and taking off half
        // of it (540 and 960) puts the middle at zero.
        Assert.Equal(viewport.X * 1080 - 540, off.X, 3);
        Assert.Equal(viewport.Y * 1920 - 960, off.Y, 3);
        Assert.Equal(0f, off.Z);
        Assert.True(off.X > 0 && off.Y > 0);
    }

    [Fact]
    public void Without_a_camera_a_world_position_lands_on_the_canvas_centre()
    {
        var canvas = new SceneObject("Canvas").AddComponent<RectTransform>();

        // The point is well off the axis, so the zero comes from the missing camera and not from
        // the position.
        Assert.Equal(Vector3.Zero, Converter.ConvertWorldPositionToCanvas(new Vector3(5, 5, 5), canvas));
    }

    [Fact]
    public void An_interface_position_becomes_a_point_of_the_canvas_rectangle()
    {
        var canvas = new SceneObject("Canvas").AddComponent<RectTransform>();
        // The canvas position acts as the origin: 700 - 640 = 60 and 400 - 360 = 40.
        canvas.Transform.Position = new Vector3(640, 360, 0);

        var local = Converter.ConvertRectTransformToCanvas(new Vector3(700, 400, 0), canvas);

        Assert.Equal(new Vector2(60, 40), local);
    }
}
