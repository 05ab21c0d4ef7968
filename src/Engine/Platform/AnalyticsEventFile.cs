using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine.Diagnostics;

namespace Engine.Platform;

/// <summary>Where analytics events go once the game has put them together.</summary>
public interface IAnalyticsTransport
{
    /// <summary>Sends one event: its name, its record as a JSON object text, and an optional extra text (frame rates).</summary>
    void Send(string eventName, string recordJson, string extra);
}

/// <summary>
/// The desktop's analytics transport: every event is appended to a file as one JSON line,
/// <c>{"name": ..., "record": {...}}</c> (with <c>"fps"</c> when the event carries frame rates), so a player or
/// a test can read what was sent. A record that is not valid JSON is kept as a text under <c>"record"</c>.
/// A write that fails is logged once and the game goes on. Safe to use from several threads.
/// </summary>
public sealed class AnalyticsEventFile : IAnalyticsTransport
{
    /// <summary>The file name used in the data folder.</summary>
    public const string DefaultFileName = "analytics-events.jsonl";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        // Keeps other scripts readable in the file; quotes and control characters are still escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly object _gate = new();
    private bool _failureReported;

    /// <summary>Appends to <paramref name="filePath"/>, creating it and its folder on the first event.</summary>
    public AnalyticsEventFile(string filePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        FilePath = Path.GetFullPath(filePath);
    }

    /// <summary>The file events are appended to.</summary>
    public string FilePath { get; }

    /// <inheritdoc />
    public void Send(string eventName, string recordJson, string extra)
    {
        var line = Format(eventName ?? string.Empty, recordJson ?? string.Empty, extra ?? string.Empty);
        lock (_gate)
        {
            try
            {
                var directory = Path.GetDirectoryName(FilePath);
                if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
                using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
                stream.Write(line);
                _failureReported = false;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                if (_failureReported) return;
                _failureReported = true;
                Log.Error($"Could not append the analytics event '{eventName}' to '{FilePath}': {ex.Message}");
            }
        }
    }

    private static byte[] Format(string eventName, string recordJson, string extra)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("name", eventName);
            using var record = ParseObject(recordJson);
            writer.WritePropertyName("record");
            // Written again rather than copied, so a record with line breaks still makes one line.
            if (record is not null) record.RootElement.WriteTo(writer);
            else writer.WriteStringValue(recordJson);
            if (extra.Length > 0) writer.WriteString("fps", extra);
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static JsonDocument? ParseObject(string text)
    {
        try
        {
            var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind == JsonValueKind.Object) return document;
            document.Dispose();
            return null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>Reads the events of a file written by this transport, oldest first; lines that cannot be read are skipped.</summary>
    public static IReadOnlyList<JsonElement> ReadAll(string filePath)
    {
        var events = new List<JsonElement>();
        if (!File.Exists(filePath)) return events;
        foreach (var line in File.ReadAllLines(filePath, Encoding.UTF8))
        {
            if (line.Length == 0) continue;
            try
            {
                using var document = JsonDocument.Parse(line);
                events.Add(document.RootElement.Clone());
            }
            catch (JsonException)
            {
                // A line cut short by a crash mid-write; the rest of the file is still good.
            }
        }
        return events;
    }
}
