using System.Text;
using System.Text.Json;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Storage;
using Engine.Timing;
using SaveLoadSystem;

namespace Dunmere.Features.AutoSaver;

/// <summary>
/// Keeps "AutoSave.json", a JSON copy of the save beside "Save.dat": refreshed after a save at most once a minute of
/// game time (and never in the first minute of a run), read only when the binary file cannot be, and deleted when
/// the save starts over. The copy holds each record's public members by their public names.
/// </summary>
public sealed class SaveLoadSystemAutoSaver
{
    static SaveLoadSystemAutoSaver() => RuntimeStatics.Register(Reset);

    /// <summary>The least number of seconds of game time between two refreshes of the copy.</summary>
    public const float SAVE_COOLDOWN = 60f;

    /// <summary>The copy's file name in the data folder.</summary>
    public const string FileName = "AutoSave.json";

    private static readonly byte[] Utf8Mark = [0xEF, 0xBB, 0xBF];

    private readonly string _jsonSaveFilePath;
    private float _lastSaveTime;

    /// <summary>The copy in the data folder; nothing is created on disk.</summary>
    public SaveLoadSystemAutoSaver()
        : this(Path.Combine(DataPaths.PersistentDataPath, FileName))
    {
    }

    internal SaveLoadSystemAutoSaver(string jsonSaveFilePath) => _jsonSaveFilePath = jsonSaveFilePath;

    /// <summary>Raised after every refresh attempt, written or not (the save indicator plays on it).</summary>
    public static event Action? OnSaveRequested;

    /// <summary>Where the copy lives.</summary>
    public string FilePath => _jsonSaveFilePath;

    /// <summary>Whether a copy is on disk.</summary>
    public bool Exists => File.Exists(_jsonSaveFilePath);

    /// <summary>When the copy on disk was last written, local time; the minimum date when there is none.</summary>
    public DateTime LastWriteTime => Exists ? File.GetLastWriteTime(_jsonSaveFilePath) : DateTime.MinValue;

    /// <summary>
    /// The copy as a fresh record: every section starts with its defaults and takes what the text holds. Nothing when
    /// there is no copy, or when it cannot be read (logged as "Load file exception: "): it is not a regular file,
    /// holds more than any save, or is not a record.
    /// </summary>
    public SaveData? Load()
    {
        if (!Exists) return null;
        try
        {
            if (StoredFile.NotAFile(_jsonSaveFilePath) is { } kind) throw new IOException($"'{FileName}' is {kind}, not a file");
            var bytes = StoredFile.ReadAllBytes(_jsonSaveFilePath, SaveFileFormat.MaxFileBytes).AsSpan();
            if (bytes.StartsWith(Utf8Mark)) bytes = bytes[Utf8Mark.Length..]; // saved by an editor that adds one
            var text = Encoding.UTF8.GetString(bytes);
            if (!JsonFields.TryDeserialize<SaveData>(text, out var data, out var error))
            {
                Log.Error("Load file exception: " + error);
                return null;
            }
            if (data is null) Log.Error($"Load file exception: {FileName} holds no record (null)");
            return data;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error("Load file exception: " + ex.Message);
            return null;
        }
    }

    /// <summary>
    /// Refreshes the copy from <paramref name="data"/> unless the last refresh is less than
    /// <see cref="SAVE_COOLDOWN"/> seconds of game time ago. A failed write is logged ("Save file exception: ") and
    /// still counts as a refresh: the cooldown restarts and <see cref="OnSaveRequested"/> is raised.
    /// </summary>
    public void Save(SaveData data)
    {
        if (!TakeTurn()) return;
        Report(Write(data));
    }

    /// <summary>
    /// Whether a refresh is due by the game clock (main thread); when it is, the cooldown starts again from now, so
    /// the refresh counts whether it is written here or by a worker and whether or not it succeeds.
    /// </summary>
    internal bool TakeTurn()
    {
        var now = Time.SinceStart;
        if (now < _lastSaveTime + SAVE_COOLDOWN) return false;
        _lastSaveTime = now;
        return true;
    }

    /// <summary>
    /// Writes the copy of <paramref name="data"/>, replacing the file atomically; the failure, if any, is returned
    /// rather than logged, so that a worker can write it and the main thread report it.
    /// </summary>
    internal Exception? Write(SaveData data)
    {
        try
        {
            AtomicFile.WriteAllText(_jsonSaveFilePath, JsonFields.Serialize(data));
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or JsonException or ArgumentException)
        {
            return ex;
        }
    }

    /// <summary>Reports a refresh on the main thread: its failure, naming the file, then <see cref="OnSaveRequested"/>.</summary>
    internal void Report(Exception? failure)
    {
        if (failure is not null) Log.Error($"Save file exception: '{FileName}' could not be written: {failure.Message}");
        OnSaveRequested?.Invoke();
    }

    /// <summary>Deletes the copy if there is one; a failure is logged as "Delete file exception: ".</summary>
    public void Delete()
    {
        try
        {
            if (Exists) File.Delete(_jsonSaveFilePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Delete file exception: " + ex.Message);
        }
    }

    /// <summary>Moves an unreadable copy aside as "AutoSave.json.broken" (numbered when one is kept), so that starting over loses nothing for good.</summary>
    internal void SetAside() => SaveFiles.SetAside(_jsonSaveFilePath);

    /// <summary>
    /// Moves a folder, named pipe or device standing where the copy goes out of the way, with an error naming it:
    /// reading one would hang or never end, and every refresh of the run would fail on it.
    /// </summary>
    internal void SetAsideIfNotAFile()
    {
        if (StoredFile.NotAFile(_jsonSaveFilePath) is not { } kind) return;
        var keptAs = StoredFile.SetAside(_jsonSaveFilePath);
        var kept = keptAs is null ? "it could not be moved aside, so the copy cannot be refreshed" : $"it is kept as '{Path.GetFileName(keptAs)}'";
        Log.Error($"Load file exception: '{FileName}' is {kind}, not a file; {kept}.");
    }

    /// <summary>Forgets the listeners, so a fresh run starts clean.</summary>
    internal static void Reset() => OnSaveRequested = null;
}
