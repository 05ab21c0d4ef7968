using Game.Core;

namespace Game.Entity.Weapon;

/// <summary>Base of every view of a hand weapon.</summary>
public abstract class WeaponView : Initiable<WeaponModel>
{
}
