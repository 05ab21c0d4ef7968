using System.Numerics;
using Engine.Content;
using Engine.Timing;
using Game.Data;
using Game.Entity.Bullet;
using Game.Entity.Turret;
using Velloran.Tests.Pool;

namespace Velloran.Tests.Turrets;

// The shipped plasma gun against stand-in enemies: each shot charging before it leaves, the charges outlasting a lost
// target or the last round, and its magazine through a reload.
public sealed class PlasmagunTests : IDisposable
{
    private readonly TurretFixture _world = new();

    public void Dispose() => _world.Dispose();

    private static PlasmagunTurretData Record(float charge = 0.3f, float beat = 1f, int capacity = 10, int damage = 9, float reloadTime = 0.4f)
    {
        var bolt = ContentLibrary.Current.LoadTemplate("Templates/Turrets/Bullets/PlasmaBolt")!.GetComponent<ForwardBulletController>()!;
        var record = new PlasmagunTurretData();
        record.Set("Attack", TurretFixture.Block<AttackTurretBlock>(("Damage", damage)));
        record.Set("Reload", TurretFixture.Block<ReloadTurretBlock>(("AmmoCapacity", capacity), ("AmmoWasteCount", 1), ("AmmoWastePerTime", 0.1f),
            ("AmmoReloadTime", reloadTime), ("AmmoReloadStartDelay", 0f), ("AmmoReloadCompleteDelay", 0f)));
        record.Set("Overlap", TurretFixture.Block<OverlapTurretBlock>(("TargetLayer", TurretFixture.EnemyMask), ("OverlapRadius", 10f), ("BlindZone", 0.5f)));
        record.Set("Rotation", TurretFixture.Block<RotationTurretBlock>(("Speed", 1000f)));
        record.Set("Plasmagun", TurretFixture.Block<PlasmagunTurretBlock>(("BulletPrefab", bolt), ("DelayBeforeAttack", charge), ("DelayBetweenAttack", beat)));
        return record;
    }

    private PlasmagunTurretController Gun(PlasmagunTurretData record) => KindRecords.Place<PlasmagunTurretController>(_world, "Plasmagun", record);

    private static TurretState? State(PlasmagunTurretController gun) => gun.GetComponent<StateSwitchPlasmagunView>()!.CurrentKey;

    // The first bolt leaves the charge after the attack begins, the next ones a beat apart; they strike with the level's damage.
    [Theory]
    [InlineData(0.3f, 1f)]
    [InlineData(0.1f, 0.4f)]
    public void Each_shot_leaves_its_charge_after_the_attack_and_the_shots_follow_on_the_beat(float charge, float beat)
    {
        var enemy = TurretFixture.Enemy(new Vector3(0f, 0f, 6f), health: 100_000);
        var gun = Gun(Record(charge: charge, beat: beat));
        var asked = new List<float>();
        var left = new List<float>();
        gun.Model.OnAttack += () => asked.Add(Time.SinceStart);
        gun.Model.OnAttacked += () => left.Add(Time.SinceStart);

        _world.Run((int)((beat * 3 + charge) / TurretFixture.Step) + 2);

        Assert.True(left.Count >= 3, $"{left.Count} shots");
        for (var i = 0; i < left.Count; i++) Assert.InRange(left[i] - asked[i], charge - 1e-4f, charge + TurretFixture.Step + 1e-4f);
        for (var i = 1; i < left.Count; i++) Assert.InRange(left[i] - left[i - 1], beat - TurretFixture.Step - 1e-4f, beat + 2 * TurretFixture.Step + 1e-4f);
        _world.Run(30);
        Assert.InRange(enemy.Hits.Count, left.Count - 1, left.Count);
        Assert.All(enemy.Hits, hit => Assert.Equal((9, false), hit));
    }

    // A charge longer than the beat has several shots charging at once; the ones charging when the last round goes
    // still leave, each spending as it leaves, and the gun reloads once and fires again.
    [Fact]
    public void Shots_charging_when_the_magazine_runs_out_still_leave_and_one_reload_brings_the_gun_back()
    {
        TurretFixture.Enemy(new Vector3(0f, 0f, 6f), health: 100_000);
        var gun = Gun(Record(charge: 0.5f, beat: 0.2f, capacity: 4, reloadTime: 0.4f));
        var attack = gun.GetComponent<AttackPlasmagunView>()!;
        var events = new List<string>();
        gun.Model.OnAttacked += () => events.Add("shot" + gun.Model.Ammo);
        gun.Model.OnAttack += () => events.Add("ask" + gun.Model.Ammo);
        gun.Model.OnReloadStart += () => events.Add("reload");
        gun.Model.OnReloaded += () => events.Add("reloaded");
        var mostCharging = 0;

        for (var i = 0; i < 200 && events.Count(e => e == "reloaded") < 1; i++)
        {
            _world.Host.Step();
            mostCharging = Math.Max(mostCharging, attack.Charging);
        }

        // The round that empties the magazine starts the reload as it leaves (the magazine hears it first); the shots
        // still charging then leave during the reload, and the gun fires from its new magazine after it.
        var log = string.Join(",", events);
        var reload = events.IndexOf("reload");
        var reloaded = events.IndexOf("reloaded");
        Assert.True(mostCharging >= 2, $"{mostCharging} charging at once");
        Assert.True(reload > 0 && reloaded > reload, log);
        Assert.Equal(new[] { "shot3", "shot2", "shot1" }, events.Take(reload).Where(e => e.StartsWith("shot", StringComparison.Ordinal)));
        Assert.Equal("shot0", events[reload + 1]);
        Assert.True(events.Skip(reload + 2).Take(reloaded - reload - 2).Count(e => e == "shot0") >= 1, log);
        _world.Run(20);
        Assert.Contains(events.Skip(reloaded), e => e.StartsWith("ask", StringComparison.Ordinal));
        Assert.Empty(_world.Log.Errors);
    }

    // A shot charging when its target walks off leaves all the same, along wherever the barrel points then; a gun
    // switched off drops its charges, so nothing leaves from where it stood.
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_charging_shot_leaves_after_the_target_is_lost_unless_the_gun_is_switched_off(bool switchOff, int shots)
    {
        var enemy = TurretFixture.Enemy(new Vector3(0f, 0f, 6f), health: 100_000);
        var gun = Gun(Record(charge: 0.4f, beat: 5f));
        Assert.True(_world.Host.RunUntil(() => gun.GetComponent<AttackPlasmagunView>()!.Charging == 1, 50));
        var left = 0;
        gun.Model.OnAttacked += () => left++;

        enemy.Transform.Position = new Vector3(0f, 0f, 40f);
        if (switchOff) gun.SceneObject.SetActive(false);
        _world.Run(40);
        if (switchOff) gun.SceneObject.SetActive(true);
        _world.Run(5);

        Assert.Equal(shots, left);
        Assert.NotEqual(TurretState.Attack, State(gun));
        Assert.Empty(enemy.Hits);
    }

    [Fact]
    public void Moments_are_taken_earliest_first_only_once_each_has_come()
    {
        var due = new DueTimes(1);
        due.Add(2f);
        due.Add(1f);
        due.Add(3f);
        due.Add(1f);

        Assert.False(due.TakeDue(0.5f));
        Assert.True(due.TakeDue(1f));
        Assert.True(due.TakeDue(1f));
        Assert.False(due.TakeDue(1.5f));
        Assert.True(due.TakeDue(10f));
        Assert.Equal(1, due.Count);
        due.Clear();
        Assert.False(due.TakeDue(10f));
    }
}
