using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Engine.Physics;

// One listing of a collider in a bucket: its box is kept beside it so that most candidates are turned away
// without touching the collider itself.
internal struct GridEntry
{
    public Collider Collider;
    public Vector3 Min, Max;
    public int CellX0, CellZ0;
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

// What a walk over static listings hands each shape slot to; true stops the walk.
internal interface ISlotVisitor
{
    bool Visit(int slot);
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
    // One bit per bucket, set while it lists something: most buckets are empty, and the bits fit in a few cache
    // lines where the buckets do not.
    private readonly ulong[] _used;
    private readonly int _mask;
    private readonly List<Collider> _large = new();
    private readonly float _inv;

    public SpatialGrid(float cellSize, int bucketCount = 32768)
    {
        CellSize = cellSize;
        _inv = 1f / cellSize;
        _buckets = new GridBucket[bucketCount];
        _used = new ulong[(bucketCount + 63) / 64];
        _mask = bucketCount - 1;
        MinX = MinZ = int.MaxValue;
        MaxX = MaxZ = int.MinValue;
    }

    public float CellSize { get; }

    // The cells ever used, so that unlimited rays know where to stop.
    public int MinX, MinZ, MaxX, MaxZ;

    public List<Collider> Large => _large;

    public int CellOf(float v) => (int)MathF.Floor(v * _inv);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ref GridBucket Bucket(int x, int z) => ref _buckets[Hash(x, z)];

    // Whether the bucket of cell (x, z) lists anything; cheaper than looking at the bucket.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Used(int x, int z)
    {
        var h = Hash(x, z);
        return (_used[h >> 6] & (1UL << h)) != 0;
    }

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
                var h = Hash(x, z);
                ref var bucket = ref _buckets[h];
                bucket.Items ??= new GridEntry[4];
                if (bucket.Count == bucket.Items.Length) Array.Resize(ref bucket.Items, bucket.Count * 2);
                bucket.Items[bucket.Count++] = entry;
                _used[h >> 6] |= 1UL << h;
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
                var h = Hash(x, z);
                ref var bucket = ref _buckets[h];
                var items = bucket.Items;
                for (var i = 0; i < bucket.Count; i++)
                {
                    if (!ReferenceEquals(items[i].Collider, c)) continue;
                    items[i] = items[--bucket.Count];
                    items[bucket.Count] = default;
                    break;
                }
                if (bucket.Count == 0) _used[h >> 6] &= ~(1UL << h);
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

// A static collider's shape, kept once however many cells it covers. Spheres, capsules and boxes share one form,
// a box with a rounded margin: a box is that with no margin, a sphere a box of no size with its radius as margin, a
// capsule a box that is only its core segment, with its radius as margin. Hulls ask their collider.
internal struct StaticShape
{
    public Vector3 Center, Half;
    public Vector3 AxisX, AxisY, AxisZ;
    public float Margin;
    public bool IsHull;
    public bool Trigger;

    public void Fill(Collider c)
    {
        Trigger = c.IsTrigger;
        IsHull = c.Kind == ShapeKind.Hull;
        AxisX = Vector3.UnitX; AxisY = Vector3.UnitY; AxisZ = Vector3.UnitZ;
        Half = Vector3.Zero;
        Margin = 0f;
        Center = c.WCenter;
        switch (c.Kind)
        {
            case ShapeKind.Sphere:
                Margin = c.WRadius;
                break;
            case ShapeKind.Capsule:
                {
                    Margin = c.WRadius;
                    Center = (c.WP0 + c.WP1) * 0.5f;
                    var axis = c.WP1 - c.WP0;
                    var length = axis.Length();
                    if (length > 1e-6f)
                    {
                        AxisY = axis / length;
                        AxisX = Geometry.AnyPerpendicular(AxisY);
                        AxisZ = Vector3.Cross(AxisX, AxisY);
                        Half = new Vector3(0f, length * 0.5f, 0f);
                    }
                    break;
                }
            case ShapeKind.Box:
                {
                    var q = c.WRotation;
                    AxisX = Vector3.Transform(Vector3.UnitX, q);
                    AxisY = Vector3.Transform(Vector3.UnitY, q);
                    AxisZ = Vector3.Transform(Vector3.UnitZ, q);
                    Half = c.WHalf;
                    break;
                }
        }
    }

    // Whether the shape holds p or comes within r of it (rr = r * r): p is brought into the shape's frame, and its
    // distance to the core box, less the margin, is the distance to the surface. One path for the three shapes
    // keeps the test free of branches that a mix of shapes would mispredict.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool Touches(Vector3 p, float r, float rr, Collider collider)
    {
        if (IsHull)
        {
            var q = collider.ClosestPointWorld(p, out var inside);
            return inside || Vector3.DistanceSquared(q, p) <= rr;
        }
        var d = p - Center;
        var local = new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
        var outside = Vector3.Max(Vector3.Abs(local) - Half, Vector3.Zero);
        var reach = Margin + r;
        return outside.LengthSquared() <= reach * reach;
    }
}

// The static colliders packed cell by cell over the dense rectangle they cover, rebuilt whenever one is added,
// removed, moved or switched. A query walks a few rows of neighbouring cells that lie next to each other in
// memory, which is what makes thousands of queries a frame cheap. Colliders covering very many cells are kept
// aside in a short list.
//
// Each listing of a collider in a cell is its box, one array per bound so that a row's listings are tested four at
// a time, and a reference to its shape. A collider listed in several cells is looked at once per query, in the
// first cell of the query that it covers, without marking it: in the query's first column of cells every listing
// counts, in its later columns only the listings in the collider's own first column, and likewise for rows.
// Clipping the query to the rectangle changes nothing, since every listing in the rectangle's first column or row
// is in its collider's first.
internal sealed class StaticIndex
{
    // Set on the listings in the collider's first column and first row of cells.
    public const int FirstColumn = 1;
    public const int FirstRow = 2;

    private const int LargeCells = 256;
    private const long MaxCells = 4_000_000;

    // Room past the last listing, so that a four-wide load starting at any listing stays inside the arrays.
    private const int Pad = 4;

    private float[] _minX = Array.Empty<float>(), _minY = Array.Empty<float>(), _minZ = Array.Empty<float>();
    private float[] _maxX = Array.Empty<float>(), _maxY = Array.Empty<float>(), _maxZ = Array.Empty<float>();
    private int[] _refs = Array.Empty<int>();
    private StaticShape[] _shapes = Array.Empty<StaticShape>();
    private Collider?[] _colliders = Array.Empty<Collider?>();
    private int[] _slotStart = Array.Empty<int>();
    private int[] _start = new int[1];
    private int[] _fill = Array.Empty<int>();
    private readonly List<Collider> _large = new();
    private float _inv = 0.25f;

    public bool Dirty = true;
    public int X0, Z0, W, H;
    public float CellSize { get; private set; } = 4f;

    // Per shape slot: the kept shape and its collider.
    public StaticShape[] Shapes => _shapes;

    public Collider?[] Colliders => _colliders;

    public List<Collider> Large => _large;

    public bool IsEmpty => W == 0;

    public int CellOf(float v) => (int)MathF.Floor(v * _inv);

    // The shape slot of listing k (its collider is Colliders[slot]).
    public int Slot(int k) => _refs[k] >> 2;

    public bool Meets(int k, Vector3 min, Vector3 max)
        => !(_minX[k] > max.X || _maxX[k] < min.X || _minY[k] > max.Y || _maxY[k] < min.Y || _minZ[k] > max.Z || _maxZ[k] < min.Z);

    public bool MeetsXZ(int k, Vector3 min, Vector3 max)
        => !(_minX[k] > max.X || _maxX[k] < min.X || _minZ[k] > max.Z || _maxZ[k] < min.Z);

    // Whether listing k, met in the range from..split..to that Row gave for a row of a query, is the one of its
    // collider to look at; firstRow tells whether that row is the query's first.
    public bool Owned(int k, int split, bool firstRow) => (_refs[k] & Need(k, split, firstRow)) == Need(k, split, firstRow);

    private static int Need(int k, int split, bool firstRow) => (firstRow ? 0 : FirstRow) | (k >= split ? FirstColumn : 0);

    public void Build(List<Collider> statics, float cellSize)
    {
        Dirty = false;
        CellSize = cellSize;
        _inv = 1f / cellSize;
        _large.Clear();
        Array.Clear(_colliders);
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
        // Shapes are numbered in the order of their first cell, so that neighbours in the world are neighbours in
        // memory too and a query's few shape reads share cache lines.
        if (_slotStart.Length < cellCount + 1) _slotStart = new int[cellCount + 1];
        Array.Clear(_slotStart, 0, cellCount + 1);
        var shapeCount = 0;
        foreach (var c in statics)
        {
            if (c.InLargeList) continue;
            shapeCount++;
            _slotStart[(c.CellZ0 - Z0) * W + (c.CellX0 - X0) + 1]++;
            for (var z = c.CellZ0; z <= c.CellZ1; z++)
                for (var x = c.CellX0; x <= c.CellX1; x++) _start[(z - Z0) * W + (x - X0) + 1]++;
        }
        for (var i = 0; i < cellCount; i++)
        {
            _start[i + 1] += _start[i];
            _slotStart[i + 1] += _slotStart[i];
        }
        if (_refs.Length < count + Pad)
        {
            var n = count + Pad;
            _minX = new float[n]; _minY = new float[n]; _minZ = new float[n];
            _maxX = new float[n]; _maxY = new float[n]; _maxZ = new float[n];
            _refs = new int[n];
        }
        if (_shapes.Length < shapeCount) _shapes = new StaticShape[shapeCount];
        if (_colliders.Length < shapeCount) _colliders = new Collider?[shapeCount];
        if (_fill.Length < cellCount) _fill = new int[cellCount];
        Array.Copy(_start, _fill, cellCount);
        foreach (var c in statics)
        {
            if (c.InLargeList) continue;
            var slot = _slotStart[(c.CellZ0 - Z0) * W + (c.CellX0 - X0)]++;
            _shapes[slot].Fill(c);
            _colliders[slot] = c;
            var b = c.WorldBounds;
            for (var z = c.CellZ0; z <= c.CellZ1; z++)
                for (var x = c.CellX0; x <= c.CellX1; x++)
                {
                    var k = _fill[(z - Z0) * W + (x - X0)]++;
                    _minX[k] = b.Min.X; _minY[k] = b.Min.Y; _minZ[k] = b.Min.Z;
                    _maxX[k] = b.Max.X; _maxY[k] = b.Max.Y; _maxZ[k] = b.Max.Z;
                    _refs[k] = (slot << 2) | (x == c.CellX0 ? FirstColumn : 0) | (z == c.CellZ0 ? FirstRow : 0);
                }
        }
    }

    // The listings of cells xa..xb of row z (clipped to the packed rectangle), as the range from..to;
    // from..split is the first of those cells.
    public bool Row(int z, int xa, int xb, out int from, out int split, out int to)
    {
        from = split = to = 0;
        if (W == 0 || z < Z0 || z >= Z0 + H) return false;
        xa = Math.Max(xa, X0);
        xb = Math.Min(xb, X0 + W - 1);
        if (xa > xb) return false;
        var row = (z - Z0) * W;
        from = _start[row + xa - X0];
        split = _start[row + xa - X0 + 1];
        to = _start[row + xb - X0 + 1];
        return to > from;
    }

    // Hands the visitor the shape slot of every collider listed in rows z0..z1 and columns x0..x1 whose box lies
    // within sqrt(rr) of p, each once, in the order the rows are walked; stops (and returns true) when the visitor
    // asks to.
    public bool Near<T>(Vector3 p, float rr, int x0, int z0, int x1, int z1, ref T visitor) where T : struct, ISlotVisitor
    {
        if (W == 0) return false;
        var px = Vector128.Create(p.X); var py = Vector128.Create(p.Y); var pz = Vector128.Create(p.Z);
        var limit = Vector128.Create(rr);
        var lanes = Vector128.Create(0, 1, 2, 3);
        ref var minX = ref MemoryMarshal.GetArrayDataReference(_minX);
        ref var minY = ref MemoryMarshal.GetArrayDataReference(_minY);
        ref var minZ = ref MemoryMarshal.GetArrayDataReference(_minZ);
        ref var maxX = ref MemoryMarshal.GetArrayDataReference(_maxX);
        ref var maxY = ref MemoryMarshal.GetArrayDataReference(_maxY);
        ref var maxZ = ref MemoryMarshal.GetArrayDataReference(_maxZ);
        ref var refs = ref MemoryMarshal.GetArrayDataReference(_refs);
        for (var z = z0; z <= z1; z++)
        {
            if (!Row(z, x0, x1, out var from, out var split, out var to)) continue;
            var rowNeed = Vector128.Create(z == z0 ? 0 : FirstRow);
            var splitAt = Vector128.Create(split);
            var end = Vector128.Create(to);
            for (var k = from; k < to; k += 4)
            {
                // Row guarantees to <= the listing count, and the arrays hold Pad more, so k + 3 is inside.
                var at = (nuint)k;
                var dx = Vector128.MaxNative(Vector128.MaxNative(Vector128.LoadUnsafe(ref minX, at) - px, px - Vector128.LoadUnsafe(ref maxX, at)), Vector128<float>.Zero);
                var dy = Vector128.MaxNative(Vector128.MaxNative(Vector128.LoadUnsafe(ref minY, at) - py, py - Vector128.LoadUnsafe(ref maxY, at)), Vector128<float>.Zero);
                var dz = Vector128.MaxNative(Vector128.MaxNative(Vector128.LoadUnsafe(ref minZ, at) - pz, pz - Vector128.LoadUnsafe(ref maxZ, at)), Vector128<float>.Zero);
                var near = Vector128.LessThanOrEqual(dx * dx + dy * dy + dz * dz, limit).AsInt32();
                var index = Vector128.Create(k) + lanes;
                var need = rowNeed | (Vector128.GreaterThanOrEqual(index, splitAt) & Vector128.Create(FirstColumn));
                var listing = Vector128.LoadUnsafe(ref refs, at);
                var owned = Vector128.Equals(listing & need, need);
                var bits = (near & owned & Vector128.LessThan(index, end)).ExtractMostSignificantBits();
                while (bits != 0)
                {
                    var lane = BitOperations.TrailingZeroCount(bits);
                    bits &= bits - 1;
                    if (visitor.Visit(Unsafe.Add(ref refs, k + lane) >> 2)) return true;
                }
            }
        }
        return false;
    }
}
