using Game.Core;

namespace Game.Entity.Lootable;

/// <summary>Base of every view of a lootable: one small component listening to the lootable's model.</summary>
public abstract class LootableView : Initiable<LootableModel>
{
}
