/*
 * Checks how standing in a buy zone turns held resources into payment. Units leave the inventory
 * one by one, stay in the fixture's InFlight list and reach the point only when the test calls
 * Land. That splits each payment into sending and landing, and the tests compare the inventory,
 * the model and the save between the two. Time is measured in the configured delay between units,
 * so a change of tuning doesn't break the numbers.
 */
using Game;
using Game.Config;
using Game.Entity.UpgradePoint;
using Game.Events;
using Xunit;

namespace Velloran.Tests.UpgradePoints;

public sealed class PayingTests
{
    /// <summary>
    /// Reads the configuration at each use, so it is used only after the fixture has run
    /// GameConfig.Init.
    /// </summary>
    private static float Delay => GameConfig.Instance.Buying.BuyingProcess.BuyProccessDelay;

    /// <summary>
    /// The first unit leaves at the entry itself, so the count after 0 delays is already 1. With
    /// price 10 and 3 held, the counts stop at 3 and 10 - 3 = 7 stays owed; with price 2 and 5
    /// held, the price stops them at 2.
    /// </summary>
    public static TheoryData<string, int, int, int[], int> Entries => new()
    {
        // case, price of wood, wood held, units sent after 0, 1, 2, 3 and 7 delays, owed once they all landed
        { "price 10 holding 3", 10, 3, new[] { 1, 2, 3, 3, 3 }, 7 },
        { "price 2 holding 5", 2, 5, new[] { 1, 2, 2, 2, 2 }, 0 },
        { "price 3 holding none", 3, 0, new[] { 0, 0, 0, 0, 0 }, 3 },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void Standing_in_the_zone_sends_one_unit_per_delay_until_the_price_or_the_inventory_runs_out(string @case, int price, int held, int[] sent, int owed)
    {
        using var f = new PointFixture();
        var point = f.Place(PointFixture.Spot(1, new[] { (PointFixture.Wood, price) }));
        f.Hold(PointFixture.Wood, held);

        point.Enter();
        var seen = new List<int>();
        var elapsed = 0f;
        foreach (var mark in new[] { 0, 1, 2, 3, 7 })
        {
            // Half a delay past each mark: the unit due at the mark has left, the next has not.
            var target = (mark + 0.5f) * Delay;
            // RunSeconds takes a span and not a point in time, so the time already run is
            // subtracted. The spans are 0.5, 1, 1, 1 and 4 delays.
            f.Host.RunSeconds(target - elapsed);
            elapsed = target;
            seen.Add(f.InFlight.Count);
        }
        Assert.True(sent.SequenceEqual(seen), $"{@case}: sent {string.Join(",", seen)}");
        // The inventory pays when a unit leaves, so it is already down before anything lands.
        Assert.Equal(held - sent[^1], PointFixture.Held(PointFixture.Wood));

        f.Land();
        Assert.Equal(owed, point.Model.PayProgressions![0].ProgressionLeft);
        Assert.Equal(owed, point.SavedOwed(PointFixture.Wood));
    }

    [Fact]
    public void Leaving_after_two_units_stops_the_third_and_coming_back_sends_only_what_is_owed_less_what_flies()
    {
        using var f = new PointFixture();
        var point = f.Place(PointFixture.Spot(1, new[] { (PointFixture.Wood, 5) }));
        f.Hold(PointFixture.Wood, 20);

        point.Enter();
        // Just over one delay lets two units go: one at the entry and one a delay later.
        f.Host.RunSeconds(Delay + 0.001f);
        point.Exit();
        f.Host.RunSeconds(5 * Delay);
        Assert.Equal(2, f.InFlight.Count);

        f.Land(1);
        point.Enter();
        f.Host.RunSeconds(6 * Delay);
        // One of the two units has landed, which leaves 4 owed and 1 in flight, so the second stay
        // may send only 4 - 1 = 3. The inventory confirms five units in all: 20 - 5 = 15.
        Assert.Equal(1 + 3, f.InFlight.Count);
        Assert.Equal(15, PointFixture.Held(PointFixture.Wood));

        var choices = f.Record<UIEvents.OnUpgradesChoiceSet>();
        f.Land();
        Assert.Single(choices);
        Assert.Equal(0, point.SavedOwed(PointFixture.Wood));
    }

    [Fact]
    public void Coming_back_while_the_last_units_fly_sends_nothing_and_their_landing_completes_the_price_once()
    {
        using var f = new PointFixture();
        var point = f.Place(PointFixture.Spot(1, new[] { (PointFixture.Wood, 3), (PointFixture.Stone, 2) }));
        f.Hold(PointFixture.Wood, 10);
        f.Hold(PointFixture.Stone, 10);
        var upgrades = f.Record<InteractionEvents.OnUpgrade>();

        point.Enter();
        f.Host.RunSeconds(4 * Delay);
        point.Exit();
        point.Enter();
        f.Host.RunSeconds(4 * Delay);

        // The price is 3 wood and 2 stone, five units. A second entry that ignored the units still
        // flying would push the count above five.
        Assert.Equal(5, f.InFlight.Count);
        f.Land(4);
        Assert.Empty(upgrades);
        f.Land();
        Assert.Single(upgrades);
    }

    [Fact]
    public void The_first_entry_makes_the_record_with_the_full_price_even_when_nothing_can_be_paid()
    {
        using var f = new PointFixture();
        var point = f.Place(PointFixture.Spot(4, new[] { (PointFixture.Wood, 30), (PointFixture.Stone, 15) }, buildSeconds: 45));
        // Placing and restoring a point writes nothing; the record appears only with the first
        // entry.
        Assert.Null(point.Record);
        Assert.Equal(0, f.Save.SaveRequests);

        point.Enter();

        var unit = point.Record!;
        Assert.Equal(TurretProgressType.Paying, unit.ProgressType);
        Assert.Equal(new[] { (PointFixture.Wood.ID, 30), (PointFixture.Stone.ID, 15) }, unit.LeftedResources.Select(r => (r.ID, r.Count)));
        Assert.Equal((45, 45, 0, 0), (unit.LeftDuration, unit.TargetDuration, unit.TurretIndex, unit.UpgradeIndex));
        Assert.Empty(f.InFlight);
    }

    [Fact]
    public void Units_in_flight_when_the_game_stops_are_kept_by_the_point_and_a_load_owes_only_the_rest()
    {
        using var f = new PointFixture();
        var data = PointFixture.Spot(1, new[] { (PointFixture.Wood, 10) });
        var point = f.Place(data);
        f.Hold(PointFixture.Wood, 4);

        point.Enter();
        f.Host.RunSeconds(4 * Delay);
        f.Land(2);

        // Four units left the inventory, two landed: the save counts all four as paid, never fewer.
        Assert.Equal(0, PointFixture.Held(PointFixture.Wood));
        // The save lowers the debt when a unit leaves, so it reads 10 - 4 = 6 although the model
        // has received only two units.
        Assert.Equal(6, point.SavedOwed(PointFixture.Wood));

        // The old point is destroyed and a frame run before the new one is placed, so that two
        // points don't share one ID. Clearing InFlight drops the two units that never landed, as a
        // stopped game would.
        Engine.Scenes.EngineObject.Destroy(point.Controller.SceneObject);
        f.Host.Step();
        f.InFlight.Clear();
        var loaded = f.Place(data);
        Assert.Equal(6, loaded.Model.PayProgressions![0].TargetProgress);
    }

    [Fact]
    public void A_restored_point_that_owes_nothing_opens_the_choice_again_at_the_next_entry()
    {
        using var f = new PointFixture();
        var data = PointFixture.Spot(2, new[] { (PointFixture.Wood, 3) });
        // The record has to exist before Place, which runs the frame that restores the point.
        TurretSaveHandler.Add(new SaveLoadSystem.TurretSaveUnit(2, TurretProgressType.Paying, 60, new List<SaveLoadSystem.ResourceLeftSaveData> { new(PointFixture.Wood.ID, 0) }));
        var point = f.Place(data);
        var choices = f.Record<UIEvents.OnUpgradesChoiceSet>();

        point.Enter();

        Assert.Equal(2, Assert.Single(choices).ID);
    }
}
