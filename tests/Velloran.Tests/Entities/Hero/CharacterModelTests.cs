/*
 * Exercises CharacterModel by itself, without a hero scene: health, recovery, blocked movement,
 * loot hits and chasing enemies. The constructor turns the model's events into short strings in
 * _heard, so a test compares which events came, with what values and in what order. xUnit makes a
 * new instance for each case, so model and list start fresh. The config is loaded first because
 * full health and the input limit are read from it.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;
using Game.Config;
using Game.Entity.Character;

namespace Velloran.Tests.Entities.Hero;

public sealed class CharacterModelTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);
    private readonly CharacterModel _model = new();
    private readonly List<string> _heard = new();

    public CharacterModelTests()
    {
        GameConfig.Init();
        _model.OnDamaged += (current, max) => _heard.Add($"damaged {current}/{max}");
        _model.OnDamageVisualize += damage => _heard.Add($"shown {damage}");
        _model.OnHealthOver += () => _heard.Add("over");
        _model.OnLootableDamaged += () => _heard.Add("damage");
        _model.OnLootDestroyed += () => _heard.Add("destroyed");
        _model.OnAskCritAnim += () => _heard.Add("crit next");
        _model.OnObstacleAhead += () => _heard.Add("blocked");
        _model.OnObstacleDisappear += () => _heard.Add("free");
        _model.OnMoveTo += (_, _, _) => _heard.Add("move");
    }

    public void Dispose() => _host.Dispose();

    private static int Full => GameConfig.Instance.Character.Attributes.Health;

    /// <summary>
    /// In the third row 40 - 250 is held at 0, yet the full 250 is shown. With received false the
    /// damage is shown but the health stays, and a damage of -20 cannot lift the health above 100.
    /// </summary>
    [Theory]
    [InlineData(100, 30, true, 70, "damaged 70/100|shown 30")]
    [InlineData(100, 100, true, 0, "damaged 0/100|shown 100|over")]
    [InlineData(40, 250, true, 0, "damaged 0/100|shown 250|over")]
    [InlineData(100, 30, false, 100, "shown 30")]
    [InlineData(100, -20, true, 100, "damaged 100/100|shown -20")]
    [InlineData(0, 30, true, 0, "")]
    public void A_hit_lowers_the_health_to_no_less_than_0_and_a_dead_character_takes_and_shows_none(int health, int damage, bool received, int after, string heard)
    {
        // The rows are written for a full health of 100, so a changed config fails here with a
        // clear cause.
        Assert.Equal(100, Full);
        _model.CallInitEvent(health);

        _model.CallReceiveDamageEvent(damage, received);

        Assert.Equal(after, _model.CurrentHealth);
        // Splitting an empty string gives one empty entry, not an empty array, so the silent row
        // needs its own case.
        Assert.Equal(heard.Length == 0 ? [] : heard.Split('|'), _heard);
        // Cases that end at 0 go on to a second hit, which must raise nothing.
        if (after > 0) return;
        _heard.Clear();
        _model.CallReceiveDamageEvent(damage, received);
        Assert.Empty(_heard);
    }

    /// <summary>
    /// 98 + 5 stops at 100 and 3 - 10 stops at 0. A step at full health still raises the event
    /// once, with 100.
    /// </summary>
    [Theory]
    [InlineData(90, 5, 95)]
    [InlineData(98, 5, 100)]
    [InlineData(100, 5, 100)]
    [InlineData(3, -10, 0)]
    public void A_recovery_step_keeps_the_health_within_0_and_full(int health, int step, int after)
    {
        _model.CallInitEvent(health);
        var recovered = new List<(int, int)>();
        _model.OnHealthRecovered += (current, max) => recovered.Add((current, max));

        _model.RecoverHealth(step);

        Assert.Equal(new[] { (after, Full) }, recovered);
    }

    [Fact]
    public void A_blocked_way_is_raised_once_and_the_first_free_move_after_it_moves_then_frees()
    {
        var free = false;
        _model.IsPathFree = () => free;
        _model.CallMoveToEvent(Vector3.UnitZ, 1f);
        _model.CallMoveToEvent(Vector3.UnitZ, 1f);
        free = true;
        // The second blocked call added nothing. This one reports the move before the release, so
        // listeners hear "move" while the block has not yet been lifted.
        _model.CallMoveToEvent(Vector3.UnitZ, 1f);

        Assert.Equal(new[] { "blocked", "move", "free" }, _heard);
    }

    [Theory]
    [InlineData(100, 2, "damage|crit next")]
    [InlineData(10, 3, "damage|crit next|destroyed")]
    [InlineData(0, 3, "destroyed")]
    public void A_loot_hit_checks_its_lootable_before_and_after_the_damage(int health, int hitsBefore, string heard)
    {
        var lootable = new SceneObject("Tree").AddComponent<StandInLootable>();
        lootable.Health = health;
        // Handlers run in the order they were added, so "damage" is noted before the lootable
        // loses its 10. A health of 10 is then used up and "destroyed" follows; a health of 0 is
        // found beforehand, and neither damage nor the crit question is raised.
        _model.OnLootableDamaged += () => lootable.DamageReceive(10);
        _model.IsToolCrit = () => hitsBefore >= 2;
        _model.CallLootCatchedEvent(lootable);

        _model.CallLootEvent();

        Assert.Equal(heard.Split('|'), _heard);
        Assert.Equal(health > 0 ? 1 : 0, lootable.Hits);
    }

    [Fact]
    public void Every_chasing_enemy_gives_up_even_one_that_stops_chasing_while_told()
    {
        var first = new StandInEnemy();
        var second = new StandInEnemy();
        _model.AddHauntingEnemies(first);
        _model.AddHauntingEnemies(second);
        // Removes the enemy from the model's collection while ResetEnemies is working through it.
        // The second enemy must still be released, and exactly once.
        first.OnRelease = () => _model.RemoveHauntingEnemies(first);

        _model.ResetEnemies();

        Assert.Equal((1, 1), (first.Released, second.Released));
        Assert.Empty(_model.EnemiesHounting);
    }

    /// <summary>
    /// The force is given as a share of the input's sensitivity limit, so half the limit must come
    /// back as 0.5 whatever the config holds.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    public void The_velocity_coefficient_is_the_press_force_against_the_largest_one(float force, float coef)
        => Assert.Equal(coef, _model.GetVelocityCoef(force * GameConfig.Instance.Input.SensitivityLimit), 5);
}
