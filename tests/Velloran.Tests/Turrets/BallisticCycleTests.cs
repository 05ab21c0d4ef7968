/*
 * Checks how the mortar chooses a target, lobs a shell at it and reloads. The constructor connects
 * a shell pool to the event bus, since the turret gets its shells by request and not from a
 * reference it holds; Mortar then builds the turret and logs its model's events in _raised. The
 * grouping rule is tested directly on plain points, while the other tests place enemies, step the
 * host and read the target, the states and the hits. Dispose takes the pool off the bus before the
 * world goes.
 */
using System.Numerics;
using Engine.Content;
using Engine.Scenes;
using Game.Data;
using Game.Entity.Turret;
using Game.Pool;

namespace Velloran.Tests.Turrets;

// The shipped mortar with the shipped shells' pool: the group it picks, a shell through one magazine and one reload at
// a time, each landing on its target and coming back to its pool, and an attack that finds the magazine spent.
public sealed class BallisticCycleTests : IDisposable
{
    private readonly TurretFixture _world = new();
    private readonly BulletPoolHandler _shells;
    private readonly List<string> _raised = new();

    public BallisticCycleTests()
    {
        _shells = new BulletPoolHandler(new SceneObject("Shells").AddComponent<PoolParent>())
            .SetData(ContentLibrary.Current.Load<BallisticBulletPoolData>("Data/Pool/BallisticShells"));
        // The pool is initialised before it subscribes, so it is ready by the time a request can
        // reach it.
        _shells.Initialize(null);
        _shells.Subscribe();
    }

    public void Dispose()
    {
        // The bus is static and outlives this test; a handler left on it would go on answering
        // requests made by later tests.
        _shells.Unsubscribe();
        _world.Dispose();
    }

    private BallisticTurretController Mortar(BallisticTurretData record)
    {
        var turret = _world.Turret<BallisticTurretController>("Mortar", record);
        var model = turret.Model;
        model.OnAttacked += () => _raised.Add("Attacked");
        model.OnReloadStart += () => _raised.Add("ReloadStart");
        model.OnReloadCompleted += () => _raised.Add("ReloadCompleted");
        // These two are logged as well, so the exact sequences compared below would also show an
        // attack start or end raised among the expected events.
        model.OnAttackStart += () => _raised.Add("AttackStart");
        model.OnAttackOver += () => _raised.Add("AttackOver");
        return turret;
    }

    // Points in the order a search found them, and which of them seeds the group the mortar takes: each within 3 units
    // of a member the group has by then joins it, the largest group wins and the first formed of equals.
    [Theory]
    [InlineData("0,0,0; 5,0,0; 2.5,0,0", 0)]
    [InlineData("0,0,0; 5.5,0,0; 2.8,0,0", 0)]
    [InlineData("0,0,0; 10,0,0; 11,0,0", 1)]
    [InlineData("0,0,0; 10,0,0", 0)]
    [InlineData("0,0,0; 0,2.9,0; 8,0,0; 9,0,0; 10,0,0", 2)]
    [InlineData("4,0,0; 0,0,0; 2,0,0; 6,0,0; 20,0,0", 0)]
    [InlineData("0,0,0; 3,0,0; 6,0,0; 9.01,0,0; 30,0,0; 31,0,0; 32,0,0", 0)]
    [InlineData("0,0,0; 3.01,0,0; 30,0,0; 31,0,0", 2)]
    public void The_mortar_takes_the_enemy_that_started_the_largest_group(string points, int expected)
    {
        // Turns "0,0,0; 5,0,0" into one vector per point, in the order written. The invariant
        // culture keeps the decimal point readable under any system locale.
        var positions = points.Split(';').Select(p => p.Split(',').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray())
            .Select(v => new Vector3(v[0], v[1], v[2])).ToArray();

        // For 4, 0, 2, 6, 20 along x, the point at 0 is 4 away from the seed but joins through 2,
        // giving a group of four seeded by index 0. For 0, 3, 6, 9.01, 30, 31, 32 a gap of exactly
        // 3 still joins and 3.01 does not, so two groups of three tie and the first wins. The two
        // arrays are buffers the caller supplies, one slot per point.
        var seed = OverlapBallisticView.LargestGroupSeed(positions, new int[positions.Length], new int[positions.Length]);

        Assert.Equal(expected, seed);
    }

    [Fact]
    public void The_mortar_passes_a_lone_nearer_enemy_for_a_group_and_ignores_those_in_its_blind_zone()
    {
        // The lone enemy is 5 units from the mortar and the nearest of the group about 10.2, so
        // choosing by distance would take the lone one. The group's neighbours lie under 2 units
        // apart, and the lone enemy is more than 3 from all of them.
        var lone = TurretFixture.Enemy(new Vector3(3f, 0f, 4f), name: "Lone");
        var group = new[] { new Vector3(-2f, 0f, 10f), new Vector3(-1f, 0f, 11f), new Vector3(-2.5f, 0f, 12f) }
            .Select((p, i) => TurretFixture.Enemy(p, name: $"Group {i}")).ToList();
        // About 0.28 units away, well inside the blind zone of 1.
        TurretFixture.Enemy(new Vector3(0.2f, 0f, 0.2f), name: "Too close");
        var turret = Mortar(TurretFixture.Ballistic(blindZone: 1f));

        _world.Run(3);

        Assert.Contains(turret.Model.Target, group);
        Assert.NotSame(lone, turret.Model.Target);
    }

    [Fact]
    public void Only_enemies_in_the_blind_zone_are_no_target_and_a_held_one_is_lost()
    {
        var enemy = TurretFixture.Enemy(new Vector3(0f, 0f, 6f));
        var turret = Mortar(TurretFixture.Ballistic(blindZone: 1f));
        _world.Run(2);
        // The target must be held first, or the null at the end would not show that it was lost.
        Assert.Same(enemy, turret.Model.Target);

        // Now about 0.42 units away, inside the blind zone of 1, though the enemy is still alive
        // and active.
        enemy.Transform.Position = new Vector3(0.3f, 0f, 0.3f);
        _world.Run(60);

        Assert.Null(turret.Model.Target);
    }

    // Every shell is followed by a reload, whatever is left in the magazine, and lands where its target stood.
    [Fact]
    public void The_mortar_lobs_one_shell_onto_its_target_then_reloads_and_fires_again()
    {
        var target = TurretFixture.Enemy(new Vector3(2f, 0f, 9f));
        var turret = Mortar(TurretFixture.Ballistic(capacity: 6, attackOver: 0.3f, damage: 25, reloadTime: 0.4f));
        var host = turret.GetComponent<StateSwitchBallisticView>()!;
        var attack = turret.GetComponent<AttackBallisticView>()!;
        var states = new List<TurretState> { host.CurrentKey!.Value };
        var ammoAtShots = new List<int>();
        // Read as the shot is told, when the shell is already taken off: 6 - 1 = 5. A second 5
        // means the reload filled the magazine back to 6 after a single shot.
        turret.Model.OnAttacked += () => ammoAtShots.Add(turret.Model.Ammo);

        for (var i = 0; i < 300 && _raised.Count(e => e == "Attacked") < 2; i++)
        {
            _world.Host.Step();
            if (host.CurrentKey is { } key && states[^1] != key) states.Add(key);
        }
        // Gives the shells in the air time to land; the mortar may fire again meanwhile, which is
        // why the hits are checked against a range.
        _world.Run(60);
        // A copy, so hits that land later do not change what is checked.
        var hits = target.Hits.ToList();
        // With its target gone the mortar has nothing to fire at, so the count of shells out can
        // fall to zero in the loop below.
        target.SceneObject.SetActive(false);
        for (var i = 0; i < 200 && attack.ShellsOut > 0; i++) _world.Host.Step();

        Assert.Equal(new[] { TurretState.BallisticIdle, TurretState.BallisticAim, TurretState.BallisticAttack, TurretState.Reload,
            TurretState.BallisticAim, TurretState.BallisticAttack }, states.Take(6));
        Assert.Equal(new[] { "Attacked", "ReloadStart", "ReloadCompleted", "Attacked" }, _raised.Take(4));
        Assert.Equal(new[] { 5, 5 }, ammoAtShots.Take(2));
        Assert.InRange(hits.Count, 2, ammoAtShots.Count);
        Assert.All(hits, h => Assert.Equal((25, false), h));
        Assert.Equal(0, attack.ShellsOut);
        Assert.Empty(_world.Log.Errors);
    }

    // A lobbed shell flies over the enemies in front of its target, so they do not keep the mortar from firing.
    [Fact]
    public void An_enemy_in_front_of_the_group_does_not_keep_the_mortar_from_firing_at_it()
    {
        // The two stand 1.5 apart and form the larger group; the enemy in front is 5 units from
        // the nearer one, too far to join.
        var group = new[] { TurretFixture.Enemy(new Vector3(0f, 0f, 10f), name: "Group 0"), TurretFixture.Enemy(new Vector3(0f, 0f, 11.5f), name: "Group 1") };
        TurretFixture.Enemy(new Vector3(0f, 0f, 5f), name: "In front");
        var turret = Mortar(TurretFixture.Ballistic());

        for (var i = 0; i < 100 && !_raised.Contains("Attacked"); i++) _world.Host.Step();

        Assert.Contains("Attacked", _raised);
        Assert.Contains(turret.Model.Target, group);
    }

    [Fact]
    public void A_shell_lands_on_the_spot_its_target_stood_on_when_it_was_lobbed()
    {
        var target = TurretFixture.Enemy(new Vector3(-3f, 0f, 10f));
        var turret = Mortar(TurretFixture.Ballistic(height: 4f));
        Vector3? landedAt = null;
        var shell = (Game.Entity.Bullet.BallisticBulletController?)null;
        for (var i = 0; i < 100 && !_raised.Contains("Attacked"); i++) _world.Host.Step();
        foreach (var root in target.SceneObject.Scene!.GetRootObjects())
        {
            // The shell in flight is found as an active root object; shells waiting inactive in
            // the pool are passed over.
            if (root.ActiveSelf && root.GetComponent<Game.Entity.Bullet.BallisticBulletController>() is { } found) shell = found;
        }
        Assert.NotNull(shell);
        // The enemy has not moved since the shot, so this is still the spot the shell was aimed
        // at.
        var aimedAt = target.Transform.Position;
        // The position is taken inside the event, before the shell can be handed back to its pool
        // and moved.
        shell!.Model.OnTrajectoryCompleted += () => landedAt = shell.GetTransform().Position;
        // Moved 5 units aside while the shell flies: a shell that followed its target would land
        // there, and one that keeps its point lands at aimedAt and hits nobody.
        target.Transform.Position += new Vector3(5f, 0f, 0f);

        for (var i = 0; i < 200 && landedAt is null; i++) _world.Host.Step();

        Assert.Equal(aimedAt, landedAt);
        Assert.Empty(target.Hits);
        Assert.NotNull(turret);
    }

    [Fact]
    public void An_attack_entered_with_the_magazine_spent_fires_nothing_and_reloads()
    {
        var turret = Mortar(TurretFixture.Ballistic());
        var host = turret.GetComponent<StateSwitchBallisticView>()!;
        Assert.Equal(TurretState.BallisticIdle, host.CurrentKey);
        turret.Model.Ammo = 0;
        _raised.Clear();

        // No frame is stepped before the checks, so entering the attack must itself pass on to the
        // reload.
        host.SetState(TurretState.BallisticAttack);

        Assert.Equal(TurretState.Reload, host.CurrentKey);
        Assert.Equal(new[] { "ReloadStart" }, _raised);
    }

    [Fact]
    public void A_shot_the_pool_cannot_serve_still_ends_the_attack_and_the_mortar_reloads()
    {
        // With the pool off the bus, the mortar's request for a shell gets no answer.
        _shells.Unsubscribe();
        TurretFixture.Enemy(new Vector3(0f, 0f, 8f));
        var turret = Mortar(TurretFixture.Ballistic(attackOver: 0.2f));

        for (var i = 0; i < 100 && !_raised.Contains("ReloadStart"); i++) _world.Host.Step();

        Assert.Equal(new[] { "Attacked", "ReloadStart" }, _raised.Take(2));
        // No shell was handed out, so none may be counted as out; a false count would never be
        // brought down by a landing.
        Assert.Equal(0, turret.GetComponent<AttackBallisticView>()!.ShellsOut);
        // Puts the pool back on the bus, so that Dispose has a subscription to end.
        _shells.Subscribe();
    }
}
