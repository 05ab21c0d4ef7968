using Engine.Content;
using Game.Entity.Turret;

namespace Game.Data;

/// <summary>The freezing rocket turret as offered at a turret spot.</summary>
public sealed class BuyFreezerRocketTurret : BaseTurretData
{
    /// <summary>The freezing rocket turret's turret template.</summary>
    [Serialized]
    public FreezerRocketTurretController? Turret { get; private set; }

    /// <summary>The combat records, one per level, the built level first.</summary>
    [Serialized]
    public List<FreezerRocketTurretData> Upgrades { get; private set; } = new();

    /// <inheritdoc/>
    public override IReadOnlyList<GeneralTurretData> Levels => Upgrades ?? new List<FreezerRocketTurretData>();

    /// <inheritdoc/>
    public override GeneralTurretData? GetByLevel(int level) => LevelOf(Upgrades, level);

    /// <inheritdoc/>
    public override ITurret? GetTurret() => Turret;
}
