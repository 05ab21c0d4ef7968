using Engine.Content;
using Game.Entity.Bullet;

namespace Game.Data;

/// <summary>The water-mine launcher.</summary>
public struct WaterMinesLauncherTurretBlock
{
    /// <summary>Template of the mine.</summary>
    [Serialized]
    public BallisticMinesBulletController? BulletPrefab { get; private set; }

    /// <summary>Seconds from the attack to the mine's launch.</summary>
    [Serialized]
    public float DelayAfterAttack { get; private set; }

    /// <summary>Seconds between two attacks.</summary>
    [Serialized]
    public float DelayBetweenAttack { get; private set; }

    /// <summary>World units above the target's feet where the mine's arc ends.</summary>
    [Serialized]
    public float MinesYOffset { get; private set; }
}
