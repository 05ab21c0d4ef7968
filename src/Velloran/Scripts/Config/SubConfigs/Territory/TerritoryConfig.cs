using Engine.Content;

namespace Game.Config;

/// <summary>Tuning area of the territory spawn points.</summary>
public sealed class TerritoryConfig : Asset
{
    /// <summary>Physics layer mask of enemies.</summary>
    [Serialized]
    public int EnemyLayer { get; private set; }

    /// <summary>Radius in units of the sphere that must touch no enemy for a spawn point to be free.</summary>
    [Serialized]
    [Positive]
    public float RadiusSpawnOverlap { get; private set; }
}
