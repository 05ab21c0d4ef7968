using System.Numerics;
using Engine.Diagnostics;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// The GPU meshes of the engine's primitives, built once when the window opens, sized as
/// <see cref="PrimitiveMesh"/> documents and centred on their object.
/// </summary>
internal sealed unsafe class PrimitiveMeshes : IDisposable
{
    private readonly Mesh[] _meshes = new Mesh[Enum.GetValues<PrimitiveMesh>().Length];
    private readonly bool[] _loaded = new bool[Enum.GetValues<PrimitiveMesh>().Length];

    public PrimitiveMeshes()
    {
        Add(PrimitiveMesh.Cube, Raylib.GenMeshCube(1f, 1f, 1f));
        Add(PrimitiveMesh.Sphere, Raylib.GenMeshSphere(0.5f, 16, 24));
        Add(PrimitiveMesh.Cylinder, Centred(Raylib.GenMeshCylinder(0.5f, 2f, 24)));
        Add(PrimitiveMesh.Capsule, Upload(MeshData.Capsule(0.5f, 2f, 24, 8)));
        Add(PrimitiveMesh.Cone, Centred(Raylib.GenMeshCone(0.5f, 1f, 24)));
        Add(PrimitiveMesh.Plane, Raylib.GenMeshPlane(10f, 10f, 1, 1));
    }

    /// <summary>The mesh for <paramref name="primitive"/>; false for a value this build does not know or one that failed to build.</summary>
    public bool TryGet(PrimitiveMesh primitive, out Mesh mesh)
    {
        var i = (int)primitive;
        if ((uint)i < (uint)_meshes.Length && _loaded[i])
        {
            mesh = _meshes[i];
            return true;
        }
        mesh = default;
        return false;
    }

    public void Dispose()
    {
        for (var i = 0; i < _meshes.Length; i++)
        {
            if (!_loaded[i]) continue;
            Raylib.UnloadMesh(_meshes[i]);
            _loaded[i] = false;
        }
    }

    private void Add(PrimitiveMesh primitive, Mesh mesh)
    {
        if (mesh.VertexCount == 0 || mesh.VaoId == 0)
        {
            Log.Error($"Drawing: the {primitive} mesh could not be built; renderers using it are skipped.");
            return;
        }
        _meshes[(int)primitive] = mesh;
        _loaded[(int)primitive] = true;
    }

    // raylib stands cylinders and cones on the origin; the engine's primitives sit centred on their object.
    private static Mesh Centred(Mesh mesh)
    {
        if (mesh.Vertices == null || mesh.VertexCount == 0) return mesh;
        var positions = new Span<float>(mesh.Vertices, mesh.VertexCount * 3);
        MeshData.CentreOnOrigin(positions);
        Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, mesh.VertexCount * 3 * sizeof(float), 0);
        return mesh;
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
