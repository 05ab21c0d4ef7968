using Core.Localization;
using Engine.UI;

namespace Game.Tasks;

/// <summary>What the task panel shows for a task: its icon and its text.</summary>
public struct TaskInfo
{
    /// <summary>The task's icon.</summary>
    public Sprite? Icon;

    /// <summary>The plain text shown when there is no localized one.</summary>
    public string Description;

    /// <summary>The localized description, whose own markers are filled first; none when the task has only a plain text.</summary>
    public LocalizationTextFormatToLocalizationText? LocalizationDescription;

    /// <summary>The binding the panel shows: the localized description when it names a text, else one showing <see cref="Description"/>.</summary>
    public readonly LocalizationTextSetter GetTextSetter()
        => LocalizationDescription is { } localized && localized.IsNull() == false
            ? localized
            : new EmptyLocalizationTextSetter(Description ?? string.Empty);
}
