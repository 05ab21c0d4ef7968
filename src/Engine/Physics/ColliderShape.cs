using System.Numerics;
using Engine.Maths;

namespace Engine.Physics;

/// <summary>What kind of shape a collider is, which says which parts of its <see cref="ColliderShapeView"/> mean something.</summary>
public enum ShapeKind
{
    /// <summary>A centre and a radius.</summary>
    Sphere,
    /// <summary>A core segment and a radius around it.</summary>
    Capsule,
    /// <summary>A box, kept as its corners and faces.</summary>
    Box,
    /// <summary>A convex hull, kept as its corners and faces.</summary>
    Hull,
}

/// <summary>
/// A look at a collider's shape in world space as the physics last built it, for debug views: it reads the
/// collider's own shape (nothing is copied or allocated) and can change nothing. Which parts mean something depends
/// on <see cref="Kind"/>: a sphere is <see cref="Center"/> and <see cref="Radius"/>, a capsule its segment from
/// <see cref="SegmentStart"/> to <see cref="SegmentEnd"/> and <see cref="Radius"/>, and a box or hull its
/// <see cref="Corners"/> joined face by face (<see cref="FaceCount"/>, <see cref="Face"/>).
/// </summary>
public readonly struct ColliderShapeView
{
    private readonly ColliderShape _shape;

    internal ColliderShapeView(ColliderShape shape) => _shape = shape;

    /// <summary>The kind of shape.</summary>
    public ShapeKind Kind => _shape.Kind;

    /// <summary>A sphere's centre in world space.</summary>
    public Vector3 Center => _shape.Center;

    /// <summary>A sphere's or capsule's radius in world units.</summary>
    public float Radius => _shape.Radius;

    /// <summary>One end of a capsule's core segment in world space.</summary>
    public Vector3 SegmentStart => _shape.P0;

    /// <summary>The other end of a capsule's core segment in world space.</summary>
    public Vector3 SegmentEnd => _shape.P1;

    /// <summary>A box's or hull's corners in world space (empty for spheres and capsules).</summary>
    public ReadOnlySpan<Vector3> Corners => _shape.Verts;

    /// <summary>How many faces a box or hull has (none for spheres and capsules).</summary>
    public int FaceCount => _shape.Faces.Length;

    /// <summary>The corners of face <paramref name="index"/> in order around it, as indices into <see cref="Corners"/>.</summary>
    public ReadOnlySpan<int> Face(int index) => _shape.Faces[index];
}

/// <summary>
/// A collider's shape in world space, rebuilt from the collider's own values and its object's pose whenever either
/// changes. Contacts, queries and the debug view all read the shape here; which fields mean something depends on
/// the kind: a sphere is a centre and radius, a capsule its core segment and radius, a box its centre, rotation and
/// half size, and boxes and hulls are also kept as a polytope (corners, face planes, faces and edge directions).
/// </summary>
internal sealed class ColliderShape
{
    public readonly ShapeKind Kind;

    // The pose the shape was built for, and whether a change of the collider's values calls for a rebuild.
    public Matrix4x4 Pose;
    public bool Dirty = true;

    public Bounds Bounds;
    public Vector3 Center;
    public float Radius;
    public Vector3 P0, P1;
    public Quaternion Rotation = Quaternion.Identity;
    public Vector3 Half;
    public Vector3[] Verts = Array.Empty<Vector3>();
    public Vector3[] Normals = Array.Empty<Vector3>();
    public float[] Offsets = Array.Empty<float>();
    public int[][] Faces = Array.Empty<int[]>();
    public Vector3[] Edges = Array.Empty<Vector3>();

    public ColliderShape(ShapeKind kind) => Kind = kind;

    // A sphere or capsule as last built in full, with the translation it was built at: a pose that differs from
    // that one only in where it is moves these copies, so the shape never drifts from step to step however many
    // moves follow one build.
    private Vector3 _builtAt, _builtCenter, _builtP0, _builtP1, _builtBoundsCenter;

    // Whether the shape was built for this pose and nothing changed since.
    public bool IsCurrent(in Matrix4x4 pose) => !Dirty && pose == Pose;

    // The pose version of the collider's transform when the shape was last seen to match its pose: while the
    // version stays the same the pose has not moved, so the step need not read it again to know the shape is current.
    private int _seenVersion;
    private bool _versionSeen;

    // Notes that the shape matches the pose of its transform, now at this version (read just after the pose).
    public void SeenAt(int poseVersion)
    {
        _seenVersion = poseVersion;
        _versionSeen = true;
    }

    // Whether the shape still matches its transform's pose, from the transform's version alone.
    public bool IsCurrentAt(int poseVersion) => !Dirty && _versionSeen && poseVersion == _seenVersion;

    public void MarkBuilt(in Matrix4x4 pose)
    {
        Pose = pose;
        Dirty = false;
    }

    // Keeps what a full build gave, for the moves by translation alone that follow it.
    public void KeepBuilt()
    {
        _builtAt = Pose.Translation;
        _builtCenter = Center;
        _builtP0 = P0;
        _builtP1 = P1;
        _builtBoundsCenter = Bounds.Center;
    }

    // Moves a current sphere or capsule to a pose that differs from its own only in translation (the same rotation
    // and scale); false, changing nothing, for any other shape or pose.
    public bool TryMoveTo(in Matrix4x4 pose)
    {
        if (Dirty || Kind > ShapeKind.Capsule) return false;
        if (pose.M11 != Pose.M11 || pose.M12 != Pose.M12 || pose.M13 != Pose.M13 || pose.M14 != Pose.M14 ||
            pose.M21 != Pose.M21 || pose.M22 != Pose.M22 || pose.M23 != Pose.M23 || pose.M24 != Pose.M24 ||
            pose.M31 != Pose.M31 || pose.M32 != Pose.M32 || pose.M33 != Pose.M33 || pose.M34 != Pose.M34 || pose.M44 != Pose.M44)
            return false;
        var d = pose.Translation - _builtAt;
        Center = _builtCenter + d;
        P0 = _builtP0 + d;
        P1 = _builtP1 + d;
        Bounds = new Bounds(_builtBoundsCenter + d, Bounds.Size);
        Pose = pose;
        return true;
    }

    // Sizes the polytope arrays for a hull of this many corners, faces and edge directions.
    public void SizePolytope(int verts, int faces, int edges)
    {
        Verts = new Vector3[verts];
        Normals = new Vector3[faces];
        Offsets = new float[faces];
        Edges = new Vector3[edges];
    }

    public Vector3 ClosestPoint(Vector3 p, out bool inside)
    {
        switch (Kind)
        {
            case ShapeKind.Sphere:
                return Geometry.ClosestOnSphere(Center, Radius, p, out inside);
            case ShapeKind.Capsule:
                return Geometry.ClosestOnSphere(Geometry.ClosestOnSegment(P0, P1, p), Radius, p, out inside);
            case ShapeKind.Box:
                {
                    var inv = Quaternion.Conjugate(Rotation);
                    var local = Vector3.Transform(p - Center, inv);
                    var clamped = Vector3.Clamp(local, -Half, Half);
                    inside = clamped == local;
                    return Center + Vector3.Transform(clamped, Rotation);
                }
            default:
                return Geometry.ClosestOnPolytope(this, p, out inside);
        }
    }

    public bool Raycast(Vector3 o, Vector3 d, float max, out float t, out Vector3 normal)
    {
        switch (Kind)
        {
            case ShapeKind.Sphere:
                return Geometry.RaySphere(o, d, Center, Radius, max, out t, out normal);
            case ShapeKind.Capsule:
                return Geometry.RayCapsule(o, d, P0, P1, Radius, max, out t, out normal);
            case ShapeKind.Box:
                {
                    var inv = Quaternion.Conjugate(Rotation);
                    var lo = Vector3.Transform(o - Center, inv);
                    var ld = Vector3.Transform(d, inv);
                    if (!Geometry.RayBox(lo, ld, Half, max, out t, out var ln)) { normal = default; return false; }
                    normal = Vector3.Transform(ln, Rotation);
                    return true;
                }
            default:
                return Geometry.RayPolytope(o, d, Normals, Offsets, max, out t, out normal);
        }
    }

    // The farthest point of the shape along a direction, for contact generation.
    public Vector3 Support(Vector3 dir)
    {
        switch (Kind)
        {
            case ShapeKind.Sphere:
                return Center + Geometry.SafeNormalize(dir) * Radius;
            case ShapeKind.Capsule:
                return (Vector3.Dot(P1 - P0, dir) >= 0 ? P1 : P0) + Geometry.SafeNormalize(dir) * Radius;
            default:
                {
                    var best = Verts[0];
                    var bestD = Vector3.Dot(best, dir);
                    for (var i = 1; i < Verts.Length; i++)
                    {
                        var v = Vector3.Dot(Verts[i], dir);
                        if (v > bestD) { bestD = v; best = Verts[i]; }
                    }
                    return best;
                }
        }
    }
}
