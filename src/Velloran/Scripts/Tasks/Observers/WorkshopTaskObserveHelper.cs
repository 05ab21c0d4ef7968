using Engine.Injection;
using Engine.Scenes;
using Game.Entity.Character;

namespace Game.Tasks;

/// <summary>
/// Knows the enabled workshop observers of each task id, so that of several workshops of one task only the one
/// nearest to the hero is shown and pulsed. One per level scene.
/// </summary>
public sealed class WorkshopTaskObserveHelper
{
    [Inject(Optional = true)] private PlayerCharacterController? _player;

    private readonly Dictionary<TaskID, List<Transform>> _workshopByTaskID = new();

    /// <summary>Registers <paramref name="transform"/> under <paramref name="taskID"/> (once).</summary>
    public void AddWorkshop(TaskID taskID, Transform transform)
    {
        if (!_workshopByTaskID.TryGetValue(taskID, out var set)) _workshopByTaskID[taskID] = set = new List<Transform>();
        if (!set.Contains(transform)) set.Add(transform);
    }

    /// <summary>
    /// Removes <paramref name="transform"/> from <paramref name="taskID"/>'s set (the whole id without a transform),
    /// dropping the id once its set is empty. Whether anything was removed.
    /// </summary>
    public bool RemoveWorkshop(TaskID taskID, Transform? transform = null)
    {
        if (!_workshopByTaskID.TryGetValue(taskID, out var set)) return false;
        if (transform is null) return _workshopByTaskID.Remove(taskID);
        var removed = set.Remove(transform);
        if (set.Count == 0) _workshopByTaskID.Remove(taskID);
        return removed;
    }

    /// <summary>
    /// Whether <paramref name="transform"/> is the nearest to the hero of <paramref name="taskID"/>'s workshops (the
    /// earlier registered on equal distance); true when the id has none registered, or there is no hero to measure from.
    /// </summary>
    public bool IsClosest(TaskID taskID, Transform transform)
    {
        if (!_workshopByTaskID.TryGetValue(taskID, out var set) || set.Count == 0) return true;
        if (!EngineObject.IsAlive(_player)) return ReferenceEquals(set[0], transform);
        var from = _player!.Transform.Position;
        Transform? closest = null;
        var best = float.MaxValue;
        foreach (var candidate in set)
        {
            var distance = System.Numerics.Vector3.Distance(from, candidate.Position);
            if (distance < best)
            {
                best = distance;
                closest = candidate;
            }
        }
        return ReferenceEquals(closest, transform);
    }
}
