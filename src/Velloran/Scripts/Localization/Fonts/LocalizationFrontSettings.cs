using Engine.Content;
using Engine.Text;
using Engine.UI;
using HalvornSpace;

namespace Core.Localization;

/// <summary>The look-ups one language's fonts answer, shared by the designer asset and the wrapper of a made system font.</summary>
public static class FontTagLookups
{
    /// <summary>The tag that means the language's fallback font.</summary>
    public const string DEFAULT = "default";

    /// <summary>The preset of <paramref name="fontTag"/> (exact), else the default preset; none without either.</summary>
    public static FontData? GetFont(FontPreset? defaultPreset, IReadOnlyList<FontPreset> variants, string fontTag)
    {
        if (fontTag != DEFAULT)
            foreach (var p in variants)
                if (p.FontTag == fontTag) return p.FontData;
        return defaultPreset?.FontData;
    }

    /// <summary>Whether the default preset, or any tagged preset, draws <paramref name="fontAsset"/> with <paramref name="material"/>.</summary>
    public static bool HasFont(FontPreset? defaultPreset, IReadOnlyList<FontPreset> variants, FontAsset? fontAsset, UiMaterial? material)
    {
        if (defaultPreset is not null && ReferenceEquals(defaultPreset.FontData.GetFont(), fontAsset) && ReferenceEquals(defaultPreset.FontData.Material, material)) return true;
        foreach (var p in variants)
            if (ReferenceEquals(p.FontData.GetFont(), fontAsset) && ReferenceEquals(p.FontData.Material, material)) return true;
        return false;
    }

    /// <summary>
    /// "default" when the default preset draws <paramref name="fontAsset"/> with the asset's own material (a font
    /// asset of this engine carries none, so: with no material); else the tag of the first preset with that font
    /// and material; else the empty tag.
    /// </summary>
    public static string GetFontTag(FontPreset? defaultPreset, IReadOnlyList<FontPreset> variants, FontAsset? fontAsset, UiMaterial? material)
    {
        if (defaultPreset is not null && ReferenceEquals(defaultPreset.FontData.GetFont(), fontAsset) && defaultPreset.FontData.Material is null) return DEFAULT;
        foreach (var p in variants)
            if (ReferenceEquals(p.FontData.GetFont(), fontAsset) && ReferenceEquals(p.FontData.Material, material)) return p.FontTag;
        return string.Empty;
    }
}

/// <summary>The fonts of one language: its fallback font and its tagged fonts.</summary>
public sealed class LocalizationFrontSettings : Asset
{
    /// <summary>The tag that means the language's fallback font.</summary>
    public const string DEFAULT = FontTagLookups.DEFAULT;

    /// <summary>The language these fonts serve.</summary>
    [Serialized]
    public HalvornLanguages Languages { get; set; } = HalvornLanguages.English;

    /// <summary>Further languages that share these fonts: while one of them is in force, they stay loaded.</summary>
    [Serialized]
    public List<HalvornLanguages> SameLanguagesWithFont { get; set; } = new();

    /// <summary>The fallback font, for "default" and every tag the language lacks.</summary>
    [Serialized]
    public FontPreset? DefaultFontToUse { get; set; }

    /// <summary>The tagged fonts, searched in order.</summary>
    [Serialized]
    public List<FontPreset> FontVariants { get; set; } = new();

    /// <summary>The font of <paramref name="fontTag"/>, or the fallback font; none without a fallback.</summary>
    public FontData? GetFont(string fontTag) => FontTagLookups.GetFont(DefaultFontToUse, FontVariants, fontTag);

    /// <summary>Whether these fonts hold <paramref name="fontAsset"/> with <paramref name="material"/>.</summary>
    public bool HasFont(FontAsset? fontAsset, UiMaterial? material) => FontTagLookups.HasFont(DefaultFontToUse, FontVariants, fontAsset, material);

    /// <summary>The tag of <paramref name="fontAsset"/> with <paramref name="material"/> here.</summary>
    public string GetFontTag(FontAsset? fontAsset, UiMaterial? material) => FontTagLookups.GetFontTag(DefaultFontToUse, FontVariants, fontAsset, material);

    /// <summary>Lets every font asset of the language go (an entry without a fallback font just skips it).</summary>
    public void UnloadFont()
    {
        DefaultFontToUse?.TryUnloadFont();
        foreach (var p in FontVariants) p.TryUnloadFont();
    }
}

/// <summary>The fonts of one language made at run time (the wrapper of a system font); not a designer asset.</summary>
public sealed class LocalizationFrontVariant
{
    /// <summary>The tag that means the language's fallback font.</summary>
    public const string DEFAULT = FontTagLookups.DEFAULT;

    /// <summary>The language.</summary>
    public HalvornLanguages Languages { get; set; } = HalvornLanguages.English;

    /// <summary>The fallback font.</summary>
    public FontPreset? DefaultFontToUse { get; set; }

    /// <summary>The tagged fonts.</summary>
    public List<FontPreset> FontVariants { get; set; } = new();

    /// <summary>The font of <paramref name="fontTag"/>, or the fallback font.</summary>
    public FontData? GetFont(string fontTag) => FontTagLookups.GetFont(DefaultFontToUse, FontVariants, fontTag);

    /// <summary>Whether these fonts hold <paramref name="fontAsset"/> with <paramref name="material"/>.</summary>
    public bool HasFont(FontAsset? fontAsset, UiMaterial? material) => FontTagLookups.HasFont(DefaultFontToUse, FontVariants, fontAsset, material);

    /// <summary>The tag of <paramref name="fontAsset"/> with <paramref name="material"/> here.</summary>
    public string GetFontTag(FontAsset? fontAsset, UiMaterial? material) => FontTagLookups.GetFontTag(DefaultFontToUse, FontVariants, fontAsset, material);
}
