using Core.Localization;
using Engine.UI;
using Game.Core;
using Game.Data;
using Timer = Game.Entity.Timer;

namespace Game.UI.TaskPanel;

/// <summary>The task panel's event hub; it holds no state.</summary>
public sealed class TaskPanelModel : BaseModel
{
    /// <summary>Play the appear animation.</summary>
    public event Action? OnAppear;

    /// <summary>The panel was pressed.</summary>
    public event Action? OnPressed;

    /// <summary>An appear or replacement animation finished.</summary>
    public event Action? OnAppearComplete;

    /// <summary>A new task description.</summary>
    public event Action<LocalizationTextSetter?>? OnDescriptionSet;

    /// <summary>A new task icon.</summary>
    public event Action<Sprite?>? OnIconSet;

    /// <summary>Show a progress at once.</summary>
    public event Action<int, int>? OnProgressSet;

    /// <summary>The progress changed: animate to it.</summary>
    public event Action<int, int>? OnProgressUpdate;

    /// <summary>The task was completed.</summary>
    public event Action? OnComplete;

    /// <summary>Replace the shown task.</summary>
    public event Action? OnRenew;

    /// <summary>The panel takes presses.</summary>
    public event Action? OnAsInteractableSet;

    /// <summary>The panel ignores presses.</summary>
    public event Action? OnAsNonInteracbleSet;

    /// <summary>The tool the task needs, and whether the player's is good enough.</summary>
    public event Action<ToolData?, bool>? OnToolInf;

    /// <summary>The resources the task still needs.</summary>
    public event Action<List<ResourceCapacity>>? OnResourceInf;

    /// <summary>A build or craft timer runs for the task: the timer, whether it crafts, what is made.</summary>
    public event Action<Timer?, bool, Sprite?>? OnBuildTimerInited;

    /// <summary>No task is left: show the coming-soon look.</summary>
    public event Action? OnComingSoonMode;

    /// <summary>Raises <see cref="OnAppear"/>.</summary>
    public void CallAppearEvent() => OnAppear?.Invoke();

    /// <summary>Raises <see cref="OnPressed"/>.</summary>
    public void CallPressedEvent() => OnPressed?.Invoke();

    /// <summary>Raises <see cref="OnAppearComplete"/>.</summary>
    public void CallAppearCompleteEvent() => OnAppearComplete?.Invoke();

    /// <summary>Raises <see cref="OnDescriptionSet"/>.</summary>
    public void CallDescriptionSetEvent(LocalizationTextSetter? description) => OnDescriptionSet?.Invoke(description);

    /// <summary>Raises <see cref="OnIconSet"/>.</summary>
    public void CallIconSetEvent(Sprite? icon) => OnIconSet?.Invoke(icon);

    /// <summary>Raises <see cref="OnProgressSet"/>.</summary>
    public void CallPorgressSetEvent(int current, int target) => OnProgressSet?.Invoke(current, target);

    /// <summary>Raises <see cref="OnProgressUpdate"/>.</summary>
    public void CallProgressUpdateEvent(int current, int target) => OnProgressUpdate?.Invoke(current, target);

    /// <summary>Raises <see cref="OnComplete"/>.</summary>
    public void CallCompleteEvent() => OnComplete?.Invoke();

    /// <summary>Raises <see cref="OnRenew"/>.</summary>
    public void CallRenewEvent() => OnRenew?.Invoke();

    /// <summary>Raises <see cref="OnAsInteractableSet"/>.</summary>
    public void CallAsInteractableSetEvent() => OnAsInteractableSet?.Invoke();

    /// <summary>Raises <see cref="OnAsNonInteracbleSet"/>.</summary>
    public void CallAsNonInteracbleSetEvent() => OnAsNonInteracbleSet?.Invoke();

    /// <summary>Raises <see cref="OnToolInf"/>.</summary>
    public void CallToolInfEvent(ToolData? tool, bool isSatisfied) => OnToolInf?.Invoke(tool, isSatisfied);

    /// <summary>Raises <see cref="OnResourceInf"/>.</summary>
    public void CallResourceInfEvent(List<ResourceCapacity> resources) => OnResourceInf?.Invoke(resources);

    /// <summary>Raises <see cref="OnBuildTimerInited"/>.</summary>
    public void CallTimerInitEvent(Timer? timer, bool isCrafting, Sprite? sprite) => OnBuildTimerInited?.Invoke(timer, isCrafting, sprite);

    /// <summary>Raises <see cref="OnComingSoonMode"/>.</summary>
    public void CallComingSoonModeEvent() => OnComingSoonMode?.Invoke();
}
