using Engine.Content;
using Game.Entity.Bullet;

namespace Game.Data;

/// <summary>The volleys of a Colt turret.</summary>
public struct ColtTurretBlock
{
    /// <summary>The pooled bullet kind, one per fire point.</summary>
    [Serialized]
    public BulletType BulletType { get; private set; }

    /// <summary>Seconds of pause after each fire point's shot.</summary>
    [Serialized]
    public float DelayPerMuzzle { get; private set; }

    /// <summary>Seconds of pause after a volley.</summary>
    [Serialized]
    public float DelayPerShooting { get; private set; }

    /// <summary>Seconds after a volley until the attack counts as over.</summary>
    [Serialized]
    public float AttackOverDelay { get; private set; }
}
