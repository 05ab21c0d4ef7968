/*
 * Starts the SDK against small local servers, or an address that cannot be reached, and checks
 * which configuration ends up in force. The first request returns the player's country, some
 * switches and the address of the full configuration; the second fetches that and is cached.
 * Without a usable download the SDK falls back to the cached copy, then the built-in copy, then
 * the start values. Tests must therefore place files and server answers before StartAndWaitReady.
 * Results are read from static fields, sent events and log lines, since a failed fetch must still
 * let the start finish.
 */
using Engine.Diagnostics;
using Engine.Platform;
using HalvornSpace;

namespace Velloran.Tests.HalvornSdk;

/// <summary>The two-step fetch against a server of the test's own, and what a start falls back to without it.</summary>
public sealed class RemoteConfigFetchTests
{
    private const string FullPath = "/full/config.json";

    /// <summary>
    /// Built at run time because the address of the second request has to point back at this
    /// server. Its version "7" is not the one that ends up in appVersion, which comes from the full
    /// configuration.
    /// </summary>
    private static string FirstAnswer(ConfigServer server) =>
        $$"""{"version": "7", "debug": true, "mediation_debugger": false, "gdpr": true, "country": "Germany", "country_code": "DE", "url": "{{server.BaseAddress + FullPath}}"}""";

    /// <summary>
    /// Holds values that differ from the defaults, so each check shows that the download was
    /// applied. Of the three tokens only "3:tok3" is well formed: "x:bad" has no level number and
    /// "4:a:b" has a part too many.
    /// </summary>
    private const string FullConfig = """
        {
          "version": "2.5.0",
          "game_config": { "TimersMultiplier": 0.5, "MaxFreeSkipSeconds": 300 },
          "game_settings": { "live_version": "live-3", "adjust_level_end_tokens": ["3:tok3", "x:bad", "4:a:b"] },
          "ad_config": { "after_start": 30, "additional_time_settings": { "countries": [ { "id": "tier-de", "countries": ["germany"], "after_start": 90 } ] } },
          "localization": [ { "code": "hello", "en": "Hello" } ]
        }
        """;

    /// <summary>
    /// The caller owns the server and must dispose it. The first path contains the game id and the
    /// version, so a request for another game or version gets no prepared answer.
    /// </summary>
    private static ConfigServer ServingConfig()
    {
        var server = new ConfigServer();
        server.Answer($"/configs/version/{SdkFixture.GameId}/{ApplicationInfo.Version}", FirstAnswer(server)).Answer(FullPath, FullConfig);
        return server;
    }

    [Fact]
    public void Both_requests_run_the_second_without_the_token_and_the_download_is_applied_and_cached()
    {
        using var server = ServingConfig();
        using var sdk = new SdkFixture(server.BaseAddress);

        sdk.StartAndWaitReady();

        var requests = server.Requests;
        // Exactly two, so a retry or an extra request would fail here.
        Assert.Equal(2, requests.Count);
        var first = requests[0];
        Assert.Equal($"/configs/version/{SdkFixture.GameId}/{ApplicationInfo.Version}", first.Path);
        Assert.Equal("Bearer " + SdkFixture.Token, first.Authorization);
        // The order of the keys is checked too, not just their presence.
        Assert.Equal(["request_id", "device_idfa", "device_id", "bundle_id", "init_app_ver", "init_ts", "install_store"], first.Query.Keys);
        Assert.InRange(int.Parse(first.Query["request_id"]), 100000000, 899999999);
        Assert.Equal(HalvornManager.deviceId, first.Query["device_id"]);
        Assert.Equal("", first.Query["init_app_ver"]); // the install version is stored only after the configuration
        Assert.Equal("desktop", first.Query["install_store"]);
        Assert.Equal(FullPath, requests[1].Path);
        // The second address comes out of the first answer and may lead to another host, so the
        // token must not go along with it.
        Assert.Null(requests[1].Authorization);

        // The cache holds the downloaded text unchanged, not a copy written again from the parsed
        // values.
        Assert.Equal(FullConfig, File.ReadAllText(sdk.CacheFile));
        Assert.Equal(0.5f, HalvornManager.remoteConfig.TimersMultiplier);
        Assert.Equal(300, HalvornManager.remoteConfig.MaxFreeSkipSeconds);
        // Country and country code come from the first answer, the live version and app version
        // from the second.
        Assert.Equal(("Germany", "DE", "live-3", "2.5.0"), (HalvornManager.country, HalvornManager.countryCode, HalvornManager.liveVersion, HalvornManager.appVersion));
        Assert.True(HalvornRemoteConfig.debug && HalvornRemoteConfig.gdpr);
        // The general value is 30. The first answer says Germany, which matches "germany" in the
        // tier's list despite the capital letter, so the tier's 90 replaces it.
        Assert.Equal(90, HalvornRemoteConfig.adsConfig.after_start);
        Assert.Equal("tier-de", HalvornRemoteConfig.statusOfAdsTimeConfig);
        Assert.Equal([new AdjustLevelEndTokens(3, "tok3")], HalvornRemoteConfig.parsedEndTokens);
        Assert.Equal("Hello", HalvornLocalization.GetLocalizedText("hello"));
        // The event reports which timing tier was chosen.
        Assert.Equal(["tier-de"], sdk.Contexts("ads_timing_config"));
    }

    [Fact]
    public void A_later_start_with_the_server_down_reads_the_cache_before_any_request()
    {
        using var server = ServingConfig();
        using var sdk = new SdkFixture(server.BaseAddress);
        sdk.StartAndWaitReady();
        sdk.Restart(SdkFixture.Unreachable);
        // The restart has put the start value back, so the 0.5 seen after the second start can
        // only come from the cache.
        Assert.Equal(1f, HalvornManager.remoteConfig.TimersMultiplier);

        sdk.StartAndWaitReady();

        Assert.Equal(0.5f, HalvornManager.remoteConfig.TimersMultiplier);
        Assert.Equal("Hello", HalvornLocalization.GetLocalizedText("hello"));
        Assert.Contains(sdk.Log.Entries, e => e.Message.StartsWith(OfflineLine, StringComparison.Ordinal) && e.Message.EndsWith("offline with the copy of the remote config cached by the last download.", StringComparison.Ordinal));
        // The cached copy sets neither the version nor the country.
        Assert.Equal((ApplicationInfo.Version, ""), (HalvornManager.appVersion, HalvornManager.country));
    }

    [Fact]
    public void Without_a_cache_the_built_in_copy_applies()
    {
        // Leaves out the shipped configuration, so the file written below is the only built-in
        // copy there is.
        using var sdk = new SdkFixture(SdkFixture.Unreachable, shippedContent: false);
        var builtIn = Path.Combine(sdk.ContentRoot, HalvornRemoteConfig.BuiltInPath(HalvornRemoteConfig.ConfigName(SdkFixture.GameId, ApplicationInfo.Version)));
        Directory.CreateDirectory(Path.GetDirectoryName(builtIn)!);
        // One switch is a JSON boolean and the other the text "TRUE"; both have to be read as
        // true.
        File.WriteAllText(builtIn, """{ "game_config": { "GemsPerMinute": 9 }, "debug": true, "gdpr": "TRUE" }""");

        sdk.StartAndWaitReady();

        Assert.Equal(9, HalvornManager.remoteConfig.GemsPerMinute);
        Assert.True(HalvornRemoteConfig.debug);
        Assert.True(HalvornRemoteConfig.gdpr);
        Assert.Contains($"Local GameConfig for version {ApplicationInfo.Version} not found", sdk.LogLines);
        // Only the missing cached copy is logged, because the built-in copy was found.
        Assert.DoesNotContain($"Embedded GameConfig for version {ApplicationInfo.Version} not found", sdk.LogLines);
    }

    public static TheoryData<string?, bool> OwnGameIdCases => new()
    {
        // the cached copy of the test's own game id (none: nothing for it), whether the built-in copy's units are used
        { null, true },
        { """{ "ad_internals": { "interstitial_id": "own-int", "rewarded_id": "own-rew", "banner_id": "own-banner" } }""", false },
    };

    [Theory]
    [MemberData(nameof(OwnGameIdCases))]
    public void A_game_id_with_no_copy_of_its_own_and_no_server_runs_its_ads_on_the_units_of_the_built_in_copy(string? cached, bool builtIn)
    {
        using var sdk = new SdkFixture(SdkFixture.Unreachable);
        // Guards the setup: with equal ids the default game's copy would be the test game's own,
        // and the fallback would not be exercised.
        Assert.NotEqual(HalvornServerSettings.DefaultGameId, SdkFixture.GameId);
        // With null no file is written, so the SDK has no copy for its own game id and has to use
        // the one shipped for the default id.
        if (cached is not null) File.WriteAllText(sdk.CacheFile, cached);
        var shipped = Path.Combine(sdk.ContentRoot, HalvornRemoteConfig.BuiltInPath(HalvornRemoteConfig.ConfigName(HalvornServerSettings.DefaultGameId, ApplicationInfo.Version)));
        // The expected units are read from the same text the SDK is meant to use, so changing the
        // shipped file does not break the test.
        var units = RemoteJson.Read<HalvornRemoteJSONConfig>(builtIn ? File.ReadAllText(shipped) : cached, [], out _)!.ad_internals!;
        // Otherwise the comparison at the end could pass with empty units on both sides.
        Assert.NotEmpty(units.interstitial_id);
        // Put in place before the start, so the ad layer starts on the scripted mediation.
        AdMediation.Use(new Ads.ScriptedMediation());

        sdk.StartAndWaitReady();
        // The ad layer starts later than the SDK's ready flag. This event shows that it has, and
        // the limit turns a start that does not come into a failure instead of an endless wait.
        Assert.True(sdk.Host.RunUntil(() => sdk.EventNames.Contains("networks_info"), 400), "the ad layer did not start");

        Assert.Equal((units.banner_id, units.interstitial_id, units.rewarded_id), (HalvornAds._bannerAdUnits, HalvornAds._interstitialAdUnits, HalvornAds._rewardedVideoAdUnits));
    }

    [Fact]
    public void With_no_copy_at_all_and_no_server_the_defaults_stay_and_the_flag_still_rises()
    {
        using var sdk = new SdkFixture(SdkFixture.Unreachable, shippedContent: false);

        sdk.StartAndWaitReady();

        // Compared with a fresh configuration object, so a changed default does not break this
        // test.
        Assert.Equal(new RemoteGameConfig().TimersMultiplier, HalvornManager.remoteConfig.TimersMultiplier);
        Assert.Contains($"Local GameConfig for version {ApplicationInfo.Version} not found", sdk.LogLines);
        Assert.Contains($"Embedded GameConfig for version {ApplicationInfo.Version} not found", sdk.LogLines);
        Assert.Contains(sdk.Log.Entries, e => e.Message.StartsWith(OfflineLine, StringComparison.Ordinal) && e.Message.EndsWith("offline with the start values of the remote config.", StringComparison.Ordinal));
        // The flag has to rise even with nothing to load, or code waiting for the configuration
        // would hang.
        Assert.True(HalvornRemoteConfig.initialized);
    }

    /// <summary>
    /// Ends at the open bracket because the reason that follows depends on how the connection
    /// failed.
    /// </summary>
    private const string OfflineLine = "[REMOTECONFIG] The configuration server cannot be reached (";

    [Theory]
    [InlineData(SdkFixture.Unreachable)]                  // nothing listens there: the connection is refused
    [InlineData("https://config.velloran-tests.invalid")] // the name never resolves
    public void An_unreachable_server_is_one_info_line_naming_the_built_in_copy_and_no_error(string server)
    {
        using var sdk = new SdkFixture(server, shippedContent: false);
        var builtIn = Path.Combine(sdk.ContentRoot, HalvornRemoteConfig.BuiltInPath(HalvornRemoteConfig.ConfigName(SdkFixture.GameId, ApplicationInfo.Version)));
        Directory.CreateDirectory(Path.GetDirectoryName(builtIn)!);
        File.WriteAllText(builtIn, """{ "game_config": { "GemsPerMinute": 9 } }""");

        sdk.StartAndWaitReady();

        Assert.Equal(9, HalvornManager.remoteConfig.GemsPerMinute);
        // Single over the entries of all levels: one line in total, so the failure is not reported
        // a second time elsewhere.
        var offline = Assert.Single(sdk.Log.Entries, e => e.Message.Contains("cannot be reached", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Info, offline.Level);
        Assert.StartsWith(OfflineLine, offline.Message, StringComparison.Ordinal);
        Assert.EndsWith("; the game goes on offline with the built-in copy of the remote config.", offline.Message, StringComparison.Ordinal);
        // Playing offline is an ordinary case, so it must leave no errors in the log.
        Assert.Empty(sdk.Log.Errors);
    }

    /// <summary>
    /// The status decides, not the body: the 500 comes with valid JSON and still counts as a
    /// failure.
    /// </summary>
    [Theory]
    [InlineData(500, "{}", "HTTP 500")]
    [InlineData(403, "denied", "HTTP 403")]
    public void A_server_that_is_reached_and_refuses_the_first_request_is_still_an_error(int status, string body, string reason)
    {
        using var server = new ConfigServer();
        server.Answer($"/configs/version/{SdkFixture.GameId}/{ApplicationInfo.Version}", body, status);
        using var sdk = new SdkFixture(server.BaseAddress);

        sdk.StartAndWaitReady();

        Assert.Contains(sdk.Log.Errors, e => e.Message.StartsWith("[REMOTECONFIG] 1st remote config error: ", StringComparison.Ordinal) && e.Message.Contains(reason, StringComparison.Ordinal));
        Assert.Contains(sdk.Log.Errors, e => e.Message == "Problem with getting 1st remote config.");
        // A server that answers has been reached, so the offline line would be misleading here.
        Assert.DoesNotContain(sdk.Log.Entries, e => e.Message.Contains("cannot be reached", StringComparison.Ordinal));
    }

    [Fact]
    public void Remote_values_replace_the_defaults_and_a_value_of_the_wrong_kind_keeps_its_default()
    {
        using var server = new ConfigServer();
        server.Answer($"/configs/version/{SdkFixture.GameId}/{ApplicationInfo.Version}", FirstAnswer(server))
            .Answer(FullPath, """{ "game_config": { "timersmultiplier": 0.25, "MaxFreeSkipSeconds": "lots", "IsNPCAvailable": false, "TimeSkip": 1.5, "EnemyHpMultiplier": null, "DiscordLink": "https://chat.example" } }""");
        using var sdk = new SdkFixture(server.BaseAddress);

        sdk.StartAndWaitReady();

        var values = HalvornManager.remoteConfig;
        Assert.Equal(0.25f, values.TimersMultiplier);
        Assert.False(values.IsNPCAvailable);
        Assert.Equal("https://chat.example", values.DiscordLink);
        // The three values that do not fit keep their defaults of 120, 900 and 0.7, while their
        // neighbours are still applied. One bad value spoils only itself.
        Assert.Equal(120, values.MaxFreeSkipSeconds);
        Assert.Equal(900, values.TimeSkip);
        Assert.Equal(0.7f, values.EnemyHpMultiplier);
        Assert.Contains("[REMOTECONFIG] 2nd remote config: game_config.MaxFreeSkipSeconds: expected a whole number, found a text; the start value stays", sdk.LogLines);
        // The text says "found a number" because 1.5 is of the right JSON kind but not whole; it
        // is refused and not rounded.
        Assert.Contains("[REMOTECONFIG] 2nd remote config: game_config.TimeSkip: expected a whole number, found a number; the start value stays", sdk.LogLines);
    }

    [Theory]
    [InlineData("not json at all", "[REMOTECONFIG] The 2nd remote config cannot be read: ")]
    [InlineData("[1, 2]", "[REMOTECONFIG] The 2nd remote config cannot be read: expected a JSON object, found a list")]
    [InlineData("", "Problem with getting 2nd remote config from URL: ")]
    public void A_second_answer_that_cannot_be_read_keeps_the_local_copy_and_the_empty_country(string body, string logged)
    {
        using var server = new ConfigServer();
        server.Answer($"/configs/version/{SdkFixture.GameId}/{ApplicationInfo.Version}", FirstAnswer(server)).Answer(FullPath, body);
        using var sdk = new SdkFixture(server.BaseAddress);
        // Written before the start, so these values are loaded first and must survive the failed
        // download.
        File.WriteAllText(sdk.CacheFile, """{ "game_config": { "GemsPerEnergy": 4 }, "debug": true }""");

        sdk.StartAndWaitReady();

        Assert.Equal(4, HalvornManager.remoteConfig.GemsPerEnergy);
        Assert.True(HalvornRemoteConfig.debug);
        // The first answer did name Germany, but it takes effect only together with a second
        // answer that can be read.
        Assert.Equal("", HalvornRemoteConfig.country);
        Assert.Contains(sdk.Log.Errors, e => e.Message.StartsWith(logged, StringComparison.Ordinal));
        Assert.Contains(sdk.Log.Errors, e => e.Message.StartsWith("Problem with getting 2nd remote config from URL: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_server_that_never_answers_costs_one_time_limit_and_the_flag_still_rises()
    {
        using var silent = new SilentServer();
        // A short limit keeps the test quick. Only one limit is spent, since without a first
        // answer there is no address for a second request.
        using var sdk = new SdkFixture(silent.BaseAddress, requestTimeout: 0.3f);

        sdk.StartAndWaitReady();

        Assert.Contains(sdk.Log.Errors, e => e.Message.StartsWith("[REMOTECONFIG] 1st remote config error: ", StringComparison.Ordinal) && e.Message.EndsWith("no answer within 0.3 s", StringComparison.Ordinal));
        // The whole list in order: the start goes on after the timeout and sends its usual events,
        // ending with the ad timing.
        Assert.Equal(["app_start", "app_store", "fcm_token", "ads_timing_config"], sdk.EventNames);
    }

    [Fact]
    public void Query_values_are_escaped_so_an_identity_text_cannot_add_keys_of_its_own()
    {
        using var sdk = new SdkFixture();
        // Unescaped, the "&" would end the value and add a second install_store, and the "#" would
        // cut off the rest of the query as a fragment. No start is needed, as the address is built
        // from the static fields.
        HalvornManager.deviceId = "id&install_store=forged #1";
        HalvornManager.installStore = "store";

        var url = new Uri(HalvornRemoteConfig.BuildRemoteConfigUrl());

        // Parsed with the test server's own request type, so the values are seen as a server would
        // see them.
        var query = new SeenRequest(url.AbsolutePath, url.Query, null).Query;
        Assert.Equal("id&install_store=forged #1", query["device_id"]);
        Assert.Equal("store", query["install_store"]);
        // An empty fragment shows that the "#" stayed inside its value.
        Assert.Equal("", url.Fragment);
    }
}
