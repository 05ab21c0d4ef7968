using Engine.Content;
using HalvornSpace;

namespace Core.Localization;

/// <summary>One text of a text key in one language.</summary>
[Serializable]
public sealed class LocalizationVariation
{
    /// <summary>A variation of <paramref name="language"/> holding <paramref name="text"/>.</summary>
    public LocalizationVariation(HalvornLanguages language = HalvornLanguages.English, string? text = null)
    {
        Language = language;
        TextVariant = text ?? string.Empty;
    }

    /// <summary>The language of the text.</summary>
    [Serialized]
    public HalvornLanguages Language { get; set; }

    /// <summary>The text.</summary>
    [Serialized]
    public string TextVariant { get; set; }

    /// <summary>A new variation with the same language and text.</summary>
    public LocalizationVariation GetCopy() => new(Language, TextVariant);
}

/// <summary>The answer of a text look-up: the text, and whether it is the key's default text.</summary>
public sealed class LocalizationTextData
{
    private bool isDefault;

    /// <summary>An empty answer.</summary>
    public LocalizationTextData()
    {
    }

    /// <summary>A copy of <paramref name="other"/>.</summary>
    public LocalizationTextData(LocalizationTextData other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Text = other.Text;
        isDefault = other.isDefault;
    }

    internal LocalizationTextData(string text, bool isDefault)
    {
        Text = text;
        this.isDefault = isDefault;
    }

    /// <summary>The text.</summary>
    public string Text { get; set; } = string.Empty;

    /// <summary>Whether the text is the key's default text (the language has none of its own).</summary>
    public bool GetDefaultStatus() => isDefault;

    /// <summary>Marks the text as the default text or not.</summary>
    public void SetDefaultStatus(bool value) => isDefault = value;
}

/// <summary>A substitution of the detected language: a device in <see cref="LanguageToChange"/> plays in <see cref="LanguageSet"/>.</summary>
[Serializable]
public sealed class LanguageOverride
{
    /// <summary>The detected language.</summary>
    [Serialized]
    public HalvornLanguages LanguageToChange { get; set; }

    /// <summary>The language used instead.</summary>
    [Serialized]
    public HalvornLanguages LanguageSet { get; set; }
}
