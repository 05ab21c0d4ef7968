using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Content;
using Engine.Hosting;
using Engine.Scenes;
using Game;
using Game.Data;
using Game.Entity.Bullet;
using Game.Events;
using Game.Pool;

namespace Velloran.Bench;

/// <summary>
/// A shot in a busy defence: a thousand bullets in flight among thousands of long-lived controllers; one more is
/// taken from its pool and switched on, and the oldest in flight lands and goes back, both through the bus. The
/// controllers of the bullets enter and leave the update registry with each switch, the oldest far from either end.
/// With <see cref="Shipped"/> the bullet is the game's own (its trigger, body, flight, tracer, head and sparks, each
/// of which answers the switch), fired as the hero fires it; otherwise a bare controller.
/// </summary>
[MemoryDiagnoser]
public class InFlightPoolBench
{
    private readonly Queue<WeaponBulletController> _inFlight = new();
    private HeadlessHost _host = null!;
    private BulletPoolHandler _handler = null!;
    private PoolEvents.Ammo.OnBulletRequest _request = null!;
    private PoolEvents.Ammo.OnBulletReturn _return = null!;
    private int _fired;

    [Params(1000)]
    public int InFlight;

    [Params(5000)]
    public int Resident;

    [Params(false, true)]
    public bool Shipped;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f);
        if (Shipped) TurretField.PrepareGame();
        for (var i = 0; i < Resident; i++) new SceneObject("Resident").AddComponent<MonoUpdater>();

        var data = new WeaponBulletPoolData();
        if (Shipped)
        {
            PoolBench.Set(data, "Spawnable", ContentLibrary.Current.Load<WeaponBulletPoolData>("Data/Pool/WeaponBullets")!.Spawnable!);
        }
        else
        {
            var holder = new SceneObject("Templates");
            holder.SetActive(false);
            var template = new SceneObject("Bullet");
            template.Transform.SetParent(holder.Transform, keepWorldPose: false);
            PoolBench.Set(data, "Spawnable", template.AddComponent<WeaponBulletController>());
        }
        PoolBench.Set(data, "DefaultCount", InFlight + 50);
        PoolBench.Set(data, "ExpandCount", 5);
        PoolBench.Set(data, "MaxCount", InFlight * 2);
        PoolBench.Set(data, "AsyncSpawnDelay", 0f);

        var parent = new SceneObject("Bullets").AddComponent<PoolParent>();
        _handler = new BulletPoolHandler(parent).SetData(data);
        _handler.Initialize(null);
        _handler.Subscribe();

        _request = new PoolEvents.Ammo.OnBulletRequest(BulletType.Weapon, b =>
        {
            var shot = (WeaponBulletController)b;
            if (Shipped)
            {
                // Across 200 lanes, as the stress level's stream flies them, so the grid holds them apart.
                var lane = _fired++ % 200;
                shot.GetTransform().SetPositionAndRotation(new Vector3(lane * 1.5f - 150f, 1f, -20f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
            }
            shot.Activate();
            if (Shipped)
            {
                shot.SetCharacterDamage(1);
                shot.Fire(Quaternion.Identity, -Vector3.UnitZ);
            }
            _inFlight.Enqueue(shot);
        });
        _return = new PoolEvents.Ammo.OnBulletReturn(BulletType.Weapon, null!);
        while (_inFlight.Count < InFlight) EventHolder<PoolEvents.Ammo.OnBulletRequest>.CallEvent(_request);
        // Warm: every copy has been out and back.
        for (var i = 0; i < InFlight * 2; i++) FireOneLandOne();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _handler.Unsubscribe();
        _host.Dispose();
    }

    /// <summary>One bullet out and switched on, the oldest in flight back.</summary>
    [Benchmark]
    public void FireOneLandOne()
    {
        EventHolder<PoolEvents.Ammo.OnBulletRequest>.CallEvent(_request);
        _return.Ammo = _inFlight.Dequeue();
        EventHolder<PoolEvents.Ammo.OnBulletReturn>.CallEvent(_return);
    }
    /// <summary>
    /// The shipped bullet's take and return, outside BenchmarkDotNet: each round's nanoseconds a shot on the processor
    /// (the main thread's own time, which other work on a shared machine does not add to) and on the wall clock. With
    /// <paramref name="inFlight"/> small the same few copies go out and back, so their objects stay in the cache; with
    /// <paramref name="scrubBytes"/> that much other memory is written before every shot (outside the shot's time),
    /// so each take and return starts cold, as in a full frame of the game.
    /// </summary>
    public static void RunQuick(int rounds, int inFlight = 1000, int scrubBytes = 0)
    {
        var shots = scrubBytes > 0 ? 2_000 : 100_000;
        var bench = new InFlightPoolBench { InFlight = inFlight, Resident = 5000, Shipped = true };
        bench.Setup();
        var scrub = new byte[Math.Max(scrubBytes, 1)];
        try
        {
            for (var i = 0; i < shots; i++) bench.FireOneLandOne();
            for (var round = 1; round <= rounds; round++)
            {
                var cpu = 0L;
                var ticks = 0L;
                if (scrubBytes == 0)
                {
                    cpu = ThreadClock.Nanoseconds();
                    var wall = System.Diagnostics.Stopwatch.GetTimestamp();
                    for (var i = 0; i < shots; i++) bench.FireOneLandOne();
                    ticks = System.Diagnostics.Stopwatch.GetTimestamp() - wall;
                    cpu = ThreadClock.Nanoseconds() - cpu;
                }
                else
                {
                    for (var i = 0; i < shots; i++)
                    {
                        for (var k = 0; k < scrub.Length; k += 64) scrub[k]++;
                        var wall = System.Diagnostics.Stopwatch.GetTimestamp();
                        bench.FireOneLandOne();
                        ticks += System.Diagnostics.Stopwatch.GetTimestamp() - wall;
                    }
                }
                var wallNs = ticks * (1e9 / System.Diagnostics.Stopwatch.Frequency);
                var cpuText = scrubBytes == 0 ? $"{cpu / (double)shots:F0} ns a shot on the processor, " : string.Empty;
                Console.WriteLine($"// round {round} ({inFlight} in flight, {scrubBytes >> 20} MB written between shots): {cpuText}{wallNs / shots:F0} ns a shot on the wall clock");
            }
        }
        finally
        {
            bench.Cleanup();
        }
    }
}
