using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// The 3D pass drawn into a smaller picture and stretched over the window, for a quality level whose render scale is
/// below 1: the rasteriser shades a fraction of the pixels while the interface, drawn afterwards at the window's
/// size, stays sharp. The picture is made when first needed and again when the window or the scale changes size.
/// </summary>
internal sealed class ScaledScenePass : IDisposable
{
    /// <summary>The smallest share of the window's side the 3D pass is drawn at; below it the world turns to mush.</summary>
    public const float MinimumScale = 0.25f;

    private RenderTexture2D _target;

    /// <summary>Whether the 3D pass is being drawn into the smaller picture (between <see cref="Begin"/> and <see cref="End"/>).</summary>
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
    /// Starts drawing into the smaller picture when the scale asks for one smaller than the window; false (drawing
    /// straight to the window) otherwise, or when the picture cannot be made.
    /// </summary>
    public bool Begin(int width, int height, float scale)
    {
        var (w, h) = TargetSize(width, height, scale);
        if (w >= width && h >= height) return false;
        if (_target.Id == 0 || _target.Texture.Width != w || _target.Texture.Height != h)
        {
            Release();
            _target = Raylib.LoadRenderTexture(w, h);
            if (_target.Id == 0 || !Raylib.IsRenderTextureValid(_target))
            {
                Release();
                return false;
            }
            // Stretched over the window, the picture's pixels are blended with their neighbours rather than shown as blocks.
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(_target);
        Active = true;
        return true;
    }

    /// <summary>Binds the smaller picture again after a pass that drew elsewhere (the shadow map) went back to the window.</summary>
    public void Resume()
    {
        if (!Active) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_target.Id);
        Rlgl.Viewport(0, 0, _target.Texture.Width, _target.Texture.Height);
    }

    /// <summary>Finishes the 3D pass and stretches the picture over the whole window.</summary>
    public void End(int width, int height)
    {
        if (!Active) return;
        Active = false;
        Raylib.EndTextureMode();
        var texture = _target.Texture;
        // The picture replaces what is on the window: its alpha, left below 1 by see-through surfaces, must not let
        // the window's own background through. Render textures are stored upside down, so the source is flipped.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), new Rectangle(0, 0, width, height),
            System.Numerics.Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose() => Release();

    private void Release()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }
}
