using Engine.Content;
using Engine.Tweening;

namespace Game.Config;

/// <summary>The cinematic bars.</summary>
public struct CutsceneUIBlock
{
    /// <summary>Canvas units the bars move to when the cinematic mode ends.</summary>
    [Serialized]
    public float CinematicOffset { get; private set; }

    /// <summary>Seconds of those moves.</summary>
    [Serialized]
    public float CinematicModeDuration { get; private set; }

    /// <summary>Ease of those moves.</summary>
    [Serialized]
    public Ease CinematicModeCurve { get; private set; }
}
