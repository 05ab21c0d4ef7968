using Game.Core;
using Game.Data;

namespace Game.Entity.Turret;

/// <summary>The events of a turret's reload indicator; it holds no state of its own.</summary>
public sealed class ReloadVisualizerModel : BaseModel
{
    private readonly Callbacks _onShow = new();
    private readonly Callbacks<Action?> _onHide = new();
    private readonly Callbacks _onFlickStart = new();
    private readonly Callbacks _onFlickComplete = new();
    private readonly Callbacks<GeneralTurretData> _onReloadStart = new();
    private readonly Callbacks _onReloadComplete = new();
    private readonly Callbacks<float> _onUpdateProgressBar = new();
    private readonly Callbacks<float> _onUpdateProgressText = new();
    private readonly Callbacks _onSmoothlyProgressUpdate = new();

    /// <summary>Fade in.</summary>
    public event Action? OnShow { add => _onShow.Add(value); remove => _onShow.Remove(value); }

    /// <summary>Fade out, then call the completion.</summary>
    public event Action<Action?>? OnHide { add => _onHide.Add(value); remove => _onHide.Remove(value); }

    /// <summary>Start flickering (the turret fires).</summary>
    public event Action? OnFlickStart { add => _onFlickStart.Add(value); remove => _onFlickStart.Remove(value); }

    /// <summary>Stop flickering where it stands.</summary>
    public event Action? OnFlickComplete { add => _onFlickComplete.Add(value); remove => _onFlickComplete.Remove(value); }

    /// <summary>A reload of the given level record's timing begins.</summary>
    public event Action<GeneralTurretData>? OnReloadStart { add => _onReloadStart.Add(value); remove => _onReloadStart.Remove(value); }

    /// <summary>The reload is over.</summary>
    public event Action? OnReloadComplete { add => _onReloadComplete.Add(value); remove => _onReloadComplete.Remove(value); }

    /// <summary>The fill, 0..1.</summary>
    public event Action<float>? OnUpdateProgressBar { add => _onUpdateProgressBar.Add(value); remove => _onUpdateProgressBar.Remove(value); }

    /// <summary>The percentage, 0..100.</summary>
    public event Action<float>? OnUpdateProgressText { add => _onUpdateProgressText.Add(value); remove => _onUpdateProgressText.Remove(value); }

    /// <summary>The turret animates the count itself: running countdowns stop where they stand.</summary>
    public event Action? OnSmoothlyProgressUpdate { add => _onSmoothlyProgressUpdate.Add(value); remove => _onSmoothlyProgressUpdate.Remove(value); }

    /// <summary>Raises <see cref="OnShow"/>.</summary>
    public void CallShowEvent() => _onShow.Raise();

    /// <summary>Raises <see cref="OnHide"/>.</summary>
    public void CallHideEvent(Action? onComplete) => _onHide.Raise(onComplete);

    /// <summary>Raises <see cref="OnFlickStart"/>.</summary>
    public void CallFlickStartEvent() => _onFlickStart.Raise();

    /// <summary>Raises <see cref="OnFlickComplete"/>.</summary>
    public void CallFlickCompleteEvent() => _onFlickComplete.Raise();

    /// <summary>Raises <see cref="OnReloadStart"/>.</summary>
    public void CallReloadStartEvent(GeneralTurretData data) => _onReloadStart.Raise(data);

    /// <summary>Raises <see cref="OnReloadComplete"/>.</summary>
    public void CallReloadCompleteEvent() => _onReloadComplete.Raise();

    /// <summary>Raises <see cref="OnUpdateProgressBar"/>.</summary>
    public void CallUpdateProgressBarEvent(float value) => _onUpdateProgressBar.Raise(value);

    /// <summary>Raises <see cref="OnUpdateProgressText"/>.</summary>
    public void CallUpdateProgressTextEvent(float value) => _onUpdateProgressText.Raise(value);

    /// <summary>Raises <see cref="OnSmoothlyProgressUpdate"/>.</summary>
    public void CallSmoothlyProgressUpdateEvent() => _onSmoothlyProgressUpdate.Raise();
}
