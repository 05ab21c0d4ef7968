using Engine.Content;
using Engine.Maths;
using Engine.Tweening;

namespace Game.Config;

/// <summary>The reload indicator over a turret.</summary>
public struct ReloadTurretBlock
{
    /// <summary>Seconds of the indicator's fade in or out.</summary>
    [Serialized]
    public float AppearanceDuration { get; private set; }

    /// <summary>Ease of the fades.</summary>
    [Serialized]
    public Ease AppearanceCurve { get; private set; }

    /// <summary>Fill colour once the reload is complete.</summary>
    [Serialized]
    public Color ReloadedColor { get; private set; }

    /// <summary>Fill colour while reloading.</summary>
    [Serialized]
    public Color ReloadingColor { get; private set; }

    /// <summary>Colour toward which the fill flickers.</summary>
    [Serialized]
    public Color FlickColor { get; private set; }

    /// <summary>Scale toward which the fill pulses while flickering.</summary>
    [Serialized]
    public float FlickScaleCoef { get; private set; }

    /// <summary>Seconds of one flicker half.</summary>
    [Serialized]
    public float FlickDuration { get; private set; }

    /// <summary>Ease of the flicker.</summary>
    [Serialized]
    public Ease FlickCurve { get; private set; }

    /// <summary>Scale of the indicator while reloading.</summary>
    [Serialized]
    public float ReloadScaleCoef { get; private set; }

    /// <summary>Seconds of the scale change at the start and end of a reload.</summary>
    [Serialized]
    public float ReloadScaleDuration { get; private set; }

    /// <summary>Ease of those scale changes.</summary>
    [Serialized]
    public Ease ReloadScaleCurve { get; private set; }
}
