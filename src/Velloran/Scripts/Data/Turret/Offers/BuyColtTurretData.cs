using Engine.Content;
using Game.Entity.Turret;

namespace Game.Data;

/// <summary>The Colt turret as offered at a turret spot.</summary>
public sealed class BuyColtTurretData : BaseTurretData
{
    /// <summary>The Colt turret's turret template.</summary>
    [Serialized]
    public ColtTurretController? Turret { get; private set; }

    /// <summary>The combat records, one per level, the built level first.</summary>
    [Serialized]
    public List<ColtTurretData> Upgrades { get; private set; } = new();

    /// <inheritdoc/>
    public override IReadOnlyList<GeneralTurretData> Levels => Upgrades ?? new List<ColtTurretData>();

    /// <inheritdoc/>
    public override GeneralTurretData? GetByLevel(int level) => LevelOf(Upgrades, level);

    /// <inheritdoc/>
    public override ITurret? GetTurret() => Turret;
}
