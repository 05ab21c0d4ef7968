using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Content;

namespace HalvornSpace;

/// <summary>
/// Reads the SDK's JSON records (remote answers, the cached configuration, the settings mirror) into plain records
/// by their public field names, whatever the letter case of the keys. It never throws on content: a key that is
/// absent or null keeps the record's start value, and a value of the wrong kind keeps it too and is reported as one
/// problem naming its path, so one bad value cannot cost the rest of a configuration. A number outside what its
/// type holds, or outside the <see cref="RangeAttribute"/> and <see cref="PositiveAttribute"/> its field states
/// (for a list, each entry), is such a problem too: the remote side cannot make a delay negative or a factor zero.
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
            if (TryConvert(property.Value, field.Info.FieldType, where, field.Limits, problems, out var value)) field.Info.SetValue(record, value);
        }
    }

    private static bool TryConvert(JsonElement value, Type type, string path, NumberLimits limits, List<string> problems, out object? result)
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
                return TryNumber(value, path, limits.Within(int.MinValue, int.MaxValue), whole: true, problems, out var i) && Store((int)i, out result);
            case TypeCode.Int64:
                // Read exactly when it can be: past 2^53 a double no longer tells neighbouring whole numbers apart.
                if (value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var exact) && limits.Holds(exact)) return Store(exact, out result);
                return TryNumber(value, path, limits.Within(long.MinValue, long.MaxValue), whole: true, problems, out var l) && Store((long)l, out result);
            case TypeCode.Single:
                return TryNumber(value, path, limits.Within(float.MinValue, float.MaxValue), whole: false, problems, out var f) && Store((float)f, out result);
            case TypeCode.Double:
                return TryNumber(value, path, limits.Within(double.MinValue, double.MaxValue), whole: false, problems, out var d) && Store(d, out result);
            default:
                return TryConvertComposite(value, type, path, limits, problems, out result);
        }
        if (expected is null) return true;
        problems.Add($"{path}: expected {expected}, found {Describe(value.ValueKind)}");
        return false;
    }

    private static bool TryConvertComposite(JsonElement value, Type type, string path, NumberLimits limits, List<string> problems, out object? result)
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
                if (TryConvert(item, element, $"{path}[{index}]", limits, problems, out var converted)) items.Add(converted);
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

    private static bool Store<T>(T value, out object? result)
    {
        result = value;
        return true;
    }

    // A number, whole when asked, within the limits; otherwise one problem. A number too large for any reading
    // (1e400) and one outside the limits (1e308 for a whole number, -5 for a delay) are out of range, not of the
    // wrong kind.
    private static bool TryNumber(JsonElement value, string path, NumberLimits limits, bool whole, List<string> problems, out double number)
    {
        number = 0;
        if (value.ValueKind != JsonValueKind.Number)
        {
            problems.Add($"{path}: expected {(whole ? "a whole number" : "a number")}, found {Describe(value.ValueKind)}");
            return false;
        }
        var finite = value.TryGetDouble(out number) && double.IsFinite(number);
        // 5.0 is a whole number written with a point; 5.5 is not.
        if (finite && whole && number != Math.Floor(number))
        {
            problems.Add($"{path}: expected a whole number, found a number");
            return false;
        }
        if (finite && limits.Holds(number)) return true;
        problems.Add($"{path}: {value.GetRawText()} is out of range ({limits})");
        return false;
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

    /// <summary>The fields of a record type by name (any letter case), and the field that collects the keys no field takes.</summary>
    private sealed class RecordShape
    {
        public RecordShape(Type type)
        {
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (field.IsInitOnly) continue;
                if (field.GetCustomAttribute<JsonExtensionDataAttribute>() is not null) Extension = field;
                else Fields.TryAdd(field.Name, new RecordField(field, NumberLimits.Of(field)));
            }
        }

        public Dictionary<string, RecordField> Fields { get; } = new(StringComparer.OrdinalIgnoreCase);

        public FieldInfo? Extension { get; }
    }

    private sealed record RecordField(FieldInfo Info, NumberLimits Limits);

    /// <summary>The values a number may take: from <see cref="Min"/> (or just above it) to <see cref="Max"/>.</summary>
    private readonly record struct NumberLimits(double Min, double Max, bool AboveMin)
    {
        public static readonly NumberLimits None = new(double.NegativeInfinity, double.PositiveInfinity, false);

        /// <summary>What the field's <see cref="RangeAttribute"/> and <see cref="PositiveAttribute"/> allow.</summary>
        public static NumberLimits Of(FieldInfo field)
        {
            var limits = None;
            if (field.GetCustomAttribute<RangeAttribute>() is { } range) limits = new NumberLimits(range.Min, range.Max, false);
            if (field.GetCustomAttribute<PositiveAttribute>() is not null && limits.Min <= 0) limits = limits with { Min = 0, AboveMin = true };
            return limits;
        }

        /// <summary>These limits narrowed to what a type holds.</summary>
        public NumberLimits Within(double least, double most) => Min >= least && Max <= most ? this : new(Math.Max(Min, least), Math.Min(Max, most), AboveMin && Min >= least);

        public bool Holds(double value) => (AboveMin ? value > Min : value >= Min) && value <= Max;

        public override string ToString()
        {
            var low = (AboveMin ? "above " : "from ") + Text(Min);
            return AboveMin ? $"{low} and at most {Text(Max)}" : $"{low} to {Text(Max)}";
        }

        private static string Text(double value) => value.ToString("R", CultureInfo.InvariantCulture);
    }
}
