using Engine.Content;
using Engine.Diagnostics;
using Engine.Text;
using Engine.UI;
using HalvornSpace;

namespace Core.Localization;

/// <summary>
/// The font table: for a language, its code and a tag, the font to draw with; for a font and material, the tag;
/// and, after a language switch, the release of the fonts of languages no longer in use. Fonts of languages
/// other than the default one are cached by "code~tag" for the whole run.
/// </summary>
public sealed class FontSettings : Asset
{
    /// <summary>The default tag.</summary>
    public const string DEFAULT = FontTagLookups.DEFAULT;

    private Dictionary<string, FontData>? savedFonts;

    /// <summary>The fonts of the default language, answered directly and never cached.</summary>
    [Serialized]
    public LocalizationFrontSettings? DefaultFontSettings { get; set; }

    /// <summary>The fonts of the other languages, searched in order.</summary>
    [Serialized]
    public List<LocalizationFrontSettings> FontSettingsVariants { get; set; } = new();

    /// <summary>Whether a language without a font of its own goes on to the device's fonts.</summary>
    [Serialized]
    public bool isNeedUseSystem { get; set; } = true;

    /// <summary>The device font families per language code, for that step.</summary>
    [Serialized]
    public SystemFontVariationsSettings? systemFontVariationsSettings { get; set; }

    /// <summary>The cache of fonts found for the other languages (empty until the first is found).</summary>
    public IReadOnlyDictionary<string, FontData> SavedFonts => savedFonts ?? (IReadOnlyDictionary<string, FontData>)new Dictionary<string, FontData>();

    /// <summary>The cache key of a language code and tag: "de~default".</summary>
    public static string CacheKey(string languageCode, string? fontTag) => languageCode + "~" + (string.IsNullOrEmpty(fontTag) ? DEFAULT : fontTag);

    /// <summary>The font of <paramref name="languages"/> (code <paramref name="languageCode"/>) for <paramref name="fontTag"/>, or none.</summary>
    public FontData? GetFont(HalvornLanguages languages, string languageCode, string? fontTag)
    {
        if (string.IsNullOrEmpty(fontTag)) fontTag = DEFAULT;
        var key = CacheKey(languageCode, fontTag);
        if (DefaultFontSettings is { } defaults && defaults.Languages == languages) return defaults.GetFont(fontTag);
        if (savedFonts is not null && savedFonts.TryGetValue(key, out var cached)) return cached;
        var entry = FontSettingsVariants.FirstOrDefault(e => e is not null && e.Languages == languages);
        if (entry?.GetFont(fontTag) is { } found)
        {
            SaveFontToDictionary(key, found);
            return found;
        }
        if (!isNeedUseSystem) return null;
        // The device's fonts: the default language's font of the tag is the template. Without one there is
        // nothing to copy the material from, and no font is made.
        var template = DefaultFontSettings?.GetFont(fontTag);
        if (template is null) return null;
        var made = DynamicTMPFontLoader.GetFontAsset(languageCode, template.Material, systemFontVariationsSettings);
        if (made is null) return null;
        return AddCreatedSystemFont(languages, made, key);
    }

    /// <summary>The tag of a font asset drawn with a material: found in the default fonts first, then the languages in order; "default" when none holds it.</summary>
    public string GetFontTag(FontAsset? tmpFontAsset, UiMaterial? material)
    {
        LocalizationFrontSettings? holder = null;
        if (DefaultFontSettings is { } defaults && defaults.HasFont(tmpFontAsset, material)) holder = defaults;
        else holder = FontSettingsVariants.FirstOrDefault(e => e is not null && e.HasFont(tmpFontAsset, material));
        return holder is null ? DEFAULT : holder.GetFontTag(tmpFontAsset, material);
    }

    /// <summary>Lets go of the fonts of every language but <paramref name="languages"/> (and those sharing with it); the default fonts stay.</summary>
    public void UnloadAllOtherFonts(HalvornLanguages languages)
    {
        foreach (var entry in FontSettingsVariants)
        {
            if (entry is null || entry.Languages == languages || entry.SameLanguagesWithFont.Contains(languages)) continue;
            entry.UnloadFont();
        }
    }

    /// <summary>Caches <paramref name="fontData"/> under <paramref name="key"/> unless the key is there already.</summary>
    public void SaveFontToDictionary(string key, FontData fontData)
    {
        savedFonts ??= new Dictionary<string, FontData>(StringComparer.Ordinal);
        savedFonts.TryAdd(key, fontData);
    }

    /// <summary>
    /// Wraps a font made from a device font as the font of the key's tag, and caches it under the key so the
    /// device is not searched again for it.
    /// </summary>
    public FontData? AddCreatedSystemFont(HalvornLanguages languages, FontAsset fontAsset, string languageFontKey)
    {
        var parts = languageFontKey.Split('~');
        var tag = parts.Length > 1 ? parts[1] : DEFAULT;
        var variant = new LocalizationFrontVariant { Languages = languages };
        if (variant.FontVariants.Any(p => p.FontTag == tag))
        {
            Log.Warning("Has created font with tag =>" + tag);
            return null;
        }
        var data = new FontData { Material = TMPFontAssetCreator.MaterialOf(fontAsset) };
        data.SetFont(fontAsset);
        variant.FontVariants.Add(new FontPreset { FontTag = tag, FontData = data });
        SaveFontToDictionary(languageFontKey, data);
        return data;
    }

    /// <summary>The name forms font files of a language carry ("Japanese", "JA", "Ja", "ja", "jp").</summary>
    public static string[] GetLanguageCode(HalvornLanguages language) => language switch
    {
        HalvornLanguages.Arabic => new[] { "Arabic", "AR", "Ar", "ar" },
        HalvornLanguages.Chinese => new[] { "Chinese", "SC", "Sc", "sc" },
        HalvornLanguages.English => new[] { "English", "EN", "En", "en" },
        HalvornLanguages.French => new[] { "French", "FR", "Fr", "fr" },
        HalvornLanguages.German => new[] { "German", "DE", "De", "de" },
        HalvornLanguages.Italian => new[] { "Italian", "IT", "It", "it" },
        HalvornLanguages.Japanese => new[] { "Japanese", "JA", "Ja", "ja", "jp" },
        HalvornLanguages.Korean => new[] { "Korean", "KO", "Ko", "ko", "kr" },
        HalvornLanguages.Portuguese => new[] { "Portuguese", "PT", "Pt", "pt" },
        HalvornLanguages.Russian => new[] { "Russian", "RU", "Ru", "ru" },
        HalvornLanguages.Spanish => new[] { "Spanish", "ES", "Es", "es" },
        HalvornLanguages.Turkish => new[] { "Turkish", "TR", "Tr", "tr" },
        HalvornLanguages.Ukrainian => new[] { "Ukrainian", "UK", "Uk", "uk" },
        HalvornLanguages.ChineseSimplified => new[] { "ChineseSimplified", "SC", "Sc", "sc" },
        HalvornLanguages.ChineseTraditional => new[] { "ChineseTraditional", "TC", "Tc", "tc" },
        HalvornLanguages.Hindi => new[] { "Hindi", "HI", "Hi", "hi" },
        _ => new[] { string.Empty },
    };

    /// <summary>
    /// Fills in the materials of presets still without a font reference from the project's font assets, found by
    /// name ("-" + a name form of the language, and "-" + the tag); <paramref name="fontAssets"/> lists them with
    /// their content names and own materials. Logs what it found and every preset still lacking a font or material.
    /// </summary>
    public void AddMissedFonts(IReadOnlyList<(string Name, UiMaterial? Material)> fontAssets) => FillMaterials(fontAssets, skipReferenced: true);

    /// <summary>As <see cref="AddMissedFonts"/>, searching again for every preset.</summary>
    public void FindAllFonts(IReadOnlyList<(string Name, UiMaterial? Material)> fontAssets) => FillMaterials(fontAssets, skipReferenced: false);

    private void FillMaterials(IReadOnlyList<(string Name, UiMaterial? Material)> fontAssets, bool skipReferenced)
    {
        foreach (var entry in FontSettingsVariants)
        {
            if (entry is null) continue;
            var forms = GetLanguageCode(entry.Languages);
            foreach (var preset in entry.FontVariants)
            {
                if (skipReferenced && preset.FontData.GetFontEditor() is not null) continue;
                foreach (var form in forms)
                {
                    var codePart = "-" + form;
                    var tagPart = "-" + preset.FontTag;
                    var variantAsset = fontAssets.FirstOrDefault(a => a.Name.ToLowerInvariant().Contains(codePart, StringComparison.Ordinal) && a.Name.ToLowerInvariant().Contains(tagPart, StringComparison.Ordinal));
                    var defaultAsset = fontAssets.FirstOrDefault(a => a.Name.ToLowerInvariant().Contains(codePart, StringComparison.Ordinal));
                    if (defaultAsset.Name is not null && entry.DefaultFontToUse is { } fallback)
                    {
                        fallback.FontData.Material = defaultAsset.Material;
                        Log.Info("FindDefault=>" + entry.Languages);
                    }
                    if (variantAsset.Name is not null)
                    {
                        preset.FontData.Material = variantAsset.Material;
                        Log.Info("FindVariant=>" + entry.Languages + "_" + preset.FontTag);
                        break;
                    }
                }
            }
            foreach (var preset in entry.FontVariants)
            {
                var noFont = preset.FontData.GetFont() is null;
                if (noFont || preset.FontData.Material is null)
                    Log.Warning(string.Format("{0}_{1} ", entry.Languages, preset.FontTag) + (noFont ? "FONT==NULL" : "MATERIAL==NULL"));
            }
        }
    }
}
