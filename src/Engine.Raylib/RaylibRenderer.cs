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
/// the main camera's view of every enabled <see cref="MeshRenderer"/>, lit by the first directional
/// <see cref="Light"/> and fogged as <see cref="RenderSettings"/> say, then the <see cref="Overlay"/> commands
/// on top. Needs an open window; meshes, the shader and its uniform locations are made once, so a steady frame
/// allocates nothing.
/// </summary>
public sealed unsafe class RaylibRenderer : IDisposable
{
    private const string VertexShaderResource = "Shaders.lit.vert.glsl";
    private const string FragmentShaderResource = "Shaders.lit.frag.glsl";

    private static readonly Comparison<TransparentDraw> FarthestFirst = static (a, b) => b.Distance.CompareTo(a.Distance);

    private readonly PrimitiveMeshes _meshes;
    private readonly Shader _shader;
    private Material _material;
    private readonly int _emissionLocation;
    private readonly int _ambientLocation;
    private readonly int _lightDirectionLocation;
    private readonly int _lightColorLocation;
    private readonly int _viewPositionLocation;
    private readonly int _fogModeLocation;
    private readonly int _fogColorLocation;
    private readonly int _fogDensityLocation;
    private readonly int _fogStartLocation;
    private readonly int _fogEndLocation;
    private readonly HashSet<int> _reportedMeshes = new();
    private TransparentDraw[] _transparent = new TransparentDraw[64];
    private byte[] _textBytes = new byte[256];
    private string? _lastError;
    private bool _reportedNoCamera;
    private bool _disposed;

    /// <summary>Builds the meshes and loads the lit shader; call after the window is open.</summary>
    public RaylibRenderer()
    {
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The renderer needs an open window; open it before making the renderer.");
        _meshes = new PrimitiveMeshes();

        var vertex = ReadShader(VertexShaderResource);
        var fragment = ReadShader(FragmentShaderResource);
        // Without source raylib hands back its own unlit shader, as it does when the source fails to compile: the
        // scene still shows, flat and without fog.
        _shader = vertex is not null && fragment is not null
            ? Raylib.LoadShaderFromMemory(vertex, fragment)
            : Raylib.LoadShaderFromMemory((sbyte*)null, (sbyte*)null);
        if (_shader.Id == Rlgl.GetShaderIdDefault())
            Log.Error("Drawing: the lit shader could not be built (raylib's message above says why); drawing unlit.");

        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;

        _emissionLocation = Raylib.GetShaderLocation(_shader, "emission");
        _ambientLocation = Raylib.GetShaderLocation(_shader, "ambientColor");
        _lightDirectionLocation = Raylib.GetShaderLocation(_shader, "lightDirection");
        _lightColorLocation = Raylib.GetShaderLocation(_shader, "lightColor");
        _viewPositionLocation = Raylib.GetShaderLocation(_shader, "viewPosition");
        _fogModeLocation = Raylib.GetShaderLocation(_shader, "fogMode");
        _fogColorLocation = Raylib.GetShaderLocation(_shader, "fogColor");
        _fogDensityLocation = Raylib.GetShaderLocation(_shader, "fogDensity");
        _fogStartLocation = Raylib.GetShaderLocation(_shader, "fogStart");
        _fogEndLocation = Raylib.GetShaderLocation(_shader, "fogEnd");
    }

    /// <summary>
    /// When set, the next frame is written to this PNG file just before it is shown, and the property is cleared.
    /// </summary>
    public string? CapturePath { get; set; }

    /// <summary>The file the last capture wrote, or null when none has succeeded.</summary>
    public string? CapturedPath { get; private set; }

    /// <summary>How many frames <see cref="Render"/> has presented.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Draws and presents one frame. This is the callback the host adds at <see cref="Hosting.FramePhase.Render"/>.</summary>
    public void Render()
    {
        if (_disposed) return;
        Raylib.BeginDrawing();
        var in3D = false;
        try
        {
            var camera = Camera.Main;
            Raylib.ClearBackground(SceneSpace.ToRaylib(camera is not null ? camera.BackgroundColor : new EngineColor(0.08f, 0.08f, 0.1f)));
            if (camera is not null)
            {
                _reportedNoCamera = false;
                in3D = true;
                DrawScene(camera);
                Raylib.EndMode3D();
                in3D = false;
            }
            else if (!_reportedNoCamera)
            {
                _reportedNoCamera = true;
                Log.Warning("Drawing: no enabled camera, so only the overlay is drawn.");
            }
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
            Overlay.Clear();
            Raylib.EndDrawing();
            FramesDrawn++;
        }
    }

    /// <summary>Presents a frame of the background colour only (captured too, when asked); the host uses it when a frame failed before drawing.</summary>
    public void RenderBlank()
    {
        if (_disposed) return;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(SceneSpace.ToRaylib(Camera.Main?.BackgroundColor ?? new EngineColor(0.08f, 0.08f, 0.1f)));
        Capture();
        Overlay.Clear();
        Raylib.EndDrawing();
        FramesDrawn++;
    }

    /// <summary>Unloads the meshes, the material and the shader. Call before the window closes.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _meshes.Dispose();
        // Unloading the material also unloads its shader (raylib leaves its own default shader alone).
        Raylib.UnloadMaterial(_material);
    }

    private void DrawScene(Camera camera)
    {
        var cameraTransform = camera.Transform;
        var position = cameraTransform.Position;
        var rotation = cameraTransform.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);

        // BeginMode3D flushes 2D work, saves the projection for EndMode3D and turns on the depth test; the
        // matrices are then replaced with ones built here, so that the clip planes are the camera's own and the
        // picture matches what Camera.WorldToScreenPoint says.
        var glCamera = new Camera3D(SceneSpace.ToGl(position), SceneSpace.ToGl(position + forward), SceneSpace.ToGl(up), camera.FieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(glCamera);
        Rlgl.SetMatrixProjection(SceneSpace.ForRaylib(SceneSpace.Perspective(camera.FieldOfView, camera.Aspect, camera.NearClip, camera.FarClip)));
        Rlgl.SetMatrixModelView(SceneSpace.ForRaylib(SceneSpace.View(position, rotation)));

        SetFrameUniforms(position);

        var renderers = MeshRenderer.All;
        var transparentCount = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var alpha = renderer.Color.A;
            if (!(alpha > 0f)) continue;
            if (alpha < 1f)
            {
                if (transparentCount == _transparent.Length) Array.Resize(ref _transparent, _transparent.Length * 2);
                _transparent[transparentCount++] = new TransparentDraw(renderer, Vector3.DistanceSquared(renderer.Transform.Position, position));
                continue;
            }
            Draw(renderer);
        }

        if (transparentCount == 0) return;
        // See-through surfaces go last, farthest first, and leave the depth buffer alone so that what lies
        // behind them still shows.
        _transparent.AsSpan(0, transparentCount).Sort(FarthestFirst);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        try
        {
            for (var i = 0; i < transparentCount; i++) Draw(_transparent[i].Renderer);
        }
        finally
        {
            Rlgl.EnableDepthMask();
            Array.Clear(_transparent, 0, transparentCount);
        }
    }

    private void SetFrameUniforms(Vector3 cameraPosition)
    {
        var ambient = SceneSpace.Rgb(RenderSettings.AmbientLight);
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
        var viewPosition = SceneSpace.ToGl(cameraPosition);

        var fogMode = !RenderSettings.FogEnabled ? 0 : RenderSettings.FogMode switch
        {
            FogMode.Linear => 1,
            FogMode.Exponential => 2,
            _ => 3,
        };
        var fogColor = SceneSpace.Rgb(RenderSettings.FogColor);
        var fogDensity = RenderSettings.FogDensity;
        var fogStart = RenderSettings.FogStart;
        var fogEnd = RenderSettings.FogEnd;

        Raylib.SetShaderValue(_shader, _ambientLocation, &ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _lightDirectionLocation, &lightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _lightColorLocation, &lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _viewPositionLocation, &viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _fogModeLocation, &fogMode, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_shader, _fogColorLocation, &fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _fogDensityLocation, &fogDensity, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _fogStartLocation, &fogStart, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _fogEndLocation, &fogEnd, ShaderUniformDataType.Float);
    }

    private void Draw(MeshRenderer renderer)
    {
        if (!_meshes.TryGet(renderer.Mesh, out var mesh))
        {
            if (_reportedMeshes.Add((int)renderer.Mesh))
                Log.Error($"Drawing: {renderer.SceneObject.Name} asks for mesh {renderer.Mesh}, which there is no mesh for; it is not drawn.");
            return;
        }
        var emission = SceneSpace.Rgb(renderer.Emission);
        Raylib.SetShaderValue(_shader, _emissionLocation, &emission, ShaderUniformDataType.Vec3);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = SceneSpace.ToRaylib(renderer.Color);
        var model = SceneSpace.ForRaylib(SceneSpace.ModelToGl(renderer.Transform.LocalToWorldMatrix));
        Raylib.DrawMesh(mesh, _material, model);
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

    private static string? ReadShader(string suffix)
    {
        var assembly = typeof(RaylibRenderer).Assembly;
        var name = Array.Find(assembly.GetManifestResourceNames(), n => n.EndsWith(suffix, StringComparison.Ordinal));
        using var stream = name is null ? null : assembly.GetManifestResourceStream(name);
        if (stream is null)
        {
            Log.Error($"Drawing: the shader resource '{suffix}' is missing from {assembly.GetName().Name}.");
            return null;
        }
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return reader.ReadToEnd();
    }

    private readonly record struct TransparentDraw(MeshRenderer Renderer, float Distance);
}
