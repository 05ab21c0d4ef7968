using Engine.Content;
using Engine.UI;

namespace Game.Config;

/// <summary>Images of the tool upgrade screens.</summary>
public struct ToolUIBlock
{
    /// <summary>Upgrade button while the upgrade can be bought.</summary>
    [Serialized]
    public Sprite? UpgradableButton { get; private set; }

    /// <summary>Upgrade button while it cannot.</summary>
    [Serialized]
    public Sprite? UnupgradableButton { get; private set; }

    /// <summary>Progress arrow while the upgrade runs.</summary>
    [Serialized]
    public Sprite? InProgressArrow { get; private set; }

    /// <summary>Progress arrow once it can be claimed.</summary>
    [Serialized]
    public Sprite? CompletedArrow { get; private set; }

    /// <summary>Progress background while it runs.</summary>
    [Serialized]
    public Sprite? InProgressBackground { get; private set; }

    /// <summary>Progress background once it can be claimed.</summary>
    [Serialized]
    public Sprite? CompletedBackground { get; private set; }

    /// <summary>Corner icon while it runs.</summary>
    [Serialized]
    public Sprite? InProgressCornerIcon { get; private set; }

    /// <summary>Corner icon once it can be claimed.</summary>
    [Serialized]
    public Sprite? CompletedCornerIcon { get; private set; }
}
