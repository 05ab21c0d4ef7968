using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>
/// Reading the game's own files (saves, settings) and keeping one aside when it cannot be used. Something other than
/// a regular file may stand where such a file goes (a folder, a named pipe, a device, a link to one): it is never
/// opened, because opening a pipe waits for a writer that never comes and reading a device may never end. A read also
/// stops at a size no such file reaches, and a file that cannot be used is moved aside under a name of its own, never
/// over one kept earlier.
/// </summary>
public static class StoredFile
{
    /// <summary>The suffix of whatever is moved aside: <c>name.broken</c>, then <c>name.broken.2</c>, <c>name.broken.3</c> and so on.</summary>
    public const string BrokenSuffix = ".broken";

    private const int MostAsideNames = 1000;

    /// <summary>Whether anything stands at <paramref name="path"/>: a file, or a folder, pipe, device or socket in its place. Links are followed.</summary>
    public static bool Exists(string path) => PathKinds.Of(path) != PathKind.Missing;

    /// <summary>
    /// What stands at <paramref name="path"/> when it is neither a regular file nor nothing, for a message: "a folder",
    /// "a named pipe", "a device" or "a socket"; null for a regular file, a link to one, or nothing at all.
    /// </summary>
    public static string? NotAFile(string path)
    {
        var kind = PathKinds.Of(path);
        return kind is PathKind.Missing or PathKind.File ? null : PathKinds.Describe(kind);
    }

    /// <summary>
    /// The whole content of the regular file at <paramref name="path"/>, read only when it holds no more than
    /// <paramref name="maxBytes"/> bytes (a file that grows past it while being read is refused too).
    /// </summary>
    /// <exception cref="FileNotFoundException">Nothing stands at the path.</exception>
    /// <exception cref="IOException">Something other than a regular file stands there (it is not opened), or the file could not be read.</exception>
    /// <exception cref="InvalidDataException">The file holds more than <paramref name="maxBytes"/> bytes.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        var kind = PathKinds.Of(path);
        if (kind == PathKind.Missing) throw new FileNotFoundException($"There is no file '{path}'.", path);
        if (kind != PathKind.File) throw new IOException($"'{path}' is {PathKinds.Describe(kind)}, not a file.");

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
        var length = stream.Length;
        if (length > maxBytes) throw TooLong(path, length, maxBytes);
        // One byte more than the file holds shows a file that grew while it was read.
        var content = new byte[length + 1];
        var filled = 0;
        while (true)
        {
            if (filled == content.Length)
            {
                if (filled > maxBytes) throw TooLong(path, filled, maxBytes);
                Array.Resize(ref content, (int)Math.Min(Math.Min(maxBytes + 1, 2L * filled), Array.MaxLength));
            }
            var read = stream.Read(content, filled, content.Length - filled);
            if (read == 0) break;
            filled += read;
        }
        if (filled > maxBytes) throw TooLong(path, filled, maxBytes);
        return filled == content.Length ? content : content[..filled];
    }

    /// <summary>
    /// Moves whatever stands at <paramref name="path"/> (a file, a folder, a named pipe, a link) to
    /// <c>path.broken</c>, or <c>path.broken.2</c>, <c>.3</c> and so on when earlier ones are kept, so that what could
    /// not be used is kept for a look and nothing kept before is overwritten.
    /// </summary>
    /// <returns>Where it went; null when nothing was there or it could not be moved (an error in the log names both paths).</returns>
    public static string? SetAside(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (PathKinds.Of(path) == PathKind.Missing && !IsLink(path)) return null;
        for (var attempt = 1; attempt <= MostAsideNames; attempt++)
        {
            var destination = attempt == 1 ? path + BrokenSuffix : $"{path}{BrokenSuffix}.{attempt}";
            if (PathKinds.Of(destination) != PathKind.Missing || IsLink(destination)) continue;
            try
            {
                if (Directory.Exists(path)) Directory.Move(path, destination);
                else File.Move(path, destination, overwrite: false);
                return destination;
            }
            catch (IOException) when (PathKinds.Of(destination) != PathKind.Missing)
            {
                // Someone else took that name between the look and the move; try the next.
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Could not move '{path}' aside to '{destination}': {ex.Message}");
                return null;
            }
        }
        Log.Error($"Could not move '{path}' aside: '{path}{BrokenSuffix}' and its {MostAsideNames - 1} numbered names are all taken.");
        return null;
    }

    // A link whose target is gone reads as nothing, yet it still holds the name.
    private static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget is not null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static InvalidDataException TooLong(string path, long length, long maxBytes)
        => new($"'{path}' holds {length} bytes or more, past the {maxBytes} such a file may hold.");
}
