using System.Buffers.Binary;
using System.Text;

namespace Engine.RaylibBackend;

/// <summary>
/// Reads function addresses, relative to the load address, from the full symbol table of a 64-bit little-endian ELF
/// shared library. raylib's library carries its windowing library inside with the functions kept private to it; the
/// symbol table still names them, which is how the window layer reaches them.
/// </summary>
internal static class ElfSymbols
{
    private const int SymbolTableSection = 2;
    private const int SymbolSize = 24;
    private const int FunctionType = 2;

    /// <summary>
    /// The values of the functions named in <paramref name="names"/> found in the file's symbol table (names that are
    /// not there are left out); empty, with <paramref name="why"/> saying why, when the file is not such a library.
    /// </summary>
    public static Dictionary<string, ulong> Read(string path, IReadOnlyCollection<string> names, out string? why)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            why = $"cannot read '{path}': {ex.Message}";
            return new Dictionary<string, ulong>();
        }
        return Read(bytes, names, out why);
    }

    /// <inheritdoc cref="Read(string, IReadOnlyCollection{string}, out string?)"/>
    public static Dictionary<string, ulong> Read(ReadOnlySpan<byte> file, IReadOnlyCollection<string> names, out string? why)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        why = null;
        if (file.Length < 64 || !file[..4].SequenceEqual("\u007fELF"u8))
        {
            why = "not an ELF file";
            return found;
        }
        if (file[4] != 2 || file[5] != 1)
        {
            why = "not a 64-bit little-endian ELF file";
            return found;
        }
        var sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]);
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3A..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3C..]);
        if (sectionSize < 64 || !Fits(file, sectionsAt, (ulong)sectionSize * sectionCount))
        {
            why = "its section table lies outside the file";
            return found;
        }

        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        var sawTable = false;
        for (var s = 0; s < sectionCount; s++)
        {
            var header = file.Slice((int)sectionsAt + s * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTableSection) continue;
            var tableAt = BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            var tableSize = BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            var link = BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            if (link >= sectionCount || !Fits(file, tableAt, tableSize)) continue;
            var strings = file.Slice((int)sectionsAt + (int)link * sectionSize, sectionSize);
            var stringsAt = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            var stringsSize = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]);
            if (!Fits(file, stringsAt, stringsSize)) continue;
            sawTable = true;
            var nameBytes = file.Slice((int)stringsAt, (int)stringsSize);
            var table = file.Slice((int)tableAt, (int)tableSize);
            for (var at = 0; at + SymbolSize <= table.Length; at += SymbolSize)
            {
                var symbol = table.Slice(at, SymbolSize);
                if ((symbol[4] & 0xF) != FunctionType) continue;
                var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                var nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (value == 0 || nameAt >= nameBytes.Length) continue;
                var rest = nameBytes[(int)nameAt..];
                var end = rest.IndexOf((byte)0);
                if (end <= 0) continue;
                var name = Encoding.ASCII.GetString(rest[..end]);
                if (wanted.Contains(name)) found.TryAdd(name, value);
            }
        }
        if (!sawTable) why = "it has no symbol table (the library was stripped)";
        return found;
    }

    private static bool Fits(ReadOnlySpan<byte> file, ulong at, ulong length)
        => at <= (ulong)file.Length && length <= (ulong)file.Length - at && at <= int.MaxValue;
}
