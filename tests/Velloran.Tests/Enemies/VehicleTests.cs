/*
 * Checks how a vehicle reports damage, its last moments and its destruction, and how it hands out
 * places to attackers. xUnit builds a new instance of the class for each test, so each gets its
 * own EnemyFixture, which is disposed afterwards. The two damage-order tests pass the vehicle's
 * model to Record and compare the complete list of heard events, so a missing, repeated or
 * misplaced event fails them. The remaining tests read the model or the attack places directly.
 */
using System.Numerics;
using Game.Entity.Motorbike;
using Game.Events;

namespace Velloran.Tests.Enemies;

public sealed class VehicleTests : IDisposable
{
    private readonly EnemyFixture _level = new();

    public void Dispose() => _level.Dispose();

    /// <summary>
    /// Merges the model's own events and the global bus into one list, which makes their relative
    /// order checkable. Attach it before the first blow, since earlier events are not replayed.
    /// </summary>
    private static List<string> Record(MotorbikeModel m)
    {
        var order = new List<string>();
        m.OnHealthUpdate += p => order.Add($"health {p}");
        m.OnDamaged += () => order.Add("damaged");
        m.OnPreDestroyed += () => order.Add("last look");
        m.OnHealthOver += () => order.Add("over");
        m.OnDestroyed += () => order.Add("destroyed");
        EventHolder<WaveEvents.OnMotoDestroyed>.AddListener(_ => order.Add("bus: destroyed"));
        return order;
    }

    [Fact]
    public void A_blow_from_full_health_to_nothing_tells_every_stage_in_order_and_the_bus_last()
    {
        var bike = _level.Vehicle(Vector3.Zero, 100);
        var order = Record(bike.model!);

        bike.ApplyDamage(500, false, Vector3.Zero);
        // This blow lands on a vehicle already at 0 and must add nothing to the list.
        bike.ApplyDamage(5, false, Vector3.Zero);

        // The vehicle's own listener of its destruction publishes it, ahead of this test's listener.
        Assert.Equal(new[] { "health 0", "damaged", "last look", "over", "bus: destroyed", "destroyed" }, order);
        Assert.Equal(0, bike.model!.CurrentHealth);
    }

    [Fact]
    public void The_last_look_comes_below_one_percent_once_and_again_only_after_a_restore()
    {
        var bike = _level.Vehicle(Vector3.Zero, 1000);
        var order = Record(bike.model!);

        // Of 1000 health, 15 is left (1.5 %), then 5 (0.5 %, the last look), then 0 without a
        // second last look.
        bike.ApplyDamage(985, false, Vector3.Zero);
        bike.ApplyDamage(10, false, Vector3.Zero);
        bike.ApplyDamage(10, false, Vector3.Zero);
        // The restart brings back all 1000, so the next 995 leaves 0.5 % again and the last look
        // may repeat.
        EventHolder<LevelEvents.OnRestart>.CallEvent(new LevelEvents.OnRestart(false));
        bike.ApplyDamage(995, false, Vector3.Zero);

        Assert.Equal(new[]
        {
            "health 1.5", "damaged",
            "health 0.5", "damaged", "last look",
            "health 0", "damaged", "over", "bus: destroyed", "destroyed",
            "health 0.5", "damaged", "last look",
        }, order);
    }

    [Fact]
    public void A_vehicle_record_without_health_counts_as_destroyed_without_dividing_by_zero()
    {
        var bike = _level.Vehicle(Vector3.Zero, 0);
        var percents = new List<float>();
        bike.model!.OnHealthUpdate += percents.Add;

        bike.ApplyDamage(5, false, Vector3.Zero);
        EventHolder<WaveEvents.OnLevelDefenceExit>.CallEvent(new WaveEvents.OnLevelDefenceExit());

        Assert.Empty(percents);
        Assert.Equal(0, bike.model.CurrentHealth);
    }

    [Theory]
    // Places at x = -2, +2 (equal distance from the origin: the first listed wins), then the farther one.
    [InlineData(0f, new[] { 0, 1, 2 })]
    [InlineData(2f, new[] { 1, 0, 2 })]
    [InlineData(9f, new[] { 2, 1, 0 })]
    public void Places_are_handed_out_nearest_first_and_a_taken_place_is_skipped(float askerX, int[] handedOut)
    {
        var bike = _level.Vehicle(Vector3.Zero, 100, new Vector3(-2f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(8f, 0f, 0f));
        var places = bike.GetComponent<AttackPlacesBaseObjectView>()!.AttackPlaces;
        var got = new List<int>();

        while (bike.IsFreePlaceExist())
        {
            var place = bike.GetPlace(new Vector3(askerX, 0f, 0f))!;
            // The loop ends only when no place is free, so each one is marked busy before the next
            // request.
            place.SetAsBusy();
            got.Add(places.ToList().IndexOf(place));
        }

        Assert.Equal(handedOut, got);
        Assert.Null(bike.GetPlace(Vector3.Zero));
    }
}
