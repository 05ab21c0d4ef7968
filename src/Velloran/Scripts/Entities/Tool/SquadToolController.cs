using Game.Events;

namespace Game.Entity.Tool;

/// <summary>
/// The tool of a squad unit: it shows the level the player's tool has written and never changes the saved level
/// itself (the player's tool hears the same claim first).
/// </summary>
public sealed class SquadToolController : ToolController
{
    /// <inheritdoc />
    protected override void OnClaimUpgrade(UpgradeToolEvents.OnClaimUpgrade payload) => UpdateLevelData();

    /// <inheritdoc />
    protected override void OnDowngrade(UpgradeToolEvents.OnDowngrade payload) => UpdateLevelData();
}
