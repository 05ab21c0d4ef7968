using Game.Entity.Bullet;
using Game.Events;

namespace Game.Entity.Turret;

/// <summary>
/// A turret's round trip with its ammunition pool through the bus: a request for a projectile of a kind, answered at
/// once with one (or nothing), and the projectile's return to that kind's pool. The two bus messages are kept and
/// reused, so a shot makes nothing new.
/// </summary>
public sealed class PooledAmmo
{
    private readonly PoolEvents.Ammo.OnBulletRequest _request;
    private readonly PoolEvents.Ammo.OnBulletReturn _return = new(BulletType.Weapon, null!);

    /// <summary>A round trip whose requests are answered through <paramref name="serve"/>.</summary>
    public PooledAmmo(Action<IBulletSpawnable> serve) => _request = new PoolEvents.Ammo.OnBulletRequest(BulletType.Weapon, serve);

    /// <summary>Asks the pool of <paramref name="kind"/> for a projectile; the answer comes before this returns.</summary>
    public void Request(BulletType kind)
    {
        _request.BulletType = kind;
        EventHolder<PoolEvents.Ammo.OnBulletRequest>.CallEvent(_request);
    }

    /// <summary>Gives <paramref name="spawnable"/> back to the pool of <paramref name="kind"/>.</summary>
    public void GiveBack(BulletType kind, IBulletSpawnable spawnable)
    {
        _return.BulletType = kind;
        _return.Ammo = spawnable;
        EventHolder<PoolEvents.Ammo.OnBulletReturn>.CallEvent(_return);
        _return.Ammo = null!;
    }
}
