using Engine.Content;

namespace Game.Data;

/// <summary>The flame and burning of a flamethrower.</summary>
public struct FlamethowerTurretBlock
{
    /// <summary>Physics layer mask whose first hit ends the flame's reach.</summary>
    [Serialized]
    public int HitLayer { get; private set; }

    /// <summary>Health points per tick inside the flame.</summary>
    [Serialized]
    public int MainDamage { get; private set; }

    /// <summary>Seconds between two flame ticks.</summary>
    [Serialized]
    public float MainDamagePerTime { get; private set; }

    /// <summary>World units of the flame's reach.</summary>
    [Serialized]
    public float DamageOverlapDistanceOffset { get; private set; }

    /// <summary>Fraction per second the damage zone moves toward the damage point.</summary>
    [Serialized]
    public float DamageOverlapSpeed { get; private set; }

    /// <summary>Health points per burning tick.</summary>
    [Serialized]
    public int BurningDamage { get; private set; }

    /// <summary>Seconds the burning lasts.</summary>
    [Serialized]
    public float BurningDuration { get; private set; }

    /// <summary>Seconds between two burning ticks.</summary>
    [Serialized]
    public float BurningPerDelay { get; private set; }
}
