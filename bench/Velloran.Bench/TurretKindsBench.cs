using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine.Hosting;

namespace Velloran.Bench;

/// <summary>
/// The turrets' own share of a wave: one shipped turret of each of the seventeen kinds in a row at its third level,
/// 300 stand-in enemies marching at them (they only move and take hits, so nothing of the enemies' own game is in the
/// frame), and every kind firing with its own projectiles and areas from the field's pools: bullets, shells, rockets,
/// missiles, mines, beams, rays, gas and zones. Each run plays 1,000 frames and times each one; every run's median,
/// 99th percentile and bytes a frame are printed at the end, and the worst measured run is the figure. Goal on one
/// core: a frame under 1.5 ms, nothing allocated once every pool has grown. The set-up prints what each kind did, so
/// a run shows every one of them at work.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: WarmupRuns, iterationCount: MeasuredRuns, invocationCount: 1)]
public class TurretKindsBench
{
    private const int Frames = 1_000;
    private const int WarmupRuns = 2;
    private const int MeasuredRuns = 5;
    private const int Enemies = 300;

    private readonly double[] _times = new double[Frames];
    private readonly long[] _bytes = new long[Frames];
    private readonly FrameRuns _runs = new(WarmupRuns, MeasuredRuns);
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f);
        TurretField.PrepareGame();
        var field = new TurretField();
        var kinds = TurretField.AllKinds();
        field.PlaceTurrets(kinds);
        var fighting = new StressBench.Fighting(kinds, field.Models);
        field.AddEnemies(Enemies, marching: true);
        // No stream of the hero's bullets: the field's pools only serve the kinds that take their projectiles
        // through the bus.
        field.AddBulletStream(0);

        // Long enough for every pool and list to grow to its working size and for every kind to have reloaded.
        _host.RunFrames(3600);
        fighting.Print();
        var (areas, shells) = TurretField.CountAreasAndShells(_host);
        Console.WriteLine($"// {TurretField.CountTracers(_host)} turret bullets in flight, {areas} electric areas, {shells} shells out");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runs.Print($"seventeen kinds, {Enemies} enemies", Frames);
        _host.Dispose();
    }

    /// <summary>Plays the field outside BenchmarkDotNet: the set-up, then <paramref name="runs"/> runs (the first two warm-ups).</summary>
    public static void RunQuick(int runs)
    {
        var bench = new TurretKindsBench();
        bench.Setup();
        for (var i = 0; i < runs; i++) bench.Frames1000();
        bench.Cleanup();
    }

    /// <summary>1,000 frames of the seventeen kinds fighting, each timed and its allocations counted.</summary>
    [Benchmark]
    public void Frames1000()
    {
        for (var i = 0; i < Frames; i++)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            _host.Step();
            _times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            _bytes[i] = GC.GetAllocatedBytesForCurrentThread() - bytes;
        }
        var run = _runs.Next;
        var times = (double[])_times.Clone();
        Array.Sort(times);
        var kind = _runs.Kind(run);
        var median = FrameRuns.Percentile(times, 0.5);
        var p99 = FrameRuns.Percentile(times, 0.99);
        var perFrame = _bytes.Sum() / (double)Frames;
        _runs.Add($"//   run {run} ({kind}): median {median:F3} ms, p99 {p99:F3} ms, max {times[^1]:F3} ms; "
            + $"{perFrame:F1} B a frame, {_bytes.Count(b => b > 0)} frames allocating", median, p99, perFrame);
    }
}
