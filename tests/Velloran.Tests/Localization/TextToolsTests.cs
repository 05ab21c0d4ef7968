/*
 * Runs the localization tool against a disposable copy of the content and checks its exit code,
 * its output and the files it leaves. Each test goes through Run, which adds the copy's root to
 * the arguments and captures both writers. The import test exports what it has just imported, so
 * its steps depend on their order.
 */
using Core.Localization;
using Velloran.Tests.Config;

namespace Velloran.Tests.Localization;

/// <summary>The command-line text tools over a copy of the shipped content.</summary>
public sealed class TextToolsTests : IDisposable
{
    private readonly ContentCopy _content = ContentCopy.OfShipped();

    public void Dispose() => _content.Dispose();

    // Each run of the tool starts a runtime of its own, so it reads the service afresh from the content.
    private (int Code, string Output, string Errors) Run(params string[] args)
    {
        // The root goes last, so a test passes just the command and its own options.
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = Velloran.Tools.Program.Run(args.Append("--content").Append(_content.Root).ToArray(), output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    private string Table => Path.Combine(_content.Root, "Texts", "Texts.csv");

    [Fact]
    public void A_translated_table_is_imported_into_the_games_table_and_exports_back_the_same()
    {
        var translated = Path.Combine(_content.Root, "translated.csv");
        // The second row holds doubled quotes and a comma inside one field, so splitting on bare
        // commas would shift its columns.
        File.WriteAllText(translated, "code,max_length,en,ar,de,fr,hi,it,jp,ko,pt,ru,sp,tr,zh\n"
            + "\"hud_camp\",\"0\",\"Camp\",\"المخيم\",\"Basislager\",\"Camp\",\"शिविर\",\"Campo\",\"キャンプ\",\"캠프\",\"Acampamento\",\"Лагерь\",\"Campamento\",\"Kamp\",\"营地\"\n"
            + "\"quote_test\",\"0\",\"A \"\"quoted\"\", text\",\"أ\",\"B\",\"C\",\"D\",\"E\",\"F\",\"G\",\"H\",\"I\",\"J\",\"K\",\"L\"\n");

        var imported = Run("import", translated);
        Assert.Equal(0, imported.Code);
        Assert.Equal("", imported.Errors);

        // Columns count from code at 0, so 2 is en and 4 is de. Single also fails if a code ends
        // up in the table twice.
        var lines = CsvText.Parse(File.ReadAllText(Table));
        Assert.Equal("Basislager", lines.Single(l => l[0] == "hud_camp")[4]);
        Assert.Equal("A \"quoted\", text", lines.Single(l => l[0] == "quote_test")[2]);

        var folder = Path.Combine(_content.Root, "out");
        Assert.Equal(0, Run("export", "--out", folder).Code);
        var exported = Directory.GetFiles(folder, "CSVLocalization_*.csv").Single();
        // Line ends are reduced to \n on the exported side alone, so the table itself has to be
        // written with \n.
        Assert.Equal(File.ReadAllText(Table), File.ReadAllText(exported).Replace("\r\n", "\n", StringComparison.Ordinal));
    }

    /// <summary>
    /// An unknown command gives 2; a known one whose input file is missing gives 1.
    /// </summary>
    [Theory]
    [InlineData(2, "frobnicate")]
    [InlineData(1, "import", "/nowhere/at/all.csv")]
    public void A_command_it_cannot_carry_out_says_so(int code, params string[] args)
        => Assert.Equal(code, Run(args).Code);

    [Fact]
    public void The_character_listing_names_every_script_group()
    {
        var listed = Run("characters");
        Assert.Equal(0, listed.Code);
        // The common group's name already ends in "Characters", so its heading adds just the
        // colon.
        foreach (var group in new[] { "Latin", "Cyrillic", "Japanese", "Korean", "Devanagari", "Common Characters" })
            Assert.Contains(group + (group == "Common Characters" ? ":" : " Characters:"), listed.Output);
        Assert.Contains("क (U+0915)", listed.Output);
    }
}
