using System.Numerics;
using Engine.Cameras;
using Engine.Maths;
using Engine.Scenes;

namespace Velloran.Tests.Panels;

/// <summary>The base level's six build spots and its following camera, for tests of what the player sees at a spot.</summary>
internal static class FollowingCameraView
{
    // The base level's following camera: its offset from the player's focus and its view.
    private static readonly Vector3 FollowOffset = new(0, 17, -13);
    private const float FieldOfView = 50f;

    /// <summary>The names of the base level's build spots.</summary>
    public static TheoryData<string> Spots() => new("Build Spot 1", "Build Spot 2", "Build Spot 3", "Build Spot 4", "Build Spot 5", "Build Spot 6");

    /// <summary>The main camera where the following camera stands while the player's focus is at <paramref name="focus"/>.</summary>
    public static Camera Following(Vector3 focus)
    {
        var eye = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        eye.Transform.Position = focus + FollowOffset;
        eye.Transform.Rotation = MathX.LookRotation(Vector3.Normalize(focus - eye.Transform.Position));
        return camera;
    }
}
