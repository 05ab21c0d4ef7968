namespace Game.Events;

/// <summary>Payloads of the game's facade over the publisher SDK.</summary>
public static class OmbrelEvents
{
    /// <summary>A rewarded ad was asked of the SDK and one was available.</summary>
    public sealed class OnRewardAdvWasShowed
    {
    }
}
