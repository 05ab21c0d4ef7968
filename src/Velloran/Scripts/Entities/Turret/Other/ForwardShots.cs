using Engine.Content;
using Engine.Scenes;
using Game.Entity.Bullet;

namespace Game.Entity.Turret;

/// <summary>The straight shot of a turret: a copy of its bullet from the spawn pool at the muzzle, and its way back there.</summary>
public static class ForwardShots
{
    /// <summary>
    /// Takes a copy of <paramref name="prefab"/> at <paramref name="firePoint"/>, gives it <paramref name="damage"/>,
    /// launches it along the muzzle and hands the end of its life to <paramref name="onLifeTimeOver"/>.
    /// </summary>
    public static ForwardBulletController Fire(ForwardBulletController prefab, FirePoint firePoint, int damage, Action<IBulletSpawnable> onLifeTimeOver)
    {
        ArgumentNullException.ThrowIfNull(prefab);
        ArgumentNullException.ThrowIfNull(firePoint);
        var bullet = SpawnPool.Spawn(prefab, firePoint.GetWorldPosition, firePoint.GetWorldRotation);
        bullet.Activate();
        bullet.SetDamage(damage);
        bullet.Fire(firePoint.GetWorldRotation, firePoint.GetForwardDirection);
        bullet.OnLifeTimeOverEvent += onLifeTimeOver;
        return bullet;
    }

    /// <summary>Stops hearing <paramref name="spawnable"/> and gives it back to the spawn pool (nothing for one already destroyed).</summary>
    public static void Return(IBulletSpawnable spawnable, Action<IBulletSpawnable>? onLifeTimeOver)
    {
        ArgumentNullException.ThrowIfNull(spawnable);
        spawnable.OnLifeTimeOverEvent -= onLifeTimeOver;
        if (spawnable is Component bullet && EngineObject.IsAlive(bullet)) SpawnPool.Despawn(bullet.SceneObject);
    }
}
