using Dunmere.Features.AutoSaver;
using Engine.Hosting;
using SaveLoadSystem;
using Velloran.TestSupport;

namespace Velloran.Tests.Saves;

/// <summary>
/// A data folder of its own for one test, a headless frame loop whose clock starts at 0, and the log kept: what a
/// save test needs (the new runtime puts the static save handlers back as a fresh run has them). Disposing deletes the folder.
/// </summary>
internal sealed class SaveFolder : IDisposable
{
    public SaveFolder(float deltaTime = 0.02f)
    {
        Path = Directory.CreateTempSubdirectory("velloran-save-").FullName;
        Host = new HeadlessHost(deltaTime);
        Log = new LogCapture();
    }

    public string Path { get; }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    public string SaveFile => System.IO.Path.Combine(Path, SaveLoadSystemBinaryFIle.FileName);

    public string CopyFile => System.IO.Path.Combine(Path, SaveLoadSystemAutoSaver.FileName);

    /// <summary>A save service over this folder, initialised (so it has read whatever the folder holds).</summary>
    public SaveLoadSystemBinaryFIle Service(bool writeInStep = true)
    {
        var service = new SaveLoadSystemBinaryFIle();
        // In step: the worker's write is done when the frame that started it ends, so a test sees it in that frame.
        if (writeInStep) service.StartWorker = static write => Task.FromResult(write());
        service.Initialize(Path);
        return service;
    }

    /// <summary>The tree the save file holds now.</summary>
    public SaveLoadSystem.SaveData ReadSaveFile() => SaveFileFormat.Read(File.ReadAllBytes(SaveFile));

    public IReadOnlyList<string> ErrorsStartingWith(string prefix)
        => Log.Errors.Select(e => e.Message).Where(m => m.StartsWith(prefix, StringComparison.Ordinal)).ToArray();

    /// <summary>Runs frames until the game clock reads <paramref name="seconds"/>.</summary>
    public void RunUntil(float seconds)
    {
        while (Engine.Timing.Time.SinceStart < seconds - 1e-4f) Host.Step();
    }

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A folder another process still holds open is left to the system's temp cleaning.
        }
    }
}
