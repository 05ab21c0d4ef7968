using Game.Entity.PickUp;

namespace Game.Tasks;

/// <summary>The observer of a resource pick-up: the camera visits it only while it still lies there.</summary>
public sealed class ResourcePickUpTaskObserver : BaseTaskObserver
{
    private ResourcePickUpController? _pickUp;

    /// <inheritdoc />
    protected override void CameraTargetRequest()
    {
        _pickUp ??= GetComponent<ResourcePickUpController>();
        if (_pickUp is not null && !_pickUp.IsPickedUp) CameraTargetFocus(Transform);
    }
}
