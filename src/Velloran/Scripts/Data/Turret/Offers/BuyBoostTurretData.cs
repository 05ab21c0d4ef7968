using Engine.Content;
using Game.Entity.Turret;

namespace Game.Data;

/// <summary>The boost zone as offered at a turret spot.</summary>
public sealed class BuyBoostTurretData : BaseTurretData
{
    /// <summary>The boost zone's turret template.</summary>
    [Serialized]
    public BoostTurretController? Turret { get; private set; }

    /// <summary>The combat records, one per level, the built level first.</summary>
    [Serialized]
    public List<BoostTurretData> Upgrades { get; private set; } = new();

    /// <inheritdoc/>
    public override IReadOnlyList<GeneralTurretData> Levels => Upgrades ?? new List<BoostTurretData>();

    /// <inheritdoc/>
    public override GeneralTurretData? GetByLevel(int level) => LevelOf(Upgrades, level);

    /// <inheritdoc/>
    public override ITurret? GetTurret() => Turret;
}
