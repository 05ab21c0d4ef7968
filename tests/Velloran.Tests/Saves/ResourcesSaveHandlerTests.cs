/*
 * Checks the resource inventory: gains, payments, tests of enough, the energy timer and the
 * cleaning of unknown kinds, and then the lootable records kept in the same save. The constructor
 * initialises the static handler over a fake save and adds listeners that write each event, and
 * each save request, into one list of strings. Because they share that list, a test can check the
 * order of events against saves and not just that they happened. Hold sets up a stock without
 * going through the handler's own operations.
 */
using Engine.Hosting;
using Game;
using Game.Data;
using Game.Events;
using Velloran.Tests.Services;

namespace Velloran.Tests.Saves;

public sealed class ResourcesSaveHandlerTests : IDisposable
{
    // A new runtime for each test: the handler and the bus channels start as a fresh run has them.
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Shared by the tests as fixed keys; the counts live in the inventory, not in these objects.
    /// </summary>
    private static readonly ResourceData Wood = Kind(1);
    private static readonly ResourceData Stone = Kind(2);
    private static readonly ResourceData Metal = Kind(3);

    private readonly FakeSaveLoadSystem _save = new();
    private readonly List<string> _heard = new();

    public ResourcesSaveHandlerTests()
    {
        ResourcesSaveHandler.Init(_save);
        // Hooked up after Init, so a save requested by Init itself would not appear in the list.
        _save.SaveRequested = () => _heard.Add("save");
        EventHolder<ResourceEvents.OnResourcesUpdated>.AddListener(e => _heard.Add($"updated {e.Data.ID}={e.Data.Count}"));
        EventHolder<ResourceEvents.OnResourceCountChanged>.AddListener(e => _heard.Add($"changed {e.ResourceData!.ID} {e.ChangedBy:+0;-0}"));
        EventHolder<ResourceEvents.OnResourcesWereAdded>.AddListener(e => _heard.Add($"added {e.ResourceData!.ID} {e.ResourceCount}"));
        EventHolder<ResourceEvents.OnResourcesWereRemoved>.AddListener(e => _heard.Add($"removed {e.ResourceData!.ID} {e.ResourceCount}"));
    }

    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>
    /// The id is set through reflection, and the lookup by name fails at run time if the property
    /// is gone.
    /// </summary>
    private static ResourceData Kind(int id)
    {
        var kind = new ResourceData();
        typeof(ResourceData).GetProperty(nameof(ResourceData.ID))!.SetValue(kind, id);
        return kind;
    }

    private static List<ResourceCapacity> Price(params (ResourceData Kind, int Count)[] lines)
        => lines.Select(l => new ResourceCapacity(l.Kind, l.Count, false)).ToList();

    /// <summary>
    /// Writes straight into the live inventory, which raises no event and asks for no save, then
    /// clears the list so that a test hears only its own actions.
    /// </summary>
    private void Hold(params (ResourceData Kind, int Count)[] held)
    {
        foreach (var (kind, count) in held) ResourcesSaveHandler.GetResources[kind.ID] = count;
        _heard.Clear();
    }

    [Fact]
    public void A_gain_is_stored_published_saved_and_then_announced()
    {
        ResourcesSaveHandler.AddResource(Wood, 5);

        Assert.Equal(5, ResourcesSaveHandler.GetResourceCount(Wood));
        // The save is requested between the two sets of events: listeners to the update run before
        // it, listeners to the change and the gain after it.
        Assert.Equal(["updated 1=5", "save", "changed 1 +5", "added 1 5"], _heard);
    }

    // Gains are announced on records the inventory keeps and fills again: one kept by a listener (a HUD counter
    // taken for the kind) must still name its own kind after the next gain, and a gain made from inside an
    // announcement must not change what the outer announcement's later listeners read.
    [Fact]
    public void A_kept_announcement_and_a_nested_gain_leave_each_gains_values_as_announced()
    {
        var counter = new Engine.Scenes.SceneObject("Wood counter").AddComponent<Game.UI.InGame.ResourceCounter>();
        var nested = false;
        EventHolder<ResourceEvents.OnResourcesUpdated>.AddListener(e =>
        {
            // Takes the first record it is given and keeps it, as a counter on screen would; later
            // gains must not rewrite that record.
            if (counter.Data is null) counter.InitData(e.Data);
            // The gain of Metal comes back through this same listener, where the kind check stops
            // it from nesting again; the flag limits the nested gain to one even if Wood were
            // gained twice.
            if (e.Data.ID == Wood.ID && !nested)
            {
                nested = true;
                ResourcesSaveHandler.AddResource(Metal, 2);
            }
        });
        // Added after the nesting listener, so it reads the Wood record only once the whole Metal
        // gain is over. A single reused record would show it Metal's values here.
        EventHolder<ResourceEvents.OnResourcesUpdated>.AddListener(e => _heard.Add($"late {e.Data.ID}={e.Data.Count}"));

        ResourcesSaveHandler.AddResource(Wood, 5);
        ResourcesSaveHandler.AddResource(Stone, 3);

        // Metal's gain runs from update to announcement inside Wood's first event, so its save
        // comes before Wood's. Only then does the late listener hear Wood, still as 1=5.
        Assert.Equal(
            ["updated 1=5", "updated 3=2", "late 3=2", "save", "changed 3 +2", "added 3 2", "late 1=5", "save", "changed 1 +5", "added 1 5",
             "updated 2=3", "late 2=3", "save", "changed 2 +3", "added 2 3"],
            _heard);
        Assert.Equal(Wood.ID, counter.Data!.ID);
        Assert.Equal(5, counter.Data.Count);
    }

    [Fact]
    public void A_gain_of_no_kind_is_ignored()
    {
        ResourcesSaveHandler.AddResource(null, 5);

        Assert.Empty(ResourcesSaveHandler.GetResources);
        Assert.Empty(_heard);
    }

    /// <summary>
    /// The row with two lines of Wood matters most: each line of 6 fits the 10 held, but together
    /// they need 12, so checking the lines one by one would wrongly accept it. An empty price
    /// counts as paid.
    /// </summary>
    public static TheoryData<string, (ResourceData, int)[], bool, int, int> Payments => new()
    {
        // case, price, paid, wood after, stone after (held: wood 10, stone 4)
        { "one kind in full", [(Wood, 7)], true, 3, 4 },
        { "both kinds", [(Wood, 10), (Stone, 4)], true, 0, 0 },
        { "one kind short", [(Stone, 9)], false, 10, 4 },
        { "the second line short", [(Wood, 7), (Stone, 9)], false, 10, 4 },
        { "two lines of one kind, together too much", [(Wood, 6), (Wood, 6)], false, 10, 4 },
        { "a kind never gained", [(Wood, 1), (Metal, 1)], false, 10, 4 },
        { "nothing", [], true, 10, 4 },
    };

    [Theory]
    [MemberData(nameof(Payments))]
    public void A_price_list_is_paid_whole_or_not_at_all(string @case, (ResourceData, int)[] price, bool paid, int wood, int stone)
    {
        Hold((Wood, 10), (Stone, 4));

        Assert.True(paid == ResourcesSaveHandler.RemoveResource(Price(price)), @case);

        Assert.Equal(wood, ResourcesSaveHandler.GetResourceCount(Wood));
        Assert.Equal(stone, ResourcesSaveHandler.GetResourceCount(Stone));
        // A refused price must leave no trace, neither an event nor a save. A paid one asks for
        // exactly one save, and that includes the empty price.
        if (!paid) Assert.Empty(_heard);
        else Assert.Equal(1, _save.SaveRequests);
    }

    [Fact]
    public void A_paid_list_publishes_each_line_in_order_then_asks_for_one_save()
    {
        Hold((Wood, 10), (Stone, 4));

        ResourcesSaveHandler.RemoveResource(Price((Wood, 10), (Stone, 4)));

        // Each line finishes its three events before the next begins, and the save comes last. A
        // single payment differs: there the save falls between the update and the change.
        Assert.Equal(["updated 1=0", "changed 1 -10", "removed 1 10", "updated 2=0", "changed 2 -4", "removed 2 4", "save"], _heard);
    }

    [Fact]
    public void A_single_payment_takes_the_count_and_a_kind_never_gained_is_left_alone()
    {
        Hold((Wood, 10));

        ResourcesSaveHandler.RemoveResource(Wood, 4);
        ResourcesSaveHandler.RemoveResource(Stone, 4);

        Assert.Equal(6, ResourcesSaveHandler.GetResourceCount(Wood));
        // Paying with a kind never gained must not create an entry at zero, since the tests of
        // enough treat a missing kind and a zero count differently.
        Assert.False(ResourcesSaveHandler.GetResources.ContainsKey(Stone.ID));
        Assert.Equal(["updated 1=6", "save", "changed 1 -4", "removed 1 4"], _heard);
    }

    [Fact]
    public void Emptying_the_inventory_sets_every_kind_to_zero_with_one_save_and_no_payments()
    {
        Hold((Wood, 3), (Stone, 0));

        ResourcesSaveHandler.RemoveAllResources();

        // Stone is published although it already stood at 0. No change or removal is announced, so
        // listeners that count payments do not take this for spending.
        Assert.Equal(["updated 1=0", "updated 2=0", "save"], _heard);
        Assert.Equal(0, ResourcesSaveHandler.GetResourceCount(Wood));
    }

    [Fact]
    public void The_tests_of_enough_tell_a_kind_never_gained_from_one_held_zero_times()
    {
        Hold((Stone, 0), (Wood, 5));

        // Metal has no entry, so even a need of 0 is refused, while Stone, held at 0, meets the
        // same need. GetResourceCount hides the difference by returning 0 for a missing kind.
        Assert.False(ResourcesSaveHandler.IsResourceEnough(new ResourceCapacity(Metal, 0, false)));
        Assert.True(ResourcesSaveHandler.IsResourceEnough(new ResourceCapacity(Stone, 0, false)));
        // Having a resource takes more than an entry: a count of 0 does not qualify.
        Assert.False(ResourcesSaveHandler.IsResource(Stone));
        Assert.True(ResourcesSaveHandler.IsResourcesEnough([]));
        Assert.True(ResourcesSaveHandler.IsResourcesEnough(Price((Wood, 5), (Stone, 0))));
        Assert.False(ResourcesSaveHandler.IsResourcesEnough(Price((Wood, 6))));
        Assert.True(ResourcesSaveHandler.IsResourcesEnough(Wood, 5));
        Assert.Equal(0, ResourcesSaveHandler.GetResourceCount(Metal));
    }

    [Fact]
    public void The_energy_refill_start_reads_as_the_minimum_date_until_one_is_stored()
    {
        Assert.Equal(DateTime.MinValue, ResourcesSaveHandler.EnergyStartTimerDate);

        var started = new DateTime(2026, 5, 1, 8, 0, 0);
        ResourcesSaveHandler.EnergyStartTimerDate = started;

        Assert.Equal(started, ResourcesSaveHandler.EnergyStartTimerDate);
        Assert.Equal(1, _save.SaveRequests);
        // The save holds ticks, and this number lies beyond the largest DateTime. The getter falls
        // back to the minimum date instead of throwing.
        _save.Data.Resources.EnergyStartTimerDate = long.MaxValue;
        Assert.Equal(DateTime.MinValue, ResourcesSaveHandler.EnergyStartTimerDate);
    }

    [Fact]
    public void Kinds_the_content_does_not_know_are_dropped_from_the_inventory_with_one_warning_and_a_save()
    {
        using var log = new LogCapture();
        // Loads the content that tells known kinds from unknown ones; it must come before the
        // second Init, which does the cleaning.
        Game.Config.GameConfig.Init();
        var inventory = _save.Data.Resources.SaveResources;
        inventory[Wood.ID] = 5;
        inventory[99] = 3;
        inventory[-4] = 2;

        ResourcesSaveHandler.Init(_save);

        Assert.Equal([Wood.ID], inventory.Keys);
        // One line has to name both dropped ids, so Single would fail if each were reported on its
        // own.
        var warning = Assert.Single(log.Entries, e => e.Message.Contains("Resources.SaveResources", StringComparison.Ordinal)).Message;
        Assert.Contains("99", warning);
        Assert.Contains("-4", warning);
        Assert.Equal(1, _save.SaveRequests);

        // Known kinds alone: nothing to say and nothing to write.
        ResourcesSaveHandler.Init(_save);
        Assert.Equal(1, _save.SaveRequests);
    }

    /// <summary>
    /// A second save for the same id updates the record already stored instead of replacing it, so
    /// references to the first stay valid: its health goes from 40 to 25. Each call asks for a
    /// save.
    /// </summary>
    [Fact]
    public void A_damaged_lootable_keeps_the_record_stored_first_with_the_latest_health()
    {
        LootablesSaveHandler.Initialize(_save);
        var first = new Game.LootablesSaveData(12, 40);

        LootablesSaveHandler.Save(first);
        LootablesSaveHandler.Save(new Game.LootablesSaveData(12, 25));

        Assert.True(LootablesSaveHandler.TryGetSaveDataBy(12, out var kept));
        Assert.Same(first, kept);
        Assert.Equal(25, kept!.Health);
        Assert.False(LootablesSaveHandler.TryGetSaveDataBy(13, out _));
        Assert.Equal(2, _save.SaveRequests);
    }

    /// <summary>
    /// Covers both ways in, a new record and an update of a stored one, since each has to raise
    /// negative health to 0.
    /// </summary>
    [Theory]
    [InlineData(-5)]
    [InlineData(int.MinValue)]
    public void A_lootable_hit_past_its_health_is_saved_at_0_first_time_and_after(int health)
    {
        LootablesSaveHandler.Initialize(_save);

        LootablesSaveHandler.Save(new Game.LootablesSaveData(7, health));
        Assert.True(LootablesSaveHandler.TryGetSaveDataBy(7, out var fresh));
        Assert.Equal(0, fresh!.Health);

        // Puts the record back to 30, so the final 0 must come from the update and cannot be left
        // over from the first save.
        LootablesSaveHandler.Save(new Game.LootablesSaveData(7, 30));
        LootablesSaveHandler.Save(new Game.LootablesSaveData(7, health));
        Assert.True(LootablesSaveHandler.TryGetSaveDataBy(7, out var kept));
        Assert.Equal(0, kept!.Health);
    }
}
