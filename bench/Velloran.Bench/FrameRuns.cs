namespace Velloran.Bench;

/// <summary>
/// The runs of a frame-by-frame benchmark: the warm-up ones, the measured ones, then the memory diagnoser's extra one,
/// each kept as its printed line and figures; the worst measured run is the benchmark's figure.
/// </summary>
internal sealed class FrameRuns(int warmupRuns, int measuredRuns)
{
    private readonly List<(string Line, double Median, double P99, double Bytes)> _runs = new();

    /// <summary>The number the next run gets, counting from 1.</summary>
    public int Next => _runs.Count + 1;

    /// <summary>What run <paramref name="run"/> is: "warm-up", "measured" or "memory diagnoser's".</summary>
    public string Kind(int run) => run <= warmupRuns ? "warm-up" : run <= warmupRuns + measuredRuns ? "measured" : "memory diagnoser's";

    public void Add(string line, double median, double p99, double bytes) => _runs.Add((line, median, p99, bytes));

    /// <summary>Prints every run under <paramref name="title"/>, then the worst of the measured ones.</summary>
    public void Print(string title, int frames)
    {
        Console.WriteLine($"// {title}, every run of {frames} frames:");
        foreach (var run in _runs) Console.WriteLine(run.Line);
        var measured = _runs.Skip(warmupRuns).Take(measuredRuns).ToList();
        if (measured.Count == 0) return;
        Console.WriteLine($"// {title}, the worst of {measured.Count} measured runs: median {measured.Max(r => r.Median):F3} ms, "
            + $"p99 {measured.Max(r => r.P99):F3} ms, {measured.Max(r => r.Bytes):F1} B a frame");
    }

    /// <summary>The value at fraction <paramref name="p"/> of <paramref name="sorted"/>.</summary>
    public static double Percentile(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
}
