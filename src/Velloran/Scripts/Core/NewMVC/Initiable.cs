using Engine.Scenes;

namespace Game.Core;

/// <summary>
/// Base of every view: receives its model once, from its controller, and subscribes to the model's events when
/// the controller says so (<see cref="OnSubscribeEvents"/>), removing exactly those subscriptions in
/// <see cref="OnUnsubscribeEvents"/>. What a view adds through <see cref="WhileSubscribed"/> needs no removal of
/// its own: it goes when the controller unsubscribes the view, or when the view is destroyed.
/// </summary>
/// <typeparam name="T">The model the view shows.</typeparam>
public abstract class Initiable<T> : Behaviour where T : BaseModel
{
    private bool _isItInited;
    private SubscriptionScope? _whileSubscribed;

    /// <summary>The model, set once by <see cref="Init"/>; null until then.</summary>
    public T? Model { get; private set; }

    /// <summary>
    /// Stores <paramref name="model"/> and runs <see cref="OnInitializing"/>, the first time only: a view keeps its
    /// first model for life, so a second call (with any model) is ignored.
    /// </summary>
    public void Init(T model)
    {
        if (_isItInited) return;
        Model = model;
        OnInitializing();
        _isItInited = true;
    }

    /// <summary>
    /// What the view hooked up in <see cref="OnSubscribeEvents"/> (bus listeners, button handlers): released when the
    /// controller unsubscribes the view (<see cref="UnsubscribeAll"/>) and when the view is destroyed, so a view
    /// destroyed on its own or with its scene leaves nothing listening.
    /// </summary>
    protected SubscriptionScope WhileSubscribed
    {
        get
        {
            if (_whileSubscribed is null)
            {
                _whileSubscribed = new SubscriptionScope();
                WhileAlive.Add(_whileSubscribed, null, static (scope, _) => ((SubscriptionScope)scope!).Release());
            }
            return _whileSubscribed;
        }
    }

    /// <summary>
    /// Takes back the view's subscriptions: <see cref="OnUnsubscribeEvents"/>, then whatever
    /// <see cref="WhileSubscribed"/> holds. Controllers call this rather than <see cref="OnUnsubscribeEvents"/>.
    /// </summary>
    public void UnsubscribeAll()
    {
        OnUnsubscribeEvents();
        _whileSubscribed?.Release();
    }

    /// <summary>Runs inside the first <see cref="Init"/>, once the model is stored.</summary>
    protected virtual void OnInitializing() { }

    /// <summary>Subscribes to the model (and any bus channel the view needs); called by the controller.</summary>
    public virtual void OnSubscribeEvents() { }

    /// <summary>Removes exactly the subscriptions of <see cref="OnSubscribeEvents"/>; called by the controller.</summary>
    public virtual void OnUnsubscribeEvents() { }

    /// <summary>Runs each time the view's own component is enabled, whether or not it has a model yet.</summary>
    protected virtual void OnInitedEnable() { }

    /// <summary>Runs each time the view's own component is disabled, whether or not it has a model yet.</summary>
    protected virtual void OnInitedDisable() { }

    /// <summary>Hands the enable to <see cref="OnInitedEnable"/>.</summary>
    protected sealed override void OnEnable() => OnInitedEnable();

    /// <summary>Hands the disable to <see cref="OnInitedDisable"/>.</summary>
    protected sealed override void OnDisable() => OnInitedDisable();
}
