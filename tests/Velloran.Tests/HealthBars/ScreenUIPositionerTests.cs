/*
 * Checks that the positioner, driven by a coroutine handler in a headless host, raises its update
 * after each frame between start and stop. The constructor hooks a counter to that update, so a
 * test runs a known number of frames and compares counts. The last test hangs its own handler on
 * the same event, to place a panel over a world point.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Game;
using Game.Coroutines;
using Game.Entity;

namespace Velloran.Tests.HealthBars;

public sealed class ScreenUIPositionerTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.05f);
    /// <summary>
    /// Field initialisers run in the order written, so the host exists before this line builds a
    /// scene object and its coroutine handler. Keep the host first.
    /// </summary>
    private readonly ScreenUIPositioner _positioner = new(new SceneObject("Routines").AddComponent<CoroutineHandler>());
    private int _updates;

    public ScreenUIPositionerTests() => _positioner.OnUpdate += () => _updates++;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Stopping_before_any_start_only_runs_the_completion()
    {
        var completed = 0;
        _positioner.StopUIPositioning(() => completed++);
        _host.RunFrames(3);

        Assert.Equal(1, completed);
        Assert.Equal(0, _updates);
    }

    [Fact]
    public void It_raises_its_update_after_every_frame_until_stopped()
    {
        _positioner.StartUIPositioning();
        _host.RunFrames(4);
        Assert.Equal(4, _updates);

        _positioner.StopUIPositioning();
        _host.RunFrames(3);
        Assert.Equal(4, _updates);
        Assert.False(_positioner.IsRunning);
    }

    [Fact]
    public void A_failing_completion_is_swallowed()
    {
        _positioner.StartUIPositioning();
        _positioner.StopUIPositioning(() => throw new InvalidOperationException("torn down"));
        Assert.False(_positioner.IsRunning);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(2f, 0f, 1f, 0f)]
    [InlineData(0f, -2f, 0f, -1f)]
    public void A_panel_it_moves_sits_over_its_world_point_on_the_canvas(float x, float y, float expectedRight, float expectedUp)
    {
        var cameraObject = new SceneObject("Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent<Camera>();
        var canvas = new SceneObject("Canvas").AddComponent<RectTransform>();
        canvas.SizeDelta = new Vector2(800f, 600f);
        var panel = new SceneObject("Panel").AddComponent<RectTransform>();
        var point = new Vector3(x, y, 0f);
        // This handler joins the counting one from the constructor; the single frame run below
        // raises it once, which is enough to place the panel.
        _positioner.OnUpdate += () =>
        {
            var p = Converter.ConvertWorldPositionToCanvas(point, canvas);
            panel.AnchoredPosition = new Vector2(p.X, p.Y);
        };

        _positioner.StartUIPositioning();
        _host.RunFrames(1);

        var placed = panel.AnchoredPosition;
        // Signs are compared, not distances: rounding to three places turns float noise around the
        // centre into a true 0, which then matches the expected sign 0.
        Assert.Equal(MathF.Sign(expectedRight), MathF.Sign(MathF.Round(placed.X, 3)));
        Assert.Equal(MathF.Sign(expectedUp), MathF.Sign(MathF.Round(placed.Y, 3)));
        // Half of the 800 x 600 canvas, measured from its centre: the panel must land within the
        // canvas.
        Assert.InRange(MathF.Abs(placed.X), 0f, 400f);
        Assert.InRange(MathF.Abs(placed.Y), 0f, 300f);
    }
}
