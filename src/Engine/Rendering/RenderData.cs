using Engine.Content;
using Engine.Maths;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>The built-in meshes a renderer can draw, each about one unit in size and centred on its object.</summary>
public enum PrimitiveMesh
{
    /// <summary>A unit cube.</summary>
    Cube,
    /// <summary>A sphere of diameter 1.</summary>
    Sphere,
    /// <summary>A cylinder of diameter 1 and height 2, along Y.</summary>
    Cylinder,
    /// <summary>A capsule of diameter 1 and height 2, along Y.</summary>
    Capsule,
    /// <summary>A cone of base diameter 1 and height 1, pointing up Y.</summary>
    Cone,
    /// <summary>A flat 10 by 10 plane facing up.</summary>
    Plane,
}

/// <summary>Draws a mesh at its object's pose in one colour. Only enabled renderers on active objects are drawn.</summary>
public sealed class MeshRenderer : Behaviour
{
    private static readonly List<MeshRenderer> Active = new();

    /// <summary>Which mesh to draw.</summary>
    [Serialized]
    public PrimitiveMesh Mesh { get; set; } = PrimitiveMesh.Cube;

    /// <summary>The surface colour (alpha below 1 draws it see-through).</summary>
    [Serialized]
    public Color Color { get; set; } = Color.White;

    /// <summary>Light the surface gives off on its own, added after lighting.</summary>
    [Serialized]
    public Color Emission { get; set; } = Color.Black;

    /// <summary>The enabled renderers on active objects, in the order they were enabled.</summary>
    public static IReadOnlyList<MeshRenderer> All => Active;

    /// <summary>Registers the renderer for drawing.</summary>
    protected override void OnEnable() => Active.Add(this);

    /// <summary>Removes the renderer from drawing.</summary>
    protected override void OnDisable() => Active.Remove(this);
}

/// <summary>Kinds of light.</summary>
public enum LightType
{
    /// <summary>Parallel light along the object's forward (+Z), like the sun.</summary>
    Directional,
}

/// <summary>A light source; the renderer uses the first enabled directional light.</summary>
public sealed class Light : Behaviour
{
    private static readonly List<Light> Active = new();

    /// <summary>The kind of light.</summary>
    [Serialized]
    public LightType Type { get; set; } = LightType.Directional;

    /// <summary>The light's colour.</summary>
    [Serialized]
    public Color Color { get; set; } = Color.White;

    /// <summary>Brightness multiplier.</summary>
    [Serialized]
    public float Intensity { get; set; } = 1f;

    /// <summary>The enabled lights on active objects.</summary>
    public static IReadOnlyList<Light> All => Active;

    /// <summary>Registers the light.</summary>
    protected override void OnEnable() => Active.Add(this);

    /// <summary>Removes the light.</summary>
    protected override void OnDisable() => Active.Remove(this);
}

/// <summary>How fog thickens with distance from the camera.</summary>
public enum FogMode
{
    /// <summary>From none at <see cref="RenderSettings.FogStart"/> to full at <see cref="RenderSettings.FogEnd"/>.</summary>
    Linear,
    /// <summary>1 - e^(-density * distance).</summary>
    Exponential,
    /// <summary>1 - e^(-(density * distance)^2).</summary>
    ExponentialSquared,
}

/// <summary>Scene-wide lighting and fog.</summary>
public static class RenderSettings
{
    /// <summary>Light that reaches every surface from all sides.</summary>
    public static Color AmbientLight { get; set; } = new(0.35f, 0.38f, 0.45f);

    /// <summary>Whether fog is drawn.</summary>
    public static bool FogEnabled { get; set; }

    /// <summary>How fog thickens.</summary>
    public static FogMode FogMode { get; set; } = FogMode.Linear;

    /// <summary>The fog's colour.</summary>
    public static Color FogColor { get; set; } = new(0.7f, 0.75f, 0.8f);

    /// <summary>Density for the exponential modes.</summary>
    public static float FogDensity { get; set; } = 0.02f;

    /// <summary>Where linear fog begins, in units from the camera.</summary>
    public static float FogStart { get; set; } = 20f;

    /// <summary>Where linear fog is complete.</summary>
    public static float FogEnd { get; set; } = 120f;

    /// <summary>Restores the defaults (used when a new runtime starts).</summary>
    public static void Reset()
    {
        AmbientLight = new Color(0.35f, 0.38f, 0.45f);
        FogEnabled = false;
        FogMode = FogMode.Linear;
        FogColor = new Color(0.7f, 0.75f, 0.8f);
        FogDensity = 0.02f;
        FogStart = 20f;
        FogEnd = 120f;
    }

    /// <summary>How much fog covers a surface at <paramref name="distance"/>, 0..1, under the current settings.</summary>
    public static float FogFactor(float distance)
    {
        if (!FogEnabled) return 0f;
        return FogMode switch
        {
            FogMode.Linear => MathX.InverseLerp(FogStart, FogEnd, distance),
            FogMode.Exponential => 1f - MathF.Exp(-FogDensity * distance),
            _ => 1f - MathF.Exp(-(FogDensity * distance) * (FogDensity * distance)),
        };
    }
}
