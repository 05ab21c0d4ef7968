using Engine.Content;
using Game.Entity.Turret;

namespace Game.Data;

/// <summary>The ballista as offered at a turret spot.</summary>
public sealed class BuyBalistaTurretData : BaseTurretData
{
    /// <summary>The ballista's turret template.</summary>
    [Serialized]
    public BalistaTurretController? Turret { get; private set; }

    /// <summary>The combat records, one per level, the built level first.</summary>
    [Serialized]
    public List<BalistaTurretData> Upgrades { get; private set; } = new();

    /// <inheritdoc/>
    public override IReadOnlyList<GeneralTurretData> Levels => Upgrades ?? new List<BalistaTurretData>();

    /// <inheritdoc/>
    public override GeneralTurretData? GetByLevel(int level) => LevelOf(Upgrades, level);

    /// <inheritdoc/>
    public override ITurret? GetTurret() => Turret;
}
