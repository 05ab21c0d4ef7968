using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Content;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;
using Game;
using Game.Config;
using Game.Data;
using Game.Entity.Bullet;
using Game.Entity.Turret;
using Game.Events;
using Game.Pool;
using HalvornSpace;
using Velloran.Tests.Turrets;

namespace Velloran.Bench;

/// <summary>
/// Seventeen shipped machine guns in a row, each with about eighteen of 300 enemies circling it: every frame each gun
/// searches, turns toward the nearest, tests its aim and fires on its beat, reloading when its magazine is spent,
/// while the hand weapons' pool keeps a stream of bullets flying past, so that about 1,000 bullets are in flight.
/// The enemies are stand-ins that only move and take hits, so the frame is the turrets' and the bullets' own.
/// Goal on one core: a frame under 1 ms, allocating nothing once every pool has grown (last runs: 2.7 to 3.6 ms and 48
/// to 152 B a frame, on a shared machine under heavy load).
/// </summary>
[MemoryDiagnoser]
public class TurretBench
{
    private const int Turrets = 17;
    private const int Enemies = 300;
    private const float Spacing = 16f;

    private HeadlessHost _host = null!;
    private Circling _circling = null!;
    private Stream _stream = null!;

    /// <summary>Bullets in flight at the end of the set-up, the turrets' and the stream's.</summary>
    public int InFlight { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        ContentTypes.Register(typeof(GameConfig).Assembly);
        _host = new HeadlessHost(1f / 60f);
        GameConfig.Init();
        HalvornManager.remoteConfig = new RemoteGameConfig();

        var template = ContentLibrary.Current.LoadTemplate("Templates/Turrets/MachineGun")!;
        var levels = ContentLibrary.Current.Load<BaseTurretData>("Data/Turrets/Offers/MachineGun")!;
        for (var i = 0; i < Turrets; i++)
        {
            var turret = Instantiation.Instantiate(template, Centre(i), Quaternion.Identity).GetComponent<MachinegunTurretController>()!;
            turret.UpgradeData(levels.GetByLevel(3));
            turret.Model.CallIdleEvent();
        }

        var targets = new List<StandInEnemy>(Enemies);
        for (var i = 0; i < Enemies; i++)
        {
            var target = StandInEnemy.Create(Vector3.Zero, int.MaxValue, $"Enemy {i}");
            target.KeepsHits = false;
            targets.Add(target);
        }
        _circling = new SceneObject("Circling").AddComponent<Circling>();
        _circling.Targets = targets;

        var pool = new SceneObject("Pool");
        var parent = pool.AddComponent<PoolParent>();
        var handler = new BulletPoolHandler(parent).SetData(ContentLibrary.Current.Load<WeaponBulletPoolData>("Data/Pool/WeaponBullets"));
        handler.Initialize(null);
        handler.Subscribe();
        _stream = pool.AddComponent<Stream>();

        // Long enough for every pool and list to grow to its working size and for the turrets to have reloaded.
        _host.RunFrames(1200);
        InFlight = _stream.InFlight + CountTracers();
        Console.WriteLine($"// {InFlight} bullets in flight ({_stream.InFlight} of the stream)");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One frame of the seventeen turrets, the 300 enemies and the bullets.</summary>
    [Benchmark]
    public void Frame17Turrets() => _host.Step();

    private static Vector3 Centre(int turret) => new((turret - Turrets / 2) * Spacing, 0f, 0f);

    private int CountTracers()
    {
        var count = 0;
        foreach (var scene in _host.Runtime.Scenes)
        {
            foreach (var root in scene.GetRootObjects())
            {
                if (root.ActiveSelf && root.GetComponent<ForwardBulletController>() is not null) count++;
            }
        }
        return count;
    }

    // Moves every enemy round the turret it belongs to, each on its own circle and pace, so the nearest changes.
    private sealed class Circling : Behaviour
    {
        public List<StandInEnemy> Targets = new();

        protected override void Update()
        {
            var t = Engine.Timing.Time.SinceStart;
            for (var i = 0; i < Targets.Count; i++)
            {
                var radius = 3f + i % 5;
                var angle = t * (0.3f + i % 7 * 0.05f) + i;
                Targets[i].Transform.Position = Centre(i % Turrets) + new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
            }
        }
    }

    // Keeps hand-weapon bullets flying south from a line beyond the turrets, taken from and given back to their pool
    // through the bus: each frame tops the stream up to its count.
    private sealed class Stream : Behaviour
    {
        private const int Count = 990;
        private readonly PoolEvents.Ammo.OnBulletRequest _request;
        private readonly PoolEvents.Ammo.OnBulletReturn _return = new(BulletType.Weapon, null!);
        private readonly Action<IBulletSpawnable> _onLifeTimeOver;
        private int _fired;

        public Stream()
        {
            _request = new PoolEvents.Ammo.OnBulletRequest(BulletType.Weapon, Fire);
            _onLifeTimeOver = Return;
        }

        public int InFlight { get; private set; }

        protected override void Update()
        {
            while (InFlight < Count) EventHolder<PoolEvents.Ammo.OnBulletRequest>.CallEvent(_request);
        }

        private void Fire(IBulletSpawnable spawnable)
        {
            var bullet = (WeaponBulletController)spawnable;
            var lane = _fired++ % 200;
            bullet.GetTransform().SetPositionAndRotation(new Vector3(-150f + lane * 1.5f, 1f, -20f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
            bullet.Activate();
            bullet.SetCharacterDamage(1);
            bullet.Fire(Quaternion.Identity, -Vector3.UnitZ);
            bullet.OnLifeTimeOverEvent += _onLifeTimeOver;
            InFlight++;
        }

        private void Return(IBulletSpawnable spawnable)
        {
            spawnable.OnLifeTimeOverEvent -= _onLifeTimeOver;
            _return.Ammo = spawnable;
            EventHolder<PoolEvents.Ammo.OnBulletReturn>.CallEvent(_return);
            InFlight--;
        }
    }
}
