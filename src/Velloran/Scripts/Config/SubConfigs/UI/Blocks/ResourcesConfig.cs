using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Tweening;
using Engine.UI;

namespace Game.Config;

/// <summary>The resource icons that fly between the world, the counters and the places paid.</summary>
public struct ResourcesConfig
{
    /// <summary>Icon of flying gems.</summary>
    [Serialized]
    public Sprite? GemIcon { get; private set; }

    /// <summary>Alpha (0..1) to which a counter's flash rises.</summary>
    [Serialized]
    public float FlickAlphaTarget { get; private set; }

    /// <summary>The counter's pulse scales from x to y.</summary>
    [Serialized]
    public Vector2 PulseMinMax { get; private set; }

    /// <summary>Seconds of that pulse.</summary>
    [Serialized]
    public float PulseDuration { get; private set; }

    /// <summary>Ease of that pulse.</summary>
    [Serialized]
    public Ease PulseCurve { get; private set; }

    /// <summary>Seconds of the whole flash.</summary>
    [Serialized]
    public float FlickDuration { get; private set; }

    /// <summary>Seconds before an icon starts its flight to a counter.</summary>
    [Serialized]
    public float FlickMotionDelay { get; private set; }

    /// <summary>Ease of the flash.</summary>
    [Serialized]
    public Ease FlickCurve { get; private set; }

    /// <summary>Range (x to y) in canvas units of the upward bend of a flight path.</summary>
    [Serialized]
    public Vector2 MotionOffset { get; private set; }

    /// <summary>Seconds of flight per canvas unit of path.</summary>
    [Serialized]
    public float DurationPerMotion { get; private set; }

    /// <summary>Seconds per canvas unit for icons starting from a world position.</summary>
    [Serialized]
    public float DurationPerConvertedMotion { get; private set; }

    /// <summary>Lower (x) and upper (y) bound in seconds of a flight.</summary>
    [Serialized]
    public Vector2 MotionDurationRange { get; private set; }

    /// <summary>Ease of the flights.</summary>
    [Serialized]
    public Ease MotionCurve { get; private set; }

    /// <summary>Resting scale of an icon.</summary>
    [Serialized]
    public float DefaultScale { get; private set; }

    /// <summary>Scale to which an icon grows in flight.</summary>
    [Serialized]
    public float ScaleValue { get; private set; }

    /// <summary>Seconds of that growth.</summary>
    [Serialized]
    public float ScaleDuration { get; private set; }

    /// <summary>Ease of that growth.</summary>
    [Serialized]
    public Ease ScaleCurve { get; private set; }

    /// <summary>Colour; nothing reads it.</summary>
    [Serialized]
    public Color NotEnoughResourcesColor { get; private set; }

    /// <summary>Colour; nothing reads it.</summary>
    [Serialized]
    public Color EnoughResourcesDefaultColor { get; private set; }

    /// <summary>Seconds of a paying icon's scale-up.</summary>
    [Serialized]
    public float StartPayScaleDuration { get; private set; }

    /// <summary>Ease of that scale-up.</summary>
    [Serialized]
    public Ease StartPayScaleCurve { get; private set; }

    /// <summary>Seconds of a paying icon's first hop.</summary>
    [Serialized]
    public float StartPayMotionDuration { get; private set; }

    /// <summary>Ease of that hop.</summary>
    [Serialized]
    public Ease StartPayMotionCurve { get; private set; }

    /// <summary>Canvas units per second of the paying icon's chase.</summary>
    [Serialized]
    public float PayMotionSpeed { get; private set; }

    /// <summary>Canvas units from the target at which a paying icon arrives.</summary>
    [Serialized]
    public float PayDistanceComplete { get; private set; }

    /// <summary>Scale to which an arrived paying icon shrinks.</summary>
    [Serialized]
    public float CompletePayScale { get; private set; }

    /// <summary>Seconds of that shrink.</summary>
    [Serialized]
    public float CompletePayScaleDuration { get; private set; }

    /// <summary>Ease of that shrink.</summary>
    [Serialized]
    public Ease CompletePayScaleCurve { get; private set; }

    /// <summary>Most icons spawned for one grant or payment.</summary>
    [Serialized]
    public int MaxRoundSpawnCount { get; private set; }

    /// <summary>Seconds between two icons of one payment.</summary>
    [Serialized]
    public float RoundSpawnDelay { get; private set; }

    /// <summary>Canvas units of the random spread on x and y.</summary>
    [Serialized]
    public float RoundSpawnRadius { get; private set; }

    /// <summary>Scale at which spread icons start.</summary>
    [Serialized]
    public float RoundSpawnFromScale { get; private set; }

    /// <summary>Scale to which they grow while spreading.</summary>
    [Serialized]
    public float RoundSpawnToScale { get; private set; }

    /// <summary>Seconds of the spread.</summary>
    [Serialized]
    public float RoundSpawnRadiusDuration { get; private set; }

    /// <summary>Ease of the spread.</summary>
    [Serialized]
    public Ease RoundSpawnRadiusCurve { get; private set; }

    /// <summary>Seconds of the flight after the spread.</summary>
    [Serialized]
    public float RoundSpawnMotionDuration { get; private set; }

    /// <summary>Ease; nothing reads it.</summary>
    [Serialized]
    public Ease RoundSpawnMotionCurve { get; private set; }
}
