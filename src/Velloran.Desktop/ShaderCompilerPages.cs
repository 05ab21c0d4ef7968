using System.Globalization;
using System.Runtime.InteropServices;
using Engine.Diagnostics;

namespace Velloran.Desktop;

/// <summary>
/// The software rasteriser compiles its shaders with a compiler library whose code runs only while a shader build is
/// made (the level's load, a quality step, a new effect's first draw) and lies idle the rest of the session, yet each
/// compile leaves up to 50 MiB of its code pages counted in the game's resident memory. Those pages are the library
/// file's own, never written, so they can leave the game's working set between compiles: the system keeps them in its
/// file cache (or drops them), and the next compile maps back what it runs, at a page fault per page. Elsewhere than
/// Linux, or with a driver that has no such library, nothing is done.
/// </summary>
internal static partial class ShaderCompilerPages
{
    /// <summary>The compiler library's file name begins with this.</summary>
    public const string Library = "libLLVM";

    // madvise's advice that drops the pages from the mapping; a private file mapping maps them again from the file.
    private const int DontNeed = 4;
    private const int PageSize = 4096;

    // Null until the library's code was checked to be as in its file (a library with code patched at load time, or
    // under a debugger's breakpoints, would lose the patches); false once found otherwise.
    private static bool? _clean;

    /// <summary>
    /// Drops the compiler library's code pages from the working set. The mappings are looked up afresh each time, so
    /// a library unloaded (with the window) is never touched.
    /// </summary>
    public static void Release()
    {
        if (!OperatingSystem.IsLinux() || _clean == false) return;
        try
        {
            var ranges = CodeRanges(File.ReadLines("/proc/self/maps"), Library);
            if (ranges.Count == 0) return;
            if (_clean is null)
            {
                _clean = !HasWrittenPages(File.ReadLines("/proc/self/smaps"), ranges);
                if (_clean == false)
                {
                    Log.Debug($"Memory: the shader compiler's code ({Library}) was changed after loading; its pages stay resident.");
                    return;
                }
            }
            foreach (var (start, length) in ranges) madvise((nint)start, (nuint)length, DontNeed);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            _clean = false;
            Log.Debug($"Memory: the shader compiler's pages cannot be let go ({ex.Message}).");
        }
    }

    /// <summary>
    /// The executable mappings (start and length in bytes) of files whose name begins with <paramref name="library"/>,
    /// from lines in the form of <c>/proc/self/maps</c>; any other line, or one that does not read as such, is left out.
    /// </summary>
    public static List<(ulong Start, ulong Length)> CodeRanges(IEnumerable<string> maps, string library)
    {
        var found = new List<(ulong, ulong)>();
        foreach (var line in maps)
        {
            if (Mapping(line) is not { } mapping) continue;
            if (mapping.Permissions != "r-xp" || !Path.GetFileName(mapping.Path).StartsWith(library, StringComparison.Ordinal)) continue;
            found.Add((mapping.Start, mapping.End - mapping.Start));
        }
        return found;
    }

    /// <summary>
    /// Whether any of <paramref name="ranges"/> has pages of its own rather than the file's (<c>Private_Dirty</c> above
    /// zero), read from lines in the form of <c>/proc/self/smaps</c>.
    /// </summary>
    public static bool HasWrittenPages(IEnumerable<string> smaps, IReadOnlyList<(ulong Start, ulong Length)> ranges)
    {
        var inRange = false;
        foreach (var line in smaps)
        {
            if (Mapping(line) is { } mapping)
            {
                inRange = false;
                foreach (var (start, length) in ranges) inRange |= mapping.Start == start && mapping.End - mapping.Start == length;
                continue;
            }
            if (!inRange || !line.StartsWith("Private_Dirty:", StringComparison.Ordinal)) continue;
            var figure = line["Private_Dirty:".Length..].Trim();
            var space = figure.IndexOf(' ');
            if (!long.TryParse(space < 0 ? figure : figure[..space], NumberStyles.None, CultureInfo.InvariantCulture, out var kib) || kib > 0) return true;
        }
        return false;
    }

    // A mapping's line: "start-end perms offset device inode [path]", the addresses in hexadecimal and page-aligned.
    private static (ulong Start, ulong End, string Permissions, string Path)? Mapping(string line)
    {
        var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 5) return null;
        var dash = parts[0].IndexOf('-');
        if (dash <= 0
            || !ulong.TryParse(parts[0].AsSpan(0, dash), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var start)
            || !ulong.TryParse(parts[0].AsSpan(dash + 1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var end)
            || end <= start || start % PageSize != 0 || end % PageSize != 0 || parts[1].Length != 4)
            return null;
        return (start, end, parts[1], parts.Length == 6 ? parts[5].Trim() : "");
    }

    [LibraryImport("libc.so.6", EntryPoint = "madvise")]
    private static partial int madvise(nint address, nuint length, int advice);
}
