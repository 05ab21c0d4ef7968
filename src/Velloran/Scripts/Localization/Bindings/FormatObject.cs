using System.Globalization;
using Engine.Content;
using HalvornSpace;

namespace Core.Localization;

/// <summary>One argument of a formatted text: a plain text, or another text object shown in the language in force.</summary>
[Serializable]
public sealed class FormatObject
{
    /// <summary>An empty plain argument.</summary>
    public FormatObject()
    {
    }

    /// <summary>A plain argument of a value's text form (the number 25 gives "25"; numbers are written the invariant way).</summary>
    public FormatObject(object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value is LocalizationObject obj)
        {
            useSimple = false;
            LocalizationObject = obj;
            return;
        }
        TextToField = value is IFormattable f ? f.ToString(null, CultureInfo.InvariantCulture) : value.ToString() ?? string.Empty;
    }

    /// <summary>A plain argument.</summary>
    public FormatObject(string text) => TextToField = text ?? string.Empty;

    /// <summary>A localized argument.</summary>
    public FormatObject(LocalizationObject localizationObject)
    {
        useSimple = false;
        LocalizationObject = localizationObject;
    }

    /// <summary>The argument's number, for authoring only.</summary>
    [Serialized] public int Index { get; set; }

    /// <summary>Whether the argument is plain text.</summary>
    [Serialized] public bool useSimple { get; set; } = true;

    /// <summary>The plain text.</summary>
    [Serialized] public string TextToField { get; set; } = string.Empty;

    /// <summary>The text key of a localized argument held in a text table.</summary>
    [Serialized] public string Key { get; set; } = string.Empty;

    /// <summary>The text object of a localized argument (set, or found by <see cref="Key"/>).</summary>
    [Serialized]
    public LocalizationObject? LocalizationObject
    {
        get => field ?? (Key.Length > 0 ? Localization.Instance.Settings.Find(Key) : null);
        set;
    }

    /// <summary>The argument's text: the plain text, or the object's text in the language in force (its default text, marked, when it has none).</summary>
    public LocalizationTextData GetString()
    {
        if (useSimple) return new LocalizationTextData(TextToField, false);
        return LocalizationObject is { } obj ? obj.TryGetLocalization(HalvornLanguages.Unknown, true) : new LocalizationTextData(TextToField, false);
    }

    internal FormatObject Copy() => (FormatObject)MemberwiseClone();
}

/// <summary>A format used instead of the binding's own while a language is in force.</summary>
[Serializable]
public sealed class FormatOverride
{
    /// <summary>The language.</summary>
    [Serialized] public HalvornLanguages Languages { get; set; }

    /// <summary>The format.</summary>
    [Serialized] public string Format { get; set; } = string.Empty;
}

/// <summary>Sets one argument of a list.</summary>
public static class DataSetterToLocalizationTextFormat
{
    /// <summary>Makes the argument at <paramref name="index"/> plain with <paramref name="text"/>; an index outside the list changes nothing.</summary>
    public static void SetDataToIndex(List<FormatObject> list, string text, int index)
    {
        if (index < 0 || index >= list.Count) return;
        list[index].useSimple = true;
        list[index].TextToField = text;
    }

    /// <summary>Makes the argument at <paramref name="index"/> localized with <paramref name="localizationObject"/>.</summary>
    public static void SetDataToIndex(List<FormatObject> list, LocalizationObject localizationObject, int index)
    {
        if (index < 0 || index >= list.Count) return;
        list[index].useSimple = false;
        list[index].LocalizationObject = localizationObject;
    }
}
