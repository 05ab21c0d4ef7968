using BenchmarkDotNet.Attributes;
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
/// </summary>
[MemoryDiagnoser]
public class InFlightPoolBench
{
    private readonly Queue<WeaponBulletController> _inFlight = new();
    private HeadlessHost _host = null!;
    private BulletPoolHandler _handler = null!;
    private PoolEvents.Ammo.OnBulletRequest _request = null!;
    private PoolEvents.Ammo.OnBulletReturn _return = null!;

    [Params(1000)]
    public int InFlight;

    [Params(5000)]
    public int Resident;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f);
        for (var i = 0; i < Resident; i++) new SceneObject("Resident").AddComponent<MonoUpdater>();

        var holder = new SceneObject("Templates");
        holder.SetActive(false);
        var template = new SceneObject("Bullet");
        template.Transform.SetParent(holder.Transform, keepWorldPose: false);
        var bullet = template.AddComponent<WeaponBulletController>();
        var data = new WeaponBulletPoolData();
        PoolBench.Set(data, "Spawnable", bullet);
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
            shot.Activate();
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
}
