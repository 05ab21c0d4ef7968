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

    /// <summary>World units added to the middle of the mine's arc.</summary>
    [Serialized]
    public float MinesYOffset { get; private set; }
}
