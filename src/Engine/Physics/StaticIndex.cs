using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Engine.Maths;

namespace Engine.Physics;

// Colliders packed cell by cell over the dense rectangle they cover: the static ones for every query, rebuilt
// whenever one is added, removed, moved or switched, and a second copy of those on bodies for sphere overlaps. A query
// walks a few rows of neighbouring cells that lie next to each other in memory, which is what makes thousands of
// queries a frame cheap. Colliders covering very many cells are kept aside in a short list.
//
// Each listing of a collider in a cell is its box, one array per bound so that an overlap can test a row's listings
// eight at a time, and a reference to its shape. A collider listed in several cells is looked at once per query, in
// the first cell of the query that it covers, without marking it: in the query's first column of cells every
// listing counts, in its later columns only the listings in the collider's own first column, and likewise for rows.
// Clipping the query to the rectangle changes nothing, since every listing in the rectangle's first column or row
// is in its collider's first.
//
// The copy of the colliders on bodies is kept up as they come, go and move, rather than packed again each step:
// each cell has room to spare, and each collider is listed by the cells of its box grown by a margin, so that a body
// moving a little stays in the cells it is listed in and one crossing into other cells takes a spare place there.
// Only when a cell runs out of room, or a body leaves the rectangle, is the copy packed afresh, at the next query.
// Its listings say only which shape slot lies in a cell; each slot keeps its collider's own box across the ground.
// Its queries walk a plain packed index of its own, made at the first query after any listing changed or any
// collider moved: the listings in use end to end, each with its collider's own box, walked by the same code as the
// static ones. So the margin costs a query nothing (with the grown boxes a query tested more shapes), and it walks
// neither the cells' spare room nor each collider's live shape: a collider's shape is packed again only when a query
// first meets it after it moved or changed.
internal sealed class StaticIndex
{
    // How far the box a body is listed with reaches past its shape's box.
    public const float MovingMargin = 0.5f;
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
    // Per shape slot: the bit of its collider's layer, kept as the layer changes (the physics tells the index at once),
    // so that a query turns away what lies on layers it does not ask for without reading the shape or the collider.
    private int[] _layerBits = Array.Empty<int>();
    // The layers of the packed colliders (not those on the short list): every bit a slot has held since the index was
    // last packed, so a query on none of them has nothing to find in the cells and walks none.
    private int _layers;
    private int[] _slotStart = Array.Empty<int>();
    private int[] _start = new int[1];
    private int[] _fill = Array.Empty<int>();
    // Per collider of the list being packed: its cell range (four ints) and whether it went on the short list.
    private int[] _cells = Array.Empty<int>();
    private bool[] _onLarge = Array.Empty<bool>();
    private readonly List<Collider> _large = new();
    private float _inv = 0.25f;
    // The packed static index only: the shape slot of each packed collider, one past it (0 for none; a handle handed
    // on may still show its last owner's, which its slot's collider then tells apart), and each slot's cells, so that a
    // collider moved within its cells is written over where it lies instead of everything being packed again.
    private readonly HandleTable<int> _slotOf = new();
    private int[] _slotCells = Array.Empty<int>();

    // Kept up in place (the copy of the colliders on bodies), with these: each cell's listings in use, the shape slot
    // of each listing, the free shape slots, where each collider is listed, and each shape slot's own box across the
    // ground.
    private readonly bool _kept;
    private int[] _used = Array.Empty<int>();
    private int[] _owner = Array.Empty<int>();
    private readonly Stack<int> _freeSlots = new();
    private readonly HandleTable<Placement> _placed = new();
    // Per shape slot: whether its collider moved or changed since its shape was packed. The shape is packed again
    // when a query meets it: bodies move at every step, and most are met by no query before they move again.
    private bool[] _stale = Array.Empty<bool>();
    private Footprint[] _footprints = Array.Empty<Footprint>();
    // The kept copy's listings in use, packed end to end cell by cell as the static ones are, for its queries: a
    // row's cells then lie next to each other without the spare room between them, and a query walks each row in one
    // run with the code the static index uses. Packed again at the first query after any listing changed or any
    // collider moved.
    private readonly StaticIndex? _query;
    private bool _queryStale = true;

    private struct Placement
    {
        public Vector3 Min, Max;
        public int X0, Z0, X1, Z1;
        public int Slot;
        // Where its one listing stands, for a collider listed in a single cell (a bullet, mostly), so that following
        // its moves finds the listing without searching the cell; -1 for a collider in several cells.
        public int Listing;
        public bool Listed, OnLarge;
    }

    // A collider's own box across the ground, for the packed listings its queries walk.
    private struct Footprint
    {
        public float MinX, MinZ, MaxX, MaxZ;

        public static Footprint Of(in Bounds b) => new() { MinX = b.Min.X, MinZ = b.Min.Z, MaxX = b.Max.X, MaxZ = b.Max.Z };
    }

    public StaticIndex(bool keptInPlace = false)
    {
        _kept = keptInPlace;
        if (keptInPlace) _query = new StaticIndex { Dirty = false };
    }

    public bool Dirty = true;
    public int X0, Z0, W, H;

    // Per shape slot: its collider.
    public Collider?[] Colliders => _colliders;

    public List<Collider> Large => _large;

    public bool IsEmpty => W == 0;

    public int CellOf(float v) => (int)MathF.Floor(v * _inv);

    // The shape slot of listing k (its collider is Colliders[slot]).
    public int Slot(int k) => _refs[k] >> 2;

    // Whether the collider of the slot is a trigger, as packed (a switch packs it again or writes its shape anew).
    public bool IsTrigger(int slot) => _shapes[slot].Trigger;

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
        // Room for bodies to wander a cell past the rectangle they cover now.
        if (_kept) { x0--; z0--; x1++; z1++; }
        X0 = x0; Z0 = z0; W = x1 - x0 + 1; H = z1 - z0 + 1;
        var shapeCount = CountListings(colliders.Count);
        MakeRoom(_start[W * H], shapeCount);
        FillListings(colliders);
        if (_kept) FillSpareRoom(shapeCount);
    }

    private void Begin(float cellSize, int colliderCount)
    {
        Dirty = false;
        _layers = 0;
        _inv = 1f / cellSize;
        _large.Clear();
        Array.Clear(_colliders);
        if (_kept)
        {
            _placed.Clear();
            _freeSlots.Clear();
            Array.Clear(_stale);
        }
        if (_cells.Length < colliderCount * 4) _cells = new int[Room(colliderCount * 4)];
        if (_onLarge.Length < colliderCount) _onLarge = new bool[Room(colliderCount)];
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
            ListedBox(c, out var min, out var max);
            int cx0 = CellOf(min.X), cz0 = CellOf(min.Z), cx1 = CellOf(max.X), cz1 = CellOf(max.Z);
            _cells[i * 4] = cx0; _cells[i * 4 + 1] = cz0; _cells[i * 4 + 2] = cx1; _cells[i * 4 + 3] = cz1;
            var cells = (long)(cx1 - cx0 + 1) * (cz1 - cz0 + 1);
            var onLarge = cells > LargeCells;
            _onLarge[i] = onLarge;
            if (onLarge)
            {
                _large.Add(c);
                if (_kept) _placed[c.Handle] = new Placement { Listed = true, OnLarge = true };
                continue;
            }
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
            if (_kept) _placed[colliders[i].Handle] = new Placement { Listed = true, OnLarge = true };
        }
    }

    // Counts the listings of each cell and the shapes whose first cell each is, and turns both counts into where
    // each cell's listings and shapes start; gives the number of shapes. Shapes are numbered in the order of their
    // first cell, so that neighbours in the world are neighbours in memory too and a query's few shape reads share
    // cache lines.
    private int CountListings(int colliderCount)
    {
        var cellCount = W * H;
        if (_start.Length < cellCount + 1) _start = new int[Room(cellCount + 1)];
        Array.Clear(_start, 0, cellCount + 1);
        if (_slotStart.Length < cellCount + 1) _slotStart = new int[Room(cellCount + 1)];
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
        if (_kept)
        {
            // Each cell keeps its count and gets room for half as many again, and a few more.
            if (_used.Length < cellCount) _used = new int[Room(cellCount)];
            for (var i = 0; i < cellCount; i++)
            {
                var count = _start[i + 1];
                _used[i] = count;
                _start[i + 1] = count + count / 2 + 8;
            }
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
            var size = Room(listings) + Pad;
            _refs = new int[size];
            if (_kept) _owner = new int[size];
            else
            {
                _minX = new float[size]; _minY = new float[size]; _minZ = new float[size];
                _maxX = new float[size]; _maxY = new float[size]; _maxZ = new float[size];
            }
        }
        if (_kept) shapeCount += shapeCount / 2 + 8;
        if (!_kept && _shapes.Length < shapeCount) _shapes = new StaticShape[Room(shapeCount)];
        if (!_kept && _slotCells.Length < shapeCount * 4) _slotCells = new int[Room(shapeCount) * 4];
        if (_colliders.Length < shapeCount) _colliders = new Collider?[Room(shapeCount)];
        if (!_kept && _layerBits.Length < shapeCount) _layerBits = new int[Room(shapeCount)];
        if (_kept) SizeSlotArrays();
        var cellCount = W * H;
        if (_fill.Length < cellCount) _fill = new int[Room(cellCount)];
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
            _colliders[slot] = c;
            NoteLayer(slot, c);
            ListedBox(c, out var min, out var max);
            var listing = -1;
            for (var z = cz0; z <= cz1; z++)
                for (var x = cx0; x <= cx1; x++) Write(listing = _fill[CellIndex(x, z)]++, slot, min, max, x == cx0, z == cz0);
            if (cx0 != cx1 || cz0 != cz1) listing = -1;
            if (_kept)
            {
                _placed[c.Handle] = new Placement { Min = min, Max = max, X0 = cx0, Z0 = cz0, X1 = cx1, Z1 = cz1, Slot = slot, Listing = listing, Listed = true };
                _footprints[slot] = Footprint.Of(c.Shape.Bounds);
            }
            else
            {
                _slotOf[c.Handle] = slot + 1;
                _slotCells[slot * 4] = cx0; _slotCells[slot * 4 + 1] = cz0; _slotCells[slot * 4 + 2] = cx1; _slotCells[slot * 4 + 3] = cz1;
            }
            _shapes[slot].Fill(c);
        }
    }

    // Writes listing k: the slot and whether it lies in its collider's first column and row, and the box, or in the
    // kept copy the slot again as the listing's owner (its queries read each slot's own box).
    private void Write(int k, int slot, Vector3 min, Vector3 max, bool firstColumn, bool firstRow)
    {
        _queryStale = true;
        _refs[k] = (slot << 2) | (firstColumn ? FirstColumn : 0) | (firstRow ? FirstRow : 0);
        if (_kept)
        {
            _owner[k] = slot;
            return;
        }
        _minX[k] = min.X; _minY[k] = min.Y; _minZ[k] = min.Z;
        _maxX[k] = max.X; _maxY[k] = max.Y; _maxZ[k] = max.Z;
    }

    // The box a collider is listed with: its shape's, grown by the margin when the copy is kept up in place.
    private void ListedBox(Collider c, out Vector3 min, out Vector3 max)
    {
        var b = c.Shape.Bounds;
        min = b.Min;
        max = b.Max;
        if (!_kept) return;
        min -= new Vector3(MovingMargin);
        max += new Vector3(MovingMargin);
    }

    // Fills the spare room of every cell with listings no query meets, and frees the spare shape slots.
    private void FillSpareRoom(int shapeCount)
    {
        var cellCount = W * H;
        for (var cell = 0; cell < cellCount; cell++)
            for (var k = _start[cell] + _used[cell]; k < _start[cell + 1]; k++) Clear(k);
        for (var slot = _colliders.Length - 1; slot >= shapeCount; slot--) _freeSlots.Push(slot);
    }

    // A spare listing of the kept copy, owned by no collider.
    private void Clear(int k)
    {
        _queryStale = true;
        _refs[k] = 0;
        _owner[k] = -1;
    }

    // Writes the packed static collider's new box and shape over its listings when its box still covers the cells it
    // was packed in, and gives true; false, changing nothing, when the index must be packed again (it waits for that
    // already, the collider went on the short list or is not packed, or its box reaches other cells). Packing again
    // would give the same slots and listings in the same order, only the box and shape changed, so writing them in
    // place finds what a fresh packing would. A trigger zone that follows something round (a flame, say) then costs
    // a step only its own listings rather than a packing of every static collider.
    public bool TryMoveInPlace(Collider c)
    {
        if (Dirty || _kept || W == 0) return false;
        var slot = _slotOf[c.Handle] - 1;
        if ((uint)slot >= (uint)_colliders.Length || !ReferenceEquals(_colliders[slot], c)) return false;
        var b = c.Shape.Bounds;
        var min = b.Min; var max = b.Max;
        int x0 = CellOf(min.X), z0 = CellOf(min.Z), x1 = CellOf(max.X), z1 = CellOf(max.Z);
        var at = slot * 4;
        if (x0 != _slotCells[at] || z0 != _slotCells[at + 1] || x1 != _slotCells[at + 2] || z1 != _slotCells[at + 3]) return false;
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                var cell = CellIndex(x, z);
                for (int k = _start[cell], end = _start[cell + 1]; k < end; k++)
                {
                    if (_refs[k] >> 2 != slot) continue;
                    _minX[k] = min.X; _minY[k] = min.Y; _minZ[k] = min.Z;
                    _maxX[k] = max.X; _maxY[k] = max.Y; _maxZ[k] = max.Z;
                    break;
                }
            }
        _shapes[slot].Fill(c);
        return true;
    }

    // ---- keeping the copy of the colliders on bodies up to date ----

    // Lists a collider that joined; when it does not fit, the copy is packed afresh at the next query.
    public void Insert(Collider c)
    {
        ref var at = ref _placed[c.Handle];
        at = default;
        if (Dirty) return;
        ListedBox(c, out var min, out var max);
        Place(c, ref at, min, max);
    }

    // Takes a collider that left off its cells, and gives its shape slot back.
    public void Remove(Collider c)
    {
        ref var at = ref _placed[c.Handle];
        var placed = at;
        at = default;
        if (Dirty || !placed.Listed) return;
        if (placed.OnLarge)
        {
            _large.Remove(c);
            return;
        }
        Unplace(placed);
        _colliders[placed.Slot] = null;
        _shapes[placed.Slot] = default;
        _freeSlots.Push(placed.Slot);
    }

    // Follows a collider whose shape was rebuilt: nothing while it stays inside the box it is listed with, its
    // boxes rewritten while it stays in the same cells, else it moves to its new cells.
    public void Update(Collider c)
    {
        if (Dirty) return;
        ref var at = ref _placed[c.Handle];
        if (!at.Listed)
        {
            Insert(c);
            return;
        }
        // On the short list the live bounds are tested, so nothing is kept to follow.
        if (at.OnLarge) return;
        var b = c.Shape.Bounds;
        _stale[at.Slot] = true;
        _footprints[at.Slot] = Footprint.Of(b);
        _queryStale = true;
        if (b.Min.X >= at.Min.X && b.Min.Y >= at.Min.Y && b.Min.Z >= at.Min.Z && b.Max.X <= at.Max.X && b.Max.Y <= at.Max.Y && b.Max.Z <= at.Max.Z) return;
        ListedBox(c, out var min, out var max);
        int x0 = CellOf(min.X), z0 = CellOf(min.Z), x1 = CellOf(max.X), z1 = CellOf(max.Z);
        if (x0 == at.X0 && z0 == at.Z0 && x1 == at.X1 && z1 == at.Z1)
        {
            // In the same cells the listings' slot and marks stay as they were written; only the box changes.
            at.Min = min;
            at.Max = max;
            return;
        }
        var slot = at.Slot;
        Unplace(at);
        _colliders[slot] = null;
        _freeSlots.Push(slot);
        at = default;
        Place(c, ref at, min, max);
    }

    // Lists c with the box given in the cells it covers, or marks the copy for packing when they lack room.
    private void Place(Collider c, ref Placement at, Vector3 min, Vector3 max)
    {
        int x0 = CellOf(min.X), z0 = CellOf(min.Z), x1 = CellOf(max.X), z1 = CellOf(max.Z);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > LargeCells)
        {
            at.Listed = at.OnLarge = true;
            _large.Add(c);
            return;
        }
        if (W == 0 || x0 < X0 || z0 < Z0 || x1 >= X0 + W || z1 >= Z0 + H)
        {
            Dirty = true;
            return;
        }
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                var cell = CellIndex(x, z);
                if (_start[cell] + _used[cell] >= _start[cell + 1])
                {
                    Dirty = true;
                    return;
                }
            }
        if (_freeSlots.Count == 0) GrowSlots();
        var slot = _freeSlots.Pop();
        _colliders[slot] = c;
        NoteLayer(slot, c);
        var listing = -1;
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                var cell = CellIndex(x, z);
                Write(listing = _start[cell] + _used[cell]++, slot, min, max, x == x0, z == z0);
            }
        if (x0 != x1 || z0 != z1) listing = -1;
        at = new Placement { Min = min, Max = max, X0 = x0, Z0 = z0, X1 = x1, Z1 = z1, Slot = slot, Listing = listing, Listed = true };
        _stale[slot] = true;
        _footprints[slot] = Footprint.Of(c.Shape.Bounds);
    }

    // The kept copy's per-slot arrays, as long as the slots.
    private void SizeSlotArrays()
    {
        var slots = _colliders.Length;
        if (_shapes.Length != slots) _shapes = new StaticShape[slots];
        if (_stale.Length != slots) _stale = new bool[slots];
        if (_footprints.Length != slots) _footprints = new Footprint[slots];
        if (_layerBits.Length != slots) _layerBits = new int[slots];
    }

    // Takes the listings of a placement out of its cells, the last listing of each cell filling the gap.
    private void Unplace(in Placement at)
    {
        for (var z = at.Z0; z <= at.Z1; z++)
            for (var x = at.X0; x <= at.X1; x++)
            {
                var cell = CellIndex(x, z);
                var k = at.Listing >= 0 ? at.Listing : Find(cell, at.Slot);
                var last = _start[cell] + --_used[cell];
                if (k != last)
                {
                    _refs[k] = _refs[last];
                    _owner[k] = _owner[last];
                    // The listing moved into the gap keeps its new place when it is its collider's only one.
                    ref var moved = ref _placed[_colliders[_owner[k]]!.Handle];
                    if (moved.Listing == last) moved.Listing = k;
                }
                Clear(last);
            }
    }

    // Whether the collider of the slot lies on one of the mask's layers, as it lies now.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool OnLayers(int slot, int mask) => (_layerBits[slot] & mask) != 0;

    // Whether any packed collider may lie on one of the mask's layers (false: none in the cells does).
    public bool HoldsAny(int mask) => (_layers & mask) != 0;

    // Keeps the slot's layer bit as its collider's layer is now.
    private void NoteLayer(int slot, Collider c)
    {
        var bit = 1 << c.Layer;
        _layerBits[slot] = bit;
        _layers |= bit;
    }

    // The collider's object changed layer: its slot, if it has one here, takes the new layer's bit. One waiting to be
    // packed, or on the short list (whose layers are read live), has nothing kept to change.
    public void KeepLayer(Collider c)
    {
        if (Dirty) return;
        int slot;
        if (_kept)
        {
            ref readonly var at = ref _placed[c.Handle];
            if (!at.Listed || at.OnLarge) return;
            slot = at.Slot;
        }
        else slot = _slotOf[c.Handle] - 1;
        if ((uint)slot < (uint)_colliders.Length && ReferenceEquals(_colliders[slot], c)) NoteLayer(slot, c);
    }

    // Where in the cell the listing of the slot is.
    private int Find(int cell, int slot) => Array.IndexOf(_owner, slot, _start[cell], _used[cell]);

    private void GrowSlots()
    {
        var old = _colliders.Length;
        Array.Resize(ref _colliders, Math.Max(8, old * 2));
        Array.Resize(ref _shapes, _colliders.Length);
        Array.Resize(ref _stale, _colliders.Length);
        Array.Resize(ref _footprints, _colliders.Length);
        Array.Resize(ref _layerBits, _colliders.Length);
        for (var slot = _colliders.Length - 1; slot >= old; slot--) _freeSlots.Push(slot);
    }

    // The length of an array that must hold count: the kept copy is packed again as the crowd grows and moves, so
    // it takes twice the room, and is not made anew at every packing. The static colliders are packed again when one
    // joins or leaves (an area a turret drops, a pooled copy's trigger), so they take an eighth more: one more than
    // ever before at once does not make every array anew in the middle of a fight.
    private int Room(int count) => _kept ? count * 2 : count + count / 8 + 8;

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

    // Hands the sink every collider of the static index, then of the bodies' copy (null when there is none), whose
    // shape lies within r of p, each once, in the order the rows are walked; true when the sink asks to stop. Eight
    // listings are weighed at a time on their boxes across the ground, which a query's row of cells mostly holds in
    // one pass, and the shapes that pass are gathered without a branch per listing; the shape test then settles the
    // height too. A walk that branches on each hit mispredicts several times a query, which costs more than the tests
    // themselves. The two indexes are walked by one loop into one list, settled once: bodies are few and most queries
    // meet none of them, so a walk and a settling of their own would cost a query more than the bodies it finds.
    public static bool Overlap(StaticIndex statics, StaticIndex? bodies, Vector3 p, float r, int mask, bool triggers, ref OverlapSink sink)
    {
        var found = statics._found;
        var count = 0;
        var px = Vector256.Create(p.X); var pz = Vector256.Create(p.Z);
        var limit = Vector256.Create(r * r);
        var lanes = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);
        ref var into = ref MemoryMarshal.GetArrayDataReference(found);
        var index = statics;
        var mark = 0;
        while (true)
        {
            if (!index.HoldsAny(mask))
            {
                if (mark != 0 || bodies is not { W: not 0 }) break;
                index = bodies;
                mark = BodyListing;
                continue;
            }
            if (mark != 0) index = index.ForQueries();
            int x0 = Math.Max(index.CellOf(p.X - r), index.X0) - index.X0, x1 = Math.Min(index.CellOf(p.X + r), index.X0 + index.W - 1) - index.X0;
            int z0 = Math.Max(index.CellOf(p.Z - r), index.Z0) - index.Z0, z1 = Math.Min(index.CellOf(p.Z + r), index.Z0 + index.H - 1) - index.Z0;
            var tag = Vector256.Create(mark);
            var w = index.W;
            ref var minX = ref MemoryMarshal.GetArrayDataReference(index._minX);
            ref var minZ = ref MemoryMarshal.GetArrayDataReference(index._minZ);
            ref var maxX = ref MemoryMarshal.GetArrayDataReference(index._maxX);
            ref var maxZ = ref MemoryMarshal.GetArrayDataReference(index._maxZ);
            ref var refs = ref MemoryMarshal.GetArrayDataReference(index._refs);
            ref var start = ref MemoryMarshal.GetArrayDataReference(index._start);
            // An empty index (no cells) or a query outside its rectangle leaves x0 > x1 or z0 > z1: no row is walked.
            for (var z = z0; z <= z1 && x0 <= x1; z++)
            {
                var row = z * w;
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
                    var k8 = Vector256.Create(k) + lanes;
                    var need = rowNeed | (Vector256.GreaterThanOrEqual(k8, splitAt) & Vector256.Create(FirstColumn));
                    var listing = Vector256.LoadUnsafe(ref refs, at);
                    var owned = Vector256.Equals(listing & need, need);
                    var bits = (near & owned & Vector256.LessThan(k8, end)).ExtractMostSignificantBits();
                    count = Gather(listing | tag, bits, ref into, count);
                    if (count > FoundRoom)
                    {
                        if (Settle(statics, bodies, found.AsSpan(0, count), p, r, mask, triggers, ref sink)) return true;
                        count = 0;
                    }
                }
            }
            if (mark != 0 || bodies is not { W: not 0 }) break;
            index = bodies;
            mark = BodyListing;
        }
        return count != 0 && Settle(statics, bodies, found.AsSpan(0, count), p, r, mask, triggers, ref sink);
    }

    // Marks a gathered listing as one of the bodies' copy; the rest of it is the listing as packed.
    private const int BodyListing = int.MinValue;

    // The index the kept copy's queries walk, packed again first when any listing changed or any collider moved.
    private StaticIndex ForQueries()
    {
        if (_queryStale) PackForQueries();
        return _query!;
    }

    // Packs the kept copy's listings in use end to end, cell by cell, into the index its queries walk: each with its
    // collider's own box and its shape slot in the kept copy, and where each cell's listings start.
    private void PackForQueries()
    {
        _queryStale = false;
        var q = _query!;
        q._inv = _inv;
        q.X0 = X0; q.Z0 = Z0; q.W = W; q.H = H;
        var cellCount = W * H;
        var room = _refs.Length;
        if (q._refs.Length < room)
        {
            q._minX = new float[room]; q._minZ = new float[room]; q._maxX = new float[room]; q._maxZ = new float[room];
            q._refs = new int[room];
        }
        if (q._start.Length < cellCount + 1) q._start = new int[_start.Length];
        var n = 0;
        for (var cell = 0; cell < cellCount; cell++)
        {
            q._start[cell] = n;
            for (int k = _start[cell], last = k + _used[cell]; k < last; k++, n++)
            {
                ref readonly var own = ref _footprints[_owner[k]];
                q._minX[n] = own.MinX; q._minZ[n] = own.MinZ; q._maxX[n] = own.MaxX; q._maxZ[n] = own.MaxZ;
                q._refs[n] = _refs[k];
            }
        }
        q._start[cellCount] = n;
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

    // The packed shape of a slot of the kept copy, packed again first when its collider moved or changed since.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ref StaticShape ShapeOf(int slot)
    {
        ref var shape = ref _shapes[slot];
        if (_stale[slot])
        {
            _stale[slot] = false;
            shape.Fill(_colliders[slot]!);
        }
        return ref shape;
    }

    // Tests the gathered shapes, the static index's and then the bodies', and hands the sink those that touch; true
    // when it asks to stop. Kept out of the walk, whose loop then holds its vectors in registers.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool Settle(StaticIndex statics, StaticIndex? bodies, ReadOnlySpan<int> found, Vector3 p, float r, int mask, bool triggers, ref OverlapSink sink)
    {
        var point = Vector128.Create(p.X, p.Y, p.Z, 0f);
        ref var shapes = ref MemoryMarshal.GetArrayDataReference(statics._shapes);
        ref var staticBits = ref MemoryMarshal.GetArrayDataReference(statics._layerBits);
        foreach (var listing in found)
        {
            // The layer first, from the slot's kept bit (kept as layers change, so a layer set a moment ago counts):
            // a query for the few colliders of one layer passes by the rest without reading their shapes, nor
            // packing again the shape of a body that moved.
            var slot = (listing & int.MaxValue) >> 2;
            if ((mask & (listing >= 0 ? Unsafe.Add(ref staticBits, slot) : bodies!._layerBits[slot])) == 0) continue;
            ref var shape = ref listing >= 0 ? ref Unsafe.Add(ref shapes, slot) : ref bodies!.ShapeOf(slot);
            if ((shape.Trigger && !triggers) || !shape.Touches(point, p, r)) continue;
            if (sink.Take(shape.Collider)) return true;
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
