using Engine.Content;
using Game.Entity.Turret;

namespace Game.Data;

/// <summary>The frost zone as offered at a turret spot.</summary>
public sealed class BuyFPSTurretData : BaseTurretData
{
    /// <summary>The frost zone's turret template.</summary>
    [Serialized]
    public FPSTurretController? Turret { get; private set; }

    /// <summary>The combat records, one per level, the built level first.</summary>
    [Serialized]
    public List<FPSZoneData> Upgrades { get; private set; } = new();

    /// <inheritdoc/>
    public override IReadOnlyList<GeneralTurretData> Levels => Upgrades ?? new List<FPSZoneData>();

    /// <inheritdoc/>
    public override GeneralTurretData? GetByLevel(int level) => LevelOf(Upgrades, level);

    /// <inheritdoc/>
    public override ITurret? GetTurret() => Turret;
}
