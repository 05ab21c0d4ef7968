using Engine.Content;
using Game.Entity.Turret;

namespace Game.Data;

/// <summary>The missile launcher as offered at a turret spot.</summary>
public sealed class BuyMissileTurretData : BaseTurretData
{
    /// <summary>The missile launcher's turret template.</summary>
    [Serialized]
    public MissileTurretController? Turret { get; private set; }

    /// <summary>The combat records, one per level, the built level first.</summary>
    [Serialized]
    public List<MissileTurretData> Upgrades { get; private set; } = new();

    /// <inheritdoc/>
    public override IReadOnlyList<GeneralTurretData> Levels => Upgrades ?? new List<MissileTurretData>();

    /// <inheritdoc/>
    public override GeneralTurretData? GetByLevel(int level) => LevelOf(Upgrades, level);

    /// <inheritdoc/>
    public override ITurret? GetTurret() => Turret;
}
