using System.Numerics;
using Engine.Hosting;
using Engine.Maths;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Physics;

// The broadphase must find exactly what a look at every collider finds, whatever cells the colliders and the query
// straddle, and each collider once.
public sealed class OverlapIndexTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);

    public void Dispose() => _host.Dispose();

    private static PhysicsWorld World => PhysicsWorld.Current;

    private static string[] BruteForce(Vector3 center, float radius, int mask)
        => World.Colliders
            .Where(c => (mask & (1 << c.Layer)) != 0 && Vector3.DistanceSquared(c.ClosestPoint(center), center) <= radius * radius)
            .Select(c => c.Name).OrderBy(n => n, StringComparer.Ordinal).ToArray();

    // A jumble of every shape, sizes from a tenth of a cell to a few cells, some on bodies, some larger than the
    // short-list limit, around the origin where cell coordinates change sign.
    private static void Jumble(int seed, int count)
    {
        var random = new Random(seed);
        float Next(float span) => (float)(random.NextDouble() * 2 - 1) * span;
        for (var i = 0; i < count; i++)
        {
            var o = new SceneObject($"c{i}");
            o.Transform.SetPositionAndRotation(new Vector3(Next(30), Next(3), Next(30)), MathX.Euler(new Vector3(Next(180), Next(180), Next(180))));
            o.Transform.LocalScale = new Vector3(1 + Math.Abs(Next(1)), 1 + Math.Abs(Next(1)), 1 + Math.Abs(Next(1)));
            o.Layer = i % 4;
            var size = 0.2f + Math.Abs(Next(6));
            switch (i % 5)
            {
                case 0: o.AddComponent<BoxCollider>().Size = new Vector3(size, 1 + Math.Abs(Next(2)), 0.5f + Math.Abs(Next(3))); break;
                case 1: o.AddComponent<SphereCollider>().Radius = size * 0.5f; break;
                case 2: { var c = o.AddComponent<CapsuleCollider>(); c.Radius = 0.3f + Math.Abs(Next(0.5f)); c.Height = size + 1; c.Direction = (CapsuleAxis)(i % 3); break; }
                case 3: o.AddComponent<ConvexHullCollider>().Points = ConvexHullCollider.BoxPoints(new Vector3(size, 1, 2)).Concat(new[] { new Vector3(0, size, 0) }).ToArray(); break;
                default: o.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f); break;
            }
            if (i % 7 == 0) o.AddComponent<RigidBody>().IsKinematic = true;
        }
        var wall = new SceneObject("long wall");
        wall.Transform.Position = new Vector3(0, 0, 12);
        wall.AddComponent<BoxCollider>().Size = new Vector3(2000, 4, 1);
    }

    [Theory]
    [InlineData(1, 0.5f)]
    [InlineData(2, 2f)]
    [InlineData(3, 5f)]
    [InlineData(4, 11f)]
    public void Sphere_overlaps_find_what_testing_every_collider_finds(int seed, float radius)
    {
        Jumble(seed, 150);
        var random = new Random(seed * 31);
        var buffer = new Collider[200];
        for (var i = 0; i < 300; i++)
        {
            var center = new Vector3((float)(random.NextDouble() * 80 - 40), (float)(random.NextDouble() * 8 - 4), (float)(random.NextDouble() * 80 - 40));
            var mask = i % 3 == 0 ? PhysicsWorld.AllLayers : 0b0101;
            var expected = BruteForce(center, radius, mask);
            var n = World.OverlapSphere(center, radius, buffer, mask);
            var found = buffer.Take(n).Select(c => c.Name).OrderBy(s => s, StringComparer.Ordinal).ToArray();
            Assert.Equal(expected, found);
            Assert.Equal(expected.Length > 0, World.CheckSphere(center, radius, mask));
        }
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("box")]
    [InlineData("rotated box")]
    public void A_query_that_just_reaches_a_shape_finds_it_and_one_just_short_does_not(string kind)
    {
        // Each shape's surface is 1 unit from the origin along +X, at cell borders for a cell size of 4.
        var o = new SceneObject(kind);
        switch (kind)
        {
            case "sphere": o.Transform.Position = new Vector3(4, 0, 4); o.AddComponent<SphereCollider>().Radius = 3; break;
            case "capsule": o.Transform.Position = new Vector3(2, 0, 0); o.AddComponent<CapsuleCollider>().Radius = 1; break;
            case "box": o.Transform.Position = new Vector3(3, 0, 0); o.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 4); break;
            default:
                o.Transform.SetPositionAndRotation(new Vector3(1 + MathF.Sqrt(2), 0, 0), MathX.Euler(new Vector3(0, 45, 0)));
                o.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
                break;
        }
        var probe = kind == "sphere" ? new Vector3(4 - 3 - 1, 0, 4) : Vector3.Zero;
        var buffer = new Collider[4];
        Assert.Equal(1, World.OverlapSphere(probe, 1.001f, buffer));
        Assert.Same(o, buffer[0].SceneObject);
        Assert.Equal(0, World.OverlapSphere(probe, 0.999f, buffer));
        Assert.Equal(1, World.OverlapSphere(probe + new Vector3(1.5f, 0, 0), 0.1f, buffer));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, 0f, float.NaN)]
    [InlineData(0f, 0f, 0f, float.PositiveInfinity)]
    [InlineData(float.NaN, 0f, 0f, 1f)]
    [InlineData(0f, float.NegativeInfinity, 0f, 1f)]
    public void An_unusable_sphere_is_logged_and_finds_nothing(float x, float y, float z, float radius)
    {
        using var log = new LogCapture();
        Make.Ball("ball", Vector3.Zero);
        Make.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(2000, 1, 2000)); // on the short list of large colliders
        Make.Shape<ConvexHullCollider>("hull", new Vector3(0.2f, 0, 0.2f));
        var center = new Vector3(x, y, z);
        Assert.Equal(0, World.OverlapSphere(center, radius, new Collider[4]));
        Assert.Empty(World.OverlapSphere(center, radius));
        Assert.False(World.CheckSphere(center, radius));
        Assert.Equal(3, log.Errors.Count);
        Assert.Equal(3, World.OverlapSphere(Vector3.Zero, 0f, new Collider[4]));
    }

    [Fact]
    public void A_layer_changed_after_indexing_counts_at_once()
    {
        var ball = Make.Ball("ball", Vector3.Zero);
        var buffer = new Collider[4];
        Assert.Equal(1, World.OverlapSphere(Vector3.Zero, 1f, buffer, 1 << 0));
        ball.SceneObject.Layer = 5;
        Assert.Equal(0, World.OverlapSphere(Vector3.Zero, 1f, buffer, 1 << 0));
        Assert.Equal(1, World.OverlapSphere(Vector3.Zero, 1f, buffer, 1 << 5));
    }

    // A crowd far larger than one batch of gathered shapes: every member is found once, a buffer takes only its
    // length, and a check stops at the first.
    [Fact]
    public void A_crowded_query_finds_every_member_once_and_a_full_buffer_stops_at_its_length()
    {
        for (var x = 0; x < 20; x++)
            for (var z = 0; z < 20; z++)
            {
                var o = new SceneObject($"s{x}_{z}");
                o.Transform.Position = new Vector3(x * 0.7f, 0, z * 0.7f);
                o.AddComponent<SphereCollider>().Radius = 0.3f;
            }
        var everything = World.OverlapSphere(new Vector3(7, 0, 7), 30f);
        Assert.Equal(400, everything.Length);
        Assert.Equal(400, everything.Distinct().Count());
        var buffer = new Collider[30];
        Assert.Equal(30, World.OverlapSphere(new Vector3(7, 0, 7), 30f, buffer));
        Assert.Equal(30, buffer.Distinct().Count());
        Assert.True(World.CheckSphere(new Vector3(7, 0, 7), 30f));
    }

    [Fact]
    public void A_body_is_found_where_it_has_moved_to_and_no_longer_where_it_was()
    {
        var o = new SceneObject("runner");
        o.AddComponent<SphereCollider>().Radius = 0.5f;
        var body = o.AddComponent<RigidBody>();
        body.UseGravity = false;
        var buffer = new Collider[4];
        Assert.Equal(1, World.OverlapSphere(Vector3.Zero, 1f, buffer));
        body.Velocity = new Vector3(50, 0, 0);
        _host.RunFrames(25);
        var at = o.Transform.Position;
        Assert.True(at.X > 20f, $"the body should have travelled, it is at {at}");
        Assert.Equal(0, World.OverlapSphere(Vector3.Zero, 1f, buffer));
        Assert.Equal(1, World.OverlapSphere(at, 1f, buffer));
        Assert.Same(o.GetComponent<SphereCollider>(), buffer[0]);
    }

    // Bodies that creep, jump across cells, crowd into one cell, leave and come back, step after step: what a query
    // finds must follow them exactly.
    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void Sphere_overlaps_follow_bodies_that_move_come_and_go(int seed)
    {
        var random = new Random(seed);
        float Next(float span) => (float)(random.NextDouble() * 2 - 1) * span;
        var bodies = new List<Collider>();
        for (var i = 0; i < 120; i++)
        {
            var o = new SceneObject($"b{i}");
            o.Transform.Position = new Vector3(Next(60), Next(2), Next(60));
            Collider c = (i % 3) switch
            {
                0 => o.AddComponent<SphereCollider>(),
                1 => o.AddComponent<CapsuleCollider>(),
                _ => o.AddComponent<BoxCollider>(),
            };
            c.IsTrigger = i % 4 == 0;
            o.Layer = i % 2;
            o.AddComponent<RigidBody>().IsKinematic = true;
            bodies.Add(c);
        }
        Make.Ball("post", new Vector3(3, 0, 3));
        var buffer = new Collider[200];
        for (var step = 0; step < 40; step++)
        {
            for (var i = 0; i < bodies.Count; i++)
            {
                var t = bodies[i].Transform;
                var roll = random.Next(10);
                if (roll < 5) t.Position += new Vector3(Next(0.3f), 0, Next(0.3f));
                else if (roll < 7) t.Position = new Vector3(Next(200), Next(2), Next(200));
                else if (roll < 8) t.Position = new Vector3(5 + Next(1), 0, 5 + Next(1));
                else if (roll < 9) bodies[i].SceneObject.SetActive(!bodies[i].SceneObject.ActiveSelf);
            }
            _host.Step();
            for (var q = 0; q < 30; q++)
            {
                var center = q % 3 == 0 ? new Vector3(5 + Next(2), 0, 5 + Next(2)) : new Vector3(Next(100), Next(2), Next(100));
                var radius = 0.5f + Math.Abs(Next(12));
                var mask = q % 2 == 0 ? PhysicsWorld.AllLayers : 0b10;
                var n = World.OverlapSphere(center, radius, buffer, mask);
                var found = buffer.Take(n).Select(c => c.Name).OrderBy(x => x, StringComparer.Ordinal).ToArray();
                Assert.Equal(BruteForce(center, radius, mask), found);
            }
        }
    }

    // A body whose shape changes without leaving the box it is listed with (a collider grown a little, made a
    // trigger, a box turned where it stands) is found by the shape it has now, not by the one a query last met.
    [Fact]
    public void A_body_changed_in_place_is_found_by_the_shape_it_now_has()
    {
        var ball = Make.Ball("ball", Vector3.Zero);
        ball.Body(kinematic: true);
        var box = Make.Box("box", new Vector3(20, 0, 0), new Vector3(1.2f, 1.2f, 1.2f));
        box.Body(kinematic: true);
        _host.Step();
        var buffer = new Collider[4];
        var nearBall = new Vector3(2, 0, 0);
        var nearCorner = new Vector3(20.75f, 0, 0);
        Assert.Equal(0, World.OverlapSphere(nearBall, 1.1f, buffer));
        Assert.Equal(0, World.OverlapSphere(nearCorner, 0.02f, buffer));

        ball.Radius = 1f;
        Assert.Equal(1, World.OverlapSphere(nearBall, 1.1f, buffer));
        ball.IsTrigger = true;
        Assert.Equal(0, World.OverlapSphere(nearBall, 1.1f, buffer, PhysicsWorld.AllLayers, TriggerInteraction.Ignore));
        Assert.Equal(1, World.OverlapSphere(nearBall, 1.1f, buffer, PhysicsWorld.AllLayers, TriggerInteraction.Collide));

        // Turned by 45 degrees its corner reaches 0.85 along X, past the point its face stopped short of.
        box.Transform.Rotation = MathX.Euler(new Vector3(0, 45, 0));
        _host.Step();
        Assert.Equal(1, World.OverlapSphere(nearCorner, 0.02f, buffer));
        Assert.Same(box, buffer[0]);
    }

    [Fact]
    public void A_body_moved_by_hand_and_measured_is_found_where_it_now_is_before_the_next_step()
    {
        var ball = Make.Ball("ball", Vector3.Zero);
        ball.Body(kinematic: true);
        _host.Step();
        var buffer = new Collider[4];
        Assert.Equal(1, World.OverlapSphere(Vector3.Zero, 1f, buffer));

        ball.Transform.Position = new Vector3(40, 0, 0);
        Assert.Equal(40f, ball.Bounds.Center.X, 3);

        Assert.Equal(0, World.OverlapSphere(Vector3.Zero, 1f, buffer));
        Assert.Equal(1, World.OverlapSphere(new Vector3(40, 0, 0), 1f, buffer));
    }

    // A body that creeps less than the room it is listed with keeps its listings, but a query weighs it by where its
    // shape is now: one it has crept into reach of finds it, one it has crept out of reach of does not, along either
    // axis of the ground, each after a query that met it where it was.
    [Theory]
    [InlineData(0.3f, 0f, 1.7f, 0f, 0, 1)]
    [InlineData(0f, 0.45f, 0f, 1.7f, 0, 1)]
    [InlineData(0.3f, 0f, -1.4f, 0f, 1, 0)]
    [InlineData(0f, -0.3f, 0f, 1.4f, 1, 0)]
    public void A_body_creeping_within_its_listed_room_is_weighed_where_it_now_is(float creepX, float creepZ, float queryX, float queryZ, int before, int after)
    {
        var ball = Make.Ball("ball", Vector3.Zero);
        ball.Body(kinematic: true);
        _host.Step();
        var buffer = new Collider[4];
        var query = new Vector3(queryX, 0, queryZ);
        Assert.Equal(before, World.OverlapSphere(query, 1f, buffer));

        ball.Transform.Position = new Vector3(creepX, 0, creepZ);
        _host.Step();
        Assert.Equal(after, World.OverlapSphere(query, 1f, buffer));
    }

    // The packed copy of the colliders on bodies holds only the layers asked for so far. Bodies on four layers move,
    // come and go and change layer (between steps too), while the queries first ask for one layer, then others, then
    // all: each answer must be what a look at every collider gives, a layer asked for late finding its bodies where
    // they now are, and a body changing layer counting at once.
    [Theory]
    [InlineData(7)]
    [InlineData(8)]
    public void Overlaps_asking_for_layers_one_by_one_find_bodies_on_them_wherever_they_went(int seed)
    {
        var random = new Random(seed);
        float Next(float span) => (float)(random.NextDouble() * 2 - 1) * span;
        var bodies = new List<Collider>();
        for (var i = 0; i < 80; i++)
        {
            var o = new SceneObject($"b{i}") { Layer = i % 4 };
            o.Transform.Position = new Vector3(Next(40), 0, Next(40));
            Collider c = i % 2 == 0 ? o.AddComponent<SphereCollider>() : o.AddComponent<CapsuleCollider>();
            o.AddComponent<RigidBody>().IsKinematic = true;
            bodies.Add(c);
        }
        int[] masks = [0b0001, 0b0011, 0b0100, PhysicsWorld.AllLayers];
        var buffer = new Collider[100];
        void AllAgree(int mask)
        {
            for (var q = 0; q < 20; q++)
            {
                var center = new Vector3(Next(45), 0, Next(45));
                var radius = 1f + Math.Abs(Next(10));
                var n = World.OverlapSphere(center, radius, buffer, mask);
                Assert.Equal(BruteForce(center, radius, mask), buffer.Take(n).Select(c => c.Name).OrderBy(x => x, StringComparer.Ordinal).ToArray());
            }
        }
        for (var step = 0; step < 40; step++)
        {
            foreach (var c in bodies)
            {
                var roll = random.Next(10);
                if (roll < 6) c.Transform.Position += new Vector3(Next(3), 0, Next(3));
                else if (roll < 7) c.SceneObject.SetActive(!c.SceneObject.ActiveSelf);
                else if (roll < 8) c.SceneObject.Layer = random.Next(4);
            }
            _host.Step();
            var mask = masks[Math.Min(step / 10, masks.Length - 1)];
            AllAgree(mask);
            // Layers changed after the step count before the next one.
            for (var k = 0; k < 10; k++) bodies[random.Next(bodies.Count)].SceneObject.Layer = random.Next(4);
            AllAgree(mask);
        }
    }

    [Fact]
    public void A_body_on_a_layer_no_overlap_asked_for_is_found_where_it_went_when_one_first_asks()
    {
        var bullet = Make.Ball("bullet", Vector3.Zero);
        bullet.SceneObject.Layer = 12;
        var body = bullet.Body(kinematic: true);
        var buffer = new Collider[4];
        Assert.Equal(0, World.OverlapSphere(Vector3.Zero, 1f, buffer, 1 << 3));
        for (var i = 1; i <= 30; i++)
        {
            body.MovePosition(new Vector3(i, 0, 0));
            _host.Step();
        }
        Assert.Equal(0, World.OverlapSphere(Vector3.Zero, 1f, buffer, 1 << 12));
        Assert.Equal(1, World.OverlapSphere(new Vector3(30, 0, 0), 1f, buffer, 1 << 12));
        bullet.SceneObject.Layer = 3;
        Assert.Equal(1, World.OverlapSphere(new Vector3(30, 0, 0), 1f, buffer, 1 << 3));
        Assert.Equal(0, World.OverlapSphere(new Vector3(30, 0, 0), 1f, buffer, 1 << 12));
    }

    // The static overlap must be the full overlap with the colliders on bodies taken out, in the same order, and a
    // crowd of bodies on the searched layers must neither fill its buffer nor be copied for the full overlaps' sake.
    [Theory]
    [InlineData(5, 2f)]
    [InlineData(6, 6f)]
    [InlineData(7, 11f)]
    public void A_static_overlap_finds_the_full_overlaps_static_colliders_in_the_same_order(int seed, float radius)
    {
        Jumble(seed, 150);
        var random = new Random(seed * 17);
        var all = new Collider[400];
        var statics = new Collider[400];
        for (var i = 0; i < 200; i++)
        {
            var center = new Vector3((float)(random.NextDouble() * 80 - 40), (float)(random.NextDouble() * 8 - 4), (float)(random.NextDouble() * 80 - 40));
            var mask = i % 2 == 0 ? PhysicsWorld.AllLayers : 0b0110;
            var n = World.OverlapSphere(center, radius, all, mask);
            var expected = all.Take(n).Where(c => c.AttachedBody is null).ToArray();
            var m = World.OverlapStaticSphere(center, radius, statics, mask);
            Assert.Equal(expected, statics.Take(m).ToArray());
        }
    }

    [Fact]
    public void A_static_overlap_amid_a_crowd_of_bodies_finds_its_few_static_colliders_with_a_small_buffer()
    {
        for (var i = 0; i < 100; i++)
        {
            var bullet = new SceneObject($"bullet{i}") { Layer = 12 };
            bullet.Transform.Position = new Vector3(i * 0.01f, 0, 0);
            bullet.AddComponent<SphereCollider>().IsTrigger = true;
            bullet.AddComponent<RigidBody>().IsKinematic = true;
        }
        var zone = new SceneObject("zone") { Layer = 12 };
        zone.Transform.Position = new Vector3(0.5f, 0, 0);
        zone.AddComponent<SphereCollider>().IsTrigger = true;
        _host.Step();
        var buffer = new Collider[8];

        Assert.Equal(8, World.OverlapSphere(Vector3.Zero, 2f, buffer, 1 << 12, TriggerInteraction.Collide));
        Assert.Equal(1, World.OverlapStaticSphere(Vector3.Zero, 2f, buffer, 1 << 12, TriggerInteraction.Collide));
        Assert.Same(zone.GetComponent<SphereCollider>(), buffer[0]);
    }
}
