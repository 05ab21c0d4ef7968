using System.Numerics;
using Engine.Cameras;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Draws the shadow casters' depth as the sun sees them into a square depth texture, over a box that follows
/// the camera (the quality level's shadow distance across); the lit shader compares against it. When the GPU
/// cannot make the texture the pass reports once and the drawing falls back to blob shadows.
/// </summary>
internal sealed unsafe class ShadowMapPass : IDisposable
{
    public const int Size = 1024;

    private const int ModelViewMode = 0x1700;
    private const int ProjectionMode = 0x1701;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string Fragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    private readonly uint _framebuffer;
    private readonly Shader _shader;
    private Raylib_cs.Material _material;
    private bool _disposed;

    public ShadowMapPass()
    {
        _framebuffer = Rlgl.LoadFramebuffer();
        Depth = new Texture2D { Id = Rlgl.LoadTextureDepth(Size, Size, false), Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        if (_framebuffer != 0 && Depth.Id != 0)
        {
            Rlgl.FramebufferAttach(_framebuffer, Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            Ready = Rlgl.FramebufferComplete(_framebuffer);
        }
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        if (!Ready) Log.Warning("Drawing: the shadow map could not be made on this GPU; blob shadows are drawn instead.");
    }

    /// <summary>Whether the depth texture works.</summary>
    public bool Ready { get; }

    /// <summary>The depth texture.</summary>
    public Texture2D Depth { get; }

    /// <summary>World (OpenGL frame) to the shadow map's clip space, in raylib's column layout, as of the last <see cref="Render"/>.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>Draws the casters' depth; false when nothing was drawn (no sun, or the map is not ready).</summary>
    public bool Render(IReadOnlyList<MeshRenderer> renderers, PrimitiveMeshes meshes, GeometryMeshes geometries, SceneryBatches scenery, Camera camera, Light sun, float distance)
    {
        if (!Ready || _disposed) return false;
        var reach = MathF.Max(5f, distance);
        var forward = camera.Transform.Forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var centre = camera.Transform.Position + flat * reach * 0.4f;
        centre.Y = RenderSettings.ShadowGroundHeight;
        var direction = sun.Transform.Forward;
        if (direction.LengthSquared() < 1e-8f) return false;
        var rotation = MathX.LookRotation(Vector3.Normalize(direction), MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        if (Quality.ShadowProjection == ShadowProjection.StableFit) centre = SnapToTexels(centre, rotation, reach / Size);
        var eye = centre - Vector3.Normalize(direction) * reach * 2f;
        var view = SceneSpace.View(eye, rotation);
        var projection = Orthographic(reach, 0.1f, reach * 4f);
        var toLight = Quaternion.Inverse(rotation);
        LightViewProjection = SceneSpace.ForRaylib(view * projection);

        Rlgl.DrawRenderBatchActive();
        // The screen's own matrices are kept, so that 2D drawing after the 3D pass is not thrown off.
        Rlgl.MatrixMode(ProjectionMode);
        Rlgl.PushMatrix();
        Rlgl.MatrixMode(ModelViewMode);
        Rlgl.PushMatrix();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        // Outside the 3D pass the depth test is off, and without it nothing is written to the depth texture.
        Rlgl.EnableDepthTest();
        Rlgl.SetMatrixProjection(SceneSpace.ForRaylib(projection));
        Rlgl.SetMatrixModelView(SceneSpace.ForRaylib(view));
        try
        {
            for (var i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (!r.CastShadows || r.HiddenByLevelOfDetail || scenery.IsMerged(r) || !Covers(r.Bounds, eye, toLight, reach)) continue;
                Mesh mesh;
                if (r.Geometry is { } geometry)
                {
                    if (!geometries.TryGet(geometry, out var made)) continue;
                    mesh = (Mesh)made;
                }
                else if (r.Mesh == PrimitiveMesh.Plane || !meshes.TryGet(r.Mesh, PrimitiveMeshes.SizeOf(r.Transform.LossyScale), out mesh)) continue;
                Raylib.DrawMesh(mesh, _material, SceneSpace.ForRaylib(SceneSpace.ModelToGl(r.Transform.LocalToWorldMatrix)));
            }
            var batches = scenery.Batches;
            for (var i = 0; i < batches.Count; i++)
            {
                var batch = batches[i];
                if (batch.Key.CastShadows && !batch.Stale && Covers(batch.Bounds, eye, toLight, reach)) Raylib.DrawMesh((Mesh)batch.Mesh, _material, Matrix4x4.Identity);
            }
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
            Rlgl.DisableFramebuffer();
            Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            Rlgl.MatrixMode(ModelViewMode);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(ProjectionMode);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(ModelViewMode);
        }
        return true;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.UnloadMaterial(_material);
        if (Depth.Id != 0) Rlgl.UnloadTexture(Depth.Id);
        if (_framebuffer != 0) Rlgl.UnloadFramebuffer(_framebuffer);
    }

    /// <summary>
    /// <paramref name="centre"/> moved across the sun's view (its right and up axes, from <paramref name="rotation"/>)
    /// to the nearest whole multiple of <paramref name="texel"/>, so the map's texels stay where they were on the
    /// ground while the view moves; the distance along the sun's direction is kept.
    /// </summary>
    internal static Vector3 SnapToTexels(Vector3 centre, Quaternion rotation, float texel)
    {
        if (!(texel > 0f)) return centre;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var alongRight = Vector3.Dot(centre, right);
        var alongUp = Vector3.Dot(centre, up);
        return centre + right * (MathF.Round(alongRight / texel) * texel - alongRight) + up * (MathF.Round(alongUp / texel) * texel - alongUp);
    }

    /// <summary>
    /// Whether any part of a world box lies in the map's own box, <paramref name="reach"/> across and four times as
    /// deep ahead of the light's <paramref name="eye"/> (<paramref name="toLight"/> turning the world into the light's
    /// frame): a caster wholly outside it would only cost the game's thread its triangles, clipped away.
    /// </summary>
    internal static bool Covers(in Bounds bounds, Vector3 eye, Quaternion toLight, float reach)
    {
        var half = reach / 2f;
        var depth = reach * 4f;
        var (min, max) = (bounds.Min, bounds.Max);
        var left = true; var right = true; var below = true; var above = true; var behind = true; var beyond = true;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var local = Vector3.Transform(corner - eye, toLight);
            left &= local.X < -half;
            right &= local.X > half;
            below &= local.Y < -half;
            above &= local.Y > half;
            behind &= local.Z < 0f;
            beyond &= local.Z > depth;
        }
        return !(left || right || below || above || behind || beyond);
    }

    /// <summary>An OpenGL orthographic projection of a square <paramref name="width"/> across, depth to -1..1 (row-vector form).</summary>
    internal static Matrix4x4 Orthographic(float width, float near, float far)
    {
        var half = width / 2f;
        return new Matrix4x4(
            1f / half, 0, 0, 0,
            0, 1f / half, 0, 0,
            0, 0, -2f / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);
    }
}
