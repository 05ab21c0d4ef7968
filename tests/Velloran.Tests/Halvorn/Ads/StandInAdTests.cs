/*
 * Checks the desktop's simulated ad mediation, first on its own, then through the game's SDK and
 * developer keys, and last the settings that configure or disable it. Time is simulated: nothing
 * loads, counts down or calls back until the test steps the host, so each test alternates a
 * request with a measured run of frames. The direct tests go through Started, which writes the
 * mediation's callbacks into _heard as text, so that both their content and their order can be
 * compared. The facade and key tests go through StartedSdk, which installs the mediation before
 * the SDK starts. The settings tests replace the environment with a lookup function.
 */
using Engine.Content;
using Engine.Input;
using Engine.Maths;
using Engine.UI;
using HalvornSpace;

namespace Velloran.Tests.HalvornSdk.Ads;

/// <summary>The desktop's stand-in for the ad mediation: its fill, its callbacks, its full-screen ads and its banner.</summary>
public sealed class StandInAdTests : IDisposable
{
    private const string Unit = "unit";
    /// <summary>
    /// A frame lasts a quarter of a second, so the one-second load takes four frames. Quarters add
    /// up exactly in floating point, which lets tests stop on the very frame before an answer.
    /// </summary>
    private readonly SdkFixture _sdk = new(frameSeconds: 0.25f);
    private readonly List<string> _heard = new();

    public void Dispose() => _sdk.Dispose();

    /// <summary>
    /// Returns a mediation that is initialised and one frame old, with a one-second load and 0.004
    /// revenue per impression. The handlers are attached before Initialize so that no callback can
    /// be missed.
    /// </summary>
    private DesktopAdMediation Started(AdFill fill = AdFill.Always, float fillAfter = 0f, float rewardedSeconds = 8f)
    {
        var mediation = new DesktopAdMediation(HalvornAdSettings.Make(fill, loadSeconds: 1f, fillAfterSeconds: fillAfter, rewardedSeconds: rewardedSeconds, revenue: 0.004));
        foreach (var events in new[] { mediation.Interstitial, mediation.Rewarded, mediation.Banner })
        {
            // Declared inside the loop so that each set of handlers captures its own format; the
            // three ad kinds share one list and are told apart by this prefix.
            var format = events.Format;
            events.Loaded += (_, info) => _heard.Add($"{format} loaded");
            events.LoadFailed += (_, error) => _heard.Add($"{format} not loaded: {error.Code}");
            events.DisplayFailed += (_, error, _) => _heard.Add($"{format} not shown: {error.Code}");
            events.Displayed += (_, info) => _heard.Add($"{format} shown for {info.Placement}");
            events.RevenuePaid += (_, info) => _heard.Add($"{format} paid {info.Revenue} to {info.NetworkName}");
            events.RewardReceived += (_, _, _) => _heard.Add($"{format} reward");
            events.Hidden += (_, _) => _heard.Add($"{format} closed");
        }
        mediation.Initialize();
        Assert.False(mediation.IsInitialized); // never inside the call
        _sdk.Host.Step();
        Assert.True(mediation.IsInitialized);
        return mediation;
    }

    /// <summary>
    /// In the AfterSeconds rows the threshold is 10 s. A load asked for at about 5 s is answered at
    /// about 6 s, still too early, so it gets NoFill; one asked for at about 10 s is filled.
    /// </summary>
    [Theory]
    [InlineData(AdFill.Always, 0f, 0f, "loaded")]
    [InlineData(AdFill.Never, 0f, 30f, "not loaded: NoFill")]
    [InlineData(AdFill.AfterSeconds, 10f, 5f, "not loaded: NoFill")]
    [InlineData(AdFill.AfterSeconds, 10f, 10f, "loaded")]
    public void A_load_answers_a_second_later_on_a_later_frame_as_the_fill_setting_says(AdFill fill, float fillAfter, float loadAt, string answer)
    {
        var mediation = Started(fill, fillAfter);
        _sdk.Host.RunSeconds(loadAt);

        mediation.Load(AdFormat.Interstitial, Unit);
        // Three frames pass in silence and the fourth brings the answer. A refused load must also
        // leave IsReady false.
        _sdk.Host.RunSeconds(0.75f);
        Assert.Empty(_heard);
        _sdk.Host.RunSeconds(0.25f);

        Assert.Equal([$"Interstitial {answer}"], _heard);
        Assert.Equal(answer == "loaded", mediation.IsReady(AdFormat.Interstitial, Unit));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rewarded_ad_earns_its_reward_only_when_its_countdown_ended_before_it_was_closed(bool watched)
    {
        var mediation = Started(rewardedSeconds: 3f);
        mediation.Load(AdFormat.Rewarded, Unit);
        // One second for the load and one spare frame. Clearing the list then drops "Rewarded
        // loaded", so the later comparison starts at the show.
        _sdk.Host.RunSeconds(1.25f);
        _heard.Clear();

        mediation.Show(AdFormat.Rewarded, Unit, "rew_revive");
        // The reference is kept because the countdown text is read again after the ad has closed,
        // when its scene object can no longer be found.
        var screen = mediation.Screen!;
        Assert.Empty(_heard); // the callbacks come on later frames
        _sdk.Host.Step();
        Assert.Equal("Reward in 3 s", screen.CountdownText);
        // Three seconds run the countdown out, while two leave "Reward in 1 s" and no reward. The
        // text counts whole seconds, and it still said 3 after the first frame.
        _sdk.Host.RunSeconds(watched ? 3f : 2f);
        screen.CloseButton!.Click();
        _sdk.Host.Step();

        // The order is part of the contract: the reward has to be heard before the close, since
        // the game's layer answers its caller when the ad closes.
        var expected = new List<string> { "Rewarded shown for rew_revive", "Rewarded paid 0.004 to desktop" };
        if (watched) expected.Add("Rewarded reward");
        expected.Add("Rewarded closed");
        Assert.Equal(expected, _heard);
        Assert.Equal(watched ? "Reward earned: close the ad to collect it" : "Reward in 1 s", screen.CountdownText);
        Assert.Null(Engine.Scenes.SceneObject.Find(StandInAdScreen.ObjectName));
        Assert.False(mediation.IsReady(AdFormat.Rewarded, Unit)); // shown ads are used up
    }

    [Fact]
    public void A_full_screen_ad_covers_everything_says_it_is_a_stand_in_and_takes_the_pointer()
    {
        var mediation = Started();
        mediation.Load(AdFormat.Interstitial, Unit);
        _sdk.Host.RunSeconds(1.25f);

        mediation.Show(AdFormat.Interstitial, Unit, "int_timer");
        _sdk.Host.Step();

        // The ad's canvas is expected last in the list. Its name is checked first, so the label
        // checks below cannot pass on some other canvas.
        var canvas = UiSystem.Current.Canvases[^1];
        Assert.Equal(StandInAdScreen.ObjectName, canvas.Name);
        Assert.True(StandInAdScreen.SortOrder > 1000); // above the consent popup
        var texts = canvas.SceneObject.GetComponentsInChildren<Label>().Select(l => l.Text).ToArray();
        Assert.Contains(StandInAdTexts.Title.English, texts);
        Assert.Contains(texts, t => t.StartsWith("This is not a real advert.", StringComparison.Ordinal));
        Assert.Contains("Placement: int_timer", texts);
        Assert.Contains("The ad ends in 5 s", texts);
        // A point close to the screen's corner, away from the ad's texts and button, shows that
        // the cover itself catches the pointer. The frame that follows lets the move register.
        _sdk.Host.MovePointer(new System.Numerics.Vector2(5, 5));
        _sdk.Host.Step();
        Assert.True(Pointers.IsOverUI());
    }

    [Fact]
    public void Showing_without_a_loaded_ad_or_over_another_ad_fails_on_a_later_frame()
    {
        var mediation = Started();
        mediation.Load(AdFormat.Interstitial, Unit);
        mediation.Load(AdFormat.Rewarded, Unit);
        _sdk.Host.RunSeconds(1.25f);
        _heard.Clear();

        // Three requests within one frame: unit "other" was never loaded, the second takes the
        // screen, and the third has an ad but finds the screen taken. The answers come on the next
        // frame in the order of the calls, each failure with its own code.
        mediation.Show(AdFormat.Interstitial, "other", "int_timer");
        mediation.Show(AdFormat.Interstitial, Unit, "int_timer");
        mediation.Show(AdFormat.Rewarded, Unit, "rew_revive");
        _sdk.Host.Step();

        Assert.Equal(["Interstitial not shown: FullscreenAdNotReady", "Interstitial shown for int_timer", "Interstitial paid 0.004 to desktop",
            "Rewarded not shown: FullscreenAdAlreadyShowing"], _heard);
        // A refused show must not use up the ad, unlike one that reached the screen.
        Assert.True(mediation.IsReady(AdFormat.Rewarded, Unit)); // still there for later
    }

    [Fact]
    public void The_banner_is_a_strip_along_the_bottom_of_the_safe_area_shown_and_paid_for_on_request()
    {
        var mediation = Started();
        _sdk.Host.Input.SafeArea = new Rect(40, 30, 1200, 660);
        // No separate Load call is made: creating the banner starts its load. A loaded banner
        // stays hidden and unpaid until ShowBanner.
        mediation.CreateBanner(Unit, BannerPosition.BottomCenter);
        mediation.SetBannerBackgroundColor(Unit, Color.White);
        _sdk.Host.RunSeconds(1.25f);
        var banner = mediation.BannerView(Unit)!;
        Assert.False(banner.Visible);
        Assert.Equal(["Banner loaded"], _heard);

        mediation.ShowBanner(Unit);
        _sdk.Host.Step();

        Assert.True(banner.Visible && banner.HasAd);
        var strip = UiSystem.ScreenBounds(banner.Strip!);
        // The strip takes the safe area's left edge, 40, its full width, 1200, and its lower edge,
        // 30, with a height of 64. Y therefore counts upwards from the bottom of the screen.
        Assert.Equal(new Rect(40, 30, 1200, 64), strip);
        Assert.Equal(["Banner loaded", "Banner paid 0.004 to desktop"], _heard);
        Assert.Contains(StandInAdTexts.Banner.English, banner.SceneObject.GetComponentsInChildren<Label>().Select(l => l.Text));

        mediation.HideBanner(Unit);
        // Hiding works inside the call, with no frame in between, whereas the paid callback above
        // needed one.
        Assert.False(banner.Visible);
    }

    [Fact]
    public void A_rewarded_ad_through_the_game_facade_grants_the_reward_when_watched_and_not_when_closed_early()
    {
        // The first ad is closed after 2.25 s of a 2 s countdown and grants the reward; the second
        // is closed after 1 s and does not.
        var mediation = StartedSdk(HalvornAdSettings.Make(rewardedSeconds: 2f));
        var results = new List<bool>();

        OmbrelHandler.ShowReward(HalvornConfig.REW_PLACEMENT, results.Add);
        _sdk.Host.RunSeconds(2.25f);
        mediation.Screen!.CloseButton!.Click();
        // The close reaches the game through callbacks on later frames, so the result is not read
        // straight after the click.
        _sdk.Host.RunFrames(2);
        // The first ad is used up, so the second request has to wait for the next load; without
        // the wait it could be refused for lack of an ad, and its false would prove nothing about
        // closing early.
        Assert.True(_sdk.Host.RunUntil(() => HalvornAds.RewardedAvailable(HalvornConfig.REW_PLACEMENT), 40));
        OmbrelHandler.ShowReward(HalvornConfig.REW_PLACEMENT, results.Add);
        _sdk.Host.RunSeconds(1f);
        mediation.Screen!.CloseButton!.Click();
        _sdk.Host.RunFrames(2);

        Assert.Equal([true, false], results);
        // Load events are filtered out because reloading is not part of an ad's own sequence, and
        // Take(4) stops before the second ad's events. The payment comes ahead of rew_shown, which
        // marks the earned reward.
        Assert.Equal(["rew_start", "rew_paid", "rew_shown", "rew_closed"], _sdk.EventNames.Where(n => n.StartsWith("rew_", StringComparison.Ordinal) && n is not ("rew_fetch" or "rew_loaded")).Take(4));
    }

    [Fact]
    public void The_developer_keys_ask_for_a_rewarded_ad_an_interstitial_and_the_banner()
    {
        var mediation = StartedSdk(HalvornAdSettings.Make());
        Game.UI.CheatCanvas.AdCheatKeys.Install();

        Tap(Key.F7); // too soon after the start for the pacing
        Tap(Key.F8);
        _sdk.Host.RunSeconds(1.5f);
        Tap(Key.F6);

        // The refused interstitial leaves just a log line. The next two checks show that a visible
        // banner and a full-screen rewarded ad can be up together.
        Assert.Contains("[Ad keys] No interstitial now (the pacing or the fill said no)", _sdk.LogLines);
        Assert.True(mediation.BannerView(HalvornAds._bannerAdUnits)!.Visible);
        Assert.Equal(AdFormat.Rewarded, mediation.Screen!.Format);
    }

    /// <summary>
    /// Ends with a frame so that the key's handler has run before the caller goes on.
    /// </summary>
    private void Tap(Key key)
    {
        _sdk.Host.HoldKey(key);
        _sdk.Host.ReleaseKey(key);
        _sdk.Host.Step();
    }

    // The SDK on the stand-in, started from the shipped remote configuration, which names the desktop's ad units
    // (copied under the test's own game id); returns once a rewarded ad has loaded.
    private DesktopAdMediation StartedSdk(HalvornAdSettings settings)
    {
        var shipped = HalvornRemoteConfig.BuiltInPath(HalvornRemoteConfig.ConfigName(HalvornServerSettings.DefaultGameId, Engine.Platform.ApplicationInfo.Version));
        // The copy must be in place before the SDK starts and reads its configuration. File.Copy
        // throws if the target exists, so this helper can run just once per fixture.
        File.Copy(Path.Combine(_sdk.ContentRoot, shipped), _sdk.CacheFile);
        var mediation = new DesktopAdMediation(settings);
        // Installed before the start, so that the ad layer finds a mediation when it comes up.
        AdMediation.Use(mediation);
        _sdk.StartAndWaitReady();
        Assert.True(_sdk.Host.RunUntil(() => HalvornAds.RewardedAvailable(HalvornConfig.REW_PLACEMENT), 40));
        return mediation;
    }
}

/// <summary>The ad settings: the shipped file, the environment's overrides and switching ads off.</summary>
public sealed class AdSettingsTests : IDisposable
{
    private readonly SdkFixture _sdk = new();

    public void Dispose() => _sdk.Dispose();

    [Fact]
    public void The_shipped_settings_fill_every_load_a_second_after_it_is_asked_for()
    {
        // The second argument looks up environment variables; answering null to each name leaves
        // the shipped values in force, whatever is set on the machine running the tests.
        var settings = HalvornAdSettings.Load(ContentLibrary.Current, _ => null);

        Assert.Equal((false, AdFill.Always, 1f), (settings.AdsOff, settings.Fill, settings.LoadSeconds));
        Assert.Empty(_sdk.Log.Errors);
    }

    /// <summary>
    /// The on/off word is read without regard to case, and a number as the fill means "fill after
    /// that many seconds", so "12.5" gives AfterSeconds with 12.5. Values that cannot be used, such
    /// as "maybe", "-3" or "soon", leave the shipped setting in place: ads on, Always, 0 s.
    /// </summary>
    [Theory]
    [InlineData("off", null, true, AdFill.Always, 0f, null)]
    [InlineData("ON", "never", false, AdFill.Never, 0f, null)]
    [InlineData(null, "12.5", false, AdFill.AfterSeconds, 12.5f, null)]
    [InlineData("maybe", "-3", false, AdFill.Always, 0f, "VELLORAN_ADS")]
    [InlineData(null, "soon", false, AdFill.Always, 0f, "VELLORAN_AD_FILL")]
    public void The_environment_overrides_the_designer_settings_and_a_bad_value_is_named(string? ads, string? fill, bool off, AdFill expectedFill, float after, string? badVariable)
    {
        var environment = new Dictionary<string, string?> { [HalvornAdSettings.AdsVariable] = ads, [HalvornAdSettings.FillVariable] = fill };

        var settings = HalvornAdSettings.Load(ContentLibrary.Current, name => environment.GetValueOrDefault(name));

        Assert.Equal((off, expectedFill, after), (settings.AdsOff, settings.Fill, settings.FillAfterSeconds));
        // The prefix is compared, not the whole message, so the wording after the variable's name
        // can change freely. Good values must log no error at all.
        if (badVariable is null) Assert.Empty(_sdk.Log.Errors);
        else Assert.Contains(_sdk.Log.Errors, e => e.Message.StartsWith($"[Ads] {badVariable} is ", StringComparison.Ordinal));
    }

    [Fact]
    public void With_ads_off_no_mediation_is_installed_and_the_ad_layer_stays_off()
    {
        HalvornAdSettings.Use(HalvornAdSettings.Make(adsOff: true));
        // A mediation is put in place first so that the null check below means something: Install
        // and the SDK start must end with none, even though one was there before. The ads-off
        // settings have to be in use before Install is called.
        AdMediation.Use(new DesktopAdMediation(HalvornAdSettings.Make()));

        DesktopAdMediation.Install();
        _sdk.StartAndWaitReady();

        Assert.Null(AdMediation.Current);
        Assert.False(Halvorn.RewardedAvailable(HalvornConfig.REW_PLACEMENT));
        Assert.Contains("[Ads] No ad mediation is installed; the game shows no ads", _sdk.LogLines);
    }
}
