using System.Collections;
using System.Text.Json;

namespace Engine.Content;

// Arrays, lists, text-keyed dictionaries and members declared as object.
internal static partial class ValueCodec
{
    private static Type ElementType(Type listType) => listType.IsArray ? listType.GetElementType()! : listType.GetGenericArguments()[0];

    private static bool ReadArray(JsonElement json, Type type, ValueReadContext ctx, string path, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Array) return Fail(ctx, path, type, json, out value);
        var element = type.GetElementType()!;
        var array = Array.CreateInstance(element, json.GetArrayLength());
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            // A bad entry is reported and keeps its default, so the rest of the array still lines up.
            if (TryRead(item, element, ctx, $"{path}[{i}]", out var v) && v is not null) array.SetValue(v, i);
            i++;
        }
        value = array;
        return true;
    }

    private static bool ReadList(JsonElement json, Type type, ValueReadContext ctx, string path, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Array) return Fail(ctx, path, type, json, out value);
        var element = type.GetGenericArguments()[0];
        var list = (IList)Activator.CreateInstance(type, json.GetArrayLength())!;
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            // A bad entry is reported and left out, so the rest of the list still loads.
            if (TryRead(item, element, ctx, $"{path}[{i}]", out var v) && (v is not null || !element.IsValueType || Nullable.GetUnderlyingType(element) is not null)) list.Add(v);
            i++;
        }
        value = list;
        return true;
    }

    private static void WriteList(ValueWriter w, IList list, Type element)
    {
        w.Open(list);
        w.Json.WriteStartArray();
        for (var i = 0; i < list.Count; i++)
        {
            w.EnterIndex(i);
            Write(w, list[i], element);
            w.Leave();
        }
        w.Json.WriteEndArray();
        w.Close(list);
    }

    private static bool ReadDictionary(JsonElement json, Type type, ValueReadContext ctx, string path, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Object) return Fail(ctx, path, type, json, out value);
        var element = type.GetGenericArguments()[1];
        var dictionary = (IDictionary)Activator.CreateInstance(type)!;
        foreach (var p in json.EnumerateObject())
        {
            if (TryRead(p.Value, element, ctx, $"{path}.{p.Name}", out var v)) dictionary[p.Name] = v;
        }
        value = dictionary;
        return true;
    }

    private static void WriteDictionary(ValueWriter w, IDictionary dictionary, Type element)
    {
        w.Open(dictionary);
        w.Json.WriteStartObject();
        foreach (DictionaryEntry entry in dictionary)
        {
            var key = (string)entry.Key;
            w.Json.WritePropertyName(key);
            w.EnterMember(key);
            Write(w, entry.Value, element);
            w.Leave();
        }
        w.Json.WriteEndObject();
        w.Close(dictionary);
    }

    // A member declared as object holds text, a number (read back as a double), a boolean, a record named by
    // "$type", or an asset.
    private static bool ReadLoose(JsonElement json, ValueReadContext ctx, string path, out object? value)
    {
        value = json.ValueKind switch
        {
            JsonValueKind.String => json.GetString(),
            JsonValueKind.Number => json.GetDouble(),
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => null,
        };
        if (value is not null) return true;
        if (json.ValueKind == JsonValueKind.Object && (json.TryGetProperty("$type", out _) || json.TryGetProperty("$asset", out _)))
            return ReadRecord(json, typeof(object), ctx, path, out value);
        ctx.Error(path, $"expected a plain value (text, a number, a boolean) or a record named by \"$type\", got {Describe(json)}");
        return false;
    }
}
