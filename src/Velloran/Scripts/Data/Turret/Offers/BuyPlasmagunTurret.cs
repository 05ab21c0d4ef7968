using Engine.Content;
using Game.Entity.Turret;

namespace Game.Data;

/// <summary>The plasma gun as offered at a turret spot.</summary>
public sealed class BuyPlasmagunTurret : BaseTurretData
{
    /// <summary>The plasma gun's turret template.</summary>
    [Serialized]
    public PlasmagunTurretController? Turret { get; private set; }

    /// <summary>The combat records, one per level, the built level first.</summary>
    [Serialized]
    public List<PlasmagunTurretData> Upgrades { get; private set; } = new();

    /// <inheritdoc/>
    public override IReadOnlyList<GeneralTurretData> Levels => Upgrades ?? new List<PlasmagunTurretData>();

    /// <inheritdoc/>
    public override GeneralTurretData? GetByLevel(int level) => LevelOf(Upgrades, level);

    /// <inheritdoc/>
    public override ITurret? GetTurret() => Turret;
}
