using Engine.Scenes;

namespace Game.MVC;

/// <summary>
/// Controller of the plain set: when created it makes (or fetches) its model and builds its views itself,
/// subscribing each once; each frame, physics step and late update it raises the matching event of the model;
/// when destroyed it unsubscribes every view once. It is not in the update registry, and while its object is
/// inactive the model raises nothing, but the views stay subscribed.
/// </summary>
/// <typeparam name="T">The model.</typeparam>
public abstract class Controller<T> : Behaviour where T : Model
{
    /// <summary>The views, in the order they were taken.</summary>
    protected readonly List<IView> views = new();

    /// <summary>The model, set by <see cref="ModelInitialize"/>.</summary>
    protected T? model;

    /// <summary>Makes or fetches <see cref="model"/>.</summary>
    protected abstract void ModelInitialize();

    /// <summary>Makes each view with the model and hands it to <see cref="InitializeView"/>.</summary>
    protected abstract void ViewsInitialize();

    /// <summary>Each frame: raises the model's <see cref="Model.OnUpdate"/> when there is a model.</summary>
    protected virtual void OnUpdate() => model?.CallUpdateEvent();

    /// <summary>Each physics step: raises the model's <see cref="Model.OnFixedUpdate"/> when there is a model.</summary>
    protected virtual void OnFixedUpdate() => model?.CallFixedUpdateEvent();

    /// <summary>After all updates: raises the model's <see cref="Model.OnLateUpdate"/> when there is a model.</summary>
    protected virtual void OnLateUpdate() => model?.CallLateUpdateEvent();

    /// <summary>Sets the controller's own object active.</summary>
    public virtual void Activate() => SceneObject.SetActive(true);

    /// <summary>Sets the controller's own object inactive.</summary>
    public virtual void Deactivate() => SceneObject.SetActive(false);

    /// <summary>Runs <see cref="Initialize"/> when the component is created.</summary>
    protected sealed override void Awake() => Initialize();

    /// <summary>Runs <see cref="OnUpdate"/>.</summary>
    protected sealed override void Update() => OnUpdate();

    /// <summary>Runs <see cref="OnFixedUpdate"/>.</summary>
    protected sealed override void FixedUpdate() => OnFixedUpdate();

    /// <summary>Runs <see cref="OnLateUpdate"/>.</summary>
    protected sealed override void LateUpdate() => OnLateUpdate();

    /// <summary>Runs <see cref="UnsubscribeAllViews"/>.</summary>
    protected sealed override void OnDestroy() => UnsubscribeAllViews();

    /// <summary>Sets up the model, then the views.</summary>
    protected void Initialize()
    {
        ModelInitialize();
        ViewsInitialize();
    }

    /// <summary>Takes <paramref name="view"/>: appends it, initialises it and subscribes it at once.</summary>
    public void InitializeView(IView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        views.Add(view);
        view.Initialize();
        view.Subscribe();
    }

    /// <summary>Unsubscribes every view, in order.</summary>
    protected void UnsubscribeAllViews()
    {
        foreach (var view in views) view.Unsubscribe();
    }
}
