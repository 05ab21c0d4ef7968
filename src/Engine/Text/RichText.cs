using System.Text;
using Engine.Maths;

namespace Engine.Text;

/// <summary>A stretch of plain text drawn with one style.</summary>
/// <param name="Start">Index of its first character in the plain text.</param>
/// <param name="Length">How many characters.</param>
/// <param name="Color">The colour set by a colour tag, or null for the text's own colour.</param>
/// <param name="Bold">Whether a bold tag is open.</param>
public readonly record struct StyleRun(int Start, int Length, Color? Color, bool Bold);

/// <summary>
/// The tags texts may carry: <c>&lt;color=#RRGGBB&gt;</c> (or #RRGGBBAA) ... <c>&lt;/color&gt;</c> and
/// <c>&lt;b&gt;</c> ... <c>&lt;/b&gt;</c>, nested freely. Anything else that looks like a tag is shown as written.
/// </summary>
public static class RichText
{
    /// <summary>Splits <paramref name="source"/> into its plain text and style runs covering all of it.</summary>
    public static string Parse(string source, List<StyleRun> runs)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(runs);
        runs.Clear();
        if (source.IndexOf('<') < 0)
        {
            if (source.Length > 0) runs.Add(new StyleRun(0, source.Length, null, false));
            return source;
        }
        var plain = new StringBuilder(source.Length);
        var colors = new Stack<Color>();
        var bold = 0;
        var runStart = 0;
        var i = 0;
        while (i < source.Length)
        {
            var c = source[i];
            if (c == '<' && TryTag(source, i, out var end, out var tag))
            {
                Flush(plain.Length);
                switch (tag.Kind)
                {
                    case TagKind.ColorOpen: colors.Push(tag.Color); break;
                    case TagKind.ColorClose: if (colors.Count > 0) colors.Pop(); break;
                    case TagKind.BoldOpen: bold++; break;
                    case TagKind.BoldClose: if (bold > 0) bold--; break;
                }
                i = end;
                continue;
            }
            // Text typed out one character at a time passes through half-written tags; those stay hidden.
            if (c == '<' && IsTagPrefix(source.AsSpan(i))) break;
            plain.Append(c);
            i++;
        }
        Flush(plain.Length);
        return plain.ToString();

        void Flush(int at)
        {
            if (at > runStart) runs.Add(new StyleRun(runStart, at - runStart, colors.Count > 0 ? colors.Peek() : null, bold > 0));
            runStart = at;
        }
    }

    /// <summary>The text without its tags.</summary>
    public static string Strip(string source) => Parse(source, new List<StyleRun>());

    private static bool IsTagPrefix(ReadOnlySpan<char> rest)
    {
        if (rest.IndexOf('>') >= 0) return false;
        foreach (var form in TagForms)
            if (form.AsSpan().StartsWith(rest, StringComparison.OrdinalIgnoreCase)) return true;
        if (!rest.StartsWith("<color=", StringComparison.OrdinalIgnoreCase) || rest.Length > 17) return false;
        foreach (var ch in rest[7..])
            if (ch != '#' && !char.IsAsciiHexDigit(ch)) return false;
        return true;
    }

    private static readonly string[] TagForms = { "<b>", "</b>", "</color>", "<color=" };

    private enum TagKind { ColorOpen, ColorClose, BoldOpen, BoldClose }

    private readonly record struct Tag(TagKind Kind, Color Color);

    private static bool TryTag(string s, int at, out int end, out Tag tag)
    {
        end = 0;
        tag = default;
        var close = s.IndexOf('>', at + 1);
        if (close < 0) return false;
        var body = s.AsSpan(at + 1, close - at - 1);
        end = close + 1;
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase)) { tag = new Tag(TagKind.BoldOpen, default); return true; }
        if (body.Equals("/b", StringComparison.OrdinalIgnoreCase)) { tag = new Tag(TagKind.BoldClose, default); return true; }
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase)) { tag = new Tag(TagKind.ColorClose, default); return true; }
        if (body.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var value = body[6..].Trim().Trim('"').ToString();
            if (Color.TryParseHex(value, out var color)) { tag = new Tag(TagKind.ColorOpen, color); return true; }
        }
        return false;
    }
}
