using Engine.Scenes;

namespace Game.Entity.Weapon;

/// <summary>The model of one ranged weapon level.</summary>
public sealed class RangeWeaponSetupData : Behaviour
{
}
