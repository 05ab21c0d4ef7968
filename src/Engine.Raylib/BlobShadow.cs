using System.Numerics;
using Engine.Maths;

namespace Engine.RaylibBackend;

/// <summary>
/// The soft dark dot drawn on the ground under a shadow caster where the quality draws no shadow map. Only what stands
/// up gets one: a flat thing (a pad, a path, a ground patch, a long low fence) would lay a dot as wide as itself, a
/// dark smear over the ground round it rather than a shadow under it.
/// </summary>
internal static class BlobShadow
{
    // A caster whose height is below this share of its widest side across the ground is flat.
    private const float FlatShare = 0.3f;

    /// <summary>
    /// Where the dot of a caster of <paramref name="bounds"/> lies on the ground at <paramref name="ground"/>, how far
    /// it reaches and how dark it is (0..0.5, fading as the caster rises); false when it gets none.
    /// </summary>
    public static bool Of(Bounds bounds, float ground, out Vector3 centre, out float radius, out float strength)
    {
        centre = default;
        radius = 0f;
        strength = 0f;
        var height = bounds.Min.Y - ground;
        var across = MathF.Max(bounds.Size.X, bounds.Size.Z);
        if (height < -0.25f || bounds.Size.Y < across * FlatShare) return false;
        strength = 0.5f * Math.Clamp(1f - height / 6f, 0f, 1f);
        if (strength <= 0.01f) return false;
        radius = across * 0.65f;
        centre = new Vector3(bounds.Center.X, ground + 0.02f, bounds.Center.Z);
        return true;
    }
}
