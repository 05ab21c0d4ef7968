using Engine.Content;

namespace Game.Config;

/// <summary>What all turrets share.</summary>
public struct GeneralTurretBlock
{
    /// <summary>Physics layer mask of the ground that the laser turret's ray hits.</summary>
    [Serialized]
    public int GroundLayer { get; private set; }
}
