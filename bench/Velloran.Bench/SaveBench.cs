using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Storage;
using SaveLoadSystem;
using Velloran.Tests.Saves;

namespace Velloran.Bench;

/// <summary>
/// What saving costs. A save request on the main thread, made while a merged write is already on its way (as in
/// steady play, where every gain and timer tick asks): the goal is under 50 µs and nothing allocated. The snapshot of
/// a late-game record (every section filled) that the main thread copies for a background write: the goal is under
/// 25 µs and nothing allocated. The main thread's whole part of a background write that refreshes the JSON copy too
/// (the snapshot, starting the worker, and taking its outcome when it is done), and the whole write with the worker's
/// part (both files serialised from the snapshot and replaced atomically, with the flush to disk).
/// </summary>
[MemoryDiagnoser]
public class SaveBench
{
    private static readonly Task<Exception?> WriteDone = Task.FromResult<Exception?>(null);

    private readonly SaveSnapshots _snapshots = new();
    private string _folder = string.Empty;
    private HeadlessHost? _host;
    private SaveLoadSystemBinaryFIle _service = new();
    private SaveLoadSystemBinaryFIle _writer = new();
    private SaveLoadSystem.SaveData _lateGame = new();
    private Func<Exception?>? _heldWrite;

    /// <summary>Entries in each map, set and list of the late-game record.</summary>
    [Params(100)]
    public int Entries;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("velloran-save-bench-").FullName;
        DataPaths.Configure(_folder);
        _host = new HeadlessHost();
        _service = new SaveLoadSystemBinaryFIle();
        _service.Initialize();
        // A first start asks for a write of its fresh record: from here on every request joins that run.
        _service.Save();
        _lateGame = LateGameSave.Make(Entries);
        Console.WriteLine($"// late-game record: {SaveFileFormat.ToBytes(_lateGame).Length} bytes");

        // A second service over its own folder holds the late-game record; its worker is held, so that the main
        // thread's part and the worker's part are measured apart.
        var writerFolder = Path.Combine(_folder, "writer");
        Directory.CreateDirectory(writerFolder);
        _writer = new SaveLoadSystemBinaryFIle
        {
            StartWorker = write =>
            {
                _heldWrite = write;
                return WriteDone;
            },
        };
        _writer.Initialize(writerFolder);
        RecordCopy<SaveLoadSystem.SaveData>.Into(_lateGame, _writer.Data);
        if (WholeWrite() is { } failure) throw new InvalidOperationException("The benchmark's save could not be written.", failure);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        DataPaths.Configure(null);
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>One save request joining the merged write under way.</summary>
    [Benchmark]
    public void Request() => _service.Save();

    /// <summary>The snapshot of the late-game record the main thread copies for a background write.</summary>
    [Benchmark]
    public SaveLoadSystem.SaveData Snapshot()
    {
        var copy = _snapshots.Take(_lateGame);
        _snapshots.Release(copy);
        return copy;
    }

    /// <summary>The main thread's part of a background write of the late-game record that refreshes the JSON copy too.</summary>
    [Benchmark]
    public void JsonSaveRequest()
    {
        _writer.StartBackgroundWrite(withCopy: true);
        _writer.CollectWrite(WriteDone);
    }

    /// <summary>
    /// The whole of that write: the main thread's part and the worker's, which serialises both files from the
    /// snapshot and replaces them atomically (almost all of the time, and all of it off the main thread in the game).
    /// </summary>
    [Benchmark]
    public Exception? WholeWrite()
    {
        _writer.StartBackgroundWrite(withCopy: true);
        var failure = _heldWrite!();
        _writer.CollectWrite(WriteDone);
        return failure;
    }
}
