namespace Game;

/// <summary>A pooled projectile as the turrets and weapons that fire it see it.</summary>
public interface IBulletSpawnable
{
    /// <summary>Raised by the projectile, with itself, when its life is over; its user then gives it back to its pool.</summary>
    event Action<IBulletSpawnable>? OnLifeTimeOverEvent;
}
