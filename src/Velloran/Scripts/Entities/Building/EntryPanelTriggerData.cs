using Engine.Content;

namespace Game.Entity.Building;

/// <summary>The content of one entry panel; the asset itself is the identity of its entry trigger.</summary>
public class EntryPanelTriggerData : Asset
{
}
