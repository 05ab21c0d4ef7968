using System.Collections.Concurrent;
using Engine.Scenes;

namespace Game.Core;

/// <summary>
/// A frame-driven state: while current it hears every frame (<see cref="HandleInput"/>, then
/// <see cref="LogicUpdate"/>), every physics step and every late update. States are made once and reused, so
/// each resets what it needs in <see cref="Enter"/>; what it subscribes in <see cref="Enter"/> it removes in
/// <see cref="Exit"/>, or adds through <see cref="WhileCurrent"/>, which its machine releases after the exit.
/// Concrete states take their controller and services in their constructors.
/// </summary>
public class BaseState : IState
{
    private static readonly ConcurrentDictionary<Type, StateHooks> HookCache = new();
    private SubscriptionScope? _whileCurrent;

    /// <summary>Finds which frame calls the state's type overrides (once per type).</summary>
    public BaseState() => Hooks = HookCache.GetOrAdd(GetType(), FindHooks);

    /// <summary>
    /// Which frame calls the state's type overrides: a host running a hundred enemies' machines passes over the calls
    /// that would do nothing without reaching the state at all.
    /// </summary>
    internal StateHooks Hooks { get; }

    /// <summary>What the state hooked up in <see cref="Enter"/>: released by its machine right after <see cref="Exit"/>.</summary>
    protected SubscriptionScope WhileCurrent => _whileCurrent ??= new SubscriptionScope();

    /// <summary>The state became current.</summary>
    public virtual void Enter() { }

    /// <summary>First call of each frame; may switch the machine to another state.</summary>
    public virtual void HandleInput() { }

    /// <summary>Second call of each frame, on the state that is current after <see cref="HandleInput"/>.</summary>
    public virtual void LogicUpdate() { }

    /// <summary>Each physics step.</summary>
    public virtual void PhysicsUpdate() { }

    /// <summary>After all updates of the frame.</summary>
    public virtual void LateUpdate() { }

    /// <summary>The state stopped being current.</summary>
    public virtual void Exit() { }

    private static StateHooks FindHooks(Type type)
    {
        var hooks = StateHooks.None;
        if (HookOverrides.Overrides(type, typeof(BaseState), nameof(HandleInput))) hooks |= StateHooks.HandleInput;
        if (HookOverrides.Overrides(type, typeof(BaseState), nameof(LogicUpdate))) hooks |= StateHooks.LogicUpdate;
        if (HookOverrides.Overrides(type, typeof(BaseState), nameof(PhysicsUpdate))) hooks |= StateHooks.PhysicsUpdate;
        if (HookOverrides.Overrides(type, typeof(BaseState), nameof(LateUpdate))) hooks |= StateHooks.LateUpdate;
        return hooks;
    }

    /// <summary>Runs <see cref="Exit"/>, then releases <see cref="WhileCurrent"/> (also when the exit throws).</summary>
    internal void Leave()
    {
        try
        {
            Exit();
        }
        finally
        {
            _whileCurrent?.Release();
        }
    }
}

/// <summary>Which of the frame calls of <see cref="BaseState"/> a state type overrides.</summary>
[Flags]
internal enum StateHooks
{
    None = 0,
    HandleInput = 1,
    LogicUpdate = 2,
    PhysicsUpdate = 4,
    LateUpdate = 8,
}
