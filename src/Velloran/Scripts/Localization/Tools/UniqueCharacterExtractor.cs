using System.Globalization;
using System.Text;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Text;
using HalvornSpace;

namespace Core.Localization;

/// <summary>A group of languages that share a script.</summary>
[Serializable]
public sealed class CharacterGroupByLanguage
{
    /// <summary>The group's name.</summary>
    [Serialized] public string GroupName { get; set; } = string.Empty;

    /// <summary>Its languages.</summary>
    [Serialized] public List<HalvornLanguages> LanguagesAtGroup { get; set; } = new();
}

/// <summary>
/// Lists, per group of languages sharing a script, every character the text table uses (both letter cases), so
/// font atlases can be made with exactly those characters; digits and ASCII punctuation are listed apart.
/// </summary>
public sealed class UniqueCharacterExtractor : Asset
{
    /// <summary>The text table to scan.</summary>
    [Serialized] public LocalizationSettings? localizationSettings { get; set; }

    /// <summary>Characters left out of every group: the 32 ASCII punctuation marks and the 10 digits.</summary>
    public HashSet<char> commonCharacters { get; set; } = new(Enumerable.Range(33, 94).Select(c => (char)c).Where(c => !char.IsLetter(c)));

    /// <summary>The groups, in order.</summary>
    [Serialized]
    public List<CharacterGroupByLanguage> CharacterGroups { get; set; } = new()
    {
        new() { GroupName = "Latin", LanguagesAtGroup = { HalvornLanguages.English, HalvornLanguages.French, HalvornLanguages.Spanish, HalvornLanguages.German, HalvornLanguages.Italian } },
        new() { GroupName = "Cyrillic", LanguagesAtGroup = { HalvornLanguages.Russian, HalvornLanguages.Ukrainian, HalvornLanguages.Bulgarian } },
        new() { GroupName = "Chinese", LanguagesAtGroup = { HalvornLanguages.ChineseSimplified } },
        new() { GroupName = "Japanese", LanguagesAtGroup = { HalvornLanguages.Japanese } },
        new() { GroupName = "Korean", LanguagesAtGroup = { HalvornLanguages.Korean } },
        new() { GroupName = "Devanagari", LanguagesAtGroup = { HalvornLanguages.Hindi } },
    };

    /// <summary>The characters found per group.</summary>
    public Dictionary<string, HashSet<char>> characterGroupsDictionary { get; } = new(StringComparer.Ordinal);

    /// <summary>The same as one-character texts (filled by the text form only).</summary>
    public Dictionary<string, HashSet<string>> characterGroupsDictionaryStrings { get; } = new(StringComparer.Ordinal);

    /// <summary>Extracts and logs the groups as texts and as characters.</summary>
    public void ShowSymbolGroupByLanguageGroup()
    {
        InitializeCharacterGroups();
        ExtractUniqueCharacters(true);
        PrintCharacterGroups(true);
    }

    /// <summary>Extracts and logs the groups as characters.</summary>
    public void ShowGroupByLanguageGroup()
    {
        InitializeCharacterGroups();
        ExtractUniqueCharacters(false);
        PrintCharacterGroups(false);
    }

    /// <summary>Empties every group.</summary>
    public void InitializeCharacterGroups()
    {
        foreach (var group in CharacterGroups)
        {
            characterGroupsDictionary[group.GroupName] = new HashSet<char>();
            characterGroupsDictionaryStrings[group.GroupName] = new HashSet<string>(StringComparer.Ordinal);
        }
    }

    /// <summary>Adds every character of every variant (not the default texts) to its language's group.</summary>
    public void ExtractUniqueCharacters(bool useString)
    {
        if (localizationSettings is null) return;
        foreach (var obj in localizationSettings.LocalizationObjectsList)
        {
            if (obj is null) continue;
            foreach (var variant in obj.Variants)
            {
                var group = CharacterGroups.FirstOrDefault(g => g.LanguagesAtGroup.Contains(variant.Language));
                if (group is null) continue;
                if (!characterGroupsDictionary.ContainsKey(group.GroupName)) InitializeCharacterGroups();
                foreach (var c in variant.TextVariant.Normalize(NormalizationForm.FormC))
                {
                    if (commonCharacters.Contains(c)) continue;
                    var upper = char.ToUpperInvariant(c);
                    var lower = char.ToLowerInvariant(c);
                    if (useString)
                    {
                        characterGroupsDictionaryStrings[group.GroupName].Add(upper.ToString());
                        characterGroupsDictionaryStrings[group.GroupName].Add(lower.ToString());
                    }
                    characterGroupsDictionary[group.GroupName].Add(upper);
                    characterGroupsDictionary[group.GroupName].Add(lower);
                }
            }
        }
    }

    /// <summary>Logs every group (the texts first when <paramref name="useString"/>), each followed by the common characters, then the common characters alone.</summary>
    public List<string> PrintCharacterGroups(bool useString)
    {
        var printed = new List<string>();
        if (useString)
        {
            foreach (var (name, texts) in characterGroupsDictionaryStrings)
            {
                var sb = new StringBuilder(name).Append(" Characters:\n");
                foreach (var t in texts.OrderBy(t => t, StringComparer.Ordinal)) sb.Append(t).Append(' ');
                printed.Add(Print(sb.ToString()));
            }
        }
        foreach (var (name, characters) in characterGroupsDictionary)
        {
            var sb = new StringBuilder(name).Append(" Characters:\n");
            Append(sb, characters);
            Append(sb, commonCharacters);
            printed.Add(Print(sb.ToString()));
        }
        printed.Add(PrintCharacterGroup("Common Characters", commonCharacters));
        return printed;
    }

    /// <summary>Logs one set: its name, ":\n", then each character with its code.</summary>
    public string PrintCharacterGroup(string groupName, IEnumerable<char> characters)
    {
        var sb = new StringBuilder(groupName).Append(":\n");
        Append(sb, characters);
        return Print(sb.ToString());
    }

    private static void Append(StringBuilder sb, IEnumerable<char> characters)
    {
        foreach (var c in characters.OrderBy(c => c)) sb.AppendFormat(CultureInfo.InvariantCulture, "{0} (U+{1:X4}) ", c, (int)c);
    }

    private static string Print(string text)
    {
        Log.Info(text);
        return text;
    }
}

/// <summary>Settings of a glyph-copying authoring step (its work belongs to a design environment).</summary>
public sealed class FontGlyphCopier : Asset
{
    /// <summary>The font receiving glyphs.</summary>
    [Serialized] public FontAsset? targetFontAsset { get; set; }

    /// <summary>The fonts glyphs are copied from.</summary>
    [Serialized] public List<FontAsset> fontAssetVariants { get; set; } = new();
}

/// <summary>Settings of a font set-up authoring step (its work belongs to a design environment).</summary>
public sealed class FontSettuper : Asset
{
    /// <summary>The font files.</summary>
    [Serialized] public List<string> targetFonts { get; set; } = new();

    /// <summary>Keep the variant ids.</summary>
    [Serialized] public bool saveFontVariantIDs { get; set; }

    /// <summary>Keep the material presets.</summary>
    [Serialized] public bool saveFontMaterialPresets { get; set; }

    /// <summary>The font assets made.</summary>
    [Serialized] public List<FontAsset> targetFontAssets { get; set; } = new();

    /// <summary>The material variants made per font.</summary>
    [Serialized] public string[] variants { get; set; } = { "Outline", "Underlay", "World", "World_Overlay" };
}
