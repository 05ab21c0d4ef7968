using System.Collections;
using System.Numerics;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Routines;
using Engine.Scenes;
using Game.Config;
using Game.Data;
using Game.Entity;
using Game.Entity.Fence;
using Game.Events;

namespace Game.Territories;

/// <summary>The stage a fence is shown in.</summary>
public enum DestructionPreset
{
    Full = 0,
    Medium = 1,
    Strongly = 2,
    FullDestructed = 3,
}

/// <summary>One fence of an attack wave and the stage that wave gives it.</summary>
public sealed class FencePreset
{
    /// <summary>The fence.</summary>
    [Serialized] public FenceController? Fence;

    /// <summary>The stage this attack wave gives it.</summary>
    [Serialized] public DestructionPreset DestructionPreset;
}

/// <summary>One attack wave of a territory: its wave sequence and the fences it breaks.</summary>
public sealed class EnemyAttackWave
{
    /// <summary>The wave sequence.</summary>
    [Serialized] public WaveSequenceData? LevelData;

    /// <summary>The fences this attack wave acts on, with their stages.</summary>
    [Serialized] public List<FencePreset> FencePresets = new();
}

/// <summary>A place where territory enemies appear; free while no enemy stands on it.</summary>
public class SpawnPoint : Behaviour
{
    private static readonly Collider[] Found = new Collider[1];

    /// <summary>Where an enemy appears.</summary>
    public Vector3 GetSpawnPosition => Transform.Position;

    /// <summary>The way it faces.</summary>
    public Vector3 GetSpawnDirection => Transform.Forward;

    /// <summary>Whether no enemy collider lies within the territory's spawn radius of the point.</summary>
    public bool IsFree()
    {
        var config = GameConfig.Instance.Territory;
        return PhysicsWorld.Current.OverlapSphere(GetSpawnPosition, config.RadiusSpawnOverlap, Found, config.EnemyLayer) == 0;
    }
}

/// <summary>
/// A part of a defended level attacked wave by wave: it stands the first enemies of an attack wave at its spawn
/// points before the attack, releases the rest one by one at free points during it, reports each sub-wave's end and
/// breaks, restores or retires its fences. The defence decides when waves start and end and keeps the progress.
/// </summary>
public class Territory : Behaviour, IWaveTerritory
{
    [Serialized] private Transform? _startWaveTile;
    [Serialized] private bool _isTutorialWave;
    [Serialized] private List<EnemyAttackWave?> _waves = new();
    [Serialized] private List<SpawnPoint?> _spawnPoints = new();

    /// <summary>Raised once the territory's last attack wave is beaten.</summary>
    public event Action? OnCaptured;

    /// <summary>Raised when a sub-wave has been released whole.</summary>
    public event Action? OnSpawnCompleted;

    /// <summary>Raised for each enemy of a sub-wave the pool had none for.</summary>
    public event Action? OnEnemyMissed;

    /// <summary>Where the start-wave tile stands for this territory.</summary>
    public Transform? StartWaveTile => EngineObject.IsAlive(_startWaveTile) ? _startWaveTile : Transform;

    /// <summary>Whether each defence here first shows the defended vehicle.</summary>
    public bool IsTutorialWave => _isTutorialWave;

    /// <summary>The enemies of the sub-wave being released.</summary>
    public List<IWaveSpawner> Spawned { get; private set; } = new();

    /// <summary>Every enemy handed to the territory since the last <see cref="Init"/>.</summary>
    public List<IWaveSpawner> AllWaveSpawned { get; private set; } = new();

    /// <summary>How many enemies of the attack wave the pool had none for, since the last <see cref="Init"/>.</summary>
    public int Missed { get; private set; }

    /// <summary>The number of attack waves.</summary>
    public int WaveCount => _waves.Count;

    private IEnumerable<SpawnPoint> Points => _spawnPoints.Where(p => EngineObject.IsAlive(p)).Select(p => p!);

    /// <summary>Sets the territory's data (for levels built in code).</summary>
    public void Setup(Transform? startWaveTile, bool isTutorialWave, IEnumerable<EnemyAttackWave> waves, IEnumerable<SpawnPoint> spawnPoints)
    {
        _startWaveTile = startWaveTile;
        _isTutorialWave = isTutorialWave;
        _waves = waves.Cast<EnemyAttackWave?>().ToList();
        _spawnPoints = spawnPoints.Cast<SpawnPoint?>().ToList();
    }

    /// <summary>The attack wave at <paramref name="index"/>, or the last one at or past the end; null without waves.</summary>
    public EnemyAttackWave? GetEnemyWaveBy(int index) => _waves.Count == 0 ? null : _waves[Math.Clamp(index, 0, _waves.Count - 1)];

    /// <summary>Whether <paramref name="waveIndex"/> is at or past the last attack wave.</summary>
    public bool IsTerritoryWavesCompleted(int waveIndex) => waveIndex >= _waves.Count;

    /// <summary>The index of the first attack wave whose sequence is <paramref name="data"/>; 0 and false when none.</summary>
    public bool TryGetWaveIndex(WaveSequenceData? data, out int index)
    {
        index = _waves.FindIndex(w => w?.LevelData is not null && ReferenceEquals(w.LevelData, data));
        if (index >= 0) return true;
        index = 0;
        return false;
    }

    /// <summary>Starts attack wave <paramref name="waveIndex"/>: new enemy lists and the first enemies waiting at the spawn points.</summary>
    public void Init(int waveIndex)
    {
        Spawned = new List<IWaveSpawner>();
        AllWaveSpawned = new List<IWaveSpawner>();
        Missed = 0;
        var first = FirstWave(waveIndex);
        var awaiting = Expand(first).Take(Points.Count()).ToList();
        StartRoutine(Release(awaiting, first, await: true));
    }

    /// <summary>Starts the attack of the first sub-wave: the waiting enemies go, the rest are released.</summary>
    public void Spawn(EnemyWave wave)
    {
        EventHolder<TerritoryEvents.OnTerritoryAttack>.CallEvent(new TerritoryEvents.OnTerritoryAttack());
        StartRoutine(Release(Expand(wave).Skip(Points.Count()).ToList(), wave, await: false));
    }

    /// <summary>Releases every enemy of a later sub-wave.</summary>
    public void SpawnNextWave(EnemyWave wave)
    {
        Spawned = new List<IWaveSpawner>();
        EventHolder<TerritoryEvents.OnTerritoryAttack>.CallEvent(new TerritoryEvents.OnTerritoryAttack());
        StartRoutine(Release(Expand(wave).ToList(), wave, await: false));
    }

    /// <summary>Breaks the fences of attack wave <paramref name="waveIndex"/>; the last attack wave destroys them.</summary>
    public void DestructFence(int waveIndex)
    {
        var last = waveIndex + 1 >= _waves.Count;
        foreach (var preset in FencesOf(waveIndex))
        {
            if (last) preset.Fence!.FullDestruct();
            else preset.Fence!.SetPreset(preset.DestructionPreset);
        }
    }

    /// <summary>Shows the fences of attack wave <paramref name="waveIndex"/> in their stages, without effects.</summary>
    public void InitFence(int waveIndex)
    {
        foreach (var preset in FencesOf(waveIndex)) preset.Fence!.InitPreset(preset.DestructionPreset);
    }

    /// <summary>Retires the fences of the last attack wave (a captured territory).</summary>
    public void RemoveFence()
    {
        foreach (var preset in FencesOf(_waves.Count - 1))
        {
            preset.Fence!.Rescan();
            preset.Fence.Deactivate();
        }
    }

    /// <summary>Brings back the fences of attack wave <paramref name="waveIndex"/> and shows their stages.</summary>
    public void RestoredFences(int waveIndex)
    {
        foreach (var preset in FencesOf(waveIndex))
        {
            var fence = preset.Fence!;
            if (!fence.SceneObject.ActiveSelf)
            {
                fence.Activate();
                fence.Restore();
            }
            fence.InitPreset(preset.DestructionPreset);
        }
    }

    /// <summary>
    /// Stops the territory's routines and takes the lost attack wave's enemies out of play. The ones that died
    /// were forgotten at their death (they are back in the pool and may serve someone else by now), so only
    /// those still in this territory's play are removed.
    /// </summary>
    public void RestoreSpawned()
    {
        StopAllRoutines();
        foreach (var enemy in AllWaveSpawned.ToList())
        {
            enemy.ImmediatelyRemove();
        }
        AllWaveSpawned.Clear();
        Spawned.Clear();
    }

    /// <inheritdoc />
    protected override void OnEnable() => WhileEnabled.Listen<WaveEvents.OnEnemyKilled>(OnEnemyKilled);

    // A dead enemy is back in the pool: a later restore must leave it to whoever takes it next.
    private void OnEnemyKilled(WaveEvents.OnEnemyKilled killed)
    {
        if (killed.Spawned is not { } enemy) return;
        AllWaveSpawned.Remove(enemy);
        Spawned.Remove(enemy);
    }

    /// <summary>Raises <see cref="OnCaptured"/>.</summary>
    public void CallCapturedEvent() => OnCaptured?.Invoke();

    private EnemyWave FirstWave(int waveIndex)
    {
        var data = GetEnemyWaveBy(waveIndex)?.LevelData;
        if (data is null || !data.TryGetWaveAt(0, out var wave))
        {
            Log.Error($"Territory {Name} has no enemy wave at attack wave {waveIndex}; no enemies wait.");
            return default;
        }
        return wave;
    }

    private IEnumerable<FencePreset> FencesOf(int waveIndex)
    {
        if (waveIndex < 0 || waveIndex >= _waves.Count || _waves[waveIndex] is not { } wave) yield break;
        foreach (var preset in wave.FencePresets)
        {
            if (preset is not null && EngineObject.IsAlive(preset.Fence)) yield return preset;
        }
    }

    private static IEnumerable<EnemyData> Expand(EnemyWave wave)
    {
        foreach (var bundle in wave.EnemyBundle ?? new List<EnemyBundle>())
        {
            if (bundle.Data is null) continue;
            for (var i = 0; i < bundle.Count; i++) yield return bundle.Data;
        }
    }

    private IEnumerator Release(List<EnemyData> enemies, EnemyWave wave, bool await)
    {
        var queue = new Queue<IWaveSpawner>();
        foreach (var data in enemies)
        {
            var answered = false;
            EventHolder<PoolEvents.Enemy.OnEnemyRequest>.CallEvent(new PoolEvents.Enemy.OnEnemyRequest(data.Type, enemy =>
            {
                if (enemy is null || answered) return;
                answered = true;
                Spawned.Add(enemy);
                AllWaveSpawned.Add(enemy);
                enemy.Activate();
                enemy.SetData(data);
                enemy.Deactivate();
                queue.Enqueue(enemy);
            }));
            if (answered) continue;
            Log.Error($"Territory {Name}: the pool has no {data.Type} enemy; the wave goes on without it.");
            Missed++;
            OnEnemyMissed?.Invoke();
        }
        yield return Wait.EndOfFrame;
        if (await)
        {
            var points = Points.ToList().Shuffle();
            for (var i = 0; i < points.Count && queue.Count > 0; i++)
            {
                var enemy = queue.Dequeue();
                enemy.Activate();
                enemy.SetAt(points[i].GetSpawnPosition, points[i].GetSpawnDirection);
                enemy.WaveAwaitSpawn();
            }
            yield break;
        }
        yield return SpawnProcess(queue, wave);
    }

    private IEnumerator SpawnProcess(Queue<IWaveSpawner> queue, EnemyWave wave)
    {
        var points = Points.ToList().Shuffle();
        while (queue.Count > 0)
        {
            var point = points.Find(p => p.IsFree());
            if (point is null)
            {
                yield return Wait.EndOfFrame;
                continue;
            }
            var enemy = queue.Dequeue();
            enemy.Activate();
            enemy.SetAt(point.GetSpawnPosition, point.GetSpawnDirection);
            enemy.WaveAttackSpawn();
            yield return Wait.Seconds(wave.DelayPerUnit);
            yield return Wait.EndOfFrame;
        }
        yield return Wait.Seconds(wave.DelayBeforeNext);
        yield return Wait.EndOfFrame;
        OnSpawnCompleted?.Invoke();
    }
}
