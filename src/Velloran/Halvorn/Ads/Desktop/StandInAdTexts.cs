namespace HalvornSpace;

/// <summary>
/// One text of the desktop's stand-in ads: its key in the game's text table, and the English it shows when the
/// table has no row for that key. A "{0}" in it is filled with the text's argument (a number of seconds, a
/// placement's name).
/// </summary>
public readonly record struct StandInAdText(string Key, string English);

/// <summary>
/// Every text the desktop's stand-in ads show, in one place. They say plainly that no real advert is shown; the
/// screens show them in the player's language through the text table (keys "ad_standin_...").
/// </summary>
public static class StandInAdTexts
{
    /// <summary>The heading of a full-screen stand-in ad.</summary>
    public static readonly StandInAdText Title = new("ad_standin_title", "STAND-IN AD");

    /// <summary>The explanation under the heading of a rewarded ad.</summary>
    public static readonly StandInAdText BodyRewarded = new("ad_standin_body_rewarded",
        "This is not a real advert. The desktop game has no ad network, so this screen stands in for a rewarded ad: watch it to the end for the reward, or close it early without.");

    /// <summary>The explanation under the heading of an interstitial.</summary>
    public static readonly StandInAdText BodyInterstitial = new("ad_standin_body_interstitial",
        "This is not a real advert. The desktop game has no ad network, so this screen stands in for an ad between moments of play.");

    /// <summary>The explanation under the heading of the ad shown as the game opens.</summary>
    public static readonly StandInAdText BodyAppOpen = new("ad_standin_body_app_open",
        "This is not a real advert. The desktop game has no ad network, so this screen stands in for the ad shown when the game opens.");

    /// <summary>Which placement asked for the ad ({0}: the placement's name, as the game names it).</summary>
    public static readonly StandInAdText Placement = new("ad_standin_placement", "Placement: {0}");

    /// <summary>A rewarded ad still counting down ({0}: whole seconds left).</summary>
    public static readonly StandInAdText RewardIn = new("ad_standin_reward_in", "Reward in {0} s");

    /// <summary>A rewarded ad whose countdown has ended.</summary>
    public static readonly StandInAdText RewardEarned = new("ad_standin_reward_earned", "Reward earned: close the ad to collect it");

    /// <summary>Any other ad still counting down ({0}: whole seconds left).</summary>
    public static readonly StandInAdText EndsIn = new("ad_standin_ends_in", "The ad ends in {0} s");

    /// <summary>Any other ad whose countdown has ended.</summary>
    public static readonly StandInAdText Ended = new("ad_standin_ended", "The ad has ended");

    /// <summary>The words on the close button.</summary>
    public static readonly StandInAdText Close = new("ad_standin_close", "Close");

    /// <summary>The words on the close button of a rewarded ad still counting down.</summary>
    public static readonly StandInAdText CloseWithoutReward = new("ad_standin_close_no_reward", "Close (no reward)");

    /// <summary>What the banner strip says.</summary>
    public static readonly StandInAdText Banner = new("ad_standin_banner", "Stand-in banner ad (not a real advert)");

    /// <summary>Every text above.</summary>
    public static IReadOnlyList<StandInAdText> All { get; } =
        [Title, BodyRewarded, BodyInterstitial, BodyAppOpen, Placement, RewardIn, RewardEarned, EndsIn, Ended, Close, CloseWithoutReward, Banner];

    /// <summary>The explanation under the heading, for an ad of <paramref name="format"/>.</summary>
    public static StandInAdText Body(AdFormat format) => format switch
    {
        AdFormat.Rewarded => BodyRewarded,
        AdFormat.AppOpen => BodyAppOpen,
        _ => BodyInterstitial,
    };

    /// <summary>The countdown of an ad of <paramref name="format"/>, still running or <paramref name="ended"/>.</summary>
    public static StandInAdText Countdown(AdFormat format, bool ended) => format == AdFormat.Rewarded
        ? ended ? RewardEarned : RewardIn
        : ended ? Ended : EndsIn;

    /// <summary>The words on the close button of an ad of <paramref name="format"/>, still running or <paramref name="ended"/>.</summary>
    public static StandInAdText CloseButton(AdFormat format, bool ended) => format == AdFormat.Rewarded && !ended ? CloseWithoutReward : Close;
}
