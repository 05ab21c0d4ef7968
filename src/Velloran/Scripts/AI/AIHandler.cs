using System.Numerics;
using Engine.Hosting;
using Engine.Maths;
using Engine.Navigation;
using Engine.SceneLoading;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweening;

namespace Game;

/// <summary>
/// Batches the rescans of the navigation graph. Whenever walkable space changes (a lootable is smashed, a fence
/// breaks, a gate opens, a turret is built) the changed region is queued as a box; requests come in bursts (one per
/// collider of a lootable, several fences per wave), so the first request of a burst starts a wait of
/// <see cref="UPDATE_DELAY_SEC"/> seconds of real time, after which boxes lying close together are merged and the
/// graph is rescanned once per merged box in one batch.
/// </summary>
public static class AIHandler
{
    /// <summary>Cell size of the grouping grid, and the distance below which two boxes of one cell merge.</summary>
    public const float MERGE_RADIUS = 5f;

    /// <summary>Seconds of real time between the first request of a burst and its batch.</summary>
    public const float UPDATE_DELAY_SEC = 2f;

    private static readonly List<Bounds> _boundsToUpdate = new();
    // The scene that was active when each queued box arrived, index for index with the queue.
    private static readonly List<Scene> _boundsScenes = new();
    private static float _lastUpdateTime;
    private static Tween? _waitTimeTween;
    private static EngineRuntime? _hookedRuntime;

    static AIHandler() => RuntimeStatics.Register(Reset);

    /// <summary>The boxes waiting for the next batch, in arrival order.</summary>
    public static IReadOnlyList<Bounds> Pending => _boundsToUpdate;

    /// <summary>The merged boxes of the last batch sent to the navigation graph, in the order they were sent.</summary>
    internal static IReadOnlyList<Bounds> LastBatch { get; private set; } = Array.Empty<Bounds>();

    /// <summary>Whether a batch is waiting for its timer.</summary>
    public static bool IsWaiting => _waitTimeTween is { IsActive: true };

    /// <summary>Queues a changed region; the first request of a burst starts the batch timer.</summary>
    public static void Rescan(Bounds bounds)
    {
        Enqueue(bounds);
        if (!IsWaiting) StartTimer();
    }

    /// <summary>Queues a changed region and sends the batch now, without waiting for the timer.</summary>
    public static void ForceRescan(Bounds bounds)
    {
        CancelTimer();
        Enqueue(bounds);
        UpdateGraphs();
    }

    /// <summary>Queues every region of a freshly placed raid level and sends the batch now.</summary>
    public static void RescanRaidChunks(List<Bounds> bounds)
    {
        ArgumentNullException.ThrowIfNull(bounds);
        foreach (var box in bounds) Enqueue(box);
        CancelTimer();
        UpdateGraphs();
    }

    /// <summary>True before the first batch, or once <see cref="UPDATE_DELAY_SEC"/> seconds of game time have passed since the last.</summary>
    public static bool IsCanUpdate() => _lastUpdateTime == 0f || Time.SinceStart - _lastUpdateTime >= UPDATE_DELAY_SEC;

    /// <summary>
    /// Merges boxes whose centres lie in one grid cell of size <paramref name="radius"/> and closer than it, keeping
    /// the cells in the order they first occur. Boxes in different cells never merge, however close.
    /// </summary>
    public static List<Bounds> MergeBounds(IReadOnlyList<Bounds> bounds, float radius)
    {
        var buckets = new Dictionary<(int, int, int), List<Bounds>>();
        var order = new List<(int, int, int)>();
        foreach (var box in bounds)
        {
            var cell = ((int)MathF.Floor(box.Center.X / radius), (int)MathF.Floor(box.Center.Y / radius), (int)MathF.Floor(box.Center.Z / radius));
            if (!buckets.TryGetValue(cell, out var bucket))
            {
                bucket = new List<Bounds>();
                buckets[cell] = bucket;
                order.Add(cell);
            }
            bucket.Add(box);
        }
        var result = new List<Bounds>();
        foreach (var cell in order)
        {
            var bucket = buckets[cell];
            while (bucket.Count > 0)
            {
                var current = bucket[0];
                bucket.RemoveAt(0);
                for (var i = bucket.Count - 1; i >= 0; i--)
                {
                    if (Vector3.Distance(current.Center, bucket[i].Center) < radius)
                    {
                        current = current.Encapsulate(bucket[i]);
                        bucket.RemoveAt(i);
                    }
                }
                result.Add(current);
            }
        }
        return result;
    }

    private static void StartTimer()
    {
        _waitTimeTween = Tweens.DelayedCall(UPDATE_DELAY_SEC, UpdateGraphs, realTime: true);
    }

    private static void CancelTimer()
    {
        _waitTimeTween?.Kill();
        _waitTimeTween = null;
    }

    private static void UpdateGraphs()
    {
        _waitTimeTween = null;
        if (_boundsToUpdate.Count == 0) return;
        var navigation = NavigationWorld.Current;
        navigation.BatchGraphUpdates = true;
        var merged = MergeBounds(_boundsToUpdate, MERGE_RADIUS);
        _boundsToUpdate.Clear();
        _boundsScenes.Clear();
        foreach (var box in merged) navigation.UpdateGraphs(box);
        navigation.BatchGraphUpdates = false;
        _lastUpdateTime = Time.SinceStart;
        LastBatch = merged;
    }

    private static void Enqueue(Bounds bounds)
    {
        HookSceneUnload();
        _boundsToUpdate.Add(bounds);
        _boundsScenes.Add(SceneManager.ActiveScene);
    }

    // A queued box describes the scene that asked for it; sent after that scene has gone, it would rescan a region
    // of another scene's graph that nothing changed. Boxes of scenes that stay loaded (the level behind a side
    // panel or a raid chunk that unloads) still go out, or enemies would path through what just changed.
    private static void HookSceneUnload()
    {
        var runtime = EngineRuntime.Current;
        if (ReferenceEquals(_hookedRuntime, runtime)) return;
        _hookedRuntime = runtime;
        SceneManager.SceneUnloaded += OnSceneUnloaded;
    }

    private static void OnSceneUnloaded(Scene scene)
    {
        for (var i = _boundsToUpdate.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(_boundsScenes[i], scene)) continue;
            _boundsToUpdate.RemoveAt(i);
            _boundsScenes.RemoveAt(i);
        }
        if (_boundsToUpdate.Count == 0) CancelTimer();
    }

    /// <summary>Empties the queue and forgets the timer and the last batch, so a fresh runtime starts clean.</summary>
    internal static void Reset()
    {
        _boundsToUpdate.Clear();
        _boundsScenes.Clear();
        _lastUpdateTime = 0f;
        _waitTimeTween = null;
        _hookedRuntime = null;
        LastBatch = Array.Empty<Bounds>();
    }
}
