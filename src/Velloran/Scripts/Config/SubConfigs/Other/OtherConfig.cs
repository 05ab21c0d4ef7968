using Engine.Content;

namespace Game.Config;

/// <summary>Tuning area of the pick-up objects.</summary>
public sealed class OtherConfig : Asset
{
    /// <summary>How a pick-up object removes itself.</summary>
    [Serialized]
    public PickUpBlock PickUp { get; private set; }
}
