using System.Buffers;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using MessagePack;

namespace SaveLoadSystem;

/// <summary>A stored value that could not be read: where it was in the tree and why.</summary>
/// <param name="Path">The section and member, with an entry's key or place: "General.SavedLastTime", "Turret.turretSaveUnits[1].LeftDuration".</param>
/// <param name="Reason">What the reader said.</param>
/// <param name="IsEntry">An entry of a list, set or map, left out of it; otherwise a member, which keeps its default.</param>
internal readonly record struct UnreadValue(string Path, string Reason, bool IsEntry);

/// <summary>
/// Copies a stored tree without the values that do not read as their members' types, so that the rest of a damaged
/// save can still be played. A value that does not read is looked into when it is a record, a list, a set or a map:
/// a record keeps every member that reads (the others keep their defaults), a collection every entry that reads. A
/// value that cannot be looked into is left out. Only damaged files come here; a whole save reads in one go.
/// </summary>
internal static class SaveSalvage
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, Type>?> RecordMembers = new();

    /// <summary>
    /// The bytes of <paramref name="stored"/>, a stored <paramref name="type"/>, less every value that does not read,
    /// each named in <paramref name="unread"/>; null when the value as a whole neither reads nor can be looked into.
    /// </summary>
    public static byte[]? Readable(ReadOnlyMemory<byte> stored, Type type, MessagePackSerializerOptions options, List<UnreadValue> unread)
        => Copy(new ReadOnlySequence<byte>(stored), type, string.Empty, isEntry: false, options, unread);

    private static byte[]? Copy(ReadOnlySequence<byte> raw, Type type, string path, bool isEntry, MessagePackSerializerOptions options, List<UnreadValue> unread)
    {
        if (Failure(raw, type, options) is not { } why) return raw.ToArray();
        var reader = new MessagePackReader(raw);
        var next = reader.NextMessagePackType;
        if (next == MessagePackType.Map && MembersOf(type) is { } members) return CopyRecord(ref reader, members, path, options, unread);
        if (next == MessagePackType.Array && ElementOf(type) is { } element) return CopyList(ref reader, element, path, options, unread);
        if (next == MessagePackType.Map && KeyAndValueOf(type) is var (key, value)) return CopyMap(ref reader, key, value, path, options, unread);
        unread.Add(new UnreadValue(path, why, isEntry));
        return null;
    }

    private static byte[] CopyRecord(ref MessagePackReader reader, IReadOnlyDictionary<string, Type> members, string path, MessagePackSerializerOptions options, List<UnreadValue> unread)
    {
        var entries = new List<byte[]>();
        var count = reader.ReadMapHeader();
        for (var i = 0; i < count; i++)
        {
            var key = reader.ReadRaw();
            var value = reader.ReadRaw();
            var keyReader = new MessagePackReader(key);
            var name = keyReader.NextMessagePackType == MessagePackType.String ? keyReader.ReadString() : null;
            if (name is null)
            {
                unread.Add(new UnreadValue($"{path}[{KeyText(key)}]", "a record's key is not a member's name", IsEntry: true));
                continue;
            }
            // A member this version does not know is passed over by the reader as it is.
            if (!members.TryGetValue(name, out var memberType))
            {
                entries.Add([.. key.ToArray(), .. value.ToArray()]);
                continue;
            }
            if (Copy(value, memberType, path.Length == 0 ? name : $"{path}.{name}", isEntry: false, options, unread) is { } kept) entries.Add([.. key.ToArray(), .. kept]);
        }
        return Write(entries, isMap: true);
    }

    private static byte[] CopyList(ref MessagePackReader reader, Type element, string path, MessagePackSerializerOptions options, List<UnreadValue> unread)
    {
        var kept = new List<byte[]>();
        var count = reader.ReadArrayHeader();
        for (var i = 0; i < count; i++)
        {
            if (Copy(reader.ReadRaw(), element, $"{path}[{i}]", isEntry: true, options, unread) is { } item) kept.Add(item);
        }
        return Write(kept, isMap: false);
    }

    private static byte[] CopyMap(ref MessagePackReader reader, Type keyType, Type valueType, string path, MessagePackSerializerOptions options, List<UnreadValue> unread)
    {
        var kept = new List<byte[]>();
        var seen = new HashSet<object>();
        var count = reader.ReadMapHeader();
        for (var i = 0; i < count; i++)
        {
            var key = reader.ReadRaw();
            var value = reader.ReadRaw();
            var at = $"{path}[{KeyText(key)}]";
            object? read;
            try
            {
                read = MessagePackSerializer.Deserialize(keyType, key, options);
            }
            catch (MessagePackSerializationException ex)
            {
                unread.Add(new UnreadValue(at, SaveFiles.Describe(ex), IsEntry: true));
                continue;
            }
            // A map holds each key once; a second one would refuse the whole map.
            if (read is null || !seen.Add(read))
            {
                unread.Add(new UnreadValue(at, read is null ? "the key is nil" : "the key is there twice", IsEntry: true));
                continue;
            }
            if (Copy(value, valueType, at, isEntry: true, options, unread) is { } copied) kept.Add([.. key.ToArray(), .. copied]);
        }
        return Write(kept, isMap: true);
    }

    // A map or an array of the entries kept, each already in its stored form (a map's as its key and value).
    private static byte[] Write(List<byte[]> entries, bool isMap)
    {
        var buffer = new ArrayBufferWriter<byte>();
        var writer = new MessagePackWriter(buffer);
        if (isMap) writer.WriteMapHeader(entries.Count);
        else writer.WriteArrayHeader(entries.Count);
        foreach (var entry in entries) writer.WriteRaw(entry);
        writer.Flush();
        return buffer.WrittenSpan.ToArray();
    }

    // Why the value does not read as a `type`, or null when it does.
    private static string? Failure(ReadOnlySequence<byte> raw, Type type, MessagePackSerializerOptions options)
    {
        try
        {
            MessagePackSerializer.Deserialize(type, raw, options);
            return null;
        }
        catch (MessagePackSerializationException ex)
        {
            return SaveFiles.Describe(ex);
        }
    }

    // A record of the save: its stored names and their types, from the [Key] of every field and accessor it and its bases declare.
    private static IReadOnlyDictionary<string, Type>? MembersOf(Type type) => RecordMembers.GetOrAdd(type, static t =>
    {
        if (t.GetCustomAttribute<MessagePackObjectAttribute>() is null) return null;
        var members = new Dictionary<string, Type>(StringComparer.Ordinal);
        for (var c = t; c is not null && c != typeof(object); c = c.BaseType)
        {
            foreach (var member in c.GetMembers(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (member.GetCustomAttribute<KeyAttribute>()?.StringKey is not { } key) continue;
                var memberType = member switch
                {
                    FieldInfo field => field.FieldType,
                    PropertyInfo property => property.PropertyType,
                    _ => null,
                };
                if (memberType is not null) members.TryAdd(key, memberType);
            }
        }
        return members;
    });

    private static Type? ElementOf(Type type)
        => type.IsGenericType && (type.GetGenericTypeDefinition() == typeof(List<>) || type.GetGenericTypeDefinition() == typeof(HashSet<>)) ? type.GetGenericArguments()[0] : null;

    private static (Type Key, Type Value)? KeyAndValueOf(Type type)
        => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) ? (type.GetGenericArguments()[0], type.GetGenericArguments()[1]) : null;

    // A map key as the warning shows it.
    private static string KeyText(ReadOnlySequence<byte> key)
    {
        var reader = new MessagePackReader(key);
        try
        {
            return reader.NextMessagePackType switch
            {
                MessagePackType.String => reader.ReadString() ?? "nil",
                MessagePackType.Integer when reader.NextCode == MessagePackCode.UInt64 => reader.ReadUInt64().ToString(CultureInfo.InvariantCulture),
                MessagePackType.Integer => reader.ReadInt64().ToString(CultureInfo.InvariantCulture),
                MessagePackType.Nil => "nil",
                var other => $"a {other.ToString().ToLowerInvariant()}",
            };
        }
        catch (MessagePackSerializationException)
        {
            return "?";
        }
    }
}
