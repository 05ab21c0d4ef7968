namespace Game.Events;

/// <summary>Payloads of the upgrade point's interaction.</summary>
public static class InteractionEvents
{
    /// <summary>An upgrade point finished collecting its price.</summary>
    public sealed class OnUpgrade
    {
    }
}
