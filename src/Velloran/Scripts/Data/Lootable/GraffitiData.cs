using Engine.Content;
using Engine.UI;

namespace Game.Data;

/// <summary>The picture a lootable's graffiti unlocker shows.</summary>
public sealed class GraffitiData : Asset
{
    /// <summary>The picture.</summary>
    [Serialized]
    public Sprite? MainSprite { get; private set; }
}
