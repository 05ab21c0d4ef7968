using System.Buffers;
using Dunmere.Features.AutoSaver;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Platform;
using Engine.Storage;
using Engine.Timing;
using MessagePack;

namespace SaveLoadSystem;

/// <summary>
/// The save service: owns the <see cref="SaveData"/> record for the whole run, reads "Save.dat" once at start (a
/// damaged file falls back to the JSON copy, else a fresh record) and writes it back when asked.
/// </summary>
/// <remarks>
/// <para>
/// Requests are merged into background writes. A lone request is written about 200 ms after it; once a second
/// request joins a run, the run waits until 3 s of game time after its first request (looked at every 200 ms of
/// real time) and then writes; requests during or after a write make the run go round again. The writer's cycle
/// runs on the main thread, once per frame while a run lasts, and allocates nothing while it waits.
/// </para>
/// <para>
/// Play keeps changing the record while a write is under way, so at the moment of the write the main thread copies
/// the record's values into a snapshot of its own (<see cref="SaveSnapshots"/>: reused records and collections, so
/// the copy of a late-game record makes nothing) and hands it to a worker, which owns it until it is done: the
/// worker serialises it and replaces "Save.dat" atomically, then, at most once a minute, the JSON copy from the same
/// snapshot. Every write carries a number; a write never replaces either file with an older snapshot than the one
/// already there, so a forced write (pause, quit) that overtakes a background write leaves the newest record on disk.
/// A write that fails is logged on the main thread, naming the file, and the next one tries again.
/// </para>
/// </remarks>
public sealed class SaveLoadSystemBinaryFIle : ISaveLoadSystem
{
    /// <summary>The save file's name in the data folder.</summary>
    public const string FileName = "Save.dat";

    /// <summary>Real seconds between two looks of a writer run.</summary>
    public const float CycleSeconds = 0.2f;

    /// <summary>Seconds of game time after its first request that a run with several requests waits before writing.</summary>
    public const float MergeSeconds = 3.0f;

    private readonly object _fileGate = new();
    private readonly object _copyGate = new();
    // The worker's bytes of the binary file, reused from write to write.
    private readonly ArrayBufferWriter<byte> _fileBytes = new(16 * 1024);
    private readonly SaveSnapshots _snapshots = new();
    private readonly Action _cycle;
    private readonly Func<Exception?> _writeSnapshot;

    private string _saveFilePath = string.Empty;
    private SaveLoadSystemAutoSaver? _saveLoadSystemAutoSaver;
    private bool _isSaving;
    private bool _pendingChanges;
    private float _lastSaveRequestTime;

    // The writer run: the game clock at its first request, when its wait ends, the worker writing and the frame loop it runs on.
    private float _currentRequestTime;
    private double _wakeAt;
    private Task<Exception?>? _worker;
    private EngineRuntime? _runtime;

    // Snapshot numbers: the last one taken (main thread), the last one in the binary file (under the file gate) and
    // the last one in the JSON copy (under the copy gate).
    private long _snapshotNumber;
    private long _writtenNumber;
    private long _copyWrittenNumber;

    // The write under way: the snapshot the worker owns, its number, whether the JSON copy is due with it, and how
    // the JSON copy's write went (set by the worker, read once it is done).
    private SaveData? _writing;
    private long _writingNumber;
    private bool _writingCopy;
    private Exception? _copyFailure;

    /// <summary>A service that has read nothing yet; <see cref="Initialize"/> reads the save.</summary>
    public SaveLoadSystemBinaryFIle()
    {
        _cycle = Cycle;
        _writeSnapshot = WriteSnapshot;
    }

    /// <inheritdoc />
    public SaveData Data { get; private set; } = new();

    /// <summary>The save file's full path; empty until <see cref="Initialize"/>.</summary>
    public string FilePath => _saveFilePath;

    /// <summary>Whether a writer run is going on.</summary>
    public bool IsSaving => _isSaving;

    /// <summary>How many background writes have taken their snapshot.</summary>
    internal int BackgroundWrites { get; private set; }

    /// <summary>Runs a background write off the main thread; tests hold or run it in step.</summary>
    internal Func<Func<Exception?>, Task<Exception?>> StartWorker { get; set; } = static write => Task.Run(write);

    /// <summary>Sets the file in the data folder, creates the backup keeper and reads the save.</summary>
    public void Initialize() => Initialize(DataPaths.PersistentDataPath);

    /// <summary>The same with the save kept in <paramref name="folder"/>.</summary>
    internal void Initialize(string folder)
    {
        _saveFilePath = Path.Combine(folder, FileName);
        _saveLoadSystemAutoSaver = new SaveLoadSystemAutoSaver(Path.Combine(folder, SaveLoadSystemAutoSaver.FileName));
        Load();
    }

    /// <inheritdoc />
    public void Save()
    {
        var now = Time.SinceStart;
        _lastSaveRequestTime = now;
        // A run cut off with its frame loop (a new runtime in the same process) is over.
        if (_isSaving && _runtime == EngineRuntime.Current)
        {
            _pendingChanges = true;
            return;
        }
        _isSaving = true;
        _currentRequestTime = now;
        _runtime = EngineRuntime.Current;
        _runtime.AddPhaseCallback(FramePhase.Tweens, _cycle);
        StartWait();
    }

    /// <inheritdoc />
    public void ForceSave()
    {
        if (_saveLoadSystemAutoSaver is null) return;
        var number = ++_snapshotNumber;
        try
        {
            var bytes = SaveFileFormat.ToBytes(Data);
            if (WriteFile(bytes, number) is { } failure) Log.Error("Save error: " + failure.Message);
        }
        catch (Exception ex)
        {
            Log.Error("Save error: " + SaveFiles.Describe(ex));
        }
        if (_saveLoadSystemAutoSaver.TakeTurn()) _saveLoadSystemAutoSaver.Report(WriteCopy(Data, number));
    }

    /// <summary>
    /// Starts over with a fresh record when a save is on disk ("Save.dat" or its JSON copy): both files are deleted and
    /// the fresh record is written by the next merged write. With neither on disk nothing happens.
    /// </summary>
    public void Delete()
    {
        if (_saveLoadSystemAutoSaver is null) return;
        if (!File.Exists(_saveFilePath) && !_saveLoadSystemAutoSaver.Exists) return;
        lock (_fileGate)
        {
            try
            {
                File.Delete(_saveFilePath);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error("Delete file exception: " + ex.Message);
            }
            // A background write of the old record that has not reached the disk yet must not bring it back.
            _writtenNumber = _snapshotNumber;
        }
        Data = new SaveData();
        Save();
        // Nor may its JSON copy come back after the copy is deleted.
        lock (_copyGate) _copyWrittenNumber = _snapshotNumber;
        _saveLoadSystemAutoSaver.Delete();
    }

    /// <inheritdoc />
    public void CleanLocationData()
    {
        Data?.CleanLocationData();
        Save();
    }

    private void Load()
    {
        var copy = _saveLoadSystemAutoSaver!;
        // Something other than a file where the copy goes would hang its read or fail every refresh of the run.
        copy.SetAsideIfNotAFile();
        if (!StoredFile.Exists(_saveFilePath))
        {
            // No binary file: a copy left from an earlier run (a crash between the two writes, a file removed by hand) still counts.
            if (copy.Exists)
            {
                if (TryLoadCopy(out _)) return;
                copy.SetAside();
            }
            StartFresh();
            return;
        }
        string reason;
        try
        {
            if (StoredFile.NotAFile(_saveFilePath) is { } kind) throw new IOException($"it is {kind}, not a file");
            var unread = new List<UnreadValue>();
            Data = SaveFileFormat.Read(StoredFile.ReadAllBytes(_saveFilePath, SaveFileFormat.MaxFileBytes), unread);
            ReportUnread(unread);
            // What was put right is what the game plays from now on, and what the next start reads.
            if (SaveDataRepair.Repair(Data) | unread.Count > 0) Save();
            return;
        }
        catch (Exception ex)
        {
            reason = SaveFiles.Describe(ex);
        }
        // The file that cannot be read is kept for a look whatever happens next: the game writes a new one soon.
        var loaded = TryLoadCopy(out var copyTime);
        var keptAs = StoredFile.SetAside(_saveFilePath);
        var kept = keptAs is null ? "it could not be moved aside" : $"it is kept as '{Path.GetFileName(keptAs)}'";
        if (loaded)
        {
            Log.Error($"Serialization error: '{FileName}' could not be read ({reason}); {kept}, and the game goes on from the copy '{SaveLoadSystemAutoSaver.FileName}' of {copyTime:yyyy-MM-dd HH:mm:ss}.");
            return;
        }
        Log.Error($"Serialization error: '{FileName}' could not be read ({reason}); {kept}. No copy could be read either, so a new game starts.");
        copy.SetAside();
        StartFresh();
    }

    // One warning per value of the file that did not read, up to a point: a file can be damaged in many places.
    private static void ReportUnread(List<UnreadValue> unread)
    {
        const int MostNamed = 20;
        foreach (var value in unread.Take(MostNamed))
        {
            var outcome = value.IsEntry ? "the entry is left out" : "its default is used";
            Log.Warning($"'{FileName}': {value.Path} could not be read ({value.Reason}); {outcome}.");
        }
        if (unread.Count > MostNamed) Log.Warning($"'{FileName}': {unread.Count - MostNamed} more values could not be read and are left out.");
    }

    private bool TryLoadCopy(out DateTime writtenAt)
    {
        writtenAt = _saveLoadSystemAutoSaver!.LastWriteTime;
        if (_saveLoadSystemAutoSaver.Load() is not { } copy) return false;
        Data = copy;
        if (SaveDataRepair.Repair(copy)) Save();
        return true;
    }

    private void StartFresh()
    {
        Data = new SaveData();
        Save();
    }

    private void StartWait()
    {
        _pendingChanges = false;
        _wakeAt = Time.RealSinceStartupAsDouble + CycleSeconds;
    }

    // One look of the writer run, once per frame on the main thread.
    private void Cycle()
    {
        if (_worker is { } worker)
        {
            if (!worker.IsCompleted) return;
            CollectWrite(worker);
            return;
        }
        if (Time.RealSinceStartupAsDouble < _wakeAt) return;
        if (Application.IsQuitting)
        {
            EndRun();
            return;
        }
        if (_lastSaveRequestTime > _currentRequestTime && Time.SinceStart < _currentRequestTime + MergeSeconds)
        {
            _pendingChanges = true;
            NextRound();
            return;
        }
        WriteInBackground();
    }

    private void WriteInBackground() => StartBackgroundWrite(_saveLoadSystemAutoSaver!.TakeTurn());

    /// <summary>
    /// What the main thread does for a background write: copies the record into a snapshot and starts the worker on
    /// it, with the JSON copy when <paramref name="withCopy"/>.
    /// </summary>
    internal void StartBackgroundWrite(bool withCopy)
    {
        // One write at a time: the worker reads what it writes from the fields below.
        if (_worker is not null) return;
        SaveData snapshot;
        try
        {
            snapshot = _snapshots.Take(Data);
        }
        catch (Exception ex)
        {
            // Nothing foreseen fails here; the record is then written as it stands, and the game goes on.
            Log.Error("Save error: " + SaveFiles.Describe(ex));
            ForceSave();
            NextRound();
            return;
        }
        _writing = snapshot;
        _writingNumber = ++_snapshotNumber;
        _writingCopy = withCopy;
        _copyFailure = null;
        BackgroundWrites++;
        _worker = StartWorker(_writeSnapshot);
    }

    /// <summary>
    /// What the main thread does once the worker is done: reports how the write went, hands the snapshot back and
    /// goes on with the run.
    /// </summary>
    internal void CollectWrite(Task<Exception?> worker)
    {
        _worker = null;
        // A worker that threw past its own handling (nothing foreseen does) is reported like a failed write.
        var failure = worker.IsFaulted ? worker.Exception!.GetBaseException() : worker.IsCanceled ? null : worker.Result;
        if (failure is not null) Log.Error("Save error: " + SaveFiles.Describe(failure));
        if (_writing is { } snapshot)
        {
            // One that stopped before the JSON copy leaves it to be written here.
            if (_writingCopy && !worker.IsCompletedSuccessfully) _copyFailure = WriteCopy(snapshot, _writingNumber);
            _snapshots.Release(snapshot);
            _writing = null;
        }
        if (_writingCopy) _saveLoadSystemAutoSaver!.Report(_copyFailure);
        NextRound();
    }

    // The worker's write: the binary file, then the JSON copy when it is due, both from the snapshot it owns.
    private Exception? WriteSnapshot()
    {
        var snapshot = _writing!;
        var number = _writingNumber;
        Exception? failure;
        try
        {
            _fileBytes.ResetWrittenCount();
            SaveFileFormat.Write(_fileBytes, snapshot);
            failure = WriteFile(_fileBytes.WrittenSpan, number);
        }
        catch (MessagePackSerializationException ex)
        {
            failure = ex;
        }
        if (_writingCopy) _copyFailure = WriteCopy(snapshot, number);
        return failure;
    }

    private void NextRound()
    {
        if (_pendingChanges) StartWait();
        else EndRun();
    }

    private void EndRun()
    {
        _isSaving = false;
        _pendingChanges = false;
        _runtime?.RemovePhaseCallback(FramePhase.Tweens, _cycle);
        _runtime = null;
    }

    // Replaces the file with snapshot <number> unless a newer one is already there; the failure, if any, is returned.
    private Exception? WriteFile(ReadOnlySpan<byte> bytes, long number)
    {
        lock (_fileGate)
        {
            if (number <= _writtenNumber) return null;
            try
            {
                AtomicFile.WriteAllBytes(_saveFilePath, bytes);
                _writtenNumber = number;
                return null;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return new IOException($"'{FileName}' could not be written: {ex.Message}", ex);
            }
        }
    }

    // Replaces the JSON copy with snapshot <number> unless a newer one is already there; the failure, if any.
    private Exception? WriteCopy(SaveData data, long number)
    {
        lock (_copyGate)
        {
            if (number <= _copyWrittenNumber) return null;
            var failure = _saveLoadSystemAutoSaver!.Write(data);
            if (failure is null) _copyWrittenNumber = number;
            return failure;
        }
    }
}
