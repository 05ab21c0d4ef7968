using System.Numerics;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Tasks;

namespace Engine.Content;

/// <summary>Told when its object is handed out by <see cref="SpawnPool"/> and when it goes back.</summary>
public interface ISpawnListener
{
    /// <summary>The object was spawned (it is active and placed).</summary>
    void OnSpawned();

    /// <summary>The object is going back to the pool (called while it is still active).</summary>
    void OnDespawned();
}

/// <summary>
/// Copies of templates that are reused instead of made and destroyed: <see cref="Spawn(SceneObject, Vector3, Quaternion, Transform?)"/>
/// hands out an idle copy (or makes one), <see cref="Despawn"/> deactivates it and keeps it for the next
/// spawn. Behaviours on the copy that implement <see cref="ISpawnListener"/> hear both.
/// </summary>
public static class SpawnPool
{
    private static State S => EngineRuntime.Current.GetSystem(_ => new State());

    /// <summary>A copy of <paramref name="template"/> at a world pose, under <paramref name="parent"/> when given.</summary>
    public static SceneObject Spawn(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        var state = S;
        SceneObject? copy = null;
        if (state.Idle.TryGetValue(template, out var idle))
        {
            while (idle.Count > 0 && copy is null)
            {
                var candidate = idle.Pop();
                if (!candidate.IsDestroyed) copy = candidate;
            }
        }
        if (copy is not null)
        {
            copy.Transform.SetParent(parent, keepWorldPose: true);
            copy.Transform.SetPositionAndRotation(position, rotation);
            copy.SetActive(true);
        }
        else
        {
            copy = Instantiation.Instantiate(template, position, rotation, parent);
            copy.SetActive(true); // a spawned copy is in play even when its original is kept inactive
        }
        state.Origin[copy] = template;
        state.Generation[copy] = state.Generation.GetValueOrDefault(copy) + 1;
        Notify(copy, spawned: true);
        return copy;
    }

    /// <summary>The component form: spawns the component's object and returns the copy's matching component.</summary>
    public static T Spawn<T>(T template, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        ArgumentNullException.ThrowIfNull(template);
        var copy = Spawn(template.SceneObject, position, rotation, parent);
        return copy.GetComponent<T>() ?? throw new InvalidOperationException($"The copy of {template.Name} has no {typeof(T).Name}.");
    }

    /// <summary>
    /// Gives a spawned copy back now or after <paramref name="delay"/> seconds of scaled time (a later spawn of
    /// the same copy cancels a pending delayed despawn). An object the pool did not make is destroyed instead.
    /// </summary>
    public static void Despawn(SceneObject copy, float delay = 0f)
    {
        ArgumentNullException.ThrowIfNull(copy);
        if (copy.IsDestroyed) return;
        var state = S;
        if (!state.Origin.ContainsKey(copy))
        {
            if (!state.IsIdle(copy))
            {
                Log.Warning($"{copy.Name} was not spawned from the pool; it is destroyed instead.");
                EngineObject.Destroy(copy, delay);
            }
            return;
        }
        if (delay > 0f)
        {
            // A later spawn or despawn moves the copy's generation on, and the delayed one then does nothing.
            EngineRuntime.Current.Tasks.CallLater(delay, state.DespawnLater, copy, state.Generation[copy]);
            return;
        }
        DespawnNow(state, copy);
    }

    /// <summary>Whether <paramref name="copy"/> is currently handed out by the pool.</summary>
    public static bool IsSpawned(SceneObject copy) => S.Origin.ContainsKey(copy);

    /// <summary>How many idle copies of <paramref name="template"/> wait for a spawn.</summary>
    public static int IdleCount(SceneObject template)
        => S.Idle.TryGetValue(template, out var idle) ? idle.Count(o => !o.IsDestroyed) : 0;

    private static void DespawnNow(State state, SceneObject copy)
    {
        if (!state.Origin.Remove(copy, out var template)) return;
        Notify(copy, spawned: false);
        state.Generation[copy] = state.Generation.GetValueOrDefault(copy) + 1;
        if (copy.IsDestroyed) return;
        copy.SetActive(false);
        copy.Transform.SetParent(state.HolderFor(copy.Scene), keepWorldPose: true);
        if (!state.Idle.TryGetValue(template, out var idle)) state.Idle[template] = idle = new Stack<SceneObject>();
        idle.Push(copy);
    }

    private static void Notify(SceneObject copy, bool spawned)
    {
        // The lists are reused (a listener may spawn or despawn in turn, so each call takes its own), so that copies
        // spawned and despawned every frame, like bullets, make nothing new.
        var state = S;
        var listeners = state.Lists.Count > 0 ? state.Lists.Pop() : new List<ISpawnListener>();
        try
        {
            copy.GetComponentsInChildren(listeners, includeInactive: true);
            foreach (var listener in listeners)
            {
                try
                {
                    if (spawned) listener.OnSpawned();
                    else listener.OnDespawned();
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, $"{(spawned ? "OnSpawned" : "OnDespawned")} of {copy.Name}");
                }
            }
        }
        finally
        {
            listeners.Clear();
            state.Lists.Push(listeners);
        }
    }

    private sealed class State
    {
        public readonly Dictionary<SceneObject, Stack<SceneObject>> Idle = new(ReferenceEqualityComparer.Instance);
        public readonly Dictionary<SceneObject, SceneObject> Origin = new(ReferenceEqualityComparer.Instance);
        public readonly Dictionary<SceneObject, int> Generation = new(ReferenceEqualityComparer.Instance);
        public readonly Stack<List<ISpawnListener>> Lists = new();
        private readonly Dictionary<Scene, SceneObject> _holders = new();

        public State() => DespawnLater = (o, generation) =>
        {
            var copy = (SceneObject)o;
            if (!copy.IsDestroyed && Generation.GetValueOrDefault(copy) == generation) DespawnNow(this, copy);
        };

        /// <summary>A delayed despawn of a copy (the target) made in the generation given.</summary>
        public Action<object, int> DespawnLater { get; }

        public bool IsIdle(SceneObject o)
        {
            foreach (var stack in Idle.Values)
                if (stack.Contains(o)) return true;
            return false;
        }

        // Idle copies wait, inactive, under one holder per scene, so they go away with their scene.
        public Transform HolderFor(Scene scene)
        {
            if (!_holders.TryGetValue(scene, out var holder) || holder.IsDestroyed)
            {
                holder = new SceneObject("[Spawn pool]", scene);
                holder.SetActive(false);
                _holders[scene] = holder;
            }
            return holder.Transform;
        }
    }
}
