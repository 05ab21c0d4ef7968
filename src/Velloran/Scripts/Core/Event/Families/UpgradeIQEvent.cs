namespace Game.Events;

/// <summary>
/// Payloads between the IQ attribute's workshop and its screens. They carry no key: a scene has one such workshop.
/// </summary>
public abstract class UpgradeIQEvent : WorkshopEvents<UpgradeIQEvent>
{
    /// <summary>The upgrade canvas refreshed its price and the inventory holds all of it.</summary>
    public sealed class OnEnterWithEnoughResources
    {
    }
}
