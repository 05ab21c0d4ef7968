using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Storage;

namespace Game.Config.Validation;

/// <summary>
/// A note, kept in the cache folder from one start to the next, of the content that last loaded and passed every
/// content check without a single warning or error. The checks read every designer record, which is most of the
/// tuning tree's time at start-up; content that is byte for byte what passed last time, under the same build of the
/// game, passes again, so the start can leave the checks out. The note holds a hash of every file of the content
/// folder (names, lengths and bytes) and of the builds of the game and the engine, nothing else: a content file
/// changed, added or removed, or another build, gives another hash and the checks run. A note that cannot be read
/// or is not in its shape is logged, the checks run and it is written anew; one that cannot be written only leaves
/// the next start to run the checks.
/// </summary>
public static class CheckedContentStamp
{
    /// <summary>The note's file name in the cache folder.</summary>
    public const string FileName = "content-checks.stamp";

    // The note's first line; a note of another shape is not trusted.
    private const string Header = "content passed its checks cleanly; hash:";

    /// <summary>
    /// The hash of the content folder <paramref name="contentRoot"/> under this build; null when there is no such
    /// folder, or (logged) when a file of it cannot be read, since content that cannot be read whole cannot be said to
    /// be unchanged.
    /// </summary>
    public static string? HashOf(string contentRoot)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentRoot);
        try
        {
            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            // The checks are this game's code and the records are read by the engine's: a change to either can change
            // what the checks find in the same files.
            foreach (var assembly in new[] { typeof(CheckedContentStamp).Assembly, typeof(ContentLibrary).Assembly })
                hash.AppendData(assembly.ManifestModule.ModuleVersionId.ToByteArray());
            if (!Directory.Exists(contentRoot)) return null;
            var files = Directory.GetFiles(contentRoot, "*", SearchOption.AllDirectories);
            var named = files.Select(f => (Name: Path.GetRelativePath(contentRoot, f).Replace('\\', '/'), File: f)).ToArray();
            Array.Sort(named, (a, b) => string.CompareOrdinal(a.Name, b.Name));
            Span<byte> length = stackalloc byte[sizeof(long)];
            foreach (var (name, file) in named)
            {
                var bytes = File.ReadAllBytes(file);
                // The name, its end and the length go in before the bytes, so no two folders give the same stream.
                hash.AppendData(Encoding.UTF8.GetBytes(name));
                hash.AppendData([0]);
                BitConverter.TryWriteBytes(length, (long)bytes.Length);
                hash.AppendData(length);
                hash.AppendData(bytes);
            }
            return Convert.ToHexString(hash.GetHashAndReset());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{ContentValidator.LogPrefix}the content folder could not be read whole to tell whether it changed ({ex.Message}); the checks run.");
            return null;
        }
    }

    /// <summary>
    /// Whether the note <paramref name="stampFile"/> says that content of <paramref name="hash"/> passed cleanly. No
    /// note, or a note of other content, is a plain no; a note that cannot be read or is damaged is logged as well.
    /// </summary>
    public static bool Holds(string stampFile, string hash)
    {
        ArgumentException.ThrowIfNullOrEmpty(stampFile);
        string[] lines;
        try
        {
            if (!File.Exists(stampFile)) return false;
            lines = File.ReadAllLines(stampFile);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{ContentValidator.LogPrefix}the note of checked content '{stampFile}' cannot be read ({ex.Message}); the checks run and it is written anew.");
            return false;
        }
        if (lines.Length != 2 || lines[0] != Header || !IsHash(lines[1]))
        {
            Log.Warning($"{ContentValidator.LogPrefix}the note of checked content '{stampFile}' is damaged (expected two lines, \"{Header}\" and a SHA-256 hash); the checks run and it is written anew.");
            return false;
        }
        return string.Equals(lines[1], hash, StringComparison.Ordinal);
    }

    /// <summary>Notes that content of <paramref name="hash"/> passed cleanly; a note that cannot be written is logged and left.</summary>
    public static void Write(string stampFile, string hash)
    {
        ArgumentException.ThrowIfNullOrEmpty(stampFile);
        try
        {
            if (Path.GetDirectoryName(Path.GetFullPath(stampFile)) is { } folder) Directory.CreateDirectory(folder);
            AtomicFile.WriteAllText(stampFile, string.Create(CultureInfo.InvariantCulture, $"{Header}\n{hash}\n"));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{ContentValidator.LogPrefix}the note of checked content '{stampFile}' could not be written ({ex.Message}); the next start runs the checks.");
        }
    }

    private static bool IsHash(string text) => text.Length == 64 && text.All(char.IsAsciiHexDigitUpper);
}
