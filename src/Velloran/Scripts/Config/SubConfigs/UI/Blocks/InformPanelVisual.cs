using Engine.Content;
using Engine.UI;
using Game.Data;

namespace Game.Config;

/// <summary>The pictures of one kind of information panel.</summary>
public struct InformPanelVisual
{
    /// <summary>Panel background.</summary>
    [Serialized]
    public Sprite? Background { get; private set; }

    /// <summary>Check-mark picture.</summary>
    [Serialized]
    public Sprite? CheckMark { get; private set; }

    /// <summary>The kind this entry is meant for (the panel picks entries by index).</summary>
    [Serialized]
    public InformType Type { get; private set; }
}
