/*
 * Checks when app-open ads load, show, wait or stay off. Started puts the module's settings into
 * the cached configuration, initializes the module and then starts the SDK; most tests go on with
 * WaitForStartAd, which steps until the start ad has been shown. That ad counts as open until the
 * test closes it, and the close brings the next load, so tests close it before they try a resume.
 * A resume is a pause and an unpause of the host with no frame in between, and results are read
 * from the shows the mediation recorded.
 */
using System.Text.Json;
using Dunmere.HalvornExternals.AppOpenAds;
using Engine.Timing;
using HalvornSpace;
using static Velloran.Tests.HalvornSdk.Ads.ScriptedMediation;

namespace Velloran.Tests.HalvornSdk.Ads;

/// <summary>App-open ads at the start ("app_start"), on resume ("app_pause") and after an interstitial ("after_interstitial").</summary>
public sealed class AppOpenAdTests
{
    private const string Unit = "open-unit";

    /// <summary>
    /// The script runs before the start, so even the first app-open load gets the scripted answer.
    /// With after_start at 0, the interstitial start delay does not get in the way of the tests
    /// that show one.
    /// </summary>
    private static AdsFixture Started(string settings, Action<ScriptedMediation>? script = null)
    {
        // The settings travel as a JSON string inside the configuration, not as an object. Broken
        // text such as "{not json" is therefore quoted and escaped: the configuration around it
        // still parses, and only the module's own parse fails.
        var text = JsonSerializer.Serialize(settings);
        var ads = new AdsFixture(adConfig: """{"after_start": 0}""", more: $$""" "game_config": {"AppOpenAdsData": {{text}}} """);
        script?.Invoke(ads.Scripted);
        // Comes after the mediation is installed by the fixture's constructor and before the SDK
        // starts, so the whole start runs with the module in place.
        AppOpenAds.Initialize();
        ads.Start();
        return ads;
    }

    // Steps until the start ad has shown. The flag alone is no sign of that: when the SDK takes longer than the
    // watchdog's three seconds to come up (its remote configuration is fetched on another thread, so under load it
    // can), the flag is raised first and the start ad shows a few frames after the SDK is ready.
    private static void WaitForStartAd(AdsFixture ads)
    {
        Assert.True(ads.Host.RunUntil(() => AppOpenShows(ads).Contains("app_start"), 40), "the start ad never showed");
        Assert.True(AppOpenAds.AppOpenAdShownOrSkipped);
    }

    /// <summary>
    /// A lazy query over the recorded shows: each enumeration reads the list anew, in the order the
    /// ads were shown.
    /// </summary>
    private static IEnumerable<string> AppOpenShows(AdsFixture ads) =>
        ads.Scripted.Shows.Where(s => s.Format == AdFormat.AppOpen).Select(s => s.Placement);

    [Fact]
    public void The_start_ad_shows_once_it_has_loaded()
    {
        using var ads = Started($$"""{"enabled": true, "adUnitId": "{{Unit}}"}""");

        WaitForStartAd(ads);

        Assert.Equal(["app_start"], AppOpenShows(ads));
        // One load only, because the start ad has not been closed and so no next one is asked for.
        Assert.Equal([(AdFormat.AppOpen, Unit)], ads.Scripted.Loads.Where(l => l.Format == AdFormat.AppOpen).Select(l => (l.Format, l.Unit)));
        Assert.Equal(["app_start"], ads.Sdk.Contexts("appopen_start"));
        Assert.Contains("appopen_loaded", ads.Sdk.EventNames);
    }

    [Fact]
    public void Resume_ads_keep_their_delay_on_the_game_clock()
    {
        using var ads = Started($$"""{"enabled": true, "adUnitId": "{{Unit}}", "onPauseEnabled": true, "onPauseDelay": 60}""");
        WaitForStartAd(ads);
        ads.Scripted.Close(AdFormat.AppOpen); // the start ad; the next one loads

        // Both calls fall in the same frame, so a resume takes no game time and does not shift the
        // delay being measured.
        void Resume()
        {
            ads.Host.SetPaused(true);
            ads.Host.SetPaused(false);
        }

        // Gives the load that followed the close time to be answered; otherwise the first resume
        // could be missing an ad rather than be held back by the delay.
        ads.Host.RunSeconds(1f);
        var first = Time.SinceStart;
        Resume();
        ads.Scripted.Close(AdFormat.AppOpen);
        // With a delay of 60 s, the resume at 30 s shows nothing and the one at 61 s shows an ad,
        // which gives two app_pause shows from three resumes.
        ads.Host.RunUntil(() => Time.SinceStart >= first + 30f);
        Resume();
        ads.Host.RunUntil(() => Time.SinceStart >= first + 61f);
        Resume();

        Assert.Equal(["app_start", "app_pause", "app_pause"], AppOpenShows(ads));
    }

    [Fact]
    public void No_resume_ad_comes_between_a_full_screen_ads_payment_and_its_close()
    {
        using var ads = Started($$"""{"enabled": true, "adUnitId": "{{Unit}}", "onPauseEnabled": true}""");
        WaitForStartAd(ads);
        ads.Scripted.Close(AdFormat.AppOpen);
        ads.Host.RunSeconds(1f);

        // No rewarded ad was really shown: the payment event alone is enough to hold resume ads
        // back, and the close event alone lets them in again.
        ads.Scripted.Rewarded.RaiseRevenuePaid(AdsFixture.RewardedUnit, ads.Scripted.Info(AdFormat.Rewarded));
        ads.Host.SetPaused(true);
        ads.Host.SetPaused(false);
        Assert.Equal(["app_start"], AppOpenShows(ads));

        ads.Scripted.Close(AdFormat.Rewarded);
        ads.Host.SetPaused(true);
        ads.Host.SetPaused(false);
        Assert.Equal(["app_start", "app_pause"], AppOpenShows(ads));
    }

    [Fact]
    public void A_mediation_interstitial_that_closes_is_followed_by_an_app_open_ad_also_without_resume_ads()
    {
        // onPauseEnabled is left out, so the resume below must show nothing, while the close of
        // the interstitial still must.
        using var ads = Started($$"""{"enabled": true, "adUnitId": "{{Unit}}", "afterInterstitial": true}""");
        WaitForStartAd(ads);
        ads.Scripted.Close(AdFormat.AppOpen);
        ads.WaitLoaded(AdFormat.Interstitial);
        // Lets the app-open ad that was asked for after the close arrive, so one is ready when the
        // interstitial ends.
        ads.Host.RunSeconds(1f);

        Assert.True(HalvornAds.ShowInterstitial(HalvornConfig.INT_TIMER, null));
        ads.Scripted.Display(AdFormat.Interstitial);
        // Stands for the player leaving and returning while the interstitial is on screen.
        ads.Host.SetPaused(true);
        ads.Host.SetPaused(false);
        ads.Scripted.Close(AdFormat.Interstitial);

        Assert.Equal(["app_start", "after_interstitial"], AppOpenShows(ads));
    }

    [Theory]
    [InlineData("")]
    [InlineData("""{"enabled": false, "adUnitId": "open-unit"}""")]
    [InlineData("{not json")]
    public void Without_settings_that_switch_it_on_the_module_stays_off_for_the_run(string settings)
    {
        using var ads = Started(settings);

        // The flag is raised even when the module is off, so code that waits for the start ad is
        // not held up for good.
        Assert.True(ads.Host.RunUntil(() => AppOpenAds.AppOpenAdShownOrSkipped, 10));
        // A loaded event and a resume are the two triggers that would show an ad in a running
        // module; here both must go unheard.
        ads.Scripted.AppOpen.RaiseLoaded(Unit, ads.Scripted.Info(AdFormat.AppOpen));
        ads.Host.SetPaused(true);
        ads.Host.SetPaused(false);
        ads.Host.RunSeconds(2f);

        Assert.DoesNotContain(ads.Scripted.Loads, l => l.Format == AdFormat.AppOpen);
        Assert.DoesNotContain(ads.Sdk.EventNames, n => n.StartsWith("appopen_", StringComparison.Ordinal));
        // An error is expected for the unreadable text only. Settings that merely leave the module
        // off are a normal case and log none.
        Assert.Equal(settings.StartsWith("{not", StringComparison.Ordinal), ads.Sdk.Log.Errors.Any(e => e.Message.StartsWith("[AppOpenAds]", StringComparison.Ordinal)));
    }

    [Fact]
    public void Failed_loads_are_retried_after_2_4_8_16_32_and_then_every_64_seconds()
    {
        using var ads = Started($$"""{"enabled": true, "adUnitId": "{{Unit}}"}""", m => m.Answer[AdFormat.AppOpen] = LoadAnswer.NoFill);
        var failures = new List<double>();
        // The pairing below needs this handler in place before the first failure: failure 0 is
        // matched with load 1, failure 1 with load 2.
        ads.Scripted.AppOpen.LoadFailed += (_, _) => failures.Add(Time.RealSinceStartupAsDouble);

        // Seven waits add up to 190 s, and each answer takes a frame more, so 260 s leaves room
        // for them.
        ads.Host.RunSeconds(260f);

        var loads = ads.Scripted.Loads.Where(l => l.Format == AdFormat.AppOpen).Select(l => l.At).ToArray();
        // The wait counts from the failure and not from the request, so the frame a load takes to
        // fail is not part of it.
        var waits = failures.Zip(loads.Skip(1), (failed, next) => Math.Round(next - failed, 3)).Take(7);
        Assert.Equal([2, 4, 8, 16, 32, 64, 64], waits);
    }

    [Fact]
    public void A_start_ad_that_is_not_loaded_within_three_seconds_is_dropped_but_later_ads_still_show()
    {
        // With Silent the load stays open, so the wait for the start ad can end only by its time
        // limit.
        using var ads = Started($$"""{"enabled": true, "adUnitId": "{{Unit}}", "onPauseEnabled": true}""", m => m.Answer[AdFormat.AppOpen] = LoadAnswer.Silent);
        Assert.True(ads.Host.RunUntil(() => AppOpenAds.instance?.waitAndShowAppOpenAd is { IsRunning: true }, 40));
        var wait = AppOpenAds.instance!.waitAndShowAppOpenAd!;
        var seen = Time.RealSinceStartupAsDouble; // a frame at most after the wait began

        Assert.True(ads.Host.RunUntil(() => !wait.IsRunning, 40));
        // The wait was first seen up to one 0.25 s frame after it began, so a limit of 3 s
        // measures between 2.75 and 3.0.
        Assert.InRange(Time.RealSinceStartupAsDouble - seen, 2.75, 3.0);
        Assert.True(AppOpenAds.AppOpenAdShownOrSkipped);

        // Silent never marks the ad ready, so the test does both halves of a late load by hand:
        // readiness in the mediation, then the event.
        ads.Scripted.MakeReady(AdFormat.AppOpen, Unit);
        ads.Scripted.AppOpen.RaiseLoaded(Unit, ads.Scripted.Info(AdFormat.AppOpen));
        ads.Host.RunSeconds(1f);
        // The ad is loaded now but its moment has passed; it is kept for the resume below instead
        // of opening over the running game.
        Assert.Empty(AppOpenShows(ads));

        ads.Host.SetPaused(true);
        ads.Host.SetPaused(false);
        Assert.Equal(["app_pause"], AppOpenShows(ads));
    }
}
