using Engine.Content;
using Engine.Tweening;

namespace Game.Config;

/// <summary>The laser beam's shape-key changes.</summary>
public struct RayTurretBlock
{
    /// <summary>Seconds of each change of the beam's shape keys (unscaled time).</summary>
    [Serialized]
    public float AppearanceDuration { get; private set; }

    /// <summary>Ease of those changes.</summary>
    [Serialized]
    public Ease AppearanceCurve { get; private set; }
}
