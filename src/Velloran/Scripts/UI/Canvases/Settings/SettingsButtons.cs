using System.Globalization;
using Core.Localization;
using Engine.Content;
using Engine.Scenes;
using Engine.UI;

namespace Game.UI.Settings;

/// <summary>The settings popup's exit button.</summary>
public sealed class SettingsExitButton : BaseButton
{
}

/// <summary>The settings popup's button one graphics quality level up.</summary>
public sealed class UpGraphicButton : BaseButton
{
}

/// <summary>The settings popup's button one graphics quality level down.</summary>
public sealed class DownGraphicButton : BaseButton
{
}

/// <summary>
/// The community page button and its one-time gem bonus: pressed while the bonus badge shows, it pays the bonus
/// once, for good, and hides the badge.
/// </summary>
public sealed class DiscrordButton : BaseButton
{
    /// <summary>The text key of the badge's words, with the gem count as its argument.</summary>
    public const string BonusKey = "settings_community_bonus";

    [Serialized] private SceneObject? _gemBonus;
    [Serialized] private Label? _gemCounter;
    [Serialized] private List<RectTransform?> _contentHolders = new();
    [Serialized] private int _gemBonusToAdd = 50;

    /// <summary>The gems the bonus pays.</summary>
    public int GemBonusToAdd => _gemBonusToAdd;

    /// <summary>Whether the bonus badge is showing.</summary>
    public bool IsBonusShown => _gemBonus is { } badge && badge && badge.ActiveSelf;

    /// <summary>Shows the bonus badge with its count, or hides it.</summary>
    public void ShowBonus(bool shown)
    {
        if (_gemBonus is { } badge && badge) badge.SetActive(shown);
        if (!shown || _gemCounter is not { } counter || !counter) return;
        var words = global::Core.Localization.Localization.Instance.GetText(BonusKey, "GET +{0}", counter.Font, counter.Material, null);
        words.Text = TextFormat.TryFormat(words.Text, new object?[] { _gemBonusToAdd }, out var text)
            ? text
            : string.Format(CultureInfo.InvariantCulture, "GET +{0}", _gemBonusToAdd);
        words.Setup(counter, null);
    }

    /// <inheritdoc />
    protected override void Subscribe() => OnPress += TakeBonus;

    /// <inheritdoc />
    protected override void Unsubscribe() => OnPress -= TakeBonus;

    private void TakeBonus()
    {
        if (!IsBonusShown) return;
        GeneralSaveHandler.SetDiscrordAsClicked();
        CharacterSaveHandler.AddGems(_gemBonusToAdd, 0f);
        ShowBonus(false);
        foreach (var holder in _contentHolders) LayoutRebuilder.ForceRebuild(holder);
    }
}
