namespace Engine.Scenes;

/// <summary>What a <see cref="SlotList{T}"/> holds: each item keeps the key the one list it is in finds it by.</summary>
internal interface ISlotted
{
    /// <summary>The key its list gave the item, which the list maps to where it stands; -1 when it is in none.</summary>
    int Slot { get; set; }
}

/// <summary>
/// A list of objects in order, each listed at most once, that knows where each one stands: a scene's roots, a
/// transform's children. Taking one out leaves a gap rather than moving everything behind it, and the gaps are closed
/// up in one pass when the list is next read by position or walked (or when they outnumber what is left). The order
/// and the answers are those of a plain list; what changes is that a frame's many removals (bullets going back to
/// their pool leave the roots and the pool's holder by the hundred) cost one pass instead of a search and a shift each.
/// </summary>
/// <remarks>
/// An item keeps a key rather than its place, and the list maps keys to places in an array of its own: closing the
/// gaps moves every item behind the first gap, and writing each moved item's place into the item itself meant a
/// visit to thousands of objects scattered through memory (the drawing lists of a thousand pooled bullets), where the
/// list's own map is a few kilobytes read in order of its entries.
/// </remarks>
internal sealed class SlotList<T> : IReadOnlyList<T> where T : class, ISlotted
{
    // Each item sits in a struct, so that writing a slot is a plain store: an array of T would have every write
    // checked against the array's element type, and closing the gaps writes every slot behind the first gap.
    // The arrays are made when first needed: most transforms never have a child.
    private Entry[] _items = [];
    // Where the item of each key stands; a key let go waits in _spareKeys for the next item added.
    private int[] _places = [];
    private int[] _spareKeys = [];
    private int _spareCount;
    private int _keysMade;
    // Slots in use, gaps included; every slot from _end on is empty.
    private int _end;
    private int _gaps;
    private int _version;

    /// <summary>How many items the list holds.</summary>
    public int Count => _end - _gaps;

    /// <summary>The item at <paramref name="index"/>, in order.</summary>
    public T this[int index]
    {
        get
        {
            Close();
            if ((uint)index >= (uint)_end) throw new ArgumentOutOfRangeException(nameof(index), index, $"The list holds {_end}.");
            return _items[index].Item!;
        }
    }

    /// <summary>Appends <paramref name="item"/>.</summary>
    public void Add(T item)
    {
        if (_end == _items.Length)
        {
            // Closing up pays only when it frees a good share of the array: a list that stays nearly full while
            // items come and go (a thousand trails of pooled bullets) would otherwise walk the whole array every few
            // additions to win back the few slots the last removals left.
            if (_gaps > 0 && _gaps >= _items.Length / 4) Close();
            else Array.Resize(ref _items, Math.Max(4, _items.Length * 2));
        }
        var key = TakeKey();
        _places[key] = _end;
        item.Slot = key;
        ref var entry = ref _items[_end++];
        entry.Item = item;
        entry.Key = key;
        _version++;
    }

    /// <summary>Takes <paramref name="item"/> out, keeping the order of the rest; false when it is not listed here.</summary>
    public bool Remove(T item)
    {
        var slot = PlaceOf(item);
        if (slot < 0) return false;
        ref var entry = ref _items[slot];
        GiveBackKey(entry.Key);
        entry.Item = null;
        item.Slot = -1;
        _version++;
        if (slot == _end - 1)
        {
            _end--;
            while (_end > 0 && _items[_end - 1].Item is null) { _end--; _gaps--; }
        }
        else
        {
            _gaps++;
            if (_gaps > Count) Close();
        }
        return true;
    }

    /// <summary>The position of <paramref name="item"/>, or -1.</summary>
    public int IndexOf(T item)
    {
        Close();
        return PlaceOf(item);
    }

    /// <summary>Puts <paramref name="item"/> at <paramref name="index"/> (0..Count), moving those from there on back by one.</summary>
    public void Insert(int index, T item)
    {
        Close();
        if ((uint)index > (uint)_end) throw new ArgumentOutOfRangeException(nameof(index), index, $"The list holds {_end}.");
        if (_end == _items.Length) Array.Resize(ref _items, Math.Max(4, _items.Length * 2));
        Array.Copy(_items, index, _items, index + 1, _end - index);
        _end++;
        var key = TakeKey();
        item.Slot = key;
        _items[index].Item = item;
        _items[index].Key = key;
        for (var i = index; i < _end; i++) _places[_items[i].Key] = i;
        _version++;
    }

    /// <summary>The items, in order, in a new array.</summary>
    public T[] ToArray()
    {
        Close();
        var copy = new T[_end];
        for (var i = 0; i < _end; i++) copy[i] = _items[i].Item!;
        return copy;
    }

    /// <summary>Appends the items, in order, to <paramref name="results"/>.</summary>
    public void CopyTo(List<T> results)
    {
        Close();
        for (var i = 0; i < _end; i++) results.Add(_items[i].Item!);
    }

    /// <summary>Walks the items in order; changing the list during the walk ends it with an error, as a list's would.</summary>
    public Enumerator GetEnumerator()
    {
        Close();
        return new Enumerator(this);
    }

    IEnumerator<T> IEnumerable<T>.GetEnumerator()
    {
        // A walk through the interface is a boxed one anyway; the version check keeps a change during it an error.
        var walk = GetEnumerator();
        while (walk.MoveNext()) yield return walk.Current;
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => ((IEnumerable<T>)this).GetEnumerator();

    // Where item stands, or -1 when it is not listed here. Its key is checked against the entry it leads to, since an
    // item listed elsewhere carries that other list's key.
    private int PlaceOf(T item)
    {
        var key = item.Slot;
        if ((uint)key >= (uint)_keysMade) return -1;
        var slot = _places[key];
        return (uint)slot < (uint)_end && ReferenceEquals(_items[slot].Item, item) ? slot : -1;
    }

    private int TakeKey()
    {
        if (_spareCount > 0) return _spareKeys[--_spareCount];
        if (_keysMade == _places.Length) Array.Resize(ref _places, Math.Max(4, _places.Length * 2));
        return _keysMade++;
    }

    private void GiveBackKey(int key)
    {
        _places[key] = -1;
        if (_spareCount == _spareKeys.Length) Array.Resize(ref _spareKeys, Math.Max(4, _spareKeys.Length * 2));
        _spareKeys[_spareCount++] = key;
    }

    // Moves the items over the gaps, in order, and notes where each now stands.
    private void Close()
    {
        if (_gaps == 0) return;
        var to = 0;
        for (var from = 0; from < _end; from++)
        {
            var entry = _items[from];
            if (entry.Item is null) continue;
            if (to != from)
            {
                _items[to] = entry;
                _places[entry.Key] = to;
            }
            to++;
        }
        Array.Clear(_items, to, _end - to);
        _end = to;
        _gaps = 0;
    }

    /// <summary>A walk over the items in order.</summary>
    public struct Enumerator
    {
        private readonly SlotList<T> _list;
        private readonly int _version;
        private int _index;

        internal Enumerator(SlotList<T> list)
        {
            _list = list;
            _version = list._version;
            _index = -1;
        }

        /// <summary>The current item.</summary>
        public readonly T Current => _list._items[_index].Item!;

        /// <summary>Moves to the next item; false at the end.</summary>
        public bool MoveNext()
        {
            if (_version != _list._version) throw new InvalidOperationException("The list changed during the walk.");
            return ++_index < _list._end;
        }
    }

    private struct Entry
    {
        public T? Item;
        // The item's key, so that a move writes the list's map rather than the item.
        public int Key;
    }
}
