using System.Numerics;
using Game.Data;
using Game.Entity.Character;
using Game.Entity.Turret;
using Velloran.Tests.Pool;

namespace Velloran.Tests.Turrets;

/// <summary>
/// Level records of the zone kinds made in code with the values a test depends on, and a stand-in character the
/// boost zone's volume reports.
/// </summary>
internal static class ZoneRecords
{
    public static DPSZoneData Tesla(int damage = 5, float period = 0.2f, int capacity = 1000, int wasteCount = 1, float wastePerTime = 0.1f,
        float reloadTime = 0.3f, float radius = 3f)
    {
        var record = Waste(KindRecords.General(new DPSZoneData(), damage, capacity, reloadTime, radius, 0f, wastePerTime), wasteCount);
        record.Set("DPS", TurretFixture.Block<DPSTurretBlock>(("DamagePerSeconds", period)));
        return record;
    }

    public static FPSZoneData Frost(float coef = 0.4f, int damage = 2, float period = 0.2f, int capacity = 1000, float wastePerTime = 0.1f,
        float reloadTime = 0.3f, float radius = 3f)
    {
        var record = KindRecords.General(new FPSZoneData(), damage, capacity, reloadTime, radius, 0f, wastePerTime);
        record.Set("FPS", TurretFixture.Block<FPSTurretBlock>(("DamagePerSeconds", period), ("FreezeCoef", coef)));
        return record;
    }

    public static BoostTurretData Boost(float characterDamage = 1.5f, float damageTaken = 1.25f, float recovery = 2f, float shootingSpeed = 0.8f, float radius = 3f)
    {
        var record = KindRecords.General(new BoostTurretData(), 0, 1, 0.3f, radius, 0f, 0.1f);
        record.Set("Boost", TurretFixture.Block<BoostTurretBlock>(("CharacterDamageCoef", characterDamage), ("DamageCoef", damageTaken),
            ("RecoveryCoef", recovery), ("ShootingSpeedCoef", shootingSpeed)));
        return record;
    }

    public static GravityAOEZoneData Gravity(float force = 4f, float coef = 0.5f, int damage = 3, int capacity = 1000, float wastePerTime = 0.1f,
        float reloadTime = 0.3f, float radius = 4f)
    {
        var record = KindRecords.General(new GravityAOEZoneData(), damage, capacity, reloadTime, radius, 0f, wastePerTime);
        record.Set("GravityAOE", TurretFixture.Block<GravityAOETurretBlock>(("PushForce", force), ("SpeedChangeCoef", coef)));
        return record;
    }

    // The waste count is the only reload value the other kinds' records leave at 1.
    private static T Waste<T>(T record, int wasteCount) where T : GeneralTurretData
    {
        var reload = record.Reload;
        object boxed = reload;
        boxed.Set("AmmoWasteCount", wasteCount);
        record.Set("Reload", (ReloadTurretBlock)boxed);
        return record;
    }

    /// <summary>A bare hero on the characters' layer at <paramref name="at"/>, with the body and collider a trigger volume notices.</summary>
    public static CharacterController Hero(Vector3 at, string name = "Hero")
    {
        var obj = StandInEnemy.Body(at, name, layer: 7);
        var hero = obj.AddComponent<PlayerCharacterController>();
        obj.SetActive(true);
        return hero;
    }
}
