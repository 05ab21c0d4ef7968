using Engine.Diagnostics;
using Engine.Input;
using Engine.Platform;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tasks;
using Engine.Timing;

namespace Engine.Hosting;

/// <summary>
/// The running engine: loaded scenes, time, input, routines, awaitables and the frame loop that hosts drive
/// with <see cref="RunFrame"/>. One runtime is current at a time; a new host starts a fresh one.
/// </summary>
public sealed class EngineRuntime
{
    private static EngineRuntime? _current;

    private readonly List<Scene> _scenes = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly Stack<List<SceneObject>> _objectListPool = new();
    private readonly List<Behaviour> _eventTargets = new();
    private readonly List<Action>[] _phaseCallbacks;
    private readonly Dictionary<Type, object> _systems = new();
    private readonly List<Action> _endOfFrame = new();
    // Made once: a destroy put off for later is called with its object, so putting one off makes nothing new.
    private Action<object, int>? _destroyLater;
    private Scene _activeScene;

    private EngineRuntime()
    {
        Clock = new Clock();
        Input = new InputState();
        AppState = new AppState();
        Behaviours = new BehaviourRegistry();
        Routines = new RoutineScheduler(Clock);
        Tasks = new FrameTaskScheduler(Clock);
        Context = new MainThreadContext();
        _phaseCallbacks = new List<Action>[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < _phaseCallbacks.Length; i++) _phaseCallbacks[i] = new List<Action>();
        _activeScene = new Scene("Main");
        _scenes.Add(_activeScene);
    }

    /// <summary>The current runtime (a default one is made on first use).</summary>
    public static EngineRuntime Current => _current ??= new EngineRuntime();

    /// <summary>
    /// Ends the current runtime (destroying its objects), puts back every static state registered with
    /// <see cref="RuntimeStatics"/>, and makes a fresh runtime current.
    /// </summary>
    public static EngineRuntime StartNew()
    {
        _current?.Shutdown();
        RuntimeStatics.ResetAll();
        _current = new EngineRuntime();
        return _current;
    }

    internal Clock Clock { get; }
    internal InputState Input { get; }
    internal AppState AppState { get; }
    internal BehaviourRegistry Behaviours { get; }
    internal RoutineScheduler Routines { get; }
    internal FrameTaskScheduler Tasks { get; }

    /// <summary>The main thread's synchronisation context, pumped once per frame.</summary>
    public MainThreadContext Context { get; }

    /// <summary>The scene new objects go into.</summary>
    public Scene ActiveScene => _activeScene;

    /// <summary>The loaded scenes.</summary>
    public IReadOnlyList<Scene> Scenes => _scenes;

    /// <summary>
    /// When set, each frame is timed stage by stage into it, with its slowest single calls, for finding what makes a
    /// slow frame slow; null (the default) times nothing.
    /// </summary>
    public FrameProbe? Probe
    {
        get => _probe;
        set
        {
            _probe = value;
            Behaviours.Probe = value;
            Routines.Probe = value;
        }
    }

    private FrameProbe? _probe;

    /// <summary>True while <see cref="RunFrame"/> is running.</summary>
    public bool InFrame { get; private set; }

    /// <summary>How many behaviours are enabled and active.</summary>
    public int LiveBehaviourCount => Behaviours.LiveCount;

    /// <summary>
    /// The engine system of type <typeparamref name="T"/> for this runtime, made with <paramref name="create"/> on
    /// first use (which usually registers its phase callbacks). Systems live as long as their runtime.
    /// </summary>
    public T GetSystem<T>(Func<EngineRuntime, T> create) where T : class
    {
        if (_systems.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var made = create(this);
        _systems[typeof(T)] = made;
        return made;
    }

    /// <summary>Puts <paramref name="system"/> in place as this runtime's system of type <typeparamref name="T"/>, replacing any.</summary>
    public void SetSystem<T>(T system) where T : class
    {
        ArgumentNullException.ThrowIfNull(system);
        _systems[typeof(T)] = system;
    }

    /// <summary>The engine system of type <typeparamref name="T"/> if one was made for this runtime.</summary>
    public T? FindSystem<T>() where T : class => _systems.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Adds an engine system's callback at a point of the frame; callbacks of one point run in the order added.</summary>
    public void AddPhaseCallback(FramePhase phase, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _phaseCallbacks[(int)phase].Add(callback);
    }

    /// <summary>Removes a callback added with <see cref="AddPhaseCallback"/>.</summary>
    public void RemovePhaseCallback(FramePhase phase, Action callback) => _phaseCallbacks[(int)phase].Remove(callback);

    /// <summary>Creates an empty loaded scene.</summary>
    public Scene CreateScene(string name)
    {
        var scene = new Scene(name);
        _scenes.Add(scene);
        return scene;
    }

    internal void RegisterScene(Scene scene)
    {
        scene.IsLoaded = true;
        if (!_scenes.Contains(scene)) _scenes.Add(scene);
    }

    /// <summary>Makes a loaded scene the one new objects go into.</summary>
    public void SetActiveScene(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!_scenes.Contains(scene)) throw new ArgumentException($"Scene {scene.Name} is not loaded.", nameof(scene));
        _activeScene = scene;
    }

    /// <summary>
    /// Unloads a scene now: its objects are disabled and destroyed and it leaves the loaded list. When it was
    /// active, the first other loaded scene becomes active (a fresh empty one when none is left).
    /// </summary>
    public void UnloadScene(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!_scenes.Contains(scene)) return;
        foreach (var root in scene.GetRootObjects()) root.DestroyNow();
        scene.IsLoaded = false;
        _scenes.Remove(scene);
        if (ReferenceEquals(_activeScene, scene))
        {
            if (_scenes.Count == 0) _scenes.Add(new Scene("Main"));
            _activeScene = _scenes[0];
        }
    }

    /// <summary>
    /// Runs one frame: time, input, fixed steps (fixed updates, physics, fixed-step waits), starts, updates,
    /// routines and awaitables, tweens, late updates, drawing, end-of-frame waits, deferred destroys.
    /// </summary>
    /// <param name="unscaledDelta">Seconds since the previous frame.</param>
    /// <param name="realTime">Real seconds since start-up, from the host's clock.</param>
    /// <param name="input">What the device reads this frame; null keeps the last state.</param>
    public void RunFrame(float unscaledDelta, double realTime, InputFrame? input)
    {
        if (InFrame) throw new InvalidOperationException("A frame is already running.");
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Context);
        Context.BindToCurrentThread();
        InFrame = true;
        try
        {
            var c = Clock;
            if (float.IsNaN(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
            c.FrameCount++;
            c.UnscaledDeltaTime = unscaledDelta;
            c.DeltaTime = MathF.Min(unscaledDelta, c.MaximumDeltaTime) * c.TimeScale;
            c.ScaledTime += c.DeltaTime;
            c.UnscaledTime += unscaledDelta;
            c.RealTime = Math.Max(c.RealTime, realTime);

            // A probe, when set, times each stage; without one these are a test each.
            var probe = _probe;
            probe?.BeginFrame();
            if (input is not null) Input.Apply(input);
            RunPhase(FramePhase.Input);
            probe?.EndStage(FrameStage.Input);

            Behaviours.RunStarts();
            probe?.EndStage(FrameStage.Starts);
            RunFixedSteps();
            probe?.EndStage(FrameStage.FixedSteps);

            Behaviours.RunStarts();
            probe?.EndStage(FrameStage.Starts);
            Behaviours.RunUpdate(c.FrameCount);
            probe?.EndStage(FrameStage.Update);
            Routines.RunFramePhase();
            probe?.EndStage(FrameStage.Routines);
            Tasks.RunFramePhase();
            Context.Pump();
            probe?.EndStage(FrameStage.Awaitables);
            RunPhase(FramePhase.Tweens);
            probe?.EndStage(FrameStage.Tweens);
            Behaviours.RunLateUpdate(c.FrameCount);
            probe?.EndStage(FrameStage.LateUpdate);
            RunPhase(FramePhase.Render);
            probe?.EndStage(FrameStage.Render);
            Routines.RunEndOfFramePhase();
            ProcessDestroys();
            RunEndOfFrameActions();
            probe?.EndStage(FrameStage.EndOfFrame);
            probe?.EndFrame();
        }
        finally
        {
            InFrame = false;
            Clock.InFixedStep = false;
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    /// <summary>Most fixed steps one frame may run; time beyond that is dropped so a slow frame cannot snowball.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    private void RunFixedSteps()
    {
        var c = Clock;
        c.FixedAccumulator += c.DeltaTime;
        var steps = 0;
        while (c.FixedAccumulator >= c.FixedDeltaTime - 1e-7)
        {
            if (steps == MaxFixedStepsPerFrame)
            {
                c.FixedAccumulator = 0;
                break;
            }
            steps++;
            _probe?.CountFixedStep();
            c.FixedAccumulator -= c.FixedDeltaTime;
            c.FixedStepCount++;
            c.FixedTime += c.FixedDeltaTime;
            c.InFixedStep = true;
            try
            {
                Behaviours.RunFixedUpdate(c.FixedStepCount);
                RunPhase(FramePhase.Physics);
                RunPhase(FramePhase.FixedTweens);
                Routines.RunFixedPhase();
                Tasks.RunFixedPhase();
            }
            finally
            {
                c.InFixedStep = false;
            }
        }
        if (c.FixedAccumulator < 0) c.FixedAccumulator = 0;
    }

    private void RunPhase(FramePhase phase)
    {
        var list = _phaseCallbacks[(int)phase];
        var probe = _probe;
        for (var i = 0; i < list.Count; i++)
        {
            var callback = list[i];
            var started = probe is null ? 0 : System.Diagnostics.Stopwatch.GetTimestamp();
            try { callback(); }
            catch (Exception ex) { Log.Exception(ex, $"Engine system at {phase}"); }
            probe?.EndCall(started, callback, StageOf(phase));
        }
    }

    private Diagnostics.FrameStage StageOf(FramePhase phase) => phase switch
    {
        FramePhase.Input => FrameStage.Input,
        FramePhase.Tweens => FrameStage.Tweens,
        FramePhase.Render => FrameStage.Render,
        _ => Clock.InFixedStep ? FrameStage.FixedSteps : FrameStage.Update,
    };

    internal void RequestDestroy(EngineObject obj, float delay)
    {
        if (obj.IsDestroyPending && delay <= 0f) return;
        if (delay > 0f)
        {
            Tasks.CallLater(delay, _destroyLater ??= (o, _) => RequestDestroy((EngineObject)o, 0f), obj, 0);
            return;
        }
        obj.IsDestroyPending = true;
        _destroyQueue.Add(obj);
        if (!InFrame) ProcessDestroys();
    }

    private void ProcessDestroys()
    {
        // Destroy hooks may destroy more; those are handled in this same pass.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            var obj = _destroyQueue[i];
            try
            {
                switch (obj)
                {
                    case SceneObject so:
                        so.DestroyNow();
                        break;
                    case Component component when component.IsAttached:
                        component.SceneObject.DestroyComponentNow(component);
                        break;
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Destroying {obj.Name}");
            }
        }
        _destroyQueue.Clear();
    }

    /// <summary>
    /// Runs <paramref name="action"/> after this frame's deferred destroys (at once between frames). Scene loads
    /// asked for during a frame wait here, so that no object disappears under a running update.
    /// </summary>
    public void RunAtEndOfFrame(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (InFrame) _endOfFrame.Add(action);
        else Guard(action, "End-of-frame action");
    }

    private void RunEndOfFrameActions()
    {
        for (var i = 0; i < _endOfFrame.Count; i++)
        {
            Guard(_endOfFrame[i], "End-of-frame action");
            ProcessDestroys();
        }
        _endOfFrame.Clear();
    }

    /// <summary>Tells behaviours and listeners that the application paused (true) or resumed (false).</summary>
    public void NotifyPause(bool paused)
    {
        if (AppState.Paused == paused) return;
        AppState.Paused = paused;
        Broadcast(b => b.OnApplicationPause(paused), "OnApplicationPause");
        Guard(() => Application.RaisePaused(paused), "Pause listener");
    }

    /// <summary>Tells behaviours and listeners that the application gained (true) or lost (false) focus.</summary>
    public void NotifyFocus(bool focused)
    {
        if (AppState.Focused == focused) return;
        AppState.Focused = focused;
        Broadcast(b => b.OnApplicationFocus(focused), "OnApplicationFocus");
        Guard(() => Application.RaiseFocus(focused), "Focus listener");
    }

    /// <summary>Tells behaviours and listeners, once, that the application is quitting.</summary>
    public void NotifyQuit()
    {
        if (AppState.Quitting) return;
        AppState.Quitting = true;
        Broadcast(b => b.OnApplicationQuit(), "OnApplicationQuit");
        Guard(Application.RaiseQuitting, "Quit listener");
        Guard(Storage.Preferences.SaveIfOpen, "Saving preferences on quit");
        // Files handed to workers while playing (the preferences, the publisher SDK's mirror) are still to land.
        Guard(() =>
        {
            if (!Storage.BackgroundFileWriter.WaitForAll(QuitWriteWait))
                Log.Warning($"Files written in the background were still being written {QuitWriteWait.TotalSeconds:0} s after quit was asked; the game quits without them");
        }, "Waiting for background writes on quit");
    }

    // Long enough for a flush to a slow disk, short enough that a hung one does not hold the quit.
    private static readonly TimeSpan QuitWriteWait = TimeSpan.FromSeconds(5);

    private void Broadcast(Action<Behaviour> call, string hook)
    {
        _eventTargets.Clear();
        Behaviours.Snapshot(_eventTargets);
        foreach (var b in _eventTargets)
        {
            if (!b.Live) continue;
            try { call(b); }
            catch (Exception ex) { Log.Exception(ex, $"{b.Describe()} {hook}"); }
        }
        _eventTargets.Clear();
    }

    private static void Guard(Action action, string what)
    {
        try { action(); }
        catch (Exception ex) { Log.Exception(ex, what); }
    }

    internal List<SceneObject> RentObjectList() => _objectListPool.Count > 0 ? _objectListPool.Pop() : new List<SceneObject>();

    internal void ReturnObjectList(List<SceneObject> list)
    {
        list.Clear();
        _objectListPool.Push(list);
    }

    private void Shutdown()
    {
        Routines.StopAll();
        Tasks.CancelAll();
        foreach (var scene in _scenes.ToArray())
        {
            try { UnloadScene(scene); }
            catch (Exception ex) { Log.Exception(ex, $"Unloading {scene.Name}"); }
        }
    }
}
