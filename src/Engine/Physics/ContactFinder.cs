using System.Numerics;
using Engine.Hosting;

namespace Engine.Physics;

// Finds what the colliders of awake bodies touch this step: solid contacts go to the solver, and every touching
// pair (solid or trigger) to the pair tracker. Each pair is met once: of two awake bodies, the collider with the
// lower id does the finding.
internal sealed class ContactFinder
{
    // How far around a collider's box it looks, so that resting contacts are kept from step to step.
    private const float Reach = 0.02f;

    private readonly ColliderRegistry _registry;
    private readonly Broadphase _broadphase;
    private readonly LayerMatrix _layers;
    private readonly ContactSolver _solver;
    private readonly PairTracker _pairs;
    private readonly ContactBuffer _buf = new();
    private readonly VisitMarks _visits = new();
    private long _step;

    public ContactFinder(ColliderRegistry registry, Broadphase broadphase, LayerMatrix layers, ContactSolver solver, PairTracker pairs)
    {
        _registry = registry;
        _broadphase = broadphase;
        _layers = layers;
        _solver = solver;
        _pairs = pairs;
    }

    // The ground plane, when there is one.
    public bool HasGround;
    public float GroundHeight;

    public void FindAll(long step)
    {
        _step = step;
        var moving = _registry.Moving;
        for (var i = 0; i < moving.Count; i++)
        {
            // The collider eight ahead, then the shape and body of the one four ahead, which has come by now.
            if (i + 8 < moving.Count) CacheHint.AskWide(moving[i + 8]);
            if (i + 4 < moving.Count)
            {
                var ahead = moving[i + 4];
                CacheHint.AskWide(ahead.Shape);
                CacheHint.Ask(ahead.AttachedBody);
            }
            Find(moving[i]);
        }
    }

    private void Find(Collider c)
    {
        var b = c.AttachedBody!;
        if (b.IsSleeping) return;
        _pairs.Examine(c, _step);
        var search = new Search { Collider = c, Body = b, Dynamic = b.IsDynamic };
        search.Solid = !c.IsTrigger && !search.Dynamic;
        var box = c.Shape.Bounds;
        var min = search.Min = box.Min - new Vector3(Reach);
        var max = search.Max = box.Max + new Vector3(Reach);
        _visits.BeginWalk();
        var id = c.InstanceId;
        var grid = _broadphase.Grid;
        // The layer the grid lists it with is its object's own (a change of layer relists it at once), and is read
        // from the grid's packed placements rather than from the object.
        var touches = search.Touches = _layers.Row(grid.ListedLayer(c));
        int x0 = grid.CellOf(min.X), z0 = grid.CellOf(min.Z), x1 = grid.CellOf(max.X), z1 = grid.CellOf(max.Z);
        // The walk shows only listings on layers this one meets, and passes by whole buckets holding none (a
        // bullet's cell full of other bullets), reading their bits alone. A solid collider on a kinematic body meets
        // nothing in another such (neither a trigger overlap nor a contact, as neither moves by itself), so its walk
        // shows only triggers and colliders on bodies that are not kinematic: an enemy in a crowd of enemies reads
        // the others' bits and no more. Each is turned away wherever it is listed, so this changes nothing found.
        var bits = search.Solid ? SpatialGrid.Active(touches) : SpatialGrid.OnLayers(touches);
        for (var cells = grid.Walk(x0, z0, x1, z1, bits); cells.Next();)
        {
            ref var e = ref cells.Entry;
            // The cheap refusals first, from what the listing keeps: the box, the collider itself, another collider
            // of its own body, and an awake body's collider that finds this pair itself. They turn a collider away
            // every time it is met, as the layers the walk passes by do, so taking them before the visit marks
            // changes nothing that is found.
            if (e.Min.X > max.X || e.Max.X < min.X || e.Min.Y > max.Y || e.Max.Y < min.Y || e.Min.Z > max.Z || e.Max.Z < min.Z) continue;
            if (ReferenceEquals(e.Body, b) || (e.Id < id && e.Body is { IsSleeping: false })) continue;
            if (_visits.First(e.Collider)) Meet(ref search, e.Collider, e.Body);
        }
        var index = _broadphase.Statics;
        var colliders = index.Colliders;
        for (var z = z0; z <= z1; z++)
        {
            if (!index.Row(z, x0, x1, out var from, out _, out var to)) continue;
            for (var k = from; k < to; k++)
            {
                if (!index.Meets(k, min, max)) continue;
                // A solid collider on a kinematic body meets only the static triggers, known from the packed shapes.
                var slot = index.Slot(k);
                if (search.Solid && !index.IsTrigger(slot)) continue;
                Consider(ref search, colliders[slot]!);
            }
        }
        var large = grid.Large;
        for (var k = 0; k < large.Count; k++) Consider(ref search, large[k]);
        large = index.Large;
        for (var k = 0; k < large.Count; k++) Consider(ref search, large[k]);

        if (search.Dynamic && !c.IsTrigger && HasGround && Narrowphase.Ground(c.Shape, GroundHeight, _buf))
            _solver.Add(c, b, null, null, _buf, ((long)c.InstanceId << 32) | 0xFFFFFFFFL);
    }

    // One collider's look round: who looks, and the box it looks in.
    private struct Search
    {
        public Collider Collider;
        public RigidBody Body;
        public bool Dynamic;
        // A solid collider on a body that does not move by itself: it meets only triggers and colliders on bodies
        // that do.
        public bool Solid;
        public Vector3 Min, Max;
        // The layers its own meets.
        public uint Touches;
    }

    private void Consider(ref Search search, Collider o)
    {
        // Two solid colliders neither of which moves by itself never meet (the level's ground, on the short list, and
        // every enemy): turned away before anything else, as each is wherever it is listed.
        if (search.Solid && !o.IsTrigger && o.AttachedBody is not { IsDynamic: true }) return;
        if (!_visits.First(o)) return;
        var c = search.Collider;
        if (ReferenceEquals(o, c)) return;
        var b = search.Body;
        var ob = o.AttachedBody;
        if (ReferenceEquals(ob, b)) return;
        if (ob is { IsSleeping: false } && o.InstanceId < c.InstanceId) return;
        if ((search.Touches & (1u << o.Layer)) == 0) return;
        var bounds = o.Shape.Bounds;
        Vector3 omin = bounds.Min, omax = bounds.Max, min = search.Min, max = search.Max;
        if (omin.X > max.X || omax.X < min.X || omin.Y > max.Y || omax.Y < min.Y || omin.Z > max.Z || omax.Z < min.Z) return;
        Meet(ref search, o, ob);
    }

    // The two are near enough and may meet: a trigger overlap, or a solid contact when either moves by itself.
    private void Meet(ref Search search, Collider o, RigidBody? ob)
    {
        var c = search.Collider;
        var b = search.Body;
        if (c.IsTrigger || o.IsTrigger)
        {
            if (Narrowphase.Overlaps(c.Shape, o.Shape, _buf)) _pairs.Add(c, o, true, null);
            return;
        }
        var dynO = ob is not null && ob.IsDynamic;
        if (!search.Dynamic && !dynO) return;
        if (!Narrowphase.Collide(c.Shape, o.Shape, _buf)) return;
        if (ob is { IsSleeping: true } && (b.V.LengthSquared() > 0.01f || b.W.LengthSquared() > 0.04f)) ob.WakeUp();
        _solver.Add(c, b, o, ob, _buf, PairTracker.Key(c, o));
        _pairs.Add(c, o, false, _buf);
    }
}
