using Core.Localization;
using Engine.Content;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// Offers an amount of one resource for watching a rewarded ad: it shows the resource and the amount, and its press
/// (after the ad) tells the owner to grant them.
/// </summary>
public sealed class GetResourceButton : RewardedAdButton
{
    [Serialized] private RectTransform? _content;
    [Serialized] private Label? _countText;
    [Serialized] private LocalizationTextFormatObjects? _localizationSkipText;
    [Serialized] private Image? _mainImage;
    private ResourceCapacity _currentCapacity;

    /// <summary>A button of the placement "rew_get_resources" until told another.</summary>
    public GetResourceButton() : base("rew_get_resources")
    {
    }

    /// <summary>The moving part of the button, which owners place.</summary>
    public RectTransform? RectTransform => _content;

    /// <summary>The resource and amount offered.</summary>
    public ResourceCapacity Reward => _currentCapacity;

    /// <summary>Sets the designer parts, for buttons made in code; call it before the object first becomes active.</summary>
    public void SetupReward(RectTransform? content, Label? countText, LocalizationTextFormatObjects? format, Image? mainImage)
    {
        _content = content;
        _countText = countText;
        _localizationSkipText = format;
        _mainImage = mainImage;
    }

    /// <summary>Offers <paramref name="resource"/> for an ad of <paramref name="placement"/>: the badge, the icon and the amount.</summary>
    public void InitButton(ResourceCapacity resource, string placement)
    {
        Offer(placement);
        _currentCapacity = resource;
        if (_mainImage is { } image && image) image.Sprite = resource.Data?.Icon;
        AmountText.Write(_localizationSkipText, _countText, resource.Capacity);
    }

    /// <summary>
    /// Whether the button already offers this very reward: the same placement, resource kind and amount, on a button
    /// that is shown. Owners ask it before offering a reward again.
    /// </summary>
    public bool IsDublicate(ResourceCapacity resource, string placement)
    {
        var offered = _currentCapacity.Data;
        var sameKind = ReferenceEquals(resource.Data, offered) || (resource.Data is { } kind && offered is not null && kind.ID == offered.ID);
        return placement == Placement && sameKind && resource.Capacity == _currentCapacity.Capacity && SceneObject.ActiveSelf;
    }

    /// <summary>Forgets the placement and the amount, then fades out.</summary>
    public override void Disappear()
    {
        _currentCapacity.Capacity = 0;
        base.Disappear();
    }
}
