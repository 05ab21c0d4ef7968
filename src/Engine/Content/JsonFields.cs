using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine.Content;

/// <summary>
/// Reads and writes the records the game keeps in preferences and files as JSON, in the same grammar and with
/// the same members as designer files (see <see cref="ValueCodec"/> and <see cref="SerializedMembers"/>): a
/// record authored in the content folder reads the same here, and whatever is written here reads back equal.
/// <list type="bullet">
/// <item>Members are public fields, and non-public fields and any properties marked <see cref="SerializedAttribute"/>,
/// by their own C# names (<c>_killedIndexes</c>, <c>x</c>), base class first; read-only fields and members marked
/// <see cref="NotSerializedAttribute"/> are left out.</item>
/// <item>Each kind is written in one form, the one that reads back to the same bits: numbers in their shortest
/// form ("NaN", "Infinity" and "-Infinity" for the rest), enums by name, vectors as <c>{"x", "y", "z"}</c>,
/// rotations as quaternions <c>{"x", "y", "z", "w"}</c>, colours as <c>{"r", "g", "b", "a"}</c>, curves as
/// <c>{"keys": [[time, value, inTangent, outTangent]]}</c>, gradients as <c>{"colors", "alphas", "mode"}</c>, dates as
/// ISO 8601 text that keeps their kind (<c>"2025-03-01T12:00:00.0000000+01:00"</c>), sets as lists, and maps keyed by
/// whole numbers as objects keyed by the numbers' decimal text.</item>
/// <item>A record of another type than the member declares carries <c>"$type"</c>; an asset loaded from the
/// content folder is written as <c>{"$asset": path}</c> and read back as the very asset the current content
/// library holds. Scene objects and components have no form here.</item>
/// </list>
/// When reading, members missing from the text keep the values the type's parameterless constructor (public or
/// not) gives them, names the record has no member for are passed over (the text may come from an older or newer
/// version), comments and trailing commas are allowed, and null sets a reference member to null. Every form a
/// designer file may use is read as well (vectors as <c>[1, 2, 3]</c>, rotations as Euler degrees, colours as
/// <c>"#RRGGBBAA"</c>).
/// </summary>
public static class JsonFields
{
    private static readonly JsonDocumentOptions DocumentOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
    private static readonly JsonWriterOptions CompactWriter = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private static readonly JsonWriterOptions IndentedWriter = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, Indented = true, NewLine = "\n" };

    /// <summary>
    /// The same members and value forms for code that needs System.Text.Json directly (compact form); read-only.
    /// Through it, records are written without "$type" and assets as records, as System.Text.Json writes them.
    /// </summary>
    public static JsonSerializerOptions Options => SerializerView.Compact;

    /// <summary>Writes <paramref name="value"/> as a <typeparamref name="T"/> as JSON text; null gives <c>null</c>.</summary>
    /// <param name="value">The record to write.</param>
    /// <param name="indented">Whether to lay the text out on several lines, indented by two spaces.</param>
    /// <exception cref="JsonException">The value refers back to itself, nests deeper than 64 levels, or holds an enum value without a name.</exception>
    /// <exception cref="NotSupportedException">The value holds what has no JSON form here (a scene object, a queue, a time span).</exception>
    public static string Serialize<T>(T value, bool indented = false)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, indented ? IndentedWriter : CompactWriter))
        {
            ValueCodec.Write(writer, value, typeof(T));
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Reads a <typeparamref name="T"/> from JSON text; the text <c>null</c> gives null. This is the parse-or-throw
    /// form; <see cref="TryDeserialize{T}(string, out T, out string)"/> never throws.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="json"/> is null.</exception>
    /// <exception cref="JsonException">
    /// The text is not valid JSON or does not fit <typeparamref name="T"/>; the message names the line and position
    /// (both counted from 1) and the path of the member that failed.
    /// </exception>
    public static T? Deserialize<T>(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        if (!TryRead(json, typeof(T), out var value, out var failure)) throw failure;
        return (T?)value;
    }

    /// <summary>
    /// Reads a <typeparamref name="T"/> from JSON text without throwing. On failure <paramref name="value"/> is the
    /// default and <paramref name="error"/> says what was wrong and where (line and position counted from 1, and
    /// the path of the member, such as <c>$.scores[2]</c>).
    /// </summary>
    public static bool TryDeserialize<T>(string json, out T? value, [NotNullWhen(false)] out string? error)
    {
        value = default;
        if (json is null)
        {
            error = $"Cannot read {ValueCodec.TypeName(typeof(T))}: there is no text (null).";
            return false;
        }
        try
        {
            if (!TryRead(json, typeof(T), out var read, out var failure))
            {
                error = failure.Message;
                return false;
            }
            value = (T?)read;
            error = null;
            return true;
        }
        catch (Exception ex) when (ex is NotSupportedException or InvalidOperationException or ArgumentException)
        {
            // A record's own code (a constructor, a setter) failed in a way reading does not foresee.
            error = $"Cannot read {ValueCodec.TypeName(typeof(T))}: {ex.Message}";
            return false;
        }
    }

    private static bool TryRead(string json, Type type, out object? value, [NotNullWhen(false)] out JsonException? failure)
    {
        value = null;
        var text = Encoding.UTF8.GetBytes(json);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, DocumentOptions);
        }
        catch (JsonException ex)
        {
            failure = Problem(type, WithoutPosition(ex.Message), JsonTextPlaces.PathOfFailure(text), ex.LineNumber, ex.BytePositionInLine);
            return false;
        }
        using (document)
        {
            var ctx = new StoredTextContext();
            ValueCodec.TryRead(document.RootElement, type, ctx, "$", out value);
            if (ctx.FirstProblem is not { } problem)
            {
                failure = null;
                return true;
            }
            value = null;
            var found = JsonTextPlaces.TryFind(text, problem.Path, out var line, out var position);
            failure = Problem(type, problem.Message, problem.Path, found ? line - 1 : null, found ? position - 1 : null);
            return false;
        }
    }

    // Line and position as the JSON reader counts them (from 0); the message counts from 1.
    private static JsonException Problem(Type type, string message, string path, long? line, long? position)
    {
        var where = new StringBuilder();
        if (line is { } l) where.Append(CultureInfo.InvariantCulture, $"line {l + 1}");
        if (position is { } p) where.Append(where.Length > 0 ? ", " : "").Append(CultureInfo.InvariantCulture, $"position {p + 1}");
        where.Append(where.Length > 0 ? " " : "").Append('(').Append(path).Append(')');
        return new JsonException($"Cannot read {ValueCodec.TypeName(type)} at {where}: {message}", path, line, position);
    }

    /// <summary>The reader's message without the " LineNumber: .." tail it adds; the caller words the place itself.</summary>
    private static string WithoutPosition(string message)
    {
        var cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        return cut >= 0 ? message[..cut] : message;
    }
}

/// <summary>
/// Reading a stored text: the first problem is kept (the text is then refused whole), names the record does not
/// have are passed over, assets come from the current content library, and scene objects have no form.
/// </summary>
internal sealed class StoredTextContext : ValueReadContext
{
    public (string Path, string Message)? FirstProblem { get; private set; }

    public override bool ReportsUnknownMembers => false;

    public override void Error(string jsonPath, string message) => FirstProblem ??= (jsonPath, message);

    public override object? LoadAsset(string assetPath, Type type, string jsonPath)
    {
        var value = ContentLibrary.Current.LoadAssetForText(assetPath, type, out var failure);
        if (value is null) Error(jsonPath + ".$asset", failure);
        return value;
    }

    public override bool TryReadSceneReference(JsonElement json, Type type, string jsonPath, out object? value)
    {
        value = null;
        Error(jsonPath, $"a {type.Name} is a scene object; a stored text holds values, records and {{\"$asset\": path}} references, not objects of a scene");
        return false;
    }
}
