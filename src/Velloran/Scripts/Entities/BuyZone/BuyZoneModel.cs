using Engine.Scenes;
using Game.Core;

namespace Game.Entity.BuyZone;

/// <summary>The event hub of a buy zone; it holds no state of its own.</summary>
public class BuyZoneModel : BaseModel
{
    /// <summary>The counts are drawn afresh.</summary>
    public event Action<List<ResourcePayProgression>?>? OnInit;

    /// <summary>The player came in and stood still.</summary>
    public event Action? OnEnter;

    /// <summary>The player left.</summary>
    public event Action? OnExit;

    /// <summary>A paid unit arrived: the counts change.</summary>
    public event Action<List<ResourcePayProgression>?>? OnProgressUpdate;

    /// <summary>A paid unit arrived: the zone pulses.</summary>
    public event Action? OnBounce;

    /// <summary>The zone shrinks away.</summary>
    public event Action? OnDisappearStart;

    /// <summary>The shrink ended.</summary>
    public event Action? OnDisappearCompleted;

    /// <summary>The zone shows again.</summary>
    public event Action? OnShow;

    /// <summary>The zone hides.</summary>
    public event Action? OnHide;

    /// <summary>Where paid units fly (one listener).</summary>
    public event Func<Transform?>? OnCollectionPoint;

    /// <summary>Raises <see cref="OnInit"/>.</summary>
    public void CallInitEvent(List<ResourcePayProgression>? progressions) => OnInit?.Invoke(progressions);

    /// <summary>Raises <see cref="OnEnter"/>.</summary>
    public void CallEnterEvent() => OnEnter?.Invoke();

    /// <summary>Raises <see cref="OnExit"/>.</summary>
    public void CallExitEvent() => OnExit?.Invoke();

    /// <summary>Raises <see cref="OnProgressUpdate"/>, then <see cref="OnBounce"/>.</summary>
    public void CallUpdateProgressEvent(List<ResourcePayProgression>? progressions)
    {
        OnProgressUpdate?.Invoke(progressions);
        OnBounce?.Invoke();
    }

    /// <summary>Raises <see cref="OnDisappearStart"/>.</summary>
    public void CallDisappearStartEvent() => OnDisappearStart?.Invoke();

    /// <summary>Raises <see cref="OnDisappearCompleted"/>.</summary>
    public void CallDisappearCompletedEvent() => OnDisappearCompleted?.Invoke();

    /// <summary>Raises <see cref="OnShow"/>.</summary>
    public void CallShowEvent() => OnShow?.Invoke();

    /// <summary>Raises <see cref="OnHide"/>.</summary>
    public void CallHideEvent() => OnHide?.Invoke();

    /// <summary>The collection point; none without a listener.</summary>
    public Transform? CallCollectionPointEvent() => OnCollectionPoint?.Invoke();
}

/// <summary>Base of a buy zone's views.</summary>
public abstract class BuyZoneView : Initiable<BuyZoneModel>
{
}
