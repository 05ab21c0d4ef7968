using Core.Localization;
using Engine.Content;

namespace Game.Entity.NPC;

/// <summary>One dialogue line.</summary>
public class Replica
{
    /// <summary>Whether the other party says it.</summary>
    [Serialized]
    public bool IsNPCSay { get; private set; }

    /// <summary>The plain text of the line.</summary>
    [Serialized]
    public string Content { get; private set; } = string.Empty;

    /// <summary>The line's text binding.</summary>
    [Serialized]
    public LocalizationTextSetter? LocalizationText { get; private set; }
}
