/*
 * Drives the ad layer through scripted load answers and checks when it asks again. A test sets up
 * an AdsFixture, scripts each format's answer before the start, runs the headless clock in
 * quarter-second frames, then reads the recorded loads, the running retry loops and the reported
 * events. Answers have to be scripted before Start, because the first requests go out a frame
 * after the set-up. One test leaves the mediation out and uses the plain SDK fixture instead, and
 * one adds ScriptedBidding, which holds bid requests until the test answers them.
 */
using System.Text.Json;
using Engine.Timing;
using HalvornSpace;
using static Velloran.Tests.HalvornSdk.Ads.ScriptedMediation;

namespace Velloran.Tests.HalvornSdk.Ads;

/// <summary>How the ad layer keeps one interstitial and one rewarded ad loaded: first requests, retry waits, bids and empty units.</summary>
public sealed class AdLoadingTests
{
    [Theory]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.Rewarded)]
    public void Loads_that_keep_failing_are_asked_for_after_0_5_10_up_to_35_seconds_and_then_every_35(AdFormat format)
    {
        // Disposed at the end of the test, which also disposes the SDK it wraps; the ad layer's
        // state is static, so tests work on one live fixture at a time.
        using var ads = new AdsFixture();
        ads.Scripted.Answer[format] = LoadAnswer.NoFill;
        ads.Start();
        var setUp = ads.Host.RealTime;

        // Ten requests are needed for nine gaps. The gaps add up to 210 s and the first request
        // comes at 0.25 s, so the tenth falls at 210.25 s, inside the 215 s run.
        ads.Host.RunSeconds(215f);

        var times = ads.Scripted.Loads.Where(l => l.Format == format).Select(l => l.At).ToArray();
        Assert.Equal(0.25, times[0] - setUp, 6); // the frame after the set-up
        // Pairs each request time with the one after it, so requests at 0.25, 5.25 and 15.25 give
        // gaps of 5 and 10. Rounding removes floating-point noise before the exact comparison.
        var gaps = times.Zip(times.Skip(1), (a, b) => Math.Round(b - a, 3)).Take(9);
        Assert.Equal([5, 10, 15, 20, 25, 30, 35, 35, 35], gaps);
    }

    [Fact]
    public void Once_the_wait_has_reached_35_seconds_a_loop_started_after_a_close_waits_35_seconds_too()
    {
        using var ads = new AdsFixture();
        ads.Scripted.Answer[AdFormat.Rewarded] = LoadAnswer.NoFill;
        ads.Start();
        // Requests fall at 0.25, 5.25, 15.25, 30.25, 50.25, 75.25 and 105.25 s, so at 110 s the
        // seventh has failed and the eighth is still to come.
        ads.Host.RunSeconds(110f); // the seventh request, after 30 s, sets the wait to 35
        ads.Scripted.Answer[AdFormat.Rewarded] = LoadAnswer.Fill;
        ads.WaitLoaded(AdFormat.Rewarded);
        ads.Host.RunSeconds(36f); // the loop that loaded it wakes, finds it loaded and ends
        Assert.Equal(0, HalvornAds.RunningRetryLoops(AdFormat.Rewarded));

        // The show itself raises no callback in the scripted mediation; the close on the next line
        // is what starts the new loop.
        HalvornAds.ShowRewarded("rew_revive", _ => { });
        ads.Scripted.Close(AdFormat.Rewarded);
        var closedAt = ads.Host.RealTime;
        // Five seconds more than the expected wait, so the request at 35 s is recorded and its
        // answer has arrived before the checks.
        ads.Host.RunSeconds(40f);

        // Only requests strictly after the close count, which leaves out the earlier ones of the
        // first loop.
        var after = ads.Scripted.Loads.Where(l => l.Format == AdFormat.Rewarded && l.At > closedAt).ToArray();
        Assert.Equal(35, Math.Round(after[0].At - closedAt, 3));
        Assert.Equal(0, HalvornAds.rewardedFetchCount); // the last request loaded
    }

    [Fact]
    public void A_load_still_running_is_polled_and_the_loops_end_once_the_ad_has_loaded()
    {
        using var ads = new AdsFixture();
        // Silent records the request but raises neither a loaded nor a failed event, so the layer
        // goes on seeing a load in progress.
        ads.Scripted.Answer[AdFormat.Interstitial] = LoadAnswer.Silent;
        ads.Start();
        ads.Host.RunSeconds(60f);

        // The first request never answered: every later turn of the loop found it running and asked nothing.
        Assert.Single(ads.Scripted.Loads, l => l.Format == AdFormat.Interstitial);
        // The loop has to stay alive while the load is open; if it ended here, nothing would be
        // left to ask again after a late failure.
        Assert.Equal(1, HalvornAds.RunningRetryLoops(AdFormat.Interstitial));

        // Only the event is raised and the mediation is not made ready, so the layer's fetched
        // flag follows the event alone.
        ads.Scripted.Interstitial.RaiseLoaded(AdsFixture.InterstitialUnit, ads.Scripted.Info(AdFormat.Interstitial));
        // The loop does not stop at the event but on its next turn, which falls within these 6
        // seconds.
        ads.Host.RunSeconds(6f);
        Assert.Equal(0, HalvornAds.RunningRetryLoops(AdFormat.Interstitial));
        Assert.True(HalvornAds.interstitialFetched);
    }

    [Fact]
    public void A_format_without_an_ad_unit_never_loads_and_its_loop_does_not_poll_for_the_rest_of_the_run()
    {
        // Rewarded keeps its unit, so the rewarded load checked below shows that the layer did
        // start and that only the interstitial side stayed idle.
        using var ads = new AdsFixture(adInternals: $$"""{"interstitial_id": "", "rewarded_id": "{{AdsFixture.RewardedUnit}}"}""");
        ads.Start();
        ads.Host.RunSeconds(5f);

        Assert.DoesNotContain(ads.Scripted.Loads, l => l.Format == AdFormat.Interstitial);
        Assert.Equal(0, HalvornAds.RunningRetryLoops(AdFormat.Interstitial));
        // Single also checks that the message is logged once and not repeated on each turn of a
        // loop.
        Assert.Single(ads.Sdk.LogLines, l => l == "[Ads] The remote configuration gives no Interstitial ad unit; no Interstitial ads are loaded");
        Assert.Contains(ads.Scripted.Loads, l => l.Format == AdFormat.Rewarded);
        Assert.DoesNotContain("int_fetch", ads.Sdk.EventNames);
    }

    [Fact]
    public void With_the_second_network_the_first_load_waits_for_its_bid_and_hands_the_answer_to_the_mediation()
    {
        var bidding = new ScriptedBidding();
        using var ads = new AdsFixture(
            adInternals: $$"""{"interstitial_id": "{{AdsFixture.InterstitialUnit}}", "rewarded_id": "{{AdsFixture.RewardedUnit}}", "amazon_app_id": "app-1", "amazon_interstital_id": "slot-int", "amazon_rewarded_id": "slot-rew"}""",
            bidding: bidding);
        ads.Start();
        // Three seconds with both bids unanswered: the missing loads show that a pending bid holds
        // back the first request of both formats.
        ads.Host.RunSeconds(3f);

        Assert.Empty(ads.Scripted.Loads);
        // The three set-up calls write to one list, so this checks their order as well as their
        // arguments.
        Assert.Equal(["app-1", "mediator mediation", "1.0,2.0,3.0"], bidding.Setup);
        Assert.Equal([("slot-int", 320, 480), ("slot-rew", 320, 480)], bidding.Requests.Select(r => (r.Slot, r.Width, r.Height)));

        // Requests are answered by index: 0 is the interstitial slot and 1 the rewarded slot, as
        // the check above established.
        bidding.Requests[0].Success("bid-response");
        // A failed bid releases its load too; without that, a network with no bid would keep the
        // format from ever loading.
        bidding.Requests[1].Failure(new AdBidError(204, "no bid", "error-object"));
        ads.Host.Step();

        Assert.Equal([AdFormat.Interstitial, AdFormat.Rewarded], ads.Scripted.Loads.Select(l => l.Format));
        // A successful bid passes on its response object, a failed one the error object it
        // carried, each under its own key. The cast to object? gives the tuples the type the
        // recorded list has.
        Assert.Equal([(AdFormat.Interstitial, "amazon_ad_response", (object?)"bid-response"), (AdFormat.Rewarded, "amazon_ad_error", "error-object")], ads.Scripted.Extras);
        // The event may come some frames after the load, so the test steps until it is there.
        Assert.True(ads.Host.RunUntil(() => ads.Sdk.EventNames.Contains("amazon_rew_error"), 20));
        Assert.Equal(["204: no bid"], ads.Sdk.Contexts("amazon_rew_error"));
        Assert.Contains("amazon_int_loaded", ads.Sdk.EventNames);
        Assert.Contains("amazon_init", ads.Sdk.EventNames);
    }

    [Fact]
    public void A_loaded_and_a_failed_load_are_reported_with_their_contexts_and_waterfalls()
    {
        using var ads = new AdsFixture();
        // Has to be set before the load is answered, since the ad record copies the value at that
        // moment. The context then reports 0.5 as a revenue_cpm of 50000, a factor of 100,000.
        ads.Scripted.Revenue = 0.5;
        ads.Scripted.Answer[AdFormat.Rewarded] = LoadAnswer.NoFill;
        ads.Start();
        ads.WaitLoaded(AdFormat.Interstitial);
        ads.Host.Step();

        Assert.Equal(
            """{"waterfall_info_name":"main","waterfall_info_latency":"120","network":"scripted","ad_unit_identifier":"int-unit","network_placement":"slot-7","creative_identifier":"creative-1","ad_info_placement":"","revenue_cpm":"50000"}""",
            ads.Sdk.Contexts("int_loaded").Single());
        Assert.Equal("""[{"network_name":"scripted","ad_load_state":"AdLoaded","latency":"120","error_code":"","error_message":""}]""",
            ads.Sdk.Contexts("waterfall_info_int_loaded").Single());
        // The first entry is taken because a failing format is asked for again and may report more
        // than one failure.
        Assert.Equal("""{"error_info":"NoFill (1): nothing to give","waterfall_info_name":"main","waterfall_info_latency":"120"}""",
            ads.Sdk.Contexts("rew_not_loaded")[0]);
        Assert.Equal("""[{"network_name":"scripted","ad_load_state":"FailedToLoad","latency":"120","error_code":"NoFill","error_message":"nothing to give"}]""",
            ads.Sdk.Contexts("waterfall_info_rew_not_loaded")[0]);
        Assert.Equal("""[{"network":"scripted","AdapterVersion":"2.1","SdkVersion":"7.4"}]""", ads.Sdk.Contexts("networks_info").Single());
        // The same event carries its data twice: as context text, compared above as an exact
        // string, and as a typed record, where the revenue stays the plain 0.5.
        var loaded = ads.Sdk.Events.First(e => e.GetProperty("name").GetString() == "int_loaded").GetProperty("record");
        Assert.Equal(("scripted", "slot-7", 0.5, false), (loaded.GetProperty("ad_network").GetString(), loaded.GetProperty("network_placement_id").GetString(),
            loaded.GetProperty("revenue").GetDouble(), loaded.GetProperty("batch_mode").GetBoolean()));
    }

    [Fact]
    public void Without_an_ad_mediation_the_layer_stays_off_and_every_request_answers_at_once()
    {
        // SdkFixture is used directly, because AdsFixture would install a mediation in its
        // constructor.
        using var sdk = new SdkFixture();
        sdk.StartAndWaitReady();
        var rewards = new List<bool>();
        var closes = 0;

        HalvornAds.ShowRewarded("rew_revive", rewards.Add);
        var shown = HalvornAds.ShowInterstitial("int_timer", () => closes++);
        HalvornAds.ShowBanner();
        sdk.Host.RunFrames(10);

        // Read after ten frames, so this also shows that the callback ran once and was not
        // repeated later.
        Assert.Equal([false], rewards);
        Assert.Equal((false, 1), (shown, closes));
        Assert.False(HalvornAds.RewardedAvailable("rew_revive"));
        Assert.Contains("[Ads] No ad mediation is installed; the game shows no ads", sdk.LogLines);
        // The layer's scene object is not created either, so nothing of it runs each frame.
        Assert.Null(Engine.Scenes.SceneObject.Find(HalvornAds.ObjectName));
    }

    /// <summary>
    /// Answers nothing by itself: each bid request is kept with its two callbacks, and the test
    /// invokes one of them to let the waiting load go on.
    /// </summary>
    private sealed class ScriptedBidding : IHeaderBiddingNetwork
    {
        public List<string> Setup { get; } = new();

        /// <summary>
        /// Video and banner bids share this list in the order they were asked, so an index is only
        /// meaningful once the slots have been checked.
        /// </summary>
        public List<(string Slot, int Width, int Height, Action<object> Success, Action<AdBidError> Failure)> Requests { get; } = new();

        public void Initialize(string appId) => Setup.Add(appId);

        public void SetMediator(string mediator) => Setup.Add("mediator " + mediator);

        public void SetRichMediaVersions(IReadOnlyList<string> versions) => Setup.Add(string.Join(",", versions));

        public void RequestVideoBid(string slotId, int width, int height, Action<object> onSuccess, Action<AdBidError> onFailure) =>
            Requests.Add((slotId, width, height, onSuccess, onFailure));

        public void RequestBannerBid(string slotId, int width, int height, Action<object> onSuccess, Action<AdBidError> onFailure) =>
            Requests.Add((slotId, width, height, onSuccess, onFailure));
    }
}
