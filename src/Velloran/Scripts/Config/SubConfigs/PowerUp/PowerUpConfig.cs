using Engine.Content;
using Engine.Tweening;

namespace Game.Config;

/// <summary>Tuning area of the power counters and the delays of power gains.</summary>
public sealed class PowerUpConfig : Asset
{
    /// <summary>Seconds of the count on the power and IQ counters, and of their bounce.</summary>
    [Serialized]
    public float CounterUpdateDuration { get; private set; }

    /// <summary>Ease of the count.</summary>
    [Serialized]
    public Ease CounterUpdateCurve { get; private set; }

    /// <summary>Seconds of the count on the power message, and of its bounce.</summary>
    [Serialized]
    public float MessageUpdateDuration { get; private set; }

    /// <summary>Ease of that count.</summary>
    [Serialized]
    public Ease MessageUpdateCurve { get; private set; }

    /// <summary>Seconds; nothing reads it.</summary>
    [Serialized]
    public float WeaponPickUpDelay { get; private set; }

    /// <summary>Seconds handed with the power gain of a claimed weapon upgrade.</summary>
    [Serialized]
    public float WeaponUpgradeDelay { get; private set; }

    /// <summary>Seconds handed with the power gain of a claimed turret build.</summary>
    [Serialized]
    public float BuildTurretDelay { get; private set; }

    /// <summary>Seconds handed with the power gain of a claimed turret upgrade.</summary>
    [Serialized]
    public float UpgradeTurretDelay { get; private set; }
}
