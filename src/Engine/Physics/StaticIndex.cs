using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Engine.Physics;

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

    // Per shape slot: its collider.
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

    // Packs the given colliders: finds the cells each covers, counts the listings of every cell, makes room for
    // them and fills them in.
    public void Build(List<Collider> colliders, float cellSize)
    {
        Begin(cellSize, colliders.Count);
        var listings = MeasureCells(colliders, out var x0, out var z0, out var x1, out var z1);
        if (listings == 0 || (long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCells)
        {
            // Nothing to pack, or spread too thin to pack: everything goes on the short list.
            W = H = 0;
            if (listings > 0) ShortListTheRest(colliders);
            return;
        }
        X0 = x0; Z0 = z0; W = x1 - x0 + 1; H = z1 - z0 + 1;
        var shapeCount = CountListings(colliders.Count);
        MakeRoom(listings, shapeCount);
        FillListings(colliders);
    }

    private void Begin(float cellSize, int colliderCount)
    {
        Dirty = false;
        _inv = 1f / cellSize;
        _large.Clear();
        Array.Clear(_colliders);
        if (_cells.Length < colliderCount * 4) _cells = new int[colliderCount * 4];
        if (_onLarge.Length < colliderCount) _onLarge = new bool[colliderCount];
    }

    // Notes the cells each collider covers and puts those covering very many on the short list; gives the number
    // of listings the rest make and the rectangle of cells they cover.
    private int MeasureCells(List<Collider> colliders, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = z0 = int.MaxValue;
        x1 = z1 = int.MinValue;
        var listings = 0;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var b = c.Shape.Bounds;
            int cx0 = CellOf(b.Min.X), cz0 = CellOf(b.Min.Z), cx1 = CellOf(b.Max.X), cz1 = CellOf(b.Max.Z);
            _cells[i * 4] = cx0; _cells[i * 4 + 1] = cz0; _cells[i * 4 + 2] = cx1; _cells[i * 4 + 3] = cz1;
            var cells = (long)(cx1 - cx0 + 1) * (cz1 - cz0 + 1);
            var onLarge = cells > LargeCells;
            _onLarge[i] = onLarge;
            if (onLarge) { _large.Add(c); continue; }
            listings += (int)cells;
            if (cx0 < x0) x0 = cx0;
            if (cz0 < z0) z0 = cz0;
            if (cx1 > x1) x1 = cx1;
            if (cz1 > z1) z1 = cz1;
        }
        return listings;
    }

    private void ShortListTheRest(List<Collider> colliders)
    {
        for (var i = 0; i < colliders.Count; i++)
        {
            if (_onLarge[i]) continue;
            _onLarge[i] = true;
            _large.Add(colliders[i]);
        }
    }

    // Counts the listings of each cell and the shapes whose first cell each is, and turns both counts into where
    // each cell's listings and shapes start; gives the number of shapes. Shapes are numbered in the order of their
    // first cell, so that neighbours in the world are neighbours in memory too and a query's few shape reads share
    // cache lines.
    private int CountListings(int colliderCount)
    {
        var cellCount = W * H;
        if (_start.Length < cellCount + 1) _start = new int[cellCount + 1];
        Array.Clear(_start, 0, cellCount + 1);
        if (_slotStart.Length < cellCount + 1) _slotStart = new int[cellCount + 1];
        Array.Clear(_slotStart, 0, cellCount + 1);
        var shapeCount = 0;
        for (var i = 0; i < colliderCount; i++)
        {
            if (_onLarge[i]) continue;
            int cx0 = _cells[i * 4], cz0 = _cells[i * 4 + 1], cx1 = _cells[i * 4 + 2], cz1 = _cells[i * 4 + 3];
            shapeCount++;
            _slotStart[CellIndex(cx0, cz0) + 1]++;
            for (var z = cz0; z <= cz1; z++)
                for (var x = cx0; x <= cx1; x++) _start[CellIndex(x, z) + 1]++;
        }
        for (var i = 0; i < cellCount; i++)
        {
            _start[i + 1] += _start[i];
            _slotStart[i + 1] += _slotStart[i];
        }
        return shapeCount;
    }

    private void MakeRoom(int listings, int shapeCount)
    {
        if (_refs.Length < listings + Pad)
        {
            var size = listings + Pad;
            _minX = new float[size]; _minY = new float[size]; _minZ = new float[size];
            _maxX = new float[size]; _maxY = new float[size]; _maxZ = new float[size];
            _refs = new int[size];
        }
        if (_shapes.Length < shapeCount) _shapes = new StaticShape[shapeCount];
        if (_colliders.Length < shapeCount) _colliders = new Collider?[shapeCount];
        var cellCount = W * H;
        if (_fill.Length < cellCount) _fill = new int[cellCount];
        Array.Copy(_start, _fill, cellCount);
    }

    // Keeps each packed collider's shape in its slot and writes its box and slot into every cell it covers.
    private void FillListings(List<Collider> colliders)
    {
        for (var i = 0; i < colliders.Count; i++)
        {
            if (_onLarge[i]) continue;
            var c = colliders[i];
            int cx0 = _cells[i * 4], cz0 = _cells[i * 4 + 1], cx1 = _cells[i * 4 + 2], cz1 = _cells[i * 4 + 3];
            var slot = _slotStart[CellIndex(cx0, cz0)]++;
            _shapes[slot].Fill(c);
            _colliders[slot] = c;
            var b = c.Shape.Bounds;
            for (var z = cz0; z <= cz1; z++)
                for (var x = cx0; x <= cx1; x++)
                {
                    var k = _fill[CellIndex(x, z)]++;
                    _minX[k] = b.Min.X; _minY[k] = b.Min.Y; _minZ[k] = b.Min.Z;
                    _maxX[k] = b.Max.X; _maxY[k] = b.Max.Y; _maxZ[k] = b.Max.Z;
                    _refs[k] = (slot << 2) | (x == cx0 ? FirstColumn : 0) | (z == cz0 ? FirstRow : 0);
                }
        }
    }

    private int CellIndex(int x, int z) => (z - Z0) * W + (x - X0);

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
