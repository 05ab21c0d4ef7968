using System.Globalization;
using Engine.Diagnostics;
using Engine.Storage;
using SaveLoadSystem;

namespace Core.LevelLoaders;

/// <summary>
/// Reads the save once on a worker while the loading screen goes up, and throws the record away. The boot scene's own
/// read on the main thread then finds the serialiser's formatters for every record type already made and compiled,
/// which otherwise took most of that read's time (about 80 to 110 ms of the first frames after the loading screen).
/// The worker changes nothing: it reads no file that is not a plain file, writes nothing, and a save it cannot read is
/// left to the boot's read, which reports it.
/// </summary>
internal static class SaveReadWarmup
{
    /// <summary>Starts reading the save kept in <paramref name="folder"/> on a worker; the task is for tests.</summary>
    public static Task Start(string folder)
    {
        var file = Path.Combine(folder, SaveLoadSystemBinaryFIle.FileName);
        return Task.Run(() => Read(file));
    }

    private static void Read(string file)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            // A fresh game has no save; something other than a file is the boot's to report, and could hang a read.
            if (!StoredFile.Exists(file) || StoredFile.NotAFile(file) is not null) return;
            _ = SaveFileFormat.Read(StoredFile.ReadAllBytes(file, SaveFileFormat.MaxFileBytes), new List<UnreadValue>());
        }
        catch (Exception ex)
        {
            // The boot's read meets the same trouble and says what it is.
            Log.Debug($"[Boot] the save's warm-up read stopped: {ex.Message}");
            return;
        }
        Log.Debug($"[Boot] the save's warm-up read took {watch.Elapsed.TotalMilliseconds.ToString("0.0", CultureInfo.InvariantCulture)} ms on a worker");
    }
}
