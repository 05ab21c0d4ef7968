using Engine.Content;
using Game.Entity.Turret;

namespace Game.Data;

/// <summary>The ballistic turret as offered at a turret spot.</summary>
public sealed class BuyBalllisticTurretData : BaseTurretData
{
    /// <summary>The ballistic turret's turret template.</summary>
    [Serialized]
    public BallisticTurretController? Turret { get; private set; }

    /// <summary>The combat records, one per level, the built level first.</summary>
    [Serialized]
    public List<BallisticTurretData> Upgrades { get; private set; } = new();

    /// <inheritdoc/>
    public override IReadOnlyList<GeneralTurretData> Levels => Upgrades ?? new List<BallisticTurretData>();

    /// <inheritdoc/>
    public override GeneralTurretData? GetByLevel(int level) => LevelOf(Upgrades, level);

    /// <inheritdoc/>
    public override ITurret? GetTurret() => Turret;
}
