using Engine.Injection;
using Game.Events;

namespace Game.Core;

/// <summary>
/// Decides which gameplay camera is live: one state per camera, entered and left on bus requests of the level flow,
/// the hero's attacks, tasks, tutorials, dialogues, repairs and the turret choice. Two plain flags let a running
/// sequence keep its camera: the attack lock refuses the return to following, the camera lock refuses both the
/// return to following and the attack camera. A refused request is dropped, not queued.
/// </summary>
public class CameraSMController : BaseController<BaseCameraState, CameraStateBundles, CameraType>
{
    [Inject] private CameraContainer _cameraContainer;

    private bool _isAttackCameraLocked;
    private bool _isCameraLocked;

    /// <summary>True exactly while the following camera is the machine's state: a task observation may start.</summary>
    public bool IsCameraFree => currentState == CameraType.Following && stateMachine is not null;

    /// <summary>The state the machine is in.</summary>
    public CameraType CurrentType => currentState;

    /// <summary>Whether the attack lock is set.</summary>
    public bool IsAttackCameraLocked => _isAttackCameraLocked;

    /// <summary>Whether the camera lock is set.</summary>
    public bool IsCameraLocked => _isCameraLocked;

    /// <summary>Gives the machine its rig, for machines made in code; the scene's container injects it otherwise.</summary>
    public void SetCameraContainer(CameraContainer container) => _cameraContainer = container;

    /// <summary>Builds the six states over the rig, clears both locks and starts in <see cref="CameraType.None"/>.</summary>
    public override void Init()
    {
        base.Init();
        stateMachine = new StateMachine();
        _isAttackCameraLocked = false;
        _isCameraLocked = false;
        var rig = _cameraContainer;
        bundles = new List<CameraStateBundles>
        {
            new(new NoneCameraState(this), CameraType.None),
            new(new FollowingCameraState(this, rig.FollowingCamera), CameraType.Following),
            new(new AttackCameraState(this, rig.AttackCamera), CameraType.Attack),
            new(new UpgradeCameraState(this, rig.UpgradeCamera, rig.CameraBrain), CameraType.Upgrade),
            new(new TaskObserveCameraState(this, rig.TaskObserveCamera), CameraType.TaskObserve),
            new(new TutorialObserveCameraState(this, rig.TutorialObserveCamera), CameraType.TutorialObserve),
        };
        SetState(CameraType.None);
    }

    /// <inheritdoc />
    protected override void OnEnableEnter()
    {
        base.OnEnableEnter();
        EventHolder<LevelEvents.OnLevelStart>.AddListener(OnLevelStart);
        EventHolder<CameraEvents.OnFollowingCamera>.AddListener(OnFollowingCamera);
        EventHolder<CameraEvents.OnAttackCamera>.AddListener(OnAttackCamera);
        EventHolder<CameraEvents.OnAttackCameraLock>.AddListener(OnAttackCameraLock);
        EventHolder<CameraEvents.OnAttackCameraUnlock>.AddListener(OnAttackCameraUnlock);
        EventHolder<CameraEvents.OnUpgradeCameraSet>.AddListener(OnUpgradeFocus);
        EventHolder<TurretEvents.OnUpgradeProcessComplete>.AddListener(OnUpgradeProcessComplete);
        EventHolder<TaskEvents.Observe.OnTaskObserveStart>.AddListener(OnTaskObserveStart);
        EventHolder<TaskEvents.Observe.OnTaskObserveComplete>.AddListener(OnTaskObserveComplete);
        EventHolder<CameraEvents.OnTutorialObserve>.AddListener(OnTutorialObjectFocus);
        EventHolder<CameraEvents.OnLockObserve>.AddListener(OnLockObserve);
        EventHolder<CameraEvents.OnUnlockObserve>.AddListener(OnUnlockObserve);
        EventHolder<CameraEvents.OnCameraLock>.AddListener(OnCameraLock);
        EventHolder<CameraEvents.OnCameraUnlock>.AddListener(OnCameraUnlock);
    }

    /// <inheritdoc />
    protected override void OnDisableEnter()
    {
        base.OnDisableEnter();
        EventHolder<LevelEvents.OnLevelStart>.RemoveListener(OnLevelStart);
        EventHolder<CameraEvents.OnFollowingCamera>.RemoveListener(OnFollowingCamera);
        EventHolder<CameraEvents.OnAttackCamera>.RemoveListener(OnAttackCamera);
        EventHolder<CameraEvents.OnAttackCameraLock>.RemoveListener(OnAttackCameraLock);
        EventHolder<CameraEvents.OnAttackCameraUnlock>.RemoveListener(OnAttackCameraUnlock);
        EventHolder<CameraEvents.OnUpgradeCameraSet>.RemoveListener(OnUpgradeFocus);
        EventHolder<TurretEvents.OnUpgradeProcessComplete>.RemoveListener(OnUpgradeProcessComplete);
        EventHolder<TaskEvents.Observe.OnTaskObserveStart>.RemoveListener(OnTaskObserveStart);
        EventHolder<TaskEvents.Observe.OnTaskObserveComplete>.RemoveListener(OnTaskObserveComplete);
        EventHolder<CameraEvents.OnTutorialObserve>.RemoveListener(OnTutorialObjectFocus);
        EventHolder<CameraEvents.OnLockObserve>.RemoveListener(OnLockObserve);
        EventHolder<CameraEvents.OnUnlockObserve>.RemoveListener(OnUnlockObserve);
        EventHolder<CameraEvents.OnCameraLock>.RemoveListener(OnCameraLock);
        EventHolder<CameraEvents.OnCameraUnlock>.RemoveListener(OnCameraUnlock);
    }

    // A request heard before Init has no machine to switch yet; it is dropped like a locked one.
    private void Switch(CameraType type)
    {
        if (stateMachine is not null) SetState(type);
    }

    private void OnLevelStart(LevelEvents.OnLevelStart _) => Switch(CameraType.Following);

    private void OnFollowingCamera(CameraEvents.OnFollowingCamera _)
    {
        if (!_isAttackCameraLocked && !_isCameraLocked) Switch(CameraType.Following);
    }

    private void OnAttackCamera(CameraEvents.OnAttackCamera _)
    {
        if (!_isCameraLocked) Switch(CameraType.Attack);
    }

    private void OnAttackCameraLock(CameraEvents.OnAttackCameraLock _) => _isAttackCameraLocked = true;

    private void OnAttackCameraUnlock(CameraEvents.OnAttackCameraUnlock _) => _isAttackCameraLocked = false;

    private void OnCameraLock(CameraEvents.OnCameraLock _) => _isCameraLocked = true;

    private void OnCameraUnlock(CameraEvents.OnCameraUnlock _) => _isCameraLocked = false;

    private void OnUpgradeFocus(CameraEvents.OnUpgradeCameraSet payload)
    {
        if (payload.VirtualCamera is not null) _cameraContainer.UpgradeCamera?.SetVirtualCamera(payload.VirtualCamera);
        Switch(CameraType.Upgrade);
    }

    private void OnUpgradeProcessComplete(TurretEvents.OnUpgradeProcessComplete _) => Switch(CameraType.Following);

    private void OnTaskObserveStart(TaskEvents.Observe.OnTaskObserveStart _)
    {
        _isCameraLocked = true;
        Switch(CameraType.TaskObserve);
    }

    private void OnTaskObserveComplete(TaskEvents.Observe.OnTaskObserveComplete _)
    {
        _isCameraLocked = false;
        Switch(CameraType.Following);
    }

    private void OnTutorialObjectFocus(CameraEvents.OnTutorialObserve _) => Switch(CameraType.TutorialObserve);

    private void OnLockObserve(CameraEvents.OnLockObserve _)
    {
        _isCameraLocked = true;
        Switch(CameraType.TutorialObserve);
    }

    private void OnUnlockObserve(CameraEvents.OnUnlockObserve _)
    {
        _isCameraLocked = false;
        Switch(CameraType.Attack);
    }
}
