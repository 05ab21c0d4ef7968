using System.Text;

namespace Engine.Diagnostics;

/// <summary>
/// A log file that rotates: the live file is <c>name.log</c>, older ones are <c>name.1.log</c> (newest) up to
/// <c>name.N.log</c> (oldest). Every line is flushed as it is written so a crash keeps everything logged up to it.
/// A live file removed while the program runs (its folder deleted) is made again, at most a second later, by the
/// next line written.
/// Safe to use from several threads. Usually opened through <see cref="Log.OpenFile"/> rather than directly.
/// </summary>
public sealed class LogFile : IDisposable
{
    /// <summary>The file name used when none is given; programs pass their own.</summary>
    public const string DefaultFileName = "game.log";

    /// <summary>The size a file may reach before it is rotated, when none is given (5 MiB).</summary>
    public const long DefaultMaxBytes = 5L * 1024 * 1024;

    /// <summary>How many rotated files are kept, when no count is given.</summary>
    public const int DefaultKeep = 3;

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);
    private static readonly int NewLineBytes = Utf8NoBom.GetByteCount(Environment.NewLine);

    private readonly object _gate = new();
    private StreamWriter? _writer;
    private long _length;
    private long _rotateAbove;
    private bool _disposed;
    private long _nextPresenceCheck;

    /// <summary>
    /// Opens the log file <paramref name="fileName"/> in <paramref name="directory"/> (created if missing), first
    /// rotating out a non-empty file left there by an earlier run.
    /// </summary>
    /// <param name="directory">Folder for the live file and its rotated copies.</param>
    /// <param name="fileName">Name of the live file, such as <c>game.log</c>; a bare name without folders.</param>
    /// <param name="maxBytes">Size the live file may reach before it is rotated; must be positive.</param>
    /// <param name="keep">How many rotated files to keep; zero keeps none.</param>
    /// <exception cref="IOException">The file or its folder could not be created or rotated, or something other
    /// than a file (a folder, a named pipe) stands where the file goes.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder is not writable.</exception>
    public LogFile(string directory, string fileName = DefaultFileName, long maxBytes = DefaultMaxBytes, int keep = DefaultKeep)
    {
        ValidateArguments(directory, fileName, maxBytes, keep);
        Directory = System.IO.Path.GetFullPath(directory);
        FileName = fileName;
        MaxBytes = maxBytes;
        Keep = keep;
        Path = System.IO.Path.Combine(Directory, fileName);

        System.IO.Directory.CreateDirectory(Directory);
        // Appending to a named pipe would wait for a reader before the game could start.
        var kind = PathKinds.Of(Path);
        if (kind is not (PathKind.Missing or PathKind.File)) throw new IOException($"'{Path}' is {PathKinds.Describe(kind)}, not a file");
        var existing = new FileInfo(Path);
        if (existing.Exists && existing.Length > 0) Shift();
        Open();
    }

    /// <summary>The folder holding the live file and its rotated copies.</summary>
    public string Directory { get; }

    /// <summary>Name of the live file.</summary>
    public string FileName { get; }

    /// <summary>Full path of the live file.</summary>
    public string Path { get; }

    /// <summary>Size the live file may reach before it is rotated.</summary>
    public long MaxBytes { get; }

    /// <summary>How many rotated files are kept.</summary>
    public int Keep { get; }

    /// <summary>
    /// How often a write looks whether the live file is still there. A file deleted while open (its folder removed by
    /// hand, a cleaner) takes every later line with it on Linux, so the next write after a look that finds it gone
    /// opens a new one; looking on every line would cost a file-system call each.
    /// </summary>
    internal TimeSpan PresenceCheckInterval { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>
    /// Path of a generation of the log: 0 is the live file, 1 the most recently rotated one, and so on.
    /// </summary>
    public string GenerationPath(int generation)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(generation);
        return GenerationPath(Directory, FileName, generation);
    }

    /// <summary>
    /// Appends one line (a line break is added) and flushes it, rotating first if the line would push the file
    /// past <see cref="MaxBytes"/>. A line on its own bigger than the limit still goes into one file.
    /// </summary>
    /// <exception cref="IOException">The line could not be written.</exception>
    /// <exception cref="ObjectDisposedException">The file was closed.</exception>
    public void WriteLine(string line) => WriteLine((line ?? string.Empty).AsSpan());

    /// <summary>Writes <paramref name="line"/> as <see cref="WriteLine(string)"/> does, from characters the caller keeps.</summary>
    public void WriteLine(ReadOnlySpan<char> line)
    {
        var bytes = Utf8NoBom.GetByteCount(line) + NewLineBytes;
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_writer is null) Open(); // an earlier rotation could not reopen the file; try again
            else if (IsGone()) Reopen();
            if (_length > 0 && _length + bytes > _rotateAbove) RotateWhileRunning();
            _writer!.WriteLine(line);
            _length += bytes;
        }
    }

    /// <summary>Flushes and closes the file. Calling it again does nothing.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            var writer = _writer;
            _writer = null;
            writer?.Dispose();
        }
    }

    internal static void ValidateArguments(string directory, string fileName, long maxBytes, int keep)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        ArgumentException.ThrowIfNullOrWhiteSpace(fileName);
        if (System.IO.Path.GetFileName(fileName) != fileName)
            throw new ArgumentException($"The log file name '{fileName}' must not contain a folder.", nameof(fileName));
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        ArgumentOutOfRangeException.ThrowIfNegative(keep);
    }

    internal static string GenerationPath(string directory, string fileName, int generation)
    {
        if (generation == 0) return System.IO.Path.Combine(directory, fileName);
        var stem = System.IO.Path.GetFileNameWithoutExtension(fileName);
        var extension = System.IO.Path.GetExtension(fileName);
        return System.IO.Path.Combine(directory, $"{stem}.{generation}{extension}");
    }

    private void RotateWhileRunning()
    {
        _writer!.Dispose();
        _writer = null;
        var rotated = false;
        try
        {
            Shift();
            rotated = true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Something (a viewer on some systems, a permission change) stopped the rename. Losing the rest of
            // the session's log would be worse than an oversized file, so carry on appending and retry once
            // another MaxBytes has gone by.
            Console.Error.WriteLine($"[log] could not rotate log file '{Path}': {ex.Message}; carrying on in the same file");
        }
        Open();
        if (!rotated) _rotateAbove = _length + MaxBytes;
    }

    // Moves name.log to name.1.log, name.1.log to name.2.log, and so on, dropping whatever falls past Keep.
    private void Shift()
    {
        if (Keep == 0)
        {
            File.Delete(Path);
            return;
        }
        File.Delete(GenerationPath(Keep));
        for (var generation = Keep - 1; generation >= 0; generation--)
        {
            var from = GenerationPath(generation);
            if (File.Exists(from)) File.Move(from, GenerationPath(generation + 1), overwrite: true);
        }
    }

    // At most once per PresenceCheckInterval: whether the live file has gone from its folder.
    private bool IsGone()
    {
        var now = Environment.TickCount64;
        if (now < _nextPresenceCheck) return false;
        _nextPresenceCheck = now + (long)PresenceCheckInterval.TotalMilliseconds;
        return !File.Exists(Path);
    }

    private void Reopen()
    {
        _writer!.Dispose();
        _writer = null;
        System.IO.Directory.CreateDirectory(Directory);
        Open();
        var note = $"[log] the log file '{Path}' was removed while the program ran; the lines before this one went with it";
        Console.Error.WriteLine(note);
        _writer!.WriteLine(note);
        _length += Utf8NoBom.GetByteCount(note) + NewLineBytes;
    }

    private void Open()
    {
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _length = stream.Length;
        _rotateAbove = MaxBytes;
        _writer = new StreamWriter(stream, Utf8NoBom) { AutoFlush = true };
    }
}
