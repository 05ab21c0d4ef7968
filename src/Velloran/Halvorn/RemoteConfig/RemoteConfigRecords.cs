using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Content;

namespace HalvornSpace;

// The records of the publisher's remote configuration. Each is filled from a JSON object whose keys are the field
// names, matched whatever their letter case; a key that is absent (or holds a value of the wrong kind, or a number
// outside the range its field states) leaves the start value written here.

/// <summary>
/// The bounds of the remote numbers that pace or size something. The remote side is outside input: a delay it
/// sends is at least 0 and at most a day, a factor is above 0 and at most <see cref="Factor"/>, an amount is at
/// most <see cref="Amount"/>; anything else keeps the built-in value and is logged by key.
/// </summary>
internal static class RemoteLimits
{
    /// <summary>The longest delay or duration, in seconds: a day.</summary>
    public const double Day = 24 * 60 * 60;

    /// <summary>The largest multiplier of timers, health or damage.</summary>
    public const double Factor = 100;

    /// <summary>The largest price or amount.</summary>
    public const double Amount = 100_000;
}

/// <summary>The whole remote configuration.</summary>
public sealed class HalvornRemoteJSONConfig
{
    /// <summary>The game's remote values.</summary>
    public RemoteGameConfig? game_config;

    /// <summary>The publisher's settings of the game.</summary>
    public HalvornGameSettings? game_settings;

    /// <summary>The SDK's own switches.</summary>
    public HalvornGameInternals? internals;

    /// <summary>The ad pacing.</summary>
    public HalvornAdsConfig? ad_config;

    /// <summary>The ad units and their switches.</summary>
    public HalvornAdsInternals? ad_internals;

    /// <summary>The ad placements and their states.</summary>
    public HalvornAdsPlacments[]? ads_placements;

    /// <summary>The SDK's text rows.</summary>
    public LocalizationData[]? localization;

    /// <summary>The configuration's version; also replaces the application's version in events when not empty.</summary>
    public string? version;

    /// <summary>The SDK debug flag.</summary>
    public bool debug;

    /// <summary>Whether the ad mediation debugger is shown.</summary>
    public bool mediation_debugger;

    /// <summary>A boolean as text ("true" or "false", in any letter case): the device is in a region that needs consent.</summary>
    public string? gdpr;
}

/// <summary>The publisher's settings of the game.</summary>
public sealed class HalvornGameSettings
{
    /// <summary>The social network's app id; not empty starts the platform's social SDK.</summary>
    public string facebook_id = string.Empty;
    /// <summary>Carried, not read.</summary>
    public string facebook_name = string.Empty;
    /// <summary>Carried, not read.</summary>
    public string facebook_client_token = string.Empty;
    /// <summary>Carried, not read.</summary>
    public string ga_key = string.Empty;
    /// <summary>Carried, not read.</summary>
    public string ga_secret = string.Empty;
    /// <summary>Carried, not read.</summary>
    public string admob_id = string.Empty;
    /// <summary>The attribution service's app token; empty means no attribution.</summary>
    public string adjust_id = string.Empty;
    /// <summary>Carried, not read.</summary>
    public string adjust_level_end_token = string.Empty;
    /// <summary>Carried, not read.</summary>
    public int adjust_level_end = -1;
    /// <summary>Level-end tokens as "level:token" texts.</summary>
    public List<string>? adjust_level_end_tokens;
    /// <summary>The level whose completion is reported to the crash-report wrapper; 0 or less for none.</summary>
    public int firebase_level_end = -1;
    /// <summary>Carried, not read.</summary>
    public int notification_level_show;
    /// <summary>The live version of the game.</summary>
    public string live_version = string.Empty;
    /// <summary>Cloud-service scheme.</summary>
    public string nimbrook_schema = string.Empty;
    /// <summary>Cloud-service host.</summary>
    public string nimbrook_host = string.Empty;
    /// <summary>Cloud-service port.</summary>
    public string nimbrook_port = string.Empty;
    /// <summary>Cloud-service key.</summary>
    public string nimbrook_key = string.Empty;
}

/// <summary>The SDK's own switches.</summary>
public sealed class HalvornGameInternals
{
    /// <summary>Consent is asked for at all.</summary>
    public bool gdpr_enabled;
    /// <summary>The offline tracker runs.</summary>
    public bool offline_time_enabled;
    /// <summary>Banners are shown.</summary>
    public bool banner_enabled = true;
    /// <summary>Interstitials are shown.</summary>
    public bool interstitial_enabled = true;
    /// <summary>Rewarded ads are shown.</summary>
    public bool rewarded_enabled = true;
    /// <summary>Local notifications are scheduled.</summary>
    public bool notification_enabled = true;
    /// <summary>Ad events reach the crash-report wrapper.</summary>
    public bool firebase_ads_events_enabled = true;
    /// <summary>Banner settings per version are used.</summary>
    public bool use_banner_version_settings;
    /// <summary>The ad-quality monitor runs.</summary>
    public bool appharbr_enabled;
    /// <summary>Every analytics event is dropped at the bridge.</summary>
    public bool events_disable_all;
    /// <summary>Events sent through the facade are dropped.</summary>
    public bool events_disable_custom;
    /// <summary>Ad-quality settings per version are used.</summary>
    public bool use_appharbr_version_settings;
}

/// <summary>The ad pacing, in seconds.</summary>
public sealed class HalvornAdsConfig
{
    /// <summary>Seconds after the start before the first interstitial.</summary>
    [Range(0, RemoteLimits.Day)]
    public int after_start = 30;
    /// <summary>Seconds between interstitials.</summary>
    [Range(0, RemoteLimits.Day)]
    public int between_interstitial = 35;
    /// <summary>Seconds between interstitials, one entry per interstitial shown (an entry out of range is left out).</summary>
    [Range(0, RemoteLimits.Day)]
    public int[]? between_interstitial_array;
    /// <summary>Seconds after a rewarded ad before an interstitial.</summary>
    [Range(0, RemoteLimits.Day)]
    public int after_rewarded = 45;
    /// <summary>Seconds after the very first start before the first interstitial.</summary>
    [Range(0, RemoteLimits.Day)]
    public int after_first_start;
    /// <summary>Pacing overrides by country and by campaign.</summary>
    public AdsAdditionalSettings? additional_time_settings;
    /// <summary>Test ads are shown.</summary>
    public bool test_ads;
    /// <summary>Interstitials are switched off.</summary>
    public bool disabel_interstitial;
    /// <summary>Banners are switched off.</summary>
    public bool disabel_banner;
}

/// <summary>Pacing overrides by country and by campaign.</summary>
public sealed class AdsAdditionalSettings
{
    /// <summary>Country tiers, first match wins.</summary>
    public List<CountryTier>? countries;
    /// <summary>Campaign overrides, every match applies.</summary>
    public List<Campaign>? campaigns;
}

/// <summary>The four optional pacing values an override may set.</summary>
public interface IAdsTimeSettings
{
    /// <summary>Replaces <see cref="HalvornAdsConfig.after_first_start"/> when set.</summary>
    int? after_first_start { get; }
    /// <summary>Replaces <see cref="HalvornAdsConfig.after_start"/> when set.</summary>
    int? after_start { get; }
    /// <summary>Replaces <see cref="HalvornAdsConfig.after_rewarded"/> when set.</summary>
    int? after_rewarded { get; }
    /// <summary>Replaces <see cref="HalvornAdsConfig.between_interstitial"/> when set.</summary>
    int? between_interstitial { get; }
}

/// <summary>A pacing override for a list of countries.</summary>
public sealed class CountryTier : IAdsTimeSettings
{
    /// <summary>The tier's id, reported as the applied override.</summary>
    public string id = string.Empty;
    /// <summary>Country names or codes as the configuration server reports them.</summary>
    public List<string>? countries;
    /// <summary>See <see cref="IAdsTimeSettings.after_first_start"/>.</summary>
    [Range(0, RemoteLimits.Day)]
    public int? after_first_start;
    /// <summary>See <see cref="IAdsTimeSettings.after_start"/>.</summary>
    [Range(0, RemoteLimits.Day)]
    public int? after_start;
    /// <summary>See <see cref="IAdsTimeSettings.after_rewarded"/>.</summary>
    [Range(0, RemoteLimits.Day)]
    public int? after_rewarded;
    /// <summary>See <see cref="IAdsTimeSettings.between_interstitial"/>.</summary>
    [Range(0, RemoteLimits.Day)]
    public int? between_interstitial;

    int? IAdsTimeSettings.after_first_start => after_first_start;
    int? IAdsTimeSettings.after_start => after_start;
    int? IAdsTimeSettings.after_rewarded => after_rewarded;
    int? IAdsTimeSettings.between_interstitial => between_interstitial;
}

/// <summary>A campaign override: each key of its JSON object is a campaign keyword, each value a list of <see cref="TimeData"/>.</summary>
public sealed class Campaign
{
    /// <summary>Keyword → its JSON value, in the order the object lists them.</summary>
    [JsonExtensionData]
    public Dictionary<string, JsonElement> TimeData = new(StringComparer.Ordinal);
}

/// <summary>The pacing values a campaign keyword may set.</summary>
public sealed class TimeData
{
    /// <summary>Replaces <see cref="HalvornAdsConfig.after_first_start"/> when set.</summary>
    [Range(0, RemoteLimits.Day)]
    public int? after_first_start;
    /// <summary>Replaces <see cref="HalvornAdsConfig.after_start"/> when set.</summary>
    [Range(0, RemoteLimits.Day)]
    public int? after_start;
    /// <summary>Replaces <see cref="HalvornAdsConfig.after_rewarded"/> when set.</summary>
    [Range(0, RemoteLimits.Day)]
    public int? after_rewarded;
    /// <summary>Replaces <see cref="HalvornAdsConfig.between_interstitial"/> when set.</summary>
    [Range(0, RemoteLimits.Day)]
    public int? between_interstitial;
    /// <summary>Replaces <see cref="HalvornAdsConfig.disabel_interstitial"/> when set.</summary>
    public bool? disabel_interstitial;
    /// <summary>Replaces <see cref="HalvornAdsConfig.disabel_banner"/> when set.</summary>
    public bool? disabel_banner;
}

/// <summary>The ad units and their switches.</summary>
public sealed class HalvornAdsInternals
{
    /// <summary>The second ad network's app id.</summary>
    public string amazon_app_id = string.Empty;
    /// <summary>Its banner slot.</summary>
    public string amazon_banner_id = string.Empty;
    /// <summary>Its tablet banner slot.</summary>
    public string amazon_banner_tablet_id = string.Empty;
    /// <summary>Its interstitial slot.</summary>
    public string amazon_interstital_id = string.Empty;
    /// <summary>Its rewarded slot.</summary>
    public string amazon_rewarded_id = string.Empty;
    /// <summary>Seconds the ad-quality monitor lets an interstitial run.</summary>
    [Range(1, RemoteLimits.Day)]
    public int appharbr_inter_ad_time_limit = 30;
    /// <summary>The mediation's banner unit.</summary>
    public string banner_id = string.Empty;
    /// <summary>The mediation's interstitial unit.</summary>
    public string interstitial_id = string.Empty;
    /// <summary>The mediation's rewarded unit.</summary>
    public string rewarded_id = string.Empty;
    /// <summary>The ad-quality monitor runs.</summary>
    public bool appharbr_enabled;
    /// <summary>It watches interstitials.</summary>
    public bool appharbr_interstitial_watch;
    /// <summary>It watches rewarded ads.</summary>
    public bool appharbr_rewarded_watch;
    /// <summary>It watches banners.</summary>
    public bool appharbr_banner_watch;
    /// <summary>Banners are shown.</summary>
    public bool banner_enabled = true;
}

/// <summary>One ad placement and its state.</summary>
public sealed class HalvornAdsPlacments
{
    /// <summary>The placement name.</summary>
    public string placement = string.Empty;
    /// <summary>Its state.</summary>
    public string status = string.Empty;
    /// <summary>Its ad format.</summary>
    public string type = string.Empty;
}

/// <summary>One row of the SDK's text table: the text key and one text per language.</summary>
public sealed class LocalizationData
{
    /// <summary>The text key.</summary>
    public string? code;
    /// <summary>Arabic.</summary>
    public string? ar;
    /// <summary>German.</summary>
    public string? de;
    /// <summary>English.</summary>
    public string? en;
    /// <summary>French.</summary>
    public string? fr;
    /// <summary>Hindi.</summary>
    public string? hi;
    /// <summary>Italian.</summary>
    public string? it;
    /// <summary>Japanese.</summary>
    public string? jp;
    /// <summary>Korean.</summary>
    public string? ko;
    /// <summary>Portuguese.</summary>
    public string? pt;
    /// <summary>Russian.</summary>
    public string? ru;
    /// <summary>Spanish.</summary>
    public string? sp;
    /// <summary>Turkish.</summary>
    public string? tr;
    /// <summary>Chinese.</summary>
    public string? zh;
}

/// <summary>The configuration server's first answer.</summary>
public sealed class RemoteConfigResponse
{
    /// <summary>The configuration's version.</summary>
    public string? version;
    /// <summary>The SDK debug flag.</summary>
    public bool debug;
    /// <summary>Whether the ad mediation debugger is shown.</summary>
    public bool mediation_debugger;
    /// <summary>The device is in a region that needs consent.</summary>
    public bool gdpr;
    /// <summary>The device's country.</summary>
    public string? country;
    /// <summary>The device's country code.</summary>
    public string? country_code;
    /// <summary>Address of the full configuration JSON.</summary>
    public string? url;
}

/// <summary>A level whose completion is tracked with an attribution event token.</summary>
public readonly record struct AdjustLevelEndTokens(int endLevel, string endToken);
