using Engine.Scenes;

namespace Game.Entity.Lootable;

/// <summary>A destructible resource object.</summary>
public sealed class LootableController : Behaviour
{
}
