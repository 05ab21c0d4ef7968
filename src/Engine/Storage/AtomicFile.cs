using System.Text;

namespace Engine.Storage;

/// <summary>
/// Replaces files so that a crash, power cut or failing writer never leaves a half-written file behind: the new
/// content goes to a temporary file beside the target, is flushed to disk, and is then renamed over the target in
/// one step. Readers see either the old file or the new one, never a mix.
/// </summary>
/// <remarks>
/// Failures (no space, no permission, a writer that throws) are rethrown after the temporary file is removed;
/// the target is left exactly as it was.
/// </remarks>
public static class AtomicFile
{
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
        // Unique per write so two writers racing on one target never share (and corrupt) a temporary file.
        var temporary = $"{target}.tmp-{Guid.NewGuid():N}";
        return (target, temporary);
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
