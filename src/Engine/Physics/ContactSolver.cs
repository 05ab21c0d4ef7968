using System.Numerics;

namespace Engine.Physics;

// The contact solver: a row per contact point between a moving body and what it touches, solved for impulses that
// keep the two apart, with friction, bounce and a gentle push out of overlaps.
internal sealed class ContactSolver
{
    private const float Slop = 0.01f;
    private const float Baumgarte = 0.2f;
    private const float MaxBiasSpeed = 4f;
    private const float BounceThreshold = 1f;

    // The impulses each pair's contact points ended the last step with, to start the next step's solve from. A pair
    // has a set: its points and impulses lie in flat arrays, Max to a set, so readying or growing them makes a few
    // arrays rather than an object per pair. A pair lives on for a second after it parts, so the bodies thrown loose
    // by a volley of deaths bring hundreds of new pairs in one stretch of play; the sets are readied with the world
    // for well past that, and grow by doubling past it, so a new peak is rare garbage rather than some on every pair.
    private const int WarmSetsReady = 1024;
    private readonly Dictionary<long, int> _warm;
    private int[] _free;
    private int _freeCount;
    // Per set: the points carried over from the last step, the points kept so far in this one, the step it was last met.
    private int[] _setCount;
    private int[] _setNext;
    private long[] _setStep;
    // Per point, Max to a set: where it was and the impulse it ended with (along the normal, then the two tangents).
    private Vector3[] _warmPoints;
    private Vector3[] _warmImpulses;

    private readonly List<long> _keyScratch;
    private Contact[] _contacts = new Contact[256];
    private int _contactCount;
    private long _step;
    private float _dt;

    public ContactSolver() : this(WarmSetsReady) { }

    // Readies sets for this many pairs at once.
    internal ContactSolver(int readySets)
    {
        readySets = Math.Max(1, readySets);
        _warm = new Dictionary<long, int>(readySets);
        _free = new int[readySets];
        _setCount = new int[readySets];
        _setNext = new int[readySets];
        _setStep = new long[readySets];
        _warmPoints = new Vector3[readySets * ContactBuffer.Max];
        _warmImpulses = new Vector3[readySets * ContactBuffer.Max];
        _keyScratch = new List<long>(readySets);
        for (var i = readySets - 1; i >= 0; i--) _free[_freeCount++] = i;
    }

    // Starts a step's contacts.
    public void Begin(long step, float dt)
    {
        _contactCount = 0;
        _step = step;
        _dt = dt;
    }

    private struct Contact
    {
        public RigidBody? A, B;
        public Vector3 VelA, VelB;
        public Vector3 RA, RB, Normal, T1, T2;
        public float NormalMass, T1Mass, T2Mass, Friction, Target, Pn, Pt1, Pt2;
        // The pair's set, and the point of it this row keeps its impulses in (-1: none, the set is full).
        public int Warm;
        public int WarmSlot;
    }

    // Turns the points of one contact into solver rows, starting each from the impulse it ended the last step
    // with. cb is null for the ground.
    public void Add(Collider ca, RigidBody? ba, Collider? cb, RigidBody? bb, ContactBuffer buf, long key)
    {
        var step = _step;
        var dynA = ba is not null && ba.IsDynamic && !ba.IsSleeping ? ba : null;
        var dynB = bb is not null && bb.IsDynamic && !bb.IsSleeping ? bb : null;
        if (dynA is null && dynB is null) return;
        var ma = ca.SharedMaterial;
        var mb = cb?.SharedMaterial ?? PhysicsMaterial.Default;
        var friction = PhysicsMaterial.Combine(ma.Friction, mb.Friction, ma.FrictionCombine, mb.FrictionCombine);
        var bounce = PhysicsMaterial.Combine(ma.Bounciness, mb.Bounciness, ma.BounceCombine, mb.BounceCombine);
        if (cb is null) { friction = ma.Friction; bounce = ma.Bounciness; }
        var n = buf.Normal;
        if (!_warm.TryGetValue(key, out var warm))
        {
            if (_freeCount == 0) GrowWarmSets();
            warm = _free[--_freeCount];
            _setCount[warm] = 0;
            _warm[key] = warm;
        }
        // A pair is met once per step; a set touched in the previous step carries its impulses over.
        var setStep = _setStep[warm];
        if (setStep != step - 1 && setStep != step) _setCount[warm] = 0;
        if (setStep != step) { _setNext[warm] = 0; _setStep[warm] = step; }
        var first = warm * ContactBuffer.Max;
        for (var i = 0; i < buf.Count; i++)
        {
            if (_contactCount == _contacts.Length) Array.Resize(ref _contacts, _contacts.Length * 2);
            ref var k = ref _contacts[_contactCount++];
            var p = buf.Points[i];
            k.A = dynA; k.B = dynB;
            k.VelA = dynA is null && ba is not null && !ba.IsSleeping ? ba.V : Vector3.Zero;
            k.VelB = dynB is null && bb is not null && !bb.IsSleeping ? bb.V : Vector3.Zero;
            k.RA = ba is not null ? p - ba.LastPosition : Vector3.Zero;
            k.RB = bb is not null ? p - bb.LastPosition : Vector3.Zero;
            k.Normal = n;
            k.Pn = k.Pt1 = k.Pt2 = 0;
            k.Friction = friction;
            var rel = RelativeVelocity(ref k);
            var vn = Vector3.Dot(rel, n);
            k.T1 = Geometry.AnyPerpendicular(n);
            k.T2 = Vector3.Cross(n, k.T1);
            var carried = _setCount[warm];
            for (var w = first; w < first + carried; w++)
            {
                if (Vector3.DistanceSquared(_warmPoints[w], p) > 0.0025f) continue;
                var impulse = _warmImpulses[w];
                k.Pn = impulse.X; k.Pt1 = impulse.Y; k.Pt2 = impulse.Z;
                break;
            }
            k.Warm = warm;
            var next = _setNext[warm];
            k.WarmSlot = next < ContactBuffer.Max ? first + next : -1;
            if (k.WarmSlot >= 0)
            {
                _setNext[warm] = next + 1;
                _warmPoints[k.WarmSlot] = p;
            }
            k.NormalMass = InverseMass(ref k, n);
            k.T1Mass = InverseMass(ref k, k.T1);
            k.T2Mass = InverseMass(ref k, k.T2);
            var restitution = vn < -BounceThreshold ? -bounce * vn : 0f;
            var bias = MathF.Min(Baumgarte / _dt * MathF.Max(buf.Depths[i] - Slop, 0f), MaxBiasSpeed);
            k.Target = MathF.Max(restitution, bias);
        }
    }

    private static Vector3 RelativeVelocity(ref Contact k)
    {
        var va = k.A is { } a ? a.V + Vector3.Cross(a.W, k.RA) : k.VelA;
        var vb = k.B is { } b ? b.V + Vector3.Cross(b.W, k.RB) : k.VelB;
        return vb - va;
    }

    private static float InverseMass(ref Contact k, Vector3 dir)
    {
        var m = 0f;
        if (k.A is { } a)
        {
            var rn = Vector3.Cross(k.RA, dir);
            m += Vector3.Dot(dir * a.InvMassAxes, dir) + Vector3.Dot(a.ApplyInvInertia(rn), rn);
        }
        if (k.B is { } b)
        {
            var rn = Vector3.Cross(k.RB, dir);
            m += Vector3.Dot(dir * b.InvMassAxes, dir) + Vector3.Dot(b.ApplyInvInertia(rn), rn);
        }
        return m > 1e-9f ? 1f / m : 0f;
    }

    private static void ApplyImpulse(ref Contact k, Vector3 impulse)
    {
        if (k.A is { } a)
        {
            a.V -= impulse * a.InvMassAxes;
            a.W -= a.ApplyInvInertia(Vector3.Cross(k.RA, impulse));
        }
        if (k.B is { } b)
        {
            b.V += impulse * b.InvMassAxes;
            b.W += b.ApplyInvInertia(Vector3.Cross(k.RB, impulse));
        }
    }

    // Solves the step's contacts by sequential impulses: friction then push, pass after pass, and keeps what each
    // point ended with for the next step.
    public void Solve(int iterations)
    {
        iterations = Math.Max(1, iterations);
        for (var i = 0; i < _contactCount; i++)
        {
            ref var k = ref _contacts[i];
            if (k.Pn != 0 || k.Pt1 != 0 || k.Pt2 != 0) ApplyImpulse(ref k, k.Normal * k.Pn + k.T1 * k.Pt1 + k.T2 * k.Pt2);
        }
        for (var it = 0; it < iterations; it++)
        {
            for (var i = 0; i < _contactCount; i++)
            {
                ref var k = ref _contacts[i];
                var rel = RelativeVelocity(ref k);
                var limit = k.Friction * k.Pn;
                var d1 = -Vector3.Dot(rel, k.T1) * k.T1Mass;
                var p1 = Math.Clamp(k.Pt1 + d1, -limit, limit);
                d1 = p1 - k.Pt1; k.Pt1 = p1;
                var d2 = -Vector3.Dot(rel, k.T2) * k.T2Mass;
                var p2 = Math.Clamp(k.Pt2 + d2, -limit, limit);
                d2 = p2 - k.Pt2; k.Pt2 = p2;
                ApplyImpulse(ref k, k.T1 * d1 + k.T2 * d2);

                rel = RelativeVelocity(ref k);
                var dn = (k.Target - Vector3.Dot(rel, k.Normal)) * k.NormalMass;
                var pn = MathF.Max(k.Pn + dn, 0f);
                dn = pn - k.Pn; k.Pn = pn;
                ApplyImpulse(ref k, k.Normal * dn);
            }
        }
        for (var i = 0; i < _contactCount; i++)
        {
            ref var k = ref _contacts[i];
            if (k.WarmSlot >= 0)
            {
                _warmImpulses[k.WarmSlot] = new Vector3(k.Pn, k.Pt1, k.Pt2);
                _setCount[k.Warm] = _setNext[k.Warm];
            }
            k.A = null; k.B = null;
        }
        if ((_step & 63) == 0) DropStaleWarmSets();
    }

    private void DropStaleWarmSets()
    {
        _keyScratch.Clear();
        foreach (var kv in _warm)
            if (_setStep[kv.Value] < _step - 1) _keyScratch.Add(kv.Key);
        foreach (var key in _keyScratch)
        {
            _warm.Remove(key, out var set);
            _free[_freeCount++] = set;
        }
        _keyScratch.Clear();
    }

    // Doubles the sets, the new ones free.
    private void GrowWarmSets()
    {
        var had = _setStep.Length;
        var size = had * 2;
        Array.Resize(ref _setCount, size);
        Array.Resize(ref _setNext, size);
        Array.Resize(ref _setStep, size);
        Array.Resize(ref _warmPoints, size * ContactBuffer.Max);
        Array.Resize(ref _warmImpulses, size * ContactBuffer.Max);
        Array.Resize(ref _free, size);
        for (var i = size - 1; i >= had; i--) _free[_freeCount++] = i;
    }
}
