/*
 * Runs one authoring command against the game's content folder and turns its outcome into an exit
 * code. Main only hands the console streams to Run, which sorts the arguments, checks the folder,
 * sets up a headless host and the content library, and then passes the loaded text settings to the
 * handler named by the first positional argument. The handlers write to the given writers and
 * return the code themselves. Logging is process-wide state, so Run borrows it for the length of
 * the command and puts it back afterwards.
 */
using Core.Localization;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.UI;

namespace Velloran.Tools;

/// <summary>
/// The authoring tools of the text table and the fonts, for translators and designers, run from the repository:
/// export the table for translation, import a translated table back, list the characters each script uses, and
/// report the font presets still lacking a font or material.
/// </summary>
internal static class Program
{
    public const string Usage = """
        Velloran.Tools COMMAND [options]

        Commands:
          export [--out FOLDER]   write the whole text table as CSVLocalization_<time>.csv into FOLDER (default: .)
          import FILE.csv         read a translated table into the text table and write the table back
          characters              list the characters the table uses, per script group
          fonts [--all]           fill in font preset materials from the content's fonts and report what is missing

        Options:
          --content DIR           the content folder to work on (default: src/Velloran/Content)

        """;

    private static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>Runs one command; 0 when it did its work, 1 when it could not, 2 for a command line not understood.</summary>
    internal static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        // Collects what no option case claims: the command first, then its operand. Options may
        // stand on either side, so "--out x import t.csv" leaves "import" and "t.csv" here.
        var rest = new List<string>();
        var content = Path.Combine("src", "Velloran", "Content");
        string? outFolder = null;
        var all = false;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                // The guard keeps args[++i] inside the list, and the increment skips the value so
                // that it is not read again as an argument.
                case "--content" when i + 1 < args.Count: content = args[++i]; break;
                case "--out" when i + 1 < args.Count: outFolder = args[++i]; break;
                case "--all": all = true; break;
                case "--help" or "-h": output.Write(Usage); return 0;
                default: rest.Add(args[i]); break;
            }
        }
        if (rest.Count == 0)
        {
            errors.Write(Usage);
            return 2;
        }
        // Checked before the log or the host is touched, so this early return has nothing to
        // restore.
        if (!Directory.Exists(Path.Combine(content, "Resources")))
        {
            errors.WriteLine($"Velloran.Tools: '{content}' is not the game's content folder (it has no Resources); give it with --content.");
            return 1;
        }

        var consoleWas = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        var problems = new List<string>();
        // Warnings and worse are held back and printed to the error writer once the command ends,
        // apart from its own output; they do not change the exit code.
        void Keep(LogEntry e)
        {
            if (e.Level >= LogLevel.Warning) problems.Add(e.Message);
        }
        Log.AddListener(Keep);
        // Declared outside the try, so the host is disposed only after the finally block has
        // removed the listener and restored console logging.
        using var host = new HeadlessHost();
        try
        {
            ContentTypes.Register(typeof(LocalizationService).Assembly);
            ContentLibrary.Use(content);
            var settings = global::Core.Localization.Localization.Instance.Settings;
            // Handlers return 0 or 1, leaving -1 free to mean that nothing matched: an unknown
            // command, or "import" without a file. That case prints the usage and returns 2.
            var code = rest[0] switch
            {
                "export" => Export(settings, outFolder ?? ".", output),
                "import" when rest.Count > 1 => Import(settings, content, rest[1], output, errors),
                "characters" => Characters(settings, output),
                "fonts" => Fonts(settings, content, all, output),
                _ => -1,
            };
            foreach (var p in problems) errors.WriteLine(p);
            if (code >= 0) return code;
            errors.Write(Usage);
            return 2;
        }
        finally
        {
            Log.RemoveListener(Keep);
            Log.ConsoleEnabled = consoleWas;
        }
    }

    /// <summary>
    /// Shared by export and import so both lay out the table by the same settings; ToList takes the
    /// key list as it stands at the call.
    /// </summary>
    private static CSVDataForExportOmbrel ExportData(LocalizationSettings settings, string path)
        => new(settings.KeyCodeCSVKeysSequence, settings.MaxLengthCSVKeysSequence, settings.LanguageSequence, path, settings.GetLanguageVariant, settings.LocalizationObjectsList.ToList());

    private static int Export(LocalizationSettings settings, string folder, TextWriter output)
    {
        // The path reported is the one ExportToCSV returns, not the "table.csv" passed in.
        var file = LocalizationCsvExportOmbrel.Instance.ExportToCSV(ExportData(settings, Path.Combine(folder, "table.csv")));
        output.WriteLine($"Wrote {settings.LocalizationObjectsList.Count} keys to {file}");
        return 0;
    }

    // The table the game reads is the store: the imported texts go into it and it is written back whole.
    private static int Import(LocalizationSettings settings, string content, string file, TextWriter output, TextWriter errors)
    {
        if (!File.Exists(file))
        {
            errors.WriteLine($"Velloran.Tools: no table file '{file}'.");
            return 1;
        }
        if (settings.TextTables.Count == 0)
        {
            errors.WriteLine("Velloran.Tools: the text settings name no text table to write into.");
            return 1;
        }
        // Must come before ExportData below, which gathers the texts to write back from these same
        // settings.
        var read = settings.ImportTable(Path.GetFullPath(file));
        var table = Path.Combine(content, settings.TextTables[0]);
        // Line feeds only, and no byte order mark below, keep the stored table's form the same on
        // every platform.
        var text = LocalizationCsvExportOmbrel.Instance.BuildText(ExportData(settings, table)).Replace("\r\n", "\n", StringComparison.Ordinal);
        File.WriteAllText(table, text, new System.Text.UTF8Encoding(false));
        output.WriteLine($"Imported {read} keys from {file}; {settings.LocalizationObjectsList.Count} keys written to {table}");
        return 0;
    }

    private static int Characters(LocalizationSettings settings, TextWriter output)
    {
        var extractor = new UniqueCharacterExtractor { localizationSettings = settings };
        extractor.InitializeCharacterGroups();
        extractor.ExtractUniqueCharacters(false);
        foreach (var group in extractor.PrintCharacterGroups(false)) output.WriteLine(group);
        return 0;
    }

    private static int Fonts(LocalizationSettings settings, string content, bool all, TextWriter output)
    {
        if (settings.FontSettings is not { } fonts)
        {
            output.WriteLine("The text settings have no font table.");
            return 1;
        }
        // Turns Fonts/Foo.json into the asset path "Fonts/Foo". Ordinal sorting gives a fixed
        // order, since GetFiles promises none, and a missing folder yields an empty list where
        // GetFiles would throw.
        var assets = Directory.Exists(Path.Combine(content, "Fonts"))
            ? Directory.GetFiles(Path.Combine(content, "Fonts"), "*.json").Select(f => "Fonts/" + Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal)
                .Select(p => (Name: p, Material: (UiMaterial?)null)).ToList()
            : new List<(string Name, UiMaterial? Material)>();
        if (all) fonts.FindAllFonts(assets);
        else fonts.AddMissedFonts(assets);
        output.WriteLine($"Looked through {assets.Count} font assets for {fonts.FontSettingsVariants.Count} languages.");
        return 0;
    }
}
