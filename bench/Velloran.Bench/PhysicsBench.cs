using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Maths;
using Engine.Physics;
using Engine.Scenes;

namespace Velloran.Bench;

/// <summary>
/// A level-sized physics scene: 3,000 static colliders (boxes, spheres, capsules) over a 300 x 300 area inside four
/// walls, and 300 bodies flying about among them without gravity, bouncing off whatever they meet; ten of the bodies
/// are on a layer of their own (characters an enemy looks for). Goals on one core: a fixed step under 1 ms; 10,000
/// sphere overlaps of radius 5 under 2 ms, allocating nothing.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    private const float Half = 150f;
    private const int CharacterLayer = 8;

    private HeadlessHost _host = null!;
    private PhysicsWorld _world = null!;
    private readonly Collider[] _buffer = new Collider[30];
    private Vector3[] _probes = Array.Empty<Vector3>();

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(0.02f);
        _world = PhysicsWorld.Current;
        _world.HasGround = true;
        var random = new Random(7);
        float Next(float span) => (float)(random.NextDouble() * 2 - 1) * span;
        for (var i = 0; i < 3000; i++)
        {
            var o = new SceneObject($"static{i}");
            o.Transform.SetPositionAndRotation(new Vector3(Next(Half - 5), 1, Next(Half - 5)), MathX.Euler(new Vector3(0, Next(180), 0)));
            switch (i % 3)
            {
                case 0: o.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 2, 1.5f); break;
                case 1: o.AddComponent<SphereCollider>().Radius = 0.8f; break;
                default: o.AddComponent<CapsuleCollider>().Radius = 0.5f; break;
            }
        }
        for (var side = 0; side < 4; side++)
        {
            var wall = new SceneObject($"wall{side}");
            var along = side < 2;
            wall.Transform.Position = along ? new Vector3(0, 2, side == 0 ? -Half : Half) : new Vector3(side == 2 ? -Half : Half, 2, 0);
            wall.AddComponent<BoxCollider>().Size = along ? new Vector3(2 * Half, 4, 1) : new Vector3(1, 4, 2 * Half);
        }
        var bouncy = new PhysicsMaterial { Friction = 0f, Bounciness = 1f, FrictionCombine = MaterialCombine.Minimum, BounceCombine = MaterialCombine.Maximum };
        for (var i = 0; i < 300; i++)
        {
            var o = new SceneObject($"body{i}");
            if (i % 30 == 0) o.Layer = CharacterLayer;
            o.Transform.Position = new Vector3(Next(Half - 10), 1, Next(Half - 10));
            Collider c = i % 2 == 0 ? o.AddComponent<SphereCollider>() : o.AddComponent<BoxCollider>();
            c.Material = bouncy;
            var b = o.AddComponent<RigidBody>();
            b.UseGravity = false;
            b.Constraints = BodyConstraints.FreezePositionY | BodyConstraints.FreezeRotation;
            b.Velocity = new Vector3(Next(6), 0, Next(6));
        }
        _probes = new Vector3[10_000];
        for (var i = 0; i < _probes.Length; i++) _probes[i] = new Vector3(Next(Half), 1, Next(Half));
        _host.RunFrames(20);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One frame holding exactly one fixed step.</summary>
    [Benchmark]
    public void FixedStep300Among3000() => _host.Step();

    /// <summary>10,000 sphere overlaps of radius 5 into a 30-collider buffer.</summary>
    [Benchmark]
    public int Overlaps10000()
    {
        var total = 0;
        var probes = _probes;
        for (var i = 0; i < probes.Length; i++) total += _world.OverlapSphere(probes[i], 5f, _buffer);
        return total;
    }

    /// <summary>10,000 sphere overlaps of radius 5 for the characters' layer alone, as each enemy's search is.</summary>
    [Benchmark]
    public int CharacterOverlaps10000()
    {
        var total = 0;
        var probes = _probes;
        for (var i = 0; i < probes.Length; i++) total += _world.OverlapSphere(probes[i], 5f, _buffer, 1 << CharacterLayer);
        return total;
    }

    /// <summary>1,000 ray casts of 50 units in random directions.</summary>
    [Benchmark]
    public int Raycasts1000()
    {
        var hits = 0;
        for (var i = 0; i < 1000; i++)
        {
            var p = _probes[i];
            var d = _probes[i + 1000] - p;
            if (_world.Raycast(new Ray(p, d), out _, 50f)) hits++;
        }
        return hits;
    }

    /// <summary>1,000 ray casts of 50 units for the characters' layer alone: a ray for one kind of thing among many others.</summary>
    [Benchmark]
    public int CharacterRaycasts1000()
    {
        var hits = 0;
        for (var i = 0; i < 1000; i++)
        {
            var p = _probes[i];
            var d = _probes[i + 1000] - p;
            if (_world.Raycast(new Ray(p, d), out _, 50f, 1 << CharacterLayer)) hits++;
        }
        return hits;
    }
}
