using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Cameras;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;

namespace Velloran.Bench;

/// <summary>
/// One headless frame of a level drawn the way the stress level draws it: thousands of still renderers (walls,
/// props, turrets at rest), streams of shots whose mesh rides on a moving root, and walkers whose parts hang
/// under a moving body, half in the camera's view and half out. What a frame costs is mostly the visibility pass
/// and the transforms it reads: with nothing moving, with the shots and walkers moving, and with the camera
/// panning (every renderer tested again). Nothing is allocated in any of them.
/// </summary>
[MemoryDiagnoser]
public class VisibilityBench
{
    private const int WalkerParts = 6;
    private HeadlessHost _host = null!;
    private Transform _camera = null!;
    private Transform[] _shots = null!;
    private Transform[] _walkers = null!;
    private int _frame;

    [Params(3000)]
    public int Still;

    [Params(1000)]
    public int Shots;

    [Params(100)]
    public int Walkers;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f);
        var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.AddComponent<Camera>();
        _camera = cameraObject.Transform;

        // A grid that reaches from in front of the camera round to behind it, so that about half is seen.
        for (var i = 0; i < Still; i++)
        {
            var o = new SceneObject($"Prop {i}");
            o.Transform.Position = new Vector3(i % 60 * 3f - 90f, 0f, i / 60 * 3f - 60f);
            o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.3f);
            o.AddComponent<MeshRenderer>().Mesh = (PrimitiveMesh)(i % 4);
        }

        _shots = new Transform[Shots];
        for (var i = 0; i < Shots; i++)
        {
            var root = new SceneObject($"Shot {i}");
            root.Transform.Position = new Vector3(i % 40 * 2f - 40f, 1f, i / 40 * 2f - 20f);
            var mesh = new SceneObject("Mesh");
            mesh.Transform.SetParent(root.Transform, keepWorldPose: false);
            mesh.Transform.LocalScale = new Vector3(0.2f, 0.2f, 0.6f);
            mesh.AddComponent<MeshRenderer>().Mesh = PrimitiveMesh.Capsule;
            _shots[i] = root.Transform;
        }

        _walkers = new Transform[Walkers];
        for (var i = 0; i < Walkers; i++)
        {
            var body = new SceneObject($"Walker {i}");
            body.Transform.Position = new Vector3(i % 10 * 4f - 20f, 0f, i / 10 * 4f - 10f);
            var parent = body.Transform;
            for (var p = 0; p < WalkerParts; p++)
            {
                var part = new SceneObject($"Part {p}");
                part.Transform.SetParent(parent, keepWorldPose: false);
                part.Transform.LocalPosition = new Vector3(0f, 0.4f, 0.1f);
                part.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.2f);
                part.AddComponent<MeshRenderer>();
                parent = part.Transform;
            }
            _walkers[i] = body.Transform;
        }
        // Let every renderer be tested once and the lists settle before measuring.
        _host.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>Nothing moves: every renderer keeps last frame's answer.</summary>
    [Benchmark]
    public void NothingMoves() => _host.Step();

    /// <summary>Every shot and walker moves (back and forth, so the level stays as it is).</summary>
    [Benchmark]
    public void ShotsAndWalkersMove()
    {
        var step = (_frame++ & 1) == 0 ? new Vector3(0f, 0f, 0.5f) : new Vector3(0f, 0f, -0.5f);
        foreach (var shot in _shots) shot.Position += step;
        foreach (var walker in _walkers)
        {
            walker.Position += step;
            walker.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _frame * 0.1f);
        }
        _host.Step();
    }

    /// <summary>The camera turns a little each frame, so every renderer is tested against the new view.</summary>
    [Benchmark]
    public void CameraPans()
    {
        _camera.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (_frame++ & 1) == 0 ? 0.05f : -0.05f);
        _host.Step();
    }
}
