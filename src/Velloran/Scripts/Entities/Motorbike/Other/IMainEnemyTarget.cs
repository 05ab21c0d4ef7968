namespace Game.Entity.Motorbike;

/// <summary>The object the waves march on: the defended vehicle of the level.</summary>
public interface IMainEnemyTarget : IObstacle
{
    /// <summary>Shows it.</summary>
    void Activate();

    /// <summary>Hides it.</summary>
    void Deactivate();
}
