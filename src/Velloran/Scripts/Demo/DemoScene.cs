using System.Numerics;
using Engine.Cameras;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Rendering;
using Engine.Scenes;

namespace Game.Demo;

/// <summary>
/// A small meadow built in code to stand in until the game boots its own scenes: a hero to walk about, trees and
/// rocks around it, a following camera, sunlight and distance fog.
/// </summary>
public sealed class DemoScene
{
    /// <summary>The sky, also the fog's colour so that the far ground melts into it.</summary>
    public static readonly Color SkyColor = new(0.62f, 0.78f, 0.93f);

    private static readonly Color GrassColor = new(0.38f, 0.62f, 0.27f);
    private static readonly Color BarkColor = new(0.42f, 0.27f, 0.15f);
    private static readonly Color LeafColor = new(0.18f, 0.45f, 0.2f);
    private static readonly Color DarkLeafColor = new(0.14f, 0.38f, 0.22f);
    private static readonly Color RockColor = new(0.55f, 0.55f, 0.58f);
    private static readonly Color FurColor = new(0.5f, 0.31f, 0.16f);
    private static readonly Color FaceColor = new(0.88f, 0.72f, 0.52f);

    private DemoScene(SceneObject hero, HeroMover mover, Camera camera, FollowCamera follow)
    {
        Hero = hero;
        Mover = mover;
        Camera = camera;
        Follow = follow;
    }

    /// <summary>The hero's root object (its feet are at its position).</summary>
    public SceneObject Hero { get; }

    /// <summary>What walks the hero.</summary>
    public HeroMover Mover { get; }

    /// <summary>The main camera.</summary>
    public Camera Camera { get; }

    /// <summary>What keeps the camera on the hero.</summary>
    public FollowCamera Follow { get; }

    /// <summary>Builds the meadow in the active scene. With <paramref name="autoplay"/> the hero walks a circle on its own.</summary>
    public static DemoScene Build(bool autoplay = false, int seed = 7)
    {
        RenderSettings.AmbientLight = new Color(0.4f, 0.43f, 0.5f);
        RenderSettings.FogEnabled = true;
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogColor = SkyColor;
        RenderSettings.FogStart = 25f;
        RenderSettings.FogEnd = 90f;

        var sun = new SceneObject("Sun");
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 1f;
        // From high up, in front of the viewer and to their left: the sides facing the camera and the left get
        // the light, the right sides fall into shade.
        sun.Transform.Forward = new Vector3(0.5f, -1f, 0.6f);

        var ground = new SceneObject("Ground");
        ground.Transform.LocalScale = new Vector3(14f, 1f, 14f);
        Shape(ground, PrimitiveMesh.Plane, GrassColor);

        var random = new Random(seed);
        var props = new SceneObject("Props");
        for (var i = 0; i < 32; i++) Tree(props.Transform, ScatterPoint(random, 6f, 45f), random);
        for (var i = 0; i < 18; i++) Rock(props.Transform, ScatterPoint(random, 4f, 40f), random);

        var (hero, mover) = BuildHero();
        if (autoplay)
        {
            var circle = new CircleSteering(mover.Speed, 6f);
            mover.Steering = circle.Now;
        }

        var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.NearClip = 0.3f;
        camera.FarClip = 200f;
        camera.BackgroundColor = SkyColor;
        var follow = cameraObject.AddComponent<FollowCamera>();
        follow.Target = hero.Transform;
        follow.SnapToTarget();

        // Developer readouts stay up whatever scene comes next.
        var diagnostics = new SceneObject("Diagnostics");
        diagnostics.AddComponent<FrameTimeReadout>();
        SceneManager.KeepAcrossLoads(diagnostics);

        return new DemoScene(hero, mover, camera, follow);
    }

    private static (SceneObject Hero, HeroMover Mover) BuildHero()
    {
        var hero = new SceneObject("Hero");
        var mover = hero.AddComponent<HeroMover>();
        Child(hero, "Body", PrimitiveMesh.Capsule, FurColor, new Vector3(0f, 0.8f, 0f), new Vector3(0.9f, 0.8f, 0.8f));
        Child(hero, "Belly", PrimitiveMesh.Sphere, FaceColor, new Vector3(0f, 0.75f, 0.25f), new Vector3(0.6f, 0.75f, 0.4f));
        Child(hero, "Head", PrimitiveMesh.Sphere, FurColor, new Vector3(0f, 1.85f, 0f), new Vector3(0.75f, 0.7f, 0.7f));
        Child(hero, "Muzzle", PrimitiveMesh.Sphere, FaceColor, new Vector3(0f, 1.78f, 0.3f), new Vector3(0.45f, 0.35f, 0.3f));
        Child(hero, "Left Ear", PrimitiveMesh.Sphere, FaceColor, new Vector3(-0.4f, 1.95f, 0f), new Vector3(0.25f, 0.25f, 0.12f));
        Child(hero, "Right Ear", PrimitiveMesh.Sphere, FaceColor, new Vector3(0.4f, 1.95f, 0f), new Vector3(0.25f, 0.25f, 0.12f));
        Child(hero, "Tail", PrimitiveMesh.Capsule, FurColor, new Vector3(0f, 0.7f, -0.5f), new Vector3(0.15f, 0.35f, 0.15f), MathX.Euler(-50f, 0f, 0f));
        return (hero, mover);
    }

    private static void Tree(Transform parent, Vector3 at, Random random)
    {
        var tree = new SceneObject("Tree");
        tree.Transform.SetParent(parent);
        tree.Transform.Position = at;
        tree.Transform.Rotation = MathX.Euler(0f, (float)random.NextDouble() * 360f, 0f);
        var height = 1.6f + (float)random.NextDouble() * 1.2f;
        Child(tree, "Trunk", PrimitiveMesh.Cylinder, BarkColor, new Vector3(0f, height / 2f, 0f), new Vector3(0.4f, height / 2f, 0.4f));
        if (random.NextDouble() < 0.6)
        {
            var crown = 2.6f + (float)random.NextDouble() * 1.4f;
            Child(tree, "Crown", PrimitiveMesh.Cone, LeafColor, new Vector3(0f, height + crown / 2f - 0.2f, 0f), new Vector3(crown * 0.8f, crown, crown * 0.8f));
        }
        else
        {
            var crown = 2f + (float)random.NextDouble();
            Child(tree, "Crown", PrimitiveMesh.Sphere, DarkLeafColor, new Vector3(0f, height + crown * 0.4f, 0f), new Vector3(crown, crown * 0.9f, crown));
        }
    }

    private static void Rock(Transform parent, Vector3 at, Random random)
    {
        var size = 0.8f + (float)random.NextDouble() * 1.2f;
        var rock = new SceneObject("Rock");
        rock.Transform.SetParent(parent);
        rock.Transform.Position = at + new Vector3(0f, size * 0.25f, 0f);
        rock.Transform.Rotation = MathX.Euler(0f, (float)random.NextDouble() * 360f, (float)random.NextDouble() * 12f);
        rock.Transform.LocalScale = new Vector3(size * 1.3f, size * 0.7f, size);
        var mesh = random.NextDouble() < 0.5 ? PrimitiveMesh.Sphere : PrimitiveMesh.Cube;
        Shape(rock, mesh, (RockColor * (0.85f + (float)random.NextDouble() * 0.3f)) with { A = 1f });
    }

    // A point on the ground between two distances from the middle, so the hero starts in a clearing.
    private static Vector3 ScatterPoint(Random random, float nearest, float farthest)
    {
        var angle = random.NextDouble() * Math.PI * 2.0;
        var distance = nearest + (farthest - nearest) * MathF.Sqrt((float)random.NextDouble());
        return new Vector3((float)Math.Cos(angle) * distance, 0f, (float)Math.Sin(angle) * distance);
    }

    private static void Child(SceneObject owner, string name, PrimitiveMesh mesh, Color color, Vector3 position, Vector3 scale, Quaternion? rotation = null)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(owner.Transform, keepWorldPose: false);
        child.Transform.SetLocalPositionAndRotation(position, rotation ?? Quaternion.Identity);
        child.Transform.LocalScale = scale;
        Shape(child, mesh, color);
    }

    private static void Shape(SceneObject owner, PrimitiveMesh mesh, Color color)
    {
        var renderer = owner.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Color = color;
    }
}
