using Game.Core;

namespace Game.Entity.VisionZone;

/// <summary>The requests a vision-zone tile plays: turning, appearing, disappearing, a demonstration and a radius.</summary>
public class VisionZoneModel : BaseModel
{
    /// <summary>Start turning round.</summary>
    public event Action? OnRotateAroundStart;

    /// <summary>Stop turning round.</summary>
    public event Action? OnRotateAroundComplete;

    /// <summary>Scale up into view.</summary>
    public event Action? OnAppear;

    /// <summary>Scale out of view, then run the action.</summary>
    public event Action<Action?>? OnDisappear;

    /// <summary>Show the range once (scale up, one turn, scale down), then run the action.</summary>
    public event Action<Action?>? OnDemonstrate;

    /// <summary>Follow a radius.</summary>
    public event Action<float>? OnSetRadius;

    /// <summary>Raises <see cref="OnRotateAroundStart"/>.</summary>
    public void CallStartRotateAroundEvent() => OnRotateAroundStart?.Invoke();

    /// <summary>Raises <see cref="OnRotateAroundComplete"/>.</summary>
    public void CallRotateAroundCompleteEvent() => OnRotateAroundComplete?.Invoke();

    /// <summary>Raises <see cref="OnAppear"/>.</summary>
    public void CallAppearEvent() => OnAppear?.Invoke();

    /// <summary>Raises <see cref="OnDisappear"/>.</summary>
    public void CallDisappearEvent(Action? onComplete) => OnDisappear?.Invoke(onComplete);

    /// <summary>Raises <see cref="OnDemonstrate"/>.</summary>
    public void CallDemonstrateEvent(Action? onComplete) => OnDemonstrate?.Invoke(onComplete);

    /// <summary>Raises <see cref="OnSetRadius"/>.</summary>
    public void SetRadius(float radius) => OnSetRadius?.Invoke(radius);
}
