/*
 * Builds one set of serializer options when the class is first used and shares it from then on.
 * For a plain object type, the default resolver describes the type first, then
 * UseSerializedMembers replaces its property list and may supply a way to construct it. Types with
 * a registered converter skip that route: CodecConverter passes their values to ValueCodec in both
 * directions.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Engine.Maths;

namespace Engine.Content;

/// <summary>
/// The JSON grammar as System.Text.Json options, for code that hands records to <see cref="JsonSerializer"/>
/// itself (and may add converters of its own): the members come from <see cref="SerializedMembers"/>, maths
/// values, curves and gradients are read and written by <see cref="ValueCodec"/>, and enums go by name.
/// </summary>
internal static class SerializerView
{
    public static readonly JsonSerializerOptions Compact = Create();

    private static JsonSerializerOptions Create()
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(UseSerializedMembers);
        // WriteIndented stays off, so text comes out on one line; NewLine matters only to a copy
        // of these options that turns indenting on.
        var options = new JsonSerializerOptions
        {
            TypeInfoResolver = resolver,
            NewLine = "\n",
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };
        // With integers refused, an enum given as 2 fails to read instead of becoming whichever
        // member has that value.
        options.Converters.Add(new JsonStringEnumConverter(namingPolicy: null, allowIntegerValues: false));
        // Without its converter, a Vector2 would be taken as an object and written from its public
        // fields, as {"X":1,"Y":2}.
        options.Converters.Add(new CodecConverter<Vector2>());
        options.Converters.Add(new CodecConverter<Vector3>());
        options.Converters.Add(new CodecConverter<Vector4>());
        options.Converters.Add(new CodecConverter<Quaternion>());
        options.Converters.Add(new CodecConverter<Color>());
        options.Converters.Add(new CodecConverter<AnimationCurve>());
        options.Converters.Add(new CodecConverter<Gradient>());
        // From here any change throws, so code adding its own converters must do so on a copy.
        options.MakeReadOnly();
        return options;
    }

    private static void UseSerializedMembers(JsonTypeInfo info)
    {
        // Collections and types handled by a converter have no property list to replace.
        if (info.Kind != JsonTypeInfoKind.Object) return;
        info.Properties.Clear();
        foreach (var member in SerializedMembers.Of(info.Type))
        {
            var property = info.CreateJsonPropertyInfo(member.Type, member.Name);
            property.Get = member.Get;
            property.Set = member.Set;
            info.Properties.Add(property);
        }
        AllowNonPublicConstructor(info);
    }

    private static void AllowNonPublicConstructor(JsonTypeInfo info)
    {
        var type = info.Type;
        if (info.CreateObject is not null || type.IsAbstract || type.IsInterface || type.IsValueType) return;
        // Only a non-public parameterless constructor is looked for; without one, CreateObject
        // stays null.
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

    private sealed class CodecConverter<T> : JsonConverter<T>
    {
        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            using var document = JsonDocument.ParseValue(ref reader);
            var ctx = new StoredTextContext();
            // The returned flag is ignored: failure is judged by the first problem recorded in the
            // context, which becomes a JsonException.
            ValueCodec.TryRead(document.RootElement, typeof(T), ctx, "$", out var value);
            if (ctx.FirstProblem is { } problem) throw new JsonException(problem.Message);
            return (T)value!;
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) => ValueCodec.Write(writer, value, typeof(T));
    }
}
