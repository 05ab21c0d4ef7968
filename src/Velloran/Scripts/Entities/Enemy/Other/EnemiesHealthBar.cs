namespace Game.Entity.Enemy;

/// <summary>
/// The bar over an enemy: a world panel on the enemy that faces the camera, shown while the enemy is being hurt.
/// Everything it does is the general health bar's.
/// </summary>
public sealed class EnemiesHealthBar : BaseHealthBar
{
}
