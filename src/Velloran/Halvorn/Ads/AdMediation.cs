using System.Globalization;
using Engine.Diagnostics;
using Engine.Maths;

namespace HalvornSpace;

/// <summary>The full-screen and banner formats of the ad mediation.</summary>
public enum AdFormat
{
    /// <summary>A full-screen ad shown between moments of play.</summary>
    Interstitial,

    /// <summary>A full-screen ad the player chooses to watch for a reward.</summary>
    Rewarded,

    /// <summary>A strip at the bottom of the screen.</summary>
    Banner,

    /// <summary>A full-screen ad shown when the game opens or comes back.</summary>
    AppOpen,
}

/// <summary>Where a banner sits on the screen.</summary>
public enum BannerPosition
{
    /// <summary>Centred along the bottom edge of the safe area.</summary>
    BottomCenter,
}

/// <summary>How one network of a waterfall answered a load.</summary>
public enum AdLoadState
{
    /// <summary>The network was not asked.</summary>
    AdLoadNotAttempted,

    /// <summary>The network gave an ad.</summary>
    AdLoaded,

    /// <summary>The network gave none.</summary>
    FailedToLoad,
}

/// <summary>Why a load or a display failed.</summary>
public enum AdErrorCode
{
    /// <summary>Nothing more is known.</summary>
    Unspecified,

    /// <summary>No network had an ad to give.</summary>
    NoFill,

    /// <summary>The load failed for another reason.</summary>
    AdLoadFailed,

    /// <summary>The ad could not be put on screen.</summary>
    AdDisplayFailed,

    /// <summary>No ad was loaded for the unit when it was asked to show.</summary>
    FullscreenAdNotReady,

    /// <summary>Another full-screen ad was on screen.</summary>
    FullscreenAdAlreadyShowing,

    /// <summary>The mediation was asked for something before it had started.</summary>
    NotInitialized,
}

/// <summary>One network's answer within a waterfall.</summary>
/// <param name="NetworkName">The network's name.</param>
/// <param name="LoadState">How it answered.</param>
/// <param name="LatencyMillis">How long it took, in milliseconds.</param>
/// <param name="Error">Its error, when it gave none.</param>
public sealed record AdNetworkResponse(string NetworkName, AdLoadState LoadState, long LatencyMillis, AdError? Error = null);

/// <summary>The networks a load went through, in order.</summary>
/// <param name="Name">The waterfall's name.</param>
/// <param name="LatencyMillis">How long the whole load took, in milliseconds.</param>
/// <param name="NetworkResponses">Each network's answer, in the order they were asked.</param>
public sealed record AdWaterfall(string Name, long LatencyMillis, IReadOnlyList<AdNetworkResponse> NetworkResponses);

/// <summary>What the mediation reports about one ad.</summary>
public sealed record AdInfo
{
    /// <summary>The ad unit the ad belongs to.</summary>
    public string AdUnitIdentifier { get; init; } = string.Empty;

    /// <summary>The format's name as the mediation writes it.</summary>
    public string AdFormat { get; init; } = string.Empty;

    /// <summary>The network that gave the ad.</summary>
    public string NetworkName { get; init; } = string.Empty;

    /// <summary>The network's own placement of the ad.</summary>
    public string NetworkPlacement { get; init; } = string.Empty;

    /// <summary>The placement the ad was shown for (empty before it was shown).</summary>
    public string Placement { get; init; } = string.Empty;

    /// <summary>The creative's identifier.</summary>
    public string CreativeIdentifier { get; init; } = string.Empty;

    /// <summary>What the impression earned, in US dollars.</summary>
    public double Revenue { get; init; }

    /// <summary>The waterfall the ad came through; null when unknown.</summary>
    public AdWaterfall? Waterfall { get; init; }
}

/// <summary>A failed load or display.</summary>
/// <param name="Code">Why it failed.</param>
/// <param name="Message">What the mediation says.</param>
/// <param name="Waterfall">The waterfall of the failed load; null when unknown.</param>
public sealed record AdError(AdErrorCode Code, string Message, AdWaterfall? Waterfall = null)
{
    /// <summary>The error as reported in an event context: its code, the code's number and the message.</summary>
    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0} ({1}): {2}", Code, (int)Code, Message);
}

/// <summary>The reward a rewarded ad grants.</summary>
/// <param name="Label">The reward's name.</param>
/// <param name="Amount">How much of it.</param>
public sealed record AdReward(string Label, int Amount);

/// <summary>One network the mediation can ask, with its adapter's and its own version.</summary>
/// <param name="Name">The network's name.</param>
/// <param name="AdapterVersion">The mediation adapter's version.</param>
/// <param name="SdkVersion">The network's own version.</param>
public sealed record MediatedNetwork(string Name, string AdapterVersion, string SdkVersion);

/// <summary>
/// The callbacks of one ad format. A provider raises them on the main thread; every listener hears each callback,
/// and one that throws is logged without keeping the others from hearing it.
/// </summary>
public sealed class AdFormatEvents
{
    /// <summary>The format whose callbacks these are.</summary>
    public AdFormatEvents(AdFormat format) => Format = format;

    /// <summary>The format whose callbacks these are.</summary>
    public AdFormat Format { get; }

    /// <summary>An ad of the unit loaded.</summary>
    public event Action<string, AdInfo>? Loaded;

    /// <summary>A load of the unit failed.</summary>
    public event Action<string, AdError>? LoadFailed;

    /// <summary>A loaded ad could not be shown.</summary>
    public event Action<string, AdError, AdInfo>? DisplayFailed;

    /// <summary>An ad came on screen.</summary>
    public event Action<string, AdInfo>? Displayed;

    /// <summary>An ad left the screen.</summary>
    public event Action<string, AdInfo>? Hidden;

    /// <summary>An impression was paid for.</summary>
    public event Action<string, AdInfo>? RevenuePaid;

    /// <summary>The player clicked the ad.</summary>
    public event Action<string, AdInfo>? Clicked;

    /// <summary>A rewarded ad was watched far enough to earn its reward.</summary>
    public event Action<string, AdReward, AdInfo>? RewardReceived;

    /// <summary>Raises <see cref="Loaded"/>.</summary>
    public void RaiseLoaded(string adUnit, AdInfo info) => Raise(Loaded, nameof(Loaded), h => h(adUnit, info));

    /// <summary>Raises <see cref="LoadFailed"/>.</summary>
    public void RaiseLoadFailed(string adUnit, AdError error) => Raise(LoadFailed, nameof(LoadFailed), h => h(adUnit, error));

    /// <summary>Raises <see cref="DisplayFailed"/>.</summary>
    public void RaiseDisplayFailed(string adUnit, AdError error, AdInfo info) => Raise(DisplayFailed, nameof(DisplayFailed), h => h(adUnit, error, info));

    /// <summary>Raises <see cref="Displayed"/>.</summary>
    public void RaiseDisplayed(string adUnit, AdInfo info) => Raise(Displayed, nameof(Displayed), h => h(adUnit, info));

    /// <summary>Raises <see cref="Hidden"/>.</summary>
    public void RaiseHidden(string adUnit, AdInfo info) => Raise(Hidden, nameof(Hidden), h => h(adUnit, info));

    /// <summary>Raises <see cref="RevenuePaid"/>.</summary>
    public void RaiseRevenuePaid(string adUnit, AdInfo info) => Raise(RevenuePaid, nameof(RevenuePaid), h => h(adUnit, info));

    /// <summary>Raises <see cref="Clicked"/>.</summary>
    public void RaiseClicked(string adUnit, AdInfo info) => Raise(Clicked, nameof(Clicked), h => h(adUnit, info));

    /// <summary>Raises <see cref="RewardReceived"/>.</summary>
    public void RaiseRewardReceived(string adUnit, AdReward reward, AdInfo info) => Raise(RewardReceived, nameof(RewardReceived), h => h(adUnit, reward, info));

    private void Raise<T>(T? handlers, string callback, Action<T> call) where T : Delegate
    {
        if (handlers is null) return;
        foreach (var each in handlers.GetInvocationList())
        {
            try { call((T)each); }
            catch (Exception ex) { Log.Exception(ex, $"[Ads] A listener of the {Format} {callback} callback failed"); }
        }
    }
}

/// <summary>
/// The ad mediation the ad layer drives: it starts once, loads and shows interstitial, rewarded and app-open ads by
/// ad unit, keeps a banner, and reports every step through the callbacks of each format, always on the main thread
/// and never inside the call that caused them. On a phone the publisher's mediation takes this place; the desktop
/// has <see cref="DesktopAdMediation"/>.
/// </summary>
public interface IAdMediation
{
    /// <summary>Raised once the mediation has started.</summary>
    event Action? Initialized;

    /// <summary>Whether the mediation has started.</summary>
    bool IsInitialized { get; }

    /// <summary>Whether the device counts as a tablet (it gets the larger banner).</summary>
    bool IsTablet { get; }

    /// <summary>The networks the mediation can ask.</summary>
    IReadOnlyList<MediatedNetwork> Networks { get; }

    /// <summary>The interstitial callbacks.</summary>
    AdFormatEvents Interstitial { get; }

    /// <summary>The rewarded callbacks.</summary>
    AdFormatEvents Rewarded { get; }

    /// <summary>The banner callbacks (loaded, load failed, clicked, revenue paid).</summary>
    AdFormatEvents Banner { get; }

    /// <summary>The app-open callbacks.</summary>
    AdFormatEvents AppOpen { get; }

    /// <summary>Gives the mediation the game's key; before <see cref="Initialize"/>.</summary>
    void SetSdkKey(string key);

    /// <summary>Starts the mediation; <see cref="Initialized"/> follows.</summary>
    void Initialize();

    /// <summary>Switches the mediation's own detailed log on or off.</summary>
    void SetVerboseLogging(bool enabled);

    /// <summary>Opens the mediation's debugger over the game.</summary>
    void ShowMediationDebugger();

    /// <summary>Hands the ad unit of a format an extra value for its networks (a header bid, say).</summary>
    void SetLocalExtraParameter(AdFormat format, string adUnit, string key, object? value);

    /// <summary>Starts loading an interstitial, rewarded or app-open ad of the unit.</summary>
    void Load(AdFormat format, string adUnit);

    /// <summary>Whether an ad of the unit is loaded and can be shown.</summary>
    bool IsReady(AdFormat format, string adUnit);

    /// <summary>Shows the loaded ad of the unit for <paramref name="placement"/>.</summary>
    void Show(AdFormat format, string adUnit, string placement);

    /// <summary>Makes the unit's banner, hidden, at <paramref name="position"/>; it loads on its own.</summary>
    void CreateBanner(string adUnit, BannerPosition position);

    /// <summary>The colour behind the banner's ad.</summary>
    void SetBannerBackgroundColor(string adUnit, Color color);

    /// <summary>Puts the banner on screen.</summary>
    void ShowBanner(string adUnit);

    /// <summary>Takes the banner off screen.</summary>
    void HideBanner(string adUnit);

    /// <summary>Stops the banner from loading new ads on its own.</summary>
    void StopBannerAutoRefresh(string adUnit);

    /// <summary>Lets the banner load new ads on its own again.</summary>
    void StartBannerAutoRefresh(string adUnit);
}

/// <summary>
/// The ad mediation in use and its two optional partners. Set once by the program; none at all means the game shows
/// no ads (the ad layer says so once and stays off).
/// </summary>
public static class AdMediation
{
    private static readonly object Gate = new();
    private static IAdMediation? _current;
    private static IHeaderBiddingNetwork? _headerBidding;
    private static IAdQualityMonitor? _qualityMonitor;

    /// <summary>The mediation; null when the program has none.</summary>
    public static IAdMediation? Current
    {
        get { lock (Gate) return _current; }
    }

    /// <summary>The second ad network, which bids before the mediation loads; null when there is none.</summary>
    public static IHeaderBiddingNetwork? HeaderBidding
    {
        get { lock (Gate) return _headerBidding; }
    }

    /// <summary>The ad-quality monitor; null when there is none.</summary>
    public static IAdQualityMonitor? QualityMonitor
    {
        get { lock (Gate) return _qualityMonitor; }
    }

    /// <summary>Makes <paramref name="mediation"/> (and its partners) the ones the ad layer starts with.</summary>
    public static void Use(IAdMediation? mediation, IHeaderBiddingNetwork? headerBidding = null, IAdQualityMonitor? qualityMonitor = null)
    {
        lock (Gate)
        {
            _current = mediation;
            _headerBidding = headerBidding;
            _qualityMonitor = qualityMonitor;
        }
    }
}
