using Engine.Content;
using Game.Entity.Turret;

namespace Game.Data;

/// <summary>The freezer as offered at a turret spot.</summary>
public sealed class BuyFreezerTurretData : BaseTurretData
{
    /// <summary>The freezer's turret template.</summary>
    [Serialized]
    public FreezerTurretController? Turret { get; private set; }

    /// <summary>The combat records, one per level, the built level first.</summary>
    [Serialized]
    public List<FreezerTurretData> Upgrades { get; private set; } = new();

    /// <inheritdoc/>
    public override IReadOnlyList<GeneralTurretData> Levels => Upgrades ?? new List<FreezerTurretData>();

    /// <inheritdoc/>
    public override GeneralTurretData? GetByLevel(int level) => LevelOf(Upgrades, level);

    /// <inheritdoc/>
    public override ITurret? GetTurret() => Turret;
}
