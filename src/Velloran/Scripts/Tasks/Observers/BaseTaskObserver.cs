using Engine.Content;
using Engine.Diagnostics;
using Engine.Injection;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Game.Entity;
using Game.Events;

namespace Game.Tasks;

/// <summary>
/// Answers for a task target in the scene: when the current task asks for its id, it sends the observe camera and
/// the guidance path to itself and pulses its highlight. Requests for any other id pass it by.
/// </summary>
public abstract class BaseTaskObserver : Behaviour
{
    [Serialized] protected TaskID? _taskID;
    [Serialized] protected Highlight? _highlightEffect;

    private SoundHandler? _soundHandler;
    private Tween? _highlightTween;
    private Action<TaskEvents.Observe.OnCameraTargetRequest>? _onCameraRequest;
    private Action<TaskEvents.WayPoint.OnLoopTargetRequest>? _onLoopRequest;
    private Action<TaskEvents.Observe.OnTaskTargetHighlight>? _onHighlight;

    /// <summary>The task this object belongs to.</summary>
    public TaskID? TaskID => _taskID;

    /// <summary>Whether a highlight pulse runs.</summary>
    public bool IsHighlighting => _highlightTween is { IsActive: true };

    /// <summary>Takes the scene's sound service.</summary>
    [Inject]
    public void Construct([Inject(Optional = true)] SoundHandler? soundHandler) => _soundHandler = soundHandler;

    /// <summary>Sets the designer values, for observers made in code.</summary>
    public void Setup(TaskID? taskID, Highlight? highlightEffect = null)
    {
        _taskID = taskID;
        _highlightEffect = highlightEffect;
    }

    /// <summary>An empty hook for observers that need one after their first frame.</summary>
    protected virtual void AfterStart() { }

    /// <summary>Sends the observe camera to this target.</summary>
    protected abstract void CameraTargetRequest();

    /// <summary>
    /// Pulses the highlight with its sound: the overlay rises and falls back a few times with the glow following it,
    /// then the effect is off again. A pulse still running ends first.
    /// </summary>
    public virtual void HighlightAction()
    {
        if (_highlightEffect is null) return;
        _soundHandler?.PlayHighlight();
        if (_highlightTween is { IsActive: true } running) running.Kill(complete: true);
        _highlightTween = SimpleHighlight.Pulse(_highlightEffect, SceneObject);
    }

    /// <summary>Runs the highlight as a request for its own id would (developer use).</summary>
    public void DebugHighlight() => OnHighlight(new TaskEvents.Observe.OnTaskTargetHighlight(_taskID));

    /// <summary>Starts an observation and sends the camera to <paramref name="point"/>.</summary>
    protected static void CameraTargetFocus(Transform point)
    {
        EventHolder<TaskEvents.Observe.OnTaskObserveStart>.CallEvent(new TaskEvents.Observe.OnTaskObserveStart());
        EventHolder<TaskEvents.Observe.OnCameraTargetFocus>.CallEvent(new TaskEvents.Observe.OnCameraTargetFocus(point));
    }

    /// <summary>Starts an observation and has the camera frame <paramref name="points"/>.</summary>
    protected static void CameraTargetsFocus(List<Transform> points)
    {
        EventHolder<TaskEvents.Observe.OnTaskObserveStart>.CallEvent(new TaskEvents.Observe.OnTaskObserveStart());
        EventHolder<TaskEvents.Observe.OnCameraTargetFocus>.CallEvent(new TaskEvents.Observe.OnCameraTargetFocus(points));
    }

    /// <summary>Whether <paramref name="id"/> is this object's task (the same asset).</summary>
    protected bool IsOwn(TaskID? id) => id is not null && ReferenceEquals(id, _taskID);

    /// <inheritdoc />
    protected override void Start()
    {
        if (_highlightEffect is null) Log.Warning("HighlightEffect is not set in " + SceneObject.Name);
        else SimpleHighlight.PrepareGlow(_highlightEffect);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        WhileEnabled.Listen<TaskEvents.Observe.OnCameraTargetRequest>(_onCameraRequest ??= OnCameraRequest);
        WhileEnabled.Listen<TaskEvents.WayPoint.OnLoopTargetRequest>(_onLoopRequest ??= OnLoopRequest);
        WhileEnabled.Listen<TaskEvents.Observe.OnTaskTargetHighlight>(_onHighlight ??= OnHighlight);
    }

    private void OnCameraRequest(TaskEvents.Observe.OnCameraTargetRequest request)
    {
        if (IsOwn(request.TaskID)) CameraTargetRequest();
    }

    private void OnLoopRequest(TaskEvents.WayPoint.OnLoopTargetRequest request)
    {
        if (IsOwn(request.TaskID)) EventHolder<TaskEvents.WayPoint.OnStartLoop>.CallEvent(new TaskEvents.WayPoint.OnStartLoop(Transform));
    }

    private void OnHighlight(TaskEvents.Observe.OnTaskTargetHighlight request)
    {
        if (IsOwn(request.TaskID) && _highlightEffect is not null) HighlightAction();
    }
}
