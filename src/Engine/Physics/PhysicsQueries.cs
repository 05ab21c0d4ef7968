using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Diagnostics;
using Engine.Maths;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _overlapScratch = new();

    private bool HitsTriggers(TriggerInteraction t) => t == TriggerInteraction.Collide || (t == TriggerInteraction.UseGlobal && QueriesHitTriggers);

    private static bool Passes(Collider o, int mask, bool triggers) => (mask & (1 << o.Layer)) != 0 && (triggers || !o.IsTrigger);

    /// <summary>
    /// The nearest collider on <paramref name="layerMask"/> along the ray within <paramref name="maxDistance"/>
    /// (unlimited by default). Colliders the ray starts inside are not hit.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, TriggerInteraction triggers = TriggerInteraction.UseGlobal)
    {
        var none = 0;
        return Cast(ray.Origin, ray.Direction, maxDistance, 0f, layerMask, HitsTriggers(triggers), null, ref none, out hit);
    }

    /// <summary>The nearest hit from <paramref name="origin"/> along <paramref name="direction"/> (normalised here).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, TriggerInteraction triggers = TriggerInteraction.UseGlobal)
        => Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, triggers);

    /// <summary>Whether anything on <paramref name="layerMask"/> lies along the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, TriggerInteraction triggers = TriggerInteraction.UseGlobal)
        => Raycast(ray, out _, maxDistance, layerMask, triggers);

    /// <summary>
    /// Every collider along the ray, nearest first, into <paramref name="results"/>; returns how many. When there
    /// are more hits than room, the nearest ones are kept. Allocates nothing.
    /// </summary>
    public int RaycastAll(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, TriggerInteraction triggers = TriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        var count = 0;
        Cast(ray.Origin, ray.Direction, maxDistance, 0f, layerMask, HitsTriggers(triggers), results, ref count, out _);
        // Nearest first; the buffers are small, so an insertion sort does.
        for (var i = 1; i < count; i++)
        {
            var h = results[i];
            var j = i - 1;
            while (j >= 0 && results[j].Distance > h.Distance) { results[j + 1] = results[j]; j--; }
            results[j + 1] = h;
        }
        return count;
    }

    /// <summary>Every collider along the ray, nearest first, in a new array.</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, TriggerInteraction triggers = TriggerInteraction.UseGlobal)
    {
        var buffer = new RaycastHit[Math.Max(16, ColliderCount)];
        var n = RaycastAll(ray, buffer, maxDistance, layerMask, triggers);
        return buffer[..n];
    }

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from the ray's origin along it and reports the first collider
    /// it would touch. Colliders the sphere already touches at the start are not reported.
    /// </summary>
    public bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, TriggerInteraction triggers = TriggerInteraction.UseGlobal)
    {
        var none = 0;
        return Cast(ray.Origin, ray.Direction, maxDistance, MathF.Max(0f, radius), layerMask, HitsTriggers(triggers), null, ref none, out hit);
    }

    /// <summary>
    /// The colliders on <paramref name="layerMask"/> that touch the sphere, into <paramref name="results"/>;
    /// returns how many (at most the buffer's length). Allocates nothing.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers, TriggerInteraction triggers = TriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        return Overlap(center, radius, results, null, layerMask, HitsTriggers(triggers), stopAtFirst: false);
    }

    /// <summary>The colliders that touch the sphere, in a new array.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, TriggerInteraction triggers = TriggerInteraction.UseGlobal)
    {
        _overlapScratch.Clear();
        Overlap(center, radius, null, _overlapScratch, layerMask, HitsTriggers(triggers), stopAtFirst: false);
        var result = _overlapScratch.ToArray();
        _overlapScratch.Clear();
        return result;
    }

    /// <summary>Whether any collider on <paramref name="layerMask"/> touches the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = DefaultRaycastLayers, TriggerInteraction triggers = TriggerInteraction.UseGlobal)
        => Overlap(center, radius, null, null, layerMask, HitsTriggers(triggers), stopAtFirst: true) > 0;

    /// <summary>Whether any collider on <paramref name="layerMask"/> touches the capsule from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public bool CheckCapsule(Vector3 a, Vector3 b, float radius, int layerMask = DefaultRaycastLayers, TriggerInteraction triggers = TriggerInteraction.UseGlobal)
    {
        var hitTriggers = HitsTriggers(triggers);
        var min = Vector3.Min(a, b) - new Vector3(radius);
        var max = Vector3.Max(a, b) + new Vector3(radius);
        EnsureIndex();
        int x0 = _grid.CellOf(min.X), z0 = _grid.CellOf(min.Z), x1 = _grid.CellOf(max.X), z1 = _grid.CellOf(max.Z);
        var large = _grid.Large;
        for (var k = 0; k < large.Count; k++)
            if (CapsuleTouches(large[k], a, b, radius, min, max, layerMask, hitTriggers)) return true;
        large = _index.Large;
        for (var k = 0; k < large.Count; k++)
            if (CapsuleTouches(large[k], a, b, radius, min, max, layerMask, hitTriggers)) return true;
        var colliders = _index.Colliders;
        for (var z = z0; z <= z1; z++)
        {
            if (!_index.Row(z, x0, x1, out var from, out var split, out var to)) continue;
            for (var k = from; k < to; k++)
            {
                if (!_index.Owned(k, split, z == z0) || !_index.Meets(k, min, max)) continue;
                if (CapsuleTouches(colliders[_index.Slot(k)]!, a, b, radius, min, max, layerMask, hitTriggers)) return true;
            }
        }
        for (var x = x0; x <= x1; x++)
            for (var z = z0; z <= z1; z++)
            {
                ref var bucket = ref _grid.Bucket(x, z);
                var items = bucket.Items;
                for (var k = 0; k < bucket.Count; k++)
                {
                    ref var e = ref items[k];
                    if (!Owns(ref e, x, z, x0, z0, min, max)) continue;
                    if (CapsuleTouches(e.Collider, a, b, radius, min, max, layerMask, hitTriggers)) return true;
                }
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
        var ob = o.WorldBounds;
        var omin = ob.Min; var omax = ob.Max;
        if (omin.X > max.X || omax.X < min.X || omin.Y > max.Y || omax.Y < min.Y || omin.Z > max.Z || omax.Z < min.Z) return false;
        return Narrowphase.SegmentDistance(o, a, b) <= r;
    }

    // Kept out of the query so that its message does not weigh on every call's frame.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ReportUnusableSphere(Vector3 c, float r)
        => Log.Error($"Physics: a sphere overlap at {c} with radius {r} is not a usable sphere (the centre must be finite and the radius finite and not negative); it finds nothing.");

    private int Overlap(Vector3 c, float r, Collider[]? buffer, List<Collider>? list, int mask, bool triggers, bool stopAtFirst)
    {
        var count = 0;
        if (buffer is { Length: 0 }) return 0;
        if (!float.IsFinite(c.X) || !float.IsFinite(c.Y) || !float.IsFinite(c.Z) || !float.IsFinite(r) || r < 0f)
        {
            ReportUnusableSphere(c, r);
            return 0;
        }
        if (_index.Dirty) EnsureIndex();
        if (_movingIndex.Dirty) EnsureMovingIndex();
        var rr = r * r;
        float minX = c.X - r, maxX = c.X + r, minZ = c.Z - r, maxZ = c.Z + r, minY = c.Y - r, maxY = c.Y + r;
        var large = _movingIndex.Large;
        for (var k = 0; k < large.Count; k++)
        {
            if (!SphereTouches(large[k], c, rr, minX, maxX, minY, maxY, minZ, maxZ, mask, triggers)) continue;
            if (Take(large[k], buffer, list, ref count) || stopAtFirst) return count;
        }
        large = _index.Large;
        for (var k = 0; k < large.Count; k++)
        {
            if (!SphereTouches(large[k], c, rr, minX, maxX, minY, maxY, minZ, maxZ, mask, triggers)) continue;
            if (Take(large[k], buffer, list, ref count) || stopAtFirst) return count;
        }
        var sink = new OverlapSink { Buffer = buffer, List = list, Count = count, StopAtFirst = stopAtFirst };
        if (_index.Overlap(c, r, mask, triggers, ref sink)) return sink.Count;
        // Then the colliders on bodies, from their own packed copy.
        _movingIndex.Overlap(c, r, mask, triggers, ref sink);
        return sink.Count;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Take(Collider o, Collider[]? buffer, List<Collider>? list, ref int count)
    {
        if (buffer is not null)
        {
            // A plain Collider[] takes any collider, so the store needs no check of the element type.
            if (buffer.GetType() == typeof(Collider[])) Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(buffer), count++) = o;
            else buffer[count++] = o;
            return count == buffer.Length;
        }
        list?.Add(o);
        count++;
        return false;
    }

    private static bool SphereTouches(Collider o, Vector3 c, float rr, float minX, float maxX, float minY, float maxY, float minZ, float maxZ, int mask, bool triggers)
    {
        if (!Passes(o, mask, triggers)) return false;
        var b = o.WorldBounds;
        var bmin = b.Min; var bmax = b.Max;
        if (bmin.X > maxX || bmax.X < minX || bmin.Y > maxY || bmax.Y < minY || bmin.Z > maxZ || bmax.Z < minZ) return false;
        var q = o.ClosestPointWorld(c, out var inside);
        return inside || Vector3.DistanceSquared(q, c) <= rr;
    }

    // Walks the grid along a ray (thickened by radius for sphere casts) cell by cell, testing each collider once.
    private bool Cast(Vector3 o, Vector3 d, float maxT, float radius, int mask, bool triggers, RaycastHit[]? all, ref int allCount, out RaycastHit best)
    {
        best = default;
        best.Distance = float.PositiveInfinity;
        if (d.LengthSquared() < 1e-12f) return false;
        d = Vector3.Normalize(d);
        if (float.IsNaN(maxT) || maxT < 0) return false;
        var stamp = ++_stamp;
        var found = false;
        EnsureIndex();
        var large = _grid.Large;
        for (var k = 0; k < large.Count; k++) TestCast(large[k], o, d, maxT, radius, mask, triggers, stamp, all, ref allCount, ref best, ref found);
        large = _index.Large;
        for (var k = 0; k < large.Count; k++) TestCast(large[k], o, d, maxT, radius, mask, triggers, stamp, all, ref allCount, ref best, ref found);

        // Only the stretch of the ray over used cells can meet anything in the buckets.
        int ux0 = _grid.MinX, uz0 = _grid.MinZ, ux1 = _grid.MaxX, uz1 = _grid.MaxZ;
        if (!_index.IsEmpty)
        {
            ux0 = Math.Min(ux0, _index.X0); uz0 = Math.Min(uz0, _index.Z0);
            ux1 = Math.Max(ux1, _index.X0 + _index.W - 1); uz1 = Math.Max(uz1, _index.Z0 + _index.H - 1);
        }
        if (ux0 > ux1) return found;
        var cs = _grid.CellSize;
        var tStart = 0f; var tEnd = maxT;
        if (!ClipXZ(o, d, ux0 * cs - radius, (ux1 + 1) * cs + radius, uz0 * cs - radius, (uz1 + 1) * cs + radius, ref tStart, ref tEnd)) return found;
        var colliders = _index.Colliders;
        var step = _grid.CellSize;
        for (var t0 = tStart; t0 <= tEnd; t0 += step)
        {
            if (all is null && found && t0 > best.Distance) break;
            var t1 = MathF.Min(t0 + step, tEnd);
            var a = o + d * t0; var b = o + d * t1;
            var spanMin = Vector3.Min(a, b) - new Vector3(radius);
            var spanMax = Vector3.Max(a, b) + new Vector3(radius);
            int x0 = _grid.CellOf(MathF.Min(a.X, b.X) - radius), x1 = _grid.CellOf(MathF.Max(a.X, b.X) + radius);
            int z0 = _grid.CellOf(MathF.Min(a.Z, b.Z) - radius), z1 = _grid.CellOf(MathF.Max(a.Z, b.Z) + radius);
            for (var z = z0; z <= z1; z++)
            {
                if (!_index.Row(z, x0, x1, out var from, out _, out var to)) continue;
                for (var k = from; k < to; k++)
                {
                    if (!_index.MeetsXZ(k, spanMin, spanMax)) continue;
                    TestCast(colliders[_index.Slot(k)]!, o, d, maxT, radius, mask, triggers, stamp, all, ref allCount, ref best, ref found);
                }
            }
            for (var x = x0; x <= x1; x++)
                for (var z = z0; z <= z1; z++)
                {
                    ref var bucket = ref _grid.Bucket(x, z);
                    var items = bucket.Items;
                    for (var k = 0; k < bucket.Count; k++)
                    {
                        ref var e = ref items[k];
                        if (e.Min.X > spanMax.X || e.Max.X < spanMin.X || e.Min.Z > spanMax.Z || e.Max.Z < spanMin.Z) continue;
                        TestCast(e.Collider, o, d, maxT, radius, mask, triggers, stamp, all, ref allCount, ref best, ref found);
                    }
                }
            if (t1 >= tEnd) break;
        }
        return found;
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

    private static void TestCast(Collider c, Vector3 o, Vector3 d, float maxT, float radius, int mask, bool triggers, int stamp, RaycastHit[]? all, ref int allCount, ref RaycastHit best, ref bool found)
    {
        if (c.QueryStamp == stamp) return;
        c.QueryStamp = stamp;
        if (!Passes(c, mask, triggers)) return;
        float t; Vector3 n, point;
        if (radius <= 0f)
        {
            if (!c.RaycastWorld(o, d, maxT, out t, out n)) return;
            point = o + d * t;
        }
        else if (!SweepSphere(c, o, d, maxT, radius, out t, out n, out point)) return;
        var hit = new RaycastHit { Point = point, Normal = n, Distance = t, Collider = c };
        if (all is not null)
        {
            if (allCount < all.Length) { all[allCount++] = hit; found = true; return; }
            var far = 0;
            for (var i = 1; i < allCount; i++) if (all[i].Distance > all[far].Distance) far = i;
            if (all[far].Distance > t) all[far] = hit;
            return;
        }
        if (t < best.Distance) { best = hit; found = true; }
    }

    // Conservative advancement: step the sphere forward by its clearance until it touches.
    private static bool SweepSphere(Collider c, Vector3 o, Vector3 d, float maxT, float r, out float t, out Vector3 normal, out Vector3 point)
    {
        t = 0; normal = default; point = default;
        var q = c.ClosestPointWorld(o, out var inside);
        var gap = inside ? -1f : Vector3.Distance(q, o) - r;
        if (gap <= 0f) return false;
        for (var i = 0; i < 64; i++)
        {
            t += gap;
            if (t > maxT) return false;
            var p = o + d * t;
            q = c.ClosestPointWorld(p, out inside);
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
