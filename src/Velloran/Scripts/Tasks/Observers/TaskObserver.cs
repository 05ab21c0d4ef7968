using Engine.Content;
using Engine.Scenes;

namespace Game.Tasks;

/// <summary>The plain task observer: the camera visits this object, or frames the designer's group of targets.</summary>
public sealed class TaskObserver : BaseTaskObserver
{
    [Serialized] private bool _specifyTargets;
    [Serialized] private List<Transform> _cameraTargets = new();

    /// <summary>Has the camera frame <paramref name="targets"/> in place of this object.</summary>
    public void SetCameraTargets(List<Transform> targets)
    {
        _specifyTargets = true;
        _cameraTargets = targets;
    }

    /// <inheritdoc />
    protected override void CameraTargetRequest()
    {
        if (_specifyTargets) CameraTargetsFocus(_cameraTargets);
        else CameraTargetFocus(Transform);
    }
}
