using System.Numerics;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Physics;

/// <summary>
/// The physics of one runtime: the registered colliders and bodies, the broadphase grid, the fixed-step
/// simulation (at <see cref="FramePhase.Physics"/>, after fixed updates), contact and trigger callbacks, and the
/// queries (see the query methods). <see cref="Current"/> makes it on first use.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>A mask of every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>Every layer but "Ignore Raycast" (layer 2): the mask queries use when given none.</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    private const float Slop = 0.01f;
    private const float Baumgarte = 0.2f;
    private const float MaxBiasSpeed = 4f;
    private const float BounceThreshold = 1f;
    private const float SleepLinear = 0.0025f;
    private const float SleepAngular = 0.01f;
    private const float SleepDelay = 0.5f;

    private readonly List<Collider> _statics = new();
    private readonly List<Collider> _moving = new();
    private readonly List<RigidBody> _bodies = new();
    private readonly uint[] _layerMatrix = new uint[32];
    private readonly ContactBuffer _buf = new();
    private readonly List<PendingEvent> _events = new();
    private readonly List<PendingEvent> _delivering = new();
    private readonly List<long> _keyScratch = new();
    private readonly List<ITriggerListener> _triggerListeners = new();
    private readonly List<ICollisionListener> _collisionListeners = new();
    private Dictionary<long, PairEntry> _pairs = new();
    private Dictionary<long, PairEntry> _nextPairs = new();
    private SpatialGrid _grid;
    private readonly StaticIndex _index = new();
    // The colliders on bodies packed the same way, for sphere overlaps only; rebuilt on the first overlap after
    // anything re-lists one of them in the grid (a step, a refresh, an enable, a disable, a change of body).
    private readonly StaticIndex _movingIndex = new();
    // Bodies are far fewer than static colliders, so their packed copy uses coarser cells: a query then walks a
    // row or two of a small table instead of several rows of a large, mostly empty one.
    private const float MovingCellScale = 4f;
    private Contact[] _contacts = new Contact[256];
    private int _contactCount;
    private int _stamp;
    private long _step;

    private PhysicsWorld(EngineRuntime runtime)
    {
        Array.Fill(_layerMatrix, uint.MaxValue);
        _grid = new SpatialGrid(DefaultCellSize);
        runtime.AddPhaseCallback(FramePhase.Physics, Step);
    }

    /// <summary>The current runtime's physics world.</summary>
    public static PhysicsWorld Current => EngineRuntime.Current.GetSystem(rt => new PhysicsWorld(rt));

    /// <summary>The acceleration of gravity, (0, -9.81, 0) by default.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether queries report triggers when they are asked to follow the global setting (true by default).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Whether an endless ground plane at <see cref="GroundHeight"/> holds bodies up (off by default).</summary>
    public bool HasGround { get; set; }

    /// <summary>The height of the ground plane.</summary>
    public float GroundHeight { get; set; }

    /// <summary>How many passes the contact solver makes per step (more is stiffer and slower).</summary>
    public int SolverIterations { get; set; } = 10;

    /// <summary>
    /// The broadphase cell size a world starts with. About the size of the common queries (sphere overlaps of a few
    /// units): a query then walks two or three rows of cells, and each row mostly takes one eight-wide pass.
    /// </summary>
    public const float DefaultCellSize = 8f;

    /// <summary>The broadphase cell size in world units (<see cref="DefaultCellSize"/> by default). Changing it re-indexes everything.</summary>
    public float CellSize
    {
        get => _grid.CellSize;
        set
        {
            if (!(value > 0.01f) || !float.IsFinite(value)) { Log.Error($"Physics: a broadphase cell size of {value} is not usable; it stays {_grid.CellSize}."); return; }
            _grid = new SpatialGrid(value);
            foreach (var c in _moving) _grid.Insert(c);
            _index.Dirty = true;
            _movingIndex.Dirty = true;
        }
    }

    /// <summary>How many colliders are registered (enabled on active objects).</summary>
    public int ColliderCount => _statics.Count + _moving.Count;

    /// <summary>How many bodies are simulated.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>The registered colliders, static ones first; for debug views.</summary>
    public IEnumerable<Collider> Colliders
    {
        get
        {
            foreach (var c in _statics) yield return c;
            foreach (var c in _moving) yield return c;
        }
    }

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> touch each other (contacts and triggers).</summary>
    public bool GetLayerCollision(int a, int b) => (uint)a < 32 && (uint)b < 32 && (_layerMatrix[a] & (1u << b)) != 0;

    /// <summary>Sets whether colliders on layers <paramref name="a"/> and <paramref name="b"/> touch each other.</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        if ((uint)a >= 32 || (uint)b >= 32) { Log.Error($"Physics: layer pair ({a}, {b}) is outside 0..31."); return; }
        if (collide) { _layerMatrix[a] |= 1u << b; _layerMatrix[b] |= 1u << a; }
        else { _layerMatrix[a] &= ~(1u << b); _layerMatrix[b] &= ~(1u << a); }
    }

    /// <summary>Makes every layer touch every other again.</summary>
    public void ResetLayerCollisions() => Array.Fill(_layerMatrix, uint.MaxValue);

    /// <summary>
    /// Re-reads the poses of every collider now rather than at the next step, for code that moved static
    /// colliders and queries at once.
    /// </summary>
    public void SyncTransforms()
    {
        foreach (var c in _statics) RefreshIfMoved(c);
        foreach (var c in _moving) RefreshIfMoved(c);
    }

    internal void Refresh(Collider c)
    {
        c.RebuildShape(c.Transform.LocalToWorldMatrix);
        Reindex(c);
        if (c.AttachedBody is { } b) { b.InertiaDirty = true; b.WakeUp(); }
    }

    private void RefreshIfMoved(Collider c)
    {
        var m = c.Transform.LocalToWorldMatrix;
        if (!c.ShapeDirty && m == c.Pose) return;
        c.RebuildShape(m);
        Reindex(c);
    }

    // Static colliders live in the packed index (rebuilt on the next use after any change), colliders on bodies
    // in the grid.
    private void Index(Collider c)
    {
        if (c.AttachedBody is null) _index.Dirty = true;
        else { _grid.Insert(c); _movingIndex.Dirty = true; }
    }

    private void Unindex(Collider c)
    {
        if (c.AttachedBody is null) _index.Dirty = true;
        else { _grid.Remove(c); _movingIndex.Dirty = true; }
    }

    private void Reindex(Collider c)
    {
        if (c.AttachedBody is null) _index.Dirty = true;
        else { _grid.Update(c); _movingIndex.Dirty = true; }
    }

    private void EnsureIndex()
    {
        if (_index.Dirty) _index.Build(_statics, _grid.CellSize);
    }

    // The packed copy of the colliders on bodies, brought up to date for an overlap.
    private void EnsureMovingIndex()
    {
        if (_movingIndex.Dirty) _movingIndex.Build(_moving, _grid.CellSize * MovingCellScale, markColliders: false);
    }

    // ---- registration ----

    internal void AddCollider(Collider c)
    {
        if (c.ListIndex >= 0) return;
        c.AttachedBody = c.GetComponentInParent<RigidBody>();
        c.RebuildShape(c.Transform.LocalToWorldMatrix);
        Enlist(c);
        Index(c);
    }

    private void Enlist(Collider c)
    {
        var list = c.AttachedBody is null ? _statics : _moving;
        c.ListIndex = list.Count;
        list.Add(c);
        if (c.AttachedBody is { } b) { b.Colliders.Add(c); b.InertiaDirty = true; b.WakeUp(); }
    }

    private void Delist(Collider c)
    {
        var list = c.AttachedBody is null ? _statics : _moving;
        var i = c.ListIndex;
        if (i >= 0 && i < list.Count && ReferenceEquals(list[i], c))
        {
            var last = list[^1];
            list[i] = last;
            last.ListIndex = i;
            list.RemoveAt(list.Count - 1);
        }
        c.ListIndex = -1;
        if (c.AttachedBody is { } b) { b.Colliders.Remove(c); b.InertiaDirty = true; b.WakeUp(); }
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.ListIndex < 0) return;
        Unindex(c);
        Delist(c);
        // Overlaps it was part of end now; their exits go out with the next step's callbacks, ahead of its enters,
        // so that a collider switched off and on again in one go is reported as leaving and then entering.
        _keyScratch.Clear();
        foreach (var kv in _pairs)
            if (ReferenceEquals(kv.Value.A, c) || ReferenceEquals(kv.Value.B, c)) _keyScratch.Add(kv.Key);
        foreach (var key in _keyScratch)
        {
            var p = _pairs[key];
            _pairs.Remove(key);
            _events.Add(new PendingEvent(p.Trigger ? EventKind.TriggerExit : EventKind.CollisionExit, p.A, p.B, null, Vector3.Zero));
        }
    }

    internal void AddBody(RigidBody b)
    {
        if (b.ListIndex < 0)
        {
            b.ListIndex = _bodies.Count;
            _bodies.Add(b);
        }
        Reattach(b.SceneObject);
        b.InertiaDirty = true;
        b.WakeUp();
    }

    internal void RemoveBody(RigidBody b)
    {
        var i = b.ListIndex;
        if (i < 0) return;
        var last = _bodies[^1];
        _bodies[i] = last;
        last.ListIndex = i;
        _bodies.RemoveAt(_bodies.Count - 1);
        b.ListIndex = -1;
    }

    internal void DetachBody(RigidBody b)
    {
        RemoveBody(b);
        var held = b.Colliders.ToArray();
        foreach (var c in held)
        {
            if (c.ListIndex < 0) continue;
            Unindex(c);
            Delist(c);
            c.AttachedBody = null;
            if (!c.SceneObject.IsDestroyed)
            {
                for (var t = c.Transform; t is not null; t = t.Parent)
                {
                    var other = t.SceneObject.GetComponent<RigidBody>();
                    if (other is not null && !ReferenceEquals(other, b) && !other.IsDestroyPending) { c.AttachedBody = other; break; }
                }
            }
            Enlist(c);
            Index(c);
        }
        b.Colliders.Clear();
    }

    // Colliders below an object that just gained a body move over to it.
    private void Reattach(SceneObject root)
    {
        var found = new List<Collider>();
        root.GetComponentsInChildren(found);
        foreach (var c in found)
        {
            if (c.ListIndex < 0) continue;
            var body = c.GetComponentInParent<RigidBody>();
            if (ReferenceEquals(body, c.AttachedBody)) continue;
            Unindex(c);
            Delist(c);
            c.AttachedBody = body;
            Enlist(c);
            Index(c);
        }
    }

    private bool LayersCollide(int a, int b) => (_layerMatrix[a] & (1u << b)) != 0;

    // ---- the step ----

    private void Step()
    {
        var dt = Time.FixedDeltaTime;
        if (!(dt > 0)) return;
        _step++;
        for (var i = 0; i < _bodies.Count; i++) PrepareBody(_bodies[i], dt);
        for (var i = 0; i < _statics.Count; i++) RefreshIfMoved(_statics[i]);
        for (var i = 0; i < _moving.Count; i++)
        {
            var c = _moving[i];
            if (c.AttachedBody is { IsSleeping: true }) continue;
            RefreshIfMoved(c);
        }
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.InertiaDirty) b.ComputeInertia();
            if (b.IsDynamic && !b.IsSleeping) b.UpdateWorldInertia(b.LastRotation);
        }

        EnsureIndex();
        _contactCount = 0;
        for (var i = 0; i < _moving.Count; i++) Detect(_moving[i]);
        Solve(dt);
        for (var i = 0; i < _bodies.Count; i++) FinishBody(_bodies[i], dt);
        UpdatePairs();
        Deliver();
    }

    private void PrepareBody(RigidBody b, float dt)
    {
        var t = b.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        var moved = b.HasLastPose && (pos != b.LastPosition || rot != b.LastRotation);
        if (!b.IsDynamic)
        {
            var target = b.PendingPosition ?? pos;
            var from = b.PendingPosition.HasValue ? pos : (b.HasLastPose ? b.LastPosition : pos);
            b.V = (target - from) / dt;
            b.W = Vector3.Zero;
        }
        else
        {
            if (moved) b.WakeUp();
            if (!b.IsSleeping)
            {
                var v = b.V + b.PendingForce * dt + b.PendingImpulse;
                if (b.UseGravity) v += Gravity * dt;
                b.UpdateWorldInertia(rot);
                var w = b.W + b.ApplyInvInertia(b.PendingTorque * dt + b.PendingAngularImpulse);
                if (b.Drag > 0) v *= 1f / (1f + b.Drag * dt);
                if (b.AngularDrag > 0) w *= 1f / (1f + b.AngularDrag * dt);
                b.V = FreezeLinear(b, v);
                b.W = w;
            }
        }
        b.PendingForce = b.PendingImpulse = b.PendingTorque = b.PendingAngularImpulse = Vector3.Zero;
        b.LastPosition = pos;
        b.LastRotation = rot;
        b.HasLastPose = true;
    }

    private static Vector3 FreezeLinear(RigidBody b, Vector3 v)
    {
        var c = b.Constraints;
        if ((c & BodyConstraints.FreezePositionX) != 0) v.X = 0;
        if ((c & BodyConstraints.FreezePositionY) != 0) v.Y = 0;
        if ((c & BodyConstraints.FreezePositionZ) != 0) v.Z = 0;
        return v;
    }

    private void FinishBody(RigidBody b, float dt)
    {
        var t = b.Transform;
        if (!b.IsDynamic)
        {
            if (b.PendingPosition.HasValue || b.PendingRotation.HasValue)
            {
                t.SetPositionAndRotation(b.PendingPosition ?? b.LastPosition, b.PendingRotation ?? b.LastRotation);
                b.PendingPosition = null;
                b.PendingRotation = null;
                RefreshBodyColliders(b);
            }
            b.LastPosition = t.Position;
            b.LastRotation = t.Rotation;
            return;
        }
        if (b.IsSleeping) return;
        var v = b.V;
        var w = b.W;
        var pos = b.PendingPosition ?? b.LastPosition + v * dt;
        Quaternion rot;
        if (b.PendingRotation.HasValue) rot = b.PendingRotation.Value;
        else
        {
            var q = b.LastRotation;
            var spin = new Quaternion(w.X, w.Y, w.Z, 0f) * q;
            rot = Quaternion.Normalize(new Quaternion(q.X + spin.X * 0.5f * dt, q.Y + spin.Y * 0.5f * dt, q.Z + spin.Z * 0.5f * dt, q.W + spin.W * 0.5f * dt));
        }
        b.PendingPosition = null;
        b.PendingRotation = null;
        if (!float.IsFinite(pos.X) || !float.IsFinite(pos.Y) || !float.IsFinite(pos.Z))
        {
            Log.Error($"Physics: {b.Describe()} reached a position that is not a number; it is stopped where it was.");
            pos = b.LastPosition; rot = b.LastRotation; b.V = Vector3.Zero; b.W = Vector3.Zero;
        }
        t.SetPositionAndRotation(pos, rot);
        b.LastPosition = t.Position;
        b.LastRotation = t.Rotation;
        RefreshBodyColliders(b);

        if (v.LengthSquared() < SleepLinear && w.LengthSquared() < SleepAngular)
        {
            b.SleepTimer += dt;
            if (b.SleepTimer >= SleepDelay) b.Sleep();
        }
        else b.SleepTimer = 0f;
    }

    private void RefreshBodyColliders(RigidBody b)
    {
        var list = b.Colliders;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            c.RebuildShape(c.Transform.LocalToWorldMatrix);
            _grid.Update(c);
        }
        _movingIndex.Dirty = true;
    }

    private void Detect(Collider c)
    {
        var b = c.AttachedBody!;
        if (b.IsSleeping) return;
        c.ExaminedStep = _step;
        var dynamicC = b.IsDynamic;
        var box = c.WorldBounds;
        var min = box.Min - new Vector3(0.02f);
        var max = box.Max + new Vector3(0.02f);
        var stamp = ++_stamp;
        int x0 = _grid.CellOf(min.X), z0 = _grid.CellOf(min.Z), x1 = _grid.CellOf(max.X), z1 = _grid.CellOf(max.Z);
        for (var x = x0; x <= x1; x++)
            for (var z = z0; z <= z1; z++)
            {
                ref var bucket = ref _grid.Bucket(x, z);
                var items = bucket.Items;
                for (var k = 0; k < bucket.Count; k++)
                {
                    ref var e = ref items[k];
                    if (e.Min.X > max.X || e.Max.X < min.X || e.Min.Y > max.Y || e.Max.Y < min.Y || e.Min.Z > max.Z || e.Max.Z < min.Z) continue;
                    Consider(c, b, dynamicC, e.Collider, stamp, min, max);
                }
            }
        var colliders = _index.Colliders;
        for (var z = z0; z <= z1; z++)
        {
            if (!_index.Row(z, x0, x1, out var from, out _, out var to)) continue;
            for (var k = from; k < to; k++)
            {
                if (!_index.Meets(k, min, max)) continue;
                Consider(c, b, dynamicC, colliders[_index.Slot(k)]!, stamp, min, max);
            }
        }
        var large = _grid.Large;
        for (var k = 0; k < large.Count; k++) Consider(c, b, dynamicC, large[k], stamp, min, max);
        large = _index.Large;
        for (var k = 0; k < large.Count; k++) Consider(c, b, dynamicC, large[k], stamp, min, max);

        if (dynamicC && !c.IsTrigger && HasGround && Narrowphase.Ground(c, GroundHeight, _buf))
            AddContacts(c, b, null, null, _buf, ((long)c.InstanceId << 32) | 0xFFFFFFFFL);
    }

    private void Consider(Collider c, RigidBody b, bool dynamicC, Collider o, int stamp, Vector3 min, Vector3 max)
    {
        if (o.QueryStamp == stamp) return;
        o.QueryStamp = stamp;
        if (ReferenceEquals(o, c)) return;
        var ob = o.AttachedBody;
        if (ReferenceEquals(ob, b)) return;
        if (ob is { IsSleeping: false } && o.InstanceId < c.InstanceId) return;
        if (!LayersCollide(c.Layer, o.Layer)) return;
        var ob2 = o.WorldBounds;
        var omin = ob2.Min; var omax = ob2.Max;
        if (omin.X > max.X || omax.X < min.X || omin.Y > max.Y || omax.Y < min.Y || omin.Z > max.Z || omax.Z < min.Z) return;
        if (c.IsTrigger || o.IsTrigger)
        {
            if (Narrowphase.Overlaps(c, o, _buf)) AddPair(c, o, true, null);
            return;
        }
        var dynO = ob is not null && ob.IsDynamic;
        if (!dynamicC && !dynO) return;
        if (!Narrowphase.Collide(c, o, _buf)) return;
        if (ob is { IsSleeping: true } && (b.V.LengthSquared() > 0.01f || b.W.LengthSquared() > 0.04f)) ob.WakeUp();
        AddContacts(c, b, o, ob, _buf, Key(c, o));
        AddPair(c, o, false, _buf);
    }

    private static long Key(Collider a, Collider b)
    {
        int x = a.InstanceId, y = b.InstanceId;
        if (x > y) (x, y) = (y, x);
        return ((long)x << 32) | (uint)y;
    }

    private void AddPair(Collider a, Collider b, bool trigger, ContactBuffer? buf)
    {
        var key = Key(a, b);
        if (_nextPairs.ContainsKey(key)) return;
        ContactPoint[]? points = null;
        var rel = Vector3.Zero;
        if (!trigger && buf is not null && !_pairs.ContainsKey(key))
        {
            points = new ContactPoint[buf.Count];
            for (var i = 0; i < buf.Count; i++) points[i] = new ContactPoint(buf.Points[i], buf.Normal, -buf.Depths[i]);
            rel = (b.AttachedBody?.V ?? Vector3.Zero) - (a.AttachedBody?.V ?? Vector3.Zero);
        }
        _nextPairs[key] = new PairEntry(a, b, trigger, points, rel);
    }

    // ---- contacts and the solver ----

    private struct Contact
    {
        public RigidBody? A, B;
        public Vector3 VelA, VelB;
        public Vector3 RA, RB, Normal, T1, T2;
        public float NormalMass, T1Mass, T2Mass, Friction, Target, Pn, Pt1, Pt2;
        public WarmSet? Warm;
        public int WarmSlot;
    }

    // The impulses a pair's contact points ended the last step with, to start the next step's solve from.
    private sealed class WarmSet
    {
        public readonly Vector3[] Points = new Vector3[ContactBuffer.Max];
        public readonly float[] Pn = new float[ContactBuffer.Max];
        public readonly float[] Pt1 = new float[ContactBuffer.Max];
        public readonly float[] Pt2 = new float[ContactBuffer.Max];
        public int Count;
        public int NextCount;
        public long Step;
    }

    private readonly Dictionary<long, WarmSet> _warm = new();
    private readonly Stack<WarmSet> _warmPool = new();

    private void AddContacts(Collider ca, RigidBody? ba, Collider? cb, RigidBody? bb, ContactBuffer buf, long key)
    {
        var dynA = ba is not null && ba.IsDynamic && !ba.IsSleeping ? ba : null;
        var dynB = bb is not null && bb.IsDynamic && !bb.IsSleeping ? bb : null;
        if (dynA is null && dynB is null) return;
        var ma = ca.SharedMaterial;
        var mb = cb?.SharedMaterial ?? PhysicsMaterial.Default;
        var friction = PhysicsMaterial.Combine(ma.Friction, mb.Friction, ma.FrictionCombine, mb.FrictionCombine);
        var bounce = PhysicsMaterial.Combine(ma.Bounciness, mb.Bounciness, ma.BounceCombine, mb.BounceCombine);
        if (cb is null) { friction = ma.Friction; bounce = ma.Bounciness; }
        var dt = Time.FixedDeltaTime;
        var n = buf.Normal;
        if (!_warm.TryGetValue(key, out var warm))
        {
            warm = _warmPool.Count > 0 ? _warmPool.Pop() : new WarmSet();
            warm.Count = 0;
            _warm[key] = warm;
        }
        // A pair is met once per step; a set touched in the previous step carries its impulses over.
        if (warm.Step != _step - 1 && warm.Step != _step) warm.Count = 0;
        if (warm.Step != _step) { warm.NextCount = 0; warm.Step = _step; }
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
            for (var w = 0; w < warm.Count; w++)
            {
                if (Vector3.DistanceSquared(warm.Points[w], p) > 0.0025f) continue;
                k.Pn = warm.Pn[w]; k.Pt1 = warm.Pt1[w]; k.Pt2 = warm.Pt2[w];
                break;
            }
            k.Warm = warm;
            k.WarmSlot = warm.NextCount < ContactBuffer.Max ? warm.NextCount++ : -1;
            if (k.WarmSlot >= 0) warm.Points[k.WarmSlot] = p;
            k.NormalMass = InverseMass(ref k, n);
            k.T1Mass = InverseMass(ref k, k.T1);
            k.T2Mass = InverseMass(ref k, k.T2);
            var restitution = vn < -BounceThreshold ? -bounce * vn : 0f;
            var bias = MathF.Min(Baumgarte / dt * MathF.Max(buf.Depths[i] - Slop, 0f), MaxBiasSpeed);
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

    private void Solve(float dt)
    {
        var iterations = Math.Max(1, SolverIterations);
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
            if (k.Warm is { } w && k.WarmSlot >= 0)
            {
                w.Pn[k.WarmSlot] = k.Pn; w.Pt1[k.WarmSlot] = k.Pt1; w.Pt2[k.WarmSlot] = k.Pt2;
                w.Count = w.NextCount;
            }
            k.A = null; k.B = null; k.Warm = null;
        }
        if ((_step & 63) == 0) DropStaleWarmSets();
    }

    private void DropStaleWarmSets()
    {
        _keyScratch.Clear();
        foreach (var kv in _warm)
            if (kv.Value.Step < _step - 1) _keyScratch.Add(kv.Key);
        foreach (var key in _keyScratch)
        {
            _warmPool.Push(_warm[key]);
            _warm.Remove(key);
        }
        _keyScratch.Clear();
    }

    // ---- pairs and callbacks ----

    private readonly record struct PairEntry(Collider A, Collider B, bool Trigger, ContactPoint[]? Points, Vector3 RelativeVelocity);

    private enum EventKind { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionExit }

    private readonly record struct PendingEvent(EventKind Kind, Collider A, Collider B, ContactPoint[]? Points, Vector3 RelativeVelocity);

    private void UpdatePairs()
    {
        foreach (var kv in _pairs)
        {
            if (_nextPairs.ContainsKey(kv.Key)) continue;
            var p = kv.Value;
            // Neither side was looked at this step (a resting body against a static collider): the pair holds.
            if (p.A.ExaminedStep != _step && p.B.ExaminedStep != _step && p.A.ListIndex >= 0 && p.B.ListIndex >= 0)
            {
                _nextPairs[kv.Key] = p;
                continue;
            }
            _events.Add(new PendingEvent(p.Trigger ? EventKind.TriggerExit : EventKind.CollisionExit, p.A, p.B, null, Vector3.Zero));
        }
        foreach (var kv in _nextPairs)
        {
            var p = kv.Value;
            if (!_pairs.ContainsKey(kv.Key)) _events.Add(new PendingEvent(p.Trigger ? EventKind.TriggerEnter : EventKind.CollisionEnter, p.A, p.B, p.Points ?? Array.Empty<ContactPoint>(), p.RelativeVelocity));
            else if (p.Trigger) _events.Add(new PendingEvent(EventKind.TriggerStay, p.A, p.B, null, Vector3.Zero));
        }
        (_pairs, _nextPairs) = (_nextPairs, _pairs);
        _nextPairs.Clear();
    }

    private void Deliver()
    {
        if (_events.Count == 0) return;
        // Exits queued by switches during delivery wait for the next step.
        _delivering.AddRange(_events);
        _events.Clear();
        foreach (var e in _delivering)
        {
            switch (e.Kind)
            {
                case EventKind.TriggerEnter:
                case EventKind.TriggerStay:
                case EventKind.TriggerExit:
                    NotifyTrigger(e.A, e.B, e.Kind);
                    NotifyTrigger(e.B, e.A, e.Kind);
                    break;
                default:
                    NotifyCollision(e.A, e.B, e.Kind, e.Points, e.RelativeVelocity, flip: true);
                    NotifyCollision(e.B, e.A, e.Kind, e.Points, -e.RelativeVelocity, flip: false);
                    break;
            }
        }
        _delivering.Clear();
    }

    private void NotifyTrigger(Collider self, Collider other, EventKind kind)
    {
        if (!self.IsAttached) return;
        var list = _triggerListeners;
        list.Clear();
        var obj = self.SceneObject;
        if (obj.IsDestroyed) return;
        obj.GetComponents(list);
        var bodyObj = self.AttachedBody is { } b && !b.IsDestroyed ? b.SceneObject : null;
        if (bodyObj is not null && !ReferenceEquals(bodyObj, obj)) bodyObj.GetComponents(list);
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var l = list[i];
            if (l is Behaviour { IsActiveAndEnabled: false }) continue;
            try
            {
                if (kind == EventKind.TriggerEnter) l.OnTriggerEnter(other);
                else if (kind == EventKind.TriggerStay) l.OnTriggerStay(other);
                else l.OnTriggerExit(other);
            }
            catch (Exception ex) { Log.Exception(ex, $"{(l as Component)?.Name}/{l.GetType().Name} {kind}"); }
        }
        list.Clear();
    }

    private void NotifyCollision(Collider self, Collider other, EventKind kind, ContactPoint[]? points, Vector3 relative, bool flip)
    {
        if (!self.IsAttached) return;
        var obj = self.SceneObject;
        if (obj.IsDestroyed) return;
        var list = new List<ICollisionListener>();
        obj.GetComponents(list);
        var bodyObj = self.AttachedBody is { } b && !b.IsDestroyed ? b.SceneObject : null;
        if (bodyObj is not null && !ReferenceEquals(bodyObj, obj)) bodyObj.GetComponents(list);
        if (list.Count == 0) return;
        var contacts = Array.Empty<ContactPoint>();
        if (points is { Length: > 0 })
        {
            contacts = new ContactPoint[points.Length];
            for (var i = 0; i < points.Length; i++) contacts[i] = flip ? points[i] with { Normal = -points[i].Normal } : points[i];
        }
        var collision = new Collision(self, other, contacts, relative);
        foreach (var l in list)
        {
            if (l is Behaviour { IsActiveAndEnabled: false }) continue;
            try
            {
                if (kind == EventKind.CollisionEnter) l.OnCollisionEnter(collision);
                else l.OnCollisionExit(collision);
            }
            catch (Exception ex) { Log.Exception(ex, $"{(l as Component)?.Name}/{l.GetType().Name} {kind}"); }
        }
    }
}
