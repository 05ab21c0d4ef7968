/*
 * Checks canvases placed in the world: the mapping between world points and canvas positions,
 * pointer hits through a camera, and the order in which canvases are drawn and hit. Every test
 * shares the fixture's screen canvas and one camera, which stands at the origin looking along +Z.
 * Scene changes are followed by a host step before the UI is asked about them. The ordering test
 * compares the UI's list with one sorted from scratch after each frame.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class WorldCanvasTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly Camera _camera;

    /// <summary>
    /// The field initialiser has already built the fixture when this runs, so the camera is created
    /// inside its running engine. A vertical view of 90 degrees keeps the sums simple: half the
    /// view's height equals the distance.
    /// </summary>
    public WorldCanvasTests()
    {
        _camera = new SceneObject("cam").AddComponent<Camera>();
        _camera.FieldOfView = 90;
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// At depth 10 the view reaches 10 units up from the centre, which is 300 of the 600 pixels, so
    /// one unit is 30 pixels. That puts x = 10 at 300 and y = -5 at -150, measured from the
    /// screen's centre.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0f, 0f)] // straight ahead: the centre of the screen
    [InlineData(10f, 0f, 10f, 300f, 0f)] // 45 degrees right on an 800x600 screen at 90 degrees vertical
    [InlineData(0f, -5f, 10f, 0f, -150f)]
    public void World_points_map_to_canvas_positions(float x, float y, float z, float cx, float cy)
    {
        _ui.Host.Step();
        Assert.True(_ui.Canvas.WorldToCanvas(new Vector3(x, y, z), _camera, out var p));
        Assert.Equal(cx, p.X, 2);
        Assert.Equal(cy, p.Y, 2);
        // Depth can be the point's own z only because the camera is at the origin and not turned.
        // The way back must return the starting point.
        var back = _ui.Canvas.CanvasToWorld(p, _camera, depth: z);
        Assert.Equal(new Vector3(x, y, z), back, new ToleranceComparer());
    }

    [Fact]
    public void Points_behind_the_camera_are_reported()
    {
        _ui.Host.Step();
        Assert.False(_ui.Canvas.WorldToCanvas(new Vector3(0, 0, -5), _camera, out _));
    }

    [Fact]
    public void A_world_canvas_takes_pointers_through_the_camera_and_can_face_it()
    {
        var obj = new SceneObject("panel");
        obj.Transform.Position = new Vector3(0, 0, 10);
        obj.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        var canvas = obj.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.World;
        canvas.RectTransform.SizeDelta = new Vector2(400, 200); // 4 by 2 metres
        // At scale 0.01 the button covers 0.5 to 1.5 m right of the centre, which is 15 to 45
        // pixels on screen. The pointer at 30 hits its middle, and at -30 it meets the panel where
        // there is no button.
        var button = _ui.Button("b", canvas, new Vector2(100, 100), new Vector2(100, 0)); // 1 m right of centre
        _ui.Host.Step();

        // 1 m right at 10 m with a 90 degree view: 30 pixels right of the centre.
        Assert.Same(button.SceneObject, _ui.Ui.Raycast(_ui.Screen(new Vector2(30, 0)), out var hit)!.SceneObject);
        Assert.Same(canvas, hit);
        Assert.Null(_ui.Ui.Raycast(_ui.Screen(new Vector2(-30, 0)), out _));

        _camera.Transform.Rotation = Engine.Maths.MathX.Euler(new Vector3(0, 20, 0));
        canvas.FaceCamera = true;
        _ui.Host.Step();
        // Facing the camera means sharing its forward direction, not pointing at its position, so
        // the panel lies parallel to the screen.
        Assert.Equal(_camera.Transform.Forward, canvas.Transform.Forward, new ToleranceComparer());
    }

    [Fact]
    public void The_nearer_of_two_overlapping_world_panels_takes_the_pointer_and_screen_canvases_come_first()
    {
        Canvas Panel(string name, float z)
        {
            var obj = new SceneObject(name);
            obj.Transform.Position = new Vector3(0, 0, z);
            obj.Transform.LocalScale = new Vector3(0.01f);
            var canvas = obj.AddComponent<Canvas>();
            canvas.Mode = CanvasMode.World;
            canvas.RectTransform.SizeDelta = new Vector2(400, 400);
            _ui.Button("button", canvas, new Vector2(400, 400));
            return canvas;
        }
        // The far panel is made last, so a rule that let the newest canvas win would fail here.
        // Both cover the centre of the screen, and only distance tells them apart.
        Panel("near", 5);
        Panel("far", 20);
        _ui.Host.Step();
        var centre = _ui.Screen(Vector2.Zero);
        _ui.Ui.Raycast(centre, out var hit);
        Assert.Equal("near", hit!.Name);

        // The screen button is just 10 by 10 but sits at the same centre, so it has to win over
        // both panels whatever their distance.
        var hud = _ui.Button("hud", _ui.Canvas, new Vector2(10, 10));
        _ui.Host.Step();
        Assert.Same(hud.SceneObject, _ui.Ui.Raycast(centre, out _)!.SceneObject);
    }

    [Theory]
    // How the panels move between frames: a little (the order mostly kept), all reversed (past what insertions put
    // right), and some switched off and on again.
    [InlineData("nudged")]
    [InlineData("reversed")]
    [InlineData("switched")]
    public void Canvases_stay_in_drawing_order_as_world_panels_move_come_and_go(string change)
    {
        // The fixed seed makes each run place and move the panels alike, so a failure can be
        // repeated.
        var random = new Random(7);
        var panels = new List<Canvas>();
        for (var i = 0; i < 40; i++)
        {
            // Carried as an enemy carries its health bar: the carrier moves, the panel sits at its place.
            var carrier = new SceneObject("carrier" + i);
            carrier.Transform.Position = new Vector3(random.Next(-20, 20), 0, 2 + random.Next(0, 30));
            var obj = new SceneObject("panel" + i);
            // The panel keeps its local pose and so sits at its carrier. Later only carriers move,
            // so the order has to follow a parent's movement and not just changes to the canvas's
            // own transform.
            obj.Transform.SetParent(carrier.Transform, keepWorldPose: false);
            var canvas = obj.AddComponent<Canvas>();
            canvas.Mode = CanvasMode.World;
            // Two sort orders, and equal distances, so every rule of the order is in play (a panel switched on again
            // comes after those switched on before it).
            canvas.SortOrder = i % 7 == 0 ? 1 : 0;
            panels.Add(canvas);
        }
        var hud = _ui.Canvas;
        var overlay = _ui.MakeCanvas("overlay", -1);
        _ui.Host.Step();
        AssertOrdered();

        for (var frame = 0; frame < 3; frame++)
        {
            for (var i = 0; i < panels.Count; i++)
            {
                var t = panels[i].Transform.Parent!;
                if (change == "nudged") t.Position += new Vector3(0, 0, random.Next(-3, 4));
                else if (change == "reversed") t.Position = new Vector3(t.Position.X, 0, 64 - t.Position.Z);
                else if (i % 3 == frame) panels[i].SceneObject.SetActive(!panels[i].SceneObject.ActiveSelf);
            }
            _ui.Host.Step();
            AssertOrdered();
        }

        // The expected order is back to front: world panels by sort order, then farthest first,
        // then by when they were enabled. Screen canvases follow all of them, even the overlay
        // with sort order -1. Squared distance orders just as distance does, and names suffice for
        // the comparison because each is unique.
        void AssertOrdered()
        {
            var position = _camera.Transform.Position;
            var live = panels.Where(p => p.IsActiveAndEnabled).ToList();
            var expected = live
                .OrderBy(p => p.SortOrder)
                .ThenByDescending(p => Vector3.DistanceSquared(position, p.Transform.Position))
                .ThenBy(p => p.EnableOrder)
                .Concat(new[] { overlay, hud });
            Assert.Equal(expected.Select(c => c.Name), _ui.Ui.Canvases.Select(c => c.Name));
        }
    }

    private sealed class ToleranceComparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Vectors within tolerance count as equal and equal items must share a hash code, which
        /// only a constant can promise here.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
