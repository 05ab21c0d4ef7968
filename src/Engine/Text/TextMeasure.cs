namespace Engine.Text;

/// <summary>
/// Measures text for layout. The desktop backend installs one that asks the real fonts; without it the
/// <see cref="HeadlessTextMeasurer"/> estimates widths from character classes, so layout runs without a window.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>The advance width of <paramref name="text"/> at <paramref name="size"/> pixels (or canvas units).</summary>
    float MeasureWidth(FontAsset? font, ReadOnlySpan<char> text, float size, bool bold);

    /// <summary>The distance between two baselines at <paramref name="size"/> with no extra spacing.</summary>
    float LineHeight(FontAsset? font, float size);
}

/// <summary>
/// A measurer without fonts: Latin and Cyrillic letters are 0.55 of the size wide, spaces 0.3, digits 0.55,
/// narrow marks 0.3, CJK and Hangul 1.0, bold 1.1 times as wide; lines are 1.2 sizes apart. The numbers are
/// close enough to real fonts for layouts to behave the same, and fixed so tests can predict them.
/// </summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    /// <summary>The shared instance.</summary>
    public static HeadlessTextMeasurer Instance { get; } = new();

    /// <summary>How wide one character is, in sizes.</summary>
    public static float CharWidth(char c) => c switch
    {
        ' ' or '\u00A0' => 0.3f,
        '.' or ',' or ':' or ';' or '!' or '\'' or '|' or 'i' or 'l' or 'I' => 0.3f,
        '\u200B' or '\u200C' or '\u200D' => 0f,
        _ when c >= '\u1100' && TextScripts.IsWide(c) => 1f,
        _ => 0.55f,
    };

    /// <inheritdoc />
    public float MeasureWidth(FontAsset? font, ReadOnlySpan<char> text, float size, bool bold)
    {
        var sum = 0f;
        foreach (var c in text) sum += CharWidth(c);
        return sum * size * (bold ? 1.1f : 1f);
    }

    /// <inheritdoc />
    public float LineHeight(FontAsset? font, float size) => size * 1.2f;
}

/// <summary>Where text measurement comes from: the backend's measurer, or the headless estimate.</summary>
public static class TextMeasure
{
    private static ITextMeasurer? _backend;

    /// <summary>The measurer layouts use; setting null goes back to the headless estimate.</summary>
    public static ITextMeasurer Current
    {
        get => _backend ?? HeadlessTextMeasurer.Instance;
        set => _backend = value;
    }
}
