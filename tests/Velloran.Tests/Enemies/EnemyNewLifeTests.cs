/*
 * Each test wears an enemy into some state, usually ends that life with ImmediatelyRemove, then
 * runs the level's clock or gives new orders and checks that nothing of the earlier state shows.
 * Event handlers are added after the removal, so they count only what reaches the new life. Every
 * wait is longer than what was left of the old effect, so a timer that survived would have fired
 * by the time of the asserts. The last tests check the health share and the return of a thrown
 * part directly, without running time.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Scenes;
using Game.Entity;
using Game.Entity.Enemy;

namespace Velloran.Tests.Enemies;

// A pooled enemy handed out again carries nothing from its last life.
public sealed class EnemyNewLifeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so no enemy or clock is shared
    /// between them.
    /// </summary>
    private readonly EnemyFixture _level = new(0.05f);

    public void Dispose() => _level.Dispose();

    [Fact]
    public void The_end_of_a_climb_cut_short_by_death_never_sends_the_restored_enemy_on_its_way()
    {
        // With one health the single hit below kills, and it lands while the three-second climb
        // has barely begun.
        var enemy = _level.Enemy(Vector3.Zero, EnemyFixture.Data(health: 1, climb: 3f));
        EnemyFixture.Machine(enemy).SetState(EnemyState.ClimbFence);
        enemy.ApplyDamage(1, false, Vector3.Zero);
        enemy.ImmediatelyRemove();
        var over = 0;
        enemy.Model.OnClimbFenceOver += () => over++;

        // Four seconds outlast the three-second climb, so an end still pending would be counted.
        _level.Host.RunSeconds(4f);

        Assert.Equal(0, over);
        Assert.Equal(EnemyState.Idle, EnemyFixture.State(enemy));
    }

    [Fact]
    public void No_damage_status_of_the_last_life_ends_in_the_new_one()
    {
        // The hurt status is set to half a second, so the one-second run below passes the moment
        // it would have ended.
        EnemyFixture.Tune("EnemyDamageReceive", "DamageDelay", 0.5f);
        var enemy = _level.Enemy(Vector3.Zero);
        enemy.ApplyDamage(1, false, Vector3.Zero);
        enemy.ImmediatelyRemove();
        var over = 0;
        enemy.Model.OnDamagedOver += () => over++;

        _level.Host.RunSeconds(1f);

        Assert.False(enemy.Model.IsDamaged);
        Assert.Equal(0, over);
    }

    [Fact]
    public void A_burn_of_the_last_life_deals_nothing_in_the_new_one()
    {
        var enemy = _level.Enemy(Vector3.Zero);
        enemy.BurningEffect(5f, 1f, 5);
        _level.Host.RunSeconds(1.5f);
        enemy.ImmediatelyRemove();
        enemy.Activate();

        // The old burn had 3.5 of its 5 seconds left, so four more seconds would show any hit it
        // still had to deal.
        _level.Host.RunSeconds(4f);

        Assert.Equal(enemy.Model.MaxHealth, enemy.Model.CurrentHealth);
    }

    [Fact]
    public void A_burn_started_in_the_new_life_deals_its_own_count_once_and_stops_once()
    {
        var enemy = _level.Enemy(Vector3.Zero);
        enemy.BurningEffect(5f, 1f, 5);
        _level.Host.RunSeconds(1.5f);
        enemy.ImmediatelyRemove();
        enemy.Activate();
        var hits = 0;
        var stops = 0;
        enemy.Model.OnDamageVisualize += _ => hits++;
        enemy.Model.OnStopEffectFX += fx => stops += fx == EffectFX.Burn ? 1 : 0;

        // Two seconds at one-second intervals make two hits. A surviving first burn would add hits
        // of its own and a second Burn stop within the four seconds.
        enemy.BurningEffect(2f, 1f, 5);
        _level.Host.RunSeconds(4f);

        Assert.Equal(2, hits);
        Assert.Equal(1, stops);
    }

    [Fact]
    public void A_chase_of_the_last_life_never_overwrites_the_new_destination()
    {
        var enemy = _level.Enemy(Vector3.Zero);
        var hero = StandInCharacter.At(new Vector3(2f, 0f, 0f));
        enemy.TrySetTarget(hero);
        EnemyFixture.Machine(enemy).SetState(EnemyState.CharacterFollow);
        _level.Host.RunSeconds(0.2f);
        enemy.ImmediatelyRemove();
        enemy.Activate();

        // The new goal lies away from the hero at (2, 0, 0), so a chase still writing destinations
        // would break the exact match below.
        enemy.MoveTo(new Vector3(-5f, 0f, -5f));
        _level.Host.RunSeconds(0.5f);

        Assert.Equal(new Vector3(-5f, 0f, -5f), enemy.GetComponent<NavAgent>()!.Destination);
        Assert.False(enemy.GetComponent<AIEnemyView>()!.IsFollowing);
    }

    [Fact]
    public void A_released_chaser_walks_its_road_again_instead_of_following_the_character()
    {
        var enemy = _level.Enemy(Vector3.Zero);
        var hero = StandInCharacter.At(new Vector3(2f, 0f, 0f));
        enemy.TrySetTarget(hero);
        EnemyFixture.Machine(enemy).SetState(EnemyState.CharacterFollow);
        _level.Host.RunSeconds(0.2f);

        // The enemy is not removed here: the release alone has to end the chase, within the same
        // life.
        enemy.AttackRelease();
        enemy.MoveTo(new Vector3(0f, 0f, 9f));
        _level.Host.RunSeconds(0.3f);

        Assert.Equal(new Vector3(0f, 0f, 9f), enemy.GetComponent<NavAgent>()!.Destination);
    }

    [Fact]
    public void An_enemy_removed_at_once_frees_its_attack_place()
    {
        var vehicle = _level.Vehicle(new Vector3(0f, 0f, 5f), 100, new Vector3(0f, 0f, -1.5f));
        var enemy = _level.Enemy(Vector3.Zero, vehicle: vehicle);
        EnemyFixture.Machine(enemy).SetState(EnemyState.PathFollow);
        // Kept before the removal, because the model lets go of its place and the place itself
        // must still be asked whether it is busy.
        var place = enemy.Model.AttackPlace;

        enemy.ImmediatelyRemove();

        Assert.NotNull(place);
        Assert.False(place!.IsBusy);
        Assert.Null(enemy.Model.AttackPlace);
    }

    [Fact]
    public void The_shadow_hidden_by_a_death_is_back_for_the_next_life()
    {
        var enemy = _level.Enemy(Vector3.Zero, EnemyFixture.Data(health: 1));
        var shadow = new SceneObject("Shadow").AddComponent<ActivatableObject>();
        var view = enemy.SceneObject.AddComponent<ShadowEnemyView>();
        // The field is set by its name as text, so renaming it in ShadowEnemyView means changing
        // it here too.
        Velloran.Tests.Pool.Designer.Set(view, "_activatableObject", shadow);
        view.Init(enemy.Model);
        view.OnSubscribeEvents();

        enemy.ApplyDamage(1, false, Vector3.Zero);
        // Read before the removal, which shows the shadow again.
        var hidden = !shadow.SceneObject.ActiveSelf;
        enemy.ImmediatelyRemove();

        Assert.True(hidden);
        Assert.True(shadow.SceneObject.ActiveSelf);
    }

    [Theory]
    // A kind without health shows an empty bar rather than dividing by zero.
    [InlineData(30, 120, 0.25f)]
    [InlineData(0, 0, 0f)]
    [InlineData(5, 5, 1f)]
    public void The_health_bar_shows_the_share_of_health_left(int current, int max, float share)
        => Assert.Equal(share, HealthBarEnemyView.Share(current, max), 5);
    [Fact]
    public void A_part_thrown_off_at_death_comes_back_on_the_enemy_at_its_size_wherever_and_however_flat_the_enemy_is()
    {
        var enemy = new SceneObject("Enemy");
        enemy.Transform.Position = new Vector3(10f, 0f, 0f);
        var skull = new SceneObject("Skull");
        skull.Transform.SetParent(enemy.Transform, keepWorldPose: false);
        skull.Transform.LocalPosition = new Vector3(0f, 1.7f, 0.04f);
        skull.Transform.LocalScale = new Vector3(0.42f);
        var part = skull.AddComponent<PhysicObject>();

        part.StartPhysics(enemy.Transform, Vector3.UnitX, 14f);
        // No time is run, so this move stands for the flight; a reset that left the part where it
        // landed would fail.
        skull.Transform.Position += new Vector3(3f, 2f, 0f);
        // The death flattens the enemy, and the pool restores it there before it walks in again elsewhere.
        enemy.Transform.LocalScale = new Vector3(1f, 0.1f, 1f);
        // The reset happens while the enemy is a tenth of its height. Keeping the skull's world
        // size of 0.42 at that moment would give it a local height of 4.2, which would show once
        // the scale returns to one.
        enemy.Transform.Position = new Vector3(-20f, 0f, 5f);
        part.ResetObject();
        enemy.Transform.LocalScale = Vector3.One;

        Assert.Same(enemy.Transform, skull.Transform.Parent);
        AssertClose(new Vector3(0.42f), skull.Transform.LossyScale);
        // The enemy's new position plus the skull's first local offset: 0 + 1.7 in height and 5 +
        // 0.04 in depth.
        AssertClose(new Vector3(-20f, 1.7f, 5.04f), skull.Transform.Position);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
