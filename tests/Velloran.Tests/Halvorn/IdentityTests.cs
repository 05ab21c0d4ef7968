/*
 * Calls HalvornManager.Init on prepared preferences and settings files and checks which identity
 * comes out. Tests write old keys, a mirror file or a clock first, because Init reads them all in
 * one go. The preferences come first and the mirror, a JSON file in the data folder, is used only
 * when they hold no device id. Results are read both from the manager's static fields and from the
 * stored preferences.
 */
using System.Text.Json;
using Engine.Storage;
using HalvornSpace;

namespace Velloran.Tests.HalvornSdk;

/// <summary>The identity restore at start: start count, install keys, device identifier and the settings mirror.</summary>
public sealed class IdentityTests
{
    private static string SettingsFile(SdkFixture sdk) => Path.Combine(sdk.DataDir, HalvornManager.SettingsFileName);

    [Fact]
    public void A_first_run_counts_one_start_stores_the_install_time_and_a_device_id_and_writes_the_mirror()
    {
        using var sdk = new SdkFixture();
        var clock = new ManualClock(DateTimeOffset.FromUnixTimeSeconds(1_800_000_000).AddMilliseconds(500));
        // Has to be in place before Init, which takes the install time from it.
        HalvornManager.Clock = clock;

        HalvornManager.Init();

        Assert.Equal(1, Preferences.GetInt(HalvornManager.HALVORN_GAME_START_COUNT));
        // The time is stored as an int of Unix seconds, and 1,800,000,000 is still below that
        // type's limit of 2,147,483,647.
        Assert.Equal(1_800_000_000, Preferences.GetInt(HalvornManager.FirstGameInstallTimeKey)); // .5 s rounds to the even second
        Assert.False(string.IsNullOrEmpty(HalvornManager.deviceId));
        using var mirror = JsonDocument.Parse(File.ReadAllText(SettingsFile(sdk)));
        Assert.Equal(HalvornManager.deviceId, mirror.RootElement.GetProperty("deviceId").GetString());
        // The names and their order are the file's format; a renamed property would no longer be
        // found when the mirror is read back.
        Assert.Equal(
            ["deviceId", "source", "campaign", "creative", "tracker", "externalDeviceId", "sourceAppId", "offlineTime", "level", "stage", "trackingPopupShown", "registeredSKAD"],
            mirror.RootElement.EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void The_next_run_counts_on_and_keeps_the_install_time_and_device_id()
    {
        using var sdk = new SdkFixture();
        HalvornManager.Clock = new ManualClock(DateTimeOffset.FromUnixTimeSeconds(1_000));
        HalvornManager.Init();
        var device = HalvornManager.deviceId;

        // Begins a second run on the data of the first, which is what lets the start count reach
        // 2.
        sdk.Restart(SdkFixture.Unreachable);
        // Set 4,000 s later than in the first run, so an install time written again would show as
        // 5,000 instead of 1,000.
        HalvornManager.Clock = new ManualClock(DateTimeOffset.FromUnixTimeSeconds(5_000));
        HalvornManager.Init();

        Assert.Equal(2, HalvornManager.gameStartCount);
        Assert.Equal(1_000, HalvornManager.firstGameInstallTime);
        Assert.Equal(device, HalvornManager.deviceId);
    }

    [Fact]
    public void Install_keys_of_older_versions_move_to_the_new_keys()
    {
        using var sdk = new SdkFixture();
        Preferences.SetString("first_game_install_version", "0.9.0");
        Preferences.SetInt("first_game_install_time", 1234);
        // The new key already holds a value here, and the older key must still win over it.
        Preferences.SetString(HalvornManager.FirstGameInstallVersionKey, "stale");

        HalvornManager.Init();

        Assert.Equal(("0.9.0", 1234), (HalvornManager.firstGameInstallAppVersion, HalvornManager.firstGameInstallTime));
        // The old keys are removed after the move, so a later start does not move them again.
        Assert.False(Preferences.HasKey("first_game_install_version"));
        Assert.False(Preferences.HasKey("first_game_install_time"));
    }

    [Fact]
    public void Cleared_preferences_get_the_identity_back_from_the_mirror_before_it_is_read()
    {
        using var sdk = new SdkFixture();
        File.WriteAllText(SettingsFile(sdk), """
            {"deviceId": "device-7", "source": "net", "campaign": "spring", "creative": "c", "tracker": "t", "externalDeviceId": "x",
             "sourceAppId": "g", "offlineTime": 12.5, "level": 3, "stage": 2, "trackingPopupShown": true, "registeredSKAD": false}
            """);

        HalvornManager.Init();

        Assert.Equal(("device-7", "net", "spring", "g"), (HalvornManager.deviceId, HalvornManager.source, HalvornManager.campaign, HalvornManager.sourceAppId));
        // The mirror's values are also written back to the preferences: numbers as they are, and
        // the two booleans as 1 and 0.
        Assert.Equal(12.5f, Preferences.GetFloat("halvorn_offlineTime"));
        Assert.Equal((3, 2, 1, 0), (Preferences.GetInt("halvorn_level"), Preferences.GetInt("halvorn_stage"), Preferences.GetInt("halvorn_trackingPopupShown"), Preferences.GetInt("halvorn_registeredSKAD")));
    }

    [Fact]
    public void A_mirror_is_ignored_while_the_preferences_still_hold_a_device_id()
    {
        using var sdk = new SdkFixture();
        Preferences.SetString("halvorn_deviceId", "kept");
        File.WriteAllText(SettingsFile(sdk), """{"deviceId": "from-file", "source": "file"}""");

        HalvornManager.Init();

        // The empty source shows that the mirror is skipped as a whole; it does not fill in single
        // values that the preferences lack.
        Assert.Equal(("kept", ""), (HalvornManager.deviceId, HalvornManager.source));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{"deviceId": "from-file", "level": "three"}""")]
    public void A_damaged_mirror_is_logged_and_changes_nothing(string text)
    {
        using var sdk = new SdkFixture();
        File.WriteAllText(SettingsFile(sdk), text);

        HalvornManager.Init();

        Assert.Contains(sdk.Log.Errors, e => e.Message.StartsWith("Error loading settings from JSON: ", StringComparison.Ordinal));
        Assert.NotEqual("from-file", HalvornManager.deviceId);
        Assert.Equal("", HalvornManager.source);
    }
}
