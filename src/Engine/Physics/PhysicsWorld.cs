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

    /// <summary>
    /// The broadphase cell size a world starts with. About the size of the common queries (sphere overlaps of a few
    /// units): a query then walks two or three rows of cells, and each row mostly takes one eight-wide pass.
    /// </summary>
    public const float DefaultCellSize = 8f;

    private readonly ColliderRegistry _registry = new();
    private readonly LayerMatrix _layers = new();
    private readonly Broadphase _broadphase;
    private readonly BodyIntegrator _integrator;
    private readonly ContactSolver _solver = new();
    private readonly ContactEvents _events = new();
    private readonly PairTracker _pairs;
    private readonly ContactFinder _finder;
    private readonly ColliderQueries _queries;
    private long _step;
    private readonly List<RigidBody> _dynamic = new();

    static PhysicsWorld() => SceneObject.CollidersChangedLayer = o => Current.LayerChanged(o);

    private PhysicsWorld(EngineRuntime runtime)
    {
        _broadphase = new Broadphase(_registry, DefaultCellSize);
        _integrator = new BodyIntegrator(_broadphase);
        _pairs = new PairTracker(_events);
        _finder = new ContactFinder(_registry, _broadphase, _layers, _solver, _pairs);
        _queries = new ColliderQueries(_broadphase);
        runtime.AddPhaseCallback(FramePhase.Physics, Step);
    }

    /// <summary>The current runtime's physics world.</summary>
    public static PhysicsWorld Current => EngineRuntime.Current.GetSystem(rt => new PhysicsWorld(rt));

    /// <summary>The acceleration of gravity, (0, -9.81, 0) by default.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether queries report triggers when they are asked to follow the global setting (true by default).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Whether an endless ground plane at <see cref="GroundHeight"/> holds bodies up (off by default).</summary>
    public bool HasGround
    {
        get => _finder.HasGround;
        set => _finder.HasGround = value;
    }

    /// <summary>The height of the ground plane.</summary>
    public float GroundHeight
    {
        get => _finder.GroundHeight;
        set => _finder.GroundHeight = value;
    }

    /// <summary>How many passes the contact solver makes per step (more is stiffer and slower).</summary>
    public int SolverIterations { get; set; } = 10;

    /// <summary>The broadphase cell size in world units (<see cref="DefaultCellSize"/> by default). Changing it re-indexes everything.</summary>
    public float CellSize
    {
        get => _broadphase.CellSize;
        set
        {
            if (!(value > 0.01f) || !float.IsFinite(value)) { Log.Error($"Physics: a broadphase cell size of {value} is not usable; it stays {_broadphase.CellSize}."); return; }
            _broadphase.Resize(value);
        }
    }

    /// <summary>How many colliders are registered (enabled on active objects).</summary>
    public int ColliderCount => _registry.ColliderCount;

    /// <summary>How many bodies are simulated.</summary>
    public int BodyCount => _registry.Bodies.Count;

    /// <summary>The registered colliders, static ones first; for debug views.</summary>
    public IEnumerable<Collider> Colliders
    {
        get
        {
            foreach (var c in _registry.Statics) yield return c;
            foreach (var c in _registry.Moving) yield return c;
        }
    }

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> touch each other (contacts and triggers).</summary>
    public bool GetLayerCollision(int a, int b) => _layers.Get(a, b);

    /// <summary>Sets whether colliders on layers <paramref name="a"/> and <paramref name="b"/> touch each other.</summary>
    public void SetLayerCollision(int a, int b, bool collide) => _layers.Set(a, b, collide);

    /// <summary>Makes every layer touch every other again.</summary>
    public void ResetLayerCollisions() => _layers.Reset();

    /// <summary>
    /// Re-reads the poses of every collider now rather than at the next step, for code that moved static
    /// colliders and queries at once.
    /// </summary>
    public void SyncTransforms()
    {
        foreach (var c in _registry.Statics) _broadphase.RefreshIfMoved(c);
        foreach (var c in _registry.Moving) _broadphase.RefreshIfMoved(c);
    }

    // A collider's values changed (a size, its trigger switch): its shape is rebuilt and its body weighed again.
    internal void Refresh(Collider c)
    {
        _broadphase.Refresh(c);
        if (c.AttachedBody is { } b) { b.InertiaDirty = true; b.WakeUp(); }
    }

    // The body turned kinematic or not: its colliders' listings follow.
    internal void KindChanged(RigidBody b)
    {
        var colliders = b.Colliders;
        for (var i = 0; i < colliders.Count; i++)
            if (ColliderRegistry.IsRegistered(colliders[i])) _broadphase.KeepKind(colliders[i]);
    }

    // A body's collider whose shape was rebuilt outside the step is listed where it now is.
    internal void Relist(Collider c) => _broadphase.Relist(c);

    // ---- registration ----

    // The object changed layer: its registered colliders are listed with the new one.
    internal void LayerChanged(SceneObject o)
    {
        var components = o.ComponentList;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Collider c && !c.IsDestroyed && ColliderRegistry.IsRegistered(c)) _broadphase.KeepLayer(c);
    }

    internal void AddCollider(Collider c)
    {
        if (ColliderRegistry.IsRegistered(c)) return;
        c.AttachedBody = c.GetComponentInParent<RigidBody>();
        c.RebuildShape(c.Transform.LocalToWorldMatrix);
        _registry.Register(c);
        _broadphase.Add(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!ColliderRegistry.IsRegistered(c)) return;
        _broadphase.Remove(c);
        _pairs.Drop(c);
        _registry.Unregister(c);
    }

    internal void AddBody(RigidBody b)
    {
        _registry.AddBody(b);
        Reattach(b.SceneObject);
        b.InertiaDirty = true;
        b.WakeUp();
    }

    internal void RemoveBody(RigidBody b) => _registry.RemoveBody(b);

    // The body is going: its colliders move to a body further up, or become static.
    internal void DetachBody(RigidBody b)
    {
        _registry.RemoveBody(b);
        var held = b.Colliders.ToArray();
        foreach (var c in held)
        {
            if (!ColliderRegistry.IsRegistered(c)) continue;
            RigidBody? next = null;
            if (!c.SceneObject.IsDestroyed)
            {
                for (var t = c.Transform; t is not null; t = t.Parent)
                {
                    var other = t.SceneObject.GetComponent<RigidBody>();
                    if (other is not null && !ReferenceEquals(other, b) && !other.IsDestroyPending) { next = other; break; }
                }
            }
            MoveToBody(c, next);
        }
        b.Colliders.Clear();
        b.CollidersChanged();
    }

    // Registered colliders on an object and below it (active objects only, depth first, each object's in component
    // order) that answer to another body than the nearest one above them now move over to it. Objects holding no
    // registered collider are only passed through, so a body switched on above colliders that are not yet
    // registered, as a pooled bullet's is at every shot, reads no components.
    private void Reattach(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        if (o.RegisteredColliders > 0)
        {
            var components = o.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not Collider c || c.IsDestroyed || !ColliderRegistry.IsRegistered(c)) continue;
                var body = c.GetComponentInParent<RigidBody>();
                if (!ReferenceEquals(body, c.AttachedBody)) MoveToBody(c, body);
            }
        }
        var children = o.ChildObjects;
        for (var i = 0; i < children.Length; i++) Reattach(children[i]);
    }

    // Takes a registered collider off its body (or the static list) and puts it on another (or on the static list).
    private void MoveToBody(Collider c, RigidBody? body)
    {
        _broadphase.Remove(c);
        _registry.Delist(c);
        c.AttachedBody = body;
        _registry.Enlist(c);
        _broadphase.Add(c);
    }

    // ---- the step ----

    private void Step()
    {
        var dt = Time.FixedDeltaTime;
        if (!(dt > 0)) return;
        _step++;
        var bodies = _registry.Bodies;
        // Only bodies that move by themselves have their inertia weighed, so the kinematic ones (bullets by the
        // thousand) are gathered out of that pass as they are prepared instead of being read once more.
        _dynamic.Clear();
        for (var i = 0; i < bodies.Count; i++)
        {
            // The body eight ahead is asked for, and the transform of the one four ahead, whose body has come by now.
            if (i + 8 < bodies.Count) CacheHint.AskWide(bodies[i + 8]);
            if (i + 4 < bodies.Count) Transform.AskWhole(bodies[i + 4].OwnTransform);
            var b = bodies[i];
            if (b.SitsOut) { b.SitOut(); continue; }
            BodyIntegrator.Prepare(b, dt, Gravity);
            if (b.IsDynamic) _dynamic.Add(b);
        }
        _broadphase.RefreshMoved();
        for (var i = 0; i < _dynamic.Count; i++) BodyIntegrator.UpdateInertia(_dynamic[i]);
        _dynamic.Clear();

        _solver.Begin(_step, dt);
        _finder.FindAll(_step);
        _solver.Solve(SolverIterations);
        for (var i = 0; i < bodies.Count; i++)
        {
            if (i + 8 < bodies.Count) CacheHint.AskWide(bodies[i + 8]);
            if (i + 4 < bodies.Count)
            {
                var ahead = bodies[i + 4];
                Transform.AskWhole(ahead.OwnTransform);
                CacheHint.AskWide(ahead.SoleCollider);
            }
            // The sole collider of the one two ahead has come by now: its shape (whose fields span five or six lines,
            // most of which following the body's move reads and writes) and its own transform (a bullet's trigger on
            // a child).
            if (i + 2 < bodies.Count && bodies[i + 2].SoleCollider is { } near)
            {
                CacheHint.AskLines(near.Shape, 6);
                Transform.AskWhole(near.OwnTransform);
            }
            if (!bodies[i].SitsOut) _integrator.Finish(bodies[i], dt);
        }
        _pairs.Update(_step);
        _events.Deliver();
    }
}
