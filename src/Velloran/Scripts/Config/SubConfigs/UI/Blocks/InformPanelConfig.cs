using Engine.Content;

namespace Game.Config;

/// <summary>Information panel visuals.</summary>
public struct InformPanelConfig
{
    /// <summary>One entry per InformType, in the order of its values.</summary>
    [Serialized]
    public List<InformPanelVisual>? InformPanelVisuals { get; private set; }
}
