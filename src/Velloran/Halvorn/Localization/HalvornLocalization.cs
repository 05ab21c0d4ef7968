using System.Text;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Platform;

namespace HalvornSpace;

/// <summary>
/// The SDK's own small text table, keyed by text key and language: filled from the remote configuration's
/// localization rows, read by the consent popup and the SDK's text components, and by the game through
/// <see cref="HalvornManager.GetLocalizedText"/>.
/// </summary>
public static class HalvornLocalization
{
    // A new runtime starts the SDK afresh: its objects and routines went with the old one.
    static HalvornLocalization() => RuntimeStatics.Register(Reset);

    /// <summary>The language lookups use; English at start, the system's at every <see cref="Setup"/>.</summary>
    public static HalvornLanguages currentLanguage = HalvornLanguages.English;

    /// <summary>Text key → language → text.</summary>
    public static Dictionary<string, Dictionary<HalvornLanguages, string>> localizationTexts = new(StringComparer.Ordinal);

    /// <summary>The languages the table holds texts for.</summary>
    public static readonly List<HalvornLanguages> supportedLanguages =
    [
        HalvornLanguages.Arabic, HalvornLanguages.German, HalvornLanguages.English, HalvornLanguages.French,
        HalvornLanguages.Italian, HalvornLanguages.Japanese, HalvornLanguages.Korean, HalvornLanguages.Portuguese,
        HalvornLanguages.Russian, HalvornLanguages.Spanish, HalvornLanguages.Turkish, HalvornLanguages.Chinese,
        HalvornLanguages.ChineseTraditional, HalvornLanguages.ChineseSimplified, HalvornLanguages.Hindi,
    ];

    /// <summary>Whether the last lookup found no such key.</summary>
    public static bool keyNotFound;

    /// <summary>The engine's system language in the table's terms (ISO codes the system list lacks give <see cref="HalvornLanguages.Unknown"/>).</summary>
    internal static Func<HalvornLanguages> SystemLanguage = () => FromIsoCode(ApplicationInfo.SystemLanguage);

    private static readonly Dictionary<string, HalvornLanguages> IsoCodes = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = HalvornLanguages.Afrikaans,
        ["ar"] = HalvornLanguages.Arabic,
        ["eu"] = HalvornLanguages.Basque,
        ["be"] = HalvornLanguages.Belarusian,
        ["bg"] = HalvornLanguages.Bulgarian,
        ["ca"] = HalvornLanguages.Catalan,
        ["zh"] = HalvornLanguages.Chinese,
        ["cs"] = HalvornLanguages.Czech,
        ["da"] = HalvornLanguages.Danish,
        ["nl"] = HalvornLanguages.Dutch,
        ["en"] = HalvornLanguages.English,
        ["et"] = HalvornLanguages.Estonian,
        ["fo"] = HalvornLanguages.Faroese,
        ["fi"] = HalvornLanguages.Finnish,
        ["fr"] = HalvornLanguages.French,
        ["de"] = HalvornLanguages.German,
        ["el"] = HalvornLanguages.Greek,
        ["he"] = HalvornLanguages.Hebrew,
        ["hu"] = HalvornLanguages.Hungarian,
        ["is"] = HalvornLanguages.Icelandic,
        ["id"] = HalvornLanguages.Indonesian,
        ["it"] = HalvornLanguages.Italian,
        ["ja"] = HalvornLanguages.Japanese,
        ["ko"] = HalvornLanguages.Korean,
        ["lv"] = HalvornLanguages.Latvian,
        ["lt"] = HalvornLanguages.Lithuanian,
        ["no"] = HalvornLanguages.Norwegian,
        ["nb"] = HalvornLanguages.Norwegian,
        ["nn"] = HalvornLanguages.Norwegian,
        ["pl"] = HalvornLanguages.Polish,
        ["pt"] = HalvornLanguages.Portuguese,
        ["ro"] = HalvornLanguages.Romanian,
        ["ru"] = HalvornLanguages.Russian,
        ["sh"] = HalvornLanguages.SerboCroatian,
        ["sr"] = HalvornLanguages.SerboCroatian,
        ["hr"] = HalvornLanguages.SerboCroatian,
        ["bs"] = HalvornLanguages.SerboCroatian,
        ["sk"] = HalvornLanguages.Slovak,
        ["sl"] = HalvornLanguages.Slovenian,
        ["es"] = HalvornLanguages.Spanish,
        ["sv"] = HalvornLanguages.Swedish,
        ["th"] = HalvornLanguages.Thai,
        ["tr"] = HalvornLanguages.Turkish,
        ["uk"] = HalvornLanguages.Ukrainian,
        ["vi"] = HalvornLanguages.Vietnamese,
    };

    /// <summary>The system-list language of an ISO 639 code; <see cref="HalvornLanguages.Unknown"/> for one the list lacks.</summary>
    public static HalvornLanguages FromIsoCode(string? code) =>
        code is not null && IsoCodes.TryGetValue(code, out var language) ? language : HalvornLanguages.Unknown;

    /// <summary>Rebuilds the table from <paramref name="localizationDatas"/> (null counts as none) and takes the system's language.</summary>
    public static void Setup(IReadOnlyList<LocalizationData>? localizationDatas)
    {
        localizationTexts.Clear();
        currentLanguage = SystemLanguage();
        if (currentLanguage == HalvornLanguages.Unknown)
            currentLanguage = GetNativeSystemLanguage() == "hi" ? HalvornLanguages.Hindi : HalvornLanguages.English;
        if (!supportedLanguages.Contains(currentLanguage))
        {
            Log.Warning("Lanugage: " + currentLanguage + " is not supported! Changing to English!");
            currentLanguage = HalvornLanguages.English;
        }
        if (localizationDatas is null) return;
        foreach (var row in localizationDatas)
        {
            if (row?.code is null) continue;
            localizationTexts[row.code] = new Dictionary<HalvornLanguages, string>
            {
                [HalvornLanguages.Arabic] = row.ar ?? string.Empty,
                [HalvornLanguages.German] = row.de ?? string.Empty,
                [HalvornLanguages.English] = row.en ?? string.Empty,
                [HalvornLanguages.French] = row.fr ?? string.Empty,
                [HalvornLanguages.Italian] = row.it ?? string.Empty,
                [HalvornLanguages.Japanese] = row.jp ?? string.Empty,
                [HalvornLanguages.Korean] = row.ko ?? string.Empty,
                [HalvornLanguages.Portuguese] = row.pt ?? string.Empty,
                [HalvornLanguages.Russian] = row.ru ?? string.Empty,
                [HalvornLanguages.Spanish] = row.sp ?? string.Empty,
                [HalvornLanguages.Turkish] = row.tr ?? string.Empty,
                [HalvornLanguages.Chinese] = row.zh ?? string.Empty,
                [HalvornLanguages.ChineseTraditional] = row.zh ?? string.Empty,
                [HalvornLanguages.ChineseSimplified] = row.zh ?? string.Empty,
                [HalvornLanguages.Hindi] = row.hi ?? string.Empty,
            };
        }
    }

    /// <summary>
    /// The text of <paramref name="key"/> in the current language (English when that language has none), with
    /// "{1}".."{5}" replaced by the values given and the sequences backslash-n and backslash-t turned into a line
    /// break and a tab. A key the table lacks gives "NOT FOUND[key]" and sets <see cref="keyNotFound"/>.
    /// </summary>
    public static string GetLocalizedText(string key, string? val1 = null, string? val2 = null, string? val3 = null, string? val4 = null, string? val5 = null)
    {
        keyNotFound = false;
        if (key is null || !localizationTexts.TryGetValue(key, out var texts))
        {
            keyNotFound = true;
            return "NOT FOUND[" + key + "]";
        }
        if (!texts.TryGetValue(currentLanguage, out var text)) texts.TryGetValue(HalvornLanguages.English, out text);
        var result = new StringBuilder(text ?? string.Empty);
        ReadOnlySpan<string?> values = [val1, val2, val3, val4, val5];
        for (var i = 0; i < values.Length; i++)
        {
            if (values[i] is { } value) result.Replace("{" + (i + 1) + "}", value);
        }
        return result.Replace("\\n", "\n").Replace("\\t", "\t").ToString();
    }

    /// <summary>Whether the table lacks <paramref name="key"/>.</summary>
    public static bool NoLocalizationKey(string key) => key is null || !localizationTexts.ContainsKey(key);

    /// <summary>Makes <paramref name="language"/> the one lookups use, until the next <see cref="Setup"/>.</summary>
    public static void OverrideLanguage(HalvornLanguages language) => currentLanguage = language;

    /// <summary>The language code of the platform's default locale; the empty text (logged) when it cannot be read.</summary>
    public static string GetNativeSystemLanguage()
    {
        try
        {
            var locale = PlatformBridge.CallStatic<object>("java.util.Locale", "getDefault");
            return PlatformBridge.Call<string>(locale, "getLanguage");
        }
        catch (PlatformBridgeException ex)
        {
            Log.Error(ex.Message);
            return string.Empty;
        }
    }

    internal static void Reset()
    {
        currentLanguage = HalvornLanguages.English;
        localizationTexts.Clear();
        keyNotFound = false;
        SystemLanguage = () => FromIsoCode(ApplicationInfo.SystemLanguage);
    }
}
