using Game.Entity.Lootable;

namespace Game.Data;

/// <summary>Pool settings of the lootables' health bars.</summary>
public sealed class LootablesHBPoolData : BasePoolObjectData<LootableHealthBar>
{
}
