namespace Game.Entity.Enemy;

/// <summary>An enemy as characters, turrets and weapons see it; the characters compare it by reference only.</summary>
public partial interface IEnemyDamageable : IDamagable, IWaypointTarget
{
}
