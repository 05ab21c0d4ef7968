using Game.Data;
using Game.Entity.Bullet;
using Game.Fabrica;

namespace Game.Pool;

/// <summary>Serves one bullet kind from a pool of missile copies.</summary>
public class MissileBulletRequest : PooledBulletRequest<MissileBulletPoolData, MissileBulletController>
{
    /// <summary>Creates the kind's pool, which starts filling.</summary>
    public MissileBulletRequest(MissileBulletPoolData data, BulletType bulletType, PoolParent? parent, InjectFabricaMethod? fabricaMethod)
        : base(new MissileBulletPoolObject(data, parent, fabricaMethod), bulletType, parent)
    {
    }
}
