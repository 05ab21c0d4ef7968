using System.Globalization;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;
using Engine.Timing;
using Game.Config;
using Game.Core;
using Game.Entity;
using Game.Entity.Character;
using Game.Entity.Enemy;
using Game.Events;
using Game.Spawners;

namespace Velloran.Tests.Territories;

/// <summary>
/// A loop spawner over one or two spawn points with a rest time of 2 s, driven by a script of timed steps: the
/// player walking in and out of the zone, moving or standing, the points seen or unseen, the loop's start and the
/// kill of a loop enemy. What it checks is when enemies were placed.
/// </summary>
public sealed class LoopSpawnerTests : IDisposable
{
    private const float Rest = 2f;
    private readonly HeadlessHost _host = new(0.02f);
    private readonly List<ZoneEnemy> _handed = new();

    public LoopSpawnerTests()
    {
        GameConfig.Init();
        EventHolder<PoolEvents.Enemy.OnEnemySimpleRequest>.AddListener(request =>
        {
            var enemy = new ZoneEnemy();
            _handed.Add(enemy);
            request.OnRequest?.Invoke(enemy);
        });
        // A point's first rest counts from the start of the game, as if it had spawned then.
        _host.RunSeconds(Rest + 1f);
    }

    public void Dispose() => _host.Dispose();

    // Steps are "what@seconds" from the script's start: enter, exit, start (the loop), still, move, seen, unseen, kill
    // (the oldest living loop enemy). The player moves and the points are unseen unless a step says otherwise.
    [Theory]
    [InlineData(1, "enter@0 start@0", "0")]
    [InlineData(2, "enter@0 start@0", "0 0")]
    [InlineData(1, "enter@0", "")] // the loop was never started
    [InlineData(1, "enter@0 start@3", "3")] // the start checks every point at once
    [InlineData(1, "start@0", "")] // the player never came
    [InlineData(1, "still@0 enter@0 start@0 move@3", "4")] // standing still spawns nothing; the next periodic check does
    [InlineData(1, "seen@0 enter@0 start@0 unseen@1", "1")] // a point going out of sight spawns at once
    [InlineData(1, "enter@0 start@0 kill@0.5", "0 2")] // refilled by the periodic check once the point has rested
    [InlineData(1, "seen@0 enter@0 start@0 unseen@0.5 kill@0.6", "0.5 2.6")] // not rested at the check of 2: the retry after the death refills it
    [InlineData(1, "enter@0 start@0 seen@1.9 kill@0.5 unseen@2.3", "0 2.3")]
    [InlineData(1, "enter@0 start@0 exit@1 kill@1.5 enter@4", "0 4")] // a death outside the zone schedules nothing; the next entry refills
    [InlineData(2, "enter@0 start@0 kill@0.5 kill@0.6", "0 0 2 2")]
    public void The_loop_spawner_places_enemies_at_rested_unseen_points_while_the_player_moves_in_its_zone(int points, string script, string expected)
    {
        var (spawner, zone, player, checkers) = Zone(points);
        var spawned = new List<float>();
        var t0 = Time.SinceStart;
        spawner.Spawner.OnSpawned += _ => spawned.Add(Time.SinceStart - t0);
        var steps = script.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(s => s.Split('@'))
            .Select(p => (What: p[0], At: float.Parse(p[1], CultureInfo.InvariantCulture)))
            .OrderBy(s => s.At)
            .ToList();

        foreach (var (what, at) in steps)
        {
            while (Time.SinceStart - t0 < at - 1e-4f) _host.Step();
            switch (what)
            {
                case "enter": ((ITriggerListener)zone).OnTriggerEnter(HeroCollider()); break;
                case "exit": ((ITriggerListener)zone).OnTriggerExit(HeroCollider()); break;
                case "start": spawner.StartLoopSpawn(); break;
                case "still": player.SetState(PlayerType.Await); break;
                case "move": player.SetState(PlayerType.Drag); break;
                case "seen": checkers.ForEach(c => c.SetVisible(true)); break;
                case "unseen": checkers.ForEach(c => c.SetVisible(false)); break;
                case "kill": _handed.First(e => !e.IsDead).Kill(); break;
            }
        }
        _host.RunSeconds(3f);

        var want = expected.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(want.Count, spawned.Count);
        for (var i = 0; i < want.Count; i++) Assert.InRange(spawned[i], want[i] - 0.05f, want[i] + 0.05f);
        Assert.Equal(spawned.Count, spawner.Spawner.SpawnedCount);
        Assert.True(spawner.Occupied.Count <= points);
    }

    private (LevelEnemyLoopSpawner Spawner, BaseInteractionTrigger Zone, PlayerSMController Player, List<VisibilityChecker> Checkers) Zone(int points)
    {
        var zone = new SceneObject("Zone").AddComponent<BaseInteractionTrigger>();
        var checkers = new List<VisibilityChecker>();
        var spawnPoints = new List<InvisibleEnemySpawnPoint>();
        for (var i = 0; i < points; i++)
        {
            var o = new SceneObject($"Point {i}");
            o.SetActive(false);
            var point = o.AddComponent<InvisibleEnemySpawnPoint>();
            var checker = o.AddComponent<VisibilityChecker>();
            (point.SpawnPoint, point.TargetPoint, point.VisibilityChecker) = (o.Transform, o.Transform, checker);
            o.SetActive(true);
            checkers.Add(checker);
            spawnPoints.Add(point);
        }
        // The machine is switched off once dragging, so nothing but the script changes its state.
        var player = new SceneObject("Input").AddComponent<PlayerSMController>();
        player.Init();
        player.SetState(PlayerType.Drag);
        player.Enabled = false;
        var spawner = new LevelEnemyLoopSpawner();
        spawner.Setup(zone, spawnPoints);
        spawner.SetRequests(new[] { new RequestsByIqSet { DataList = { TerritoryFixture.Kind(EnemyType.Walker) } } });
        spawner.Init(Rest, player, () => 0);
        return (spawner, zone, player, checkers);
    }

    private static Collider HeroCollider()
    {
        var hero = new SceneObject("Hero");
        hero.SetActive(false);
        hero.AddComponent<PlayerCharacterController>();
        return hero.AddComponent<SphereCollider>();
    }
}
