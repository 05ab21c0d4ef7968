using System.Numerics;
using Engine.Hosting;
using Engine.Maths;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Physics;

// Sphere overlaps on a few layers among scenery on others (an enemy looking for the one hero amid walls and other
// enemies), while static colliders and bodies change layer, switch off and on and move, between steps and between
// queries. Every answer (overlaps, rays, sphere casts, capsule checks), in the order found and cut short by a small
// buffer or a check, is hashed; the hashes are the ones the queries gave before they learnt to pass by listings on
// layers a query does not ask for. Each answer
// is also checked as a set against a look at every collider, so a wrong hash points at order, a failed set at a miss.
public sealed class OverlapLayerTraceTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);

    public void Dispose() => _host.Dispose();

    private static PhysicsWorld World => PhysicsWorld.Current;

    private static string[] BruteForce(Vector3 center, float radius, int mask, bool triggers, bool bodies)
        => World.Colliders
            .Where(c => (mask & (1 << c.Layer)) != 0 && (triggers || !c.IsTrigger) && (bodies || c.AttachedBody is null)
                        && Vector3.DistanceSquared(c.ClosestPoint(center), center) <= radius * radius)
            .Select(c => c.Name).OrderBy(n => n, StringComparer.Ordinal).ToArray();

    private static ulong Fold(ulong hash, string s)
    {
        foreach (var ch in s) hash = (hash ^ ch) * 1099511628211UL;
        return (hash ^ '|') * 1099511628211UL;
    }

    public static TheoryData<int, ulong> Runs => new()
    {
        { 11, 5500377664954992190UL },
        { 12, 16845780641918861370UL },
        { 13, 8493369380469847234UL },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Overlaps_on_a_few_layers_find_the_same_colliders_in_the_same_order(int seed, ulong expected)
    {
        var random = new Random(seed);
        float Next(float span) => (float)(random.NextDouble() * 2 - 1) * span;
        var statics = new List<Collider>();
        var bodies = new List<Collider>();
        // Scenery on layers 0 to 3: boxes, posts, turned hulls, a few triggers, one wall long enough for the short list.
        for (var i = 0; i < 160; i++)
        {
            var o = new SceneObject($"s{i}") { Layer = i % 4 };
            o.Transform.SetPositionAndRotation(new Vector3(Next(40), Next(2), Next(40)), MathX.Euler(new Vector3(0, Next(180), 0)));
            Collider c = (i % 4) switch
            {
                0 => o.AddComponent<BoxCollider>(),
                1 => o.AddComponent<SphereCollider>(),
                2 => o.AddComponent<CapsuleCollider>(),
                _ => o.AddComponent<ConvexHullCollider>(),
            };
            if (c is BoxCollider box) box.Size = new Vector3(0.5f + Math.Abs(Next(4)), 2, 0.5f + Math.Abs(Next(2)));
            if (c is ConvexHullCollider hull) hull.Points = ConvexHullCollider.BoxPoints(new Vector3(1 + Math.Abs(Next(2)), 1, 2));
            c.IsTrigger = i % 9 == 0;
            statics.Add(c);
        }
        var wall = new SceneObject("wall") { Layer = 2 };
        wall.Transform.Position = new Vector3(0, 0, 8);
        wall.AddComponent<BoxCollider>().Size = new Vector3(2000, 3, 1);
        statics.Add(wall.GetComponent<BoxCollider>()!);
        // Walkers on layers 4 and 5 (enemies), a few on 6 (heroes), kinematic as the game's are.
        for (var i = 0; i < 90; i++)
        {
            var o = new SceneObject($"b{i}") { Layer = i % 10 == 0 ? 6 : 4 + i % 2 };
            o.Transform.Position = new Vector3(Next(40), 0, Next(40));
            Collider c = i % 3 == 0 ? o.AddComponent<SphereCollider>() : o.AddComponent<CapsuleCollider>();
            c.IsTrigger = i % 7 == 0;
            o.AddComponent<RigidBody>().IsKinematic = true;
            bodies.Add(c);
        }
        int[] masks = [1 << 6, 1 << 4 | 1 << 5, 1 << 6 | 1 << 1, 1 << 9, 1 << 0, PhysicsWorld.AllLayers, 1 << 20];
        var small = new Collider[5];
        var large = new Collider[400];
        var hash = 14695981039346656037UL;
        void Ask(int round)
        {
            for (var q = 0; q < 24; q++)
            {
                var center = new Vector3(Next(45), Next(1), Next(45));
                var radius = 0.5f + Math.Abs(Next(9));
                var mask = masks[(q + round) % masks.Length];
                var triggers = q % 3 != 0;
                var interaction = triggers ? TriggerInteraction.Collide : TriggerInteraction.Ignore;
                var n = World.OverlapSphere(center, radius, large, mask, interaction);
                hash = Fold(hash, $"all{n}");
                for (var k = 0; k < n; k++) hash = Fold(hash, large[k].Name);
                Assert.Equal(BruteForce(center, radius, mask, triggers, bodies: true), large.Take(n).Select(c => c.Name).OrderBy(x => x, StringComparer.Ordinal).ToArray());
                var m = World.OverlapSphere(center, radius, small, mask, interaction);
                hash = Fold(hash, $"small{m}");
                for (var k = 0; k < m; k++) hash = Fold(hash, small[k].Name);
                var s = World.OverlapStaticSphere(center, radius, large, mask, interaction);
                hash = Fold(hash, $"static{s}");
                for (var k = 0; k < s; k++) hash = Fold(hash, large[k].Name);
                Assert.Equal(BruteForce(center, radius, mask, triggers, bodies: false), large.Take(s).Select(c => c.Name).OrderBy(x => x, StringComparer.Ordinal).ToArray());
                hash = Fold(hash, World.CheckSphere(center, radius, mask, interaction) ? "hit" : "none");
                // Rays, sphere casts and capsule checks walk the same packed scenery.
                var direction = Vector3.Normalize(new Vector3(Next(1), Next(0.2f), Next(1)) + new Vector3(0.01f, 0, 0));
                var reach = 1f + Math.Abs(Next(30));
                var ray = new Ray(center, direction);
                hash = Fold(hash, World.Raycast(ray, out var hit, reach, mask, interaction) ? $"ray{hit.Collider.Name}{BitConverter.SingleToInt32Bits(hit.Distance)}" : "miss");
                var hits = World.RaycastAll(ray, reach, mask, interaction);
                hash = Fold(hash, $"rays{hits.Length}");
                foreach (var h in hits) hash = Fold(hash, h.Collider.Name);
                hash = Fold(hash, World.SphereCast(ray, 0.3f, out hit, reach, mask, interaction) ? $"cast{hit.Collider.Name}{BitConverter.SingleToInt32Bits(hit.Distance)}" : "miss");
                hash = Fold(hash, World.CheckCapsule(center, center + direction * reach * 0.3f, 0.4f, mask, interaction) ? "capsule" : "clear");
            }
        }
        for (var round = 0; round < 30; round++)
        {
            foreach (var c in bodies)
            {
                var roll = random.Next(12);
                if (roll < 6) c.Transform.Position += new Vector3(Next(2), 0, Next(2));
                else if (roll < 7) c.SceneObject.SetActive(!c.SceneObject.ActiveSelf);
                else if (roll < 8) c.SceneObject.Layer = random.Next(3) switch { 0 => 9, 1 => 6, _ => 4 };
            }
            _host.Step();
            Ask(round);
            // Scenery changing layer, to one no other collider is on and back, and switched off and on, between
            // queries: each counts at once.
            for (var k = 0; k < 4; k++)
            {
                var c = statics[random.Next(statics.Count)];
                c.SceneObject.Layer = random.Next(3) switch { 0 => 9, 1 => 6, _ => random.Next(4) };
            }
            if (round % 5 == 2) statics[random.Next(statics.Count)].SceneObject.SetActive(false);
            if (round % 5 == 4)
                foreach (var c in statics)
                    if (!c.SceneObject.ActiveSelf) c.SceneObject.SetActive(true);
            if (round % 6 == 3) wall.Layer = wall.Layer == 2 ? 6 : 2;
            Ask(round + 1);
            // Bodies changing layer between steps.
            for (var k = 0; k < 6; k++) bodies[random.Next(bodies.Count)].SceneObject.Layer = 4 + random.Next(6);
            Ask(round + 2);
        }
        Assert.Equal(expected, hash);
    }
}
