using Engine.Scenes;

namespace Game.Entity.Bullet;

/// <summary>A lobbed shell.</summary>
public sealed class BallisticBulletController : Behaviour, IBulletSpawnable
{
    /// <summary>Raised with this projectile when its life is over.</summary>
    public event Action<IBulletSpawnable>? OnLifeTimeOverEvent;

    /// <summary>Ends the projectile's life: tells whoever fired it, who gives it back to its pool.</summary>
    internal void CallLifeTimeOverEvent() => OnLifeTimeOverEvent?.Invoke(this);
}
