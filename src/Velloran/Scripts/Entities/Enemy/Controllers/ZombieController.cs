namespace Game.Entity.Enemy;

/// <summary>The controller of every enemy template.</summary>
public sealed class ZombieController : BaseEnemyController<ZombieModel, ZombieView>
{
}
