using System.Reflection;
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
/// One bullet taken from its pool and given back, both through the bus, as a turret does it. The goal is under
/// 1 µs with nothing allocated once the pool is warm: handing out and taking back only move existing copies.
/// </summary>
[MemoryDiagnoser]
public class PoolBench
{
    private HeadlessHost _host = null!;
    private BulletPoolHandler _handler = null!;
    private PoolEvents.Ammo.OnBulletRequest _request = null!;
    private PoolEvents.Ammo.OnBulletReturn _return = null!;
    private IBulletSpawnable? _taken;

    [Params(50)]
    public int Copies;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f);
        var holder = new SceneObject("Templates");
        holder.SetActive(false);
        var template = new SceneObject("Bullet");
        template.Transform.SetParent(holder.Transform, keepWorldPose: false);
        var bullet = template.AddComponent<WeaponBulletController>();
        var data = new WeaponBulletPoolData();
        Set(data, "Spawnable", bullet);
        Set(data, "DefaultCount", Copies);
        Set(data, "ExpandCount", 5);
        Set(data, "MaxCount", Copies * 2);
        Set(data, "AsyncSpawnDelay", 0f);

        var parent = new SceneObject("Bullets").AddComponent<PoolParent>();
        _handler = new BulletPoolHandler(parent).SetData(data);
        _handler.Initialize(null);
        _handler.Subscribe();

        _request = new PoolEvents.Ammo.OnBulletRequest(BulletType.Weapon, b => _taken = b);
        _return = new PoolEvents.Ammo.OnBulletReturn(BulletType.Weapon, null!);
        // Warm: every copy has been out and back once.
        for (var i = 0; i < Copies * 2; i++) RequestAndReturn();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _handler.Unsubscribe();
        _host.Dispose();
    }

    /// <summary>The request and the return, the payloads kept by the turret between shots.</summary>
    [Benchmark(Baseline = true)]
    public void RequestAndReturn()
    {
        EventHolder<PoolEvents.Ammo.OnBulletRequest>.CallEvent(_request);
        _return.Ammo = _taken!;
        EventHolder<PoolEvents.Ammo.OnBulletReturn>.CallEvent(_return);
    }

    /// <summary>As most publishers write it: two new payloads a shot, the only memory the round trip costs.</summary>
    [Benchmark]
    public void RequestAndReturnWithNewPayloads()
    {
        EventHolder<PoolEvents.Ammo.OnBulletRequest>.CallEvent(new PoolEvents.Ammo.OnBulletRequest(BulletType.Weapon, _request.OnRequest));
        EventHolder<PoolEvents.Ammo.OnBulletReturn>.CallEvent(new PoolEvents.Ammo.OnBulletReturn(BulletType.Weapon, _taken!));
    }

    internal static void Set(object target, string property, object value)
    {
        for (var type = target.GetType(); type is not null; type = type.BaseType)
        {
            var p = type.GetProperty(property, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (p?.SetMethod is null) continue;
            p.SetValue(target, value);
            return;
        }
        throw new ArgumentException($"No settable {property} on {target.GetType().Name}.");
    }
}
