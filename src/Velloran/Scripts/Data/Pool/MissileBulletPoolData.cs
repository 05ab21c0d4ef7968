using Game.Entity.Bullet;

namespace Game.Data;

/// <summary>Pool settings of the homing missiles.</summary>
public sealed class MissileBulletPoolData : BasePoolObjectData<MissileBulletController>
{
}
