/*
 * Asks the pool for zone enemies by event and places each one in the callback that answers.
 * InitSpawn and SingleSpawn both begin with a fresh enemy list and queue: the first requests the
 * whole group at once, the second fills the queue for SingleProcess to empty. A tracked enemy's
 * death passes through OnEnemyKilled into the same queue, which ReplaceProcess empties. Both
 * routines share _spawnProcess, and a new one starts only when none is running.
 */
using System.Collections;
using System.Numerics;
using Engine.Content;
using Engine.Routines;
using Engine.Scenes;
using Game.Data;
using Game.Entity;
using Game.Entity.Enemy;
using Game.Events;

namespace Game.Spawners;

/// <summary>
/// Keeps a small group of zone enemies round one spot: placed at their points when the scene starts (the independent
/// mode), each dead one replaced from the spawn point one by one after a fixed delay; or, started from outside, each
/// request sent once from the spawn point without replacements (the single mode). It stores nothing.
/// </summary>
public class LocalSpawn : Behaviour
{
    [Serialized] private bool _isIndependently;
    [Serialized] private float _spawnDelay = 3f;
    [Serialized] private Transform? _spawnPoint;
    [Serialized] private List<SpawnZoneRequest?> _requests = new();

    private List<SpawnedEnemy> _enemies = new();
    private Routine? _spawnProcess;
    private Queue<SpawnZoneRequest> _spawnQueue = new();
    private bool _isActive;

    /// <summary>The placed enemies whose deaths are answered.</summary>
    public IReadOnlyList<SpawnedEnemy> Enemies => _enemies;

    /// <summary>Sets the group (for spawns built in code).</summary>
    public void Setup(bool independently, float spawnDelay, Transform? spawnPoint, IEnumerable<SpawnZoneRequest> requests)
    {
        _isIndependently = independently;
        _spawnDelay = spawnDelay;
        _spawnPoint = spawnPoint;
        _requests = requests.Cast<SpawnZoneRequest?>().ToList();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (_isIndependently) InitSpawn();
    }

    /// <summary>Places the whole group at their points.</summary>
    public void InitSpawn()
    {
        _isActive = true;
        _enemies = new List<SpawnedEnemy>();
        _spawnQueue = new Queue<SpawnZoneRequest>();
        foreach (var request in _requests)
        {
            if (request is not { EnemyData: { } data, TargetPoint: { } target }) continue;
            Request(data, spawned =>
            {
                // X and Z each fall between -1 and 1 and Y stays 0, so the enemy faces a random
                // level way: samples 0.75 and 0.25 give 0.5 and -0.5.
                var direction = new Vector3(Random.Shared.NextSingle() * 2f - 1f, 0f, Random.Shared.NextSingle() * 2f - 1f);
                spawned.SetAt(target, direction);
                spawned.ZoneIdle(target);
            }, target, track: true);
        }
    }

    /// <summary>Sends every request once from the spawn point, one by one.</summary>
    public void SingleSpawn()
    {
        _isActive = true;
        _enemies = new List<SpawnedEnemy>();
        // Copies the requests, so emptying the queue leaves the group's own list whole for another
        // call.
        _spawnQueue = new Queue<SpawnZoneRequest>(_requests.Where(r => r is not null).Select(r => new SpawnZoneRequest(r!.EnemyData, r.TargetPoint)));
        if (_spawnProcess is not { IsRunning: true }) _spawnProcess = StartRoutine(SingleProcess());
    }

    /// <summary>
    /// Data and activation come before placing, and tracking comes last. If the callback is not
    /// called with a damageable enemy, nothing is tracked, so no death will ever queue a
    /// replacement for that request.
    /// </summary>
    private void Request(EnemyData data, Action<IWaveSpawner> place, Transform? target, bool track)
    {
        EventHolder<PoolEvents.Enemy.OnEnemySimpleRequest>.CallEvent(new PoolEvents.Enemy.OnEnemySimpleRequest(data.Type, spawned =>
        {
            if (spawned is not IEnemyDamageable enemy) return;
            spawned.SetData(data);
            spawned.Activate();
            place(spawned);
            if (!track) return;
            _enemies.Add(new SpawnedEnemy(enemy, data, target));
            enemy.OnEnemyKilled += OnEnemyKilled;
        }));
    }

    private void OnEnemyKilled(IEnemyDamageable enemy)
    {
        // The enemy may be handed out again by the pool, so the handler must go now, or a later
        // life would be answered here too.
        enemy.OnEnemyKilled -= OnEnemyKilled;
        if (!_isActive) return;
        // An enemy placed before the last InitSpawn or SingleSpawn is not in the new list, and its
        // death brings no replacement.
        var spawned = _enemies.Find(e => ReferenceEquals(e.Enemy, enemy));
        if (spawned is null) return;
        _spawnQueue.Enqueue(new SpawnZoneRequest(spawned.Data, spawned.TargetPoint));
        _enemies.Remove(spawned);
        if (_spawnProcess is not { IsRunning: true }) _spawnProcess = StartRoutine(ReplaceProcess());
    }

    /// <summary>
    /// Waits before each replacement: with a delay of 3, deaths at seconds 0 and 1 are replaced at
    /// about 3 and 6.
    /// </summary>
    private IEnumerator ReplaceProcess()
    {
        while (true)
        {
            yield return Wait.Seconds(_spawnDelay);
            // The queue is checked again after the wait because InitSpawn may have swapped in an
            // empty one, on which Dequeue would throw.
            if (!_isActive || _spawnQueue.Count == 0) break;
            var request = _spawnQueue.Dequeue();
            if (request.EnemyData is { } data && request.TargetPoint is { } target)
            {
                Request(data, spawned =>
                {
                    var from = _spawnPoint ?? target;
                    spawned.SetAt(from.Position, from.Forward);
                    spawned.ZoneAppear(target);
                }, target, track: true);
            }
            if (_spawnQueue.Count == 0) break;
        }
        _spawnProcess = null;
    }

    /// <summary>
    /// Waits after each request instead of before: with a delay of 3, three requests go at about 0,
    /// 3 and 6 seconds. One without data or a target sends nothing but still costs its wait.
    /// </summary>
    private IEnumerator SingleProcess()
    {
        while (_isActive && _spawnQueue.Count > 0)
        {
            var request = _spawnQueue.Dequeue();
            if (request.EnemyData is { } data && request.TargetPoint is { } target)
            {
                Request(data, spawned =>
                {
                    var from = _spawnPoint ?? target;
                    spawned.SetAt(from, from.Forward);
                    spawned.ZoneAppear(target);
                }, target, track: false);
            }
            yield return Wait.Seconds(_spawnDelay);
        }
        _spawnProcess = null;
    }
}
