using System.Numerics;
using Engine.Content;
using Engine.Hosting;
using Engine.Maths;
using Engine.Scenes;

namespace Engine.Physics;

/// <summary>
/// A shape that rigid bodies collide with, queries find and triggers report. A collider on an object (or below
/// an object) with a <see cref="RigidBody"/> moves with that body; one without is static: it is indexed once and
/// re-indexed when it moves or is switched. Two static colliders never report contacts to each other, so a moving
/// object that should be noticed by trigger zones needs a (kinematic) body. The collider's layer is its object's.
/// </summary>
public abstract class Collider : Behaviour
{
    private Vector3 _center;
    private PhysicsWorld? _world;
    private Transform? _ownTransform;

    // The object's transform, kept at hand for the step, which reads it for every collider on a moving body.
    internal Transform OwnTransform => _ownTransform ??= Transform;

    // The shape in world space, rebuilt when the pose or a size changes.
    internal readonly ColliderShape Shape;

    /// <summary>The shape in world space as the physics last built it, to look at (debug views); it changes nothing.</summary>
    public ColliderShapeView WorldShape => new(Shape);

    // The world's handle for this collider while it is registered (enabled on an active object), else -1; the
    // world keeps what it knows about the collider in slots under this handle.
    internal int Handle = -1;

    // Who hears this collider's triggers and contacts, kept between steps.
    internal ListenerCache<ITriggerListener> TriggerListeners;
    internal ListenerCache<ICollisionListener> CollisionListeners;

    private protected Collider(ShapeKind kind)
    {
        Shape = new ColliderShape(kind);
        TriggerListeners = new ListenerCache<ITriggerListener>(2);
        CollisionListeners = new ListenerCache<ICollisionListener>(2);
    }

    /// <summary>A trigger reports overlaps without blocking anything.</summary>
    [Serialized]
    public bool IsTrigger
    {
        get => _isTrigger;
        set { _isTrigger = value; if (_world is not null && Handle >= 0) _world.Refresh(this); }
    }

    private bool _isTrigger;

    /// <summary>The shape's centre in the object's local space.</summary>
    [Serialized]
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    /// <summary>The surface material (friction and bounce); null uses <see cref="PhysicsMaterial.Default"/>.</summary>
    [Serialized]
    public PhysicsMaterial? Material { get; set; }

    /// <summary>The material in effect.</summary>
    public PhysicsMaterial SharedMaterial => Material ?? PhysicsMaterial.Default;

    /// <summary>The rigid body this collider moves with (on its object or a parent), or null when static.</summary>
    public RigidBody? AttachedBody { get; internal set; }

    /// <summary>The object's layer.</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>The world-space box around the shape.</summary>
    public Bounds Bounds
    {
        get { EnsureShape(); return Shape.Bounds; }
    }

    /// <summary>The point of the shape nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        EnsureShape();
        return Shape.ClosestPoint(point, out _);
    }

    /// <summary>Casts a ray against this collider alone. A ray that starts inside the shape does not hit it.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        EnsureShape();
        hit = default;
        if (!IsActiveAndEnabled) return false;
        if (!Shape.Raycast(ray.Origin, ray.Direction, maxDistance, out var t, out var normal)) return false;
        hit = new RaycastHit { Point = ray.GetPoint(t), Normal = normal, Distance = t, Collider = this };
        return true;
    }

    /// <summary>Registers the collider with the physics world.</summary>
    protected sealed override void OnEnable()
    {
        _world = PhysicsWorld.Current;
        Shape.Dirty = true;
        _world.AddCollider(this);
    }

    /// <summary>Unregisters the collider; overlaps it was part of end with an exit at the next step.</summary>
    protected sealed override void OnDisable()
    {
        _world?.RemoveCollider(this);
        _world = null;
    }

    // A switch on rebuilds the shape, and a switch off finds the collider's places through it.
    internal override void AddSwitchReads(List<object> reads) => reads.Add(Shape);

    /// <summary>Marks the shape for rebuilding after a size change.</summary>
    protected void ShapeChanged()
    {
        Shape.Dirty = true;
        if (_world is not null && Handle >= 0) _world.Refresh(this);
    }

    internal void EnsureShape()
    {
        if (!IsAttached) return;
        var m = Transform.LocalToWorldMatrix;
        if (Shape.IsCurrent(m)) return;
        RebuildShape(m);
        // A body's collider is found by queries where its shape is, so it is listed there at once.
        if (_world is not null && Handle >= 0 && AttachedBody is not null) _world.Relist(this);
    }

    internal void RebuildShape(in Matrix4x4 m)
    {
        Shape.MarkBuilt(m);
        Build(m);
        Shape.KeepBuilt();
    }

    internal abstract void Build(in Matrix4x4 m);

    internal static Vector3 ScaleOf(in Matrix4x4 m) => new(
        new Vector3(m.M11, m.M12, m.M13).Length(),
        new Vector3(m.M21, m.M22, m.M23).Length(),
        new Vector3(m.M31, m.M32, m.M33).Length());

    internal static Quaternion RotationOf(in Matrix4x4 m, Vector3 scale)
    {
        var r = Matrix4x4.Identity;
        if (scale.X > 0) { r.M11 = m.M11 / scale.X; r.M12 = m.M12 / scale.X; r.M13 = m.M13 / scale.X; }
        if (scale.Y > 0) { r.M21 = m.M21 / scale.Y; r.M22 = m.M22 / scale.Y; r.M23 = m.M23 / scale.Y; }
        if (scale.Z > 0) { r.M31 = m.M31 / scale.Z; r.M32 = m.M32 / scale.Z; r.M33 = m.M33 / scale.Z; }
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(r));
    }
}

/// <summary>A ball.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Creates a sphere of radius 0.5.</summary>
    public SphereCollider() : base(ShapeKind.Sphere) { }

    /// <summary>The radius in local units (scaled by the largest axis of the object's scale).</summary>
    [Serialized]
    public float Radius
    {
        get => _radius;
        set { _radius = MathF.Max(0f, value); ShapeChanged(); }
    }

    internal override void Build(in Matrix4x4 m)
    {
        var s = ScaleOf(m);
        var shape = Shape;
        shape.Center = Vector3.Transform(Center, m);
        shape.Radius = _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        shape.Bounds = new Bounds(shape.Center, new Vector3(shape.Radius * 2f));
    }
}

/// <summary>Along which local axis a capsule lies.</summary>
public enum CapsuleAxis
{
    /// <summary>Local X.</summary>
    X,
    /// <summary>Local Y (upright).</summary>
    Y,
    /// <summary>Local Z.</summary>
    Z,
}

/// <summary>A cylinder with rounded ends: the usual shape of a character.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _axis = CapsuleAxis.Y;

    /// <summary>Creates an upright capsule 2 high with radius 0.5.</summary>
    public CapsuleCollider() : base(ShapeKind.Capsule) { }

    /// <summary>The radius in local units.</summary>
    [Serialized]
    public float Radius
    {
        get => _radius;
        set { _radius = MathF.Max(0f, value); ShapeChanged(); }
    }

    /// <summary>The full height, end to end, including the rounded ends (never less than twice the radius).</summary>
    [Serialized]
    public float Height
    {
        get => _height;
        set { _height = MathF.Max(0f, value); ShapeChanged(); }
    }

    /// <summary>The local axis the capsule lies along.</summary>
    [Serialized]
    public CapsuleAxis Direction
    {
        get => _axis;
        set { _axis = value; ShapeChanged(); }
    }

    internal override void Build(in Matrix4x4 m)
    {
        var s = ScaleOf(m);
        var (axisScale, r1, r2, axis) = _axis switch
        {
            CapsuleAxis.X => (s.X, s.Y, s.Z, Vector3.UnitX),
            CapsuleAxis.Z => (s.Z, s.X, s.Y, Vector3.UnitZ),
            _ => (s.Y, s.X, s.Z, Vector3.UnitY),
        };
        var shape = Shape;
        shape.Radius = _radius * MathF.Max(r1, r2);
        var half = MathF.Max(0f, _height * axisScale * 0.5f - shape.Radius);
        shape.Center = Vector3.Transform(Center, m);
        var dir = Geometry.SafeNormalize(Vector3.TransformNormal(axis, m));
        shape.P0 = shape.Center - dir * half;
        shape.P1 = shape.Center + dir * half;
        var r = new Vector3(shape.Radius);
        shape.Bounds = Bounds.FromMinMax(Vector3.Min(shape.P0, shape.P1) - r, Vector3.Max(shape.P0, shape.P1) + r);
    }
}

/// <summary>An oriented box.</summary>
public sealed class BoxCollider : Collider
{
    internal static readonly int[][] BoxFaces =
    {
        new[] { 1, 3, 7, 5 }, // +X
        new[] { 0, 4, 6, 2 }, // -X
        new[] { 2, 6, 7, 3 }, // +Y
        new[] { 0, 1, 5, 4 }, // -Y
        new[] { 4, 5, 7, 6 }, // +Z
        new[] { 0, 2, 3, 1 }, // -Z
    };

    private Vector3 _size = Vector3.One;

    /// <summary>Creates a unit box.</summary>
    public BoxCollider() : base(ShapeKind.Box)
    {
        Shape.SizePolytope(8, 6, 3);
        Shape.Faces = BoxFaces;
    }

    /// <summary>The full size along the local axes.</summary>
    [Serialized]
    public Vector3 Size
    {
        get => _size;
        set { _size = Vector3.Abs(value); ShapeChanged(); }
    }

    internal override void Build(in Matrix4x4 m)
    {
        var s = ScaleOf(m);
        var shape = Shape;
        var rotation = shape.Rotation = RotationOf(m, s);
        var half = shape.Half = _size * s * 0.5f;
        var center = shape.Center = Vector3.Transform(Center, m);
        var ax = Vector3.Transform(Vector3.UnitX, rotation);
        var ay = Vector3.Transform(Vector3.UnitY, rotation);
        var az = Vector3.Transform(Vector3.UnitZ, rotation);
        var verts = shape.Verts;
        for (var i = 0; i < 8; i++)
        {
            var sx = (i & 1) != 0 ? 1f : -1f;
            var sy = (i & 2) != 0 ? 1f : -1f;
            var sz = (i & 4) != 0 ? 1f : -1f;
            verts[i] = center + ax * (sx * half.X) + ay * (sy * half.Y) + az * (sz * half.Z);
        }
        var normals = shape.Normals;
        normals[0] = ax; normals[1] = -ax; normals[2] = ay; normals[3] = -ay; normals[4] = az; normals[5] = -az;
        var offsets = shape.Offsets;
        var c = Vector3.Dot(center, ax); offsets[0] = c + half.X; offsets[1] = -c + half.X;
        c = Vector3.Dot(center, ay); offsets[2] = c + half.Y; offsets[3] = -c + half.Y;
        c = Vector3.Dot(center, az); offsets[4] = c + half.Z; offsets[5] = -c + half.Z;
        shape.Edges[0] = ax; shape.Edges[1] = ay; shape.Edges[2] = az;
        var e = Vector3.Abs(ax) * half.X + Vector3.Abs(ay) * half.Y + Vector3.Abs(az) * half.Z;
        shape.Bounds = new Bounds(center, e * 2f);
    }
}

/// <summary>
/// The convex hull of a set of local points (a debris chunk, a rock). The hull is built once when the points are
/// set; at most <see cref="MaxPoints"/> points are used.
/// </summary>
public sealed class ConvexHullCollider : Collider
{
    /// <summary>The most points a hull is built from; more are logged and dropped.</summary>
    public const int MaxPoints = 64;

    private Vector3[] _points = Array.Empty<Vector3>();
    private Vector3[] _hullVerts = Array.Empty<Vector3>();
    private Vector3[] _localNormals = Array.Empty<Vector3>();
    private (int A, int B)[] _edgePairs = Array.Empty<(int, int)>();

    /// <summary>Creates an empty hull (a unit cube until points are set).</summary>
    public ConvexHullCollider() : base(ShapeKind.Hull)
    {
        Points = BoxPoints(Vector3.One);
    }

    /// <summary>The local points the hull wraps.</summary>
    [Serialized]
    public Vector3[] Points
    {
        get => _points;
        set
        {
            _points = value ?? Array.Empty<Vector3>();
            BuildHull();
            ShapeChanged();
        }
    }

    /// <summary>The corners of a box of the given size centred on the origin, for a hull made in code.</summary>
    public static Vector3[] BoxPoints(Vector3 size)
    {
        var h = size * 0.5f;
        var p = new Vector3[8];
        for (var i = 0; i < 8; i++) p[i] = new Vector3((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z);
        return p;
    }

    private void BuildHull()
    {
        var pts = _points;
        if (pts.Length > MaxPoints)
        {
            Diagnostics.Log.Error($"Convex hull on {(IsAttached ? SceneObject.Name : "a new object")} has {pts.Length} points; only the first {MaxPoints} are used.");
            pts = pts[..MaxPoints];
        }
        if (!HullBuilder.Build(pts, out var verts, out var normals, out var faces))
        {
            if (pts.Length > 0) Diagnostics.Log.Error($"Convex hull on {(IsAttached ? SceneObject.Name : "a new object")}: its points are flat or too few to wrap; a small cube is used instead.");
            HullBuilder.Build(BoxPoints(new Vector3(0.1f)), out verts, out normals, out faces);
        }
        _hullVerts = verts;
        _localNormals = normals;
        Shape.Faces = faces;
        var edges = new HashSet<(int, int)>();
        foreach (var f in faces)
            for (var i = 0; i < f.Length; i++)
            {
                var a = f[i]; var b = f[(i + 1) % f.Length];
                edges.Add(a < b ? (a, b) : (b, a));
            }
        _edgePairs = edges.ToArray();
        Shape.SizePolytope(verts.Length, normals.Length, _edgePairs.Length);
    }

    internal override void Build(in Matrix4x4 m)
    {
        var shape = Shape;
        var verts = shape.Verts;
        var faces = shape.Faces;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var centre = Vector3.Zero;
        for (var i = 0; i < _hullVerts.Length; i++)
        {
            var w = Vector3.Transform(_hullVerts[i] + Center, m);
            verts[i] = w;
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
            centre += w;
        }
        var center = shape.Center = _hullVerts.Length > 0 ? centre / _hullVerts.Length : Vector3.Transform(Center, m);
        for (var f = 0; f < faces.Length; f++)
        {
            var face = faces[f];
            var a = verts[face[0]]; var b = verts[face[1]]; var c = verts[face[2]];
            var n = Geometry.SafeNormalize(Vector3.Cross(b - a, c - a));
            if (Vector3.Dot(n, a - center) < 0) n = -n;
            shape.Normals[f] = n;
            shape.Offsets[f] = Vector3.Dot(n, a);
        }
        for (var e = 0; e < _edgePairs.Length; e++) shape.Edges[e] = Geometry.SafeNormalize(verts[_edgePairs[e].B] - verts[_edgePairs[e].A]);
        shape.Bounds = Bounds.FromMinMax(min, max);
    }
}
