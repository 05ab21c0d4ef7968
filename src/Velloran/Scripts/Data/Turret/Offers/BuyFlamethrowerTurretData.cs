using Engine.Content;
using Game.Entity.Turret;

namespace Game.Data;

/// <summary>The flamethrower as offered at a turret spot.</summary>
public sealed class BuyFlamethrowerTurretData : BaseTurretData
{
    /// <summary>The flamethrower's turret template.</summary>
    [Serialized]
    public FlamethrowerTurretController? Turret { get; private set; }

    /// <summary>The combat records, one per level, the built level first.</summary>
    [Serialized]
    public List<FlamethrowerTurretData> Upgrades { get; private set; } = new();

    /// <inheritdoc/>
    public override IReadOnlyList<GeneralTurretData> Levels => Upgrades ?? new List<FlamethrowerTurretData>();

    /// <inheritdoc/>
    public override GeneralTurretData? GetByLevel(int level) => LevelOf(Upgrades, level);

    /// <inheritdoc/>
    public override ITurret? GetTurret() => Turret;
}
