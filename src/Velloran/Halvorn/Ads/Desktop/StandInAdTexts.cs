using System.Globalization;

namespace HalvornSpace;

/// <summary>
/// Every text the desktop's stand-in ads show, in one place so the game's localization can key them later. They say
/// plainly that no real advert is shown.
/// </summary>
public static class StandInAdTexts
{
    /// <summary>The heading of a full-screen stand-in ad.</summary>
    public const string Title = "STAND-IN AD";

    /// <summary>The words on the close button.</summary>
    public const string Close = "Close";

    /// <summary>The words on the close button of a rewarded ad still counting down.</summary>
    public const string CloseWithoutReward = "Close (no reward)";

    /// <summary>What the banner strip says.</summary>
    public const string Banner = "Stand-in banner ad (not a real advert)";

    /// <summary>The explanation under the heading, for an ad of <paramref name="format"/>.</summary>
    public static string Body(AdFormat format) => format switch
    {
        AdFormat.Rewarded => "This is not a real advert. The desktop game has no ad network, so this screen stands in for a rewarded ad: watch it to the end for the reward, or close it early without.",
        AdFormat.AppOpen => "This is not a real advert. The desktop game has no ad network, so this screen stands in for the ad shown when the game opens.",
        _ => "This is not a real advert. The desktop game has no ad network, so this screen stands in for an ad between moments of play.",
    };

    /// <summary>Which placement asked for the ad.</summary>
    public static string Placement(string placement) => "Placement: " + placement;

    /// <summary>The countdown of an ad of <paramref name="format"/> with <paramref name="seconds"/> whole seconds left (0: it has ended).</summary>
    public static string Countdown(AdFormat format, int seconds)
    {
        var left = seconds.ToString(CultureInfo.InvariantCulture);
        if (format == AdFormat.Rewarded) return seconds > 0 ? $"Reward in {left} s" : "Reward earned: close the ad to collect it";
        return seconds > 0 ? $"The ad ends in {left} s" : "The ad has ended";
    }
}
