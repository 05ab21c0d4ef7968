using System.Buffers.Binary;
using System.Text;

namespace Engine.Text;

/// <summary>
/// One face of a font file (TrueType, OpenType or a collection) as far as choosing fonts needs: the family
/// names it declares and which characters it has glyphs for. Read by the engine itself from the file's
/// "name" and "cmap" tables, without any native library.
/// </summary>
public sealed class FontFace
{
    private readonly (int First, int Last)[] _ranges;

    /// <summary>A face with these names and character ranges (inclusive).</summary>
    public FontFace(string path, int index, IReadOnlyList<string> families, IEnumerable<(int First, int Last)> ranges)
    {
        Path = path;
        PathHash = StringComparer.Ordinal.GetHashCode(path);
        Index = index;
        Families = families;
        _ranges = Merge(ranges);
    }

    /// <summary>The font file.</summary>
    public string Path { get; }

    // The path's hash, for the glyph atlas's look-ups.
    internal int PathHash { get; }

    /// <summary>The face's index inside a collection (0 for single fonts).</summary>
    public int Index { get; }

    /// <summary>The family names the face declares.</summary>
    public IReadOnlyList<string> Families { get; }

    /// <summary>The character ranges (inclusive) the face has glyphs for, lowest first.</summary>
    public IReadOnlyList<(int First, int Last)> Ranges => _ranges;

    /// <summary>Whether the face has a glyph for the code point.</summary>
    public bool Has(int codePoint)
    {
        int lo = 0, hi = _ranges.Length - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            var r = _ranges[mid];
            if (codePoint < r.First) hi = mid - 1;
            else if (codePoint > r.Last) lo = mid + 1;
            else return true;
        }
        return false;
    }

    /// <summary>Whether the face has a glyph for every letter of the text (spaces and controls aside).</summary>
    public bool HasAll(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
            if (!char.IsWhiteSpace(c) && !char.IsControl(c) && !char.IsSurrogate(c) && !Has(c)) return false;
        return true;
    }

    // Sorted, with touching and overlapping ranges joined: a CJK font's map lists tens of thousands of runs that are
    // one stretch of characters with breaks only in the glyph numbers.
    private static (int First, int Last)[] Merge(IEnumerable<(int First, int Last)> ranges)
    {
        var merged = new List<(int First, int Last)>();
        foreach (var range in ranges.OrderBy(r => r.First))
        {
            if (merged.Count > 0 && range.First <= merged[^1].Last + 1)
            {
                if (range.Last > merged[^1].Last) merged[^1] = (merged[^1].First, range.Last);
                continue;
            }
            merged.Add(range);
        }
        return merged.ToArray();
    }

    /// <summary>The family name lowered, trimmed and without blanks, for matching.</summary>
    public static string Normalize(string name) => name.Trim().ToLowerInvariant().Replace(" ", string.Empty, StringComparison.Ordinal);

    /// <summary>Whether the face declares the family (compared normalised).</summary>
    public bool IsFamily(string family)
    {
        var n = Normalize(family);
        foreach (var f in Families)
            if (Normalize(f) == n) return true;
        return false;
    }

    /// <summary>Reads every face of a font file; an unreadable or malformed file gives an empty list and a reason.</summary>
    public static IReadOnlyList<FontFace> Read(string path, out string? problem)
    {
        problem = null;
        try
        {
            // Only the table directory and the two tables needed are read: CJK fonts run to tens of megabytes.
            using var file = File.OpenRead(path);
            return Parse(path, new StreamReaderAt(file), out problem);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = ex.Message;
            return Array.Empty<FontFace>();
        }
    }

    /// <summary>Reads the faces of font data held in memory.</summary>
    public static IReadOnlyList<FontFace> Parse(string path, ReadOnlySpan<byte> data, out string? problem)
        => Parse(path, new BytesAt(data.ToArray()), out problem);

    private interface IReaderAt
    {
        byte[] Read(long offset, int count);
    }

    private sealed class BytesAt(byte[] data) : IReaderAt
    {
        public byte[] Read(long offset, int count)
        {
            if (offset < 0 || count < 0 || offset + count > data.Length) throw new ArgumentOutOfRangeException(nameof(offset));
            return data.AsSpan((int)offset, count).ToArray();
        }
    }

    private sealed class StreamReaderAt(Stream stream) : IReaderAt
    {
        public byte[] Read(long offset, int count)
        {
            if (offset < 0 || count < 0 || offset + count > stream.Length) throw new ArgumentOutOfRangeException(nameof(offset));
            var buffer = new byte[count];
            stream.Position = offset;
            stream.ReadExactly(buffer);
            return buffer;
        }
    }

    private static IReadOnlyList<FontFace> Parse(string path, IReaderAt file, out string? problem)
    {
        problem = null;
        var faces = new List<FontFace>();
        try
        {
            var head = file.Read(0, 12);
            var tag = BinaryPrimitives.ReadUInt32BigEndian(head);
            if (tag == 0x74746366) // "ttcf"
            {
                var count = (int)Math.Min(256, BinaryPrimitives.ReadUInt32BigEndian(head.AsSpan(8)));
                var offsets = file.Read(12, 4 * count);
                for (var i = 0; i < count; i++)
                    faces.Add(ParseFace(path, i, file, BinaryPrimitives.ReadUInt32BigEndian(offsets.AsSpan(4 * i))));
            }
            else if (tag is 0x00010000 or 0x4F54544F or 0x74727565) faces.Add(ParseFace(path, 0, file, 0)); // 1.0, "OTTO", "true"
            else problem = "not a TrueType or OpenType font";
        }
        catch (Exception ex) when (ex is ArgumentOutOfRangeException or IndexOutOfRangeException or DecoderFallbackException or EndOfStreamException or IOException)
        {
            problem = "the font's tables are damaged or cut short";
            faces.Clear();
        }
        return faces;
    }

    private static FontFace ParseFace(string path, int index, IReaderAt file, long offset)
    {
        var head = file.Read(offset, 12);
        var tables = BinaryPrimitives.ReadUInt16BigEndian(head.AsSpan(4));
        var directory = file.Read(offset + 12, 16 * tables);
        byte[]? name = null, cmap = null;
        for (var i = 0; i < tables; i++)
        {
            var rec = directory.AsSpan(16 * i);
            var tag = BinaryPrimitives.ReadUInt32BigEndian(rec);
            var at = BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[12..]);
            if (tag == 0x6E616D65) name = file.Read(at, length); // "name"
            else if (tag == 0x636D6170) cmap = file.Read(at, length); // "cmap"
        }
        var families = name is not null ? ReadFamilies(name, 0) : new List<string>();
        var ranges = cmap is not null ? ReadCoverage(cmap, 0) : new List<(int, int)>();
        return new FontFace(path, index, families, ranges);
    }

    private static List<string> ReadFamilies(ReadOnlySpan<byte> data, int at)
    {
        var result = new List<string>();
        var count = BinaryPrimitives.ReadUInt16BigEndian(data[(at + 2)..]);
        var strings = at + BinaryPrimitives.ReadUInt16BigEndian(data[(at + 4)..]);
        for (var i = 0; i < count; i++)
        {
            var rec = at + 6 + 12 * i;
            var platform = BinaryPrimitives.ReadUInt16BigEndian(data[rec..]);
            var nameId = BinaryPrimitives.ReadUInt16BigEndian(data[(rec + 6)..]);
            if (nameId is not (1 or 16)) continue;
            var length = BinaryPrimitives.ReadUInt16BigEndian(data[(rec + 8)..]);
            var start = strings + BinaryPrimitives.ReadUInt16BigEndian(data[(rec + 10)..]);
            var raw = data.Slice(start, length);
            var name = platform is 0 or 3 ? Encoding.BigEndianUnicode.GetString(raw) : Encoding.Latin1.GetString(raw);
            if (name.Length > 0 && !result.Contains(name)) result.Add(name);
        }
        return result;
    }

    private static List<(int, int)> ReadCoverage(ReadOnlySpan<byte> data, int at)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(data[(at + 2)..]);
        int best = -1, bestFormat = 0;
        for (var i = 0; i < count; i++)
        {
            var rec = at + 4 + 8 * i;
            var platform = BinaryPrimitives.ReadUInt16BigEndian(data[rec..]);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(data[(rec + 2)..]);
            var sub = at + (int)BinaryPrimitives.ReadUInt32BigEndian(data[(rec + 4)..]);
            var format = BinaryPrimitives.ReadUInt16BigEndian(data[sub..]);
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode) continue;
            if (format == 12 && bestFormat != 12) { best = sub; bestFormat = 12; }
            else if (format == 4 && bestFormat == 0) { best = sub; bestFormat = 4; }
        }
        var ranges = new List<(int, int)>();
        if (best < 0) return ranges;
        if (bestFormat == 12)
        {
            var groups = (int)BinaryPrimitives.ReadUInt32BigEndian(data[(best + 12)..]);
            for (var g = 0; g < groups; g++)
            {
                var rec = best + 16 + 12 * g;
                ranges.Add(((int)BinaryPrimitives.ReadUInt32BigEndian(data[rec..]), (int)BinaryPrimitives.ReadUInt32BigEndian(data[(rec + 4)..])));
            }
            return ranges;
        }
        var segX2 = BinaryPrimitives.ReadUInt16BigEndian(data[(best + 6)..]);
        var ends = best + 14;
        var starts = ends + segX2 + 2;
        var deltas = starts + segX2;
        var rangeOffsets = deltas + segX2;
        for (var s = 0; s < segX2 / 2; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(data[(ends + 2 * s)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(data[(starts + 2 * s)..]);
            if (start == 0xFFFF) continue;
            var rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(data[(rangeOffsets + 2 * s)..]);
            if (rangeOffset == 0) { ranges.Add((start, end)); continue; }
            // Glyphs come from the glyph array: a zero entry means no glyph for that character.
            var runStart = -1;
            for (var c = start; c <= end; c++)
            {
                var glyphAt = rangeOffsets + 2 * s + rangeOffset + 2 * (c - start);
                var glyph = glyphAt + 1 < data.Length ? BinaryPrimitives.ReadUInt16BigEndian(data[glyphAt..]) : 0;
                if (glyph != 0 && runStart < 0) runStart = c;
                if (glyph == 0 && runStart >= 0) { ranges.Add((runStart, c - 1)); runStart = -1; }
            }
            if (runStart >= 0) ranges.Add((runStart, end));
        }
        return ranges;
    }
}
