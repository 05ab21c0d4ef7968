using System.Numerics;
using Engine.Cameras;
using Engine.Content;

namespace Game.Entity.Camera;

/// <summary>Places the camera's virtual camera at a world position and rotation at once.</summary>
public sealed class PositioningSetCameraView : CameraView
{
    [Serialized] private VirtualCamera? _vc;

    /// <inheritdoc />
    public override void OnSubscribeEvents() => Model!.OnSetAt += OnSetAt;

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not null) Model.OnSetAt -= OnSetAt;
    }

    private void OnSetAt(Vector3 position, Quaternion rotation) => _vc?.Transform.SetPositionAndRotation(position, rotation);
}
