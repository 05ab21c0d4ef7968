using Game.Config;
using Game.Events;

namespace Game.Data;

/// <summary>The hand tool's workshop: it sells the tool levels of the tool area.</summary>
public sealed class ToolWorkshopFamily : WorkshopFamily<UpgradeToolEvents>
{
    /// <inheritdoc />
    public override WorkshopLevels? LevelsIn(GameConfig tree) =>
        new(nameof(GameConfig.Tool), nameof(ToolConfig.ToolLevelContainer), tree.Tool, tree.Tool.ToolLevelContainer.ToolLevelDatas);
}
