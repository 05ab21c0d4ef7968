using Engine.Content;
using Engine.Tweening;

namespace Game.Config;

/// <summary>Field-of-view changes of the gameplay camera.</summary>
public struct GeneralCameraBlock
{
    /// <summary>Seconds of every field-of-view change.</summary>
    [Serialized]
    public float FOVTransitionDuration { get; private set; }

    /// <summary>Ease of those changes.</summary>
    [Serialized]
    public Ease FOVTransitionCurve { get; private set; }
}
