using Engine.Content;
using Engine.Scenes;

namespace Game.Core;

/// <summary>
/// The controller of one entity or screen: owns one model and a list of views, gives the model to the views on
/// its first enable (or at <see cref="ForceInit"/>) and switches the views' subscriptions on with every enable
/// and off with every disable.
/// </summary>
/// <remarks>
/// The model's first values and the view references come from the designer data of the controller's object:
/// <c>{"$type": "Game.X", "model": {...}, "_views": [{"$ref": "Child", "component": "SomeView"}]}</c>.
/// A subclass that overrides an <c>OnController...</c> hook calls the base to keep its behaviour: without it
/// <see cref="OnControllerEnable"/> neither initialises nor subscribes the views, and
/// <see cref="OnControllerDisable"/> leaves the controller marked as subscribed, so the next enable does not
/// subscribe again.
/// </remarks>
/// <typeparam name="T">The model.</typeparam>
/// <typeparam name="K">The views' type.</typeparam>
public abstract class BaseController<T, K> : MonoUpdater, IScreenController
    where T : BaseModel
    where K : Initiable<T>
{
    /// <summary>The controller's model.</summary>
    public T? model;

    [Serialized] private List<K?> _views = new();

    private bool _isItInited;
    private bool _isSubscribed;

    /// <summary>The views, in designer order.</summary>
    protected IReadOnlyList<K?> Views => _views;

    /// <summary>Enters the registry, then runs <see cref="OnControllerEnable"/>.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        OnControllerEnable();
    }

    /// <summary>Leaves the registry, runs <see cref="OnControllerDisable"/>, then unsubscribes every view in order.</summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        OnControllerDisable();
        foreach (var view in _views)
        {
            if (view is not null) view.UnsubscribeAll();
        }
    }

    /// <summary>Runs <see cref="OnControllerAwake"/>.</summary>
    protected sealed override void Awake() => OnControllerAwake();

    /// <summary>Runs <see cref="OnControllerStart"/>.</summary>
    protected sealed override void Start() => OnControllerStart();

    /// <summary>Runs <see cref="OnControllerDestroy"/>.</summary>
    protected sealed override void OnDestroy() => OnControllerDestroy();

    /// <summary>Subscribes every view in order, unless they are subscribed already.</summary>
    protected virtual void EnableViewsSubscribes()
    {
        if (_isSubscribed) return;
        _isSubscribed = true;
        foreach (var view in _views)
        {
            if (view is not null) view.OnSubscribeEvents();
        }
    }

    /// <summary>Runs when the component is created; empty here.</summary>
    protected virtual void OnControllerAwake() { }

    /// <summary>Runs when the component is destroyed; empty here.</summary>
    protected virtual void OnControllerDestroy() { }

    /// <summary>Runs on every disable, before the views are unsubscribed; the base marks the views as not subscribed.</summary>
    protected virtual void OnControllerDisable() => _isSubscribed = false;

    /// <summary>Runs on every enable, after the registry entry; the base initialises and then subscribes the views.</summary>
    protected virtual void OnControllerEnable()
    {
        Initializing();
        EnableViewsSubscribes();
    }

    /// <summary>Runs before the first frame; empty here.</summary>
    protected virtual void OnControllerStart() { }

    /// <summary>Runs once, after every view holds the model; empty here.</summary>
    protected virtual void OnInit() { }

    /// <summary>Sets the controller's own object active, which enables the controller and its child views.</summary>
    public virtual void Activate() => SceneObject.SetActive(true);

    /// <summary>Sets the controller's own object inactive, which disables the controller and its child views.</summary>
    public virtual void Deactivate() => SceneObject.SetActive(false);

    /// <summary>
    /// The first time only: gives the model to every view that exists, in order (missing or destroyed entries are
    /// skipped), then runs <see cref="OnInit"/>.
    /// </summary>
    protected void Initializing()
    {
        if (_isItInited) return;
        foreach (var view in _views)
        {
            if (EngineObject.IsAlive(view)) view!.Init(model!);
        }
        OnInit();
        _isItInited = true;
    }

    /// <summary>
    /// Gives the views the model and subscribes them now, for controllers whose views must show the model before
    /// the controller's object is first enabled. The later enable then only adds the registry entry.
    /// </summary>
    public void ForceInit()
    {
        Initializing();
        EnableViewsSubscribes();
    }

    /// <summary>Removes every view entry that is missing or whose object was destroyed.</summary>
    public void ClearNullViews() => _views.RemoveAll(view => !EngineObject.IsAlive(view));

    /// <summary>
    /// Appends a view. It gets the model and its subscription only from a later initialisation or subscription
    /// that still has work to do (the next enable after a disable subscribes it).
    /// </summary>
    public void AddView(K view) => _views.Add(view);

    /// <summary>Puts <paramref name="view"/> into the first missing or destroyed slot of the list, or appends it.</summary>
    public void SetViewInFirstEmptySlot(K view)
    {
        var slot = _views.FindIndex(v => !EngineObject.IsAlive(v));
        if (slot >= 0) _views[slot] = view;
        else _views.Add(view);
    }

    /// <summary>The first view of type <typeparamref name="V"/>, in list order.</summary>
    /// <exception cref="InvalidOperationException">No view is of that type: the object's designer data lacks it.</exception>
    public V GetView<V>() where V : class
    {
        foreach (var view in _views)
        {
            if (view is V match) return match;
        }
        throw new InvalidOperationException($"{typeof(V).Name} is not set");
    }
}
