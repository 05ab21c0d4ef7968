using System.Numerics;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Navigation;

/// <summary>
/// A walkable grid over a level's ground, centred on its object and aligned with the world axes. A cell is walkable
/// when ground is found under it (on <see cref="GroundLayers"/>; with none, the graph's own height is the ground)
/// and an upright capsule of <see cref="ClearanceRadius"/> and <see cref="AgentHeight"/> standing there touches no
/// collider on <see cref="ObstacleLayers"/>. Paths are found with A* over the eight neighbours (no corner cutting)
/// and straightened where the line of sight allows.
/// </summary>
public sealed class GridGraph : Behaviour
{
    private static readonly int[] Dx = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] Dz = { 0, 0, 1, -1, 1, -1, 1, -1 };

    private bool[] _walkable = Array.Empty<bool>();
    private float[] _height = Array.Empty<float>();
    private float[] _g = Array.Empty<float>();
    private int[] _parent = Array.Empty<int>();
    private int[] _seen = Array.Empty<int>();
    private int[] _closed = Array.Empty<int>();
    private int[] _heapNode = new int[256];
    private float[] _heapF = new float[256];
    private int _heapCount;
    private int _search;
    private readonly List<int> _cells = new();
    private readonly List<int> _turns = new();
    private readonly List<Vector3> _points = new();
    private Vector3 _origin;
    private int _width, _depth;
    private float _cell = 1f;

    /// <summary>Cells along X.</summary>
    [Serialized] public int Width { get; set; } = 100;

    /// <summary>Cells along Z.</summary>
    [Serialized] public int Depth { get; set; } = 100;

    /// <summary>The side of a cell in world units.</summary>
    [Serialized] public float CellSize { get; set; } = 1f;

    /// <summary>Layers whose colliders block cells (triggers never do).</summary>
    [Serialized] public int ObstacleLayers { get; set; } = 1;

    /// <summary>Layers whose colliders are the ground; 0 means flat ground at the graph's height.</summary>
    [Serialized] public int GroundLayers { get; set; }

    /// <summary>How far from an obstacle a walker's centre must stay.</summary>
    [Serialized] public float ClearanceRadius { get; set; } = 0.5f;

    /// <summary>How tall a walker is, for the obstacle check.</summary>
    [Serialized] public float AgentHeight { get; set; } = 2f;

    /// <summary>How far above the graph the ground search starts (and how far below it reaches).</summary>
    [Serialized] public float ScanHeight { get; set; } = 20f;

    /// <summary>Whether the graph scans itself when it is enabled.</summary>
    [Serialized] public bool ScanOnEnable { get; set; } = true;

    /// <summary>Whether the graph has been scanned.</summary>
    public bool IsScanned => _walkable.Length > 0;

    /// <summary>How many cells are walkable.</summary>
    public int WalkableCount
    {
        get
        {
            var n = 0;
            foreach (var w in _walkable) if (w) n++;
            return n;
        }
    }

    /// <summary>The world area the graph covers.</summary>
    public Bounds Area => new(_origin, new Vector3(_width * _cell, 0f, _depth * _cell));

    /// <summary>Registers the graph and scans it when asked to.</summary>
    protected override void OnEnable()
    {
        NavigationWorld.Current.Add(this);
        if (ScanOnEnable) Scan();
    }

    /// <summary>Takes the graph out of path finding.</summary>
    protected override void OnDisable() => NavigationWorld.Current.Remove(this);

    /// <summary>Sizes the grid from its settings and checks every cell against the physics scene.</summary>
    public void Scan()
    {
        if (Width < 1 || Depth < 1 || !(CellSize > 0) || Width * (long)Depth > 4_000_000)
        {
            Log.Error($"Grid graph {Name}: {Width} x {Depth} cells of size {CellSize} is not a usable grid; it is left empty.");
            _walkable = Array.Empty<bool>();
            return;
        }
        _width = Width; _depth = Depth; _cell = CellSize;
        _origin = Transform.Position;
        var n = _width * _depth;
        _walkable = new bool[n];
        _height = new float[n];
        _g = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new int[n];
        PhysicsWorld.Current.SyncTransforms();
        for (var i = 0; i < n; i++) ScanCell(i);
    }

    /// <summary>Checks again the cells that <paramref name="bounds"/> (grown by the clearance) covers.</summary>
    public void UpdateRegion(Bounds bounds)
    {
        if (!IsScanned) return;
        PhysicsWorld.Current.SyncTransforms();
        var grow = ClearanceRadius + _cell;
        var (x0, z0) = CellCoords(bounds.Min - new Vector3(grow));
        var (x1, z1) = CellCoords(bounds.Max + new Vector3(grow));
        x0 = Math.Max(0, x0); z0 = Math.Max(0, z0); x1 = Math.Min(_width - 1, x1); z1 = Math.Min(_depth - 1, z1);
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++) ScanCell(z * _width + x);
    }

    private void ScanCell(int i)
    {
        var centre = CellCentreFlat(i % _width, i / _width);
        var world = PhysicsWorld.Current;
        var h = _origin.Y;
        if (GroundLayers != 0)
        {
            var top = new Vector3(centre.X, _origin.Y + ScanHeight, centre.Z);
            if (!world.Raycast(new Ray(top, -Vector3.UnitY), out var hit, ScanHeight * 2f, GroundLayers, TriggerInteraction.Ignore))
            {
                _walkable[i] = false;
                _height[i] = h;
                return;
            }
            h = hit.Point.Y;
        }
        _height[i] = h;
        var r = MathF.Max(0.01f, ClearanceRadius);
        var bottom = new Vector3(centre.X, h + r + 0.05f, centre.Z);
        var head = new Vector3(centre.X, h + MathF.Max(AgentHeight - r, r + 0.05f), centre.Z);
        _walkable[i] = ObstacleLayers == 0 || !world.CheckCapsule(bottom, head, r, ObstacleLayers, TriggerInteraction.Ignore);
    }

    /// <summary>Whether the point lies over the graph's area.</summary>
    public bool Contains(Vector3 p)
    {
        if (!IsScanned) return false;
        var (x, z) = CellCoords(p);
        return x >= 0 && z >= 0 && x < _width && z < _depth;
    }

    /// <summary>Whether the point lies over a walkable cell.</summary>
    public bool IsWalkable(Vector3 p)
    {
        if (!Contains(p)) return false;
        var (x, z) = CellCoords(p);
        return _walkable[z * _width + x];
    }

    /// <summary>The ground height under the point (the graph's height off the graph).</summary>
    public float HeightAt(Vector3 p)
    {
        if (!Contains(p)) return _origin.Y;
        var (x, z) = CellCoords(p);
        return _height[z * _width + x];
    }

    /// <summary>The index of the cell under the point, or -1 off the graph (or before it is scanned).</summary>
    internal int CellAt(Vector3 p) => IsScanned ? CellIndexOrMinus(p) : -1;

    /// <summary>Whether the cell at <paramref name="cell"/> (from <see cref="CellAt"/>; -1 is off the graph) is walkable.</summary>
    internal bool IsWalkableCell(int cell) => cell >= 0 && _walkable[cell];

    /// <summary>The ground height of the cell at <paramref name="cell"/> (from <see cref="CellAt"/>, on the graph).</summary>
    internal float CellHeight(int cell) => _height[cell];

    /// <summary>The centre of the walkable cell nearest to <paramref name="p"/> within <paramref name="maxCells"/> rings, on the ground.</summary>
    public bool TryGetNearestWalkable(Vector3 p, out Vector3 onGraph, int maxCells = 16)
    {
        onGraph = p;
        var i = NearestWalkableCell(p, maxCells);
        if (i < 0) return false;
        onGraph = CellCentre(i);
        return true;
    }

    /// <summary>Finds a path at once into <paramref name="path"/> (cleared first); false when there is no way.</summary>
    public bool FindPath(Vector3 start, Vector3 end, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Corners.Clear();
        path.Found = false;
        path.EndMoved = false;
        if (!IsScanned) return false;
        var s = NearestWalkableCell(start, 16);
        var e = NearestWalkableCell(end, 16);
        if (s < 0 || e < 0) return false;
        var endCell = CellIndexOrMinus(end);
        path.EndMoved = endCell != e;
        if (!Search(s, e)) return false;

        _cells.Clear();
        for (var c = e; c != s; c = _parent[c]) _cells.Add(c);
        _cells.Add(s);
        _cells.Reverse();

        // Keep only the cells where the direction turns, then drop the turns the line of sight can skip.
        _turns.Clear();
        _turns.Add(_cells[0]);
        for (var i = 1; i < _cells.Count - 1; i++)
        {
            int ax = _cells[i - 1] % _width, az = _cells[i - 1] / _width;
            int bx = _cells[i] % _width, bz = _cells[i] / _width;
            int cx = _cells[i + 1] % _width, cz = _cells[i + 1] / _width;
            if (bx - ax != cx - bx || bz - az != cz - bz) _turns.Add(_cells[i]);
        }
        if (_cells.Count > 1) _turns.Add(_cells[^1]);

        var from = new Vector3(start.X, HeightAt(start), start.Z);
        if (!IsWalkable(start)) from = CellCentre(s);
        var to = path.EndMoved ? CellCentre(e) : new Vector3(end.X, HeightAt(end), end.Z);
        _points.Clear();
        _points.Add(from);
        for (var i = 1; i < _turns.Count - 1; i++) _points.Add(CellCentre(_turns[i]));
        _points.Add(to);
        path.Corners.Add(from);
        var anchor = from;
        for (var i = 1; i < _points.Count - 1; i++)
        {
            if (LineOfSight(anchor, _points[i + 1])) continue;
            path.Corners.Add(_points[i]);
            anchor = _points[i];
        }
        path.Corners.Add(to);
        path.Found = true;
        return true;
    }

    /// <summary>Whether a walker can go straight from <paramref name="a"/> to <paramref name="b"/> over walkable cells.</summary>
    public bool LineOfSight(Vector3 a, Vector3 b)
    {
        var d = b - a;
        d.Y = 0;
        var len = d.Length();
        var steps = (int)MathF.Ceiling(len / (_cell * 0.25f));
        for (var i = 0; i <= steps; i++)
        {
            var p = steps == 0 ? a : a + d * (i / (float)steps);
            var (x, z) = CellCoords(p);
            if (x < 0 || z < 0 || x >= _width || z >= _depth || !_walkable[z * _width + x]) return false;
        }
        return true;
    }

    private bool Search(int start, int goal)
    {
        _search++;
        if (_search == int.MaxValue) { Array.Clear(_seen); Array.Clear(_closed); _search = 1; }
        var id = _search;
        _heapCount = 0;
        int gx = goal % _width, gz = goal / _width;
        _g[start] = 0;
        _seen[start] = id;
        _parent[start] = start;
        Push(start, Heuristic(start % _width, start / _width, gx, gz));
        while (_heapCount > 0)
        {
            var node = Pop();
            if (_closed[node] == id) continue;
            _closed[node] = id;
            if (node == goal) return true;
            int x = node % _width, z = node / _width;
            for (var k = 0; k < 8; k++)
            {
                int nx = x + Dx[k], nz = z + Dz[k];
                if (nx < 0 || nz < 0 || nx >= _width || nz >= _depth) continue;
                var ni = nz * _width + nx;
                if (!_walkable[ni] || _closed[ni] == id) continue;
                if (k >= 4 && (!_walkable[z * _width + nx] || !_walkable[nz * _width + x])) continue;
                var cost = _g[node] + (k >= 4 ? 1.41421356f : 1f);
                if (_seen[ni] == id && cost >= _g[ni]) continue;
                _seen[ni] = id;
                _g[ni] = cost;
                _parent[ni] = node;
                Push(ni, cost + Heuristic(nx, nz, gx, gz));
            }
        }
        return false;
    }

    private static float Heuristic(int x, int z, int gx, int gz)
    {
        var dx = Math.Abs(x - gx); var dz = Math.Abs(z - gz);
        // Octile distance, weighted up so that the search heads for the goal instead of flooding the open ground;
        // a path may then be a little longer than the shortest, which the straightening mostly takes back.
        return (Math.Max(dx, dz) + 0.41421356f * Math.Min(dx, dz)) * 1.3f;
    }

    private void Push(int node, float f)
    {
        if (_heapCount == _heapNode.Length)
        {
            Array.Resize(ref _heapNode, _heapNode.Length * 2);
            Array.Resize(ref _heapF, _heapF.Length * 2);
        }
        var i = _heapCount++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (_heapF[parent] <= f) break;
            _heapNode[i] = _heapNode[parent];
            _heapF[i] = _heapF[parent];
            i = parent;
        }
        _heapNode[i] = node;
        _heapF[i] = f;
    }

    private int Pop()
    {
        var top = _heapNode[0];
        var lastNode = _heapNode[--_heapCount];
        var lastF = _heapF[_heapCount];
        var i = 0;
        while (true)
        {
            var child = i * 2 + 1;
            if (child >= _heapCount) break;
            if (child + 1 < _heapCount && _heapF[child + 1] < _heapF[child]) child++;
            if (_heapF[child] >= lastF) break;
            _heapNode[i] = _heapNode[child];
            _heapF[i] = _heapF[child];
            i = child;
        }
        if (_heapCount > 0) { _heapNode[i] = lastNode; _heapF[i] = lastF; }
        return top;
    }

    private (int X, int Z) CellCoords(Vector3 p)
    {
        var lx = (p.X - _origin.X) / _cell + _width * 0.5f;
        var lz = (p.Z - _origin.Z) / _cell + _depth * 0.5f;
        return ((int)MathF.Floor(lx), (int)MathF.Floor(lz));
    }

    private int CellIndexOrMinus(Vector3 p)
    {
        var (x, z) = CellCoords(p);
        if (x < 0 || z < 0 || x >= _width || z >= _depth) return -1;
        return z * _width + x;
    }

    private Vector3 CellCentreFlat(int x, int z) => new(
        _origin.X + (x + 0.5f - _width * 0.5f) * _cell, _origin.Y, _origin.Z + (z + 0.5f - _depth * 0.5f) * _cell);

    private Vector3 CellCentre(int i)
    {
        var c = CellCentreFlat(i % _width, i / _width);
        c.Y = _height[i];
        return c;
    }

    private int NearestWalkableCell(Vector3 p, int maxRings)
    {
        var (cx, cz) = CellCoords(p);
        cx = Math.Clamp(cx, 0, _width - 1);
        cz = Math.Clamp(cz, 0, _depth - 1);
        for (var ring = 0; ring <= maxRings; ring++)
        {
            var best = -1; var bestD = float.MaxValue;
            for (var z = cz - ring; z <= cz + ring; z++)
                for (var x = cx - ring; x <= cx + ring; x++)
                {
                    if (Math.Max(Math.Abs(x - cx), Math.Abs(z - cz)) != ring) continue;
                    if (x < 0 || z < 0 || x >= _width || z >= _depth) continue;
                    var i = z * _width + x;
                    if (!_walkable[i]) continue;
                    var d = Vector3.DistanceSquared(CellCentreFlat(x, z) with { Y = 0 }, p with { Y = 0 });
                    if (d < bestD) { bestD = d; best = i; }
                }
            if (best >= 0) return best;
        }
        return -1;
    }
}
