using System.Numerics;
using Engine.Cameras;
using Engine.Physics;
using Engine.SceneLoading;
using Engine.Scenes;
using Game;
using Game.Config;
using Game.Core;
using Game.Entity.Character;
using Velloran.Tests.Services;

namespace Velloran.Tests.Level;

/// <summary>The shipped base level, loaded as the boot loads it, on a headless 800 by 600 screen.</summary>
public sealed class BaseLevelSceneTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly ContentCopy _content = ContentCopy.OfShipped();
    private readonly FakeSaveLoadSystem _save = new();

    public BaseLevelSceneTests()
    {
        GameConfig.Init();
        SaveHandlers.HandOver(_save);
    }

    public void Dispose()
    {
        _content.Dispose();
        _log.Dispose();
    }

    // The SDK's platform calls have no platform in the tests; every other error counts.
    private IEnumerable<string> Errors => _log.ErrorLines.Where(l => !l.Contains("[Halvorn] Platform call failed"));

    private T Find<T>(string path) where T : Component
    {
        var parts = path.Split('/', 2);
        var root = SceneObject.Find(parts[0]) ?? throw new InvalidOperationException($"no {parts[0]}");
        var target = parts.Length == 1 ? root.Transform : root.Transform.Find(parts[1]) ?? throw new InvalidOperationException($"no {path}");
        return target.SceneObject.GetComponent<T>() ?? throw new InvalidOperationException($"{path} has no {typeof(T).Name}");
    }

    private void Load(bool startedBefore)
    {
        _save.Data.General.IsInitialized = startedBefore;
        Assert.True(SceneManager.LoadScene("BaseLevel"));
        // Loaded straight rather than through the scene loader, so the loading cover is lifted here as the loader
        // lifts it once a level is active.
        SceneObject.Find("Scene Fader")?.GetComponent<Dunmere.SceneFader.SceneFaderController>()?.HideImmediately();
        _content.Host.Step();
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_base_loads_without_a_content_error_and_starts_with_the_camera_following_the_hero()
    {
        Load(startedBefore: true);

        var level = Find<LevelSMController>("Level");
        Assert.Equal(LevelType.Process, level.CurrentType);
        Assert.Equal(PlayerType.Await, Find<PlayerSMController>("Level").CurrentType);
        Assert.Equal(UIType.InGame, Find<UISMController>("Level").CurrentType);
        Assert.Equal(CameraType.Following, Find<CameraSMController>("Level").CurrentType);
        Assert.Equal(10, Find<VirtualCamera>("Cameras/Follow Camera").Priority);
        Assert.Same(SceneObject.Find("Player")!.Transform.Find("Hero")!.SceneObject.GetComponent<PlayerCharacterController>(), level.Character);
    }

    [Fact]
    public void A_first_start_opens_under_the_intros_black_and_starts_the_level_when_it_has_faded()
    {
        Load(startedBefore: false);
        var level = Find<LevelSMController>("Level");
        Assert.False(level.HasState);
        Assert.Equal(UIType.Intro, Find<UISMController>("Level").CurrentType);

        Assert.True(_content.Host.RunUntil(() => level.HasState, 300));
        Assert.Equal(UIType.InGame, Find<UISMController>("Level").CurrentType);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_drag_on_the_lower_half_walks_the_hero_up_the_screen_and_the_following_camera_goes_with_it()
    {
        Load(startedBefore: true);
        var hero = Find<RigidBody>("Player/Hero");
        var camera = Find<VirtualCamera>("Cameras/Follow Camera");
        var heroStart = hero.Position;
        _content.Host.RunFrames(30);
        var cameraStart = camera.Transform.Position;

        _content.Host.PressPointer(new Vector2(400, 150));
        _content.Host.Step();
        _content.Host.MovePointer(new Vector2(400, 250));
        _content.Host.RunFrames(40);
        _content.Host.ReleasePointer();
        _content.Host.RunFrames(30);

        Assert.True(hero.Position.Z - heroStart.Z > 3f, $"hero from {heroStart} to {hero.Position}");
        Assert.True(MathF.Abs(hero.Position.X - heroStart.X) < 0.5f, $"hero from {heroStart} to {hero.Position}");
        Assert.Equal(heroStart.Y, hero.Position.Y, 3);
        Assert.True(camera.Transform.Position.Z - cameraStart.Z > 2f, $"camera from {cameraStart} to {camera.Transform.Position}");
        Assert.Empty(Errors);
    }
}
