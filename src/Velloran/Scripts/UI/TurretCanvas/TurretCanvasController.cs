using Engine.Content;
using Engine.Scenes;
using Engine.UI;
using Game.Core;
using Game.Data;
using Game.Events;
using Game.UI.BuildingProgress;
using Game.UI.TurretUpgrade;
using Timer = Game.Entity.Timer;

namespace Game.UI.TurretCanvas;

/// <summary>
/// The one layer of a level that shows the turret spots' own panels: a building progress panel for each spot whose
/// timer runs or waits for its claim, the upgrade panel of the spot whose upgrade zone the player stands in, and the
/// first-turret tutorial's hand on the claim button. It serves every spot and reacts only to the bus.
/// </summary>
public sealed class TurretCanvasController : LayerCanvasController<TurretCanvasModel>
{
    /// <inheritdoc />
    protected override void SubscribeToBus()
    {
        WhileEnabled.Listen<TurretEvents.OnTurretInit>(OnTurretInit);
        WhileEnabled.Listen<TutorialEvents.OnTurretClaimHandTutorial>(OnTurretClaimHandTutorial);
        WhileEnabled.Listen<TutorialEvents.OnTurretBuildingComplete>(OnTurretBuildingComplete);
        WhileEnabled.Listen<TurretEvents.OnUIUpgradeShow>(OnUIUpgradeShow);
        WhileEnabled.Listen<TurretEvents.OnUIUpgradeHide>(OnUIUpgradeHide);
    }

    private void OnTurretInit(TurretEvents.OnTurretInit payload)
    {
        Model.CallActivateEvent();
        Model.CallProgressionInitEvent(payload.BuildData, payload.Timer, payload.Icon);
    }

    private void OnTurretClaimHandTutorial(TutorialEvents.OnTurretClaimHandTutorial _) => Model.CallTurretClaimTutorialEvent();

    private void OnTurretBuildingComplete(TutorialEvents.OnTurretBuildingComplete _) => Model.CallHandTutorialDeactivateEvent();

    private void OnUIUpgradeShow(TurretEvents.OnUIUpgradeShow _)
    {
        Model.CallActivateEvent();
        Model.CallUpgradeActivateEvent();
    }

    private void OnUIUpgradeHide(TurretEvents.OnUIUpgradeHide _) => Model.CallUpgradeDeactivateEvent();
}

/// <summary>The turret canvas's event hub (nothing in the game asks to switch its layer off).</summary>
public sealed class TurretCanvasModel : LayerCanvasModel
{
    /// <summary>A spot's timer started or was restored: give it a progress panel.</summary>
    public event Action<TurretBuildData?, Timer?, Sprite?>? OnProgressionInit;

    /// <summary>Point the hand at the claim button.</summary>
    public event Action? OnTurretClaimHandTutorial;

    /// <summary>Take the hand away.</summary>
    public event Action? OnHandTutorialDeactivate;

    /// <summary>Show the upgrade panel.</summary>
    public event Action? OnUpgradeActivate;

    /// <summary>Hide the upgrade panel.</summary>
    public event Action? OnUpgradeDeactivate;

    /// <summary>Raises <see cref="OnProgressionInit"/>.</summary>
    public void CallProgressionInitEvent(TurretBuildData? data, Timer? timer, Sprite? icon) => OnProgressionInit?.Invoke(data, timer, icon);

    /// <summary>Raises <see cref="OnTurretClaimHandTutorial"/>.</summary>
    public void CallTurretClaimTutorialEvent() => OnTurretClaimHandTutorial?.Invoke();

    /// <summary>Raises <see cref="OnHandTutorialDeactivate"/>.</summary>
    public void CallHandTutorialDeactivateEvent() => OnHandTutorialDeactivate?.Invoke();

    /// <summary>Raises <see cref="OnUpgradeActivate"/>.</summary>
    public void CallUpgradeActivateEvent() => OnUpgradeActivate?.Invoke();

    /// <summary>Raises <see cref="OnUpgradeDeactivate"/>.</summary>
    public void CallUpgradeDeactivateEvent() => OnUpgradeDeactivate?.Invoke();
}

/// <summary>Switches the drawing layer.</summary>
public sealed class ActivatorTurretCanvasView : ActivatorCanvasView<TurretCanvasModel>
{
    [Serialized] private SceneObject? _canvas;

    /// <inheritdoc />
    protected override SceneObject? Layer => _canvas;
}

/// <summary>
/// Hands the fixed set of progress panels to the spots, one each, and takes a panel back after its claim. A spot
/// that starts a timer while every panel is in use gets none until it publishes its timer again; a spot that
/// already holds a panel keeps that one (a restart or a new timer rebinds it rather than taking a second).
/// </summary>
public sealed class ProgressesTurretCanvasView : Initiable<TurretCanvasModel>
{
    [Serialized] private List<BuildingProgressController?> _turretsProgresses = new();

    private readonly Queue<BuildingProgressController> _progessesQueue = new();

    /// <summary>The panels free now.</summary>
    public int FreeCount => _progessesQueue.Count;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        foreach (var panel in _turretsProgresses)
        {
            if (panel is not { } p || !p) continue;
            _progessesQueue.Enqueue(p);
            p.Deactivate();
        }
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents() => Model!.OnProgressionInit += Give;

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is { } model) model.OnProgressionInit -= Give;
    }

    private void Give(TurretBuildData? data, Timer? timer, Sprite? icon)
    {
        var panel = InUseBy(data);
        if (panel is null)
        {
            if (_progessesQueue.Count == 0) return;
            panel = _progessesQueue.Dequeue();
            panel.Activate();
            panel.OnComplete += Returned;
        }
        panel.Init(data, timer, icon);
    }

    private BuildingProgressController? InUseBy(TurretBuildData? data)
    {
        if (data is null) return null;
        foreach (var panel in _turretsProgresses)
        {
            if (panel is { } p && p && p.SceneObject.ActiveSelf && !_progessesQueue.Contains(p) && p.Model.Data is { } served && served.ID == data.ID) return p;
        }
        return null;
    }

    private void Returned(BuildingProgressController panel)
    {
        panel.OnComplete -= Returned;
        _progessesQueue.Enqueue(panel);
        panel.Deactivate();
    }
}

/// <summary>The first-turret tutorial's hand on the claim button, after the hand delay in game time.</summary>
public sealed class TutorialTurretCanvasView : HandTutorialCanvasView<TurretCanvasModel>
{
    [Serialized] private RectTransform? _turretClaimHandPoint;

    /// <summary>A hand whose every request starts the delay over.</summary>
    public TutorialTurretCanvasView()
        : base(keepsFirstHand: false)
    {
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnTurretClaimHandTutorial += PlayClaim;
        Model.OnHandTutorialDeactivate += Deactivate;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not { } model) return;
        model.OnTurretClaimHandTutorial -= PlayClaim;
        model.OnHandTutorialDeactivate -= Deactivate;
    }

    private void PlayClaim() => Play(_turretClaimHandPoint);
}

/// <summary>Switches the turret upgrade panel.</summary>
public sealed class UpgradeTurretCanvasView : Initiable<TurretCanvasModel>
{
    [Serialized] private TurretUpgradeController? _turretUpgrade;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnUpgradeActivate += Activate;
        Model.OnUpgradeDeactivate += Deactivate;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not { } model) return;
        model.OnUpgradeActivate -= Activate;
        model.OnUpgradeDeactivate -= Deactivate;
    }

    private void Activate() => _turretUpgrade?.Activate();

    private void Deactivate() => _turretUpgrade?.Deactivate();
}
