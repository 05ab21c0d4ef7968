/*
 * Builds small territories, waves and fences in code and plays the enemy pool for them, so tests
 * can watch spawning without a scene. A territory asks for an enemy through the request event; the
 * fixture answers within that event with a recording enemy, which logs what the territory then
 * tells it. Tests read the log and the list of handed-out enemies, and step the host to let time
 * pass. The fixture has to exist before a territory is initialised, because its constructor loads
 * the config and registers the pool's listener.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;
using Game;
using Game.Config;
using Game.Data;
using Game.Entity;
using Game.Entity.Enemy;
using Game.Entity.Fence;
using Game.Events;
using Game.Territories;
using FencePreset = Game.Territories.FencePreset;

namespace Velloran.Tests.Territories;

/// <summary>A wave enemy that records what it was told; the pool stand-in hands these out.</summary>
internal sealed class RecordingEnemy : IWaveSpawner
{
    public RecordingEnemy(EnemyType type) => Type = type;

    public EnemyType Type { get; }

    public bool Active { get; private set; }

    public Vector3 Position { get; set; }

    /// <summary>
    /// Keeps the orders in the order they came. Tests also append markers of their own here to
    /// count an enemy once, so the last entry is not necessarily the territory's.
    /// </summary>
    public List<string> Calls { get; } = new();

    public bool IsActivateAndEnabled() => Active;

    public Vector3 GetPosition() => Position;

    public void Activate() => Active = true;

    public void Deactivate() => Active = false;

    public void SetAt(Vector3 position, Vector3 direction) => Position = position;

    /// <summary>
    /// Copies the parent's position at the time of the call; the enemy does not follow the parent
    /// afterwards. The direction is dropped, as in the other overload.
    /// </summary>
    public void SetAt(Transform parent, Vector3 direction) => Position = parent.Position;

    public void WaveAttackSpawn() => Calls.Add("attack");

    public void WaveAwaitSpawn() => Calls.Add("await");

    public void MoveTo(Vector3 position) { }

    public void ZoneIdle(Transform point) { }

    public void ZoneAppear(Transform point) { }

    public void SetData(EnemyData data) => Calls.Add("data " + data.Type);

    /// <summary>
    /// Clears the active flag as well as logging, so a removed enemy no longer counts as enabled
    /// when the territory or a test asks.
    /// </summary>
    public void ImmediatelyRemove()
    {
        Calls.Add("removed");
        Active = false;
    }
}

/// <summary>
/// Territories built in code on a headless host (one frame is 0.02 s), with an enemy pool stand-in that answers
/// every request with a new recording enemy unless told to run dry.
/// </summary>
internal sealed class TerritoryFixture : IDisposable
{
    public TerritoryFixture()
    {
        // The host already exists here, since property initialisers run before the constructor
        // body. Config and listener come before the first step.
        GameConfig.Init();
        EventHolder<PoolEvents.Enemy.OnEnemyRequest>.AddListener(OnRequest);
        Host.Step();
    }

    public HeadlessHost Host { get; } = new(0.02f);

    /// <summary>
    /// Holds the enemies in the order they were requested, including those removed since; tests
    /// rely on that order to tell waiting enemies from released ones.
    /// </summary>
    public List<RecordingEnemy> Handed { get; } = new();

    public bool PoolIsDry { get; set; }

    public void Dispose() => Host.Dispose();

    public static EnemyData Kind(EnemyType type)
    {
        var data = new EnemyData();
        // Set through reflection, which also reaches a setter that is not public.
        typeof(EnemyData).GetProperty(nameof(EnemyData.Type))!.SetValue(data, type);
        return data;
    }

    public static EnemyWave Wave(float delayPerUnit, float delayBeforeNext, params (int Count, EnemyType Type)[] bundles)
        => new(bundles.Select(b => new EnemyBundle(b.Count, Kind(b.Type))).ToList(), delayPerUnit, delayBeforeNext);

    public static WaveSequenceData Sequence(params EnemyWave[] waves)
    {
        // Without arguments this gives a sequence with no waves, still a separate object that no
        // territory knows.
        var condition = new WaveCondition();
        condition.EnemyWaves.AddRange(waves);
        var data = new WaveSequenceData();
        data.Set(condition);
        return data;
    }

    /// <summary>A fence with a collider and its stage, look and collider views; <paramref name="looks"/> names the stages it has a look for.</summary>
    public static FenceController Fence(string name, params DestructionPreset[] looks) => Fence(name, null, looks);

    /// <summary>The same fence with one more view of <paramref name="extra"/>'s making.</summary>
    public static FenceController Fence(string name, Func<SceneObject, FenceView>? extra, params DestructionPreset[] looks)
    {
        var o = new SceneObject(name);
        // Kept inactive until the views are set up and added, so that activation at the end meets
        // a complete fence.
        o.SetActive(false);
        var collider = o.AddComponent<Engine.Physics.BoxCollider>();
        var fence = o.AddComponent<FenceController>();
        var stages = o.AddComponent<DestructionStageFenceView>();
        var replacer = o.AddComponent<MeshReplacerFenceView>();
        var fx = o.AddComponent<FXFenceView>();
        var colliderView = o.AddComponent<ColliderFenceView>();
        var sinking = o.AddComponent<TweenFenceView>();
        colliderView.Setup(collider);
        // The list is built once because the stage view and the replacer must share the same look
        // objects; a lazy query would create new ones each time it was read.
        var lookObjects = looks.Select(l =>
        {
            var look = new SceneObject(l.ToString());
            look.Transform.SetParent(o.Transform, false);
            return look;
        }).ToList();
        // Pairs by position: the second preset in looks gets the second look object.
        stages.Setup(looks.Select((l, i) => new Game.Entity.Fence.FencePreset(lookObjects[i], l)));
        replacer.Setup(lookObjects);
        foreach (FenceView view in new FenceView[] { stages, replacer, fx, colliderView, sinking }) fence.AddView(view);
        if (extra is not null) fence.AddView(extra(o));
        o.SetActive(true);
        return fence;
    }

    /// <summary>A territory with <paramref name="spawnPoints"/> spawn points in a row and one attack wave per sequence, each acting on <paramref name="fences"/>.</summary>
    public Territory Territory(string name, int spawnPoints, IEnumerable<WaveSequenceData> waves, params (FenceController Fence, DestructionPreset Preset)[] fences)
    {
        var o = new SceneObject(name);
        var points = new List<SpawnPoint>();
        for (var i = 0; i < spawnPoints; i++)
        {
            var p = new SceneObject($"{name} Spawn {i}");
            // Points lie 4 apart, so three of them stand at x = 0, 4 and 8. Distinct places let a
            // test count the occupied points by enemy position.
            p.Transform.Position = new Vector3(i * 4f, 0, 30);
            points.Add(p.AddComponent<SpawnPoint>());
        }
        var territory = o.AddComponent<Territory>();
        var tile = new SceneObject($"{name} Tile").Transform;
        territory.Setup(tile, false, waves.Select(w => new EnemyAttackWave
        {
            LevelData = w,
            FencePresets = fences.Select(f => new FencePreset { Fence = f.Fence, DestructionPreset = f.Preset }).ToList(),
        }), points);
        return territory;
    }

    /// <summary>
    /// Argument order matters: the wave check test takes a territory's place in it as the saved
    /// territory index.
    /// </summary>
    public TerritoryContainer Container(params Territory[] territories)
    {
        var container = new SceneObject("Territories").AddComponent<TerritoryContainer>();
        container.Setup(territories);
        return container;
    }

    private void OnRequest(PoolEvents.Enemy.OnEnemyRequest request)
    {
        // A dry pool never calls back, so the requester has to notice by itself that no enemy
        // came.
        if (PoolIsDry) return;
        var enemy = new RecordingEnemy(request.EnemyType);
        // Listed before the callback, so the enemy is already in Handed when the territory starts
        // giving it orders.
        Handed.Add(enemy);
        request.OnRequest?.Invoke(enemy);
    }
}
