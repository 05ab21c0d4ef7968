using Engine.Content;

namespace Game.Entity.NPC;

/// <summary>The designer asset of one ally; its own name and <see cref="ID"/> name it in analytics and in the ally events.</summary>
public class NPCData : Asset
{
    /// <summary>The ally's numeric id, matched by the ally events and the save.</summary>
    [Serialized]
    private int _id;

    /// <summary>The ally's numeric id.</summary>
    public int ID => _id;
}
