using Engine.Content;

namespace Core.Localization;

/// <summary>A text binding: the key of a localised text.</summary>
public class LocalizationTextSetter
{
    /// <summary>The text key; empty when the binding shows a plain text.</summary>
    [Serialized]
    public string? LocalizationObject { get; private set; }
}
