namespace Core.Localization;

/// <summary>A text binding whose text is a formatted localised text.</summary>
public class LocalizationTextFormatToLocalizationText : LocalizationTextSetter
{
}
