using Engine.Content;
using Game.Entity.Enemy;

namespace Game.Data;

/// <summary>Pool settings of the enemies of one kind.</summary>
public sealed class ZombiePoolData : BasePoolObjectData<ZombieController>
{
    /// <summary>The enemy kind this pool holds.</summary>
    [Serialized]
    public EnemyType EnemyType { get; private set; }
}
