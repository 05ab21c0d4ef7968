namespace Game.Entity.Turret;

/// <summary>A muzzle of a turret: attack views spawn projectiles here and send them along its forward axis.</summary>
public sealed class FirePoint : AimPoint
{
}
