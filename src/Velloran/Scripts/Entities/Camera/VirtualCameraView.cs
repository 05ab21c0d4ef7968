using Engine.Cameras;
using Engine.Content;

namespace Game.Entity.Camera;

/// <summary>Makes the camera's virtual camera live (priority <see cref="LivePriority"/>) or standby (<see cref="StandbyPriority"/>).</summary>
public sealed class VirtualCameraView : CameraView
{
    /// <summary>The priority of the live camera.</summary>
    public const int LivePriority = 10;

    /// <summary>The priority of a camera on standby.</summary>
    public const int StandbyPriority = 1;

    [Serialized] private VirtualCamera? _camera;

    /// <summary>The virtual camera the view switches now.</summary>
    public VirtualCamera? Camera => _camera;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnActivate += OnActivate;
        Model.OnDeactivate += OnDeactivate;
        Model.OnVirtualCameraSet += OnVirtualCameraSet;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnActivate -= OnActivate;
        Model.OnDeactivate -= OnDeactivate;
        Model.OnVirtualCameraSet -= OnVirtualCameraSet;
    }

    private void OnActivate()
    {
        if (_camera is not null) _camera.Priority = LivePriority;
    }

    private void OnDeactivate()
    {
        if (_camera is not null) _camera.Priority = StandbyPriority;
    }

    // The camera given up keeps whatever priority it had.
    private void OnVirtualCameraSet(VirtualCamera camera) => _camera = camera;
}
