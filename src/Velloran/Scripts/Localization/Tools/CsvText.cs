using System.Text;

namespace Core.Localization;

/// <summary>
/// Comma-separated text as translators' tools write it: a cell in double quotes may hold the separator, line
/// breaks and quotes (written twice); lines end in "\n" or "\r\n".
/// </summary>
public static class CsvText
{
    /// <summary>A cell in double quotes, its quotes written twice.</summary>
    public static string Quote(string value) => "\"" + (value ?? string.Empty).Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";

    /// <summary>The lines of <paramref name="text"/>, each an array of its cells with quoting undone; blank lines are left out.</summary>
    public static List<string[]> Parse(string text, char separator = ',')
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = new List<string[]>();
        var cells = new List<string>();
        var cell = new StringBuilder();
        var quoted = false;
        var lineHasContent = false;
        var i = text.Length > 0 && text[0] == '\uFEFF' ? 1 : 0;
        for (; i < text.Length; i++)
        {
            var c = text[i];
            if (quoted)
            {
                if (c == '"')
                {
                    if (i + 1 < text.Length && text[i + 1] == '"') { cell.Append('"'); i++; }
                    else quoted = false;
                }
                else cell.Append(c);
                continue;
            }
            if (c == '"') { quoted = true; lineHasContent = true; }
            else if (c == separator) { cells.Add(cell.ToString()); cell.Clear(); lineHasContent = true; }
            else if (c is '\n' or '\r')
            {
                if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n') i++;
                EndLine();
            }
            else { cell.Append(c); lineHasContent = true; }
        }
        EndLine();
        return lines;

        void EndLine()
        {
            if (lineHasContent || cell.Length > 0)
            {
                cells.Add(cell.ToString());
                lines.Add(cells.ToArray());
            }
            cells.Clear();
            cell.Clear();
            lineHasContent = false;
        }
    }
}
