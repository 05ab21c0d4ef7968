using System.Text;
using CsvHelper;

namespace Core.Localization;

/// <summary>
/// Comma-separated text as translators' tools write it, read and written with CsvHelper: a cell in double quotes may
/// hold the separator, line breaks and quotes (written twice); lines end in "\n", "\r\n" or "\r"; a leading byte
/// order mark is passed over.
/// </summary>
public static class CsvText
{
    // Every line is a record (the header too), lines may differ in length, and a damaged line is read as far as it
    // goes rather than stopping the table: the import reports what it could not make sense of.
    private static readonly CsvReaderOptions Reading = new()
    {
        HasHeader = false,
        SkipEmptyLines = true,
        FieldCountMismatch = CsvFieldCountHandling.Allow,
        MalformedData = CsvMalformedDataHandling.Recover,
        TrimWhitespace = false,
        CommentPrefix = null,
        DetectSeparatorHint = false,
        TrackLineNumbers = true,
    };

    /// <summary>
    /// The lines of <paramref name="text"/>, each an array of its cells with quoting undone; blank lines are left out.
    /// <paramref name="malformed"/> hears of each line whose quotes do not close or stray into a cell, with the
    /// number of the file line it starts on and what is wrong.
    /// </summary>
    public static List<string[]> Parse(string text, char separator = ',', Action<long, string>? malformed = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        using var reader = CsvReader.FromText(text, Options(separator, malformed));
        return ReadAll(reader);
    }

    /// <summary>As <see cref="Parse"/>, for a file read as UTF-8 (or as the byte order mark it starts with says).</summary>
    public static List<string[]> ReadFile(string path, char separator = ',', Action<long, string>? malformed = null)
    {
        using var text = new StreamReader(path, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        using var reader = CsvReader.Create(text, Options(separator, malformed), leaveOpen: false);
        return ReadAll(reader);
    }

    /// <summary>
    /// Writes a table: the <paramref name="header"/> names as they are (quoted only when one needs it), then each
    /// row with every cell in double quotes, each line ended by <paramref name="newLine"/>.
    /// </summary>
    public static void Write(TextWriter output, IReadOnlyList<string> header, IEnumerable<IEnumerable<string>> rows, string newLine)
    {
        ArgumentNullException.ThrowIfNull(output);
        using var writer = CsvWriter.Create(output, new CsvWriterOptions { HasHeader = false, NewLine = newLine, WriteByteOrderMark = false }, leaveOpen: true);
        foreach (var name in header) writer.WriteField(name ?? string.Empty);
        writer.EndRecord();
        foreach (var row in rows)
        {
            foreach (var cell in row) writer.WriteField(cell ?? string.Empty, CsvQuoting.Always);
            writer.EndRecord();
        }
        writer.Flush();
    }

    private static CsvReaderOptions Options(char separator, Action<long, string>? malformed)
        => Reading with
        {
            Separator = separator,
            OnMalformedRecord = malformed is null ? null : record => malformed(record.LineNumber, Describe(record.Reason)),
        };

    private static List<string[]> ReadAll(CsvReader reader)
    {
        var lines = new List<string[]>();
        while (reader.Read()) lines.Add(reader.Current.ToArray());
        return lines;
    }

    private static string Describe(CsvMalformedReason reason) => reason switch
    {
        CsvMalformedReason.UnterminatedQuote => "a quoted cell is never closed, so the rest of the file is read into it",
        CsvMalformedReason.StrayQuote => "a quote stands inside a cell that does not start with one",
        CsvMalformedReason.TextAfterClosingQuote => "text follows a quoted cell's closing quote",
        _ => reason.ToString(),
    };
}
