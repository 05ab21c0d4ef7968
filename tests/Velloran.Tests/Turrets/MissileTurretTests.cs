using System.Numerics;
using Engine.Content;
using Engine.Scenes;
using Game.Data;
using Game.Entity.Bullet;
using Game.Entity.Turret;
using Game.Pool;
using Velloran.Tests.Pool;

namespace Velloran.Tests.Turrets;

// The shipped missile turret with the shipped missiles' pool: a volley through one magazine, the reload and the next
// volley; a preparation given up and started again; a volley whose target dies; a launcher with no tubes.
public sealed class MissileTurretTests : IDisposable
{
    private readonly TurretFixture _world = new();
    private readonly BulletPoolHandler _missiles;
    private readonly List<string> _raised = new();

    public MissileTurretTests()
    {
        _missiles = new BulletPoolHandler(new SceneObject("Missiles").AddComponent<PoolParent>())
            .SetData(ContentLibrary.Current.Load<MissileBulletPoolData>("Data/Pool/Missiles"));
        _missiles.Initialize(null);
        _missiles.Subscribe();
    }

    public void Dispose()
    {
        _missiles.Unsubscribe();
        _world.Dispose();
    }

    public static MissileTurretData Record(int capacity = 4, float preparation = 0.3f, float delay = 0.1f, int damage = 20, float reloadTime = 0.4f)
    {
        var record = new MissileTurretData();
        TurretFixture.General(record, capacity, damage, radius: 14f, reloadTime);
        record.Set("Missile", TurretFixture.Block<MissileTurretBlock>(("BulletType", BulletType.Missile), ("AttackPreparationTime", preparation),
            ("DelayBetweenAttack", delay)));
        return record;
    }

    private MissileTurretController Launcher(MissileTurretData record)
    {
        var turret = _world.Turret<MissileTurretController>("Missile", record);
        var model = turret.Model;
        model.OnAttackPreparationStart += () => _raised.Add("PreparationStart");
        model.OnAttackStart += () => _raised.Add("AttackStart");
        model.OnAttacked += () => _raised.Add("Attacked");
        model.OnAttackOver += () => _raised.Add("AttackOver");
        model.OnReloadStart += () => _raised.Add("ReloadStart");
        model.OnReloadCompleted += () => _raised.Add("ReloadCompleted");
        return turret;
    }

    private List<TurretState> StepUntil(MissileTurretController turret, Func<bool> done, int limit = 600)
    {
        var host = turret.GetComponent<StateSwitchMissileView>()!;
        var states = new List<TurretState>();
        if (host.CurrentKey is { } first) states.Add(first);
        for (var i = 0; i < limit && !done(); i++)
        {
            _world.Host.Step();
            if (host.CurrentKey is { } key && (states.Count == 0 || states[^1] != key)) states.Add(key);
        }
        return states;
    }

    // Four shots and six tubes: the volley stops with the magazine, one missile a tube in turn, then the reload fills
    // it and the next volley comes after a new preparation; every missile strikes and goes back to its pool.
    [Fact]
    public void A_volley_spends_the_magazine_one_tube_at_a_time_then_the_turret_reloads_and_launches_again()
    {
        var target = TurretFixture.Enemy(new Vector3(1f, 0f, 9f), health: int.MaxValue);
        var turret = Launcher(Record(capacity: 4, damage: 20));
        var attack = turret.GetComponent<AttackMissileLaucherView>()!;
        var ammoAtLaunch = new List<int>();
        turret.Model.OnAttacked += () => ammoAtLaunch.Add(turret.Model.Ammo);

        var states = StepUntil(turret, () => _raised.Count(e => e == "Attacked") >= 5, limit: 1000);
        _world.Run(200);
        target.SceneObject.SetActive(false);
        StepUntil(turret, () => attack.MissilesOut == 0);

        Assert.Equal(new[] { TurretState.MissileIdle, TurretState.MissileLauncherAttackPreparation, TurretState.MissileAttack, TurretState.Reload,
            TurretState.MissileLauncherAttackPreparation, TurretState.MissileAttack }, states.Take(6));
        // The launcher hears an attack's start before the test does, and its first missile leaves within it.
        Assert.Equal(new[] { "PreparationStart", "Attacked", "Attacked", "Attacked", "Attacked", "AttackOver", "ReloadStart", "ReloadCompleted",
            "PreparationStart", "Attacked" }, _raised.Where(e => e != "AttackStart").Take(10));
        Assert.Equal(new[] { 3, 2, 1, 0, 3 }, ammoAtLaunch.Take(5));
        Assert.True(target.Hits.Count >= 4, $"{target.Hits.Count} hits");
        Assert.All(target.Hits, h => Assert.Equal((20, false), h));
        Assert.Equal(0, attack.MissilesOut);
        Assert.Empty(_world.Log.Errors);
    }

    // The preparation's end belongs to its own entry: a target lost and found again starts a preparation that lasts
    // its whole length, not one ended by the earlier preparation's timer.
    [Fact]
    public void A_preparation_given_up_and_started_again_lasts_its_whole_length_and_launches_nothing_meanwhile()
    {
        var enemy = TurretFixture.Enemy(new Vector3(0f, 0f, 8f));
        var turret = Launcher(Record(preparation: 0.5f));
        var host = turret.GetComponent<StateSwitchMissileView>()!;
        _world.Run(10);
        Assert.Equal(TurretState.MissileLauncherAttackPreparation, host.CurrentKey);

        enemy.SceneObject.SetActive(false);
        _world.Run(3);
        Assert.Equal(TurretState.MissileIdle, host.CurrentKey);
        enemy.SceneObject.SetActive(true);
        _world.Run(3);
        var restarted = Engine.Timing.Time.UnscaledSinceStart;
        StepUntil(turret, () => host.CurrentKey == TurretState.MissileAttack);
        var prepared = Engine.Timing.Time.UnscaledSinceStart - restarted;

        Assert.InRange(prepared, 0.5f - 3 * TurretFixture.Step, 0.5f + 2 * TurretFixture.Step);
        Assert.Equal(2, _raised.Count(e => e == "PreparationStart"));
        Assert.Equal(1, _raised.Count(e => e == "AttackStart"));
    }

    // A target that dies during the volley ends it: nothing more is launched at nothing, and the turret reloads.
    [Fact]
    public void A_volley_whose_target_dies_ends_at_once_and_the_turret_reloads()
    {
        var target = TurretFixture.Enemy(new Vector3(0f, 0f, 9f), health: int.MaxValue);
        var turret = Launcher(Record(capacity: 6, delay: 0.3f));
        var host = turret.GetComponent<StateSwitchMissileView>()!;
        StepUntil(turret, () => _raised.Contains("Attacked"));

        target.SceneObject.SetActive(false);
        StepUntil(turret, () => host.CurrentKey == TurretState.Reload, limit: 30);

        Assert.Equal(TurretState.Reload, host.CurrentKey);
        Assert.Equal(1, _raised.Count(e => e == "Attacked"));
        Assert.Contains("AttackOver", _raised);
    }

    // With no tubes the volley is over as soon as it starts, so the turret reloads instead of waiting for good.
    [Fact]
    public void A_launcher_without_tubes_reports_its_volley_over_at_once_and_reloads()
    {
        TurretFixture.Enemy(new Vector3(0f, 0f, 9f));
        var made = ContentLibrary.Current.LoadTemplate("Templates/Turrets/Missile")!;
        var turret = Instantiation.Instantiate(made, Vector3.Zero, Quaternion.Identity).GetComponent<MissileTurretController>()!;
        turret.GetComponent<AttackMissileLaucherView>()!.Set("_firePoints", new List<FirePoint?>());
        turret.UpgradeData(Record(preparation: 0.1f));
        turret.Model.CallIdleEvent();
        turret.Model.OnAttackStart += () => _raised.Add("AttackStart");
        turret.Model.OnAttackOver += () => _raised.Add("AttackOver");
        var host = turret.GetComponent<StateSwitchMissileView>()!;
        StepUntil(turret, () => _raised.Contains("AttackOver"), limit: 100);
        _world.Run(1);

        // The launcher, which hears the start before the test, reports the volley over within it.
        Assert.Equal(new[] { "AttackOver", "AttackStart" }, _raised);
        Assert.Equal(TurretState.Reload, host.CurrentKey);
        Assert.Empty(_world.Log.Errors);
    }
}
