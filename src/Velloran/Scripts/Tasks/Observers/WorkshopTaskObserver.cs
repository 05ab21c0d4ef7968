using Engine.Injection;

namespace Game.Tasks;

/// <summary>
/// The observer of one of several workshops of a task: only the one nearest to the hero sends the camera and pulses;
/// every one of them answers the guidance path.
/// </summary>
public sealed class WorkshopTaskObserver : BaseTaskObserver
{
    private WorkshopTaskObserveHelper? _workshopTaskObserveHelper;

    /// <summary>Takes the scene's workshop helper.</summary>
    [Inject]
    public void ConstructHelper([Inject(Optional = true)] WorkshopTaskObserveHelper? helper) => _workshopTaskObserveHelper = helper;

    /// <inheritdoc />
    public override void HighlightAction()
    {
        if (IsClosest()) base.HighlightAction();
    }

    /// <inheritdoc />
    protected override void CameraTargetRequest()
    {
        if (IsClosest()) CameraTargetFocus(Transform);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        if (_taskID is not null) _workshopTaskObserveHelper?.AddWorkshop(_taskID, Transform);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        base.OnDisable();
        if (_taskID is not null) _workshopTaskObserveHelper?.RemoveWorkshop(_taskID, Transform);
    }

    private bool IsClosest() => _taskID is null || _workshopTaskObserveHelper is null || _workshopTaskObserveHelper.IsClosest(_taskID, Transform);
}
