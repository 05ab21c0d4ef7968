using Engine.Content;
using Game.Entity.Bullet;

namespace Game.Data;

/// <summary>The machine gun's bullets.</summary>
public struct MachinegunTurretBlock
{
    /// <summary>Template of the bullet.</summary>
    [Serialized]
    public ForwardBulletController? BulletPrefab { get; private set; }

    /// <summary>Seconds between two attacks.</summary>
    [Serialized]
    public float DelayBetweenAttack { get; private set; }
}
