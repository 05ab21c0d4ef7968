/*
 * Drives single enemies through their state machine and checks the changes between roads, vehicle,
 * characters, guard posts and death. EnemyFixture builds the enemy with the vehicle or roads a
 * test needs; tests then raise model events, apply damage or set a state, and step the host where
 * time matters. Several assertions come straight after a call with no step between, because the
 * change must happen within that call. Settings are tuned before the enemy is made.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Timing;
using Game.EnemyPath;
using Game.Entity.Enemy;
using Game.Entity.Motorbike;
using Game.Events;
using Path = Game.EnemyPath.Path;

namespace Velloran.Tests.Enemies;

public sealed class EnemyBehaviourTests : IDisposable
{
    private readonly EnemyFixture _level = new(0.05f);

    public void Dispose() => _level.Dispose();

    private FixedTerritoryContainer Territories(Vector3 tile)
    {
        var o = new SceneObject("Territories");
        o.Transform.Position = tile;
        return o.AddComponent<FixedTerritoryContainer>();
    }

    [Theory]
    // Two hits 0.3 s apart in one state, and the same with the state changed between them: the status lasts
    // until 0.5 s after the last hit either way, and ends once.
    [InlineData(false)]
    [InlineData(true)]
    public void The_damage_status_ends_once_half_a_second_after_the_last_hit(bool changeStateBetween)
    {
        EnemyFixture.Tune("EnemyDamageReceive", "DamageDelay", 0.5f);
        var enemy = _level.Enemy(Vector3.Zero);
        var start = Time.SinceStart;
        var overAt = new List<float>();
        // The time is rounded to hundredths because the clock's sums of 0.05 s steps are not
        // exact, and the result is compared for equality below.
        enemy.Model.OnDamagedOver += () => overAt.Add(MathF.Round(Time.SinceStart - start, 2));

        enemy.ApplyDamage(1, false, Vector3.Zero);
        _level.Host.RunSeconds(0.3f);
        if (changeStateBetween) enemy.WaveAwaitSpawn();
        enemy.ApplyDamage(1, false, Vector3.Zero);
        _level.Host.RunSeconds(0.45f);
        // This is read 0.75 s after the first hit: past the 0.5 s that hit alone would give, but
        // before the 0.8 s that the second one sets.
        var stillDamaged = enemy.Model.IsDamaged;
        _level.Host.RunSeconds(1f);

        Assert.True(stillDamaged);
        Assert.False(enemy.Model.IsDamaged);
        // One list checks both the count and the time: a second ending adds an entry, and an
        // ending timed from the first hit would give 0.5 instead of 0.3 + 0.5.
        Assert.Equal(new[] { 0.8f }, overAt);
    }

    [Fact]
    public void A_waiting_enemy_ignores_the_attack_command_and_starts_only_when_its_territory_attacks()
    {
        var enemy = _level.Enemy(Vector3.Zero, territories: Territories(new Vector3(0f, 0f, 20f)));
        enemy.WaveAwaitSpawn();

        // The attack command comes while the enemy waits for its territory, and half a second is
        // then played to show that it has no delayed effect either.
        enemy.WaveAttackSpawn();
        _level.Host.RunSeconds(0.5f);
        var before = EnemyFixture.State(enemy);
        // No step follows this event, so the enemy has to leave its waiting state inside the call
        // itself.
        EventHolder<TerritoryEvents.OnTerritoryAttack>.CallEvent(new TerritoryEvents.OnTerritoryAttack());

        Assert.Equal(EnemyState.WaveAwait, before);
        // No fence on the way and no roads: it completes its road at once and, without a vehicle, stands.
        Assert.True(enemy.Model.IsPathCompleted);
        Assert.Equal(EnemyState.PathFollow, EnemyFixture.State(enemy));
    }

    [Fact]
    public void Reaching_the_end_of_the_main_road_asks_for_the_vehicle_within_the_same_call()
    {
        var vehicle = _level.Vehicle(new Vector3(0f, 0f, 10f), 100, new Vector3(0f, 0f, -1.5f));
        var road = new SceneObject("Road").AddComponent<Path>();
        var point = new SceneObject("Point");
        point.Transform.Position = new Vector3(0f, 0f, 1f);
        // The road has a single point one unit ahead, so the enemy has a short walk to do before
        // it reaches the end.
        road.SetPoints(new[] { point.Transform });
        var paths = new SceneObject("Paths").AddComponent<PathController>();
        paths.SetPaths(road, Array.Empty<Path>());
        var enemy = _level.Enemy(Vector3.Zero, vehicle: vehicle, paths: paths);

        enemy.Model.CallEnemyLayerSetEvent();
        EnemyFixture.Machine(enemy).SetState(EnemyState.PathFollow);
        // Checking the state before any step proves that the attack state seen later came from
        // walking the road and not from SetState itself.
        Assert.Equal(EnemyState.PathFollow, EnemyFixture.State(enemy));
        _level.RunUntil(() => EnemyFixture.State(enemy) == EnemyState.TargetAttack);

        Assert.Same(vehicle, enemy.Model.Target);
        // Entering the attack also claims a place at the vehicle, which keeps other enemies from
        // taking it.
        Assert.True(enemy.Model.AttackPlace!.IsBusy);
    }

    [Fact]
    public void Killing_an_attacker_frees_its_place_for_the_waiting_enemy_at_its_next_poll()
    {
        // The vehicle offers one attack place, so two enemies have to compete for it, and its
        // large health keeps it standing while they do.
        var vehicle = _level.Vehicle(new Vector3(0f, 0f, 6f), 10_000, new Vector3(0f, 0f, -1.5f));
        var attacker = _level.Enemy(new Vector3(0f, 0f, 3f), EnemyFixture.Data(health: 1), vehicle);
        var waiting = _level.Enemy(new Vector3(3f, 0f, 0f), vehicle: vehicle);
        EnemyFixture.Machine(attacker).SetState(EnemyState.PathFollow);
        // The attacker must hold the place before the other enemy starts; otherwise the second
        // could take it and would never have to wait.
        _level.RunUntil(() => EnemyFixture.State(attacker) == EnemyState.TargetAttack);
        EnemyFixture.Machine(waiting).SetState(EnemyState.PathFollow);
        Assert.Equal(EnemyState.Await, EnemyFixture.State(waiting));

        attacker.ApplyDamage(1, false, Vector3.Zero);
        // The place is read before the next step, so the death itself has to free it, not a later
        // update.
        var freed = !vehicle.GetComponent<AttackPlacesBaseObjectView>()!.AttackPlaces[0]!.IsBusy;
        // Just over a second is played because the waiting enemy only looks for a place when it
        // polls, not at the moment one is freed.
        _level.Host.RunSeconds(1.05f);

        Assert.True(freed);
        Assert.NotEqual(EnemyState.Await, EnemyFixture.State(waiting));
        Assert.NotNull(waiting.Model.AttackPlace);
    }

    [Fact]
    public void A_death_request_on_a_dead_enemy_changes_nothing_and_a_dead_enemy_refuses_every_state()
    {
        var enemy = _level.Enemy(Vector3.Zero, EnemyFixture.Data(health: 1));
        enemy.ApplyDamage(1, false, Vector3.Zero);
        var machine = EnemyFixture.Machine(enemy);

        // SetState returns null when it refuses a change. A repeated death is refused as well, so
        // its effects do not run twice.
        Assert.Null(machine.SetState(EnemyState.Death));
        Assert.Null(machine.SetState(EnemyState.PathFollow));
        Assert.Equal(EnemyState.Death, EnemyFixture.State(enemy));
    }

    [Fact]
    public void A_chased_character_is_counted_once_and_uncounted_when_it_is_lost()
    {
        var enemy = _level.Enemy(Vector3.Zero);
        var hero = StandInCharacter.At(new Vector3(2f, 0f, 0f));
        EnemyFixture.Machine(enemy).SetState(EnemyState.PathFollow);
        _level.Host.RunSeconds(0.5f);
        Assert.Equal(EnemyState.CharacterFollow, EnemyFixture.State(enemy));
        // The count is kept now because losing the hero empties the same collection before the
        // assertions run.
        var counted = hero.Hunters.Count;

        // 40 units away is far out of reach, so the enemy has to drop its target and go back to
        // its road.
        hero.Transform.Position = new Vector3(40f, 0f, 0f);
        _level.Host.RunSeconds(0.5f);

        Assert.Equal(1, counted);
        Assert.Empty(hero.Hunters);
        Assert.Null(enemy.Model.Target);
        Assert.Equal(EnemyState.PathFollow, EnemyFixture.State(enemy));
    }

    [Fact]
    public void A_character_whose_hunters_are_full_is_passed_over_for_the_next_nearest()
    {
        var enemy = _level.Enemy(Vector3.Zero);
        var full = StandInCharacter.At(new Vector3(1f, 0f, 0f));
        // A limit of 0 makes this character full with no hunters at all. It is also the nearer
        // one, at 1 unit against 3, so a search by distance alone would pick it.
        full.Limit = 0;
        var ally = StandInCharacter.At(new Vector3(3f, 0f, 0f));

        var caught = enemy.GetComponent<OverlapEnemyView>()!.TryCharacterCatch(out var character);

        Assert.True(caught);
        Assert.Same(ally, character);
    }

    [Theory]
    // 2.0 away the guard only turns; a little more and it walks back first.
    [InlineData(2.0f, EnemyState.IdleZone)]
    [InlineData(2.01f, EnemyState.MotionToZone)]
    public void A_guard_walks_back_only_when_more_than_two_units_from_its_post(float distance, EnemyState expected)
    {
        var enemy = _level.Enemy(Vector3.Zero);
        var post = new SceneObject("Post");
        post.Transform.Position = new Vector3(distance, 0f, 0f);

        // The enemy stands at the origin, so the post's x is the whole distance. The limit itself
        // belongs to the idle side: 2.0 stays and 2.01 walks.
        enemy.ZoneIdle(post.Transform);

        Assert.Equal(expected, EnemyFixture.State(enemy));
    }

    // The states raise the character search every frame; it is let through once its 0.2 s have passed since the last
    // search let through (one that found nobody counts too), and not a frame sooner.
    [Fact]
    public void A_search_raised_every_frame_looks_again_only_after_its_delay()
    {
        var enemy = _level.Enemy(Vector3.Zero);
        // The wait lets any earlier delay run out, so the search raised next is let through and
        // starts the 0.2 s that are measured.
        _level.Host.RunSeconds(0.3f);
        enemy.Model.CallCharacterOverlapEvent();
        var lookedAt = Time.SinceStart;
        // The hero is created only after that search, so it finds nobody and the catch has to come
        // from a later one.
        var hero = StandInCharacter.At(new Vector3(0f, 0f, 2f));
        var caughtAt = float.NaN;
        // The loop stops after 20 frames, one second of play. If nobody is caught by then,
        // caughtAt stays NaN and the range check fails.
        for (var frame = 0; frame < 20 && float.IsNaN(caughtAt); frame++)
        {
            _level.Host.Step();
            enemy.Model.CallCharacterOverlapEvent();
            if (ReferenceEquals(enemy.Model.Target, hero)) caughtAt = Time.SinceStart;
        }

        Assert.InRange(caughtAt - lookedAt, 0.2f, 0.25f + 1e-4f);
        // InRange accepts 0.2 itself, so this asks for strictly more: with 0.05 s frames the catch
        // belongs to the fifth frame, at 0.25 s, and not the fourth.
        Assert.True(caughtAt - lookedAt > 0.2f);
    }

    [Theory]
    // Behind a sight-blocking wall the hero is not caught on the road, but is at once from the vehicle.
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Only_the_enemies_at_the_vehicle_catch_a_character_behind_a_wall(bool atVehicle, bool caught)
    {
        var enemy = _level.Enemy(Vector3.Zero);
        enemy.Transform.Rotation = System.Numerics.Quaternion.Identity;
        var wall = new SceneObject("Wall") { Layer = 10 };
        // The wall stands halfway between the enemy at z 0 and the hero at z 3, and is wide and
        // high enough to cut the straight line between them.
        wall.Transform.Position = new Vector3(0f, 0.5f, 1.5f);
        wall.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(4f, 3f, 0.3f);
        var hero = StandInCharacter.At(new Vector3(0f, 0f, 3f));
        _level.Host.Step();

        if (atVehicle) enemy.Model.CallCharacterWaveOverlapEvent();
        else
        {
            // The road search has a delay between looks, so it is waited out first; a miss then
            // comes from the wall and not from a search that was held back.
            _level.Host.RunSeconds(0.3f);
            enemy.Model.CallCharacterOverlapEvent();
        }

        Assert.Equal(caught, ReferenceEquals(enemy.Model.Target, hero));
    }

    [Theory]
    [InlineData(2.9f, true)]
    [InlineData(3.1f, false)]
    public void A_walking_enemy_sees_the_vehicle_within_three_units_straight_ahead(float ahead, bool seen)
    {
        // The vehicle's origin is one unit beyond the tested distance. At 2.9 it lies at z 3.9 and
        // is still seen, so the three units are not measured to the origin.
        var vehicle = _level.Vehicle(new Vector3(0f, 0f, ahead + 1f), 100, new Vector3(0f, 0f, -1.5f));
        var enemy = _level.Enemy(Vector3.Zero, vehicle: vehicle);
        // The rotation is set outright so that the enemy faces along z, where the vehicle stands,
        // whatever way it was turned when made.
        enemy.Transform.Rotation = System.Numerics.Quaternion.Identity;
        var told = false;
        enemy.Model.OnTargetDeterminated += () => told = true;
        _level.Host.Step();

        enemy.Model.CallObstacleOverlapEvent();

        Assert.Equal(seen, told);
    }
}
