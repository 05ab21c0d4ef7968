using System.Numerics;
using Engine.Hosting;
using Engine.Maths;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>One piece of a combination: its triangles, where they stand, and how they look.</summary>
/// <param name="Geometry">The triangles, in the piece's own frame.</param>
/// <param name="Pose">From the piece's frame to the combined mesh's frame (System.Numerics row-vector form).</param>
/// <param name="Material">The material the piece is drawn with; pieces of one material end up in one mesh.</param>
/// <param name="Color">Multiplied into the piece's vertex colours, so pieces of one material keep their own tints.</param>
/// <param name="Emission">Light the piece gives off; a vertex cannot carry it, so pieces that differ in it stay apart.</param>
public readonly record struct MeshPart(MeshGeometry Geometry, Matrix4x4 Pose, Material? Material, Color Color, Color Emission);

/// <summary>One mesh of a combination: the triangles of every piece that shares a material and an emission.</summary>
/// <param name="Material">The pieces' material (none for pieces without one).</param>
/// <param name="Emission">The pieces' emission.</param>
/// <param name="Geometry">Their triangles, in the combination's frame, each vertex coloured with its piece's tint.</param>
public sealed record CombinedMesh(Material? Material, Color Emission, MeshGeometry Geometry);

/// <summary>
/// Merges many meshes into one mesh per material: each piece's vertices are moved by its pose (normals kept square
/// to their surfaces under uneven scales and turned the right way under mirroring ones), its tint goes into its
/// vertex colours, and its triangles are appended in order. A rig of dozens of primitive renderers becomes a few
/// renderers: fewer draws, and one object to hand a look or a level of detail.
/// </summary>
public static class MeshCombiner
{
    /// <summary>
    /// Combines <paramref name="parts"/>, in order, into one mesh per material and emission, in the order each such
    /// pair is first met. Pieces with no triangles are passed over; no pieces give no meshes.
    /// </summary>
    public static IReadOnlyList<CombinedMesh> Combine(IEnumerable<MeshPart> parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var groups = new List<Group>();
        foreach (var part in parts)
        {
            if (part.Geometry is null || part.Geometry.TriangleCount == 0) continue;
            var group = groups.Find(g => ReferenceEquals(g.Material, part.Material) && g.Emission == part.Emission);
            if (group is null) groups.Add(group = new Group(part.Material, part.Emission));
            group.Add(part);
        }
        return groups.ConvertAll(static g => new CombinedMesh(g.Material, g.Emission, g.Build()));
    }

    /// <summary>
    /// Combines what <paramref name="renderers"/> draw (their geometry, or their primitive's) into one mesh per
    /// material and emission, in the frame of <paramref name="space"/>: a renderer below it is placed by the local
    /// poses between them, so that copies of one template give the very same meshes wherever they stand; any other
    /// by the two world poses. Each renderer's colour becomes its vertices' tint. Within one run, renderers that
    /// amount to the same pieces are given the meshes combined the first time, which the copies of a template then
    /// share.
    /// </summary>
    public static IReadOnlyList<CombinedMesh> Combine(IReadOnlyList<MeshRenderer> renderers, Transform space)
    {
        ArgumentNullException.ThrowIfNull(renderers);
        ArgumentNullException.ThrowIfNull(space);
        var parts = new MeshPart[renderers.Count];
        var count = 0;
        foreach (var renderer in renderers)
        {
            if (!EngineObject.IsAlive(renderer)) continue;
            var geometry = renderer.Geometry ?? PrimitiveGeometry.Of(renderer.Mesh);
            parts[count++] = new MeshPart(geometry, PoseIn(renderer.Transform, space), renderer.SharedMaterial, renderer.Color, renderer.Emission);
        }
        var key = new PartsKey(parts.AsSpan(0, count).ToArray());
        var cache = EngineRuntime.Current.GetSystem(static _ => new Dictionary<PartsKey, IReadOnlyList<CombinedMesh>>());
        if (!cache.TryGetValue(key, out var meshes)) cache[key] = meshes = Combine(key.Parts);
        return meshes;
    }

    /// <summary>
    /// Combines <paramref name="renderers"/> in the frame of <paramref name="space"/> (see
    /// <see cref="Combine(IReadOnlyList{MeshRenderer}, Transform)"/>) and puts each mesh on a new object under
    /// <paramref name="under"/>, at its origin, named <paramref name="name"/> with a number after the first: a
    /// renderer of the mesh's material and emission, casting and receiving shadows when any of its pieces did. The
    /// combined renderers are left as they are. Returns the new renderers.
    /// </summary>
    public static List<MeshRenderer> Bake(IReadOnlyList<MeshRenderer> renderers, Transform space, Transform under, string name = "Combined")
    {
        ArgumentNullException.ThrowIfNull(under);
        var meshes = Combine(renderers, space);
        var made = new List<MeshRenderer>(meshes.Count);
        foreach (var mesh in meshes)
        {
            var holder = new SceneObject(made.Count == 0 ? name : $"{name} {made.Count + 1}", under.SceneObject.Scene) { Layer = under.SceneObject.Layer };
            holder.Transform.SetParent(under, keepWorldPose: false);
            var renderer = holder.AddComponent<MeshRenderer>();
            renderer.Geometry = mesh.Geometry;
            renderer.SharedMaterial = mesh.Material;
            renderer.Emission = mesh.Emission;
            renderer.CastShadows = false;
            renderer.ReceiveShadows = false;
            foreach (var source in renderers)
            {
                if (!EngineObject.IsAlive(source) || !ReferenceEquals(source.SharedMaterial, mesh.Material) || source.Emission != mesh.Emission) continue;
                renderer.CastShadows |= source.CastShadows;
                renderer.ReceiveShadows |= source.ReceiveShadows;
            }
            made.Add(renderer);
        }
        return made;
    }

    /// <summary>From <paramref name="transform"/>'s frame to <paramref name="space"/>'s.</summary>
    internal static Matrix4x4 PoseIn(Transform transform, Transform space)
    {
        var pose = Matrix4x4.Identity;
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, space)) return pose;
            pose *= Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        }
        return transform.LocalToWorldMatrix * space.WorldToLocalMatrix;
    }

    private sealed class Group(Material? material, Color emission)
    {
        public readonly Material? Material = material;
        public readonly Color Emission = emission;
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<Vector2> _texCoords = new();
        private readonly List<Color> _colors = new();
        private readonly List<int> _indices = new();

        public void Add(in MeshPart part)
        {
            var geometry = part.Geometry;
            var pose = part.Pose;
            // Normals follow the inverse transpose, which keeps them square to surfaces under uneven scales.
            var normalPose = Matrix4x4.Invert(pose, out var inverse) ? Matrix4x4.Transpose(inverse) : pose;
            // A pose that mirrors turns every triangle inside out; swapping two corners turns it back.
            var mirrored = pose.GetDeterminant() < 0f;
            var first = _positions.Count;
            var positions = geometry.Positions;
            var normals = geometry.Normals;
            var texCoords = geometry.TexCoords;
            var colors = geometry.Colors;
            for (var v = 0; v < positions.Length; v++)
            {
                _positions.Add(Vector3.Transform(positions[v], pose));
                var normal = Vector3.TransformNormal(normals[v], normalPose);
                _normals.Add(normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : normal);
                _texCoords.Add(texCoords[v]);
                _colors.Add(colors.Length > 0 ? colors[v] * part.Color : part.Color);
            }
            var indices = geometry.Indices;
            for (var i = 0; i + 2 < indices.Length; i += 3)
            {
                _indices.Add(first + indices[i]);
                _indices.Add(first + indices[mirrored ? i + 2 : i + 1]);
                _indices.Add(first + indices[mirrored ? i + 1 : i + 2]);
            }
        }

        public MeshGeometry Build()
            => new(_positions.ToArray(), _normals.ToArray(), _texCoords.ToArray(), _indices.ToArray(), _colors.ToArray(), check: false);
    }

    // The pieces of one combination, compared piece by piece: geometry and material by reference, the rest by value.
    private sealed class PartsKey : IEquatable<PartsKey>
    {
        private readonly int _hash;

        public PartsKey(MeshPart[] parts)
        {
            Parts = parts;
            var hash = new HashCode();
            foreach (var part in parts)
            {
                hash.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(part.Geometry));
                hash.Add(part.Pose);
                hash.Add(part.Color);
            }
            _hash = hash.ToHashCode();
        }

        public MeshPart[] Parts { get; }

        public bool Equals(PartsKey? other)
        {
            if (other is null || other.Parts.Length != Parts.Length || other._hash != _hash) return false;
            for (var i = 0; i < Parts.Length; i++)
            {
                var a = Parts[i];
                var b = other.Parts[i];
                if (!ReferenceEquals(a.Geometry, b.Geometry) || !ReferenceEquals(a.Material, b.Material)
                    || a.Pose != b.Pose || a.Color != b.Color || a.Emission != b.Emission) return false;
            }
            return true;
        }

        public override bool Equals(object? obj) => Equals(obj as PartsKey);

        public override int GetHashCode() => _hash;
    }
}
