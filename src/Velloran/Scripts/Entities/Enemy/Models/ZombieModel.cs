namespace Game.Entity.Enemy;

/// <summary>The model of every enemy template.</summary>
public class ZombieModel : BaseEnemyModel
{
}
