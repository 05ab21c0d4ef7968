using Engine.Content;
using Engine.Tweening;

namespace Game.Config;

/// <summary>The round tile under the character that also shows the attack zone.</summary>
public struct CharacterTileConfig
{
    /// <summary>Physics layer mask of the ground the tile is placed on.</summary>
    [Serialized]
    public int GroundLayer { get; private set; }

    /// <summary>Height in units of the tile above the ground hit.</summary>
    [Serialized]
    public float YOffset { get; private set; }

    /// <summary>Seconds of one turn of the tile.</summary>
    [Serialized]
    public float RotationAroundDuration { get; private set; }

    /// <summary>Ease of that turn.</summary>
    [Serialized]
    public Ease RotationAroundCurve { get; private set; }

    /// <summary>Seconds of the tile's scale-up.</summary>
    [Serialized]
    public float AppearDuration { get; private set; }

    /// <summary>Ease of the scale-up.</summary>
    [Serialized]
    public Ease AppearCurve { get; private set; }

    /// <summary>Seconds of the scale-down (also an upgrade preview's wait before a claim).</summary>
    [Serialized]
    public float DisappearDuration { get; private set; }

    /// <summary>Ease of the scale-down.</summary>
    [Serialized]
    public Ease DisappearCurve { get; private set; }

    /// <summary>Seconds of the attack zone's radius and colour change.</summary>
    [Serialized]
    public float ChangeRadiusDuration { get; private set; }

    /// <summary>Ease of a radius change that grows the zone.</summary>
    [Serialized]
    public Ease ChangeRadiusOutCurve { get; private set; }

    /// <summary>Ease of a radius change that shrinks the zone.</summary>
    [Serialized]
    public Ease ChangeRadiusInCurve { get; private set; }

    /// <summary>Seconds of the zone texture's tiling change.</summary>
    [Serialized]
    public float ChangeTilingScaleDuration { get; private set; }

    /// <summary>Ease of that tiling change.</summary>
    [Serialized]
    public Ease ChangeTilingScaleCurve { get; private set; }
}
