using Game.Entity;
using Game.Entity.Bullet;
using Game.Entity.Enemy;

namespace Game.Events;

/// <summary>
/// Requests for pooled bullets and enemies, and their returns. The scene's pool handlers answer a request inside
/// the publication by calling its callback with the object; a request that cannot be served is not called back.
/// </summary>
public static class PoolEvents
{
    /// <summary>Bullet requests and returns, keyed by bullet kind.</summary>
    public static class Ammo
    {
        /// <summary>The shape of a request for a pooled projectile of kind <see cref="BulletType"/>.</summary>
        public class OnAmmoRequest<T>
        {
            public BulletType BulletType;
            public Action<T>? OnRequest;

            public OnAmmoRequest(BulletType bulletType, Action<T>? onRequest)
            {
                BulletType = bulletType;
                OnRequest = onRequest;
            }
        }

        /// <summary>The shape of giving a projectile of kind <see cref="BulletType"/> back to its pool.</summary>
        public class OnAmmoReturn<T>
        {
            public BulletType BulletType;
            public T Ammo;

            public OnAmmoReturn(BulletType bulletType, T ammo)
            {
                BulletType = bulletType;
                Ammo = ammo;
            }
        }

        /// <summary>Asks for an idle bullet of a kind; the callback receives it during the publication.</summary>
        public sealed class OnBulletRequest : OnAmmoRequest<IBulletSpawnable>
        {
            public OnBulletRequest(BulletType bulletType, Action<IBulletSpawnable>? onRequest)
                : base(bulletType, onRequest)
            {
            }
        }

        /// <summary>Gives a bullet back to its kind's pool.</summary>
        public sealed class OnBulletReturn : OnAmmoReturn<IBulletSpawnable>
        {
            public OnBulletReturn(BulletType bulletType, IBulletSpawnable ammo)
                : base(bulletType, ammo)
            {
            }
        }
    }

    /// <summary>Enemy requests and returns, keyed by enemy kind.</summary>
    public static class Enemy
    {
        /// <summary>Asks for an idle enemy of a kind for a wave; the callback receives it during the publication.</summary>
        public sealed class OnEnemyRequest
        {
            public EnemyType EnemyType;
            public Action<IWaveSpawner>? OnRequest;

            public OnEnemyRequest(EnemyType enemyType, Action<IWaveSpawner>? onRequest)
            {
                EnemyType = enemyType;
                OnRequest = onRequest;
            }
        }

        /// <summary>Asks for an idle enemy for a simple, group or local spawner; answered like a wave request.</summary>
        public sealed class OnEnemySimpleRequest
        {
            public EnemyType EnemyType;
            public Action<IWaveSpawner>? OnRequest;

            public OnEnemySimpleRequest(EnemyType enemyType, Action<IWaveSpawner>? onRequest)
            {
                EnemyType = enemyType;
                OnRequest = onRequest;
            }
        }

        /// <summary>Gives an enemy back to its kind's pool.</summary>
        public sealed class OnEnemyReturn
        {
            public EnemyType Type;
            public IWaveSpawner Enemy;

            public OnEnemyReturn(EnemyType type, IWaveSpawner enemy)
            {
                Type = type;
                Enemy = enemy;
            }
        }
    }
}
