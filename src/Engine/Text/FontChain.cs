using System.Diagnostics;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Engine.Text;

/// <summary>Where fonts can be found: the faces installed on the system, or a fixed set in tests.</summary>
public interface IFontSource
{
    /// <summary>Every font file known, in a stable order.</summary>
    IReadOnlyList<string> Files { get; }

    /// <summary>Every face of every file (each file is read the first time).</summary>
    IEnumerable<FontFace> Faces { get; }

    /// <summary>The faces of one font file (read on demand), empty when it cannot be read.</summary>
    IReadOnlyList<FontFace> FacesOf(string path);
}

/// <summary>
/// The fonts installed on this machine, found through fontconfig (<c>fc-list</c>) and, when that is missing,
/// by walking the usual font folders. Files are read once, the first time fonts are asked for. With an index file
/// (<see cref="UseIndex"/>) what was learnt is kept between runs, and <see cref="Prefetch"/> learns it on a worker
/// while the program starts, so the first text drawn does not wait for the fonts.
/// </summary>
public sealed class SystemFontSource : IFontSource
{
    /// <summary>The index file's name in the cache folder.</summary>
    public const string IndexFileName = "font-index.bin";

    private static readonly string[] Extensions = { ".ttf", ".otf", ".ttc", ".otc" };
    private readonly Dictionary<string, IReadOnlyList<FontFace>> _byPath = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private readonly object _listGate = new();
    private IReadOnlyList<string>? _files;
    private FontIndexCache? _index;

    /// <summary>
    /// The machine's fonts as one source for the whole program: every runtime's chain reads them, and the list and
    /// the faces are read once (installing fonts while the program runs needs a restart to be seen).
    /// </summary>
    public static SystemFontSource Shared { get; } = new();

    /// <summary>
    /// Keeps what is learnt about the fonts in <paramref name="indexFile"/> between runs (call it before fonts are
    /// first asked for). The list is taken from it while the font folders are unchanged, a file's faces while the
    /// file is.
    /// </summary>
    public void UseIndex(string indexFile)
    {
        ArgumentException.ThrowIfNullOrEmpty(indexFile);
        var index = FontIndexCache.Open(indexFile);
        lock (_listGate) _index ??= index;
    }

    /// <summary>
    /// Learns the font list and every file's faces on a worker thread, and writes the index when it learnt anything
    /// new. Later asks on the main thread find them ready (or wait for the one file being read).
    /// </summary>
    public Task Prefetch() => Task.Run(() =>
    {
        try
        {
            foreach (var file in Files) FacesOf(file);
            _index?.SaveIfChanged();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "Fonts: looking the fonts up ahead");
        }
    });

    /// <inheritdoc />
    public IReadOnlyList<string> Files
    {
        get
        {
            lock (_listGate)
            {
                if (_files is not null) return _files;
                if (_index is { } index && index.TryGetFiles(out var cached)) return _files = cached;
                _files = FindFontFiles();
                _index?.SetFiles(_files);
                return _files;
            }
        }
    }

    /// <inheritdoc />
    public IEnumerable<FontFace> Faces => Files.SelectMany(FacesOf);

    /// <inheritdoc />
    public IReadOnlyList<FontFace> FacesOf(string path)
    {
        lock (_gate)
        {
            if (_byPath.TryGetValue(path, out var known)) return known;
            if (_index is { } index && index.TryGetFaces(path, out var cached)) return _byPath[path] = cached;
            var faces = FontFace.Read(path, out var problem);
            if (problem is not null) Log.Warning($"Fonts: cannot read '{path}': {problem}.");
            _byPath[path] = faces;
            if (problem is null) _index?.SetFaces(path, faces);
            return faces;
        }
    }

    /// <summary>The font files on this machine, in path order.</summary>
    public static IReadOnlyList<string> FindFontFiles()
    {
        var files = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var f in FromFontconfig()) files.Add(f);
        if (files.Count == 0)
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } x ? x : Path.Combine(home, ".local", "share");
            foreach (var dir in new[] { "/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(dataHome, "fonts"), Path.Combine(home, ".fonts") })
            {
                if (!Directory.Exists(dir)) continue;
                try
                {
                    foreach (var f in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
                        if (Extensions.Contains(Path.GetExtension(f).ToLowerInvariant())) files.Add(f);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Warning($"Fonts: cannot list '{dir}': {ex.Message}."); }
            }
        }
        return files.ToArray();
    }

    private static IEnumerable<string> FromFontconfig()
    {
        try
        {
            var start = new ProcessStartInfo("fc-list", "--format=%{file}\\n")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var process = Process.Start(start);
            if (process is null) return Array.Empty<string>();
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit(5000);
            return output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Where(f => Extensions.Contains(Path.GetExtension(f).ToLowerInvariant()) && File.Exists(f)).ToArray();
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return Array.Empty<string>();
        }
    }

}

/// <summary>A fixed set of font files (fonts shipped with a program, or in tests), read on demand.</summary>
public sealed class FontFileSource : IFontSource
{
    private readonly Dictionary<string, IReadOnlyList<FontFace>> _byPath = new(StringComparer.Ordinal);

    /// <summary>A source of <paramref name="files"/>, in that order.</summary>
    public FontFileSource(IEnumerable<string> files) => Files = files.ToArray();

    /// <inheritdoc />
    public IReadOnlyList<string> Files { get; }

    /// <inheritdoc />
    public IEnumerable<FontFace> Faces => Files.SelectMany(FacesOf);

    /// <inheritdoc />
    public IReadOnlyList<FontFace> FacesOf(string path)
    {
        if (_byPath.TryGetValue(path, out var known)) return known;
        var faces = FontFace.Read(path, out var problem);
        if (problem is not null) Log.Warning($"Fonts: cannot read '{path}': {problem}.");
        _byPath[path] = faces;
        return faces;
    }
}

/// <summary>
/// Picks the font face that draws a text: the text's own font (its file, then its system families, then its
/// fallbacks), then the chain of families for the text's script, then any installed face that has the glyphs.
/// What cannot be found is logged once (naming the script and what was tried) and the next in the chain is used;
/// with no face at all the backend draws with its built-in font.
/// </summary>
public sealed class FontChain
{
    private readonly Dictionary<(FontAsset?, TextScript), FontFace> _cache = new();
    // The texts no installed face could draw whole, by font, script and the text's hash. A miss is kept for its own
    // text only: a text that mixes in a character no face of its script has must not leave the script's plainer texts
    // to the built-in font. Emptied when full, so it never grows.
    private readonly HashSet<(FontAsset?, TextScript, int)> _misses = new(MaxMisses);
    private const int MaxMisses = 1024;
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    /// <summary>A chain over <paramref name="source"/>, with the default families per script.</summary>
    public FontChain(IFontSource source)
    {
        Source = source ?? throw new ArgumentNullException(nameof(source));
        foreach (var (script, families) in DefaultFamilies) Families[script] = new List<string>(families);
    }

    /// <summary>The chain of the current runtime, over the system's fonts unless one was put in place.</summary>
    public static FontChain Current => EngineRuntime.Current.GetSystem(_ => new FontChain(SystemFontSource.Shared));

    /// <summary>Makes a chain over <paramref name="source"/> the current runtime's.</summary>
    public static FontChain Use(IFontSource source)
    {
        var chain = new FontChain(source);
        EngineRuntime.Current.SetSystem(chain);
        return chain;
    }

    /// <summary>Where faces come from.</summary>
    public IFontSource Source { get; }

    /// <summary>The family names tried for each script, in order (change them to suit the game's fonts).</summary>
    public Dictionary<TextScript, List<string>> Families { get; } = new();

    /// <summary>The families each script starts with: the Noto families first, then common Linux fonts.</summary>
    public static IReadOnlyDictionary<TextScript, string[]> DefaultFamilies { get; } = new Dictionary<TextScript, string[]>
    {
        [TextScript.Common] = new[] { "Noto Sans", "DejaVu Sans", "Liberation Sans", "Roboto", "Arial" },
        [TextScript.Latin] = new[] { "Noto Sans", "DejaVu Sans", "Liberation Sans", "Roboto", "Arial" },
        [TextScript.Cyrillic] = new[] { "Noto Sans", "DejaVu Sans", "Liberation Sans", "Roboto", "Arial" },
        [TextScript.Arabic] = new[] { "Noto Sans Arabic", "Noto Naskh Arabic", "DejaVu Sans", "FreeSerif" },
        [TextScript.Devanagari] = new[] { "Noto Sans Devanagari", "Noto Serif Devanagari", "Lohit Devanagari", "FreeSans" },
        [TextScript.Japanese] = new[] { "Noto Sans CJK JP", "Noto Sans JP", "Noto Serif CJK JP", "Droid Sans Fallback", "WenQuanYi Zen Hei" },
        [TextScript.Korean] = new[] { "Noto Sans CJK KR", "Noto Sans KR", "Noto Serif CJK KR", "NanumGothic", "Droid Sans Fallback" },
        [TextScript.Chinese] = new[] { "Noto Sans CJK SC", "Noto Sans SC", "Noto Serif CJK SC", "WenQuanYi Zen Hei", "Droid Sans Fallback" },
    };

    /// <summary>The face to draw <paramref name="text"/> with in <paramref name="font"/>, or null when nothing installed has its glyphs.</summary>
    public FontFace? Resolve(FontAsset? font, ReadOnlySpan<char> text) => Resolve(font, text, TextScripts.Dominant(text));

    /// <summary>The face to draw <paramref name="text"/> of <paramref name="script"/> in <paramref name="font"/>, or null when nothing installed has its glyphs.</summary>
    public FontFace? Resolve(FontAsset? font, ReadOnlySpan<char> text, TextScript script)
    {
        var key = (font, script);
        if (_cache.TryGetValue(key, out var cached) && cached.HasAll(text)) return cached;
        var miss = (font, script, string.GetHashCode(text));
        if (_misses.Contains(miss)) return null;
        var face = Find(font, text, script);
        if (face is not null)
        {
            _cache[key] = face;
            return face;
        }
        if (_misses.Count >= MaxMisses) _misses.Clear();
        _misses.Add(miss);
        return null;
    }

    /// <summary>Forgets chosen faces (after fonts were installed or the families changed).</summary>
    public void Reset()
    {
        _cache.Clear();
        _misses.Clear();
    }

    private FontFace? Find(FontAsset? font, ReadOnlySpan<char> text, TextScript script)
    {
        var tried = new List<string>();
        var visited = new HashSet<FontAsset>(ReferenceEqualityComparer.Instance);
        var own = FromAsset(font, text, tried, visited);
        if (own is not null) return own;
        if (Families.TryGetValue(script, out var families))
        {
            foreach (var family in families)
            {
                tried.Add(family);
                var face = ByFamily(family);
                if (face is not null && face.HasAll(text)) return face;
            }
        }
        foreach (var face in Source.Faces)
        {
            if (face.HasAll(text))
            {
                ReportOnce($"script:{script}:any", $"Fonts: none of the {script} fonts is installed (tried {string.Join(", ", tried)}); using {Describe(face)}. See the README for the font packages.");
                return face;
            }
        }
        ReportOnce($"script:{script}:none", $"Fonts: no installed font draws {script} text (tried {string.Join(", ", tried)}); it shows with the built-in font. See the README for the font packages.");
        return null;
    }

    private FontFace? FromAsset(FontAsset? font, ReadOnlySpan<char> text, List<string> tried, HashSet<FontAsset> visited)
    {
        if (font is null || !visited.Add(font)) return null;
        if (!string.IsNullOrEmpty(font.File))
        {
            // An absolute path comes only from code (the system's own fonts); designer data names content paths.
            var path = Path.IsPathRooted(font.File) ? font.File : ContentPath.ResolveFile(ContentLibrary.DefaultRoot, font.File, out _);
            tried.Add(font.File);
            if (path is null || !File.Exists(path)) ReportOnce("file:" + font.File, $"Fonts: font {font.Name} names '{font.File}', which does not exist; trying its families and fallbacks.");
            else
            {
                foreach (var face in Source.FacesOf(path))
                    if (face.HasAll(text)) return face;
            }
        }
        foreach (var family in font.Families)
        {
            tried.Add(family);
            var face = ByFamily(family);
            if (face is not null && face.HasAll(text)) return face;
            if (face is null) ReportOnce("family:" + family, $"Fonts: font {font.Name} asks for family '{family}', which is not installed; the next font in the chain is used.");
        }
        foreach (var fallback in font.Fallbacks)
        {
            var face = FromAsset(fallback, text, tried, visited);
            if (face is not null) return face;
        }
        return null;
    }

    /// <summary>The first installed face of a family: by file name first (lowered, without '-'), then by declared names.</summary>
    public FontFace? ByFamily(string family)
    {
        var wanted = FontFace.Normalize(family);
        foreach (var path in Source.Files)
        {
            var file = Path.GetFileNameWithoutExtension(path).ToLowerInvariant().Replace("-", string.Empty, StringComparison.Ordinal);
            if (file == wanted && Source.FacesOf(path) is { Count: > 0 } faces) return faces[0];
        }
        foreach (var face in Source.Faces)
            if (face.IsFamily(family)) return face;
        return null;
    }

    private static string Describe(FontFace face) => face.Families.Count > 0 ? face.Families[0] : Path.GetFileName(face.Path);

    private void ReportOnce(string key, string message)
    {
        if (_reported.Add(key)) Log.Warning(message);
    }
}
