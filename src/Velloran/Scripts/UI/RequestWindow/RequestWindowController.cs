using Engine.Content;
using Engine.UI;
using Game.Core;
using Game.Data;

namespace Game.UI.RequestWindow;

/// <summary>
/// One price tile of something paid for in the world: the resource's icon, paid over owed, and one of three states
/// (available, unavailable, completed). The owner (the repair panel, the shelter canvas) decides everything and
/// calls the tile; the tile never reads the inventory.
/// </summary>
public sealed class RequestWindowController : BaseController<RequestWindowModel, RequestWindowView>
{
    [Serialized] private CanvasGroup? _canvasGroup;

    /// <summary>A tile with a model of its own.</summary>
    public RequestWindowController() => model = new RequestWindowModel();

    /// <summary>The tile's model.</summary>
    public RequestWindowModel Model => model ??= new RequestWindowModel();

    /// <summary>The tile's canvas group, which owners fade.</summary>
    public CanvasGroup? CanvasGroup => _canvasGroup;

    /// <summary>The resource kind the tile stands for.</summary>
    public ResourceData? Data => Model.ResourceData;

    /// <summary>Sets the resource kind.</summary>
    public void Init(ResourceData? resource) => Model.Init(resource);

    /// <summary>Shows <paramref name="current"/> paid over <paramref name="target"/> owed (not clamped).</summary>
    public void SetCounter(int current, int target) => Model.CallCounterSetEvent(current, target);

    /// <summary>Shows the resource's icon.</summary>
    public void SetIcon(Sprite? sprite) => Model.CallIconSetEvent(sprite);

    /// <summary>The player holds some of the resource: the button pays.</summary>
    public void SetAsAvailable() => Model.CallAvailableEvent();

    /// <summary>The player holds none: the button searches for a source.</summary>
    public void SetAsUnavailable() => Model.CallUnavailableEvent();

    /// <summary>The amount owed is paid in full.</summary>
    public void SetAsCompleted() => Model.CallCompletedEvent();

    /// <summary>Plays the progress punch.</summary>
    public void UpdateTween() => Model.CallUpdateTweenEvent();

    /// <summary>Plays the completion punch.</summary>
    public void CompleteTween() => Model.CallCompleteTweenEvent();
}

/// <summary>The request tile's resource kind and event hub.</summary>
public sealed class RequestWindowModel : BaseModel
{
    /// <summary>The resource kind the tile stands for.</summary>
    public ResourceData? ResourceData { get; private set; }

    /// <summary>Paid and owed amounts to show.</summary>
    public event Action<int, int>? OnCounterSet;

    /// <summary>The resource's icon.</summary>
    public event Action<Sprite?>? OnIconSet;

    /// <summary>The state became available.</summary>
    public event Action? OnAvailable;

    /// <summary>The state became unavailable.</summary>
    public event Action? OnUnavailable;

    /// <summary>The state became completed.</summary>
    public event Action? OnCompleted;

    /// <summary>The pay button was pressed while available (before the payment is published).</summary>
    public event Action? OnClick;

    /// <summary>Play the progress punch.</summary>
    public event Action? OnUpdateTween;

    /// <summary>Play the completion punch.</summary>
    public event Action? OnCompleteTween;

    /// <summary>Sets the resource kind.</summary>
    public void Init(ResourceData? resource) => ResourceData = resource;

    /// <summary>Drops every listener of <see cref="OnClick"/>, the tile's own views' included.</summary>
    public void ClearClickEvent() => OnClick = null;

    /// <summary>Raises <see cref="OnCounterSet"/>.</summary>
    public void CallCounterSetEvent(int current, int target) => OnCounterSet?.Invoke(current, target);

    /// <summary>Raises <see cref="OnIconSet"/>.</summary>
    public void CallIconSetEvent(Sprite? sprite) => OnIconSet?.Invoke(sprite);

    /// <summary>Raises <see cref="OnAvailable"/>.</summary>
    public void CallAvailableEvent() => OnAvailable?.Invoke();

    /// <summary>Raises <see cref="OnUnavailable"/>.</summary>
    public void CallUnavailableEvent() => OnUnavailable?.Invoke();

    /// <summary>Raises <see cref="OnCompleted"/>.</summary>
    public void CallCompletedEvent() => OnCompleted?.Invoke();

    /// <summary>Raises <see cref="OnClick"/>.</summary>
    public void CallClickEvent() => OnClick?.Invoke();

    /// <summary>Raises <see cref="OnUpdateTween"/>.</summary>
    public void CallUpdateTweenEvent() => OnUpdateTween?.Invoke();

    /// <summary>Raises <see cref="OnCompleteTween"/>.</summary>
    public void CallCompleteTweenEvent() => OnCompleteTween?.Invoke();
}

/// <summary>Base of the request tile's views.</summary>
public abstract class RequestWindowView : Initiable<RequestWindowModel>
{
}

/// <summary>The tile's pay button.</summary>
public sealed class FixButton : BaseButton
{
}

/// <summary>The tile's search button.</summary>
public sealed class RepairSearchButton : BaseButton
{
}

/// <summary>The tile's completion mark.</summary>
public sealed class FixToggle : Engine.Scenes.Behaviour
{
    /// <summary>Shows the mark.</summary>
    public void Activate() => SceneObject.SetActive(true);

    /// <summary>Hides the mark.</summary>
    public void Deactivate() => SceneObject.SetActive(false);
}
