using System.Collections;
using System.Collections.Concurrent;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Routines;

namespace Engine.Scenes;

/// <summary>
/// A component with an enabled flag and hooks the frame loop calls in this order:
/// <list type="number">
/// <item><see cref="Awake"/>: once, the first time its object is active in the hierarchy (even while the
/// behaviour itself is disabled).</item>
/// <item><see cref="OnEnable"/>: each time it becomes enabled while its object is active in the hierarchy.</item>
/// <item><see cref="Start"/>: once, before its first fixed update or update, at the next start point of the
/// frame (the beginning of the fixed steps or of the updates).</item>
/// <item><see cref="FixedUpdate"/>, <see cref="Update"/>, <see cref="LateUpdate"/>: each fixed step, each
/// frame and after all updates of the frame, while enabled and active.</item>
/// <item><see cref="OnDisable"/>: each time it stops being enabled and active (also before it is destroyed).</item>
/// <item><see cref="OnDestroy"/>: once, when it or its object is destroyed, if it was ever awake.</item>
/// </list>
/// Application hooks (pause, focus, quit) reach every enabled and active behaviour. An exception thrown by a
/// hook is logged and the frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    private static readonly ConcurrentDictionary<Type, FrameHooks> HookCache = new();

    private bool _enabled = true;
    private List<Routine>? _routines;
    private SubscriptionScope? _whileEnabled;
    private SubscriptionScope? _whileAlive;

    internal bool Awoken;
    internal bool Started;
    internal bool Live;
    internal bool InStartQueue;
    // The registry whose chain of live behaviours this one is in, and its neighbours there.
    internal BehaviourRegistry? LiveIn;
    internal Behaviour? LivePrevious;
    internal Behaviour? LiveNext;
    // Where the behaviour stands in the registry's list of each frame hook its type overrides; -1 in none.
    internal int UpdateIndex = -1;
    internal int FixedIndex = -1;
    internal int LateIndex = -1;
    internal int UpdatedFrame = -1;
    internal int LateUpdatedFrame = -1;
    internal long FixedStepDone = -1;
    internal readonly FrameHooks Hooks;

    /// <summary>Creates the behaviour; the frame loop only calls hooks that the type overrides.</summary>
    protected Behaviour()
    {
        Hooks = HookCache.GetOrAdd(GetType(), FindHooks);
    }

    /// <summary>
    /// Whether the behaviour is switched on. Turning it on while its object is active calls
    /// <see cref="OnEnable"/>; turning it off calls <see cref="OnDisable"/>. Routines keep running while only
    /// the behaviour is off; they stop when the object leaves the active hierarchy or is destroyed.
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!IsAttached || IsDestroyed || !Awoken || !SceneObject.ActiveInHierarchy) return;
            if (value && !Live) EnableNow();
            else if (!value && Live) DisableNow();
        }
    }

    /// <summary>True while the behaviour is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Live;

    /// <summary>
    /// What the behaviour hooked up for as long as it is enabled: released right after each
    /// <see cref="OnDisable"/> (and at its destroy), whether or not the override calls its base. Listeners added
    /// in <see cref="OnEnable"/> go here.
    /// </summary>
    protected SubscriptionScope WhileEnabled => _whileEnabled ??= new SubscriptionScope();

    /// <summary>
    /// What the behaviour hooked up for its whole life: released right after <see cref="OnDestroy"/>, also when
    /// the behaviour never woke. Listeners added in <see cref="Awake"/> or <see cref="Start"/> go here.
    /// </summary>
    protected SubscriptionScope WhileAlive => _whileAlive ??= new SubscriptionScope();

    /// <summary>Called once, the first time the object is active in the hierarchy.</summary>
    protected virtual void Awake() { }

    /// <summary>Called each time the behaviour becomes enabled and active.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Called once before the first fixed update or update.</summary>
    protected virtual void Start() { }

    /// <summary>Called once per frame.</summary>
    protected virtual void Update() { }

    /// <summary>Called once per fixed step, before the physics step.</summary>
    protected virtual void FixedUpdate() { }

    /// <summary>Called once per frame after every update, routine and tween of the frame.</summary>
    protected virtual void LateUpdate() { }

    /// <summary>Called each time the behaviour stops being enabled and active.</summary>
    protected virtual void OnDisable() { }

    /// <summary>Called once when the behaviour or its object is destroyed.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>Called when the application is paused (true) or resumed (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>Called when the application gains (true) or loses (false) focus.</summary>
    protected internal virtual void OnApplicationFocus(bool focused) { }

    /// <summary>Called once when the application is about to quit.</summary>
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>
    /// Starts a routine owned by this behaviour. It runs at once up to its first wait and then from the frame
    /// loop. Returns null (with a warning) when the object is not active in the hierarchy.
    /// </summary>
    public Routine? StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed || !IsAttached || !SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: {Name} ({GetType().Name}) is not active.");
            return null;
        }
        var started = new Routine(routine, this);
        (_routines ??= new List<Routine>()).Add(started);
        EngineRuntime.Current.Routines.Start(started);
        return started;
    }

    // Starts body on a routine of this behaviour's that has ended, in place of a new one (see DelayedCall).
    internal bool RestartRoutine(Routine ended, IEnumerator body)
    {
        if (ended.IsRunning || !ReferenceEquals(ended.Owner, this)) throw new InvalidOperationException("Only an ended routine of this behaviour can be started again.");
        if (IsDestroyed || !IsAttached || !SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: {Name} ({GetType().Name}) is not active.");
            return false;
        }
        ended.Rearm(body);
        (_routines ??= new List<Routine>()).Add(ended);
        EngineRuntime.Current.Routines.Start(ended);
        return true;
    }

    /// <summary>Stops a routine started by this behaviour; null does nothing.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is null) return;
        routine.Stop();
    }

    /// <summary>Stops every routine this behaviour owns.</summary>
    public void StopAllRoutines()
    {
        if (_routines is null || _routines.Count == 0) return;
        // Stopping removes entries, so walk a snapshot from the end.
        for (var i = _routines.Count - 1; i >= 0; i--)
        {
            if (i < _routines.Count) _routines[i].Stop();
        }
        _routines.Clear();
    }

    internal void ForgetRoutine(Routine routine) => _routines?.Remove(routine);

    // Room for the few routines a behaviour usually runs at once, made ahead of the first (see RepeatingCall.Ready).
    internal void ReadyRoutineRoom()
    {
        if (_routines is null) _routines = new List<Routine>(4);
        else if (_routines.Capacity < 4) _routines.Capacity = 4;
    }

    internal void OnObjectActivated()
    {
        if (IsDestroyed) return;
        if (!Awoken)
        {
            Awoken = true;
            try { Awake(); }
            catch (Exception ex) { Log.Exception(ex, $"{Describe()} Awake"); }
        }
        if (_enabled && !Live && !IsDestroyed && SceneObject.ActiveInHierarchy) EnableNow();
    }

    internal void OnObjectDeactivated()
    {
        if (Live) DisableNow();
        StopAllRoutines();
    }

    internal override void RunDestroy()
    {
        if (Live) DisableNow();
        StopAllRoutines();
        if (Awoken)
        {
            try { OnDestroy(); }
            catch (Exception ex) { Log.Exception(ex, $"{Describe()} OnDestroy"); }
        }
        // Anything hooked up while not enabled (from Awake of a disabled behaviour, say) ends with the object too.
        _whileEnabled?.Release();
        _whileAlive?.Release();
        EngineRuntime.Current.Behaviours.Forget(this);
    }

    private void EnableNow()
    {
        Live = true;
        EngineRuntime.Current.Behaviours.Add(this);
        try { OnEnable(); }
        catch (Exception ex) { Log.Exception(ex, $"{Describe()} OnEnable"); }
    }

    private void DisableNow()
    {
        Live = false;
        EngineRuntime.Current.Behaviours.Remove(this);
        try { OnDisable(); }
        catch (Exception ex) { Log.Exception(ex, $"{Describe()} OnDisable"); }
        _whileEnabled?.Release();
    }

    internal void InvokeStart()
    {
        Started = true;
        try { Start(); }
        catch (Exception ex) { Log.Exception(ex, $"{Describe()} Start"); }
    }

    internal void InvokeUpdate()
    {
        try { Update(); }
        catch (Exception ex) { Log.Exception(ex, $"{Describe()} Update"); }
    }

    internal void InvokeFixedUpdate()
    {
        try { FixedUpdate(); }
        catch (Exception ex) { Log.Exception(ex, $"{Describe()} FixedUpdate"); }
    }

    internal void InvokeLateUpdate()
    {
        try { LateUpdate(); }
        catch (Exception ex) { Log.Exception(ex, $"{Describe()} LateUpdate"); }
    }

    internal string Describe() => IsAttached ? $"{SceneObject.Name}/{GetType().Name}" : GetType().Name;

    private static FrameHooks FindHooks(Type type)
    {
        var hooks = FrameHooks.None;
        if (Overrides(type, nameof(Update))) hooks |= FrameHooks.Update;
        if (Overrides(type, nameof(FixedUpdate))) hooks |= FrameHooks.FixedUpdate;
        if (Overrides(type, nameof(LateUpdate))) hooks |= FrameHooks.LateUpdate;
        return hooks;
    }

    private static bool Overrides(Type type, string name) => HookOverrides.Overrides(type, typeof(Behaviour), name);
}

/// <summary>Which per-frame hooks a behaviour type overrides.</summary>
[Flags]
internal enum FrameHooks
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
}
