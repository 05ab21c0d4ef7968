using System.Text;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Maths;
using Engine.Storage;
using Engine.Text;
using Engine.UI;

namespace Core.Localization;

/// <summary>The device font families to try per language code, for phones of either kind; only the Android table is read here.</summary>
public sealed class SystemFontVariationsSettings : Asset
{
    private static readonly string[] LatinIos = { "San Francisco", "Helvetica Neue", "Arial" };
    private static readonly string[] LatinAndroid = { "Roboto", "Noto Sans", "Arial" };

    /// <summary>Families for iOS devices, by language code.</summary>
    [Serialized]
    public Dictionary<string, List<string>> iosFontVariants { get; set; } = Table(ios: true);

    /// <summary>Families for Android devices, by language code.</summary>
    [Serialized]
    public Dictionary<string, List<string>> androidFontVariants { get; set; } = Table(ios: false);

    /// <summary>The table read: the Android one.</summary>
    public IReadOnlyDictionary<string, List<string>> FontsWithLanguageCode => androidFontVariants;

    /// <summary>The families of <paramref name="languageCode"/>, or none when the table has no entry for it.</summary>
    public List<string>? GetLanguageFontVariants(string languageCode)
        => androidFontVariants.TryGetValue(languageCode, out var families) ? families : null;

    // The keys are "ja" and "es", while the font table passes the game's codes "jp" and "sp": Japanese and
    // Spanish find no families there, as the tables were made.
    private static Dictionary<string, List<string>> Table(bool ios)
    {
        List<string> Latin() => new(ios ? LatinIos : LatinAndroid);
        return new Dictionary<string, List<string>>(StringComparer.Ordinal)
        {
            ["en"] = Latin(),
            ["ar"] = ios ? new() { "SF Arabic", "Geeza Pro", "Noto Sans Arabic" } : new() { "Noto Naskh Arabic", "Noto Sans Arabic", "Arial" },
            ["de"] = Latin(),
            ["fr"] = Latin(),
            ["hi"] = ios ? new() { "SF Devanagari", "Mukta Mahee", "Noto Sans Devanagari" } : new() { "Noto Sans Devanagari", "Noto Serif Devanagari", "Arial" },
            ["it"] = Latin(),
            ["ja"] = ios ? new() { "SF Pro JP", "Hiragino Sans", "Noto Sans CJK JP" } : new() { "Noto Sans CJK JP", "Noto Serif CJK JP", "Arial" },
            ["ko"] = ios ? new() { "SF Pro KR", "Apple SD Gothic Neo", "Noto Sans CJK KR" } : new() { "Noto Sans CJK KR", "Noto Serif CJK KR", "Arial" },
            ["pt"] = Latin(),
            ["ru"] = Latin(),
            ["es"] = Latin(),
            ["tr"] = Latin(),
            ["zh"] = ios ? new() { "SF Pro SC", "PingFang SC", "Noto Sans CJK SC" } : new() { "Noto Sans CJK SC", "Noto Serif CJK SC", "Arial" },
        };
    }
}

/// <summary>The kinds of a shader property override; there is no value 2.</summary>
public enum ShaderPropertyType
{
    /// <summary>An integer property.</summary>
    Int = 0,
    /// <summary>A float property.</summary>
    Float = 1,
    /// <summary>A colour property.</summary>
    Color = 3,
}

/// <summary>One shader property set on a made font's material.</summary>
[Serializable]
public sealed class ShaderPropertyOverride
{
    /// <summary>The property's name.</summary>
    [Serialized] public string PropertyName { get; set; } = string.Empty;
    /// <summary>Which value is set.</summary>
    [Serialized] public ShaderPropertyType ShaderPropertyType { get; set; }
    /// <summary>The integer value.</summary>
    [Serialized] public int IntProperty { get; set; }
    /// <summary>The float value.</summary>
    [Serialized] public float FloatProperty { get; set; }
    /// <summary>The colour value.</summary>
    [Serialized] public Color ColorProperty { get; set; } = Color.White;

    /// <summary>Whether the override sets an integer.</summary>
    public bool isInt => ShaderPropertyType == ShaderPropertyType.Int;
    /// <summary>Whether the override sets a float.</summary>
    public bool isFloat => ShaderPropertyType == ShaderPropertyType.Float;
    /// <summary>Whether the override sets a colour.</summary>
    public bool isColor => ShaderPropertyType == ShaderPropertyType.Color;
}

/// <summary>A group of shader property overrides.</summary>
[Serializable]
public sealed class FontMaterialOverrides
{
    /// <summary>The overrides, applied in order.</summary>
    [Serialized] public List<ShaderPropertyOverride>? ShaderPropertyOverrides { get; set; } = new();
}

/// <summary>The material overrides of one language.</summary>
[Serializable]
public sealed class FontMaterialOverridesForLanguage
{
    /// <summary>The language.</summary>
    [Serialized] public HalvornSpace.HalvornLanguages Language { get; set; }
    /// <summary>Its override groups.</summary>
    [Serialized] public List<FontMaterialOverrides>? Overrides { get; set; } = new();
}

/// <summary>Whether a made font gets a copy of the template material, and the per-language overrides on it.</summary>
[Serializable]
public sealed class FontMaterialExtensionsSettings
{
    /// <summary>Give a made font a copy of the template material with the overrides (else it keeps no material of its own).</summary>
    [Serialized] public bool IsNeedCopyMaterialProperty { get; set; } = true;
    /// <summary>The overrides per language.</summary>
    [Serialized] public List<FontMaterialOverridesForLanguage> FontMaterialOverridesForLanguages { get; set; } = new();
}

/// <summary>
/// Finds a device font for a language code and makes a font asset of it. The font table's entry point,
/// <see cref="GetFontAsset(string, UiMaterial?, SystemFontVariationsSettings?)"/>, answers none on this platform:
/// the game's own font table covers its languages. The making itself is complete for callers that want it.
/// </summary>
public static class DynamicTMPFontLoader
{
    /// <summary>A font made from a device font for the code; none on this platform.</summary>
    public static FontAsset? GetFontAsset(string languagesCode, UiMaterial? refMaterial, SystemFontVariationsSettings? systemFontVariationsSettings) => null;

    /// <summary>A font made from a device font for the code, with material settings; none on this platform.</summary>
    public static FontAsset? GetFontAsset(string languagesCode, UiMaterial? refMaterial, FontMaterialExtensionsSettings? extensionsSettings, SystemFontVariationsSettings? systemFontVariationsSettings) => null;

    /// <summary>Finds the first installed font of the code's families, makes a font asset of it and remembers its path; logs and answers none when nothing fits.</summary>
    public static FontAsset? CreateAndSaveTMPFontAsset(string languagesCode, UiMaterial? refMaterial, FontMaterialExtensionsSettings? extensionsSettings, SystemFontVariationsSettings? systemFontVariationsSettings)
    {
        var chosen = string.Empty;
        if (systemFontVariationsSettings?.GetLanguageFontVariants(languagesCode) is { } families)
        {
            var paths = SystemFontSource.Shared.Files;
            foreach (var family in families)
                if (FindFont(family, paths, out chosen, useLoad: false)) break;
        }
        var asset = TMPFontAssetCreator.CreateAndSaveTMPFontAsset(chosen, refMaterial, extensionsSettings);
        if (asset is not null)
        {
            TMPFontAssetSerializer.SerializeFontPath(languagesCode, chosen);
            return asset;
        }
        Log.Error("Failed to load the system font.");
        return null;
    }

    /// <summary>Finds an installed font file of <paramref name="fontName"/>; <paramref name="fontPath"/> gets it (empty when none).</summary>
    public static bool FindFont(string fontName, IReadOnlyList<string> fontPaths, out string fontPath, bool useLoad)
    {
        fontPath = FindFontPath(fontPaths, fontName, useLoad) ?? string.Empty;
        return fontPath.Length > 0;
    }

    /// <summary>
    /// The first path whose file name (without extension, lowered, without "-") is the family name (trimmed,
    /// lowered, without blanks), or, unless that quick match is to be skipped, whose font declares the family.
    /// </summary>
    public static string? FindFontPath(IReadOnlyList<string> fontPaths, string fontName, bool useLoad)
    {
        var normalized = FontFace.Normalize(fontName);
        foreach (var path in fontPaths)
        {
            if (!useLoad && Path.GetFileNameWithoutExtension(path).ToLowerInvariant().Replace("-", string.Empty, StringComparison.Ordinal) == normalized) return path;
            if (IsNameSame(normalized, path)) return path;
        }
        return null;
    }

    /// <summary>Whether the font at <paramref name="fontPath"/> declares a family that, normalised, is <paramref name="normalizedFontName"/>.</summary>
    public static bool IsNameSame(string normalizedFontName, string fontPath)
    {
        foreach (var face in SystemFontSource.Shared.FacesOf(fontPath))
            foreach (var family in face.Families)
                if (FontFace.Normalize(family) == normalizedFontName) return true;
        return false;
    }
}

/// <summary>Makes a font asset of a font file, with a copy of a template material.</summary>
public static class TMPFontAssetCreator
{
    // Fonts made in one runtime are drawn by that runtime only.
    static TMPFontAssetCreator() => RuntimeStatics.Register(Reset);

    /// <summary>A font asset of the file at <paramref name="fontPath"/>, or none for an empty path or a file no face can be read from.</summary>
    public static FontAsset? CreateAndSaveTMPFontAsset(string fontPath, UiMaterial? refMaterial, FontMaterialExtensionsSettings? extensionsSettings)
    {
        if (LoadFont(fontPath) is not { } face) return null;
        var asset = FontAsset.FromFile(Path.GetFileNameWithoutExtension(face.Path), face.Path);
        MadeMaterials.AddOrUpdate(asset, SetupMaterial(refMaterial, extensionsSettings));
        return asset;
    }

    // The material each made font is drawn with (a font asset of this engine has no material of its own).
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<FontAsset, UiMaterial?> MadeMaterials = new();

    /// <summary>Forgets the materials of made fonts.</summary>
    internal static void Reset() => MadeMaterials.Clear();

    /// <summary>The material a made font was given, or none.</summary>
    public static UiMaterial? MaterialOf(FontAsset asset) => MadeMaterials.TryGetValue(asset, out var m) ? m : null;

    /// <summary>The first face of the font file, or none for an empty path or an unreadable file.</summary>
    public static FontFace? LoadFont(string fontPath)
    {
        if (string.IsNullOrEmpty(fontPath)) return null;
        var faces = SystemFontSource.Shared.FacesOf(fontPath);
        return faces.Count > 0 ? faces[0] : null;
    }

    /// <summary>
    /// A copy of the template material with the overrides of the language in force, or none when copying is off.
    /// A colour override names the text's colour ("_FaceColor" or "_Color") and tints it; a UI material has no
    /// integer or float properties, so those are logged and passed over.
    /// </summary>
    public static UiMaterial? SetupMaterial(UiMaterial? refMaterial, FontMaterialExtensionsSettings? extensionsSettings)
    {
        if (extensionsSettings is null || !extensionsSettings.IsNeedCopyMaterialProperty) return null;
        var copy = new UiMaterial { Name = (refMaterial?.Name ?? "Text") + " Copy", DrawOnTop = refMaterial?.DrawOnTop ?? false, Tint = refMaterial?.Tint ?? Color.White };
        var language = Localization.Instance.CurrentLanguage;
        var forLanguage = extensionsSettings.FontMaterialOverridesForLanguages.FirstOrDefault(o => o.Language == language);
        if (forLanguage?.Overrides is { Count: > 0 } groups)
            foreach (var group in groups) SetupMaterial(copy, group);
        return copy;
    }

    /// <summary>Applies one group of overrides to <paramref name="newMaterial"/>.</summary>
    public static void SetupMaterial(UiMaterial newMaterial, FontMaterialOverrides overrideData)
    {
        if (overrideData.ShaderPropertyOverrides is not { Count: > 0 } list) return;
        foreach (var property in list) AddValueToPropertyBlock(newMaterial, property);
    }

    /// <summary>Applies one override to <paramref name="newMaterial"/>.</summary>
    public static void AddValueToPropertyBlock(UiMaterial newMaterial, ShaderPropertyOverride shaderProperty)
    {
        switch (shaderProperty.ShaderPropertyType)
        {
            case ShaderPropertyType.Color when shaderProperty.PropertyName is "_FaceColor" or "_Color":
                newMaterial.Tint = shaderProperty.ColorProperty;
                break;
            case ShaderPropertyType.Int or ShaderPropertyType.Float or ShaderPropertyType.Color:
                Log.Warning($"Fonts: a text material has no property '{shaderProperty.PropertyName}'; the override is passed over.");
                break;
        }
    }
}

/// <summary>Remembers the device font file chosen for a language code, under the preference "language_path".</summary>
public static class TMPFontAssetSerializer
{
    /// <summary>The preferences key.</summary>
    public const string saveDataKey = "language_path";

    /// <summary>The stored record: the ASCII bytes of the code, "|" and the path.</summary>
    [Serializable]
    public sealed class SavePathData
    {
        /// <summary>The encoded code and path.</summary>
        [Serialized] public List<byte> EncodePath { get; set; } = new();
    }

    /// <summary>Stores <paramref name="fontPath"/> for <paramref name="languageCode"/> (replacing what was there) and saves the preferences.</summary>
    public static void SerializeFontPath(string languageCode, string fontPath)
    {
        var record = new SavePathData { EncodePath = Encoding.ASCII.GetBytes(languageCode + "|" + fontPath).ToList() };
        Preferences.SetString(saveDataKey, JsonFields.Serialize(record));
        Preferences.Save();
    }

    /// <summary>The path stored for <paramref name="languageCode"/>, or the empty text (nothing stored, a damaged record, or another code's path).</summary>
    public static string DeserializeFontPath(string languageCode)
    {
        if (!Preferences.HasKey(saveDataKey)) return string.Empty;
        if (!JsonFields.TryDeserialize<SavePathData>(Preferences.GetString(saveDataKey), out var record, out var error))
        {
            Log.Warning($"Fonts: the stored '{saveDataKey}' cannot be read ({error}); no device font path is known.");
            return string.Empty;
        }
        if (record?.EncodePath is not { Count: > 0 } bytes) return string.Empty;
        var parts = Encoding.ASCII.GetString(bytes.ToArray()).Split('|');
        return parts.Length > 1 && parts[0] == languageCode ? parts[1] : string.Empty;
    }
}
