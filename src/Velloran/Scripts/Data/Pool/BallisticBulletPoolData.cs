using Game.Entity.Bullet;
using Game.Fabrica;
using Game.Pool;

namespace Game.Data;

/// <summary>Pool settings of the lobbed shells.</summary>
public sealed class BallisticBulletPoolData : BulletPoolData<BallisticBulletController>
{
    /// <inheritdoc />
    public override BulletType BulletType => BulletType.Ballistic;

    /// <inheritdoc />
    public override IBulletRequest CreateRequest(PoolParent? parent, InjectFabricaMethod? fabricaMethod) => new BallisticBulletRequest(this, BulletType, parent, fabricaMethod);
}
