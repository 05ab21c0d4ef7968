using System.Runtime.InteropServices;
using Engine.Diagnostics;
using Engine.Rendering;
using EngineColor = Engine.Maths.Color;

namespace Engine.RaylibBackend;

/// <summary>
/// The drawn meshes of the geometries renderers were given in code (<see cref="MeshRenderer.Geometry"/>): each is
/// made the first time it is drawn and shared by every renderer of that geometry, and freed once no renderer has
/// drawn it for <see cref="IdleFrames"/> frames, so the meshes of enemies baked in a scene that is gone do not pile
/// up. The meshes themselves are made and freed by an <see cref="IMergedMeshes"/>, so the rule runs without a window.
/// </summary>
internal sealed class GeometryMeshes
{
    /// <summary>Frames a mesh may go undrawn before it is freed.</summary>
    public const int IdleFrames = 600;

    private readonly IMergedMeshes _meshes;
    private readonly Dictionary<MeshGeometry, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<MeshGeometry> _refused = new(ReferenceEqualityComparer.Instance);
    private readonly List<ushort> _indices = new();
    private readonly List<EngineColor> _white = new();
    private long _frame;

    public GeometryMeshes(IMergedMeshes meshes) => _meshes = meshes;

    /// <summary>How many meshes are held.</summary>
    public int Count => _entries.Count;

    /// <summary>Starts a frame; every <see cref="IdleFrames"/> frames the meshes not drawn since are freed.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % IdleFrames != 0) return;
        foreach (var (geometry, entry) in _entries)
        {
            if (_frame - entry.LastDrawn < IdleFrames) continue;
            _meshes.Release(entry.Mesh);
            _entries.Remove(geometry);
        }
    }

    /// <summary>
    /// The mesh of <paramref name="geometry"/>, made now if it has none; false for one with no triangles or more
    /// vertices than 16-bit indices reach (reported once).
    /// </summary>
    public bool TryGet(MeshGeometry geometry, out object mesh)
    {
        if (_entries.TryGetValue(geometry, out var entry))
        {
            entry.LastDrawn = _frame;
            mesh = entry.Mesh;
            return true;
        }
        mesh = null!;
        if (geometry.TriangleCount == 0) return false;
        if (geometry.VertexCount > SceneryBatches.MaxVertices)
        {
            if (_refused.Add(geometry))
                Log.Error($"Drawing: a mesh made in code has {geometry.VertexCount} vertices, more than the {SceneryBatches.MaxVertices} one mesh can index; it is not drawn.");
            return false;
        }
        mesh = Upload(geometry);
        _entries[geometry] = new Entry(mesh) { LastDrawn = _frame };
        return true;
    }

    /// <summary>Frees every mesh (when drawing stops).</summary>
    public void Clear()
    {
        foreach (var entry in _entries.Values) _meshes.Release(entry.Mesh);
        _entries.Clear();
    }

    // The geometry's own arrays go to the mesh as they are; only the 16-bit indices, and white corners for a geometry
    // without colours of its own (which leaves the surface's colour as it is), are laid out, in lists kept between uploads.
    private object Upload(MeshGeometry geometry)
    {
        var source = geometry.Indices;
        _indices.Clear();
        for (var i = 0; i < source.Length; i++) _indices.Add((ushort)source[i]);
        ReadOnlySpan<EngineColor> colors = geometry.Colors;
        if (!geometry.HasColors)
        {
            while (_white.Count < geometry.VertexCount) _white.Add(EngineColor.White);
            colors = CollectionsMarshal.AsSpan(_white)[..geometry.VertexCount];
        }
        return _meshes.Upload(new MergedGeometry(geometry.Positions, geometry.Normals, geometry.TexCoords, colors, CollectionsMarshal.AsSpan(_indices)));
    }

    private sealed class Entry(object mesh)
    {
        public readonly object Mesh = mesh;
        public long LastDrawn;
    }
}
