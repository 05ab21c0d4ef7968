/*
 * Checks the shipped Texts.csv and the code that reads, writes, exports and imports it. The table
 * is looked at on two levels: as raw cells through CsvText, and as LocalizationObjects through the
 * settings of the fixture's service. Export and import work from data objects that carry the path,
 * the column order and the callbacks for languages and storage, and the tests that need files of
 * their own put them below the fixture's content root. Expected counts and line numbers follow
 * from the small tables written in the tests, so a change to such a table means recounting them.
 */
using System.Text;
using Core.Localization;
using HalvornSpace;

namespace Velloran.Tests.Localization;

/// <summary>The shipped text table, the language vocabulary, and the table's export and import.</summary>
public sealed class TextTableTests : IDisposable
{
    private readonly LocalizationFixture _l10n = new();

    public void Dispose() => _l10n.Dispose();

    /// <summary>
    /// The table is read from the test's output folder, so the build has to copy it there.
    /// </summary>
    private static string TableFile => Path.Combine(AppContext.BaseDirectory, "Content", "Texts", "Texts.csv");

    [Fact]
    public void Every_key_of_the_shipped_table_has_its_text_in_all_thirteen_languages()
    {
        // Column 0 is the key, column 1 the longest length and columns 2 to 14 the thirteen texts,
        // which makes 15 cells a line.
        var lines = CsvText.Parse(File.ReadAllText(TableFile));
        Assert.Equal("code,max_length,en,ar,de,fr,hi,it,jp,ko,pt,ru,sp,tr,zh", string.Join(",", lines[0]));
        // Gaps are collected and asserted once at the end, so a single run lists them all; a
        // duplicate key or a wrong cell count stops at the first.
        var missing = new List<string>();
        var keys = new HashSet<string>();
        foreach (var line in lines.Skip(1))
        {
            Assert.True(keys.Add(line[0]), $"the key {line[0]} is in the table twice");
            // This comes before the loop, which would otherwise index past the end of a short
            // line.
            Assert.Equal(15, line.Length);
            for (var column = 2; column < 15; column++)
                if (string.IsNullOrWhiteSpace(line[column])) missing.Add($"{line[0]} in {lines[0][column]}");
            // The max_length cell has to match the longest text of its line, counted in UTF-16
            // units as string.Length does. Editing a text can therefore mean editing this cell
            // too.
            Assert.Equal(line.Skip(2).Max(t => t.Length).ToString(), line[1]);
        }
        Assert.Empty(missing);

        // And the game reads it whole: every key answers a text of its own in each language.
        var settings = _l10n.Service().Settings;
        foreach (var key in keys)
        {
            var obj = settings.Find(key)!;
            // Twelve and not thirteen: English is held as the default variant, outside this list.
            Assert.Equal(12, obj.Variants.Select(v => v.Language).Distinct().Count());
            // Passing false turns the English fallback off, so a missing text comes back empty and
            // is not hidden by a borrowed one.
            foreach (var language in settings.GetUseLanguages())
                Assert.False(string.IsNullOrEmpty(obj.TryGetLocalization(language, false).Text), $"{key} in {language}");
        }
        Assert.Empty(_l10n.Log.Errors);
    }

    [Fact]
    public void The_shipped_table_read_and_written_back_is_byte_identical()
    {
        // Bytes are compared, so encoding, quoting and line ends count as well as the texts.
        var bytes = File.ReadAllBytes(TableFile);
        var lines = CsvText.ReadFile(TableFile);
        var rewritten = new StringWriter();
        // Lines end in a plain line feed and GetBytes adds no byte order mark, so the shipped file
        // must be stored in just that way.
        CsvText.Write(rewritten, lines[0], lines.Skip(1), "\n");
        Assert.Equal(bytes, new UTF8Encoding(false).GetBytes(rewritten.ToString()));

        // And so is the table the game makes of it, written out as the export writes it.
        var settings = _l10n.Service().Settings;
        var export = new CSVDataForExportOmbrel(settings.KeyCodeCSVKeysSequence, settings.MaxLengthCSVKeysSequence, settings.LanguageSequence, "x", settings.GetLanguageVariant, settings.LocalizationObjectsList.ToList());
        // The export ends its lines in the platform's manner; they are brought to line feeds so
        // that the comparison also holds on Windows.
        var exported = LocalizationCsvExportOmbrel.Instance.BuildText(export).Replace(Environment.NewLine, "\n", StringComparison.Ordinal);
        Assert.Equal(bytes, new UTF8Encoding(false).GetBytes(exported));
        Assert.Empty(_l10n.Log.Errors);
    }

    // Each case: the text, then its lines with their cells joined by "|" and the lines by "/".
    [Theory]
    [InlineData("a,b\nc,d\n", "a|b/c|d")]
    [InlineData("\uFEFFcode,en\n\"k\",\"v\"", "code|en/k|v")]
    [InlineData("a,b\r\nc,d\re,f", "a|b/c|d/e|f")]
    [InlineData("a\n\n\r\n\"\"\n,\n", "a//|")]
    [InlineData("\"x, \"\"y\"\"\",\"1\n2\"\n", "x, \"y\"|1\n2")]
    [InlineData(" a , b \n#not a comment\n", " a | b /#not a comment")]
    [InlineData("\"k\"\n\"k\",\"1\",\"2\",\"3\"\n", "k/k|1|2|3")]
    [InlineData("=sum,+1,-1,@at\n", "=sum|+1|-1|@at")]
    public void Table_text_is_read_as_translators_tools_write_it(string text, string expected)
        => Assert.Equal(expected, string.Join("/", CsvText.Parse(text).Select(line => string.Join("|", line))));

    /// <summary>
    /// With a semicolon as separator, the comma in "b,c" is ordinary text.
    /// </summary>
    [Fact]
    public void Another_separator_is_honoured()
        => Assert.Equal([["a", "b,c"], ["d", "e"]], CsvText.Parse("a;\"b,c\"\nd;e", ';'));

    [Fact]
    public void A_line_with_a_broken_quote_is_reported_by_its_file_line_and_the_lines_before_it_still_import()
    {
        var settings = _l10n.Service().Settings;
        var file = Path.Combine(_l10n.Content.Root, "import", "broken.csv");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // The physical lines are: 1 the header, 2 hud_camp, 3 and 4 multi, whose quoted cell
        // contains a break, 5 the key with a stray x, and 6 the cell that is never closed. The
        // warnings below count these lines and not the records, hence 5 and 6.
        File.WriteAllText(file, "code,max_length,en,ar,de\n\"hud_camp\",\"4\",\"Base\",\"\",\"Basis\"\n\"multi\",\"2\",\"a\nb\"\n\"bad\"x,\"1\",\"B\"\n\"open\",\"1\",\"never closed\n");

        // All four records are counted, the two malformed ones included: a broken quote is
        // reported but does not drop its line.
        Assert.Equal(4, settings.ImportTable(file));

        Assert.Equal("Base", settings.Find("hud_camp")!.DefaultVariant.TextVariant);
        Assert.Equal("a\nb", settings.Find("multi")!.DefaultVariant.TextVariant);
        // The stray x after the closing quote is joined to the cell, so the key becomes "badx".
        Assert.Equal("B", settings.Find("badx")!.DefaultVariant.TextVariant);
        var warnings = _l10n.Log.Entries.Where(e => e.Level == Engine.Diagnostics.LogLevel.Warning).Select(e => e.Message).ToArray();
        Assert.Contains(warnings, w => w.Contains("broken.csv' line 5 is not well-formed: text follows a quoted cell's closing quote"));
        Assert.Contains(warnings, w => w.Contains("broken.csv' line 6 is not well-formed: a quoted cell is never closed"));
    }

    /// <summary>
    /// The game's codes are not all ISO 639-1: Japanese is "jp" and Spanish "sp", where the
    /// standard has "ja" and "es". Greek is not among the offered languages and gets the English
    /// code.
    /// </summary>
    [Theory]
    [InlineData(HalvornLanguages.Greek, "en")]
    [InlineData(HalvornLanguages.ChineseSimplified, "zh")]
    [InlineData(HalvornLanguages.Japanese, "jp")]
    [InlineData(HalvornLanguages.Spanish, "sp")]
    [InlineData(HalvornLanguages.Unknown, "en")]
    public void Languages_have_the_games_own_codes(HalvornLanguages language, string code)
        => Assert.Equal(code, LanguageCodes.CodeOf(language));

    /// <summary>
    /// The way back is not a full inverse: ChineseSimplified gives "zh", which reads back as
    /// Chinese. The standard "es" is unknown here and so gives English, without an exception.
    /// </summary>
    [Theory]
    [InlineData("zh", HalvornLanguages.Chinese)]
    [InlineData("jp", HalvornLanguages.Japanese)]
    [InlineData("es", HalvornLanguages.English)]
    [InlineData("", HalvornLanguages.English)]
    public void Codes_name_their_languages_and_anything_else_is_English(string code, HalvornLanguages language)
        => Assert.Equal(language, LanguageCodes.LanguageOf(code));

    [Fact]
    public void The_offered_languages_come_in_menu_order_as_a_new_list_each_time()
    {
        var service = _l10n.Service();
        var first = service.GetUseLanguages();
        // The menu order differs from the table's columns, where English comes first, so neither
        // can be derived from the other.
        Assert.Equal("Arabic German English French Hindi Italian Japanese Korean Portuguese Russian Spanish Turkish Chinese", string.Join(" ", first));
        // Emptying the returned list must not reach the service's own; the next call still gives
        // thirteen.
        first.Clear();
        Assert.Equal(13, service.GetUseLanguages().Count);
        Assert.Equal("日本語", service.GetLanguageSettings(HalvornLanguages.Japanese)!.LanguageInfo.LanguageName);
    }

    [Fact]
    public void A_text_object_answers_its_languages_its_default_and_its_longest_text()
    {
        _l10n.Service();
        var obj = new LocalizationObject();
        obj.Reset();
        obj.SetKey("k");
        obj.SetDefaultVariant(new LocalizationVariation(HalvornLanguages.English, "twelve units"));
        // "twelve units" has 12 characters; the German text added next has 20 and takes over as
        // the longest.
        Assert.Equal(12, obj.GetMaxLength());
        obj.SetVariants(new() { new LocalizationVariation(HalvornLanguages.German, "zwanzig Einheiten!!!") });

        Assert.Equal(20, obj.GetMaxLength());
        // Without fallback a missing language answers with an empty text that is not marked as
        // default. With fallback it gives the English text and the mark, by which a caller can
        // tell a borrowed text from a real one.
        var japanese = obj.TryGetLocalization(HalvornLanguages.Japanese, false);
        Assert.Equal(("", false), (japanese.Text, japanese.GetDefaultStatus()));
        var fallback = obj.TryGetLocalization(HalvornLanguages.Japanese, true);
        Assert.Equal(("twelve units", true), (fallback.Text, fallback.GetDefaultStatus()));
        // Allowing the fallback changes nothing when the language has a text of its own.
        Assert.Equal("zwanzig Einheiten!!!", obj.TryGetLocalization(HalvornLanguages.German, true).Text);
    }

    [Fact]
    public void Duplicate_keys_answer_with_the_first_and_are_reported_twice()
    {
        var settings = _l10n.Service().Settings;
        Assert.NotNull(settings.Find("hud_camp"));
        var again = new LocalizationObject();
        again.Reset();
        again.SetKey("hud_camp");
        settings.LocalizationObjects.Add(again);

        Assert.Equal("Camp", settings.GetLocalizationObject("hud_camp", HalvornLanguages.English)!.Text);
        // The count is of objects and not of keys: one key held by two objects gives 2, and one
        // log line for each.
        Assert.Equal(2, settings.CheckSameCodes());
        Assert.Equal(2, _l10n.Lines.Count(l => l == "SameCodes=>hud_camp"));
    }

    [Fact]
    public void Export_then_import_gives_the_same_table_even_with_separators_quotes_and_line_breaks()
    {
        var settings = _l10n.Service().Settings;
        var tricky = new LocalizationObject();
        tricky.Reset();
        tricky.SetKey("tricky, \"key\"");
        // The text has a comma, a line feed, and single and doubled quotes; the German one adds a
        // carriage return. Each would break the line or change the text if it were not quoted and
        // escaped.
        tricky.SetDefaultVariant(new LocalizationVariation(HalvornLanguages.English, "Say \"hi\",\nthen \"\"go\"\", now"));
        tricky.SetVariants(new() { new LocalizationVariation(HalvornLanguages.German, "Zeile 1\r\nZeile 2, \"zitiert\"") });
        // Append builds a new sequence, so the extra object is exported without entering the
        // settings.
        var objects = settings.LocalizationObjectsList.Append(tricky).ToList();
        var folder = Path.Combine(_l10n.Content.Root, "export");
        // Only the folder of this path matters; the export makes up the file name itself.
        var export = new CSVDataForExportOmbrel("code", "max_length", LanguageCodes.DefaultSequence, Path.Combine(folder, "anything"), LanguageCodes.LanguageOf, objects);

        var file = LocalizationCsvExportOmbrel.Instance.ExportToCSV(export, new DateTime(2025, 3, 12, 9, 5, 7));

        // The digits are the hour 9, minute 5, second 7, month 3 and year 2025, without padding.
        // The day, 12, is not part of the name.
        Assert.Equal("CSVLocalization_95732025.csv", Path.GetFileName(file));
        Assert.Equal("code,max_length,en,ar,de,fr,hi,it,jp,ko,pt,ru,sp,tr,zh", File.ReadLines(file).First());
        var imported = new List<LocalizationObject>();
        // The path again supplies only the folder: no file "x" exists there, and the import finds
        // the exported table. The callbacks look a key up, create an object and store it, so
        // everything lands in the local list and the settings stay as they were.
        var import = new CSVDataForImportOmbrel(Path.Combine(folder, "x"), ",", LanguageCodes.DefaultSequence, "", new ImportCSVDataStruct(),
            key => imported.FirstOrDefault(o => o.Key == key), LanguageCodes.LanguageOf, () => new LocalizationObject(), imported.Add);
        Assert.Equal(objects.Count, LocalizationCsvImportOmbrel.Instance.ImportFromCSV(import));

        // Comparing the sequences checks the order of the objects as well as their texts.
        Assert.Equal(objects.Select(Describe), imported.Select(Describe));
        Assert.Equal("LocalizationObject_tricky, \"key\"", imported[^1].Name);
    }

    /// <summary>
    /// Turns an object into a string so that separately created objects compare by content. The
    /// name and the maximum length are left out, so a difference there would not show.
    /// </summary>
    private static string Describe(LocalizationObject o)
        => o.Key + "|" + o.DefaultVariant.Language + ":" + o.DefaultVariant.TextVariant + "|" + string.Join("|", o.Variants.Select(v => v.Language + ":" + v.TextVariant));

    [Fact]
    public void An_exported_line_has_quoted_cells_and_empty_cells_for_missing_languages()
    {
        _l10n.Service();
        var obj = new LocalizationObject();
        obj.Reset();
        obj.SetKey("K");
        obj.SetDefaultVariant(new LocalizationVariation(HalvornLanguages.English, "Hello"));
        obj.SetVariants(new() { new LocalizationVariation(HalvornLanguages.German, "Hallo") });
        var export = new CSVDataForExportOmbrel("code", "max_length", LanguageCodes.DefaultSequence, "x", LanguageCodes.LanguageOf, new[] { obj });

        var text = LocalizationCsvExportOmbrel.Instance.BuildText(export);

        // Element 1 is the first line after the header. "5" is the length of "Hello", Arabic is
        // empty between English and German, and the ten languages after German make up the
        // thirteen.
        Assert.Equal("\"K\",\"5\",\"Hello\",\"\",\"Hallo\"" + string.Concat(Enumerable.Repeat(",\"\"", 10)), text.Split(Environment.NewLine)[1]);
    }

    [Fact]
    public void Import_leaves_out_lines_without_a_key_or_an_English_text_passes_over_extra_cells_and_replaces_the_texts_of_a_known_key()
    {
        var settings = _l10n.Service().Settings;
        var file = Path.Combine(_l10n.Content.Root, "import", "table.csv");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // The lines are: 2 a known key, 3 no key, 4 German only, 5 a new key, and 6 fourteen
        // texts, one more than there are languages.
        File.WriteAllText(file, "code,max_length,en,ar,de\n\"hud_camp\",\"4\",\"Base\",\"\",\"Basis\"\n\"\",\"0\",\"No key\"\n\"german_only\",\"3\",\"\",\"\",\"Nur\"\n\"new_key\",\"3\",\"New\",\"جديد\",\"Neu\"\n" + "\"wide\",\"1\"," + string.Join(",", Enumerable.Repeat("\"w\"", 14)) + "\n");

        var read = settings.ImportTable(file);

        // hud_camp, new_key and wide are counted; the lines without a key or an English text are
        // not.
        Assert.Equal(3, read);
        var camp = settings.Find("hud_camp")!;
        Assert.Equal("Base", camp.DefaultVariant.TextVariant);
        Assert.Equal(new[] { "German:Basis" }, camp.Variants.Select(v => v.Language + ":" + v.TextVariant)); // its other languages are gone
        // A line without English creates no object at all, even though it has a German text.
        Assert.Null(settings.Find("german_only"));
        Assert.Equal("Neu", settings.Find("new_key")!.TryGetVariant(HalvornLanguages.German, false).Text);
        Assert.Contains(_l10n.Log.Errors, e => e.Message.Contains("line 3 has no key"));
        Assert.Contains(_l10n.Log.Errors, e => e.Message.Contains("(german_only) has no English text"));
        // Extra cells are only remarked on in the log, and the line is still imported.
        Assert.Contains(_l10n.Lines, l => l.Contains("(wide) has more cells than language columns"));
    }

    [Fact]
    public void Import_without_a_table_file_changes_nothing()
    {
        var imported = new List<LocalizationObject>();
        // The folder itself does not exist. The import has to return 0 without throwing and
        // without calling the callback that stores objects.
        var import = new CSVDataForImportOmbrel(Path.Combine(_l10n.Content.Root, "nothing-here", "x"), ",", LanguageCodes.DefaultSequence, "", new ImportCSVDataStruct(),
            _ => null, LanguageCodes.LanguageOf, () => new LocalizationObject(), imported.Add);

        Assert.Equal(0, LocalizationCsvImportOmbrel.Instance.ImportFromCSV(import));
        Assert.Empty(imported);
    }
}
