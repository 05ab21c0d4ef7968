/*
 * Checks how remote settings override the ad pacing. Read turns JSON into settings, the country or
 * campaign update applies them, and the outcome is read from the static adsConfig and
 * statusOfAdsTimeConfig of HalvornRemoteConfig. As that state is shared, each test opens its own
 * SdkFixture before touching it, and the expected 30 and 35 are the values that stand when nothing
 * overrides them. The last two tests start the whole SDK and follow an attribution from its
 * arrival to the events and log lines it causes.
 */
using Engine.Platform;
using HalvornSpace;

namespace Velloran.Tests.HalvornSdk;

/// <summary>The country and campaign overrides of the ad pacing, the level-end tokens, and the attribution that feeds them.</summary>
public sealed class AdPacingOverrideTests
{
    /// <summary>
    /// Asserts that the JSON parsed without failure or problem, so a slip in a test's own text
    /// fails here and does not pass for a setting left unset.
    /// </summary>
    private static AdsAdditionalSettings Read(string json)
    {
        var problems = new List<string>();
        var settings = RemoteJson.Read<AdsAdditionalSettings>(json, problems, out var failure);
        Assert.Null(failure);
        Assert.Empty(problems);
        return settings!;
    }

    /// <summary>
    /// Germany is in both tiers, so 11 shows that the earlier one wins. FRANCE matches in spite of
    /// its case. Spain and the empty country match no tier and keep the default status and values.
    /// </summary>
    [Theory]
    [InlineData("Germany", "first", 11)]
    [InlineData("FRANCE", "second", 30)]
    [InlineData("Spain", "default", 30)]
    [InlineData("", "default", 30)]
    public void The_first_tier_naming_the_country_wins(string country, string status, int afterStart)
    {
        using var sdk = new SdkFixture();
        var tiers = Read("""
            { "countries": [
                { "id": "first", "countries": ["germany", "austria"], "after_start": 11 },
                { "id": "second", "countries": ["Germany", "France"], "after_start": 22, "between_interstitial": 60 } ] }
            """);
        // Leaves the second tier without an after_start, so the FRANCE row shows that a missing
        // value keeps the 30 in force while the tier's 60 still applies.
        if (status == "second") tiers.countries![1].after_start = null;

        HalvornRemoteConfig.UpdateCountryTimeSettings(tiers, country);

        Assert.Equal((status, afterStart), (HalvornRemoteConfig.statusOfAdsTimeConfig, HalvornRemoteConfig.adsConfig.after_start));
        // The first tier names no between_interstitial, so 35 stays there too.
        Assert.Equal(status == "second" ? 60 : 35, HalvornRemoteConfig.adsConfig.between_interstitial);
    }

    [Fact]
    public void Every_campaign_keyword_the_attributed_name_holds_applies_in_order()
    {
        using var sdk = new SdkFixture();
        var campaigns = Read("""
            { "campaigns": [
                { "summer": [ { "after_start": 5, "disabel_banner": true } ], "winter": [ { "after_start": 99 } ] },
                { "SALE": [ { "after_rewarded": 7 }, { "after_start": 6 } ] } ] }
            """);

        // The name holds "summer" and "SALE" when case is ignored, but not "winter". Summer sets
        // after_start to 5 and the banner switch; SALE then sets after_rewarded to 7 and
        // after_start to 6. The switch survives because no later entry mentions it.
        HalvornRemoteConfig.UpdateCampaignTimeSettings(campaigns, "Summer_Sale_US");

        var ads = HalvornRemoteConfig.adsConfig;
        Assert.Equal((6, 7, true), (ads.after_start, ads.after_rewarded, ads.disabel_banner));
        // The status keeps the last keyword that applied, spelled as in the settings and not as in
        // the campaign name.
        Assert.Equal("SALE", HalvornRemoteConfig.statusOfAdsTimeConfig);
    }

    [Fact]
    public void An_empty_keyword_matches_every_campaign_and_no_campaign_name_matches_nothing()
    {
        using var sdk = new SdkFixture();
        var campaigns = Read("""{ "campaigns": [ { "": [ { "between_interstitial": 50 } ] } ] }""");

        // Has to come first: the second call changes the shared value that this one must leave
        // alone.
        HalvornRemoteConfig.UpdateCampaignTimeSettings(campaigns, "");
        Assert.Equal(35, HalvornRemoteConfig.adsConfig.between_interstitial);

        HalvornRemoteConfig.UpdateCampaignTimeSettings(campaigns, "anything");
        Assert.Equal(50, HalvornRemoteConfig.adsConfig.between_interstitial);
    }

    [Fact]
    public void Level_end_tokens_keep_only_a_number_a_colon_and_a_token()
    {
        using var sdk = new SdkFixture();
        // "x:def" fails on its number, "4:a:b" on its second colon and "5" on having none. A
        // negative number and an empty token are both accepted, and the order is kept.
        HalvornRemoteConfig.gameSettings.adjust_level_end_tokens = ["3:abc", "x:def", "4:a:b", "5", "-2:neg", "6:"];

        HalvornRemoteConfig.ParseAdjustLevelEndTokens();

        Assert.Equal([new(3, "abc"), new(-2, "neg"), new(6, "")], HalvornRemoteConfig.GetParsedTokens());
    }

    [Fact]
    public void An_attribution_becomes_the_sdks_fields_a_conversion_event_and_the_campaigns_pacing()
    {
        using var sdk = new SdkFixture();
        sdk.StartAndWaitReady();
        // Set once the SDK is ready and before the attribution is sent, which then picks the
        // campaign's pacing from here.
        HalvornRemoteConfig.adsConfig.additional_time_settings = Read("""{ "campaigns": [ { "spring": [ { "after_start": 3 } ] } ] }""");
        HalvornManager.externalDeviceId = "adid-1";
        var attribution = new AttributionInfo
        {
            Network = "Unattributed",
            Campaign = "spring_push",
            Creative = "c1",
            Adgroup = "g1",
            TrackerToken = "tt",
            CostAmount = 0.5,
            FbInstallReferrer = """{"fb_install_referrer_publisher_platform": "unknown", "fb_install_referrer_campaign_group_name": "fbcamp", "fb_install_referrer_adgroup_name": "fbad"}""",
        };

        // The 2 is the try count, which comes back as tryCount in the conversion event.
        HalvornAdjust.SendAttributionToHalvorn(attribution, 2);
        sdk.Host.RunFrames(3);

        // For this unattributed network, source, campaign and creative come from the install
        // referrer, the source with "fb_" before its platform. Tracker and sourceAppId still come
        // from the attribution's own TrackerToken and Adgroup.
        Assert.Equal(("fb_unknown", "fbcamp", "fbad", "tt", "g1"), (HalvornManager.source, HalvornManager.campaign, HalvornManager.creative, HalvornManager.tracker, HalvornManager.sourceAppId));
        Assert.Equal("fb_unknown", Engine.Storage.Preferences.GetString("halvorn_source"));
        // Single also asserts that exactly one conversion event was sent. It carries the
        // attribution's own campaign, spring_push, not the referrer's fbcamp, and that name also
        // selects the "spring" pacing.
        using var conversion = System.Text.Json.JsonDocument.Parse(sdk.Contexts("conversion_data").Single());
        Assert.Equal(("adid-1", "spring_push", 0.5, 2), (conversion.RootElement.GetProperty("adid").GetString(), conversion.RootElement.GetProperty("campaign").GetString(),
            conversion.RootElement.GetProperty("costAmount").GetDouble(), conversion.RootElement.GetProperty("tryCount").GetInt32()));
        Assert.Equal(3, HalvornRemoteConfig.adsConfig.after_start);
        Assert.Equal("spring", sdk.Contexts("ads_timing_config").Last());
    }

    [Fact]
    public void The_desktop_attribution_answers_none_and_the_bridge_says_so()
    {
        using var server = new ConfigServer();
        // Two requests are needed: the version address answers with the address of the settings,
        // and those supply the app token.
        server.Answer($"/configs/version/{SdkFixture.GameId}/{ApplicationInfo.Version}", $$"""{"url": "{{server.BaseAddress}}/c.json"}""")
            .Answer("/c.json", """{"game_settings": {"adjust_id": "app-token"}}""");
        // Declared after the server, so it is disposed first and the server outlives the SDK.
        using var sdk = new SdkFixture(server.BaseAddress);

        sdk.StartAndWaitReady();
        sdk.Host.RunSeconds(6f);

        Assert.Equal(["app-token"], sdk.Contexts("attribution_start"));
        Assert.Contains("[Attribution] No device identifier was retrieved", sdk.LogLines);
        Assert.Contains("[Attribution] The attribution is missing", sdk.LogLines);
        // The token belongs in the start event's context but must not appear in the log.
        Assert.DoesNotContain(sdk.LogLines, line => line.Contains("app-token", StringComparison.Ordinal));
    }
}
