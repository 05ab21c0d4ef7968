using System.Numerics;
using Engine.Content;
using Engine.Scenes;
using Game.Entity.Bullet;
using Game.Entity.Enemy;

namespace Game.Entity.Turret;

/// <summary>
/// Homing missiles a launcher copies from the spawn pool: placed at a fire point, given their damage, fired at a
/// transform they follow or at a fixed point, and handed back to whoever fired them at the end of their life.
/// </summary>
public static class MissileShots
{
    /// <summary>
    /// Takes a copy of <paramref name="prefab"/> at <paramref name="firePoint"/>, gives it <paramref name="damage"/>, fires
    /// it at <paramref name="target"/> (which it follows while the target is in play) and hands the end of its life to
    /// <paramref name="onLifeTimeOver"/>.
    /// </summary>
    public static MissileBulletController Fire(MissileBulletController prefab, FirePoint firePoint, int damage, Transform target, Action<IBulletSpawnable> onLifeTimeOver)
    {
        ArgumentNullException.ThrowIfNull(target);
        var missile = Launch(prefab, firePoint, damage);
        missile.Fire(target);
        missile.OnLifeTimeOverEvent += onLifeTimeOver;
        return missile;
    }

    /// <summary>As the other <c>Fire</c>, at the fixed <paramref name="point"/>.</summary>
    public static MissileBulletController Fire(MissileBulletController prefab, FirePoint firePoint, int damage, Vector3 point, Action<IBulletSpawnable> onLifeTimeOver)
    {
        var missile = Launch(prefab, firePoint, damage);
        missile.Fire(point);
        missile.OnLifeTimeOverEvent += onLifeTimeOver;
        return missile;
    }

    /// <summary>
    /// Whether <paramref name="target"/> is no longer one to fire at: none, dead, destroyed, or gone back to its pool.
    /// </summary>
    public static bool IsGone(IEnemyDamageable? target)
        => target is null || target.IsDead || (target is Component c && !(EngineObject.IsAlive(c) && c.SceneObject.ActiveInHierarchy));

    private static MissileBulletController Launch(MissileBulletController prefab, FirePoint firePoint, int damage)
    {
        ArgumentNullException.ThrowIfNull(prefab);
        ArgumentNullException.ThrowIfNull(firePoint);
        var missile = SpawnPool.Spawn(prefab, firePoint.GetWorldPosition, firePoint.GetWorldRotation);
        missile.Activate();
        missile.SetDamage(damage);
        return missile;
    }
}
