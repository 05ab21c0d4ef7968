using Engine.Scenes;
using Game.Core;

namespace Game.Entity.BuyZone;

/// <summary>
/// The patch of ground in front of an upgrade point where the player stands to pay: it shows what is still owed,
/// pulses as units arrive, reports the player standing still inside and leaving, and says where paid units fly.
/// It knows nothing of prices or saving; its owner drives it.
/// </summary>
public class BuyZoneController : BaseController<BuyZoneModel, BuyZoneView>
{
    private bool _relays;

    /// <summary>The model (made with the controller when the designer data has none).</summary>
    public BuyZoneModel Model => model ??= new BuyZoneModel();

    /// <summary>Raised every time the zone becomes enabled.</summary>
    public event Action? OnEnabled;

    /// <summary>The player came in and stood still.</summary>
    public event Action<BuyZoneController>? OnEnter;

    /// <summary>The player left.</summary>
    public event Action<BuyZoneController>? OnExit;

    /// <summary>Where paid units fly; none without a collection view.</summary>
    public Transform? CollectTarget => Model.CallCollectionPointEvent();

    /// <summary>Redraws the counts.</summary>
    public void Init(List<ResourcePayProgression>? progressions) => Model.CallInitEvent(progressions);

    /// <summary>A unit arrived: the counts change and the zone pulses.</summary>
    public void UpdateProgress(List<ResourcePayProgression>? progressions) => Model.CallUpdateProgressEvent(progressions);

    /// <summary>The zone shrinks away and then switches itself off.</summary>
    public void Disappear() => Model.CallDisappearStartEvent();

    /// <summary>Shows the zone again.</summary>
    public void Show() => Model.CallShowEvent();

    /// <summary>Hides the zone: no counts, no entries.</summary>
    public void Hide() => Model.CallHideEvent();

    /// <inheritdoc />
    protected override void OnControllerEnable()
    {
        _ = Model;
        base.OnControllerEnable();
        if (!_relays)
        {
            _relays = true;
            Model.OnEnter += RelayEnter;
            Model.OnExit += RelayExit;
            Model.OnDisappearCompleted += Deactivate;
        }
        OnEnabled?.Invoke();
    }

    /// <inheritdoc />
    protected override void OnControllerDisable()
    {
        base.OnControllerDisable();
        if (!_relays) return;
        _relays = false;
        Model.OnEnter -= RelayEnter;
        Model.OnExit -= RelayExit;
        Model.OnDisappearCompleted -= Deactivate;
    }

    private void RelayEnter() => OnEnter?.Invoke(this);

    private void RelayExit() => OnExit?.Invoke(this);
}
