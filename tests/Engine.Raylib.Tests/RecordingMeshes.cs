namespace Engine.RaylibBackend.Tests;

/// <summary>Stands in for the window's meshes: counts what is made and checks that each is freed once.</summary>
internal sealed class RecordingMeshes : IMergedMeshes
{
    private readonly HashSet<object> _live = new(ReferenceEqualityComparer.Instance);

    public int Uploads { get; private set; }

    public int Live => _live.Count;

    public object Upload(MergedGeometry geometry)
    {
        Uploads++;
        var mesh = new object();
        _live.Add(mesh);
        return mesh;
    }

    public void Release(object mesh) => Assert.True(_live.Remove(mesh), "a mesh was freed twice or never made");
}
