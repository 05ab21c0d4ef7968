using System.Numerics;
using Engine.Cameras;
using Engine.Scenes;
using Game.Core;

namespace Game.Entity.Camera;

/// <summary>The event hub of one gameplay camera; it keeps no state. Each raiser does nothing when nobody listens.</summary>
public class CameraModel : BaseModel
{
    /// <summary>The camera becomes live.</summary>
    public event Action? OnActivate;

    /// <summary>The camera goes on standby.</summary>
    public event Action? OnDeactivate;

    /// <summary>The camera drives another virtual camera from now on.</summary>
    public event Action<VirtualCamera>? OnVirtualCameraSet;

    /// <summary>Fly to one target (and back by itself when reversed).</summary>
    public event Action<Transform, bool>? OnObjectObserve;

    /// <summary>Fly along a group of targets (and back by itself when reversed).</summary>
    public event Action<List<Transform>, bool>? OnObjectsGroupObserve;

    /// <summary>A reversed observation has reached its target: hold, then fly back.</summary>
    public event Action? OnObjectObserveReverse;

    /// <summary>Place the camera at a world position and rotation.</summary>
    public event Action<Vector3, Quaternion>? OnSetAt;

    /// <summary>Move the field of view; a temporary one returns after the given seconds.</summary>
    public event Action<float, bool, float>? OnFOVIn;

    /// <summary>Move the field of view back to its default.</summary>
    public event Action? OnFOVOut;

    /// <summary>Raises <see cref="OnActivate"/>.</summary>
    public void CallActivateEvent() => OnActivate?.Invoke();

    /// <summary>Raises <see cref="OnDeactivate"/>.</summary>
    public void CallDeactivateEvent() => OnDeactivate?.Invoke();

    /// <summary>Raises <see cref="OnVirtualCameraSet"/>.</summary>
    public void CallVirtualCameraSetEvent(VirtualCamera camera) => OnVirtualCameraSet?.Invoke(camera);

    /// <summary>Raises <see cref="OnObjectObserve"/>.</summary>
    public void CallObjectObserveEvent(Transform target, bool isReversed) => OnObjectObserve?.Invoke(target, isReversed);

    /// <summary>Raises <see cref="OnObjectsGroupObserve"/>.</summary>
    public void CallObjectsGroupObserveEvent(List<Transform> targets, bool isReversed) => OnObjectsGroupObserve?.Invoke(targets, isReversed);

    /// <summary>Raises <see cref="OnObjectObserveReverse"/>.</summary>
    public void CallObjectObserveReverseEvent() => OnObjectObserveReverse?.Invoke();

    /// <summary>Raises <see cref="OnSetAt"/>.</summary>
    public void CallSetAtEvent(Vector3 position, Quaternion rotation) => OnSetAt?.Invoke(position, rotation);

    /// <summary>Raises <see cref="OnFOVIn"/>.</summary>
    public void CallFOVInEvent(float fov, bool isTemporary, float duration) => OnFOVIn?.Invoke(fov, isTemporary, duration);

    /// <summary>Raises <see cref="OnFOVOut"/>.</summary>
    public void CallFOVOutEvent() => OnFOVOut?.Invoke();
}
