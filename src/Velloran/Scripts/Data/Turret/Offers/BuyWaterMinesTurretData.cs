using Engine.Content;
using Game.Entity.Turret;

namespace Game.Data;

/// <summary>The water-mine launcher as offered at a turret spot.</summary>
public sealed class BuyWaterMinesTurretData : BaseTurretData
{
    /// <summary>The water-mine launcher's turret template.</summary>
    [Serialized]
    public WaterMinesLauncherTurretController? Turret { get; private set; }

    /// <summary>The combat records, one per level, the built level first.</summary>
    [Serialized]
    public List<WaterMinesLauncherTurretData> Upgrades { get; private set; } = new();

    /// <inheritdoc/>
    public override IReadOnlyList<GeneralTurretData> Levels => Upgrades ?? new List<WaterMinesLauncherTurretData>();

    /// <inheritdoc/>
    public override GeneralTurretData? GetByLevel(int level) => LevelOf(Upgrades, level);

    /// <inheritdoc/>
    public override ITurret? GetTurret() => Turret;
}
