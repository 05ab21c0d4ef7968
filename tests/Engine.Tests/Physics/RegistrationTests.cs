/*
 * Checks that queries, trigger events and contacts stay right while colliders are switched on and
 * off and gain or lose bodies. The seeded test builds a crowd with Scene, changes a few colliders
 * each round, runs some frames, and has AssertQueriesMatchEveryCollider compare the world's
 * answers with those gathered by asking each live collider in turn. The other tests stage small
 * scenes and read the events from ContactJournal or the resting heights. Changes are followed by a
 * step or some frames before the results are checked.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Maths;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Physics;

// The world keeps what it knows about each collider under a handle that goes back when the collider is switched
// off and is handed to the next one switched on, and a collider moves between the static index and the body grid
// when its object gains or loses a body. None of that may leave a trace another collider picks up.
public sealed class RegistrationTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);

    public void Dispose() => _host.Dispose();

    private static PhysicsWorld World => PhysicsWorld.Current;

    /// <summary>
    /// Sorting makes the comparison ignore order, while a collider reported twice still shows up as
    /// an extra name.
    /// </summary>
    private static string[] Names(IEnumerable<Collider> colliders) => colliders.Select(c => c.Name).OrderBy(n => n, StringComparer.Ordinal).ToArray();

    // Statics of three shapes and bodies drifting through the cells, all on the default layer.
    private static List<Collider> Scene(Random random)
    {
        // Gives a value from -span up to span. All draws come from the one seeded Random, so
        // adding or reordering a draw changes the whole scenario a seed stands for.
        float Next(float span) => (float)(random.NextDouble() * 2 - 1) * span;
        var all = new List<Collider>();
        for (var i = 0; i < 90; i++)
        {
            // The names must stay unique, because results are compared by name.
            var o = new SceneObject($"c{i}");
            o.Transform.SetPositionAndRotation(new Vector3(Next(30), Next(2), Next(30)), MathX.Euler(new Vector3(0, Next(180), 0)));
            Collider c = (i % 3) switch
            {
                0 => o.AddComponent<BoxCollider>(),
                1 => o.AddComponent<SphereCollider>(),
                _ => o.AddComponent<CapsuleCollider>(),
            };
            all.Add(c);
            // Only the boxes get a body, so the scene starts with 30 bodies and 60 statics.
            if (i % 3 == 0) Drift(c, random);
        }
        return all;
    }

    /// <summary>
    /// Turns a static collider into a moving one. Without gravity and with no vertical speed it
    /// stays near the height of the queries, moving at up to 10 along X and Z.
    /// </summary>
    private static void Drift(Collider c, Random random)
    {
        var body = c.SceneObject.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Velocity = new Vector3((float)random.NextDouble() * 20 - 10, 0, (float)random.NextDouble() * 20 - 10);
    }

    private static void AssertQueriesMatchEveryCollider(List<Collider> all, Random random)
    {
        var live = all.Where(c => c.IsActiveAndEnabled).ToList();
        Assert.Equal(Names(live), Names(World.Colliders));
        // Larger than the 90 colliders of the scene, so an overlap is never cut short.
        var buffer = new Collider[100];
        for (var q = 0; q < 40; q++)
        {
            // Reaches 10 beyond the area where the colliders start, so queries also cover its edge
            // and the empty space around it.
            var p = new Vector3((float)random.NextDouble() * 80 - 40, (float)random.NextDouble() * 4 - 2, (float)random.NextDouble() * 80 - 40);
            const float r = 3f;
            var n = World.OverlapSphere(p, r, buffer);
            // The expected set comes from the definition of an overlap: the closest point lies
            // within 3 of the centre. A centre inside a collider is its own closest point and
            // gives zero.
            Assert.Equal(Names(live.Where(c => Vector3.DistanceSquared(c.ClosestPoint(p), p) <= r * r)), Names(buffer.Take(n)));

            var ray = new Ray(p, new Vector3((float)random.NextDouble() - 0.5f, 0, (float)random.NextDouble() - 0.5f));
            // Stays infinite when no collider is hit, which then becomes the expected answer of
            // the world's raycast.
            var nearest = float.PositiveInfinity;
            foreach (var c in live)
                if (c.Raycast(ray, out var own, 40f)) nearest = MathF.Min(nearest, own.Distance);
            var hit = World.Raycast(ray, out var found, 40f);
            Assert.Equal(!float.IsPositiveInfinity(nearest), hit);
            // Compares distances rather than colliders, so a tie between two of them cannot fail
            // the test.
            if (hit) Assert.Equal(nearest, found.Distance, 2);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Queries_find_what_every_collider_says_while_colliders_come_and_go_and_change_between_static_and_body(int seed)
    {
        var random = new Random(seed);
        var all = Scene(random);
        for (var round = 0; round < 25; round++)
        {
            // Switched off and on in turn, so that handles given back are handed out again at once.
            for (var k = 0; k < 6; k++)
            {
                var c = all[random.Next(all.Count)];
                // The same collider can be drawn twice in a round and end up as it began.
                c.Enabled = !c.Enabled;
            }
            var statics = all.Where(c => c.AttachedBody is null && c.IsActiveAndEnabled).ToList();
            // A body is added in rounds 0, 3, 6 and so on, and one is removed in rounds 1, 5, 9
            // and so on, so rounds 9 and 21 do both. Each list is built after the change before it
            // and holds only live colliders.
            if (round % 3 == 0 && statics.Count > 0) Drift(statics[random.Next(statics.Count)], random);
            var bodies = all.Where(c => c.AttachedBody is not null && c.IsActiveAndEnabled).ToList();
            if (round % 4 == 1 && bodies.Count > 0) EngineObject.Destroy(bodies[random.Next(bodies.Count)].AttachedBody);
            _host.RunFrames(3);
            AssertQueriesMatchEveryCollider(all, random);
        }
    }

    [Fact]
    public void A_visitor_switched_on_in_place_of_one_switched_off_has_its_own_enter_and_exit()
    {
        var zone = Make.Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var zoneLog = zone.Journal("zone");
        var first = Make.Ball("first", Vector3.Zero);
        first.Body(kinematic: true);
        _host.Step();
        // Switched off before the second ball is created, with no step between, so the second can
        // take over the handle while the zone's pair with the first is still recorded.
        first.Enabled = false;
        var second = Make.Ball("second", new Vector3(0.5f, 0, 0));
        second.Body(kinematic: true);
        _host.Step();
        _host.Step();
        first.Enabled = true;
        _host.Step();
        // The zone ends at x = 2, so this takes the second ball out while the first stays inside.
        second.Transform.Position = new Vector3(10, 0, 0);
        _host.Step();
        _host.Step();

        // Changes leaves out stays, so steps in which a pair merely persists add nothing. The
        // first ball's exit must come before the second's enter, and its return counts as a new
        // enter.
        Assert.Equal(new[] { "zone:enter:first", "zone:exit:first", "zone:enter:second", "zone:enter:first", "zone:exit:second" }, zoneLog.Changes());
    }

    [Fact]
    public void A_crate_that_gains_a_body_falls_and_once_it_loses_it_stays_and_holds_a_ball_up()
    {
        Make.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var crate = Make.Box("crate", new Vector3(0, 3, 0), Vector3.One);
        _host.RunFrames(5);
        // Compared exactly: without a body the crate must not move at all.
        Assert.Equal(3f, crate.Transform.Position.Y);

        var body = crate.Body();
        _host.RunSeconds(2f);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
        // Nothing may remain at the height where the crate was static, and the next line wants it
        // exactly once at its new place.
        Assert.Empty(World.OverlapSphere(new Vector3(0, 3, 0), 0.3f));
        Assert.Same(crate, Assert.Single(World.OverlapSphere(new Vector3(0, 0.5f, 0), 0.3f)));

        EngineObject.Destroy(body);
        _host.Step();
        Assert.Null(crate.AttachedBody);
        // The crate's top is at y = 1, so a ball of radius 0.5 comes to rest at 1.5. That it rests
        // there shows the crate is solid again without a body.
        var ball = Make.Ball("ball", new Vector3(0, 3, 0));
        ball.Body();
        _host.RunSeconds(2f);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
        Assert.Equal(1.5f, ball.Transform.Position.Y, 1);
        Assert.Equal(new[] { "ball", "crate" }, Names(World.OverlapSphere(new Vector3(0, 1, 0), 0.1f)));
    }

    // The points of contacts that begin together are kept side by side until they are handed out: each listener
    // gets the points of its own contact, as its own copy, with normals towards itself.
    [Fact]
    public void Contacts_that_begin_in_one_step_each_reach_their_listeners_with_their_own_points()
    {
        var floor = Make.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var floorLog = floor.Journal("floor");
        var logs = new List<ContactJournal>();
        for (var i = 0; i < 3; i++)
        {
            // The balls start at one height, so they land together, and 3 apart, so a point given
            // to the wrong listener shows in its X.
            var ball = Make.Ball($"ball{i}", new Vector3(i * 3f, 1, 0));
            logs.Add(ball.Journal($"ball{i}"));
            ball.Body();
        }
        _host.RunFrames(40);
        for (var i = 0; i < 3; i++)
        {
            // Single also requires that each ball reports just one enter over the 40 frames.
            var contacts = Assert.Single(logs[i].Collisions).Contacts;
            Assert.All(contacts, p => Assert.Equal(i * 3f, p.Point.X, 2));
            Assert.All(contacts, p => Assert.Equal(1f, p.Normal.Y, 2));
        }
        Assert.Equal(3, floorLog.Collisions.Count);
        foreach (var collision in floorLog.Collisions)
        {
            // The collision names the other party, so the ball's own position tells which points
            // the floor should have received.
            var at = collision.Collider.Transform.Position.X;
            Assert.All(collision.Contacts, p => Assert.Equal(at, p.Point.X, 2));
            Assert.All(collision.Contacts, p => Assert.Equal(-1f, p.Normal.Y, 2));
        }
        // A snapshot to compare with after a later contact has been recorded, which must not
        // overwrite the points the first journal holds.
        var kept = logs[0].Collisions[0].Contacts.ToArray();
        var ball3 = Make.Ball("late", new Vector3(20, 1, 0));
        ball3.Body();
        _host.RunFrames(40);
        Assert.Equal(kept, logs[0].Collisions[0].Contacts);
    }
}
