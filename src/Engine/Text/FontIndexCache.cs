using Engine.Diagnostics;
using Engine.Storage;

namespace Engine.Text;

/// <summary>
/// What <see cref="SystemFontSource"/> learnt about the machine's fonts, kept in a file between runs: the list of
/// font files and, for each file, its faces (families and character ranges). Reading it costs one small file instead
/// of a fontconfig process and a look into every font. The list holds while none of the folders it came from (each
/// font's folder and the folders above it, up to the usual font roots) has changed; a file's faces hold while its
/// size and time of change are the same. A cache that cannot be read is passed over and written anew.
/// </summary>
internal sealed class FontIndexCache
{
    private const int Magic = 0x58444946; // "FIDX"
    private const int Version = 1;

    private readonly string _path;
    private readonly object _gate = new();
    private Dictionary<string, long> _folders = new(StringComparer.Ordinal);
    private List<string>? _files;
    private readonly Dictionary<string, FileRecord> _faces = new(StringComparer.Ordinal);
    private bool _changed;

    private FontIndexCache(string path) => _path = path;

    /// <summary>The usual font roots: a font put in one of them (or below) changes its time of change.</summary>
    public static IReadOnlyList<string> Roots { get; } = FindRoots();

    /// <summary>The cache kept at <paramref name="path"/>; empty when there is none or it cannot be read.</summary>
    public static FontIndexCache Open(string path)
    {
        var cache = new FontIndexCache(path);
        cache.Read();
        return cache;
    }

    /// <summary>The font files, when the cached list still holds.</summary>
    public bool TryGetFiles(out IReadOnlyList<string> files)
    {
        lock (_gate)
        {
            files = _files ?? (IReadOnlyList<string>)Array.Empty<string>();
            if (_files is null || _folders.Count == 0) return false;
            foreach (var (folder, stamp) in _folders)
                if (StampOf(folder) != stamp) return false;
            return true;
        }
    }

    /// <summary>Remembers the font files found, with the folders they were found in.</summary>
    public void SetFiles(IReadOnlyList<string> files)
    {
        var folders = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var root in Roots) folders[root] = StampOf(root);
        foreach (var file in files)
        {
            for (var folder = Path.GetDirectoryName(file); !string.IsNullOrEmpty(folder); folder = Path.GetDirectoryName(folder))
            {
                if (!folders.TryAdd(folder, StampOf(folder)) || Roots.Contains(folder, StringComparer.Ordinal)) break;
                if (!Roots.Any(r => folder.StartsWith(r + Path.DirectorySeparatorChar, StringComparison.Ordinal))) break;
            }
        }
        lock (_gate)
        {
            _files = files.ToList();
            _folders = folders;
            _changed = true;
        }
    }

    /// <summary>The faces of <paramref name="path"/>, when the file is as it was when they were read.</summary>
    public bool TryGetFaces(string path, out IReadOnlyList<FontFace> faces)
    {
        faces = Array.Empty<FontFace>();
        FileRecord? record;
        lock (_gate)
        {
            if (!_faces.TryGetValue(path, out record)) return false;
        }
        if (!Matches(path, record)) return false;
        var made = record.Faces.Select(f => new FontFace(path, f.Index, f.Families, f.Ranges)).ToArray();
        // The index lives as long as its source, to be written back: from now on it keeps the faces' own ranges
        // rather than a second copy of them (the machine's fonts hold some thousand lists of ranges).
        lock (_gate)
        {
            for (var i = 0; i < made.Length; i++) record.Faces[i].Ranges = made[i].Ranges;
        }
        faces = made;
        return true;
    }

    /// <summary>Remembers the faces read from <paramref name="path"/>.</summary>
    public void SetFaces(string path, IReadOnlyList<FontFace> faces)
    {
        var info = new FileInfo(path);
        if (!info.Exists) return;
        var record = new FileRecord
        {
            Size = info.Length,
            Changed = info.LastWriteTimeUtc.Ticks,
            Faces = faces.Select(f => new FaceRecord { Index = f.Index, Families = f.Families.ToList(), Ranges = f.Ranges }).ToList(),
        };
        lock (_gate)
        {
            _faces[path] = record;
            _changed = true;
        }
    }

    /// <summary>Writes the cache when it learnt anything since it was read; a failure is logged and the game goes on.</summary>
    public void SaveIfChanged()
    {
        byte[] bytes;
        lock (_gate)
        {
            if (!_changed) return;
            _changed = false;
            using var buffer = new MemoryStream();
            using (var writer = new BinaryWriter(buffer))
            {
                var files = _files ?? new List<string>();
                writer.Write(Magic);
                writer.Write(Version);
                writer.Write(_folders.Count);
                foreach (var (folder, stamp) in _folders)
                {
                    writer.Write(folder);
                    writer.Write(stamp);
                }
                writer.Write(files.Count);
                foreach (var file in files) writer.Write(file);
                var kept = _faces.Where(f => files.Contains(f.Key)).ToList();
                writer.Write(kept.Count);
                foreach (var (path, record) in kept)
                {
                    writer.Write(path);
                    writer.Write(record.Size);
                    writer.Write(record.Changed);
                    writer.Write(record.Faces.Count);
                    foreach (var face in record.Faces)
                    {
                        writer.Write(face.Index);
                        writer.Write(face.Families.Count);
                        foreach (var family in face.Families) writer.Write(family);
                        writer.Write(face.Ranges.Count);
                        foreach (var (first, last) in face.Ranges)
                        {
                            writer.Write(first);
                            writer.Write(last);
                        }
                    }
                }
            }
            bytes = buffer.ToArray();
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            AtomicFile.WriteAllBytes(_path, bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Fonts: the font index '{_path}' could not be written: {ex.Message}; the next start looks the fonts up again.");
        }
    }

    private void Read()
    {
        if (!File.Exists(_path)) return;
        try
        {
            using var reader = new BinaryReader(File.OpenRead(_path));
            if (reader.ReadInt32() != Magic || reader.ReadInt32() != Version) return;
            var folders = new Dictionary<string, long>(StringComparer.Ordinal);
            for (var n = Count(reader); n > 0; n--) folders[reader.ReadString()] = reader.ReadInt64();
            var files = new List<string>();
            for (var n = Count(reader); n > 0; n--) files.Add(reader.ReadString());
            var faces = new Dictionary<string, FileRecord>(StringComparer.Ordinal);
            for (var n = Count(reader); n > 0; n--)
            {
                var path = reader.ReadString();
                var record = new FileRecord { Size = reader.ReadInt64(), Changed = reader.ReadInt64() };
                for (var f = Count(reader); f > 0; f--)
                {
                    var face = new FaceRecord { Index = reader.ReadInt32() };
                    for (var k = Count(reader); k > 0; k--) face.Families.Add(reader.ReadString());
                    var ranges = new (int First, int Last)[Count(reader)];
                    for (var k = 0; k < ranges.Length; k++) ranges[k] = (reader.ReadInt32(), reader.ReadInt32());
                    face.Ranges = ranges;
                    record.Faces.Add(face);
                }
                faces[path] = record;
            }
            _folders = folders;
            _files = files;
            foreach (var (path, record) in faces) _faces[path] = record;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or EndOfStreamException or InvalidDataException or FormatException)
        {
            Log.Warning($"Fonts: the font index '{_path}' could not be read ({ex.Message}); the fonts are looked up again.");
        }
    }

    // A count read from the file; one that cannot be right means the file is damaged.
    private static int Count(BinaryReader reader)
    {
        var count = reader.ReadInt32();
        if (count is < 0 or > 10_000_000) throw new InvalidDataException($"a count of {count}");
        return count;
    }

    private static bool Matches(string path, FileRecord record)
    {
        var info = new FileInfo(path);
        return info.Exists && info.Length == record.Size && info.LastWriteTimeUtc.Ticks == record.Changed;
    }

    // A folder's time of change, or 0 when it does not exist (a root created later changes it too).
    private static long StampOf(string folder)
    {
        try
        {
            var info = new DirectoryInfo(folder);
            return info.Exists ? info.LastWriteTimeUtc.Ticks : 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return -1;
        }
    }

    private static string[] FindRoots()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } x ? x : Path.Combine(home, ".local", "share");
        return new[] { "/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(dataHome, "fonts"), Path.Combine(home, ".fonts") };
    }

    private sealed class FileRecord
    {
        public long Size { get; set; }
        public long Changed { get; set; }
        public List<FaceRecord> Faces { get; set; } = new();
    }

    private sealed class FaceRecord
    {
        public int Index { get; set; }
        public List<string> Families { get; set; } = new();
        // A face's ranges never change once read: the record shares them with the face made from it.
        public IReadOnlyList<(int First, int Last)> Ranges { get; set; } = Array.Empty<(int First, int Last)>();
    }
}
