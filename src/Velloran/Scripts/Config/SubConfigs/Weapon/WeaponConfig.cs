using Engine.Content;

namespace Game.Config;

/// <summary>Tuning area of the ranged weapon's levels and the weapon colours.</summary>
public sealed class WeaponConfig : Asset
{
    /// <summary>The weapon's level records.</summary>
    [Serialized]
    public LevelWeaponContainer LevelWeaponContainer { get; private set; }

    /// <summary>The weapon colours.</summary>
    [Serialized]
    public WeaponVisualSetup WeaponVisualConfig { get; private set; }
}
