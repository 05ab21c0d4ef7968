using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>
/// Replaces one file (through <see cref="AtomicFile"/>) off the calling thread. A replace flushes the file to disk,
/// which can take tens of milliseconds on a busy disk: on the frame's thread that is a visible stall. Each content is
/// handed over with a version that only ever grows; the file ends holding the newest version handed over, an older
/// one that has not started yet is dropped for a newer one, and one that would land after a newer is not written.
/// </summary>
/// <remarks>
/// At most one write of the file runs at a time, on the thread pool. A failure is reported to the owner's handler
/// with the version that failed and the file keeps what it held. <see cref="WaitForAll"/> waits for every writer's
/// pending work, which the quit path does so nothing handed over is lost.
/// </remarks>
public sealed class BackgroundFileWriter
{
    private static readonly object AllGate = new();
    private static readonly List<BackgroundFileWriter> Busy = [];

    private readonly object _gate = new();
    private readonly object _fileGate = new();
    private readonly Action<long, Exception> _failed;
    private byte[]? _next;
    private long _nextVersion;
    private long _writtenVersion = long.MinValue;
    private bool _running;
    private readonly ManualResetEventSlim _idle = new(initialState: true);

    /// <summary>A writer of <paramref name="path"/>; <paramref name="failed"/> hears of each write that failed (on the writing thread).</summary>
    public BackgroundFileWriter(string path, Action<long, Exception> failed)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentNullException.ThrowIfNull(failed);
        FilePath = Path.GetFullPath(path);
        _failed = failed;
    }

    /// <summary>The file written.</summary>
    public string FilePath { get; }

    /// <summary>The newest version the file holds from this writer (<see cref="long.MinValue"/> before the first).</summary>
    public long WrittenVersion
    {
        // Read without the file's lock, so a frame asking never waits for a write under way.
        get => Interlocked.Read(ref _writtenVersion);
    }

    /// <summary>Hands <paramref name="bytes"/> over to be written as <paramref name="version"/>; returns at once.</summary>
    public void Write(byte[] bytes, long version)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        lock (_gate)
        {
            if (_next is not null && version <= _nextVersion) return;
            _next = bytes;
            _nextVersion = version;
            if (_running) return;
            _running = true;
            _idle.Reset();
            lock (AllGate) Busy.Add(this);
        }
        ThreadPool.UnsafeQueueUserWorkItem(static writer => writer.Drain(), this, preferLocal: false);
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> as <paramref name="version"/> on this thread, after any write under way; a
    /// failure is thrown. Returns whether the file now holds that version or a newer one.
    /// </summary>
    /// <exception cref="IOException">The file could not be replaced.</exception>
    /// <exception cref="UnauthorizedAccessException">The file or its folder may not be written.</exception>
    public bool WriteNow(byte[] bytes, long version)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        lock (_fileGate)
        {
            if (version <= _writtenVersion) return true;
            AtomicFile.WriteAllBytes(FilePath, bytes);
            Interlocked.Exchange(ref _writtenVersion, version);
            return true;
        }
    }

    /// <summary>Waits up to <paramref name="timeout"/> for this writer's pending work; whether it all finished.</summary>
    public bool WaitIdle(TimeSpan timeout) => _idle.Wait(timeout);

    /// <summary>Waits up to <paramref name="timeout"/> for every writer's pending work; whether it all finished.</summary>
    public static bool WaitForAll(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (true)
        {
            BackgroundFileWriter[] busy;
            lock (AllGate) busy = [.. Busy];
            if (busy.Length == 0) return true;
            foreach (var writer in busy)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !writer.WaitIdle(left)) return false;
            }
        }
    }

    private void Drain()
    {
        while (true)
        {
            byte[] bytes;
            long version;
            lock (_gate)
            {
                if (_next is null)
                {
                    _running = false;
                    lock (AllGate) Busy.Remove(this);
                    _idle.Set();
                    return;
                }
                bytes = _next;
                version = _nextVersion;
                _next = null;
            }
            try
            {
                WriteNow(bytes, version);
            }
            catch (Exception ex)
            {
                // Whatever went wrong stays with this file: a pool thread must not end the game over it.
                try { _failed(version, ex); }
                catch (Exception report) { Log.Exception(report, $"Reporting a failed write of '{FilePath}'"); }
            }
        }
    }
}
