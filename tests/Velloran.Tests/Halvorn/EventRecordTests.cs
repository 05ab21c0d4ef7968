/*
 * Sends events through the facade and the manager, then reads them back from the SDK fixture to
 * check names, contexts and record fields. Each test starts its own SDK with Ready and owns it
 * through using. The SDK sends events of its own during start, so tests select by event name or
 * take the last event, which must then be the one just sent. Level, stage, remote switches and
 * tokens are static state that a test changes after the start and before the call it examines.
 */
using System.Text.Json;
using Engine.Diagnostics;
using Engine.Platform;
using HalvornSpace;

namespace Velloran.Tests.HalvornSdk;

/// <summary>The event bridge and its senders: what reaches the event file and in what shape.</summary>
public sealed class EventRecordTests
{
    /// <summary>
    /// Added after the 10,000 characters that are kept and not counted within them, so a cut
    /// context is 10,041 characters long.
    /// </summary>
    private const string Marker = " [Max context length 10000 chars reached]";

    /// <summary>
    /// The caller must dispose the result. Waiting for readiness first means that the sends in a
    /// test meet an SDK that has finished starting.
    /// </summary>
    private static SdkFixture Ready()
    {
        var sdk = new SdkFixture();
        sdk.StartAndWaitReady();
        return sdk;
    }

    /// <summary>
    /// The limit itself still passes whole: 10,000 characters go out unchanged, while 10,001 lose
    /// one and gain the marker.
    /// </summary>
    [Theory]
    [InlineData(9999, 9999, false)]
    [InlineData(10000, 10000, false)]
    [InlineData(10001, 10000, true)]
    [InlineData(25000, 10000, true)]
    public void A_context_over_ten_thousand_characters_is_cut_with_the_marker(int length, int kept, bool marked)
    {
        using var sdk = Ready();
        var context = new string('x', length);

        HalvornManager.SendEvent("long", context);

        // Single also fails if the event was written twice.
        var sent = sdk.Contexts("long").Single();
        Assert.Equal(marked ? context[..kept] + Marker : context, sent);
    }

    [Fact]
    public void The_record_has_its_twenty_four_fields_in_order()
    {
        using var sdk = Ready();

        HalvornManager.SendAdEvent("ad_shown", "rew_revive", "net", "slot-1", 0.25, "ctx", batchMode: false);

        var record = sdk.Events.Last().GetProperty("record");
        // Both names and order are compared, so adding, renaming or moving a field breaks this
        // test even if the values stay right.
        Assert.Equal(
            ["level", "stage", "context", "app_ver", "device", "device_id", "device_idfa", "device_os", "source", "campaign", "creative", "tracker",
             "external_device_id", "source_app_id", "placement", "ad_network", "network_placement_id", "init_app_ver", "init_ts", "bundle_id",
             "play_time", "revenue", "install_store", "batch_mode"],
            record.EnumerateObject().Select(p => p.Name));
        Assert.Equal(("rew_revive", "net", "slot-1"), (record.GetProperty("placement").GetString(), record.GetProperty("ad_network").GetString(), record.GetProperty("network_placement_id").GetString()));
        Assert.Equal(0.25, record.GetProperty("revenue").GetDouble());
        Assert.False(record.GetProperty("batch_mode").GetBoolean());
        Assert.Equal(ApplicationInfo.Identifier, record.GetProperty("bundle_id").GetString());
    }

    [Fact]
    public void Quotes_backslashes_and_line_breaks_in_texts_stay_inside_their_values()
    {
        using var sdk = Ready();
        // The tail would close the string and add a level of 99 if the text were pasted into the
        // JSON unescaped. The level check at the end of the test looks for just that.
        const string tricky = "a \"quoted\", \\ back\nline\", \"level\": 99";

        HalvornManager.SendEvent("tricky", tricky);
        HalvornManager.SoftIncome(5, 20, tricky);
        HalvornManager.ProgressionCompleted("w\"1", tricky, 2, 30);

        // Comes back unchanged after parsing, so the escaping neither drops nor doubles a
        // character.
        Assert.Equal([tricky], sdk.Contexts("tricky"));
        using var income = JsonDocument.Parse(sdk.Contexts("soft_income").Single());
        Assert.Equal(["amount", "total", "place"], income.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal((5, 20, tricky), (income.RootElement.GetProperty("amount").GetInt32(), income.RootElement.GetProperty("total").GetInt32(), income.RootElement.GetProperty("place").GetString()));
        using var progression = JsonDocument.Parse(sdk.Contexts("progression_completed").Single());
        Assert.Equal(["world", "stage", "seq", "duration"], progression.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal("w\"1", progression.RootElement.GetProperty("world").GetString());
        // The last event is the progression one. No level has been started, so its record must
        // still say 0 and not the 99 from the text.
        Assert.Equal(0, sdk.Events.Last().GetProperty("record").GetProperty("level").GetInt32());
    }

    [Fact]
    public void The_remote_switches_silence_the_facade_or_every_event()
    {
        using var sdk = Ready();

        // This switch stops only the facade's SendEvent; the same kind of call on the manager
        // still goes out until events_disable_all is set.
        HalvornRemoteConfig.gameInternalSettings.events_disable_custom = true;
        Halvorn.SendEvent("through_facade", "");
        HalvornManager.SendEvent("through_manager", "");
        HalvornRemoteConfig.gameInternalSettings.events_disable_all = true;
        HalvornManager.SendEvent("after_all_off", "");
        HalvornManager.SendEvent("", "no name");

        Assert.Contains("through_manager", sdk.EventNames);
        Assert.DoesNotContain("through_facade", sdk.EventNames);
        Assert.DoesNotContain("after_all_off", sdk.EventNames);
    }

    [Fact]
    public void Level_and_stage_events_carry_their_numbers_and_remember_them_for_later_events()
    {
        using var sdk = Ready();

        // The order matters: level_start goes out before the stage is known and carries (7, 0),
        // StageStart then sets the stage to 3, and the plain event after it carries (7, 3).
        HalvornManager.LevelStart(7, "go");
        HalvornManager.StageStart(7, 3, "");
        HalvornManager.SendEvent("later", "");
        HalvornManager.LevelFail(7, "");

        var later = sdk.Events.Single(e => e.GetProperty("name").GetString() == "later").GetProperty("record");
        Assert.Equal((7, 3), (later.GetProperty("level").GetInt32(), later.GetProperty("stage").GetInt32()));
        var start = sdk.Events.Single(e => e.GetProperty("name").GetString() == "level_start").GetProperty("record");
        Assert.Equal((7, 0), (start.GetProperty("level").GetInt32(), start.GetProperty("stage").GetInt32()));
        // The failed level has to clear the flag that LevelStart raised.
        Assert.False(HalvornManager._level_started);
        Assert.Contains("[Crash report] key 'level_start' = '7'", sdk.LogLines);
    }

    [Fact]
    public void A_completed_level_tracks_only_the_first_of_its_tokens_and_reports_the_configured_last_level()
    {
        using var sdk = Ready();
        var attribution = new RecordingAttribution();
        Attribution.Use(attribution);
        // Level 5 has two tokens, of which only the first in the list is tracked. Level 6 has one
        // that must stay unused, since that level is not completed here.
        HalvornRemoteConfig.parsedEndTokens.AddRange([new(5, "first"), new(5, "second"), new(6, "other")]);
        HalvornRemoteConfig.gameSettings.firebase_level_end = 5;

        HalvornManager.LevelComplete(5, "");
        // Level 8 has no token and is not the configured last level, so it must add nothing to
        // either check below.
        HalvornManager.LevelComplete(8, "");

        Assert.Equal([("first", "5")], attribution.Tracked);
        Assert.Single(sdk.LogLines, line => line == "[Crash report] level end 5");
    }

    [Fact]
    public void The_load_time_is_sent_once_with_its_numbers_as_texts()
    {
        using var sdk = Ready();

        Halvorn.LogGameLoadTime();
        // The repeated call must add no second event, which Single below would reject.
        Halvorn.LogGameLoadTime();

        using var context = JsonDocument.Parse(sdk.Contexts("game_start").Single());
        // The load time is written as a JSON text and not as a number, so a reader has to parse
        // it.
        Assert.Equal(JsonValueKind.String, context.RootElement.GetProperty("load_time").ValueKind);
        Assert.Equal("1", context.RootElement.GetProperty("session_nr").GetString());
    }

    [Fact]
    public void An_exception_logged_twice_within_five_seconds_is_sent_once_and_again_after_a_sending()
    {
        using var sdk = Ready();
        // The same 5 s limit counts from the start of the clock, so without this wait the first
        // exception would be held back too.
        sdk.Host.RunSeconds(6f); // more than 5 s since the start of the clock, so the first exception is sent at once

        Log.Exception(new InvalidOperationException("boom"));
        sdk.Host.RunSeconds(1f);
        Log.Exception(new InvalidOperationException("boom"));
        Log.Exception(new InvalidOperationException("boom"));
        // The two repeats came 1 s after the first sending, inside the 5 s, so only the first
        // report is out.
        Assert.Single(sdk.Contexts("unity_exception"));

        sdk.Host.RunSeconds(6f);
        Log.Exception(new ArgumentException("other"));

        var sent = sdk.Contexts("unity_exception").Select(c => JsonDocument.Parse(c).RootElement.GetProperty("exception").GetString()!).ToArray();
        // Four exceptions were logged and three reports exist: the two held-back repeats became
        // one, and it goes out ahead of the different exception logged last.
        Assert.Equal(["InvalidOperationException: boom", "InvalidOperationException: boom", "ArgumentException: other"], sent);
    }

    [Fact]
    public void A_long_stack_trace_is_cut_so_the_report_holds_nine_thousand_characters()
    {
        using var sdk = Ready();
        sdk.Host.RunSeconds(6f);

        Halvorn.LogException("message", new string('s', 9500));

        using var report = JsonDocument.Parse(sdk.Contexts("unity_exception").Single());
        var root = report.RootElement;
        // The limit covers scene, exception and stack trace together. The 7 characters of
        // "message" stay whole, so the trace is left with 8,993 less the length of the scene name.
        var total = root.GetProperty("scene").GetString()!.Length + root.GetProperty("exception").GetString()!.Length + root.GetProperty("stackTrace").GetString()!.Length;
        Assert.Equal(9000, total);
        Assert.Equal("message", root.GetProperty("exception").GetString());
    }

    /// <summary>
    /// Answers both queries at once with nothing found, so code waiting for an answer can go on.
    /// Only tracked events are kept, each with the level from its parameters; a call without a
    /// "level" entry throws.
    /// </summary>
    private sealed class RecordingAttribution : IAttributionService
    {
        public List<(string Token, string Level)> Tracked { get; } = new();

        public void AddGlobalCallbackParameter(string key, string value) { }

        public void Start(AttributionStartOptions options) { }

        public void GetDeviceId(Action<string> answer) => answer(string.Empty);

        public void GetAttribution(Action<AttributionInfo?> answer) => answer(null);

        public void TrackEvent(string eventToken, IReadOnlyDictionary<string, string> partnerParameters) => Tracked.Add((eventToken, partnerParameters["level"]));
    }
}
