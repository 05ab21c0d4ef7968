using System.Numerics;
using Engine.Content;

namespace Game.Data;

/// <summary>The target search of a turret.</summary>
public struct OverlapTurretBlock
{
    /// <summary>Physics layer mask of the target search and of the areas left.</summary>
    [Serialized]
    public int TargetLayer { get; private set; }

    /// <summary>Radius in world units of the search sphere.</summary>
    [Serialized]
    public float OverlapRadius { get; private set; }

    /// <summary>Centre of the sphere relative to the turret, in world units.</summary>
    [Serialized]
    public Vector3 OverlapOffset { get; private set; }

    /// <summary>Horizontal world units under which candidates are ignored.</summary>
    [Serialized]
    public float BlindZone { get; private set; }
}
