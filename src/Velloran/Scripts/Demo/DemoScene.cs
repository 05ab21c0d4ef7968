using Engine.Cameras;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Maths;
using Engine.Scenes;

namespace Game.Demo;

/// <summary>
/// The demo meadow, loaded from "Scenes/Demo" (a hero to walk about, trees and rocks around it, a following
/// camera, sunlight and distance fog), and handles on the parts the host and the tests drive.
/// </summary>
public sealed class DemoScene
{
    /// <summary>The name of the scene file under "Scenes/".</summary>
    public const string SceneName = "Demo";

    /// <summary>The sky the scene is painted with: the camera's background and the fog's colour, so that the far ground melts into it.</summary>
    public static readonly Color SkyColor = new(0.62f, 0.78f, 0.93f);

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

    /// <summary>
    /// Loads the meadow in place of the loaded scenes; call it between frames, as a host's boot does. With
    /// <paramref name="autoplay"/> the hero walks a circle on its own. Returns null, with the reason logged, when the
    /// scene could not be loaded or lacks its hero or camera.
    /// </summary>
    public static DemoScene? Build(bool autoplay = false)
    {
        if (EngineRuntime.Current.InFrame)
        {
            // A load asked for during a frame only happens at its end, too late to hand back the handles.
            Log.Error("The demo scene is built between frames, not during one.");
            return null;
        }
        if (!SceneManager.LoadScene(SceneName))
        {
            Log.Error("The demo scene could not be loaded (see the errors above).");
            return null;
        }
        var scene = SceneManager.GetSceneByName(SceneName);
        var hero = scene?.Find("Hero");
        var mover = hero?.GetComponent<HeroMover>();
        var cameraObject = scene?.Find("Main Camera");
        var camera = cameraObject?.GetComponent<Camera>();
        var follow = cameraObject?.GetComponent<FollowCamera>();
        if (hero is null || mover is null || camera is null || follow is null)
        {
            var missing = hero is null ? "no Hero"
                : mover is null ? "no HeroMover on its Hero"
                : camera is null ? "no Main Camera with a Camera"
                : "no FollowCamera on its Main Camera";
            Log.Error($"The demo scene has {missing}.");
            return null;
        }

        if (autoplay)
        {
            var circle = new CircleSteering(mover.Speed, 6f);
            mover.Steering = circle.Now;
        }
        follow.SnapToTarget();
        return new DemoScene(hero, mover, camera, follow);
    }
}
