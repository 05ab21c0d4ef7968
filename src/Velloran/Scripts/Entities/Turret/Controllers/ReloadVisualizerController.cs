using Game.Core;
using Game.Data;

namespace Game.Entity.Turret;

/// <summary>
/// A turret's reload indicator: a world panel with a fill, a text, a flicker while the turret fires and a swell while
/// it reloads. It knows nothing of turrets beyond the reload timing of the level record a reload start brings.
/// </summary>
public sealed class ReloadVisualizerController : BaseController<ReloadVisualizerModel, ReloadVisualizerView>
{
    private ReloadVisualizerModel Model => model ??= new ReloadVisualizerModel();

    /// <summary>Fades the indicator in.</summary>
    public void Show() => Model.CallShowEvent();

    /// <summary>Fades the indicator out, then calls <paramref name="onComplete"/>.</summary>
    public void Hide(Action? onComplete) => Model.CallHideEvent(onComplete);

    /// <summary>Starts the flicker.</summary>
    public void StartFlick() => Model.CallFlickStartEvent();

    /// <summary>Stops the flicker where it stands.</summary>
    public void CompleteFlick() => Model.CallFlickCompleteEvent();

    /// <summary>Shows a reload timed by <paramref name="data"/>.</summary>
    public void StartReload(GeneralTurretData data) => Model.CallReloadStartEvent(data);

    /// <summary>Shows the reload's end.</summary>
    public void CompleteReload() => Model.CallReloadCompleteEvent();

    /// <summary>Sets the fill, 0..1.</summary>
    public void UpdateProgressBar(float value) => Model.CallUpdateProgressBarEvent(value);

    /// <summary>Sets the percentage, 0..100.</summary>
    public void UpdateProgressText(float value) => Model.CallUpdateProgressTextEvent(value);

    /// <summary>Stops the running countdowns: the turret animates the count itself.</summary>
    public void UpdateReloadStatusSmoothly() => Model.CallSmoothlyProgressUpdateEvent();

    /// <inheritdoc />
    protected override void OnControllerAwake() => _ = Model;
}
