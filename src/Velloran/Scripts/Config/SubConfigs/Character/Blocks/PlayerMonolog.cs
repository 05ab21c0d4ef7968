using Engine.Content;
using Game.Entity.Character;
using Game.Entity.NPC;

namespace Game.Config;

/// <summary>One monologue of the player's character.</summary>
public struct PlayerMonolog
{
    /// <summary>The monologue kind.</summary>
    [Serialized]
    public PlayerMonologType Type { get; private set; }

    /// <summary>The lines, in the order they are said.</summary>
    [Serialized]
    public List<Replica>? Replicas { get; private set; }
}
