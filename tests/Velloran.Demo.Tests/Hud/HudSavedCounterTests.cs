/*
 * Joins the HUD counters to a fake save and reads both the labels and the saved inventory. Order
 * matters: ResourcesSaveHandler.Init must run before the HUD scene loads, which is why Hud passes
 * it as beforeScene. Fixtures made in one test share the same fake save, so the second one sees
 * what was left there, as a later run would.
 */
using Game;
using Game.Demo.Hud;
using Velloran.Tests.Services;

namespace Velloran.Demo.Tests.Hud;

/// <summary>The counters of resource kinds, once the save is handed over: they show and feed the saved inventory.</summary>
public sealed class HudSavedCounterTests
{
    private readonly FakeSaveLoadSystem _save = new();

    private HudFixture Hud() => new(beforeScene: () => ResourcesSaveHandler.Init(_save));

    [Fact]
    public void On_a_first_run_a_counter_puts_its_amount_into_the_inventory_and_its_trickle_follows()
    {
        using var hud = Hud();
        var wood = hud.Get<HudCounter>("HUD/Counters/Wood");
        var inventory = ResourcesSaveHandler.GetResources;

        Assert.True(wood.IsSaved);
        Assert.Equal(340, inventory[wood.Kind!.ID]);
        // A little over four seconds, so that the second unit, due by then, is not missed by a
        // rounding error in the frame times.
        hud.Host.RunSeconds(4.1f);

        Assert.Equal(342, inventory[wood.Kind.ID]);
        Assert.Equal("342", wood.AmountLabel!.Text);
        Assert.Equal(4, _save.SaveRequests); // wood and stone put in, then two units of wood
    }

    [Fact]
    public void On_a_later_run_the_counters_show_the_saved_counts_and_the_others_their_own()
    {
        var inventory = _save.Data.Resources.SaveResources;
        // Loaded only to learn the IDs of the kinds. Its counters put in their starting amounts,
        // so the inventory is cleared before the saved counts are written, and it is disposed
        // before the second HUD loads.
        using (var probe = Hud())
        {
            inventory.Clear();
            inventory[probe.Get<HudCounter>("HUD/Counters/Wood").Kind!.ID] = 1_512;
            inventory[probe.Get<HudCounter>("HUD/Counters/Stone").Kind!.ID] = 3;
        }

        using var hud = Hud();

        Assert.Equal("1,512", hud.Get<HudCounter>("HUD/Counters/Wood").AmountLabel!.Text);
        Assert.Equal("3", hud.Get<HudCounter>("HUD/Counters/Stone").AmountLabel!.Text);
        // Bananas have no entry in the inventory, so this counter keeps its own starting amount.
        Assert.Equal("12", hud.Get<HudCounter>("HUD/Counters/Bananas").AmountLabel!.Text);
    }
}
