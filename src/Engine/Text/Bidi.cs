using Engine.Maths;

namespace Engine.Text;

/// <summary>
/// Puts one line's styled stretches into drawing order for mixed directions, after the Unicode bidirectional
/// rules as far as the game's texts need them: Arabic letters read right to left, other letters and digits
/// left to right (digits stay left to right inside Arabic), and spaces and punctuation take the direction of
/// the letters on both sides, else the paragraph's. No explicit embedding marks.
/// </summary>
internal static class Bidi
{
    private enum Kind : byte { Left, Right, Number, Neutral }

    /// <summary>
    /// The stretches (reading order) cut where the direction changes and ordered left to right as drawn, into
    /// <paramref name="result"/> (emptied first); text of one direction only makes nothing new.
    /// </summary>
    public static void Order(List<(string Text, Color? Color, bool Bold)> spans, bool rightToLeftParagraph, List<(string Text, Color? Color, bool Bold, TextDirection Direction)> result)
    {
        result.Clear();
        var plainLength = 0;
        var hasRight = rightToLeftParagraph;
        foreach (var s in spans)
        {
            plainLength += s.Text.Length;
            if (!hasRight && TextScripts.HasRightToLeft(s.Text)) hasRight = true;
        }
        if (!hasRight)
        {
            foreach (var s in spans) result.Add((s.Text, s.Color, s.Bold, TextDirection.LeftToRight));
            return;
        }

        var line = new char[plainLength];
        var at = 0;
        foreach (var s in spans)
        {
            s.Text.CopyTo(0, line, at, s.Text.Length);
            at += s.Text.Length;
        }
        var levels = Levels(line, rightToLeftParagraph);

        // Cut each stretch where its level changes.
        var pieces = new List<(string Text, Color? Color, bool Bold, int Level)>();
        at = 0;
        foreach (var s in spans)
        {
            var i = 0;
            while (i < s.Text.Length)
            {
                var j = i + 1;
                while (j < s.Text.Length && levels[at + j] == levels[at + i]) j++;
                pieces.Add((s.Text.Substring(i, j - i), s.Color, s.Bold, levels[at + i]));
                i = j;
            }
            at += s.Text.Length;
        }

        // Reverse every longest sequence at or above each level, from the highest down to 1.
        var max = 0;
        foreach (var p in pieces) max = Math.Max(max, p.Level);
        for (var level = max; level >= 1; level--)
        {
            var i = 0;
            while (i < pieces.Count)
            {
                if (pieces[i].Level < level) { i++; continue; }
                var j = i;
                while (j < pieces.Count && pieces[j].Level >= level) j++;
                pieces.Reverse(i, j - i);
                i = j;
            }
        }
        foreach (var p in pieces) result.Add((p.Text, p.Color, p.Bold, (p.Level & 1) == 1 ? TextDirection.RightToLeft : TextDirection.LeftToRight));
    }

    private static Kind KindOf(char c)
    {
        if (char.IsDigit(c)) return Kind.Number;
        var script = TextScripts.Of(c);
        if (script == TextScript.Arabic) return Kind.Right;
        if (script != TextScript.Common || char.IsLetter(c)) return Kind.Left;
        return Kind.Neutral;
    }

    private static int[] Levels(char[] line, bool rtl)
    {
        var baseLevel = rtl ? 1 : 0;
        var kinds = new Kind[line.Length];
        for (var i = 0; i < line.Length; i++) kinds[i] = KindOf(line[i]);

        // Digits after Arabic (or in an Arabic paragraph before any letter) sit in the right-to-left flow.
        var lastStrong = rtl ? Kind.Right : Kind.Left;
        var numberIsRight = new bool[line.Length];
        for (var i = 0; i < line.Length; i++)
        {
            if (kinds[i] is Kind.Left or Kind.Right) lastStrong = kinds[i];
            else if (kinds[i] == Kind.Number) numberIsRight[i] = lastStrong == Kind.Right;
        }

        bool? Rightward(int i) => kinds[i] switch
        {
            Kind.Right => true,
            Kind.Left => false,
            Kind.Number => numberIsRight[i] || rtl,
            _ => null,
        };

        var levels = new int[line.Length];
        for (var i = 0; i < line.Length; i++)
        {
            switch (kinds[i])
            {
                case Kind.Right: levels[i] = 1; break;
                case Kind.Left: levels[i] = rtl ? 2 : 0; break;
                case Kind.Number: levels[i] = rtl || numberIsRight[i] ? 2 : 0; break;
                default:
                    var before = rtl;
                    for (var k = i - 1; k >= 0; k--)
                        if (Rightward(k) is { } r) { before = r; break; }
                    var after = rtl;
                    for (var k = i + 1; k < line.Length; k++)
                        if (Rightward(k) is { } r) { after = r; break; }
                    levels[i] = before == after ? (before ? 1 : (rtl ? 2 : 0)) : baseLevel;
                    break;
            }
        }
        return levels;
    }
}
