namespace Core.Localization;

/// <summary>A binding without text key that shows a plain string.</summary>
public sealed class EmptyLocalizationTextSetter : LocalizationTextSetter
{
    /// <summary>A binding showing a plain string.</summary>
    public EmptyLocalizationTextSetter(string defaultText) => DefaultText = defaultText ?? string.Empty;

    /// <summary>The plain string shown.</summary>
    public string DefaultText { get; }
}
