using Engine.Content;
using Engine.Maths;
using Engine.Rendering;

namespace Game.Demo;

/// <summary>The looks of the demo's air that a key steps through ("Data/Demo/FogPresets").</summary>
public sealed class FogPresets : Asset
{
    /// <summary>The presets in the order the key steps through them.</summary>
    [Serialized]
    public List<FogPreset> Presets { get; set; } = new();
}

/// <summary>One look of the air: the fog and the sky behind it.</summary>
public sealed class FogPreset
{
    /// <summary>What the preset is called (shown in the log when chosen).</summary>
    public string Name = string.Empty;

    /// <summary>Whether there is fog at all.</summary>
    public bool Enabled = true;

    /// <summary>How the fog thickens with distance.</summary>
    public FogMode Mode = FogMode.Linear;

    /// <summary>The fog's colour, which the sky takes too so that the far ground melts into it.</summary>
    public Color Color = Color.White;

    /// <summary>Where linear fog begins.</summary>
    public float Start = 20f;

    /// <summary>Where linear fog hides everything.</summary>
    public float End = 100f;

    /// <summary>How thick exponential fog is.</summary>
    public float Density = 0.02f;
}
