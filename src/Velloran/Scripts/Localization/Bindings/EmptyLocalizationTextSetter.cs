namespace Core.Localization;

/// <summary>A binding without a text object that shows a plain string (dialogue lines, headers and task texts without a key).</summary>
[Serializable]
public sealed class EmptyLocalizationTextSetter : LocalizationTextSetter
{
    /// <summary>A binding showing a plain string.</summary>
    public EmptyLocalizationTextSetter(string defaultText) => DefaultText = defaultText ?? string.Empty;

    /// <summary>The plain string shown.</summary>
    public string DefaultText { get; }

    /// <inheritdoc />
    public override string EmptyText => DefaultText;

    /// <inheritdoc />
    public override LocalizationSetData GetEmptyLocalizationSetData() => new(DefaultText, Localization.Instance.GetFont(FontSettings.DEFAULT));
}
