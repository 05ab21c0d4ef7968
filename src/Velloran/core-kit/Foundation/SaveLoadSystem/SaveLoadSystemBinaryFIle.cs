using System.Buffers;
using Dunmere.Features.AutoSaver;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Platform;
using Engine.Storage;
using Engine.Timing;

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
/// Play keeps changing the record while a write is under way, so the tree is serialised on the main thread at the
/// moment of the write and only the finished bytes go to the worker, which replaces the file atomically. Every
/// write carries a number; a write never replaces the file with an older snapshot than the one already there, so a
/// forced write (pause, quit) that overtakes a background write leaves the newest record on disk.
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
    private readonly ArrayBufferWriter<byte> _snapshot = new(16 * 1024);
    private readonly Action _cycle;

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

    // Snapshot numbers: the last one taken (main thread) and the last one on disk (under the file gate).
    private long _snapshotNumber;
    private long _writtenNumber;

    /// <summary>A service that has read nothing yet; <see cref="Initialize"/> reads the save.</summary>
    public SaveLoadSystemBinaryFIle() => _cycle = Cycle;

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
        try
        {
            var bytes = SaveFileFormat.ToBytes(Data);
            if (WriteFile(bytes, ++_snapshotNumber) is { } failure) Log.Error("Save error: " + failure.Message);
        }
        catch (Exception ex)
        {
            Log.Error("Save error: " + SaveFiles.Describe(ex));
        }
        _saveLoadSystemAutoSaver.Save(Data);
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
            _worker = null;
            // A worker that threw past its own handling (nothing foreseen does) is reported like a failed write.
            var failure = worker.IsFaulted ? worker.Exception!.GetBaseException() : worker.IsCanceled ? null : worker.Result;
            if (failure is not null) Log.Error("Save error: " + failure.Message);
            _saveLoadSystemAutoSaver!.Save(Data);
            NextRound();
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

    private void WriteInBackground()
    {
        _snapshot.ResetWrittenCount();
        try
        {
            SaveFileFormat.Write(_snapshot, Data);
        }
        catch (Exception ex)
        {
            Log.Error("Save error: " + SaveFiles.Describe(ex));
            _saveLoadSystemAutoSaver!.Save(Data);
            NextRound();
            return;
        }
        var bytes = _snapshot.WrittenMemory;
        var number = ++_snapshotNumber;
        BackgroundWrites++;
        _worker = StartWorker(() => WriteFile(bytes.Span, number));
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
                return ex;
            }
        }
    }
}
