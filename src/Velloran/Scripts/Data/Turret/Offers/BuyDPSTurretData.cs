using Engine.Content;
using Game.Entity.Turret;

namespace Game.Data;

/// <summary>The damage zone as offered at a turret spot.</summary>
public sealed class BuyDPSTurretData : BaseTurretData
{
    /// <summary>The damage zone's turret template.</summary>
    [Serialized]
    public DPSTurretController? Turret { get; private set; }

    /// <summary>The combat records, one per level, the built level first.</summary>
    [Serialized]
    public List<DPSZoneData> Upgrades { get; private set; } = new();

    /// <inheritdoc/>
    public override IReadOnlyList<GeneralTurretData> Levels => Upgrades ?? new List<DPSZoneData>();

    /// <inheritdoc/>
    public override GeneralTurretData? GetByLevel(int level) => LevelOf(Upgrades, level);

    /// <inheritdoc/>
    public override ITurret? GetTurret() => Turret;
}
