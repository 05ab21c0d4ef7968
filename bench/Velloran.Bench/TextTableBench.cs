using BenchmarkDotNet.Attributes;
using Core.Localization;

namespace Velloran.Bench;

/// <summary>
/// What the shipped text table costs to read, as the game reads it once on first use of a text, and to write back
/// whole, as the text tools' export and import do.
/// </summary>
[MemoryDiagnoser]
public class TextTableBench
{
    private readonly string _table = Path.Combine(AppContext.BaseDirectory, "Content", "Texts", "Texts.csv");
    private List<string[]> _lines = [];

    [GlobalSetup]
    public void Setup()
    {
        if (!File.Exists(_table)) throw new FileNotFoundException("The shipped text table is not beside the benchmark.", _table);
        _lines = CsvText.ReadFile(_table);
        Console.WriteLine($"// text table: {new FileInfo(_table).Length} bytes, {_lines.Count} lines");
    }

    /// <summary>The file read into its lines of cells.</summary>
    [Benchmark]
    public int Read() => CsvText.ReadFile(_table).Count;

    /// <summary>Its lines written back as table text.</summary>
    [Benchmark]
    public int Write()
    {
        var text = new StringWriter();
        CsvText.Write(text, _lines[0], _lines.Skip(1), "\n");
        return text.GetStringBuilder().Length;
    }
}
