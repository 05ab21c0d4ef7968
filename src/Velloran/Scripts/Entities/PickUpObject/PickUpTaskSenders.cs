using Engine.Content;
using Engine.Scenes;
using Game.Events;
using Game.Tasks;

namespace Game.Entity.PickUp;

/// <summary>
/// Tells the task chain about one pick-up: when it is taken, and, while it lies in the scene, counts it when a task
/// asks how many of its pick-ups are left.
/// </summary>
public abstract class BasePickUpTaskSender : Behaviour
{
    /// <summary>The task target the pick-up counts for.</summary>
    [Serialized] protected TaskID? taskID;

    private Action<TaskEvents.Progression.OnProgressCheck>? _onCheck;

    /// <inheritdoc />
    protected override void OnEnable() => OnEnableEvent();

    /// <inheritdoc />
    protected override void OnDisable() => OnDisalbeEvent();

    /// <summary>Listens to the progress checks.</summary>
    protected virtual void OnEnableEvent()
    {
        WhileEnabled.Listen<TaskEvents.Progression.OnProgressCheck>(_onCheck ??= OnProgressCheck);
    }

    /// <summary>Runs at every disable; the progress checks stop with it by themselves. Empty here.</summary>
    protected virtual void OnDisalbeEvent() { }

    /// <summary>Answers a progress check.</summary>
    protected abstract void OnProgressCheck(TaskEvents.Progression.OnProgressCheck check);

    /// <summary>
    /// Counts <paramref name="pickUp"/> as still lying, or as taken once it is picked up or gone: a sender kept on
    /// an object that outlives its pick-up answers for it after a load too.
    /// </summary>
    protected static void Answer<T, K>(TaskEvents.Progression.OnProgressCheck check, BasePickUpController<T, K>? pickUp)
        where T : BasePickUpModel, new()
        where K : Core.Initiable<T>
    {
        if (pickUp is not null && EngineObject.IsAlive(pickUp) && !pickUp.IsPickedUp) check.ProgressCallback.AddProgress();
        else check.ProgressCallback.AddDone();
    }
}

/// <summary>Reports the pistol pick-up.</summary>
public sealed class PistolPickUpTaskSender : BasePickUpTaskSender
{
    [Serialized] private PistolPickUpController? _pistol;

    /// <inheritdoc />
    protected override void OnEnableEvent()
    {
        base.OnEnableEvent();
        _pistol ??= GetComponent<PistolPickUpController>();
        if (_pistol is not null) _pistol.OnPickUp += OnPickUp;
    }

    /// <inheritdoc />
    protected override void OnDisalbeEvent()
    {
        base.OnDisalbeEvent();
        if (_pistol is not null) _pistol.OnPickUp -= OnPickUp;
    }

    /// <inheritdoc />
    protected override void OnProgressCheck(TaskEvents.Progression.OnProgressCheck check)
    {
        if (check.TaskID == taskID) Answer(check, _pistol);
    }

    private void OnPickUp() => EventHolder<TaskEvents.Task.OnPistolPickedUp>.CallEvent(new TaskEvents.Task.OnPistolPickedUp());
}

/// <summary>Reports a resource pick-up; it counts as lying only until it is taken.</summary>
public sealed class ResourcePickUpTaskSender : BasePickUpTaskSender
{
    [Serialized] private ResourcePickUpController? _resource;

    /// <inheritdoc />
    protected override void OnEnableEvent()
    {
        base.OnEnableEvent();
        _resource ??= GetComponent<ResourcePickUpController>();
        if (_resource is not null) _resource.OnPickUp += OnPickUp;
    }

    /// <inheritdoc />
    protected override void OnDisalbeEvent()
    {
        base.OnDisalbeEvent();
        if (_resource is not null) _resource.OnPickUp -= OnPickUp;
    }

    /// <inheritdoc />
    protected override void OnProgressCheck(TaskEvents.Progression.OnProgressCheck check)
    {
        if (check.TaskID == taskID) Answer(check, _resource);
    }

    private void OnPickUp() => EventHolder<TaskEvents.Task.OnResourcePickedUp>.CallEvent(new TaskEvents.Task.OnResourcePickedUp(taskID));
}

/// <summary>Reports a tool pick-up.</summary>
public sealed class ToolPickUpTaskSender : BasePickUpTaskSender
{
    [Serialized] private ToolPickUpController? _toolPickUpController;

    /// <inheritdoc />
    protected override void OnEnableEvent()
    {
        base.OnEnableEvent();
        _toolPickUpController ??= GetComponent<ToolPickUpController>();
        if (_toolPickUpController is not null) _toolPickUpController.OnPickUp += OnPickUp;
    }

    /// <inheritdoc />
    protected override void OnDisalbeEvent()
    {
        base.OnDisalbeEvent();
        if (_toolPickUpController is not null) _toolPickUpController.OnPickUp -= OnPickUp;
    }

    /// <inheritdoc />
    protected override void OnProgressCheck(TaskEvents.Progression.OnProgressCheck check)
    {
        if (check.TaskID == taskID) Answer(check, _toolPickUpController);
    }

    private void OnPickUp() => EventHolder<TaskEvents.Task.OnToolPickedUp>.CallEvent(new TaskEvents.Task.OnToolPickedUp(taskID));
}
