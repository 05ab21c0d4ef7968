namespace Engine.Text;

/// <summary>The writing systems the game's languages use; each has its own chain of fonts.</summary>
public enum TextScript
{
    /// <summary>Digits, punctuation and symbols that every font has.</summary>
    Common,
    /// <summary>Latin letters (English, French, German, Italian, Portuguese, Spanish, Turkish).</summary>
    Latin,
    /// <summary>Cyrillic letters (Russian).</summary>
    Cyrillic,
    /// <summary>Arabic letters, drawn joined and right to left.</summary>
    Arabic,
    /// <summary>Devanagari (Hindi).</summary>
    Devanagari,
    /// <summary>Hiragana and katakana (Japanese); Han characters in Japanese text follow the language.</summary>
    Japanese,
    /// <summary>Hangul (Korean).</summary>
    Korean,
    /// <summary>Han characters (Chinese).</summary>
    Chinese,
}

/// <summary>Sorting characters into <see cref="TextScript"/>s.</summary>
public static class TextScripts
{
    /// <summary>The script a UTF-16 unit belongs to; Han characters count as <see cref="TextScript.Chinese"/>.</summary>
    public static TextScript Of(char c) => c switch
    {
        < '\u0041' => TextScript.Common,
        <= '\u024F' => char.IsLetter(c) ? TextScript.Latin : TextScript.Common,
        >= '\u0400' and <= '\u052F' => TextScript.Cyrillic,
        >= '\u0600' and <= '\u06FF' => TextScript.Arabic,
        >= '\u0750' and <= '\u077F' => TextScript.Arabic,
        >= '\u0900' and <= '\u097F' => TextScript.Devanagari,
        >= '\u1E00' and <= '\u1EFF' => TextScript.Latin,
        >= '\u1100' and <= '\u11FF' => TextScript.Korean,
        >= '\u3040' and <= '\u30FF' => TextScript.Japanese,
        >= '\u31F0' and <= '\u31FF' => TextScript.Japanese,
        >= '\u3130' and <= '\u318F' => TextScript.Korean,
        >= '\u3400' and <= '\u4DBF' => TextScript.Chinese,
        >= '\u4E00' and <= '\u9FFF' => TextScript.Chinese,
        >= '\uAC00' and <= '\uD7AF' => TextScript.Korean,
        >= '\uFB50' and <= '\uFDFF' => TextScript.Arabic,
        >= '\uFE70' and <= '\uFEFF' => TextScript.Arabic,
        >= '\uFF00' and <= '\uFFEF' => TextScript.Common,
        _ => TextScript.Common,
    };

    /// <summary>Whether the character takes a full em (CJK, kana, Hangul, full-width forms).</summary>
    public static bool IsWide(char c) =>
        c is (>= '\u1100' and <= '\u11FF') or (>= '\u2E80' and <= '\u9FFF') or (>= '\uAC00' and <= '\uD7AF')
            or (>= '\uF900' and <= '\uFAFF') or (>= '\uFF00' and <= '\uFF60') or (>= '\uFFE0' and <= '\uFFE6');

    /// <summary>
    /// The main script of a text: the most frequent non-common script, with Han counted as Japanese when the
    /// text also has kana. <see cref="TextScript.Common"/> for digits and punctuation alone.
    /// </summary>
    public static TextScript Dominant(ReadOnlySpan<char> text)
    {
        Span<int> counts = stackalloc int[8];
        foreach (var c in text) counts[(int)Of(c)]++;
        if (counts[(int)TextScript.Japanese] > 0)
        {
            counts[(int)TextScript.Japanese] += counts[(int)TextScript.Chinese];
            counts[(int)TextScript.Chinese] = 0;
        }
        var best = TextScript.Common;
        var bestCount = 0;
        for (var i = 1; i < counts.Length; i++)
        {
            if (counts[i] > bestCount) { bestCount = counts[i]; best = (TextScript)i; }
        }
        return best;
    }

    /// <summary>Whether a paragraph reads right to left: its first letter is Arabic.</summary>
    public static bool IsRightToLeftParagraph(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            if (!char.IsLetter(c)) continue;
            return Of(c) == TextScript.Arabic;
        }
        return false;
    }

    /// <summary>
    /// Splits a text into runs of one script each, for shaping: digits, spaces and punctuation join the run
    /// before them (or the first run, at the start). Han characters count as Japanese in Japanese text (the
    /// language "ja" or "jp", or a text with kana), as Korean in Korean text ("ko"), else as Chinese.
    /// </summary>
    public static List<(int Start, int Length, TextScript Script)> Runs(ReadOnlySpan<char> text, string? language = null)
    {
        var runs = new List<(int Start, int Length, TextScript Script)>();
        Runs(text, language, runs);
        return runs;
    }

    /// <summary>The runs of <see cref="Runs(ReadOnlySpan{char}, string?)"/>, into <paramref name="runs"/> (emptied first).</summary>
    public static void Runs(ReadOnlySpan<char> text, string? language, List<(int Start, int Length, TextScript Script)> runs)
    {
        ArgumentNullException.ThrowIfNull(runs);
        runs.Clear();
        if (text.IsEmpty) return;
        var han = HanScript(text, language);
        var start = 0;
        var current = TextScript.Common;
        for (var i = 0; i < text.Length; i++)
        {
            var script = Of(text[i]);
            if (script == TextScript.Chinese) script = han;
            if (script == TextScript.Common || script == current) continue;
            if (current == TextScript.Common) current = script; // leading common characters join the first run
            else
            {
                runs.Add((start, i - start, current));
                start = i;
                current = script;
            }
        }
        runs.Add((start, text.Length - start, current));
    }

    private static TextScript HanScript(ReadOnlySpan<char> text, string? language)
    {
        switch (language)
        {
            case "ja" or "jp": return TextScript.Japanese;
            case "ko": return TextScript.Korean;
            case "zh": return TextScript.Chinese;
        }
        foreach (var c in text)
            if (Of(c) == TextScript.Japanese) return TextScript.Japanese;
        return TextScript.Chinese;
    }

    /// <summary>Whether the text holds a right-to-left script.</summary>
    public static bool HasRightToLeft(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
            if (Of(c) == TextScript.Arabic) return true;
        return false;
    }
}
