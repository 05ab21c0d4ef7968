using Engine.Content;
using Game.Entity.Camera;

namespace Game.Config;

/// <summary>One camera shake preset.</summary>
public class ShakeInfo
{
    /// <summary>The shake kind.</summary>
    [Serialized]
    public ShakeType ShakeType { get; private set; }

    /// <summary>Noise amplitude given to the camera at the start of the shake.</summary>
    [Serialized]
    public float Intensity { get; private set; }

    /// <summary>Seconds in which the amplitude falls back to 0.</summary>
    [Serialized]
    public float Time { get; private set; }

    /// <summary>An empty preset, for designer data.</summary>
    public ShakeInfo()
    {
    }

    /// <summary>A preset of a kind with its intensity and time.</summary>
    public ShakeInfo(ShakeType shakeType, float intensity, float time)
    {
        ShakeType = shakeType;
        Intensity = intensity;
        Time = time;
    }
}
