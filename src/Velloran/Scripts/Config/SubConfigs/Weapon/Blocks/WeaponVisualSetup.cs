using Engine.Content;
using Engine.Maths;

namespace Game.Config;

/// <summary>The colours the weapon controllers report.</summary>
public struct WeaponVisualSetup
{
    /// <summary>Colour reported by the melee weapon's controller.</summary>
    [Serialized]
    public Color MeleeWeaponColor { get; private set; }

    /// <summary>Colour reported by the ranged weapon's controller.</summary>
    [Serialized]
    public Color RangeWeaponColor { get; private set; }
}
