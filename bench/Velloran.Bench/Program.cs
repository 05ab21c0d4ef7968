using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Running;

namespace Velloran.Bench;

public static class Program
{
    private const string ProjectFile = "Velloran.Bench.csproj";

    public static void Main(string[] args)
    {
        // "--stress-quick" plays the stress level once with 100 enemies (or the count given after it) outside
        // BenchmarkDotNet: one set-up, the two warm-up runs and three measured ones (or as many runs in all as the
        // number after the count says, at least three), printed as the benchmark prints them, in a minute or two
        // instead of half an hour.
        if (args.Length > 0 && args[0] == "--stress-quick")
        {
            var enemies = args.Length > 1 && int.TryParse(args[1], out var count) && count > 0 ? count : 100;
            var runs = args.Length > 2 && int.TryParse(args[2], out var asked) && asked > 2 ? asked : 5;
            StressBench.RunQuick(enemies, runs);
            return;
        }
        // "--kinds-quick" plays the seventeen turret kinds against 300 stand-in enemies once, the same way.
        if (args.Length > 0 && args[0] == "--kinds-quick")
        {
            TurretKindsBench.RunQuick(runs: 5);
            return;
        }
        // "--pool-quick" times the shipped bullet's take and return (InFlightPoolBench) by the thread's own time on
        // the processor, which a machine shared with other work leaves far steadier than the clock on the wall.
        if (args.Length > 0 && args[0] == "--pool-quick")
        {
            // Then, optionally, the bullets in flight (1,000) and the megabytes of other memory written before each shot (0).
            InFlightPoolBench.RunQuick(
                rounds: args.Length > 1 && int.TryParse(args[1], out var rounds) && rounds > 0 ? rounds : 5,
                inFlight: args.Length > 2 && int.TryParse(args[2], out var inFlight) && inFlight > 0 ? inFlight : 1000,
                scrubBytes: args.Length > 3 && int.TryParse(args[3], out var megabytes) && megabytes > 0 ? megabytes << 20 : 0);
            return;
        }
        // BenchmarkDotNet builds each benchmark from this project, and looks for the project from the folder it is
        // started in: from the solution above that folder, or from the folder itself. Started anywhere else it finds
        // no project or the wrong one, so it is started in the project's own folder, found from where this program
        // was built; the results still go where the command was given.
        var config = DefaultConfig.Instance.WithArtifactsPath(Path.Combine(Directory.GetCurrentDirectory(), "BenchmarkDotNet.Artifacts"));
        if (FindProjectFolder(AppContext.BaseDirectory) is { } project) Directory.SetCurrentDirectory(project);
        else Console.Error.WriteLine($"{ProjectFile} was not found above {AppContext.BaseDirectory}; looking for it from {Directory.GetCurrentDirectory()} instead.");
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, config);
    }

    // The nearest folder at or above start that holds the project file, or null.
    private static string? FindProjectFolder(string start)
    {
        for (var folder = new DirectoryInfo(start); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, ProjectFile))) return folder.FullName;
        return null;
    }
}
