namespace Game.MVC;

/// <summary>A plain view (not a scene component) made by its controller with the model it shows.</summary>
/// <typeparam name="T">The model.</typeparam>
public abstract class View<T> : IView where T : Model
{
    /// <summary>Makes the view over <paramref name="model"/>, which it keeps for life.</summary>
    protected View(T model) => Model = model;

    /// <summary>The model the view shows.</summary>
    public T Model { get; }

    /// <summary>Runs <see cref="OnInitialized"/>.</summary>
    public virtual void Initialize() => OnInitialized();

    /// <summary>Runs <see cref="OnSubscribeEvents"/>.</summary>
    public virtual void Subscribe() => OnSubscribeEvents();

    /// <summary>Runs <see cref="OnUnsubscribeEvents"/>.</summary>
    public virtual void Unsubscribe() => OnUnsubscribeEvents();

    /// <summary>Runs once when the controller takes the view; empty here.</summary>
    protected virtual void OnInitialized() { }

    /// <summary>Subscribes to the model's events.</summary>
    protected abstract void OnSubscribeEvents();

    /// <summary>Removes exactly the subscriptions of <see cref="OnSubscribeEvents"/>.</summary>
    protected abstract void OnUnsubscribeEvents();
}
