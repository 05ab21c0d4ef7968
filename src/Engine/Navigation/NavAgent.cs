using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Navigation;

/// <summary>
/// Walks its object along paths over the grid graphs: give it a <see cref="Destination"/> and it asks for a path,
/// accelerates along it, turns towards where it goes, slides along walls, keeps a little apart from other agents,
/// stands on the graph's ground and raises <see cref="DestinationReached"/> once per destination. It moves the
/// transform every frame; an object that should be seen by trigger zones also wants a kinematic body.
/// </summary>
public sealed class NavAgent : Behaviour
{
    private NavPath? _path;
    private int _corner;
    private Vector3 _destination;
    private bool _hasDestination;
    private bool _destinationChanged;
    private float _lastRequest = float.NegativeInfinity;
    private int _requestId;
    // The navigation the agent joined when it was enabled (looking it up is a search of the runtime's systems).
    private NavigationWorld? _world;

    // Paths taken in turn: one walked, the others filled by the next answers, so planning makes no new ones. Two
    // spares, as a path given up on (a reset, a new life) waits beside the walked one's successor. Both are made with
    // the agent: a pooled crowd's agents ask for their first paths long after they were made, in quiet frames.
    private NavPath? _spare = new();
    private NavPath? _reserve = new();
    private NavPath? _pending;
    // Made with the agent too, for the same reason as the spares.
    private readonly Action<NavPath> _onAnswer;

    // The walked path's corners, copied into the agent when the path comes, with the flat length of the path past
    // each (to tell cheaply while the end is still far off that the exact distance left cannot matter this frame).
    // The corner ahead and its length past it are kept in the agent itself: a frame that only walks on reads
    // neither the path, its list nor these arrays, which for a crowd of agents were each a miss of the cache.
    // Room for a usual path from the start: a pooled crowd's agents each get their first path long after they were
    // made, and growing into it then made garbage in an otherwise quiet frame.
    private const int UsualCorners = 8;
    private Vector3[] _corners = new Vector3[UsualCorners];
    private double[] _tail = new double[UsualCorners];
    private int _cornerCount;
    private bool _walking;
    private Vector3 _ahead;
    private double _aheadTail;

    /// <summary>An agent with no destination yet.</summary>
    public NavAgent() => _onAnswer = Answer;

    /// <summary>Top speed in units per second.</summary>
    [Serialized] public float MaxSpeed { get; set; } = 3.5f;

    /// <summary>How fast the speed changes, in units per second per second.</summary>
    [Serialized] public float Acceleration { get; set; } = 10f;

    /// <summary>Turning speed in degrees per second.</summary>
    [Serialized] public float TurnSpeed { get; set; } = 540f;

    /// <summary>The remaining distance at which the destination counts as reached.</summary>
    [Serialized] public float EndReachedDistance { get; set; } = 0.3f;

    /// <summary>The agent's radius, for keeping apart from other agents.</summary>
    [Serialized] public float Radius { get; set; } = 0.4f;

    /// <summary>The least time between two path requests while the destination keeps moving.</summary>
    [Serialized] public float RepathInterval { get; set; } = 0.25f;

    /// <summary>Whether the agent moves its object.</summary>
    [Serialized] public bool CanMove { get; set; } = true;

    /// <summary>Whether the agent turns its object towards where it goes.</summary>
    [Serialized] public bool CanRotate { get; set; } = true;

    /// <summary>While stopped the agent keeps its path but does not move along it.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The graph to walk on; null uses the graph under the agent.</summary>
    public GridGraph? Graph { get; set; }

    /// <summary>Where the agent is heading. Setting a new point asks for a new path and clears <see cref="ReachedDestinationFlag"/>.</summary>
    public Vector3 Destination
    {
        get => _destination;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            {
                Diagnostics.Log.Error($"{Name}/NavAgent: destination {value} is not a point; ignored.");
                return;
            }
            if (_hasDestination && Vector3.DistanceSquared(value, _destination) < 1e-6f) return;
            _destination = value;
            _hasDestination = true;
            _destinationChanged = true;
            ReachedDestinationFlag = false;
        }
    }

    /// <summary>Whether a destination was given.</summary>
    public bool HasDestination => _hasDestination;

    /// <summary>The velocity the agent wants this frame, before acceleration limits.</summary>
    public Vector3 DesiredVelocity { get; private set; }

    /// <summary>The velocity the agent moved at in the last frame.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>True from reaching the destination until a new one is given.</summary>
    public bool ReachedDestinationFlag { get; private set; }

    /// <summary>Raised once when the destination is reached.</summary>
    public event Action? DestinationReached;

    /// <summary>Whether a path request waits for its answer.</summary>
    public bool PathPending { get; private set; }

    /// <summary>Whether the agent holds a found path.</summary>
    public bool HasPath => _path is { Found: true };

    /// <summary>The corners of the current path (empty without one).</summary>
    public IReadOnlyList<Vector3> PathCorners => _path?.Corners ?? (IReadOnlyList<Vector3>)Array.Empty<Vector3>();

    /// <summary>The distance left along the path; infinite without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (_path is not { Found: true } p || p.Corners.Count == 0) return float.PositiveInfinity;
            var pos = Transform.Position;
            var at = Math.Min(_corner, p.Corners.Count - 1);
            var d = Flat(p.Corners[at] - pos).Length();
            for (var i = at + 1; i < p.Corners.Count; i++) d += Flat(p.Corners[i] - p.Corners[i - 1]).Length();
            return d;
        }
    }

    /// <summary>Whether the agent stands on a walkable cell of a graph.</summary>
    public bool IsOnGraph => CurrentGraph() is { } g && g.IsWalkable(Transform.Position);

    /// <summary>Puts the agent at <paramref name="position"/> at once (on the ground), stops it and plans again from there.</summary>
    public void Teleport(Vector3 position)
    {
        var g = CurrentGraph();
        if (g is not null && g.Contains(position)) position.Y = g.HeightAt(position);
        Transform.Position = position;
        Velocity = Vector3.Zero;
        DropPath();
        if (_hasDestination) _destinationChanged = true;
    }

    /// <summary>Asks for a new path to the current destination at once.</summary>
    public void SearchPath()
    {
        if (_hasDestination) Request();
    }

    /// <summary>Forgets the path and the destination.</summary>
    public void ResetPath()
    {
        DropPath();
        _hasDestination = false;
        _destinationChanged = false;
        PathPending = false;
        _requestId++;
        _pending = null;
    }

    /// <summary>Moves the agent by <paramref name="offset"/> over walkable cells, sliding along walls.</summary>
    public void Move(Vector3 offset) => Transform.Position = Reach(Transform.Position, offset);

    // Where a move by offset from pos ends, over walkable cells; pos is the agent's place as the frame's walk read it
    // (nothing moves it in between).
    private Vector3 Reach(Vector3 pos, Vector3 offset)
    {
        var g = CurrentGraph(pos);
        var target = pos + Flat(offset);
        if (g is not null && g.IsScanned)
        {
            // The cell under the target is found once for its walkability and its height.
            var cell = g.CellAt(target);
            if (!g.IsWalkableCell(cell) && g.IsWalkable(pos))
            {
                var alongX = pos + new Vector3(offset.X, 0, 0);
                var alongZ = pos + new Vector3(0, 0, offset.Z);
                if (MathF.Abs(offset.X) >= MathF.Abs(offset.Z) && g.IsWalkable(alongX)) target = alongX;
                else if (g.IsWalkable(alongZ)) target = alongZ;
                else if (g.IsWalkable(alongX)) target = alongX;
                else target = pos;
                cell = g.CellAt(target);
            }
            if (cell >= 0) target.Y = g.CellHeight(cell);
        }
        return target;
    }

    /// <summary>Joins the agents that keep apart from each other.</summary>
    protected override void OnEnable()
    {
        _world = NavigationWorld.Current;
        _world.AgentList.Add(this);
    }

    /// <summary>Leaves the agents; a pending answer is dropped.</summary>
    protected override void OnDisable()
    {
        (_world ?? NavigationWorld.Current).AgentList.Remove(this);
        _world = null;
        PathPending = false;
        _requestId++;
        _pending = null;
        Velocity = Vector3.Zero;
    }

    /// <summary>Plans and walks.</summary>
    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (_hasDestination && _destinationChanged && !PathPending && Time.SinceStart - _lastRequest >= RepathInterval) Request();
        if (!(dt > 0)) return;
        var pos = Transform.Position;
        var desired = Vector3.Zero;
        if (_walking)
        {
            var reach = MathF.Max(0.05f, MaxSpeed * dt * 1.5f);
            // The way to the corner ahead, worked out once for passing corners, the distance left and the heading.
            var to = Flat(_ahead - pos);
            var len = to.Length();
            while (_corner < _cornerCount - 1 && len <= reach)
            {
                _corner++;
                _ahead = _corners[_corner];
                _aheadTail = _tail[_corner];
                to = Flat(_ahead - pos);
                len = to.Length();
            }
            var remaining = FarFromEnd(len) ? float.PositiveInfinity : RemainingDistance;
            if (!ReachedDestinationFlag && !PathPending && !_destinationChanged && remaining <= EndReachedDistance)
            {
                ReachedDestinationFlag = true;
                try { DestinationReached?.Invoke(); }
                catch (Exception ex) { Diagnostics.Log.Exception(ex, $"{Name}/NavAgent destination reached"); }
            }
            if (!ReachedDestinationFlag)
            {
                var speed = MathF.Min(MaxSpeed, MathF.Sqrt(2f * MathF.Max(Acceleration, 0.01f) * remaining));
                if (len > 1e-4f) desired = to / len * speed;
            }
        }
        desired += Separation(pos);
        DesiredVelocity = desired;
        if (!CanMove || IsStopped) desired = Vector3.Zero;
        var change = desired - Velocity;
        var maxChange = MathF.Max(Acceleration, 0.01f) * dt;
        Velocity = change.Length() <= maxChange ? desired : Velocity + Vector3.Normalize(change) * maxChange;
        var turn = CanRotate && Flat(Velocity).LengthSquared() > 0.0025f;
        // A move changes only the place, so the rotation read before it is the one after it, had without working
        // out the moved pose's matrix first.
        var rotation = turn ? Transform.Rotation : Quaternion.Identity;
        var moves = CanMove && !IsStopped && Velocity.LengthSquared() > 1e-8f;
        var place = moves ? Reach(pos, Velocity * dt) : pos;
        if (!turn)
        {
            if (moves) Transform.Position = place;
            return;
        }
        var want = MathX.LookRotation(Flat(Velocity));
        var turned = RotateTowards(rotation, want, TurnSpeed * dt);
        var t = Transform;
        // An agent at the top of its scene writes its new place and turn at once, its hierarchy marked
        // stale once; under a parent the world values are carried into its frame one after the other as before.
        if (moves && t.Parent is null) t.SetLocalPositionAndRotation(place, turned);
        else
        {
            if (moves) t.Position = place;
            t.Rotation = turned;
        }
    }

    // Whether the distance left along the path is surely beyond both what it is used for while walking: the distance
    // at which the end counts as reached, and the one from which the agent slows down for the end. Then neither
    // reading changes anything (the speed is the top speed either way), and the walk along the remaining corners
    // is spared. The bound is taken with a margin far wider than the rounding of either sum, so that it holds for
    // the exact distance too; anything not a number fails it and takes the exact distance.
    private bool FarFromEnd(float toCorner)
    {
        var left = (double)toCorner + _aheadTail;
        var slowFrom = (double)MaxSpeed * MaxSpeed / (2.0 * MathF.Max(Acceleration, 0.01f));
        return left > Math.Max(EndReachedDistance, slowFrom) * 1.01 + 1e-3;
    }

    // Copies the new path's corners and measures its flat length past each of them.
    private void TakeCorners(NavPath p)
    {
        var corners = p.Corners;
        var count = corners.Count;
        if (_corners.Length < count)
        {
            var size = Math.Max(count, _corners.Length * 2);
            _corners = new Vector3[size];
            _tail = new double[size];
        }
        corners.CopyTo(_corners);
        var sum = 0.0;
        for (var i = count - 1; i >= 0; i--)
        {
            _tail[i] = sum;
            if (i > 0) sum += Flat(_corners[i] - _corners[i - 1]).Length();
        }
        _cornerCount = count;
        _walking = p.Found && count > 0;
        if (!_walking) return;
        _ahead = _corners[_corner];
        _aheadTail = _tail[_corner];
    }

    private Vector3 Separation(Vector3 pos)
    {
        var world = _world ?? NavigationWorld.Current;
        world.Spacing.Refresh(world.AgentList);
        return world.Spacing.Separation(this, pos);
    }

    private static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(from, to)), 1f);
        var angle = 2f * MathF.Acos(dot) * (180f / MathF.PI);
        if (angle <= maxDegrees || angle < 1e-3f) return to;
        return Quaternion.Slerp(from, to, maxDegrees / angle);
    }

    private void Request()
    {
        var world = NavigationWorld.Current;
        PathPending = true;
        _destinationChanged = false;
        _lastRequest = Time.SinceStart;
        ++_requestId;
        var start = Transform.Position;
        // A path still out for an earlier answer is left to it; the answer it gets is dropped.
        NavPath into;
        if (_spare is not null && !ReferenceEquals(_spare, _pending)) { into = _spare; _spare = null; }
        else if (_reserve is not null && !ReferenceEquals(_reserve, _pending)) { into = _reserve; _reserve = null; }
        else into = new NavPath();
        _pending = into;
        world.RequestPath(start, _destination, into, _onAnswer, CurrentGraph());
    }

    private void Answer(NavPath path)
    {
        if (IsDestroyed) return;
        if (!ReferenceEquals(path, _pending))
        {
            // An answer given up on (a reset or a switch-off while it was out) is done with now: it can be the spare.
            if (!ReferenceEquals(path, _path)) Keep(path);
            return;
        }
        _pending = null;
        PathPending = false;
        if (_path is not null) Keep(_path);
        _path = path;
        _corner = path.Corners.Count > 1 ? 1 : 0;
        TakeCorners(path);
    }

    // The walked path is let go of but kept to be filled by a later answer, so a new life's first path makes nothing.
    private void DropPath()
    {
        if (_path is not null) Keep(_path);
        _path = null;
        _walking = false;
    }

    private void Keep(NavPath path)
    {
        if (ReferenceEquals(path, _spare) || ReferenceEquals(path, _reserve)) return;
        if (_spare is null) _spare = path;
        else if (_reserve is null) _reserve = path;
    }

    private GridGraph? CurrentGraph() => CurrentGraph(Transform.Position);

    private GridGraph? CurrentGraph(Vector3 pos) => Graph is { } g && !g.IsDestroyed ? g : (_world ?? NavigationWorld.Current).GraphAt(pos);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
