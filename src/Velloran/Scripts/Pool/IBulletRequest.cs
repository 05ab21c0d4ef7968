using Game.Entity.Bullet;

namespace Game.Pool;

/// <summary>One bullet kind's pool as the bullet requester sees it.</summary>
public interface IBulletRequest
{
    /// <summary>An idle bullet, or null when the pool could not make one.</summary>
    IBulletSpawnable? GetBullet();

    /// <summary>Gives a bullet back.</summary>
    void SetEnemy(IBulletSpawnable spawnable);

    /// <summary>Whether this request serves the kind <paramref name="enemyType"/>.</summary>
    bool IsType(BulletType enemyType);
}
