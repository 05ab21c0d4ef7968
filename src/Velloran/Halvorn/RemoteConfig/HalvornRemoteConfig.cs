using System.Globalization;
using System.Text.Json;
using Engine.Content;
using Engine.Hosting;
using Engine.Platform;
using Engine.Scenes;
using Engine.Storage;

namespace HalvornSpace;

/// <summary>
/// The publisher's remote configuration, fetched in two steps at every start and held for the rest of the run.
/// Before the fetch the copy the last successful fetch cached in the data folder is applied, or else the copy
/// built into the game's resources (for a game id that has neither, the ad units of the copy built in for the
/// built-in id). The first request asks the configuration server (with the bearer token) where
/// the full configuration is; the second downloads it from there (without the token). A download that arrives
/// replaces the sections, applies the country's ad-pacing override, parses the level-end tokens and is cached.
/// Whatever happens, <see cref="initialized"/> is raised at the end.
/// </summary>
public partial class HalvornRemoteConfig : Behaviour
{
    // A new runtime starts the SDK afresh: its objects and routines went with the old one.
    static HalvornRemoteConfig() => RuntimeStatics.Register(Reset);

    /// <summary>Which copy the start applied before asking the server.</summary>
    public static LocalConfigCopy localCopy = LocalConfigCopy.None;

    /// <summary>The last configuration applied.</summary>
    public static HalvornRemoteJSONConfig remoteJsonConfig = new();

    /// <summary>The <c>game_settings</c> section.</summary>
    public static HalvornGameSettings gameSettings = new();

    /// <summary>The <c>internals</c> section.</summary>
    public static HalvornGameInternals gameInternalSettings = new();

    /// <summary>The <c>ad_config</c> section; the pacing overrides write into it.</summary>
    public static HalvornAdsConfig adsConfig = new();

    /// <summary>The <c>ad_internals</c> section.</summary>
    public static HalvornAdsInternals adsInternalSettings = new();

    /// <summary>The <c>ads_placements</c> section.</summary>
    public static HalvornAdsPlacments[]? adsPlacmentSettings;

    /// <summary>The parsed level-end tokens.</summary>
    public static List<AdjustLevelEndTokens> parsedEndTokens = new();

    /// <summary>The downloaded configuration's version.</summary>
    public static string version = string.Empty;

    /// <summary>The SDK debug flag.</summary>
    public static bool debug;

    /// <summary>Whether the ad mediation debugger is shown.</summary>
    public static bool mediation_debugger;

    /// <summary>Whether the device is in a region that needs consent.</summary>
    public static bool gdpr;

    /// <summary>The device's country, from the first answer.</summary>
    public static string country = string.Empty;

    /// <summary>The device's country code, from the first answer.</summary>
    public static string countryCode = string.Empty;

    /// <summary>The id of the ad-pacing override applied last; "default" when none.</summary>
    public static string statusOfAdsTimeConfig = "default";

    /// <summary>Raised when the loader has finished, whether or not anything arrived.</summary>
    public static bool initialized;

    /// <summary>The file name of the cached and the built-in copy for a game id and an application version.</summary>
    public static string ConfigName(string gameId, string appVersion) => "GameConfig_" + gameId + "_" + appVersion;

    /// <summary>The content path of the built-in copy: a text resource (".txt"), so asset scans pass it over.</summary>
    public static string BuiltInPath(string name) => Path.Combine("Resources", name + ".txt");

    /// <summary>The whole fetch: local copy, first request, second request, apply and cache; raises <see cref="initialized"/> on every outcome.</summary>
    public static async Task RemoteConfigRoutine()
    {
        try
        {
            await Fetch();
        }
        catch (Exception ex) when (ex is not OperationCanceledException)
        {
            HalvornLog.Error("[REMOTECONFIG] remote config failed: " + ex.Message);
        }
        finally
        {
            initialized = true;
        }
    }

    private static async Task Fetch()
    {
        var appVersion = ApplicationInfo.Version;
        LoadLocalGameConfig(HalvornConfig.gameId, appVersion);

        var firstUrl = BuildRemoteConfigUrl();
        var first = await GetRemoteConfig(firstUrl, useAuth: true);
        // Being offline is the ordinary case on a machine without a network, not a fault: one line says what the
        // game goes on with. A server that was reached and failed is still an error.
        if (first.Unreachable)
        {
            HalvornLog.Info($"[REMOTECONFIG] The configuration server cannot be reached ({first.Reason}); the game goes on offline with {DescribeLocalCopy(localCopy)}.");
            return;
        }
        if (!first.Succeeded) HalvornLog.Error("[REMOTECONFIG] 1st remote config error: " + first.Error);
        if (!first.Succeeded || string.IsNullOrEmpty(first.Body))
        {
            HalvornLog.Error("Problem with getting 1st remote config.");
            return;
        }
        var response = ReadAnswer<RemoteConfigResponse>(first.Body, "1st remote config");
        if (response is null)
        {
            HalvornLog.Error("Problem with getting 1st remote config.");
            return;
        }

        var secondUrl = response.url ?? string.Empty;
        var second = secondUrl.Length == 0
            ? new HttpAnswer(false, 0, string.Empty, "the first answer names no address")
            : await GetRemoteConfig(secondUrl, useAuth: false);
        if (!second.Succeeded) HalvornLog.Error("[REMOTECONFIG] 2nd remote config error: " + second.Error);
        var config = second.Succeeded && !string.IsNullOrEmpty(second.Body) ? ReadAnswer<HalvornRemoteJSONConfig>(second.Body, "2nd remote config") : null;
        if (config is null)
        {
            HalvornLog.Error("Problem with getting 2nd remote config from URL: " + HalvornLog.Address(secondUrl));
            return;
        }

        Apply(config);
        version = config.version ?? string.Empty;
        debug = response.debug;
        mediation_debugger = response.mediation_debugger;
        gdpr = response.gdpr;
        country = response.country ?? string.Empty;
        countryCode = response.country_code ?? string.Empty;
        UpdateCountryTimeSettings(adsConfig.additional_time_settings, country);
        ParseAdjustLevelEndTokens();
        EmbedConfig(second.Body, HalvornConfig.gameId);
    }

    // Reads one answer; the problems of single values are logged and those values keep their start values.
    private static T? ReadAnswer<T>(string body, string what) where T : class, new()
    {
        var problems = new List<string>();
        var record = RemoteJson.Read<T>(body, problems, out var failure);
        if (record is null)
        {
            HalvornLog.Error($"[REMOTECONFIG] The {what} cannot be read: {failure}");
            return null;
        }
        foreach (var problem in problems) HalvornLog.Error($"[REMOTECONFIG] {what}: {problem}; the start value stays");
        return record;
    }

    /// <summary>Applies the cached copy from the data folder, or else the built-in copy, if either exists.</summary>
    public static void LoadLocalGameConfig(string gameId, string appVersion)
    {
        localCopy = LocalConfigCopy.None;
        var name = ConfigName(gameId, appVersion);
        var path = Path.Combine(DataPaths.PersistentDataPath, name);
        var text = string.Empty;
        try
        {
            if (File.Exists(path)) text = File.ReadAllText(path);
            else HalvornLog.Info("Local GameConfig for version " + appVersion + " not found");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            HalvornLog.Error("LoadLocalGameConfig exception: " + ex.Message);
            text = string.Empty;
        }
        var copy = LocalConfigCopy.Cached;
        if (string.IsNullOrEmpty(text))
        {
            text = ReadBuiltIn(name);
            copy = LocalConfigCopy.BuiltIn;
            if (string.IsNullOrEmpty(text)) HalvornLog.Info("Embedded GameConfig for version " + appVersion + " not found");
        }
        if (string.IsNullOrEmpty(text))
        {
            UseBuiltInAdUnits(gameId, appVersion);
            return;
        }

        var problems = new List<string>();
        var config = RemoteJson.Read<HalvornRemoteJSONConfig>(text, problems, out var failure);
        if (config is null)
        {
            HalvornLog.Error("LoadLocalGameConfig Resources exception: " + failure);
            return;
        }
        foreach (var problem in problems) HalvornLog.Error($"LoadLocalGameConfig Resources exception: {problem}; the start value stays");
        Apply(config);
        localCopy = copy;
        debug = config.debug;
        mediation_debugger = config.mediation_debugger;
        gdpr = bool.TryParse(config.gdpr, out var inRegion) && inRegion;
    }

    /// <summary>How the offline line names what the game goes on with.</summary>
    public static string DescribeLocalCopy(LocalConfigCopy copy) => copy switch
    {
        LocalConfigCopy.Cached => "the copy of the remote config cached by the last download",
        LocalConfigCopy.BuiltIn => "the built-in copy of the remote config",
        LocalConfigCopy.BuiltInAdUnits => "the start values and the ad units of the built-in copy of the remote config",
        _ => "the start values of the remote config",
    };

    // A game id of its own (a test build, another publisher account) has no copy shipped with the game. Until a
    // download for it arrives, the ads run on the units of the copy shipped for the built-in id rather than on none.
    private static void UseBuiltInAdUnits(string gameId, string appVersion)
    {
        if (gameId == HalvornServerSettings.DefaultGameId) return;
        var text = ReadBuiltIn(ConfigName(HalvornServerSettings.DefaultGameId, appVersion));
        if (string.IsNullOrEmpty(text)) return;
        var config = RemoteJson.Read<HalvornRemoteJSONConfig>(text, new List<string>(), out var failure);
        if (config?.ad_internals is null)
        {
            HalvornLog.Error("LoadLocalGameConfig Resources exception: the built-in copy holds no ad units" + (failure is null ? string.Empty : " (" + failure + ")"));
            return;
        }
        adsInternalSettings = config.ad_internals;
        localCopy = LocalConfigCopy.BuiltInAdUnits;
        HalvornLog.Info("No GameConfig for this game id and version " + appVersion + "; the ad units of the built-in copy are used");
    }

    private static string ReadBuiltIn(string name)
    {
        var file = Path.Combine(ContentLibrary.Current.RootDirectory, BuiltInPath(name));
        try
        {
            return File.Exists(file) ? File.ReadAllText(file) : string.Empty;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            HalvornLog.Error("LoadLocalGameConfig Resources exception: " + ex.Message);
            return string.Empty;
        }
    }

    /// <summary>Makes <paramref name="config"/> the one in use: its text rows, game values and every section it holds.</summary>
    private static void Apply(HalvornRemoteJSONConfig config)
    {
        HalvornLocalization.Setup(config.localization);
        if (config.game_config is not null) HalvornManager.remoteConfig = config.game_config;
        if (config.game_settings is not null) gameSettings = config.game_settings;
        if (config.internals is not null) gameInternalSettings = config.internals;
        if (config.ad_config is not null) adsConfig = config.ad_config;
        if (config.ad_internals is not null) adsInternalSettings = config.ad_internals;
        if (config.ads_placements is not null) adsPlacmentSettings = config.ads_placements;
        remoteJsonConfig = config;
    }

    /// <summary>The first request's address, with the device's identity in its query (each value escaped).</summary>
    public static string BuildRemoteConfigUrl()
    {
        var settings = HalvornServerSettings.Current;
        var requestId = Random.Shared.Next(100000000, 900000000);
        return settings.ServerUrl("/configs/version/" + Uri.EscapeDataString(HalvornConfig.gameId) + "/" + Uri.EscapeDataString(ApplicationInfo.Version))
            + "?request_id=" + requestId.ToString(CultureInfo.InvariantCulture)
            + "&device_idfa=" + Uri.EscapeDataString(HalvornManager.deviceIDFA)
            + "&device_id=" + Uri.EscapeDataString(HalvornManager.deviceId)
            + "&bundle_id=" + Uri.EscapeDataString(ApplicationInfo.Identifier)
            + "&init_app_ver=" + Uri.EscapeDataString(HalvornManager.firstGameInstallAppVersion)
            + "&init_ts=" + HalvornManager.firstGameInstallTime.ToString(CultureInfo.InvariantCulture)
            + "&install_store=" + Uri.EscapeDataString(HalvornManager.installStore);
    }

    /// <summary>The same as <see cref="BuildRemoteConfigUrl"/>.</summary>
    public static string GetRemoteConfigUrl() => BuildRemoteConfigUrl();

    /// <summary>One GET of <paramref name="url"/>, with the bearer token when <paramref name="useAuth"/>, bounded by the settings' request time.</summary>
    internal static async Task<HttpAnswer> GetRemoteConfig(string url, bool useAuth)
    {
        var settings = HalvornServerSettings.Current;
        var answer = await HalvornHttp.Get(url, useAuth ? settings.BearerToken : null, TimeSpan.FromSeconds(settings.RequestTimeout));
        return answer.Succeeded
            ? answer
            : answer with { Error = "Error while fetching remote config from " + HalvornLog.Address(url) + ": " + answer.Error, Reason = answer.Error };
    }

    /// <summary>Writes <paramref name="jsonString"/> as the cached copy for <paramref name="gameId"/> and this version, replacing it in one step.</summary>
    public static void EmbedConfig(string jsonString, string gameId)
    {
        try
        {
            AtomicFile.WriteAllText(Path.Combine(DataPaths.PersistentDataPath, ConfigName(gameId, ApplicationInfo.Version)), jsonString);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            HalvornLog.Error("Save exception: " + ex.Message);
        }
    }

    /// <summary>Applies the first country tier that names <paramref name="adsLocalCountry"/> to <see cref="adsConfig"/>.</summary>
    public static void UpdateCountryTimeSettings(AdsAdditionalSettings? adsGameRemoteCountries, string? adsLocalCountry)
    {
        if (adsGameRemoteCountries is null || IsNullOrEmpty(adsGameRemoteCountries.countries) || string.IsNullOrEmpty(adsLocalCountry)) return;
        var tier = FindLocalCountry(adsGameRemoteCountries.countries!, adsLocalCountry);
        if (tier is null) return;
        AdsAdditonalTimeSettings(tier);
        statusOfAdsTimeConfig = tier.id;
    }

    /// <summary>The first tier whose countries hold <paramref name="adsGameCurrentCountry"/> (both lower-cased); null for none.</summary>
    public static CountryTier? FindLocalCountry(List<CountryTier> countries, string adsGameCurrentCountry)
    {
        var wanted = adsGameCurrentCountry.ToLowerInvariant();
        return countries.FirstOrDefault(t => t?.countries is not null && t.countries.Any(c => c?.ToLowerInvariant() == wanted));
    }

    /// <summary>Copies each timing <paramref name="adsAdditionalTimeSettings"/> has into <see cref="adsConfig"/>.</summary>
    public static void AdsAdditonalTimeSettings(IAdsTimeSettings adsAdditionalTimeSettings)
    {
        SetIfHasValue(ref adsConfig.after_first_start, adsAdditionalTimeSettings.after_first_start);
        SetIfHasValue(ref adsConfig.after_start, adsAdditionalTimeSettings.after_start);
        SetIfHasValue(ref adsConfig.after_rewarded, adsAdditionalTimeSettings.after_rewarded);
        SetIfHasValue(ref adsConfig.between_interstitial, adsAdditionalTimeSettings.between_interstitial);
    }

    /// <summary>
    /// Applies every campaign keyword that <paramref name="searchInCampaign"/> contains (ignoring letter case), in
    /// order; later matches overwrite earlier ones.
    /// </summary>
    public static void UpdateCampaignTimeSettings(AdsAdditionalSettings? adsGameRemoteCampaigns, string? searchInCampaign)
    {
        if (adsGameRemoteCampaigns is null || IsNullOrEmpty(adsGameRemoteCampaigns.campaigns) || string.IsNullOrEmpty(searchInCampaign)) return;
        foreach (var campaign in adsGameRemoteCampaigns.campaigns!)
        {
            if (campaign is null) continue;
            foreach (var (keyword, value) in campaign.TimeData)
            {
                if (!IsCampaignSetInGameSettings(keyword, searchInCampaign)) continue;
                if (value.ValueKind != JsonValueKind.Array)
                {
                    HalvornLog.Error($"[REMOTECONFIG] campaign '{keyword}' holds no list of timings; it is passed over");
                    continue;
                }
                foreach (var element in value.EnumerateArray())
                {
                    if (element.ValueKind != JsonValueKind.Object) continue;
                    var problems = new List<string>();
                    var data = RemoteJson.Read<TimeData>(element, keyword, problems);
                    foreach (var problem in problems) HalvornLog.Error($"[REMOTECONFIG] campaign {problem}; the value is passed over");
                    SetIfHasValue(ref adsConfig.after_first_start, data.after_first_start);
                    SetIfHasValue(ref adsConfig.after_start, data.after_start);
                    SetIfHasValue(ref adsConfig.after_rewarded, data.after_rewarded);
                    SetIfHasValue(ref adsConfig.between_interstitial, data.between_interstitial);
                    SetIfHasValue(ref adsConfig.disabel_interstitial, data.disabel_interstitial);
                    SetIfHasValue(ref adsConfig.disabel_banner, data.disabel_banner);
                }
                statusOfAdsTimeConfig = keyword;
            }
        }
    }

    /// <summary>Whether the attributed campaign name <paramref name="campaignData"/> contains <paramref name="campaignKeyword"/>, ignoring letter case.</summary>
    public static bool IsCampaignSetInGameSettings(string campaignKeyword, string campaignData) =>
        campaignData.Contains(campaignKeyword, StringComparison.OrdinalIgnoreCase);

    /// <summary>Sets <paramref name="target"/> when <paramref name="source"/> has a value.</summary>
    public static void SetIfHasValue(ref int target, int? source)
    {
        if (source.HasValue) target = source.Value;
    }

    /// <summary>Sets <paramref name="target"/> when <paramref name="source"/> has a value.</summary>
    public static void SetIfHasValue(ref bool target, bool? source)
    {
        if (source.HasValue) target = source.Value;
    }

    /// <summary>Turns the "level:token" texts of the game settings into <see cref="parsedEndTokens"/>; malformed ones are passed over.</summary>
    public static void ParseAdjustLevelEndTokens()
    {
        var texts = gameSettings.adjust_level_end_tokens;
        if (texts is null) return;
        foreach (var text in texts)
        {
            var parts = (text ?? string.Empty).Split(':');
            if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var level))
                parsedEndTokens.Add(new AdjustLevelEndTokens(level, parts[1]));
        }
    }

    /// <summary>The parsed level-end tokens.</summary>
    public static List<AdjustLevelEndTokens> GetParsedTokens() => parsedEndTokens;

    /// <summary>Whether consent is asked for at all.</summary>
    public static bool IsGdprEnabled() => gameInternalSettings.gdpr_enabled;

    /// <summary>Whether the device is in a region that needs consent.</summary>
    public static bool IsGdprForEurope() => gdpr;

    /// <summary>Whether consent is asked for and the device is in such a region.</summary>
    public static bool IsNotUserConsentSet() => IsGdprEnabled() && IsGdprForEurope();

    /// <summary>True for a missing or empty collection.</summary>
    public static bool IsNullOrEmpty<T>(ICollection<T>? collection) => collection is null || collection.Count == 0;

    internal static void Reset()
    {
        remoteJsonConfig = new HalvornRemoteJSONConfig();
        gameSettings = new HalvornGameSettings();
        gameInternalSettings = new HalvornGameInternals();
        adsConfig = new HalvornAdsConfig();
        adsInternalSettings = new HalvornAdsInternals();
        adsPlacmentSettings = null;
        parsedEndTokens = new List<AdjustLevelEndTokens>();
        version = string.Empty;
        debug = false;
        mediation_debugger = false;
        gdpr = false;
        country = string.Empty;
        countryCode = string.Empty;
        statusOfAdsTimeConfig = "default";
        localCopy = LocalConfigCopy.None;
        initialized = false;
    }
}

/// <summary>The copy of the remote configuration a start applies before it asks the server.</summary>
public enum LocalConfigCopy
{
    /// <summary>None: the start values stand.</summary>
    None,

    /// <summary>The copy the last download cached in the data folder.</summary>
    Cached,

    /// <summary>The copy built into the game's resources.</summary>
    BuiltIn,

    /// <summary>Only the ad units of the copy built in for the built-in game id (a game id with no copy of its own).</summary>
    BuiltInAdUnits,
}
