using Game.Data;

namespace Game.Events;

/// <summary>
/// Payloads between the ranged weapon's workshop and its screens. They carry no key: a scene has one such workshop.
/// </summary>
public abstract class UpgradeWeaponEvents : WorkshopEvents<UpgradeWeaponEvents>
{
    /// <summary>The ranged weapon changed level; <see cref="WeaponData"/> is the new level's record.</summary>
    public sealed class OnWeaponUpgraded
    {
        public WeaponData? WeaponData;

        public OnWeaponUpgraded(WeaponData? weaponData)
        {
            WeaponData = weaponData;
        }
    }
}
