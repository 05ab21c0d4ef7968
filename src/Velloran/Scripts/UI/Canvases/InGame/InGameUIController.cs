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

    private InGameUIModel Hub => model!;

    /// <summary>Hands every view the whole inventory (resource id to count); the views only read it.</summary>
    public void SetResourceCount(Dictionary<int, int> resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        Hub.CallResourceUpdateEvent(resources);
    }

    /// <inheritdoc />
    protected override void OnInit()
    {
        EventHolder<TutorialEvents.OnMotionTutorialStart>.AddListener(OnMotionTutorialStart);
        EventHolder<TutorialEvents.OnMotionTutorialComplete>.AddListener(OnMotionTutorialComplete);
        EventHolder<TaskEvents.Progression.OnInit>.AddListener(OnTaskInit);
        EventHolder<TaskEvents.Progression.OnUpdate>.AddListener(OnTaskUpdate);
        EventHolder<TaskEvents.Progression.OnComplete>.AddListener(OnTaskComplete);
        EventHolder<TaskEvents.Progression.OnRenew>.AddListener(OnTaskRenew);
    }

    /// <inheritdoc />
    protected override void OnControllerDestroy()
    {
        EventHolder<TutorialEvents.OnMotionTutorialStart>.RemoveListener(OnMotionTutorialStart);
        EventHolder<TutorialEvents.OnMotionTutorialComplete>.RemoveListener(OnMotionTutorialComplete);
        EventHolder<TaskEvents.Progression.OnInit>.RemoveListener(OnTaskInit);
        EventHolder<TaskEvents.Progression.OnUpdate>.RemoveListener(OnTaskUpdate);
        EventHolder<TaskEvents.Progression.OnComplete>.RemoveListener(OnTaskComplete);
        EventHolder<TaskEvents.Progression.OnRenew>.RemoveListener(OnTaskRenew);
    }

    /// <inheritdoc />
    protected override void OnControllerEnable()
    {
        base.OnControllerEnable();
        EventHolder<InputEvents.OnUnpress>.AddListener(OnUnpress);
        EventHolder<InputEvents.OnDrag>.AddListener(OnDrag);
        EventHolder<UIEvents.OnProtectMessageShow>.AddListener(OnProtectMessageShow);
        EventHolder<UIEvents.OnWaveCompletedMessageShow>.AddListener(OnWaveCompletedMessageShow);
        EventHolder<UIEvents.OnTurretUpgradeMessageShow>.AddListener(OnTurretUpgradeMessageShow);
        EventHolder<WaveEvents.OnLevelDefenceExit>.AddListener(OnLevelDefenceExit);
        EventHolder<ResourceEvents.OnResourcesUpdated>.AddListener(OnResourcesUpdated);
        EventHolder<WaveEvents.OnEnemyGroupDeterminated>.AddListener(OnEnemyGroupDeterminated);
        EventHolder<UIEvents.OnTaskPanelActivate>.AddListener(OnTaskPanelActivate);
        EventHolder<UIEvents.OnTaskPanelInteractable>.AddListener(OnTaskPanelInteractable);
        EventHolder<UIEvents.OnTaskPanelNonInteractable>.AddListener(OnTaskPanelNonInteractable);
        EventHolder<TutorialEvents.OnTaskTutorialStart>.AddListener(OnTaskTutorialStart);
        EventHolder<TutorialEvents.OnTaskTutorialComplete>.AddListener(OnTaskTutorialComplete);
        EventHolder<TutorialEvents.OnTurretBuildingAwait>.AddListener(OnTurretBuildingAwait);
        EventHolder<TutorialEvents.OnTurretBuildingComplete>.AddListener(OnTurretBuildingComplete);
        EventHolder<TutorialEvents.OnToolUpgradeComplete>.AddListener(OnToolUpgradeComplete);
        EventHolder<PickUpRangeWeapon>.AddListener(OnRangeWeaponPickedUp);
        EventHolder<CharacterEvents.OnDamaged>.AddListener(OnDamaged);
        EventHolder<TaskEvents.Observe.OnTaskObserveStart>.AddListener(OnTaskObserveStart);
        EventHolder<UIEvents.OnJoysticHide>.AddListener(OnJoysticHide);
        EventHolder<UIEvents.OnFadeRestore>.AddListener(OnFadeRestore);
        EventHolder<UIEvents.OnFadeDisappear>.AddListener(OnFadeDisappear);
        EventHolder<TaskEvents.Task.OnToolUpgraded>.AddListener(OnToolUpgraded);
    }

    /// <inheritdoc />
    protected override void OnControllerDisable()
    {
        base.OnControllerDisable();
        EventHolder<InputEvents.OnUnpress>.RemoveListener(OnUnpress);
        EventHolder<InputEvents.OnDrag>.RemoveListener(OnDrag);
        EventHolder<UIEvents.OnProtectMessageShow>.RemoveListener(OnProtectMessageShow);
        EventHolder<UIEvents.OnWaveCompletedMessageShow>.RemoveListener(OnWaveCompletedMessageShow);
        EventHolder<UIEvents.OnTurretUpgradeMessageShow>.RemoveListener(OnTurretUpgradeMessageShow);
        EventHolder<WaveEvents.OnLevelDefenceExit>.RemoveListener(OnLevelDefenceExit);
        EventHolder<ResourceEvents.OnResourcesUpdated>.RemoveListener(OnResourcesUpdated);
        EventHolder<WaveEvents.OnEnemyGroupDeterminated>.RemoveListener(OnEnemyGroupDeterminated);
        EventHolder<UIEvents.OnTaskPanelActivate>.RemoveListener(OnTaskPanelActivate);
        EventHolder<UIEvents.OnTaskPanelInteractable>.RemoveListener(OnTaskPanelInteractable);
        EventHolder<UIEvents.OnTaskPanelNonInteractable>.RemoveListener(OnTaskPanelNonInteractable);
        EventHolder<TutorialEvents.OnTaskTutorialStart>.RemoveListener(OnTaskTutorialStart);
        EventHolder<TutorialEvents.OnTaskTutorialComplete>.RemoveListener(OnTaskTutorialComplete);
        EventHolder<TutorialEvents.OnTurretBuildingAwait>.RemoveListener(OnTurretBuildingAwait);
        EventHolder<TutorialEvents.OnTurretBuildingComplete>.RemoveListener(OnTurretBuildingComplete);
        EventHolder<TutorialEvents.OnToolUpgradeComplete>.RemoveListener(OnToolUpgradeComplete);
        EventHolder<PickUpRangeWeapon>.RemoveListener(OnRangeWeaponPickedUp);
        EventHolder<CharacterEvents.OnDamaged>.RemoveListener(OnDamaged);
        EventHolder<TaskEvents.Observe.OnTaskObserveStart>.RemoveListener(OnTaskObserveStart);
        EventHolder<UIEvents.OnJoysticHide>.RemoveListener(OnJoysticHide);
        EventHolder<UIEvents.OnFadeRestore>.RemoveListener(OnFadeRestore);
        EventHolder<UIEvents.OnFadeDisappear>.RemoveListener(OnFadeDisappear);
        EventHolder<TaskEvents.Task.OnToolUpgraded>.RemoveListener(OnToolUpgraded);
    }

    private void OnMotionTutorialStart(TutorialEvents.OnMotionTutorialStart _)
    {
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

    private void OnTurretUpgradeMessageShow(UIEvents.OnTurretUpgradeMessageShow payload)
        => Hub.CallTurretUpgradeMessageEvent(payload.Level, payload.PreviousPower, payload.CurrentPower);

    private void OnLevelDefenceExit(WaveEvents.OnLevelDefenceExit _) => Hub.CallEnemyWarningCleanEvent();

    private void OnResourcesUpdated(ResourceEvents.OnResourcesUpdated payload) => Hub.CallResourceUpdateEvent(payload.Data);

    private void OnEnemyGroupDeterminated(WaveEvents.OnEnemyGroupDeterminated payload) => Hub.CallEnemyGroupDeterminatedEvent(payload.GroupPositions);

    private void OnTaskPanelActivate(UIEvents.OnTaskPanelActivate _) => Hub.CallTaskPanelActivateEvent();

    private void OnTaskPanelInteractable(UIEvents.OnTaskPanelInteractable _) => Hub.CallTaskPanelInteractableEvent();

    private void OnTaskPanelNonInteractable(UIEvents.OnTaskPanelNonInteractable _) => Hub.CallTaskPanelNonInteractableEvent();

    private void OnTaskTutorialStart(TutorialEvents.OnTaskTutorialStart payload)
    {
        Hub.CallFadeScreenInEvent();
        if (payload.IsMessage) Hub.CallTutorialMessangerSetEvent(payload.TutorialMessageSetter);
        Hub.CallTaskHandTutorialEvent();
    }

    private void OnTaskTutorialComplete(TutorialEvents.OnTaskTutorialComplete payload)
    {
        Hub.CallOnFadeScreenOutEvent();
        if (payload.IsMessage) Hub.CallTutorialMessangerHideEvent();
        Hub.CallHandTutorialDeactivateEvent();
    }

    private void OnTurretBuildingAwait(TutorialEvents.OnTurretBuildingAwait _) => Hub.CallFadeScreenInEvent();

    private void OnTurretBuildingComplete(TutorialEvents.OnTurretBuildingComplete _) => Hub.CallOnFadeScreenOutEvent();

    private void OnToolUpgradeComplete(TutorialEvents.OnToolUpgradeComplete _) => Hub.CallToolActivateEvent();

    private void OnRangeWeaponPickedUp(PickUpRangeWeapon _) => Hub.CallRangeWeaponActivateEvent();

    private void OnDamaged(CharacterEvents.OnDamaged _) => Hub.CallDamageScreenInEvent();

    private void OnTaskObserveStart(TaskEvents.Observe.OnTaskObserveStart _) => Hub.CallDeactivateJoysticEvent();

    private void OnJoysticHide(UIEvents.OnJoysticHide _) => Hub.CallDeactivateJoysticEvent();

    private void OnFadeRestore(UIEvents.OnFadeRestore _) => Hub.CallFadeRestoreEvent();

    private void OnFadeDisappear(UIEvents.OnFadeDisappear payload) => Hub.CallFadeDisappearEvent(payload.OnComplete);

    private void OnToolUpgraded(TaskEvents.Task.OnToolUpgraded payload) => Hub.CallToolUpgradedEvent(payload.Tool);
}
