using Engine.Content;

namespace Game.Config;

/// <summary>General vehicle values.</summary>
public struct GeneralMotorbikeBlock
{
    /// <summary>Health points; nothing reads it (the vehicle's own record gives its health).</summary>
    [Serialized]
    public int Health { get; private set; }
}
