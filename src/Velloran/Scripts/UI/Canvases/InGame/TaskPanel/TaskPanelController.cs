using Core.Localization;
using Engine.UI;
using Game.Core;
using Game.Events;

namespace Game.UI.TaskPanel;

/// <summary>
/// The HUD's task panel: the current task's icon, description and progress, animated as tasks appear, progress,
/// complete and are replaced. It never reads the task chain: the HUD relays the chain's payloads to it, and it
/// asks for the next task itself (<see cref="TaskEvents.Progression.OnReInit"/>) while a replacement is slid out.
/// </summary>
public sealed class TaskPanelController : BaseController<TaskPanelModel, TaskPanelView>
{
    /// <summary>A panel with its own empty model; designer data may give another.</summary>
    public TaskPanelController() => model = new TaskPanelModel();

    private TaskPanelModel Hub => model!;

    /// <summary>Plays the appear animation.</summary>
    public void Appear() => Hub.CallAppearEvent();

    /// <summary>Lets the panel take presses.</summary>
    public void SetAsInteractable() => Hub.CallAsInteractableSetEvent();

    /// <summary>Makes the panel ignore presses.</summary>
    public void SetAsNonInteractable() => Hub.CallAsNonInteracbleSetEvent();

    /// <summary>Shows a new description.</summary>
    public void SetDescription(LocalizationTextSetter? description) => Hub.CallDescriptionSetEvent(description);

    /// <summary>Shows a new icon.</summary>
    public void SetIcon(Sprite? icon) => Hub.CallIconSetEvent(icon);

    /// <summary>Shows a progress at once.</summary>
    public void SetProgress(int current, int target) => Hub.CallPorgressSetEvent(current, target);

    /// <summary>Animates to a new progress.</summary>
    public void UpdateProgress(int current, int target) => Hub.CallProgressUpdateEvent(current, target);

    /// <summary>Plays the completion, which ends in the replacement by the next task.</summary>
    public void Complete() => Hub.CallCompleteEvent();

    /// <summary>Replaces the shown task.</summary>
    public void Renew() => Hub.CallRenewEvent();

    /// <summary>Shows the coming-soon look: no task is left.</summary>
    public void CoomingSoonMode() => Hub.CallComingSoonModeEvent();

    /// <inheritdoc />
    protected override void OnControllerEnable()
    {
        base.OnControllerEnable();
        WhileEnabled.Listen<TaskEvents.Observe.OnTaskObserveStart>(OnObserveStart);
        WhileEnabled.Listen<TaskEvents.Observe.OnTaskObserveComplete>(OnObserveComplete);
        WhileEnabled.Listen<TaskEvents.OnToolInf>(OnToolInf);
        WhileEnabled.Listen<TaskEvents.OnResourceInf>(OnResourceInf);
        WhileEnabled.Listen<TaskEvents.OnTimerInit>(OnTimerInit);
        Hub.CallAsInteractableSetEvent();
    }

    private void OnObserveStart(TaskEvents.Observe.OnTaskObserveStart _) => Hub.CallAsNonInteracbleSetEvent();

    private void OnObserveComplete(TaskEvents.Observe.OnTaskObserveComplete _) => Hub.CallAsInteractableSetEvent();

    private void OnToolInf(TaskEvents.OnToolInf payload) => Hub.CallToolInfEvent(payload.Tool, payload.IsSatisfied);

    private void OnResourceInf(TaskEvents.OnResourceInf payload) => Hub.CallResourceInfEvent(payload.Resources);

    private void OnTimerInit(TaskEvents.OnTimerInit payload) => Hub.CallTimerInitEvent(payload.Timer, payload.Crafting, payload.TimerSprite);
}
