/*
 * Checks how request sets choose enemy kinds, how the loop spawner picks a set by IQ, and how the
 * simple spawner places enemies and reports their deaths. The test class stands in for the enemy
 * pool: its constructor listens for pool requests and answers each with a new ZoneEnemy, which it
 * also keeps in a list. Tests kill enemies by their index in that list and watch what the spawner
 * raises. Setting the dry flag makes the pool give no answer.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;
using Game;
using Game.Config;
using Game.Core;
using Game.Data;
using Game.Entity;
using Game.Entity.Enemy;
using Game.Events;
using Game.Spawners;

namespace Velloran.Tests.Territories;

/// <summary>A zone enemy stand-in that the spawners can place and the test can kill.</summary>
internal sealed class ZoneEnemy : IWaveSpawner, IEnemyDamageable
{
    private readonly SceneObject _body = new("Zone Enemy");

    public event Action<IEnemyDamageable>? OnEnemyKilled;

    public EnemyData? Data { get; private set; }

    /// <summary>
    /// Set only by the SetAt overload that takes a Transform, so a test can see which point a
    /// spawner chose.
    /// </summary>
    public Transform? Point { get; private set; }

    public bool IsDead { get; private set; }

    public bool IsActivated => true;

    public Transform Transform => _body.Transform;

    public bool IsAvailable => !IsDead;

    public Action<IWaypointTarget>? OnDeactivateAsWaypointTarget { get; set; }

    /// <summary>
    /// IsDead is set before the event, so handlers already see a dead enemy. Nothing stops a second
    /// call from raising the event again.
    /// </summary>
    public void Kill()
    {
        IsDead = true;
        OnEnemyKilled?.Invoke(this);
    }

    public bool IsActivateAndEnabled() => _body.ActiveSelf;
    public Vector3 GetPosition() => _body.Transform.Position;
    public void Activate() => _body.SetActive(true);
    public void Deactivate() => _body.SetActive(false);
    public void SetAt(Vector3 position, Vector3 direction) => _body.Transform.Position = position;
    /// <summary>
    /// Records the point without moving the body, unlike the overload above, which moves it; both
    /// ignore the direction.
    /// </summary>
    public void SetAt(Transform parent, Vector3 direction) => Point = parent;
    public void WaveAttackSpawn() { }
    public void WaveAwaitSpawn() { }
    public void MoveTo(Vector3 position) { }
    public void ZoneIdle(Transform point) { }
    public void ZoneAppear(Transform point) { }
    public void SetData(EnemyData data) => Data = data;
    public void ImmediatelyRemove() { }
    public Transform GetTransform() => _body.Transform;
    public void ApplyDamage(int damage, bool isCharacter, Vector3 hitPos) { }
    public Transform? GetTargetPoint() => Point;
    public BoostHandler GetBoost() => throw new NotSupportedException();
    public void SetAsTarget() { }
    public void Noticed() { }
    public void LostAsTarget() { }
    public void Push(Vector3 direction) { }
    public void PushToDirection(Vector3 direction) { }
    public void SimplePush(Vector3 direction) { }
    public void SimpleScale(float strange) { }
    public void AttackRelease() { }
    public void TrySetTarget(IDamagable damageable) { }
    public void BurningEffect(float effectDuration, float damagePerDuration, int damage) { }
    public void StopBurning() { }
    public void StartSlowDownEffect(float duration, float speedCoef, EffectFX effect) { }
    public void StartSlowDownEffect(float speedCoef, EffectFX effect) { }
    public void StopSlowDownEffect(EffectFX effect) { }
    public void SetActivated(bool isActivated) => Activated = isActivated;

    /// <summary>Whether it may catch characters, as last set.</summary>
    public bool Activated { get; private set; } = true;
}

public sealed class ZoneSpawnerTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);
    /// <summary>
    /// Enemies in the order they were handed out; the killed indices of the tests refer to it.
    /// </summary>
    private readonly List<ZoneEnemy> _handed = new();
    private bool _dry;

    public ZoneSpawnerTests()
    {
        GameConfig.Init();
        // The answer comes through the request's callback, inside the raising of the event, so a
        // spawner has its enemy before its own call returns.
        EventHolder<PoolEvents.Enemy.OnEnemySimpleRequest>.AddListener(request =>
        {
            // An empty pool is played by not calling back at all, rather than by handing over
            // null.
            if (_dry) return;
            var enemy = new ZoneEnemy();
            _handed.Add(enemy);
            request.OnRequest?.Invoke(enemy);
        });
    }

    public void Dispose() => _host.Dispose();

    private static RequestsByIqSet Set(int iq, params EnemyType[] kinds)
    {
        var set = new RequestsByIqSet { IQLevel = iq };
        set.DataList.AddRange(kinds.Select(TerritoryFixture.Kind));
        return set;
    }

    [Fact]
    public void A_request_set_hands_out_its_kinds_in_turn_starting_with_the_second()
    {
        var set = Set(0, EnemyType.Walker, EnemyType.Runner, EnemyType.Brute);
        // The set moves on before it reads, so the first answer is the second kind, and after the
        // last it wraps to the first: Runner, Brute, Walker, Runner.
        Assert.Equal(new EnemyType?[] { EnemyType.Runner, EnemyType.Brute, EnemyType.Walker, EnemyType.Runner }, Enumerable.Range(0, 4).Select(_ => set.GetData()?.Type));
        // With a single kind the move wraps straight back to it, so the set still answers.
        Assert.Equal(EnemyType.Boss, Set(0, EnemyType.Boss).GetData()?.Type);
    }

    /// <summary>
    /// With sets at 0, 3 and 5, an IQ of 4 takes set 3, the highest not above it; 5 takes set 5
    /// exactly, and 9 stays with set 5.
    /// </summary>
    [Theory]
    [InlineData(4, 3)]
    [InlineData(5, 5)]
    [InlineData(0, 0)]
    [InlineData(9, 5)]
    public void The_loop_spawner_draws_from_the_highest_set_the_players_iq_reaches(int iq, int expectedSetLevel)
    {
        var spawner = new LevelEnemyLoopSpawner();
        // Each set holds its kind twice, so the turn within a set cannot change the result and the
        // kind alone tells which set was drawn from.
        var sets = new[] { Set(0, EnemyType.Walker, EnemyType.Walker), Set(3, EnemyType.Runner, EnemyType.Runner), Set(5, EnemyType.Brute, EnemyType.Brute) };
        spawner.SetRequests(sets);
        spawner.Init(10, null, () => iq);

        var kind = spawner.GetEnemyData()?.Type;

        Assert.Equal(sets.Single(s => s.IQLevel == expectedSetLevel).DataList[0]!.Type, kind);
    }

    [Fact]
    public void No_set_for_the_players_iq_or_an_empty_pool_is_logged_and_leaves_the_point_free()
    {
        using var log = new LogCapture();
        var spawner = new LevelEnemyLoopSpawner();
        // The only set asks for 3 while the player has 1, so nothing is within reach.
        spawner.SetRequests(new[] { Set(3, EnemyType.Runner) });
        spawner.Init(10, null, () => 1);
        Assert.Null(spawner.GetEnemyData());
        Assert.Contains(log.ErrorLines, l => l.Contains("No enemy request set for IQ level 1"));

        _dry = true;
        var simple = new SimpleEnemySpawner();
        Assert.Null(simple.SpawnEnemy(new SpawnZoneRequest(TerritoryFixture.Kind(EnemyType.Walker), new SceneObject("Post").Transform)));
        // A request left unanswered must not be counted as a spawn.
        Assert.Equal(0, simple.SpawnedCount);
    }

    /// <summary>
    /// The event needs every spawned enemy dead, in whatever order: killing 0 and 1 of three is not
    /// enough, while 2, 0, 1 is.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0 }, true)]
    [InlineData(2, new[] { 1 }, false)]
    [InlineData(3, new[] { 0, 1 }, false)]
    [InlineData(3, new[] { 2, 0, 1 }, true)]
    public void The_simple_spawner_places_each_enemy_at_its_point_and_reports_all_dead_once_every_one_died(int spawned, int[] killed, bool allDead)
    {
        var spawner = new SimpleEnemySpawner();
        var raised = 0;
        spawner.OnAllDead += () => raised++;
        var target = new SceneObject("Guard Post").Transform;
        var at = new SceneObject("Spawn").Transform;
        // Target and spawn point are different transforms, so the check on Point below can tell
        // them apart.
        for (var i = 0; i < spawned; i++) spawner.SpawnEnemy(new SpawnZoneWithPointRequest(TerritoryFixture.Kind(EnemyType.Walker), target, at));

        foreach (var i in killed) _handed[i].Kill();

        // The count is of enemies spawned, not of those alive, so kills do not lower it.
        Assert.Equal(spawned, spawner.SpawnedCount);
        Assert.All(_handed, e => Assert.Same(at, e.Point));
        // Comparing with exactly 1 also catches an event raised at each death.
        Assert.Equal(allDead ? 1 : 0, raised);
    }
}
