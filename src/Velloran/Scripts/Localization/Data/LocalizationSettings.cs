using Engine.Content;
using Engine.Diagnostics;
using Engine.Text;
using Engine.UI;
using HalvornSpace;

namespace Core.Localization;

/// <summary>
/// The text table and the language vocabulary: every text object (the first with a key wins every look-up),
/// the language menu's settings and the font table. Texts come from the objects listed here and from the
/// translators' comma-separated tables named in <see cref="TextTables"/>, read on first use.
/// </summary>
public sealed class LocalizationSettings : Asset
{
    private bool tablesRead;

    /// <summary>The language menu's settings, one per offered language.</summary>
    [Serialized]
    public List<LocalizationLanguageSettings> LocalizationLanguageSettings { get; set; } = new();

    /// <summary>Text objects set by hand, before those of the tables.</summary>
    [Serialized]
    public List<LocalizationObject> LocalizationObjects { get; set; } = new();

    /// <summary>The font table.</summary>
    [Serialized]
    public FontSettings? FontSettings { get; set; }

    /// <summary>When set, the default font of a tag is the English one; else the one of the language in force.</summary>
    [Serialized]
    public bool isNeedUseDefaultFont { get; set; } = true;

    /// <summary>The table's key column name.</summary>
    [Serialized]
    public string KeyCodeCSVKeysSequence { get; set; } = "code";

    /// <summary>The table's length column name.</summary>
    [Serialized]
    public string MaxLengthCSVKeysSequence { get; set; } = "max_length";

    /// <summary>The table's language columns.</summary>
    [Serialized]
    public string LanguageSequence { get; set; } = LanguageCodes.DefaultSequence;

    /// <summary>Content paths of the text tables (comma-separated files with the extension, "Texts/Texts.csv"), read in order.</summary>
    [Serialized]
    public List<string> TextTables { get; set; } = new();

    /// <summary>Every text object, the tables' included.</summary>
    public IReadOnlyList<LocalizationObject> LocalizationObjectsList
    {
        get
        {
            if (!tablesRead) ReadTables();
            return LocalizationObjects;
        }
    }

    private void ReadTables()
    {
        tablesRead = true;
        var root = ContentLibrary.Current.RootDirectory;
        foreach (var table in TextTables)
        {
            if (!Engine.Content.ContentPath.TryNormalize(table, out _, out var problem))
            {
                Log.Error($"Texts: the text table '{table}' of {Name} is not a content path ({problem}); it is not read.");
                continue;
            }
            var file = Path.Combine(root, table);
            if (!File.Exists(file))
            {
                Log.Error($"Texts: the text table '{table}' of {Name} does not exist; its keys show their designer texts.");
                continue;
            }
            ImportTable(file);
        }
    }

    /// <summary>Reads one table file into the text objects (keys already present get the table's texts).</summary>
    public int ImportTable(string file)
    {
        // The shipped tables come first, so a table imported later replaces their texts rather than the reverse.
        if (!tablesRead) ReadTables();
        var data = new CSVDataForImportOmbrel(file, ",", LanguageSequence, string.Empty, new ImportCSVDataStruct(),
            FindObject, GetLanguageVariant, () => new LocalizationObject(), o => { if (!LocalizationObjects.Contains(o)) LocalizationObjects.Add(o); })
        { CSVFullPath = file };
        return LocalizationCsvImportOmbrel.Instance.ImportFromCSV(data);
    }

    private LocalizationObject? FindObject(string key)
    {
        foreach (var o in LocalizationObjects)
            if (o is not null && o.Key == key) return o;
        return null;
    }

    /// <summary>The text of <paramref name="key"/> in <paramref name="targetLanguage"/>, its default text when the language has none, or none for an unknown key.</summary>
    public LocalizationTextData? GetLocalizationObject(string key, HalvornLanguages targetLanguage)
    {
        if (Find(key) is not { } obj) return null;
        if (obj.DefaultVariant.Language == targetLanguage) return new LocalizationTextData(obj.DefaultVariant.TextVariant, true);
        foreach (var v in obj.Variants)
            if (v.Language == targetLanguage) return new LocalizationTextData(v.TextVariant, false);
        return new LocalizationTextData(obj.DefaultVariant.TextVariant, true);
    }

    /// <summary>The default text of <paramref name="key"/>, or none for an unknown key.</summary>
    public LocalizationTextData? GetDefaultLocalizationObject(string key)
        => Find(key) is { } obj ? new LocalizationTextData(obj.DefaultVariant.TextVariant, true) : null;

    /// <summary>The first text object of <paramref name="key"/>, or none.</summary>
    public LocalizationObject? Find(string key)
    {
        foreach (var o in LocalizationObjectsList)
            if (o is not null && o.Key == key) return o;
        return null;
    }

    /// <summary>The font of <paramref name="language"/> for the tag of <paramref name="refFont"/> with <paramref name="material"/> ("" without a font).</summary>
    public FontData? GetFontVariant(HalvornLanguages language, FontAsset? refFont, UiMaterial? material)
        => GetFontVariant(language, refFont is null ? string.Empty : GetFontTag(refFont, material));

    /// <summary>The font of <paramref name="language"/> for <paramref name="fontTag"/>.</summary>
    public FontData? GetFontVariant(HalvornLanguages language, string fontTag) => FontSettings?.GetFont(language, GetLanguageVariant(language), fontTag);

    /// <summary>The English font of <paramref name="fontTag"/>.</summary>
    public FontData? GetFontVariant(string fontTag) => GetFontVariant(HalvornLanguages.English, fontTag);

    /// <summary>The default font of <paramref name="fontTag"/>: English when <see cref="isNeedUseDefaultFont"/> is set, else the language in force.</summary>
    public FontData? GetDefaultFont(string fontTag) => GetFontVariant(isNeedUseDefaultFont ? HalvornLanguages.English : Localization.Instance.CurrentLanguage, fontTag);

    /// <summary>The default font of the tag of <paramref name="refFont"/> with <paramref name="material"/>.</summary>
    public FontData? GetDefaultFont(FontAsset? refFont, UiMaterial? material) => GetDefaultFont(refFont is null ? string.Empty : GetFontTag(refFont, material));

    /// <summary>The tag of a font and material ("default" without a font table).</summary>
    public string GetFontTag(FontAsset? font, UiMaterial? material) => FontSettings?.GetFontTag(font, material) ?? FontSettings.DEFAULT;

    /// <summary>Lets go of the fonts of the languages other than <paramref name="language"/>.</summary>
    public void UnloadAllOtherFonts(HalvornLanguages language) => FontSettings?.UnloadAllOtherFonts(language);

    /// <summary>A new list of the thirteen offered languages in menu order.</summary>
    public List<HalvornLanguages> GetUseLanguages() => LanguageCodes.Languages();

    /// <summary>The menu settings of <paramref name="language"/>, or none.</summary>
    public LocalizationLanguageSettings? GetLocalizationLanguageSettings(HalvornLanguages language)
        => LocalizationLanguageSettings.FirstOrDefault(s => s is not null && s.Language == language);

    /// <summary>The code of a language.</summary>
    public string GetLanguageVariant(HalvornLanguages language) => LanguageCodes.CodeOf(language);

    /// <summary>The language of a code.</summary>
    public HalvornLanguages GetLanguageVariant(string code) => LanguageCodes.LanguageOf(code);

    /// <summary>
    /// Merges the remote text rows: a row's non-empty cells replace the texts of languages its key's object has
    /// (no variant is created); a key the table lacks gets a new object from the row's English cell.
    /// </summary>
    public void Setup(IReadOnlyList<LocalizationData>? rows)
    {
        if (rows is not { Count: > 0 }) return;
        if (!tablesRead) ReadTables();
        foreach (var row in rows)
        {
            if (row is null || string.IsNullOrEmpty(row.code)) continue;
            var obj = Find(row.code);
            if (obj is null)
            {
                obj = new LocalizationObject { Name = "LocalizationObject_" + row.code };
                obj.Reset();
                obj.SetKey(row.code);
                LocalizationObjects.Add(obj);
            }
            SetupVariants(obj, row);
        }
    }

    /// <summary>Merges one row into its object, column by column.</summary>
    public void SetupVariants(LocalizationObject obj, LocalizationData row)
    {
        foreach (var (column, text) in Columns(row)) TrySetValue(obj, column, text);
    }

    private static IEnumerable<(string, string?)> Columns(LocalizationData row)
    {
        yield return ("ar", row.ar);
        yield return ("de", row.de);
        yield return ("en", row.en);
        yield return ("fr", row.fr);
        yield return ("hi", row.hi);
        yield return ("it", row.it);
        yield return ("jp", row.jp);
        yield return ("ko", row.ko);
        yield return ("pt", row.pt);
        yield return ("ru", row.ru);
        yield return ("sp", row.sp);
        yield return ("tr", row.tr);
        yield return ("zh", row.zh);
    }

    /// <summary>Sets one column's text on the object when the text is not empty.</summary>
    public void SetRemoteData(LocalizationObject obj, string column, string? text) => TrySetValue(obj, column, text);

    /// <summary>Sets the text of the column's language on the default variant or the first variant of that language; false when it has neither.</summary>
    public bool TrySetValue(LocalizationObject obj, string columnName, string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        var language = GetLanguageVariant(columnName);
        if (TrySetToVariant(obj.DefaultVariant, language, text)) return true;
        foreach (var v in obj.Variants)
            if (TrySetToVariant(v, language, text)) return true;
        return false;
    }

    /// <summary>Sets the variation's text when it is of <paramref name="language"/>.</summary>
    public bool TrySetToVariant(LocalizationVariation variation, HalvornLanguages language, string text)
    {
        if (variation.Language != language) return false;
        variation.TextVariant = text;
        return true;
    }

    /// <summary>Authoring check: logs "SameCodes=>" + key for every object whose key another object also has.</summary>
    public int CheckSameCodes()
    {
        var list = LocalizationObjectsList;
        var count = 0;
        foreach (var o in list)
        {
            if (o is null) continue;
            if (list.Count(x => x is not null && x.Key == o.Key) > 1)
            {
                Log.Info("SameCodes=>" + o.Key);
                count++;
            }
        }
        return count;
    }
}
