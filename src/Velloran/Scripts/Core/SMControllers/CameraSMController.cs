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
        WhileEnabled.Listen<LevelEvents.OnLevelStart>(OnLevelStart);
        WhileEnabled.Listen<CameraEvents.OnFollowingCamera>(OnFollowingCamera);
        WhileEnabled.Listen<CameraEvents.OnAttackCamera>(OnAttackCamera);
        WhileEnabled.Listen<CameraEvents.OnAttackCameraLock>(OnAttackCameraLock);
        WhileEnabled.Listen<CameraEvents.OnAttackCameraUnlock>(OnAttackCameraUnlock);
        WhileEnabled.Listen<CameraEvents.OnUpgradeCameraSet>(OnUpgradeFocus);
        WhileEnabled.Listen<TurretEvents.OnUpgradeProcessComplete>(OnUpgradeProcessComplete);
        WhileEnabled.Listen<TaskEvents.Observe.OnTaskObserveStart>(OnTaskObserveStart);
        WhileEnabled.Listen<TaskEvents.Observe.OnTaskObserveComplete>(OnTaskObserveComplete);
        WhileEnabled.Listen<CameraEvents.OnTutorialObserve>(OnTutorialObjectFocus);
        WhileEnabled.Listen<CameraEvents.OnLockObserve>(OnLockObserve);
        WhileEnabled.Listen<CameraEvents.OnUnlockObserve>(OnUnlockObserve);
        WhileEnabled.Listen<CameraEvents.OnCameraLock>(OnCameraLock);
        WhileEnabled.Listen<CameraEvents.OnCameraUnlock>(OnCameraUnlock);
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
