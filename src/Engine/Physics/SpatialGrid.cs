using System.Numerics;

namespace Engine.Physics;

// One listing of a collider in a bucket: its box is kept beside it so that most candidates are turned away
// without touching the collider itself.
internal struct GridEntry
{
    public Collider Collider;
    public Vector3 Min, Max;
    public int CellX0, CellZ0;
    public int AtX, AtZ;
    public bool Trigger;
    public ShapeKind Kind;
    public Vector3 A, B, Half;
    public float Radius;
    public Quaternion Rotation;

    public void Fill(Collider c, Vector3 min, Vector3 max, int x0, int z0)
    {
        Collider = c;
        Min = min; Max = max;
        CellX0 = x0; CellZ0 = z0;
        Trigger = c.IsTrigger;
        Kind = c.Kind;
        Radius = c.WRadius;
        A = c.Kind == ShapeKind.Capsule ? c.WP0 : c.WCenter;
        B = c.WP1;
        Half = c.WHalf;
        Rotation = c.WRotation;
    }

    // The point of the shape nearest to p, from the kept copy of the shape (hulls ask their collider).
    public readonly Vector3 Closest(Vector3 p, out bool inside)
    {
        switch (Kind)
        {
            case ShapeKind.Sphere:
                return Geometry.ClosestOnSphere(A, Radius, p, out inside);
            case ShapeKind.Capsule:
                return Geometry.ClosestOnSphere(Geometry.ClosestOnSegment(A, B, p), Radius, p, out inside);
            case ShapeKind.Box:
                {
                    var local = Vector3.Transform(p - A, Quaternion.Conjugate(Rotation));
                    var clamped = Vector3.Clamp(local, -Half, Half);
                    inside = clamped == local;
                    return A + Vector3.Transform(clamped, Rotation);
                }
            default:
                return Collider.ClosestPointWorld(p, out inside);
        }
    }
}

internal struct GridBucket
{
    public GridEntry[] Items;
    public int Count;
}

// A uniform grid over the ground plane (X and Z), hashed into a fixed table of buckets. Colliders are listed in
// every bucket their box covers; a collider covering very many cells goes to a short list checked by every
// query instead. Distinct cells may share a bucket, which only costs a box test.
internal sealed class SpatialGrid
{
    private const int LargeCells = 256;

    private readonly GridBucket[] _buckets;
    private readonly int _mask;
    private readonly List<Collider> _large = new();
    private readonly float _inv;

    public SpatialGrid(float cellSize, int bucketCount = 8192)
    {
        CellSize = cellSize;
        _inv = 1f / cellSize;
        _buckets = new GridBucket[bucketCount];
        _mask = bucketCount - 1;
        MinX = MinZ = int.MaxValue;
        MaxX = MaxZ = int.MinValue;
    }

    public float CellSize { get; }

    // The cells ever used, so that unlimited rays know where to stop.
    public int MinX, MinZ, MaxX, MaxZ;

    public List<Collider> Large => _large;

    public int CellOf(float v) => (int)MathF.Floor(v * _inv);

    public ref GridBucket Bucket(int x, int z) => ref _buckets[Hash(x, z)];

    private int Hash(int x, int z) => (int)((uint)(x * 73856093) ^ (uint)(z * 19349663)) & _mask;

    public void Insert(Collider c)
    {
        var b = c.WorldBounds;
        var min = b.Min; var max = b.Max;
        int x0 = CellOf(min.X), z0 = CellOf(min.Z), x1 = CellOf(max.X), z1 = CellOf(max.Z);
        c.CellX0 = x0; c.CellZ0 = z0; c.CellX1 = x1; c.CellZ1 = z1;
        c.InGrid = true;
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > LargeCells)
        {
            c.InLargeList = true;
            _large.Add(c);
            return;
        }
        c.InLargeList = false;
        var entry = default(GridEntry);
        entry.Fill(c, min, max, x0, z0);
        for (var x = x0; x <= x1; x++)
            for (var z = z0; z <= z1; z++)
            {
                ref var bucket = ref _buckets[Hash(x, z)];
                bucket.Items ??= new GridEntry[4];
                if (bucket.Count == bucket.Items.Length) Array.Resize(ref bucket.Items, bucket.Count * 2);
                bucket.Items[bucket.Count++] = entry;
            }
        if (x0 < MinX) MinX = x0;
        if (z0 < MinZ) MinZ = z0;
        if (x1 > MaxX) MaxX = x1;
        if (z1 > MaxZ) MaxZ = z1;
    }

    public void Remove(Collider c)
    {
        if (!c.InGrid) return;
        c.InGrid = false;
        if (c.InLargeList)
        {
            _large.Remove(c);
            c.InLargeList = false;
            return;
        }
        for (var x = c.CellX0; x <= c.CellX1; x++)
            for (var z = c.CellZ0; z <= c.CellZ1; z++)
            {
                ref var bucket = ref _buckets[Hash(x, z)];
                var items = bucket.Items;
                for (var i = 0; i < bucket.Count; i++)
                {
                    if (!ReferenceEquals(items[i].Collider, c)) continue;
                    items[i] = items[--bucket.Count];
                    items[bucket.Count] = default;
                    break;
                }
            }
    }

    // Re-lists a collider whose box changed; while it stays in the same cells only the kept boxes are refreshed.
    public void Update(Collider c)
    {
        var b = c.WorldBounds;
        var min = b.Min; var max = b.Max;
        if (!c.InGrid || c.InLargeList || CellOf(min.X) != c.CellX0 || CellOf(min.Z) != c.CellZ0 || CellOf(max.X) != c.CellX1 || CellOf(max.Z) != c.CellZ1)
        {
            Remove(c);
            Insert(c);
            return;
        }
        for (var x = c.CellX0; x <= c.CellX1; x++)
            for (var z = c.CellZ0; z <= c.CellZ1; z++)
            {
                ref var bucket = ref _buckets[Hash(x, z)];
                var items = bucket.Items;
                for (var i = 0; i < bucket.Count; i++)
                {
                    if (!ReferenceEquals(items[i].Collider, c)) continue;
                    items[i].Fill(c, min, max, c.CellX0, c.CellZ0);
                    break;
                }
            }
    }

}

// The static colliders packed cell by cell over the dense rectangle they cover, rebuilt whenever one is added,
// removed, moved or switched. A query walks a few rows of neighbouring cells that lie next to each other in
// memory, which is what makes thousands of queries a frame cheap. Colliders covering very many cells are kept
// aside in a short list.
internal sealed class StaticIndex
{
    private const int LargeCells = 256;
    private const long MaxCells = 4_000_000;

    private GridEntry[] _entries = Array.Empty<GridEntry>();
    private int[] _start = new int[1];
    private int[] _fill = Array.Empty<int>();
    private readonly List<Collider> _large = new();
    private float _inv = 0.25f;

    public bool Dirty = true;
    public int X0, Z0, W, H;
    public float CellSize { get; private set; } = 4f;

    public GridEntry[] Entries => _entries;

    public List<Collider> Large => _large;

    public bool IsEmpty => W == 0;

    public int CellOf(float v) => (int)MathF.Floor(v * _inv);

    public void Build(List<Collider> statics, float cellSize)
    {
        Dirty = false;
        CellSize = cellSize;
        _inv = 1f / cellSize;
        _large.Clear();
        int x0 = int.MaxValue, z0 = int.MaxValue, x1 = int.MinValue, z1 = int.MinValue;
        var count = 0;
        foreach (var c in statics)
        {
            var b = c.WorldBounds;
            int cx0 = CellOf(b.Min.X), cz0 = CellOf(b.Min.Z), cx1 = CellOf(b.Max.X), cz1 = CellOf(b.Max.Z);
            c.CellX0 = cx0; c.CellZ0 = cz0; c.CellX1 = cx1; c.CellZ1 = cz1;
            var cells = (long)(cx1 - cx0 + 1) * (cz1 - cz0 + 1);
            c.InLargeList = cells > LargeCells;
            if (c.InLargeList) { _large.Add(c); continue; }
            count += (int)cells;
            if (cx0 < x0) x0 = cx0;
            if (cz0 < z0) z0 = cz0;
            if (cx1 > x1) x1 = cx1;
            if (cz1 > z1) z1 = cz1;
        }
        if (count == 0 || (long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCells)
        {
            // Nothing to pack (or spread too thin to pack): everything goes on the short list.
            W = H = 0;
            if (count > 0)
                foreach (var c in statics) if (!c.InLargeList) { c.InLargeList = true; _large.Add(c); }
            return;
        }
        X0 = x0; Z0 = z0; W = x1 - x0 + 1; H = z1 - z0 + 1;
        var cellCount = W * H;
        if (_start.Length < cellCount + 1) _start = new int[cellCount + 1];
        Array.Clear(_start, 0, cellCount + 1);
        foreach (var c in statics)
        {
            if (c.InLargeList) continue;
            for (var z = c.CellZ0; z <= c.CellZ1; z++)
                for (var x = c.CellX0; x <= c.CellX1; x++) _start[(z - Z0) * W + (x - X0) + 1]++;
        }
        for (var i = 0; i < cellCount; i++) _start[i + 1] += _start[i];
        if (_entries.Length < count) _entries = new GridEntry[count];
        if (_fill.Length < cellCount) _fill = new int[cellCount];
        Array.Copy(_start, _fill, cellCount);
        foreach (var c in statics)
        {
            if (c.InLargeList) continue;
            var b = c.WorldBounds;
            for (var z = c.CellZ0; z <= c.CellZ1; z++)
                for (var x = c.CellX0; x <= c.CellX1; x++)
                {
                    ref var e = ref _entries[_fill[(z - Z0) * W + (x - X0)]++];
                    e.Fill(c, b.Min, b.Max, c.CellX0, c.CellZ0);
                    e.AtX = x;
                    e.AtZ = z;
                }
        }
    }

    // The entries of cells xa..xb of row z (clipped to the packed rectangle), as a range of Entries.
    public bool Row(int z, int xa, int xb, out int from, out int to)
    {
        from = to = 0;
        if (W == 0 || z < Z0 || z >= Z0 + H) return false;
        xa = Math.Max(xa, X0);
        xb = Math.Min(xb, X0 + W - 1);
        if (xa > xb) return false;
        var row = (z - Z0) * W;
        from = _start[row + xa - X0];
        to = _start[row + xb - X0 + 1];
        return to > from;
    }
}
