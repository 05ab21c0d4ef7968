using System.Text;

namespace Engine.Text;

/// <summary>
/// Arabic letters change shape with their neighbours. Fonts drawn glyph by glyph need the joined forms picked
/// beforehand: <see cref="Shape"/> turns letters of the basic Arabic block into their isolated, final, initial
/// or medial presentation forms (and lam-alef into its ligature), in logical order; <see cref="ToVisual"/> then
/// lays a line out right to left, keeping runs of digits and Latin left to right.
/// </summary>
public static class ArabicShaping
{
    // For U+0621..U+064A: the isolated presentation form and how many forms follow it (2: isolated and final
    // only, joins to the right; 4: isolated, final, initial, medial). 0 means not a joining letter.
    private static readonly (char Isolated, byte Forms)[] Forms = BuildForms();

    /// <summary>The text with Arabic letters in their joined forms; text without Arabic comes back unchanged.</summary>
    public static string Shape(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!TextScripts.HasRightToLeft(text)) return text;
        var sb = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            var forms = FormsOf(c);
            if (forms.Forms == 0) { sb.Append(c); continue; }
            var prev = PreviousJoining(text, i);
            var joinsBefore = prev >= 0 && FormsOf(text[prev]).Forms == 4;
            // Lam followed by alef becomes one ligature.
            if (c == '\u0644' && NextLetter(text, i) is var n && n >= 0 && AlefLigature(text[n]) is var lig && lig != '\0')
            {
                sb.Append((char)(lig + (joinsBefore ? 1 : 0)));
                i = n;
                continue;
            }
            var next = NextLetter(text, i);
            var joinsAfter = forms.Forms == 4 && next >= 0 && FormsOf(text[next]).Forms != 0;
            var offset = (joinsBefore, joinsAfter) switch
            {
                (false, false) => 0,
                (true, false) => 1,
                (false, true) => 2,
                _ => 3,
            };
            sb.Append((char)(forms.Isolated + offset));
        }
        return sb.ToString();
    }

    /// <summary>One line in drawing order: right to left, with left-to-right runs (digits, Latin) kept readable.</summary>
    public static string ToVisual(ReadOnlySpan<char> line)
    {
        var chars = line.ToArray();
        Array.Reverse(chars);
        // The reverse flipped every left-to-right run too; flip those back.
        var i = 0;
        while (i < chars.Length)
        {
            if (!IsLeftToRight(chars[i])) { i++; continue; }
            var start = i;
            while (i < chars.Length && (IsLeftToRight(chars[i]) || (chars[i] is ' ' or '.' or ',' or ':' && i + 1 < chars.Length && IsLeftToRight(chars[i + 1])))) i++;
            Array.Reverse(chars, start, i - start);
        }
        return new string(chars);
    }

    /// <summary>
    /// One line of a left-to-right paragraph in drawing order: runs of Arabic (with the spaces between their
    /// words) are turned round, the rest stays as it is.
    /// </summary>
    public static string ArabicRunsToVisual(ReadOnlySpan<char> line)
    {
        var chars = line.ToArray();
        var i = 0;
        while (i < chars.Length)
        {
            if (TextScripts.Of(chars[i]) != TextScript.Arabic) { i++; continue; }
            var start = i;
            var end = i;
            while (i < chars.Length && (TextScripts.Of(chars[i]) == TextScript.Arabic || chars[i] == ' '))
            {
                if (chars[i] != ' ') end = i + 1;
                i++;
            }
            Array.Reverse(chars, start, end - start);
            i = end;
        }
        return new string(chars);
    }

    /// <summary>Whether a paragraph reads right to left: its first letter is Arabic.</summary>
    public static bool IsRightToLeftParagraph(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            if (!char.IsLetter(c)) continue;
            return TextScripts.Of(c) == TextScript.Arabic;
        }
        return false;
    }

    private static bool IsLeftToRight(char c) => char.IsAsciiDigit(c) || (char.IsLetter(c) && TextScripts.Of(c) != TextScript.Arabic);

    private static (char Isolated, byte Forms) FormsOf(char c) => c is >= '\u0621' and <= '\u064A' ? Forms[c - 0x0621] : ('\0', (byte)0);

    private static bool IsMark(char c) => c is >= '\u064B' and <= '\u065F' or '\u0670';

    private static int PreviousJoining(string s, int i)
    {
        for (var j = i - 1; j >= 0; j--)
        {
            if (IsMark(s[j])) continue;
            return FormsOf(s[j]).Forms != 0 ? j : -1;
        }
        return -1;
    }

    private static int NextLetter(string s, int i)
    {
        for (var j = i + 1; j < s.Length; j++)
        {
            if (IsMark(s[j])) continue;
            return FormsOf(s[j]).Forms != 0 ? j : -1;
        }
        return -1;
    }

    private static char AlefLigature(char c) => c switch
    {
        '\u0622' => '\uFEF5',
        '\u0623' => '\uFEF7',
        '\u0625' => '\uFEF9',
        '\u0627' => '\uFEFB',
        _ => '\0',
    };

    private static (char, byte)[] BuildForms()
    {
        var table = new (char, byte)[0x064A - 0x0621 + 1];
        void Set(char letter, int isolated, byte forms) => table[letter - 0x0621] = ((char)isolated, forms);
        Set('\u0621', 0xFE80, 1);
        Set('\u0622', 0xFE81, 2); Set('\u0623', 0xFE83, 2); Set('\u0624', 0xFE85, 2); Set('\u0625', 0xFE87, 2);
        Set('\u0626', 0xFE89, 4); Set('\u0627', 0xFE8D, 2); Set('\u0628', 0xFE8F, 4); Set('\u0629', 0xFE93, 2);
        Set('\u062A', 0xFE95, 4); Set('\u062B', 0xFE99, 4); Set('\u062C', 0xFE9D, 4); Set('\u062D', 0xFEA1, 4);
        Set('\u062E', 0xFEA5, 4); Set('\u062F', 0xFEA9, 2); Set('\u0630', 0xFEAB, 2); Set('\u0631', 0xFEAD, 2);
        Set('\u0632', 0xFEAF, 2); Set('\u0633', 0xFEB1, 4); Set('\u0634', 0xFEB5, 4); Set('\u0635', 0xFEB9, 4);
        Set('\u0636', 0xFEBD, 4); Set('\u0637', 0xFEC1, 4); Set('\u0638', 0xFEC5, 4); Set('\u0639', 0xFEC9, 4);
        Set('\u063A', 0xFECD, 4); Set('\u0641', 0xFED1, 4); Set('\u0642', 0xFED5, 4); Set('\u0643', 0xFED9, 4);
        Set('\u0644', 0xFEDD, 4); Set('\u0645', 0xFEE1, 4); Set('\u0646', 0xFEE5, 4); Set('\u0647', 0xFEE9, 4);
        Set('\u0648', 0xFEED, 2); Set('\u0649', 0xFEEF, 2); Set('\u064A', 0xFEF1, 4);
        // Hamza alone never joins.
        table[0] = ('\u0621', 0);
        return table;
    }
}
