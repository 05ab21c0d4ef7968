using Game.Entity.Bullet;

namespace Game.Data;

/// <summary>Pool settings of the lobbed shells.</summary>
public sealed class BallisticBulletPoolData : BasePoolObjectData<BallisticBulletController>
{
}
