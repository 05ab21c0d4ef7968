using Game.Entity.Bullet;

namespace Game.Data;

/// <summary>Pool settings of the Colt turret bullets.</summary>
public sealed class ColtBulletPoolData : BasePoolObjectData<ColtBulletController>
{
}
