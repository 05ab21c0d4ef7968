using Engine.Content;
using Game.Entity.NPC;

namespace Game;

/// <summary>A list of ally values in balance exchange form.</summary>
public sealed class NPCJsonFormat
{
    /// <summary>The ally values.</summary>
    [Serialized]
    private List<NPCJsonRemoteFormat> _npcRemotes = new();

    /// <summary>The ally values.</summary>
    public List<NPCJsonRemoteFormat> NPCRemotes => _npcRemotes;

    /// <summary>An empty list.</summary>
    public NPCJsonFormat()
    {
    }

    /// <summary>A list of entries.</summary>
    public NPCJsonFormat(List<NPCJsonRemoteFormat> items) => _npcRemotes = items ?? new List<NPCJsonRemoteFormat>();
}
