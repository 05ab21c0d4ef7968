using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine.Hosting;

namespace Velloran.Bench;

/// <summary>
/// The stress level: one turret of each of the seventeen kinds in a row (the kinds whose attack is built fire with
/// their own projectiles and areas, the mortar's shells and the Colt's bullets from the field's pools; the others stand
/// and turn toward their targets), 300 enemies marching at them, about 1,000 bullets in flight, 1,000 lootables beyond
/// the row and the full in-game HUD, headless at 1280 x 720. Each run plays 1,000 frames and times each one; the
/// median and the 99th percentile of the frame time and the bytes allocated per frame are printed for the last run,
/// and the set-up prints how many frames each kind attacked. Goal on one core: a 99th percentile under 2 ms, and
/// nothing allocated in steady frames (last runs on a shared machine: median 3.3 ms, p99 5.3 ms, nothing allocated;
/// the code before bullets' shapes were shifted rather than rebuilt, the contact search refused bullets by layer and
/// only busy particle systems ran, run just after it: median 5.9 ms, p99 7.8 ms; with the Balista's bolts and areas
/// and the mortar's shells in play: median 2.0 ms, p99 3.7 ms, nothing allocated; with the Colt's volleys, the
/// flamethrower's flame and the freezer's ray as well: median 2.9 ms, p99 5.2 ms, nothing allocated; with the laser,
/// the plasma gun and the water-mines launcher firing too: median 1.6 ms, p99 2.7 ms, nothing allocated). The physics
/// step, the bullets' flight, switch and trails and the stream's pool requests take most of it; the frames with a
/// fixed step are the slow ones.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 5, invocationCount: 1)]
public class StressBench
{
    private const int Frames = 1_000;
    private const int Enemies = 300;
    private const int StreamBullets = 990;
    private const int Lootables = 1_000;

    private readonly double[] _times = new double[Frames];
    private readonly long[] _bytes = new long[Frames];
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f, 1280, 720);
        TurretField.PrepareGame();
        // The HUD scene first: loading it makes it the scene everything after goes into.
        BenchScenes.LoadHud(_host, power: 100);
        var field = new TurretField();
        var kinds = TurretField.AllKinds();
        field.PlaceTurrets(kinds);
        // How many frames each kind attacked in the warm-up, so the report shows which kinds fought.
        var attacks = new int[kinds.Count];
        // And how many shots each fired, for the kinds that attack in volleys or sequences rather than frame by frame.
        var shots = new int[kinds.Count];
        // The zone kinds ask for no shots: their work shows as the attacks they start.
        var starts = new int[kinds.Count];
        for (var i = 0; i < kinds.Count; i++)
        {
            var index = i;
            field.Models[i].OnAttack += () => attacks[index]++;
            field.Models[i].OnAttacked += () => shots[index]++;
            field.Models[i].OnAttackStart += () => starts[index]++;
        }
        field.AddEnemies(Enemies, marching: true);
        field.AddBulletStream(StreamBullets);
        BenchScenes.PlaceLootables(Lootables, new Vector3(-120f, 0f, 30f));

        // As long as the turret benchmark's warm-up: every pool and list grows to its working size.
        _host.RunFrames(3600);
        Console.WriteLine("// attack frames in the warm-up: " + string.Join(", ", kinds.Select((kind, i) => $"{kind} {attacks[i]}")));
        Console.WriteLine("// shots in the warm-up: " + string.Join(", ", kinds.Select((kind, i) => $"{kind} {shots[i]}")));
        Console.WriteLine("// attacks started in the warm-up: " + string.Join(", ", kinds.Select((kind, i) => $"{kind} {starts[i]}")));
        var (areas, shells) = TurretField.CountAreasAndShells(_host);
        Console.WriteLine($"// {field.StreamInFlight + TurretField.CountTracers(_host)} bullets in flight, {areas} electric areas, {shells} shells out, {_host.Runtime.Scenes.Count} scenes");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Report();
        _host.Dispose();
    }

    /// <summary>1,000 frames of the stress level, each timed and its allocations counted.</summary>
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
    }

    // The last run's figures, frame by frame.
    private void Report()
    {
        var times = (double[])_times.Clone();
        Array.Sort(times);
        var allocating = _bytes.Count(b => b > 0);
        Console.WriteLine($"// stress level, {Frames} frames: median {Percentile(times, 0.5):F3} ms, p99 {Percentile(times, 0.99):F3} ms, "
            + $"max {times[^1]:F3} ms; {_bytes.Sum() / (double)Frames:F1} B a frame, {allocating} frames allocating");
    }

    private static double Percentile(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
}
