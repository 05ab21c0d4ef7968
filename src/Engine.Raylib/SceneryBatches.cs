using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Maths;
using Engine.Rendering;
using EngineColor = Engine.Maths.Color;
using EngineTexture = Engine.Rendering.Texture;

namespace Engine.RaylibBackend;

/// <summary>
/// Merges scenery that stands still into a few meshes, so that a level of hundreds of props costs a few draws. A
/// renderer joins once it has kept its pose and its plain look (solid, no outline, flash or dissolve) for
/// <see cref="SettleFrames"/> frames (and draws a primitive or a model file's part, showing no silhouette); it is merged with the others of its square of ground (<see cref="CellSize"/>
/// across) that share its surface (emission, lighting, texture and its placing, shadows), its colour carried by its
/// vertices. The moment a member moves, changes its look, is switched off or destroyed, its merged mesh stops being
/// drawn and its members are drawn one by one again until the mesh is rebuilt without it at the frame's end; so a
/// merged member is never shown where it no longer is. The meshes themselves are made and freed by an
/// <see cref="IMergedMeshes"/>, so the rule runs without a window.
/// </summary>
internal sealed class SceneryBatches
{
    /// <summary>Frames a renderer must stand still, looking the same, before it is merged.</summary>
    public const int SettleFrames = 30;

    /// <summary>The side of the square of ground whose scenery is merged together, in world units.</summary>
    public const float CellSize = 8f;

    /// <summary>The most vertices one merged mesh holds (its triangles index them in 16 bits).</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    /// <summary>
    /// Roughly the most vertices merged in one frame: once a frame's rebuilds reach it, the groups left wait for the
    /// next frames, their members drawn one by one meanwhile, so the level's first merge, or the one after a quality
    /// step changes the meshes' detail, is spread over a few frames instead of stalling one.
    /// </summary>
    public const int VerticesPerFrame = 16_384;

    /// <summary>
    /// A square's mesh holding at least this many vertices is split where its members' quarter of the square changes,
    /// so a camera that sees part of a busy square is not sent all of it; a lighter square stays one draw, since each
    /// draw costs the game's thread more than a few hundred triangles out of view do.
    /// </summary>
    public const int SplitVertices = 1_024;

    private readonly Func<PrimitiveMesh, float, MeshData?> _geometry;
    private readonly IMergedMeshes _meshes;
    private readonly Dictionary<MeshRenderer, Member> _members = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<GroupKey, Group> _groups = new();
    private readonly List<MeshRenderer> _gone = new();
    private readonly List<Group> _toBuild = new();
    private readonly List<Batch> _batches = new();
    // A build's corners, kept between builds so that a rebuild in a wave grows no lists and leaves only its mesh's arrays behind.
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _texCoords = new();
    private readonly List<EngineColor> _colors = new();
    private readonly List<ushort> _indices = new();
    private readonly List<(int Quarter, int Order, MeshRenderer Renderer)> _ordered = new();
    private static readonly Comparison<(int Quarter, int Order, MeshRenderer Renderer)> ByQuarter =
        static (a, b) => a.Quarter != b.Quarter ? a.Quarter.CompareTo(b.Quarter) : a.Order.CompareTo(b.Order);
    private readonly int _verticesPerFrame;
    private readonly Dictionary<MeshGeometry, MeshPieces> _pieces = new(ReferenceEqualityComparer.Instance);
    // Where each corner of the part being merged went in the merged mesh, or -1 while none of its kept triangles named it.
    private int[] _corners = [];
    private long _frame;

    /// <param name="geometry">A primitive's triangles for an object of a size (<see cref="PrimitiveMeshes.SizeOf"/>), or null for one that cannot be merged.</param>
    /// <param name="meshes">Makes and frees the merged meshes.</param>
    /// <param name="verticesPerFrame">Roughly the most vertices merged in a frame (<see cref="VerticesPerFrame"/>); a group is never split across frames.</param>
    public SceneryBatches(Func<PrimitiveMesh, float, MeshData?> geometry, IMergedMeshes meshes, int verticesPerFrame = VerticesPerFrame)
    {
        _geometry = geometry;
        _meshes = meshes;
        _verticesPerFrame = Math.Max(1, verticesPerFrame);
    }

    /// <summary>
    /// The smallest piece a merged mesh keeps, in world units across its widest side (0 keeps every piece): a model
    /// part's pieces (<see cref="MeshPieces"/>) and primitive members smaller than this are left out of the mesh and
    /// not drawn. Set it before the first merge, or <see cref="Clear"/> after a change: meshes already built keep
    /// what they hold.
    /// </summary>
    public float SmallestPiece { get; set; }

    /// <summary>The merged meshes; a <see cref="Batch.Stale"/> one is not drawn.</summary>
    public IReadOnlyList<Batch> Batches => _batches;

    /// <summary>Starts a frame: every renderer to be drawn is then handed to <see cref="Track"/>.</summary>
    public void BeginFrame() => _frame++;

    /// <summary>
    /// Notes <paramref name="renderer"/>'s pose and look this frame. Call <see cref="Sweep"/> after the last one,
    /// then <see cref="IsMerged"/> tells whether a merged mesh draws it.
    /// </summary>
    public void Track(MeshRenderer renderer, in SurfaceLook look)
    {
        var pose = renderer.Transform.LocalToWorldMatrix;
        if (!_members.TryGetValue(renderer, out var member))
        {
            _members[renderer] = new Member(renderer, pose, look, _frame) { Seen = _frame };
            return;
        }
        member.Seen = _frame;
        if (member.Pose != pose || member.Look != look || member.Mesh != renderer.Mesh || !ReferenceEquals(member.Geometry, renderer.Geometry))
        {
            member.Pose = pose;
            member.Look = look;
            member.Mesh = renderer.Mesh;
            member.Geometry = renderer.Geometry;
            member.StillSince = _frame;
            Leave(member);
            return;
        }
        if (member.Group is not null || _frame - member.StillSince < SettleFrames || !CanMerge(renderer, look)) return;
        var key = new GroupKey(Cell(pose.Translation.X), Cell(pose.Translation.Z), look.Emission, look.Lit, look.Texture,
            look.TextureScale, look.TextureOffset, renderer.CastShadows, renderer.ReceiveShadows);
        if (!_groups.TryGetValue(key, out var group)) _groups[key] = group = new Group(key);
        member.Group = group;
        group.Members.Add(renderer);
        MarkChanged(group);
    }

    /// <summary>Lets go of the renderers not tracked this frame (switched off, hidden or destroyed), so their meshes stop drawing.</summary>
    public void Sweep()
    {
        foreach (var (renderer, member) in _members)
        {
            if (member.Seen == _frame) continue;
            _gone.Add(renderer);
            Leave(member);
        }
        foreach (var renderer in _gone) _members.Remove(renderer);
        _gone.Clear();
    }

    /// <summary>Whether a merged mesh drawn this frame shows <paramref name="renderer"/>, so it is not drawn on its own.</summary>
    public bool IsMerged(MeshRenderer renderer)
        => _members.TryGetValue(renderer, out var member) && member.Group is { Changed: false };

    /// <summary>
    /// Rebuilds the meshes of the groups that changed, oldest change first, until the frame's vertices are spent; call
    /// after drawing. The groups left keep drawing their members one by one.
    /// </summary>
    public void Rebuild()
    {
        if (_toBuild.Count == 0) return;
        var built = 0;
        var done = 0;
        while (done < _toBuild.Count && built < _verticesPerFrame)
        {
            var group = _toBuild[done++];
            foreach (var batch in group.Batches)
            {
                _batches.Remove(batch);
                _meshes.Release(batch.Mesh);
            }
            group.Batches.Clear();
            group.Changed = false;
            if (group.Members.Count == 0)
            {
                _groups.Remove(group.Key);
                continue;
            }
            built += Build(group);
        }
        _toBuild.RemoveRange(0, done);
    }

    /// <summary>Frees every merged mesh (when drawing stops).</summary>
    public void Clear()
    {
        foreach (var batch in _batches) _meshes.Release(batch.Mesh);
        _batches.Clear();
        _groups.Clear();
        _members.Clear();
        _toBuild.Clear();
    }

    /// <summary>Whether a renderer with <paramref name="look"/> may be merged at all.</summary>
    internal bool CanMerge(MeshRenderer renderer, in SurfaceLook look)
        => !look.IsSeeThrough && !look.HasOutline && look.Dissolve == 0f && look.FlashAmount == 0f && !look.HasSilhouette
            && renderer.Highlight is null
            && (renderer.Geometry is not { } geometry
                ? _geometry(renderer.Mesh, PrimitiveMeshes.SizeOf(renderer.Transform.LossyScale)) is not null
                : renderer.DrawsModelPart && geometry.VertexCount is > 0 and <= MaxVertices);

    private static int Cell(float coordinate) => float.IsFinite(coordinate) ? (int)MathF.Floor(coordinate / CellSize) : 0;

    // Which quarter of its square a point stands in, 0 to 3.
    private static int Quarter(Vector3 point)
    {
        static int Half(float coordinate) => float.IsFinite(coordinate) ? (int)MathF.Floor(coordinate / (CellSize / 2f)) & 1 : 0;
        return Half(point.X) + 2 * Half(point.Z);
    }

    private void Leave(Member member)
    {
        if (member.Group is not { } group) return;
        member.Group = null;
        group.Members.Remove(member.Renderer);
        MarkChanged(group);
    }

    private void MarkChanged(Group group)
    {
        if (group.Changed) return;
        group.Changed = true;
        foreach (var batch in group.Batches) batch.Stale = true;
        _toBuild.Add(group);
    }

    // Builds the group's meshes and returns their vertices.
    private int Build(Group group)
    {
        var vertices = 0;
        var (positions, normals, texCoords, colors, indices) = (_positions, _normals, _texCoords, _colors, _indices);
        var low = new Vector3(float.PositiveInfinity);
        var high = new Vector3(float.NegativeInfinity);

        void Flush()
        {
            if (positions.Count == 0) return;
            vertices += positions.Count;
            // The mesh is made straight from the lists: the batch keeps no copy of its triangles, which the driver holds.
            var data = new MergedGeometry(CollectionsMarshal.AsSpan(positions), CollectionsMarshal.AsSpan(normals), CollectionsMarshal.AsSpan(texCoords),
                CollectionsMarshal.AsSpan(colors), CollectionsMarshal.AsSpan(indices));
            var batch = new Batch(group.Key, Bounds.FromMinMax(low, high), positions.Count, _meshes.Upload(data));
            group.Batches.Add(batch);
            _batches.Add(batch);
            positions.Clear(); normals.Clear(); texCoords.Clear(); colors.Clear(); indices.Clear();
            low = new Vector3(float.PositiveInfinity);
            high = new Vector3(float.NegativeInfinity);
        }

        // The members quarter by quarter of their square, in the order they joined within a quarter.
        _ordered.Clear();
        for (var i = 0; i < group.Members.Count; i++) _ordered.Add((Quarter(_members[group.Members[i]].Pose.Translation), i, group.Members[i]));
        _ordered.Sort(ByQuarter);
        var quarter = -1;
        foreach (var (memberQuarter, _, renderer) in _ordered)
        {
            var member = _members[renderer];
            if (memberQuarter != quarter)
            {
                if (positions.Count >= SplitVertices) Flush();
                quarter = memberQuarter;
            }
            if (member.Geometry is { } part)
            {
                if (positions.Count + part.VertexCount > MaxVertices) Flush();
                if (SmallestPiece > 0f)
                {
                    AddPieces(member, part);
                    continue;
                }
                var first = Add(member, part.Positions, part.Normals, part.TexCoords, part.Colors);
                foreach (var index in part.Indices) indices.Add((ushort)(first + index));
                continue;
            }
            if (_geometry(member.Mesh, PrimitiveMeshes.SizeOf(renderer.Transform.LossyScale)) is not { } mesh) continue;
            if (SmallestPiece > 0f && !Reaches(mesh.Positions, MeshPieces.AxisScales(member.Pose), SmallestPiece)) continue;
            if (positions.Count + mesh.Positions.Length > MaxVertices) Flush();
            var start = Add(member, mesh.Positions, mesh.Normals, mesh.TexCoords, default);
            foreach (var index in mesh.Indices) indices.Add((ushort)(start + index));
        }
        Flush();
        _ordered.Clear();
        return vertices;

        // Appends a member's corners in the world, its look's colour tinting the corner colours a model file's part
        // carries (a primitive has none); returns the index of the first.
        int Add(Member member, ReadOnlySpan<Vector3> meshPositions, ReadOnlySpan<Vector3> meshNormals, ReadOnlySpan<Vector2> meshTexCoords,
            ReadOnlySpan<EngineColor> meshColors)
        {
            var pose = member.Pose;
            // Normals follow the inverse transpose, which keeps them square to surfaces under uneven scales.
            var normalPose = Matrix4x4.Invert(pose, out var inverse) ? Matrix4x4.Transpose(inverse) : pose;
            var first = positions.Count;
            for (var v = 0; v < meshPositions.Length; v++) AddCorner(member, pose, normalPose, v, meshPositions, meshNormals, meshTexCoords, meshColors);
            return first;
        }

        // Appends corner v of a member's mesh in the world, and widens the batch's bounds by it.
        void AddCorner(Member member, in Matrix4x4 pose, in Matrix4x4 normalPose, int v, ReadOnlySpan<Vector3> meshPositions,
            ReadOnlySpan<Vector3> meshNormals, ReadOnlySpan<Vector2> meshTexCoords, ReadOnlySpan<EngineColor> meshColors)
        {
            var world = Vector3.Transform(meshPositions[v], pose);
            positions.Add(world);
            var normal = Vector3.TransformNormal(meshNormals[v], normalPose);
            normals.Add(normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : normal);
            texCoords.Add(v < meshTexCoords.Length ? meshTexCoords[v] : Vector2.Zero);
            colors.Add(v < meshColors.Length ? meshColors[v] * member.Look.Color : member.Look.Color);
            low = Vector3.Min(low, world);
            high = Vector3.Max(high, world);
        }

        // Appends the triangles of a model part's pieces that reach the smallest size kept, with only the corners
        // they name, each worked out as Add does.
        void AddPieces(Member member, MeshGeometry part)
        {
            if (!_pieces.TryGetValue(part, out var pieces)) _pieces[part] = pieces = MeshPieces.Of(part);
            var scales = MeshPieces.AxisScales(member.Pose);
            var pose = member.Pose;
            var normalPose = Matrix4x4.Invert(pose, out var inverse) ? Matrix4x4.Transpose(inverse) : pose;
            if (_corners.Length < part.VertexCount) _corners = new int[part.VertexCount];
            var corners = _corners.AsSpan(0, part.VertexCount);
            corners.Fill(-1);
            var partPositions = part.Positions;
            var partNormals = part.Normals;
            var partTexCoords = part.TexCoords;
            var partColors = part.Colors;
            var partIndices = part.Indices;
            for (var t = 0; t < part.TriangleCount; t++)
            {
                if (!pieces.Reaches(pieces.PieceOf(t), scales, SmallestPiece)) continue;
                for (var c = 0; c < 3; c++)
                {
                    var v = partIndices[3 * t + c];
                    if (corners[v] < 0)
                    {
                        corners[v] = positions.Count;
                        AddCorner(member, pose, normalPose, v, partPositions, partNormals, partTexCoords, partColors);
                    }
                    indices.Add((ushort)corners[v]);
                }
            }
        }
    }

    // Whether a primitive's corners, stretched along its own axes by the pose's scales, span at least the smallest size kept.
    private static bool Reaches(ReadOnlySpan<Vector3> corners, Vector3 axisScales, float smallest)
    {
        if (corners.Length == 0) return false;
        var low = corners[0];
        var high = corners[0];
        foreach (var corner in corners)
        {
            low = Vector3.Min(low, corner);
            high = Vector3.Max(high, corner);
        }
        var size = (high - low) * Vector3.Abs(axisScales);
        return MathF.Max(size.X, MathF.Max(size.Y, size.Z)) >= smallest;
    }

    private sealed class Member(MeshRenderer renderer, Matrix4x4 pose, SurfaceLook look, long stillSince)
    {
        public readonly MeshRenderer Renderer = renderer;
        public Matrix4x4 Pose = pose;
        public SurfaceLook Look = look;
        public PrimitiveMesh Mesh = renderer.Mesh;
        public MeshGeometry? Geometry = renderer.Geometry;
        public long StillSince = stillSince;
        public long Seen;
        public Group? Group;
    }

    private sealed class Group(GroupKey key)
    {
        public readonly GroupKey Key = key;
        public readonly List<MeshRenderer> Members = new();
        public readonly List<Batch> Batches = new();
        public bool Changed;
    }
}

/// <summary>What the members of one merged mesh share.</summary>
internal readonly record struct GroupKey(
    int CellX, int CellZ, EngineColor Emission, bool Lit, EngineTexture? Texture, Vector2 TextureScale, Vector2 TextureOffset,
    bool CastShadows, bool ReceiveShadows);

/// <summary>One merged mesh: its shared surface, its world box, how many corners it has and the drawn mesh.</summary>
internal sealed class Batch(GroupKey key, Bounds bounds, int vertexCount, object mesh)
{
    public GroupKey Key { get; } = key;
    public Bounds Bounds { get; } = bounds;
    public int VertexCount { get; } = vertexCount;
    public object Mesh { get; } = mesh;

    /// <summary>Set when a member has moved, changed or gone this frame: the mesh no longer shows the scenery as it is and is not drawn.</summary>
    public bool Stale { get; set; }
}

/// <summary>
/// Triangles in the game's world frame, one colour per vertex: a view of the lists a merge (or a mesh made in code) was
/// laid out in, read while its mesh is made and not kept after.
/// </summary>
internal readonly ref struct MergedGeometry(
    ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> texCoords, ReadOnlySpan<EngineColor> colors,
    ReadOnlySpan<ushort> indices)
{
    public ReadOnlySpan<Vector3> Positions { get; } = positions;
    public ReadOnlySpan<Vector3> Normals { get; } = normals;
    public ReadOnlySpan<Vector2> TexCoords { get; } = texCoords;
    public ReadOnlySpan<EngineColor> Colors { get; } = colors;
    public ReadOnlySpan<ushort> Indices { get; } = indices;
}

/// <summary>Makes and frees the meshes merged scenery is drawn with.</summary>
internal interface IMergedMeshes
{
    /// <summary>A drawable mesh of <paramref name="geometry"/>.</summary>
    object Upload(MergedGeometry geometry);

    /// <summary>Frees a mesh <see cref="Upload"/> made.</summary>
    void Release(object mesh);
}
