/*
 * Follows the hero's state machine through walking, looting, failed looting and death, and its
 * recovery from wounds. Each test builds a HeroYard, feeds it drags, lifted fingers, damage or
 * events, lets time pass, and reads the state and the model back. Delays and amounts are mostly
 * taken from the config once the yard stands, so these tests follow a change of balance, while the
 * 0.2 s search pace and the walking speed are written in as numbers.
 */
using System.Numerics;
using Engine.Scenes;
using Game.Config;
using Game.Entity.Character;
using Game.Events;

namespace Velloran.Tests.Entities.Hero;

public sealed class HeroStateTests
{
    private static float MinForce => GameConfig.Instance.Character.Motion.MinMotionForce;

    /// <summary>
    /// A level 1 tool breaks a level 1 lootable and fails on level 2. Walking wins over both: the
    /// hero stays in Motion.
    /// </summary>
    [Theory]
    [InlineData(1, false, CharacterState.Loot)]
    [InlineData(2, false, CharacterState.FailedLoot)]
    [InlineData(1, true, CharacterState.Motion)]
    [InlineData(2, true, CharacterState.Motion)]
    public void Motion_next_to_a_lootable_loots_what_the_tool_breaks_fails_on_the_rest_and_never_while_walking(int level, bool walking, CharacterState expected)
    {
        using var yard = new HeroYard(toolLevel: 1);
        var lootable = yard.Lootable(new Vector3(0, 0, 1.2f), level);
        for (var i = 0; i < 25; i++)
        {
            // A drag without a direction keeps the hero walking on the spot.
            if (walking) yard.Drag(Vector3.Zero, 1f);
            else yard.Host.Step();
        }

        Assert.Equal(expected, yard.State);
        // A failed loot still keeps its target in the model; while walking no target is set at
        // all.
        Assert.Equal(walking ? null : lootable, yard.Model.Lootable);
    }

    [Theory]
    [InlineData(0.5f, false, false)]
    [InlineData(1f, true, false)]
    [InlineData(1f, true, true)]
    public void The_first_drag_above_the_least_force_only_starts_the_walk_and_the_next_ones_move(float forceOfMin, bool walks, bool twice)
    {
        using var yard = new HeroYard();
        // A share below 1 is taken of the least force, so 0.5 stays under the threshold. A value
        // of 1 means the full force of 1, not the least force itself.
        var force = forceOfMin < 1f ? MinForce * forceOfMin : 1f;

        yard.Drag(Vector3.UnitZ, force);
        if (twice) yard.Drag(Vector3.UnitZ, force);

        Assert.Equal(walks, yard.Model.IsMotion);
        // The first drag sets IsMotion but leaves the speed at 0; the second one brings it to 6
        // along Z.
        Assert.Equal(twice ? 6f : 0f, yard.Body.Velocity.Z, 3);
    }

    [Theory]
    [InlineData(true, CharacterState.Loot)]
    [InlineData(false, CharacterState.Motion)]
    public void Lifting_the_finger_while_walking_searches_for_loot_at_once(bool walking, CharacterState expected)
    {
        using var yard = new HeroYard();
        yard.Lootable(new Vector3(0, 0, 1.2f));
        if (walking)
        {
            // The hero walks without direction, so it stays within reach of the lootable. In the
            // row without walking, lifting the finger starts no search and the state stays Motion.
            yard.Drag(Vector3.Zero, 1f);
            yard.Drag(Vector3.Zero, 1f);
        }

        // Well inside the search's 0.2 s pace, so only the immediate search can find the lootable.
        yard.Controller.CharacterInputOver();

        Assert.Equal(expected, yard.State);
        Assert.False(yard.Model.IsMotion);
    }

    [Fact]
    public void A_drag_in_loot_ends_the_looting_at_once_and_walks_on()
    {
        using var yard = new HeroYard();
        yard.Lootable(new Vector3(0, 0, 1.2f));
        yard.Run(0.4f);
        Assert.Equal(CharacterState.Loot, yard.State);
        // The list catches the number of calls as well as the value, so looting must end exactly
        // once, with true.
        var over = new List<bool>();
        yard.Model.OnLootOver += over.Add;

        yard.Drag(Vector3.UnitX, 1f);

        Assert.Equal(new[] { true }, over);
        Assert.Equal(CharacterState.Motion, yard.State);
        Assert.Equal("Back", yard.Tool.Transform.Parent!.Name);
    }

    [Theory]
    [InlineData(false, false, 1, CharacterState.Dead)]
    [InlineData(true, false, 1, CharacterState.Motion)]
    [InlineData(false, true, 0, null)]
    public void A_dead_hero_reports_its_health_over_after_the_dead_delay_unless_it_left_the_scene(bool revived, bool leaves, int reports, CharacterState? after)
    {
        using var yard = new HeroYard();
        var healthOver = HeroYard.Hear<CharacterEvents.OnCharacterHealthOver>();
        var delay = GameConfig.Instance.General.DeadDelay;

        // The false here does not spare the health, unlike the received flag of
        // CallReceiveDamageEvent in the model's tests.
        yard.Controller.ApplyDamage(1000, false, Vector3.Zero);
        Assert.Equal(CharacterState.Dead, yard.State);
        yard.Run(delay / 2f);
        // Coming back to life halfway restores state and health but does not cancel the report,
        // which still comes once. Destroying the hero does cancel it, and its state is then not
        // read.
        if (revived) EventHolder<LevelEvents.OnRestart>.CallEvent(new LevelEvents.OnRestart(false));
        if (leaves) EngineObject.Destroy(yard.Hero);
        // Stops two steps short of the delay, where nothing may have been reported. The four steps
        // after it carry the clock two steps past, so the report is pinned to that small window.
        yard.Run(delay / 2f - 2 * HeroYard.Step);
        Assert.Empty(healthOver);
        yard.Run(4 * HeroYard.Step);

        Assert.Equal(reports, healthOver.Count);
        if (after is { } state) Assert.Equal(state, yard.State);
        if (revived) Assert.Equal(yard.Controller.GetMaxHealth(), yard.Model.CurrentHealth);
    }

    [Fact]
    public void A_wounded_hero_recovers_its_health_step_by_step_up_to_full_and_then_stops()
    {
        using var yard = new HeroYard();
        var attributes = GameConfig.Instance.Character.Attributes;

        yard.Controller.ApplyDamage(2 * attributes.RecoveryValue, false, Vector3.Zero);
        Assert.Equal(attributes.Health - 2 * attributes.RecoveryValue, yard.Model.CurrentHealth);
        // The extra step carries the clock just past the first recovery, and the next wait starts
        // from there and passes the second. With two portions of damage, health is then full and
        // the process must be gone.
        yard.Run(attributes.DelayPerRecovery + HeroYard.Step);
        Assert.Equal(attributes.Health - attributes.RecoveryValue, yard.Model.CurrentHealth);
        yard.Run(attributes.DelayPerRecovery);

        Assert.Equal(attributes.Health, yard.Model.CurrentHealth);
        Assert.Null(yard.Model.RecoveryProcess);
    }
}
