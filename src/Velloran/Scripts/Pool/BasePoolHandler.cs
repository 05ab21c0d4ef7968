using Engine.Scenes;
using Game.Fabrica;

namespace Game.Pool;

/// <summary>A set of pools that answers its bus requests while subscribed.</summary>
public abstract class BasePoolHandler
{
    protected PoolParent? poolParent;

    /// <summary>The bus listeners <see cref="Subscribe"/> adds; <see cref="Unsubscribe"/> releases them all at once.</summary>
    protected readonly SubscriptionScope subscriptions = new();

    /// <summary>A handler whose copies live under <paramref name="poolParent"/>.</summary>
    protected BasePoolHandler(PoolParent? poolParent)
    {
        this.poolParent = poolParent;
    }

    /// <summary>Creates the pools (which start filling), making copies through <paramref name="fabricaMethod"/>.</summary>
    public abstract void Initialize(InjectFabricaMethod? fabricaMethod);

    /// <summary>Starts answering requests on the bus.</summary>
    public abstract void Subscribe();

    /// <summary>Stops answering requests on the bus.</summary>
    public abstract void Unsubscribe();
}
