using Core.Localization;
using Engine.Content;

namespace Game.Entity.NPC;

/// <summary>One dialogue line.</summary>
public class Replica
{
    /// <summary>Whether the other party says it; false when the hero does.</summary>
    [Serialized]
    public bool IsNPCSay { get; private set; }

    /// <summary>The plain text of the line.</summary>
    [Serialized]
    public string Content { get; private set; } = string.Empty;

    /// <summary>The line's text binding.</summary>
    [Serialized]
    public LocalizationTextSetter? LocalizationText { get; private set; }

    /// <summary>A line made in code.</summary>
    public static Replica Of(string content, bool isNPCSay = false, LocalizationTextSetter? text = null)
        => new() { Content = content ?? string.Empty, IsNPCSay = isNPCSay, LocalizationText = text };

    /// <summary>The binding to show: the localized text when the line names one, else <see cref="Content"/> as it is.</summary>
    public LocalizationTextSetter GetText() => LocalizationText ? LocalizationText! : new EmptyLocalizationTextSetter(Content);
}
