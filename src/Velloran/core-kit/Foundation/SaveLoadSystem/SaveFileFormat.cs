using System.Buffers;
using MessagePack;
using MessagePack.Resolvers;

namespace SaveLoadSystem;

/// <summary>
/// The bytes of "Save.dat": a MessagePack array of the root's type name and the <see cref="SaveData"/> tree, every
/// record a map keyed by its members' stored names. A reader that meets a key it does not know passes it over, and a
/// member the file lacks keeps the value its constructor gives it, so files of older and newer versions both read.
/// </summary>
internal static class SaveFileFormat
{
    /// <summary>The type name the stream opens with; a stream that names anything else is not a save.</summary>
    public const string RootTypeName = "SaveLoadSystem.SaveData";

    /// <summary>Files larger than this are refused unread: no save comes near it, and reading one would only waste memory.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    // Dates keep their kind (the save stores local times); the library's own form would turn them into universal time.
    private static readonly MessagePackSerializerOptions WriteOptions = MessagePackSerializerOptions.Standard
        .WithResolver(CompositeResolver.Create(NativeDateTimeResolver.Instance, StandardResolver.Instance));

    // A file is outside input: bounded depth and collision-safe maps.
    private static readonly MessagePackSerializerOptions ReadOptions = WriteOptions.WithSecurity(MessagePackSecurity.UntrustedData);

    /// <summary>Writes <paramref name="data"/> to <paramref name="buffer"/>.</summary>
    public static void Write(IBufferWriter<byte> buffer, SaveData data)
    {
        var writer = new MessagePackWriter(buffer);
        writer.WriteArrayHeader(2);
        writer.Write(RootTypeName);
        MessagePackSerializer.Serialize(ref writer, data, WriteOptions);
        writer.Flush();
    }

    /// <summary>The bytes of <paramref name="data"/>.</summary>
    public static byte[] ToBytes(SaveData data)
    {
        var buffer = new ArrayBufferWriter<byte>(16 * 1024);
        Write(buffer, data);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Reads a tree; throws, with what was wrong, when the bytes are not a whole save.</summary>
    /// <exception cref="MessagePackSerializationException">The bytes are cut short, damaged or hold something else.</exception>
    public static SaveData Read(ReadOnlyMemory<byte> bytes) => Read(bytes, unread: null);

    /// <summary>
    /// Reads a tree. With <paramref name="unread"/> given, a whole tree whose values do not all read (a number past
    /// its member's range, a text where a number belongs) is read without them: each such value takes its member's
    /// default, an entry of a list, set or map that does not read is left out, and each is added to
    /// <paramref name="unread"/> with where it was and why. Without it, any such value refuses the whole file.
    /// </summary>
    /// <exception cref="MessagePackSerializationException">The bytes are cut short, hold something other than a save tree, or are followed by stray bytes.</exception>
    public static SaveData Read(ReadOnlyMemory<byte> bytes, List<UnreadValue>? unread)
    {
        if (bytes.IsEmpty) throw new MessagePackSerializationException("the file is empty");
        var reader = new MessagePackReader(bytes);
        ReadOnlyMemory<byte> tree;
        try
        {
            if (reader.NextMessagePackType != MessagePackType.Array || reader.ReadArrayHeader() != 2)
                throw new MessagePackSerializationException("the file does not hold a save tree");
            var name = reader.ReadString();
            if (name != RootTypeName) throw new MessagePackSerializationException($"the file holds a {name ?? "nil"}, not a {RootTypeName}");
            var start = (int)reader.Consumed;
            if (reader.TryReadNil()) throw new MessagePackSerializationException("the file holds no save tree (nil)");
            reader.Skip();
            if (!reader.End) throw new MessagePackSerializationException($"{bytes.Length - reader.Consumed} bytes follow the save tree");
            tree = bytes[start..(int)reader.Consumed];
        }
        catch (EndOfStreamException)
        {
            throw new MessagePackSerializationException($"the file ends after {bytes.Length} bytes, in the middle of the save tree");
        }
        try
        {
            return MessagePackSerializer.Deserialize<SaveData>(tree, ReadOptions)!;
        }
        catch (MessagePackSerializationException) when (unread is not null)
        {
            if (SaveSalvage.Readable(tree, typeof(SaveData), ReadOptions, unread) is not { } readable) throw;
            return MessagePackSerializer.Deserialize<SaveData>(readable, ReadOptions)!;
        }
    }
}
