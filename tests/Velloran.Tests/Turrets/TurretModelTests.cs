/*
 * Checks a turret's model by calling its methods directly and recording what its events report; no
 * test here steps a frame itself. Handlers are attached before the call under test, because a
 * report raised earlier would go unheard. Tests of ammunition, targets and records work on a bare
 * model from TurretFixture, while placing and zone set-up need real scene objects, and the level
 * test needs only an offer holding a list of records. xUnit makes a new instance of the class for
 * each test case, so each gets its own fixture and disposes it afterwards.
 */
using System.Numerics;
using Engine.Maths;
using Engine.Scenes;
using Game.Data;
using Game.Entity.Turret;
using Velloran.Tests.Pool;

namespace Velloran.Tests.Turrets;

// The turret model as its views and the upgrade point use it: the magazine count, the target, the level record.
public sealed class TurretModelTests : IDisposable
{
    private readonly TurretFixture _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(4, 4, 4)]
    [InlineData(-3, 0, 0)]
    [InlineData(15, 10, 10)]
    [InlineData(0, 0, 0)]
    [InlineData(10, 10, 10)]
    public void A_new_count_is_kept_within_the_magazine_and_reported_from_the_old_count(int asked, int stored, float reported)
    {
        // A fresh model holds its full ten shots, so each report starts from 10: asking for -3
        // reports (10, 0) and asking for 15 reports (10, 10). Asking for 10 changes nothing and is
        // still reported once.
        var model = TurretFixture.Model(TurretFixture.Machinegun(capacity: 10));
        var reports = new List<(float Before, float Now)>();
        model.OnSmoothUpdateAmmoStatus += (before, now) => reports.Add((before, now));
        var emptied = 0;
        model.OnAmmoEmpty += () => emptied++;

        model.UpdateAmmo(asked);

        Assert.Equal(stored, model.Ammo);
        Assert.Equal(new[] { (10f, reported) }, reports);
        // Holds for the rows that end at 0 too: UpdateAmmo brings the count down without raising
        // OnAmmoEmpty, so a listener to that event hears nothing from it.
        Assert.Equal(0, emptied);
    }

    /// <summary>
    /// A turret of capacity 0 is empty and full at once, since its count of 0 equals both limits;
    /// code that branches on one flag must not take the other to be false.
    /// </summary>
    public static TheoryData<int, int, bool, bool> Magazines => new()
    {
        // capacity of the turret's record, shots left, empty, full
        { 10, 0, true, false },
        { 10, 10, false, true },
        { 10, 9, false, false },
        { 0, 0, true, true },
    };

    [Theory]
    [MemberData(nameof(Magazines))]
    public void Empty_and_full_are_exact_counts(int capacity, int ammo, bool empty, bool full)
    {
        var model = TurretFixture.Model(TurretFixture.Machinegun(capacity: capacity));
        model.Ammo = ammo;

        Assert.Equal((empty, full), (model.IsAmmoEmpty, model.IsAmmoFull));
    }

    [Theory]
    [InlineData(12)]
    [InlineData(3)]
    public void A_new_level_of_another_capacity_leaves_the_count_until_the_next_refill(int newCapacity)
    {
        // The model starts with 8 shots, a count that lies below one new capacity and above the
        // other.
        var model = TurretFixture.Model(TurretFixture.Machinegun(capacity: 8));
        var idleReports = new List<float>();
        model.OnUpdateAmmoStatus += idleReports.Add;

        model.SetDatas(TurretFixture.Machinegun(capacity: newCapacity));

        // Not full either way: 8 is short of 12 and past 3, so full means equal to the new
        // capacity, not at least that many. The 8 shots are not cut down to 3.
        Assert.Equal((8, false), (model.Ammo, model.IsAmmoFull));
        // The reload reads the capacity from the record now held, so the count goes to 12 or drops
        // to 3.
        model.CallReloadedEvent();
        Assert.Equal((newCapacity, true), (model.Ammo, model.IsAmmoFull));
        // Neither the new record nor the refill raises OnUpdateAmmoStatus.
        Assert.Empty(idleReports);
    }

    [Fact]
    public void Attacking_with_an_empty_magazine_fires_nothing()
    {
        var model = TurretFixture.Model();
        var attacks = 0;
        model.OnAttack += () => attacks++;

        // This call has shots left and proves that the handler is attached; the one after the
        // count is set to 0 must add nothing, which leaves 1.
        model.CallAttackEvent();
        model.Ammo = 0;
        model.CallAttackEvent();

        Assert.Equal(1, attacks);
    }

    [Fact]
    public void Catching_the_target_already_held_is_reported_again()
    {
        var model = TurretFixture.Model();
        var enemy = TurretFixture.Enemy(Vector3.Zero);
        var caught = 0;
        model.OnTargetCatched += () => caught++;

        model.CallTargetCatchedEvent(enemy);
        model.CallTargetCatchedEvent(enemy);
        Assert.True(model.IsTargetSame(enemy));
        model.CallTargetLostEvent();

        Assert.Equal(2, caught);
        Assert.False(model.IsTargetSame(enemy));
        // With no target held, asking about null still answers false, so a match with null can't
        // be used to learn that the turret has none.
        Assert.False(model.IsTargetSame(null));
    }

    public static TheoryData<GeneralTurretData?> NotTheKindsRecords => new() { null, new ColtTurretData() };

    [Theory]
    [MemberData(nameof(NotTheKindsRecords))]
    public void A_record_of_another_kind_or_none_changes_nothing(GeneralTurretData? record)
    {
        var own = TurretFixture.Machinegun(capacity: 7);
        var model = TurretFixture.Model(own);

        model.SetDatas(record);

        // Compared by reference: the model must still hold the very record it was given, and
        // SetDatas must refuse the wrong one without throwing.
        Assert.Same(own, model.GeneralData);
    }

    [Fact]
    public void A_model_without_a_record_names_what_its_template_lacks()
    {
        // Asking for a missing record throws instead of handing back null, and the message carries
        // the model's type name so that the faulty template can be found.
        var error = Assert.Throws<InvalidOperationException>(() => new MachinegunTurretModel().GetGeneralData());
        Assert.Contains(nameof(MachinegunTurretModel), error.Message);
    }

    [Theory]
    [InlineData(false, 30f)]
    [InlineData(true, 0f)]
    public void Placing_a_turret_puts_it_at_the_spots_origin_turned_like_the_spot_unless_its_record_keeps_its_turn(bool keepOrientation, float heading)
    {
        var turret = _world.MachineGun(TurretFixture.Machinegun(keepOrientation: keepOrientation), new Vector3(5f, 0f, 5f));
        var spot = new SceneObject("Spot");
        spot.Transform.Position = new Vector3(-4f, 0f, 2f);
        var orientation = new SceneObject("Orientation");
        orientation.Transform.SetParent(spot.Transform, keepWorldPose: false);
        // This offset must not reach the turret: SetToLocal takes the heading from the orientation
        // object but hangs the turret on that object's parent, at local zero. The turret starts at
        // (5, 0, 5), so the zero can't be left over from before.
        orientation.Transform.LocalPosition = new Vector3(1f, 0f, 1f);
        orientation.Transform.LocalRotation = MathX.Euler(0f, 30f, 0f);

        turret.SetToLocal(orientation.Transform);

        Assert.Same(spot.Transform, turret.Transform.Parent);
        Assert.Equal(Vector3.Zero, turret.Transform.LocalPosition);
        Assert.Equal(heading, MathX.ToEuler(turret.Transform.LocalRotation).Y, 3);
    }

    [Fact]
    public void A_zone_turret_fills_its_magazine_twice_as_it_is_set_up()
    {
        var template = Engine.Content.ContentLibrary.Current.LoadTemplate("Templates/Turrets/Tesla")!;
        var holder = new SceneObject("Holder");
        // The holder is off while the copy is made, so the copy's set-up waits and the handler can
        // be attached first. Switching the holder on then runs the set-up; without this order both
        // reports would be missed.
        holder.SetActive(false);
        var copy = Engine.Content.Instantiation.Instantiate(template, Vector3.Zero, Quaternion.Identity, holder.Transform);
        var turret = copy.GetComponent<DPSTurretController>()!;
        var reports = new List<float>();
        turret.Model.OnUpdateAmmoStatus += reports.Add;

        holder.SetActive(true);

        var capacity = turret.Model.GeneralData.Reload.AmmoCapacity;
        Assert.Equal(new float[] { capacity, capacity }, reports);
    }

    /// <summary>
    /// The level is clamped to the list: -1 answers the first record, and 3, one past the last
    /// index, answers index 2. The largest int guards against arithmetic on the level that would
    /// wrap to a negative index.
    /// </summary>
    public static TheoryData<int, int> Levels => new()
    {
        // level asked, index of the record answered, of three
        { -1, 0 },
        { 0, 0 },
        { 2, 2 },
        { 3, 2 },
        { 99, 2 },
        { int.MaxValue, 2 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Asking_for_a_level_past_the_last_answers_the_last_and_never_an_index_fault(int level, int index)
    {
        var levels = new List<MachinegunTurretData> { TurretFixture.Machinegun(capacity: 1), TurretFixture.Machinegun(capacity: 2), TurretFixture.Machinegun(capacity: 3) };
        var offer = new BuyMachineGunTurretData().Set("Upgrades", levels);

        Assert.Same(levels[index], offer.GetByLevel(level));
        // An offer whose list was never set, or was set to null, answers null, so callers have to
        // check for it.
        Assert.Null(new BuyMachineGunTurretData().GetByLevel(level));
        Assert.Null(new BuyMachineGunTurretData().Set("Upgrades", null).GetByLevel(level));
    }
}
