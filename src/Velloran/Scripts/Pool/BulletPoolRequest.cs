using Game.Entity.Bullet;

namespace Game.Pool;

/// <summary>The kind and pool parent shared by the bullet requests.</summary>
public abstract class BulletPoolRequest
{
    protected BulletType bulletType;
    protected PoolParent? poolParent;

    /// <summary>A request for the kind <paramref name="bulletType"/> whose copies live under <paramref name="parent"/>.</summary>
    protected BulletPoolRequest(BulletType bulletType, PoolParent? parent)
    {
        this.bulletType = bulletType;
        poolParent = parent;
    }

    /// <summary>Whether this request serves <paramref name="t"/>.</summary>
    public virtual bool IsType(BulletType t) => t == bulletType;
}
