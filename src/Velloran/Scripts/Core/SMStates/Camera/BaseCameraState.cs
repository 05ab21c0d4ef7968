using Game.Entity.Camera;

namespace Game.Core;

/// <summary>
/// A state of the camera machine: entering it makes its camera live, leaving it puts the camera on standby. The
/// <see cref="CameraType.None"/> state has no camera and does nothing.
/// </summary>
public abstract class BaseCameraState : BaseState
{
    /// <summary>The state's camera; none for <see cref="CameraType.None"/> or when the scene's rig lacks it.</summary>
    protected readonly CameraController? camera;

    /// <summary>The machine that owns the state.</summary>
    protected readonly CameraSMController statesController;

    /// <summary>A state of <paramref name="controller"/> showing <paramref name="camera"/>.</summary>
    protected BaseCameraState(CameraSMController controller, CameraController? camera)
    {
        statesController = controller;
        this.camera = camera;
    }

    /// <summary>Makes the state's camera live.</summary>
    public override void Enter() => camera?.SetAsActivate();

    /// <summary>Puts the state's camera on standby.</summary>
    public override void Exit() => camera?.SetAsDeactivate();
}

/// <summary>Pairs a camera state with its <see cref="CameraType"/>.</summary>
public sealed class CameraStateBundles : StatesBundle<BaseCameraState, CameraType>
{
    /// <summary>Pairs <paramref name="state"/> with <paramref name="type"/>.</summary>
    public CameraStateBundles(BaseCameraState state, CameraType type) : base(state, type)
    {
    }
}
