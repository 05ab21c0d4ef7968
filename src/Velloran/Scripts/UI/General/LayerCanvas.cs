using Engine.Injection;
using Engine.Routines;
using Engine.Scenes;
using Engine.UI;
using Game.Core;

namespace Game.UI;

/// <summary>The event hub of a canvas whose drawing layer is switched on and off as the bus asks.</summary>
public abstract class LayerCanvasModel : BaseModel
{
    /// <summary>Whether the drawing layer has been switched on.</summary>
    public bool IsActivated { get; private set; }

    /// <summary>Switch the drawing layer on.</summary>
    public event Action? OnActivate;

    /// <summary>Switch the drawing layer off.</summary>
    public event Action? OnDeactivate;

    /// <summary>Marks the layer on and raises <see cref="OnActivate"/>.</summary>
    public void CallActivateEvent()
    {
        IsActivated = true;
        OnActivate?.Invoke();
    }

    /// <summary>Marks the layer off and raises <see cref="OnDeactivate"/>.</summary>
    public void CallDeactivateEvent()
    {
        IsActivated = false;
        OnDeactivate?.Invoke();
    }
}

/// <summary>
/// The controller of a scene's canvas that serves every entity of a kind and reacts only to the bus: it owns its
/// model from the start and listens to the bus once while enabled, after its views are subscribed.
/// </summary>
/// <typeparam name="TModel">The canvas's model.</typeparam>
public abstract class LayerCanvasController<TModel> : BaseController<TModel, Initiable<TModel>>
    where TModel : LayerCanvasModel, new()
{
    /// <summary>A canvas with a model of its own.</summary>
    protected LayerCanvasController() => model = new TModel();

    /// <summary>The canvas's model.</summary>
    public TModel Model => model ??= new TModel();

    /// <inheritdoc />
    protected override void OnControllerEnable()
    {
        _ = Model;
        base.OnControllerEnable();
        SubscribeToBus();
    }

    /// <summary>Adds the canvas's bus listeners, through <c>WhileEnabled</c>: they go with the next disable.</summary>
    protected abstract void SubscribeToBus();
}

/// <summary>Switches the object that holds a canvas's drawing layer as its model asks.</summary>
/// <typeparam name="TModel">The canvas's model.</typeparam>
public abstract class ActivatorCanvasView<TModel> : Initiable<TModel> where TModel : LayerCanvasModel
{
    /// <summary>The object switched; nothing is switched without one.</summary>
    protected abstract SceneObject? Layer { get; }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnActivate += Activate;
        Model.OnDeactivate += Deactivate;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not { } model) return;
        model.OnActivate -= Activate;
        model.OnDeactivate -= Deactivate;
    }

    private void Activate() => Layer?.SetActive(true);

    private void Deactivate() => Layer?.SetActive(false);
}

/// <summary>
/// A canvas's tutorial hand: after the hand delay (game time) it presses a point and stays under it until the
/// tutorial takes it away.
/// </summary>
/// <typeparam name="TModel">The canvas's model.</typeparam>
public abstract class HandTutorialCanvasView<TModel> : Initiable<TModel> where TModel : BaseModel
{
    [Inject(Optional = true)] private HandTutorial? _handTutorial;

    private readonly bool _keepsFirstHand;
    private Routine? _delayedHandTutorial;
    private bool _isHandRequested;

    /// <summary>
    /// With <paramref name="keepsFirstHand"/> a hand once asked for is the only one played until it is taken away;
    /// without it every request starts the delay over for its own point.
    /// </summary>
    protected HandTutorialCanvasView(bool keepsFirstHand) => _keepsFirstHand = keepsFirstHand;

    /// <summary>Hands the view the scene's tutorial hand.</summary>
    public void Construct(HandTutorial? handTutorial) => _handTutorial = handTutorial;

    /// <inheritdoc />
    protected override void OnInitializing() => _handTutorial?.Deactivate();

    /// <summary>Presses <paramref name="point"/> after the hand delay, unless a kept hand was asked for already.</summary>
    protected void Play(RectTransform? point)
    {
        if (_isHandRequested) return;
        _isHandRequested = _keepsFirstHand;
        StopRoutine(_delayedHandTutorial);
        _delayedHandTutorial = StartRoutine(WorldPanels.PressAfterDelay(_handTutorial, point));
    }

    /// <summary>Stops a pending press and takes the hand away.</summary>
    protected void Deactivate()
    {
        StopRoutine(_delayedHandTutorial);
        _delayedHandTutorial = null;
        _isHandRequested = false;
        _handTutorial?.Deactivate();
    }
}
