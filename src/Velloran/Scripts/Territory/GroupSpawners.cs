using System.Collections;
using System.Numerics;
using Dunmere.Modules.UpgradableAttribute;
using Engine.Content;
using Engine.Injection;
using Engine.Routines;
using Engine.Scenes;
using Engine.Storage;
using Game.Config;
using Game.Core;
using Game.Entity;
using Game.Entity.Enemy;
using Game.Events;
using Game.Tasks;
using StoredRecords = Core.Infrastructure.Saves.SaveLoadSystem;

namespace Game.Spawners;

/// <summary>A group of zone enemies as boss zones drive it.</summary>
public interface IGroupEnemyHolder
{
    void SetEnemiesActivated(bool isActivated);

    void EnableGameObject(bool enabled);

    void SetOnSpawnActive(bool isActive);

    int DeadEnemyCount { get; }

    Action? OnAllDead { get; set; }

    bool IsAllDead { get; }
}

/// <summary>
/// Guards one spot with a fixed group of zone enemies, each killed once for good: the group remembers across runs
/// which of its enemies died and places only the living ones when the scene loads. Once the whole group is dead a
/// loop spawner may keep the zone peopled.
/// </summary>
public class EnemyGroupSpawner : Behaviour, IGroupEnemyHolder
{
    /// <summary>Seconds before the loop starts when the group was dead at load.</summary>
    public const float DEFAULT_START_LOOP_DELAY = 5f;

    [Serialized] private int _id;
    [Serialized] private float _randomDirection;
    [Serialized] private List<SpawnZoneRequest?> _requests = new();
    [Serialized] private bool _isActivatedAfterSpawn = true;
    [Serialized] private bool _isLoopSpawnAfterMainOne;
    [Serialized] private LevelEnemyLoopSpawner _enemyLoopSpawner = new();

    private List<SpawnedEnemy> _enemies = new();
    private PlayerSMController? _playerSmController;
    private IUpgradableAttributeService? _iqService;
    private string _saveKey = "EnemyGroupSpawner_";
    private SpawnerSaveData? _saveData;

    /// <summary>Raised once when the group is all dead (also for a group found all dead at load).</summary>
    public Action? OnAllDead { get; set; }

    /// <summary>Raised for each enemy placed.</summary>
    public Action<IEnemyDamageable>? OnSpawned { get; set; }

    /// <summary>Raised for each enemy of the group that dies.</summary>
    public Action<IEnemyDamageable>? OnKilled { get; set; }

    /// <summary>Whether every enemy of the group is dead.</summary>
    public bool IsAllDead { get; private set; }

    /// <summary>The key of the group's record in the preferences store.</summary>
    public string SaveKey => _saveKey + _id;

    /// <summary>
    /// How many of the group's enemies died for good. Only indexes of the group's own requests count: a record kept
    /// from a larger group (or a damaged one) never makes living enemies count as dead.
    /// </summary>
    public int DeadEnemyCount => CountKilled(_saveData ?? LoadRecord());

    /// <summary>The living enemies.</summary>
    public IReadOnlyList<SpawnedEnemy> Enemies => _enemies;

    /// <summary>The group's loop spawner.</summary>
    public LevelEnemyLoopSpawner LoopSpawner => _enemyLoopSpawner;

    /// <summary>The save-key prefix, for the activator's key.</summary>
    public string SaveKeyPrefix => _saveKey;

    /// <summary>Sets the group (for groups built in code).</summary>
    public void Setup(int id, IEnumerable<SpawnZoneRequest> requests, bool loopAfter = false)
    {
        _id = id;
        _requests = requests.Cast<SpawnZoneRequest?>().ToList();
        _isLoopSpawnAfterMainOne = loopAfter;
    }

    /// <summary>Takes the player-input machine and the IQ service the loop spawner picks its enemy kinds by.</summary>
    [Inject]
    public void Construct(PlayerSMController? playerSmController = null, IUpgradableAttributeService? iqService = null)
    {
        _playerSmController = playerSmController;
        _iqService = iqService;
    }

    /// <summary>Keys the record under <paramref name="prefix"/> and <paramref name="id"/> (boss zones).</summary>
    public void ChangeSaveKey(string prefix, int id)
    {
        _saveKey = prefix;
        _id = id;
    }

    /// <summary>Loads the record once.</summary>
    public void InitializeSaveData() => _saveData ??= LoadRecord();

    /// <summary>
    /// Places the group's living enemies. A group found all dead counts as all dead at once (it raises
    /// <see cref="OnAllDead"/>), so what waits for its end, such as a boss fight or a task, can complete.
    /// </summary>
    public void Initialize()
    {
        InitializeSaveData();
        var valid = _requests.Count(r => r?.EnemyData is not null);
        if (CountKilled(_saveData!) >= _requests.Count || valid == 0)
        {
            IsAllDead = true;
            OnAllDead?.Invoke();
            TryStartLoopSpawn(true);
            return;
        }
        _enemies = new List<SpawnedEnemy>();
        for (var i = 0; i < _requests.Count; i++)
        {
            if (_saveData!.KilledIndexes.Contains(i) || _requests[i] is not { EnemyData: { } data, TargetPoint: { } target }) continue;
            EventHolder<PoolEvents.Enemy.OnEnemySimpleRequest>.CallEvent(new PoolEvents.Enemy.OnEnemySimpleRequest(data.Type, spawned =>
            {
                if (spawned is not IEnemyDamageable enemy || _enemies.Exists(e => ReferenceEquals(e.Enemy, enemy))) return;
                spawned.SetData(data);
                spawned.Activate();
                var x = (Random.Shared.NextSingle() * 2f - 1f) * _randomDirection;
                var z = (Random.Shared.NextSingle() * 2f - 1f) * _randomDirection;
                spawned.SetAt(target, target.Forward + new Vector3(x, 0f, z));
                spawned.ZoneIdle(target);
                enemy.OnEnemyKilled += OnEnemyKilled;
                _enemies.Add(new SpawnedEnemy(enemy, data, target));
                OnSpawned?.Invoke(enemy);
                enemy.SetActivated(_isActivatedAfterSpawn);
            }));
        }
    }

    /// <inheritdoc />
    public void SetEnemiesActivated(bool isActivated)
    {
        foreach (var spawned in _enemies) spawned.Enemy.SetActivated(isActivated);
    }

    /// <inheritdoc />
    public void EnableGameObject(bool enabled) => SceneObject.SetActive(enabled);

    /// <inheritdoc />
    public void SetOnSpawnActive(bool isActive) => _isActivatedAfterSpawn = isActive;

    /// <summary>Hands the zone over to the loop spawner when the group has one.</summary>
    public void TryStartLoopSpawn(bool isStartUp)
    {
        if (!_isLoopSpawnAfterMainOne) return;
        var general = GameConfig.Instance.Enemy.General;
        var r = (Random.Shared.NextSingle() * 2f - 1f) * general.SpawnDelayRandomRange;
        _ = _enemyLoopSpawner.DelayedStartLoopSpawn(isStartUp ? DEFAULT_START_LOOP_DELAY : general.DefaultLoopSpawnerDelay + r);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (_isLoopSpawnAfterMainOne) _enemyLoopSpawner.Init(GameConfig.Instance.Enemy.General.DefaultLoopSpawnerPointDelay, _playerSmController, _iqService is null ? null : () => _iqService.CurrentLevel);
        Initialize();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => _enemyLoopSpawner.Dispose();

    private SpawnerSaveData LoadRecord() => StoredRecords.LoadObject<SpawnerSaveData>(SaveKey);

    private int CountKilled(SpawnerSaveData record) => record.KilledIndexes.Count(i => i >= 0 && i < _requests.Count);

    private void OnEnemyKilled(IEnemyDamageable enemy)
    {
        enemy.OnEnemyKilled -= OnEnemyKilled;
        OnKilled?.Invoke(enemy);
        // Looked up by hand: a lookup by predicate made its closure at every kill of a fight.
        var at = -1;
        for (var i = 0; i < _enemies.Count && at < 0; i++)
            if (ReferenceEquals(_enemies[i].Enemy, enemy)) at = i;
        if (at < 0) return;
        var spawned = _enemies[at];
        _enemies.RemoveAt(at);
        var index = -1;
        for (var i = 0; i < _requests.Count && index < 0; i++)
            if (_requests[i] is { } request && ReferenceEquals(request.TargetPoint, spawned.TargetPoint)) index = i;
        if (index >= 0)
        {
            _saveData!.Add(index);
            StoredRecords.SaveObject(SaveKey, _saveData);
        }
        if (_enemies.Count > 0 || IsAllDead) return;
        IsAllDead = true;
        OnAllDead?.Invoke();
        TryStartLoopSpawn(false);
    }

    /// <summary>The group's record: the request indexes of its dead, in the order they died.</summary>
    public sealed class SpawnerSaveData
    {
        [Serialized] private List<int> _killedIndexes = new();

        public List<int> KilledIndexes => _killedIndexes;

        public void Add(int index)
        {
            if (!_killedIndexes.Contains(index)) _killedIndexes.Add(index);
        }
    }
}

/// <summary>Keeps a group switched off until a task of the task chain is complete, and remembers it was.</summary>
public class EnemySpawnerActivator : Behaviour
{
    public const string SAVE_PREFIX_KEY = "ACTIVATOR_";

    [Serialized] private TaskID? _activateAfterTaskId;
    [Serialized] private EnemyGroupSpawner? _spawner;

    /// <summary>Sets the task and the group (for groups built in code).</summary>
    public void Setup(TaskID? task, EnemyGroupSpawner? spawner)
    {
        _activateAfterTaskId = task;
        _spawner = spawner;
    }

    private string Key => SAVE_PREFIX_KEY + _spawner!.SaveKeyPrefix + _spawner.SaveKey[_spawner.SaveKeyPrefix.Length..];

    /// <summary>Whether the task was completed in this or an earlier run.</summary>
    public bool IsActivated() => EngineObject.IsAlive(_spawner) && Preferences.GetInt(Key) != 0;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (!EngineObject.IsAlive(_spawner)) return;
        if (IsActivated())
        {
            _spawner!.EnableGameObject(true);
            return;
        }
        _spawner!.EnableGameObject(false);
        WhileAlive.Listen<TaskEvents.Progression.OnComplete>(OnComplete);
    }

    private void OnComplete(TaskEvents.Progression.OnComplete complete)
    {
        if (complete.TaskID is null || !ReferenceEquals(complete.TaskID, _activateAfterTaskId)) return;
        EventHolder<TaskEvents.Progression.OnComplete>.RemoveListener(OnComplete);
        _spawner!.EnableGameObject(true);
        Preferences.SetInt(Key, 1);
        Preferences.SaveInBackground();
    }
}

/// <summary>Reports a group's kills to its kill-enemies task.</summary>
public class EnemySpawnerTaskChecker : Behaviour
{
    [Serialized] private TaskID? _taskID;
    [Serialized] private EnemyGroupSpawner? _spawner;
    // Each kill is told to the task the frame after it. A wave's kills come many a frame, so one kept call tells
    // that frame's count, with one kept payload, rather than a routine and a payload a kill.
    private readonly DelayedCall _report = new();
    private readonly TaskEvents.Task.OnEnemyKilled _killed = new(null);
    private Action? _reportKills;
    private int _unreported;
    private bool _reporting;

    /// <summary>Readies the call that tells the kills, as the first comes in play.</summary>
    protected override void Awake() => _report.Ready(this);

    /// <summary>Sets the task and the group (for groups built in code).</summary>
    public void Setup(TaskID? task, EnemyGroupSpawner? spawner)
    {
        _taskID = task;
        _spawner = spawner;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        WhileEnabled.Listen<TaskEvents.Progression.OnEnemyProgressCheck>(OnProgressCheck);
        if (EngineObject.IsAlive(_spawner)) _spawner!.OnKilled += OnKilled;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (EngineObject.IsAlive(_spawner)) _spawner!.OnKilled -= OnKilled;
    }

    private void OnKilled(IEnemyDamageable _)
    {
        // A kill while the last frame's are told (a listener's own blow) waits for the next frame, as every kill does.
        // A call stopped with the checker told nothing, and what it held is not told later either.
        if (_reporting || !_report.IsPending)
        {
            if (!_reporting) _unreported = 0;
            if (!_report.Start(this, Wait.Seconds(0f), _reportKills ??= ReportKills)) return;
        }
        _unreported++;
    }

    private void ReportKills()
    {
        var count = _unreported;
        _unreported = 0;
        _reporting = true;
        try
        {
            for (var i = 0; i < count; i++)
            {
                _killed.TaskID = _taskID;
                EventHolder<TaskEvents.Task.OnEnemyKilled>.CallEvent(_killed);
            }
        }
        finally { _reporting = false; }
    }

    private void OnProgressCheck(TaskEvents.Progression.OnEnemyProgressCheck check)
    {
        if (_taskID is null || !ReferenceEquals(check.TaskID, _taskID) || !EngineObject.IsAlive(_spawner)) return;
        _spawner!.InitializeSaveData();
        for (var i = 0; i < _spawner.DeadEnemyCount; i++) check.ProgressCallback.AddProgress();
    }
}
