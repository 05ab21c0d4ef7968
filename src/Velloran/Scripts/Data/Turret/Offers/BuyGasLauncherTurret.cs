using Engine.Content;
using Game.Entity.Turret;

namespace Game.Data;

/// <summary>The gas launcher as offered at a turret spot.</summary>
public sealed class BuyGasLauncherTurret : BaseTurretData
{
    /// <summary>The gas launcher's turret template.</summary>
    [Serialized]
    public GasLauncherController? Turret { get; private set; }

    /// <summary>The combat records, one per level, the built level first.</summary>
    [Serialized]
    public List<GasLauncherTurretData> Upgrades { get; private set; } = new();

    /// <inheritdoc/>
    public override IReadOnlyList<GeneralTurretData> Levels => Upgrades ?? new List<GasLauncherTurretData>();

    /// <inheritdoc/>
    public override GeneralTurretData? GetByLevel(int level) => LevelOf(Upgrades, level);

    /// <inheritdoc/>
    public override ITurret? GetTurret() => Turret;
}
