using Engine.Content;
using Engine.Diagnostics;
using Engine.Injection;
using Engine.Scenes;
using Game.Events;

namespace Game.Tasks;

/// <summary>
/// Switches a scene object on or off when a task asks for the objects of its id. It listens from the scene's set-up
/// until it is destroyed, so an object that waits switched off still hears the request that brings it in.
/// </summary>
public abstract class BaseTaskActivator : Behaviour
{
    [Serialized] protected TaskID? _taskID;

    private Action<TaskEvents.OnTaskActivationRequest>? _onRequest;

    /// <summary>Sets the task, for activators made in code.</summary>
    public void Setup(TaskID? taskID) => _taskID = taskID;

    /// <summary>Starts listening when the scene is set up, whether or not the object is on.</summary>
    [Inject]
    public void Construct() => Listen();

    /// <summary>Switches the object the request names.</summary>
    protected abstract void Apply(bool isActivate);

    /// <inheritdoc />
    protected override void Awake() => Listen();

    /// <inheritdoc />
    protected override void OnDestroy() => EventHolder<TaskEvents.OnTaskActivationRequest>.RemoveListener(_onRequest);

    private void Listen()
    {
        if (_onRequest is not null) return;
        EventHolder<TaskEvents.OnTaskActivationRequest>.AddListener(_onRequest = OnRequest);
    }

    private void OnRequest(TaskEvents.OnTaskActivationRequest request)
    {
        // An object destroyed before it ever woke has no destroy hook of its own to stop listening with.
        if (!EngineObject.IsAlive(this))
        {
            EventHolder<TaskEvents.OnTaskActivationRequest>.RemoveListener(_onRequest);
            return;
        }
        if (request.ActivationRequest is not { ID: { } id } activation || !ReferenceEquals(id, _taskID)) return;
        Apply(activation.IsActivate);
    }
}

/// <summary>Switches its own object on or off at its task's requests.</summary>
public sealed class TaskActivator : BaseTaskActivator
{
    /// <inheritdoc />
    protected override void Apply(bool isActivate) => SceneObject.SetActive(isActivate);
}

/// <summary>Switches another object on or off at its task's requests.</summary>
public sealed class TransformTaskActivator : BaseTaskActivator
{
    [Serialized] private Transform? _transform;

    /// <summary>Sets the object to switch, for activators made in code.</summary>
    public void SetTarget(Transform? target) => _transform = target;

    /// <inheritdoc />
    protected override void Apply(bool isActivate)
    {
        if (_transform is null)
        {
            Log.Info("Transform is null, go " + SceneObject.Name);
            return;
        }
        _transform.SceneObject.SetActive(isActivate);
    }
}
