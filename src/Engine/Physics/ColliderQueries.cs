using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Diagnostics;

namespace Engine.Physics;

// Answers the world's queries (rays, sphere casts, sphere overlaps, capsule checks) from the broadphase: the
// colliders on the short lists first, then the cells the query covers, packed and in the grid.
internal sealed class ColliderQueries
{
    private readonly Broadphase _broadphase;
    private readonly VisitMarks _visits = new();

    public ColliderQueries(Broadphase broadphase) => _broadphase = broadphase;

    private static bool Passes(Collider o, int mask, bool triggers) => (mask & (1 << o.Layer)) != 0 && (triggers || !o.IsTrigger);

    // ---- capsule checks ----

    public bool CheckCapsule(Vector3 a, Vector3 b, float radius, int mask, bool triggers)
    {
        var min = Vector3.Min(a, b) - new Vector3(radius);
        var max = Vector3.Max(a, b) + new Vector3(radius);
        var index = _broadphase.Statics;
        var grid = _broadphase.Grid;
        int x0 = grid.CellOf(min.X), z0 = grid.CellOf(min.Z), x1 = grid.CellOf(max.X), z1 = grid.CellOf(max.Z);
        var large = grid.Large;
        for (var k = 0; k < large.Count; k++)
            if (CapsuleTouches(large[k], a, b, radius, min, max, mask, triggers)) return true;
        large = index.Large;
        for (var k = 0; k < large.Count; k++)
            if (CapsuleTouches(large[k], a, b, radius, min, max, mask, triggers)) return true;
        var colliders = index.Colliders;
        // The packed colliders' layers are kept beside them, so those on other layers are passed by unread, and a
        // mask none of them is on skips their cells.
        for (var z = index.HoldsAny(mask) ? z0 : z1 + 1; z <= z1; z++)
        {
            if (!index.Row(z, x0, x1, out var from, out var split, out var to)) continue;
            for (var k = from; k < to; k++)
            {
                if (!index.Owned(k, split, z == z0) || !index.Meets(k, min, max)) continue;
                var slot = index.Slot(k);
                if (!index.OnLayers(slot, mask)) continue;
                if (CapsuleTouches(colliders[slot]!, a, b, radius, min, max, mask, triggers)) return true;
            }
        }
        // Only the listings on the layers of the mask: the rest would be turned away by their layer.
        for (var cells = grid.Walk(x0, z0, x1, z1, SpatialGrid.OnLayers((uint)mask)); cells.Next();)
        {
            ref var e = ref cells.Entry;
            if (!Owns(ref e, cells.X, cells.Z, x0, z0, min, max)) continue;
            if (CapsuleTouches(e.Collider, a, b, radius, min, max, mask, triggers)) return true;
        }
        return false;
    }

    // A collider listed in several buckets is taken only in the first cell of the query that it covers, and only
    // when its kept box meets the query's, so each is looked at once without marking it.
    private static bool Owns(ref GridEntry e, int x, int z, int qx0, int qz0, Vector3 min, Vector3 max)
    {
        if (e.Min.X > max.X || e.Max.X < min.X || e.Min.Y > max.Y || e.Max.Y < min.Y || e.Min.Z > max.Z || e.Max.Z < min.Z) return false;
        return x == Math.Max(qx0, e.CellX0) && z == Math.Max(qz0, e.CellZ0);
    }

    private static bool CapsuleTouches(Collider o, Vector3 a, Vector3 b, float r, Vector3 min, Vector3 max, int mask, bool triggers)
    {
        if (!Passes(o, mask, triggers)) return false;
        var ob = o.Shape.Bounds;
        var omin = ob.Min; var omax = ob.Max;
        if (omin.X > max.X || omax.X < min.X || omin.Y > max.Y || omax.Y < min.Y || omin.Z > max.Z || omax.Z < min.Z) return false;
        return Narrowphase.SegmentDistance(o.Shape, a, b) <= r;
    }

    // ---- sphere overlaps ----

    // Kept out of the query so that its message does not weigh on every call's frame.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ReportUnusableSphere(Vector3 c, float r)
        => Log.Error($"Physics: a sphere overlap at {c} with radius {r} is not a usable sphere (the centre must be finite and the radius finite and not negative); it finds nothing.");

    // The colliders that touch the sphere, into the buffer or the list (or only counted); the count found. Without
    // bodies only the static colliders are looked at, and the bodies' packed copy is neither packed nor widened.
    public int Overlap(Vector3 c, float r, Collider[]? buffer, List<Collider>? list, int mask, bool triggers, bool stopAtFirst, bool bodies = true)
    {
        if (buffer is { Length: 0 }) return 0;
        if (!float.IsFinite(c.X) || !float.IsFinite(c.Y) || !float.IsFinite(c.Z) || !float.IsFinite(r) || r < 0f)
        {
            ReportUnusableSphere(c, r);
            return 0;
        }
        var statics = _broadphase.Statics;
        var moving = bodies ? _broadphase.MovingFor(mask) : null;
        var sink = new OverlapSink { Buffer = buffer, List = list, StopAtFirst = stopAtFirst };
        if (moving is not null && TakeTouching(moving.Large, c, r, mask, triggers, ref sink)) return sink.Count;
        if (TakeTouching(statics.Large, c, r, mask, triggers, ref sink)) return sink.Count;
        // Then the packed static colliders, and the colliders on bodies from their own packed copy.
        StaticIndex.Overlap(statics, moving, c, r, mask, triggers, ref sink);
        return sink.Count;
    }

    // Hands the sink those of a short list that touch the sphere; true when it asks to stop.
    private static bool TakeTouching(List<Collider> large, Vector3 c, float r, int mask, bool triggers, ref OverlapSink sink)
    {
        var rr = r * r;
        float minX = c.X - r, maxX = c.X + r, minZ = c.Z - r, maxZ = c.Z + r, minY = c.Y - r, maxY = c.Y + r;
        for (var k = 0; k < large.Count; k++)
        {
            var o = large[k];
            if (!Passes(o, mask, triggers)) continue;
            var b = o.Shape.Bounds;
            var bmin = b.Min; var bmax = b.Max;
            if (bmin.X > maxX || bmax.X < minX || bmin.Y > maxY || bmax.Y < minY || bmin.Z > maxZ || bmax.Z < minZ) continue;
            var q = o.Shape.ClosestPoint(c, out var inside);
            if (!inside && Vector3.DistanceSquared(q, c) > rr) continue;
            if (sink.Take(o)) return true;
        }
        return false;
    }

    // ---- rays and sphere casts ----

    // One cast under way: the ray, what it may hit, and what it has hit so far (the nearest, or every hit into all).
    private struct Cast
    {
        public Vector3 Origin, Direction;
        public float MaxDistance, Radius;
        public int Mask;
        public bool Triggers;
        public RaycastHit[]? All;
        public int AllCount;
        public RaycastHit Best;
        public bool Found;
    }

    // Walks the cells along a ray (thickened by radius for sphere casts) stretch by stretch, testing each collider
    // once. With all given every hit goes there (the nearest kept when it fills up) and allCount says how many.
    public bool CastRay(Vector3 o, Vector3 d, float maxT, float radius, int mask, bool triggers, RaycastHit[]? all, ref int allCount, out RaycastHit best)
    {
        best = default;
        best.Distance = float.PositiveInfinity;
        if (d.LengthSquared() < 1e-12f) return false;
        d = Vector3.Normalize(d);
        if (float.IsNaN(maxT) || maxT < 0) return false;
        var cast = new Cast { Origin = o, Direction = d, MaxDistance = maxT, Radius = radius, Mask = mask, Triggers = triggers, All = all, AllCount = allCount, Best = best };
        _visits.BeginWalk();
        Walk(ref cast);
        allCount = cast.AllCount;
        best = cast.Best;
        return cast.Found;
    }

    private void Walk(ref Cast cast)
    {
        var grid = _broadphase.Grid;
        var index = _broadphase.Statics;
        var large = grid.Large;
        for (var k = 0; k < large.Count; k++) Test(large[k], ref cast);
        large = index.Large;
        for (var k = 0; k < large.Count; k++) Test(large[k], ref cast);

        // Only the stretch of the ray over used cells can meet anything in the buckets.
        if (!_broadphase.UsedCells(out var ux0, out var uz0, out var ux1, out var uz1)) return;
        Vector3 o = cast.Origin, d = cast.Direction;
        var radius = cast.Radius;
        var cs = grid.CellSize;
        var tStart = 0f; var tEnd = cast.MaxDistance;
        if (!ClipXZ(o, d, ux0 * cs - radius, (ux1 + 1) * cs + radius, uz0 * cs - radius, (uz1 + 1) * cs + radius, ref tStart, ref tEnd)) return;
        var colliders = index.Colliders;
        // As in the grid, the packed static colliders on other layers are passed by on their kept layer bits, before
        // their visit marks (a collider turned away by its layer is turned away wherever it is met), and a mask none
        // of them is on skips their rows.
        var staticsOnMask = index.HoldsAny(cast.Mask);
        // The grid's walks show only the listings on the layers of the mask, so a short ray for the scenery among
        // bullets and enemies passes their buckets by, reading their bits alone; the rest would be turned away by
        // their layer, and being met only once is all the marks see to, so nothing found changes.
        var bits = SpatialGrid.OnLayers((uint)cast.Mask);
        // Stretches are one cell of ground long, not one cell of ray: a steep ray crosses few cells however far it
        // goes, and a plumb one stays over one, so an unlimited ray up or down ends after a stretch or two.
        var across = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        var plumb = across * MathF.Min(tEnd - tStart, 1e5f) < 1e-3f;
        var step = plumb ? float.PositiveInfinity : cs / across;
        for (var t0 = tStart; t0 <= tEnd; t0 += step)
        {
            if (cast.All is null && cast.Found && t0 > cast.Best.Distance) break;
            var t1 = MathF.Min(t0 + step, tEnd);
            var a = o + d * t0; var b = plumb ? a : o + d * t1;
            var spanMin = Vector3.Min(a, b) - new Vector3(radius);
            var spanMax = Vector3.Max(a, b) + new Vector3(radius);
            int x0 = grid.CellOf(MathF.Min(a.X, b.X) - radius), x1 = grid.CellOf(MathF.Max(a.X, b.X) + radius);
            int z0 = grid.CellOf(MathF.Min(a.Z, b.Z) - radius), z1 = grid.CellOf(MathF.Max(a.Z, b.Z) + radius);
            for (var z = staticsOnMask ? z0 : z1 + 1; z <= z1; z++)
            {
                if (!index.Row(z, x0, x1, out var from, out _, out var to)) continue;
                for (var k = from; k < to; k++)
                {
                    if (!index.MeetsXZ(k, spanMin, spanMax)) continue;
                    var slot = index.Slot(k);
                    if (index.OnLayers(slot, cast.Mask)) Test(colliders[slot]!, ref cast);
                }
            }
            for (var cells = grid.Walk(x0, z0, x1, z1, bits); cells.Next();)
            {
                ref var e = ref cells.Entry;
                if (e.Min.X > spanMax.X || e.Max.X < spanMin.X || e.Min.Z > spanMax.Z || e.Max.Z < spanMin.Z) continue;
                Test(e.Collider, ref cast);
            }
            if (t1 >= tEnd) break;
        }
    }

    private static bool ClipXZ(Vector3 o, Vector3 d, float minX, float maxX, float minZ, float maxZ, ref float t0, ref float t1)
    {
        if (!Slab(o.X, d.X, minX, maxX, ref t0, ref t1)) return false;
        return Slab(o.Z, d.Z, minZ, maxZ, ref t0, ref t1);
    }

    private static bool Slab(float o, float d, float min, float max, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-9f) return o >= min && o <= max;
        var a = (min - o) / d; var b = (max - o) / d;
        if (a > b) (a, b) = (b, a);
        if (a > t0) t0 = a;
        if (b < t1) t1 = b;
        return t0 <= t1;
    }

    private void Test(Collider c, ref Cast cast)
    {
        if (!_visits.First(c)) return;
        if (!Passes(c, cast.Mask, cast.Triggers)) return;
        Vector3 o = cast.Origin, d = cast.Direction;
        float t; Vector3 n, point;
        if (cast.Radius <= 0f)
        {
            if (!c.Shape.Raycast(o, d, cast.MaxDistance, out t, out n)) return;
            point = o + d * t;
        }
        else if (!SweepSphere(c.Shape, o, d, cast.MaxDistance, cast.Radius, out t, out n, out point)) return;
        var hit = new RaycastHit { Point = point, Normal = n, Distance = t, Collider = c };
        if (cast.All is { } all)
        {
            if (cast.AllCount < all.Length) { all[cast.AllCount++] = hit; cast.Found = true; return; }
            var far = 0;
            for (var i = 1; i < cast.AllCount; i++) if (all[i].Distance > all[far].Distance) far = i;
            if (all[far].Distance > t) all[far] = hit;
            return;
        }
        if (t < cast.Best.Distance) { cast.Best = hit; cast.Found = true; }
    }

    // Conservative advancement: step the sphere forward by its clearance until it touches.
    private static bool SweepSphere(ColliderShape c, Vector3 o, Vector3 d, float maxT, float r, out float t, out Vector3 normal, out Vector3 point)
    {
        t = 0; normal = default; point = default;
        var q = c.ClosestPoint(o, out var inside);
        var gap = inside ? -1f : Vector3.Distance(q, o) - r;
        if (gap <= 0f) return false;
        for (var i = 0; i < 64; i++)
        {
            t += gap;
            if (t > maxT) return false;
            var p = o + d * t;
            q = c.ClosestPoint(p, out inside);
            if (inside) { point = p; normal = -d; return true; }
            var dist = Vector3.Distance(q, p);
            gap = dist - r;
            if (gap < 1e-4f)
            {
                point = q;
                normal = dist > 1e-6f ? (p - q) / dist : -d;
                return true;
            }
            // Moving away from the shape: it will never be touched.
            if (Vector3.Dot(q - p, d) <= 0 && i > 0) return false;
        }
        return false;
    }
}
