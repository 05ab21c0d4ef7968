using HalvornSpace;

namespace Core.Localization;

/// <summary>
/// The thirteen languages the game offers, in menu order, with the game's own two-letter codes (the columns of
/// the remote rows and the text table, and the prefix of font cache keys: "jp" for Japanese, "sp" for Spanish),
/// and the language tags shaping takes.
/// </summary>
public static class LanguageCodes
{
    private static readonly (HalvornLanguages Language, string Code, string Tag)[] Offered =
    {
        (HalvornLanguages.Arabic, "ar", "ar"),
        (HalvornLanguages.German, "de", "de"),
        (HalvornLanguages.English, "en", "en"),
        (HalvornLanguages.French, "fr", "fr"),
        (HalvornLanguages.Hindi, "hi", "hi"),
        (HalvornLanguages.Italian, "it", "it"),
        (HalvornLanguages.Japanese, "jp", "ja"),
        (HalvornLanguages.Korean, "ko", "ko"),
        (HalvornLanguages.Portuguese, "pt", "pt"),
        (HalvornLanguages.Russian, "ru", "ru"),
        (HalvornLanguages.Spanish, "sp", "es"),
        (HalvornLanguages.Turkish, "tr", "tr"),
        (HalvornLanguages.Chinese, "zh", "zh"),
    };

    /// <summary>The codes in the text table's column order.</summary>
    public const string DefaultSequence = "en,ar,de,fr,hi,it,jp,ko,pt,ru,sp,tr,zh";

    /// <summary>A new list of the offered languages in menu order.</summary>
    public static List<HalvornLanguages> Languages() => Offered.Select(o => o.Language).ToList();

    /// <summary>The code of a language: its own for the thirteen (and Simplified Chinese, "zh"), else "en".</summary>
    public static string CodeOf(HalvornLanguages language)
    {
        if (language == HalvornLanguages.ChineseSimplified) return "zh";
        foreach (var o in Offered)
            if (o.Language == language) return o.Code;
        return "en";
    }

    /// <summary>The language of a code; any text that is not one of the thirteen codes is English.</summary>
    public static HalvornLanguages LanguageOf(string? code)
    {
        foreach (var o in Offered)
            if (o.Code == code) return o.Language;
        return HalvornLanguages.English;
    }

    /// <summary>The language tag shaping takes for a language ("ja", "es", ...), empty for one the game does not offer.</summary>
    public static string ShapingTag(HalvornLanguages language)
    {
        if (language is HalvornLanguages.ChineseSimplified or HalvornLanguages.ChineseTraditional) return "zh";
        foreach (var o in Offered)
            if (o.Language == language) return o.Tag;
        return string.Empty;
    }
}
