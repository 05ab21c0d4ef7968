using Game.Core;

namespace Game.Entity.Enemy;

/// <summary>Base of an enemy's views.</summary>
public abstract class BaseEnemyView<T> : Initiable<T> where T : BaseEnemyModel
{
}

/// <summary>The typed view base of the enemy templates.</summary>
public abstract class ZombieView : BaseEnemyView<ZombieModel>
{
}

/// <summary>
/// Base of every behaviour, sensing, movement and presentation view of an enemy. The controller subscribes them
/// once, at the enemy's first enable, and they stay subscribed for the enemy's life (pooled enemies are reused).
/// </summary>
public abstract class GeneralEnemyView : BaseEnemyView<BaseEnemyModel>
{
    private bool _isSubscribed;

    /// <summary>Whether the view listens to its model now.</summary>
    public bool IsSubscribed => _isSubscribed;

    /// <summary>The model, which every enemy view has once initialised.</summary>
    protected BaseEnemyModel EnemyModel => Model!;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        if (_isSubscribed || Model is null) return;
        _isSubscribed = true;
        Subscribe(Model);
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (!_isSubscribed || Model is null) return;
        _isSubscribed = false;
        Unsubscribe(Model);
    }

    /// <summary>Adds the view's listeners to the model.</summary>
    protected virtual void Subscribe(BaseEnemyModel model) { }

    /// <summary>Removes exactly the listeners of <see cref="Subscribe"/>.</summary>
    protected virtual void Unsubscribe(BaseEnemyModel model) { }
}
