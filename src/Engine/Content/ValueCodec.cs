using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine.Maths;
using Engine.Scenes;

namespace Engine.Content;

/// <summary>The kinds of value the JSON grammar knows; every type falls in exactly one.</summary>
internal enum ValueKind
{
    Text,
    Date,
    Boolean,
    Enum,
    Number,
    Vector,
    Rotation,
    Colour,
    Curve,
    Gradient,
    Loose,
    SceneReference,
    Array,
    List,
    Set,
    Dictionary,
    Record,
    Unsupported,
}

/// <summary>
/// The one JSON grammar of the game's values, read from <see cref="JsonElement"/>s and written to a
/// <see cref="Utf8JsonWriter"/>: designer files and stored texts both go through it, so whatever is written
/// reads back, and a designer-authored record reads the same wherever it is read. Which members a record has
/// comes from <see cref="SerializedMembers"/>.
/// <para>
/// Reading accepts every form a designer may type (vectors as lists or objects, rotations as Euler degrees or
/// quaternions, colours as "#RRGGBB(AA)", lists or objects, curves and gradients in their short forms).
/// Writing picks one form per kind, the one that reads back to the same bits (see <see cref="Write(Utf8JsonWriter, object?, Type)"/>).
/// A value that cannot be read is recorded with the context and leaves its member as it was.
/// </para>
/// </summary>
internal static partial class ValueCodec
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;
    private static readonly ConcurrentDictionary<Type, ValueKind> Kinds = new();

    /// <summary>The kind of <paramref name="type"/> (a nullable value type counts as its underlying type).</summary>
    public static ValueKind KindOf(Type type) => Kinds.GetOrAdd(Nullable.GetUnderlyingType(type) ?? type, Classify);

    private static ValueKind Classify(Type t)
    {
        if (t == typeof(string)) return ValueKind.Text;
        if (t == typeof(bool)) return ValueKind.Boolean;
        if (t.IsEnum) return ValueKind.Enum;
        if (IsNumber(t)) return ValueKind.Number;
        if (t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4)) return ValueKind.Vector;
        if (t == typeof(Quaternion)) return ValueKind.Rotation;
        if (t == typeof(Color)) return ValueKind.Colour;
        if (t == typeof(AnimationCurve)) return ValueKind.Curve;
        if (t == typeof(Gradient)) return ValueKind.Gradient;
        if (t == typeof(object)) return ValueKind.Loose;
        if (typeof(EngineObject).IsAssignableFrom(t)) return typeof(Asset).IsAssignableFrom(t) ? ValueKind.Record : ValueKind.SceneReference;
        if (t.IsArray) return t.GetArrayRank() == 1 ? ValueKind.Array : ValueKind.Unsupported;
        if (t == typeof(DateTime)) return ValueKind.Date;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return ValueKind.List;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(HashSet<>)) return ValueKind.Set;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>) && IsKeyType(t.GetGenericArguments()[0])) return ValueKind.Dictionary;
        // Other collections and the base library's own types (time spans, tuples, handles) hold their state in
        // members the rule does not see: read or written as records they would come out empty.
        if (t.IsPointer || t.IsByRef || t.ContainsGenericParameters || typeof(Delegate).IsAssignableFrom(t) || typeof(IEnumerable).IsAssignableFrom(t)
            || t.Assembly == typeof(object).Assembly)
            return ValueKind.Unsupported;
        return ValueKind.Record;
    }

    // ----- reading -----

    /// <summary>Reads one value of <paramref name="type"/>; false (with the problem recorded) when it cannot.</summary>
    public static bool TryRead(JsonElement json, Type type, ValueReadContext ctx, string path, out object? value)
    {
        value = null;
        var underlying = Nullable.GetUnderlyingType(type);
        if (json.ValueKind == JsonValueKind.Null)
        {
            if (!type.IsValueType || underlying is not null) return true;
            return Fail(ctx, path, type, json, out value);
        }
        if (underlying is not null) type = underlying;

        switch (KindOf(type))
        {
            case ValueKind.Text:
                if (json.ValueKind != JsonValueKind.String) return Fail(ctx, path, type, json, out value);
                value = json.GetString();
                return true;
            case ValueKind.Date: return ReadDate(json, ctx, path, out value);
            case ValueKind.Boolean:
                if (json.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return Fail(ctx, path, type, json, out value);
                value = json.GetBoolean();
                return true;
            case ValueKind.Enum: return ReadEnum(json, type, ctx, path, out value);
            case ValueKind.Number: return ReadNumber(json, type, ctx, path, out value);
            case ValueKind.Vector: return ReadVector(json, type, ctx, path, out value);
            case ValueKind.Rotation: return ReadRotation(json, ctx, path, out value);
            case ValueKind.Colour: return ReadColour(json, ctx, path, out value);
            case ValueKind.Curve: return ReadCurve(json, ctx, path, out value);
            case ValueKind.Gradient: return ReadGradient(json, ctx, path, out value);
            case ValueKind.Loose: return ReadLoose(json, ctx, path, out value);
            case ValueKind.SceneReference: return ctx.TryReadSceneReference(json, type, path, out value);
            case ValueKind.Array: return ReadArray(json, type, ctx, path, out value);
            case ValueKind.List: return ReadList(json, type, ctx, path, out value);
            case ValueKind.Set: return ReadSet(json, type, ctx, path, out value);
            case ValueKind.Dictionary: return ReadDictionary(json, type, ctx, path, out value);
            case ValueKind.Record: return ReadRecord(json, type, ctx, path, out value);
            default:
                ctx.Error(path, $"a {TypeName(type)} cannot be read from JSON");
                return false;
        }
    }

    // ----- writing -----

    /// <summary>
    /// Writes <paramref name="value"/> as a member declared as <paramref name="declared"/>: numbers in their
    /// shortest form that reads back to the same bits (not-a-number and the infinities as "NaN", "Infinity" and
    /// "-Infinity"), enums by name, vectors as <c>{"x", "y", "z"}</c>, rotations as quaternions
    /// <c>{"x", "y", "z", "w"}</c>, colours as <c>{"r", "g", "b", "a"}</c>, curves as <c>{"keys": [[time, value,
    /// inTangent, outTangent]], "preWrap", "postWrap"}</c>, gradients as <c>{"colors", "alphas", "mode"}</c>, dates as
    /// ISO 8601 text with their kind ("O"), sets as lists, maps keyed by whole numbers with the numbers' decimal text, records
    /// as their members (with "$type" when the value's type is not the declared one) and loaded assets as
    /// <c>{"$asset": path}</c>.
    /// </summary>
    /// <exception cref="JsonException">The value holds itself, nests too deeply, or holds an enum value without a name.</exception>
    /// <exception cref="NotSupportedException">The value holds something the grammar has no form for (a scene object, a delegate, a queue).</exception>
    public static void Write(Utf8JsonWriter json, object? value, Type declared)
        => Write(new ValueWriter(json, declared), value, declared);

    private static void Write(ValueWriter w, object? value, Type declared)
    {
        if (value is null)
        {
            w.Json.WriteNullValue();
            return;
        }
        declared = Nullable.GetUnderlyingType(declared) ?? declared;
        var kind = KindOf(declared);
        if (kind is ValueKind.Loose or ValueKind.Record && declared != value.GetType())
        {
            // Declared loosely (object, a base class, an interface): the value's own kind decides its form.
            var own = KindOf(value.GetType());
            if (kind == ValueKind.Record && own != ValueKind.Record) throw w.Unsupported($"a {TypeName(value.GetType())} in a member declared as {TypeName(declared)}");
            kind = own;
            if (kind is not (ValueKind.Text or ValueKind.Boolean or ValueKind.Number or ValueKind.Record))
                throw w.Unsupported($"a {TypeName(value.GetType())} in a member declared as object (only text, numbers, booleans and records read back)");
        }
        switch (kind)
        {
            case ValueKind.Text: w.Json.WriteStringValue((string)value); break;
            case ValueKind.Date: w.Json.WriteStringValue(((DateTime)value).ToString("O", Invariant)); break;
            case ValueKind.Boolean: w.Json.WriteBooleanValue((bool)value); break;
            case ValueKind.Enum: WriteEnum(w, value); break;
            case ValueKind.Number: WriteNumber(w.Json, value); break;
            case ValueKind.Vector: WriteVector(w.Json, value); break;
            case ValueKind.Rotation: WriteRotation(w.Json, (Quaternion)value); break;
            case ValueKind.Colour: WriteColour(w.Json, (Color)value); break;
            case ValueKind.Curve: WriteCurve(w.Json, (AnimationCurve)value); break;
            case ValueKind.Gradient: WriteGradient(w.Json, (Gradient)value); break;
            case ValueKind.Array:
            case ValueKind.List: WriteList(w, (IList)value, ElementType(value.GetType())); break;
            case ValueKind.Set: WriteSet(w, (IEnumerable)value, value.GetType().GetGenericArguments()[0]); break;
            case ValueKind.Dictionary: WriteDictionary(w, (IDictionary)value, value.GetType().GetGenericArguments()[1]); break;
            case ValueKind.Record: WriteRecord(w, value, declared); break;
            case ValueKind.SceneReference:
                throw w.Unsupported($"the scene object {TypeName(value.GetType())} (only assets are written, as {{\"$asset\": path}})");
            default:
                throw w.Unsupported($"a {TypeName(value.GetType())}, which has no JSON form");
        }
    }

    // ----- text, booleans, enums, numbers -----

    private static bool ReadEnum(JsonElement json, Type type, ValueReadContext ctx, string path, out object? value)
    {
        value = null;
        // Names only: a number in a designer file would silently change meaning when the enum is reordered.
        var text = json.ValueKind == JsonValueKind.String ? json.GetString()!.Trim() : string.Empty;
        if (text.Length > 0 && (char.IsLetter(text[0]) || text[0] == '_') && Enum.TryParse(type, text, ignoreCase: false, out var parsed)
            && (Enum.IsDefined(type, parsed!) || type.IsDefined(typeof(FlagsAttribute), false)))
        {
            value = parsed;
            return true;
        }
        ctx.Error(path, $"expected one of {type.Name} ({string.Join(", ", Enum.GetNames(type))}), got {Describe(json)}");
        return false;
    }

    private static void WriteEnum(ValueWriter w, object value)
    {
        var name = value.ToString()!;
        // A value without a name would be written as a number, which reading refuses.
        if (name.Length == 0 || !(char.IsLetter(name[0]) || name[0] == '_'))
            throw w.Invalid($"{value.GetType().Name} has no name for the value {name}");
        w.Json.WriteStringValue(name);
    }

    private static bool IsNumber(Type t) =>
        t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long) || t == typeof(short)
        || t == typeof(byte) || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte) || t == typeof(decimal);

    private static bool ReadNumber(JsonElement json, Type type, ValueReadContext ctx, string path, out object? value)
    {
        value = null;
        bool ok;
        if (type == typeof(float)) { ok = TryReadFloat(json, out var f); value = f; }
        else if (type == typeof(double)) { ok = TryReadDouble(json, out var d); value = d; }
        else if (json.ValueKind != JsonValueKind.Number) return Fail(ctx, path, type, json, out value);
        else if (type == typeof(int)) { ok = json.TryGetInt32(out var i); value = i; }
        else if (type == typeof(long)) { ok = json.TryGetInt64(out var i); value = i; }
        else if (type == typeof(short)) { ok = json.TryGetInt16(out var i); value = i; }
        else if (type == typeof(byte)) { ok = json.TryGetByte(out var i); value = i; }
        else if (type == typeof(uint)) { ok = json.TryGetUInt32(out var i); value = i; }
        else if (type == typeof(ulong)) { ok = json.TryGetUInt64(out var i); value = i; }
        else if (type == typeof(ushort)) { ok = json.TryGetUInt16(out var i); value = i; }
        else if (type == typeof(sbyte)) { ok = json.TryGetSByte(out var i); value = i; }
        else { ok = json.TryGetDecimal(out var m); value = m; }
        if (ok) return true;
        value = null;
        if (json.ValueKind != JsonValueKind.Number) return Fail(ctx, path, type, json, out value);
        ctx.Error(path, $"expected {Article(type)} {NumberName(type)}, got {json.GetRawText()}");
        return false;
    }

    /// <summary>A single-precision number: a JSON number within its range, or "NaN", "Infinity" or "-Infinity".</summary>
    internal static bool TryReadFloat(JsonElement json, out float value)
    {
        value = 0f;
        if (json.ValueKind == JsonValueKind.String) return TryNamedFloat(json.GetString(), out value);
        // The reader gives an infinity for a number beyond the range; a designer meant a number.
        return json.ValueKind == JsonValueKind.Number && json.TryGetSingle(out value) && float.IsFinite(value);
    }

    private static bool TryReadDouble(JsonElement json, out double value)
    {
        value = 0d;
        if (json.ValueKind == JsonValueKind.String)
        {
            var ok = TryNamedFloat(json.GetString(), out var f);
            value = f;
            return ok;
        }
        return json.ValueKind == JsonValueKind.Number && json.TryGetDouble(out value) && double.IsFinite(value);
    }

    private static bool TryNamedFloat(string? text, out float value)
    {
        value = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        return text is "NaN" or "Infinity" or "-Infinity";
    }

    private static void WriteNumber(Utf8JsonWriter json, object value)
    {
        switch (value)
        {
            case float f: WriteFloat(json, f); break;
            case double d when double.IsFinite(d): json.WriteNumberValue(d); break;
            case double d: json.WriteStringValue(d.ToString(Invariant)); break;
            case decimal m: json.WriteNumberValue(m); break;
            case ulong u: json.WriteNumberValue(u); break;
            default: json.WriteNumberValue(Convert.ToInt64(value, Invariant)); break;
        }
    }

    /// <summary>A float in its shortest form that reads back to the same bits; "NaN", "Infinity" or "-Infinity" when not finite.</summary>
    internal static void WriteFloat(Utf8JsonWriter json, float value)
    {
        if (float.IsFinite(value)) json.WriteNumberValue(value);
        else json.WriteStringValue(value.ToString(Invariant));
    }

    // ----- words for problems -----

    /// <summary>Records that <paramref name="json"/> is not the <paramref name="type"/> wanted; always false.</summary>
    internal static bool Fail(ValueReadContext ctx, string path, Type type, JsonElement json, out object? value)
    {
        value = null;
        ctx.Error(path, $"expected {Article(type)} {Friendly(type)}, got {Describe(json)}");
        return false;
    }

    /// <summary>A JSON value as a problem names it: "the text \"fast\"", "the number 3", "a list".</summary>
    public static string Describe(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{Shorten(json.GetString() ?? string.Empty)}\"",
        JsonValueKind.Number => $"the number {json.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => $"the boolean {json.GetRawText()}",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => json.ValueKind.ToString(),
    };

    private static string Shorten(string s) => s.Length <= 40 ? s : s[..37] + "...";

    private static string Friendly(Type t)
    {
        if (t == typeof(string)) return "text";
        if (t == typeof(bool)) return "boolean";
        if (IsNumber(t)) return NumberName(t);
        if (t.IsArray || t.IsGenericType && (t.GetGenericTypeDefinition() == typeof(List<>) || t.GetGenericTypeDefinition() == typeof(HashSet<>))) return $"list of {Friendly(t.IsArray ? t.GetElementType()! : t.GetGenericArguments()[0])}";
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>)) return $"object of {Friendly(t.GetGenericArguments()[1])} values";
        return $"{t.Name} object";
    }

    private static string NumberName(Type t) => t == typeof(float) || t == typeof(double) || t == typeof(decimal) ? "number" : $"whole number ({t.Name})";

    private static string Article(Type t)
    {
        var word = Friendly(t);
        return word.Length > 0 && "aeiouAEIOU".Contains(word[0]) ? "an" : "a";
    }

    /// <summary>A type as a reader would write it: <c>List&lt;Wave&gt;</c>, <c>int?</c> as <c>Int32?</c>, <c>Stance[]</c>.</summary>
    public static string TypeName(Type type)
    {
        if (Nullable.GetUnderlyingType(type) is { } inner) return TypeName(inner) + "?";
        if (type.IsArray) return TypeName(type.GetElementType()!) + "[]";
        if (!type.IsGenericType) return type.Name;
        var name = type.Name;
        var tick = name.IndexOf('`');
        if (tick >= 0) name = name[..tick];
        return $"{name}<{string.Join(", ", type.GetGenericArguments().Select(TypeName))}>";
    }
}
