using System.Numerics;
using EngineColor = Engine.Maths.Color;

namespace Engine.RaylibBackend.Tests;

/// <summary>
/// Stands in for the window's meshes: counts what is made, checks that each is freed once, and keeps a copy of the
/// triangles each was made from (which the window's own meshes hand to the driver and do not keep).
/// </summary>
internal sealed class RecordingMeshes : IMergedMeshes
{
    private readonly HashSet<object> _live = new(ReferenceEqualityComparer.Instance);

    public int Uploads { get; private set; }

    public int Live => _live.Count;

    public object Upload(MergedGeometry geometry)
    {
        Uploads++;
        var mesh = new RecordedMesh(geometry.Positions.ToArray(), geometry.Normals.ToArray(), geometry.TexCoords.ToArray(),
            geometry.Colors.ToArray(), geometry.Indices.ToArray());
        _live.Add(mesh);
        return mesh;
    }

    public void Release(object mesh) => Assert.True(_live.Remove(mesh), "a mesh was freed twice or never made");
}

/// <summary>The triangles a recorded mesh was made from.</summary>
internal sealed record RecordedMesh(Vector3[] Positions, Vector3[] Normals, Vector2[] TexCoords, EngineColor[] Colors, ushort[] Indices);

/// <summary>A merged batch's triangles as its recorded mesh got them.</summary>
internal static class RecordedBatches
{
    extension(Batch batch)
    {
        public RecordedMesh Geometry => (RecordedMesh)batch.Mesh;
    }
}
