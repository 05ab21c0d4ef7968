using System.Numerics;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweening;
using Game.Core;
using Game.Data;
using Game.Entity;
using Game.Entity.Enemy;
using Game.Events;

namespace Game.Spawners;

/// <summary>One zone enemy: its kind and the point it guards.</summary>
public class SpawnZoneRequest
{
    [Serialized] public EnemyData? EnemyData;
    [Serialized] public Transform? TargetPoint;

    public SpawnZoneRequest()
    {
    }

    public SpawnZoneRequest(EnemyData? data, Transform? target)
    {
        EnemyData = data;
        TargetPoint = target;
    }
}

/// <summary>A zone enemy placed somewhere else than the point it guards.</summary>
public class SpawnZoneWithPointRequest : SpawnZoneRequest
{
    [Serialized] public Transform? SpawnPoint;

    public SpawnZoneWithPointRequest()
    {
    }

    public SpawnZoneWithPointRequest(EnemyData? data, Transform? target, Transform? spawnPoint) : base(data, target) => SpawnPoint = spawnPoint;
}

/// <summary>An enemy handed out for a request.</summary>
public sealed class SpawnedEnemy(IEnemyDamageable enemy, EnemyData? data, Transform? targetPoint)
{
    public IEnemyDamageable Enemy { get; } = enemy;

    public EnemyData? Data { get; } = data;

    public Transform? TargetPoint { get; } = targetPoint;
}

/// <summary>Takes one zone enemy from the pool per request, stands it at its point and counts its dead.</summary>
public sealed class SimpleEnemySpawner
{
    private int _spawnedEnemiesCount;
    private int _deadEnemiesCount;

    /// <summary>Raised when as many of its enemies died as were spawned.</summary>
    public event Action? OnAllDead;

    /// <summary>Raised for each enemy placed.</summary>
    public event Action<IEnemyDamageable>? OnSpawned;

    /// <summary>How many enemies it placed.</summary>
    public int SpawnedCount => _spawnedEnemiesCount;

    /// <summary>How many of them died.</summary>
    public int DeadCount => _deadEnemiesCount;

    /// <summary>Places an enemy for <paramref name="request"/> at its spawn point (or its target point without one); none when the pool gave nothing usable.</summary>
    public IEnemyDamageable? SpawnEnemy(SpawnZoneRequest request)
    {
        if (request.EnemyData is not { } data)
        {
            Log.Error("A zone spawn request has no enemy data; nothing is spawned.");
            return null;
        }
        var at = request is SpawnZoneWithPointRequest { SpawnPoint: { } point } && EngineObject.IsAlive(point) ? point : request.TargetPoint;
        IEnemyDamageable? placed = null;
        EventHolder<PoolEvents.Enemy.OnEnemySimpleRequest>.CallEvent(new PoolEvents.Enemy.OnEnemySimpleRequest(data.Type, spawned =>
        {
            if (placed is not null || spawned is not IEnemyDamageable enemy || at is null) return;
            spawned.SetData(data);
            spawned.Activate();
            var direction = new Vector3(Random.Shared.NextSingle() * 2f - 1f, 0f, Random.Shared.NextSingle() * 2f - 1f);
            spawned.SetAt(at, direction);
            if (request.TargetPoint is { } target) spawned.ZoneIdle(target);
            placed = enemy;
        }));
        if (placed is null) return null;
        _spawnedEnemiesCount++;
        placed.OnEnemyKilled += OnDead;
        OnSpawned?.Invoke(placed);
        return placed;
    }

    private void OnDead(IEnemyDamageable enemy)
    {
        enemy.OnEnemyKilled -= OnDead;
        _deadEnemiesCount++;
        if (_deadEnemiesCount == _spawnedEnemiesCount) OnAllDead?.Invoke();
    }
}

/// <summary>Whether the main camera sees its object's place, checked every frame.</summary>
public class VisibilityChecker : Behaviour
{
    /// <summary>Raised when <see cref="IsVisible"/> changes.</summary>
    public event Action? OnVisibilityChanged;

    /// <summary>Whether a camera sees the object.</summary>
    public bool IsVisible { get; private set; }

    /// <summary>Records whether a camera sees the object.</summary>
    public void SetVisible(bool visible)
    {
        if (IsVisible == visible) return;
        IsVisible = visible;
        OnVisibilityChanged?.Invoke();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var camera = Engine.Cameras.Camera.Main;
        if (camera is null) return;
        var viewport = camera.WorldToViewportPoint(Transform.Position);
        SetVisible(viewport.Z > 0f && viewport.X is >= 0f and <= 1f && viewport.Y is >= 0f and <= 1f);
    }
}

/// <summary>A loop spawner's point: where an enemy appears, what it guards, and whether the point is seen.</summary>
public class InvisibleEnemySpawnPoint : Behaviour
{
    [Serialized] public Transform? SpawnPoint;
    [Serialized] public Transform? TargetPoint;
    [Serialized] public VisibilityChecker? VisibilityChecker;

    /// <summary>Raised when the point becomes seen or unseen.</summary>
    public event Action<InvisibleEnemySpawnPoint>? OnVisibilityChanged;

    /// <summary>Whether a camera sees the point.</summary>
    public bool IsVisible => EngineObject.IsAlive(VisibilityChecker) && VisibilityChecker!.IsVisible;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (EngineObject.IsAlive(VisibilityChecker)) VisibilityChecker!.OnVisibilityChanged += InvokeChanging;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (EngineObject.IsAlive(VisibilityChecker)) VisibilityChecker!.OnVisibilityChanged -= InvokeChanging;
    }

    private void InvokeChanging() => OnVisibilityChanged?.Invoke(this);
}

/// <summary>Enemy kinds handed out in turn from a lowest IQ level on.</summary>
public sealed class RequestsByIqSet
{
    [Serialized] public List<EnemyData?> DataList = new();
    [Serialized] public int IQLevel;

    private int _currentDataIndex;

    /// <summary>The next kind in turn (the first call gives the second entry); none for an empty list.</summary>
    public EnemyData? GetData()
    {
        if (DataList.Count == 0) return null;
        _currentDataIndex = (_currentDataIndex + 1) % DataList.Count;
        return DataList[_currentDataIndex];
    }
}

/// <summary>
/// Keeps a zone peopled while the player is in it: a point that no camera sees, has no living enemy and has rested
/// <see cref="SpawnDelay"/> seconds gets a new enemy while the player is moving.
/// </summary>
public abstract class SimpleEnemyLoopSpawner
{
    [Serialized] private BaseInteractionTrigger? _playerTrigger;
    [Serialized] private List<InvisibleEnemySpawnPoint?> _points = new();

    private readonly HashSet<InvisibleEnemySpawnPoint> _spawnedOnPointSet = new();
    private Dictionary<InvisibleEnemySpawnPoint, float> _lastSpawnTimeByPoint = new();
    private SimpleEnemySpawner _spawner = new();
    private CancellationTokenSource? _cts;
    private bool _isPlayerInTrigger;
    private bool _isSpawnCheckActive;
    private bool _isSpawnStarted;
    private PlayerSMController? _player;
    private Tween? _delayedSpawnCheckTween;

    /// <summary>Seconds a point rests between two spawns.</summary>
    public float SpawnDelay { get; private set; }

    /// <summary>The points that have a living enemy.</summary>
    public IReadOnlyCollection<InvisibleEnemySpawnPoint> Occupied => _spawnedOnPointSet;

    /// <summary>The spawner that counts the enemies.</summary>
    public SimpleEnemySpawner Spawner => _spawner;

    /// <summary>Sets the zone and points (for zones built in code).</summary>
    public void Setup(BaseInteractionTrigger? playerTrigger, IEnumerable<InvisibleEnemySpawnPoint> points)
    {
        _playerTrigger = playerTrigger;
        _points = points.Cast<InvisibleEnemySpawnPoint?>().ToList();
    }

    /// <summary>The set to draw enemy kinds from, or none.</summary>
    protected abstract RequestsByIqSet? GetRequestSet();

    /// <summary>Prepares the spawner with the points' rest time and the player-input machine.</summary>
    public void Init(float spawnDelay, PlayerSMController? player)
    {
        _player = player;
        _cts = new CancellationTokenSource();
        _lastSpawnTimeByPoint = new Dictionary<InvisibleEnemySpawnPoint, float>();
        SpawnDelay = spawnDelay;
        _points.RemoveAll(p => !EngineObject.IsAlive(p));
        foreach (var point in _points) _lastSpawnTimeByPoint[point!] = 0f;
        if (_playerTrigger is not null)
        {
            _playerTrigger.OnEnter += HandlePlayerEnterTrigger;
            _playerTrigger.OnExit += HandlePlayerExitTrigger;
        }
        else
        {
            Log.Warning("Player trigger not assigned in SimpleEnemyLoopSpawner");
        }
        _spawner = new SimpleEnemySpawner();
    }

    /// <summary>Allows spawning and checks every point at once.</summary>
    public void StartLoopSpawn()
    {
        _isSpawnStarted = true;
        CheckAllPoints();
    }

    /// <summary>Allows spawning after <paramref name="delay"/> seconds of game time.</summary>
    public void StartLoopSpawn(float delay) => _ = DelayedStartLoopSpawn(delay);

    /// <summary>Waits <paramref name="delay"/> seconds of game time, then starts.</summary>
    public async Task DelayedStartLoopSpawn(float delay)
    {
        if (!await Delay(delay)) return;
        StartLoopSpawn();
    }

    /// <summary>Stops listening and cancels the waiting tasks.</summary>
    public void Dispose()
    {
        if (_playerTrigger is not null)
        {
            _playerTrigger.OnEnter -= HandlePlayerEnterTrigger;
            _playerTrigger.OnExit -= HandlePlayerExitTrigger;
        }
        _delayedSpawnCheckTween?.Kill();
        _cts?.Cancel();
        _cts?.Dispose();
        _cts = null;
    }

    /// <summary>The next enemy kind of the current set, or none without a set.</summary>
    public EnemyData? GetEnemyData() => GetRequestSet()?.GetData();

    /// <summary>Writes the spawner's state to the log.</summary>
    public void DebugLog()
    {
        Log.Info(string.Format("Player in trigger: {0}", _isPlayerInTrigger));
        Log.Info(string.Format("Spawn check active: {0}", _isSpawnCheckActive));
        Log.Info("_spawnedOnPointSet:");
        foreach (var point in _spawnedOnPointSet) Log.Info("SpawnPoint:" + point.SpawnPoint?.Name);
        Log.Info("_lastSpawnTimeByPoint:");
        foreach (var (point, time) in _lastSpawnTimeByPoint) Log.Info(string.Format("SpawnPoint:{0}, time: {1}", point.SpawnPoint?.Name, time));
    }

    /// <summary>Whether <paramref name="point"/> may get an enemy now.</summary>
    public bool IsCanSpawnOnPoint(InvisibleEnemySpawnPoint point)
        => _isPlayerInTrigger
           && !_spawnedOnPointSet.Contains(point)
           && !point.IsVisible
           && _player is { CurrentType: PlayerType.Drag }
           && _isSpawnStarted
           && (!_lastSpawnTimeByPoint.TryGetValue(point, out var last) || Time.SinceStart - last >= SpawnDelay);

    private void HandlePlayerEnterTrigger()
    {
        _isPlayerInTrigger = true;
        if (_isSpawnCheckActive) return;
        _isSpawnCheckActive = true;
        foreach (var point in _points) point!.OnVisibilityChanged += TrySpawn;
        LoopSpawnAllCheck();
    }

    private void HandlePlayerExitTrigger()
    {
        _isPlayerInTrigger = false;
        _isSpawnCheckActive = false;
        _delayedSpawnCheckTween?.Kill();
        foreach (var point in _points) point!.OnVisibilityChanged -= TrySpawn;
    }

    private void LoopSpawnAllCheck()
    {
        _delayedSpawnCheckTween?.Kill();
        _delayedSpawnCheckTween = Tweens.DelayedCall(SpawnDelay, LoopSpawnAllCheck, realTime: true);
        CheckAllPoints();
    }

    private void CheckAllPoints()
    {
        if (!_isPlayerInTrigger) return;
        foreach (var point in _points.ToList())
        {
            if (IsCanSpawnOnPoint(point!)) TrySpawn(point!);
        }
    }

    private void TrySpawn(InvisibleEnemySpawnPoint point)
    {
        if (!_isPlayerInTrigger || !IsCanSpawnOnPoint(point)) return;
        // A point is marked only once it really has an enemy: no kind or no pooled enemy leaves it free.
        if (GetEnemyData() is not { } data) return;
        var enemy = _spawner.SpawnEnemy(new SpawnZoneWithPointRequest(data, point.TargetPoint, point.SpawnPoint));
        if (enemy is null) return;
        _spawnedOnPointSet.Add(point);
        _lastSpawnTimeByPoint[point] = Time.SinceStart;
        void OnKilled(IEnemyDamageable dead)
        {
            dead.OnEnemyKilled -= OnKilled;
            _spawnedOnPointSet.Remove(point);
            if (_isPlayerInTrigger) _ = DelayedTrySpawn(point, SpawnDelay);
        }
        enemy.OnEnemyKilled += OnKilled;
    }

    private async Task DelayedTrySpawn(InvisibleEnemySpawnPoint point, float delay)
    {
        if (!await Delay(delay)) return;
        if (_isPlayerInTrigger) TrySpawn(point);
    }

    // Waits in game time on the frame loop; false when cancelled.
    private async Task<bool> Delay(float seconds)
    {
        var token = _cts?.Token ?? CancellationToken.None;
        var done = new TaskCompletionSource<bool>();
        var call = Tweens.DelayedCall(seconds, () => done.TrySetResult(true));
        using (token.Register(() =>
        {
            call.Kill();
            done.TrySetResult(false);
        }))
        {
            return await done.Task;
        }
    }
}

/// <summary>A loop spawner of the open world: the enemy kinds follow the player's IQ level.</summary>
public sealed class LevelEnemyLoopSpawner : SimpleEnemyLoopSpawner
{
    [Serialized] private List<RequestsByIqSet?> _requestsByIq = new();
    private Func<int>? _iqLevel;

    /// <summary>Sets the sets (for zones built in code).</summary>
    public void SetRequests(IEnumerable<RequestsByIqSet> sets) => _requestsByIq = sets.Cast<RequestsByIqSet?>().ToList();

    /// <summary>Prepares the spawner; <paramref name="iqLevel"/> answers the player's IQ level.</summary>
    public void Init(float spawnDelay, PlayerSMController? player, Func<int>? iqLevel)
    {
        Init(spawnDelay, player);
        _iqLevel = iqLevel;
    }

    /// <inheritdoc />
    protected override RequestsByIqSet? GetRequestSet()
    {
        var level = _iqLevel?.Invoke() ?? 0;
        var set = _requestsByIq.Where(s => s is not null).OrderByDescending(s => s!.IQLevel).FirstOrDefault(s => s!.IQLevel <= level);
        if (set is null) Log.Error($"No enemy request set for IQ level {level}; the loop spawner skips the point.");
        return set;
    }
}

/// <summary>A raid chunk's loop spawner: one fixed set of enemy kinds.</summary>
public sealed class RaidEnemyLoopSpawner : SimpleEnemyLoopSpawner
{
    private RequestsByIqSet? _requestsByIq;

    /// <summary>Prepares the spawner with its set.</summary>
    public void Init(float spawnDelay, PlayerSMController? player, RequestsByIqSet? set)
    {
        Init(spawnDelay, player);
        _requestsByIq = set;
    }

    /// <inheritdoc />
    protected override RequestsByIqSet? GetRequestSet()
    {
        if (_requestsByIq is null) Log.Error("The raid loop spawner has no enemy request set; it skips the point.");
        return _requestsByIq;
    }
}
