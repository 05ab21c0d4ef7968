/*
 * Checks that breaking a renderer with MeshShatter yields fragments which keep its volume, look
 * and layer, move under physics, and end when their lifetime does. Each test builds a crate in the
 * scene, breaks it, and reads the returned bodies and their scene objects. Some results are read
 * straight after the break, while motion and lifetime show only once the headless host has run
 * simulated time. The scene and the physics world are shared static state, so the host is made
 * before any test body runs and disposed after it.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering;

public sealed class ShatterTests : IDisposable
{
    private static readonly Color Rust = new(0.7f, 0.3f, 0.1f);

    private readonly HeadlessHost _host = new(0.02f);

    /// <summary>
    /// The field initialiser has already made the host when this body runs, so the ground is set on
    /// the world the test will use.
    /// </summary>
    public ShatterTests() => PhysicsWorld.Current.HasGround = true;

    public void Dispose() => _host.Dispose();

    // A crate of 2 x 1 x 3 standing on the ground, turned a little, with a collider of its own.
    private static MeshRenderer Crate(PrimitiveMesh mesh = PrimitiveMesh.Cube)
    {
        var o = new SceneObject("crate") { Layer = 9 };
        // At height 1, a centre at y = 0.5 puts the base at y = 0.
        o.Transform.SetPositionAndRotation(new Vector3(4, 0.5f, -2), MathX.Euler(new Vector3(0, 30, 0)));
        // The volume test relies on this scale: 2 x 1 x 3 = 6.
        o.Transform.LocalScale = new Vector3(2, 1, 3);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Color = Rust;
        o.AddComponent<BoxCollider>();
        return r;
    }

    [Fact]
    public void A_mesh_coloured_at_its_corners_breaks_into_blocks_of_its_mean_colour_under_the_tint()
    {
        var crate = Crate();
        crate.Color = new Color(0.5f, 1f, 1f);
        var cube = PrimitiveGeometry.Of(PrimitiveMesh.Cube);
        // Even and odd corners alternate between two colours, so with as many of one as of the
        // other the mean is (0.8, 0.3, 0.1).
        var colours = Enumerable.Range(0, cube.VertexCount).Select(i => i % 2 == 0 ? new Color(1f, 0.2f, 0f) : new Color(0.6f, 0.4f, 0.2f)).ToArray();
        crate.Geometry = new MeshGeometry(cube.Positions.ToArray(), cube.Normals.ToArray(), cube.TexCoords.ToArray(), cube.Indices.ToArray(), colours);

        var fragments = MeshShatter.Break(crate, new ShatterSettings { FragmentCount = 3, Seed = 4 });

        // The mean times the tint, channel by channel: 0.8 x 0.5 = 0.4, 0.3 x 1 and 0.1 x 1.
        var expected = new Color(0.4f, 0.3f, 0.1f);
        Assert.All(fragments, f =>
        {
            var colour = f.SceneObject.GetComponent<MeshRenderer>()!.Color;
            Assert.Equal(expected.R, colour.R, 3);
            Assert.Equal(expected.G, colour.G, 3);
            Assert.Equal(expected.B, colour.B, 3);
        });
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(8)]
    [InlineData(13)]
    public void Fragments_fill_the_mesh_carry_its_look_and_fly_outward(int count)
    {
        var crate = Crate();
        // Read before the break, as the reference for both containment and the outward direction.
        var bounds = crate.Bounds;
        var fragments = MeshShatter.Break(crate, new ShatterSettings { FragmentCount = count, Seed = 4, Lift = 0 });

        Assert.Equal(count, fragments.Count);
        // The source is switched off rather than destroyed, and its collider with it, so the
        // fragments don't start inside a solid crate.
        Assert.False(crate.Enabled);
        Assert.False(crate.SceneObject.GetComponent<BoxCollider>()!.Enabled);
        // Together the fragments have the crate's volume, and each lies inside the crate.
        Assert.Equal(6f, fragments.Sum(f => f.Transform.LocalScale.X * f.Transform.LocalScale.Y * f.Transform.LocalScale.Z), 3);
        // The margin absorbs rounding where a fragment's face lies on the crate's own.
        var grown = bounds.Expand(0.01f);
        foreach (var f in fragments)
        {
            var r = f.SceneObject.GetComponent<MeshRenderer>()!;
            Assert.Equal(Rust, r.Color);
            Assert.Equal(PrimitiveMesh.Cube, r.Mesh);
            Assert.Equal(9, f.SceneObject.Layer);
            Assert.NotNull(f.SceneObject.GetComponent<BoxCollider>());
            Assert.True(grown.Contains(r.Bounds.Min) && grown.Contains(r.Bounds.Max), $"{f.Name} at {r.Bounds} leaves {bounds}");
            // A single fragment sits at the centre, where the offset is zero and the dot product
            // can't be positive.
            if (count > 1) Assert.True(Vector3.Dot(f.Velocity, f.Transform.Position - bounds.Center) > 0, $"{f.Name} flies inward");
        }
        // The total is 1 for every count, so the mass is divided among the fragments, not given to
        // each.
        Assert.Equal(1f, fragments.Sum(f => f.Mass), 3);
    }

    [Fact]
    public void Fragments_spread_fall_and_come_to_rest_on_the_ground()
    {
        var crate = Crate();
        // Raised so that the crate spans y = 2.5 to 3.5 and has room to fall.
        crate.Transform.Position = new Vector3(4, 3, -2);
        var centre = crate.Bounds.Center;
        var fragments = MeshShatter.Break(crate, new ShatterSettings { FragmentCount = 8, Seed = 11, Speed = 2 });

        _host.RunSeconds(6f);

        foreach (var f in fragments)
        {
            Assert.True(f.IsSleeping || f.Velocity.Length() < 0.05f, $"{f.Name} still moves at {f.Velocity}");
            var box = f.SceneObject.GetComponent<BoxCollider>()!.Bounds;
            // The lower limit allows slight sinking into the ground; the extra 1.5 above allows a
            // fragment resting on others.
            Assert.InRange(box.Min.Y, -0.05f, 0.05f + 1.5f);
            Assert.True(box.Max.Y < 3f, $"{f.Name} did not fall: {box}");
        }
        // They scattered: the spread on the ground is wider than the crate was.
        var xs = fragments.Select(f => f.Transform.Position.X).ToArray();
        var zs = fragments.Select(f => f.Transform.Position.Z).ToArray();
        Assert.True(xs.Max() - xs.Min() + zs.Max() - zs.Min() > 2f);
        // An upper limit as well, so that fragments flung far away fail the test.
        Assert.True(fragments.All(f => Vector3.Distance(f.Transform.Position, centre) < 30f));
    }

    [Fact]
    public void Fragments_with_a_lifetime_are_destroyed_when_it_runs_out()
    {
        var crate = Crate();
        var fragments = MeshShatter.Break(crate, new ShatterSettings { FragmentCount = 4, Lifetime = 1f });
        _host.RunSeconds(0.9f);
        Assert.All(fragments, f => Assert.False(f.SceneObject.IsDestroyed));
        // 0.9 s and 0.2 s make 1.1 s, just past the lifetime of 1 s.
        _host.RunSeconds(0.2f);
        Assert.All(fragments, f => Assert.True(f.SceneObject.IsDestroyed));
        // The crate has a collider but was given no body, so the count returns to zero once the
        // fragments' bodies are gone.
        Assert.Equal(0, PhysicsWorld.Current.BodyCount);
    }

    [Fact]
    public void The_component_breaks_its_own_renderer_once_and_bad_requests_are_logged()
    {
        using var log = new LogCapture();
        var crate = Crate(PrimitiveMesh.Sphere);
        var shatter = crate.SceneObject.AddComponent<MeshShatter>();
        shatter.Settings.FragmentCount = 3;
        Assert.Equal(3, shatter.Break().Count);
        Assert.Equal(3, shatter.Fragments.Count);
        Assert.Empty(log.Errors);

        Assert.Empty(shatter.Break()); // already hidden
        Assert.Empty(MeshShatter.Break(null));
        var none = new SceneObject("empty").AddComponent<MeshShatter>();
        Assert.Empty(none.Break());
        // One error for each refused request: a second break, a null renderer, and an object with
        // no renderer. Each returns an empty list instead of throwing.
        Assert.Equal(3, log.Errors.Count);

        // A fresh crate is needed, since the first is already hidden and would be refused.
        var other = Crate();
        // Too large a count is cut to the maximum and still breaks the crate, but logs a fourth
        // error.
        Assert.Equal(ShatterSettings.MaxFragments, MeshShatter.Break(other, new ShatterSettings { FragmentCount = 100_000 }).Count);
        Assert.Equal(4, log.Errors.Count);
    }
}
