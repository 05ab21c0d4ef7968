using Engine.Content;

namespace Game.Config;

/// <summary>Tuning area of the death and vehicle-explosion delays.</summary>
public sealed class GeneralConfig : Asset
{
    /// <summary>Seconds from a character's death to its follow-up (the player's health-over event, a squad unit's re-initialisation).</summary>
    [Serialized]
    public float DeadDelay { get; private set; }

    /// <summary>Seconds from the defended vehicle's explosion to the end of the camera observation and the lose-or-revive message.</summary>
    [Serialized]
    public float MotoExplosionDelay { get; private set; }
}
