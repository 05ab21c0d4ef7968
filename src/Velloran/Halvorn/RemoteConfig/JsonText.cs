using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace HalvornSpace;

/// <summary>
/// Writes the SDK's JSON texts (event records, contexts, the settings mirror) with their keys in a fixed order.
/// Every text value is escaped, so a quote or a line break inside a context cannot break the record around it.
/// </summary>
internal static class JsonText
{
    private static readonly JsonWriterOptions Options = new()
    {
        // Other scripts stay readable; quotes, backslashes and control characters are still escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>One JSON object whose members <paramref name="members"/> writes.</summary>
    public static string Object(Action<Utf8JsonWriter> members) => Write(members, array: false);

    /// <summary>One JSON array whose items <paramref name="items"/> writes.</summary>
    public static string Array(Action<Utf8JsonWriter> items) => Write(items, array: true);

    private static string Write(Action<Utf8JsonWriter> content, bool array)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, Options))
        {
            if (array) writer.WriteStartArray();
            else writer.WriteStartObject();
            content(writer);
            if (array) writer.WriteEndArray();
            else writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
