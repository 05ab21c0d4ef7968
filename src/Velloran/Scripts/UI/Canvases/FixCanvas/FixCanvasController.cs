using Engine.Content;
using Engine.Scenes;
using Engine.UI;
using Game.Config;
using Game.Core;
using Game.Data;
using Game.Events;
using Game.UI.FixPanel;

namespace Game.UI.FixCanvas;

/// <summary>
/// The scene's host of the repair panel: a repairable's show and hide payloads switch the panel on and off, and
/// the two repair tutorials dim the screen and point the hand at the search or the claim.
/// </summary>
public sealed class FixCanvasController : LayerCanvasController<FixCanvasModel>
{
    /// <inheritdoc />
    protected override void SubscribeToBus()
    {
        WhileEnabled.Listen<FixableEvents.OnActivation>(OnActivation);
        WhileEnabled.Listen<FixableEvents.OnDeactivation>(OnDeactivation);
        WhileEnabled.Listen<TutorialEvents.OnRepairTutorialStart>(OnRepairTutorialStart);
        WhileEnabled.Listen<TutorialEvents.OnRepairTutorialComplete>(OnRepairTutorialComplete);
        WhileEnabled.Listen<TutorialEvents.OnRepairBuildTutorialStart>(OnRepairBuildTutorialStart);
        WhileEnabled.Listen<TutorialEvents.OnRepairBuildTutorialComplete>(OnRepairBuildTutorialComplete);
    }

    private void OnActivation(FixableEvents.OnActivation payload)
    {
        var m = Model;
        m.CallActivateEvent();
        m.SetData(payload.RepairableData);
        m.CallAppearEvent();
    }

    private void OnDeactivation(FixableEvents.OnDeactivation _) => Model.CallDisappearEvent(Model.CallDeactivateEvent);

    private void OnRepairTutorialStart(TutorialEvents.OnRepairTutorialStart _)
    {
        Model.CallFadeScreenInEvent();
        Model.CallResourceSearchTutorialEvent();
    }

    private void OnRepairTutorialComplete(TutorialEvents.OnRepairTutorialComplete _) => EndTutorial();

    private void OnRepairBuildTutorialStart(TutorialEvents.OnRepairBuildTutorialStart _)
    {
        Model.CallFadeScreenInEvent();
        Model.CallBuildTutorialTutorialEvent();
    }

    private void OnRepairBuildTutorialComplete(TutorialEvents.OnRepairBuildTutorialComplete _) => EndTutorial();

    private void EndTutorial()
    {
        Model.CallFadeScreenOutEvent();
        Model.CallTutorialDeactivateEvent();
    }
}

/// <summary>The repair canvas's event hub (its layer holds the panel) and the record of the repairable shown.</summary>
public sealed class FixCanvasModel : LayerCanvasModel
{
    /// <summary>The panel appears for <see cref="RepairableData"/>.</summary>
    public event Action? OnAppear;

    /// <summary>The panel closes; the callback runs once it has.</summary>
    public event Action<Action?>? OnDisappear;

    /// <summary>Dim the screen.</summary>
    public event Action? OnFadeScreenIn;

    /// <summary>Clear the dimming.</summary>
    public event Action? OnFadeScreenOut;

    /// <summary>Point the hand at the resource search.</summary>
    public event Action? OnResourceSearchTutorial;

    /// <summary>Point the hand at the claim.</summary>
    public event Action? OnBuildTutorial;

    /// <summary>Take the hand away.</summary>
    public event Action? OnTutorialDeactivate;

    /// <summary>The record of the repairable shown.</summary>
    public RepairableData? RepairableData { get; private set; }

    /// <summary>Stores the record of the repairable shown.</summary>
    public void SetData(RepairableData? data) => RepairableData = data;

    /// <summary>Raises <see cref="OnAppear"/>.</summary>
    public void CallAppearEvent() => OnAppear?.Invoke();

    /// <summary>Raises <see cref="OnDisappear"/>.</summary>
    public void CallDisappearEvent(Action? onComplete) => OnDisappear?.Invoke(onComplete);

    /// <summary>Raises <see cref="OnFadeScreenIn"/>.</summary>
    public void CallFadeScreenInEvent() => OnFadeScreenIn?.Invoke();

    /// <summary>Raises <see cref="OnFadeScreenOut"/>.</summary>
    public void CallFadeScreenOutEvent() => OnFadeScreenOut?.Invoke();

    /// <summary>Raises <see cref="OnResourceSearchTutorial"/>.</summary>
    public void CallResourceSearchTutorialEvent() => OnResourceSearchTutorial?.Invoke();

    /// <summary>Raises <see cref="OnBuildTutorial"/>.</summary>
    public void CallBuildTutorialTutorialEvent() => OnBuildTutorial?.Invoke();

    /// <summary>Raises <see cref="OnTutorialDeactivate"/>.</summary>
    public void CallTutorialDeactivateEvent() => OnTutorialDeactivate?.Invoke();
}

/// <summary>Switches the canvas object that holds the repair panel (and with it the panel's controller).</summary>
public sealed class ActivatorFixCanvasView : ActivatorCanvasView<FixCanvasModel>
{
    [Serialized] private SceneObject? _fix;

    /// <inheritdoc />
    protected override SceneObject? Layer => _fix;
}

/// <summary>Opens and closes the repair panel for the record shown.</summary>
public sealed class PanelFixCanvasView : Initiable<FixCanvasModel>
{
    [Serialized] private FixPanelController? _panel;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnAppear += Appear;
        Model.OnDisappear += Disappear;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not { } model) return;
        model.OnAppear -= Appear;
        model.OnDisappear -= Disappear;
    }

    private void Appear()
    {
        if (_panel is { } panel && panel) panel.Appear(Model?.RepairableData);
    }

    // A panel the canvas lacks cannot run the callback, so the canvas switches itself off here.
    private void Disappear(Action? onComplete)
    {
        if (_panel is { } panel && panel) panel.Disappear(onComplete);
        else onComplete?.Invoke();
    }
}

/// <summary>The repair tutorials' dimming of the screen.</summary>
public sealed class FaderFixCanvasView : Initiable<FixCanvasModel>
{
    [Serialized] private FadeScreen? _fadeScreen;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnFadeScreenIn += FadeIn;
        Model.OnFadeScreenOut += FadeOut;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not { } model) return;
        model.OnFadeScreenIn -= FadeIn;
        model.OnFadeScreenOut -= FadeOut;
    }

    private void FadeIn()
    {
        var t = GameConfig.Instance.UI.Tutorial;
        if (_fadeScreen is { } screen && screen) screen.FadeIn(t.FadeValue, t.FadeDuration, t.FadeCurve);
    }

    private void FadeOut()
    {
        var t = GameConfig.Instance.UI.Tutorial;
        if (_fadeScreen is { } screen && screen) screen.FadeOut(t.FadeDuration, t.FadeCurve);
    }
}

/// <summary>
/// The repair tutorials' pointing hand: after the hand delay (game time) it presses the search or the claim point,
/// staying under that point. Once a hand has been played no other is until the tutorial's end takes it away.
/// </summary>
public sealed class TutorialFixCanvasView : HandTutorialCanvasView<FixCanvasModel>
{
    [Serialized] private RectTransform? _resourceSearchHandPoint;
    [Serialized] private RectTransform? _buildClaimHandPoint;

    /// <summary>A hand that, once asked for, is the only one until the tutorial's end.</summary>
    public TutorialFixCanvasView()
        : base(keepsFirstHand: true)
    {
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var model = Model!;
        model.OnResourceSearchTutorial += PlaySearch;
        model.OnBuildTutorial += PlayClaim;
        model.OnTutorialDeactivate += Deactivate;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not { } model) return;
        model.OnResourceSearchTutorial -= PlaySearch;
        model.OnBuildTutorial -= PlayClaim;
        model.OnTutorialDeactivate -= Deactivate;
    }

    private void PlaySearch() => Play(_resourceSearchHandPoint);

    private void PlayClaim() => Play(_buildClaimHandPoint);
}
