/*
 * Answers closest-point and ray queries against spheres, segments, capsules, boxes and convex
 * solids, and wraps point sets into convex hulls. Geometry's methods keep no state and build on
 * one another: the capsule ray test joins two sphere tests to a cylinder test, and the polytope
 * search falls back on segments. A ray test reports a miss when the ray starts inside the shape.
 * HullBuilder.Build gives outward normals, with each face's vertices counter-clockwise from
 * outside, the order ClosestOnPolytope needs in a shape's faces.
 */
using System.Numerics;

namespace Engine.Physics;

internal static class Geometry
{
    public const float Epsilon = 1e-6f;

    /// <summary>
    /// A vector shorter than about 1e-6 gives zero instead of a division by almost nothing, so
    /// callers must expect a result without unit length.
    /// </summary>
    public static Vector3 SafeNormalize(Vector3 v)
    {
        var l = v.LengthSquared();
        return l > 1e-12f ? v / MathF.Sqrt(l) : Vector3.Zero;
    }

    /// <summary>
    /// Crosses n with X, or with Y when n leans towards X. For a unit n the cross product is then
    /// at least about 0.57 long, so it can be normalized; a zero n would give NaN.
    /// </summary>
    public static Vector3 AnyPerpendicular(Vector3 n)
    {
        var a = MathF.Abs(n.X) < 0.57f ? Vector3.UnitX : Vector3.UnitY;
        return Vector3.Normalize(Vector3.Cross(n, a));
    }

    /// <summary>
    /// A point in or on the sphere comes back unchanged; one outside is pulled along the line to
    /// the centre until it is r away.
    /// </summary>
    public static Vector3 ClosestOnSphere(Vector3 c, float r, Vector3 p, out bool inside)
    {
        var d = p - c;
        var l2 = d.LengthSquared();
        if (l2 <= r * r) { inside = true; return p; }
        inside = false;
        return c + d * (r / MathF.Sqrt(l2));
    }

    /// <summary>
    /// Projects p on the line through a and b, as a fraction clamped to 0..1. A segment of almost
    /// no length gives 0, its start.
    /// </summary>
    public static float SegmentParameter(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var l2 = ab.LengthSquared();
        if (l2 < 1e-12f) return 0f;
        return Math.Clamp(Vector3.Dot(p - a, ab) / l2, 0f, 1f);
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p) => a + (b - a) * SegmentParameter(a, b, p);

    // Closest points between segments p1q1 and p2q2.
    public static void SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        // s runs along the first segment and t along the second. For (0,0,0)-(10,0,0) and
        // (12,1,0)-(12,5,0), s comes out as 1.2 and is clamped to 1, then t is -0.25 and is
        // clamped to 0, which gives the ends (10,0,0) and (12,1,0).
        var d1 = q1 - p1; var d2 = q2 - p2; var r = p1 - p2;
        var a = d1.LengthSquared(); var e = d2.LengthSquared(); var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f) { c1 = p1; c2 = p2; return; }
        if (a <= 1e-12f) { s = 0; t = Math.Clamp(f / e, 0, 1); }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= 1e-12f) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                // denom is zero for parallel segments, where many pairs are equally close: s
                // starts at 0 and t follows from it.
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0, 1) : 0f;
                t = (b * s + f) / e;
                // Clamping t moves the point on the second segment, so s must be worked out again
                // for that end.
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0, 1); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>
    /// A point outside is nearest to some face it lies in front of, so faces it is behind are
    /// skipped. For each of the others it tries the projection on the face's plane, then the face's
    /// edges if that lands outside the face.
    /// </summary>
    public static Vector3 ClosestOnPolytope(ColliderShape c, Vector3 p, out bool inside)
    {
        var normals = c.Normals; var offsets = c.Offsets;
        inside = true;
        for (var i = 0; i < normals.Length; i++)
            if (Vector3.Dot(normals[i], p) - offsets[i] > 0) { inside = false; break; }
        if (inside) return p;
        var best = p; var bestD = float.MaxValue;
        var verts = c.Verts;
        for (var f = 0; f < normals.Length; f++)
        {
            var dist = Vector3.Dot(normals[f], p) - offsets[f];
            if (dist <= 0) continue;
            var q = p - normals[f] * dist;
            var face = c.Faces[f];
            var inPoly = true;
            for (var i = 0; i < face.Length; i++)
            {
                var a = verts[face[i]]; var b = verts[face[(i + 1) % face.Length]];
                // With counter-clockwise corners, a point within the face is on the left of each
                // edge. A clockwise face would turn this test round.
                if (Vector3.Dot(Vector3.Cross(b - a, q - a), normals[f]) < -1e-6f) { inPoly = false; break; }
            }
            if (inPoly)
            {
                if (dist < bestD) { bestD = dist; best = q; }
                // The projection is the face's closest point when it lies within the face, so its
                // edges cannot do better.
                continue;
            }
            for (var i = 0; i < face.Length; i++)
            {
                var e = ClosestOnSegment(verts[face[i]], verts[face[(i + 1) % face.Length]], p);
                var d = Vector3.Distance(e, p);
                if (d < bestD) { bestD = d; best = e; }
            }
        }
        return best;
    }

    /// <summary>
    /// Solves for the first crossing with the quadratic's leading term taken as 1, so d must have
    /// unit length. A ray pointing away from the centre is dropped before the square root.
    /// </summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, float max, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        var m = o - c;
        var cc = Vector3.Dot(m, m) - r * r;
        if (cc <= 0) return false; // starts inside
        var b = Vector3.Dot(m, d);
        if (b > 0) return false;
        var disc = b * b - cc;
        if (disc < 0) return false;
        t = -b - MathF.Sqrt(disc);
        if (t < 0) t = 0;
        if (t > max) return false;
        normal = SafeNormalize(o + d * t - c);
        return true;
    }

    /// <summary>
    /// The nearest hit on the two end spheres or the side between them wins. d must have unit
    /// length, as RaySphere needs it.
    /// </summary>
    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 p0, Vector3 p1, float r, float max, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        if (Vector3.DistanceSquared(ClosestOnSegment(p0, p1, o), o) <= r * r) return false;
        var best = float.MaxValue;
        var bestN = Vector3.Zero;
        if (RaySphere(o, d, p0, r, max, out var ts, out var ns) && ts < best) { best = ts; bestN = ns; }
        if (RaySphere(o, d, p1, r, max, out ts, out ns) && ts < best) { best = ts; bestN = ns; }
        var axis = p1 - p0;
        var len = axis.Length();
        if (len > 1e-6f)
        {
            var u = axis / len;
            var m = o - p0;
            // Taking out the part along the axis leaves a ray against a circle. With the axis from
            // (0,0,0) to (0,2,0), r 0.5 and a ray from (-3,1,0) along +X, a is 1, b is -3 and c is
            // 8.75, so tc is 2.5.
            var dp = d - u * Vector3.Dot(d, u);
            var mp = m - u * Vector3.Dot(m, u);
            var a = dp.LengthSquared();
            var b = Vector3.Dot(dp, mp);
            var c = mp.LengthSquared() - r * r;
            if (a > 1e-12f)
            {
                var disc = b * b - a * c;
                if (disc >= 0)
                {
                    var tc = (-b - MathF.Sqrt(disc)) / a;
                    if (tc >= 0 && tc <= max && tc < best)
                    {
                        var hit = o + d * tc;
                        var along = Vector3.Dot(hit - p0, u);
                        // The cylinder has no ends in the quadratic; hits beyond the core segment
                        // belong to the end spheres.
                        if (along >= 0 && along <= len)
                        {
                            best = tc;
                            bestN = SafeNormalize(hit - (p0 + u * along));
                        }
                    }
                }
            }
        }
        if (best == float.MaxValue) return false;
        t = best; normal = bestN;
        return true;
    }

    /// <summary>
    /// The box is centred on the origin along the axes, so o and d must be in its own space. The
    /// ray is cut to the stretch within all three slabs, and the last slab entered gives the
    /// normal.
    /// </summary>
    public static bool RayBox(Vector3 o, Vector3 d, Vector3 half, float max, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        if (MathF.Abs(o.X) <= half.X && MathF.Abs(o.Y) <= half.Y && MathF.Abs(o.Z) <= half.Z) return false;
        var tMin = 0f; var tMax = max; var axis = -1; var sign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            var di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            var hi = i == 0 ? half.X : i == 1 ? half.Y : half.Z;
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            var inv = 1f / di;
            var t1 = (-hi - oi) * inv; var t2 = (hi - oi) * inv;
            var s = -1f;
            // From x = -3 along +X with a half size of 1, t1 is 2 and t2 is 4, and the normal is
            // -X. Going the other way the two swap, and so does the sign.
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > tMin) { tMin = t1; axis = i; sign = s; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        if (axis < 0) return false;
        t = tMin;
        normal = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
        return true;
    }

    /// <summary>
    /// Planes faced by the ray push tEnter up and the rest pull tExit down; it hits if a stretch
    /// remains. The normal is that of the last plane entered.
    /// </summary>
    public static bool RayPolytope(Vector3 o, Vector3 d, Vector3[] normals, float[] offsets, float max, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        var tEnter = 0f; var tExit = max; var inside = true; var enterN = Vector3.Zero;
        for (var i = 0; i < normals.Length; i++)
        {
            var dist = Vector3.Dot(normals[i], o) - offsets[i];
            if (dist > 0) inside = false;
            var denom = Vector3.Dot(normals[i], d);
            if (MathF.Abs(denom) < 1e-12f)
            {
                if (dist > 0) return false;
                continue;
            }
            var ti = -dist / denom;
            if (denom < 0) { if (ti > tEnter) { tEnter = ti; enterN = normals[i]; } }
            else if (ti < tExit) tExit = ti;
            if (tEnter > tExit) return false;
        }
        if (inside || enterN == Vector3.Zero) return false;
        t = tEnter; normal = enterN;
        return true;
    }
}

// Wraps a small point set: every plane through three points with all points on one side is a face.
internal static class HullBuilder
{
    /// <summary>
    /// Tries each triple of points, so the cost climbs steeply with their number. Fewer than four
    /// distinct points, or points all in one plane, give false.
    /// </summary>
    public static bool Build(Vector3[] points, out Vector3[] verts, out Vector3[] normals, out int[][] faces)
    {
        verts = Array.Empty<Vector3>(); normals = Array.Empty<Vector3>(); faces = Array.Empty<int[]>();
        var pts = new List<Vector3>();
        foreach (var p in points)
        {
            var dup = false;
            foreach (var q in pts) if (Vector3.DistanceSquared(p, q) < 1e-10f) { dup = true; break; }
            if (!dup) pts.Add(p);
        }
        if (pts.Count < 4) return false;
        var size = 0f;
        foreach (var p in pts) size = MathF.Max(size, p.Length());
        // The tolerance grows with the farthest point's distance from the origin: 20 away gives
        // 0.002.
        var tol = MathF.Max(1e-5f, size * 1e-4f);
        var planes = new List<(Vector3 N, float D)>();
        var n = pts.Count;
        for (var i = 0; i < n; i++)
            for (var j = i + 1; j < n; j++)
                for (var k = j + 1; k < n; k++)
                {
                    var nrm = Vector3.Cross(pts[j] - pts[i], pts[k] - pts[i]);
                    var l = nrm.Length();
                    if (l < 1e-9f) continue;
                    nrm /= l;
                    var d = Vector3.Dot(nrm, pts[i]);
                    bool pos = false, neg = false;
                    foreach (var p in pts)
                    {
                        var s = Vector3.Dot(nrm, p) - d;
                        if (s > tol) pos = true; else if (s < -tol) neg = true;
                        if (pos && neg) break;
                    }
                    if (pos && neg) continue;
                    // Points on the positive side mean the normal faces inwards, so plane and
                    // offset are both negated.
                    if (pos) { nrm = -nrm; d = -d; }
                    var known = false;
                    // A face with four or more corners turns up from several triples; it is kept
                    // once.
                    foreach (var pl in planes) if (Vector3.Dot(pl.N, nrm) > 1 - 1e-5f && MathF.Abs(pl.D - d) < tol) { known = true; break; }
                    if (!known) planes.Add((nrm, d));
                }
        if (planes.Count < 4) return false;
        var used = new List<int>();
        var faceList = new List<int[]>();
        var normalList = new List<Vector3>();
        foreach (var (nrm, d) in planes)
        {
            var on = new List<int>();
            for (var i = 0; i < n; i++) if (MathF.Abs(Vector3.Dot(nrm, pts[i]) - d) <= tol) on.Add(i);
            if (on.Count < 3) continue;
            var centre = Vector3.Zero;
            foreach (var i in on) centre += pts[i];
            centre /= on.Count;
            var u = Vector3.Normalize(pts[on[0]] - centre);
            var v = Vector3.Cross(nrm, u);
            // Counter-clockwise seen from outside, so that cross products of edges point outwards.
            on.Sort((a, b) => MathF.Atan2(Vector3.Dot(pts[a] - centre, v), Vector3.Dot(pts[a] - centre, u))
                .CompareTo(MathF.Atan2(Vector3.Dot(pts[b] - centre, v), Vector3.Dot(pts[b] - centre, u))));
            var face = new int[on.Count];
            for (var i = 0; i < on.Count; i++)
            {
                // Vertices are numbered as faces first use them, so points inside the hull are
                // left out of verts.
                var at = used.IndexOf(on[i]);
                if (at < 0) { used.Add(on[i]); at = used.Count - 1; }
                face[i] = at;
            }
            faceList.Add(face);
            normalList.Add(nrm);
        }
        verts = used.Select(i => pts[i]).ToArray();
        normals = normalList.ToArray();
        faces = faceList.ToArray();
        // The arrays are already filled here even when the answer is false, so callers must go by
        // the result.
        return faces.Length >= 4;
    }
}
