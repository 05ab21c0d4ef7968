using System.Numerics;
using Core.Localization;
using Game.Core;
using Game.Data;
using Game.Entity.Repairable;
using Game.Events;
using Timer = Game.Entity.Timer;

namespace Game.UI.FixPanel;

/// <summary>
/// The panel over the repairable whose zone the player stands in: the headline, one request tile per price
/// resource, the apply button once everything is paid and, for a repair that takes time, the timer page with its
/// skips. The repairable owns prices, payments and the timer and feeds the panel on the bus; the panel shows them
/// and turns presses into payloads.
/// </summary>
public sealed class FixPanelController : BaseController<FixPanelModel, FixPanelView>
{
    private bool _isSubscribedToBus;

    /// <summary>A panel with a model of its own.</summary>
    public FixPanelController() => model = new FixPanelModel();

    /// <summary>The panel's model.</summary>
    public FixPanelModel Model => model ??= new FixPanelModel();

    /// <summary>Shows the repair of <paramref name="repairableData"/>: stores the record and sets the headline.</summary>
    public void Appear(RepairableData? repairableData)
    {
        var m = Model;
        m.SetRepairableData(repairableData);
        if (repairableData is not null) m.CallHeadlineSetEvent(repairableData.GetHeaderLine());
    }

    /// <summary>Closes the panel; <paramref name="onComplete"/> runs when the resource page has closed.</summary>
    public void Disappear(Action? onComplete) => Model.CallDisappearEvent(onComplete);

    /// <inheritdoc />
    protected override void OnControllerEnable()
    {
        _ = Model;
        base.OnControllerEnable();
        if (_isSubscribedToBus) return;
        _isSubscribedToBus = true;
        WhileEnabled.Listen<FixableEvents.OnUpdatePosition>(OnUpdatePosition);
        WhileEnabled.Listen<FixableEvents.OnRefreshProgressUIInfo>(OnRefreshProgressUIInfo);
        WhileEnabled.Listen<FixableEvents.OnUpdateSingleProgression>(OnUpdateSingleProgression);
        WhileEnabled.Listen<FixableEvents.OnProgressionComplete>(OnProgressionComplete);
        WhileEnabled.Listen<FixableEvents.OnTimerInit>(OnTimerInit);
    }

    /// <inheritdoc />
    protected override void OnControllerDisable()
    {
        base.OnControllerDisable();
        if (!_isSubscribedToBus) return;
        _isSubscribedToBus = false;
    }

    private void OnUpdatePosition(FixableEvents.OnUpdatePosition payload) => Model.CallUpdatePositionEvent(payload.WorldPosition);

    // The tiles hear the refresh first and settle IsComplete for it, so the check below reads this refresh's state.
    private void OnRefreshProgressUIInfo(FixableEvents.OnRefreshProgressUIInfo payload)
    {
        var m = Model;
        m.CallProgressionUpdateEvent(payload);
        if (!payload.IsFirstRefresh) return;
        if (payload.TimerInfoSet is { IsTimerSet: true } info)
        {
            if (info.Timer is { } timer) m.CallTimerPanelOpen(timer);
        }
        else if (!m.IsComplete)
        {
            m.CallResourcePanelOpen();
        }
    }

    private void OnUpdateSingleProgression(FixableEvents.OnUpdateSingleProgression payload)
    {
        if (payload.RepairableProgression is { } line) Model.CallSingleProgressionUpdateEvent(line);
    }

    private void OnProgressionComplete(FixableEvents.OnProgressionComplete _) => Model.CallProgressionCompleteEvent();

    private void OnTimerInit(FixableEvents.OnTimerInit _) => Model.CallResourcePanelClose(null);
}

/// <summary>The repair panel's state and event hub.</summary>
public sealed class FixPanelModel : BaseModel
{
    /// <summary>The repair's countdown, set by the timer page.</summary>
    public Timer? Timer { get; private set; }

    /// <summary>The panel appears (nothing raises it; kept for the views that may hear it).</summary>
    public event Action? OnAppear;

    /// <summary>The panel closes; the callback runs when the resource page has closed.</summary>
    public event Action<Action?>? OnDisappear;

    /// <summary>The headline's text binding.</summary>
    public event Action<LocalizationTextSetter>? OnHeadlineSet;

    /// <summary>The panel's anchor in the world.</summary>
    public event Action<Vector3>? OnUpdatePosition;

    /// <summary>The full price state of the repairable.</summary>
    public event Action<FixableEvents.OnRefreshProgressUIInfo>? OnProgressionUpdate;

    /// <summary>One price line changed after a payment.</summary>
    public event Action<RepairableProgression>? OnSingleProgressionUpdate;

    /// <summary>Everything is paid (and a repair timer, if any, has ended).</summary>
    public event Action? OnProgressionComplete;

    /// <summary>The apply button is offered.</summary>
    public event Action? OnAppyEnable;

    /// <summary>The apply button is withdrawn.</summary>
    public event Action? OnAppyDisable;

    /// <summary>The resource page opens.</summary>
    public event Action? OnResourcePanelOpen;

    /// <summary>The resource page closes; the callback (may be none) runs at once.</summary>
    public event Action<Action?>? OnResourcePanelClose;

    /// <summary>The timer page opens on a countdown.</summary>
    public event Action<Timer>? OnTimerPanelOpen;

    /// <summary>The timer page closes.</summary>
    public event Action? OnTimerPanelClose;

    /// <summary>The repairable's designer record, set when the panel appears.</summary>
    public RepairableData? RepairableData { get; private set; }

    /// <summary>Every price line is paid and the apply button has been offered.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Stores the repairable's record.</summary>
    public void SetRepairableData(RepairableData? data) => RepairableData = data;

    /// <summary>Stores the repair's countdown.</summary>
    public void SetTimer(Timer? timer) => Timer = timer;

    /// <summary>Raises <see cref="OnAppear"/>.</summary>
    public void CallAppearEvent() => OnAppear?.Invoke();

    /// <summary>Raises <see cref="OnDisappear"/>.</summary>
    public void CallDisappearEvent(Action? onComplete) => OnDisappear?.Invoke(onComplete);

    /// <summary>Raises <see cref="OnHeadlineSet"/>.</summary>
    public void CallHeadlineSetEvent(LocalizationTextSetter text) => OnHeadlineSet?.Invoke(text);

    /// <summary>Raises <see cref="OnUpdatePosition"/>.</summary>
    public void CallUpdatePositionEvent(Vector3 position) => OnUpdatePosition?.Invoke(position);

    /// <summary>Raises <see cref="OnProgressionUpdate"/>.</summary>
    public void CallProgressionUpdateEvent(FixableEvents.OnRefreshProgressUIInfo info) => OnProgressionUpdate?.Invoke(info);

    /// <summary>Raises <see cref="OnSingleProgressionUpdate"/>.</summary>
    public void CallSingleProgressionUpdateEvent(RepairableProgression line) => OnSingleProgressionUpdate?.Invoke(line);

    /// <summary>Raises <see cref="OnProgressionComplete"/>.</summary>
    public void CallProgressionCompleteEvent() => OnProgressionComplete?.Invoke();

    /// <summary>Marks the panel complete and raises <see cref="OnAppyEnable"/>.</summary>
    public void CallApplyEnableEvent()
    {
        IsComplete = true;
        OnAppyEnable?.Invoke();
    }

    /// <summary>Marks the panel not complete and raises <see cref="OnAppyDisable"/>.</summary>
    public void CallAppyDisableEvent()
    {
        IsComplete = false;
        OnAppyDisable?.Invoke();
    }

    /// <summary>Raises <see cref="OnResourcePanelOpen"/>.</summary>
    public void CallResourcePanelOpen() => OnResourcePanelOpen?.Invoke();

    /// <summary>Raises <see cref="OnResourcePanelClose"/>.</summary>
    public void CallResourcePanelClose(Action? onComplete) => OnResourcePanelClose?.Invoke(onComplete);

    /// <summary>Raises <see cref="OnTimerPanelOpen"/>.</summary>
    public void CallTimerPanelOpen(Timer timer) => OnTimerPanelOpen?.Invoke(timer);

    /// <summary>Raises <see cref="OnTimerPanelClose"/>.</summary>
    public void CallTimerPanelClose() => OnTimerPanelClose?.Invoke();
}

/// <summary>Base of the repair panel's views.</summary>
public abstract class FixPanelView : Initiable<FixPanelModel>
{
}

/// <summary>The repair panel's apply button.</summary>
public sealed class ApplyFixPanelButton : BaseButton
{
}
