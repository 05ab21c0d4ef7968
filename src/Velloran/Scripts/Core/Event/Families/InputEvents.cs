namespace Game.Events;

/// <summary>Payloads of the player's touch input and of handing control to and from the player.</summary>
public static class InputEvents
{
    /// <summary>A touch released without a drag.</summary>
    public sealed class OnClearPress
    {
    }

    /// <summary>A press that began a drag.</summary>
    public sealed class OnPress
    {
    }

    /// <summary>The player is dragging.</summary>
    public sealed class OnDrag
    {
    }

    /// <summary>The drag was released.</summary>
    public sealed class OnUnpress
    {
    }

    /// <summary>Give the player control back.</summary>
    public sealed class OnActivateInput
    {
    }

    /// <summary>Take the player control away.</summary>
    public sealed class OnDeactivateInput
    {
    }
}
