using System.Buffers;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Storage;
using SaveLoadSystem;
using Velloran.Tests.Saves;

namespace Velloran.Bench;

/// <summary>
/// What saving costs. A save request on the main thread, made while a merged write is already on its way (as in
/// steady play, where every gain and timer tick asks): the goal is under 50 µs and nothing allocated. A full
/// background write of a late-game record (every section filled): the snapshot the main thread takes, and that
/// snapshot written to disk the way the worker does it (temporary file, flush to disk, rename); the goal is under 5 ms.
/// </summary>
[MemoryDiagnoser]
public class SaveBench
{
    private readonly ArrayBufferWriter<byte> _snapshot = new(64 * 1024);
    private string _folder = string.Empty;
    private HeadlessHost? _host;
    private SaveLoadSystemBinaryFIle _service = new();
    private SaveLoadSystem.SaveData _lateGame = new();
    private string _file = string.Empty;

    /// <summary>Entries in each map, set and list of the late-game record.</summary>
    [Params(100)]
    public int Entries;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("velloran-save-bench-").FullName;
        _file = Path.Combine(_folder, "Late.dat");
        DataPaths.Configure(_folder);
        _host = new HeadlessHost();
        _service = new SaveLoadSystemBinaryFIle();
        _service.Initialize();
        // A first start asks for a write of its fresh record: from here on every request joins that run.
        _service.Save();
        _lateGame = LateGameSave.Make(Entries);
        SaveFileFormat.Write(_snapshot, _lateGame);
        Console.WriteLine($"// late-game record: {_snapshot.WrittenCount} bytes");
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

    /// <summary>The snapshot of the late-game record the main thread takes for a background write.</summary>
    [Benchmark]
    public int Snapshot()
    {
        _snapshot.ResetWrittenCount();
        SaveFileFormat.Write(_snapshot, _lateGame);
        return _snapshot.WrittenCount;
    }

    /// <summary>A whole background write of the late-game record: the snapshot, then the file replaced atomically.</summary>
    [Benchmark]
    public void BackgroundWrite()
    {
        _snapshot.ResetWrittenCount();
        SaveFileFormat.Write(_snapshot, _lateGame);
        AtomicFile.WriteAllBytes(_file, _snapshot.WrittenSpan);
    }
}
