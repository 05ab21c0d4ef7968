/*
 * Loads the demo scene from its content files and checks that what was built agrees with the
 * handles in DemoScene, the bound settings and the expected lighting, props and cameras. Each test
 * calls Load, which fails on any logged error, and then steps a headless host at 50 frames a
 * second when it needs time to pass. Further tests cover dragging the hero, reloading, a whole
 * autoplay lap and a missing scene file. The log capture and the host belong to the test instance
 * and are released in Dispose.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Content;
using Engine.Hosting;
using Engine.Injection;
using Engine.Maths;
using Engine.Navigation;
using Engine.Rendering;
using Engine.SceneLoading;
using Game.Demo;

namespace Velloran.Demo.Tests;

/// <summary>The demo meadow as the game ships it: loaded from Content/Scenes/Demo.json and the templates it names.</summary>
public sealed class DemoSceneTests : IDisposable
{
    /// <summary>
    /// Must stay sorted and free of duplicates, because it is compared in sequence with the
    /// distinct, ordered names found in the scene.
    /// </summary>
    private static readonly string[] PropKinds = { "Boulder", "Rock", "RoundTree", "Tree" };

    /// <summary>
    /// Field initialisers run from top to bottom, so the capture is listening before the host is
    /// created. Dispose goes the other way round, which also catches what the host logs while
    /// closing.
    /// </summary>
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new(1f / 50f);

    public void Dispose()
    {
        _host.Dispose();
        _log.Dispose();
    }

    private DemoScene Load(bool autoplay = false)
    {
        var demo = DemoScene.Build(autoplay);
        // Checked before the null test, so a failed load reports the logged reasons instead of a
        // bare null.
        Assert.True(_log.ErrorLines.Count == 0, "loading the demo logged errors:\n" + string.Join("\n", _log.ErrorLines));
        Assert.NotNull(demo);
        return demo;
    }

    [Fact]
    public void The_scene_loads_from_its_files_without_errors_and_the_handles_point_into_it()
    {
        var demo = Load();
        _host.Step();

        Assert.Equal(DemoScene.SceneName, SceneManager.ActiveScene.Name);
        Assert.Same(SceneManager.ActiveScene, demo.Hero.Scene);
        Assert.Same(demo.Hero, demo.Mover.SceneObject);
        Assert.Same(demo.Camera.SceneObject, demo.Brain.SceneObject);
        Assert.Same(demo.Follow.SceneObject, demo.Switcher.Current?.SceneObject);
        Assert.Same(demo.Switcher.Current, demo.Brain.ActiveVirtualCamera);
        Assert.Same(demo.Hero, demo.Swing.SceneObject);
        Assert.Same(demo.Shake, demo.Swing.Shake);
        Assert.Same(demo.Camera, Camera.Main);
        Assert.Equal("MainCamera", demo.Camera.SceneObject.Tag);
        // The null-conditional chain turns a missing child into null, so a missing part and a part
        // without a renderer both fail the same assertion.
        foreach (var part in new[] { "Body", "Belly", "Head", "Muzzle", "Left Ear", "Right Ear", "Tail" })
            Assert.NotNull(demo.Hero.Transform.Find(part)?.SceneObject.GetComponent<MeshRenderer>());
        Assert.True(_log.ErrorLines.Count == 0, "the first frame logged errors:\n" + string.Join("\n", _log.ErrorLines));
    }

    [Fact]
    public void The_hero_walks_by_the_walk_settings_the_installer_binds_from_their_asset()
    {
        var demo = Load();
        var walk = ContentLibrary.Current.Load<WalkSettings>("Data/Demo/Walk");

        Assert.NotNull(walk);
        // Same instance, not just equal numbers: the mover, the content library and the scene's
        // container must all share one settings object.
        Assert.Same(walk, demo.Mover.Walk);
        Assert.Same(walk, SceneContext.For(SceneManager.ActiveScene)!.Resolve<WalkSettings>());
        Assert.Equal(walk.Speed, demo.Mover.Speed);
        Assert.Equal(walk.TurnSpeed, demo.Mover.TurnSpeed);

        // Steering's Y drives world Z. After one second at full steering the distance equals the
        // speed itself, which works as an expected value only because the hero starts at Z 0.
        demo.Mover.Steering = () => new Vector2(0f, 1f);
        _host.RunSeconds(1f);
        Assert.Equal(walk.Speed, demo.Hero.Transform.Position.Z, 0.01f);
    }

    [Fact]
    public void The_meadow_is_lit_by_a_high_sun_and_fogged_in_the_colour_of_the_sky()
    {
        var demo = Load();

        Assert.True(RenderSettings.FogEnabled);
        Assert.Equal(FogMode.Linear, RenderSettings.FogMode);
        Assert.Equal(25f, RenderSettings.FogStart);
        Assert.Equal(90f, RenderSettings.FogEnd);
        Assert.Equal(DemoScene.SkyColor, RenderSettings.FogColor);
        Assert.Equal(new Color(0.4f, 0.43f, 0.5f), RenderSettings.AmbientLight);

        Assert.Equal(DemoScene.SkyColor, demo.Camera.BackgroundColor);
        Assert.Equal(0.3f, demo.Camera.NearClip);
        Assert.Equal(200f, demo.Camera.FarClip);

        var sun = Assert.Single(Light.All);
        var along = Vector3.Normalize(new Vector3(0.5f, -1f, 0.6f));
        // Both vectors have length one, so the dot product is the cosine of the angle between
        // them; 0.99999 allows about a quarter of a degree.
        Assert.True(Vector3.Dot(along, sun.Transform.Forward) > 0.99999f, $"the sun shines along {sun.Transform.Forward}, expected {along}");
    }

    [Fact]
    public void Trees_and_rocks_of_every_kind_stand_around_a_clearing_each_placed_and_sized_on_its_own()
    {
        Load();
        var props = SceneManager.ActiveScene.Find("Props");
        Assert.NotNull(props);
        // Takes direct children only, so a tree counts once and its Trunk and Crown are not taken
        // for props.
        var all = Enumerable.Range(0, props.Transform.ChildCount).Select(i => props.Transform.GetChild(i)).ToArray();

        Assert.Equal(PropKinds, all.Select(t => t.SceneObject.Name).Distinct().Order());
        foreach (var prop in all)
        {
            // Distance from the origin over the ground, leaving height out. The lower bound of 4
            // keeps the clearing open, and the upper one keeps props within 45 units.
            var flat = new Vector2(prop.Position.X, prop.Position.Z).Length();
            Assert.InRange(flat, 4f, 45f);
            Assert.True(prop.Position.Y >= 0f, $"{prop.SceneObject.Name} at {prop.Position} is below the ground");
        }
        // The suffix matches both Tree and RoundTree, so the two kinds must have the same Trunk
        // and Crown children.
        foreach (var tree in all.Where(t => t.SceneObject.Name.EndsWith("Tree", StringComparison.Ordinal)))
        {
            Assert.Equal(PrimitiveMesh.Cylinder, tree.Find("Trunk")?.SceneObject.GetComponent<MeshRenderer>()?.Mesh);
            Assert.NotNull(tree.Find("Crown")?.SceneObject.GetComponent<MeshRenderer>());
        }

        // Every instance carries its own pose and size, and each rock its own shade of grey.
        Assert.Equal(all.Length, all.Select(t => t.Position).Distinct().Count());
        // Sizes and headings may repeat by chance, so more than half must differ: with 20 props,
        // at least 11 distinct values. Positions have to be distinct throughout.
        Assert.True(all.Select(t => t.LocalScale).Distinct().Count() > all.Length / 2, "the props should vary in size");
        Assert.True(all.Select(t => MathX.ToEuler(t.Rotation).Y).Distinct().Count() > all.Length / 2, "the props should face every way");
        var rockShades = all.Where(t => t.SceneObject.Name is "Rock" or "Boulder").Select(t => t.SceneObject.GetComponent<MeshRenderer>()!.Color).Distinct();
        Assert.True(rockShades.Count() > 1, "the rocks' colour overrides should give them different shades");
    }

    [Fact]
    public void The_camera_keeps_up_with_the_dragged_hero()
    {
        var demo = Load();
        _host.Step();

        Assert.Same(demo.Hero.Transform, demo.Follow.Target);
        Assert.Same(demo.Follow.SceneObject, demo.Brain.ActiveVirtualCamera?.SceneObject);

        _host.PressPointer(new Vector2(640f, 300f));
        // A frame between press and move lets the press register at its own point, so that the
        // move counts as a drag of 200 pixels to the right.
        _host.Step();
        _host.MovePointer(new Vector2(840f, 300f));
        _host.RunSeconds(2f);
        _host.ReleasePointer();
        // Time after the release for the hero to stop and the camera to catch up; the screen
        // ranges below describe the settled view, not the chase.
        _host.RunSeconds(2f);

        var hero = demo.Hero.Transform.Position;
        Assert.True(hero.X > 9f, $"the hero should have walked right, it is at {hero}");
        var onScreen = demo.Camera.WorldToScreenPoint(hero);
        Assert.InRange(onScreen.X, 600f, 680f);
        Assert.InRange(onScreen.Y, 300f, 420f);
    }

    [Fact]
    public void The_frame_time_readout_comes_from_the_project_context_and_outlives_a_reload()
    {
        Load();
        var readout = Assert.Single(ReadoutsInKeptScene());

        // Builds the scene a second time in the same host. The readout must still be the very same
        // object, neither destroyed nor joined by a second one.
        var again = Load();
        _host.Step();

        Assert.Same(readout, Assert.Single(ReadoutsInKeptScene()));
        Assert.False(readout.IsDestroyed);
        Assert.Same(SceneManager.ActiveScene, again.Hero.Scene);
        Assert.True(readout.Transform.IsChildOf(ProjectContext.Root!.Transform));
    }

    [Fact]
    public void With_autoplay_the_hero_walks_without_any_input()
    {
        var demo = Load(autoplay: true);
        _host.RunSeconds(1f);

        Assert.True(demo.Hero.Transform.Position.Length() > 3f, $"the hero stayed at {demo.Hero.Transform.Position}");
    }

    [Fact]
    public void One_autoplay_lap_shows_the_meadow_at_work()
    {
        var demo = Load(autoplay: true);
        var scene = SceneManager.ActiveScene;
        var zone = scene.Find("Glow Zone")!.GetComponent<GlowZone>()!;
        var trees = scene.Find("Props")!.GetComponentsInChildren<ShatterTree>();
        var enemies = scene.Find("Enemies")!.GetComponentsInChildren<NavAgent>();
        var enemyStarts = enemies.Select(e => e.Transform.Position).ToArray();
        // Both event lists store the time of each event, so their order can be compared after the
        // lap. The handlers are attached before the first step, so nothing is missed.
        var lit = new List<(bool On, float At)>();
        zone.LitChanged += on => lit.Add((on, Engine.Timing.Time.SinceStart));
        var burst = new List<(ShatterTree Tree, float At)>();
        foreach (var tree in trees) tree.Shattered += t => burst.Add((t, Engine.Timing.Time.SinceStart));
        var states = new HashSet<string>();

        // The time to walk once round a circle of radius 6, its circumference divided by the
        // speed. At a speed of 4 it would be 9.42 s, and the loop below would run 472 frames.
        var lap = 2f * MathF.PI * 6f / demo.Mover.Speed;
        for (var frame = 0; frame < lap * 50f; frame++)
        {
            _host.Step();
            // Gathers the state name on every frame, because a swing is short and could be over by
            // the time the lap ends.
            states.Add(demo.Swing.Animator!.GetCurrentState().Name);
        }

        // Demands exactly one lighting followed by one darkening, which also guarantees that
        // lit[1], the moment the zone goes dark, exists for the comparison below.
        Assert.Equal(new[] { true, false }, lit.Select(l => l.On));
        Assert.True(burst.Count >= 1, "the tree beside the walk should burst");
        Assert.True(burst[0].At < lit[1].At, "the tree beside the walk bursts before the hero crosses the zone");
        Assert.True(demo.Swing.Strikes >= 2, $"the hero should swing now and then, it swung {demo.Swing.Strikes} times");
        // The first argument is the required subset: Run and Swing must both have occurred, while
        // further states such as Idle are allowed.
        Assert.Superset(new HashSet<string> { "Run", "Swing" }, states);
        for (var i = 0; i < enemies.Length; i++)
            Assert.True(Vector3.Distance(enemyStarts[i], enemies[i].Transform.Position) > 5f, $"{enemies[i].Name} should have come for the hero");
        Assert.True(_log.ErrorLines.Count == 0, "the lap logged errors:\n" + string.Join("\n", _log.ErrorLines));
    }

    [Fact]
    public void Without_the_scene_file_nothing_is_built_and_the_reason_is_logged()
    {
        using var empty = new ScratchFolder();
        // Points the content library at an empty folder, so Build cannot find its scene. It must
        // then return null and log an error naming the scene, rather than throw.
        ContentLibrary.Use(empty.Path);

        Assert.Null(DemoScene.Build());
        Assert.Contains(_log.ErrorLines, e => e.Contains("Scenes/Demo", StringComparison.Ordinal));
    }

    /// <summary>
    /// Searches below every root of the kept scene, inactive objects included, so a hidden
    /// duplicate would also break the callers' Assert.Single.
    /// </summary>
    private static FrameTimeReadout[] ReadoutsInKeptScene()
        => SceneManager.KeptScene().GetRootObjects().SelectMany(r => r.GetComponentsInChildren<FrameTimeReadout>(includeInactive: true)).ToArray();
}
