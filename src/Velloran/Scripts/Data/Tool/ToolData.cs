using Engine.Content;
using Game.Entity;

namespace Game.Data;

/// <summary>One level of the hand tool.</summary>
public class ToolData : BaseUpgradeData
{
    /// <summary>Health points each hit takes from a lootable.</summary>
    [Serialized]
    public int Damage { get; private set; }
}
