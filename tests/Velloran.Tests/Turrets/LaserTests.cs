using System.Numerics;
using Engine.Content;
using Engine.Timing;
using Game.Data;
using Game.Entity.Turret;
using Velloran.Tests.Pool;

namespace Velloran.Tests.Turrets;

// The shipped laser against stand-in enemies: the pace of its burns, everyone on its beam, its beam going out and
// lighting again at a target switch, and its charge through a reload.
public sealed class LaserTests : IDisposable
{
    private readonly TurretFixture _world = new();

    public void Dispose() => _world.Dispose();

    public static LazerTurretData Record(int damage = 5, float pause = 0.5f, int capacity = 100, float wastePerTime = 0.1f, float reloadTime = 0.3f,
        float radius = 10f, int wasteCount = 1)
    {
        var record = new LazerTurretData();
        record.Set("Attack", TurretFixture.Block<AttackTurretBlock>(("Damage", damage)));
        record.Set("Reload", TurretFixture.Block<ReloadTurretBlock>(("AmmoCapacity", capacity), ("AmmoWasteCount", wasteCount), ("AmmoWastePerTime", wastePerTime),
            ("AmmoReloadTime", reloadTime), ("AmmoReloadStartDelay", 0f), ("AmmoReloadCompleteDelay", 0f)));
        record.Set("Overlap", TurretFixture.Block<OverlapTurretBlock>(("TargetLayer", TurretFixture.EnemyMask), ("OverlapRadius", radius), ("BlindZone", 0.5f)));
        record.Set("Rotation", TurretFixture.Block<RotationTurretBlock>(("Speed", 1000f)));
        record.Set("Lazer", TurretFixture.Block<LazerTurretBlock>(("TargetLayer", TurretFixture.EnemyMask), ("DamagePerSecond", pause), ("LaserFinalPointOffset", 0f)));
        return record;
    }

    private LaserTurretController Laser(LazerTurretData record) => KindRecords.Place<LaserTurretController>(_world, "Laser", record);

    private static TurretState? State(LaserTurretController laser) => laser.GetComponent<LazerStateSwitchView>()!.CurrentKey;

    private List<float> HitTimes(StandInEnemy enemy, float seconds)
    {
        var times = new List<float>();
        var end = Time.SinceStart + seconds;
        while (Time.SinceStart < end - 1e-4f)
        {
            var before = enemy.Hits.Count;
            _world.Host.Step();
            if (enemy.Hits.Count > before) times.Add(Time.SinceStart);
        }
        return times;
    }

    // The first burn strikes at once, then one a pause: an enemy held on the beam for two seconds with a half-second
    // pause is struck four or five times, each for the level's damage.
    [Theory]
    [InlineData(0.5f, 2f, 4, 5)]
    [InlineData(0.25f, 2f, 8, 9)]
    [InlineData(1f, 3f, 3, 4)]
    public void An_enemy_on_the_beam_takes_the_damage_at_once_and_then_once_a_pause(float pause, float seconds, int least, int most)
    {
        var enemy = TurretFixture.Enemy(new Vector3(0f, 0f, 6f), health: 100_000);
        var laser = Laser(Record(damage: 7, pause: pause));
        Assert.True(_world.Host.RunUntil(() => enemy.Hits.Count > 0, 50));
        var first = Time.SinceStart;

        var times = HitTimes(enemy, seconds - TurretFixture.Step);

        Assert.Equal(TurretState.LazerAttack, State(laser));
        Assert.InRange(enemy.Hits.Count, least, most);
        Assert.All(enemy.Hits, hit => Assert.Equal((7, false), hit));
        var previous = first;
        foreach (var at in times)
        {
            Assert.InRange(at - previous, pause - 1e-4f, pause + TurretFixture.Step + 1e-4f);
            previous = at;
        }
    }

    // Everyone the beam passes through is struck at each burn, whatever stands between; a collider on the enemies'
    // layer that is no enemy is passed by, and the pause starts once for them all.
    [Fact]
    public void Every_enemy_on_the_line_is_struck_at_each_burn_and_a_post_among_them_is_passed_by()
    {
        var near = TurretFixture.Enemy(new Vector3(0f, 0f, 4f), health: 100_000, name: "Near");
        TurretFixture.Post(new Vector3(0f, 0f, 6f));
        var far = TurretFixture.Enemy(new Vector3(0f, 0f, 8.5f), health: 100_000, name: "Far");
        var aside = TurretFixture.Enemy(new Vector3(3f, 0f, 8.5f), health: 100_000, name: "Aside");
        var laser = Laser(Record(pause: 0.3f));
        var attack = laser.GetComponent<AttackLazerTurretView>()!;

        Assert.True(_world.Host.RunUntil(() => near.Hits.Count > 0, 50));

        Assert.Equal(near.Hits.Count, far.Hits.Count);
        Assert.Empty(aside.Hits);
        Assert.False(attack.IsReadyToDamage);
        _world.Run(40);
        Assert.InRange(near.Hits.Count, 3, 4);
        Assert.Equal(near.Hits.Count, far.Hits.Count);
    }

    // A nearer enemy caught during the burn puts the beam out until the laser is aimed at it, and then the beam lights
    // again on the new target; the laser never leaves its attack meanwhile.
    [Fact]
    public void A_target_switch_puts_the_beam_out_until_the_new_target_is_aimed_and_then_burns_it()
    {
        var far = TurretFixture.Enemy(new Vector3(0f, 0f, 8f), health: 100_000, name: "Far");
        var laser = Laser(Record(pause: 0.1f, radius: 9f));
        var beam = laser.Transform.Find("Head/Pivot/Beam")!.SceneObject;
        var attack = laser.GetComponent<LazerStateSwitchView>()!;
        Assert.True(_world.Host.RunUntil(() => far.Hits.Count > 0, 50));
        var events = new List<string>();
        laser.Model.OnAttackStart += () => events.Add("start");
        laser.Model.OnAttackOver += () => events.Add("over");
        var states = new HashSet<TurretState?>();

        var near = TurretFixture.Enemy(new Vector3(-4f, 0f, 2f), health: 100_000, name: "Near");
        for (var i = 0; i < 40; i++)
        {
            _world.Host.Step();
            states.Add(attack.CurrentKey);
        }

        Assert.Equal(new[] { "over", "start" }, events);
        Assert.Equal(new TurretState?[] { TurretState.LazerAttack }, states);
        Assert.True(laser.Model.IsTargetSame(near));
        Assert.NotEmpty(near.Hits);
        Assert.True(beam.ActiveSelf);
    }

    // Losing the target with the charge untouched rests the laser at once; with some of it spent it reloads first.
    [Theory]
    [InlineData(1, TurretState.Reload)]
    [InlineData(0, TurretState.LazerIdle)]
    public void A_lost_target_reloads_a_spent_charge_and_rests_with_a_full_one(int wasteCount, TurretState after)
    {
        var enemy = TurretFixture.Enemy(new Vector3(0f, 0f, 6f), health: 100_000);
        var laser = Laser(Record(wasteCount: wasteCount, reloadTime: 5f));
        Assert.True(_world.Host.RunUntil(() => enemy.Hits.Count > 0, 50));
        _world.Run(15);

        enemy.SceneObject.SetActive(false);
        _world.Run(3);

        Assert.Equal(after, State(laser));
    }

    // One charge lasts capacity times the drain's pace of beam; the beam goes out, the laser reloads and burns again.
    [Fact]
    public void A_charge_lasts_while_the_beam_drains_it_and_one_reload_lights_the_beam_again()
    {
        var enemy = TurretFixture.Enemy(new Vector3(0f, 0f, 6f), health: 100_000);
        var laser = Laser(Record(capacity: 5, wastePerTime: 0.1f, reloadTime: 0.4f, pause: 0.05f));
        var vfx = laser.GetComponent<VFXLazerTurretView>()!;
        var beam = laser.Transform.Find("Head/Pivot/Beam")!.SceneObject;
        var events = new List<(string What, float At)>();
        laser.Model.OnAttackStart += () => events.Add(("start", Time.SinceStart));
        laser.Model.OnAttackOver += () => events.Add(("over", Time.SinceStart));
        laser.Model.OnReloadStart += () => events.Add(("reload", Time.SinceStart));
        laser.Model.OnReloaded += () => events.Add(("reloaded", Time.SinceStart));

        var beamShown = false;
        var hitsWhileReloading = 0;
        for (var i = 0; i < 120 && events.Count(e => e.What == "start") < 2; i++)
        {
            var before = enemy.Hits.Count;
            _world.Host.Step();
            if (State(laser) == TurretState.Reload) hitsWhileReloading += enemy.Hits.Count - before;
            beamShown |= beam.ActiveSelf && vfx.IsHitActivated;
        }

        Assert.Equal(new[] { "start", "over", "reload", "reloaded", "start" }, events.Select(e => e.What));
        Assert.InRange(events[1].At - events[0].At, 0.5f - 1e-4f, 0.5f + 2 * TurretFixture.Step);
        Assert.Equal(0, hitsWhileReloading);
        Assert.False(beamShown, "no ground in this world: the beam's end and its scorch stay put");
        Assert.Empty(_world.Log.Errors);
    }

    // Every level of the shipped offer, built on the shipped template, burns an enemy in its range and drains its charge.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Each_level_of_the_offer_burns_an_enemy_in_range(int level)
    {
        var offer = ContentLibrary.Current.Load<BaseTurretData>("Data/Turrets/Offers/Laser")!;
        var record = (LazerTurretData)offer.GetByLevel(level)!;
        var enemy = TurretFixture.Enemy(new Vector3(1f, 0f, 7f), health: int.MaxValue);
        var laser = Laser(record);

        _world.Run(100);

        Assert.Same(record, laser.Model.GeneralData);
        Assert.True(enemy.Hits.Count >= 2, $"{enemy.Hits.Count} hits");
        Assert.All(enemy.Hits, hit => Assert.Equal(record.Attack.Damage, hit.Damage));
        Assert.True(laser.Model.Ammo < record.Reload.AmmoCapacity);
        Assert.Empty(_world.Log.Errors);
    }
}
