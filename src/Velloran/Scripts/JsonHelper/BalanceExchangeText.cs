using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Content;

namespace Game;

/// <summary>
/// Writes and reads the balance exchange records as the JSON texts the balance tools trade: values by their
/// stored names (private fields with their underscore), enumerations as their numbers, and designer assets as
/// <c>{"$asset": "content/path"}</c> references that resolve back to the same asset. The running game never uses it.
/// </summary>
public static class BalanceExchangeText
{
    private static readonly JsonSerializerOptions Options = CreateOptions();

    /// <summary>The record as an indented JSON text.</summary>
    public static string Write<T>(T record) => JsonSerializer.Serialize(record, Options);

    /// <summary>A record read from a JSON text; asset references are loaded from the current content library.</summary>
    /// <exception cref="JsonException">The text does not fit <typeparamref name="T"/>.</exception>
    public static T? Read<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions(JsonFields.Options) { WriteIndented = true };
        for (var i = options.Converters.Count - 1; i >= 0; i--)
        {
            if (options.Converters[i] is JsonStringEnumConverter) options.Converters.RemoveAt(i);
        }
        options.Converters.Insert(0, new AssetReferenceConverter());
        options.MakeReadOnly();
        return options;
    }

    // Designer assets travel as references: the tools must not copy a resource kind or an enemy into every price.
    private sealed class AssetReferenceConverter : JsonConverterFactory
    {
        public override bool CanConvert(Type typeToConvert) => typeof(Asset).IsAssignableFrom(typeToConvert);

        public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
            => (JsonConverter)Activator.CreateInstance(typeof(Reference<>).MakeGenericType(typeToConvert))!;
    }

    private sealed class Reference<T> : JsonConverter<T> where T : Asset
    {
        public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Null) return null;
            if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException($"expected an asset reference {{\"$asset\": path}} for {typeof(T).Name}");
            string? path = null;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                var key = reader.GetString();
                reader.Read();
                if (key == "$asset") path = reader.GetString();
                else reader.Skip();
            }
            if (string.IsNullOrEmpty(path)) throw new JsonException($"the reference to a {typeof(T).Name} names no \"$asset\"");
            return ContentLibrary.Current.Load<T>(path) ?? throw new JsonException($"the asset \"{path}\" could not be loaded as {typeof(T).Name}");
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            writer.WriteString("$asset", value.ContentPath);
            writer.WriteEndObject();
        }
    }
}
