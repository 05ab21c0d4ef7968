using Game.Config;
using Game.Events;

namespace Game.Data;

/// <summary>The ranged weapon's workshop: it sells the weapon levels of the weapon area.</summary>
public sealed class WeaponWorkshopFamily : WorkshopFamily<UpgradeWeaponEvents>
{
    /// <inheritdoc />
    public override WorkshopLevels? LevelsIn(GameConfig tree) =>
        new(nameof(GameConfig.Weapon), nameof(WeaponConfig.LevelWeaponContainer), tree.Weapon, tree.Weapon.LevelWeaponContainer.Weapons);
}
