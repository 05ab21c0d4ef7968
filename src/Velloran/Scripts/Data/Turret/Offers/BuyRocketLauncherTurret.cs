using Engine.Content;
using Game.Entity.Turret;

namespace Game.Data;

/// <summary>The rocket launcher as offered at a turret spot.</summary>
public sealed class BuyRocketLauncherTurret : BaseTurretData
{
    /// <summary>The rocket launcher's turret template.</summary>
    [Serialized]
    public RocketLauncherTurretController? Turret { get; private set; }

    /// <summary>The combat records, one per level, the built level first.</summary>
    [Serialized]
    public List<RocketLauncherTurretData> Upgrades { get; private set; } = new();

    /// <inheritdoc/>
    public override IReadOnlyList<GeneralTurretData> Levels => Upgrades ?? new List<RocketLauncherTurretData>();

    /// <inheritdoc/>
    public override GeneralTurretData? GetByLevel(int level) => LevelOf(Upgrades, level);

    /// <inheritdoc/>
    public override ITurret? GetTurret() => Turret;
}
