using System.Numerics;
using Engine.Cameras;
using Engine.Scenes;
using Game.Core;

namespace Game.Entity.Camera;

/// <summary>
/// One gameplay camera (following, attack, upgrade, task observe, tutorial observe): the camera state machine makes
/// it live or standby and hands it placement, field-of-view and observation requests, each passed to its model for
/// its views. Which views a camera carries is scene data.
/// </summary>
public class CameraController : BaseController<CameraModel, CameraView>
{
    /// <summary>A controller with a model of its own.</summary>
    public CameraController() => model = new CameraModel();

    private CameraModel Hub => model ??= new CameraModel();

    /// <summary>Makes the camera live.</summary>
    public void SetAsActivate() => Hub.CallActivateEvent();

    /// <summary>Puts the camera on standby.</summary>
    public void SetAsDeactivate() => Hub.CallDeactivateEvent();

    /// <summary>Drives <paramref name="camera"/> from now on.</summary>
    public void SetVirtualCamera(VirtualCamera camera) => Hub.CallVirtualCameraSetEvent(camera);

    /// <summary>Flies to <paramref name="target"/>; a reversed observation comes back by itself.</summary>
    public void ObserveObject(Transform target, bool isReversed) => Hub.CallObjectObserveEvent(target, isReversed);

    /// <summary>Flies along <paramref name="targets"/>; a reversed observation comes back by itself.</summary>
    public void ObserveObjectsGroup(List<Transform> targets, bool isReversed) => Hub.CallObjectsGroupObserveEvent(targets, isReversed);

    /// <summary>Places the camera.</summary>
    public void SetAt(Vector3 position, Quaternion rotation) => Hub.CallSetAtEvent(position, rotation);

    /// <summary>Moves the field of view to <paramref name="fov"/>; a temporary move returns <paramref name="duration"/> seconds after reaching it.</summary>
    public void FOVIn(float fov, bool isTemporary, float duration) => Hub.CallFOVInEvent(fov, isTemporary, duration);

    /// <summary>Moves the field of view back to its default.</summary>
    public void FOVOut() => Hub.CallFOVOutEvent();
}

/// <summary>Base of the views of a gameplay camera.</summary>
public abstract class CameraView : Initiable<CameraModel>
{
}
