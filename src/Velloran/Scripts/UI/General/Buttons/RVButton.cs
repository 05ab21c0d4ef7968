namespace Game.UI;

/// <summary>A button whose press is granted by watching a rewarded ad of its placement.</summary>
public sealed class RVButton : RewardedAdButton
{
    /// <summary>A button of the placement "rew_" until told another.</summary>
    public RVButton() : base("rew_")
    {
    }

    /// <summary>Shows the advertisement badge and asks for ads of <paramref name="placement"/> from now on.</summary>
    public void InitButton(string placement) => Offer(placement);
}
