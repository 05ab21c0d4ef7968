using System.Numerics;

namespace Engine.Physics;

// Which pairs of colliders touch, from one step to the next: a pair found this step that did not touch before
// enters, one that touched and was not found again exits, and a trigger pair that goes on stays. The events go to
// the dispatch queue.
//
// The pairs live in slots that are reused, found by key through one table, and each collider strings its own pairs
// together so that one leaving ends its pairs without a look at anyone else's. The order of the events is that of a
// list of the touching pairs rebuilt each step: exits in the order of the step before, then enters and stays in the
// order the pairs were found, followed by the pairs that held without being looked at.
internal sealed class PairTracker
{
    private struct Pair
    {
        public Collider A, B;
        public bool Trigger;
        public bool Fresh;
        public bool Live;
        public int PointStart, PointCount;
        public Vector3 RelativeVelocity;
        public long Key;
        public long Seen;
        // Where the pair stands in the last step's list, for the order of exits between steps.
        public int Order;
        // The neighbours in A's and in B's strings of pairs.
        public int PrevA, NextA, PrevB, NextB;
    }

    private readonly ContactEvents _events;
    // The step in which each collider's pairs were last looked for afresh.
    private readonly HandleTable<long> _examined = new();
    // The first of each collider's pairs, -1 for none; a pair's slot plus one, so that a fresh slot reads as none.
    private readonly HandleTable<int> _firstPair = new();
    private readonly Dictionary<long, int> _slotOf = new();
    private readonly Stack<int> _free = new();
    // Slots ended between steps: they are reused only after the next update has walked past them.
    private readonly List<int> _ended = new();
    private readonly List<int> _dropping = new();
    private Pair[] _slots = new Pair[64];
    private int _slotCount;
    private List<int> _order = new();
    private List<int> _found = new();
    private readonly List<int> _held = new();
    private long _step = -1;

    public PairTracker(ContactEvents events) => _events = events;

    // The key of an unordered pair, from the colliders' ids.
    public static long Key(Collider a, Collider b)
    {
        int x = a.InstanceId, y = b.InstanceId;
        if (x > y) (x, y) = (y, x);
        return ((long)x << 32) | (uint)y;
    }

    // The collider's pairs are being found afresh in this step, so those not found again have ended.
    public void Examine(Collider c, long step)
    {
        _examined[c.Handle] = step;
        _step = step;
    }

    private bool Examined(Collider c, long step) => ColliderRegistry.IsRegistered(c) && _examined[c.Handle] == step;

    // Notes that a and b touch in this step; the points of a solid contact that begins now are kept for its enter.
    public void Add(Collider a, Collider b, bool trigger, ContactBuffer? buf)
    {
        var key = Key(a, b);
        if (_slotOf.TryGetValue(key, out var slot))
        {
            ref var known = ref _slots[slot];
            if (known.Seen == _step) return;
            // Still touching: the sides and kind are this step's; points are kept only for an enter.
            if (!ReferenceEquals(known.A, a))
            {
                Unlink(slot);
                known.A = a;
                known.B = b;
                Link(slot);
            }
            known.Trigger = trigger;
            known.Seen = _step;
            _found.Add(slot);
            return;
        }
        slot = NewSlot();
        ref var p = ref _slots[slot];
        p = default;
        p.A = a;
        p.B = b;
        p.Trigger = trigger;
        p.Fresh = true;
        p.Live = true;
        p.Key = key;
        p.Seen = _step;
        if (!trigger && buf is not null)
        {
            p.PointStart = _events.KeepPoints(buf);
            p.PointCount = buf.Count;
            p.RelativeVelocity = (b.AttachedBody?.V ?? Vector3.Zero) - (a.AttachedBody?.V ?? Vector3.Zero);
        }
        _slotOf.Add(key, slot);
        Link(slot);
        _found.Add(slot);
    }

    // The collider left: the overlaps it was part of end now. Their exits go out with the next step's callbacks,
    // ahead of its enters, so that a collider switched off and on again in one go is reported as leaving and then
    // entering.
    public void Drop(Collider c)
    {
        if (!ColliderRegistry.IsRegistered(c)) return;
        var dropping = _dropping;
        dropping.Clear();
        for (var s = _firstPair[c.Handle] - 1; s >= 0;)
        {
            ref var p = ref _slots[s];
            dropping.Add(s);
            s = ReferenceEquals(p.A, c) ? p.NextA : p.NextB;
        }
        if (dropping.Count == 0) return;
        // In the order of the list the pairs stood in.
        for (var i = 1; i < dropping.Count; i++)
        {
            var s = dropping[i];
            var j = i - 1;
            while (j >= 0 && _slots[dropping[j]].Order > _slots[s].Order) { dropping[j + 1] = dropping[j]; j--; }
            dropping[j + 1] = s;
        }
        foreach (var s in dropping)
        {
            ref var p = ref _slots[s];
            _events.Exit(p.Trigger, p.A, p.B);
            End(s);
            _ended.Add(s);
        }
        dropping.Clear();
    }

    // Compares the pairs found in this step with the last step's and queues the enters, stays and exits.
    public void Update(long step)
    {
        var order = _order;
        for (var i = 0; i < order.Count; i++)
        {
            var s = order[i];
            ref var p = ref _slots[s];
            if (!p.Live || p.Seen == step) continue;
            // Neither side was looked at this step (a resting body against a static collider): the pair holds.
            if (!Examined(p.A, step) && !Examined(p.B, step) && ColliderRegistry.IsRegistered(p.A) && ColliderRegistry.IsRegistered(p.B))
            {
                _held.Add(s);
                continue;
            }
            _events.Exit(p.Trigger, p.A, p.B);
            End(s);
            _free.Push(s);
        }
        var found = _found;
        for (var i = 0; i < found.Count; i++)
        {
            ref var p = ref _slots[found[i]];
            if (p.Fresh)
            {
                p.Fresh = false;
                _events.Enter(p.Trigger, p.A, p.B, p.PointStart, p.PointCount, p.RelativeVelocity);
            }
            else if (p.Trigger) _events.Stay(p.A, p.B);
        }
        for (var i = 0; i < _held.Count; i++)
        {
            ref var p = ref _slots[_held[i]];
            if (p.Trigger) _events.Stay(p.A, p.B);
        }
        found.AddRange(_held);
        _held.Clear();
        for (var i = 0; i < found.Count; i++) _slots[found[i]].Order = i;
        (_order, _found) = (found, order);
        _found.Clear();
        foreach (var s in _ended) _free.Push(s);
        _ended.Clear();
    }

    private int NewSlot()
    {
        if (_free.Count > 0) return _free.Pop();
        if (_slotCount == _slots.Length) Array.Resize(ref _slots, _slots.Length * 2);
        return _slotCount++;
    }

    // Takes the pair out of the table and off its colliders' strings; its slot is given back by the caller.
    private void End(int s)
    {
        ref var p = ref _slots[s];
        _slotOf.Remove(p.Key);
        Unlink(s);
        p = default;
    }

    // Puts the pair at the head of both its colliders' strings.
    private void Link(int s)
    {
        ref var p = ref _slots[s];
        p.PrevA = p.PrevB = -1;
        ref var headA = ref _firstPair[p.A.Handle];
        p.NextA = headA - 1;
        if (p.NextA >= 0) SetPrev(p.NextA, p.A, s);
        headA = s + 1;
        ref var headB = ref _firstPair[p.B.Handle];
        p.NextB = headB - 1;
        if (p.NextB >= 0) SetPrev(p.NextB, p.B, s);
        headB = s + 1;
    }

    private void Unlink(int s)
    {
        ref var p = ref _slots[s];
        Unlink(p.A, p.PrevA, p.NextA);
        Unlink(p.B, p.PrevB, p.NextB);
    }

    private void Unlink(Collider c, int prev, int next)
    {
        if (prev >= 0) SetNext(prev, c, next);
        else if (ColliderRegistry.IsRegistered(c)) _firstPair[c.Handle] = next + 1;
        if (next >= 0) SetPrev(next, c, prev);
    }

    private void SetPrev(int s, Collider c, int prev)
    {
        ref var p = ref _slots[s];
        if (ReferenceEquals(p.A, c)) p.PrevA = prev;
        else p.PrevB = prev;
    }

    private void SetNext(int s, Collider c, int next)
    {
        ref var p = ref _slots[s];
        if (ReferenceEquals(p.A, c)) p.NextA = next;
        else p.NextB = next;
    }
}
