using Engine.Content;
using Engine.Rendering;

namespace Game.Entity.Enemy;

/// <summary>One look an enemy may wear.</summary>
public class BakingPreset
{
    /// <summary>The material of the look.</summary>
    [Serialized]
    public Material? Material { get; private set; }
}
