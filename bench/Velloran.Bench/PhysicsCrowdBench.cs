using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Maths;
using Engine.Physics;
using Engine.Scenes;

namespace Velloran.Bench;

/// <summary>
/// The physics of a defence under attack, as the stress level has it: 300 enemies (solid capsules on kinematic bodies)
/// crowding towards the middle of a 160 x 160 ground on their own layer, 990 bullets (kinematic trigger capsules on a
/// layer that does not meet itself) streaming across in lanes and starting again when they reach the far side, 40
/// loose balls on dynamic bodies among the enemies, and 150 static posts and walls with a few trigger zones. One frame
/// holds one fixed step; the rays are the enemies' short look ahead for the scenery, one each.
/// </summary>
[MemoryDiagnoser]
public class PhysicsCrowdBench
{
    private const int EnemyLayer = 8;
    private const int SceneryLayer = 10;
    private const int BulletLayer = 12;
    private const float Half = 80f;

    private HeadlessHost _host = null!;
    private PhysicsWorld _world = null!;
    private readonly List<Transform> _enemies = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(0.02f);
        _world = PhysicsWorld.Current;
        _world.SetLayerCollision(BulletLayer, BulletLayer, false);
        var random = new Random(11);
        float Next(float span) => (float)(random.NextDouble() * 2 - 1) * span;

        var ground = new SceneObject("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(2 * Half, 1f, 2 * Half);
        for (var i = 0; i < 150; i++)
        {
            var o = new SceneObject($"post{i}") { Layer = i % 10 == 0 ? 0 : SceneryLayer };
            o.Transform.SetPositionAndRotation(new Vector3(Next(Half - 5), 1f, Next(Half - 5)), MathX.Euler(new Vector3(0f, Next(180f), 0f)));
            if (i % 10 == 0)
            {
                var zone = o.AddComponent<BoxCollider>();
                zone.Size = new Vector3(6f, 2f, 6f);
                zone.IsTrigger = true;
            }
            else if (i % 2 == 0) o.AddComponent<BoxCollider>().Size = new Vector3(3f, 2f, 0.5f);
            else o.AddComponent<CapsuleCollider>().Radius = 0.4f;
        }
        for (var i = 0; i < 300; i++)
        {
            var o = new SceneObject($"enemy{i}") { Layer = EnemyLayer };
            o.SetActive(false);
            o.Transform.Position = new Vector3(Next(25f), 1f, Next(25f));
            o.AddComponent<CapsuleCollider>().Radius = 0.4f;
            o.AddComponent<RigidBody>().IsKinematic = true;
            o.SetActive(true);
            _enemies.Add(o.Transform);
        }
        for (var i = 0; i < 40; i++)
        {
            var o = new SceneObject($"ball{i}");
            o.Transform.Position = new Vector3(Next(20f), 0.4f, Next(20f));
            o.AddComponent<SphereCollider>().Radius = 0.3f;
            o.AddComponent<RigidBody>();
        }
        var stream = new SceneObject("stream").AddComponent<Stream>();
        for (var i = 0; i < 990; i++)
        {
            var o = new SceneObject($"bullet{i}");
            o.SetActive(false);
            o.Transform.Position = new Vector3(-Half + 1f + i % 200 * 0.79f, 1f, Half - 1f - i / 200 * 30f);
            var child = new SceneObject("trigger") { Layer = BulletLayer };
            child.Transform.SetParent(o.Transform, keepWorldPose: false);
            var trigger = child.AddComponent<CapsuleCollider>();
            trigger.IsTrigger = true;
            trigger.Radius = 0.1f;
            trigger.Height = 0.6f;
            trigger.Direction = CapsuleAxis.Z;
            o.AddComponent<RigidBody>().IsKinematic = true;
            o.SetActive(true);
            stream.Bullets.Add(o.GetComponent<RigidBody>()!);
        }
        stream.Enemies = _enemies;
        _host.RunFrames(100);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One frame holding one fixed step.</summary>
    [Benchmark]
    public void FixedStep() => _host.Step();

    /// <summary>300 rays of 3 units for the scenery, one from each enemy along its way.</summary>
    [Benchmark]
    public int SceneryRays300()
    {
        var hits = 0;
        for (var i = 0; i < _enemies.Count; i++)
        {
            var from = _enemies[i].Position;
            if (_world.Raycast(new Ray(from, Vector3.Normalize(-from + new Vector3(0.1f, 0f, 0.1f))), out _, 3f, 1 << SceneryLayer)) hits++;
        }
        return hits;
    }

    // Moves the bullets across at every fixed step, sending those that reach the far side back (switched off and on
    // again, as a pool gives a bullet back and hands it out), and walks the enemies slowly in and out again.
    private sealed class Stream : Behaviour
    {
        public readonly List<RigidBody> Bullets = new();
        public List<Transform> Enemies = new();
        private int _steps;

        protected override void FixedUpdate()
        {
            _steps++;
            for (var i = 0; i < Bullets.Count; i++)
            {
                var b = Bullets[i];
                var p = b.Transform.Position;
                if (p.Z < -Half + 1f)
                {
                    b.SceneObject.SetActive(false);
                    b.Transform.Position = new Vector3(p.X, 1f, Half - 1f);
                    b.SceneObject.SetActive(true);
                    continue;
                }
                b.MovePosition(p - new Vector3(0f, 0f, 0.6f));
            }
            var inward = _steps / 200 % 2 == 0 ? -1f : 1f;
            for (var i = 0; i < Enemies.Count; i++)
            {
                var t = Enemies[i];
                var p = t.Position;
                var flat = new Vector3(p.X, 0f, p.Z);
                if (flat.LengthSquared() > 1f) t.Position = p + Vector3.Normalize(flat) * (inward * 0.02f);
            }
        }
    }
}
