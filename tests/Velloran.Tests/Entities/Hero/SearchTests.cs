using System.Numerics;
using Game.Entity.Character;
using Game.Events;

namespace Velloran.Tests.Entities.Hero;

public sealed class SearchTests
{
    /// <summary>
    /// The third value is the index of the expected lootable, 0 for near and 1 for far. With levels
    /// 2 and 1 and a level 1 tool, the near one is too hard and the far one is taken; with 3 and 2
    /// neither breaks, so the hero fails on the near one.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 1 }, 1, 1, CharacterState.Loot)]
    [InlineData(new[] { 3, 2 }, 1, 0, CharacterState.FailedLoot)]
    [InlineData(new[] { 1, 1 }, 1, 0, CharacterState.Loot)]
    [InlineData(new[] { 1, 1 }, 0, 0, CharacterState.FailedLoot)]
    public void The_search_catches_the_nearest_lootable_the_tool_breaks_else_fails_on_the_nearest(int[] levels, int toolLevel, int caught, CharacterState state)
    {
        // A fresh save has no tool yet (level 0): the hero has nothing that breaks a lootable.
        using var yard = new HeroYard(toolLevel: toolLevel);
        // Near is 1 away and Far is 1.5 away (1.2 and 0.9 along the axes), so distance alone would
        // favour Near.
        var near = yard.Lootable(new Vector3(0, 0, 1f), levels[0], name: "Near");
        var far = yard.Lootable(new Vector3(1.2f, 0, 0.9f), levels[1], name: "Far");
        yard.Run(0.3f);

        Assert.Equal(state, yard.State);
        Assert.Same(caught == 0 ? near : far, yard.Model.Lootable);
    }

    /// <summary>
    /// Each row has a single reason for finding nothing: no health left, the search switched off,
    /// or a defence entered.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(100, true, false)]
    [InlineData(100, false, true)]
    public void No_search_reports_a_broken_lootable_nor_runs_while_switched_off_or_during_a_defence(int health, bool switchedOff, bool defence)
    {
        using var yard = new HeroYard();
        yard.Lootable(new Vector3(0, 0, 1.2f), health: health);
        if (switchedOff) EventHolder<CharacterEvents.ChangeOverlapPossibility>.CallEvent(new CharacterEvents.ChangeOverlapPossibility(false));
        if (defence) EventHolder<WaveEvents.OnLevelDefenceEnter>.CallEvent(new WaveEvents.OnLevelDefenceEnter());
        yard.Run(0.5f);

        Assert.Equal(CharacterState.Motion, yard.State);
        Assert.Null(yard.Model.Lootable);
    }

    [Fact]
    public void A_broken_lootable_with_another_in_reach_goes_on_looting_the_next_without_leaving_loot()
    {
        using var yard = new HeroYard();
        var first = yard.Lootable(new Vector3(0, 0, 1.1f), health: 10, name: "First");
        yard.Run(0.3f);
        Assert.Same(first, yard.Model.Lootable);
        // The second lootable is placed only after the first is caught, so it cannot compete for
        // the first catch.
        var second = yard.Lootable(new Vector3(-1.1f, 0, 0.5f), name: "Second");
        var states = new List<string>();
        // Subscribed after the first catch, so the list holds later catches only. A single "Loot"
        // entry means one further catch, with the hero in Loot as it was announced.
        yard.Model.OnLootCatched += () => states.Add(yard.State.ToString());

        yard.Run(1f);

        Assert.True(first.IsDestroyed);
        Assert.Same(second, yard.Model.Lootable);
        Assert.Equal(new[] { "Loot" }, states);
        Assert.Equal(CharacterState.Loot, yard.State);
    }
}
