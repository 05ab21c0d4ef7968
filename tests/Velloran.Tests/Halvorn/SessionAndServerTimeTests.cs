/*
 * Runs the SDK on a headless host to check when a new session starts, how the server's time is
 * fetched and how offline time is stored and reported. Frames advance only when a test steps the
 * host, by hand or through RunUntil, which also gives worker threads time to finish. Results are
 * read back from the event file, the log and the halvorn_offlineTime preference. A test with a
 * server creates it before the fixture, which needs its address.
 */
using Engine.Storage;
using HalvornSpace;

namespace Velloran.Tests.HalvornSdk;

/// <summary>The session watch, the offline tracker and the server's time.</summary>
public sealed class SessionAndServerTimeTests
{
    /// <summary>
    /// 119 and 120 sit on either side of the limit: exactly 119 seconds away still continues the
    /// old session.
    /// </summary>
    [Theory]
    [InlineData(120, true)]
    [InlineData(119, false)]
    [InlineData(5, false)]
    public void A_return_after_more_than_119_seconds_starts_a_new_session(int secondsAway, bool newSession)
    {
        using var sdk = new SdkFixture();
        var clock = new ManualClock(DateTimeOffset.FromUnixTimeSeconds(2_000_000_000));
        // Set after the fixture, whose new runtime resets the SDK's statics, and before the start,
        // so the session runs on this clock from the beginning.
        HalvornManager.Clock = clock;
        sdk.StartAndWaitReady();
        var session = HalvornManager.sessionId;

        sdk.Host.SetFocused(false);
        // The loss gets a frame of its own before the clock moves, so the time away is exactly
        // secondsAway.
        sdk.Host.Step();
        clock.Now = clock.Now.AddSeconds(secondsAway);
        sdk.Host.SetFocused(true);
        sdk.Host.Step();

        // Starting the SDK records the first app_start, so a new session makes two.
        Assert.Equal(newSession ? 2 : 1, sdk.EventNames.Count(n => n == "app_start"));
        Assert.Equal(newSession, session != HalvornManager.sessionId);
        if (newSession) Assert.Equal("", sdk.Contexts("app_start")[1]);
    }

    [Fact]
    public void A_focus_gain_without_a_loss_before_it_changes_nothing()
    {
        using var sdk = new SdkFixture();
        sdk.StartAndWaitReady();

        sdk.Host.SetFocused(true);
        sdk.Host.Step();

        Assert.Single(sdk.EventNames, n => n == "app_start");
    }

    [Fact]
    public void The_servers_time_is_answered_at_once_while_the_request_runs_off_the_main_thread()
    {
        using var server = new ConfigServer();
        server.Answer("/info", """{"ts_int": 1700000000}""");
        server.Hold();
        // The 30 s timeout outlasts the 10 s RunUntil allows, so the held request cannot time out
        // while the test waits for it.
        using var sdk = new SdkFixture(server.BaseAddress, requestTimeout: 30f);

        var first = Halvorn.GetServerTime();

        // The call came back while the server still holds the request: nothing waited for the network.
        Assert.Equal(-1, first);
        Assert.True(sdk.RunUntil(() => server.Waiting == 1));
        server.Release();
        // Each poll asks again and gets -1 until the answer is in; at least, not equal, allows the
        // time to have moved on.
        Assert.True(sdk.RunUntil(() => Halvorn.GetServerTime() >= 1700000000));
        Assert.Equal("Bearer " + SdkFixture.Token, server.Requests[0].Authorization);
    }

    [Fact]
    public async Task A_server_time_answer_that_cannot_be_read_is_logged_and_counts_as_none()
    {
        using var server = new ConfigServer();
        server.Answer("/info", "<html>busy</html>");
        using var sdk = new SdkFixture(server.BaseAddress);

        var answer = HalvornServerManager.GetServerTimeAsync();
        // Frames are stepped until the task completes, so the await below returns at once.
        Assert.True(sdk.RunUntil(() => answer.IsCompleted));

        Assert.Equal(-1, await answer);
        Assert.Contains(sdk.Log.Errors, e => e.Message.StartsWith("Error parsing server response: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Time_without_the_server_is_added_up_at_each_threshold()
    {
        using var sdk = new SdkFixture(SdkFixture.Unreachable);
        HalvornManager.Init();
        HalvornManager.OfflineTimePingRoutine();

        Assert.True(sdk.RunUntil(() => Preferences.GetFloat("halvorn_offlineTime") > 0f));
        var atFirstMark = Preferences.GetFloat("halvorn_offlineTime");
        // Waiting for a value above the first mark catches the next addition, not the same one
        // again.
        Assert.True(sdk.RunUntil(() => Preferences.GetFloat("halvorn_offlineTime") > atFirstMark, wallSeconds: 20));

        // Added in steps of at least the threshold, each step a little over it by however long the last tick took.
        Assert.InRange(atFirstMark, 10f, 15f);
        // Two steps of 10 to 15 seconds each add up to between 20 and 30.
        Assert.InRange(Preferences.GetFloat("halvorn_offlineTime"), 20f, 30f);
        Assert.True(HalvornOfflineManager.IsOffline);
    }

    [Fact]
    public void A_stored_total_is_reported_when_the_server_answers_and_then_cleared()
    {
        using var server = new ConfigServer();
        server.Answer("/info", """{"ts_int": 1700000000}""");
        using var sdk = new SdkFixture(server.BaseAddress);
        sdk.StartAndWaitReady();
        // Stored before the routine starts, so it stands for time left over from earlier offline
        // play.
        Preferences.SetFloat("halvorn_offlineTime", 12.5f);

        HalvornManager.OfflineTimePingRoutine();

        Assert.True(sdk.RunUntil(() => sdk.EventNames.Contains("offline_time")));
        // The stored 12.5 is reported as the whole number 12, and the total then returns to 0 so
        // it is not counted twice.
        Assert.Equal(["12"], sdk.Contexts("offline_time"));
        Assert.Equal(0f, Preferences.GetFloat("halvorn_offlineTime"));
        Assert.False(HalvornOfflineManager.IsOffline);
    }
}
