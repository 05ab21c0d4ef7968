using Game.Entity.Turret;

namespace Game.Data;

/// <summary>The machine gun as offered at a turret spot.</summary>
public sealed class BuyMachineGunTurretData : TurretOffer<MachinegunTurretController, MachinegunTurretData>;
