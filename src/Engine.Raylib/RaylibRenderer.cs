using System.Diagnostics;
using System.Numerics;
using System.Text;
using Engine.Cameras;
using Engine.Diagnostics;
using Engine.Rendering;
using Raylib_cs;
using EngineColor = Engine.Maths.Color;

namespace Engine.RaylibBackend;

/// <summary>
/// Draws what the engine's rendering data holds, once per frame at <see cref="Hosting.FramePhase.Render"/>:
/// the main camera's view of every enabled <see cref="MeshRenderer"/> some camera sees, scenery that stands still
/// merged into a few meshes (<see cref="SceneryBatches"/>), their looks worked out by
/// <see cref="MeshRenderer.ResolveLook"/> (colour, texture, emission, dissolve, flash and highlight), lit by the
/// first directional <see cref="Light"/> and the nearest point lights and fogged as <see cref="RenderSettings"/>
/// say; the silhouettes of surfaces that show through what hides them; highlight outlines; blob shadows when the
/// quality level asks for shadows; see-through surfaces;
/// particles as camera-facing squares, lines and trails; then the <see cref="Overlay"/> commands on top. Needs an open window; meshes, the shader and its uniform locations are made once, so a steady frame
/// allocates nothing.
/// </summary>
public sealed unsafe class RaylibRenderer : IDisposable
{
    private static readonly Comparison<TransparentDraw> FarthestFirst = static (a, b) => b.Distance.CompareTo(a.Distance);

    private readonly PrimitiveMeshes _meshes;
    private readonly GeometryMeshes _geometryMeshes;
    private readonly SceneryBatches _scenery;
    private readonly SurfaceShaders _shaders;
    private Raylib_cs.Material _material;
    private readonly EffectDrawing _effects;
    private readonly ScaledScenePass _scaledPass = new();
    private readonly InstancedDraws _instanced = new();
    private readonly ShaderWarmUp _warmUp = new();
    private readonly DeferredPresent _present = new(RaylibWindow.Instance);
    private readonly TriangleSources _sources = new();
    private ShadowMapPass? _shadowMap;
    private QualityLevel? _level;
    private bool _shadowMapDrawn;
    private ShaderFeatures _frameFeatures;
    private FrameLight _frameLight;
    private readonly HashSet<int> _reportedMeshes = new();
    private TransparentDraw[] _transparent = new TransparentDraw[64];
    private SurfaceLook[] _looks = new SurfaceLook[256];
    private int[] _silhouetted = new int[16];
    // The boxes of what the solid pass drew before the silhouettes go down: only they can hide a surface then.
    private Engine.Maths.Bounds[] _solidBoxes = new Engine.Maths.Bounds[256];
    private SilhouetteCover.ViewBox[] _solidViews = new SilhouetteCover.ViewBox[256];
    private int _solidCount;
    private readonly Vector4[] _pointPositions = new Vector4[4];
    private readonly Vector3[] _pointColors = new Vector3[4];
    private byte[] _textBytes = new byte[256];
    private string? _lastError;
    private int _meshDraws;
    private int _triangles;
    private bool _reportedNoCamera;
    private bool _disposed;

    /// <summary>Builds the meshes and loads the lit shader; call after the window is open.</summary>
    public RaylibRenderer()
    {
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The renderer needs an open window; open it before making the renderer.");
        _meshes = new PrimitiveMeshes();
        _scenery = new SceneryBatches(_meshes.Data, new MergedMeshes());
        _geometryMeshes = new GeometryMeshes(new MergedMeshes());

        _shaders = new SurfaceShaders();
        // Each draw hands the material the shader build its surface needs.
        _material = Raylib.LoadMaterialDefault();
        _effects = new EffectDrawing();
    }

    /// <summary>
    /// When set, the next frame is written to this PNG file just before it is shown, and the property is cleared.
    /// </summary>
    public string? CapturePath { get; set; }

    /// <summary>The file the last capture wrote, or null when none has succeeded.</summary>
    public string? CapturedPath { get; private set; }

    /// <summary>
    /// The share of the window's side the game asked its picture drawn at (1 unless it asked for a smaller
    /// resolution); it multiplies the quality level's render scale.
    /// </summary>
    public float ResolutionScale { get; set; } = 1f;

    /// <summary>How many frames <see cref="Render"/> has presented.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Milliseconds the last frame took to build and send its drawing, up to the present.</summary>
    public double LastDrawMilliseconds { get; private set; }

    /// <summary>Milliseconds the last frame's present took: the rasteriser's remaining pixels and the copy to the window.</summary>
    public double LastPresentMilliseconds { get; private set; }

    /// <summary>The meshes the last frame sent (a group of instanced copies counts once).</summary>
    public int LastMeshDraws { get; private set; }

    /// <summary>The triangles of the meshes the last frame sent, every instanced copy counted (particles and the interface not).</summary>
    public int LastTriangles { get; private set; }

    /// <summary>Draws and presents one frame. This is the callback the host adds at <see cref="Hosting.FramePhase.Render"/>.</summary>
    public void Render()
    {
        if (_disposed) return;
        // The last frame's picture, worked out by the rasteriser while this frame's update ran, goes to the window first.
        var showing = Stopwatch.GetTimestamp();
        _present.ShowPending();
        var started = Stopwatch.GetTimestamp();
        var shown = Stopwatch.GetElapsedTime(showing, started).TotalMilliseconds;
        _meshDraws = 0;
        _triangles = 0;
        Raylib.BeginDrawing();
        var in3D = false;
        try
        {
            var camera = Camera.Main;
            var background = SceneSpace.ToRaylib(camera is not null ? camera.BackgroundColor : new EngineColor(0.08f, 0.08f, 0.1f));
            var (width, height) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var scaled = camera is not null && _scaledPass.Begin(width, height, Quality.Current.RenderScale * ResolutionScale, Quality.Current.AntiAliasing > 0);
            Raylib.ClearBackground(background);
            if (camera is not null)
            {
                _reportedNoCamera = false;
                in3D = true;
                DrawScene(camera);
                RaylibPhysicsDebug.Draw();
                Raylib.EndMode3D();
                in3D = false;
            }
            // Before any scene has objects (a loading screen drawn from the kept objects alone) there is no world to miss.
            else if (!_reportedNoCamera && SceneLoading.SceneManager.ActiveScene.RootCount > 0)
            {
                _reportedNoCamera = true;
                Log.Warning("Drawing: no enabled camera, so only the overlay is drawn.");
            }
            if (scaled)
            {
                // World panels' images are hidden by the scene's depth, which lives in the smaller picture.
                RaylibUiRenderer.Shared.DrawSceneImages();
                _scaledPass.End(width, height);
            }
            RaylibUiRenderer.Shared.Draw(sceneImagesDrawn: scaled);
            DrawOverlay();
            Capture();
        }
        catch (Exception ex)
        {
            ReportOnce(ex);
        }
        finally
        {
            if (in3D) Raylib.EndMode3D();
            if (_scaledPass.Active) _scaledPass.End(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Overlay.Clear();
            Rlgl.DrawRenderBatchActive();
            var presenting = Stopwatch.GetTimestamp();
            _present.Finish();
            // What raylib's end of drawing does after its present: the window's events, which keep it answering.
            Raylib.PollInputEvents();
            LastDrawMilliseconds = Stopwatch.GetElapsedTime(started, presenting).TotalMilliseconds;
            LastPresentMilliseconds = shown + Stopwatch.GetElapsedTime(presenting).TotalMilliseconds;
            LastMeshDraws = _meshDraws;
            LastTriangles = _triangles;
            FramesDrawn++;
            if (_sources.Enabled)
            {
                _sources.Add("particles", 2 * _effects.ParticleQuads);
                _sources.Add("blob shadows", 2 * _effects.ShadowQuads);
                _sources.Add("lines and trails", 2 * _effects.StripQuads);
                _sources.EndFrame();
            }
            _effects.ParticleQuads = _effects.ShadowQuads = _effects.StripQuads = 0;
        }
    }

    /// <summary>Presents a frame of the background colour only (captured too, when asked); the host uses it when a frame failed before drawing.</summary>
    public void RenderBlank()
    {
        if (_disposed) return;
        _present.ShowPending();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(SceneSpace.ToRaylib(Camera.Main?.BackgroundColor ?? new EngineColor(0.08f, 0.08f, 0.1f)));
        Capture();
        Overlay.Clear();
        Raylib.EndDrawing();
        FramesDrawn++;
    }

    /// <summary>Shows the last frame drawn if it is still waiting for the next frame; the host calls it as the run ends.</summary>
    public void ShowLastFrame()
    {
        if (!_disposed) _present.ShowPending();
    }

    /// <summary>Unloads the meshes, the material and the shader. Call before the window closes.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        ShowLastFrame();
        _disposed = true;
        _scenery.Clear();
        _geometryMeshes.Clear();
        _meshes.Dispose();
        _effects.Dispose();
        _shadowMap?.Dispose();
        _scaledPass.Dispose();
        RaylibUiRenderer.Shared.Dispose();
        // Each build is a shader the driver compiled (the software rasteriser's compiler runs on the game's thread).
        Log.Info($"Drawing: built the surface shader {_shaders.Built} times this session, {_shaders.Loaded} builds loaded at the end.");
        // The material's shader is one of the builds, which go with the rest; raylib leaves its own default shader alone.
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(_material);
        _shaders.Dispose();
    }

    private void DrawScene(Camera camera)
    {
        var cameraTransform = camera.Transform;
        var position = cameraTransform.Position;
        var rotation = cameraTransform.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);

        if (!ReferenceEquals(_level, Quality.Current)) ReleaseWhatTheLevelNeedsNot(Quality.Current);
        var renderers = MeshRenderer.All;
        if (_looks.Length < renderers.Count) Array.Resize(ref _looks, Math.Max(renderers.Count, _looks.Length * 2));
        if (_meshes.Coarse != Quality.Current.CoarseMeshes || _scenery.SmallestPiece != Quality.Current.SmallestSceneryPiece)
        {
            // Merged scenery holds the other detail's triangles: it is merged again from scratch.
            _meshes.Coarse = Quality.Current.CoarseMeshes;
            _scenery.SmallestPiece = Quality.Current.SmallestSceneryPiece;
            _scenery.Clear();
        }
        // Every renderer's look first, so that scenery that moved or changed this frame is known before anything is drawn.
        _scenery.BeginFrame();
        _geometryMeshes.BeginFrame();
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.HiddenByLevelOfDetail)
            {
                _looks[i] = default;
                continue;
            }
            var look = _looks[i] = renderer.ResolveLook();
            _scenery.Track(renderer, look);
        }
        _scenery.Sweep();

        _shadowMapDrawn = false;
        if (ShaderVariants.DrawsShadowMap(Quality.Current) && Light.Sun is { Shadows: true } sun)
        {
            _shadowMap ??= new ShadowMapPass();
            _shadowMapDrawn = _shadowMap.Render(renderers, _meshes, _geometryMeshes, _scenery, camera, sun, Quality.Current.ShadowDistance);
            // The shadow map's pass hands drawing back to the window; a scene drawn smaller goes on in its own picture.
            _scaledPass.Resume();
        }
        _material.Maps[(int)MaterialMapIndex.Metalness].Texture = _shadowMapDrawn ? _shadowMap!.Depth : default;

        // BeginMode3D flushes 2D work, saves the projection for EndMode3D and turns on the depth test; the
        // matrices are then replaced with ones built here, so that the clip planes are the camera's own and the
        // picture matches what Camera.WorldToScreenPoint says.
        var glCamera = new Camera3D(SceneSpace.ToGl(position), SceneSpace.ToGl(position + forward), SceneSpace.ToGl(up), camera.FieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(glCamera);
        Rlgl.SetMatrixProjection(SceneSpace.ForRaylib(SceneSpace.Perspective(camera.FieldOfView, camera.Aspect, camera.NearClip, camera.FarClip)));
        Rlgl.SetMatrixModelView(SceneSpace.ForRaylib(SceneSpace.View(position, rotation)));

        GatherFrameLight(position);
        _frameFeatures = ShaderVariants.ForFrame(_shadowMapDrawn, _frameLight.PointCount > 0, Quality.Current.VertexLighting,
            RenderSettings.FogEnabled, RenderSettings.FogMode);

        var transparentCount = 0;
        _solidCount = 0;
        var outlines = 0;
        var silhouetted = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            // The visibility pass has already tried every renderer against the cameras: what no camera sees is not sent.
            if (renderer.HiddenByLevelOfDetail || !renderer.IsVisible) continue;
            var look = _looks[i];
            if (look.Dissolve > 0f && !CanDissolve(renderer, look)) look = _looks[i] = FadedInsteadOfDissolved(look);
            if (look.HasOutline) outlines++;
            if (!(look.Color.A > 0f)) continue;
            if (look.IsSeeThrough)
            {
                if (transparentCount == _transparent.Length) Array.Resize(ref _transparent, _transparent.Length * 2);
                _transparent[transparentCount++] = new TransparentDraw(renderer, look, Vector3.DistanceSquared(renderer.Transform.Position, position));
                continue;
            }
            if (_scenery.IsMerged(renderer))
            {
                if (_sources.Enabled) _sources.AddMerged(renderer, TrianglesOf(renderer));
                continue;
            }
            if (look.HasSilhouette)
            {
                // Drawn once the rest of the solid scene is in the depth buffer, and themselves after their silhouettes.
                if (silhouetted == _silhouetted.Length) Array.Resize(ref _silhouetted, silhouetted * 2);
                _silhouetted[silhouetted++] = i;
                continue;
            }
            if (!TryInstance(renderer, look)) Draw(renderer, look);
            AddSolidBox(renderer.Bounds);
        }
        DrawInstanced();
        DrawMergedScenery(camera);
        if (_warmUp.Due(_frameFeatures)) WarmDissolvingBuild(position, forward);
        if (silhouetted > 0) DrawSilhouetted(renderers, silhouetted, new SilhouetteCover(position, rotation));
        if (outlines > 0) DrawOutlines(renderers);

        if (!_shadowMapDrawn) _effects.DrawShadows(renderers, camera);

        // See-through surfaces go last, farthest first, and leave the depth buffer alone so that what lies
        // behind them still shows.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        try
        {
            if (transparentCount > 0)
            {
                _transparent.AsSpan(0, transparentCount).Sort(FarthestFirst);
                for (var i = 0; i < transparentCount; i++)
                {
                    ref readonly var draw = ref _transparent[i];
                    var additive = draw.Look.Blend == SurfaceBlend.Additive;
                    if (additive) Raylib.BeginBlendMode(BlendMode.Additive);
                    Draw(draw.Renderer, draw.Look);
                    if (additive) Raylib.EndBlendMode();
                }
            }
            _effects.DrawParticles(camera);
            _effects.DrawLines(camera);
        }
        finally
        {
            Rlgl.EnableDepthMask();
            Array.Clear(_transparent, 0, transparentCount);
            // Groups whose members moved, changed or went this frame get their meshes made again for the next.
            _scenery.Rebuild();
        }
    }

    // A level stepped to keeps nothing of the last one's that it cannot draw with: the shadow map's texture, the edge
    // pass's shader and the surface shader builds no frame of it can ask for, whose compiled code is the driver's
    // memory (each made again if a later level asks). The window-sized picture the edge pass read goes at the level's
    // first frame (ScaledScenePass.Begin).
    private void ReleaseWhatTheLevelNeedsNot(QualityLevel level)
    {
        var first = _level is null;
        _level = level;
        if (first) return;
        var shadowMap = false;
        if (!ShaderVariants.DrawsShadowMap(level) && _shadowMap is not null)
        {
            _material.Maps[(int)MaterialMapIndex.Metalness].Texture = default;
            _shadowMap.Dispose();
            _shadowMap = null;
            shadowMap = true;
        }
        var edges = false;
        if (!ShaderVariants.SmoothsEdges(level) && _scaledPass.HoldsEdgePass)
        {
            _scaledPass.ReleaseEdgePass();
            edges = true;
        }
        var builds = _shaders.Release(features => ShaderVariants.Offered(features, level));
        if (shadowMap || edges || builds > 0)
            Log.Info($"Drawing: {level.Name} let go of {ReleasedList(shadowMap, edges, builds)}.");
    }

    /// <summary>What a step of level let go, for its log line.</summary>
    internal static string ReleasedList(bool shadowMap, bool edgePass, int shaderBuilds)
    {
        var parts = new List<string>(3);
        if (shadowMap) parts.Add($"the shadow map ({ShadowMapPass.Size * ShadowMapPass.Size * 4 / (1024 * 1024)} MiB)");
        if (edgePass) parts.Add("the edge pass's shader");
        if (shaderBuilds > 0) parts.Add(shaderBuilds == 1 ? "1 surface shader build" : $"{shaderBuilds} surface shader builds");
        return parts.Count switch
        {
            0 => "nothing",
            1 => parts[0],
            _ => string.Join(", ", parts.Take(parts.Count - 1)) + " and " + parts[^1],
        };
    }

    // The build dying enemies will ask for, drawn once on a speck of mesh behind the camera, which the clipping throws
    // away whole: the rasteriser compiles the build's code for this pass's state now rather than at the first death.
    private void WarmDissolvingBuild(Vector3 cameraPosition, Vector3 forward)
    {
        var build = _shaders.Get(ShaderWarmUp.DissolvingBuild(_frameFeatures));
        if (build.IsFallback || !_meshes.TryGet(PrimitiveMesh.Cube, 1f, out var mesh)) return;
        var look = new SurfaceLook(EngineColor.White, EngineColor.Black, SurfaceBlend.Opaque, true, null, Vector2.One, Vector2.Zero, 0.5f, 0f,
            EngineColor.White, EngineColor.Clear, 0f);
        ApplySurface(build, look, 0f);
        var pose = Matrix4x4.CreateScale(0.01f) * Matrix4x4.CreateTranslation(cameraPosition - forward * 10f);
        Raylib.DrawMesh(mesh, _material, SceneSpace.ForRaylib(SceneSpace.ModelToGl(pose)));
    }

    // A plain solid surface (no dissolve or flash, which vary by the object) joins the frame's group of its mesh and
    // surface instead of being drawn now.
    private bool TryInstance(MeshRenderer renderer, in SurfaceLook look)
    {
        if (look.Dissolve > 0f || look.FlashAmount > 0f) return false;
        Mesh mesh;
        if (renderer.Geometry is { } geometry)
        {
            if (!_geometryMeshes.TryGet(geometry, out var made)) return false;
            mesh = (Mesh)made;
        }
        // A mesh there is none for is reported by the single draw.
        else if (!_meshes.TryGet(renderer.Mesh, PrimitiveMeshes.SizeOf(renderer.Transform.LossyScale), out mesh)) return false;
        var textured = look.Texture is { File.Length: > 0 };
        var features = ShaderVariants.For(look, textured, renderer.ReceiveShadows, _frameFeatures) | ShaderFeatures.Instanced;
        if (!_shaders.Get(features).CanInstance) return false;
        var pose = SceneSpace.ForRaylib(SceneSpace.ModelToGl(renderer.Transform.LocalToWorldMatrix));
        var key = new InstanceKey(mesh.VaoId, features, look.Emission, textured ? look.Texture : null, look.TextureScale, look.TextureOffset);
        _instanced.Add(key, mesh, pose, look.Color);
        if (_sources.Enabled) _sources.Add(renderer, mesh.TriangleCount);
        return true;
    }

    // Each group of the frame as one draw; a group of one is drawn as any single surface is.
    private void DrawInstanced()
    {
        for (var g = 0; g < _instanced.Count; g++)
        {
            var group = _instanced[g];
            var key = group.Key;
            var single = group.Count == 1;
            var features = single ? key.Features & ~ShaderFeatures.Instanced : key.Features;
            var pose = group.Poses[0];
            var color = single ? new EngineColor(pose.M41, pose.M42, pose.M43, 1f) : EngineColor.White;
            var look = new SurfaceLook(color, key.Emission, SurfaceBlend.Opaque, (features & ShaderFeatures.Lit) != 0, key.Texture, key.TextureScale,
                key.TextureOffset, 0f, 0f, EngineColor.White, EngineColor.Clear, 0f);
            ApplySurface(_shaders.Get(features), look, 0f);
            if (single)
            {
                (pose.M41, pose.M42, pose.M43) = (0f, 0f, 0f);
                Raylib.DrawMesh(group.Mesh, _material, pose);
                _meshDraws++;
                _triangles += group.Mesh.TriangleCount;
            }
            else
            {
                fixed (Matrix4x4* poses = group.Poses) Raylib.DrawMeshInstanced(group.Mesh, _material, poses, group.Count);
                _meshDraws++;
                _triangles += group.Mesh.TriangleCount * group.Count;
            }
        }
        _instanced.Clear();
    }

    private void DrawMergedScenery(Camera camera)
    {
        var batches = _scenery.Batches;
        for (var i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            if (batch.Stale || !camera.CanSee(batch.Bounds)) continue;
            var key = batch.Key;
            // The members' colours are in the vertices, so the surface's own is white.
            var look = new SurfaceLook(EngineColor.White, key.Emission, SurfaceBlend.Opaque, key.Lit, key.Texture, key.TextureScale,
                key.TextureOffset, 0f, 0f, EngineColor.White, EngineColor.Clear, 0f);
            SetSurface(look, key.ReceiveShadows, 0f);
            var merged = (Mesh)batch.Mesh;
            Raylib.DrawMesh(merged, _material, Matrix4x4.Identity);
            AddSolidBox(batch.Bounds);
            _meshDraws++;
            _triangles += merged.TriangleCount;
            if (_sources.Enabled) _sources.Add("merged scenery", merged.TriangleCount);
        }
    }

    // Each surface's silhouette goes where the depth buffer says something nearer hides it, before the surface itself
    // is drawn: its own parts are not in the buffer yet, so one part behind another shows no silhouette across the
    // body, and the surfaces drawn afterwards cover whatever silhouette the fallback (no depth test) put where they show.
    private void DrawSilhouetted(IReadOnlyList<MeshRenderer> renderers, int count, SilhouetteCover cover)
    {
        if (_solidViews.Length < _solidCount) Array.Resize(ref _solidViews, _solidBoxes.Length);
        for (var b = 0; b < _solidCount; b++) _solidViews[b] = cover.Project(_solidBoxes[b]);
        Rlgl.DrawRenderBatchActive();
        var inverted = GlDepth.TrySet(GlDepth.Greater);
        if (!inverted) Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        try
        {
            for (var k = 0; k < count; k++)
            {
                var i = _silhouetted[k];
                // Nothing drawn so far can cover it: its silhouette would show nowhere.
                if (!MayBeHidden(cover, renderers[i].Bounds)) continue;
                Draw(renderers[i], SilhouetteOf(_looks[i]));
            }
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            if (inverted) GlDepth.TrySet(GlDepth.LessOrEqual);
            else Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
        }
        for (var k = 0; k < count; k++)
        {
            var i = _silhouetted[k];
            Draw(renderers[i], _looks[i]);
        }
    }

    private void AddSolidBox(in Engine.Maths.Bounds box)
    {
        if (_solidCount == _solidBoxes.Length) Array.Resize(ref _solidBoxes, _solidBoxes.Length * 2);
        _solidBoxes[_solidCount++] = box;
    }

    private bool MayBeHidden(in SilhouetteCover cover, in Engine.Maths.Bounds box)
    {
        var surface = cover.Project(box);
        for (var b = 0; b < _solidCount; b++)
            if (cover.MayHide(_solidViews[b], surface)) return true;
        return false;
    }

    /// <summary>The flat, unlit look of <paramref name="look"/>'s silhouette; a dissolve still eats it away.</summary>
    internal static SurfaceLook SilhouetteOf(in SurfaceLook look) => look with
    {
        Color = look.SilhouetteColor,
        Emission = EngineColor.Black,
        Lit = false,
        Texture = null,
        FlashAmount = 0f,
        OutlineWidth = 0f,
        SilhouetteColor = EngineColor.Clear,
    };

    /// <summary>
    /// <paramref name="look"/> faded out by its dissolve amount instead, for a surface whose dissolving shader build could
    /// not be made: as see-through as it is dissolved, and not drawn at all once gone.
    /// </summary>
    internal static SurfaceLook FadedInsteadOfDissolved(in SurfaceLook look)
        => look with { Color = look.Color.WithAlpha(look.Color.A * (1f - look.Dissolve)), Dissolve = 0f };

    private bool CanDissolve(MeshRenderer renderer, in SurfaceLook look)
        => !_shaders.Get(ShaderVariants.For(look, look.Texture is { File.Length: > 0 }, renderer.ReceiveShadows, _frameFeatures)).IsFallback;

    private void DrawOutlines(IReadOnlyList<MeshRenderer> renderers)
    {
        // A slightly larger copy drawn with its front faces culled shows only as a rim around the surface.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(0);
        try
        {
            for (var i = 0; i < renderers.Count; i++)
            {
                var renderer = renderers[i];
                if (renderer.HiddenByLevelOfDetail) continue;
                var look = _looks[i];
                if (!look.HasOutline) continue;
                var outline = look with
                {
                    Color = look.OutlineColor.WithAlpha(1f),
                    Emission = EngineColor.Black,
                    Lit = false,
                    Texture = null,
                    Dissolve = look.Dissolve,
                    FlashAmount = 0f,
                };
                Draw(renderer, outline, look.OutlineWidth);
            }
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(1);
        }
    }

    // The light, fog and camera of this frame, handed to each shader build the first time it draws in the frame.
    private void GatherFrameLight(Vector3 cameraPosition)
    {
        var lightDirection = new Vector3(0f, -1f, 0f);
        var lightColor = Vector3.Zero;
        var lights = Light.All;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.Type != LightType.Directional) continue;
            var direction = light.Transform.Forward;
            if (direction.LengthSquared() > 1e-12f) lightDirection = Vector3.Normalize(SceneSpace.ToGl(direction));
            var intensity = float.IsFinite(light.Intensity) ? MathF.Max(0f, light.Intensity) : 0f;
            lightColor = SceneSpace.Rgb(light.Color) * intensity;
            break;
        }
        _frameLight = new FrameLight(
            FramesDrawn,
            SceneSpace.Rgb(RenderSettings.AmbientLight),
            lightDirection,
            lightColor,
            SceneSpace.ToGl(cameraPosition),
            LightSelection.NearestPoints(lights, cameraPosition, _pointPositions, _pointColors),
            SceneSpace.Rgb(RenderSettings.FogColor),
            RenderSettings.FogDensity,
            RenderSettings.FogStart,
            RenderSettings.FogEnd);
    }

    private void SetFrameUniforms(SurfaceShader build)
    {
        var frame = _frameLight;
        if (build.Frame == frame.Frame) return;
        build.Frame = frame.Frame;
        var shader = build.Shader;
        Raylib.SetShaderValue(shader, build.Ambient, &frame.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, build.LightDirection, &frame.LightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, build.LightColor, &frame.LightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, build.ViewPosition, &frame.ViewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, build.FogColor, &frame.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, build.FogDensity, &frame.FogDensity, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, build.FogStart, &frame.FogStart, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, build.FogEnd, &frame.FogEnd, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, build.PointCount, &frame.PointCount, ShaderUniformDataType.Int);
        if (_shadowMapDrawn && build.LightViewProjection >= 0) Raylib.SetShaderValueMatrix(shader, build.LightViewProjection, _shadowMap!.LightViewProjection);
        if (frame.PointCount > 0)
        {
            fixed (Vector4* positions = _pointPositions) Raylib.SetShaderValueV(shader, build.PointPositionRange, positions, ShaderUniformDataType.Vec4, frame.PointCount);
            fixed (Vector3* colors = _pointColors) Raylib.SetShaderValueV(shader, build.PointColor, colors, ShaderUniformDataType.Vec3, frame.PointCount);
        }
    }

    private void Draw(MeshRenderer renderer, in SurfaceLook look, float outline = 0f)
    {
        var geometry = renderer.Geometry;
        Mesh mesh;
        if (geometry is not null)
        {
            if (!_geometryMeshes.TryGet(geometry, out var made)) return;
            mesh = (Mesh)made;
        }
        else if (!_meshes.TryGet(renderer.Mesh, PrimitiveMeshes.SizeOf(renderer.Transform.LossyScale), out mesh))
        {
            if (_reportedMeshes.Add((int)renderer.Mesh))
                Log.Error($"Drawing: {renderer.SceneObject.Name} asks for mesh {renderer.Mesh}, which there is no mesh for; it is not drawn.");
            return;
        }
        // Rounded meshes also push out along their normals, which keeps thin parts outlined; a combined mesh, whose
        // parts lie all about its origin, is only pushed out.
        var extrude = geometry is not null ? outline
            : renderer.Mesh is PrimitiveMesh.Sphere or PrimitiveMesh.Capsule or PrimitiveMesh.Cylinder ? outline * 0.5f : 0f;
        SetSurface(look, renderer.ReceiveShadows && outline <= 0f, extrude);
        var pose = renderer.Transform.LocalToWorldMatrix;
        if (outline > 0f && geometry is null) pose = Matrix4x4.CreateScale(OutlineScale(renderer, outline)) * pose;
        var model = SceneSpace.ForRaylib(SceneSpace.ModelToGl(pose));
        Raylib.DrawMesh(mesh, _material, model);
        _meshDraws++;
        _triangles += mesh.TriangleCount;
        if (_sources.Enabled) _sources.Add(renderer, mesh.TriangleCount);
    }

    // A renderer's triangles as merged scenery holds them, for the count of where a frame's triangles come from.
    private int TrianglesOf(MeshRenderer renderer)
        => renderer.Geometry is { } geometry ? geometry.TriangleCount
            : _meshes.Data(renderer.Mesh, PrimitiveMeshes.SizeOf(renderer.Transform.LossyScale)) is { } data ? data.TriangleCount : 0;

    private void SetSurface(in SurfaceLook look, bool receivesShadows, float extrude)
    {
        var textured = look.Texture is { File.Length: > 0 };
        ApplySurface(_shaders.Get(ShaderVariants.For(look, textured, receivesShadows, _frameFeatures)), look, extrude);
    }

    private void ApplySurface(SurfaceShader build, in SurfaceLook look, float extrude)
    {
        var textured = look.Texture is { File.Length: > 0 };
        SetFrameUniforms(build);
        var shader = build.Shader;
        var emission = SceneSpace.Rgb(look.Emission);
        var scaleOffset = new Vector4(look.TextureScale.X, look.TextureScale.Y, look.TextureOffset.X, look.TextureOffset.Y);
        var dissolve = look.Dissolve;
        var flashAmount = look.FlashAmount;
        var flashColor = SceneSpace.Rgb(look.FlashColor);
        Raylib.SetShaderValue(shader, build.Emission, &emission, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, build.TexScaleOffset, &scaleOffset, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, build.Extrude, &extrude, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, build.Dissolve, &dissolve, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, build.FlashAmount, &flashAmount, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, build.FlashColor, &flashColor, ShaderUniformDataType.Vec3);
        _material.Shader = shader;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = SceneSpace.ToRaylib(look.Color);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = textured ? _effects.TextureFor(look.Texture) : _effects.TextureFor(null);
    }

    /// <summary>How much to grow a mesh, per local axis, so that its surface stands <paramref name="width"/> world units out.</summary>
    internal static Vector3 OutlineScale(MeshRenderer renderer, float width)
    {
        var size = renderer.LocalBounds.Size * Vector3.Abs(renderer.Transform.LossyScale);
        static float Grow(float extent, float width) => extent > 1e-4f ? 1f + 2f * width / extent : 1f;
        return new Vector3(Grow(size.X, width), Grow(size.Y, width), Grow(size.Z, width));
    }

    private void DrawOverlay()
    {
        var commands = Overlay.Commands;
        if (commands.Count == 0) return;
        var screenHeight = Raylib.GetScreenHeight();
        for (var i = 0; i < commands.Count; i++)
        {
            var command = commands[i];
            var color = SceneSpace.ToRaylib(command.Color);
            switch (command.Kind)
            {
                case OverlayCommandKind.Rect:
                    var (x, y, width, height) = SceneSpace.OverlayRect(command.Area, screenHeight);
                    if (width > 0 && height > 0) Raylib.DrawRectangle(x, y, width, height, color);
                    break;
                case OverlayCommandKind.Text:
                    DrawText(command, screenHeight, color);
                    break;
            }
        }
    }

    private void DrawText(in OverlayCommand command, int screenHeight, Raylib_cs.Color color)
    {
        var text = command.Text;
        if (string.IsNullOrEmpty(text)) return;
        var size = float.IsFinite(command.Size) ? Math.Clamp((int)MathF.Round(command.Size), 1, 1000) : 20;
        var (x, y) = SceneSpace.OverlayTextOrigin(command.Area.Position, size, screenHeight);
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_textBytes.Length < needed) _textBytes = new byte[Math.Max(needed, _textBytes.Length * 2)];
        var count = Encoding.UTF8.GetBytes(text, 0, text.Length, _textBytes, 0);
        _textBytes[count] = 0;
        fixed (byte* bytes = _textBytes) Raylib.DrawText((sbyte*)bytes, x, y, size, color);
    }

    private void Capture()
    {
        var path = CapturePath;
        if (path is null) return;
        CapturePath = null;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Screenshot: could not make the folder for '{path}': {ex.Message}");
            return;
        }
        // Everything queued so far must reach the framebuffer before it is read back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (Raylib.ExportImage(image, path)) CapturedPath = path;
            else Log.Error($"Screenshot: raylib could not write '{path}'.");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void ReportOnce(Exception ex)
    {
        // The same fault tends to come back every frame; one line per distinct fault keeps the log readable.
        var key = ex.GetType().FullName + ex.Message;
        if (key == _lastError) return;
        _lastError = key;
        Log.Exception(ex, "Drawing the frame");
    }

    private readonly record struct TransparentDraw(MeshRenderer Renderer, SurfaceLook Look, float Distance);

    // Fields rather than properties: the uniforms are handed to raylib by address.
    private struct FrameLight(long frame, Vector3 ambient, Vector3 lightDirection, Vector3 lightColor, Vector3 viewPosition, int pointCount,
        Vector3 fogColor, float fogDensity, float fogStart, float fogEnd)
    {
        public long Frame = frame;
        public Vector3 Ambient = ambient;
        public Vector3 LightDirection = lightDirection;
        public Vector3 LightColor = lightColor;
        public Vector3 ViewPosition = viewPosition;
        public int PointCount = pointCount;
        public Vector3 FogColor = fogColor;
        public float FogDensity = fogDensity;
        public float FogStart = fogStart;
        public float FogEnd = fogEnd;
    }
}
