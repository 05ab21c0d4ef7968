using Engine.Content;
using Engine.Tweening;

namespace Game.Config;

/// <summary>Turret previews, rest turns and the vision-zone demonstration.</summary>
public struct TurretAnimationConfig
{
    /// <summary>Seconds; nothing reads it.</summary>
    [Serialized]
    public float DirectionRotationDuration { get; private set; }

    /// <summary>Ease; nothing reads it.</summary>
    [Serialized]
    public Ease DirectionRotationCurve { get; private set; }

    /// <summary>Units a preview's barrel recoils.</summary>
    [Serialized]
    public float ShootDistance { get; private set; }

    /// <summary>Seconds of that recoil.</summary>
    [Serialized]
    public float ShootDuration { get; private set; }

    /// <summary>Ease of that recoil.</summary>
    [Serialized]
    public Ease ShootCurve { get; private set; }

    /// <summary>Ease of the reload indicator's change of the ammunition shown.</summary>
    [Serialized]
    public Ease AmmoUpdateCurve { get; private set; }

    /// <summary>Seconds of a turret's turn back to its rest rotation.</summary>
    [Serialized]
    public float DefaultRotationDuration { get; private set; }

    /// <summary>Ease of that turn.</summary>
    [Serialized]
    public Ease DefaultRotationCurve { get; private set; }

    /// <summary>Seconds of the vision-zone tile's scale-up.</summary>
    [Serialized]
    public float AppearZoneDuration { get; private set; }

    /// <summary>Ease of the scale-up.</summary>
    [Serialized]
    public Ease AppearZoneCurve { get; private set; }

    /// <summary>Seconds of its scale-down.</summary>
    [Serialized]
    public float DisappearZoneDuration { get; private set; }

    /// <summary>Ease of the scale-down.</summary>
    [Serialized]
    public Ease DisappearZoneCurve { get; private set; }

    /// <summary>Seconds of one full turn of the zone's sector.</summary>
    [Serialized]
    public float SectorRotationDuration { get; private set; }

    /// <summary>Ease of that turn.</summary>
    [Serialized]
    public Ease SectorRotationCurve { get; private set; }
}
