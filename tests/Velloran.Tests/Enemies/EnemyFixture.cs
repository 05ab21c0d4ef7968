/*
 * Builds a headless world for the enemy tests and advances it by a fixed frame time. The
 * constructor sets up the host, the config, the coroutine service and the walking grid, and
 * gathers the kill and return events into lists that tests can read. Vehicle and Enemy put their
 * objects together while these are inactive and switch them on last, so that the components wake
 * with their data and views in place. Tune changes the loaded config and is best called before the
 * behaviour that reads the value runs. StandInCharacter is a target that records what is done to
 * it.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scenes;
using Game.Config;
using Game.Coroutines;
using Game.Data;
using Game.EnemyPath;
using Game.Entity;
using Game.Entity.Enemy;
using Game.Entity.Motorbike;
using Game.Events;
using HalvornSpace;
using Velloran.Tests.Pool;

namespace Velloran.Tests.Enemies;

/// <summary>
/// A small level in code: the shipped tuning, a routine service, a vehicle with attack places and enemies built
/// with the views the behaviour needs. Tuning values a test depends on are set on the loaded tree.
/// </summary>
internal sealed class EnemyFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly LogCapture Log = new();
    public readonly CoroutineHandler Coroutines;
    /// <summary>
    /// Filled in the order the events come, with one entry per event, so an enemy returned twice
    /// appears twice.
    /// </summary>
    public readonly List<object> Returned = new();
    public readonly List<IWaveSpawner> Killed = new();
    private readonly Action<PoolEvents.Enemy.OnEnemyReturn> _onReturn;
    private readonly Action<WaveEvents.OnEnemyKilled> _onKilled;

    public EnemyFixture(float delta = 0.02f)
    {
        Host = new HeadlessHost(delta);
        GameConfig.Init();
        // A multiplier of 1 keeps the health given to Data as the enemy's real health, which the
        // tests' sums rely on.
        HalvornManager.remoteConfig = new RemoteGameConfig { EnemyHpMultiplier = 1f };
        Coroutines = new SceneObject("Coroutines").AddComponent<CoroutineHandler>();
        var ground = new SceneObject("Ground");
        // The grid is sized while its object is off, so that it wakes with its width, depth and
        // obstacle layers already set.
        ground.SetActive(false);
        var graph = ground.AddComponent<GridGraph>();
        graph.Width = 60;
        graph.Depth = 60;
        graph.ObstacleLayers = 1;
        ground.SetActive(true);
        _onReturn = e => Returned.Add(e.Enemy);
        _onKilled = e => Killed.Add(e.Spawned!);
        EventHolder<PoolEvents.Enemy.OnEnemyReturn>.AddListener(_onReturn);
        EventHolder<WaveEvents.OnEnemyKilled>.AddListener(_onKilled);
    }

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
    }

    /// <summary>Sets one member of a tuning block of the enemy area (blocks are structs, read and written whole).</summary>
    public static void Tune(string block, string member, object value)
    {
        var area = GameConfig.Instance.Enemy;
        // A misspelt block name gives null here and fails at once on the next line, instead of
        // leaving the tuning silently unchanged.
        var property = typeof(EnemyConfig).GetProperty(block)!;
        // GetValue hands out a boxed copy of the struct. Set changes only that copy, and the
        // config keeps its old value until SetValue writes the box back.
        var boxed = property.GetValue(area)!;
        boxed.Set(member, value);
        property.SetValue(area, boxed);
    }

    /// <summary>
    /// Gives values that a test can override by name. The one speed fills the three speed limits,
    /// so an enemy is held to it whichever of them applies.
    /// </summary>
    public static EnemyData Data(int health = 100, int damage = 10, float attackDistance = 2f, float endDistance = 0.5f, float speed = 3f, float climb = 1f)
        => new EnemyData()
            .Set("Type", EnemyType.Walker)
            .Set("Health", health)
            .Set("Damage", damage)
            .Set("AttackDistance", attackDistance)
            .Set("EndDistance", endDistance)
            .Set("MoveToAttackMaxSpeed", speed)
            .Set("MoveToTargetPlaceMaxSpeed", speed)
            .Set("MaxSpeedOverrideValue", speed)
            .Set("RotationSpeed", 8f)
            .Set("FenceClimbDuration", climb)
            .Set("FenceClimbOffset", 1f);

    /// <summary>A vehicle at <paramref name="position"/> with places at the given offsets, started.</summary>
    public MotorbikeController Vehicle(Vector3 position, int health, params Vector3[] places)
    {
        var o = new SceneObject("Vehicle");
        // Kept off until the views, the model and the collider are in place; switching it on
        // earlier would wake the controller without them.
        o.SetActive(false);
        o.Transform.Position = position;
        var view = o.AddComponent<AttackPlacesBaseObjectView>();
        var list = new List<AttackPlace?>();
        for (var i = 0; i < places.Length; i++)
        {
            var p = new SceneObject($"Place {i}");
            p.Transform.SetParent(o.Transform, keepWorldPose: false);
            // The offsets are local to the vehicle, so a place moves and turns with it.
            p.Transform.LocalPosition = places[i];
            list.Add(p.AddComponent<AttackPlace>());
        }
        view.Set("_attackPlaces", list);
        var bike = o.AddComponent<MotorbikeController>();
        bike.model = new MotorbikeModel { Data = new BaseObjectData().Set("Health", health) };
        bike.Set("_views", new List<MotorbikeView?> { view });
        var collider = o.AddComponent<BoxCollider>();
        collider.Size = new Vector3(2f, 2f, 2f);
        o.Layer = 10;
        o.SetActive(true);
        // One frame lets the vehicle start before it is handed out. Time moves on by that frame,
        // so a test that measures time should take its start after this call.
        Host.Step();
        return bike;
    }

    /// <summary>An enemy with its behaviour, sensing, walking and placing views, standing in Idle at <paramref name="position"/>.</summary>
    public ZombieController Enemy(Vector3 position, EnemyData? data = null, IMainEnemyTarget? vehicle = null, PathController? paths = null, ITerritoryContainer? territories = null)
    {
        var o = new SceneObject("Enemy");
        // Kept off so that no view wakes before its Construct call, the view list and the data
        // have been supplied.
        o.SetActive(false);
        o.Transform.Position = position;
        o.AddComponent<NavAgent>();
        var switcher = o.AddComponent<StateSwitcherEnemyView>();
        // The paths, like the vehicle and the territories below, may be null: a test passes only
        // what its behaviour needs.
        switcher.Construct(paths, Coroutines);
        var ai = o.AddComponent<AIEnemyView>();
        var overlap = o.AddComponent<OverlapEnemyView>();
        var determination = o.AddComponent<TargetDeterminationEnemyView>();
        determination.Construct(vehicle);
        var predictor = o.AddComponent<PredictorEnemyView>();
        predictor.Construct(territories);
        var motion = o.AddComponent<MotionEnemyView>();
        var enemy = o.AddComponent<ZombieController>();
        // The controller gets its views from this list. A view added after the enemy is built is
        // not in it, and needs Init and OnSubscribeEvents called by hand.
        enemy.Set("_generalViews", new List<GeneralEnemyView?> { switcher, ai, overlap, determination, predictor, motion });
        enemy.SetData(data ?? Data());
        // No frame is run here, unlike in Vehicle, so a test can act on the enemy before its first
        // update.
        o.SetActive(true);
        return enemy;
    }

    public static StateSwitcherEnemyView Machine(ZombieController enemy) => enemy.GetComponent<StateSwitcherEnemyView>()!;

    public static EnemyState State(ZombieController enemy) => Machine(enemy).CurrentStateType;

    /// <summary>Runs until the condition holds, failing after <paramref name="seconds"/>.</summary>
    public void RunUntil(Func<bool> condition, float seconds = 20f)
        => Assert.True(Host.RunUntil(condition, (int)(seconds / Host.DeltaTime)), "the condition never held");
}

/// <summary>A character stand-in: counts its hunters, takes blows, may be full.</summary>
internal sealed class StandInCharacter : Behaviour, IDamagableCharacter
{
    public readonly List<IEnemyDamageable> Hunters = new();
    public int Limit = 3;
    public int DamageTaken;

    /// <summary>
    /// Full once the limit is reached: with the limit of 3, the third hunter fills it. A limit of 0
    /// makes the character full from the start.
    /// </summary>
    public bool IsHauntingEnemiesMax => Hunters.Count >= Limit;

    /// <summary>
    /// Adds without looking at the limit, so it is for the caller to ask IsHauntingEnemiesMax
    /// first.
    /// </summary>
    public void AddHauntingEnemies(IEnemyDamageable enemy) => Hunters.Add(enemy);

    public void RemoveHauntingEnemies(IEnemyDamageable enemy) => Hunters.Remove(enemy);

    public Transform GetTransform() => Transform;

    public Vector3 GetPosition() => Transform.Position;

    /// <summary>
    /// Adds up the damage whatever its source or position, so a test can tell one blow from two by
    /// the sum.
    /// </summary>
    public void ApplyDamage(int damage, bool isCharacter, Vector3 hitPos) => DamageTaken += damage;

    /// <summary>A character with a collider on the characters' layer.</summary>
    public static StandInCharacter At(Vector3 position)
    {
        var o = new SceneObject("Character") { Layer = 7 };
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = 0.5f;
        var body = o.AddComponent<RigidBody>();
        // Kinematic, so gravity does not pull a character placed in the air away from where the
        // test put it.
        body.IsKinematic = true;
        return o.AddComponent<StandInCharacter>();
    }
}
