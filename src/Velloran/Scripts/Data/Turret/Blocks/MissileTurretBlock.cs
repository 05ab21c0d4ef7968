using Engine.Content;
using Game.Entity.Bullet;

namespace Game.Data;

/// <summary>The missile launcher.</summary>
public struct MissileTurretBlock
{
    /// <summary>The pooled missile kind, one per fire point.</summary>
    [Serialized]
    public BulletType BulletType { get; private set; }

    /// <summary>Seconds of preparation before the attack.</summary>
    [Serialized]
    public float AttackPreparationTime { get; private set; }

    /// <summary>Seconds of pause after each fire point's missile.</summary>
    [Serialized]
    public float DelayBetweenAttack { get; private set; }
}
