using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Animation;
using Engine.Cameras;
using Engine.Content;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Game.Config;

namespace Velloran.Bench;

/// <summary>
/// One headless frame of 300 walkers shaped as the enemies are (a moving root, a rig of body, head, arms and legs,
/// a mesh on each part and on the root), each walking with the enemies' own animator, about half of them in the
/// camera's view: what the transforms' marking and refreshing and the animators' poses cost a frame, with every
/// pose written and with the poses of the unseen ones left unwritten (and then, their parts moving only with their
/// roots, one box standing for each unseen walker's renderers, its parts neither refreshed nor marked). Nothing is
/// allocated in either.
/// </summary>
[MemoryDiagnoser]
public class PoseBench
{
    private static readonly string[] Parts = ["Body", "Head", "Left Arm", "Right Arm", "Left Leg", "Right Leg"];
    private HeadlessHost _host = null!;
    private Transform[] _walkers = null!;
    private int _frame;

    /// <summary>Walkers on the level.</summary>
    [Params(300)]
    public int Walkers { get; set; }

    /// <summary>Whether an unseen walker's animator leaves its pose unwritten.</summary>
    [Params(false, true)]
    public bool PoseOnlyWhenSeen { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        ContentTypes.Register(typeof(GameConfig).Assembly);
        _host = new HeadlessHost(1f / 60f);
        var eye = new SceneObject("Main Camera") { Tag = "MainCamera" };
        eye.AddComponent<Camera>();
        eye.Transform.Position = new Vector3(0f, 6f, -8f);
        var graph = ContentLibrary.Current.Load<AnimatorGraph>("Data/Enemies/Animation/Animator")
            ?? throw new InvalidOperationException("The enemies' animator graph is missing.");
        _walkers = new Transform[Walkers];
        for (var i = 0; i < Walkers; i++)
        {
            // A grid reaching from in front of the camera round behind it, so that about half is seen.
            var root = new SceneObject($"Walker {i}");
            root.Transform.Position = new Vector3(i % 20 * 3f - 30f, 0f, i / 20 * 3f - 20f);
            root.AddComponent<MeshRenderer>();
            var rig = new SceneObject("Rig").Transform;
            rig.SetParent(root.Transform, keepWorldPose: false);
            foreach (var name in Parts)
            {
                var part = new SceneObject(name).Transform;
                part.SetParent(rig, keepWorldPose: false);
                part.LocalPosition = new Vector3(name.StartsWith("Left", StringComparison.Ordinal) ? -0.3f : 0.3f, name.EndsWith("Leg", StringComparison.Ordinal) ? 0.5f : 1.2f, 0f);
                var mesh = new SceneObject("Baked").Transform;
                mesh.SetParent(part, keepWorldPose: false);
                mesh.LocalScale = new Vector3(0.3f, 0.5f, 0.3f);
                mesh.SceneObject.AddComponent<MeshRenderer>();
            }
            var animator = root.AddComponent<Animator>();
            animator.Graph = graph;
            animator.PoseOnlyWhenSeen = PoseOnlyWhenSeen;
            animator.SetBool("Motion", true);
            animator.SetFloat("Speed", 1f);
            animator.Play("Walk", 0, i * 0.37f % 1f);
            _walkers[i] = root.Transform;
        }
        // Every walker seen or not once, and every list grown.
        _host.RunFrames(60);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>Every walker steps forward and back and turns a little, and its animator walks on.</summary>
    [Benchmark]
    public void WalkersWalk()
    {
        var step = (_frame++ & 1) == 0 ? new Vector3(0f, 0f, 0.05f) : new Vector3(0f, 0f, -0.05f);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (_frame & 1) * 0.02f);
        foreach (var walker in _walkers) walker.SetPositionAndRotation(walker.Position + step, turn);
        _host.Step();
    }
}
