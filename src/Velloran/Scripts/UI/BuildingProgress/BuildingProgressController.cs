using System.Numerics;
using Engine.UI;
using Game.Core;
using Game.Data;
using Game.Entity.UpgradePoint;
using Game.Events;
using Timer = Game.Entity.Timer;

namespace Game.UI.BuildingProgress;

/// <summary>
/// The small panel over one turret spot while it builds or upgrades: icon, elapsed-time bar, time left, the skip
/// and gem buttons while the player stands there, and the claim button once the timer has ended. It serves one spot
/// at a time and ignores every payload for another.
/// </summary>
public sealed class BuildingProgressController : BaseController<BuildingProgressModel, BuildingProgressView>
{
    private bool _isSubscribedToBus;

    /// <summary>A panel with a model of its own.</summary>
    public BuildingProgressController() => model = new BuildingProgressModel();

    /// <summary>The panel's model.</summary>
    public BuildingProgressModel Model => model ??= new BuildingProgressModel();

    /// <summary>Raised with the panel once the player has claimed.</summary>
    public event Action<BuildingProgressController>? OnComplete;

    /// <summary>Serves the spot of <paramref name="buildData"/>, following <paramref name="timer"/> when one is given.</summary>
    public void Init(TurretBuildData? buildData, Timer? timer, Sprite? icon)
    {
        var m = Model;
        if (timer is not null) m.SetTimer(timer);
        m.CallInitEvent(buildData);
        m.CallIconSetEvent(icon);
        EventHolder<TutorialEvents.OnTurretBuildingStart>.CallEvent(new TutorialEvents.OnTurretBuildingStart());
    }

    /// <inheritdoc />
    protected override void OnControllerEnable()
    {
        var m = Model;
        base.OnControllerEnable();
        if (_isSubscribedToBus) return;
        _isSubscribedToBus = true;
        m.OnClaimed += Claimed;
        WhileEnabled.Listen<TurretEvents.OnBuildingProgressionTimer>(OnBuildingProgressionTimer);
        WhileEnabled.Listen<TurretEvents.OnTimerRestoredInit>(OnTimerRestoredInit);
        WhileEnabled.Listen<TurretEvents.OnTimerSkipUpdate>(OnTimerSkipUpdate);
        WhileEnabled.Listen<TurretEvents.OnBuildingTimerUpdate>(OnBuildingTimerUpdate);
        WhileEnabled.Listen<TurretEvents.OnBuildingProgressPosition>(OnBuildingProgressPosition);
        WhileEnabled.Listen<TurretEvents.OnBuildingTimeComplete>(OnBuildingTimeComplete);
        WhileEnabled.Listen<TurretEvents.OnTimerActivateSkip>(OnTimerActivateSkip);
        WhileEnabled.Listen<TurretEvents.OnTimerDeactivateSkip>(OnTimerDeactivateSkip);
        WhileEnabled.Listen<TurretEvents.OnBuildingClaimed>(OnBuildingClaimed);
    }

    /// <inheritdoc />
    protected override void OnControllerDisable()
    {
        base.OnControllerDisable();
        if (!_isSubscribedToBus) return;
        _isSubscribedToBus = false;
        Model.OnClaimed -= Claimed;
    }

    private bool IsMine(int id) => Model.Data is { } data && data.ID == id;

    private void Claimed() => OnComplete?.Invoke(this);

    private void OnBuildingProgressionTimer(TurretEvents.OnBuildingProgressionTimer payload)
    {
        if (!IsMine(payload.ID)) return;
        Model.CallBarProgressionTimerEvent(payload.Duration);
        Model.CallActivateSkipEvent();
    }

    private void OnTimerRestoredInit(TurretEvents.OnTimerRestoredInit payload)
    {
        if (!IsMine(payload.ID)) return;
        if (payload.Timer is { } timer) Model.SetTimer(timer);
        Model.CallBarProgressionRestoreInitEvent(payload.Duration, payload.LeftDuration);
    }

    private void OnTimerSkipUpdate(TurretEvents.OnTimerSkipUpdate payload)
    {
        if (IsMine(payload.ID)) Model.CallBarProgressionRestoreInitEvent(payload.Duration, payload.LeftDuration);
    }

    private void OnBuildingTimerUpdate(TurretEvents.OnBuildingTimerUpdate payload)
    {
        if (IsMine(payload.ID)) Model.CallUpdateTimerEvent(Converter.TimeToTextFormat(payload.CurrentTime));
    }

    private void OnBuildingProgressPosition(TurretEvents.OnBuildingProgressPosition payload)
    {
        if (IsMine(payload.ID)) Model.CallPositionSetEvent(payload.WorldPosition);
    }

    private void OnBuildingTimeComplete(TurretEvents.OnBuildingTimeComplete payload)
    {
        if (!IsMine(payload.ID)) return;
        // The spot may already be claimed by the time this reaches the panel: a player standing in its zone as the time
        // runs out claims it while the payload is still on its way. A claim button then would stay over a finished
        // turret for good, so the panel frees itself at once instead.
        if (IsClaimedAlready(payload.ID))
        {
            Model.CallDeactivateSkipEvent();
            Model.CallClaimedEvent();
            return;
        }
        Model.CallCompleteEvent();
        Model.CallDeactivateSkipEvent();
    }

    private static bool IsClaimedAlready(int id) =>
        TurretSaveHandler.TryGetData(id, out var unit) && unit is { ProgressType: not (TurretProgressType.Claim or TurretProgressType.UpgradeClaim) };

    // A claim made elsewhere (another control of the spot) frees the panel as its own button would: a panel left
    // showing a claim already taken would hold its place in the canvas for good.
    private void OnBuildingClaimed(TurretEvents.OnBuildingClaimed payload)
    {
        if (IsMine(payload.ID) && Model.IsClaimAwaited) Model.CallClaimedEvent();
    }

    private void OnTimerActivateSkip(TurretEvents.OnTimerActivateSkip payload)
    {
        if (IsMine(payload.ID)) Model.CallActivateSkipEvent();
    }

    private void OnTimerDeactivateSkip(TurretEvents.OnTimerDeactivateSkip payload)
    {
        if (IsMine(payload.ID)) Model.CallDeactivateSkipEvent();
    }
}

/// <summary>The building progress panel's spot, countdown and event hub.</summary>
public sealed class BuildingProgressModel : BaseModel
{
    private Timer? _hooked;

    /// <summary>The spot's countdown, or none (a restored finished build).</summary>
    public Timer? Timer { get; private set; }

    /// <summary>The spot served.</summary>
    public TurretBuildData? Data { get; private set; }

    /// <summary>Whether the timer has ended and the claim is offered and not yet taken.</summary>
    public bool IsClaimAwaited { get; private set; }

    /// <summary>A spot was handed to the panel.</summary>
    public event Action? OnInit;

    /// <summary>The spot's panel point in the world.</summary>
    public event Action<Vector3>? OnPositionSet;

    /// <summary>The time-left text.</summary>
    public event Action<string>? OnUpdateTimer;

    /// <summary>A fresh timer of that many seconds: the bar runs from empty.</summary>
    public event Action<float>? OnBarProgressionTimer;

    /// <summary>A timer of that length with that much left: the bar runs from the share elapsed.</summary>
    public event Action<float, float>? OnBarProgressionRestoreInit;

    /// <summary>The turret's icon.</summary>
    public event Action<Sprite?>? OnIconSet;

    /// <summary>The timer ended: the claim is offered.</summary>
    public event Action? OnComplete;

    /// <summary>The player claimed.</summary>
    public event Action? OnClaimed;

    /// <summary>Offer the skip and gem buttons.</summary>
    public event Action? OnActivateSkip;

    /// <summary>Withdraw them.</summary>
    public event Action? OnDeactivateSkip;

    /// <summary>A timer was bound.</summary>
    public event Action? OnTimerSet;

    /// <summary>The bound timer's whole seconds left, on every update.</summary>
    public event Action<int>? OnTimerUpdate;

    /// <summary>
    /// Binds <paramref name="timer"/>: every update of it raises <see cref="OnTimerUpdate"/> with its seconds left.
    /// A timer bound before is let go, so an old spot's countdown never drives this panel's skip button.
    /// </summary>
    public void SetTimer(Timer timer)
    {
        if (_hooked is { } old && !ReferenceEquals(old, timer)) old.OnUpdate -= TimerUpdated;
        Timer = timer;
        if (!ReferenceEquals(_hooked, timer)) timer.OnUpdate += TimerUpdated;
        _hooked = timer;
        OnTimerSet?.Invoke();
    }

    private void TimerUpdated(TimeSpan _)
    {
        if (Timer is { } timer) OnTimerUpdate?.Invoke(timer.TimeLeft);
    }

    /// <summary>Stores the spot and raises <see cref="OnInit"/>.</summary>
    public void CallInitEvent(TurretBuildData? data)
    {
        Data = data;
        IsClaimAwaited = false;
        OnInit?.Invoke();
    }

    /// <summary>Raises <see cref="OnPositionSet"/>.</summary>
    public void CallPositionSetEvent(Vector3 position) => OnPositionSet?.Invoke(position);

    /// <summary>Raises <see cref="OnUpdateTimer"/>.</summary>
    public void CallUpdateTimerEvent(string text) => OnUpdateTimer?.Invoke(text);

    /// <summary>Raises <see cref="OnBarProgressionTimer"/>.</summary>
    public void CallBarProgressionTimerEvent(float duration) => OnBarProgressionTimer?.Invoke(duration);

    /// <summary>Raises <see cref="OnBarProgressionRestoreInit"/>.</summary>
    public void CallBarProgressionRestoreInitEvent(float duration, float left) => OnBarProgressionRestoreInit?.Invoke(duration, left);

    /// <summary>Raises <see cref="OnIconSet"/>.</summary>
    public void CallIconSetEvent(Sprite? icon) => OnIconSet?.Invoke(icon);

    /// <summary>Offers the claim and raises <see cref="OnComplete"/>.</summary>
    public void CallCompleteEvent()
    {
        IsClaimAwaited = true;
        OnComplete?.Invoke();
    }

    /// <summary>Ends the claim and raises <see cref="OnClaimed"/>.</summary>
    public void CallClaimedEvent()
    {
        IsClaimAwaited = false;
        OnClaimed?.Invoke();
    }

    /// <summary>Raises <see cref="OnActivateSkip"/>.</summary>
    public void CallActivateSkipEvent() => OnActivateSkip?.Invoke();

    /// <summary>Raises <see cref="OnDeactivateSkip"/>.</summary>
    public void CallDeactivateSkipEvent() => OnDeactivateSkip?.Invoke();
}

/// <summary>Base of the building progress panel's views.</summary>
public abstract class BuildingProgressView : Initiable<BuildingProgressModel>
{
}

/// <summary>The panel's elapsed-time bar.</summary>
public sealed class BuildingProgressBar : BaseProgressBar
{
}

/// <summary>The panel's claim button.</summary>
public sealed class ClaimButton : BaseButton
{
}
