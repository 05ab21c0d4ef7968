using Engine.Content;
using Game.Entity.Bullet;

namespace Game.Data;

/// <summary>The ballista's bolt and the electric area it leaves.</summary>
public struct BalistaTurretBlock
{
    /// <summary>Template of the bolt.</summary>
    [Serialized]
    public ForwardBulletController? BulletPrefab { get; private set; }

    /// <summary>Seconds between the attack and the bolt's launch.</summary>
    [Serialized]
    public float DelayBeforeAttack { get; private set; }

    /// <summary>Seconds between two attacks.</summary>
    [Serialized]
    public float DelayBetweenAttack { get; private set; }

    /// <summary>Radius in world units of the electric area.</summary>
    [Serialized]
    public float AreaRadius { get; private set; }

    /// <summary>Health points the area takes per tick.</summary>
    [Serialized]
    public int AreaDamage { get; private set; }

    /// <summary>Whole seconds between two area ticks.</summary>
    [Serialized]
    public int AreaDamageDelay { get; private set; }

    /// <summary>Seconds the area lasts.</summary>
    [Serialized]
    public float AreaLifetime { get; private set; }
}
