using Engine.Content;

namespace Game.Config;

/// <summary>Hand tutorials.</summary>
public struct HandTutorialBlock
{
    /// <summary>Seconds before a hand tutorial is shown.</summary>
    [Serialized]
    public float AppearDelay { get; private set; }
}
