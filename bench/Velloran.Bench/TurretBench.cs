using BenchmarkDotNet.Attributes;
using Engine.Hosting;

namespace Velloran.Bench;

/// <summary>
/// Seventeen shipped machine guns in a row, each with about eighteen of 300 enemies circling it: every frame each gun
/// searches, turns toward the nearest, tests its aim and fires on its beat, reloading when its magazine is spent,
/// while the hand weapons' pool keeps a stream of bullets flying past, so that about 1,000 bullets are in flight.
/// The enemies are stand-ins that only move and take hits, so the frame is the turrets' and the bullets' own.
/// Goal on one core: a frame under 1 ms, allocating nothing once every pool has grown. Earlier runs on a shared, loaded
/// machine: 1.95 to 2.0 ms a frame once bullets' shapes were moved rather than rebuilt and the contact search turned
/// bullets away from bullets by the layer their listings keep (2.1 ms before; in profiles the bodies' step went from about
/// 46% of the frame to 39%). Since then world matrices are written straight rather than multiplied out, a one-cell grid
/// listing keeps its place in its bucket, and a move marks stale only the children read since the last one: in profiles
/// the bodies' step went from about 42% of the frame to 38%, the stale marking from 4% to 1%; timings on the loaded
/// machine swing between 1.4 and 3.5 ms a round for old and new code alike; 0 B a frame apart from a few
/// bytes of lists still growing. What the frame spends most on is still the bodies' step, most of it first touches of
/// the bullets' scattered transforms, bodies and colliders, and the bullets' switch off and on as they leave and join
/// their pool.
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

        // Long enough for every pool and list to grow to its working size, the turrets' listener lists included (a
        // gun's aimed notifications pile up within an attack until it reloads), and for the turrets to have reloaded.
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
