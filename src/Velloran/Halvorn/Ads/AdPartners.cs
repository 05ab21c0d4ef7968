namespace HalvornSpace;

/// <summary>A bid request the second ad network could not answer.</summary>
/// <param name="Code">The network's error code.</param>
/// <param name="Message">What the network says.</param>
/// <param name="Error">The network's own error object, handed on to the mediation.</param>
public sealed record AdBidError(int Code, string Message, object? Error);

/// <summary>
/// The second ad network: it bids on a slot before the mediation loads, and the bid (or its error) goes to the
/// mediation as an extra parameter of the ad unit. Answers arrive on the main thread.
/// </summary>
public interface IHeaderBiddingNetwork
{
    /// <summary>Starts the network with the game's application id.</summary>
    void Initialize(string appId);

    /// <summary>Names the mediation that receives the bids.</summary>
    void SetMediator(string mediator);

    /// <summary>Declares the rich-media versions the game accepts, with the custom rich-media policy.</summary>
    void SetRichMediaVersions(IReadOnlyList<string> versions);

    /// <summary>Asks for a bid on a video slot.</summary>
    void RequestVideoBid(string slotId, int width, int height, Action<object> onSuccess, Action<AdBidError> onFailure);

    /// <summary>Asks for a bid on a banner slot.</summary>
    void RequestBannerBid(string slotId, int width, int height, Action<object> onSuccess, Action<AdBidError> onFailure);
}

/// <summary>
/// The ad-quality monitor: it watches the ad units and reports ads it blocks or has analysed; a blocked ad must
/// not be shown. Reports arrive on the main thread.
/// </summary>
public interface IAdQualityMonitor
{
    /// <summary>An ad of the format was blocked.</summary>
    event Action<AdFormat>? Blocked;

    /// <summary>An ad of the format was analysed.</summary>
    event Action<AdFormat>? Analyzed;

    /// <summary>The monitor has started; the text is its error, or null.</summary>
    event Action<string?>? StartupFinished;

    /// <summary>Starts the monitor for the mediation with its API key and the longest an interstitial may run, in seconds.</summary>
    void Initialize(string apiKey, int interstitialTimeLimit);

    /// <summary>Starts watching an ad unit of the format; a banner names its position.</summary>
    void Watch(AdFormat format, string adUnit, string? position = null);

    /// <summary>Whether the unit's current ad is blocked.</summary>
    bool IsBlocked(AdFormat format, string adUnit);
}

/// <summary>
/// The publisher's own web ads, which stand in when the mediation has nothing to show. Until the game has them,
/// <see cref="NoWebAds"/> answers: never available, test mode off.
/// </summary>
public interface IHalvornWebAds
{
    /// <summary>Whether the web ads' test mode is on: the mediation is then never used for display.</summary>
    bool TestMode { get; }

    /// <summary>Whether a web interstitial can be shown for the placement.</summary>
    bool IsInterstitialAdAvailable(string placement);

    /// <summary>Shows a web interstitial; <paramref name="onEnd"/> runs when it closes.</summary>
    void ShowInterstitialAd(string placement, Action onEnd);

    /// <summary>Whether a web rewarded ad can be shown for the placement.</summary>
    bool IsRewardedAdAvailable(string placement);

    /// <summary>Shows a web rewarded ad; <paramref name="onEnd"/> gets whether the reward was earned.</summary>
    void ShowRewardedAd(string placement, Action<bool> onEnd);

    /// <summary>Shows the web banner.</summary>
    void ShowBanner();

    /// <summary>Hides the web banner.</summary>
    void HideBanner();
}

/// <summary>No web ads: nothing is ever available and the banner calls do nothing.</summary>
public sealed class NoWebAds : IHalvornWebAds
{
    /// <summary>The one instance.</summary>
    public static readonly NoWebAds Instance = new();

    private NoWebAds() { }

    /// <inheritdoc />
    public bool TestMode => false;

    /// <inheritdoc />
    public bool IsInterstitialAdAvailable(string placement) => false;

    /// <inheritdoc />
    public void ShowInterstitialAd(string placement, Action onEnd) => onEnd?.Invoke();

    /// <inheritdoc />
    public bool IsRewardedAdAvailable(string placement) => false;

    /// <inheritdoc />
    public void ShowRewardedAd(string placement, Action<bool> onEnd) => onEnd?.Invoke(false);

    /// <inheritdoc />
    public void ShowBanner() { }

    /// <inheritdoc />
    public void HideBanner() { }
}
