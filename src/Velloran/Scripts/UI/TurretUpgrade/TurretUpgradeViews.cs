using System.Collections;
using System.Globalization;
using System.Numerics;
using Core.Localization;
using Engine.Content;
using Engine.Routines;
using Engine.Scenes;
using Engine.UI;
using Game.Components;
using Game.Config;
using Game.Events;

namespace Game.UI.TurretUpgrade;

/// <summary>The turret's icon.</summary>
public sealed class IconTurretUpgradeView : TurretUpgradeView
{
    [Serialized] private Image? _icon;

    /// <inheritdoc />
    public override void OnSubscribeEvents() => Model!.OnIconSet += SetIcon;

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is { } model) model.OnIconSet -= SetIcon;
    }

    private void SetIcon(Sprite? sprite) => WorldPanels.SetSprite(_icon, sprite);
}

/// <summary>The level the upgrade reaches, through the level text binding.</summary>
public sealed class LevelTurretUpgradeView : TurretUpgradeView
{
    [Serialized] private Label? _levelCounter;
    [Serialized] private LocalizationTextFormatObjects? _localizationLevelText;

    /// <inheritdoc />
    public override void OnSubscribeEvents() => Model!.OnLevelSet += SetLevel;

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is { } model) model.OnLevelSet -= SetLevel;
    }

    private void SetLevel(int level) => FormattedText.Write(_levelCounter, _localizationLevelText, level.ToString(CultureInfo.InvariantCulture));
}

/// <summary>The power before and after the upgrade.</summary>
public sealed class PowerTurretUpgradeView : TurretUpgradeView
{
    [Serialized] private Label? _previousPower;
    [Serialized] private Label? _nextPower;

    /// <inheritdoc />
    public override void OnSubscribeEvents() => Model!.OnPowerSet += SetPower;

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is { } model) model.OnPowerSet -= SetPower;
    }

    private void SetPower(int previous, int next)
    {
        if (_previousPower is { } before && before) before.Text = previous.ToString(CultureInfo.InvariantCulture);
        if (_nextPower is { } after && after) after.Text = next.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>The price: one counter per entry while counters last, coloured by whether the inventory covers it.</summary>
public sealed class ResourcesTurretUpgradeView : TurretUpgradeView
{
    [Serialized] private List<ResourceRequestCounter?> _counters = new();

    /// <summary>The counters, in designer order.</summary>
    public IReadOnlyList<ResourceRequestCounter?> Counters => _counters;

    /// <inheritdoc />
    public override void OnSubscribeEvents() => Model!.OnResourcesSet += SetResources;

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is { } model) model.OnResourcesSet -= SetResources;
    }

    private void SetResources(List<ResourceCapacity> resources)
    {
        foreach (var counter in _counters)
        {
            if (counter is { } c && c) c.Deactivate();
        }
        var workshop = GameConfig.Instance.Workshop;
        for (var i = 0; i < _counters.Count && i < resources.Count; i++)
        {
            if (_counters[i] is not { } counter || !counter) continue;
            var entry = resources[i];
            counter.Activate();
            counter.SetIcon(entry.Data?.Icon);
            counter.SetCount(entry.Capacity);
            counter.SetColor(ResourcesSaveHandler.IsResourcesEnough(entry.Data, entry.Capacity) ? workshop.ResourceEnough : workshop.ResourceNotEnough);
        }
    }
}

/// <summary>Keeps the panel over the turret while the camera moves: placed at once, then at the end of every frame.</summary>
public sealed class AnchorTurretUpgradeView : TurretUpgradeView
{
    [Serialized] private RectTransform? _upgradePanel;
    [Serialized] private RectTransform? _canvasRT;

    private Routine? _anchoring;

    /// <inheritdoc />
    public override void OnSubscribeEvents() => Model!.OnAnchorSet += Anchor;

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is { } model) model.OnAnchorSet -= Anchor;
    }

    /// <inheritdoc />
    protected override void OnInitedDisable()
    {
        StopRoutine(_anchoring);
        _anchoring = null;
    }

    private void Anchor(Vector3 worldPosition)
    {
        StopRoutine(_anchoring);
        Place(worldPosition);
        _anchoring = StartRoutine(Following(worldPosition));
    }

    private IEnumerator Following(Vector3 worldPosition)
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            Place(worldPosition);
        }
    }

    private void Place(Vector3 worldPosition) => WorldPanels.Place(_upgradePanel, _canvasRT, worldPosition);
}

/// <summary>The panel's appearance: a fade and a scale up from the configured start, on unscaled time.</summary>
public sealed class AppearanceTurretUpgradeView : TurretUpgradeView
{
    [Serialized] private CanvasGroup? _generalFader;
    [Serialized] private RectTransform? _generalRT;

    private PanelAppearance? _panelAppearance;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        if (_generalFader is { } fader && fader && _generalRT is { } rect && rect) _panelAppearance = new PanelAppearance(fader, rect);
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents() => Model!.OnAppear += Appear;

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is { } model) model.OnAppear -= Appear;
        _panelAppearance?.Stop();
    }

    private void Appear() => _panelAppearance?.Appear(null);
}

/// <summary>
/// The panel's one button. With the whole price held it upgrades, a press-animation later (presses meanwhile are
/// ignored, so a double tap starts one upgrade); otherwise it sends the player after the first missing resource.
/// </summary>
public sealed class ButtonTurretUpgradeView : TurretUpgradeView
{
    [Serialized] private TurretUpgradeButton? _clickReceiver;

    private Routine? _delayedClick;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var model = Model!;
        model.OnUpgradableButton += Upgradable;
        model.OnUnupgradableButton += Unupgradable;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is { } model)
        {
            model.OnUpgradableButton -= Upgradable;
            model.OnUnupgradableButton -= Unupgradable;
        }
        _clickReceiver?.UnsubscribeAll();
    }

    private void Upgradable() => Set(true, UpgradeAction);

    private void Unupgradable() => Set(false, SearchAction);

    private void Set(bool isUpgradable, Action press)
    {
        if (_clickReceiver is not { } button || !button) return;
        button.SetInteractableStatus(isUpgradable);
        button.UnsubscribeAll();
        button.Subscribe(press);
    }

    private void UpgradeAction()
    {
        if (_delayedClick is not null) return;
        _delayedClick = StartRoutine(DelayedUpgrade());
    }

    private IEnumerator DelayedUpgrade()
    {
        yield return Wait.Seconds(GameConfig.Instance.UITweens.ButtonPress.PressDuration);
        _delayedClick = null;
        var model = Model!;
        // The inventory may have changed since the panel was filled: a price no longer held starts nothing, and the
        // button turns to the search.
        if (!model.Resources.TrueForAll(ResourcesSaveHandler.IsResourceEnough))
        {
            model.CallUnupgradableButtonEvent();
            yield break;
        }
        EventHolder<TurretEvents.OnUpgradePress>.CallEvent(new TurretEvents.OnUpgradePress(model.Data));
    }

    /// <inheritdoc />
    protected override void OnInitedDisable() => _delayedClick = null;

    private void SearchAction()
    {
        foreach (var entry in Model?.Resources ?? new List<ResourceCapacity>())
        {
            if (ResourcesSaveHandler.IsResourceEnough(entry)) continue;
            EventHolder<LootableEvents.OnLootableSearch>.CallEvent(new LootableEvents.OnLootableSearch(entry.Data, false));
            return;
        }
    }
}

/// <summary>The upgrade button's breathing while it upgrades.</summary>
public sealed class TweenButtonTurretUpgradeView : TurretUpgradeView
{
    [Serialized] private RectTransform? _buttonRT;
    [Serialized] private float _lineMotionDiapason = 0.05f;

    private ButtonBounce? _buttonLine;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        if (_buttonRT is { } rect && rect) _buttonLine = new ButtonBounce(rect);
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents() => Model!.OnUpgradableButton += Breathe;

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is { } model) model.OnUpgradableButton -= Breathe;
        _buttonLine?.Stop();
    }

    private void Breathe() => _buttonLine?.PlayLoop(_lineMotionDiapason);
}

/// <summary>The icon and the arrow float while the panel is shown, the arrow a little later.</summary>
public sealed class TweensTurretUpgradeView : TurretUpgradeView
{
    [Serialized] private Image? _icon;
    [Serialized] private RectTransform? _arrow;
    [Serialized] private float _arrowFlowDelay = 0.3f;

    private FlowingIcon? _flowingIcon;
    private FlowingIcon? _flowingArrow;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        if (_icon is { } icon && icon && icon.SceneObject.GetComponent<RectTransform>() is { } rect) _flowingIcon = new FlowingIcon(rect);
        if (_arrow is { } arrow && arrow) _flowingArrow = new FlowingIcon(arrow);
        if (SceneObject.ActiveInHierarchy) Flow();
    }

    /// <inheritdoc />
    protected override void OnInitedEnable() => Flow();

    /// <inheritdoc />
    protected override void OnInitedDisable()
    {
        _flowingIcon?.Stop();
        _flowingArrow?.Stop();
    }

    private void Flow()
    {
        _flowingIcon?.Flow(0f);
        _flowingArrow?.Flow(_arrowFlowDelay);
    }
}

/// <summary>Writes a number through a format binding (the number its one extra argument), or plainly without one.</summary>
internal static class FormattedText
{
    /// <summary>Writes <paramref name="value"/> into <paramref name="label"/>.</summary>
    public static void Write(Label? label, LocalizationTextFormatObjects? format, string value)
    {
        if (label is not { } l || !l) return;
        if (format is null)
        {
            l.Text = value;
            return;
        }
        format.AdditionalFormatObjects.Add(new FormatObject(value));
        format.SetupText(l);
        format.AdditionalFormatObjects.Clear();
    }
}
