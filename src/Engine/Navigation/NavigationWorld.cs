using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Hosting;
using Engine.Maths;

namespace Engine.Navigation;

/// <summary>A path found on a graph: the corners to walk through, from the start to the (nearest reachable) end.</summary>
public sealed class NavPath
{
    // Room for a usual path from the start, so that filling a kept path for the first time, often long after it was
    // made, does not grow its list in the middle of play.
    private const int UsualCorners = 8;

    /// <summary>Where the path starts, the turning points, and where it ends.</summary>
    public List<Vector3> Corners { get; } = new(UsualCorners);

    /// <summary>Whether a way was found; an unfound path has no corners.</summary>
    public bool Found { get; internal set; }

    /// <summary>Whether the end had to be moved to the nearest walkable cell to the destination asked for.</summary>
    public bool EndMoved { get; internal set; }

    /// <summary>The length along the corners.</summary>
    public float Length
    {
        get
        {
            var l = 0f;
            for (var i = 1; i < Corners.Count; i++) l += Vector3.Distance(Corners[i - 1], Corners[i]);
            return l;
        }
    }
}

/// <summary>
/// The navigation of one runtime: the enabled graphs, queued graph updates and path requests. Requests made during
/// a frame are answered at the start of the next frame (before its updates), after any queued graph updates.
/// </summary>
public sealed class NavigationWorld
{
    private readonly List<GridGraph> _graphs = new();
    private readonly List<Bounds> _updates = new();
    private readonly List<(GridGraph Graph, Vector3 Start, Vector3 End, Action<NavPath> Done, NavPath? Into)> _requests = new();
    private readonly List<(GridGraph Graph, Vector3 Start, Vector3 End, Action<NavPath> Done, NavPath? Into)> _answering = new();
    // The enabled agents, in the order they were enabled.
    internal readonly List<NavAgent> AgentList = new();
    internal readonly AgentSpacing Spacing = new();

    private NavigationWorld(EngineRuntime runtime) => runtime.AddPhaseCallback(FramePhase.Input, Process);

    /// <summary>The current runtime's navigation.</summary>
    public static NavigationWorld Current => EngineRuntime.Current.GetSystem(rt => new NavigationWorld(rt));

    /// <summary>The enabled graphs, in the order they were enabled.</summary>
    public IReadOnlyList<GridGraph> Graphs => _graphs;

    /// <summary>
    /// The enabled agents, in the order they were enabled, to look at (debug views); walking it allocates nothing.
    /// Read it at once: an agent enabled or disabled afterwards is not seen by a view taken before.
    /// </summary>
    public ReadOnlySpan<NavAgent> Agents => CollectionsMarshal.AsSpan(AgentList);

    /// <summary>
    /// While on, <see cref="UpdateGraphs"/> only queues its boxes; they are all rescanned together at the start of
    /// the next frame (or when the switch goes off).
    /// </summary>
    public bool BatchGraphUpdates
    {
        get => _batch;
        set
        {
            _batch = value;
            if (!value) FlushUpdates();
        }
    }

    private bool _batch;

    /// <summary>How many path requests wait for an answer.</summary>
    public int PendingRequests => _requests.Count;

    /// <summary>
    /// Rescans every graph's cells inside <paramref name="bounds"/> against the physics scene (walkable ground and
    /// obstacles), at once or, while batching, at the start of the next frame.
    /// </summary>
    public void UpdateGraphs(Bounds bounds)
    {
        _updates.Add(bounds);
        if (!_batch) FlushUpdates();
    }

    /// <summary>The first graph whose area holds <paramref name="position"/>, or null.</summary>
    public GridGraph? GraphAt(Vector3 position)
    {
        foreach (var g in _graphs)
            if (g.Contains(position)) return g;
        return null;
    }

    /// <summary>
    /// Asks for a path from <paramref name="start"/> to <paramref name="end"/> on <paramref name="graph"/> (by default
    /// the graph under the start, else the first graph); <paramref name="done"/> receives it at the start of the next
    /// frame. Without any graph the answer is an unfound path.
    /// </summary>
    public void RequestPath(Vector3 start, Vector3 end, Action<NavPath> done, GridGraph? graph = null)
        => RequestPath(start, end, null, done, graph);

    /// <summary>
    /// The same request answered in <paramref name="into"/>, which the answer fills afresh (a new path when null),
    /// so a caller that keeps its paths asks for one without making a new one each time.
    /// </summary>
    public void RequestPath(Vector3 start, Vector3 end, NavPath? into, Action<NavPath> done, GridGraph? graph = null)
    {
        ArgumentNullException.ThrowIfNull(done);
        graph ??= GraphAt(start) ?? (_graphs.Count > 0 ? _graphs[0] : null);
        _requests.Add((graph!, start, end, done, into));
    }

    internal void Add(GridGraph g) { if (!_graphs.Contains(g)) _graphs.Add(g); }

    internal void Remove(GridGraph g) => _graphs.Remove(g);

    private void FlushUpdates()
    {
        if (_updates.Count == 0) return;
        foreach (var b in _updates)
            foreach (var g in _graphs) g.UpdateRegion(b);
        _updates.Clear();
    }

    private void Process()
    {
        FlushUpdates();
        if (_requests.Count == 0) return;
        _answering.AddRange(_requests);
        _requests.Clear();
        foreach (var (graph, start, end, done, into) in _answering)
        {
            var path = into ?? new NavPath();
            path.Corners.Clear();
            path.Found = false;
            path.EndMoved = false;
            if (graph is not null && !graph.IsDestroyed) graph.FindPath(start, end, path);
            try { done(path); }
            catch (Exception ex) { Diagnostics.Log.Exception(ex, "Path request callback"); }
        }
        _answering.Clear();
    }
}
