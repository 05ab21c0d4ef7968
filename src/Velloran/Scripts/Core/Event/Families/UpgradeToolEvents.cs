namespace Game.Events;

/// <summary>
/// Payloads between the hand tool's workshop and its screens. They carry no key: a scene has one such workshop. The tool canvas model also publishes <see cref="OnEnterWithEnoughResources"/> for the weapon canvas.
/// </summary>
public abstract class UpgradeToolEvents : WorkshopEvents<UpgradeToolEvents>
{
    /// <summary>The upgrade canvas refreshed its price and the inventory holds all of it.</summary>
    public sealed class OnEnterWithEnoughResources
    {
    }

    /// <summary>The upgrade canvas refreshed its price and the inventory lacks some of it.</summary>
    public sealed class OnEnterWithoutResources
    {
    }

    /// <summary>The apply button was pressed while the price is not affordable.</summary>
    public sealed class OnFailApplyClick
    {
    }

    /// <summary>The hand tool changed level.</summary>
    public sealed class OnToolUpgraded
    {
    }
}
