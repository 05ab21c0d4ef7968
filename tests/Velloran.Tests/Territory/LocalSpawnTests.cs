/*
 * Checks when a local spawn sends its enemies and when it replaces the dead ones. A listener
 * answers each pool request at once and notes the frame, so timing is read as differences between
 * frame numbers. At 0.02 s a frame, the spawn's delay of 1 s is about 50 frames.
 */
using Engine.Hosting;
using Engine.Scenes;
using Game.Config;
using Game.Entity.Enemy;
using Game.Events;
using Game.Spawners;

namespace Velloran.Tests.Territories;

public sealed class LocalSpawnTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);
    private readonly List<(ZoneEnemy Enemy, int Frame)> _handed = new();
    /// <summary>
    /// Raised after each step, so an enemy handed out during a step is noted with that step's
    /// number, counted from 0.
    /// </summary>
    private int _frame;

    public LocalSpawnTests()
    {
        GameConfig.Init();
        EventHolder<PoolEvents.Enemy.OnEnemySimpleRequest>.AddListener(request =>
        {
            var enemy = new ZoneEnemy();
            _handed.Add((enemy, _frame));
            request.OnRequest?.Invoke(enemy);
        });
    }

    public void Dispose() => _host.Dispose();

    private LocalSpawn Spawn(bool independently, int size)
    {
        var o = new SceneObject("Local Spawn");
        // The spawn is off until its requests and delay are set, since an independent one places
        // its enemies as soon as it starts.
        o.SetActive(false);
        var spawn = o.AddComponent<LocalSpawn>();
        spawn.Setup(independently, 1f, new SceneObject("Gate").Transform,
            Enumerable.Range(0, size).Select(i => new SpawnZoneRequest(TerritoryFixture.Kind(EnemyType.Walker), new SceneObject($"Post {i}").Transform)));
        o.SetActive(true);
        return spawn;
    }

    private void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _host.Step();
            _frame++;
        }
    }

    [Fact]
    public void Two_deaths_close_together_are_replaced_one_delay_after_the_first_and_one_more_after_that()
    {
        Spawn(independently: true, 2);
        Run(1);
        Assert.Equal(2, _handed.Count);

        // The first death comes at frame 1 and the second at frame 11. The first replacement is
        // due near 51; the second comes near 101, one delay after the first replacement, and not
        // near 61.
        _handed[0].Enemy.Kill();
        Run(10);
        _handed[1].Enemy.Kill();
        Run(150);

        Assert.Equal(4, _handed.Count);
        Assert.InRange(_handed[2].Frame, 49, 52);
        Assert.InRange(_handed[3].Frame - _handed[2].Frame, 49, 52);
    }

    /// <summary>
    /// The middle number only says whether SingleSpawn is called, when it is above 0; it is not a
    /// time or a count passed on.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0)]
    [InlineData(false, 3, 3)]
    public void A_local_spawn_that_is_not_independent_places_nothing_until_its_single_spawn_sends_each_request_once(bool independently, int singleSpawnedAfter, int expected)
    {
        var spawn = Spawn(independently, 3);
        Run(5);
        Assert.Empty(_handed);
        if (singleSpawnedAfter > 0) spawn.SingleSpawn();
        Run(200);
        // All the placed enemies are killed and 200 more frames, four delays, pass, so a count
        // that stays the same shows that the dead are not replaced.
        foreach (var (enemy, _) in _handed.ToList()) enemy.Kill();
        Run(200);

        Assert.Equal(expected, _handed.Count);
    }
}
