using Game.Entity.Enemy;

namespace Game.Pool;

/// <summary>The kind and pool parent shared by the enemy requests.</summary>
public abstract class EnemyPoolRequest
{
    protected EnemyType enemyType;
    protected PoolParent? poolParent;

    /// <summary>A request for the kind <paramref name="enemyType"/> whose copies live under <paramref name="parent"/>.</summary>
    protected EnemyPoolRequest(EnemyType enemyType, PoolParent? parent)
    {
        this.enemyType = enemyType;
        poolParent = parent;
    }

    /// <summary>Whether this request serves <paramref name="t"/>.</summary>
    public virtual bool IsType(EnemyType t) => t == enemyType;
}
