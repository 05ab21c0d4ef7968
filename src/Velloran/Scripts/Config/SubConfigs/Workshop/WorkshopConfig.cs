using Engine.Content;
using Engine.Maths;

namespace Game.Config;

/// <summary>Tuning area of price colours.</summary>
public sealed class WorkshopConfig : Asset
{
    /// <summary>Colour of a price amount the inventory covers.</summary>
    [Serialized]
    public Color ResourceEnough { get; private set; }

    /// <summary>Colour of one it does not.</summary>
    [Serialized]
    public Color ResourceNotEnough { get; private set; }
}
