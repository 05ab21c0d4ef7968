/*
 * Runs the SDK's start routine on a stepped test host and checks what it leaves in the flag, the
 * log, the event file and the stored preferences. Each test builds its own SdkFixture, arranges
 * bridge handlers or a local ConfigServer first, then starts the SDK and advances frames until a
 * condition holds. The order matters: a handler or answer set after the start could come too late
 * to be used. Two starting styles appear: StartAndWaitReady for tests about the finished state,
 * and HalvornConfig.init with manual stepping for tests about what happens on the way.
 */
using Engine.Platform;
using Engine.Scenes;
using HalvornSpace;

namespace Velloran.Tests.HalvornSdk;

/// <summary>The start routine: what it waits for, the ready flag, the start events and what it never gives away.</summary>
public sealed class StartRoutineTests
{
    [Fact]
    public void The_flag_rises_once_and_a_second_start_starts_nothing()
    {
        using var sdk = new SdkFixture();

        sdk.StartAndWaitReady();
        // Both entry points are called again after the flag is up, so neither may run the start a
        // second time.
        Halvorn.Init();
        HalvornConfig.init();
        // Thirty more frames give a wrongly repeated start time to log a second ready line or send
        // a second app_start before the counts are taken.
        sdk.Host.RunFrames(30);

        Assert.True(Halvorn.initialized);
        Assert.Single(sdk.LogLines, line => line.StartsWith("[Halvorn] ready in ", StringComparison.Ordinal) && line.EndsWith(" ms", StringComparison.Ordinal));
        Assert.Single(sdk.EventNames, name => name == "app_start");
        Assert.Equal(1, HalvornManager.gameStartCount);
        Assert.NotNull(SceneObject.Find(HalvornManager.ObjectName));
    }

    [Fact]
    public void The_start_events_come_first_and_nothing_sent_before_the_flag_arrives()
    {
        using var sdk = new SdkFixture();
        HalvornConfig.init();
        // Called before the flag is up, so this event is lost for good, while SendEventAfterInit
        // on the next line keeps its event and delivers it once the start is done.
        Halvorn.SendEvent("too_early", "dropped");
        HalvornManager.SendEventAfterInit("after_init", "kept");
        Halvorn.LogGameLoadTime();

        Assert.True(sdk.RunUntil(() => HalvornManager.initialized));

        Assert.True(sdk.RunUntil(() => sdk.EventNames.Contains("after_init")));
        // The three start events have a fixed order ahead of everything else, including the event
        // that was waiting for the flag.
        Assert.Equal(["app_start", "app_store", "fcm_token"], sdk.EventNames.Take(3));
        // Sorted by name because the order of these two is not part of the check. With the three
        // above they account for the whole list, so neither too_early nor anything from the early
        // LogGameLoadTime call got in.
        Assert.Equal(["ads_timing_config", "after_init"], sdk.EventNames.Skip(3).Order());
        Assert.Matches(@"^05-02-2025; Load time: \d+ms$", sdk.Contexts("app_start")[0]);
        Assert.Equal(["desktop"], sdk.Contexts("app_store"));
        Assert.Equal([""], sdk.Contexts("fcm_token"));
        Assert.Equal(["kept"], sdk.Contexts("after_init"));
    }

    [Fact]
    public void A_consent_flow_that_never_answers_is_waited_for_a_bounded_time()
    {
        using var sdk = new SdkFixture(consentTimeout: 1f);
        // The handler takes the popup call and does nothing, so no consent message comes back and
        // only the 1 s limit can end the wait.
        sdk.Bridge.Handle(HalvornPlatformManager.HalvornJava, "ShowGoogleCMPPopup", _ => { });

        HalvornConfig.init();
        // Half of the 1 s limit: the start must still be waiting here.
        sdk.Host.RunSeconds(0.5f);
        Assert.False(HalvornManager.initialized);

        Assert.True(sdk.RunUntil(() => HalvornManager.initialized));
        Assert.Contains("[Halvorn] The consent flow gave no answer within 1 s; the start goes on without it", sdk.LogLines);
    }

    [Fact]
    public void A_consent_answer_that_arrives_frames_later_lets_the_start_go_on()
    {
        using var sdk = new SdkFixture();
        sdk.Bridge.Handle(HalvornPlatformManager.HalvornJava, "ShowGoogleCMPPopup", _ => { });
        HalvornConfig.init();
        sdk.Host.RunFrames(5);

        // Plays the platform's part by sending the consent message to the manager's scene object
        // by name. Pending is stored as the status, and the identifier takes NoAdvertisingId only
        // after Done has been sent.
        PlatformMessages.Send(HalvornManager.ObjectName, HalvornManager.ConsentMessage, "Pending");
        sdk.Host.RunFrames(5);
        Assert.Equal(("Pending", ""), (HalvornManager.googleCMPPopupStatus, HalvornManager.deviceIDFA));
        PlatformMessages.Send(HalvornManager.ObjectName, HalvornManager.ConsentMessage, "Done");

        Assert.True(sdk.RunUntil(() => HalvornManager.initialized));
        Assert.Equal(HalvornDesktopLayer.NoAdvertisingId, HalvornManager.deviceIDFA);
        // Rules out that the start went on because the time limit ran out instead of because Done
        // arrived.
        Assert.DoesNotContain(sdk.LogLines, line => line.Contains("consent flow gave no answer", StringComparison.Ordinal));
    }

    [Fact]
    public void A_platform_that_cannot_give_the_advertising_identifier_leaves_the_zeros()
    {
        using var sdk = new SdkFixture();
        // The field read throws inside the start routine. The start must still reach ready, with
        // the exception's message kept among the logged errors.
        sdk.Bridge.HandleField(HalvornPlatformManager.HalvornJava, "IDFA", () => throw new InvalidOperationException("no identifier service"));

        sdk.StartAndWaitReady();

        Assert.Equal("00000000-0000-0000-0000-000000000000", HalvornManager.deviceIDFA);
        Assert.Contains(sdk.Log.Errors, e => e.Message.Contains("no identifier service", StringComparison.Ordinal));
    }

    [Fact]
    public void The_token_the_game_id_and_the_server_never_reach_the_log_or_the_event_file()
    {
        using var server = new ConfigServer();
        // In a $$ raw string only double braces insert a value, so the single ones stay as JSON.
        // The version answer points to /missing.json, for which no answer is set, so the server
        // gives 404 and the second config request fails.
        server.Answer($"/configs/version/{SdkFixture.GameId}/{ApplicationInfo.Version}", $$"""{"url": "{{server.BaseAddress}}/missing.json"}""");
        using var sdk = new SdkFixture(server.BaseAddress);

        sdk.StartAndWaitReady();
        sdk.Host.RunSeconds(1f);

        var logged = string.Join("\n", sdk.LogLines);
        var sent = File.ReadAllText(sdk.EventFile);
        // Proves that the failing path was taken and logged. Without this the absence checks below
        // could pass simply because nothing was written about the request.
        Assert.Contains("Problem with getting 2nd remote config from URL: ", logged);
        // Authority is the host with its port, so the server is found in any longer URL whatever
        // path follows it.
        foreach (var secret in new[] { SdkFixture.Token, SdkFixture.GameId, new Uri(server.BaseAddress).Authority })
        {
            Assert.DoesNotContain(secret, logged, StringComparison.OrdinalIgnoreCase);
            Assert.DoesNotContain(secret, sent, StringComparison.OrdinalIgnoreCase);
        }
        // The device id is checked against the log only, not against the event file.
        Assert.DoesNotContain(HalvornManager.deviceId, logged, StringComparison.Ordinal);
    }

    [Fact]
    public void The_remote_version_replaces_the_application_version_in_events_and_the_install_keys()
    {
        using var server = new ConfigServer();
        // Two steps: the version path names the URL of the real config, and that config carries
        // version 9.9.9.
        server.Answer($"/configs/version/{SdkFixture.GameId}/{ApplicationInfo.Version}", $$"""{"url": "{{server.BaseAddress}}/c.json"}""")
            .Answer("/c.json", """{"version": "9.9.9"}""");
        using var sdk = new SdkFixture(server.BaseAddress);

        sdk.StartAndWaitReady();

        // The very first event already has the remote version, so the config must be applied
        // before the first event is sent.
        var record = sdk.Events[0].GetProperty("record");
        Assert.Equal("9.9.9", record.GetProperty("app_ver").GetString());
        Assert.Equal("9.9.9", record.GetProperty("init_app_ver").GetString());
        // The install version is also written to the preferences, where it outlasts the run, and
        // it must be the remote one too.
        Assert.Equal("9.9.9", Engine.Storage.Preferences.GetString(HalvornManager.FirstGameInstallVersionKey));
    }

    [Fact]
    public void The_ping_reports_the_seconds_of_frame_rates_when_a_level_starts_and_every_twenty_seconds()
    {
        using var sdk = new SdkFixture();
        sdk.StartAndWaitReady();

        // Three and a half seconds give three whole samples; the unfinished half second adds no
        // entry to the first ping.
        sdk.Host.RunSeconds(3.5f);
        // Starting level 4 sends the first ping, whose record still holds level 0; the second
        // ping, 20 seconds on, is the first to show 4.
        HalvornManager.LevelStart(4, "");
        sdk.Host.RunSeconds(1f);
        sdk.Host.RunSeconds(20f);

        var pings = sdk.Events.Where(e => e.GetProperty("name").GetString() == "ping").ToArray();
        Assert.Equal(2, pings.Length);
        // Three whole seconds at 60 frames a second, each sampled as frames over the real time since the last sample.
        var rates = pings[0].GetProperty("fps").GetString()!;
        Assert.Matches(@"^\[\d+,\d+,\d+\]$", rates);
        Assert.All(rates.Trim('[', ']').Split(','), r => Assert.InRange(int.Parse(r), 58, 61));
        Assert.Equal(0, pings[0].GetProperty("record").GetProperty("level").GetInt32());
        Assert.Equal(4, pings[1].GetProperty("record").GetProperty("level").GetInt32());
        // Splitting at the commas counts the entries: the list starts again after the first ping
        // and holds 19 samples by the second.
        Assert.Equal(19, pings[1].GetProperty("fps").GetString()!.Split(',').Length);
        // The runs add up to 3.5 + 1 + 20 = 24.5 seconds, so at least 24 whole seconds must have
        // been stored.
        Assert.True(Engine.Storage.Preferences.GetInt("halvorn_play_time") >= 24);
    }
}
