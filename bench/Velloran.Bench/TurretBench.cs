using BenchmarkDotNet.Attributes;
using Engine.Hosting;

namespace Velloran.Bench;

/// <summary>
/// Seventeen shipped machine guns in a row, each with about eighteen of 300 enemies circling it: every frame each gun
/// searches, turns toward the nearest, tests its aim and fires on its beat, reloading when its magazine is spent,
/// while the hand weapons' pool keeps a stream of bullets flying past, so that about 1,000 bullets are in flight.
/// The stream's bullets fly their 12 m in 0.24 s and go back to the pool, so about 65 leave it and join it again
/// every frame. The enemies are stand-ins that only move and take hits, so the frame is the turrets' and the
/// bullets' own. Goal on one core: a frame under 1 ms, allocating nothing once every pool has grown. Runs on a shared
/// machine whose load moves the figures far more than most changes do: the same code gave 0.76 to 0.89 ms on one
/// day, 0.94 to 1.16 ms on the next and 0.97 to 2.1 ms on a third, 0 B a frame throughout. Run side by side with it,
/// two at a time on two cores so that both meet the same load, the code since the bodies' copy for overlaps kept
/// only the layers overlaps ask for, switches walked kept lists of children and transforms only moved kept their
/// rows takes 0.81 to 0.87 of the time of the code before. Asking the memory for the objects a few places ahead in
/// the walks over the bullets saves 5 to 11% more, weighed in one process with rounds with and without it taking
/// turns; five runs within half an hour then gave 0.86 to 1.00 ms (0.93 ms on average, the highest under load).
/// What the frame spends most on is still the bodies' step,
/// mostly the first touches of each bullet's scattered transform, body, collider and grid listing as it follows its
/// move, and the bullets' switch off and on as they leave and join their pool: past about 600 bullets these no longer
/// stay in the core's cache, and each bullet costs about twice what it does below that.
/// </summary>
[MemoryDiagnoser]
public class TurretBench
{
    private const int Enemies = 300;
    private const int StreamBullets = 990;

    private HeadlessHost _host = null!;

    /// <summary>Bullets in flight at the end of the set-up, the turrets' and the stream's.</summary>
    public int InFlight { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f);
        TurretField.PrepareGame();
        var field = new TurretField();
        field.PlaceTurrets(Enumerable.Repeat("MachineGun", TurretField.Turrets).ToArray());
        field.AddEnemies(Enemies, marching: false);
        field.AddBulletStream(StreamBullets);

        // Long enough for every pool and list to grow to its working size and for the turrets to have reloaded.
        _host.RunFrames(3600);
        InFlight = field.StreamInFlight + TurretField.CountTracers(_host);
        Console.WriteLine($"// {InFlight} bullets in flight ({field.StreamInFlight} of the stream)");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One frame of the seventeen turrets, the 300 enemies and the bullets.</summary>
    [Benchmark]
    public void Frame17Turrets() => _host.Step();
}
