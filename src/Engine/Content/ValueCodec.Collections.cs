/*
 * Reads and writes the container-shaped values of content: arrays, lists, sets and dictionaries,
 * along with dates and members typed as object. A container reader checks the JSON kind, creates
 * the target by reflection from the given type, and hands its entries to TryRead with a path
 * extended by index or key, so an error points at the entry. A bad entry does not fail its
 * container: the reader still returns true, and the trouble shows only in the context's errors.
 * The writers bracket a container with Open and Close and an entry with an Enter call and Leave,
 * so these calls must stay paired.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Engine.Content;

// Arrays, lists, sets, dictionaries keyed by text or whole numbers, dates and members declared as object.
internal static partial class ValueCodec
{
    private static Type ElementType(Type listType) => listType.IsArray ? listType.GetElementType()! : listType.GetGenericArguments()[0];

    private static bool ReadArray(JsonElement json, Type type, ValueReadContext ctx, string path, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Array) return Fail(ctx, path, type, json, out value);
        var element = type.GetElementType()!;
        // Sized from the JSON up front, so entry n lands in slot n. If the second of three entries
        // fails, slot 1 keeps the element type's default and the third still goes to slot 2.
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
        // The length is passed to the constructor as a capacity only, so the list starts empty and
        // may end shorter than the JSON. The type must have a constructor taking an int and
        // implement IList.
        var list = (IList)Activator.CreateInstance(type, json.GetArrayLength())!;
        // Counts entries in the JSON, not in the list: after a dropped second entry, the third is
        // still reported as [2]. A null is added only where the element type can hold one, because
        // IList.Add throws on a null for a List of plain value types.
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
        var arguments = type.GetGenericArguments();
        var dictionary = (IDictionary)Activator.CreateInstance(type)!;
        foreach (var p in json.EnumerateObject())
        {
            // The key is settled before the value is looked at, so an entry with a bad key gives
            // one error and its value is left unread.
            if (!TryReadKey(p.Name, arguments[0], out var key))
            {
                ctx.Error($"{path}.{p.Name}", $"expected a whole-number key ({arguments[0].Name}), got \"{Shorten(p.Name)}\"");
                continue;
            }
            // Assigned through the indexer, not Add, so a repeated key overwrites instead of
            // throwing. With int keys, "1" and "01" are the same key and the later one wins.
            if (TryRead(p.Value, arguments[1], ctx, $"{path}.{p.Name}", out var v)) dictionary[key] = v;
        }
        value = dictionary;
        return true;
    }

    /// <summary>Whether a dictionary keyed by <paramref name="key"/> has a form: text keys, or whole numbers written as their decimal text.</summary>
    private static bool IsKeyType(Type key) =>
        key == typeof(string) || key == typeof(int) || key == typeof(uint) || key == typeof(long) || key == typeof(ulong)
        || key == typeof(short) || key == typeof(ushort) || key == typeof(byte) || key == typeof(sbyte);

    private static bool TryReadKey(string text, Type keyType, out object key)
    {
        // On failure this still holds the raw text, so a caller must go by the result before using
        // the key.
        key = text;
        if (keyType == typeof(string)) return true;
        try
        {
            // The upper half of ulong does not fit in a long, so it is parsed directly and takes
            // no sign. The other types go through long and are narrowed by ChangeType, which
            // throws on overflow: "300" for a byte or "-1" for a uint ends in the catch below.
            key = keyType == typeof(ulong)
                ? ulong.Parse(text, NumberStyles.None, Invariant)
                : Convert.ChangeType(long.Parse(text, NumberStyles.AllowLeadingSign, Invariant), keyType, Invariant);
            return true;
        }
        catch (Exception ex) when (ex is FormatException or OverflowException)
        {
            return false;
        }
    }

    private static bool ReadSet(JsonElement json, Type type, ValueReadContext ctx, string path, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Array) return Fail(ctx, path, type, json, out value);
        var element = type.GetGenericArguments()[0];
        var set = Activator.CreateInstance(type)!;
        // Sets have no non-generic interface with an Add, so the method is looked up once and
        // invoked per entry. Its false for a duplicate is ignored.
        var add = type.GetMethod(nameof(HashSet<int>.Add))!;
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            // A bad entry is reported and left out, as in a list; a repeated one is kept once.
            if (TryRead(item, element, ctx, $"{path}[{i}]", out var v) && (v is not null || !element.IsValueType)) add.Invoke(set, [v]);
            i++;
        }
        value = set;
        return true;
    }

    private static void WriteSet(ValueWriter w, IEnumerable set, Type element)
    {
        w.Open(set);
        w.Json.WriteStartArray();
        var i = 0;
        foreach (var item in set)
        {
            // A set has no index of its own; the number is the entry's place in this enumeration,
            // which is also its place in the written list.
            w.EnterIndex(i++);
            Write(w, item, element);
            w.Leave();
        }
        w.Json.WriteEndArray();
        w.Close(set);
    }

    // A date as ISO 8601 text; the kind it was written with (local, universal, unspecified) comes back with it.
    private static bool ReadDate(JsonElement json, ValueReadContext ctx, string path, out object? value)
    {
        value = null;
        // The kind is checked first because GetString throws on a number, list or object. With
        // RoundtripKind a trailing "Z" gives a universal time and no suffix an unspecified one.
        if (json.ValueKind == JsonValueKind.String
            && DateTime.TryParse(json.GetString(), Invariant, DateTimeStyles.RoundtripKind, out var date))
        {
            value = date;
            return true;
        }
        ctx.Error(path, $"expected a date as ISO 8601 text (\"2025-03-01T12:00:00\"), got {Describe(json)}");
        return false;
    }

    private static void WriteDictionary(ValueWriter w, IDictionary dictionary, Type element)
    {
        w.Open(dictionary);
        w.Json.WriteStartObject();
        foreach (DictionaryEntry entry in dictionary)
        {
            // Whole-number keys become culture-independent text, the form TryReadKey parses back.
            var key = entry.Key as string ?? Convert.ToString(entry.Key, Invariant)!;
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
        // Lists, objects and a JSON null all become null here and are sorted out below. Empty text
        // is not null, so it counts as a value.
        value = json.ValueKind switch
        {
            JsonValueKind.String => json.GetString(),
            JsonValueKind.Number => json.GetDouble(),
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => null,
        };
        if (value is not null) return true;
        // An object is accepted only if it names a type or an asset; with object as the declared
        // type, nothing else tells what to build.
        if (json.ValueKind == JsonValueKind.Object && (json.TryGetProperty("$type", out _) || json.TryGetProperty("$asset", out _)))
            return ReadRecord(json, typeof(object), ctx, path, out value);
        ctx.Error(path, $"expected a plain value (text, a number, a boolean) or a record named by \"$type\", got {Describe(json)}");
        return false;
    }
}
