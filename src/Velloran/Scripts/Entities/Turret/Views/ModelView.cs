using Game.Core;

namespace Game.Entity.Turret;

/// <summary>
/// A view of a turret or projectile model whose subscription is made once and undone once, whatever the number of
/// calls, so a view never hears an event twice nor loses a listener it did not add.
/// </summary>
/// <typeparam name="T">The model the view hears.</typeparam>
public abstract class ModelView<T> : Initiable<T> where T : BaseModel
{
    private bool _isSubscribed;

    /// <summary>Whether the view listens to its model now.</summary>
    public bool IsSubscribed => _isSubscribed;

    /// <inheritdoc />
    public sealed override void OnSubscribeEvents()
    {
        if (_isSubscribed || Model is null) return;
        _isSubscribed = true;
        Subscribe(Model);
    }

    /// <inheritdoc />
    public sealed override void OnUnsubscribeEvents()
    {
        if (!_isSubscribed || Model is null) return;
        _isSubscribed = false;
        Unsubscribe(Model);
    }

    /// <summary>Adds the view's listeners to <paramref name="model"/>.</summary>
    protected virtual void Subscribe(T model) { }

    /// <summary>Removes exactly the listeners <see cref="Subscribe"/> added.</summary>
    protected virtual void Unsubscribe(T model) { }
}
