using Engine.Content;
using Engine.Tasks;
using Game.Entity.NPC;
using Game.Events;

namespace Game.Tasks;

/// <summary>
/// A task of the task chain: a designer asset, found in the chain by identity. Screens that wait for a task (the
/// energy counter, the raid button) and lootable zones opened after a task name one and ask the chain runner where it
/// stands.
/// </summary>
/// <remarks>
/// <para>A task talks to nobody directly: it reports progress with <see cref="TaskEvents.Progression.OnAddProgression"/>
/// and asks the world with check payloads. A run goes <see cref="Start"/> (listeners on) → the panel has shown it
/// (<see cref="TaskEvents.OnTaskShowingComplete"/>: <see cref="OnTaskShowed"/>, <see cref="OnTaskChecked"/>,
/// <see cref="OnTaskAfterChecked"/>, once per run) → <see cref="Complete"/> (listeners and timers gone).</para>
/// <para>The asset is shared by every scene of the run, so its run-time fields outlive a scene load; every run
/// starts from zero progress and re-derives it in its check.</para>
/// </remarks>
public abstract class BaseTask : Asset
{
    private const float FirstTaskObserveDelay = 0.2f;

    private readonly List<Action> _removers = new();
    private bool _isListening;
    private bool _isChecking;
    private int _run;

    /// <summary>Raised when one part of the task moved without progress (a resource paid): the reminder starts over.</summary>
    public event Action? OnSubTasksProgressed;

    /// <summary>Raised once the checks after showing have run.</summary>
    public event Action? OnTaskReady;

    /// <summary>The task has a target the camera can show and highlight.</summary>
    [Serialized]
    public bool IsTaskObservable { get; protected set; }

    /// <summary>The guidance path is sent to the target when the task is shown and whenever it is switched back on.</summary>
    [Serialized]
    public bool IsTaskForcedWayPointed { get; protected set; }

    /// <summary>The camera visits the target by itself after <see cref="ForcedObserveDelay"/>.</summary>
    [Serialized]
    public bool IsTaskForcedObserved { get; protected set; }

    /// <summary>Seconds before that visit.</summary>
    [Serialized]
    public float ForcedObserveDelay { get; protected set; } = 1f;

    /// <summary>The tutorial arrow is shown at the target when the task starts.</summary>
    [Serialized]
    public bool IsTaskArrowed { get; protected set; }

    /// <summary>The identity of the task's targets; its name is the key under which the finished task is saved.</summary>
    [Serialized]
    public TaskID? TaskID { get; protected set; }

    /// <summary>The progress that completes the task.</summary>
    [Serialized]
    public int TaskProgressTarget { get; protected set; }

    /// <summary>What the task panel shows.</summary>
    [Serialized]
    public TaskInfo TaskInfo { get; protected set; }

    /// <summary>Published in order when the task starts.</summary>
    [Serialized]
    protected List<TaskActivationRequest> activationOnStart = new();

    /// <summary>Published in order when the task ends.</summary>
    [Serialized]
    protected List<TaskActivationRequest> activationOnComplete = new();

    /// <summary>The hero speaks <see cref="Replicas"/> when the task starts.</summary>
    [Serialized]
    public bool IsMonologueOnStart { get; protected set; }

    /// <summary>Seconds before the monologue.</summary>
    [Serialized]
    public float MonologueDelay { get; protected set; }

    /// <summary>The monologue's lines.</summary>
    [Serialized]
    public List<Replica> Replicas { get; protected set; } = new();

    /// <summary>
    /// Set when the chain started this task at level start (or after a lost defence); such a start has no forced
    /// visit and no monologue of its own. Never cleared while the game runs.
    /// </summary>
    [NotSerialized]
    public bool IsFirstTask { get; private set; }

    /// <summary>The pending forced visit.</summary>
    [NotSerialized]
    public IDisposable? DelayedObserve { get; private set; }

    /// <summary>The pending monologue.</summary>
    [NotSerialized]
    public IDisposable? DelayedMonologue { get; private set; }

    /// <summary>Whether the checks after showing already ran for this start.</summary>
    [NotSerialized]
    protected bool isChecked;

    /// <summary>
    /// The progress the chain kept for this task from an earlier stretch (the save, or the stretch a defence wave
    /// cut short); 0 for a task the chain has just moved to. Used only where the world cannot tell the progress:
    /// tasks without a check, and checks nobody answers.
    /// </summary>
    [NotSerialized]
    public int KeptProgress { get; set; }

    /// <summary>Whether a run is under way: between <see cref="Start"/> and <see cref="Complete"/>.</summary>
    [NotSerialized]
    public bool IsRunning => _isListening;

    /// <summary>Whether the last run ended inside its own check: the goal was already reached when the panel showed it.</summary>
    [NotSerialized]
    public bool WasReachedAtCheck { get; private set; }

    /// <summary>The task list entries switched on and off at the start, for the replay of finished tasks.</summary>
    public IReadOnlyList<TaskActivationRequest> ActivationOnStart => activationOnStart;

    /// <summary>The entries switched at the end.</summary>
    public IReadOnlyList<TaskActivationRequest> ActivationOnComplete => activationOnComplete;

    /// <summary>Sets the designer values, for tasks made in code.</summary>
    public void Setup(TaskID? id, int target, TaskInfo info = default)
    {
        TaskID = id;
        TaskProgressTarget = target;
        TaskInfo = info;
    }

    /// <summary>Hook: the panel has shown the task.</summary>
    protected virtual void OnTaskShowed()
    {
    }

    /// <summary>Hook: re-derive the progress from the world.</summary>
    protected virtual void OnTaskChecked()
    {
    }

    /// <summary>Hook: after the check.</summary>
    protected virtual void OnTaskAfterChecked()
    {
    }

    /// <summary>Whether the camera may visit the target now; a type may send the player elsewhere first.</summary>
    public virtual bool IsObserveCondition() => true;

    /// <summary>Runs first in <see cref="Start"/>.</summary>
    protected virtual void EarlyStart()
    {
    }

    /// <summary>Starts a run of the task: its objects are switched, its arrow placed and its listeners added.</summary>
    public virtual void Start()
    {
        // A start over a run that never ended (the chain always ends one first) must not listen twice.
        if (_isListening) RemoveListeners();
        _run++;
        WasReachedAtCheck = false;
        EarlyStart();
        OnStartActivationRequest();
        if (IsTaskForcedObserved && !IsFirstTask) ForcedObserve();
        if (IsMonologueOnStart && !IsFirstTask) MonologueAction();
        if (IsTaskArrowed) EventHolder<TaskEvents.OnTutorialArrow>.CallEvent(new TaskEvents.OnTutorialArrow(TaskID));
        EventHolder<TaskEvents.OnTaskStarted>.CallEvent(new TaskEvents.OnTaskStarted(TaskID));
        EventHolder<TaskEvents.WayPoint.OnLoopActivated>.AddListener(OnLoopActivated);
        EventHolder<TaskEvents.OnTaskShowingComplete>.AddListener(OnTaskShowingComplete);
        _isListening = true;
        isChecked = false;
    }

    /// <summary>
    /// Ends the run: completion requests, the guidance path stopped, the completion reported, every listener and
    /// timer of the run gone. The chain runs it whenever it drops the task, finished or not.
    /// </summary>
    public virtual void Complete()
    {
        WasReachedAtCheck = _isChecking;
        OnCompleteActivationRequest();
        EventHolder<TaskEvents.WayPoint.OnStopLoop>.CallEvent(new TaskEvents.WayPoint.OnStopLoop());
        EventHolder<TaskEvents.OnTaskCompleted>.CallEvent(new TaskEvents.OnTaskCompleted(TaskID));
        RemoveListeners();
        CleanEvents();
    }

    /// <summary>Adds a bus listener for this run; <see cref="Complete"/> removes it.</summary>
    protected void Listen<T>(Action<T> listener) where T : class
    {
        EventHolder<T>.AddListener(listener);
        _removers.Add(() => EventHolder<T>.RemoveListener(listener));
    }

    /// <summary>Removes a listener of this run before the run ends.</summary>
    protected static void StopListening<T>(Action<T> listener) where T : class => EventHolder<T>.RemoveListener(listener);

    private void RemoveListeners()
    {
        EventHolder<TaskEvents.WayPoint.OnLoopActivated>.RemoveListener(OnLoopActivated);
        EventHolder<TaskEvents.OnTaskShowingComplete>.RemoveListener(OnTaskShowingComplete);
        foreach (var remove in _removers) remove();
        _removers.Clear();
        _isListening = false;
    }

    /// <summary>Visits the target after a delay: 0.2 s for the task started at level start, else <see cref="ForcedObserveDelay"/>.</summary>
    public void ForcedObserve()
    {
        DelayedObserve?.Dispose();
        DelayedObserve = FrameTimer.Once(IsFirstTask ? FirstTaskObserveDelay : ForcedObserveDelay, _startVisit ??= StartVisit);
    }

    /// <summary>
    /// True while the task's own visit when it starts is asking for the camera: <see cref="IsObserveCondition"/> may
    /// then show the target itself where a later ask would send the player somewhere else first.
    /// </summary>
    [NotSerialized]
    protected bool IsStartVisit { get; private set; }

    private Action? _startVisit;

    private void StartVisit()
    {
        IsStartVisit = true;
        try
        {
            Observe();
        }
        finally
        {
            IsStartVisit = false;
        }
    }

    /// <summary>Asks the chain to show the current task's target.</summary>
    public void Observe() => EventHolder<TaskEvents.Observe.OnTaskObserve>.CallEvent(new TaskEvents.Observe.OnTaskObserve());

    /// <summary>The hero speaks after <see cref="MonologueDelay"/>.</summary>
    public void MonologueAction()
    {
        DelayedMonologue?.Dispose();
        DelayedMonologue = FrameTimer.Once(MonologueDelay, AskedMonologue);
    }

    /// <summary>The hero speaks the monologue now.</summary>
    public void AskedMonologue() => EventHolder<CharacterEvents.MonologueAsked>.CallEvent(new CharacterEvents.MonologueAsked(Replicas));

    /// <summary>Asks the observers of <see cref="TaskID"/> to show the target, when the task has one and allows it now.</summary>
    public void ObserveTaskTarget()
    {
        if (IsTaskObservable && IsObserveCondition())
            EventHolder<TaskEvents.Observe.OnCameraTargetRequest>.CallEvent(new TaskEvents.Observe.OnCameraTargetRequest(TaskID));
    }

    /// <summary>Highlights the target, when the task has one.</summary>
    public void HighlightTaskTarget()
    {
        if (IsTaskObservable)
            EventHolder<TaskEvents.Observe.OnTaskTargetHighlight>.CallEvent(new TaskEvents.Observe.OnTaskTargetHighlight(TaskID));
    }

    /// <summary>Publishes the start requests in list order.</summary>
    public void OnStartActivationRequest() => PublishActivations(activationOnStart);

    /// <summary>Publishes the completion requests in list order.</summary>
    public void OnCompleteActivationRequest() => PublishActivations(activationOnComplete);

    /// <summary>Replays a finished task's switches: start requests, then completion requests.</summary>
    public void ReInitActivator()
    {
        OnStartActivationRequest();
        OnCompleteActivationRequest();
    }

    /// <summary>Raises <see cref="OnSubTasksProgressed"/>.</summary>
    public void CallSubTasksProgressedEvent() => OnSubTasksProgressed?.Invoke();

    /// <summary>Forgets the check flag, every handler of the two events and the pending timers.</summary>
    public void CleanEvents()
    {
        isChecked = false;
        OnSubTasksProgressed = null;
        OnTaskReady = null;
        DelayedObserve?.Dispose();
        DelayedObserve = null;
        DelayedMonologue?.Dispose();
        DelayedMonologue = null;
    }

    /// <summary>Marks the task as started at level start.</summary>
    public void SetFirstStartCheck() => IsFirstTask = true;

    /// <summary>The forced visit, when the task has one.</summary>
    public void ManualObserve()
    {
        if (IsTaskForcedObserved) ForcedObserve();
    }

    /// <summary>Adds <paramref name="value"/> to the current task's progress (the chain adds it to whichever task is current).</summary>
    protected static void AddProgression(int value)
        => EventHolder<TaskEvents.Progression.OnAddProgression>.CallEvent(new TaskEvents.Progression.OnAddProgression(value));

    /// <summary>Adds back the progress kept from an earlier stretch, for a run the world cannot tell about.</summary>
    protected void AddKeptProgression()
    {
        if (KeptProgress != 0) AddProgression(KeptProgress);
    }

    /// <summary>Asks the guidance path to lead to this task's target.</summary>
    protected void RequestWayPoint()
        => EventHolder<TaskEvents.WayPoint.OnLoopTargetRequest>.CallEvent(new TaskEvents.WayPoint.OnLoopTargetRequest(TaskID));

    /// <summary>Stops the guidance path.</summary>
    protected static void StopWayPoint() => EventHolder<TaskEvents.WayPoint.OnStopLoop>.CallEvent(new TaskEvents.WayPoint.OnStopLoop());

    private static void PublishActivations(List<TaskActivationRequest> requests)
    {
        foreach (var request in requests)
            EventHolder<TaskEvents.OnTaskActivationRequest>.CallEvent(new TaskEvents.OnTaskActivationRequest(request));
    }

    private void OnTaskShowingComplete(TaskEvents.OnTaskShowingComplete showing)
    {
        if (isChecked) return;
        isChecked = true;
        var run = _run;
        if (IsTaskForcedWayPointed) RequestWayPoint();
        _isChecking = true;
        try
        {
            OnTaskShowed();
            OnTaskChecked();
        }
        finally
        {
            _isChecking = false;
        }

        // A check that finds the goal already reached completes the task inside its own report, and the chain may
        // have moved on (or started this very asset again) before it returns: what follows would then fill the
        // panel and the guidance of a task that is no longer this run.
        if (run != _run || !_isListening) return;
        OnTaskAfterChecked();
        OnTaskReady?.Invoke();
    }

    private void OnLoopActivated(TaskEvents.WayPoint.OnLoopActivated activated)
    {
        if (IsTaskForcedWayPointed) RequestWayPoint();
    }
}
