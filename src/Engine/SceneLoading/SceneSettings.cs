using Engine.Maths;
using Engine.Rendering;

namespace Engine.SceneLoading;

/// <summary>
/// The "settings" block of a scene file: lighting and fog applied when the scene starts. Fields left out of
/// the file keep the current values.
/// </summary>
public sealed class SceneSettings
{
    /// <summary>Ambient light colour, or null to keep the current one.</summary>
    public Color? ambientLight;

    /// <summary>Whether fog is drawn, or null to keep the current setting.</summary>
    public bool? fog;

    /// <summary>How fog thickens with distance, or null to keep the current mode.</summary>
    public FogMode? fogMode;

    /// <summary>Fog colour, or null to keep the current one.</summary>
    public Color? fogColor;

    /// <summary>Fog density for the exponential modes, or null to keep it.</summary>
    public float? fogDensity;

    /// <summary>Distance where linear fog begins, or null to keep it.</summary>
    public float? fogStart;

    /// <summary>Distance where linear fog is complete, or null to keep it.</summary>
    public float? fogEnd;

    /// <summary>Applies the given values to <see cref="RenderSettings"/>.</summary>
    public void Apply()
    {
        if (ambientLight.HasValue) RenderSettings.AmbientLight = ambientLight.Value;
        if (fog.HasValue) RenderSettings.FogEnabled = fog.Value;
        if (fogMode.HasValue) RenderSettings.FogMode = fogMode.Value;
        if (fogColor.HasValue) RenderSettings.FogColor = fogColor.Value;
        if (fogDensity.HasValue) RenderSettings.FogDensity = fogDensity.Value;
        if (fogStart.HasValue) RenderSettings.FogStart = fogStart.Value;
        if (fogEnd.HasValue) RenderSettings.FogEnd = fogEnd.Value;
    }
}
