/*
 * Finds where two shapes touch, or where a shape meets the ground, and writes points, depths and
 * one shared normal into the caller's ContactBuffer. Collide puts the pair in order of Kind and
 * picks a routine: round pairs come down to two spheres, a round shape against a solid uses
 * closest points, and two solids go through separating axes and face clipping. Depth is positive
 * for overlap. Polytopes works in two static arrays, so it must not run on two threads at once.
 * Segment distances share the search that capsules use.
 */
using System.Numerics;

namespace Engine.Physics;

// Up to eight contact points with one normal, pointing from the first collider to the second.
internal sealed class ContactBuffer
{
    /// <summary>
    /// ContactSolver also lays out its stored impulses Max to a pair, so this sets the size of
    /// those arrays too.
    /// </summary>
    public const int Max = 8;
    public readonly Vector3[] Points = new Vector3[Max];
    public readonly float[] Depths = new float[Max];
    public Vector3 Normal;
    public int Count;

    /// <summary>
    /// Only the count is reset; the normal and old points stay until a routine writes over them.
    /// </summary>
    public void Clear() => Count = 0;

    /// <summary>
    /// A point within 0.001 of a kept one is merged: the first position stays, with the greater
    /// depth. Once the buffer is full, new points are dropped, even ones that would have merged.
    /// </summary>
    public void Add(Vector3 point, float depth)
    {
        if (Count == Max) return;
        for (var i = 0; i < Count; i++)
            if (Vector3.DistanceSquared(Points[i], point) < 1e-6f) { if (depth > Depths[i]) Depths[i] = depth; return; }
        Points[Count] = point;
        Depths[Count] = depth;
        Count++;
    }

    /// <summary>
    /// Swapping the two shapes changes only the normal's direction; points and depths read the same
    /// from either side.
    /// </summary>
    public void Flip() => Normal = -Normal;
}

internal static class Narrowphase
{
    /// <summary>
    /// Polytopes clips back and forth between these two, so no polygon is allocated per pair. They
    /// hold nothing between calls.
    /// </summary>
    private static readonly Vector3[] ClipA = new Vector3[32];
    private static readonly Vector3[] ClipB = new Vector3[32];

    // Fills the buffer with the contact of a and b; false when they do not touch.
    public static bool Collide(ColliderShape a, ColliderShape b, ContactBuffer buf)
    {
        buf.Clear();
        // The switch below names pairs only in rising order of Kind. The swapped call cannot swap
        // again, and the normal is turned back only after a hit.
        if (a.Kind > b.Kind)
        {
            if (!Collide(b, a, buf)) return false;
            buf.Flip();
            return true;
        }
        switch (a.Kind)
        {
            case ShapeKind.Sphere when b.Kind == ShapeKind.Sphere:
                return Spheres(a.Center, a.Radius, b.Center, b.Radius, buf);
            case ShapeKind.Sphere when b.Kind == ShapeKind.Capsule:
                // The capsule acts as a sphere of its radius at the point of its core nearest the
                // other centre.
                return Spheres(a.Center, a.Radius, Geometry.ClosestOnSegment(b.P0, b.P1, a.Center), b.Radius, buf);
            case ShapeKind.Sphere:
                return SpherePolytope(a.Center, a.Radius, b, buf);
            case ShapeKind.Capsule when b.Kind == ShapeKind.Capsule:
                return Capsules(a, b, buf);
            case ShapeKind.Capsule:
                return CapsulePolytope(a, b, buf);
            default:
                return Polytopes(a, b, buf);
        }
    }

    // Whether two shapes overlap at all (for triggers).
    public static bool Overlaps(ColliderShape a, ColliderShape b, ContactBuffer scratch) => Collide(a, b, scratch) || Contains(a, b) || Contains(b, a);

    /// <summary>
    /// One point is enough: if inner lies wholly within outer, so does its centre or its first core
    /// end. Partial overlaps are left to Collide.
    /// </summary>
    private static bool Contains(ColliderShape outer, ColliderShape inner)
    {
        outer.ClosestPoint(inner.Kind == ShapeKind.Capsule ? inner.P0 : inner.Center, out var inside);
        return inside;
    }

    /// <summary>
    /// Puts the point in the middle of the overlap. Two unit spheres 1.5 apart overlap by 0.5, and
    /// the point lies 0.75 from the first centre. Centres that coincide have no direction between
    /// them, so up is used.
    /// </summary>
    private static bool Spheres(Vector3 ca, float ra, Vector3 cb, float rb, ContactBuffer buf)
    {
        var d = cb - ca;
        var l2 = d.LengthSquared();
        var r = ra + rb;
        if (l2 > r * r) return false;
        var l = MathF.Sqrt(l2);
        buf.Normal = l > 1e-6f ? d / l : Vector3.UnitY;
        buf.Add(ca + buf.Normal * (ra - (r - l) * 0.5f), r - l);
        return true;
    }

    private static bool SpherePolytope(Vector3 c, float r, ColliderShape poly, ContactBuffer buf)
    {
        var q = poly.ClosestPoint(c, out var inside);
        if (!inside)
        {
            var d = q - c;
            var l = d.Length();
            if (l > r) return false;
            buf.Normal = l > 1e-6f ? d / l : Vector3.UnitY;
            buf.Add(q, r - l);
            return true;
        }
        // With the centre inside, the nearest face is the one with the largest, least negative,
        // separation. For radius 0.5 and a centre 0.2 below that face, the depth is 0.7.
        var best = -1; var bestSep = float.MinValue;
        for (var f = 0; f < poly.Normals.Length; f++)
        {
            var sep = Vector3.Dot(poly.Normals[f], c) - poly.Offsets[f];
            if (sep > bestSep) { bestSep = sep; best = f; }
        }
        var n = poly.Normals[best];
        buf.Normal = -n;
        buf.Add(c - n * bestSep, r - bestSep);
        return true;
    }

    private static bool Capsules(ColliderShape a, ColliderShape b, ContactBuffer buf)
    {
        Geometry.SegmentSegment(a.P0, a.P1, b.P0, b.P1, out var c1, out var c2);
        if (!Spheres(c1, a.Radius, c2, b.Radius, buf)) return false;
        var ua = Geometry.SafeNormalize(a.P1 - a.P0);
        var ub = Geometry.SafeNormalize(b.P1 - b.P0);
        // Within about 18 degrees of parallel, one point would let the capsules rock, so both ends
        // of a are tried as well. A capsule with no length has a zero axis here and keeps its
        // single point.
        if (MathF.Abs(Vector3.Dot(ua, ub)) > 0.95f)
        {
            var n = buf.Normal;
            var r = a.Radius + b.Radius;
            for (var k = 0; k < 2; k++)
            {
                var end = k == 0 ? a.P0 : a.P1;
                var q = Geometry.ClosestOnSegment(b.P0, b.P1, end);
                var l = Vector3.Distance(q, end);
                if (l < r) buf.Add(end + n * (a.Radius - (r - l) * 0.5f), r - l);
            }
        }
        return true;
    }

    /// <summary>
    /// Points inside count as 0, which keeps the distance convex along a line, as
    /// ClosestSegmentParameter needs.
    /// </summary>
    private static float PolyDistance(ColliderShape poly, Vector3 p)
    {
        var q = poly.ClosestPoint(p, out var inside);
        return inside ? 0f : Vector3.Distance(q, p);
    }

    // The distance from a point to a box (0 inside), as PolyDistance gives it, with the box's inverse rotation worked
    // out once by the caller: the same arithmetic in the same order, and for a point inside no nearest point at all,
    // since the distance is 0 whatever it is.
    private static float BoxDistance(ColliderShape box, Quaternion inv, Vector3 p)
    {
        // In the box's own space the closest point is a plain clamp. inv is a conjugate, so the
        // rotation must have unit length to be undone by it.
        var local = Vector3.Transform(p - box.Center, inv);
        var clamped = Vector3.Clamp(local, -box.Half, box.Half);
        if (clamped == local) return 0f;
        return Vector3.Distance(box.Center + Vector3.Transform(clamped, box.Rotation), p);
    }

    // The segment parameter closest to a convex shape: distance along a line to a convex set is convex.
    public static float ClosestSegmentParameter(ColliderShape shape, Vector3 p0, Vector3 p1)
    {
        // Each pass compares the points a third and two thirds along and drops the outer third on
        // the farther side; twenty passes leave about 0.0003 of the segment. Ties keep the lower
        // part, so a segment that passes through the shape gives a parameter near where it enters.
        float lo = 0f, hi = 1f;
        if (shape.Kind == ShapeKind.Box)
        {
            // Forty distances to one box (a bullet's trigger along a zone, an enemy against a crate): its inverse
            // rotation is the same for each.
            var inv = Quaternion.Conjugate(shape.Rotation);
            for (var i = 0; i < 20; i++)
            {
                var m1 = lo + (hi - lo) / 3f;
                var m2 = hi - (hi - lo) / 3f;
                if (BoxDistance(shape, inv, Vector3.Lerp(p0, p1, m1)) <= BoxDistance(shape, inv, Vector3.Lerp(p0, p1, m2))) hi = m2;
                else lo = m1;
            }
            return (lo + hi) * 0.5f;
        }
        for (var i = 0; i < 20; i++)
        {
            var m1 = lo + (hi - lo) / 3f;
            var m2 = hi - (hi - lo) / 3f;
            if (PolyDistance(shape, Vector3.Lerp(p0, p1, m1)) <= PolyDistance(shape, Vector3.Lerp(p0, p1, m2))) hi = m2;
            else lo = m1;
        }
        return (lo + hi) * 0.5f;
    }

    private static bool CapsulePolytope(ColliderShape cap, ColliderShape poly, ContactBuffer buf)
    {
        var r = cap.Radius;
        // The point of the core closest to the solid decides between the shallow case, with the
        // core outside, and the deep one.
        var t = ClosestSegmentParameter(poly, cap.P0, cap.P1);
        var s = Vector3.Lerp(cap.P0, cap.P1, t);
        var q = poly.ClosestPoint(s, out var inside);
        if (!inside)
        {
            var d = q - s;
            var l = d.Length();
            if (l > r) return false;
            var n = l > 1e-6f ? d / l : Vector3.UnitY;
            buf.Normal = n;
            buf.Add(q, r - l);
            // A capsule lying on a face rests on both ends.
            for (var k = 0; k < 2; k++)
            {
                var end = k == 0 ? cap.P0 : cap.P1;
                var qe = poly.ClosestPoint(end, out var inEnd);
                if (inEnd) continue;
                var de = qe - end;
                var le = de.Length();
                // All points share the normal n, so an end counts only if its own direction is
                // within about 26 degrees of it.
                if (le < r && le > 1e-6f && Vector3.Dot(de / le, n) > 0.9f) buf.Add(qe, r - le);
            }
            return true;
        }
        // The core segment is inside: push out through the face of least overlap.
        var best = -1; var bestOverlap = float.MaxValue;
        for (var f = 0; f < poly.Normals.Length; f++)
        {
            var nf = poly.Normals[f];
            // How far the capsule must move along nf to clear this face. With the offset at 1, the
            // ends at 0.4 and 0.8 and a radius of 0.5, it is 1.1, set by the deeper end.
            var overlap = poly.Offsets[f] - MathF.Min(Vector3.Dot(nf, cap.P0), Vector3.Dot(nf, cap.P1)) + r;
            if (overlap < bestOverlap) { bestOverlap = overlap; best = f; }
        }
        var nb = poly.Normals[best];
        buf.Normal = -nb;
        for (var k = 0; k < 2; k++)
        {
            var end = k == 0 ? cap.P0 : cap.P1;
            var depth = poly.Offsets[best] - Vector3.Dot(nb, end) + r;
            // The other end is added only when it is within 0.02 of the deepest, as when the
            // capsule lies along the face. The point is halfway between the face and the end's
            // lowest point.
            if (depth > bestOverlap - 0.02f) buf.Add(end - nb * (r - depth * 0.5f), depth);
        }
        return true;
    }

    /// <summary>
    /// Measures the gap along each face normal and each cross product of edges. A positive gap on
    /// any axis proves the shapes apart; otherwise the axis with the largest, least negative, gap
    /// gives the normal. kind is 0 for a face of a, 1 for a face of b and 2 for a pair of edges.
    /// </summary>
    private static bool Polytopes(ColliderShape a, ColliderShape b, ContactBuffer buf)
    {
        var bestSep = float.MinValue; var kind = 0; var index = -1; var edgeAxis = Vector3.Zero;
        for (var f = 0; f < a.Normals.Length; f++)
        {
            var n = a.Normals[f];
            var sep = Vector3.Dot(n, b.Support(-n)) - a.Offsets[f];
            if (sep > 0) return false;
            if (sep > bestSep) { bestSep = sep; kind = 0; index = f; }
        }
        for (var f = 0; f < b.Normals.Length; f++)
        {
            var n = b.Normals[f];
            var sep = Vector3.Dot(n, a.Support(-n)) - b.Offsets[f];
            if (sep > 0) return false;
            // The small margin lets a's face win near ties, so rounding does not switch the
            // reference face from step to step.
            if (sep > bestSep + 1e-4f) { bestSep = sep; kind = 1; index = f; }
        }
        var faceBest = bestSep;
        var dc = b.Center - a.Center;
        for (var i = 0; i < a.Edges.Length; i++)
            for (var j = 0; j < b.Edges.Length; j++)
            {
                var axis = Vector3.Cross(a.Edges[i], b.Edges[j]);
                var l = axis.Length();
                // Nearly parallel edges give a cross product too short to have a reliable
                // direction.
                if (l < 1e-3f) continue;
                axis /= l;
                // The axis must point from a to b, both for the gap below and for the contact
                // normal.
                if (Vector3.Dot(axis, dc) < 0) axis = -axis;
                var sep = Vector3.Dot(b.Support(-axis), axis) - Vector3.Dot(a.Support(axis), axis);
                if (sep > 0) return false;
                // Faces are preferred unless an edge pair is clearly shallower, which keeps resting contacts flat.
                if (sep > faceBest + 0.02f && sep > bestSep) { bestSep = sep; kind = 2; edgeAxis = axis; }
            }
        if (kind == 2)
        {
            buf.Normal = edgeAxis;
            var pa = a.Support(edgeAxis); var pb = b.Support(-edgeAxis);
            buf.Add((pa + pb) * 0.5f, -bestSep);
            return true;
        }
        var reference = kind == 0 ? a : b;
        var incident = kind == 0 ? b : a;
        var refN = reference.Normals[index];
        var refOff = reference.Offsets[index];
        // A face of b points out of b towards a, so it is reversed to keep the normal running from
        // a to b.
        buf.Normal = kind == 0 ? refN : -refN;
        // The incident face is the one turned most directly against the reference face.
        var inc = 0; var minDot = float.MaxValue;
        for (var f = 0; f < incident.Normals.Length; f++)
        {
            var d = Vector3.Dot(incident.Normals[f], refN);
            if (d < minDot) { minDot = d; inc = f; }
        }
        var incFace = incident.Faces[inc];
        var count = Math.Min(incFace.Length, ClipA.Length);
        for (var i = 0; i < count; i++) ClipA[i] = incident.Verts[incFace[i]];
        var refFace = reference.Faces[index];
        var src = ClipA; var dst = ClipB;
        for (var e = 0; e < refFace.Length && count > 0; e++)
        {
            var va = reference.Verts[refFace[e]];
            var vb = reference.Verts[refFace[(e + 1) % refFace.Length]];
            // With counter-clockwise corners this points out of the face, and ClipPolygon keeps
            // what is behind it. It needs no unit length, since only signs and ratios of distances
            // are used.
            var sideN = Vector3.Cross(vb - va, refN);
            var sideD = Vector3.Dot(sideN, va);
            count = ClipPolygon(src, count, sideN, sideD, dst);
            (src, dst) = (dst, src);
        }
        for (var i = 0; i < count; i++)
        {
            var p = src[i];
            var depth = refOff - Vector3.Dot(refN, p);
            // Corners slightly above the reference face stay, with depth 0, so a resting shape
            // does not lose points to tiny movements.
            if (depth < -0.005f) continue;
            buf.Add(p + refN * (depth * 0.5f), MathF.Max(0f, depth));
        }
        // The axes have shown an overlap, so at least one point must come out even when clipping
        // leaves none.
        if (buf.Count == 0)
        {
            var pa = a.Support(buf.Normal); var pb = b.Support(-buf.Normal);
            buf.Add((pa + pb) * 0.5f, -bestSep);
        }
        return true;
    }

    /// <summary>
    /// Keeps the part of a polygon where n·p &lt;= d, adding a point where an edge crosses the
    /// plane. Distances of -1 and 3 cross at t = 0.25. input and output must be different arrays,
    /// as output is written while input is still read.
    /// </summary>
    private static int ClipPolygon(Vector3[] input, int count, Vector3 n, float d, Vector3[] output)
    {
        var outCount = 0;
        for (var i = 0; i < count; i++)
        {
            var p = input[i]; var q = input[(i + 1) % count];
            var dp = Vector3.Dot(n, p) - d; var dq = Vector3.Dot(n, q) - d;
            if (dp <= 0 && outCount < output.Length) output[outCount++] = p;
            if ((dp <= 0) != (dq <= 0) && outCount < output.Length)
            {
                var t = dp / (dp - dq);
                output[outCount++] = p + (q - p) * t;
            }
        }
        return outCount;
    }

    // Contacts of a shape with the ground plane y = height; the normal points down into the ground.
    public static bool Ground(ColliderShape c, float height, ContactBuffer buf)
    {
        buf.Clear();
        buf.Normal = -Vector3.UnitY;
        // No part of the shape is below the plane if its bounds are not. Contact points are put on
        // the plane itself, straight below or above the part that made them.
        if (c.Bounds.Min.Y > height) return false;
        switch (c.Kind)
        {
            case ShapeKind.Sphere:
                buf.Add(new Vector3(c.Center.X, height, c.Center.Z), height - (c.Center.Y - c.Radius));
                break;
            case ShapeKind.Capsule:
                if (c.P0.Y - c.Radius < height) buf.Add(new Vector3(c.P0.X, height, c.P0.Z), height - (c.P0.Y - c.Radius));
                if (c.P1.Y - c.Radius < height) buf.Add(new Vector3(c.P1.X, height, c.P1.Z), height - (c.P1.Y - c.Radius));
                break;
            default:
                // Each corner below the plane gives a point until the buffer is full, in the order
                // of Verts rather than by depth.
                foreach (var v in c.Verts)
                    if (v.Y < height) buf.Add(new Vector3(v.X, height, v.Z), height - v.Y);
                break;
        }
        // A capsule or solid that only touches the plane adds no point and gives false, while a
        // sphere that touches gives a point of depth 0.
        return buf.Count > 0;
    }

    // Distance from a segment to a shape (0 when they meet).
    public static float SegmentDistance(ColliderShape c, Vector3 p0, Vector3 p1)
    {
        switch (c.Kind)
        {
            case ShapeKind.Sphere:
                // Distances are measured to the centre or core, then shortened by the radius; an
                // overlap would come out negative and is held at 0.
                return MathF.Max(0f, Vector3.Distance(Geometry.ClosestOnSegment(p0, p1, c.Center), c.Center) - c.Radius);
            case ShapeKind.Capsule:
                Geometry.SegmentSegment(p0, p1, c.P0, c.P1, out var a, out var b);
                return MathF.Max(0f, Vector3.Distance(a, b) - c.Radius);
            default:
                // The parameter comes from a search, so this distance is close rather than exact.
                var t = ClosestSegmentParameter(c, p0, p1);
                return PolyDistance(c, Vector3.Lerp(p0, p1, t));
        }
    }
}
