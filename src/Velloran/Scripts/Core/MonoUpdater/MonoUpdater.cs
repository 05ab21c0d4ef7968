using System.Collections.Concurrent;
using Engine.Hosting;
using Engine.Scenes;
using Game.Core;

namespace Game;

/// <summary>
/// Base scene component of every controller. While enabled it sits in the static update registry
/// <see cref="Updaters"/>, which <see cref="Core.GlobalUpdate"/> walks each frame, each physics step and after
/// all updates, calling the registry hooks <see cref="OnUpdate"/>, <see cref="OnFixedUpdate"/> and
/// <see cref="OnLateUpdate"/>.
/// </summary>
public class MonoUpdater : Behaviour
{
    private static readonly int _capacity = 10001;
    private static readonly ConcurrentDictionary<Type, RegistryHooks> HookCache = new();

    /// <summary>Which registry hooks this updater's type overrides: the walks pass over the others without a call.</summary>
    internal readonly RegistryHooks Overridden;

    /// <summary>Finds which registry hooks the type overrides (once per type).</summary>
    public MonoUpdater() => Overridden = HookCache.GetOrAdd(GetType(), FindHooks);

    /// <summary>
    /// Every enabled updater, in the order they were enabled. The capacity is only a starting size sized for the
    /// busiest levels, so the list does not regrow while a level fills up; it grows past it like any list.
    /// </summary>
    public static UpdaterRegistry Updaters { get; } = new(_capacity);

    // Where this updater last entered the registry, so that leaving it needs no search.
    internal int RegistrySlot = -1;

    static MonoUpdater() => RuntimeStatics.Register(ClearRegistry);

    /// <summary>Enters the registry. Entries are not checked for duplicates.</summary>
    protected override void OnEnable() => Updaters.Add(this);

    /// <summary>Leaves the registry; nothing happens when it is not there.</summary>
    protected override void OnDisable() => Updaters.Remove(this);

    /// <summary>Registry hook run by the frame walk; empty here.</summary>
    protected virtual void OnUpdate() { }

    /// <summary>Registry hook run by the physics-step walk; empty here.</summary>
    protected virtual void OnFixedUpdate() { }

    /// <summary>Registry hook run by the walk after all updates of the frame; empty here.</summary>
    protected virtual void OnLateUpdate() { }

    /// <summary>Runs <see cref="OnUpdate"/>.</summary>
    public void CallUpdate() => OnUpdate();

    /// <summary>Runs <see cref="OnFixedUpdate"/>.</summary>
    public void CallFixedUpdate() => OnFixedUpdate();

    /// <summary>Runs <see cref="OnLateUpdate"/>.</summary>
    public void CallLateUpdate() => OnLateUpdate();

    /// <summary>
    /// Empties the registry. The list is process-wide and outlives an engine runtime, so each new runtime (a test,
    /// a restarted host) runs this through <see cref="RuntimeStatics"/>.
    /// </summary>
    internal static void ClearRegistry() => Updaters.Clear();

    private static RegistryHooks FindHooks(Type type)
    {
        var hooks = RegistryHooks.None;
        if (Overrides(type, nameof(OnUpdate))) hooks |= RegistryHooks.Update;
        if (Overrides(type, nameof(OnFixedUpdate))) hooks |= RegistryHooks.FixedUpdate;
        if (Overrides(type, nameof(OnLateUpdate))) hooks |= RegistryHooks.LateUpdate;
        return hooks;
    }

    private static bool Overrides(Type type, string name) => HookOverrides.Overrides(type, typeof(MonoUpdater), name);
}

/// <summary>Which of the update registry's hooks an updater type overrides.</summary>
[Flags]
internal enum RegistryHooks
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
}
