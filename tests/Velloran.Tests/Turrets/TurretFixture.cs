using System.Numerics;
using Engine.Content;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;
using Game;
using Game.Config;
using Game.Data;
using Game.Entity;
using Game.Entity.Enemy;
using Game.Entity.Turret;
using Velloran.Tests.Pool;

namespace Velloran.Tests.Turrets;

/// <summary>
/// A headless world for turrets: the shipped tuning, one fixed step per frame, level records made in code with the
/// values a test depends on, the shipped machine-gun template, and stand-in enemies that stand still where a test puts
/// them and keep the hits they take.
/// </summary>
internal sealed class TurretFixture : IDisposable
{
    public const float Step = 0.02f;
    public const int EnemyMask = 1 << 8;

    public readonly HeadlessHost Host = new(Step);
    public readonly LogCapture Log = new();

    public TurretFixture() => GameConfig.Init();

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
    }

    /// <summary>Sets members of a block (a struct, changed boxed and handed back whole).</summary>
    public static T Block<T>(params (string Member, object Value)[] values) where T : struct
    {
        object boxed = new T();
        foreach (var (member, value) in values) boxed.Set(member, value);
        return (T)boxed;
    }

    /// <summary>A machine-gun level record with the values a test names and harmless defaults for the rest.</summary>
    public static MachinegunTurretData Machinegun(int capacity = 5, float delay = 0.05f, int damage = 10, float radius = 8f, float blindZone = 0.5f,
        float reloadTime = 0.4f, float startDelay = 0f, float completeDelay = 0f, float speed = 1000f, int layer = EnemyMask, bool keepOrientation = false)
    {
        var record = new MachinegunTurretData();
        record.Set("Attack", Block<AttackTurretBlock>(("Damage", damage)));
        record.Set("Reload", Block<Game.Data.ReloadTurretBlock>(("AmmoCapacity", capacity), ("AmmoWasteCount", 1), ("AmmoWastePerTime", 0.1f),
            ("AmmoReloadTime", reloadTime), ("AmmoReloadStartDelay", startDelay), ("AmmoReloadCompleteDelay", completeDelay)));
        record.Set("Overlap", Block<OverlapTurretBlock>(("TargetLayer", layer), ("OverlapRadius", radius), ("BlindZone", blindZone)));
        record.Set("Rotation", Block<RotationTurretBlock>(("Speed", speed), ("IsOrientationBlock", keepOrientation)));
        record.Set("Machinegun", Block<MachinegunTurretBlock>(("DelayBetweenAttack", delay)));
        return record;
    }

    /// <summary>A machine-gun model holding <paramref name="record"/>, filled as a new turret's is.</summary>
    public static MachinegunTurretModel Model(MachinegunTurretData? record = null)
    {
        var model = new MachinegunTurretModel();
        model.SetDatas(record ?? Machinegun());
        model.CallIdleEvent();
        return model;
    }

    /// <summary>
    /// The shipped machine gun at the origin facing +Z, given <paramref name="record"/> before its first frame as an
    /// upgrade point would, its magazine filled to that record; its state machine is running when this returns.
    /// </summary>
    public MachinegunTurretController MachineGun(MachinegunTurretData record, Vector3? at = null) => Turret<MachinegunTurretController>("MachineGun", record, at);

    /// <summary>
    /// The shipped turret of <paramref name="template"/> at <paramref name="at"/> (the origin by default) facing +Z, given
    /// <paramref name="record"/> before its first frame as an upgrade point would, its magazine filled to that record;
    /// its state machine is running when this returns.
    /// </summary>
    public T Turret<T>(string template, GeneralTurretData record, Vector3? at = null) where T : Component, ITurret
    {
        var made = ContentLibrary.Current.LoadTemplate("Templates/Turrets/" + template) ?? throw new InvalidOperationException($"no {template} template");
        var turret = Instantiation.Instantiate(made, at ?? Vector3.Zero, Quaternion.Identity).GetComponent<T>()!;
        turret.UpgradeData(record);
        ((BaseTurretModel)typeof(T).GetProperty("Model")!.GetValue(turret)!).CallIdleEvent();
        Host.Step();
        return turret;
    }

    /// <summary>A Balista level record with the values a test names, the shipped bolt and harmless defaults for the rest.</summary>
    public static BalistaTurretData Balista(int capacity = 3, float delayBefore = 0.1f, float delayBetween = 0.2f, int damage = 10, float areaRadius = 1.5f,
        int areaDamage = 2, int areaDelay = 1, float areaLife = 0.5f, float reloadTime = 0.4f, float radius = 12f)
    {
        var template = ContentLibrary.Current.LoadTemplate("Templates/Turrets/Ballista")!.GetComponent<BalistaTurretController>()!;
        var record = new BalistaTurretData();
        General(record, capacity, damage, radius, reloadTime);
        record.Set("Balista", Block<BalistaTurretBlock>(("BulletPrefab", template.Model.Data!.Balista.BulletPrefab!), ("DelayBeforeAttack", delayBefore),
            ("DelayBetweenAttack", delayBetween), ("AreaRadius", areaRadius), ("AreaDamage", areaDamage), ("AreaDamageDelay", areaDelay), ("AreaLifetime", areaLife)));
        return record;
    }

    /// <summary>A Ballistic level record with the values a test names and harmless defaults for the rest.</summary>
    public static BallisticTurretData Ballistic(int capacity = 6, float attackOver = 0.3f, int damage = 25, float height = 3f, float reloadTime = 0.4f,
        float radius = 14f, float blindZone = 0.5f)
    {
        var record = new BallisticTurretData();
        General(record, capacity, damage, radius, reloadTime, blindZone);
        record.Set("Ballistic", Block<BallisticTurretBlock>(("BulletType", Game.Entity.Bullet.BulletType.Ballistic), ("BulletYOffset", height), ("AttackOverDelay", attackOver)));
        return record;
    }

    /// <summary>Fills the four general blocks of <paramref name="record"/> with the values a test names.</summary>
    public static void General(GeneralTurretData record, int capacity, int damage, float radius, float reloadTime, float blindZone = 0.5f)
    {
        record.Set("Attack", Block<AttackTurretBlock>(("Damage", damage)));
        record.Set("Reload", Block<Game.Data.ReloadTurretBlock>(("AmmoCapacity", capacity), ("AmmoWasteCount", 1), ("AmmoWastePerTime", 0.1f),
            ("AmmoReloadTime", reloadTime), ("AmmoReloadStartDelay", 0f), ("AmmoReloadCompleteDelay", 0f)));
        record.Set("Overlap", Block<OverlapTurretBlock>(("TargetLayer", EnemyMask), ("OverlapRadius", radius), ("BlindZone", blindZone)));
        record.Set("Rotation", Block<RotationTurretBlock>(("Speed", 1000f)));
    }

    /// <summary>A stand-in enemy standing at <paramref name="at"/>.</summary>
    public static StandInEnemy Enemy(Vector3 at, int health = 1000, string name = "Enemy") => StandInEnemy.Create(at, health, name);

    /// <summary>A collider on the enemies' layer that is no enemy (an obstacle the search and the aim ray meet).</summary>
    public static SceneObject Post(Vector3 at)
    {
        var obj = new SceneObject("Post") { Layer = 8 };
        obj.Transform.Position = at;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.4f, 3f, 0.4f);
        box.Center = new Vector3(0f, 1.5f, 0f);
        return obj;
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++) Host.Step();
    }
}
