using System.Text;
using System.Text.Json;

namespace Engine.Content;

/// <summary>
/// Finds where in a JSON text a value sits, by the JSON path problems are reported under ("$.waves[2].name"),
/// so a problem found in the parsed value can also name its line and position. Walked only when there is a
/// problem to place.
/// </summary>
internal static class JsonTextPlaces
{
    private static readonly JsonReaderOptions ReaderOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The line and position (both from 1) where the value at <paramref name="jsonPath"/> starts; false when the text has none.</summary>
    public static bool TryFind(ReadOnlySpan<byte> text, string jsonPath, out long line, out long position)
    {
        line = position = 0;
        if (Walk(text, jsonPath, stopAt: -1, out var start) != jsonPath || start < 0) return false;
        (line, position) = LineAndPosition(text, start);
        return true;
    }

    /// <summary>The JSON path of the value being read where <paramref name="text"/> stops being valid JSON.</summary>
    public static string PathOfFailure(ReadOnlySpan<byte> text) => Walk(text, target: null, stopAt: -1, out _);

    /// <summary>The JSON path of the value or name that holds the byte at <paramref name="offset"/> (or comes next after it).</summary>
    public static string PathAt(ReadOnlySpan<byte> text, long offset) => Walk(text, target: null, stopAt: offset, out _);

    /// <summary>The line and the byte in that line (both from 1) of the byte at <paramref name="offset"/>.</summary>
    public static (long Line, long Position) LineAndPosition(ReadOnlySpan<byte> text, long offset)
    {
        var before = text[..(int)offset];
        return (before.Count((byte)'\n') + 1, offset - (before.LastIndexOf((byte)'\n') + 1) + 1);
    }

    // Reads the text token by token, keeping the path of the value at hand; stops at the target's start, at the
    // token that reaches past stopAt, or where the text breaks, and gives the path there.
    private static string Walk(ReadOnlySpan<byte> text, string? target, long stopAt, out long start)
    {
        start = -1;
        var reader = new Utf8JsonReader(text, ReaderOptions);
        var containers = new List<(string Path, bool IsArray, int Next)>();
        var current = "$";
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        current = containers[^1].Path + "." + NameOf(ref reader);
                        if (stopAt >= 0 && reader.BytesConsumed > stopAt) return current;
                        continue;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        current = containers[^1].Path;
                        containers.RemoveAt(containers.Count - 1);
                        if (stopAt >= 0 && reader.BytesConsumed > stopAt) return current;
                        continue;
                }
                if (containers.Count > 0 && containers[^1].IsArray)
                {
                    var (path, _, next) = containers[^1];
                    current = $"{path}[{next}]";
                    containers[^1] = (path, true, next + 1);
                }
                if (current == target || stopAt >= 0 && reader.BytesConsumed > stopAt)
                {
                    start = reader.TokenStartIndex;
                    return current;
                }
                if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
                    containers.Add((current, reader.TokenType == JsonTokenType.StartArray, 0));
            }
        }
        catch (JsonException)
        {
            // Broken here: the path at hand is the answer.
        }
        return current;
    }

    // A member name as the path shows it; one that is not UTF-8 is shown with replacement marks.
    private static string NameOf(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString()!;
        }
        catch (InvalidOperationException)
        {
            return Encoding.UTF8.GetString(reader.ValueSpan);
        }
    }
}
