using System.Numerics;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// Everything the drawing needs to show one renderer, worked out on the engine side so it is the same headless
/// and on screen: colour (material times tint, overlaid by the highlight), emission, blending, texture with its
/// scale and offset, dissolve and flash amounts, the outline glow, and the silhouette shown where it is hidden.
/// </summary>
public readonly record struct SurfaceLook(
    Color Color,
    Color Emission,
    SurfaceBlend Blend,
    bool Lit,
    Texture? Texture,
    Vector2 TextureScale,
    Vector2 TextureOffset,
    float Dissolve,
    float FlashAmount,
    Color FlashColor,
    Color OutlineColor,
    float OutlineWidth)
{
    /// <summary>Whether the surface is drawn with the see-through surfaces, after the solid ones.</summary>
    public bool IsSeeThrough => Blend != SurfaceBlend.Opaque || Color.A < 1f;

    /// <summary>Whether an outline is drawn around the surface.</summary>
    public bool HasOutline => OutlineWidth > 0f && OutlineColor.A > 0f;

    /// <summary>
    /// The flat colour the surface shows in where something solid in front hides it (from a
    /// <see cref="Highlight.SeeThrough"/> highlight); clear for none.
    /// </summary>
    public Color SilhouetteColor { get; init; }

    /// <summary>Whether the surface shows through what hides it.</summary>
    public bool HasSilhouette => SilhouetteColor.A > 0f;

    internal static SurfaceLook Of(MeshRenderer renderer, Material? material, PropertyBlock? block)
    {
        var color = (material?.Color ?? Color.White) * renderer.Color;
        var emission = Add(material?.Emission ?? Color.Black, renderer.Emission);
        var texture = material?.MainTexture;
        var dissolve = material?.GetFloat(Material.DissolveProperty) ?? 0f;
        var flashAmount = material is null ? 0f : material.GetFloat(material.FlashAmountProperty);
        var flashColor = material is null ? Color.White : material.GetColor(material.FlashColorProperty);
        if (block is not null)
        {
            if (block.TryGetColor(Material.ColorProperty, out var c)) color = c * renderer.Color;
            if (block.TryGetColor(Material.EmissionProperty, out var e)) emission = Add(e, renderer.Emission);
            if (block.TryGetTexture(Material.MainTextureProperty, out var t)) texture = t;
            if (block.TryGetFloat(Material.DissolveProperty, out var d)) dissolve = d;
            var flashName = material?.FlashAmountProperty ?? "_FlashAmount";
            var flashColorName = material?.FlashColorProperty ?? "_FlashColor";
            if (block.TryGetFloat(flashName, out var f)) flashAmount = f;
            if (block.TryGetColor(flashColorName, out var fc)) flashColor = fc;
        }

        var outlineColor = Color.Clear;
        var outlineWidth = 0f;
        var seeThrough = renderer.SeeThroughHighlight is { IsActiveAndEnabled: true } s ? s : null;
        var silhouette = seeThrough is not null && seeThrough.SeeThroughColor.A > 0f ? seeThrough.SeeThroughColor : Color.Clear;
        if ((renderer.Highlight is { IsActiveAndEnabled: true } own ? own : seeThrough) is { } highlight)
        {
            // The overlay is a flash in the highlight's colour; the stronger of the two wins.
            var overlay = Finite01(highlight.Overlay) * highlight.OverlayColor.A;
            if (overlay > Finite01(flashAmount))
            {
                flashAmount = overlay;
                flashColor = highlight.OverlayColor.WithAlpha(1f);
            }
            var glow = Finite01(highlight.Glow);
            if (glow > 0f && highlight.GlowWidth > 0f)
            {
                outlineColor = highlight.GlowColor.WithAlpha(highlight.GlowColor.A * glow);
                outlineWidth = highlight.GlowWidth;
            }
        }
        return new SurfaceLook(
            color, emission, material?.Blend ?? SurfaceBlend.Opaque, material?.Lit ?? true, texture,
            material?.MainTextureScale ?? Vector2.One, material?.MainTextureOffset ?? Vector2.Zero,
            Finite01(dissolve), Finite01(flashAmount), flashColor, outlineColor, outlineWidth)
        { SilhouetteColor = silhouette };
    }

    private static Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, 1f);

    private static float Finite01(float value) => float.IsFinite(value) ? MathX.Clamp01(value) : 0f;
}
