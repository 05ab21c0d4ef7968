using System.Numerics;
using Engine.Hosting;
using Engine.Maths;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Physics;

/// <summary>
/// A busy scene stepped for a few hundred steps, folded into one hash to the bit: every body's place, turn, velocities
/// and sleep, every collider's box, every trigger and collision call in the order they came (with the contact points of
/// each collision), and what a sphere overlap finds now and then. The scene has what the game's battles have: enemies
/// walked by hand and turned by their body's move, riders carried on some of them, bullets flying by their body's move
/// and pooled (switched off and on again at the far side), loose balls and boxes falling on a ground among posts, walls
/// and trigger zones, one zone turning. The expected hashes were taken from the step before its later shortcuts for
/// speed, so a shortcut that finds a contact in another order, or moves anything by one rounding, shows here.
/// </summary>
public sealed class BusySceneTraceTests : IDisposable
{
    private const int EnemyLayer = 8;
    private const int SceneryLayer = 10;
    private const int BulletLayer = 12;
    private const float Half = 30f;

    private readonly HeadlessHost _host = new(0.02f);
    private readonly List<string> _log = new();

    public void Dispose() => _host.Dispose();

    // Writes every call into the one log the whole scene shares, so the order across objects is kept.
    private sealed class Listener : Behaviour, ITriggerListener, ICollisionListener
    {
        public List<string> Log = null!;

        public void OnTriggerEnter(Collider other) => Log.Add($"{SceneObject.Name}>enter>{other.SceneObject.Name}");
        public void OnTriggerStay(Collider other) => Log.Add($"{SceneObject.Name}>stay>{other.SceneObject.Name}");
        public void OnTriggerExit(Collider other) => Log.Add($"{SceneObject.Name}>exit>{other.SceneObject.Name}");

        public void OnCollisionEnter(Collision collision)
        {
            Log.Add($"{SceneObject.Name}>hit>{collision.Collider.SceneObject.Name}");
            foreach (var p in collision.Contacts) Log.Add(Bits(p.Point) + Bits(p.Normal) + BitConverter.SingleToInt32Bits(p.Separation));
        }

        public void OnCollisionExit(Collision collision) => Log.Add($"{SceneObject.Name}>part>{collision.Collider.SceneObject.Name}");

        private static string Bits(Vector3 v) => $"{BitConverter.SingleToInt32Bits(v.X)},{BitConverter.SingleToInt32Bits(v.Y)},{BitConverter.SingleToInt32Bits(v.Z)};";
    }

    private void Listen(SceneObject o) => o.AddComponent<Listener>().Log = _log;

    private sealed class Scene
    {
        public readonly List<RigidBody> Enemies = new();
        public readonly List<RigidBody> Bullets = new();
        public readonly List<RigidBody> Bodies = new();
        public readonly List<Collider> Colliders = new();
        public Transform TurningZone = null!;
    }

    private Scene Build(bool groundPlane)
    {
        var world = PhysicsWorld.Current;
        world.SetLayerCollision(BulletLayer, BulletLayer, false);
        world.HasGround = groundPlane;
        var scene = new Scene();
        var random = new Random(5);
        float Next(float span) => (float)(random.NextDouble() * 2 - 1) * span;

        var ground = new SceneObject("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        scene.Colliders.Add(ground.AddComponent<BoxCollider>());
        ((BoxCollider)scene.Colliders[^1]).Size = new Vector3(2 * Half, 1f, 2 * Half);
        for (var i = 0; i < 40; i++)
        {
            var o = new SceneObject($"post{i}") { Layer = i % 8 == 0 ? 0 : SceneryLayer };
            o.Transform.SetPositionAndRotation(new Vector3(Next(Half - 3), 1f, Next(Half - 3)), MathX.Euler(new Vector3(0f, Next(180f), 0f)));
            Collider c;
            if (i % 8 == 0)
            {
                var zone = o.AddComponent<BoxCollider>();
                zone.Size = new Vector3(5f, 2f, 5f);
                zone.IsTrigger = true;
                c = zone;
                Listen(o);
            }
            else if (i % 2 == 0) { var wall = o.AddComponent<BoxCollider>(); wall.Size = new Vector3(3f, 2f, 0.5f); c = wall; }
            else { var post = o.AddComponent<CapsuleCollider>(); post.Radius = 0.4f; c = post; }
            scene.Colliders.Add(c);
        }
        var turning = new SceneObject("turning zone");
        turning.Transform.Position = new Vector3(2f, 1f, -2f);
        var arm = turning.AddComponent<BoxCollider>();
        arm.Size = new Vector3(8f, 2f, 1f);
        arm.Center = new Vector3(4f, 0f, 0f);
        arm.IsTrigger = true;
        Listen(turning);
        scene.Colliders.Add(arm);
        scene.TurningZone = turning.Transform;

        for (var i = 0; i < 60; i++)
        {
            var o = new SceneObject($"enemy{i}") { Layer = EnemyLayer };
            o.Transform.Position = new Vector3(Next(12f), 1f, Next(12f));
            var capsule = o.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.4f;
            scene.Colliders.Add(capsule);
            var body = o.AddComponent<RigidBody>();
            body.IsKinematic = true;
            if (i % 3 == 0) Listen(o);
            scene.Enemies.Add(body);
            scene.Bodies.Add(body);
            if (i % 10 == 0)
            {
                // A rider carried by the enemy, with a body and a trigger of its own.
                var rider = new SceneObject($"rider{i}") { Layer = EnemyLayer };
                rider.Transform.SetParent(o.Transform, keepWorldPose: false);
                rider.Transform.LocalPosition = new Vector3(0f, 1.2f, 0.3f);
                var sphere = rider.AddComponent<SphereCollider>();
                sphere.Radius = 0.6f;
                sphere.IsTrigger = true;
                scene.Colliders.Add(sphere);
                var riderBody = rider.AddComponent<RigidBody>();
                riderBody.IsKinematic = true;
                Listen(rider);
                scene.Bodies.Add(riderBody);
            }
        }
        for (var i = 0; i < 30; i++)
        {
            var o = new SceneObject($"ball{i}");
            o.Transform.Position = new Vector3(Next(10f), 1f + i % 5 * 0.7f, Next(10f));
            Collider c;
            if (i % 4 == 0) { var box = o.AddComponent<BoxCollider>(); box.Size = new Vector3(0.6f); c = box; }
            else { var s = o.AddComponent<SphereCollider>(); s.Radius = 0.3f; c = s; }
            scene.Colliders.Add(c);
            var body = o.AddComponent<RigidBody>();
            body.Velocity = new Vector3(Next(2f), 0f, Next(2f));
            if (i % 2 == 0) Listen(o);
            scene.Bodies.Add(body);
        }
        for (var i = 0; i < 150; i++)
        {
            var (body, trigger, _) = Make.Bullet($"bullet{i}", new Vector3(-Half + 1f + i % 50 * 1.17f, 1f, Half - 1f - i / 50 * 17f), 0.6f, BulletLayer);
            if (i % 2 == 0) Listen(body.SceneObject);
            scene.Colliders.Add(trigger);
            scene.Bullets.Add(body);
            scene.Bodies.Add(body);
        }
        return scene;
    }

    // One step's moves before the step: bullets fly on (a few turning as they go) and go back to the start at the far
    // side, the enemies walk in and out by hand, every fifth is turned by its body's move, and the zone turns.
    private static void Move(Scene scene, int step)
    {
        for (var i = 0; i < scene.Bullets.Count; i++)
        {
            var b = scene.Bullets[i];
            var p = b.Transform.Position;
            if (p.Z < -Half + 1f)
            {
                b.SceneObject.SetActive(false);
                b.Transform.Position = new Vector3(p.X, 1f, Half - 1f);
                b.SceneObject.SetActive(true);
                continue;
            }
            b.MovePosition(p - new Vector3(0f, 0f, 0.7f + i % 3 * 0.11f));
            if (i % 25 == 0) b.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI + 0.01f * step));
        }
        var inward = step / 60 % 2 == 0 ? -1f : 1f;
        for (var i = 0; i < scene.Enemies.Count; i++)
        {
            var b = scene.Enemies[i];
            var t = b.Transform;
            var p = t.Position;
            var flat = new Vector3(p.X, 0f, p.Z);
            if (i % 5 == 0)
            {
                b.MovePosition(p + Vector3.Normalize(flat + new Vector3(0.01f, 0f, 0f)) * (inward * 0.05f));
                b.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.03f * step + i));
            }
            else if (flat.LengthSquared() > 1f) t.Position = p + Vector3.Normalize(flat) * (inward * 0.04f);
        }
        if (step % 7 == 0) scene.TurningZone.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.1f * step);
    }

    private static ulong Fold(ulong hash, float value)
    {
        hash ^= (uint)BitConverter.SingleToInt32Bits(value);
        return hash * 1099511628211UL;
    }

    private static ulong Fold(ulong hash, Vector3 v) => Fold(Fold(Fold(hash, v.X), v.Y), v.Z);

    private static ulong Fold(ulong hash, string s)
    {
        foreach (var ch in s) hash = (hash ^ ch) * 1099511628211UL;
        return (hash ^ '|') * 1099511628211UL;
    }

    public static TheoryData<bool, ulong> Runs => new()
    {
        // On a ground of boxes alone.
        { false, 284857124361539534UL },
        // With the endless ground plane as well.
        { true, 7546018456049783714UL },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_busy_scene_steps_the_same_to_the_bit(bool groundPlane, ulong expected)
    {
        var scene = Build(groundPlane);
        var world = PhysicsWorld.Current;
        var found = new Collider[64];
        var hash = 14695981039346656037UL;
        for (var step = 0; step < 400; step++)
        {
            Move(scene, step);
            _host.Step();
            foreach (var b in scene.Bodies)
            {
                var t = b.Transform;
                hash = Fold(hash, t.Position);
                var r = t.Rotation;
                hash = Fold(Fold(Fold(Fold(hash, r.X), r.Y), r.Z), r.W);
                hash = Fold(hash, b.Velocity);
                hash = Fold(hash, b.AngularVelocity);
                hash = Fold(hash, b.IsSleeping ? 1f : 0f);
            }
            foreach (var c in scene.Colliders)
            {
                var box = c.Shape.Bounds;
                hash = Fold(Fold(hash, box.Min), box.Max);
            }
            foreach (var line in _log) hash = Fold(hash, line);
            _log.Clear();
            if (step % 10 == 0)
            {
                var n = world.OverlapSphere(new Vector3(MathF.Sin(step) * 8f, 1f, MathF.Cos(step) * 8f), 4f, found);
                for (var k = 0; k < n; k++) hash = Fold(hash, found[k].SceneObject.Name);
            }
        }
        Assert.Equal(expected, hash);
    }
}
