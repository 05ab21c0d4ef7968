using Engine.Diagnostics;
using Engine.UI;
using HalvornSpace;

namespace Core.Localization;

/// <summary>The result of a text look-up: the text, the font to show it with (may be none) and the language it is in.</summary>
public sealed class LocalizationSetData
{
    /// <summary>A result of <paramref name="text"/> in <paramref name="fontData"/>.</summary>
    public LocalizationSetData(string text, FontData? fontData, HalvornLanguages language = HalvornLanguages.Unknown)
    {
        Text = text ?? string.Empty;
        FontData = fontData;
        Language = language;
    }

    /// <summary>The text.</summary>
    public string Text { get; set; }

    /// <summary>The font, or none (the element keeps its own).</summary>
    public FontData? FontData { get; set; }

    /// <summary>The language the text was looked up in (<see cref="HalvornLanguages.Unknown"/> when it is not known).</summary>
    public HalvornLanguages Language { get; set; }

    /// <summary>
    /// Shows the result on <paramref name="element"/>: the font and material when they differ from the element's,
    /// the language (so shaping and CJK fonts follow it), then the text through <paramref name="format"/> ("{0}"
    /// when empty) with the text as argument 0. A malformed format shows the text as it is, with a warning.
    /// </summary>
    public void Setup(Label element, string? format)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (FontData is { } data)
        {
            var font = data.GetFont();
            if (!ReferenceEquals(font, element.Font) || (data.Material is not null && !ReferenceEquals(data.Material, element.Material)))
            {
                element.Font = font;
                element.Material = data.Material;
            }
        }
        if (Language != HalvornLanguages.Unknown) element.Language = LanguageCodes.ShapingTag(Language);
        if (string.IsNullOrEmpty(format)) format = "{0}";
        element.Text = TextFormat.TryFormat(format, new object[] { Text }, out var formatted)
            ? formatted
            : WarnAndKeep(format, Text);
    }

    private static string WarnAndKeep(string format, string text)
    {
        Log.Warning("Invalid format string '" + format + "' used with text '" + text + "'. Falling back to direct text assignment.");
        return text;
    }
}

/// <summary>Composite formatting ("{0}", "{{") that reports a malformed format instead of throwing.</summary>
public static class TextFormat
{
    /// <summary>Fills <paramref name="format"/> with <paramref name="args"/>; false (and the format as it is) when it is malformed or names an argument that is missing.</summary>
    public static bool TryFormat(string format, object?[] args, out string result)
    {
        try
        {
            result = string.Format(System.Globalization.CultureInfo.CurrentCulture, format, args);
            return true;
        }
        catch (FormatException)
        {
            result = format;
            return false;
        }
    }
}
