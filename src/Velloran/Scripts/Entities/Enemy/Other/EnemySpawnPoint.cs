using System.Numerics;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Timing;
using Game.Config;
using Game.Events;

namespace Game.Entity.Enemy;

/// <summary>
/// Sends wave enemies of one kind from its place while the level has no territories of its own: every
/// <see cref="Interval"/> seconds it asks the kind's pool for an enemy, places it facing along the point and starts
/// it attacking, keeping at most <see cref="MaxAlive"/> of its own on the field.
/// </summary>
public class EnemySpawnPoint : Behaviour
{
    /// <summary>The kind sent.</summary>
    [Serialized] public EnemyType Kind = EnemyType.Walker;

    /// <summary>Seconds between two enemies.</summary>
    [Serialized] public float Interval = 4f;

    /// <summary>Seconds before the first one.</summary>
    [Serialized] public float FirstDelay = 1f;

    /// <summary>How many of its enemies may be on the field at once.</summary>
    [Serialized] public int MaxAlive = 4;

    /// <summary>World units of random spread around the point.</summary>
    [Serialized] public float Spread = 1.5f;

    private readonly List<IEnemyDamageable> _alive = new();
    private Action<IEnemyDamageable>? _onGone;
    private Action<IWaveSpawner>? _onGet;
    private float _next;
    private bool _reported;

    /// <summary>How many of its enemies are on the field.</summary>
    public int AliveCount => _alive.Count;

    /// <inheritdoc />
    protected override void Awake()
    {
        _onGone = enemy =>
        {
            enemy.OnEnemyKilled -= _onGone;
            _alive.Remove(enemy);
        };
        _onGet = Place;
    }

    /// <inheritdoc />
    protected override void OnEnable() => _next = Time.SinceStart + MathF.Max(0f, FirstDelay);

    /// <inheritdoc />
    protected override void Update()
    {
        if (Time.SinceStart < _next || _alive.Count >= MaxAlive) return;
        _next = Time.SinceStart + MathF.Max(0.1f, Interval);
        Spawn();
    }

    /// <summary>Sends one enemy now.</summary>
    public void Spawn() => EventHolder<PoolEvents.Enemy.OnEnemyRequest>.CallEvent(new PoolEvents.Enemy.OnEnemyRequest(Kind, _onGet));

    private void Place(IWaveSpawner spawned)
    {
        var data = GameConfig.Instance.Enemy.General.GetEnemyBy(Kind);
        if (data is null)
        {
            if (!_reported) Log.Error($"{Name}: the tuning tree has no enemy record of kind {Kind}; the spawn point sends nothing.");
            _reported = true;
            spawned.Deactivate();
            return;
        }
        spawned.SetData(data);
        spawned.Activate();
        var offset = new Vector3((Random.Shared.NextSingle() * 2f - 1f) * Spread, 0f, (Random.Shared.NextSingle() * 2f - 1f) * Spread);
        spawned.SetAt(Transform.Position + offset, Transform.Forward);
        if (spawned is IEnemyDamageable enemy)
        {
            _alive.Add(enemy);
            enemy.OnEnemyKilled += _onGone;
        }
        spawned.WaveAttackSpawn();
    }
}
