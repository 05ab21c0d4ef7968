using Engine.Content;
using Game.Entity.Bullet;

namespace Game.Data;

/// <summary>The plasma gun's shots.</summary>
public struct PlasmagunTurretBlock
{
    /// <summary>Template of the shot.</summary>
    [Serialized]
    public ForwardBulletController? BulletPrefab { get; private set; }

    /// <summary>Seconds between the attack and the shot.</summary>
    [Serialized]
    public float DelayBeforeAttack { get; private set; }

    /// <summary>Seconds between two attacks.</summary>
    [Serialized]
    public float DelayBetweenAttack { get; private set; }
}
