using Engine.Scenes;
using Game.Entity.Bullet;
using Game.Fabrica;
using Game.Pool;

namespace Game.Data;

/// <summary>The pool settings of one pooled bullet kind, whatever its bullet.</summary>
public interface IBulletPoolData
{
    /// <summary>The kind whose bus requests the pool answers.</summary>
    BulletType BulletType { get; }

    /// <summary>The designer record's name, for messages.</summary>
    string Name { get; }

    /// <summary>The template component copied into the pool, if any.</summary>
    Component? Template { get; }

    /// <summary>Makes the request that serves the kind from a new pool of these settings, which starts filling.</summary>
    IBulletRequest CreateRequest(PoolParent? parent, InjectFabricaMethod? fabricaMethod);
}

/// <summary>
/// The pool settings of one pooled bullet kind. Each settings class names the kind it serves and makes the request
/// that serves it, so the bullet pool handler builds its requests from whatever settings it holds and no list of
/// kinds is kept anywhere else.
/// </summary>
/// <typeparam name="TBullet">The pooled bullet.</typeparam>
public abstract class BulletPoolData<TBullet> : BasePoolObjectData<TBullet>, IBulletPoolData
    where TBullet : Component, IBulletSpawnable
{
    /// <inheritdoc />
    public abstract BulletType BulletType { get; }

    /// <inheritdoc />
    public Component? Template => Spawnable;

    /// <inheritdoc />
    public abstract IBulletRequest CreateRequest(PoolParent? parent, InjectFabricaMethod? fabricaMethod);
}
