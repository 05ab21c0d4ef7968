using System.Globalization;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Hosting;

namespace HalvornSpace;

/// <summary>When the desktop's stand-in ads fill a load.</summary>
public enum AdFill
{
    /// <summary>Every load fills.</summary>
    Always,

    /// <summary>No load fills.</summary>
    Never,

    /// <summary>Loads fill once <see cref="HalvornAdSettings.FillAfterSeconds"/> have passed since the stand-in started.</summary>
    AfterSeconds,
}

/// <summary>
/// How the desktop shows ads: whether it shows any at all, and how its stand-in for the ad mediation behaves (when
/// loads fill, how long they take, what an impression earns, how long each full-screen ad counts down). Designer
/// data (<see cref="AssetPath"/>); <see cref="AdsVariable"/> and <see cref="FillVariable"/> override it from the
/// environment. A value out of range is logged by name and the built-in one is used.
/// </summary>
public sealed class HalvornAdSettings : Asset
{
    // A new runtime reads the settings afresh (the tests' own, say).
    static HalvornAdSettings() => RuntimeStatics.Register(Reset);

    /// <summary>Where the settings live in the designer data.</summary>
    public const string AssetPath = "Data/Halvorn/AdSettings";

    /// <summary>Environment variable: "off" switches ads off, "on" on.</summary>
    public const string AdsVariable = "VELLORAN_ADS";

    /// <summary>Environment variable: "always", "never", or a number of seconds after which loads fill.</summary>
    public const string FillVariable = "VELLORAN_AD_FILL";

    private static HalvornAdSettings? _current;

    /// <summary>No ads at all: the desktop installs no ad mediation, so nothing loads or shows and no rewarded ad is ever offered.</summary>
    [Serialized]
    public bool AdsOff { get; private set; }

    /// <summary>When loads fill.</summary>
    [Serialized]
    public AdFill Fill { get; private set; } = AdFill.Always;

    /// <summary>With <see cref="AdFill.AfterSeconds"/>: real seconds after the stand-in started before loads fill.</summary>
    [Serialized]
    public float FillAfterSeconds { get; private set; }

    /// <summary>Real seconds a load takes before it answers.</summary>
    [Serialized]
    public float LoadSeconds { get; private set; } = 1f;

    /// <summary>What one impression earns, in US dollars.</summary>
    [Serialized]
    public double Revenue { get; private set; } = 0.0015;

    /// <summary>Seconds an interstitial counts down.</summary>
    [Serialized]
    public float InterstitialSeconds { get; private set; } = 5f;

    /// <summary>Seconds a rewarded ad counts down; closed before the end, it grants no reward.</summary>
    [Serialized]
    public float RewardedSeconds { get; private set; } = 8f;

    /// <summary>Seconds an app-open ad counts down.</summary>
    [Serialized]
    public float AppOpenSeconds { get; private set; } = 3f;

    /// <summary>Real seconds between two banner ads while the banner refreshes on its own.</summary>
    [Serialized]
    public float BannerRefreshSeconds { get; private set; } = 30f;

    /// <summary>
    /// The banner strip's height, in units of a 1280 by 720 screen, where the screen keeps no band for a banner (it
    /// reports no density); otherwise the strip fills that band.
    /// </summary>
    [Serialized]
    public float BannerHeight { get; private set; } = 64f;

    /// <summary>The settings in use: loaded from the designer data and the environment on first use.</summary>
    public static HalvornAdSettings Current => _current ??= Load(ContentLibrary.Current, Environment.GetEnvironmentVariable);

    /// <summary>Makes <paramref name="settings"/> the ones in use.</summary>
    internal static void Use(HalvornAdSettings settings) => _current = settings ?? throw new ArgumentNullException(nameof(settings));

    /// <summary>Forgets the settings in use so the next use loads them again.</summary>
    internal static void Reset() => _current = null;

    /// <summary>Settings made in code, checked like loaded ones.</summary>
    internal static HalvornAdSettings Make(AdFill fill = AdFill.Always, float loadSeconds = 1f, float fillAfterSeconds = 0f, bool adsOff = false,
        float interstitialSeconds = 5f, float rewardedSeconds = 8f, float appOpenSeconds = 3f, float bannerRefreshSeconds = 30f, double revenue = 0.0015)
    {
        var settings = new HalvornAdSettings
        {
            AdsOff = adsOff,
            Fill = fill,
            FillAfterSeconds = fillAfterSeconds,
            LoadSeconds = loadSeconds,
            Revenue = revenue,
            InterstitialSeconds = interstitialSeconds,
            RewardedSeconds = rewardedSeconds,
            AppOpenSeconds = appOpenSeconds,
            BannerRefreshSeconds = bannerRefreshSeconds,
        };
        settings.Check("the settings made in code");
        return settings;
    }

    /// <summary>Loads the settings from <paramref name="library"/> and applies the environment over them; a missing file is logged and the built-in settings are used.</summary>
    public static HalvornAdSettings Load(ContentLibrary library, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(library);
        ArgumentNullException.ThrowIfNull(environment);
        var settings = library.Exists(AssetPath) ? library.Load<HalvornAdSettings>(AssetPath) : null;
        if (settings is null)
        {
            Log.Error($"[Ads] The ad settings {AssetPath} are missing; the built-in ones are used");
            settings = new HalvornAdSettings();
        }
        settings.Check(AssetPath);
        settings.ApplyEnvironment(environment);
        return settings;
    }

    private void ApplyEnvironment(Func<string, string?> environment)
    {
        var ads = environment(AdsVariable)?.Trim();
        if (!string.IsNullOrEmpty(ads))
        {
            if (ads.Equals("off", StringComparison.OrdinalIgnoreCase)) AdsOff = true;
            else if (ads.Equals("on", StringComparison.OrdinalIgnoreCase)) AdsOff = false;
            else Log.Error($"[Ads] {AdsVariable} is neither \"on\" nor \"off\"; the designer value is used");
        }
        var fill = environment(FillVariable)?.Trim();
        if (string.IsNullOrEmpty(fill)) return;
        if (fill.Equals("always", StringComparison.OrdinalIgnoreCase)) Fill = AdFill.Always;
        else if (fill.Equals("never", StringComparison.OrdinalIgnoreCase)) Fill = AdFill.Never;
        else if (float.TryParse(fill, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && float.IsFinite(seconds) && seconds >= 0f)
        {
            Fill = AdFill.AfterSeconds;
            FillAfterSeconds = seconds;
        }
        else
        {
            Log.Error($"[Ads] {FillVariable} is not \"always\", \"never\" or a number of seconds; the designer value is used");
        }
    }

    private void Check(string where)
    {
        if (!Enum.IsDefined(Fill))
        {
            Log.Error($"[Ads] {where}: Fill is not one of Always, Never, AfterSeconds; Always is used");
            Fill = AdFill.Always;
        }
        FillAfterSeconds = Seconds(where, nameof(FillAfterSeconds), FillAfterSeconds, 0f, allowZero: true);
        LoadSeconds = Seconds(where, nameof(LoadSeconds), LoadSeconds, 1f, allowZero: true);
        InterstitialSeconds = Seconds(where, nameof(InterstitialSeconds), InterstitialSeconds, 5f, allowZero: true);
        RewardedSeconds = Seconds(where, nameof(RewardedSeconds), RewardedSeconds, 8f, allowZero: true);
        AppOpenSeconds = Seconds(where, nameof(AppOpenSeconds), AppOpenSeconds, 3f, allowZero: true);
        BannerRefreshSeconds = Seconds(where, nameof(BannerRefreshSeconds), BannerRefreshSeconds, 30f, allowZero: false);
        BannerHeight = Seconds(where, nameof(BannerHeight), BannerHeight, 64f, allowZero: false, unit: "units");
        if (!double.IsFinite(Revenue) || Revenue < 0)
        {
            Log.Error($"[Ads] {where}: Revenue must be a number of dollars of 0 or more; 0.0015 is used");
            Revenue = 0.0015;
        }
    }

    private static float Seconds(string where, string name, float value, float fallback, bool allowZero, string unit = "seconds")
    {
        if (float.IsFinite(value) && (value > 0f || (allowZero && value == 0f))) return value;
        var bound = allowZero ? "of 0 or more" : "above 0";
        Log.Error($"[Ads] {where}: {name} must be a number of {unit} {bound}, not {value.ToString(CultureInfo.InvariantCulture)}; {fallback.ToString(CultureInfo.InvariantCulture)} is used");
        return fallback;
    }
}
