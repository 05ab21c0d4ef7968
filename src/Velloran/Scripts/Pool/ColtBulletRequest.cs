using Game.Data;
using Game.Entity.Bullet;
using Game.Fabrica;

namespace Game.Pool;

/// <summary>Serves one bullet kind from a pool of Colt bullet copies.</summary>
public class ColtBulletRequest : PooledBulletRequest<ColtBulletPoolData, ColtBulletController>
{
    /// <summary>Creates the kind's pool, which starts filling.</summary>
    public ColtBulletRequest(ColtBulletPoolData data, BulletType bulletType, PoolParent? parent, InjectFabricaMethod? fabricaMethod)
        : base(new ColtBulletPoolObject(data, parent, fabricaMethod), bulletType, parent)
    {
    }
}
