/*
 * Checks the hero's tool: what its trigger catches, the damage it deals, how its level changes,
 * and where and when it is seen. Tests drive it by two routes: the model's loot events, which arm
 * the swing, start a critical one or move the tool between hand and back, and the global event
 * bus, which carries boosts, upgrades and downgrades. Where catches matter, colliders are handed
 * to the trigger directly, so the result does not hang on the swing's animation. Levels are
 * checked in the save as well as on the tool, since both must agree.
 */
using System.Numerics;
using Engine.Physics;
using Game.Entity;
using Game.Events;

namespace Velloran.Tests.Entities.Hero;

public sealed class ToolTests
{
    [Fact]
    public void A_level_3_swing_catches_the_lootables_of_levels_2_and_3_once_each_and_ignores_level_4_until_the_next_swing()
    {
        using var yard = new HeroYard(toolLevel: 3);
        var caught = new List<ILootable>();
        yard.Tool.OnLootableCatched += caught.Add;
        // The trigger is armed before the lootables exist, and they are put right at its position.
        yard.Tool.ActivateToolTrigger();
        var head = yard.Tool.TriggerToolView!.Trigger!.Transform.Position;
        // ToArray matters: the query creates scene objects, so enumerating it again would place
        // new lootables.
        var lootables = new[] { 2, 3, 4 }.Select(level => yard.Lootable(head, level, name: "Level " + level)).ToArray();
        var trigger = yard.Tool.TriggerToolView.Trigger!;

        yard.Host.Step();
        // The step may already have caught them through physics; handing them over again must not
        // add a second entry.
        foreach (var lootable in lootables) trigger.Catch(lootable.GetComponent<Collider>()!);
        Assert.Equal(new ILootable[] { lootables[0], lootables[1] }, caught);

        yard.Tool.ResetLootables();
        foreach (var lootable in lootables) trigger.Catch(lootable.GetComponent<Collider>()!);
        // After the reset, levels 2 and 3 are caught once more, making 2 + 2 = 4; level 4 is still
        // refused.
        Assert.Equal(4, caught.Count);
    }

    [Fact]
    public void The_tool_boost_multiplies_both_damages_while_it_runs_and_never_the_hits_before_a_critical_one()
    {
        // Fixed damages in a private content copy keep the expected numbers independent of the
        // shipped tuning: doubling gives 10 and 40, while the 3 hits before a critical one stay 3.
        using var yard = new HeroYard(tune: content => content
            .Set("Data/Tools/Tool_1", "Damage", "5")
            .Set("Data/Tools/Tool_1", "CritDamage", "20"));
        var tool = yard.Tool;
        Assert.Equal((5, 20, 3), (tool.Damage, tool.CritDamage, tool.BeforeCritHitCount));

        EventHolder<CharacterEvents.StartToolMultiply>.CallEvent(new CharacterEvents.StartToolMultiply());
        Assert.Equal((10, 40, 3), (tool.Damage, tool.CritDamage, tool.BeforeCritHitCount));

        EventHolder<CharacterEvents.CompleteToolMultiply>.CallEvent(new CharacterEvents.CompleteToolMultiply());
        Assert.Equal((5, 20, 3), (tool.Damage, tool.CritDamage, tool.BeforeCritHitCount));
    }

    /// <summary>
    /// From level 2 the tool drops to 1 and both listeners hear it once. Level 1 is the floor:
    /// nothing changes and nothing is published.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 1)]
    [InlineData(1, 1, 0)]
    public void A_downgrade_lowers_the_tool_from_level_2_and_tells_the_tasks_and_the_melee_weapon(int saved, int after, int told)
    {
        using var yard = new HeroYard(toolLevel: saved);
        // Listening starts after the yard is built, so the counts cover only the downgrade.
        var tasks = HeroYard.Hear<TaskEvents.Task.OnToolUpgraded>();
        var melee = HeroYard.Hear<UpgradeToolEvents.OnToolUpgraded>();

        EventHolder<UpgradeToolEvents.OnDowngrade>.CallEvent(new UpgradeToolEvents.OnDowngrade());

        Assert.Equal(after, yard.Save.Data.Tool.Level);
        Assert.Equal(after, yard.Tool.Level);
        Assert.Equal(told, tasks.Count);
        Assert.Equal(told, melee.Count);
        Assert.All(tasks, payload => Assert.Equal(after, payload.Tool!.Level));
    }

    [Fact]
    public void A_claimed_upgrade_raises_the_saved_level_once_and_the_tool_shows_the_new_level()
    {
        using var yard = new HeroYard(toolLevel: 1);
        var head = yard.Tool.TriggerToolView!.Trigger!.Transform.Parent!.Find("Head")!.GetComponent<Engine.Rendering.MeshRenderer>()!;
        // Mesh and colour are taken as a pair, so a change in either one counts as a new look.
        var before = (head.Mesh, head.Color);

        EventHolder<UpgradeToolEvents.OnClaimUpgrade>.CallEvent(new UpgradeToolEvents.OnClaimUpgrade());

        Assert.Equal(2, yard.Save.Data.Tool.Level);
        Assert.Equal(2, yard.Tool.Level);
        Assert.NotEqual(before, (head.Mesh, head.Color));
    }

    [Fact]
    public void A_critical_swing_doubles_the_trigger_until_the_next_arming_of_the_tool()
    {
        using var yard = new HeroYard();
        var trigger = yard.Tool.TriggerToolView!.Trigger!.Transform;

        yard.Model.CallStartCritHitEvent();
        Assert.Equal(new Vector3(2f), trigger.LocalScale);
        // Arming the next swing is what restores the trigger's size; no frame has to pass.
        yard.Model.CallActivateLootEvent();
        Assert.Equal(Vector3.One, trigger.LocalScale);
    }

    /// <summary>
    /// The row with level 2 is beyond the level 1 tool, so the neighbour takes nothing even from a
    /// critical swing.
    /// </summary>
    [Theory]
    [InlineData(false, 1, "hit 10")]
    [InlineData(true, 1, "crit 25")]
    [InlineData(true, 2, "")]
    public void A_lootable_the_armed_swing_catches_beside_its_own_takes_the_tool_damage_or_the_critical_one_within_the_tool_level(bool critical, int level, string received)
    {
        using var yard = new HeroYard(toolLevel: 1);
        var own = yard.Lootable(new Vector3(0, 0, 3f), name: "Own");
        var beside = yard.Lootable(new Vector3(3f, 0, 0), level, name: "Beside");
        yard.Model.CallLootCatchedEvent(own);
        yard.Model.CallActivateLootEvent();
        // The critical start has to follow the arming, because arming sets the trigger back to
        // normal size.
        if (critical) yard.Model.CallStartCritHitEvent();

        var trigger = yard.Tool.TriggerToolView!.Trigger!;
        trigger.Catch(beside.GetComponent<Collider>()!);
        trigger.Catch(own.GetComponent<Collider>()!);

        Assert.Equal(received.Length == 0 ? [] : new[] { received }, beside.Received);
        // The hero's own lootable is handed to the same trigger but takes no damage from it.
        Assert.Empty(own.Received);
    }

    /// <summary>
    /// A new catch after 0.1 s comes inside the quarter second and keeps the tool in the hand. At
    /// 0.4 s the wait is over and no second catch is made. An immediate end moves the tool within
    /// the call, without a frame.
    /// </summary>
    [Theory]
    [InlineData(false, 0.1f, "Hand")]
    [InlineData(false, 0.4f, "Back")]
    [InlineData(true, 0f, "Back")]
    public void The_tool_goes_onto_the_back_a_quarter_second_after_looting_ends_unless_a_new_catch_comes_first(bool immediately, float catchAfter, string where)
    {
        using var yard = new HeroYard();
        var lootable = yard.Lootable(new Vector3(0, 0, 3f));
        yard.Model.CallLootCatchedEvent(lootable);
        yard.Host.Step();
        Assert.Equal("Hand", yard.Tool.Transform.Parent!.Name);

        yard.Model.CallLootOverEvent(immediately);
        if (!immediately)
        {
            yard.Run(catchAfter);
            if (catchAfter < 0.25f) yard.Model.CallLootCatchedEvent(lootable);
            // These 0.3 s outlast the 0.25 s wait, so a move to the back that the new catch had
            // failed to cancel would show here.
            yard.Run(0.3f);
        }

        Assert.Equal(where, yard.Tool.Transform.Parent!.Name);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(5, true)]
    public void The_tool_shows_once_it_has_a_level(int toolLevel, bool shown)
    {
        using var yard = new HeroYard(toolLevel: toolLevel);
        // Disabled renderers must be among those collected, as the level 0 row expects them
        // present but switched off.
        var renderers = yard.Tool.SceneObject.GetComponentsInChildren<Engine.Rendering.MeshRenderer>();

        Assert.All(renderers, renderer => Assert.Equal(shown, renderer.Enabled));
        Assert.Equal(toolLevel, yard.Tool.Level);
    }
}
