using Engine.Content;
using Game.Entity.Bullet;

namespace Game.Data;

/// <summary>The freezing rocket and the area it leaves.</summary>
public struct FreezerRocketTurretBlock
{
    /// <summary>Template of the rocket.</summary>
    [Serialized]
    public MissileBulletController? BulletPrefab { get; private set; }

    /// <summary>Seconds between two attacks.</summary>
    [Serialized]
    public float DelayBetweenAttack { get; private set; }

    /// <summary>World units within which enemies are slowed at once.</summary>
    [Serialized]
    public float FirstFreezeRadius { get; private set; }

    /// <summary>World units within which enemies keep being slowed.</summary>
    [Serialized]
    public float FreezeRadius { get; private set; }

    /// <summary>Slow-down factor of the area.</summary>
    [Serialized]
    public float FreezeSpeedCoef { get; private set; }

    /// <summary>Seconds the area lasts.</summary>
    [Serialized]
    public float FreezeAreaLifetime { get; private set; }
}
