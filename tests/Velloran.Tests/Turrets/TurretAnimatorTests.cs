using System.Numerics;
using Engine.Animation;
using Engine.Content;
using Engine.Maths;
using Engine.Scenes;
using Game.Data;
using Game.Entity.Turret;
using Game.Pool;
using Velloran.Tests.Pool;

namespace Velloran.Tests.Turrets;

// The turrets' animators against a standing enemy: the moves follow the fight through an attack and a reload in
// order, move the parts they name, and leave every part at rest when the reload is over; and no clip moves an object
// a rotator writes, whose aim it would fight.
public sealed class TurretAnimatorTests : IDisposable
{
    private readonly TurretFixture _world = new();

    public void Dispose() => _world.Dispose();

    // Each state a layer enters, once per entry.
    private static void Note(Animator animator, int layer, List<string> entered)
    {
        var name = animator.GetCurrentState(layer).Name;
        if (entered.Count == 0 || entered[^1] != name) entered.Add(name);
    }

    private static float Angle(Quaternion a, Quaternion b) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * (180f / MathF.PI);

    [Fact]
    public void The_missile_pod_tilts_up_to_prepare_shudders_through_its_volley_dips_to_reload_and_comes_back_to_rest()
    {
        var missiles = new BulletPoolHandler(new SceneObject("Missiles").AddComponent<PoolParent>())
            .SetData(ContentLibrary.Current.Load<MissileBulletPoolData>("Data/Pool/Missiles"));
        missiles.Initialize(null);
        missiles.Subscribe();
        try
        {
            var enemy = TurretFixture.Enemy(new Vector3(0f, 0f, 8f), health: int.MaxValue);
            var turret = _world.Turret<MissileTurretController>("Missile", MissileTurretTests.Record(capacity: 3, preparation: 0.6f, delay: 0.2f, reloadTime: 1.5f));
            var animator = turret.GetComponent<Animator>()!;
            var pivot = turret.Transform.Find("Head/Pivot")!;
            var rest = pivot.LocalRotation;
            var entered = new List<string>();
            var reloaded = false;
            var tiltedWhilePreparing = 0f;
            var dippedWhileReloading = 0f;
            turret.Model.OnReloadCompleted += () => reloaded = true;

            for (var i = 0; i < 600 && !(reloaded && entered[^1] == "Idle"); i++)
            {
                _world.Host.Step();
                Note(animator, 0, entered);
                // With its enemy gone the refilled turret rests rather than preparing the next volley at once.
                if (entered[^1] == "Reloading") enemy.SceneObject.SetActive(false);
                // Nose up turns the pod about its X axis the negative way.
                var pitch = MathX.ToEuler(pivot.LocalRotation).X - MathX.ToEuler(rest).X;
                if (entered[^1] == "Preparing") tiltedWhilePreparing = MathF.Min(tiltedWhilePreparing, pitch);
                if (entered[^1] == "Reloading") dippedWhileReloading = MathF.Max(dippedWhileReloading, pitch);
            }

            Assert.Equal(new[] { "Idle", "Preparing", "Volley", "Reloading", "Reloaded", "Idle" }, entered);
            Assert.InRange(tiltedWhilePreparing, -12f, -8f);
            Assert.InRange(dippedWhileReloading, 12f, 17f);
            Assert.InRange(Angle(rest, pivot.LocalRotation), 0f, 0.01f);
            Assert.Empty(_world.Log.Errors);
        }
        finally
        {
            missiles.Unsubscribe();
        }
    }

    [Fact]
    public void The_gas_launcher_kicks_and_reloads_its_canister_at_each_throw_kicks_its_pods_at_the_salvo_and_rests_after_its_reload()
    {
        TurretFixture.Enemy(new Vector3(0f, 0f, 8f), health: int.MaxValue);
        var turret = _world.Turret<GasLauncherController>("GasLauncher", GasLauncherTests.Record(capacity: 1, delayBefore: 0.3f, period: 3f, reloadTime: 1f));
        var animator = turret.GetComponent<Animator>()!;
        var pivot = turret.Transform.Find("Head/Pivot")!;
        var canister = turret.Transform.Find("Head/Pivot/Canister")!;
        var pods = Enumerable.Range(0, 4).Select(i => turret.Transform.Find($"Head/Rocket Pod {i}")!).ToArray();
        var podRest = pods.Select(p => p.LocalPosition).ToArray();
        var pivotRest = (pivot.LocalPosition, pivot.LocalRotation);
        var tube = new List<string>();
        var salvo = new List<string>();
        var kicked = new bool[4];
        var canisterGoneWithGrenade = false;
        var thrown = false;
        var reloaded = false;
        turret.Model.OnMainAttacked += () => thrown = true;
        turret.Model.OnReloadCompleted += () => reloaded = true;

        for (var i = 0; i < 900 && !(reloaded && tube[^1] == "Idle" && salvo[^1] == "Idle" && salvo.Count > 1); i++)
        {
            _world.Host.Step();
            Note(animator, 0, tube);
            Note(animator, 1, salvo);
            for (var p = 0; p < pods.Length; p++) kicked[p] |= pods[p].LocalPosition.Z < podRest[p].Z - 0.05f;
            // Before the grenade leaves the canister waits in the mouth; while the throw plays out it is gone.
            if (tube[^1] == "Throw" && !thrown) Assert.InRange(canister.LocalScale.X, 0.99f, 1.01f);
            canisterGoneWithGrenade |= thrown && tube[^1] == "Throw" && canister.LocalScale.X < 0.05f;
        }

        // The salvo can spend the shot, and so start the reload, before the throw's move has played out.
        Assert.Equal(new[] { "Throw", "Reloading", "Reloaded" }, tube.Where(s => s != "Idle"));
        Assert.Equal("Idle", tube[^1]);
        Assert.Equal(new[] { "Idle", "Salvo", "Idle" }, salvo);
        Assert.True(canisterGoneWithGrenade);
        Assert.All(kicked, Assert.True);
        Assert.InRange(Vector3.Distance(pivotRest.LocalPosition, pivot.LocalPosition), 0f, 1e-4f);
        Assert.InRange(Angle(pivotRest.LocalRotation, pivot.LocalRotation), 0f, 0.01f);
        Assert.InRange(MathF.Abs(canister.LocalScale.X - 1f), 0f, 1e-4f);
        Assert.All(pods.Zip(podRest), p => Assert.InRange(Vector3.Distance(p.First.LocalPosition, p.Second), 0f, 1e-4f));
        Assert.Empty(_world.Log.Errors);
    }

    [Fact]
    public void The_laser_lens_swells_while_it_burns_and_its_barrels_draw_back_to_cool_through_the_reload_and_come_out_again()
    {
        var enemy = TurretFixture.Enemy(new Vector3(0f, 0f, 6f), health: int.MaxValue);
        var turret = _world.Turret<LaserTurretController>("Laser", LaserTests.Record(capacity: 6, wastePerTime: 0.1f, reloadTime: 1.5f));
        var animator = turret.GetComponent<Animator>()!;
        var lens = turret.Transform.Find("Head/Pivot/Lens")!;
        var barrels = turret.Transform.Find("Head/Pivot/Barrels")!;
        var (lensRest, barrelsRest) = (lens.LocalScale, barrels.LocalPosition);
        var entered = new List<string>();
        var swelled = 0f;
        var drawnBack = 0f;
        var reloaded = false;
        turret.Model.OnReloadCompleted += () => reloaded = true;

        for (var i = 0; i < 600 && !(reloaded && entered[^1] == "Idle"); i++)
        {
            _world.Host.Step();
            Note(animator, 0, entered);
            // With its enemy gone the charged laser rests rather than burning again at once.
            if (entered[^1] == "Cooling") enemy.SceneObject.SetActive(false);
            if (entered[^1] == "Burning") swelled = MathF.Max(swelled, lens.LocalScale.X - lensRest.X);
            if (entered[^1] == "Cooling") drawnBack = MathF.Max(drawnBack, barrelsRest.Z - barrels.LocalPosition.Z);
        }

        Assert.Equal(new[] { "Idle", "Burning", "Cooling", "Idle" }, entered);
        Assert.InRange(swelled, 0.2f, 0.45f);
        Assert.InRange(drawnBack, 0.08f, 0.11f);
        Assert.InRange(Vector3.Distance(lensRest, lens.LocalScale), 0f, 1e-4f);
        Assert.InRange(Vector3.Distance(barrelsRest, barrels.LocalPosition), 0f, 1e-4f);
        Assert.Empty(_world.Log.Errors);
    }

    // Steps the turret until its reload is over and its animator is back in "Idle", noting each state it enters and
    // calling watch with the current one after every step; its enemy goes once the reload's state is reached, so the
    // refilled turret rests rather than attacking again at once.
    private List<string> PlayThroughReload(ITurret turret, StandInEnemy enemy, string reloadState, Action<string> watch)
    {
        var root = ((Component)turret).SceneObject;
        var animator = root.GetComponent<Animator>()!;
        var entered = new List<string>();
        var reloaded = false;
        root.GetComponent<BaseStateSwitchView>()!.Model!.OnReloadCompleted += () => reloaded = true;
        for (var i = 0; i < 900 && !(reloaded && entered[^1] == "Idle"); i++)
        {
            _world.Host.Step();
            Note(animator, 0, entered);
            if (entered[^1] == reloadState) enemy.SceneObject.SetActive(false);
            watch(entered[^1]);
        }
        return entered;
    }

    // The ray kinds: the part that throbs while the attack lasts, by how much its scale grows, and how far down it tips
    // (about its X axis the positive way) while the reload runs.
    public static TheoryData<string, string, float, float, float, float> RayKinds => new()
    {
        { "Flamethrower", "Head/Pivot/Barrels", 0.04f, 0.09f, 12f, 17f },
        { "Freezer", "Head/Pivot/Barrels", 0.03f, 0.08f, 16f, 21f },
    };

    [Theory]
    [MemberData(nameof(RayKinds))]
    public void A_ray_kind_throbs_while_it_attacks_tips_down_through_the_reload_and_comes_back_to_rest(string kind, string part,
        float swellMin, float swellMax, float tipMin, float tipMax)
    {
        var enemy = TurretFixture.Enemy(new Vector3(0f, 0f, 5f), health: int.MaxValue);
        ITurret turret = kind == "Flamethrower"
            ? KindRecords.Place<FlamethrowerTurretController>(_world, kind, KindRecords.Flamethrower(period: 0.2f, capacity: 6, wastePerTime: 0.1f, reloadTime: 1.5f))
            : KindRecords.Place<FreezerTurretController>(_world, kind, KindRecords.Freezer(capacity: 6, wastePerTime: 0.1f, reloadTime: 1.5f));
        var moved = ((Component)turret).Transform.Find(part)!;
        var rest = (moved.LocalPosition, moved.LocalRotation, moved.LocalScale);
        var swelled = 0f;
        var tipped = 0f;

        var entered = PlayThroughReload(turret, enemy, "Cooling", state =>
        {
            if (state == "Burning") swelled = MathF.Max(swelled, moved.LocalScale.X - rest.LocalScale.X);
            if (state == "Cooling") tipped = MathF.Max(tipped, MathX.ToEuler(moved.LocalRotation).X - MathX.ToEuler(rest.LocalRotation).X);
        });

        Assert.Equal(new[] { "Idle", "Burning", "Cooling", "Idle" }, entered);
        Assert.InRange(swelled, swellMin, swellMax);
        Assert.InRange(tipped, tipMin, tipMax);
        Assert.InRange(Vector3.Distance(rest.LocalPosition, moved.LocalPosition), 0f, 1e-4f);
        Assert.InRange(Angle(rest.LocalRotation, moved.LocalRotation), 0f, 0.01f);
        Assert.InRange(Vector3.Distance(rest.LocalScale, moved.LocalScale), 0f, 1e-4f);
        Assert.Empty(_world.Log.Errors);
    }

    // The kinds that fire shots: the part their moves turn, the state a shot plays, how far at least the part turns
    // in it, and its pitch through the reload (the Colt's barrels tip down, the mortar's tube stands up).
    public static TheoryData<string, string, string, float, float, float> ShotKinds => new()
    {
        { "Colt", "Head/Pivot/Barrels", "Volley", 50f, 20f, 25f },
        { "Mortar", "Head/Tube", "Fire", 5f, -23f, -18f },
    };

    [Theory]
    [MemberData(nameof(ShotKinds))]
    public void A_shot_kind_moves_at_its_shots_pitches_through_the_reload_and_comes_back_to_rest(string kind, string part, string shot,
        float turnMin, float pitchMin, float pitchMax)
    {
        var pool = kind == "Colt"
            ? KindRecords.ColtPool()
            : new BulletPoolHandler(new SceneObject("Shells").AddComponent<PoolParent>()).SetData(ContentLibrary.Current.Load<BallisticBulletPoolData>("Data/Pool/BallisticShells"));
        if (kind != "Colt")
        {
            pool.Initialize(null);
            pool.Subscribe();
        }
        try
        {
            var enemy = TurretFixture.Enemy(new Vector3(0f, 0f, 6f), health: int.MaxValue);
            ITurret turret = kind == "Colt"
                ? KindRecords.Place<ColtTurretController>(_world, kind, KindRecords.Colt(capacity: 6, perMuzzle: 0.12f, perShooting: 0.6f, overDelay: 0.3f, reloadTime: 1.5f))
                : _world.Turret<BallisticTurretController>(kind, TurretFixture.Ballistic(capacity: 1, attackOver: 0.3f, reloadTime: 1.5f));
            var moved = ((Component)turret).Transform.Find(part)!;
            var rest = (moved.LocalPosition, moved.LocalRotation);
            var turned = 0f;
            var pitched = 0f;

            var entered = PlayThroughReload(turret, enemy, "Reloading", state =>
            {
                if (state == shot) turned = MathF.Max(turned, Angle(rest.LocalRotation, moved.LocalRotation));
                var pitch = MathX.ToEuler(moved.LocalRotation).X - MathX.ToEuler(rest.LocalRotation).X;
                if (state == "Reloading" && MathF.Abs(pitch) > MathF.Abs(pitched)) pitched = pitch;
            });

            // A reload may start before the shot's move has played out.
            Assert.Equal(new[] { shot, "Reloading", "Reloaded" }, entered.Where(s => s != "Idle"));
            Assert.Equal("Idle", entered[^1]);
            Assert.True(turned >= turnMin, $"turned {turned} degrees at the shot");
            Assert.InRange(pitched, pitchMin, pitchMax);
            Assert.InRange(Vector3.Distance(rest.LocalPosition, moved.LocalPosition), 0f, 1e-4f);
            Assert.InRange(Angle(rest.LocalRotation, moved.LocalRotation), 0f, 0.01f);
            Assert.Empty(_world.Log.Errors);
        }
        finally
        {
            pool.Unsubscribe();
        }
    }

    // Every clip of a turret's graph moves an object its template has, and none that a rotator turns: the rotator
    // writes its whole rotation each frame, so a move there would be lost or fight the aim.
    [Theory]
    [InlineData("Laser")]
    [InlineData("Missile")]
    [InlineData("GasLauncher")]
    [InlineData("Colt")]
    [InlineData("Mortar")]
    [InlineData("Flamethrower")]
    [InlineData("Freezer")]
    public void A_turret_animator_moves_only_objects_of_its_template_that_no_rotator_writes(string kind)
    {
        var template = ContentLibrary.Current.LoadTemplate("Templates/Turrets/" + kind)!;
        var graph = template.GetComponent<Animator>()?.Graph;
        Assert.NotNull(graph);
        var tracks = graph.Layers.SelectMany(l => l.States).Select(s => s.Clip).OfType<AnimationClip>().SelectMany(c => c.Tracks).ToList();

        Assert.NotEmpty(tracks);
        Assert.All(tracks, track =>
        {
            var target = template.Transform.Find(track.Path);
            Assert.True(target is not null, $"{kind}: no object {track.Path}");
            Assert.Null(target.SceneObject.GetComponent<HorizontalTurretRotator>());
            Assert.Null(target.SceneObject.GetComponent<VerticalTurretRotator>());
        });
    }
}
