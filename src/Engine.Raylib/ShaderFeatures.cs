using Engine.Rendering;

namespace Engine.RaylibBackend;

/// <summary>
/// What one build of the surface shader works out. A software rasteriser runs every branch of a shader for every
/// pixel, whatever its uniforms say, so each surface is drawn by a build that holds only the work it needs: a plain
/// wall pays for no shadow lookups, dissolve noise or point lights it does not use.
/// </summary>
[Flags]
internal enum ShaderFeatures
{
    /// <summary>The colour as it is, fogged: unlit surfaces and outlines.</summary>
    None = 0,

    /// <summary>Ambient light and the sun.</summary>
    Lit = 1,

    /// <summary>The surface's texture is sampled.</summary>
    Textured = 2,

    /// <summary>The sun's shadow map is looked up (lit, per-pixel surfaces only).</summary>
    Shadows = 4,

    /// <summary>The nearest point lights add their light (lit surfaces only).</summary>
    PointLights = 8,

    /// <summary>The surface is eaten away in a speckled pattern with a glowing rim.</summary>
    Dissolve = 16,

    /// <summary>Light worked out at each corner and blended across the face, not at every pixel (lit surfaces only).</summary>
    VertexLighting = 32,

    /// <summary>Fog growing evenly from its start distance to its end.</summary>
    FogLinear = 64,

    /// <summary>Fog growing exponentially with distance.</summary>
    FogExponential = 128,

    /// <summary>Fog growing exponentially with the square of distance.</summary>
    FogExponentialSquared = 256,

    /// <summary>Many copies of one mesh in one draw, each with its own pose and colour (see <see cref="InstancedDraws"/>).</summary>
    Instanced = 512,
}

/// <summary>Which shader build a surface is drawn with, and that build's source.</summary>
internal static class ShaderVariants
{
    /// <summary>Every feature a build may hold, lowest bit first, with the name its source tests.</summary>
    private static readonly (ShaderFeatures Feature, string Define)[] Defines =
    [
        (ShaderFeatures.Lit, "LIT"),
        (ShaderFeatures.Textured, "TEXTURED"),
        (ShaderFeatures.Shadows, "SHADOWS"),
        (ShaderFeatures.PointLights, "POINT_LIGHTS"),
        (ShaderFeatures.Dissolve, "DISSOLVE"),
        (ShaderFeatures.VertexLighting, "VERTEX_LIGHTING"),
        (ShaderFeatures.FogLinear, "FOG_LINEAR"),
        (ShaderFeatures.FogExponential, "FOG_EXPONENTIAL"),
        (ShaderFeatures.FogExponentialSquared, "FOG_EXPONENTIAL_SQUARED"),
        (ShaderFeatures.Instanced, "INSTANCED"),
    ];

    /// <summary>One more than the largest set of features: the size of a table indexed by them.</summary>
    public const int Count = 1024;

    private const ShaderFeatures Fog = ShaderFeatures.FogLinear | ShaderFeatures.FogExponential | ShaderFeatures.FogExponentialSquared;
    private const ShaderFeatures Lighting = ShaderFeatures.Shadows | ShaderFeatures.PointLights | ShaderFeatures.VertexLighting;

    /// <summary>
    /// What this frame offers every surface: the sun's shadow map when it was drawn, point lights when any is near,
    /// light at the corners when the quality level asks for it, and the fog's curve when there is fog.
    /// </summary>
    public static ShaderFeatures ForFrame(bool shadowMap, bool pointLights, bool vertexLighting, bool fog, FogMode fogMode)
    {
        var features = ShaderFeatures.None;
        if (shadowMap) features |= ShaderFeatures.Shadows;
        if (pointLights) features |= ShaderFeatures.PointLights;
        if (vertexLighting) features |= ShaderFeatures.VertexLighting;
        if (fog)
        {
            features |= fogMode switch
            {
                FogMode.Linear => ShaderFeatures.FogLinear,
                FogMode.Exponential => ShaderFeatures.FogExponential,
                _ => ShaderFeatures.FogExponentialSquared,
            };
        }
        return features;
    }

    /// <summary>
    /// Whether a frame at <paramref name="level"/> can ask for the build holding <paramref name="features"/>: not one
    /// that looks the shadow map up on a level without it, nor a lit one whose light is worked out per pixel on a
    /// level that lights at the corners, or the other way round. A build no frame can ask for is let go when the
    /// level changes (compiled, it holds the driver's memory for as long as it lives).
    /// </summary>
    public static bool Offered(ShaderFeatures features, QualityLevel level)
    {
        if ((features & ShaderFeatures.Shadows) != 0 && !DrawsShadowMap(level)) return false;
        if ((features & ShaderFeatures.Lit) != 0 && ((features & ShaderFeatures.VertexLighting) != 0) != level.VertexLighting) return false;
        return true;
    }

    /// <summary>
    /// Whether a frame at <paramref name="level"/> may draw the sun's shadow map: a level that does not keeps none of
    /// it (the 1,024-texel depth texture is 4 MiB of the driver's memory).
    /// </summary>
    public static bool DrawsShadowMap(QualityLevel level) => level.Shadows == ShadowQuality.ShadowMap && level.ShadowDistance > 0f;

    /// <summary>
    /// Whether a frame at <paramref name="level"/> smooths its edges (any sample count above 0): a level that does not
    /// keeps neither the edge pass's shader build nor the window-sized picture it reads.
    /// </summary>
    public static bool SmoothsEdges(QualityLevel level) => level.AntiAliasing > 0;

    /// <summary>
    /// The build for a surface of <paramref name="look"/> in a frame offering <paramref name="frame"/>
    /// (<see cref="ForFrame"/>): <paramref name="textured"/> when it has a texture to sample. Light of any kind only
    /// reaches a lit surface; the shadow map only one that <paramref name="receivesShadows"/>, and none lit at its
    /// corners. Fog covers every surface.
    /// </summary>
    public static ShaderFeatures For(in SurfaceLook look, bool textured, bool receivesShadows, ShaderFeatures frame)
    {
        var features = frame & Fog;
        if (textured) features |= ShaderFeatures.Textured;
        if (look.Dissolve > 0f) features |= ShaderFeatures.Dissolve;
        if (!look.Lit) return features;
        features |= ShaderFeatures.Lit | (frame & Lighting);
        if (!receivesShadows || (features & ShaderFeatures.VertexLighting) != 0) features &= ~ShaderFeatures.Shadows;
        return features;
    }

    /// <summary>
    /// <paramref name="source"/> with a define for each of <paramref name="features"/> after its first line (the
    /// version line, which must come first).
    /// </summary>
    public static string WithFeatures(string source, ShaderFeatures features)
    {
        var lineEnd = source.IndexOf('\n');
        var head = lineEnd < 0 ? source + "\n" : source[..(lineEnd + 1)];
        var rest = lineEnd < 0 ? string.Empty : source[(lineEnd + 1)..];
        var defines = new System.Text.StringBuilder();
        foreach (var (feature, define) in Defines)
            if ((features & feature) != 0) defines.Append("#define ").Append(define).Append('\n');
        return head + defines + rest;
    }

    /// <summary>The names the shader sources may test for the features.</summary>
    public static IEnumerable<string> DefineNames => Defines.Select(d => d.Define);

    /// <summary>The features' names, for a log line.</summary>
    public static string Describe(ShaderFeatures features) => features == ShaderFeatures.None ? "unlit" : features.ToString();
}
