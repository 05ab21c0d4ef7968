using Engine.Content;

namespace Game.Data;

/// <summary>The boosts of a boost zone.</summary>
public struct BoostTurretBlock
{
    /// <summary>Damage boost factor of a character inside the zone.</summary>
    [Serialized]
    public float CharacterDamageCoef { get; private set; }

    /// <summary>Damage-taken boost factor of an enemy inside the zone.</summary>
    [Serialized]
    public float DamageCoef { get; private set; }

    /// <summary>Recovery boost factor of a character inside the zone.</summary>
    [Serialized]
    public float RecoveryCoef { get; private set; }

    /// <summary>Shooting-speed boost (0..1) of a character inside the zone.</summary>
    [Serialized]
    public float ShootingSpeedCoef { get; private set; }
}
