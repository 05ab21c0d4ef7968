/*
 * Draws effects by queuing textured quads in rlgl's batch, in engine coordinates that one helper
 * turns into OpenGL's as each vertex is sent. The particle, line and shadow passes each walk their
 * sources, skip what is disabled, empty or out of reach, and set the render state they need. Lines
 * and trails first fill shared scratch arrays, from which one strip routine builds edges and
 * quads. rlgl applies blend, depth and culling state when the batch is flushed, not when a vertex
 * is queued, so the flushes round each state change must stay in place. Construction, drawing and
 * disposal need the window's OpenGL context.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Rendering;
using Raylib_cs;
using EngineColor = Engine.Maths.Color;
using EngineMaterial = Engine.Rendering.Material;
using EngineTexture = Engine.Rendering.Texture;

namespace Engine.RaylibBackend;

/// <summary>
/// The drawing of what is not a lit mesh: particles as camera-facing squares, line and trail strips, blob
/// shadows, and the textures materials name (loaded once from the content folder). Everything goes through
/// rlgl's batch with raylib's plain shader; buffers grow once and are reused, so a steady frame allocates
/// nothing.
/// </summary>
internal sealed class EffectDrawing : IDisposable
{
    private readonly Texture2D _dot;
    /// <summary>
    /// Keyed by object identity, so two texture objects naming one file load it twice. Fallbacks
    /// are stored as well, which keeps a bad file from being tried again every frame.
    /// </summary>
    private readonly Dictionary<EngineTexture, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Paths already complained of, so that several texture objects naming the same bad file log
    /// one error.
    /// </summary>
    private readonly HashSet<string> _reported = new();
    /// <summary>
    /// This and the arrays below are scratch: their contents mean something only while one system
    /// or strip is being drawn.
    /// </summary>
    private Particle[] _particles = new Particle[256];
    private Vector3[] _points = new Vector3[64];
    private float[] _widths = new float[64];
    private Vector3[] _edges = new Vector3[128];
    private EngineColor[] _colors = new EngineColor[64];

    public EffectDrawing()
    {
        // A soft round dot for particles and blob shadows without a texture of their own.
        var image = Raylib.GenImageGradientRadial(64, 64, 0.2f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        _dot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_dot, TextureFilter.Bilinear);
    }

    /// <summary>The GPU texture for an engine texture: loaded from its file on first use, raylib's white one when there is none.</summary>
    public Texture2D TextureFor(EngineTexture? texture)
    {
        // Wraps a texture raylib owns, which is why Dispose must tell it apart by its id.
        var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // Returned without being cached, so a file name given to the texture later is still picked
        // up.
        if (texture is null || string.IsNullOrEmpty(texture.File)) return white;
        if (_textures.TryGetValue(texture, out var loaded)) return loaded;
        var path = ContentLibrary.Current.ResolveFile(texture.File, out _);
        if (path is null || !File.Exists(path))
        {
            if (_reported.Add(path ?? texture.File)) Log.Error($"Drawing: texture '{texture.Name}' names '{texture.File}', which is not in the content folder; it is drawn plain.");
            // From here on this texture object stays plain, even if the file appears later.
            _textures[texture] = white;
            return white;
        }
        loaded = Raylib.LoadTexture(path);
        if (loaded.Id == 0)
        {
            if (_reported.Add(path)) Log.Error($"Drawing: texture file '{texture.File}' could not be read; it is drawn plain.");
            loaded = white;
        }
        else
        {
            // Writes the mipmap count into the struct, so it runs before the struct is cached;
            // trilinear filtering needs these levels.
            Raylib.GenTextureMipmaps(ref loaded);
            Raylib.SetTextureFilter(loaded, TextureFilter.Trilinear);
        }
        _textures[texture] = loaded;
        return loaded;
    }

    /// <summary>Particle squares sent since the count was last cleared (two triangles each).</summary>
    public int ParticleQuads;

    /// <summary>Blob shadow squares sent since the count was last cleared.</summary>
    public int ShadowQuads;

    /// <summary>Line and trail segments sent since the count was last cleared.</summary>
    public int StripQuads;

    public void DrawParticles(Camera camera)
    {
        var systems = ParticleSystem.All;
        if (systems.Count == 0) return;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        // The limit holds for each system, not for their sum: at 500, systems of 400 and 800
        // particles send 400 and 500. A negative setting counts as 0.
        var limit = Math.Max(0, Quality.Current.ParticleDrawLimit);
        Span<Vector3> corners = stackalloc Vector3[4];
        Rlgl.DisableBackfaceCulling();
        try
        {
            for (var s = 0; s < systems.Count; s++)
            {
                var system = systems[s];
                if (!system.IsActiveAndEnabled || system.ParticleCount == 0) continue;
                // At least doubles, to keep resizes rare: from 256, 300 particles give 512 places
                // and 600 give 600.
                if (_particles.Length < system.ParticleCount) Array.Resize(ref _particles, Math.Max(system.ParticleCount, _particles.Length * 2));
                var count = Math.Min(limit, system.GetParticles(_particles));
                ParticleQuads += count;
                var material = system.Material;
                // The system's own texture wins over the material's; the soft dot serves only when
                // both are null. A texture whose file is missing gives a plain square instead.
                var texture = system.Texture ?? material?.MainTexture;
                var tint = material?.Color ?? EngineColor.White;
                var additive = material?.Blend == SurfaceBlend.Additive;
                var world = system.SimulationSpace == SimulationSpace.World;
                var pose = system.Transform.LocalToWorldMatrix;
                Rlgl.DrawRenderBatchActive();
                if (additive) Raylib.BeginBlendMode(BlendMode.Additive);
                Rlgl.SetTexture(texture is null ? _dot.Id : TextureFor(texture).Id);
                Rlgl.Begin((int)DrawMode.Quads);
                for (var i = 0; i < count; i++)
                {
                    ref readonly var p = ref _particles[i];
                    // Local particles have only their centre moved by the system's pose; size and
                    // rotation are passed on as they are.
                    var centre = world ? p.Position : Vector3.Transform(p.Position, pose);
                    StripGeometry.Billboard(centre, right, up, p.Size, p.Rotation, corners);
                    var c = SceneSpace.ToRaylib(p.Color * tint);
                    Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                    Vertex(corners[0], 0f, 1f);
                    Vertex(corners[1], 1f, 1f);
                    Vertex(corners[2], 1f, 0f);
                    Vertex(corners[3], 0f, 0f);
                }
                Rlgl.End();
                Rlgl.SetTexture(0);
                // Flushed while the additive blend and the disabled culling still hold.
                Rlgl.DrawRenderBatchActive();
                if (additive) Raylib.EndBlendMode();
            }
        }
        finally
        {
            Rlgl.EnableBackfaceCulling();
        }
    }

    public void DrawLines(Camera camera)
    {
        var lines = LineRenderer.All;
        var trails = TrailRenderer.All;
        if (lines.Count == 0 && trails.Count == 0) return;
        var eye = camera.Transform.Position;
        Rlgl.DisableBackfaceCulling();
        try
        {
            foreach (var line in lines)
            {
                var n = line.PositionCount;
                // A strip needs two points, and a single one would make the division by n - 1
                // below a division by zero.
                if (!line.IsActiveAndEnabled || n < 2) continue;
                Reserve(n);
                for (var i = 0; i < n; i++)
                {
                    // Runs 0 to 1 by point index, not by length: five points give 0, 0.25, 0.5,
                    // 0.75 and 1 however far apart they lie.
                    var t = i / (float)(n - 1);
                    _points[i] = line.WorldPosition(i);
                    _widths[i] = line.WidthAt(t);
                    _colors[i] = line.ColorAt(t);
                }
                DrawStrip(n, eye, line.Material);
            }
            foreach (var trail in trails)
            {
                var points = trail.Points;
                // One more than the recorded points, for the object's present position, so a
                // single recorded point is enough for a strip.
                var n = points.Count + 1;
                if (!trail.IsActiveAndEnabled || points.Count < 1) continue;
                Reserve(n);
                // Newest first: the object itself leads the strip.
                _points[0] = trail.Transform.Position;
                _widths[0] = trail.WidthAt(0f);
                _colors[0] = trail.ColorAt(0f);
                for (var i = 1; i < n; i++)
                {
                    var t = i / (float)(n - 1);
                    // Reads the list backwards: with three recorded points, i = 1 takes index 2
                    // and i = 3 takes index 0, where t reaches 1.
                    _points[i] = points[points.Count - i].Position;
                    _widths[i] = trail.WidthAt(t);
                    _colors[i] = trail.ColorAt(t);
                }
                DrawStrip(n, eye, trail.Material);
            }
        }
        finally
        {
            Rlgl.EnableBackfaceCulling();
        }
    }

    public void DrawShadows(IReadOnlyList<MeshRenderer> renderers, Camera camera)
    {
        if (Quality.Current.Shadows == ShadowQuality.None || !(Quality.Current.ShadowDistance > 0f) || Light.Sun is not { Shadows: true }) return;
        var ground = RenderSettings.ShadowGroundHeight;
        var reach = Quality.Current.ShadowDistance;
        var eye = camera.Transform.Position;
        Rlgl.DrawRenderBatchActive();
        // With depth writes off, the clear corners of a dot's square cannot hide what is drawn
        // after it. The flush above lets earlier quads keep their depth writes.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_dot.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        try
        {
            for (var i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (!r.CastShadows || r.HiddenByLevelOfDetail || r.Mesh == PrimitiveMesh.Plane) continue;
                var bounds = r.Bounds;
                // Measured to the caster's centre and compared squared, which spares a square
                // root.
                if (Vector3.DistanceSquared(bounds.Center, eye) > reach * reach) continue;
                if (!BlobShadow.Of(bounds, ground, out var centre, out var radius, out var strength)) continue;
                // A dot wholly outside the view is not sent: its caster may be in view while its dot is not, and the
                // other way round, so the test is on the dot's own square.
                if (!camera.CanSee(new Engine.Maths.Bounds(centre, new Vector3(radius * 2f, 0f, radius * 2f)))) continue;
                // The dot's own alpha fades towards its rim and is multiplied by this one, at most
                // 127 since strength stops at 0.5.
                Rlgl.Color4ub(0, 0, 0, (byte)(strength * 255f));
                ShadowQuads++;
                Vertex(centre + new Vector3(-radius, 0f, -radius), 0f, 0f);
                Vertex(centre + new Vector3(-radius, 0f, radius), 0f, 1f);
                Vertex(centre + new Vector3(radius, 0f, radius), 1f, 1f);
                Vertex(centre + new Vector3(radius, 0f, -radius), 1f, 0f);
            }
        }
        finally
        {
            // In the finally so that the batch is closed even when a renderer throws; the flush
            // must come before culling and depth writes return.
            Rlgl.End();
            Rlgl.SetTexture(0);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
        }
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(_dot);
        var defaultId = Rlgl.GetTextureIdDefault();
        // Cached fallbacks carry raylib's default texture, which other drawing shares, so they are
        // skipped.
        foreach (var t in _textures.Values)
            if (t.Id != 0 && t.Id != defaultId) Raylib.UnloadTexture(t);
        _textures.Clear();
    }

    /// <summary>
    /// Expects the first n entries of the points, widths and colours to be filled. Of the material
    /// only the blend and main texture are used; without a texture the strip shows its plain vertex
    /// colours.
    /// </summary>
    private void DrawStrip(int n, Vector3 eye, EngineMaterial? material)
    {
        // Each point yields two edge vertices, at 2i and 2i + 1.
        if (_edges.Length < 2 * n) Array.Resize(ref _edges, 2 * n);
        if (!StripGeometry.Strip(_points.AsSpan(0, n), _widths.AsSpan(0, n), eye, _edges)) return;
        var additive = material?.Blend == SurfaceBlend.Additive;
        Rlgl.DrawRenderBatchActive();
        if (additive) Raylib.BeginBlendMode(BlendMode.Additive);
        Rlgl.SetTexture(TextureFor(material?.MainTexture).Id);
        Rlgl.Begin((int)DrawMode.Quads);
        StripQuads += n - 1;
        for (var i = 0; i + 1 < n; i++)
        {
            var a = SceneSpace.ToRaylib(_colors[i]);
            var b = SceneSpace.ToRaylib(_colors[i + 1]);
            var u0 = i / (float)(n - 1);
            var u1 = (i + 1) / (float)(n - 1);
            Rlgl.Color4ub(a.R, a.G, a.B, a.A);
            Vertex(_edges[2 * i], u0, 0f);
            Vertex(_edges[2 * i + 1], u0, 1f);
            Rlgl.Color4ub(b.R, b.G, b.B, b.A);
            // Far side in reverse order, so the corners go round the quad: the first segment uses
            // edges 0, 1, 3, 2. Taking 2 before 3 would cross it over.
            Vertex(_edges[2 * i + 3], u1, 1f);
            Vertex(_edges[2 * i + 2], u1, 0f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        if (additive) Raylib.EndBlendMode();
    }

    /// <summary>
    /// Call before filling the arrays. Testing one length is enough because all three start equal
    /// and grow together: from 64, 100 points give 128 and 200 give 200.
    /// </summary>
    private void Reserve(int n)
    {
        if (_points.Length >= n) return;
        var size = Math.Max(n, _points.Length * 2);
        Array.Resize(ref _points, size);
        Array.Resize(ref _widths, size);
        Array.Resize(ref _colors, size);
    }

    private static void Vertex(Vector3 world, float u, float v)
    {
        var gl = SceneSpace.ToGl(world);
        // rlgl attaches the current colour and texture coordinate when the position arrives, so
        // both must be set first.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(gl.X, gl.Y, gl.Z);
    }
}
