using Engine.Content;
using HalvornSpace;

namespace Core.Localization;

/// <summary>
/// One text key with its default text (shown in every language that has no text of its own; the English text)
/// and its texts per language.
/// </summary>
public sealed class LocalizationObject : Asset
{
    [Serialized] private string key = string.Empty;
    [Serialized] private LocalizationVariation defaultVariant = new();
    [Serialized] private List<LocalizationVariation> variants = new();

    /// <summary>The text key.</summary>
    public string Key => key;

    /// <summary>The default text and its language.</summary>
    public LocalizationVariation DefaultVariant => defaultVariant;

    /// <summary>The texts of the other languages.</summary>
    public IReadOnlyList<LocalizationVariation> Variants => variants;

    /// <summary>Sets the text key.</summary>
    public void SetKey(string value) => key = value ?? string.Empty;

    /// <summary>Sets the default text.</summary>
    public void SetDefaultVariant(LocalizationVariation value) => defaultVariant = value ?? new LocalizationVariation();

    /// <summary>Sets the texts of the other languages.</summary>
    public void SetVariants(List<LocalizationVariation> value) => variants = value ?? new List<LocalizationVariation>();

    /// <summary>Starts over: an empty English default text and no other languages.</summary>
    public void Reset()
    {
        defaultVariant = new LocalizationVariation(HalvornLanguages.English, string.Empty);
        variants = new List<LocalizationVariation>();
    }

    /// <summary>The text in the language in force (see <see cref="TryGetLocalization(HalvornLanguages, bool)"/>).</summary>
    public LocalizationTextData TryGetLocalization(bool getDefault) => TryGetLocalization(HalvornLanguages.Unknown, getDefault);

    /// <summary>
    /// The text in <paramref name="language"/> (<see cref="HalvornLanguages.Unknown"/>: the language in force).
    /// With <paramref name="getDefault"/>, a language without a text of its own, or without a font to draw it,
    /// answers the default text marked as such; without it, a missing language answers the empty text.
    /// </summary>
    public LocalizationTextData TryGetLocalization(HalvornLanguages language, bool getDefault)
    {
        var service = Localization.Instance;
        if (language == HalvornLanguages.Unknown) language = service.CurrentLanguage;
        if (defaultVariant.Language == language) return new LocalizationTextData(defaultVariant.TextVariant, true);
        if (getDefault && service.Settings.GetFontVariant(language, null, null) is null)
            return new LocalizationTextData(defaultVariant.TextVariant, true);
        return TryGetVariant(language, getDefault);
    }

    /// <summary>The first variant of <paramref name="language"/>; else the default text (with <paramref name="getDefault"/>) or the empty text.</summary>
    public LocalizationTextData TryGetVariant(HalvornLanguages language, bool getDefault)
    {
        foreach (var v in variants)
            if (v.Language == language) return new LocalizationTextData(v.TextVariant, false);
        return getDefault ? new LocalizationTextData(defaultVariant.TextVariant, true) : new LocalizationTextData(string.Empty, false);
    }

    /// <summary>The greatest length (UTF-16 units) among the default text and every variant.</summary>
    public int GetMaxLength()
    {
        var max = defaultVariant.TextVariant.Length;
        foreach (var v in variants) max = Math.Max(max, v.TextVariant.Length);
        return max;
    }
}
