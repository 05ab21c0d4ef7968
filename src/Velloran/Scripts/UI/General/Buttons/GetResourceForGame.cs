using System.Globalization;
using Core.Localization;
using Engine.Content;
using Engine.UI;
using Game.Events;
using HalvornSpace;

namespace Game.UI;

/// <summary>
/// Sells a fixed resource reward for gems at the remote gem price: a press with enough gems sends the reward flying
/// into the HUD's counters (credited as the icons land) and takes the gems; without enough it spends nothing and
/// reports <see cref="OnFailClicked"/>.
/// </summary>
public sealed class GetResourceForGame : BaseButton
{
    [Serialized] private ResourceCapacity _reward;
    [Serialized] private Label? _skipText;
    [Serialized] private Label? _gemPriceText;
    [Serialized] private LocalizationTextFormatObjects? _localizaztionSkipText;
    private int _gemPrice;

    /// <summary>The player pressed without enough gems.</summary>
    public event Action? OnFailClicked;

    /// <summary>The reward sold.</summary>
    public ResourceCapacity Reward => _reward;

    /// <summary>The gem price, read from the remote values each time the button is enabled.</summary>
    public int GemPrice => _gemPrice;

    /// <summary>Sets the designer parts, for buttons made in code; call it before the object first becomes active.</summary>
    public void SetupReward(ResourceCapacity reward, Label? rewardText, Label? gemPriceText, LocalizationTextFormatObjects? format)
    {
        _reward = reward;
        _skipText = rewardText;
        _gemPriceText = gemPriceText;
        _localizaztionSkipText = format;
    }

    /// <summary>Takes the price and shows it with the reward.</summary>
    protected override void OnEnable()
    {
        Subscribe(OnPressed);
        _gemPrice = HalvornManager.remoteConfig.GemsPerEnergy;
        if (_gemPriceText is { } price && price) price.Text = _gemPrice.ToString(CultureInfo.InvariantCulture);
        AmountText.Write(_localizaztionSkipText, _skipText, _reward.Capacity);
    }

    /// <summary>Stops hearing presses; the press animation still springs back so the button shows again at rest.</summary>
    protected override void OnDisable()
    {
        Press?.Stop();
        Unsubscribe(OnPressed);
    }

    private void OnPressed()
    {
        if (!CharacterSaveHandler.IsInitialized || CharacterSaveHandler.GemsCount < _gemPrice)
        {
            OnFailClicked?.Invoke();
            return;
        }
        EventHolder<ResourceEvents.OnResourceUIRoundGet>.CallEvent(new ResourceEvents.OnResourceUIRoundGet(_reward.Data, AmountText.CentreOf(this), _reward.Capacity));
        CharacterSaveHandler.SubstructGems(_gemPrice);
    }
}
