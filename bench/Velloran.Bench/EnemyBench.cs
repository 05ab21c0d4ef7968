using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Content;
using Engine.Hosting;
using Engine.Injection;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scenes;
using Game.Config;
using Game.Coroutines;
using Game.EnemyPath;
using Game.Entity;
using Game.Entity.Enemy;
using HalvornSpace;

namespace Velloran.Bench;

/// <summary>
/// 300 enemies of the shipped templates on a level's road, inside the level's bounds: every frame each senses (the throttled character search
/// and the forward ray for the vehicle), its agent walks it, and its animator blends its walk. Goal on one core:
/// a frame under 1 ms, allocating nothing once every enemy is on its way (last runs: 1.9 to 2.4 ms, nothing allocated,
/// on a shared machine under heavy load).
/// </summary>
[MemoryDiagnoser]
public class EnemyBench
{
    private const int Count = 300;
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        ContentTypes.Register(typeof(GameConfig).Assembly);
        _host = new HeadlessHost(1f / 60f);
        GameConfig.Init();
        HalvornManager.remoteConfig = new RemoteGameConfig();

        var ground = new SceneObject("Ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(140f, 1f, 140f);
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        for (var side = 0; side < 4; side++)
        {
            var wall = new SceneObject($"Wall {side}");
            var along = side < 2;
            wall.Transform.Position = along ? new Vector3(0f, 1f, side == 0 ? -50f : 50f) : new Vector3(side == 2 ? -50f : 50f, 1f, 0f);
            wall.AddComponent<BoxCollider>().Size = along ? new Vector3(100f, 2f, 1f) : new Vector3(1f, 2f, 100f);
        }
        var navigation = new SceneObject("Navigation");
        navigation.SetActive(false);
        var graph = navigation.AddComponent<GridGraph>();
        graph.Width = 110;
        graph.Depth = 110;
        graph.ObstacleLayers = 1;
        navigation.SetActive(true);

        var coroutines = new SceneObject("Coroutines").AddComponent<CoroutineHandler>();
        // A road that sweeps back and forth across the same 80 x 60 units, longer than any run walks: the enemies
        // stay in the level's bounds, as in a base level.
        var points = new List<Transform>();
        for (var k = 0; k < 200; k++)
        {
            var point = new SceneObject($"Point {k}");
            point.Transform.Position = new Vector3(k % 2 == 0 ? 40f : -40f, 0f, 30f - k * 0.3f);
            points.Add(point.Transform);
        }
        var road = new SceneObject("Road").AddComponent<Game.EnemyPath.Path>();
        road.SetPoints(points);
        var paths = new SceneObject("Roads").AddComponent<PathController>();
        paths.SetPaths(road, Array.Empty<Game.EnemyPath.Path>());
        var territories = new SceneObject("Territories").AddComponent<FixedTerritoryContainer>();

        var container = new DiContainer();
        container.Bind<PathController>().FromInstance(paths).AsSingle();
        container.Bind<CoroutineHandler>().FromInstance(coroutines).AsSingle();
        container.Bind<ITerritoryContainer>().FromInstance(territories).AsSingle();
        var kinds = new[] { "Walker", "Runner", "Brute", "Spitter" };
        for (var i = 0; i < Count; i++)
        {
            var template = ContentLibrary.Current.LoadTemplate("Templates/Enemies/" + kinds[i % kinds.Length])!;
            var enemy = container.InstantiateTemplate(template).GetComponent<ZombieController>()!;
            enemy.SetAt(new Vector3(-30f + i % 20 * 3f, 0f, -30f + i / 20 * 3f), Vector3.UnitZ);
            enemy.Model.CallEnemyLayerSetEvent();
            enemy.GetComponent<StateSwitcherEnemyView>()!.SetState(EnemyState.PathFollow);
        }
        // Long enough for every path to be found, every routine started and every list grown.
        _host.RunFrames(3600);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One frame of the 300 walking enemies.</summary>
    [Benchmark]
    public void Frame300Enemies() => _host.Step();
}
