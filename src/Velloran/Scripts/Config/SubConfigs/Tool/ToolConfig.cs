using Engine.Content;

namespace Game.Config;

/// <summary>Tuning area of the hand tool: its levels, animation, highlight, screens and reward.</summary>
public sealed class ToolConfig : Asset
{
    /// <summary>The tool's level records.</summary>
    [Serialized]
    public ToolLevelContainer ToolLevelContainer { get; private set; }

    /// <summary>Showing the tool in the hand or on the back.</summary>
    [Serialized]
    public ToolAnimationBlock Animation { get; private set; }

    /// <summary>The flash of the tool.</summary>
    [Serialized]
    public ToolHighlightBlock Highlight { get; private set; }

    /// <summary>Images of the upgrade screens.</summary>
    [Serialized]
    public ToolUIBlock UI { get; private set; }

    /// <summary>The tool multiplier reward on the HUD.</summary>
    [Serialized]
    public ToolRewardBlock ToolReward { get; private set; }
}
