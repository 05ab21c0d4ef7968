using Engine.Scenes;

namespace Game.Entity.Lootable;

/// <summary>A lootable's health bar.</summary>
public sealed class LootableHealthBar : Behaviour
{
}
