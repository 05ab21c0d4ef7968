using Game.Entity.Bullet;
using Game.Fabrica;
using Game.Pool;

namespace Game.Data;

/// <summary>Pool settings of the homing missiles.</summary>
public sealed class MissileBulletPoolData : BulletPoolData<MissileBulletController>
{
    /// <inheritdoc />
    public override BulletType BulletType => BulletType.Missile;

    /// <inheritdoc />
    public override IBulletRequest CreateRequest(PoolParent? parent, InjectFabricaMethod? fabricaMethod) => new MissileBulletRequest(this, BulletType, parent, fabricaMethod);
}
