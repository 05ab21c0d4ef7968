using Engine.Content;

namespace Game.Data;

/// <summary>Ammunition and reload of a turret.</summary>
public struct ReloadTurretBlock
{
    /// <summary>Kept with the block; nothing reads it.</summary>
    [Serialized]
    public bool IsRay { get; private set; }

    /// <summary>Rounds of full ammunition.</summary>
    [Serialized]
    public int AmmoCapacity { get; private set; }

    /// <summary>Rounds; kept with the block, nothing reads it.</summary>
    [Serialized]
    public int AmmoWastePerAttack { get; private set; }

    /// <summary>Rounds removed at each drain tick.</summary>
    [Serialized]
    public int AmmoWasteCount { get; private set; }

    /// <summary>Seconds between two drain ticks.</summary>
    [Serialized]
    public float AmmoWastePerTime { get; private set; }

    /// <summary>Seconds of the reload itself.</summary>
    [Serialized]
    public float AmmoReloadTime { get; private set; }

    /// <summary>Seconds before the reload starts.</summary>
    [Serialized]
    public float AmmoReloadStartDelay { get; private set; }

    /// <summary>Seconds after reloading before the reload counts as completed.</summary>
    [Serialized]
    public float AmmoReloadCompleteDelay { get; private set; }
}
