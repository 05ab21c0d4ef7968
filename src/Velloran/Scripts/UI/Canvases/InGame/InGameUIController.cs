/*
 * Relays bus payloads to the HUD's views by unpacking each one and raising one or more events on
 * the shared model. Handlers are registered in two groups, one in OnInit and one on each enable,
 * and that choice decides whether a payload still gets through while the HUD is hidden. No
 * progress or flags are kept here and the model stores nothing either, so an event raised while no
 * view is subscribed is dropped, not replayed. Callers therefore initialise first, then show, then
 * push the inventory through SetResourceCount, as InGameHudStandIn does.
 */
using Game.Core;
using Game.Events;
using Game.Events.RangeWeapon;

namespace Game.UI.InGame;

/// <summary>
/// The in-game HUD's screen controller: the one listener for the bus payloads that concern the whole HUD, which it
/// turns into events of its model for the views. The level's start order initialises it first (<see
/// cref="BaseController{T,K}.ForceInit"/>); the in-game screen state shows it, hands it the inventory and hides it.
/// </summary>
/// <remarks>
/// Task-chain and movement-tutorial payloads are heard from initialisation until the HUD is destroyed, so they
/// reach the task panel while the HUD is hidden; every other payload only while the HUD is shown (one that comes
/// while it is hidden is lost: the counters are refreshed on each entry).
/// </remarks>
public sealed class InGameUIController : BaseController<InGameUIModel, InGameView>, IInGameScreen
{
    /// <summary>A controller with its own empty model; designer data may give another.</summary>
    public InGameUIController() => model = new InGameUIModel();

    /// <summary>
    /// The constructor sets the model, so the null-forgiving operator holds as long as nothing
    /// assigns null afterwards; it adds no check at run time.
    /// </summary>
    private InGameUIModel Hub => model!;

    /// <summary>Hands every view the whole inventory (resource id to count); the views only read it.</summary>
    public void SetResourceCount(Dictionary<int, int> resources)
    {
        // Fails at the caller, before any view has been notified with a null dictionary.
        ArgumentNullException.ThrowIfNull(resources);
        // The dictionary argument selects the overload that raises OnResourcesUpdate. The views
        // receive this same instance, not a copy, so a handler that changed it would change the
        // caller's inventory.
        Hub.CallResourceUpdateEvent(resources);
    }

    /// <inheritdoc />
    protected override void OnInit()
    {
        WhileAlive.Listen<TutorialEvents.OnMotionTutorialStart>(OnMotionTutorialStart);
        WhileAlive.Listen<TutorialEvents.OnMotionTutorialComplete>(OnMotionTutorialComplete);
        // Only this payload carries the TaskInfo; updates bring progress alone, so a panel that
        // missed it could not learn from them which task is running.
        WhileAlive.Listen<TaskEvents.Progression.OnInit>(OnTaskInit);
        WhileAlive.Listen<TaskEvents.Progression.OnUpdate>(OnTaskUpdate);
        WhileAlive.Listen<TaskEvents.Progression.OnComplete>(OnTaskComplete);
        WhileAlive.Listen<TaskEvents.Progression.OnRenew>(OnTaskRenew);
    }

    /// <inheritdoc />
    protected override void OnControllerEnable()
    {
        base.OnControllerEnable();
        // Everything from here on must be registered through WhileEnabled, because this method
        // runs on each showing and a longer-lived scope would gather duplicate handlers.
        WhileEnabled.Listen<InputEvents.OnUnpress>(OnUnpress);
        WhileEnabled.Listen<InputEvents.OnDrag>(OnDrag);
        WhileEnabled.Listen<UIEvents.OnProtectMessageShow>(OnProtectMessageShow);
        WhileEnabled.Listen<UIEvents.OnWaveCompletedMessageShow>(OnWaveCompletedMessageShow);
        WhileEnabled.Listen<UIEvents.OnTurretUpgradeMessageShow>(OnTurretUpgradeMessageShow);
        WhileEnabled.Listen<WaveEvents.OnLevelDefenceExit>(OnLevelDefenceExit);
        WhileEnabled.Listen<ResourceEvents.OnResourcesUpdated>(OnResourcesUpdated);
        WhileEnabled.Listen<WaveEvents.OnEnemyGroupDeterminated>(OnEnemyGroupDeterminated);
        WhileEnabled.Listen<UIEvents.OnTaskPanelActivate>(OnTaskPanelActivate);
        WhileEnabled.Listen<UIEvents.OnTaskPanelInteractable>(OnTaskPanelInteractable);
        WhileEnabled.Listen<UIEvents.OnTaskPanelNonInteractable>(OnTaskPanelNonInteractable);
        WhileEnabled.Listen<TutorialEvents.OnTaskTutorialStart>(OnTaskTutorialStart);
        WhileEnabled.Listen<TutorialEvents.OnTaskTutorialComplete>(OnTaskTutorialComplete);
        WhileEnabled.Listen<TutorialEvents.OnTurretBuildingAwait>(OnTurretBuildingAwait);
        WhileEnabled.Listen<TutorialEvents.OnTurretBuildingComplete>(OnTurretBuildingComplete);
        WhileEnabled.Listen<TutorialEvents.OnToolUpgradeComplete>(OnToolUpgradeComplete);
        WhileEnabled.Listen<PickUpRangeWeapon>(OnRangeWeaponPickedUp);
        WhileEnabled.Listen<CharacterEvents.OnDamaged>(OnDamaged);
        WhileEnabled.Listen<TaskEvents.Observe.OnTaskObserveStart>(OnTaskObserveStart);
        WhileEnabled.Listen<UIEvents.OnJoysticHide>(OnJoysticHide);
        WhileEnabled.Listen<UIEvents.OnFadeRestore>(OnFadeRestore);
        WhileEnabled.Listen<UIEvents.OnFadeDisappear>(OnFadeDisappear);
        WhileEnabled.Listen<TaskEvents.Task.OnToolUpgraded>(OnToolUpgraded);
    }

    private void OnMotionTutorialStart(TutorialEvents.OnMotionTutorialStart _)
    {
        // The three raises put the HUD into its movement-tutorial state. Completing that tutorial
        // undoes only the drag hint: the panel waits for OnTaskPanelActivate and the tool for
        // OnToolUpgradeComplete.
        Hub.CallInfinityJoysticActivationEvent();
        Hub.CallTaskPanelDeactivateEvent();
        Hub.CallToolDeactivateEvent();
    }

    private void OnMotionTutorialComplete(TutorialEvents.OnMotionTutorialComplete _) => Hub.CallInfinityJoysticDeactivationEvent();

    private void OnTaskInit(TaskEvents.Progression.OnInit payload) => Hub.CallTaskPanelInitEvent(payload.TaskInfo, payload.TaskProgression);

    private void OnTaskUpdate(TaskEvents.Progression.OnUpdate payload) => Hub.CallTaskPanelUpdateEvent(payload.TaskProgression);

    private void OnTaskComplete(TaskEvents.Progression.OnComplete _) => Hub.CallTaskPanelCompleteEvent();

    private void OnTaskRenew(TaskEvents.Progression.OnRenew _) => Hub.CallTaskPanelRenewEvent();

    private void OnUnpress(InputEvents.OnUnpress _) => Hub.CallDeactivateJoysticEvent();

    private void OnDrag(InputEvents.OnDrag _) => Hub.CallDragJoysticEvent();

    private void OnProtectMessageShow(UIEvents.OnProtectMessageShow payload) => Hub.CallShowProtectMessageEvent(payload.Groups);

    private void OnWaveCompletedMessageShow(UIEvents.OnWaveCompletedMessageShow payload) => Hub.CallShowWaveCompletedMessageEvent(payload.Resources);

    /// <summary>
    /// Level, previous power and current power are all ints, so swapping two of them would still
    /// compile and show wrong numbers.
    /// </summary>
    private void OnTurretUpgradeMessageShow(UIEvents.OnTurretUpgradeMessageShow payload)
        => Hub.CallTurretUpgradeMessageEvent(payload.Level, payload.PreviousPower, payload.CurrentPower);

    private void OnLevelDefenceExit(WaveEvents.OnLevelDefenceExit _) => Hub.CallEnemyWarningCleanEvent();

    /// <summary>
    /// The type of Data picks the overload: a ResourcesSaveData raises OnResourceUpdate for one
    /// resource, a dictionary raises OnResourcesUpdate for the whole inventory.
    /// </summary>
    private void OnResourcesUpdated(ResourceEvents.OnResourcesUpdated payload) => Hub.CallResourceUpdateEvent(payload.Data);

    private void OnEnemyGroupDeterminated(WaveEvents.OnEnemyGroupDeterminated payload) => Hub.CallEnemyGroupDeterminatedEvent(payload.GroupPositions);

    private void OnTaskPanelActivate(UIEvents.OnTaskPanelActivate _) => Hub.CallTaskPanelActivateEvent();

    private void OnTaskPanelInteractable(UIEvents.OnTaskPanelInteractable _) => Hub.CallTaskPanelInteractableEvent();

    private void OnTaskPanelNonInteractable(UIEvents.OnTaskPanelNonInteractable _) => Hub.CallTaskPanelNonInteractableEvent();

    private void OnTaskTutorialStart(TutorialEvents.OnTaskTutorialStart payload)
    {
        Hub.CallFadeScreenInEvent();
        // The start and complete payloads need the same IsMessage value: a start with true
        // followed by a complete with false raises no hide event for the messenger.
        if (payload.IsMessage) Hub.CallTutorialMessangerSetEvent(payload.TutorialMessageSetter);
        Hub.CallTaskHandTutorialEvent();
    }

    private void OnTaskTutorialComplete(TutorialEvents.OnTaskTutorialComplete payload)
    {
        Hub.CallOnFadeScreenOutEvent();
        if (payload.IsMessage) Hub.CallTutorialMessangerHideEvent();
        Hub.CallHandTutorialDeactivateEvent();
    }

    /// <summary>
    /// Shares its fade events with the task tutorial, and nothing here counts overlaps: if both are
    /// running, the first to complete already raises the fade-out.
    /// </summary>
    private void OnTurretBuildingAwait(TutorialEvents.OnTurretBuildingAwait _) => Hub.CallFadeScreenInEvent();

    private void OnTurretBuildingComplete(TutorialEvents.OnTurretBuildingComplete _) => Hub.CallOnFadeScreenOutEvent();

    /// <summary>
    /// Also arms the tool's boost offer, since ToolMultiplierInGameView answers OnToolActivate with
    /// DelayedActivation, which does nothing while the stored tool level is 0.
    /// </summary>
    private void OnToolUpgradeComplete(TutorialEvents.OnToolUpgradeComplete _) => Hub.CallToolActivateEvent();

    /// <summary>
    /// WeaponMultiplyInGameView answers this by refreshing its icons and arming the weapon's boost
    /// offer.
    /// </summary>
    private void OnRangeWeaponPickedUp(PickUpRangeWeapon _) => Hub.CallRangeWeaponActivateEvent();

    private void OnDamaged(CharacterEvents.OnDamaged _) => Hub.CallDamageScreenInEvent();

    /// <summary>
    /// Starting to observe a task rests the joystick through the same event as lifting the finger,
    /// so views cannot tell the causes apart.
    /// </summary>
    private void OnTaskObserveStart(TaskEvents.Observe.OnTaskObserveStart _) => Hub.CallDeactivateJoysticEvent();

    private void OnJoysticHide(UIEvents.OnJoysticHide _) => Hub.CallDeactivateJoysticEvent();

    private void OnFadeRestore(UIEvents.OnFadeRestore _) => Hub.CallFadeRestoreEvent();

    /// <summary>
    /// The callback is only handed on, never run here: with no subscribed view it is not called,
    /// and with several each receives it.
    /// </summary>
    private void OnFadeDisappear(UIEvents.OnFadeDisappear payload) => Hub.CallFadeDisappearEvent(payload.OnComplete);

    /// <summary>
    /// ToolMultiplierInGameView hears this payload directly from the bus, so changing this relay
    /// does not affect its icon or offer.
    /// </summary>
    private void OnToolUpgraded(TaskEvents.Task.OnToolUpgraded payload) => Hub.CallToolUpgradedEvent(payload.Tool);
}
