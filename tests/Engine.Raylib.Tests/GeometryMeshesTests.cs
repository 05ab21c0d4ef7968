/*
 * Follows the cached meshes through making, reuse and freeing, with RecordingMeshes counting the
 * uploads and those still live. BeginFrame opens a frame and TryGet, called within it, makes the
 * mesh on the first request and marks it as used. One that goes unrequested for long enough is
 * freed, and Clear frees what is left.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Rendering;

namespace Engine.RaylibBackend.Tests;

/// <summary>The drawn meshes of geometries made in code: made once however many draw them, freed once none does.</summary>
public sealed class GeometryMeshesTests
{
    private readonly RecordingMeshes _uploads = new();
    private readonly GeometryMeshes _meshes;

    public GeometryMeshesTests() => _meshes = new GeometryMeshes(_uploads);

    [Fact]
    public void A_geometry_drawn_by_many_renderers_is_made_once_and_kept_while_drawn()
    {
        var cube = PrimitiveGeometry.Of(PrimitiveMesh.Cube);
        object? first = null;
        // Running for three times the idle limit shows that age is counted from the last use:
        // counted from the making, the cube would be freed and uploaded again.
        for (var frame = 0; frame < 3 * GeometryMeshes.IdleFrames; frame++)
        {
            _meshes.BeginFrame();
            for (var renderer = 0; renderer < 20; renderer++)
            {
                Assert.True(_meshes.TryGet(cube, out var mesh));
                Assert.Same(first ??= mesh, mesh);
            }
        }

        Assert.Equal(1, _uploads.Uploads);
        Assert.Equal(1, _uploads.Live);
    }

    [Fact]
    public void A_geometry_no_renderer_draws_any_more_is_freed_and_made_again_when_it_comes_back()
    {
        var sphere = PrimitiveGeometry.Of(PrimitiveMesh.Sphere);
        var cone = PrimitiveGeometry.Of(PrimitiveMesh.Cone);
        _meshes.BeginFrame();
        _meshes.TryGet(sphere, out _);
        _meshes.TryGet(cone, out _);

        // Only the cone is still requested. Twice the idle limit leaves slack, so the test does
        // not fix the exact frame on which the sphere goes.
        for (var frame = 0; frame < 2 * GeometryMeshes.IdleFrames; frame++)
        {
            _meshes.BeginFrame();
            _meshes.TryGet(cone, out _);
        }

        Assert.Equal(1, _uploads.Live);
        Assert.Equal(1, _meshes.Count);
        Assert.True(_meshes.TryGet(sphere, out _));
        // Sphere, cone, then the sphere again make three uploads.
        Assert.Equal(3, _uploads.Uploads);
        _meshes.Clear();
        Assert.Equal(0, _uploads.Live);
    }

    [Fact]
    public void A_geometry_with_no_triangles_or_too_many_vertices_is_not_made()
    {
        // The three indices form a valid triangle, so this geometry can be refused only for its
        // number of vertices.
        var count = SceneryBatches.MaxVertices + 3;
        var huge = new MeshGeometry(new Vector3[count], new Vector3[count], new Vector2[count], [0, 1, 2]);
        var errors = new List<string>();
        void Keep(LogEntry entry)
        {
            if (entry.Level >= LogLevel.Error) errors.Add(entry.Message);
        }
        Log.AddListener(Keep);
        try
        {
            Assert.False(_meshes.TryGet(MeshGeometry.Empty, out _));
            Assert.False(_meshes.TryGet(huge, out _));
            // Asking again must not log again: exactly one error is expected, and the empty
            // geometry adds none.
            Assert.False(_meshes.TryGet(huge, out _));
        }
        finally
        {
            Log.RemoveListener(Keep);
        }

        Assert.Equal(0, _uploads.Uploads);
        Assert.Contains($"{count} vertices", Assert.Single(errors));
    }
}
