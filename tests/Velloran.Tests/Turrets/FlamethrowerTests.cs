using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using Engine.Timing;
using Game.Entity.Turret;

namespace Velloran.Tests.Turrets;

// The damage zones on their own, and the shipped flamethrower on a patch of ground with stand-in enemies: where its
// zone goes, the ticks of its damage, the after-burn of those who walk out and its fuel through a reload.
public sealed class FlamethrowerTests : IDisposable
{
    private readonly TurretFixture _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Builds a trigger sphere of radius 1 with a zone on it and returns the zone; heard fills up
    /// later, as the zone raises its events, with entries such as "enter Walker".
    /// </summary>
    private static DamageZone Zone(Vector3 at, out List<string> heard)
    {
        var obj = new SceneObject("Zone") { Layer = 12 };
        obj.Transform.Position = at;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 1f;
        var zone = obj.AddComponent<DamageZone>();
        // A lambda cannot capture an out parameter, so the listeners write to a local list, and
        // the caller gets that same list.
        var log = new List<string>();
        zone.OnEnemyEnter += e => log.Add("enter " + ((Component)e).SceneObject.Name);
        zone.OnEnemyExit += e => log.Add("exit " + ((Component)e).SceneObject.Name);
        heard = log;
        return zone;
    }

    [Fact]
    public void A_zone_moved_onto_an_enemy_reports_it_entering_and_a_switched_off_zone_reports_nothing()
    {
        TurretFixture.Enemy(new Vector3(6f, 0f, 0f), name: "Walker");
        TurretFixture.Post(new Vector3(-6f, 0f, 0f));
        var zone = Zone(new Vector3(0f, 1f, 0f), out var heard);
        _world.Run(2);

        zone.SetPosition(new Vector3(6f, 1f, 0f));
        _world.Run(2);
        // Leaving Walker adds the exit, while reaching the post must add nothing: an entry for it
        // would make the list three long.
        zone.SetPosition(new Vector3(-6f, 1f, 0f));
        _world.Run(2);
        Assert.Equal(new[] { "enter Walker", "exit Walker" }, heard);

        // Switched off before it moves, the zone passes over Walker again without a third entry.
        zone.Deactivate();
        zone.SetPosition(new Vector3(6f, 1f, 0f));
        _world.Run(3);
        Assert.Equal(2, heard.Count);
        Assert.False(zone.IsActive);
    }

    [Fact]
    public void A_group_switched_on_smoothly_enables_one_volume_a_step_and_switching_it_off_stops_the_rest()
    {
        var obj = new SceneObject("Volumes");
        // The object stays inactive while it is put together, so the group comes to life with its
        // four volumes already present and disabled.
        obj.SetActive(false);
        for (var i = 0; i < 4; i++)
        {
            var box = obj.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Enabled = false;
        }
        var group = obj.AddComponent<DamageZoneTrigger>();
        obj.SetActive(true);
        _world.Host.Step();
        int Enabled() => group.DamageTriggers.Count(c => c.Enabled);

        group.ActivateAllSmoothly(0.4f);
        var seen = new List<int>();
        for (var i = 0; i < 24; i++)
        {
            _world.Host.Step();
            // Entry k is the count after step k + 1, which is why the check adds one to the index.
            // A count that never appeared gives -1 + 1 = 0 and falls below the range.
            seen.Add(Enabled());
        }
        // One volume every tenth of a second (five steps), the first a tenth after the call, all four by 0.4 s.
        for (var n = 1; n <= 4; n++) Assert.InRange(seen.IndexOf(n) + 1, 5 * n, 5 * n + 1);
        Assert.Equal(4, seen[^1]);
        Assert.False(group.IsActivating);

        group.DisableAll();
        group.ActivateAllSmoothly(0.4f);
        // Six steps are 0.12 s: the first volume is on and the second, due at 0.2 s, is not. The
        // twenty steps after the switch-off would be enough for the remaining volumes to appear if
        // the activation were still running.
        _world.Run(6);
        group.DisableAll();
        _world.Run(20);

        Assert.Equal(0, Enabled());
        Assert.False(group.IsActivating);
    }

    public static TheoryData<bool, float> Reaches => new()
    {
        // whether the flame stops at enemies, how fast the zone follows (a share of the gap a second)
        { true, 1000f },
        { false, 1000f },
        { true, 5f },
    };

    [Theory]
    [MemberData(nameof(Reaches))]
    public void The_zone_slides_to_the_first_thing_the_flame_meets_or_to_its_full_reach(bool stopsAtEnemies, float slide)
    {
        var enemy = TurretFixture.Enemy(new Vector3(0f, 0f, 3.5f));
        // With a mask of 1 the flame looks only at the default layer, so it passes the enemy at
        // 3.5 and goes on to its reach of 5.
        var flamer = KindRecords.Place<FlamethrowerTurretController>(_world, "Flamethrower",
            KindRecords.Flamethrower(reach: 5f, slide: slide, hitLayer: stopsAtEnemies ? TurretFixture.EnemyMask : 1));
        var attack = flamer.GetComponent<AttackFlamethrowerView>()!;
        var host = flamer.GetComponent<StateSwitchFlamethrowerView>()!;
        Assert.True(_world.Host.RunUntil(() => host.CurrentKey == TurretState.FlamethrowerAttack, 200));
        _world.Run(2);

        var before = attack.Zone!.GetWorldPosition;
        // The aim point is taken before the step and the zone's place on both sides of it, so the
        // move can be measured against the gap that was there to close.
        var target = attack.DamagePoint();
        _world.Host.Step();
        var after = attack.Zone.GetWorldPosition;

        var aim = flamer.Transform.Find("Head/Pivot/Muzzle")!;
        var full = aim.Position + Vector3.Normalize(aim.Forward) * 5f;
        // A distance of 0.3 to 0.5 from the enemy's position puts the flame's end at its side, not
        // at its centre.
        if (stopsAtEnemies) Assert.InRange(OverlapTurretView.LevelDistance(target, enemy.Transform.Position), 0.3f, 0.5f);
        else Assert.True(Vector3.Distance(target, full) < 0.01f, $"{target} against {full}");
        // The slide times the step is the share of the gap closed in one step. At 1000 that is 20,
        // more than the whole gap, so the zone arrives at once; at 5 it is 0.1, so the zone must
        // move, but by no more than a tenth of the gap plus the tolerance.
        if (slide * TurretFixture.Step >= 1f) Assert.True(Vector3.Distance(after, target) < 0.01f, $"{after} against {target}");
        else Assert.InRange(Vector3.Distance(before, after), 0.01f, Vector3.Distance(before, target) * slide * TurretFixture.Step + 0.01f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_trigger_volume_in_the_way_does_not_stop_the_flame_and_a_solid_wall_does(bool solid)
    {
        // The vehicle's focus zone and the build spots keep triggers on the default layer, one of the shipped flame's
        // hit layers: a volume like them between the nozzle and an enemy, or a solid wall where it stood.
        var enemy = TurretFixture.Enemy(new Vector3(0f, 0f, 3.5f), health: 100_000);
        var blocker = new SceneObject("Blocker");
        blocker.Transform.Position = new Vector3(0f, 0f, 1.8f);
        var box = blocker.AddComponent<BoxCollider>();
        box.Size = new Vector3(3f, 3f, 0.4f);
        box.Center = new Vector3(0f, 1.5f, 0f);
        box.IsTrigger = !solid;
        // The mask holds both the enemies' layer and the default one, so the blocker's layer is
        // hit in both cases and only IsTrigger makes the difference.
        var flamer = KindRecords.Place<FlamethrowerTurretController>(_world, "Flamethrower",
            KindRecords.Flamethrower(reach: 5f, slide: 1000f, hitLayer: TurretFixture.EnemyMask | 1));
        var attack = flamer.GetComponent<AttackFlamethrowerView>()!;
        var host = flamer.GetComponent<StateSwitchFlamethrowerView>()!;
        Assert.True(_world.Host.RunUntil(() => host.CurrentKey == TurretState.FlamethrowerAttack, 200));
        _world.Run(30);

        var target = attack.DamagePoint();
        if (solid)
        {
            // The wall is 0.4 thick round z = 1.8, so its near face is at 1.6.
            Assert.InRange(target.Z, 1.5f, 1.7f);
            Assert.Empty(enemy.Hits);
        }
        else
        {
            Assert.InRange(OverlapTurretView.LevelDistance(target, enemy.Transform.Position), 0.3f, 0.5f);
            Assert.NotEmpty(enemy.Hits);
        }
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    public void An_enemy_in_the_flame_takes_the_main_damage_at_once_and_then_once_a_period(float period)
    {
        // The large health keeps the enemy alive for the whole run; its death would break the
        // series of hits.
        var enemy = TurretFixture.Enemy(new Vector3(0f, 0f, 3.5f), health: 100_000);
        KindRecords.Place<FlamethrowerTurretController>(_world, "Flamethrower", KindRecords.Flamethrower(mainDamage: 7, period: period));
        var times = new List<float>();

        for (var i = 0; i < 120; i++)
        {
            var before = enemy.Hits.Count;
            _world.Host.Step();
            if (enemy.Hits.Count > before) times.Add(Time.SinceStart);
        }

        Assert.True(times.Count >= 3, $"{times.Count} hits");
        Assert.All(enemy.Hits, hit => Assert.Equal((7, false), hit));
        // A hit falls on the first step at or after the period, so it can come up to one step
        // late: a period of 0.5 allows 0.5 to 0.52 s. The 1e-4 absorbs float rounding.
        for (var i = 1; i < times.Count; i++) Assert.InRange(times[i] - times[i - 1], period - 1e-4f, period + TurretFixture.Step + 1e-4f);
        Assert.Empty(enemy.Burns);
    }

    [Fact]
    public void An_enemy_that_walks_out_of_the_flame_burns_on_and_one_that_comes_back_is_put_out_and_hit_afresh()
    {
        var target = TurretFixture.Enemy(new Vector3(0f, 0f, 4f), health: 100_000, name: "Target");
        var other = TurretFixture.Enemy(new Vector3(0.8f, 0f, 4.3f), health: 100_000, name: "Other");
        var flamer = KindRecords.Place<FlamethrowerTurretController>(_world, "Flamethrower",
            KindRecords.Flamethrower(period: 0.2f, burnDamage: 2, burnDuration: 3f, burnPeriod: 0.5f));
        var attack = flamer.GetComponent<AttackFlamethrowerView>()!;
        Assert.True(_world.Host.RunUntil(() => attack.Burning.Count == 2, 200));
        // The turret must be holding Target, because the test moves Other and relies on the flame
        // staying where it is.
        Assert.True(flamer.Model.IsTargetSame(target));

        other.Transform.Position = new Vector3(3f, 0f, 4.5f);
        _world.Run(3);
        // The burn is handed over as duration, period and damage, in that order.
        Assert.Equal(new[] { (3f, 0.5f, 2) }, other.Burns);
        Assert.Single(attack.Burning);
        var hitsOutside = other.Hits.Count;
        // Twenty steps are 0.4 s, two periods of the main damage, so an unchanged count shows that
        // its ticks have ended for Other.
        _world.Run(20);
        Assert.Equal(hitsOutside, other.Hits.Count);

        var stopsBefore = other.BurnStops;
        other.Transform.Position = new Vector3(0.8f, 0f, 4.3f);
        _world.Run(3);

        Assert.True(other.BurnStops > stopsBefore);
        // Three steps are 0.06 s, less than the 0.2 s period, so the single new hit is the one
        // given on entering.
        Assert.Equal(hitsOutside + 1, other.Hits.Count);
        Assert.Equal(2, attack.Burning.Count);
        Assert.Empty(target.Burns);
    }

    [Fact]
    public void A_tank_of_fuel_flames_until_it_is_spent_then_one_reload_stops_the_damage_at_once_burns_nobody_and_the_flame_starts_again()
    {
        var enemy = TurretFixture.Enemy(new Vector3(0f, 0f, 3.5f), health: 100_000);
        var flamer = KindRecords.Place<FlamethrowerTurretController>(_world, "Flamethrower",
            KindRecords.Flamethrower(period: 0.1f, capacity: 5, wastePerTime: 0.1f, reloadTime: 0.4f));
        var attack = flamer.GetComponent<AttackFlamethrowerView>()!;
        var host = flamer.GetComponent<StateSwitchFlamethrowerView>()!;
        var events = new List<(string What, float At)>();
        flamer.Model.OnAttackStart += () => events.Add(("start", Time.SinceStart));
        flamer.Model.OnAttackOver += () => events.Add(("over", Time.SinceStart));
        flamer.Model.OnReloadStart += () => events.Add(("reload", Time.SinceStart));
        var hitTimes = new List<float>();

        for (var i = 0; i < 100; i++)
        {
            var before = enemy.Hits.Count;
            _world.Host.Step();
            if (enemy.Hits.Count > before) hitTimes.Add(Time.SinceStart);
        }

        // The 100 steps last 2 s, longer than one burn of 0.5 s and a reload of 0.4 s, so later
        // events may follow; only the first four are compared.
        Assert.Equal(new[] { "start", "over", "reload", "start" }, events.Take(4).Select(e => e.What));
        var over = events[1].At;
        var again = events[3].At;
        // The flame lasts the five units of fuel, a tenth of a second each, and nothing is hit while it reloads.
        Assert.InRange(over - events[0].At, 0.5f - 1e-4f, 0.5f + 2 * TurretFixture.Step);
        // Hits on the very step of the end or of the new start are allowed; only those strictly
        // between them would be damage during the reload.
        Assert.DoesNotContain(hitTimes, t => t > over + 1e-4f && t < again - 1e-4f);
        Assert.Contains(hitTimes, t => t >= again - 1e-4f);
        Assert.False(attack.Zone!.IsActive && host.CurrentKey == TurretState.Reload);
        // The enemy stood in the flame when the fuel ran out, and that must not count as walking
        // out of it.
        Assert.Empty(enemy.Burns);
    }
}
