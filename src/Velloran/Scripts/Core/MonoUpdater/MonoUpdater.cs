using Engine.Hosting;
using Engine.Scenes;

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

    /// <summary>
    /// Every enabled updater, in the order they were enabled. The capacity is only a starting size sized for the
    /// busiest levels, so the list does not regrow while a level fills up; it grows past it like any list.
    /// </summary>
    public static List<MonoUpdater> Updaters { get; } = new(_capacity);

    static MonoUpdater() => RuntimeStatics.Register(ClearRegistry);

    /// <summary>Enters the registry. Entries are not checked for duplicates.</summary>
    protected override void OnEnable() => Updaters.Add(this);

    /// <summary>Leaves the registry (the first entry that is this component); nothing happens when it is not there.</summary>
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
}
