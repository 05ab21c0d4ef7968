using System.Numerics;

namespace Engine.Physics;

// Which pairs of colliders touch, from one step to the next: a pair found this step that did not touch before
// enters, one that touched and was not found again exits, and a trigger pair that goes on stays. The events go to
// the dispatch queue.
internal sealed class PairTracker
{
    private readonly record struct PairEntry(Collider A, Collider B, bool Trigger, int PointStart, int PointCount, Vector3 RelativeVelocity);

    private readonly ContactEvents _events;
    private readonly List<long> _keyScratch = new();
    // The step in which each collider's pairs were last looked for afresh.
    private readonly HandleTable<long> _examined = new();
    private Dictionary<long, PairEntry> _pairs = new();
    private Dictionary<long, PairEntry> _nextPairs = new();

    public PairTracker(ContactEvents events) => _events = events;

    // The key of an unordered pair, from the colliders' ids.
    public static long Key(Collider a, Collider b)
    {
        int x = a.InstanceId, y = b.InstanceId;
        if (x > y) (x, y) = (y, x);
        return ((long)x << 32) | (uint)y;
    }

    // The collider's pairs are being found afresh in this step, so those not found again have ended.
    public void Examine(Collider c, long step) => _examined[c.Handle] = step;

    private bool Examined(Collider c, long step) => ColliderRegistry.IsRegistered(c) && _examined[c.Handle] == step;

    // Notes that a and b touch in this step; the points of a solid contact that begins now are kept for its enter.
    public void Add(Collider a, Collider b, bool trigger, ContactBuffer? buf)
    {
        var key = Key(a, b);
        if (_nextPairs.ContainsKey(key)) return;
        int start = 0, count = 0;
        var rel = Vector3.Zero;
        if (!trigger && buf is not null && !_pairs.ContainsKey(key))
        {
            start = _events.KeepPoints(buf);
            count = buf.Count;
            rel = (b.AttachedBody?.V ?? Vector3.Zero) - (a.AttachedBody?.V ?? Vector3.Zero);
        }
        _nextPairs[key] = new PairEntry(a, b, trigger, start, count, rel);
    }

    // The collider left: the overlaps it was part of end now. Their exits go out with the next step's callbacks,
    // ahead of its enters, so that a collider switched off and on again in one go is reported as leaving and then
    // entering.
    public void Drop(Collider c)
    {
        _keyScratch.Clear();
        foreach (var kv in _pairs)
            if (ReferenceEquals(kv.Value.A, c) || ReferenceEquals(kv.Value.B, c)) _keyScratch.Add(kv.Key);
        foreach (var key in _keyScratch)
        {
            var p = _pairs[key];
            _pairs.Remove(key);
            _events.Exit(p.Trigger, p.A, p.B);
        }
    }

    // Compares the pairs found in this step with the last step's and queues the enters, stays and exits.
    public void Update(long step)
    {
        foreach (var kv in _pairs)
        {
            if (_nextPairs.ContainsKey(kv.Key)) continue;
            var p = kv.Value;
            // Neither side was looked at this step (a resting body against a static collider): the pair holds.
            if (!Examined(p.A, step) && !Examined(p.B, step) && ColliderRegistry.IsRegistered(p.A) && ColliderRegistry.IsRegistered(p.B))
            {
                _nextPairs[kv.Key] = p;
                continue;
            }
            _events.Exit(p.Trigger, p.A, p.B);
        }
        foreach (var kv in _nextPairs)
        {
            var p = kv.Value;
            if (!_pairs.ContainsKey(kv.Key)) _events.Enter(p.Trigger, p.A, p.B, p.PointStart, p.PointCount, p.RelativeVelocity);
            else if (p.Trigger) _events.Stay(p.A, p.B);
        }
        (_pairs, _nextPairs) = (_nextPairs, _pairs);
        _nextPairs.Clear();
    }
}
