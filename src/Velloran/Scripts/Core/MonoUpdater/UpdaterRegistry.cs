using System.Collections;

namespace Game.Core;

/// <summary>
/// The enabled updaters, in the order they entered, with the answers of a plain list. Each updater remembers where
/// it entered, so leaving costs the same wherever it stands: a thousand pooled bullets come and go every second in a
/// registry of thousands of long-lived controllers, and a search and a shift for each of them cost the frame more
/// than everything else the registry does.
/// </summary>
/// <remarks>
/// Leaving leaves a hole, closed up in one pass when the list is next read by position, by the next walk as it goes,
/// or when the holes outnumber what is left. A walk (<see cref="GlobalUpdate"/>) behaves as an indexed walk of a list
/// that re-reads its count before every step: an entry added during it is reached, one that leaves ahead of the walk
/// is missed, and for each one that leaves at or behind the walk's place the next entry is passed over, as the entry
/// that would have slid into that place.
/// </remarks>
public sealed class UpdaterRegistry : IReadOnlyList<MonoUpdater>
{
    private Entry[] _items;
    // Slots in use, holes included; every slot from _end on is empty.
    private int _end;
    private int _holes;
    private int _version;

    // The walk under way: the slot it stands on (-1 before its first entry), the slot its scan has read up to, the
    // slots packed so far, and how many entries left at or behind it since, each of which costs it one entry ahead.
    private bool _walking;
    private int _walkAt;
    private int _scan;
    private int _packed;
    private int _owed;

    /// <summary>An empty registry with room for <paramref name="capacity"/> entries before it grows.</summary>
    public UpdaterRegistry(int capacity) => _items = new Entry[Math.Max(4, capacity)];

    /// <summary>How many entries there are (an updater entered twice counts twice).</summary>
    public int Count => _end - _holes;

    /// <summary>The entry at <paramref name="index"/>, in order.</summary>
    public MonoUpdater this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The registry holds {Count}.");
            if (!_walking) Close();
            if (_holes == 0) return _items[index].Item!;
            for (var slot = 0; slot < _end; slot++)
            {
                var item = _items[slot].Item;
                if (item is not null && index-- == 0) return item;
            }
            throw new InvalidOperationException("The registry lost count of its entries.");
        }
    }

    /// <summary>Appends <paramref name="updater"/>; an updater already there is entered again.</summary>
    public void Add(MonoUpdater updater)
    {
        ArgumentNullException.ThrowIfNull(updater);
        if (_end == _items.Length)
        {
            // Closing up pays only when it frees a good share of the array, and never under a walk's feet.
            if (!_walking && _holes >= _items.Length / 4) Close();
            else Array.Resize(ref _items, _items.Length * 2);
        }
        updater.RegistrySlot = _end;
        _items[_end++].Item = updater;
        _version++;
    }

    /// <summary>
    /// Puts <paramref name="updater"/> at <paramref name="index"/> (0..Count), moving those from there on back by one.
    /// Not while the registry is being walked.
    /// </summary>
    public void Insert(int index, MonoUpdater updater)
    {
        ArgumentNullException.ThrowIfNull(updater);
        if (_walking) throw new InvalidOperationException("The update registry cannot take an insertion while it is walked.");
        Close();
        if ((uint)index > (uint)_end) throw new ArgumentOutOfRangeException(nameof(index), index, $"The registry holds {_end}.");
        if (_end == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        Array.Copy(_items, index, _items, index + 1, _end - index);
        _end++;
        _items[index].Item = updater;
        for (var i = index; i < _end; i++) _items[i].Item!.RegistrySlot = i;
        _version++;
    }

    /// <summary>Takes out one entry of <paramref name="updater"/> (the one it made last when it is entered twice); false when it has none.</summary>
    public bool Remove(MonoUpdater updater)
    {
        ArgumentNullException.ThrowIfNull(updater);
        var slot = updater.RegistrySlot;
        if ((uint)slot >= (uint)_end || !ReferenceEquals(_items[slot].Item, updater))
        {
            slot = Find(updater);
            if (slot < 0) return false;
        }
        _items[slot].Item = null;
        if (updater.RegistrySlot == slot) updater.RegistrySlot = -1;
        _version++;
        if (_walking)
        {
            _holes++;
            if (slot <= _walkAt) _owed++;
            return true;
        }
        if (slot == _end - 1)
        {
            _end--;
            while (_end > 0 && _items[_end - 1].Item is null) { _end--; _holes--; }
        }
        else
        {
            _holes++;
            if (_holes > Count) Close();
        }
        return true;
    }

    /// <summary>Whether <paramref name="updater"/> has an entry.</summary>
    public bool Contains(MonoUpdater updater)
    {
        var slot = updater.RegistrySlot;
        if ((uint)slot < (uint)_end && ReferenceEquals(_items[slot].Item, updater)) return true;
        return Find(updater) >= 0;
    }

    /// <summary>Empties the registry.</summary>
    public void Clear()
    {
        for (var i = 0; i < _end; i++)
        {
            var item = _items[i].Item;
            if (item is not null) item.RegistrySlot = -1;
        }
        Array.Clear(_items, 0, _end);
        _end = 0;
        _holes = 0;
        _owed = 0;
        _walkAt = -1;
        _scan = -1;
        _packed = 0;
        _version++;
    }

    /// <summary>Walks the entries in order; changing the registry during the walk ends it with an error, as a list's would.</summary>
    public Enumerator GetEnumerator() => new(this);

    IEnumerator<MonoUpdater> IEnumerable<MonoUpdater>.GetEnumerator()
    {
        var walk = GetEnumerator();
        while (walk.MoveNext()) yield return walk.Current;
    }

    IEnumerator IEnumerable.GetEnumerator() => ((IEnumerable<MonoUpdater>)this).GetEnumerator();

    // Starts a walk of the registry for one hook; the walk closes the holes behind it as it goes.
    internal void BeginWalk()
    {
        if (_walking) throw new InvalidOperationException("The update registry is walked already.");
        _walking = true;
        _walkAt = -1;
        _scan = -1;
        _packed = 0;
        _owed = 0;
    }

    // The walk's next entry; false at the end. An entry owed for one that left behind the walk is passed over.
    internal bool Next(out MonoUpdater updater)
    {
        // The scan goes on from where it was; between the packed entries and the scan there are only holes.
        while (++_scan < _end)
        {
            var item = _items[_scan].Item;
            if (item is null) continue;
            // Move it down over the holes behind it: the walk stands on it now, at its new slot.
            MoveDown(item, _scan, _packed);
            _walkAt = _packed++;
            if (_owed > 0)
            {
                _owed--;
                continue;
            }
            updater = item;
            return true;
        }
        updater = null!;
        return false;
    }

    // Ends the walk, packing whatever it did not reach (a walk ends early only when something went badly wrong).
    internal void EndWalk()
    {
        _walking = false;
        for (var slot = Math.Max(_scan + 1, _packed); slot < _end; slot++)
        {
            var item = _items[slot].Item;
            if (item is null) continue;
            MoveDown(item, slot, _packed++);
        }
        Array.Clear(_items, _packed, _end - _packed);
        _end = _packed;
        _holes = 0;
        _owed = 0;
        _walkAt = -1;
        _scan = -1;
    }

    private int Find(MonoUpdater updater)
    {
        for (var i = 0; i < _end; i++)
        {
            if (ReferenceEquals(_items[i].Item, updater)) return i;
        }
        return -1;
    }

    // Moves the entries over the holes, in order, and tells each where it now stands.
    private void Close()
    {
        if (_holes == 0) return;
        var to = 0;
        for (var from = 0; from < _end; from++)
        {
            var item = _items[from].Item;
            if (item is null) continue;
            MoveDown(item, from, to++);
        }
        Array.Clear(_items, to, _end - to);
        _end = to;
        _holes = 0;
    }

    // Moves the entry in slot from down to slot to (at or below it), over holes.
    private void MoveDown(MonoUpdater item, int from, int to)
    {
        if (from == to) return;
        _items[to].Item = item;
        _items[from].Item = null;
        if (item.RegistrySlot == from) item.RegistrySlot = to;
    }

    /// <summary>A walk over the entries in order.</summary>
    public struct Enumerator
    {
        private readonly UpdaterRegistry _registry;
        private readonly int _version;
        private int _slot;

        internal Enumerator(UpdaterRegistry registry)
        {
            _registry = registry;
            _version = registry._version;
            _slot = -1;
        }

        /// <summary>The current entry.</summary>
        public readonly MonoUpdater Current => _registry._items[_slot].Item!;

        /// <summary>Moves to the next entry; false at the end.</summary>
        public bool MoveNext()
        {
            if (_version != _registry._version) throw new InvalidOperationException("The update registry changed during the walk.");
            while (++_slot < _registry._end)
            {
                if (_registry._items[_slot].Item is not null) return true;
            }
            return false;
        }
    }

    // Each entry sits in a struct, so that writing a slot is a plain store without the array's element type check.
    private struct Entry
    {
        public MonoUpdater? Item;
    }
}
