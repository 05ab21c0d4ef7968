using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Physics;

// One listing of a collider in a bucket: its box, its body and its id are kept beside it (and its layer's bit in
// the bucket's bits) so that most candidates are turned away without touching the collider itself.
internal struct GridEntry
{
    public Collider Collider;
    public RigidBody? Body;
    public Vector3 Min, Max;
    public int CellX0, CellZ0;
    public int Id;
    // The collider's handle, which stays while it is listed: a removal that moves this listing into the gap finds
    // its place record without reading the collider itself (in a bucket of bullets, a cold object each time).
    public int Handle;

    public void Fill(Collider c, Vector3 min, Vector3 max, int x0, int z0)
    {
        Collider = c;
        Body = c.AttachedBody;
        Id = c.InstanceId;
        Handle = c.Handle;
        Min = min; Max = max;
        CellX0 = x0; CellZ0 = z0;
    }
}

internal struct GridBucket
{
    public GridEntry[] Items;
    // The bit of each listing again, side by side: its layer's bit in the low half, or in the high half for a solid
    // collider on a kinematic body (see SpatialGrid.BitOf). A walk looking for some bits reads these, eight to a
    // cache line, and touches a listing only when it has one of them (a bullet's walk through a cell of other bullets,
    // or an enemy's through a crowd of other enemies, then reads a few lines instead of every listing).
    public ulong[] Bits;
    public int Count;
    // The bits of the listings in the bucket, or'ed together: a walk looking only for bits none of them has passes the
    // bucket by. Joining listings add their bits, and the last listing with a bit to leave takes it with it (until
    // then the union may hold a bit no listing has any more, which only costs a look).
    public ulong Layers;
}

// Where the grid has listed a collider: its cells, and whether it is listed at all and on the short list. A collider
// in one cell (most bullets, most of the time) also keeps where its listing stands in that cell's bucket, so that
// following its moves writes the box there without searching the bucket.
internal struct GridPlacement
{
    public int CellX0, CellZ0, CellX1, CellZ1;
    public int Slot;
    public int Layer;
    // Whether its listings carry their bit in the high half (a solid collider on a kinematic body).
    public bool Passive;
    public bool Listed;
    public bool OnLarge;
}

// A uniform grid over the ground plane (X and Z), hashed into a fixed table of buckets. Colliders are listed in
// every bucket their box covers; a collider covering very many cells goes to a short list checked by every
// query instead. Distinct cells may share a bucket, which only costs a box test. The grid keeps where it listed
// each collider under the collider's handle.
internal sealed class SpatialGrid
{
    private const int LargeCells = 256;

    private readonly GridBucket[] _buckets;
    private readonly int _mask;
    private readonly List<Collider> _large = new();
    private readonly HandleTable<GridPlacement> _placed = new();
    // Bucket arrays of each size (4, 8, 16, ...) given back by buckets that emptied or outgrew them, for the next
    // bucket that needs one. Bodies wander over far more cells than they cover at once, so without these every
    // first visit to a cell would make a new array.
    private readonly List<GridEntry[]>?[] _spare = new List<GridEntry[]>?[28];
    private readonly List<ulong[]>?[] _spareBits = new List<ulong[]>?[28];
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

    // The listings with the bits of the mask in the buckets of cells x0..x1 by z0..z1, cell by cell, each bucket's in
    // the order they stand; a bucket holding no listing with those bits is passed by whole.
    public GridWalk Walk(int x0, int z0, int x1, int z1, ulong bits = ulong.MaxValue) => new(this, x0, z0, x1, z1, bits);

    // The bits of every listing on the layers of the mask, whatever its collider and body.
    public static ulong OnLayers(uint layers) => layers | ((ulong)layers << 32);

    // The bits of the listings on the layers of the mask that can start a trigger overlap or a solid contact with a
    // solid collider on a kinematic body: triggers and colliders on bodies that are not kinematic. Two solid colliders
    // on kinematic bodies never touch, so their walks among each other (a crowd of enemies) look only at these.
    public static ulong Active(uint layers) => layers;

    // A listing's bit: its layer's in the low half, or in the high half when the collider is solid and its body is
    // kinematic. A body switched off keeps its colliders' bits in the low half, which only costs a look.
    private static ulong BitOf(int layer, bool passive) => 1UL << (passive ? layer + 32 : layer);

    private static bool IsPassive(Collider c) => !c.IsTrigger && c.AttachedBody is { IsKinematic: true };

    private int Hash(int x, int z) => (int)((uint)(x * 73856093) ^ (uint)(z * 19349663)) & _mask;

    public void Insert(Collider c)
    {
        var b = c.Shape.Bounds;
        var min = b.Min; var max = b.Max;
        int x0 = CellOf(min.X), z0 = CellOf(min.Z), x1 = CellOf(max.X), z1 = CellOf(max.Z);
        ref var at = ref _placed[c.Handle];
        at.CellX0 = x0; at.CellZ0 = z0; at.CellX1 = x1; at.CellZ1 = z1;
        at.Layer = c.Layer;
        var passive = at.Passive = IsPassive(c);
        at.Listed = true;
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > LargeCells)
        {
            at.OnLarge = true;
            _large.Add(c);
            return;
        }
        at.OnLarge = false;
        at.Slot = x0 == x1 && z0 == z1 ? _buckets[Hash(x0, z0)].Count : -1;
        var entry = default(GridEntry);
        entry.Fill(c, min, max, x0, z0);
        // The bit of the collider's layer and kind as it is listed now; the grid lists it again when the layer changes,
        // and writes the bit again when the kind does.
        var bit = BitOf(c.Layer, passive);
        for (var x = x0; x <= x1; x++)
            for (var z = z0; z <= z1; z++)
            {
                var h = Hash(x, z);
                ref var bucket = ref _buckets[h];
                var items = bucket.Items;
                if (items is null || bucket.Count == items.Length) items = Grow(ref bucket);
                bucket.Bits[bucket.Count] = bit;
                items[bucket.Count++] = entry;
                bucket.Layers |= bit;
            }
        if (x0 < MinX) MinX = x0;
        if (z0 < MinZ) MinZ = z0;
        if (x1 > MaxX) MaxX = x1;
        if (z1 > MaxZ) MaxZ = z1;
    }

    // Takes the collider off the grid; its slot is left empty for whichever collider gets the handle next.
    public void Remove(Collider c)
    {
        ref var at = ref _placed[c.Handle];
        if (!at.Listed) return;
        var placed = at;
        at = default;
        if (placed.OnLarge)
        {
            _large.Remove(c);
            return;
        }
        for (var x = placed.CellX0; x <= placed.CellX1; x++)
            for (var z = placed.CellZ0; z <= placed.CellZ1; z++)
            {
                var h = Hash(x, z);
                ref var bucket = ref _buckets[h];
                var items = bucket.Items;
                var bits = bucket.Bits;
                // One pass finds the listing and, while no other listing shows its layer's bit, goes on taking the
                // union of the others' bits: the union loses the bit only when the last listing on its layer
                // leaves, and then the pass has seen every other listing.
                var i = -1;
                var bit = 0UL;
                var others = 0UL;
                // A one-cell listing knows its place, so the pass only looks for another listing on its layer, which
                // in a bucket of bullets is nearly always the first one it reads.
                if (placed.Slot >= 0 && placed.Slot < bucket.Count && ReferenceEquals(items[placed.Slot].Collider, c))
                {
                    i = placed.Slot;
                    bit = bits[i];
                }
                for (var k = 0; k < bucket.Count; k++)
                {
                    if (k == i) continue;
                    if (i < 0 && ReferenceEquals(items[k].Collider, c))
                    {
                        i = k;
                        bit = bits[k];
                    }
                    else others |= bits[k];
                    if (i >= 0 && (others & bit) != 0) break;
                }
                if (i < 0) continue;
                if ((others & bit) == 0) bucket.Layers = others;
                var last = --bucket.Count;
                if (i != last)
                {
                    items[i] = items[last];
                    bits[i] = bits[last];
                    // The listing moved into the gap keeps its new place when it is its collider's only one.
                    ref var moved = ref _placed[items[i].Handle];
                    if (moved.Listed && moved.Slot == last) moved.Slot = i;
                }
                items[last] = default;
                if (bucket.Count == 0)
                {
                    GiveBack(items, bits);
                    bucket.Items = Array.Empty<GridEntry>();
                    bucket.Bits = Array.Empty<ulong>();
                }
            }
    }

    // Gives the bucket larger arrays (or its first), holding what it held.
    private GridEntry[] Grow(ref GridBucket bucket)
    {
        var old = bucket.Items;
        var oldBits = bucket.Bits;
        var size = old is { Length: > 0 } ? old.Length * 2 : 4;
        // A spare of the size or, failing that, the smallest larger one: buckets that once held a crowd give back
        // large arrays, and taking only exact sizes would leave those idle while new small ones are made. The
        // listings and their bits are given back together, so a spare of one has a spare of the other beside it.
        GridEntry[]? items = null;
        ulong[]? bits = null;
        for (var k = SizeClass(size); k < _spare.Length && items is null; k++)
        {
            var spare = _spare[k];
            if (spare is not { Count: > 0 }) continue;
            items = spare[^1];
            spare.RemoveAt(spare.Count - 1);
            var spareBits = _spareBits[k]!;
            bits = spareBits[^1];
            spareBits.RemoveAt(spareBits.Count - 1);
        }
        items ??= new GridEntry[size];
        bits ??= new ulong[items.Length];
        if (old is { Length: > 0 })
        {
            Array.Copy(old, items, bucket.Count);
            Array.Copy(oldBits, bits, bucket.Count);
            Array.Clear(old);
            GiveBack(old, oldBits);
        }
        bucket.Items = items;
        bucket.Bits = bits;
        return items;
    }

    // Takes an empty (cleared) bucket's arrays for reuse.
    private void GiveBack(GridEntry[] items, ulong[] bits)
    {
        var k = SizeClass(items.Length);
        (_spare[k] ??= new List<GridEntry[]>()).Add(items);
        (_spareBits[k] ??= new List<ulong[]>()).Add(bits);
    }

    private static int SizeClass(int size) => BitOperations.Log2((uint)size) - 2;

    // Lists the collider again when its object changed layer since it was listed, so that the layers its listings
    // keep are the colliders' own; true when it did.
    public bool KeepLayer(Collider c)
    {
        ref var at = ref _placed[c.Handle];
        if (!at.Listed || at.Layer == c.Layer) return false;
        if (at.OnLarge)
        {
            at.Layer = c.Layer;
            return true;
        }
        Remove(c);
        Insert(c);
        return true;
    }

    // Writes the bit of the collider's listings again when it turned solid or trigger, or its body kinematic or not,
    // since they were written. The listings stay where they stand, so every walk meets them in the same order as
    // before; the bucket's union gains the new bit and keeps the old until its last holder leaves.
    public void KeepKind(Collider c)
    {
        ref var at = ref _placed[c.Handle];
        var passive = IsPassive(c);
        if (!at.Listed || at.Passive == passive) return;
        at.Passive = passive;
        if (at.OnLarge) return;
        var bit = BitOf(at.Layer, passive);
        for (var x = at.CellX0; x <= at.CellX1; x++)
            for (var z = at.CellZ0; z <= at.CellZ1; z++)
            {
                ref var bucket = ref _buckets[Hash(x, z)];
                var items = bucket.Items;
                for (var i = 0; i < bucket.Count; i++)
                {
                    if (!ReferenceEquals(items[i].Collider, c)) continue;
                    bucket.Bits[i] = bit;
                    bucket.Layers |= bit;
                    break;
                }
            }
    }

    // The layer the collider was listed with: its object's layer at the last listing or layer check.
    public int ListedLayer(Collider c) => _placed[c.Handle].Layer;

    // Re-lists a collider whose box changed; while it stays in the same cells only the kept boxes are refreshed. Gives
    // the layer it is listed with, which the caller would otherwise look up again.
    public int Update(Collider c)
    {
        var b = c.Shape.Bounds;
        var min = b.Min; var max = b.Max;
        // Read in place: the placement is a few words more than the box test needs.
        ref readonly var at = ref _placed[c.Handle];
        if (!at.Listed || at.OnLarge || CellOf(min.X) != at.CellX0 || CellOf(min.Z) != at.CellZ0 || CellOf(max.X) != at.CellX1 || CellOf(max.Z) != at.CellZ1)
        {
            Remove(c);
            Insert(c);
            return at.Layer;
        }
        if (at.Slot >= 0)
        {
            ref var one = ref _buckets[Hash(at.CellX0, at.CellZ0)].Items[at.Slot];
            Debug.Assert(ReferenceEquals(one.Collider, c), "A one-cell listing keeps its place in its bucket.");
            one.Min = min;
            one.Max = max;
            return at.Layer;
        }
        for (var x = at.CellX0; x <= at.CellX1; x++)
            for (var z = at.CellZ0; z <= at.CellZ1; z++)
            {
                ref var bucket = ref _buckets[Hash(x, z)];
                var items = bucket.Items;
                for (var i = 0; i < bucket.Count; i++)
                {
                    ref var e = ref items[i];
                    if (!ReferenceEquals(e.Collider, c)) continue;
                    // Only the box is written: the collider's body lists it afresh when it changes, and its layer
                    // is kept up at each step; this spares the stores of references their barriers.
                    e.Min = min;
                    e.Max = max;
                    break;
                }
            }
        return at.Layer;
    }
}

// A walk over the listings with some bits in the buckets of a rectangle of cells, column by column and row by row
// within a column; a bucket shared with cells elsewhere shows their listings too, which a box test turns away.
internal ref struct GridWalk
{
    private readonly SpatialGrid _grid;
    private readonly int _z0, _x1, _z1;
    private readonly ulong _layers;
    private GridEntry[] _items;
    private ulong[] _bits;
    private int _count, _k;

    public GridWalk(SpatialGrid grid, int x0, int z0, int x1, int z1, ulong layers)
    {
        _grid = grid;
        _z0 = z0; _x1 = x1; _z1 = z1;
        _layers = layers;
        X = x0;
        Z = z0 - 1;
        _items = Array.Empty<GridEntry>();
        _bits = Array.Empty<ulong>();
    }

    // The cell of the current listing.
    public int X { get; private set; }
    public int Z { get; private set; }

    public readonly ref GridEntry Entry => ref _items[_k];

    // Moves to the next listing with the bits of the mask; false when the walk is over.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Next()
    {
        while (true)
        {
            while (++_k >= _count)
                if (!NextCell()) return false;
            if ((_bits[_k] & _layers) != 0) return true;
        }
    }

    private bool NextCell()
    {
        if (++Z > _z1) { Z = _z0; X++; }
        if (X > _x1 || Z > _z1) return false;
        ref var bucket = ref _grid.Bucket(X, Z);
        _items = bucket.Items;
        _bits = bucket.Bits;
        _count = (bucket.Layers & _layers) != 0 ? bucket.Count : 0;
        _k = -1;
        return true;
    }
}
