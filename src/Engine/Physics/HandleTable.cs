namespace Engine.Physics;

// What one part of the world keeps about each registered collider, in a slot under the collider's handle. The
// table grows as handles are handed out. Handles are reused after a collider leaves, so a part either writes a
// slot before it reads it or compares it with a count that only goes up.
internal sealed class HandleTable<T> where T : struct
{
    private T[] _slots = new T[64];

    public ref T this[int handle]
    {
        get
        {
            if ((uint)handle >= (uint)_slots.Length) Grow(handle);
            return ref _slots[handle];
        }
    }

    public void Clear() => Array.Clear(_slots);

    private void Grow(int handle)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(handle);
        Array.Resize(ref _slots, Math.Max(handle + 1, _slots.Length * 2));
    }
}

// Marks the colliders met in one walk of the indices, so that a collider listed in several cells is looked at once.
internal sealed class VisitMarks
{
    private readonly HandleTable<int> _marks = new();
    private int _walk;

    public void BeginWalk()
    {
        // Once the count comes round again, old marks could match it: start them all afresh.
        if (++_walk != 0) return;
        _marks.Clear();
        _walk = 1;
    }

    // True the first time the collider is met in this walk.
    public bool First(Collider c)
    {
        ref var mark = ref _marks[c.Handle];
        if (mark == _walk) return false;
        mark = _walk;
        return true;
    }
}
