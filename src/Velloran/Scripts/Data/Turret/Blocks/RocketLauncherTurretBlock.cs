using Engine.Content;
using Game.Entity.Bullet;

namespace Game.Data;

/// <summary>The rocket launcher's volleys.</summary>
public struct RocketLauncherTurretBlock
{
    /// <summary>Template of the rocket.</summary>
    [Serialized]
    public ForwardBulletController? BulletPrefab { get; private set; }

    /// <summary>Seconds between two attacks and between two rockets of a volley.</summary>
    [Serialized]
    public float DelayBetweenAttack { get; private set; }
}
