using Engine.Content;

namespace Game.Entity.NPC;

/// <summary>The remote values of one ally.</summary>
public sealed class NPCJsonRemoteFormat
{
    /// <summary>Health points.</summary>
    [Serialized]
    private int _health;

    /// <summary>Health points.</summary>
    public int Health => _health;

    /// <summary>Damage points per hit.</summary>
    [Serialized]
    private int _damage;

    /// <summary>Damage points per hit.</summary>
    public int Damage => _damage;

    /// <summary>Recovery time.</summary>
    [Serialized]
    private TimeDuration _recoveryTimer;

    /// <summary>Recovery time.</summary>
    public TimeDuration RecoveryTimer => _recoveryTimer;

    /// <summary>An empty record, for reading texts.</summary>
    public NPCJsonRemoteFormat()
    {
    }

    /// <summary>A record of the three values.</summary>
    public NPCJsonRemoteFormat(int health, int damage, TimeDuration recoveryTimer)
    {
        _health = health;
        _damage = damage;
        _recoveryTimer = recoveryTimer;
    }
}
