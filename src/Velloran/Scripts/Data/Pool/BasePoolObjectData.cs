using Engine.Content;
using Engine.Scenes;

namespace Game.Data;

/// <summary>The designer settings of one object pool.</summary>
public abstract class BasePoolObjectData<T> : Asset where T : Component
{
    /// <summary>The template component whose object is copied.</summary>
    [Serialized]
    public T? Spawnable { get; private set; }

    /// <summary>How many copies the background fill creates.</summary>
    [Serialized]
    public int DefaultCount { get; private set; }

    /// <summary>How many copies one growth step creates.</summary>
    [Serialized]
    public int ExpandCount { get; private set; }

    /// <summary>Cap of the background fill and threshold of the growth warning.</summary>
    [Serialized]
    public int MaxCount { get; private set; }

    /// <summary>Seconds waited before each copy of the background fill (whole seconds count).</summary>
    [Serialized]
    public float AsyncSpawnDelay { get; private set; }
}
