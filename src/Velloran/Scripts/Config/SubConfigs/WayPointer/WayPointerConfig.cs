using Engine.Content;
using Engine.Tweening;

namespace Game.Config;

/// <summary>Tuning area of the dotted guidance path on the ground.</summary>
public sealed class WayPointerConfig : Asset
{
    /// <summary>Greatest spacing in units of the guidance points.</summary>
    [Serialized]
    public float PointsDistanceOffset { get; private set; }

    /// <summary>Height in units added to every point.</summary>
    [Serialized]
    public float PointsYOffset { get; private set; }

    /// <summary>Seconds between the showing of two successive points.</summary>
    [Serialized]
    public float PerPointDelay { get; private set; }

    /// <summary>Scale to which a point grows.</summary>
    [Serialized]
    public float ShowScaleCoef { get; private set; }

    /// <summary>Seconds of that growth.</summary>
    [Serialized]
    public float ShowInDuration { get; private set; }

    /// <summary>Ease of that growth.</summary>
    [Serialized]
    public Ease ShowInCurve { get; private set; }

    /// <summary>Seconds of the shrink back to zero.</summary>
    [Serialized]
    public float ShowOutDuration { get; private set; }

    /// <summary>Ease of the shrink.</summary>
    [Serialized]
    public Ease ShowOutCurve { get; private set; }

    /// <summary>Seconds between the end of the growth and the start of the shrink.</summary>
    [Serialized]
    public float ShowPauseDelay { get; private set; }
}
