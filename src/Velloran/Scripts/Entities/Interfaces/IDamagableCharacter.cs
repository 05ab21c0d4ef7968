using Game.Entity.Enemy;

namespace Game.Entity;

/// <summary>A character that enemies chase: the player's character, squad units and allies.</summary>
public interface IDamagableCharacter : IDamagable
{
    /// <summary>Whether the number of enemies now chasing the character has reached its limit.</summary>
    bool IsHauntingEnemiesMax { get; }

    /// <summary>An enemy starts chasing; it is appended to the chasers (no duplicate check).</summary>
    void AddHauntingEnemies(IEnemyDamageable enemy);

    /// <summary>An enemy stops chasing; its first occurrence is removed.</summary>
    void RemoveHauntingEnemies(IEnemyDamageable enemy);
}
