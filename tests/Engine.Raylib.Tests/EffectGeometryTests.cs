/*
 * Checks the geometry and choices behind the effect drawing against numbers worked out by hand:
 * billboards, strips, blob shadows, outline growth, the shadow map's projection and the pick of
 * point lights. The functions fill spans, arrays or out values supplied by the caller, and some
 * return false when there is nothing to draw. Tests that need renderers or lights build them on
 * scene objects while a headless host is alive.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Maths;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.RaylibBackend.Tests;

/// <summary>The camera-facing squares and strips the effect drawing builds, and the point lights it picks.</summary>
public sealed class EffectGeometryTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case has its own host,
    /// and Dispose ends it before the next begins.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(33f)]
    public void A_billboard_is_a_square_of_the_particle_size_in_the_view_plane(float rotation)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        var centre = new Vector3(1f, 2f, 3f);
        StripGeometry.Billboard(centre, Vector3.UnitX, Vector3.UnitY, 2f, rotation, c);
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(3f, c[i].Z, 5); // in the plane square to the view
            // Wrapping from the last corner to the first shows that the corners run round the
            // square. In a zigzag order some of these distances would be the diagonal, about 2.83.
            Assert.Equal(2f, Vector3.Distance(c[i], c[(i + 1) % 4]), 4);
        }
        Assert.True(Vector3.Distance(centre, (c[0] + c[1] + c[2] + c[3]) / 4f) < 1e-5f);
        // Unrotated, the first corner is the centre less half the size along both axes: (1 - 1, 2
        // - 1, 3).
        if (rotation == 0f) Assert.Equal(new Vector3(0f, 1f, 3f), c[0]);
    }

    // Without a shadow map, what stands on the ground gets a dot under it; what lies flat on it would get a dark
    // smear as wide as itself (the vehicle's pad, the camp's sand), and what floats high gets none.
    [Theory]
    [InlineData("a crate on the ground", 0.5f, 1f, 1f, true)]
    [InlineData("a tree", 1.5f, 3f, 3f, true)]
    [InlineData("a tent, wider than tall", 0.9f, 1.8f, 2.8f, true)]
    [InlineData("the vehicle's pad", 0.05f, 0.1f, 7f, false)]
    [InlineData("a stretch of path", 0.015f, 0.04f, 7f, false)]
    [InlineData("a long low fence", 0.5f, 1f, 6f, false)]
    [InlineData("a crate high in the air", 8f, 1f, 1f, false)]
    public void A_blob_shadow_falls_under_what_stands_up_and_never_under_what_lies_flat(string caster, float centreY, float height, float across, bool shadowed)
    {
        // The caster is half as deep as it is wide. Height against width decides, not height
        // alone: the tent at 1.8 by 2.8 gets a dot, while the fence at 1 by 6 gets none. The crate
        // in the air has the right shape, but its underside is at 7.5.
        var bounds = new Bounds(new Vector3(2f, centreY, 3f), new Vector3(across, height, across / 2f));

        var drawn = BlobShadow.Of(bounds, 0f, out var centre, out var radius, out var strength);

        Assert.True(drawn == shadowed, caster);
        if (!drawn) return;
        Assert.Equal(new Vector3(2f, 0.02f, 3f), centre);
        Assert.InRange(radius, across / 2f, across);
        Assert.InRange(strength, 0.3f, 0.5f);
    }

    [Fact]
    public void A_strip_spans_its_width_across_the_line_and_square_to_the_camera()
    {
        // The line runs along Z and the camera is straight above its middle, so the strip can
        // widen only along X. Each point gives two edges, at 2i and 2i + 1, hence six for three
        // points. The last width of 0 closes the strip to a point.
        var points = new[] { Vector3.Zero, new Vector3(0f, 0f, 5f), new Vector3(0f, 0f, 10f) };
        var widths = new[] { 0.2f, 1f, 0f };
        var edges = new Vector3[6];
        Assert.True(StripGeometry.Strip(points, widths, new Vector3(0f, 10f, 5f), edges));
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(widths[i], Vector3.Distance(edges[2 * i], edges[2 * i + 1]), 4);
            var across = edges[2 * i + 1] - edges[2 * i];
            Assert.Equal(0f, across.Y, 4); // seen from above, the strip lies flat towards the camera
            Assert.Equal(0f, across.Z, 4);
        }
        // A single point gives the line no direction, so no strip is built.
        Assert.False(StripGeometry.Strip(points.AsSpan(0, 1), widths, Vector3.Zero, edges));
    }

    /// <summary>
    /// The growth is 1 + 2 × width / size along each axis, with a width of 0.1. The cube is 1
    /// across, giving 1.2. The cylinder at scale 2 is 2 across and 4 tall, giving 1.1 and 1.05. The
    /// plane is 10 across, giving 1.02, and its flat axis keeps 1.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveMesh.Cube, 1f, 1.2f, 1.2f)]
    [InlineData(PrimitiveMesh.Cylinder, 2f, 1.1f, 1.05f)]
    [InlineData(PrimitiveMesh.Plane, 1f, 1.02f, 1f)]
    public void An_outline_grows_each_axis_so_the_surface_stands_its_width_out(PrimitiveMesh mesh, float scale, float expectedX, float expectedY)
    {
        var renderer = new SceneObject("Prop").AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Transform.LocalScale = new Vector3(scale);
        var grow = RaylibRenderer.OutlineScale(renderer, 0.1f);
        Assert.Equal(expectedX, grow.X, 4);
        Assert.Equal(expectedY, grow.Y, 4);
    }

    [Fact]
    public void The_shadow_box_maps_its_square_and_depth_range_onto_clip_space()
    {
        var projection = ShadowMapPass.Orthographic(40f, 1f, 101f);
        // OpenGL's eye looks down -Z: the near plane lands on -1, the far one on +1, the square's edges on ±1.
        Assert.Equal(-1f, Vector4.Transform(new Vector4(0f, 0f, -1f, 1f), projection).Z, 5);
        Assert.Equal(1f, Vector4.Transform(new Vector4(0f, 0f, -101f, 1f), projection).Z, 5);
        // Half of the side of 40 is 20, so x = 20 lands on 1 and y = -20 on -1. W stays 1 because
        // an orthographic projection does not divide by distance.
        var corner = Vector4.Transform(new Vector4(20f, -20f, -50f, 1f), projection);
        Assert.Equal(1f, corner.X, 5);
        Assert.Equal(-1f, corner.Y, 5);
        Assert.Equal(1f, corner.W);
    }

    [Fact]
    public void The_nearest_lit_point_lights_are_picked_nearest_first_within_the_room()
    {
        // The lamps are listed out of order, and the nearest one, at 1, has no intensity and must
        // be passed over. The arrays below have room for two, so those at 5 and 10 are picked and
        // 30 and 50 are left out.
        var lights = new List<Light>();
        foreach (var (x, intensity) in new[] { (30f, 1f), (5f, 1f), (1f, 0f), (10f, 2f), (50f, 1f) })
        {
            var o = new SceneObject("Lamp" + x);
            o.Transform.Position = new Vector3(x, 0f, 0f);
            var l = o.AddComponent<Light>();
            l.Type = LightType.Point;
            l.Intensity = intensity;
            l.Color = Color.White;
            lights.Add(l);
        }
        var positions = new Vector4[2];
        var colors = new Vector3[2];
        var count = LightSelection.NearestPoints(lights, Vector3.Zero, positions, colors);
        Assert.Equal(2, count);
        Assert.Equal(5f, positions[0].X);
        Assert.Equal(10f, positions[1].X);
        // The colour handed over already includes the intensity: white times 2.
        Assert.Equal(new Vector3(2f), colors[1]);
    }
}
