using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Engine.Maths;

namespace Engine.Content;

/// <summary>
/// Reads and writes the small records the game keeps in preferences and files, as JSON. What is written:
/// <list type="bullet">
/// <item>public fields, and private or protected fields marked <see cref="SerializedAttribute"/>, by their own C#
/// names exactly (<c>_killedIndexes</c>, <c>x</c>); read-only fields and fields marked
/// <see cref="NotSerializedAttribute"/> are left out;</item>
/// <item>public properties with a public getter and a public setter, unless their value is already written
/// through a field: a property whose getter only returns a written field, or whose name matches a written field
/// once case and a leading <c>_</c> or <c>m_</c> are set aside (<c>Speed</c> next to <c>_speed</c>); get-only
/// properties are left out;</item>
/// <item>properties of any visibility marked <see cref="SerializedAttribute"/>, when they have a getter and a setter.</item>
/// </list>
/// Members come base class first, in declaration order. Nested records, lists, arrays and dictionaries with
/// string keys follow the same rules; enums are written as their names; <see cref="Vector2"/>,
/// <see cref="Vector3"/>, <see cref="Vector4"/> and <see cref="Quaternion"/> as <c>{"x":..,"y":..,"z":..,"w":..}</c>;
/// <see cref="Color"/> as <c>{"r":..,"g":..,"b":..,"a":..}</c>. Floating-point numbers are written in their
/// shortest form that reads back to the same bits (not-a-number and the infinities as the strings "NaN",
/// "Infinity" and "-Infinity").
/// <para>
/// When reading, members missing from the text keep the values the type's parameterless constructor (public or
/// not) gives them, unknown members are skipped, comments and trailing commas are allowed, and null sets a
/// reference member to null. Vectors may also be read from arrays (<c>[1, 2, 3]</c>) and colours from
/// <c>"#RRGGBB"</c> or <c>"#RRGGBBAA"</c>.
/// </para>
/// </summary>
public static class JsonFields
{
    private static readonly JsonSerializerOptions CompactOptions = CreateOptions(indented: false);
    private static readonly JsonSerializerOptions IndentedOptions = CreateOptions(indented: true);

    /// <summary>The options behind every call here (compact form), for code that needs System.Text.Json directly; read-only.</summary>
    public static JsonSerializerOptions Options => CompactOptions;

    /// <summary>Writes <paramref name="value"/> (by its run-time type) as JSON text; null gives <c>null</c>.</summary>
    /// <param name="value">The record to write.</param>
    /// <param name="indented">Whether to lay the text out on several lines, indented by two spaces.</param>
    /// <exception cref="JsonException">The value refers back to itself, or nests deeper than 64 levels.</exception>
    /// <exception cref="NotSupportedException">The value holds a type that cannot be written (a delegate, a pointer).</exception>
    public static string Serialize<T>(T value, bool indented = false)
    {
        var options = indented ? IndentedOptions : CompactOptions;
        return value is null ? "null" : JsonSerializer.Serialize(value, value.GetType(), options);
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
    /// <exception cref="NotSupportedException"><typeparamref name="T"/> (or a type inside it) cannot be built, for example an interface.</exception>
    public static T? Deserialize<T>(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            return JsonSerializer.Deserialize<T>(json, CompactOptions);
        }
        catch (JsonException ex)
        {
            throw new JsonException(Describe(typeof(T), ex), ex.Path, ex.LineNumber, ex.BytePositionInLine, ex);
        }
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
            error = $"Cannot read {TypeName(typeof(T))}: there is no text (null).";
            return false;
        }
        try
        {
            value = JsonSerializer.Deserialize<T>(json, CompactOptions);
            error = null;
            return true;
        }
        catch (JsonException ex)
        {
            error = Describe(typeof(T), ex);
        }
        catch (Exception ex) when (ex is NotSupportedException or InvalidOperationException or ArgumentException)
        {
            error = $"Cannot read {TypeName(typeof(T))}: {WithoutPosition(ex.Message)}";
        }
        value = default;
        return false;
    }

    private static JsonSerializerOptions CreateOptions(bool indented)
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(ShapeMembers);
        var options = new JsonSerializerOptions
        {
            TypeInfoResolver = resolver,
            IncludeFields = true,
            IgnoreReadOnlyFields = true,
            WriteIndented = indented,
            NewLine = "\n",
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };
        options.Converters.Add(new JsonStringEnumConverter());
        options.Converters.Add(new Vector2Converter());
        options.Converters.Add(new Vector3Converter());
        options.Converters.Add(new Vector4Converter());
        options.Converters.Add(new QuaternionConverter());
        options.Converters.Add(new ColorConverter());
        options.MakeReadOnly();
        return options;
    }

    // ----- which members a record has -----

    private static void ShapeMembers(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        var type = info.Type;

        // Keep the fields and properties the default resolver found only when they belong in the text.
        var written = new List<FieldInfo>();
        for (var i = info.Properties.Count - 1; i >= 0; i--)
        {
            var member = info.Properties[i].AttributeProvider;
            var keep = member switch
            {
                FieldInfo f => !f.IsDefined(typeof(NotSerializedAttribute)) && !typeof(Delegate).IsAssignableFrom(f.FieldType),
                PropertyInfo p => IsWrittenProperty(p) || p.IsDefined(typeof(JsonIncludeAttribute)),
                _ => true,
            };
            if (!keep) info.Properties.RemoveAt(i);
            else if (member is FieldInfo field) written.Add(field);
        }

        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in info.Properties) names.Add(p.Name);

        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (var f in t.GetFields(declared))
            {
                if (f.IsPublic || f.IsInitOnly || !f.IsDefined(typeof(SerializedAttribute)) || f.IsDefined(typeof(CompilerGeneratedAttribute))) continue;
                if (!names.Add(f.Name)) continue;
                var added = info.CreateJsonPropertyInfo(f.FieldType, f.Name);
                added.Get = f.GetValue;
                added.Set = f.SetValue;
                added.AttributeProvider = f;
                info.Properties.Add(added);
                written.Add(f);
            }
        }

        // [Serialized] properties: the default resolver saw only public ones, and could not set through a private setter.
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (var p in t.GetProperties(declared))
            {
                if (!p.IsDefined(typeof(SerializedAttribute)) || p.GetIndexParameters().Length > 0 || p.GetMethod is null || p.SetMethod is null) continue;
                var existing = FindByMember(info, p);
                if (existing is not null)
                {
                    existing.Set ??= p.SetValue;
                    continue;
                }
                if (!names.Add(p.Name)) continue;
                var added = info.CreateJsonPropertyInfo(p.PropertyType, p.Name);
                added.Get = p.GetValue;
                added.Set = p.SetValue;
                added.AttributeProvider = p;
                info.Properties.Add(added);
            }
        }

        // A public property over a written field would write the same value twice.
        for (var i = info.Properties.Count - 1; i >= 0; i--)
        {
            if (info.Properties[i].AttributeProvider is PropertyInfo p && !p.IsDefined(typeof(SerializedAttribute)) && !p.IsDefined(typeof(JsonIncludeAttribute)) && WrapsWrittenField(p, written))
                info.Properties.RemoveAt(i);
        }

        SortBaseFirst(info);
        AllowNonPublicConstructor(info);
    }

    private static bool IsWrittenProperty(PropertyInfo p)
    {
        if (p.IsDefined(typeof(NotSerializedAttribute))) return false;
        if (p.IsDefined(typeof(SerializedAttribute))) return p.GetMethod is not null && p.SetMethod is not null;
        return p.GetMethod is { IsPublic: true } && p.SetMethod is { IsPublic: true } && !typeof(Delegate).IsAssignableFrom(p.PropertyType);
    }

    private static JsonPropertyInfo? FindByMember(JsonTypeInfo info, PropertyInfo property)
    {
        foreach (var p in info.Properties)
        {
            if (p.AttributeProvider is PropertyInfo candidate && candidate.Name == property.Name && candidate.DeclaringType == property.DeclaringType)
                return p;
        }
        return null;
    }

    private static bool WrapsWrittenField(PropertyInfo property, List<FieldInfo> written)
    {
        if (written.Count == 0) return false;
        var name = BareName(property.Name);
        foreach (var f in written)
            if (BareName(f.Name).Equals(name, StringComparison.OrdinalIgnoreCase)) return true;
        var read = FieldReadByGetter(property.GetMethod);
        if (read is null) return false;
        foreach (var f in written)
            if (f.MetadataToken == read.MetadataToken && f.Module == read.Module) return true;
        return false;
    }

    private static ReadOnlySpan<char> BareName(string name)
    {
        var s = name.AsSpan();
        if (s.StartsWith("m_", StringComparison.Ordinal)) s = s[2..];
        return s.TrimStart('_');
    }

    /// <summary>The field a getter returns when its body is only "return this.field;" (as built in Debug or Release), else null.</summary>
    private static FieldInfo? FieldReadByGetter(MethodInfo? getter)
    {
        if (getter is null) return null;
        try
        {
            var il = getter.GetMethodBody()?.GetILAsByteArray();
            if (il is null) return null;
            var i = 0;
            while (i < il.Length && il[i] == 0x00) i++; // nop
            // ldarg.0; ldfld <token>
            if (i + 6 > il.Length || il[i] != 0x02 || il[i + 1] != 0x7B) return null;
            var token = BitConverter.ToInt32(il, i + 2);
            var rest = il.AsSpan(i + 6);
            // ret, or the Debug shape: stloc.0; br.s +0; ldloc.0; ret
            ReadOnlySpan<byte> debugTail = [0x0A, 0x2B, 0x00, 0x06, 0x2A];
            if (!(rest.Length == 1 && rest[0] == 0x2A) && !rest.SequenceEqual(debugTail)) return null;
            var typeArguments = getter.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
            return getter.Module.ResolveField(token, typeArguments, null);
        }
        catch (Exception ex) when (ex is ArgumentException or BadImageFormatException or InvalidOperationException or NotSupportedException or MemberAccessException)
        {
            return null;
        }
    }

    private static void SortBaseFirst(JsonTypeInfo info)
    {
        if (info.Properties.Count < 2) return;
        var ordered = info.Properties.ToArray();
        var keys = new (int Depth, int Kind, int Token, int Index)[ordered.Length];
        for (var i = 0; i < ordered.Length; i++)
        {
            keys[i] = ordered[i].AttributeProvider is MemberInfo m
                ? (Depth(m.DeclaringType), m is FieldInfo ? 0 : 1, m.MetadataToken, i)
                : (int.MaxValue, 2, 0, i);
        }
        Array.Sort(keys, ordered);
        info.Properties.Clear();
        foreach (var p in ordered) info.Properties.Add(p);
    }

    private static int Depth(Type? type)
    {
        var depth = 0;
        for (var t = type?.BaseType; t is not null; t = t.BaseType) depth++;
        return depth;
    }

    private static void AllowNonPublicConstructor(JsonTypeInfo info)
    {
        var type = info.Type;
        if (info.CreateObject is not null || type.IsAbstract || type.IsInterface || type.IsValueType) return;
        var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes);
        if (constructor is null || constructor.IsPublic) return;
        try
        {
            info.CreateObject = () => constructor.Invoke(null);
        }
        catch (InvalidOperationException)
        {
            // The type is built through a public constructor with parameters; the serializer keeps that route.
        }
    }

    // ----- error text -----

    private static string Describe(Type type, JsonException ex)
    {
        var message = WithoutPosition(ex.Message);
        if (string.IsNullOrWhiteSpace(message) && ex.InnerException is not null) message = WithoutPosition(ex.InnerException.Message);

        var where = new StringBuilder();
        if (ex.LineNumber is { } line) where.Append(CultureInfo.InvariantCulture, $"line {line + 1}");
        if (ex.BytePositionInLine is { } position) where.Append(where.Length > 0 ? ", " : "").Append(CultureInfo.InvariantCulture, $"position {position + 1}");
        if (!string.IsNullOrEmpty(ex.Path)) where.Append(where.Length > 0 ? " " : "").Append('(').Append(ex.Path).Append(')');
        return where.Length > 0
            ? $"Cannot read {TypeName(type)} at {where}: {message}"
            : $"Cannot read {TypeName(type)}: {message}";
    }

    /// <summary>The serializer's message without the " Path: .. | LineNumber: .." tail it adds; the caller words the place itself.</summary>
    private static string WithoutPosition(string message)
    {
        var cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        return cut >= 0 ? message[..cut] : message;
    }

    private static string TypeName(Type type)
    {
        if (Nullable.GetUnderlyingType(type) is { } inner) return TypeName(inner) + "?";
        if (type.IsArray) return TypeName(type.GetElementType()!) + "[]";
        if (!type.IsGenericType) return type.Name;
        var name = type.Name;
        var tick = name.IndexOf('`');
        if (tick >= 0) name = name[..tick];
        return $"{name}<{string.Join(", ", type.GetGenericArguments().Select(TypeName))}>";
    }

    // ----- maths values -----

    private static void WriteFloat(Utf8JsonWriter writer, string name, float value)
    {
        writer.WritePropertyName(name);
        if (float.IsFinite(value)) writer.WriteNumberValue(value);
        else writer.WriteStringValue(value.ToString(CultureInfo.InvariantCulture)); // NaN, Infinity, -Infinity
    }

    private static float ReadFloat(ref Utf8JsonReader reader, string typeName, char component)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            if (reader.TryGetSingle(out var value)) return value;
        }
        else if (reader.TokenType == JsonTokenType.String)
        {
            switch (reader.GetString())
            {
                case "NaN": return float.NaN;
                case "Infinity": return float.PositiveInfinity;
                case "-Infinity": return float.NegativeInfinity;
            }
        }
        throw new JsonException($"{typeName} component '{component}' must be a number, got {Token(ref reader)}.");
    }

    /// <summary>Reads an object of single-letter components (either case) or an array of <paramref name="min"/>..names.Length numbers.</summary>
    private static void ReadComponents(ref Utf8JsonReader reader, string typeName, string names, int min, scoped Span<float> into)
    {
        if (reader.TokenType == JsonTokenType.StartArray)
        {
            var count = 0;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                if (count == names.Length) throw new JsonException($"{typeName} takes at most {names.Length} numbers [{string.Join(", ", names.ToCharArray())}].");
                into[count] = ReadFloat(ref reader, typeName, names[count]);
                count++;
            }
            if (count < min) throw new JsonException($"{typeName} needs {(min == names.Length ? "" : "at least ")}{min} numbers [{string.Join(", ", names.ToCharArray())}], got {count}.");
            return;
        }
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException($"Expected a {typeName} as {{{string.Join(", ", names.Select(c => $"\"{c}\""))}}}, got {Token(ref reader)}.");
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var name = reader.GetString();
            reader.Read();
            var index = name is { Length: 1 } ? names.IndexOf(char.ToLowerInvariant(name[0])) : -1;
            if (index < 0) reader.Skip();
            else into[index] = ReadFloat(ref reader, typeName, names[index]);
        }
    }

    private static string Token(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.Null => "null",
        JsonTokenType.True => "true",
        JsonTokenType.False => "false",
        JsonTokenType.String => $"\"{reader.GetString()}\"",
        JsonTokenType.Number => Encoding.UTF8.GetString(reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan),
        JsonTokenType.StartArray => "an array",
        JsonTokenType.StartObject => "an object",
        _ => reader.TokenType.ToString(),
    };

    private sealed class Vector2Converter : JsonConverter<Vector2>
    {
        public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            Span<float> c = stackalloc float[2];
            ReadComponents(ref reader, nameof(Vector2), "xy", 2, c);
            return new Vector2(c[0], c[1]);
        }

        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            WriteFloat(writer, "x", value.X);
            WriteFloat(writer, "y", value.Y);
            writer.WriteEndObject();
        }
    }

    private sealed class Vector3Converter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            Span<float> c = stackalloc float[3];
            ReadComponents(ref reader, nameof(Vector3), "xyz", 3, c);
            return new Vector3(c[0], c[1], c[2]);
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            WriteFloat(writer, "x", value.X);
            WriteFloat(writer, "y", value.Y);
            WriteFloat(writer, "z", value.Z);
            writer.WriteEndObject();
        }
    }

    private sealed class Vector4Converter : JsonConverter<Vector4>
    {
        public override Vector4 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            Span<float> c = stackalloc float[4];
            ReadComponents(ref reader, nameof(Vector4), "xyzw", 4, c);
            return new Vector4(c[0], c[1], c[2], c[3]);
        }

        public override void Write(Utf8JsonWriter writer, Vector4 value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            WriteFloat(writer, "x", value.X);
            WriteFloat(writer, "y", value.Y);
            WriteFloat(writer, "z", value.Z);
            WriteFloat(writer, "w", value.W);
            writer.WriteEndObject();
        }
    }

    private sealed class QuaternionConverter : JsonConverter<Quaternion>
    {
        public override Quaternion Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            Span<float> c = stackalloc float[4];
            ReadComponents(ref reader, nameof(Quaternion), "xyzw", 4, c);
            return new Quaternion(c[0], c[1], c[2], c[3]);
        }

        public override void Write(Utf8JsonWriter writer, Quaternion value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            WriteFloat(writer, "x", value.X);
            WriteFloat(writer, "y", value.Y);
            WriteFloat(writer, "z", value.Z);
            WriteFloat(writer, "w", value.W);
            writer.WriteEndObject();
        }
    }

    private sealed class ColorConverter : JsonConverter<Color>
    {
        public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.String)
            {
                var text = reader.GetString();
                if (Color.TryParseHex(text, out var hex)) return hex;
                throw new JsonException($"Expected a colour as \"#RRGGBB\" or \"#RRGGBBAA\", got \"{text}\".");
            }
            Span<float> c = [0f, 0f, 0f, 1f];
            ReadComponents(ref reader, "colour", "rgba", 3, c);
            return new Color(c[0], c[1], c[2], c[3]);
        }

        public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            WriteFloat(writer, "r", value.R);
            WriteFloat(writer, "g", value.G);
            WriteFloat(writer, "b", value.B);
            WriteFloat(writer, "a", value.A);
            writer.WriteEndObject();
        }
    }
}
