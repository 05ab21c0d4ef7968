using Engine.Content;

namespace Game.Config;

/// <summary>The enemy's search for a character to chase.</summary>
public struct EnemyOverlapConfig
{
    /// <summary>Physics layer mask searched by an enemy for a character to chase.</summary>
    [Serialized]
    public int Layer { get; private set; }
}
