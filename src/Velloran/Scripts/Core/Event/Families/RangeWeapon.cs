namespace Game.Events.RangeWeapon;

/// <summary>The player has picked up the ranged weapon.</summary>
public sealed class PickUpRangeWeapon
{
}
