using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Storage;
using SaveLoadSystem;

namespace Velloran.SaveLoop;

/// <summary>
/// Plays a save that never stops changing, for the test that kills it at random instants: each step stamps the
/// record with the next number, asks for a merged write and, every third step, forces one. It prints each number
/// before the record can carry it ("at N") and after a forced write of it has returned ("forced N").
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("Velloran.SaveLoop: give the data folder to save in.");
            return 2;
        }
        Log.ConsoleEnabled = false;
        var failures = 0;
        Log.AddListener(entry =>
        {
            if (entry.Level < LogLevel.Warning) return;
            Interlocked.Increment(ref failures);
            Console.Error.WriteLine(entry.Message);
        });
        DataPaths.Configure(args[0]);
        // Two and a half seconds of game time a step: merged writes and the JSON copy's minute come round within a run.
        using var host = new HeadlessHost(2.5f);
        Engine.Timing.Time.MaximumDeltaTime = 2.5f;
        var save = new SaveLoadSystemBinaryFIle();
        save.Initialize();
        var number = StampedRecord.Check(save.Data);
        // Writing what was read costs the first write's start-up here, so the kills that follow land among writes.
        save.ForceSave();
        Console.WriteLine($"ready {number}");
        while (failures == 0)
        {
            number++;
            Console.WriteLine($"at {number}");
            StampedRecord.Stamp(save.Data, number);
            if (number % 3 == 0)
            {
                save.ForceSave();
                Console.WriteLine($"forced {number}");
            }
            else
            {
                save.Save();
            }
            host.Step();
        }
        return 1;
    }
}
