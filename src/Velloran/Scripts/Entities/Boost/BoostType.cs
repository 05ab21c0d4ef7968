namespace Game.Entity;

/// <summary>The values a boost can change.</summary>
public enum BoostType
{
    /// <summary>The amount a character recovers.</summary>
    Recovery = 0,

    /// <summary>The damage an enemy takes from anything but the player character.</summary>
    DamageReceive = 1,

    /// <summary>The damage dealt.</summary>
    Damage = 2,

    /// <summary>The shooting speed.</summary>
    ShootingSpeed = 3,
}
