using System.Numerics;
using Engine.Diagnostics;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// The GPU meshes of the engine's primitives, built once when the window opens, sized as
/// <see cref="PrimitiveMesh"/> documents and centred on their object; the rounded ones twice, in full and in
/// <see cref="Coarse"/> detail.
/// </summary>
internal sealed unsafe class PrimitiveMeshes : IDisposable
{
    private static readonly int Count = Enum.GetValues<PrimitiveMesh>().Length;

    // Full detail first, coarse second: a software rasteriser's cost is mostly per triangle, and a coarse sphere
    // has a quarter of a full one's.
    private readonly Mesh[] _meshes = new Mesh[Count * 2];
    private readonly bool[] _loaded = new bool[Count * 2];
    private readonly MeshData?[] _data = new MeshData?[Count * 2];

    public PrimitiveMeshes()
    {
        for (var coarse = 0; coarse < 2; coarse++)
        {
            var slices = coarse == 0 ? 24 : 12;
            var at = coarse * Count;
            Add(at, PrimitiveMesh.Cube, Raylib.GenMeshCube(1f, 1f, 1f));
            Add(at, PrimitiveMesh.Sphere, Welded(Raylib.GenMeshSphere(0.5f, coarse == 0 ? 16 : 8, slices)));
            Add(at, PrimitiveMesh.Cylinder, Upload(MeshData.Cylinder(0.5f, 2f, slices)));
            Add(at, PrimitiveMesh.Capsule, Upload(MeshData.Capsule(0.5f, 2f, slices, coarse == 0 ? 8 : 4)));
            Add(at, PrimitiveMesh.Cone, Upload(MeshData.Cone(0.5f, 1f, slices)));
            Add(at, PrimitiveMesh.Plane, Raylib.GenMeshPlane(10f, 10f, 1, 1));
        }
    }

    /// <summary>The largest object, in world units across, drawn coarse: a big one's facets would show on its outline.</summary>
    public const float CoarseSizeLimit = 3f;

    /// <summary>Whether <see cref="TryGet"/> and <see cref="Data"/> answer with the coarse meshes for objects up to <see cref="CoarseSizeLimit"/> across.</summary>
    public bool Coarse { get; set; }

    /// <summary>How large an object drawn at <paramref name="lossyScale"/> is, for the choice of detail: its largest scale.</summary>
    public static float SizeOf(Vector3 lossyScale)
    {
        var size = MathF.Max(MathF.Abs(lossyScale.X), MathF.Max(MathF.Abs(lossyScale.Y), MathF.Abs(lossyScale.Z)));
        return float.IsFinite(size) ? size : float.MaxValue;
    }

    /// <summary>The mesh for <paramref name="primitive"/> on an object <paramref name="size"/> across; false for a value this build does not know or one that failed to build.</summary>
    public bool TryGet(PrimitiveMesh primitive, float size, out Mesh mesh)
    {
        var i = Index(primitive, size);
        if (i >= 0 && _loaded[i])
        {
            mesh = _meshes[i];
            return true;
        }
        mesh = default;
        return false;
    }

    /// <summary>
    /// The triangles of <paramref name="primitive"/> on an object <paramref name="size"/> across, in the game's frame (as <see cref="SceneSpace.ModelToGl"/> reads the
    /// mesh), for merging; null for one that failed to build. Read once from the mesh and kept.
    /// </summary>
    public MeshData? Data(PrimitiveMesh primitive, float size)
    {
        var i = Index(primitive, size);
        if (i < 0 || !_loaded[i]) return null;
        return _data[i] ??= ReadBack(_meshes[i]);
    }

    private int Index(PrimitiveMesh primitive, float size)
        => (uint)primitive < (uint)Count ? (int)primitive + (Coarse && size <= CoarseSizeLimit ? Count : 0) : -1;

    public void Dispose()
    {
        for (var i = 0; i < _meshes.Length; i++)
        {
            if (!_loaded[i]) continue;
            Raylib.UnloadMesh(_meshes[i]);
            _loaded[i] = false;
        }
    }

    private void Add(int at, PrimitiveMesh primitive, Mesh mesh)
    {
        if (mesh.VertexCount == 0 || mesh.VaoId == 0)
        {
            Log.Error($"Drawing: the {primitive} mesh could not be built; renderers using it are skipped.");
            return;
        }
        _meshes[at + (int)primitive] = mesh;
        _loaded[at + (int)primitive] = true;
    }

    // raylib builds its rounded shapes with three corners of their own per triangle; they are drawn welded.
    private static Mesh Welded(Mesh mesh)
    {
        if (mesh.Vertices == null || mesh.Normals == null || mesh.TexCoords == null || mesh.Indices != null) return mesh;
        var count = mesh.VertexCount;
        if (count == 0 || count > ushort.MaxValue + 1) return mesh;
        var raw = new MeshData(
            new Span<Vector3>(mesh.Vertices, count).ToArray(),
            new Span<Vector3>(mesh.Normals, count).ToArray(),
            new Span<Vector2>(mesh.TexCoords, count).ToArray(),
            Enumerable.Range(0, count).Select(static v => (ushort)v).ToArray());
        var welded = Upload(raw.Welded());
        if (welded.VaoId == 0) return mesh;
        Raylib.UnloadMesh(mesh);
        return welded;
    }

    private static MeshData? ReadBack(Mesh mesh)
    {
        if (mesh.Vertices == null || mesh.Normals == null || mesh.VertexCount == 0 || mesh.VertexCount > SceneryBatches.MaxVertices) return null;
        var count = mesh.VertexCount;
        var positions = new Vector3[count];
        var normals = new Vector3[count];
        var texCoords = new Vector2[count];
        var glPositions = new Span<Vector3>(mesh.Vertices, count);
        var glNormals = new Span<Vector3>(mesh.Normals, count);
        for (var v = 0; v < count; v++)
        {
            // The Z mirror on both sides of ModelToGl turns the mesh's own frame into the game's; the winding stays.
            positions[v] = SceneSpace.ToGl(glPositions[v]);
            normals[v] = SceneSpace.ToGl(glNormals[v]);
        }
        if (mesh.TexCoords != null) new Span<Vector2>(mesh.TexCoords, count).CopyTo(texCoords);
        ushort[] indices;
        if (mesh.Indices != null)
        {
            indices = new Span<ushort>(mesh.Indices, mesh.TriangleCount * 3).ToArray();
        }
        else
        {
            indices = new ushort[count];
            for (var v = 0; v < count; v++) indices[v] = (ushort)v;
        }
        return new MeshData(positions, normals, texCoords, indices);
    }

    private static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.Positions.Length, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var positions = new Span<Vector3>(mesh.Vertices, data.Positions.Length);
        var normals = new Span<Vector3>(mesh.Normals, data.Normals.Length);
        var texCoords = new Span<Vector2>(mesh.TexCoords, data.TexCoords.Length);
        var indices = new Span<ushort>(mesh.Indices, data.Indices.Length);
        data.Positions.CopyTo(positions);
        data.Normals.CopyTo(normals);
        data.TexCoords.CopyTo(texCoords);
        data.Indices.CopyTo(indices);
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
