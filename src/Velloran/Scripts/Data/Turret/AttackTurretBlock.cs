using Engine.Content;

namespace Game.Data;

/// <summary>The damage of a turret.</summary>
public struct AttackTurretBlock
{
    /// <summary>Health points taken by each hit or zone tick.</summary>
    [Serialized]
    public int Damage { get; private set; }
}
