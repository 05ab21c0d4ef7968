using Engine.Content;
using Game.Entity.Turret;

namespace Game.Data;

/// <summary>The machine gun as offered at a turret spot.</summary>
public sealed class BuyMachineGunTurretData : BaseTurretData
{
    /// <summary>The machine gun's turret template.</summary>
    [Serialized]
    public MachinegunTurretController? Turret { get; private set; }

    /// <summary>The combat records, one per level, the built level first.</summary>
    [Serialized]
    public List<MachinegunTurretData> Upgrades { get; private set; } = new();

    /// <inheritdoc/>
    public override IReadOnlyList<GeneralTurretData> Levels => Upgrades ?? new List<MachinegunTurretData>();

    /// <inheritdoc/>
    public override GeneralTurretData? GetByLevel(int level) => LevelOf(Upgrades, level);

    /// <inheritdoc/>
    public override ITurret? GetTurret() => Turret;
}
