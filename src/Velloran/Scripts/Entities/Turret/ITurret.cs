namespace Game.Entity.Turret;

/// <summary>A built turret as upgrade points see it.</summary>
public interface ITurret
{
}
