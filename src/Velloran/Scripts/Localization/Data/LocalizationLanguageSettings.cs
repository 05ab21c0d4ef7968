using Engine.Content;
using Engine.UI;
using HalvornSpace;

namespace Core.Localization;

/// <summary>What the language menu shows of one language: its flag and its name written in that language.</summary>
[Serializable]
public sealed class LocalizationLanguageInfo
{
    /// <summary>The flag picture.</summary>
    [Serialized]
    public Sprite? languageFlagSprite { get; set; }

    /// <summary>The language's name in that language ("Deutsch", "日本語").</summary>
    [Serialized]
    public string LanguageName { get; set; } = string.Empty;
}

/// <summary>The language menu's settings of one offered language.</summary>
public sealed class LocalizationLanguageSettings : Asset
{
    [Serialized] private HalvornLanguages _language = HalvornLanguages.English;
    [Serialized] private LocalizationLanguageInfo _languageInfo = new();

    /// <summary>The language.</summary>
    public HalvornLanguages Language => _language;

    /// <summary>Its flag and name.</summary>
    public LocalizationLanguageInfo LanguageInfo => _languageInfo;

    /// <summary>The language's name in that language's own font for <paramref name="element"/>'s font, for the language menu.</summary>
    public LocalizationSetData SetupLanguageName(Label element)
    {
        ArgumentNullException.ThrowIfNull(element);
        var settings = Localization.Instance.Settings;
        return new LocalizationSetData(_languageInfo.LanguageName, settings.GetFontVariant(_language, element.Font, element.Material));
    }
}
