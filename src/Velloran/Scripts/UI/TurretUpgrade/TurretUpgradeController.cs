using System.Numerics;
using Engine.Content;
using Engine.UI;
using Game.Config;
using Game.Core;
using Game.Data;
using Game.Events;

namespace Game.UI.TurretUpgrade;

/// <summary>
/// The panel over a built turret whose upgrade zone the player stands in: icon, the level it will reach, power now
/// and after, and the price coloured by what is held. Its one button starts the upgrade when everything is held,
/// otherwise it sends the player after the first missing resource. The inventory is read when the panel is filled.
/// </summary>
public sealed class TurretUpgradeController : BaseController<TurretUpgradeModel, TurretUpgradeView>
{
    private bool _isSubscribedToBus;

    /// <summary>A panel with a model of its own.</summary>
    public TurretUpgradeController() => model = new TurretUpgradeModel();

    /// <summary>The panel's model.</summary>
    public TurretUpgradeModel Model => model ??= new TurretUpgradeModel();

    /// <inheritdoc />
    protected override void OnControllerEnable()
    {
        _ = Model;
        base.OnControllerEnable();
        if (_isSubscribedToBus) return;
        _isSubscribedToBus = true;
        WhileEnabled.Listen<TurretEvents.OnUIUpgradeSet>(OnUIUpgradeSet);
    }

    /// <inheritdoc />
    protected override void OnControllerDisable()
    {
        base.OnControllerDisable();
        if (!_isSubscribedToBus) return;
        _isSubscribedToBus = false;
    }

    private void OnUIUpgradeSet(TurretEvents.OnUIUpgradeSet payload)
    {
        var m = Model;
        var resources = payload.Resources ?? new List<ResourceCapacity>();
        m.Initialize(payload.Data, resources);
        m.CallIconSetEvent(payload.Icon);
        m.CallLevelSetEvent(payload.Level);
        m.CallPowerSetEvent(payload.PreviousPower, payload.NextPower);
        m.CallResourcesSetEvent(resources);
        m.CallAnchorSetEvent(payload.AnchorPoint);
        m.CallAppearEvent();
        if (resources.TrueForAll(ResourcesSaveHandler.IsResourceEnough)) m.CallUpgradableButtonEvent();
        else m.CallUnupgradableButtonEvent();
    }
}

/// <summary>The turret upgrade panel's spot, price and event hub.</summary>
public sealed class TurretUpgradeModel : BaseModel
{
    /// <summary>The spot whose turret is upgraded.</summary>
    public TurretBuildData? Data { get; private set; }

    /// <summary>The upgrade price.</summary>
    public List<ResourceCapacity> Resources { get; private set; } = new();

    /// <summary>The turret's icon.</summary>
    public event Action<Sprite?>? OnIconSet;

    /// <summary>The level the upgrade reaches.</summary>
    public event Action<int>? OnLevelSet;

    /// <summary>The power before and after the upgrade.</summary>
    public event Action<int, int>? OnPowerSet;

    /// <summary>The price.</summary>
    public event Action<List<ResourceCapacity>>? OnResourcesSet;

    /// <summary>The world point the panel hangs over.</summary>
    public event Action<Vector3>? OnAnchorSet;

    /// <summary>Everything is held: the button upgrades.</summary>
    public event Action? OnUpgradableButton;

    /// <summary>Something is missing: the button searches.</summary>
    public event Action? OnUnupgradableButton;

    /// <summary>The panel appears.</summary>
    public event Action? OnAppear;

    /// <summary>Stores the spot and the price.</summary>
    public void Initialize(TurretBuildData? data, List<ResourceCapacity> resources)
    {
        Data = data;
        Resources = resources;
    }

    /// <summary>Raises <see cref="OnIconSet"/>.</summary>
    public void CallIconSetEvent(Sprite? icon) => OnIconSet?.Invoke(icon);

    /// <summary>Raises <see cref="OnLevelSet"/>.</summary>
    public void CallLevelSetEvent(int level) => OnLevelSet?.Invoke(level);

    /// <summary>Raises <see cref="OnPowerSet"/>.</summary>
    public void CallPowerSetEvent(int previous, int next) => OnPowerSet?.Invoke(previous, next);

    /// <summary>Raises <see cref="OnResourcesSet"/>.</summary>
    public void CallResourcesSetEvent(List<ResourceCapacity> resources) => OnResourcesSet?.Invoke(resources);

    /// <summary>Raises <see cref="OnAnchorSet"/>.</summary>
    public void CallAnchorSetEvent(Vector3 point) => OnAnchorSet?.Invoke(point);

    /// <summary>Raises <see cref="OnUpgradableButton"/>.</summary>
    public void CallUpgradableButtonEvent() => OnUpgradableButton?.Invoke();

    /// <summary>Raises <see cref="OnUnupgradableButton"/>.</summary>
    public void CallUnupgradableButtonEvent() => OnUnupgradableButton?.Invoke();

    /// <summary>Raises <see cref="OnAppear"/>.</summary>
    public void CallAppearEvent() => OnAppear?.Invoke();
}

/// <summary>Base of the turret upgrade panel's views.</summary>
public abstract class TurretUpgradeView : Initiable<TurretUpgradeModel>
{
}

/// <summary>The panel's button; its background says whether it upgrades. It stays pressable either way.</summary>
public sealed class TurretUpgradeButton : BaseButton
{
    [Serialized] private Image? _background;

    /// <summary>Gives the button the upgradable or the non-upgradable background.</summary>
    public void SetInteractableStatus(bool isInteractable)
    {
        if (_background is not { } image || !image) return;
        var t = GameConfig.Instance.Turret.Upgrade;
        image.Sprite = isInteractable ? t.UpgradeInteractable : t.UpgradeUninteractable;
    }
}
