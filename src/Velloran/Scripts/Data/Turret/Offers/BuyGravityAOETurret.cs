using Engine.Content;
using Game.Entity.Turret;

namespace Game.Data;

/// <summary>The gravity zone as offered at a turret spot.</summary>
public sealed class BuyGravityAOETurret : BaseTurretData
{
    /// <summary>The gravity zone's turret template.</summary>
    [Serialized]
    public GravityAOETurretController? Turret { get; private set; }

    /// <summary>The combat records, one per level, the built level first.</summary>
    [Serialized]
    public List<GravityAOEZoneData> Upgrades { get; private set; } = new();

    /// <inheritdoc/>
    public override IReadOnlyList<GeneralTurretData> Levels => Upgrades ?? new List<GravityAOEZoneData>();

    /// <inheritdoc/>
    public override GeneralTurretData? GetByLevel(int level) => LevelOf(Upgrades, level);

    /// <inheritdoc/>
    public override ITurret? GetTurret() => Turret;
}
