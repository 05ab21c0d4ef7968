using Engine.Diagnostics;

namespace Game.Core;

/// <summary>
/// A scene component that owns a frame-driven state machine and switches it by enum value through a list of
/// bundles. It runs the current state each frame (<see cref="UpdateCallbacks"/>), each physics step and after all
/// updates, and does nothing until the subclass's <see cref="Init"/> has made the machine and set a first state.
/// </summary>
/// <remarks>
/// <see cref="Init"/> is called by the scene's start order, not by the engine. Disabling the controller exits no
/// state; destroying it exits the current one.
/// </remarks>
/// <typeparam name="T">The states' base type.</typeparam>
/// <typeparam name="K">The bundle type.</typeparam>
/// <typeparam name="C">The enum that names the states.</typeparam>
public abstract class BaseController<T, K, C> : MonoUpdater
    where T : BaseState
    where K : StatesBundle<T, C>
    where C : struct, Enum
{
    /// <summary>The machine; made by the subclass's <see cref="Init"/>.</summary>
    protected StateMachine? stateMachine;

    /// <summary>One bundle per enum value the machine uses; filled by the subclass's <see cref="Init"/>.</summary>
    protected List<K> bundles = new();

    /// <summary>The value passed to the last <see cref="SetState"/>.</summary>
    protected C currentState;

    /// <summary>Enters the registry, then runs <see cref="OnEnableEnter"/>.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        OnEnableEnter();
    }

    /// <summary>Leaves the registry, then runs <see cref="OnDisableEnter"/>. The current state is not exited.</summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        OnDisableEnter();
    }

    /// <summary>Runs <see cref="OnAwake"/>.</summary>
    protected sealed override void Awake() => OnAwake();

    /// <summary>Runs <see cref="OnStart"/>.</summary>
    protected sealed override void Start() => OnStart();

    /// <summary>Runs <see cref="UpdateCallbacks"/>.</summary>
    protected sealed override void Update() => UpdateCallbacks();

    /// <summary>Runs <see cref="FixedUpdateCallbacks"/>.</summary>
    protected sealed override void FixedUpdate() => FixedUpdateCallbacks();

    /// <summary>Runs <see cref="LateUpdateCallbacks"/>.</summary>
    protected sealed override void LateUpdate() => LateUpdateCallbacks();

    /// <summary>Runs <see cref="OnDestroyEvent"/>.</summary>
    protected sealed override void OnDestroy() => OnDestroyEvent();

    /// <summary>
    /// The frame's call: <c>HandleInput</c> on the current state, then <c>LogicUpdate</c> on the state that is
    /// current after it, so a state that switches in <c>HandleInput</c> hands this frame's logic to the new one.
    /// </summary>
    protected virtual void UpdateCallbacks()
    {
        var state = stateMachine?.CurrentState;
        if (state is null) return;
        state.HandleInput();
        stateMachine!.CurrentState?.LogicUpdate();
    }

    /// <summary>The physics step's call: <c>PhysicsUpdate</c> on the current state.</summary>
    protected void FixedUpdateCallbacks() => stateMachine?.CurrentState?.PhysicsUpdate();

    /// <summary>The call after all updates: <c>LateUpdate</c> on the current state.</summary>
    protected void LateUpdateCallbacks() => stateMachine?.CurrentState?.LateUpdate();

    /// <summary>Runs when the component is created; empty here.</summary>
    protected virtual void OnAwake() { }

    /// <summary>Runs on every enable, after the registry entry; empty here.</summary>
    protected virtual void OnEnableEnter() { }

    /// <summary>Runs before the first frame; empty here.</summary>
    protected virtual void OnStart() { }

    /// <summary>Runs on every disable, after the registry removal; empty here.</summary>
    protected virtual void OnDisableEnter() { }

    /// <summary>Runs when the component is destroyed; the base exits the current state (and releases what it hooked up).</summary>
    protected virtual void OnDestroyEvent() => stateMachine?.CurrentState?.Leave();

    /// <summary>
    /// Makes the machine and its states, fills <see cref="bundles"/> with one bundle per value and usually switches
    /// to the first state. Empty here.
    /// </summary>
    public virtual void Init() { }

    /// <summary>
    /// Switches to the state of the first bundle whose value is <paramref name="value"/> and returns that state, so
    /// the caller can hand it data. Switching to the current value stores it again without exiting or entering.
    /// A value without a bundle (or a call before <see cref="Init"/>) is logged and changes nothing. A state that
    /// switches again from its own Enter leaves its successor's value recorded.
    /// </summary>
    public virtual T? SetState(C value)
    {
        K? bundle = null;
        foreach (var candidate in bundles)
        {
            if (EqualityComparer<C>.Default.Equals(candidate.Type, value))
            {
                bundle = candidate;
                break;
            }
        }
        if (bundle is null || stateMachine is null)
        {
            Log.Error(bundle is null
                ? $"{GetType().Name} has no state for {value}."
                : $"{GetType().Name} has no state machine yet; Init makes it before {value} can be set.");
            return null;
        }
        stateMachine.SetState(bundle.State);
        // A state that switched again from its own Enter has already recorded its successor.
        if (ReferenceEquals(stateMachine.CurrentState, bundle.State)) currentState = value;
        return bundle.State;
    }
}
