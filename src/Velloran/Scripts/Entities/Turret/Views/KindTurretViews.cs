namespace Game.Entity.Turret;

// The base of each kind's own views: a view of that kind's model.

/// <summary>A view of the Balista kind.</summary>
public abstract class BalistaTurretView : TurretView<BalistaTurretModel>;

/// <summary>A view of the Ballistic kind.</summary>
public abstract class BallisticTurretView : TurretView<BallisticTurretModel>;

/// <summary>A view of the Boost kind.</summary>
public abstract class BoostTurretView : TurretView<BoostTurretModel>;

/// <summary>A view of the Colt kind.</summary>
public abstract class ColtTurretView : TurretView<ColtTurretModel>;

/// <summary>A view of the DPS kind.</summary>
public abstract class DPSTurretView : TurretView<DPSTurretModel>;

/// <summary>A view of the Flamethrower kind.</summary>
public abstract class FlamethrowerTurretView : TurretView<FlamethrowerTurretModel>;

/// <summary>A view of the FPS kind.</summary>
public abstract class FPSTurretView : TurretView<FPSTurretModel>;

/// <summary>A view of the FreezerRocket kind.</summary>
public abstract class FreezerRocketTurretView : TurretView<FreezerRocketTurretModel>;

/// <summary>A view of the Freezer kind.</summary>
public abstract class FreezerTurretView : TurretView<FreezerTurretModel>;

/// <summary>A view of the GasLauncher kind.</summary>
public abstract class GasLauncherTurretView : TurretView<GasLauncherTurretModel>;

/// <summary>A view of the GravityAOE kind.</summary>
public abstract class GravityAOETurretView : TurretView<GravityAOETurretModel>;

/// <summary>A view of the Lazer kind.</summary>
public abstract class LazerTurretView : TurretView<LazerTurretModel>;

/// <summary>A view of the Machinegun kind.</summary>
public abstract class MachinegunTurretView : TurretView<MachinegunTurretModel>;

/// <summary>A view of the Missile kind.</summary>
public abstract class MissileTurretView : TurretView<MissileTurretModel>;

/// <summary>A view of the Plasmagun kind.</summary>
public abstract class PlasmagunTurretView : TurretView<PlasmagunTurretModel>;

/// <summary>A view of the RocketLauncher kind.</summary>
public abstract class RocketLauncherTurretView : TurretView<RocketLauncherTurretModel>;

/// <summary>A view of the WaterMinesLauncher kind.</summary>
public abstract class WaterMinesLauncherTurretView : TurretView<WaterMinesLauncherTurretModel>;
