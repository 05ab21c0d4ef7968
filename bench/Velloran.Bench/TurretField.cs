using System.Numerics;
using Engine.Content;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;
using Game;
using Game.Config;
using Game.Data;
using Game.Entity.Areas;
using Game.Entity.Bullet;
using Game.Entity.Enemy;
using Game.Entity.Turret;
using Game.Events;
using Game.Pool;
using HalvornSpace;
using Velloran.Tests.Turrets;

namespace Velloran.Bench;

/// <summary>
/// The turret benchmarks' field: shipped turrets in a row along X at their third level, stand-in enemies (they only
/// move and take hits) around them, and a stream of hand-weapon bullets flying past from a line beyond the row, taken
/// from and given back to their pool through the bus.
/// </summary>
internal sealed class TurretField
{
    /// <summary>
    /// Every shipped turret kind by the file name of its offer (its template has the same name), the machine gun
    /// first and the others in name order: read off the offers, so a kind added to the game joins the row.
    /// </summary>
    public static IReadOnlyList<string> AllKinds()
    {
        var names = ContentLibrary.Current.LoadAll<BaseTurretData>("Data/Turrets/Offers").Select(o => o.Name).Order(StringComparer.Ordinal).ToList();
        return names.Where(n => n == "MachineGun").Concat(names.Where(n => n != "MachineGun")).ToList();
    }

    /// <summary>Turrets in the row.</summary>
    public const int Turrets = 17;

    private const float Spacing = 16f;

    private readonly List<StandInEnemy> _enemies = new();
    private Stream? _stream;

    /// <summary>
    /// Registers the game's content types, loads its configuration and sets up the physics layers as the level does
    /// (bullets pass through bullets), before anything is made.
    /// </summary>
    public static void PrepareGame()
    {
        ContentTypes.Register(typeof(GameConfig).Assembly);
        GameConfig.Init();
        HalvornManager.remoteConfig = new RemoteGameConfig();
        PhysicsLayersLoader.Load(ContentLibrary.Current.Load<PhysicsSettings>("Data/Physics/Layers"), nameof(TurretField));
    }

    /// <summary>Where turret <paramref name="index"/> of the row stands.</summary>
    public static Vector3 Centre(int index) => new((index - Turrets / 2) * Spacing, 0f, 0f);

    /// <summary>Bullets of the stream in flight now.</summary>
    public int StreamInFlight => _stream?.InFlight ?? 0;

    /// <summary>The stand-in enemies.</summary>
    public IReadOnlyList<StandInEnemy> Enemies => _enemies;

    /// <summary>The models of the turrets placed, in row order.</summary>
    public List<BaseTurretModel> Models { get; } = new();

    /// <summary>Places one turret of each kind given along the row, each at its third level and at rest.</summary>
    public void PlaceTurrets(IReadOnlyList<string> kinds) => PlaceTurrets(kinds, Centre);

    /// <summary>Places one turret of each kind given, turret <c>i</c> at <paramref name="at"/>(i), each at its third level and at rest.</summary>
    public void PlaceTurrets(IReadOnlyList<string> kinds, Func<int, Vector3> at)
    {
        var library = ContentLibrary.Current;
        for (var i = 0; i < kinds.Count; i++)
        {
            var template = library.LoadTemplate($"Templates/Turrets/{kinds[i]}") ?? throw new InvalidOperationException($"No turret template {kinds[i]}.");
            var levels = library.Load<BaseTurretData>($"Data/Turrets/Offers/{kinds[i]}") ?? throw new InvalidOperationException($"No turret offer {kinds[i]}.");
            var made = Instantiation.Instantiate(template, at(i), Quaternion.Identity);
            var turret = made.GetComponent<ITurret>() ?? throw new InvalidOperationException($"{kinds[i]} has no turret controller.");
            turret.UpgradeData(levels.GetByLevel(3));
            // The controllers are generic in their model; each has one, and an idle turret starts its search.
            var model = (BaseTurretModel)turret.GetType().GetProperty("Model")!.GetValue(turret)!;
            model.CallIdleEvent();
            Models.Add(model);
        }
    }

    /// <summary>
    /// Adds <paramref name="count"/> stand-in enemies that cannot die, shared out among the row's turrets, and what
    /// moves them: circling their turret (so the nearest keeps changing) or marching at it from the south and
    /// starting again from the back once they reach it.
    /// </summary>
    public void AddEnemies(int count, bool marching)
    {
        for (var i = 0; i < count; i++)
        {
            var enemy = StandInEnemy.Create(Vector3.Zero, int.MaxValue, $"Enemy {i}");
            enemy.KeepsHits = false;
            _enemies.Add(enemy);
        }
        var mover = new SceneObject(marching ? "Marching" : "Circling").AddComponent<EnemyMover>();
        mover.Targets = _enemies;
        mover.Marching = marching;
    }

    /// <summary>
    /// Keeps <paramref name="count"/> hand-weapon bullets flying south past the row; the same pools serve the turrets
    /// that take their shells, bullets and missiles through the bus (the mortar's, the Colt's and the missile turret's).
    /// In a loaded level (<paramref name="levelPools"/>) the level's own pools serve them, and the stream flies along
    /// the line <paramref name="from"/>, 300 units wide.
    /// </summary>
    public void AddBulletStream(int count, bool levelPools = false, Vector3? from = null)
    {
        var pool = new SceneObject("Pool");
        if (!levelPools)
        {
            var parent = pool.AddComponent<PoolParent>();
            var handler = new BulletPoolHandler(parent)
                .SetData(ContentLibrary.Current.Load<WeaponBulletPoolData>("Data/Pool/WeaponBullets"))
                .SetData(ContentLibrary.Current.Load<BallisticBulletPoolData>("Data/Pool/BallisticShells"))
                .SetData(ContentLibrary.Current.Load<ColtBulletPoolData>("Data/Pool/ColtBullets"))
                .SetData(ContentLibrary.Current.Load<MissileBulletPoolData>("Data/Pool/Missiles"));
            handler.Initialize(null);
            handler.Subscribe();
        }
        _stream = pool.AddComponent<Stream>();
        _stream.Count = count;
        _stream.From = from ?? new Vector3(-150f, 1f, -20f);
    }

    /// <summary>Turret bullets in flight (the stream's are not counted).</summary>
    public static int CountTracers(HeadlessHost host)
    {
        var count = 0;
        foreach (var scene in host.Runtime.Scenes)
        {
            foreach (var root in scene.GetRootObjects())
            {
                if (root.ActiveSelf && root.GetComponent<ForwardBulletController>() is not null) count++;
            }
        }
        return count;
    }

    /// <summary>
    /// Live electric areas on the ground and lobbed shells out now, anywhere in the loaded scenes: the Balista and the
    /// mortar leave them, so a run that shows none has those kinds standing idle.
    /// </summary>
    public static (int Areas, int Shells) CountAreasAndShells(HeadlessHost host)
    {
        var areas = 0;
        var shells = 0;
        foreach (var scene in host.Runtime.Scenes)
        {
            foreach (var root in scene.GetRootObjects())
            {
                foreach (var area in root.GetComponentsInChildren<EMPArea>())
                    if (area.IsLive) areas++;
                foreach (var view in root.GetComponentsInChildren<AttackBallisticView>()) shells += view.ShellsOut;
            }
        }
        return (areas, shells);
    }

    // Moves every enemy, each on its own pace: round the turret it belongs to, or at it from the south.
    private sealed class EnemyMover : Behaviour
    {
        private const float MarchFrom = -40f;
        private const float MarchTo = -3f;

        public List<StandInEnemy> Targets = new();
        public bool Marching;

        protected override void Update()
        {
            var t = Engine.Timing.Time.SinceStart;
            for (var i = 0; i < Targets.Count; i++)
            {
                var centre = Centre(i % Turrets);
                Vector3 at;
                if (Marching)
                {
                    var speed = 2f + i % 5 * 0.4f;
                    var span = MarchTo - MarchFrom;
                    var walked = (t * speed + i * 7.3f) % span;
                    at = centre + new Vector3((i % 9 - 4) * 1.2f, 0f, MarchFrom + walked);
                }
                else
                {
                    var radius = 3f + i % 5;
                    var angle = t * (0.3f + i % 7 * 0.05f) + i;
                    at = centre + new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
                }
                Targets[i].Transform.Position = at;
            }
        }
    }

    // Keeps hand-weapon bullets flying south from a line beyond the turrets: each frame tops the stream up to its count.
    private sealed class Stream : Behaviour
    {
        private readonly PoolEvents.Ammo.OnBulletRequest _request;
        private readonly PoolEvents.Ammo.OnBulletReturn _return = new(BulletType.Weapon, null!);
        private readonly Action<IBulletSpawnable> _onLifeTimeOver;
        private int _fired;

        public Stream()
        {
            _request = new PoolEvents.Ammo.OnBulletRequest(BulletType.Weapon, Fire);
            _onLifeTimeOver = Return;
        }

        public int Count;

        public Vector3 From;

        public int InFlight { get; private set; }

        protected override void Update()
        {
            while (InFlight < Count) EventHolder<PoolEvents.Ammo.OnBulletRequest>.CallEvent(_request);
        }

        private void Fire(IBulletSpawnable spawnable)
        {
            var bullet = (WeaponBulletController)spawnable;
            var lane = _fired++ % 200;
            bullet.GetTransform().SetPositionAndRotation(From + new Vector3(lane * 1.5f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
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
