using Engine.Content;
using Engine.Scenes;
using Engine.UI;
using Game.Core;
using Game.Events;
using Game.UI.StartWave;

namespace Game.UI.WaveCanvas;

/// <summary>The wave canvas's event hub.</summary>
public sealed class WaveCanvasModel : BaseModel
{
    /// <summary>The player stepped on the start-wave tile, whose interface point this is.</summary>
    public event Action<Transform?>? OnStartWaveActivate;

    /// <summary>The player left the tile.</summary>
    public event Action? OnStartWaveDeactivate;

    /// <summary>Raises <see cref="OnStartWaveActivate"/>.</summary>
    public void CallStartWaveActivateEvent(Transform? point) => OnStartWaveActivate?.Invoke(point);

    /// <summary>Raises <see cref="OnStartWaveDeactivate"/>.</summary>
    public void CallStartWaveDeactivateEvent() => OnStartWaveDeactivate?.Invoke();
}

/// <summary>The base of the wave canvas's views.</summary>
public abstract class WaveCanvasView : Initiable<WaveCanvasModel>
{
}

/// <summary>
/// The canvas that carries the start-wave button: switched on, with the button shown, filled and placed, while the
/// player stands on the start-wave tile, and switched off when the player leaves it.
/// </summary>
public sealed class WaveCanvasController : BaseController<WaveCanvasModel, WaveCanvasView>
{
    [Serialized] private Canvas? _wave;

    /// <summary>A canvas controller with its own empty model; designer data may give another.</summary>
    public WaveCanvasController() => model = new WaveCanvasModel();

    /// <summary>The canvas switched on and off.</summary>
    public Canvas? Wave => _wave;

    /// <inheritdoc />
    protected override void OnControllerEnable()
    {
        base.OnControllerEnable();
        WhileEnabled.Listen<UIEvents.OnStartButtonActivate>(OnStartButtonActivate);
        WhileEnabled.Listen<UIEvents.OnStartButtonDeactivate>(OnStartButtonDeactivate);
    }

    // The canvas is on before the button shows, and off only after the button has stopped following and hidden.
    private void OnStartButtonActivate(UIEvents.OnStartButtonActivate payload)
    {
        if (_wave is { } canvas && canvas) canvas.SceneObject.SetActive(true);
        model!.CallStartWaveActivateEvent(payload.UIPoint);
    }

    private void OnStartButtonDeactivate(UIEvents.OnStartButtonDeactivate _)
    {
        model!.CallStartWaveDeactivateEvent();
        if (_wave is { } canvas && canvas) canvas.SceneObject.SetActive(false);
    }
}

/// <summary>Shows, fills, places and hides the start-wave button as the canvas is told.</summary>
public sealed class StartWaveCanvasView : WaveCanvasView
{
    [Serialized] private StartWaveUIController? _startWave;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        if (_startWave is { } button && button) button.Deactivate();
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnStartWaveActivate += OnStartWaveActivate;
        Model.OnStartWaveDeactivate += OnStartWaveDeactivate;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnStartWaveActivate -= OnStartWaveActivate;
        Model.OnStartWaveDeactivate -= OnStartWaveDeactivate;
    }

    private void OnStartWaveActivate(Transform? point)
    {
        if (_startWave is not { } button || !button) return;
        button.Activate();
        button.SetPower();
        button.StartAnchoring(point);
    }

    private void OnStartWaveDeactivate()
    {
        if (_startWave is not { } button || !button) return;
        button.StopAnchoring();
        button.Deactivate();
    }
}
