/*
 * Checks the calls through which the game shows ads, OmbrelHandler.ShowReward and
 * ShowInterstitial, against a scripted ad source that gives the reward and closes the ad only when
 * told to. xUnit builds a new instance for each test, so the constructor starts every test with
 * zeroed counters and both ad formats loaded. Callbacks and bus events only fill the counters,
 * which the tests then compare.
 */
using Game.Events;
using HalvornSpace;

namespace Velloran.Tests.HalvornSdk.Ads;

/// <summary>The game's own ad entry points: every caller learns the outcome, and the developer switch turns ads off.</summary>
public sealed class AdEntryPointTests : IDisposable
{
    private const string Rewarded = HalvornConfig.REW_SKIP_TURRET_BUILD;
    private const string Interstitial = HalvornConfig.INT_TIMER;
    /// <summary>
    /// With after_start at 0 the pacing does not hold back an interstitial at the start of a
    /// session.
    /// </summary>
    private readonly AdsFixture _ads = new AdsFixture(adConfig: """{"after_start": 0}""").Start();
    private readonly List<bool> _results = new();
    private int _noAds;
    private int _adShown;
    private int _closes;

    public AdEntryPointTests()
    {
        EventHolder<UIEvents.OnNoAds>.AddListener(_ => _noAds++);
        EventHolder<OmbrelEvents.OnRewardAdvWasShowed>.AddListener(_ => _adShown++);
        // Both ads are loaded before a test begins, so a refusal comes from the condition the test
        // sets and not from a missing ad.
        _ads.WaitLoaded(AdFormat.Rewarded);
        _ads.WaitLoaded(AdFormat.Interstitial);
    }

    public void Dispose() => _ads.Dispose();

    [Fact]
    public void A_reward_with_an_ad_to_show_says_so_on_the_bus_and_passes_on_the_outcome_when_it_closes()
    {
        OmbrelHandler.ShowReward(Rewarded, _results.Add);
        Assert.Equal((1, 0), (_adShown, _noAds));
        // The bus event comes with the show, but the caller's result has to wait for the close.
        Assert.Empty(_results);

        // The reward must precede the close, since the close is what passes the outcome on.
        _ads.Scripted.Reward();
        _ads.Scripted.Close(AdFormat.Rewarded);

        Assert.Equal([true], _results);
    }

    [Fact]
    public void A_reward_with_no_ad_to_show_publishes_no_ads_once_and_answers_false_at_once()
    {
        // Makes the loaded rewarded ad count as unavailable.
        HalvornAds.rewardedFetching = true;

        OmbrelHandler.ShowReward(Rewarded, _results.Add);
        // Gives a late second answer or event time to appear before the counts are checked.
        _ads.Host.RunSeconds(1f);

        Assert.Equal([false], _results);
        Assert.Equal((1, 0), (_noAds, _adShown));
        Assert.Contains("Reward show failed!", _ads.Sdk.LogLines);
    }

    [Fact]
    public void With_ads_off_a_reward_is_granted_in_the_same_call_and_no_interstitial_shows()
    {
        CheatSettings.IsAdv = false;

        OmbrelHandler.ShowReward(Rewarded, _results.Add);
        var shown = OmbrelHandler.ShowInterstitial(Interstitial, () => _closes++);

        // No step and no scripted close has run, so the grant and the interstitial's callback both
        // happened inside the calls.
        Assert.Equal([true], _results);
        Assert.Equal((false, 1), (shown, _closes));
        Assert.Equal((0, 0), (_noAds, _adShown));
        Assert.Empty(_ads.Scripted.Shows);
    }

    [Fact]
    public void An_interstitial_that_shows_answers_true_and_its_callback_runs_when_it_closes()
    {
        Assert.True(OmbrelHandler.IsInterstitialAvailable(Interstitial));
        Assert.True(OmbrelHandler.ShowInterstitial(Interstitial, () => _closes++));
        Assert.Equal(0, _closes);

        _ads.Scripted.Close(AdFormat.Interstitial);

        Assert.Equal(1, _closes);
    }

    [Fact]
    public void An_interstitial_that_is_not_available_answers_false_and_still_runs_its_callback_once()
    {
        // Raises the pacing delay far beyond the session's age, so the loaded ad is refused.
        HalvornRemoteConfig.adsConfig.after_start = 600;

        Assert.False(OmbrelHandler.ShowInterstitial(Interstitial, () => _closes++));

        Assert.Equal(1, _closes);
        Assert.Contains("Interstitial show failed!", _ads.Sdk.LogLines);
    }

    [Fact]
    public void An_interstitial_the_sdk_declines_though_it_looked_available_is_not_reported_as_shown()
    {
        HalvornRemoteConfig.adsConfig.disabel_interstitial = true; // availability does not look at this switch
        Assert.True(OmbrelHandler.IsInterstitialAvailable(Interstitial));

        // Availability was true just above, so this false must come from the show attempt itself.
        Assert.False(OmbrelHandler.ShowInterstitial(Interstitial, () => _closes++));

        Assert.Equal(1, _closes);
        Assert.Empty(_ads.Scripted.Shows);
    }
}
