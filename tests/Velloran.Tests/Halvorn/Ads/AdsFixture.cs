using Engine.Maths;
using Engine.Tasks;
using Engine.Timing;
using HalvornSpace;

namespace Velloran.Tests.HalvornSdk.Ads;

/// <summary>
/// The SDK with its ad layer on a mediation the test drives, started from a cached remote configuration that names
/// the ad units (and whatever else the test gives). Frames are a quarter second, so the game clock and the real
/// clock fall exactly on the whole seconds the pacing is written in.
/// </summary>
internal sealed class AdsFixture : IDisposable
{
    public const string InterstitialUnit = "int-unit";
    public const string RewardedUnit = "rew-unit";
    public const string BannerUnit = "banner-unit";
    public const string Units = $$"""{"interstitial_id": "{{InterstitialUnit}}", "rewarded_id": "{{RewardedUnit}}", "banner_id": "{{BannerUnit}}"}""";

    public AdsFixture(string adInternals = Units, string? adConfig = null, string? more = null, IAdMediation? mediation = null,
        IHeaderBiddingNetwork? bidding = null, IAdQualityMonitor? monitor = null)
    {
        Sdk = new SdkFixture(frameSeconds: 0.25f);
        var sections = new List<string> { $"\"ad_internals\": {adInternals}" };
        if (adConfig is not null) sections.Add($"\"ad_config\": {adConfig}");
        if (more is not null) sections.Add(more);
        File.WriteAllText(Sdk.CacheFile, "{" + string.Join(",", sections) + "}");
        Mediation = mediation ?? new ScriptedMediation();
        AdMediation.Use(Mediation, bidding, monitor);
    }

    public SdkFixture Sdk { get; }

    public IAdMediation Mediation { get; }

    public ScriptedMediation Scripted => (ScriptedMediation)Mediation;

    public Engine.Hosting.HeadlessHost Host => Sdk.Host;

    /// <summary>Seconds of game clock since the ad layer started.</summary>
    public static float SinceAdsStart => HalvornAds.GameClock - HalvornAds.gameStartTime;

    /// <summary>Starts the SDK and steps until the ad layer has set up its formats.</summary>
    public AdsFixture Start()
    {
        Sdk.StartAndWaitReady();
        Assert.True(Host.RunUntil(() => Sdk.EventNames.Contains("networks_info"), 400), "the ad layer did not start; log:\n" + string.Join("\n", Sdk.LogLines));
        return this;
    }

    /// <summary>Steps until <see cref="SinceAdsStart"/> reaches <paramref name="seconds"/>.</summary>
    public void RunToSinceStart(float seconds) => Host.RunUntil(() => SinceAdsStart >= seconds);

    /// <summary>Steps until the format has an ad loaded.</summary>
    public void WaitLoaded(AdFormat format) =>
        Assert.True(Host.RunUntil(() => format == AdFormat.Interstitial ? HalvornAds.interstitialFetched : HalvornAds.rewardedFetched, 400), $"no {format} loaded");

    public void Dispose() => Sdk.Dispose();
}

/// <summary>
/// A mediation the test drives: it records every load and show with the real time it was asked, answers loads on
/// the next frame as <see cref="Answer"/> says, and raises display callbacks only when the test asks.
/// </summary>
internal sealed class ScriptedMediation : IAdMediation
{
    public enum LoadAnswer { Fill, NoFill, Silent }

    private readonly HashSet<(AdFormat, string)> _ready = new();

    public event Action? Initialized;

    public bool IsInitialized { get; private set; }

    public bool IsTablet { get; set; }

    public IReadOnlyList<MediatedNetwork> Networks { get; } = [new MediatedNetwork("scripted", "2.1", "7.4")];

    public AdFormatEvents Interstitial { get; } = new(AdFormat.Interstitial);

    public AdFormatEvents Rewarded { get; } = new(AdFormat.Rewarded);

    public AdFormatEvents Banner { get; } = new(AdFormat.Banner);

    public AdFormatEvents AppOpen { get; } = new(AdFormat.AppOpen);

    /// <summary>How loads are answered, per format (Fill when not named).</summary>
    public Dictionary<AdFormat, LoadAnswer> Answer { get; } = new();

    public List<(AdFormat Format, string Unit, double At)> Loads { get; } = new();

    public List<(AdFormat Format, string Unit, string Placement)> Shows { get; } = new();

    public List<string> BannerCalls { get; } = new();

    public List<(AdFormat Format, string Key, object? Value)> Extras { get; } = new();

    public double Revenue { get; set; } = 0.002;

    public string? ReportedPlacement { get; set; }

    public void SetSdkKey(string key) { }

    public void Initialize() => FrameTimer.Once(0f, () =>
    {
        IsInitialized = true;
        Initialized?.Invoke();
    }, realTime: true);

    public void SetVerboseLogging(bool enabled) { }

    public void ShowMediationDebugger() { }

    public void SetLocalExtraParameter(AdFormat format, string adUnit, string key, object? value) => Extras.Add((format, key, value));

    public void Load(AdFormat format, string adUnit)
    {
        Loads.Add((format, adUnit, Time.RealSinceStartupAsDouble));
        var answer = Answer.GetValueOrDefault(format, LoadAnswer.Fill);
        if (answer == LoadAnswer.Silent) return;
        FrameTimer.Once(0f, () =>
        {
            if (answer == LoadAnswer.Fill)
            {
                _ready.Add((format, adUnit));
                EventsOf(format).RaiseLoaded(adUnit, Info(format, string.Empty));
            }
            else
            {
                EventsOf(format).RaiseLoadFailed(adUnit, new AdError(AdErrorCode.NoFill, "nothing to give", Waterfall(AdLoadState.FailedToLoad)));
            }
        }, realTime: true);
    }

    public bool IsReady(AdFormat format, string adUnit) => _ready.Contains((format, adUnit));

    public void MakeReady(AdFormat format, string adUnit) => _ready.Add((format, adUnit));

    public void Show(AdFormat format, string adUnit, string placement)
    {
        _ready.Remove((format, adUnit));
        Shows.Add((format, adUnit, placement));
    }

    public void CreateBanner(string adUnit, BannerPosition position) => BannerCalls.Add("create " + adUnit);

    public void SetBannerBackgroundColor(string adUnit, Color color) => BannerCalls.Add("ground " + color.A.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void ShowBanner(string adUnit) => BannerCalls.Add("show");

    public void HideBanner(string adUnit) => BannerCalls.Add("hide");

    public void StopBannerAutoRefresh(string adUnit) => BannerCalls.Add("stop refresh");

    public void StartBannerAutoRefresh(string adUnit) => BannerCalls.Add("start refresh");

    public AdFormatEvents EventsOf(AdFormat format) => format switch
    {
        AdFormat.Interstitial => Interstitial,
        AdFormat.Rewarded => Rewarded,
        AdFormat.Banner => Banner,
        _ => AppOpen,
    };

    /// <summary>The record of an ad of the format, as the last show's placement or <see cref="ReportedPlacement"/> names it.</summary>
    public AdInfo Info(AdFormat format, string? placement = null) => new()
    {
        AdUnitIdentifier = format switch { AdFormat.Interstitial => AdsFixture.InterstitialUnit, AdFormat.Rewarded => AdsFixture.RewardedUnit, _ => AdsFixture.BannerUnit },
        AdFormat = format.ToString(),
        NetworkName = "scripted",
        NetworkPlacement = "slot-7",
        CreativeIdentifier = "creative-1",
        Placement = placement ?? ReportedPlacement ?? Shows.LastOrDefault(s => s.Format == format).Placement ?? string.Empty,
        Revenue = Revenue,
        Waterfall = Waterfall(AdLoadState.AdLoaded),
    };

    /// <summary>The shown ad of the format comes on screen and is paid for.</summary>
    public void Display(AdFormat format)
    {
        var info = Info(format);
        EventsOf(format).RaiseDisplayed(Unit(format), info);
        EventsOf(format).RaiseRevenuePaid(Unit(format), info);
    }

    public void Reward() => Rewarded.RaiseRewardReceived(AdsFixture.RewardedUnit, new AdReward("coins", 1), Info(AdFormat.Rewarded));

    public void Close(AdFormat format) => EventsOf(format).RaiseHidden(Unit(format), Info(format));

    public void FailDisplay(AdFormat format) =>
        EventsOf(format).RaiseDisplayFailed(Unit(format), new AdError(AdErrorCode.AdDisplayFailed, "broken"), Info(format));

    private static string Unit(AdFormat format) => format == AdFormat.Interstitial ? AdsFixture.InterstitialUnit : AdsFixture.RewardedUnit;

    private static AdWaterfall Waterfall(AdLoadState state) =>
        new("main", 120, [new AdNetworkResponse("scripted", state, 120, state == AdLoadState.FailedToLoad ? new AdError(AdErrorCode.NoFill, "nothing to give") : null)]);
}
