using Engine.Content;
using Engine.Tweening;

namespace Game.Config;

/// <summary>Progress arrows.</summary>
public struct ProgressBarArrows
{
    /// <summary>Local x in canvas units to which an arrow slides, looping.</summary>
    [Serialized]
    public float MotionOffsetX { get; private set; }

    /// <summary>Seconds of one slide.</summary>
    [Serialized]
    public float MotionDuration { get; private set; }

    /// <summary>Ease of the slide.</summary>
    [Serialized]
    public Ease MotionCurve { get; private set; }
}
