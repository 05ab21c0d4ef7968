using Dunmere.SceneFader;
using Engine.Cameras;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Injection;
using Engine.Maths;
using Engine.SceneLoading;
using Engine.Scenes;
using Game.Config;

namespace Game.Demo;

/// <summary>
/// The demo meadow, loaded from "Scenes/Demo" (a hero to walk about and swing its club, trees and rocks around it,
/// walls with enemies behind them, falling crates, a glowing zone, two virtual cameras, sunlight and fog presets,
/// and the level's sound service), and handles on what the host and the tests drive. Standing in for the level's
/// state machine, it starts the base level's music once the scene is loaded.
/// </summary>
public sealed class DemoScene
{
    /// <summary>The name of the scene file under "Scenes/".</summary>
    public const string SceneName = "Demo";

    /// <summary>The sky the scene is painted with: the camera's background and the fog's colour, so that the far ground melts into it.</summary>
    public static readonly Color SkyColor = new(0.62f, 0.78f, 0.93f);

    private DemoScene(Scene scene, SceneObject hero, Camera camera, SoundHandler sounds)
    {
        Scene = scene;
        Sounds = sounds;
        Hero = hero;
        Camera = camera;
        Mover = hero.GetComponent<HeroMover>()!;
        Swing = hero.GetComponent<HeroSwing>()!;
        Brain = camera.GetComponent<CameraBrain>()!;
        Switcher = camera.GetComponent<CameraSwitcher>()!;
        Shake = camera.GetComponent<CameraShake>()!;
        Fog = camera.GetComponent<FogCycler>()!;
        Follow = Switcher.Cameras.Select(c => c.GetComponent<FollowCamera>()).FirstOrDefault(f => f is not null)!;
    }

    /// <summary>The loaded scene.</summary>
    public Scene Scene { get; }

    /// <summary>The hero's root object (its feet are at its position).</summary>
    public SceneObject Hero { get; }

    /// <summary>What walks the hero.</summary>
    public HeroMover Mover { get; }

    /// <summary>The hero's club and animator driver.</summary>
    public HeroSwing Swing { get; }

    /// <summary>The main camera.</summary>
    public Camera Camera { get; }

    /// <summary>What shows the live virtual camera on the main camera.</summary>
    public CameraBrain Brain { get; }

    /// <summary>The key that steps through the virtual cameras.</summary>
    public CameraSwitcher Switcher { get; }

    /// <summary>The jolt a landed swing gives the camera.</summary>
    public CameraShake Shake { get; }

    /// <summary>The key that steps through the fog presets.</summary>
    public FogCycler Fog { get; }

    /// <summary>What keeps the close virtual camera behind the hero.</summary>
    public FollowCamera Follow { get; }

    /// <summary>The level's music and sound effects.</summary>
    public SoundHandler Sounds { get; }

    /// <summary>
    /// Takes the project's loading fader off the screen at once. The meadow is loaded by hand rather than through the
    /// game's boot, which would otherwise hide the fader once its level is shown.
    /// </summary>
    public static void UncoverScreen()
    {
        if (ProjectContext.IsInstalled && ProjectContext.Container.TryResolve<SceneFaderController>(out var fader)) fader.HideImmediately();
    }

    /// <summary>
    /// Loads the meadow in place of the loaded scenes; call it between frames, as a host's boot does. With
    /// <paramref name="autoplay"/> the hero walks a circle and swings on its own. Returns null, with the reason logged,
    /// when the scene could not be loaded or lacks one of the objects above.
    /// </summary>
    public static DemoScene? Build(bool autoplay = false)
    {
        if (EngineRuntime.Current.InFrame)
        {
            // A load asked for during a frame only happens at its end, too late to hand back the handles.
            Log.Error("The demo scene is built between frames, not during one.");
            return null;
        }
        // The meadow's health bars and sounds read the tuning tree; the desktop loads it before any scene, and a
        // meadow built on its own (a test) loads it here rather than reading stand-in values. A load that already
        // failed has said why; trying again would only say it twice.
        if (!GameConfig.HasInitRun) GameConfig.Init();
        if (!SceneManager.LoadScene(SceneName))
        {
            Log.Error("The demo scene could not be loaded (see the errors above).");
            return null;
        }
        SceneManager.LoadScene("DemoHud", LoadSceneMode.Additive);
        UncoverScreen();
        var scene = SceneManager.GetSceneByName(SceneName);
        var hero = scene?.Find("Hero");
        var camera = scene?.Find("Main Camera")?.GetComponent<Camera>();
        var sounds = scene?.Find("Sounds")?.GetComponent<SoundHandler>();
        var missing = hero is null ? "no Hero"
            : hero.GetComponent<HeroMover>() is null ? "no HeroMover on its Hero"
            : hero.GetComponent<HeroSwing>() is null ? "no HeroSwing on its Hero"
            : camera is null ? "no Main Camera with a Camera"
            : camera.GetComponent<CameraBrain>() is null ? "no CameraBrain on its Main Camera"
            : camera.GetComponent<CameraSwitcher>() is null ? "no CameraSwitcher on its Main Camera"
            : camera.GetComponent<CameraShake>() is null ? "no CameraShake on its Main Camera"
            : camera.GetComponent<FogCycler>() is null ? "no FogCycler on its Main Camera"
            : !camera.GetComponent<CameraSwitcher>()!.Cameras.Any(c => c.GetComponent<FollowCamera>() is not null) ? "no virtual camera with a FollowCamera"
            : sounds is null ? "no Sounds object with a SoundHandler"
            : null;
        if (missing is not null)
        {
            Log.Error($"The demo scene has {missing}.");
            return null;
        }

        var demo = new DemoScene(scene!, hero!, camera!, sounds!);
        if (autoplay)
        {
            var circle = new CircleSteering(demo.Mover.Speed, 6f);
            demo.Mover.Steering = circle.Now;
            demo.Swing.Autoplay = true;
        }
        demo.Follow.SnapToTarget();
        foreach (var virtualCamera in demo.Switcher.Cameras) virtualCamera.SnapToTargets();
        demo.Brain.ManualUpdate(0f);
        // The base level's state machine starts its music when the level starts; the demo is that level.
        demo.Sounds.SetMusic(false);
        return demo;
    }
}
