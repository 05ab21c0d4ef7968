using System.Globalization;
using System.Text;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Hosting;
using HalvornSpace;

namespace Core.Localization;

/// <summary>The one lazily made instance of an export tool.</summary>
public abstract class LocalizationCSVExportHelper<T, K> where T : LocalizationCSVExportHelper<T, K>, new()
{
    private static T? instance;
    private static readonly bool _resetRegistered = RuntimeStatics.Register(Reset);

    /// <summary>The tool, made on first read.</summary>
    public static T Instance => instance ??= new T();

    internal static void Reset() => instance = null;
}

/// <summary>The one lazily made instance of an import tool.</summary>
public abstract class LocalizationCSVImportHelper<T, K> where T : LocalizationCSVImportHelper<T, K>, new()
{
    private static T? instance;
    private static readonly bool _resetRegistered = RuntimeStatics.Register(Reset);

    /// <summary>The tool, made on first read.</summary>
    public static T Instance => instance ??= new T();

    internal static void Reset() => instance = null;
}

/// <summary>What the export writes: the text objects, the column names and where the file goes.</summary>
public sealed class CSVDataForExportOmbrel
{
    /// <summary>Export data; the defaults are the game's column names.</summary>
    public CSVDataForExportOmbrel(string keyCodeCSVKeysSequence, string maxLengthCSVKeysSequence, string languageSequence, string fileSavePath, Func<string, HalvornLanguages> getLanguageTypeFunc, IReadOnlyList<LocalizationObject> localizationObjects)
    {
        KeyCodeCSVKeysSequence = keyCodeCSVKeysSequence;
        MaxLengthCSVKeysSequence = maxLengthCSVKeysSequence;
        LanguageSequence = languageSequence;
        FileSavePath = fileSavePath;
        GetLanguageTypeFunc = getLanguageTypeFunc;
        LocalizationObjects = localizationObjects;
    }

    /// <summary>The text objects, in order.</summary>
    public IReadOnlyList<LocalizationObject> LocalizationObjects { get; }

    /// <summary>The name of the key column ("code").</summary>
    public string KeyCodeCSVKeysSequence { get; } = "code";

    /// <summary>The name of the length column ("max_length").</summary>
    public string MaxLengthCSVKeysSequence { get; } = "max_length";

    /// <summary>The language columns, codes separated by ",".</summary>
    public string LanguageSequence { get; } = LanguageCodes.DefaultSequence;

    /// <summary>The language codes, in column order.</summary>
    public string[] LanguageCSVKeysSequence => LanguageSequence.Split(',');

    /// <summary>A path whose folder receives the file.</summary>
    public string FileSavePath { get; }

    /// <summary>The language of a code.</summary>
    public Func<string, HalvornLanguages> GetLanguageTypeFunc { get; }

    /// <summary>The header line: code,max_length,en,ar,...</summary>
    public string CSVHeader => KeyCodeCSVKeysSequence + "," + MaxLengthCSVKeysSequence + "," + StringExtensions.ToStringArray(LanguageCSVKeysSequence);
}

/// <summary>Cell positions within a table line.</summary>
public sealed class ImportCSVDataStruct
{
    /// <summary>The key cell.</summary>
    public int KeyCodeIndex { get; set; }

    /// <summary>The length cell (not read by the import).</summary>
    public int LengthIndex { get; set; } = 1;

    /// <summary>The first language cell.</summary>
    public int LanguagesStartIndex { get; set; } = 2;
}

/// <summary>What the import reads and how it finds, makes and adds text objects.</summary>
public sealed class CSVDataForImportOmbrel
{
    /// <summary>Import data; <paramref name="findCSVFileOath"/> is a path whose folder is searched for "*.csv".</summary>
    public CSVDataForImportOmbrel(string findCSVFileOath, string spliter, string languageSequence, string createdScriptableSavePath, ImportCSVDataStruct importCSVDataStruct,
        Func<string, LocalizationObject?> getLocalizationObjectFunc, Func<string, HalvornLanguages> getLanguageTypeFunc, Func<LocalizationObject> createLocalizationObjectFunc, Action<LocalizationObject> addLocalizationObjectFunc)
    {
        FindCSVFilePath = findCSVFileOath;
        Spliter = spliter;
        LanguageSequence = languageSequence;
        SaveCreatedLocalizationObjectsPath = createdScriptableSavePath;
        ImportCSVDataStruct = importCSVDataStruct;
        GetLocalizationObjectFunc = getLocalizationObjectFunc;
        GetLanguageTypeFunc = getLanguageTypeFunc;
        CreateLocalizationObjectFunc = createLocalizationObjectFunc;
        AddLocalizationObjectFunc = addLocalizationObjectFunc;
    }

    /// <summary>A path whose folder is searched for a table file.</summary>
    public string FindCSVFilePath { get; }

    /// <summary>The table file itself (when set, no folder is searched).</summary>
    public string CSVFullPath { get; set; } = string.Empty;

    /// <summary>The cell separator (its first character; "," when empty).</summary>
    public string Spliter { get; }

    /// <summary>Cell positions.</summary>
    public ImportCSVDataStruct ImportCSVDataStruct { get; }

    /// <summary>The existing text object of a key, or none.</summary>
    public Func<string, LocalizationObject?> GetLocalizationObjectFunc { get; }

    /// <summary>The language of a code.</summary>
    public Func<string, HalvornLanguages> GetLanguageTypeFunc { get; }

    /// <summary>Makes a new text object.</summary>
    public Func<LocalizationObject> CreateLocalizationObjectFunc { get; }

    /// <summary>Puts a text object into the table.</summary>
    public Action<LocalizationObject> AddLocalizationObjectFunc { get; }

    /// <summary>The language columns, codes separated by ",".</summary>
    public string LanguageSequence { get; } = LanguageCodes.DefaultSequence;

    /// <summary>A path beside which new objects are stored as assets; empty: they are not stored.</summary>
    public string SaveCreatedLocalizationObjectsPath { get; }
}

/// <summary>A table line as a record: the key, the longest text's length and one text per language column.</summary>
public sealed class CSVRowModel
{
#pragma warning disable IDE1006 // the table's column names
    /// <summary>The key.</summary>
    public string code { get; set; } = string.Empty;
    /// <summary>The longest text's length.</summary>
    public int max_length { get; set; }
    /// <summary>English.</summary>
    public string en { get; set; } = string.Empty;
    /// <summary>Arabic.</summary>
    public string ar { get; set; } = string.Empty;
    /// <summary>German.</summary>
    public string de { get; set; } = string.Empty;
    /// <summary>French.</summary>
    public string fr { get; set; } = string.Empty;
    /// <summary>Hindi.</summary>
    public string hi { get; set; } = string.Empty;
    /// <summary>Italian.</summary>
    public string it { get; set; } = string.Empty;
    /// <summary>Japanese.</summary>
    public string jp { get; set; } = string.Empty;
    /// <summary>Korean.</summary>
    public string ko { get; set; } = string.Empty;
    /// <summary>Portuguese.</summary>
    public string pt { get; set; } = string.Empty;
    /// <summary>Russian.</summary>
    public string ru { get; set; } = string.Empty;
    /// <summary>Spanish.</summary>
    public string sp { get; set; } = string.Empty;
    /// <summary>Turkish.</summary>
    public string tr { get; set; } = string.Empty;
    /// <summary>Chinese.</summary>
    public string zh { get; set; } = string.Empty;
#pragma warning restore IDE1006
}

/// <summary>Small text helpers of the table tools.</summary>
public static class StringExtensions
{
    /// <summary>The items joined by ",".</summary>
    public static string ToStringArray(this string[] items) => string.Join(",", items);
}

/// <summary>
/// Writes the whole text table as one comma-separated file for translators: the header, then per text object its
/// key, its longest text's length and its text in each language column, every cell in double quotes. Quotes inside
/// a text are written twice, so texts holding commas, quotes or line breaks come back whole on import.
/// </summary>
public sealed class LocalizationCsvExportOmbrel : LocalizationCSVExportHelper<LocalizationCsvExportOmbrel, CSVDataForExportOmbrel>
{
    /// <summary>Writes the file into the folder of the export data's path and answers its full path.</summary>
    public string ExportToCSV(CSVDataForExportOmbrel exportData) => ExportToCSV(exportData, DateTime.Now);

    /// <summary>As <see cref="ExportToCSV(CSVDataForExportOmbrel)"/> at the given local time (it names the file).</summary>
    public string ExportToCSV(CSVDataForExportOmbrel exportData, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(exportData);
        var text = BuildText(exportData);
        var folder = Path.GetDirectoryName(Path.GetFullPath(exportData.FileSavePath)) ?? ".";
        var name = string.Format(CultureInfo.InvariantCulture, "{0}{1}{2}{3}{4}", now.Hour, now.Minute, now.Second, now.Month, now.Year);
        var path = folder + "/CSVLocalization_" + name + ".csv";
        Directory.CreateDirectory(folder);
        File.WriteAllText(path, text, new UTF8Encoding(false));
        return path;
    }

    /// <summary>The whole table as text, lines ended by the platform's line end.</summary>
    public string BuildText(CSVDataForExportOmbrel exportData)
    {
        ArgumentNullException.ThrowIfNull(exportData);
        var codes = exportData.LanguageCSVKeysSequence;
        var languages = codes.Select(exportData.GetLanguageTypeFunc).ToArray();
        string[] header = [exportData.KeyCodeCSVKeysSequence, exportData.MaxLengthCSVKeysSequence, .. codes];
        var rows = exportData.LocalizationObjects.Select(obj => languages.Select(language => TextIn(obj, language))
            .Prepend(obj.GetMaxLength().ToString(CultureInfo.InvariantCulture))
            .Prepend(obj.Key));
        var text = new StringWriter(CultureInfo.InvariantCulture);
        CsvText.Write(text, header, rows, Environment.NewLine);
        return text.ToString();
    }

    // The default text for its own language, a variant's text for another, empty when there is none; read
    // from the object alone, so the export does not depend on the fonts or the language in force.
    private static string TextIn(LocalizationObject obj, HalvornLanguages language)
        => obj.DefaultVariant.Language == language ? obj.DefaultVariant.TextVariant : obj.TryGetVariant(language, getDefault: false).Text;
}

/// <summary>
/// Reads a comma-separated text table back into text objects: an existing key's object gets the line's texts
/// (its other languages are dropped), a new key gets a new object. A line without a key or without an English
/// text is reported and left out; cells past the last language column are reported and passed over.
/// </summary>
public sealed class LocalizationCsvImportOmbrel : LocalizationCSVImportHelper<LocalizationCsvImportOmbrel, CSVDataForImportOmbrel>
{
    /// <summary>Imports the table file the data names (or the first "*.csv" beside its search path); answers how many lines became text objects.</summary>
    public int ImportFromCSV(CSVDataForImportOmbrel importData)
    {
        ArgumentNullException.ThrowIfNull(importData);
        var lines = new List<string[]>();
        if (!GetDataFromCSVFile(importData.FindCSVFilePath, lines, importData.CSVFullPath, importData.Spliter)) return 0;
        return ImportLines(importData, lines, importData.CSVFullPath.Length > 0 ? importData.CSVFullPath : importData.FindCSVFilePath);
    }

    /// <summary>Imports lines already read (line 0 the header); <paramref name="source"/> names them in reports.</summary>
    public int ImportLines(CSVDataForImportOmbrel importData, IReadOnlyList<string[]> lines, string source)
    {
        var imported = 0;
        var codes = importData.LanguageSequence.Split(',');
        for (var n = 1; n < lines.Count; n++)
        {
            var obj = GetLocalizationObjectEditor(lines[n], importData, codes, source, n + 1);
            if (obj is null) continue;
            importData.AddLocalizationObjectFunc(obj);
            imported++;
        }
        return imported;
    }

    /// <summary>
    /// Reads the table file into <paramref name="lines"/>: <paramref name="fullPath"/>, or the first "*.csv" in
    /// the folder of <paramref name="findPath"/>. False (and nothing read) when there is no such file or it cannot be read.
    /// </summary>
    public bool GetDataFromCSVFile(string findPath, List<string[]> lines, string fullPath, string spliter = ",")
    {
        lines.Clear();
        var file = string.IsNullOrEmpty(fullPath) ? GetFilePath(Path.GetDirectoryName(Path.GetFullPath(findPath)) ?? ".", "*.csv") : fullPath;
        if (string.IsNullOrEmpty(file) || !File.Exists(file)) return false;
        try
        {
            lines.AddRange(CsvText.ReadFile(file, string.IsNullOrEmpty(spliter) ? ',' : spliter[0],
                (line, problem) => Log.Warning($"Texts: the text table '{file}' line {line} is not well-formed: {problem}; it is read as far as it goes.")));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or CsvHelper.CsvFormatException)
        {
            Log.Error($"Texts: cannot read the text table '{file}': {ex.Message}.");
            return false;
        }
    }

    /// <summary>The first file of <paramref name="folder"/> matching <paramref name="pattern"/> (in name order), or the empty text.</summary>
    public string GetFilePath(string folder, string pattern)
    {
        if (!Directory.Exists(folder)) return string.Empty;
        return Directory.GetFiles(folder, pattern).OrderBy(f => f, StringComparer.Ordinal).FirstOrDefault() ?? string.Empty;
    }

    /// <summary>The text object of one line, or none when the line has no key or no English text (reported).</summary>
    public LocalizationObject? GetLocalizationObjectEditor(string[] line, CSVDataForImportOmbrel importData, string[] codes, string source, int lineNumber)
    {
        var layout = importData.ImportCSVDataStruct;
        var key = layout.KeyCodeIndex < line.Length ? line[layout.KeyCodeIndex].Trim() : string.Empty;
        if (key.Length == 0)
        {
            Log.Error($"Texts: {source} line {lineNumber} has no key; it is left out.");
            return null;
        }
        if (line.Length - layout.LanguagesStartIndex > codes.Length)
            Log.Warning($"Texts: {source} line {lineNumber} ({key}) has more cells than language columns; the extra cells are passed over.");
        var variations = GetLocalizationVariations(line, layout.LanguagesStartIndex, codes, importData.GetLanguageTypeFunc);
        var english = variations.FindIndex(v => v.Language == HalvornLanguages.English);
        if (english < 0)
        {
            Log.Error($"Texts: {source} line {lineNumber} ({key}) has no English text, which every key needs as its default; it is left out.");
            return null;
        }
        var defaultVariant = variations[english];
        variations.RemoveAt(english);
        var obj = importData.GetLocalizationObjectFunc(key);
        var created = obj is null;
        obj ??= CreateScriptable(importData.CreateLocalizationObjectFunc, key);
        obj.SetDefaultVariant(defaultVariant);
        obj.SetVariants(new List<LocalizationVariation>(variations));
        if (created && importData.SaveCreatedLocalizationObjectsPath.Length > 0) SaveCreationSettingsObject(obj, importData.SaveCreatedLocalizationObjectsPath);
        return obj;
    }

    /// <summary>The non-empty language cells from <paramref name="startIndex"/> on, the k-th for the k-th code.</summary>
    public List<LocalizationVariation> GetLocalizationVariations(string[] line, int startIndex, string[] codes, Func<string, HalvornLanguages> getLanguageTypeFunc)
    {
        var list = new List<LocalizationVariation>();
        for (var k = 0; k < codes.Length && startIndex + k < line.Length; k++)
        {
            var cell = line[startIndex + k];
            if (cell.Length == 0) continue;
            list.Add(new LocalizationVariation(getLanguageTypeFunc(codes[k]), cell));
        }
        return list;
    }

    /// <summary>A new text object named "LocalizationObject_" + key, reset, with the key set.</summary>
    public LocalizationObject CreateScriptable(Func<LocalizationObject> createFunc, string key)
    {
        var obj = createFunc();
        obj.Name = "LocalizationObject_" + key;
        obj.Reset();
        obj.SetKey(key);
        return obj;
    }

    /// <summary>
    /// Stores a new text object as an asset in the folder "LocalizationObjects" beside <paramref name="path"/>
    /// (made when missing) and answers the asset's path from "Asset" on, with "/" separators.
    /// </summary>
    public string SaveCreationSettingsObject(LocalizationObject obj, string path)
    {
        var folder = (Path.GetDirectoryName(path) ?? ".") + "\\LocalizationObjects";
        var normalized = folder.Replace('\\', '/');
        Directory.CreateDirectory(normalized);
        var file = normalized + "/" + obj.Name + ".json";
        File.WriteAllText(file, JsonFields.Serialize(obj, indented: true), new UTF8Encoding(false));
        var at = normalized.IndexOf("Asset", StringComparison.Ordinal);
        return (at >= 0 ? normalized[at..] : normalized) + "/" + obj.Name;
    }
}
