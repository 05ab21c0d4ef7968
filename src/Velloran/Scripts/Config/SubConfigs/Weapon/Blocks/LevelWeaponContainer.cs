using Engine.Content;
using Game.Data;

namespace Game.Config;

/// <summary>The ranged weapon's level records.</summary>
public struct LevelWeaponContainer
{
    /// <summary>One weapon record per level.</summary>
    [Serialized]
    private List<WeaponData>? _weapons;

    /// <summary>The weapon records in list order.</summary>
    public readonly IReadOnlyList<WeaponData> Weapons => _weapons ?? (IReadOnlyList<WeaponData>)Array.Empty<WeaponData>();

    /// <summary>Finds the first weapon record of a level.</summary>
    public readonly bool TryGetWeaponBy(int level, out WeaponData? weapon)
    {
        weapon = null;
        if (_weapons is null) return false;
        foreach (var data in _weapons)
        {
            if (data is not null && data.Level == level)
            {
                weapon = data;
                return true;
            }
        }
        return false;
    }
}
