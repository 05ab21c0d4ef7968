using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>Uploads merged scenery as raylib meshes in OpenGL's frame, with a colour per vertex, and frees them.</summary>
internal sealed unsafe class MergedMeshes : IMergedMeshes
{
    public object Upload(MergedGeometry geometry)
    {
        var count = geometry.Positions.Length;
        var mesh = new Mesh(count, geometry.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        var positions = new Span<Vector3>(mesh.Vertices, count);
        var normals = new Span<Vector3>(mesh.Normals, count);
        var colors = new Span<Raylib_cs.Color>(mesh.Colors, count);
        for (var v = 0; v < count; v++)
        {
            positions[v] = SceneSpace.ToGl(geometry.Positions[v]);
            normals[v] = SceneSpace.ToGl(geometry.Normals[v]);
            colors[v] = SceneSpace.ToRaylib(geometry.Colors[v]);
        }
        geometry.TexCoords.CopyTo(new Span<Vector2>(mesh.TexCoords, count));
        geometry.Indices.CopyTo(new Span<ushort>(mesh.Indices, geometry.Indices.Length));
        Raylib.UploadMesh(ref mesh, false);
        return WithoutVertexCopies(mesh);
    }

    // Once uploaded, the vertices live in the driver's buffers and raylib draws from those; its own copies would only
    // be read again to upload them anew, which a merged mesh never does (a changed batch is built afresh). The indices
    // stay: raylib picks an indexed draw by whether the mesh still has them.
    private static Mesh WithoutVertexCopies(Mesh mesh)
    {
        if (mesh.VaoId == 0) return mesh;
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.TexCoords);
        Raylib.MemFree(mesh.Colors);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        mesh.Colors = null;
        return mesh;
    }

    public void Release(object mesh)
    {
        if (mesh is Mesh uploaded) Raylib.UnloadMesh(uploaded);
    }
}
