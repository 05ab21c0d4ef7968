using Engine.Content;
using Game.Entity.Bullet;

namespace Game.Data;

/// <summary>The gas grenade, its area and the follow-up rockets.</summary>
public struct GasLauncherTurretBlock
{
    /// <summary>Template of the grenade.</summary>
    [Serialized]
    public BallisticMinesBulletController? GranadeBulletPrefab { get; private set; }

    /// <summary>Seconds from the attack to the grenade's launch.</summary>
    [Serialized]
    public float DelayBeforeGranadeAttack { get; private set; }

    /// <summary>World units added to the middle of the grenade's arc.</summary>
    [Serialized]
    public float GranadeYOffset { get; private set; }

    /// <summary>Radius in world units of the gas area.</summary>
    [Serialized]
    public float AreaRadius { get; private set; }

    /// <summary>Health points the area's explosion takes.</summary>
    [Serialized]
    public int AreaDamage { get; private set; }

    /// <summary>Seconds before nearby gas areas explode in turn.</summary>
    [Serialized]
    public float AreaOtherExplosionDelay { get; private set; }

    /// <summary>Seconds the gas area lasts.</summary>
    [Serialized]
    public float AreaLifetime { get; private set; }

    /// <summary>Template of the follow-up rockets.</summary>
    [Serialized]
    public MissileBulletController? RocketBulletPrefab { get; private set; }

    /// <summary>Seconds from the grenade's end to the rocket stage.</summary>
    [Serialized]
    public float RocketAttackDelay { get; private set; }

    /// <summary>Seconds from the rocket stage's start to the first rocket.</summary>
    [Serialized]
    public float DelayBeforeRocketAttack { get; private set; }

    /// <summary>Seconds between the rockets of the fire points.</summary>
    [Serialized]
    public float DelayBeetwenRocketAttack { get; private set; }

    /// <summary>Seconds between two attacks.</summary>
    [Serialized]
    public float DelayBetweenAttack { get; private set; }
}
