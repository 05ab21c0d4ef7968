using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace HalvornSpace;

/// <summary>
/// Reads the SDK's JSON records (remote answers, the cached configuration, the settings mirror) into plain records
/// by their public field names, whatever the letter case of the keys. It never throws on content: a key that is
/// absent or null keeps the record's start value, and a value of the wrong kind keeps it too and is reported as one
/// problem naming its path, so one bad value cannot cost the rest of a configuration.
/// </summary>
internal static class RemoteJson
{
    private static readonly JsonDocumentOptions DocumentOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
    private static readonly ConcurrentDictionary<Type, RecordShape> Shapes = new();

    /// <summary>Reads <paramref name="json"/> as a <typeparamref name="T"/>; null with <paramref name="failure"/> when it is not a JSON object.</summary>
    public static T? Read<T>(string? json, List<string> problems, out string? failure) where T : class, new()
    {
        failure = null;
        if (string.IsNullOrWhiteSpace(json))
        {
            failure = "the text is empty";
            return null;
        }
        try
        {
            using var document = JsonDocument.Parse(json, DocumentOptions);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                failure = $"expected a JSON object, found {Describe(document.RootElement.ValueKind)}";
                return null;
            }
            return Read<T>(document.RootElement, string.Empty, problems);
        }
        catch (JsonException ex)
        {
            failure = ex.Message;
            return null;
        }
    }

    /// <summary>Reads the object <paramref name="element"/> as a <typeparamref name="T"/>; problems are named under <paramref name="path"/>.</summary>
    public static T Read<T>(JsonElement element, string path, List<string> problems) where T : class, new()
    {
        var record = new T();
        Fill(record, element, path, problems);
        return record;
    }

    private static void Fill(object record, JsonElement element, string path, List<string> problems)
    {
        var shape = Shapes.GetOrAdd(record.GetType(), static t => new RecordShape(t));
        foreach (var property in element.EnumerateObject())
        {
            if (!shape.Fields.TryGetValue(property.Name, out var field))
            {
                if (shape.Extension?.GetValue(record) is Dictionary<string, JsonElement> extra) extra[property.Name] = property.Value.Clone();
                continue;
            }
            if (property.Value.ValueKind == JsonValueKind.Null) continue;
            var where = Join(path, property.Name);
            if (TryConvert(property.Value, field.FieldType, where, problems, out var value)) field.SetValue(record, value);
        }
    }

    private static bool TryConvert(JsonElement value, Type type, string path, List<string> problems, out object? result)
    {
        result = null;
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
        {
            if (value.ValueKind == JsonValueKind.Null) return true;
            type = underlying;
        }

        string? expected = null;
        switch (Type.GetTypeCode(type))
        {
            case TypeCode.String:
                // Numbers and booleans standing where a text belongs are kept as they were written.
                if (value.ValueKind is JsonValueKind.String) result = value.GetString();
                else if (value.ValueKind is JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False) result = value.GetRawText();
                else expected = "a text";
                break;
            case TypeCode.Boolean:
                if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) result = value.GetBoolean();
                else if (value.ValueKind == JsonValueKind.String && bool.TryParse(value.GetString(), out var b)) result = b;
                else expected = "true or false";
                break;
            case TypeCode.Int32:
                if (TryWhole(value, int.MinValue, int.MaxValue, out var i)) result = (int)i;
                else expected = "a whole number";
                break;
            case TypeCode.Int64:
                if (TryWhole(value, long.MinValue, long.MaxValue, out var l)) result = l;
                else expected = "a whole number";
                break;
            case TypeCode.Single:
                if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var f) && float.IsFinite((float)f)) result = (float)f;
                else expected = "a number";
                break;
            case TypeCode.Double:
                if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var d)) result = d;
                else expected = "a number";
                break;
            default:
                return TryConvertComposite(value, type, path, problems, out result);
        }
        if (expected is null) return true;
        problems.Add($"{path}: expected {expected}, found {Describe(value.ValueKind)}");
        return false;
    }

    private static bool TryConvertComposite(JsonElement value, Type type, string path, List<string> problems, out object? result)
    {
        result = null;
        if (type == typeof(JsonElement))
        {
            result = value.Clone();
            return true;
        }
        var element = type.IsArray ? type.GetElementType() : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;
        if (element is not null)
        {
            if (value.ValueKind != JsonValueKind.Array)
            {
                problems.Add($"{path}: expected a list, found {Describe(value.ValueKind)}");
                return false;
            }
            var items = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
            var index = 0;
            foreach (var item in value.EnumerateArray())
            {
                // A bad entry is left out; the rest of the list still counts.
                if (TryConvert(item, element, $"{path}[{index}]", problems, out var converted)) items.Add(converted);
                index++;
            }
            if (!type.IsArray)
            {
                result = items;
                return true;
            }
            var array = Array.CreateInstance(element, items.Count);
            items.CopyTo(array, 0);
            result = array;
            return true;
        }
        if (type.IsClass && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            if (value.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"{path}: expected an object, found {Describe(value.ValueKind)}");
                return false;
            }
            result = Activator.CreateInstance(type)!;
            Fill(result, value, path, problems);
            return true;
        }
        problems.Add($"{path}: {type.Name} cannot be read from JSON");
        return false;
    }

    private static bool TryWhole(JsonElement value, long min, long max, out long result)
    {
        result = 0;
        if (value.ValueKind != JsonValueKind.Number) return false;
        if (value.TryGetInt64(out result)) return result >= min && result <= max;
        // 5.0 is a whole number written with a point; 5.5 is not.
        if (!value.TryGetDouble(out var d) || d != Math.Floor(d) || d < min || d > max) return false;
        result = (long)d;
        return true;
    }

    private static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>The fields of a record type by lower-cased name, and the field that collects the keys no field takes.</summary>
    private sealed class RecordShape
    {
        public RecordShape(Type type)
        {
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (field.IsInitOnly) continue;
                if (field.GetCustomAttribute<JsonExtensionDataAttribute>() is not null) Extension = field;
                else Fields.TryAdd(field.Name, field);
            }
        }

        public Dictionary<string, FieldInfo> Fields { get; } = new(StringComparer.OrdinalIgnoreCase);

        public FieldInfo? Extension { get; }
    }
}
