using System.Numerics;
using Engine.Content;
using Engine.Scenes;
using Game;
using Game.Data;
using Game.Entity.Bullet;
using Game.Entity.Turret;
using Game.Pool;
using Velloran.Tests.Pool;

namespace Velloran.Tests.Turrets;

/// <summary>
/// Level records of the Colt, the flamethrower and the freezer made in code with the values a test depends on, the
/// shipped templates of those kinds placed in a turret world, and the shipped pool of the Colt's bullets.
/// </summary>
internal static class KindRecords
{
    internal static T General<T>(T record, int damage, int capacity, float reloadTime, float radius, float blindZone, float wastePerTime)
        where T : GeneralTurretData
    {
        record.Set("Attack", TurretFixture.Block<AttackTurretBlock>(("Damage", damage)));
        record.Set("Reload", TurretFixture.Block<ReloadTurretBlock>(("AmmoCapacity", capacity), ("AmmoWasteCount", 1), ("AmmoWastePerTime", wastePerTime),
            ("AmmoReloadTime", reloadTime), ("AmmoReloadStartDelay", 0f), ("AmmoReloadCompleteDelay", 0f)));
        record.Set("Overlap", TurretFixture.Block<OverlapTurretBlock>(("TargetLayer", TurretFixture.EnemyMask), ("OverlapRadius", radius), ("BlindZone", blindZone)));
        record.Set("Rotation", TurretFixture.Block<RotationTurretBlock>(("Speed", 1000f)));
        return record;
    }

    /// <summary>A Colt level: volleys of its template's six barrels.</summary>
    public static ColtTurretData Colt(int capacity = 12, float perMuzzle = 0.06f, float perShooting = 0.2f, float overDelay = 0.1f, int damage = 10,
        float reloadTime = 0.3f, float radius = 8f)
    {
        var record = General(new ColtTurretData(), damage, capacity, reloadTime, radius, 0.5f, 0.1f);
        record.Set("Colt", TurretFixture.Block<ColtTurretBlock>(("BulletType", BulletType.Colt), ("DelayPerMuzzle", perMuzzle),
            ("DelayPerShooting", perShooting), ("AttackOverDelay", overDelay)));
        return record;
    }

    /// <summary>A flamethrower level whose flame stops at enemies and the ground; its fuel drains one unit every <paramref name="wastePerTime"/> seconds of flame.</summary>
    public static FlamethrowerTurretData Flamethrower(int mainDamage = 5, float period = 0.2f, float reach = 5f, float slide = 1000f, int burnDamage = 2,
        float burnDuration = 3f, float burnPeriod = 0.5f, int capacity = 100, float wastePerTime = 0.1f, float reloadTime = 0.3f, int hitLayer = 1 | TurretFixture.EnemyMask, float radius = 8f)
    {
        var record = General(new FlamethrowerTurretData(), 0, capacity, reloadTime, radius, 0.5f, wastePerTime);
        record.Set("Flamethrower", TurretFixture.Block<FlamethowerTurretBlock>(("HitLayer", hitLayer), ("MainDamage", mainDamage), ("MainDamagePerTime", period),
            ("DamageOverlapDistanceOffset", reach), ("DamageOverlapSpeed", slide), ("BurningDamage", burnDamage), ("BurningDuration", burnDuration),
            ("BurningPerDelay", burnPeriod)));
        return record;
    }

    /// <summary>A freezer level whose ray stops at enemies.</summary>
    public static FreezerTurretData Freezer(int damage = 3, float period = 0.25f, float freezeRadius = 2f, float freezeDuration = 1.5f, int capacity = 100,
        float wastePerTime = 0.1f, float reloadTime = 0.3f, float radius = 8f, float blindZone = 0.5f)
    {
        var record = General(new FreezerTurretData(), damage, capacity, reloadTime, radius, blindZone, wastePerTime);
        record.Set("Freezer", TurretFixture.Block<FreezerTurretBlock>(("TargetLayer", TurretFixture.EnemyMask), ("DamagePerSecond", period),
            ("RayWidthCoef", 0.2f), ("RayLength", 8f), ("RayScale", 1f), ("FreezeRadius", freezeRadius), ("FreezeDuration", freezeDuration)));
        return record;
    }

    /// <summary>
    /// The shipped template <paramref name="template"/> at <paramref name="at"/> facing +Z, given <paramref name="record"/>
    /// before its first frame as an upgrade point would and filled to it; its state machine runs when this returns.
    /// </summary>
    public static T Place<T>(TurretFixture world, string template, GeneralTurretData record, Vector3? at = null) where T : Component, ITurret
    {
        var loaded = ContentLibrary.Current.LoadTemplate("Templates/Turrets/" + template) ?? throw new InvalidOperationException("no template " + template);
        var turret = Instantiation.Instantiate(loaded, at ?? Vector3.Zero, Quaternion.Identity).GetComponent<T>()!;
        turret.UpgradeData(record);
        turret.GetComponent<BaseStateSwitchView>()!.Model!.CallIdleEvent();
        world.Host.Step();
        return turret;
    }

    /// <summary>The shipped pool of Colt bullets, answering the bus.</summary>
    public static BulletPoolHandler ColtPool()
    {
        var parent = new SceneObject("Colt Bullets").AddComponent<PoolParent>();
        var handler = new BulletPoolHandler(parent).SetData(ContentLibrary.Current.Load<ColtBulletPoolData>("Data/Pool/ColtBullets"));
        handler.Initialize(null);
        handler.Subscribe();
        return handler;
    }
}
