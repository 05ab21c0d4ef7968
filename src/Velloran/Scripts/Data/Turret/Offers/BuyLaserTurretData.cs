using Engine.Content;
using Game.Entity.Turret;

namespace Game.Data;

/// <summary>The laser turret as offered at a turret spot.</summary>
public sealed class BuyLaserTurretData : BaseTurretData
{
    /// <summary>The laser turret's turret template.</summary>
    [Serialized]
    public LaserTurretController? Turret { get; private set; }

    /// <summary>The combat records, one per level, the built level first.</summary>
    [Serialized]
    public List<LazerTurretData> Upgrades { get; private set; } = new();

    /// <inheritdoc/>
    public override IReadOnlyList<GeneralTurretData> Levels => Upgrades ?? new List<LazerTurretData>();

    /// <inheritdoc/>
    public override GeneralTurretData? GetByLevel(int level) => LevelOf(Upgrades, level);

    /// <inheritdoc/>
    public override ITurret? GetTurret() => Turret;
}
