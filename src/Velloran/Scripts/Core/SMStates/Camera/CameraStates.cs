using Engine.Cameras;
using Game.Entity.Camera;
using Game.Events;

namespace Game.Core;

/// <summary>No gameplay camera: the state the machine starts in.</summary>
public sealed class NoneCameraState : BaseCameraState
{
    /// <summary>The state of <paramref name="controller"/> without a camera.</summary>
    public NoneCameraState(CameraSMController controller) : base(controller, null)
    {
    }

    /// <inheritdoc />
    public override void Enter()
    {
    }

    /// <inheritdoc />
    public override void Exit()
    {
    }
}

/// <summary>The camera follows the hero; while live it alone takes placement and field-of-view requests.</summary>
public sealed class FollowingCameraState : BaseCameraState
{
    /// <summary>The following state of <paramref name="controller"/>.</summary>
    public FollowingCameraState(CameraSMController controller, CameraController? camera) : base(controller, camera)
    {
    }

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        WhileCurrent.Listen<CameraEvents.OnCameraSetAt>(OnCameraSetAt);
        WhileCurrent.Listen<CameraEvents.OnFOVIn>(OnFOVIn);
        WhileCurrent.Listen<CameraEvents.OnFOVOut>(OnFOVOut);
    }

    private void OnCameraSetAt(CameraEvents.OnCameraSetAt payload) => camera?.SetAt(payload.WorldPosition, payload.WorldRotation);

    private void OnFOVIn(CameraEvents.OnFOVIn payload) => camera?.FOVIn(payload.FOV, payload.IsTemporary, payload.Duration);

    private void OnFOVOut(CameraEvents.OnFOVOut _) => camera?.FOVOut();
}

/// <summary>The attack camera.</summary>
public sealed class AttackCameraState : BaseCameraState
{
    /// <summary>The attack state of <paramref name="controller"/>.</summary>
    public AttackCameraState(CameraSMController controller, CameraController? camera) : base(controller, camera)
    {
    }
}

/// <summary>
/// An upgrade point's own camera while the turret choice is open. The game is paused by the time scale meanwhile,
/// so the brain blends after all updates of each frame instead of in physics steps, and goes back to them on leaving.
/// </summary>
public sealed class UpgradeCameraState : BaseCameraState
{
    private readonly CameraBrain? _brain;

    /// <summary>The upgrade state of <paramref name="controller"/>, switching <paramref name="brain"/>'s update.</summary>
    public UpgradeCameraState(CameraSMController controller, CameraController? camera, CameraBrain? brain) : base(controller, camera)
    {
        _brain = brain;
    }

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        if (_brain is not null) _brain.UpdateMethod = BrainUpdateMethod.LateUpdate;
    }

    /// <inheritdoc />
    public override void Exit()
    {
        base.Exit();
        if (_brain is not null) _brain.UpdateMethod = BrainUpdateMethod.FixedUpdate;
    }
}

/// <summary>The task observe camera: it flies to the task's target and comes back by itself.</summary>
public sealed class TaskObserveCameraState : BaseCameraState
{
    /// <summary>The task observe state of <paramref name="controller"/>.</summary>
    public TaskObserveCameraState(CameraSMController controller, CameraController? camera) : base(controller, camera)
    {
    }

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        WhileCurrent.Listen<TaskEvents.Observe.OnCameraTargetFocus>(OnCameraTargetFocus);
    }

    // Task observations always come back by themselves.
    private void OnCameraTargetFocus(TaskEvents.Observe.OnCameraTargetFocus payload)
    {
        if (payload.isMany)
        {
            if (payload.Targets is not null) camera?.ObserveObjectsGroup(payload.Targets, true);
        }
        else if (payload.Target is not null)
        {
            camera?.ObserveObject(payload.Target, true);
        }
    }
}

/// <summary>The tutorial observe camera: it shows a tutorial's, an observer's or the defence's target.</summary>
public sealed class TutorialObserveCameraState : BaseCameraState
{
    /// <summary>The tutorial observe state of <paramref name="controller"/>.</summary>
    public TutorialObserveCameraState(CameraSMController controller, CameraController? camera) : base(controller, camera)
    {
    }

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        WhileCurrent.Listen<CameraEvents.OnCameraTutorialFocus>(OnCameraTutorialFocus);
        WhileCurrent.Listen<CameraEvents.OnCameraGroupTutorialFocus>(OnCameraGroupTutorialFocus);
        WhileCurrent.Listen<CameraEvents.OnTutorialObserveComplete>(OnTutorialObserveComplete);
    }

    private void OnCameraTutorialFocus(CameraEvents.OnCameraTutorialFocus payload)
    {
        if (payload.Target is not null) camera?.ObserveObject(payload.Target, payload.IsReversed);
    }

    private void OnCameraGroupTutorialFocus(CameraEvents.OnCameraGroupTutorialFocus payload)
        => camera?.ObserveObjectsGroup(payload.Targets, payload.IsReversed);

    // Ends the observation whatever the locks say, and leaves them as they are.
    private void OnTutorialObserveComplete(CameraEvents.OnTutorialObserveComplete _) => statesController.SetState(CameraType.Following);
}
