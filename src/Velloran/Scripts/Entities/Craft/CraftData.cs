using Engine.Content;

namespace Game.Entity.Craft;

/// <summary>The designer record of one crafting station; its <see cref="ID"/> keys every craft payload.</summary>
public class CraftData : Asset
{
    [Serialized] private int _id;

    /// <summary>The station's identity.</summary>
    public int ID => _id;
}
