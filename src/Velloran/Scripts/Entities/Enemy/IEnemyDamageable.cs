using Engine.Scenes;

namespace Game.Entity.Enemy;

/// <summary>An enemy as characters, turrets and weapons see it; the characters compare it by reference only.</summary>
public interface IEnemyDamageable
{
    /// <summary>The enemy has died.</summary>
    bool IsDead { get; }

    /// <summary>The enemy takes part in the fight (a new enemy is activated).</summary>
    bool IsActivated { get; }

    /// <summary>The point on the enemy that attackers aim at, or none.</summary>
    Transform? GetTargetPoint();
}
