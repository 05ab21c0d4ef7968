using System.Text;
using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>
/// Replaces files so that a crash, power cut or failing writer never leaves a half-written file behind: the new
/// content goes to a temporary file beside the target, is flushed to disk, and is then renamed over the target in
/// one step. Readers see either the old file or the new one, never a mix.
/// </summary>
/// <remarks>
/// Failures (no space, no permission, a writer that throws) are rethrown after the temporary file is removed;
/// the target is left exactly as it was. A process killed mid-write cannot remove its temporary file;
/// <see cref="RemoveStaleTemporaries"/> sweeps those up at the next start.
/// </remarks>
public static class AtomicFile
{
    private const string TemporaryMarker = ".tmp-";
    private const int TemporarySuffixDigits = 32; // a Guid in its "N" form: lowercase hex, no dashes

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Replaces <paramref name="path"/> with <paramref name="data"/>, creating its folder if missing.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data)
    {
        var (target, temporary) = Prepare(path);
        try
        {
            using (var stream = CreateTemporary(temporary))
            {
                stream.Write(data);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, target, overwrite: true);
        }
        catch
        {
            DeleteQuietly(temporary);
            throw;
        }
    }

    /// <summary>Replaces <paramref name="path"/> with <paramref name="text"/> as UTF-8 without a byte order mark.</summary>
    public static void WriteAllText(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        WriteAllBytes(path, Utf8NoBom.GetBytes(text));
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with whatever <paramref name="writer"/> writes to the stream it is given.
    /// If the writer throws, the target keeps its previous content and the exception is rethrown. The writer may
    /// dispose the stream (a <c>using</c> StreamWriter, say); the file is still flushed and renamed afterwards.
    /// </summary>
    public static void Write(string path, Action<Stream> writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        var (target, temporary) = Prepare(path);
        try
        {
            using (var stream = CreateTemporary(temporary))
            {
                using (var guarded = new KeepOpenStream(stream)) writer(guarded);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, target, overwrite: true);
        }
        catch
        {
            DeleteQuietly(temporary);
            throw;
        }
    }

    private static (string Target, string Temporary) Prepare(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var target = Path.GetFullPath(path);
        var directory = Path.GetDirectoryName(target);
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        return (target, TemporaryPathFor(target));
    }

    // Unique per write so two writers racing on one target never share (and corrupt) a temporary file.
    internal static string TemporaryPathFor(string target) => $"{target}{TemporaryMarker}{Guid.NewGuid():N}";

    /// <summary>
    /// Removes the temporary files that writes into <paramref name="folder"/> left behind when their process was
    /// killed before the rename. Only regular files named exactly as this class names them (the target's name,
    /// <c>.tmp-</c> and 32 lowercase hex digits) are touched, and only those last written before
    /// <paramref name="startedUtc"/> that no writer holds open, so another running copy's write in progress
    /// survives. Subfolders, links and every other name are left alone. Failures are logged, never thrown.
    /// </summary>
    /// <param name="folder">The folder to sweep; a missing one has nothing to remove.</param>
    /// <param name="startedUtc">When this run started.</param>
    /// <returns>How many temporary files were removed.</returns>
    public static int RemoveStaleTemporaries(string folder, DateTime startedUtc)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        string[] candidates;
        try
        {
            if (!Directory.Exists(folder)) return 0;
            candidates = Directory.GetFiles(folder, "*" + TemporaryMarker + "*", SearchOption.TopDirectoryOnly);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not look for leftover temporary files in '{folder}': {ex.Message}");
            return 0;
        }

        var removed = 0;
        foreach (var path in candidates)
        {
            if (IsTemporaryName(Path.GetFileName(path)) && TryRemoveStale(path, startedUtc)) removed++;
        }
        if (removed > 0) Log.Info($"Removed {removed} temporary file(s) that cut-off writes left in '{folder}'");
        return removed;
    }

    // True for "<name>.tmp-<32 lowercase hex digits>" with a non-empty name: the temporaries Prepare makes.
    internal static bool IsTemporaryName(string fileName)
    {
        var marker = fileName.Length - TemporarySuffixDigits - TemporaryMarker.Length;
        if (marker < 1 || string.CompareOrdinal(fileName, marker, TemporaryMarker, 0, TemporaryMarker.Length) != 0) return false;
        foreach (var c in fileName.AsSpan(marker + TemporaryMarker.Length))
            if (!char.IsAsciiHexDigitLower(c)) return false;
        return true;
    }

    private static bool TryRemoveStale(string path, DateTime startedUtc)
    {
        FileStream? claim = null;
        try
        {
            var info = new FileInfo(path);
            // A pipe or device would block the open below, and a link points at something that is not ours.
            if (info.LinkTarget is not null || PathKinds.Of(path) != PathKind.File) return false;
            if (info.LastWriteTimeUtc >= startedUtc) return false;
            try
            {
                claim = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Delete);
            }
            catch (IOException)
            {
                return false; // writers hold their temporary exclusively: this one belongs to a live write
            }
            File.Delete(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove the leftover temporary file '{path}': {ex.Message}");
            return false;
        }
        finally
        {
            claim?.Dispose();
        }
    }

    private static FileStream CreateTemporary(string temporary) =>
        new(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 16 * 1024);

    private static void DeleteQuietly(string temporary)
    {
        try { File.Delete(temporary); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The original failure is the one worth reporting; a stray temp file is harmless.
        }
    }

    /// <summary>Passes everything through to the file but ignores Dispose, so the file can be flushed to disk after the writer is done.</summary>
    private sealed class KeepOpenStream(Stream inner) : Stream
    {
        private bool _closed;

        public override bool CanRead => false;
        public override bool CanSeek => !_closed && inner.CanSeek;
        public override bool CanWrite => !_closed;
        public override long Length => Open().Length;

        public override long Position
        {
            get => Open().Position;
            set => Open().Position = value;
        }

        public override void Flush() => Open().Flush();
        public override Task FlushAsync(CancellationToken cancellationToken) => Open().FlushAsync(cancellationToken);
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => Open().Seek(offset, origin);
        public override void SetLength(long value) => Open().SetLength(value);
        public override void Write(byte[] buffer, int offset, int count) => Open().Write(buffer, offset, count);
        public override void Write(ReadOnlySpan<byte> buffer) => Open().Write(buffer);
        public override void WriteByte(byte value) => Open().WriteByte(value);

        public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
            Open().WriteAsync(buffer, offset, count, cancellationToken);

        public override ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default) =>
            Open().WriteAsync(buffer, cancellationToken);

        protected override void Dispose(bool disposing)
        {
            // Flush what the writer buffered through us, but leave the file itself open.
            if (disposing && !_closed) inner.Flush();
            _closed = true;
            base.Dispose(disposing);
        }

        private Stream Open()
        {
            ObjectDisposedException.ThrowIf(_closed, this);
            return inner;
        }
    }
}
