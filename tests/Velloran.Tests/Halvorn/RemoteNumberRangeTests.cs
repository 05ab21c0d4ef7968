using HalvornSpace;
using Velloran.Tests.HalvornSdk.Ads;

namespace Velloran.Tests.HalvornSdk;

/// <summary>
/// Remote numbers that pace or size something are outside input: one out of its range keeps the built-in value
/// and is reported once, by key and value; one at the edge of its range is taken.
/// </summary>
public sealed class RemoteNumberRangeTests
{
    public static TheoryData<string, Func<HalvornRemoteJSONConfig, object?>, object?, string?> Cases => new()
    {
        // the answer, what to read back, the value then held, the problem reported (null: none)
        { """{"ad_config": {"between_interstitial": -5}}""", c => c.ad_config!.between_interstitial, 35, "ad_config.between_interstitial: -5 is out of range (from 0 to 86400)" },
        { """{"ad_config": {"after_rewarded": 2147483647}}""", c => c.ad_config!.after_rewarded, 45, "ad_config.after_rewarded: 2147483647 is out of range (from 0 to 86400)" },
        { """{"ad_config": {"after_start": 0}}""", c => c.ad_config!.after_start, 0, null },
        { """{"ad_config": {"after_first_start": 86400}}""", c => c.ad_config!.after_first_start, 86400, null },
        { """{"ad_config": {"between_interstitial_array": [40, -5, 60]}}""", c => string.Join(",", c.ad_config!.between_interstitial_array!), "40,60", "ad_config.between_interstitial_array[1]: -5 is out of range (from 0 to 86400)" },
        { """{"ad_config": {"additional_time_settings": {"countries": [{"id": "t", "after_start": -1}]}}}""", c => c.ad_config!.additional_time_settings!.countries![0].after_start, null,
            "ad_config.additional_time_settings.countries[0].after_start: -1 is out of range (from 0 to 86400)" },
        { """{"ad_internals": {"appharbr_inter_ad_time_limit": 0}}""", c => c.ad_internals!.appharbr_inter_ad_time_limit, 30, "ad_internals.appharbr_inter_ad_time_limit: 0 is out of range (from 1 to 86400)" },
        { """{"game_config": {"TimeSkip": 1e308}}""", c => c.game_config!.TimeSkip, 900, "game_config.TimeSkip: 1e308 is out of range (from 1 to 86400)" },
        { """{"game_config": {"TimersMultiplier": 0}}""", c => c.game_config!.TimersMultiplier, 1f, "game_config.TimersMultiplier: 0 is out of range (above 0 and at most 100)" },
        { """{"game_config": {"EnemyHpMultiplier": 1e39}}""", c => c.game_config!.EnemyHpMultiplier, 0.7f, "game_config.EnemyHpMultiplier: 1e39 is out of range (above 0 and at most 100)" },
        { """{"game_config": {"LootableHpMultiplier": 0.25}}""", c => c.game_config!.LootableHpMultiplier, 0.25f, null },
        { """{"game_config": {"ShowBannerDelay": -0.5}}""", c => c.game_config!.ShowBannerDelay, 60f, "game_config.ShowBannerDelay: -0.5 is out of range (from 0 to 86400)" },
        { """{"game_config": {"EnergyAddTime": 0}}""", c => c.game_config!.EnergyAddTime, 1200, "game_config.EnergyAddTime: 0 is out of range (from 1 to 86400)" },
        { """{"game_config": {"GemsPerMinute": -2}}""", c => c.game_config!.GemsPerMinute, 2, "game_config.GemsPerMinute: -2 is out of range (from 0 to 100000)" },
        { """{"game_config": {"ToolMultiplyValue": 0}}""", c => c.game_config!.ToolMultiplyValue, 2, "game_config.ToolMultiplyValue: 0 is out of range (from 1 to 100)" },
        // a number no whole number of its type can hold is out of range, not of the wrong kind
        { """{"game_settings": {"firebase_level_end": 1e308}}""", c => c.game_settings!.firebase_level_end, -1, "game_settings.firebase_level_end: 1e308 is out of range (from -2147483648 to 2147483647)" },
        { """{"game_config": {"TimeSkip": 1.5}}""", c => c.game_config!.TimeSkip, 900, "game_config.TimeSkip: expected a whole number, found a number" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_number_out_of_its_range_keeps_the_built_in_value_and_is_named_once(string answer, Func<HalvornRemoteJSONConfig, object?> read, object? held, string? problem)
    {
        var problems = new List<string>();

        var config = RemoteJson.Read<HalvornRemoteJSONConfig>(answer, problems, out var failure);

        Assert.Null(failure);
        Assert.Equal(held, read(config!));
        Assert.Equal(problem is null ? [] : [problem], problems);
    }

    [Theory]
    [InlineData("""{"after_start": 0, "between_interstitial": -5, "after_rewarded": -5}""")]
    [InlineData("""{"after_start": 0}""")]
    public void Negative_gaps_in_the_remote_pacing_show_no_more_interstitials_than_the_built_in_gaps(string adConfig)
    {
        using var ads = new AdsFixture(adConfig: adConfig);
        ads.Start();
        var shown = 0;

        // 90 s of play that asks for an interstitial at every frame and closes each one at once.
        while (AdsFixture.SinceAdsStart < 90f)
        {
            if (HalvornAds.ShowInterstitial(HalvornConfig.INT_TIMER, null))
            {
                shown++;
                ads.Scripted.Display(AdFormat.Interstitial);
                ads.Scripted.Close(AdFormat.Interstitial);
            }
            ads.Host.Step();
        }

        // Shown at 0 s; the next wait for the built-in 45 s after the start (no rewarded ad was shown) and then the
        // 35 s gap after each close: at 45 s and 80 s.
        Assert.Equal(3, shown);
        foreach (var key in new[] { "between_interstitial", "after_rewarded" })
            Assert.Equal(adConfig.Contains(key, StringComparison.Ordinal) ? 1 : 0, ads.Sdk.LogLines.Count(line => line.Contains("ad_config." + key + ": -5 is out of range", StringComparison.Ordinal)));
    }
}
