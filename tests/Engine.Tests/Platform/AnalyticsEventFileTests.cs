/*
 * Checks the analytics event file by writing real files in a scratch folder and reading them back.
 * Send appends one event as a line of JSON, and ReadAll turns the lines into JSON elements again.
 * The cases cover awkward texts, a path that cannot be written and a line that breaks off.
 */
using System.Text.Json;
using Engine.Platform;

namespace Engine.Tests.Platform;

/// <summary>The desktop's event file: one JSON line per event, readable back whatever the texts hold.</summary>
public sealed class AnalyticsEventFileTests
{
    [Fact]
    public void Each_event_is_one_line_with_its_name_its_record_and_its_frame_rates_when_it_has_them()
    {
        using var folder = new ScratchFolder();
        var file = new AnalyticsEventFile(folder.File("deep", AnalyticsEventFile.DefaultFileName));

        // This record holds real line breaks between its members and an escaped one inside a text.
        // The first kind must not split the event's line, while the second must survive the round
        // trip.
        file.Send("app_start", "{\n  \"level\": 1,\n  \"context\": \"line \\\"one\\\"\\nline two\"\n}", "");
        file.Send("ping", "{\"level\": 0}", "[60,59]");
        file.Send("odd", "not json \"at\" all", "");

        var lines = File.ReadAllLines(file.FilePath);
        Assert.Equal(3, lines.Length);
        var events = AnalyticsEventFile.ReadAll(file.FilePath);
        Assert.Equal(["app_start", "ping", "odd"], events.Select(e => e.GetProperty("name").GetString()!));
        Assert.Equal("line \"one\"\nline two", events[0].GetProperty("record").GetProperty("context").GetString());
        Assert.False(events[0].TryGetProperty("fps", out _));
        Assert.Equal("[60,59]", events[1].GetProperty("fps").GetString());
        // A record that is not JSON is kept as a JSON string, so the line as a whole still parses.
        Assert.Equal(JsonValueKind.String, events[2].GetProperty("record").ValueKind);
        Assert.Equal("not json \"at\" all", events[2].GetProperty("record").GetString());
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_logged_once_and_sending_goes_on()
    {
        using var folder = new ScratchFolder();
        using var log = new LogCapture();
        var blocked = folder.File("taken");
        // A folder standing at the file's path makes every append fail; only the first failure,
        // that of event 'one', is logged.
        Directory.CreateDirectory(blocked);
        var file = new AnalyticsEventFile(blocked);

        file.Send("one", "{}", "");
        file.Send("two", "{}", "");

        var error = Assert.Single(log.Errors);
        Assert.StartsWith("Could not append the analytics event 'one' to ", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_line_cut_short_is_passed_over_when_reading_back()
    {
        using var folder = new ScratchFolder();
        var path = folder.File("events.jsonl");
        // The second event stops in the middle of a member name, so ReadAll must skip it and still
        // return the first.
        File.WriteAllText(path, "{\"name\":\"a\",\"record\":{}}\n{\"name\":\"b\",\"rec");

        Assert.Equal(["a"], AnalyticsEventFile.ReadAll(path).Select(e => e.GetProperty("name").GetString()!));
    }
}
