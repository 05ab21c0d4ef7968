namespace Game.UI;

/// <summary>The message that no rewarded ad is available; its look and text are designer data.</summary>
public sealed class NoAdsMessage : BaseMessage
{
}
