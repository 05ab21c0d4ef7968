/*
 * Asks the physics world for raycasts, sphere casts, overlaps, closest points, bounds and debug
 * shapes, and compares the answers with numbers worked out by hand. Each test places its colliders
 * through the Make helpers or ShapeAtFive, then queries whatever world PhysicsWorld.Current gives
 * at that moment. xUnit constructs the class afresh for each case, so the host exists before the
 * test body adds an object and is disposed after it. Only the test that moves a collider and the
 * one that reads WorldShape run a step first; the others query straight after building.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Maths;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Physics;

public sealed class QueryTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);

    public void Dispose() => _host.Dispose();

    private static PhysicsWorld World => PhysicsWorld.Current;

    // Each shape sits at x = 5 and reaches 1 unit to either side of its centre along X.
    private static Collider ShapeAtFive(string kind)
    {
        var at = new Vector3(5, 0, 0);
        // A kind that matches none of the four names falls through to the hull, so a new shape
        // needs its own arm here as well as its InlineData row.
        return kind switch
        {
            "sphere" => Make.Ball("sphere", at, 1f),
            "box" => Make.Box("box", at, new Vector3(2, 2, 2)),
            "rotated box" => RotatedBox(at),
            "capsule" => Make.Shape<CapsuleCollider>("capsule", at, c => { c.Radius = 1f; c.Height = 4f; }),
            // A cube's corners plus points inside it and a repeat, which the hull drops.
            _ => Make.Shape<ConvexHullCollider>("hull", at, h => h.Points = ConvexHullCollider.BoxPoints(new Vector3(2, 2, 2))
                .Concat(new[] { Vector3.Zero, new Vector3(0.5f, 0.2f, -0.3f), new Vector3(1, 1, 1) }).ToArray()),
        };
    }

    /// <summary>
    /// Turned 45 degrees about Y, the 2 by 2 cube points an edge at the origin. Its half diagonal
    /// is √2, so that edge stands at 5 - 1.4142 = 3.5858, the distance the ray test expects.
    /// </summary>
    private static Collider RotatedBox(Vector3 at)
    {
        var o = new SceneObject("rotated box");
        o.Transform.SetPositionAndRotation(at, MathX.Euler(new Vector3(0, 45, 0)));
        var b = o.AddComponent<BoxCollider>();
        b.Size = new Vector3(2, 2, 2);
        return b;
    }

    [Theory]
    [InlineData("sphere", 4f)]
    [InlineData("box", 4f)]
    [InlineData("rotated box", 3.5857865f)]
    [InlineData("capsule", 4f)]
    [InlineData("hull", 4f)]
    public void A_ray_from_outside_hits_the_near_surface_and_one_from_inside_passes_through(string kind, float distance)
    {
        var shape = ShapeAtFive(kind);
        Assert.True(World.Raycast(new Ray(Vector3.Zero, Vector3.UnitX), out var hit));
        Assert.Same(shape, hit.Collider);
        Assert.Equal(distance, hit.Distance, 3);
        // The turned box is struck on its edge, where both adjoining faces have a normal X of -cos
        // 45° = -0.7071, just past the limit. The other shapes answer with about -1.
        Assert.True(hit.Normal.X < -0.7f, $"normal {hit.Normal}");
        // Compared without a tolerance, unlike the distance, so the hit point may not stray from
        // the X axis at all.
        Assert.Equal(hit.Point, new Vector3(distance, 0, 0));
        // Asks the collider itself, with a reach of 10, so the world's search and the shape's own
        // test must agree on the distance.
        Assert.True(shape.Raycast(new Ray(Vector3.Zero, Vector3.UnitX), out var own, 10f));
        Assert.Equal(distance, own.Distance, 3);

        // A ray that starts at the centre must not report the far surface on its way out. The next
        // two miss because the limit ends 0.1 before the surface and because the ray points away.
        Assert.False(World.Raycast(new Ray(new Vector3(5, 0, 0), Vector3.UnitX), out _));
        Assert.False(World.Raycast(new Ray(Vector3.Zero, Vector3.UnitX), out _, maxDistance: distance - 0.1f));
        Assert.False(World.Raycast(new Ray(Vector3.Zero, -Vector3.UnitX), out _));
    }

    /// <summary>
    /// The turned box is not among these cases: its bounds would run from 3.586 to 6.414 rather
    /// than from 4 to 6.
    /// </summary>
    [Theory]
    [InlineData("sphere")]
    [InlineData("box")]
    [InlineData("capsule")]
    [InlineData("hull")]
    public void Closest_point_and_bounds_agree_with_the_shape(string kind)
    {
        var shape = ShapeAtFive(kind);
        var p = shape.ClosestPoint(new Vector3(0, 0, 0));
        Assert.Equal(4f, p.X, 3);
        // A point inside the shape is its own closest point, not one pushed out to the surface.
        Assert.Equal(new Vector3(5, 0, 0), shape.ClosestPoint(new Vector3(5, 0, 0)));
        Assert.Equal(4f, shape.Bounds.Min.X, 3);
        Assert.Equal(6f, shape.Bounds.Max.X, 3);
    }

    [Fact]
    public void Ray_cast_all_returns_every_hit_nearest_first_and_keeps_the_nearest_when_the_buffer_is_short()
    {
        // Created out of distance order, so nearest first cannot come from the order of creation.
        Make.Box("far", new Vector3(0, 0, 30), Vector3.One);
        Make.Box("near", new Vector3(0, 0, 10), Vector3.One);
        Make.Box("middle", new Vector3(0, 0, 20), Vector3.One);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        Assert.Equal(new[] { "near", "middle", "far" }, World.RaycastAll(ray).Select(h => h.Collider.Name));
        var two = new RaycastHit[2];
        // Three boxes lie on the ray but the return value counts the hits written, so it is 2
        // here.
        Assert.Equal(2, World.RaycastAll(ray, two));
        Assert.Equal(new[] { "near", "middle" }, two.Select(h => h.Collider.Name));
        // The near faces stand at 9.5, 19.5 and 29.5, so a limit of 15 leaves only the first.
        Assert.Equal(1, World.RaycastAll(ray, two, maxDistance: 15f));
    }

    [Fact]
    public void Queries_reach_large_and_far_colliders_and_unlimited_rays_stop_at_nothing()
    {
        var ground = Make.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(500, 1, 500));
        var far = Make.Box("far", new Vector3(180, 0, 180), Vector3.One);
        Assert.True(World.Raycast(new Ray(new Vector3(100, 10, -100), -Vector3.UnitY), out var down));
        Assert.Same(ground, down.Collider);
        // Runs level 0.2 above the ground's top face for about 254 units. The far box spans -0.5
        // to 0.5 in Y, so the ray meets it and must not report the ground below.
        Assert.True(World.Raycast(new Ray(new Vector3(0, 0.2f, 0), Vector3.Normalize(new Vector3(180, 0, 180))), out var diagonal));
        Assert.Same(far, diagonal.Collider);
        Assert.False(World.Raycast(new Ray(new Vector3(0, 5, 0), Vector3.UnitX)));
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f)]
    [InlineData(1e-7f, 1f, 0f)]
    [InlineData(0.001f, -1f, 0.002f)]
    public void An_unlimited_ray_up_or_down_that_meets_nothing_ends(float x, float y, float z)
    {
        // Small colliders only, so the ray walks the grid's cells rather than stopping at a large one.
        Make.Ball("post", new Vector3(3, 0, 3));
        Make.Ball("other post", new Vector3(-3, 0, -3));
        // The last two directions are almost vertical: they drift sideways by 1e-7 or about 0.002
        // per unit travelled. A walk that waits for the ray to leave the grid sideways would take
        // a vast number of units, or forever when the drift is zero.
        var ray = new Ray(new Vector3(0.5f, 0, 0.5f), new Vector3(x, y, z));
        Assert.False(World.Raycast(ray, out _));
        Assert.Empty(World.RaycastAll(ray));
        Assert.False(World.SphereCast(ray, 0.5f, out _));
    }

    [Fact]
    public void A_steep_ray_still_finds_what_stands_where_it_comes_down()
    {
        // The ray moves 2 sideways while falling 50, so whatever ends steep rays early must still
        // let this one reach the post.
        var post = Make.Ball("post", new Vector3(2, -50, 0));
        Assert.True(World.Raycast(new Ray(Vector3.Zero, Vector3.Normalize(new Vector3(2, -50, 0))), out var hit));
        Assert.Same(post, hit.Collider);
    }

    /// <summary>
    /// With all layers the solid, the enemy and the trigger zone count, which makes 3 and shows
    /// that the global setting starts out including triggers. Ignoring triggers drops the zone,
    /// mask 1 &lt;&lt; 8 keeps only the enemy, and layer 3 holds nothing.
    /// </summary>
    [Theory]
    [InlineData(AllLayersMask, TriggerInteraction.UseGlobal, 3)]
    [InlineData(AllLayersMask, TriggerInteraction.Ignore, 2)]
    [InlineData(1 << 8, TriggerInteraction.Collide, 1)]
    [InlineData(1 << 3, TriggerInteraction.Collide, 0)]
    public void Sphere_overlaps_filter_by_mask_and_trigger_interaction(int mask, TriggerInteraction triggers, int expected)
    {
        Make.Ball("solid", new Vector3(1, 0, 0));
        Make.Ball("enemy", new Vector3(0, 0, 1)).SceneObject.Layer = 8;
        Make.Box("zone", Vector3.Zero, new Vector3(6, 6, 6), trigger: true);
        Make.Ball("out of reach", new Vector3(20, 0, 0));
        var buffer = new Collider[8];

        Assert.Equal(expected, World.OverlapSphere(Vector3.Zero, 2f, buffer, mask, triggers));
        Assert.Equal(expected, World.OverlapSphere(Vector3.Zero, 2f, mask, triggers).Length);
        Assert.Equal(expected > 0, World.CheckSphere(Vector3.Zero, 2f, mask, triggers));
    }

    /// <summary>
    /// Attribute arguments must be compile-time constants, so this works only while
    /// PhysicsWorld.AllLayers is a constant too.
    /// </summary>
    private const int AllLayersMask = PhysicsWorld.AllLayers;

    [Fact]
    public void A_short_buffer_takes_only_what_fits_and_global_trigger_setting_applies()
    {
        for (var i = 0; i < 5; i++) Make.Ball($"b{i}", new Vector3(i * 0.3f, 0, 0), 0.1f);
        Make.Box("zone", Vector3.Zero, new Vector3(6, 6, 6), trigger: true);
        var two = new Collider[2];
        // Five balls and the zone match but there are two slots. Which two are kept is not
        // checked, only that both slots are filled.
        Assert.Equal(2, World.OverlapSphere(Vector3.Zero, 3f, two));
        Assert.All(two, Assert.NotNull);

        // The next call names no trigger interaction, so it follows this setting and finds the
        // five balls without the zone.
        World.QueriesHitTriggers = false;
        var all = new Collider[10];
        Assert.Equal(5, World.OverlapSphere(Vector3.Zero, 3f, all));
    }

    [Fact]
    public void Sphere_cast_finds_a_fence_the_ray_would_slip_past_and_ignores_what_it_starts_in()
    {
        // Covers x from 0.7 to 0.9, beside the ray along x = 0 but within reach of a sphere of
        // radius 1.
        var fence = Make.Box("fence", new Vector3(0.8f, 0, 10), new Vector3(0.2f, 2, 0.2f));
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        Assert.False(World.Raycast(ray, out _));
        Assert.True(World.SphereCast(ray, 1f, out var hit, 20f));
        Assert.Same(fence, hit.Collider);
        // The sphere first meets the fence's near corner at (0.7, 9.9): 9.9 - sqrt(1 - 0.7²).
        Assert.Equal(9.9f - MathF.Sqrt(0.51f), hit.Distance, 2);
        // The sphere would touch at about 9.19, beyond this limit.
        Assert.False(World.SphereCast(ray, 1f, out _, 5f));

        // Overlaps the sphere where the cast begins, so it must be skipped rather than reported at
        // distance zero and hide the fence.
        Make.Ball("start", Vector3.Zero, 0.5f);
        Assert.True(World.SphereCast(ray, 1f, out hit, 20f));
        Assert.Same(fence, hit.Collider);
    }

    [Fact]
    public void A_static_collider_moved_in_code_is_found_at_its_new_place_after_a_step()
    {
        var box = Make.Box("box", Vector3.Zero, Vector3.One);
        box.Transform.Position = new Vector3(50, 0, 0);
        // The move is only expected to show in queries once a step has run, whereas switching the
        // collider off below must show at once.
        _host.Step();
        Assert.False(World.CheckSphere(Vector3.Zero, 1f));
        Assert.True(World.CheckSphere(new Vector3(50, 0, 0), 1f));
        box.Enabled = false;
        Assert.False(World.CheckSphere(new Vector3(50, 0, 0), 1f));
    }

    // What a debug view reads of each shape at x = 5, in world space.
    [Theory]
    [InlineData("sphere", ShapeKind.Sphere, 0, 0)]
    [InlineData("capsule", ShapeKind.Capsule, 0, 0)]
    [InlineData("box", ShapeKind.Box, 8, 6)]
    [InlineData("rotated box", ShapeKind.Box, 8, 6)]
    [InlineData("hull", ShapeKind.Hull, 8, 6)]
    public void The_world_shape_view_gives_each_kind_its_own_parts_in_world_space(string kind, ShapeKind expected, int corners, int faces)
    {
        var collider = ShapeAtFive(kind);
        _host.Step();
        var shape = collider.WorldShape;

        Assert.Equal(expected, shape.Kind);
        Assert.Equal(corners, shape.Corners.Length);
        // The cube-shaped hull must report six whole sides, not the twelve triangles they could be
        // split into.
        Assert.Equal(faces, shape.FaceCount);
        switch (expected)
        {
            case ShapeKind.Sphere:
                Assert.Equal(new Vector3(5, 0, 0), shape.Center);
                Assert.Equal(1f, shape.Radius);
                break;
            case ShapeKind.Capsule:
                // Four tall with a radius of one: the core runs a unit up and down from the centre.
                Assert.Equal(1f, shape.Radius);
                // Sorted because either end of the core may come first.
                Assert.Equal(new[] { -1f, 1f }, new[] { shape.SegmentStart.Y, shape.SegmentEnd.Y }.Order());
                Assert.Equal(5f, shape.SegmentStart.X, 4);
                Assert.Equal(5f, shape.SegmentEnd.X, 4);
                break;
            // Both boxes and the hull share this branch, since turning a cube leaves each corner
            // √(1 + 1 + 1) from its centre.
            default:
                // Every corner lies on the cube round x = 5, and every face joins at least three of them.
                foreach (var corner in shape.Corners)
                    Assert.Equal(MathF.Sqrt(3f), Vector3.Distance(corner, new Vector3(5, 0, 0)), 3);
                for (var f = 0; f < shape.FaceCount; f++)
                {
                    var face = shape.Face(f);
                    Assert.True(face.Length >= 3, $"face {f} has {face.Length} corners");
                    // A face is a list of indices into Corners, so each one must be valid there.
                    foreach (var index in face) Assert.InRange(index, 0, shape.Corners.Length - 1);
                }
                break;
        }
    }
}
