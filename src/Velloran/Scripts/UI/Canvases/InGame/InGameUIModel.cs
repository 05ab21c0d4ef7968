using System.Numerics;
using Core.Localization;
using Game.Core;
using Game.Data;
using Game.Tasks;

namespace Game.UI.InGame;

/// <summary>
/// The HUD's event hub: the controller turns the bus payloads that concern the whole HUD into these events, and
/// the HUD's views listen to the ones they show. It holds no state.
/// </summary>
public sealed class InGameUIModel : BaseModel
{
    /// <summary>Show the task panel.</summary>
    public event Action? OnTaskPanelActivate;

    /// <summary>Hide the task panel (the movement tutorial starts).</summary>
    public event Action? OnTaskPanelDeactivate;

    /// <summary>The task panel takes presses.</summary>
    public event Action? OnTaskPanelInteractable;

    /// <summary>The task panel ignores presses.</summary>
    public event Action? OnTaskPanelNonInteractable;

    /// <summary>The current task and its progress.</summary>
    public event Action<TaskInfo, TaskProgression>? OnTaskPanelInit;

    /// <summary>The current task's progress changed.</summary>
    public event Action<TaskProgression>? OnTaskPanelUpdate;

    /// <summary>The current task was completed.</summary>
    public event Action? OnTaskPanelComplete;

    /// <summary>Another task replaces the shown one.</summary>
    public event Action? OnTaskPanelRenew;

    /// <summary>The joystick goes back to rest.</summary>
    public event Action? OnJoysticDeactivate;

    /// <summary>The finger drags.</summary>
    public event Action? OnJoysticDrag;

    /// <summary>The whole inventory, resource id to count, handed over each time the HUD is entered.</summary>
    public event Action<Dictionary<int, int>>? OnResourcesUpdate;

    /// <summary>One resource's new count.</summary>
    public event Action<ResourcesSaveData>? OnResourceUpdate;

    /// <summary>Announce the coming wave's enemy groups.</summary>
    public event Action<List<ZombieGroup>>? OnShowProtectMessage;

    /// <summary>A wave ended with this many resources earned.</summary>
    public event Action<int>? OnShowWaveCompletedMessage;

    /// <summary>Where the next enemy groups come from (world positions).</summary>
    public event Action<List<Vector3>>? OnEnemyGroupDeterminated;

    /// <summary>Take the enemy warnings away.</summary>
    public event Action? OnEnemyWarningClean;

    /// <summary>Show the drag hint.</summary>
    public event Action? OnInfinityJoysticActivation;

    /// <summary>Hide the drag hint.</summary>
    public event Action? OnInfinityJoysticDeactivation;

    /// <summary>The hero was hit: flash the screen.</summary>
    public event Action? OnDamageScreenIn;

    /// <summary>Dim the screen behind a tutorial step.</summary>
    public event Action? OnFadeScreenIn;

    /// <summary>Take the tutorial dimming away.</summary>
    public event Action? OnFadeScreenOut;

    /// <summary>Type a tutorial sentence into the messenger.</summary>
    public event Action<LocalizationTextSetter?>? OnTutorialMessangerSet;

    /// <summary>Hide the tutorial messenger.</summary>
    public event Action? OnTutorialMessangerHide;

    /// <summary>Point the tutorial hand at the task panel.</summary>
    public event Action? OnTaskHandTutorial;

    /// <summary>Take the tutorial hand away.</summary>
    public event Action? OnHandTutorialDeactivate;

    /// <summary>Bring the whole HUD back at once.</summary>
    public event Action? OnFadeRestore;

    /// <summary>Fade the whole HUD out, then run the action.</summary>
    public event Action<Action?>? OnFadeDisappear;

    /// <summary>The ranged weapon was picked up.</summary>
    public event Action? OnRangeWeaponActivate;

    /// <summary>The tool tutorial is done: show the tool.</summary>
    public event Action? OnToolActivate;

    /// <summary>The movement tutorial starts: hide the tool.</summary>
    public event Action? OnToolDeactivate;

    /// <summary>The tool went up a level.</summary>
    public event Action<ToolData?>? OnToolUpgraded;

    /// <summary>A turret was upgraded: its level and the power before and after.</summary>
    public event Action<int, int, int>? OnTurretUpgradeMessage;

    /// <summary>Raises <see cref="OnTaskPanelActivate"/>.</summary>
    public void CallTaskPanelActivateEvent() => OnTaskPanelActivate?.Invoke();

    /// <summary>Raises <see cref="OnTaskPanelDeactivate"/>.</summary>
    public void CallTaskPanelDeactivateEvent() => OnTaskPanelDeactivate?.Invoke();

    /// <summary>Raises <see cref="OnTaskPanelInteractable"/>.</summary>
    public void CallTaskPanelInteractableEvent() => OnTaskPanelInteractable?.Invoke();

    /// <summary>Raises <see cref="OnTaskPanelNonInteractable"/>.</summary>
    public void CallTaskPanelNonInteractableEvent() => OnTaskPanelNonInteractable?.Invoke();

    /// <summary>Raises <see cref="OnTaskPanelInit"/>.</summary>
    public void CallTaskPanelInitEvent(TaskInfo info, TaskProgression progression) => OnTaskPanelInit?.Invoke(info, progression);

    /// <summary>Raises <see cref="OnTaskPanelUpdate"/>.</summary>
    public void CallTaskPanelUpdateEvent(TaskProgression progression) => OnTaskPanelUpdate?.Invoke(progression);

    /// <summary>Raises <see cref="OnTaskPanelComplete"/>.</summary>
    public void CallTaskPanelCompleteEvent() => OnTaskPanelComplete?.Invoke();

    /// <summary>Raises <see cref="OnTaskPanelRenew"/>.</summary>
    public void CallTaskPanelRenewEvent() => OnTaskPanelRenew?.Invoke();

    /// <summary>Raises <see cref="OnJoysticDeactivate"/>.</summary>
    public void CallDeactivateJoysticEvent() => OnJoysticDeactivate?.Invoke();

    /// <summary>Raises <see cref="OnJoysticDrag"/>.</summary>
    public void CallDragJoysticEvent() => OnJoysticDrag?.Invoke();

    /// <summary>Raises <see cref="OnResourcesUpdate"/> with the whole inventory.</summary>
    public void CallResourceUpdateEvent(Dictionary<int, int> resources) => OnResourcesUpdate?.Invoke(resources);

    /// <summary>Raises <see cref="OnResourceUpdate"/> with one resource's new count.</summary>
    public void CallResourceUpdateEvent(ResourcesSaveData resource) => OnResourceUpdate?.Invoke(resource);

    /// <summary>Raises <see cref="OnShowProtectMessage"/>.</summary>
    public void CallShowProtectMessageEvent(List<ZombieGroup> groups) => OnShowProtectMessage?.Invoke(groups);

    /// <summary>Raises <see cref="OnShowWaveCompletedMessage"/>.</summary>
    public void CallShowWaveCompletedMessageEvent(int resources) => OnShowWaveCompletedMessage?.Invoke(resources);

    /// <summary>Raises <see cref="OnEnemyGroupDeterminated"/>.</summary>
    public void CallEnemyGroupDeterminatedEvent(List<Vector3> positions) => OnEnemyGroupDeterminated?.Invoke(positions);

    /// <summary>Raises <see cref="OnEnemyWarningClean"/>.</summary>
    public void CallEnemyWarningCleanEvent() => OnEnemyWarningClean?.Invoke();

    /// <summary>Raises <see cref="OnInfinityJoysticActivation"/>.</summary>
    public void CallInfinityJoysticActivationEvent() => OnInfinityJoysticActivation?.Invoke();

    /// <summary>Raises <see cref="OnInfinityJoysticDeactivation"/>.</summary>
    public void CallInfinityJoysticDeactivationEvent() => OnInfinityJoysticDeactivation?.Invoke();

    /// <summary>Raises <see cref="OnDamageScreenIn"/>.</summary>
    public void CallDamageScreenInEvent() => OnDamageScreenIn?.Invoke();

    /// <summary>Raises <see cref="OnFadeScreenIn"/>.</summary>
    public void CallFadeScreenInEvent() => OnFadeScreenIn?.Invoke();

    /// <summary>Raises <see cref="OnFadeScreenOut"/>.</summary>
    public void CallOnFadeScreenOutEvent() => OnFadeScreenOut?.Invoke();

    /// <summary>Raises <see cref="OnTutorialMessangerSet"/>.</summary>
    public void CallTutorialMessangerSetEvent(LocalizationTextSetter? setter) => OnTutorialMessangerSet?.Invoke(setter);

    /// <summary>Raises <see cref="OnTutorialMessangerHide"/>.</summary>
    public void CallTutorialMessangerHideEvent() => OnTutorialMessangerHide?.Invoke();

    /// <summary>Raises <see cref="OnTaskHandTutorial"/>.</summary>
    public void CallTaskHandTutorialEvent() => OnTaskHandTutorial?.Invoke();

    /// <summary>Raises <see cref="OnHandTutorialDeactivate"/>.</summary>
    public void CallHandTutorialDeactivateEvent() => OnHandTutorialDeactivate?.Invoke();

    /// <summary>Raises <see cref="OnFadeRestore"/>.</summary>
    public void CallFadeRestoreEvent() => OnFadeRestore?.Invoke();

    /// <summary>Raises <see cref="OnFadeDisappear"/>.</summary>
    public void CallFadeDisappearEvent(Action? onComplete) => OnFadeDisappear?.Invoke(onComplete);

    /// <summary>Raises <see cref="OnRangeWeaponActivate"/>.</summary>
    public void CallRangeWeaponActivateEvent() => OnRangeWeaponActivate?.Invoke();

    /// <summary>Raises <see cref="OnToolActivate"/>.</summary>
    public void CallToolActivateEvent() => OnToolActivate?.Invoke();

    /// <summary>Raises <see cref="OnToolDeactivate"/>.</summary>
    public void CallToolDeactivateEvent() => OnToolDeactivate?.Invoke();

    /// <summary>Raises <see cref="OnToolUpgraded"/>.</summary>
    public void CallToolUpgradedEvent(ToolData? tool) => OnToolUpgraded?.Invoke(tool);

    /// <summary>Raises <see cref="OnTurretUpgradeMessage"/>.</summary>
    public void CallTurretUpgradeMessageEvent(int level, int previousPower, int currentPower) => OnTurretUpgradeMessage?.Invoke(level, previousPower, currentPower);
}
