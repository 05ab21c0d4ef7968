using Engine.Diagnostics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// The 3D pass drawn into a picture of its own and then put over the window: smaller than the window for a quality
/// level whose render scale is below 1 (the rasteriser shades a fraction of the pixels while the interface, drawn
/// afterwards at the window's size, stays sharp), and at any size when the level smooths edges, which a pass over the
/// finished picture does as it goes to the window. The picture is made when first needed and again when the window or
/// the scale changes size, and let go when a level needs neither.
/// </summary>
internal sealed unsafe class ScaledScenePass : IDisposable
{
    /// <summary>The smallest share of the window's side the 3D pass is drawn at; below it the world turns to mush.</summary>
    public const float MinimumScale = 0.25f;

    /// <summary>The resource holding the edge-smoothing pass's source.</summary>
    public const string EdgeShaderResource = "Shaders.edges.frag.glsl";

    private RenderTexture2D _target;
    private Shader _edges;
    private int _texelLocation = -1;
    private bool _edgesTried;
    private bool _smoothing;
    private bool _readsOpaque;

    /// <summary>Whether the 3D pass is being drawn into the picture (between <see cref="Begin"/> and <see cref="End"/>).</summary>
    public bool Active { get; private set; }

    /// <summary>
    /// The size to draw the 3D pass at for a window of <paramref name="width"/> by <paramref name="height"/> and a
    /// render scale of <paramref name="scale"/>: the scale is kept between <see cref="MinimumScale"/> and 1 (1 when
    /// it is not a number), and each side is at least one pixel.
    /// </summary>
    public static (int Width, int Height) TargetSize(int width, int height, float scale)
    {
        var share = float.IsFinite(scale) ? Math.Clamp(scale, MinimumScale, 1f) : 1f;
        return (Math.Max(1, (int)MathF.Round(width * share)), Math.Max(1, (int)MathF.Round(height * share)));
    }

    /// <summary>
    /// Starts drawing into the picture when the scale asks for one smaller than the window or
    /// <paramref name="smoothEdges"/> asks for the edge pass; false (drawing straight to the window) otherwise, or when
    /// the picture cannot be made.
    /// </summary>
    public bool Begin(int width, int height, float scale, bool smoothEdges)
    {
        var (w, h) = TargetSize(width, height, scale);
        _smoothing = smoothEdges && EdgeShaderReady();
        if (w >= width && h >= height && !_smoothing)
        {
            // A level that needs no picture of its own does not keep one: a window-sized picture is several MiB.
            Release();
            return false;
        }
        if (_target.Id == 0 || _target.Texture.Width != w || _target.Texture.Height != h)
        {
            Release();
            _target = Raylib.LoadRenderTexture(w, h);
            if (_target.Id == 0 || !Raylib.IsRenderTextureValid(_target))
            {
                Release();
                return false;
            }
            // Stretched over the window, the picture's pixels are blended with their neighbours rather than shown as
            // blocks; the edge pass samples between pixels too.
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            // Read as opaque, the picture can be stretched with blending on, as one more quad of the interface's batch.
            _readsOpaque = GlFunctions.TryReadOpaque(_target.Texture.Id);
        }
        Raylib.BeginTextureMode(_target);
        Active = true;
        return true;
    }

    /// <summary>Binds the picture again after a pass that drew elsewhere (the shadow map) went back to the window.</summary>
    public void Resume()
    {
        if (!Active) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_target.Id);
        Rlgl.Viewport(0, 0, _target.Texture.Width, _target.Texture.Height);
    }

    /// <summary>Finishes the 3D pass and puts the picture over the whole window, through the edge pass when it is on.</summary>
    public void End(int width, int height)
    {
        if (!Active) return;
        Active = false;
        Raylib.EndTextureMode();
        var texture = _target.Texture;
        var source = new Rectangle(0, 0, texture.Width, -texture.Height);
        var window = new Rectangle(0, 0, width, height);
        if (!_smoothing && _readsOpaque)
        {
            // Its alpha read as 1, the picture blended over the window replaces it exactly, so it needs no state of its
            // own: it joins raylib's batch ahead of the interface drawn next and goes to the driver with it. The software
            // rasteriser finishes the picture's pixels before anything samples it, and the game's thread waits for
            // them at the batch's first draw: after the interface's batch is built rather than before.
            Raylib.DrawTexturePro(texture, source, window, System.Numerics.Vector2.Zero, 0f, Color.White);
            return;
        }
        // The picture replaces what is on the window: its alpha, left below 1 by see-through surfaces, must not let
        // the window's own background through. Render textures are stored upside down, so the source is flipped.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (_smoothing)
        {
            var texel = new System.Numerics.Vector2(1f / texture.Width, 1f / texture.Height);
            Raylib.SetShaderValue(_edges, _texelLocation, &texel, ShaderUniformDataType.Vec2);
            Raylib.BeginShaderMode(_edges);
        }
        Raylib.DrawTexturePro(texture, source, window, System.Numerics.Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        if (_smoothing) Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Whether the edge pass's shader is built (it is kept while levels smooth edges).</summary>
    public bool HoldsEdgePass => _edges.Id != 0;

    /// <summary>
    /// Unloads the edge pass's shader, with the driver's compiled code for it, for a level that does not smooth edges;
    /// a later level that does builds it again.
    /// </summary>
    public void ReleaseEdgePass()
    {
        if (_edges.Id != 0 && _edges.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(_edges);
        _edges = default;
        _texelLocation = -1;
        _edgesTried = false;
    }

    public void Dispose()
    {
        Release();
        ReleaseEdgePass();
    }

    // The edge pass's shader, built the first time a level asks for it; one that cannot be made is said once, and the
    // picture then goes to the window unsmoothed.
    private bool EdgeShaderReady()
    {
        if (!_edgesTried)
        {
            _edgesTried = true;
            var source = SurfaceShaders.ReadShader(EdgeShaderResource);
            if (source is not null)
            {
                // No vertex source: raylib's own, which hands the texture coordinates on, draws the picture.
                var bytes = System.Text.Encoding.UTF8.GetBytes(source + "\0");
                fixed (byte* fragment = bytes) _edges = Raylib.LoadShaderFromMemory((sbyte*)null, (sbyte*)fragment);
                if (_edges.Id == Rlgl.GetShaderIdDefault())
                {
                    Log.Error("Drawing: the edge-smoothing pass could not be built (raylib's message above says why); edges are drawn unsmoothed.");
                    _edges = default;
                }
                else _texelLocation = Raylib.GetShaderLocation(_edges, "texel");
            }
        }
        return _edges.Id != 0;
    }

    private void Release()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
        _readsOpaque = false;
    }
}
