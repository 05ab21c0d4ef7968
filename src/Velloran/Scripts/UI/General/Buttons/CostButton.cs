using System.Globalization;
using Core.Localization;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Injection;
using Engine.Maths;
using Engine.UI;
using Game.Events;
using Game.UI;

namespace Game.Components;

/// <summary>
/// A button that pays a resource price from the inventory: it shows the price's icon and amount, can be pressed only
/// while the player can afford it (the amount turns red when not), and a press pays the whole price, flies the
/// resource icons from the HUD to the button and runs <see cref="OnSuccessBuy"/>. A press while the price cannot be
/// paid shows the "not enough resources" fly-up text at the button.
/// </summary>
/// <remarks>
/// The price is paid on the click, that is a release over the button: a press dragged off the button and released
/// elsewhere (the player changing their mind) pays nothing. Paying takes the whole price or nothing. The payment
/// refreshes the button before the click is reported, so <see cref="BaseButton.OnPress"/> follows a payment only
/// when the price can be paid once more; owners act on <see cref="OnSuccessBuy"/>.
/// </remarks>
public class CostButton : BaseButton
{
    /// <summary>Runs after each payment.</summary>
    public Action? OnSuccessBuy;

    [Serialized] private ResourceCapacity _currentCapacity;
    [Serialized] private Color _enoughTextColor = new(1f, 1f, 1f, 1f);
    [Serialized] private Color _notEnoughTextColor = new(1f, 0.4745098f, 0.4745098f, 1f);
    [Serialized] private Image? _resourceImage;
    [Serialized] private Label? _textGui;
    [Serialized] private bool _isExtraText = true;
    [Serialized] private LocalizationTextFormatObjects? _localizationText;
    [Inject(Optional = true)] private UIInformer? _uiInformer;
    private readonly List<ResourceCapacity> _payment = new(1);

    /// <summary>The price.</summary>
    public ResourceCapacity Price => _currentCapacity;

    /// <summary>
    /// Whether the price can be paid now: a resource is set, the amount is not below 0, the save is loaded and holds
    /// at least the amount.
    /// </summary>
    public bool IsAffordable
    {
        get
        {
            var price = _currentCapacity;
            return price.Data is { } kind && price.Capacity >= 0 && ResourcesSaveHandler.IsInitialized
                && ResourcesSaveHandler.IsResourcesEnough(kind, price.Capacity);
        }
    }

    /// <summary>The fly-up texts, for buttons made outside a container.</summary>
    public void SetInformer(UIInformer? informer) => _uiInformer = informer;

    /// <summary>Sets the designer parts, for buttons made in code; call it before the object first becomes active.</summary>
    public void SetupPrice(Image? resourceImage, Label? text, LocalizationTextFormatObjects? localizationText, bool isExtraText = true)
    {
        _resourceImage = resourceImage;
        _textGui = text;
        _localizationText = localizationText;
        _isExtraText = isExtraText;
    }

    /// <summary>
    /// Sets the price and shows it: the resource's icon and the amount (through the localized format, or plainly);
    /// then refreshes. A price below 0 is logged and can never be paid (paying it would hand resources out).
    /// </summary>
    public void SetPrice(ResourceCapacity resource)
    {
        _currentCapacity = resource;
        if (resource.Capacity < 0) Log.Error($"{this}: a price of {resource.Capacity} {resource.Data?.Name} is below 0; the button cannot be used.");
        if (_resourceImage is { } icon && icon) icon.Sprite = resource.Data?.Icon;
        if (_isExtraText) AmountText.Write(_localizationText, _textGui, resource.Capacity);
        else if (_textGui is { } text && text) text.Text = resource.Capacity.ToString(CultureInfo.InvariantCulture);
        RefreshInteractable();
    }

    /// <summary>Makes the button usable, and its amount white, exactly while the price can be paid.</summary>
    public virtual void RefreshInteractable()
    {
        var affordable = IsAffordable;
        ChangeEnoughResourceTextColor(affordable);
        SetInteractable(affordable);
    }

    /// <summary>Colours the amount as affordable or not.</summary>
    public virtual void ChangeEnoughResourceTextColor(bool isEnoughResource)
    {
        if (_textGui is { } text && text) text.Color = isEnoughResource ? _enoughTextColor : _notEnoughTextColor;
    }

    /// <summary>A click while usable pays the price; then <see cref="BaseButton.OnPress"/> follows if it can be paid again.</summary>
    public override void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable) Pay();
        base.OnPointerClick(eventData);
    }

    /// <summary>Follows the inventory while enabled.</summary>
    protected override void Subscribe()
    {
        WhileEnabled.Listen<ResourceEvents.OnResourcesUpdated>(OnResourcesUpdated);
        RefreshInteractable();
    }

    /// <summary>A release while the price cannot be paid shows the "not enough resources" text.</summary>
    protected override void NonInteractableAction() => ShowError(UIInformer.UIInformerMessageType.NoResources);

    /// <summary>Shows an error text flying up from the button.</summary>
    protected void ShowError(UIInformer.UIInformerMessageType type)
    {
        if (_uiInformer is { } informer && informer) informer.ShowError(AmountText.CentreOf(this), type);
    }

    private void OnResourcesUpdated(ResourceEvents.OnResourcesUpdated update)
    {
        if (_currentCapacity.Data is { } kind && update.Data.ID == kind.ID) RefreshInteractable();
    }

    // The usable flag may be stale (set by hand, or the inventory changed without a word): the inventory has the last
    // word, and a price it refuses is neither paid nor announced.
    private void Pay()
    {
        var price = _currentCapacity;
        _payment.Clear();
        _payment.Add(price);
        var paid = IsAffordable && ResourcesSaveHandler.RemoveResource(_payment);
        _payment.Clear();
        if (!paid)
        {
            RefreshInteractable();
            NonInteractableAction();
            return;
        }
        EventHolder<ResourceEvents.OnResourceRoundPay>.CallEvent(new ResourceEvents.OnResourceRoundPay(price.Data, AmountText.CentreOf(this), price.Capacity));
        OnSuccessBuy?.Invoke();
    }
}
