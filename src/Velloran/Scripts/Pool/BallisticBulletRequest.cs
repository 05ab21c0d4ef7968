using Game.Data;
using Game.Entity.Bullet;
using Game.Fabrica;

namespace Game.Pool;

/// <summary>Serves one bullet kind from a pool of shell copies.</summary>
public class BallisticBulletRequest : PooledBulletRequest<BallisticBulletPoolData, BallisticBulletController>
{
    /// <summary>Creates the kind's pool, which starts filling.</summary>
    public BallisticBulletRequest(BallisticBulletPoolData data, BulletType bulletType, PoolParent? parent, InjectFabricaMethod? fabricaMethod)
        : base(new BallisticBulletPoolObject(data, parent, fabricaMethod), bulletType, parent)
    {
    }
}
