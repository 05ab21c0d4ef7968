using Engine.Content;

namespace Game.Config;

/// <summary>Timing of a pick-up object's delayed self-destruction.</summary>
public struct PickUpBlock
{
    /// <summary>Seconds a pick-up waits, once its self-destruction has started, before its scene object is destroyed.</summary>
    [Serialized]
    public float SelfDestoyDelay { get; private set; }
}
