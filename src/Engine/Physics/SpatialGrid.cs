using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Engine.Physics;

// One listing of a collider in a bucket: its box is kept beside it so that most candidates are turned away
// without touching the collider itself.
internal struct GridEntry
{
    public Collider Collider;
    public Vector3 Min, Max;
    public int CellX0, CellZ0;

    public void Fill(Collider c, Vector3 min, Vector3 max, int x0, int z0)
    {
        Collider = c;
        Min = min; Max = max;
        CellX0 = x0; CellZ0 = z0;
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

    public SpatialGrid(float cellSize, int bucketCount = 32768)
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

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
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
                var h = Hash(x, z);
                ref var bucket = ref _buckets[h];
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

// A packed collider's shape, kept once however many cells it covers. Spheres, capsules and boxes share one form,
// a box with a rounded margin: a box is that with no margin, a sphere a box of no size with its radius as margin, a
// capsule a box that is only its core segment, with its radius as margin. Hulls ask their collider.
//
// The form is kept as four-wide rows so that the test is a handful of vector operations: the centre with the
// margin in its last lane, the frame's axes as columns (a point's offset times them gives the point in the
// shape's frame), and the half size.
internal struct StaticShape
{
    public Vector128<float> CenterMargin;
    public Vector128<float> Col0, Col1, Col2;
    public Vector128<float> Half;
    public Collider Collider;
    public bool IsHull;
    public bool Trigger;

    public void Fill(Collider c)
    {
        Collider = c;
        Trigger = c.IsTrigger;
        IsHull = c.Kind == ShapeKind.Hull;
        Vector3 axisX = Vector3.UnitX, axisY = Vector3.UnitY, axisZ = Vector3.UnitZ;
        var half = Vector3.Zero;
        var margin = 0f;
        var center = c.WCenter;
        switch (c.Kind)
        {
            case ShapeKind.Sphere:
                margin = c.WRadius;
                break;
            case ShapeKind.Capsule:
                {
                    margin = c.WRadius;
                    center = (c.WP0 + c.WP1) * 0.5f;
                    var axis = c.WP1 - c.WP0;
                    var length = axis.Length();
                    if (length > 1e-6f)
                    {
                        axisY = axis / length;
                        axisX = Geometry.AnyPerpendicular(axisY);
                        axisZ = Vector3.Cross(axisX, axisY);
                        half = new Vector3(0f, length * 0.5f, 0f);
                    }
                    break;
                }
            case ShapeKind.Box:
                {
                    var q = c.WRotation;
                    axisX = Vector3.Transform(Vector3.UnitX, q);
                    axisY = Vector3.Transform(Vector3.UnitY, q);
                    axisZ = Vector3.Transform(Vector3.UnitZ, q);
                    half = c.WHalf;
                    break;
                }
        }
        CenterMargin = Vector128.Create(center.X, center.Y, center.Z, margin);
        Col0 = Vector128.Create(axisX.X, axisY.X, axisZ.X, 0f);
        Col1 = Vector128.Create(axisX.Y, axisY.Y, axisZ.Y, 0f);
        Col2 = Vector128.Create(axisX.Z, axisY.Z, axisZ.Z, 0f);
        Half = Vector128.Create(half.X, half.Y, half.Z, 0f);
    }

    // Whether the shape holds p or comes within r of it: p is brought into the shape's frame, and its distance to
    // the core box, less the margin, is the distance to the surface. One path for the three shapes keeps the test
    // free of branches that a mix of shapes would mispredict.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool Touches(Vector128<float> p, Vector3 point, float r)
    {
        if (IsHull)
        {
            var q = Collider.ClosestPointWorld(point, out var inside);
            return inside || Vector3.DistanceSquared(q, point) <= r * r;
        }
        var d = p - CenterMargin;
        var local = Col0 * Vector128.Create(d.GetElement(0)) + Col1 * Vector128.Create(d.GetElement(1)) + Col2 * Vector128.Create(d.GetElement(2));
        var outside = Vector128.MaxNative(Vector128.Abs(local) - Half, Vector128<float>.Zero);
        var reach = CenterMargin.GetElement(3) + r;
        return Vector128.Sum(outside * outside) <= reach * reach;
    }
}

// Where a sphere overlap puts what it finds: the caller's buffer (filled up to its length), a list, or nothing
// when only the first find matters.
internal struct OverlapSink
{
    public Collider[]? Buffer;
    public List<Collider>? List;
    public int Count;
    public bool StopAtFirst;

    // Takes o; true when the walk should stop (the buffer is full, or the first find is all that was asked).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Take(Collider o)
    {
        if (Buffer is { } buffer)
        {
            // A plain Collider[] takes any collider, so the store needs no check of the element type.
            if (buffer.GetType() == typeof(Collider[])) Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(buffer), Count++) = o;
            else buffer[Count++] = o;
            return Count == buffer.Length || StopAtFirst;
        }
        List?.Add(o);
        Count++;
        return StopAtFirst;
    }
}

// Colliders packed cell by cell over the dense rectangle they cover, rebuilt whenever one is added, removed, moved
// or switched: the static ones for every query, and a second copy of those on bodies for sphere overlaps. A query
// walks a few rows of neighbouring cells that lie next to each other in memory, which is what makes thousands of
// queries a frame cheap. Colliders covering very many cells are kept aside in a short list.
//
// Each listing of a collider in a cell is its box, one array per bound so that an overlap can test a row's listings
// eight at a time, and a reference to its shape. A collider listed in several cells is looked at once per query, in
// the first cell of the query that it covers, without marking it: in the query's first column of cells every
// listing counts, in its later columns only the listings in the collider's own first column, and likewise for rows.
// Clipping the query to the rectangle changes nothing, since every listing in the rectangle's first column or row
// is in its collider's first.
internal sealed class StaticIndex
{
    // Set on the listings in the collider's first column and first row of cells.
    public const int FirstColumn = 1;
    public const int FirstRow = 2;

    private const int LargeCells = 256;
    private const long MaxCells = 4_000_000;

    // Room past the last listing, so that an eight-wide load starting at any listing stays inside the arrays.
    private const int Pad = 8;

    private float[] _minX = Array.Empty<float>(), _minY = Array.Empty<float>(), _minZ = Array.Empty<float>();
    private float[] _maxX = Array.Empty<float>(), _maxY = Array.Empty<float>(), _maxZ = Array.Empty<float>();
    private int[] _refs = Array.Empty<int>();
    private StaticShape[] _shapes = Array.Empty<StaticShape>();
    private Collider?[] _colliders = Array.Empty<Collider?>();
    private int[] _slotStart = Array.Empty<int>();
    private int[] _start = new int[1];
    private int[] _fill = Array.Empty<int>();
    // Per collider of the list being packed: its cell range (four ints) and whether it went on the short list.
    private int[] _cells = Array.Empty<int>();
    private bool[] _onLarge = Array.Empty<bool>();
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

    // Packs the given colliders. The static ones keep their cells and short-list flag on the collider as before;
    // colliders on bodies are packed too (with markColliders off), and their fields belong to the body grid, so
    // their cells are kept here only.
    public void Build(List<Collider> colliders, float cellSize, bool markColliders = true)
    {
        Dirty = false;
        CellSize = cellSize;
        _inv = 1f / cellSize;
        _large.Clear();
        Array.Clear(_colliders);
        var n = colliders.Count;
        if (_cells.Length < n * 4) _cells = new int[n * 4];
        if (_onLarge.Length < n) _onLarge = new bool[n];
        int x0 = int.MaxValue, z0 = int.MaxValue, x1 = int.MinValue, z1 = int.MinValue;
        var count = 0;
        for (var i = 0; i < n; i++)
        {
            var c = colliders[i];
            var b = c.WorldBounds;
            int cx0 = CellOf(b.Min.X), cz0 = CellOf(b.Min.Z), cx1 = CellOf(b.Max.X), cz1 = CellOf(b.Max.Z);
            _cells[i * 4] = cx0; _cells[i * 4 + 1] = cz0; _cells[i * 4 + 2] = cx1; _cells[i * 4 + 3] = cz1;
            var cells = (long)(cx1 - cx0 + 1) * (cz1 - cz0 + 1);
            var onLarge = cells > LargeCells;
            _onLarge[i] = onLarge;
            if (markColliders)
            {
                c.CellX0 = cx0; c.CellZ0 = cz0; c.CellX1 = cx1; c.CellZ1 = cz1;
                c.InLargeList = onLarge;
            }
            if (onLarge) { _large.Add(c); continue; }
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
                for (var i = 0; i < n; i++)
                {
                    if (_onLarge[i]) continue;
                    _onLarge[i] = true;
                    if (markColliders) colliders[i].InLargeList = true;
                    _large.Add(colliders[i]);
                }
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
        for (var i = 0; i < n; i++)
        {
            if (_onLarge[i]) continue;
            int cx0 = _cells[i * 4], cz0 = _cells[i * 4 + 1], cx1 = _cells[i * 4 + 2], cz1 = _cells[i * 4 + 3];
            shapeCount++;
            _slotStart[(cz0 - Z0) * W + (cx0 - X0) + 1]++;
            for (var z = cz0; z <= cz1; z++)
                for (var x = cx0; x <= cx1; x++) _start[(z - Z0) * W + (x - X0) + 1]++;
        }
        for (var i = 0; i < cellCount; i++)
        {
            _start[i + 1] += _start[i];
            _slotStart[i + 1] += _slotStart[i];
        }
        if (_refs.Length < count + Pad)
        {
            var size = count + Pad;
            _minX = new float[size]; _minY = new float[size]; _minZ = new float[size];
            _maxX = new float[size]; _maxY = new float[size]; _maxZ = new float[size];
            _refs = new int[size];
        }
        if (_shapes.Length < shapeCount) _shapes = new StaticShape[shapeCount];
        if (_colliders.Length < shapeCount) _colliders = new Collider?[shapeCount];
        if (_fill.Length < cellCount) _fill = new int[cellCount];
        Array.Copy(_start, _fill, cellCount);
        for (var i = 0; i < n; i++)
        {
            if (_onLarge[i]) continue;
            var c = colliders[i];
            int cx0 = _cells[i * 4], cz0 = _cells[i * 4 + 1], cx1 = _cells[i * 4 + 2], cz1 = _cells[i * 4 + 3];
            var slot = _slotStart[(cz0 - Z0) * W + (cx0 - X0)]++;
            _shapes[slot].Fill(c);
            _colliders[slot] = c;
            var b = c.WorldBounds;
            for (var z = cz0; z <= cz1; z++)
                for (var x = cx0; x <= cx1; x++)
                {
                    var k = _fill[(z - Z0) * W + (x - X0)]++;
                    _minX[k] = b.Min.X; _minY[k] = b.Min.Y; _minZ[k] = b.Min.Z;
                    _maxX[k] = b.Max.X; _maxY[k] = b.Max.Y; _maxZ[k] = b.Max.Z;
                    _refs[k] = (slot << 2) | (x == cx0 ? FirstColumn : 0) | (z == cz0 ? FirstRow : 0);
                }
        }
    }

    // The listings of cells xa..xb of row z (clipped to the packed rectangle), as the range from..to;
    // from..split is the first of those cells.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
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

    // Hands the sink every packed collider on mask whose shape lies within r of p, each once, in the order the rows
    // are walked; true when the sink asks to stop. Eight listings are weighed at a time on their boxes across the
    // ground, which a query's row of cells mostly holds in one pass, and the shapes that pass are gathered without
    // a branch per listing; the shape test then settles the height too. A walk that branches on each hit
    // mispredicts several times a query, which costs more than the tests themselves.
    public bool Overlap(Vector3 p, float r, int mask, bool triggers, ref OverlapSink sink)
    {
        if (W == 0) return false;
        int x0 = Math.Max(CellOf(p.X - r), X0) - X0, x1 = Math.Min(CellOf(p.X + r), X0 + W - 1) - X0;
        int z0 = Math.Max(CellOf(p.Z - r), Z0) - Z0, z1 = Math.Min(CellOf(p.Z + r), Z0 + H - 1) - Z0;
        if (x0 > x1 || z0 > z1) return false;
        var found = _found;
        var count = 0;
        var px = Vector256.Create(p.X); var pz = Vector256.Create(p.Z);
        var limit = Vector256.Create(r * r);
        var lanes = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);
        ref var minX = ref MemoryMarshal.GetArrayDataReference(_minX);
        ref var minZ = ref MemoryMarshal.GetArrayDataReference(_minZ);
        ref var maxX = ref MemoryMarshal.GetArrayDataReference(_maxX);
        ref var maxZ = ref MemoryMarshal.GetArrayDataReference(_maxZ);
        ref var refs = ref MemoryMarshal.GetArrayDataReference(_refs);
        ref var start = ref MemoryMarshal.GetArrayDataReference(_start);
        ref var into = ref MemoryMarshal.GetArrayDataReference(found);
        for (var z = z0; z <= z1; z++)
        {
            var row = z * W;
            var from = Unsafe.Add(ref start, row + x0);
            var to = Unsafe.Add(ref start, row + x1 + 1);
            var rowNeed = Vector256.Create(z == z0 ? 0 : FirstRow);
            var splitAt = Vector256.Create(Unsafe.Add(ref start, row + x0 + 1));
            var end = Vector256.Create(to);
            for (var k = from; k < to; k += 8)
            {
                // to never passes the listing count, and the arrays hold Pad more, so k + 7 is inside.
                var at = (nuint)k;
                var dx = Vector256.MaxNative(Vector256.MaxNative(Vector256.LoadUnsafe(ref minX, at) - px, px - Vector256.LoadUnsafe(ref maxX, at)), Vector256<float>.Zero);
                var dz = Vector256.MaxNative(Vector256.MaxNative(Vector256.LoadUnsafe(ref minZ, at) - pz, pz - Vector256.LoadUnsafe(ref maxZ, at)), Vector256<float>.Zero);
                var near = Vector256.LessThanOrEqual(dx * dx + dz * dz, limit).AsInt32();
                var index = Vector256.Create(k) + lanes;
                var need = rowNeed | (Vector256.GreaterThanOrEqual(index, splitAt) & Vector256.Create(FirstColumn));
                var listing = Vector256.LoadUnsafe(ref refs, at);
                var owned = Vector256.Equals(listing & need, need);
                var bits = (near & owned & Vector256.LessThan(index, end)).ExtractMostSignificantBits();
                count = Gather(listing, bits, ref into, count);
                if (count > FoundRoom)
                {
                    if (Settle(found.AsSpan(0, count), p, r, mask, triggers, ref sink)) return true;
                    count = 0;
                }
            }
        }
        return Settle(found.AsSpan(0, count), p, r, mask, triggers, ref sink);
    }

    // Room for the shapes gathered before they are settled; a wide query settles them in batches. The eight past
    // it take a full store made when the room is nearly used up.
    private const int FoundRoom = 64;
    private readonly int[] _found = new int[FoundRoom + 8];

    // Writes the listings of the set lanes of bits, in lane order, at into[count] on; returns the new count. With
    // the wide shuffle it is one shuffle and one store whatever the lanes; elsewhere a loop over the set lanes.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Gather(Vector256<int> listing, uint bits, ref int into, int count)
    {
        if (Avx2.IsSupported)
        {
            var picked = Avx2.PermuteVar8x32(listing, Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(PackOrder), (nuint)(bits * 8)));
            picked.StoreUnsafe(ref into, (nuint)count);
            return count + BitOperations.PopCount(bits);
        }
        while (bits != 0)
        {
            Unsafe.Add(ref into, count++) = listing.GetElement(BitOperations.TrailingZeroCount(bits));
            bits &= bits - 1;
        }
        return count;
    }

    // For each set of eight lanes, the lanes that are set, first to last, then zeros: the shuffle that packs them.
    private static readonly int[] PackOrder = MakePackOrder();

    private static int[] MakePackOrder()
    {
        var order = new int[256 * 8];
        for (var bits = 0; bits < 256; bits++)
        {
            var n = 0;
            for (var lane = 0; lane < 8; lane++)
                if ((bits & (1 << lane)) != 0) order[bits * 8 + n++] = lane;
        }
        return order;
    }

    // Tests the gathered shapes and hands the sink those that touch; true when it asks to stop.
    private bool Settle(ReadOnlySpan<int> found, Vector3 p, float r, int mask, bool triggers, ref OverlapSink sink)
    {
        var point = Vector128.Create(p.X, p.Y, p.Z, 0f);
        var anyLayer = mask == PhysicsWorld.AllLayers;
        ref var shapes = ref MemoryMarshal.GetArrayDataReference(_shapes);
        foreach (var listing in found)
        {
            ref var shape = ref Unsafe.Add(ref shapes, listing >> 2);
            if ((shape.Trigger && !triggers) || !shape.Touches(point, p, r)) continue;
            // The layer is read live, and only for what touches, so a layer set a moment ago counts.
            var o = shape.Collider;
            if (!anyLayer && (mask & (1 << o.Layer)) == 0) continue;
            if (sink.Take(o)) return true;
        }
        return false;
    }
}
