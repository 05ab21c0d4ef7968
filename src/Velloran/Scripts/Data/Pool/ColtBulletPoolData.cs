using Game.Entity.Bullet;
using Game.Fabrica;
using Game.Pool;

namespace Game.Data;

/// <summary>Pool settings of the Colt turret bullets.</summary>
public sealed class ColtBulletPoolData : BulletPoolData<ColtBulletController>
{
    /// <inheritdoc />
    public override BulletType BulletType => BulletType.Colt;

    /// <inheritdoc />
    public override IBulletRequest CreateRequest(PoolParent? parent, InjectFabricaMethod? fabricaMethod) => new ColtBulletRequest(this, BulletType, parent, fabricaMethod);
}
