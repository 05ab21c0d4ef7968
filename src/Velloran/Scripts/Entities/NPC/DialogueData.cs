using Engine.Content;

namespace Game.Entity.NPC;

/// <summary>A stored dialogue: its lines in speaking order.</summary>
public sealed class DialogueData : Asset
{
    /// <summary>The lines, first spoken first.</summary>
    [Serialized]
    public List<Replica> ListOfReplicas { get; private set; } = new();
}
