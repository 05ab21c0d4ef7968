/*
 * Checks what a build spot looks like and answers after a load, for each saved stage. The tests
 * put a record into the save, then Shipped instantiates the shipped spot and runs one frame, in
 * which the point restores itself from that record. The order matters: a record added after
 * Shipped would miss the restore. The saved stage decides which parts stand, whether a defence
 * wave hides the buy zone, and whether the spot says its turret is built.
 */
using System.Numerics;
using Engine.Content;
using Engine.Physics;
using Engine.Scenes;
using Game;
using Game.Data;
using Game.Entity.BuyZone;
using Game.Entity.UpgradePoint;
using Game.Events;
using SaveLoadSystem;
using Xunit;

namespace Velloran.Tests.UpgradePoints;

public sealed class RestoreTests
{
    /// <summary>
    /// The records in these tests use ID 1, so they reach this point only while the shipped spot's
    /// data carries that ID.
    /// </summary>
    private static (SceneObject Spot, UpgradePointController Point) Shipped(PointFixture f)
    {
        var data = ContentLibrary.Current.Load<TurretBuildData>("Data/Turrets/Spots/Spot_1")!;
        var template = ContentLibrary.Current.LoadTemplate("Templates/Base/BuildSpot")!;
        var spot = Instantiation.Instantiate(template, Vector3.Zero, Quaternion.Identity, null,
            copy => copy.GetComponent<UpgradePointController>()!.Model.SetData(data));
        f.Host.Step();
        return (spot, spot.GetComponent<UpgradePointController>()!);
    }

    /// <summary>
    /// The expected text has five places in a fixed order, and "-" means absent. A complete point
    /// reads "- - turret off off": no zone, no preview, the turret standing, collider and
    /// construction spot off.
    /// </summary>
    public static TheoryData<TurretProgressType?, string> Stages => new()
    {
        // saved stage (none: no record), then what stands: buy zone, preview mode, turret, colliders, construction spot
        { null, "zone - - off off" },
        { TurretProgressType.Paying, "zone - - off off" },
        { TurretProgressType.Build, "- building - on on" },
        { TurretProgressType.Claim, "- building - on on" },
        { TurretProgressType.Complete, "- - turret off off" },
        { TurretProgressType.Upgrade, "- upgrading - on on" },
        { TurretProgressType.UpgradeClaim, "- upgrading - on on" },
    };

    [Theory]
    [MemberData(nameof(Stages))]
    public void Each_saved_stage_restores_what_stands_on_the_spot(TurretProgressType? stage, string expected)
    {
        using var f = new PointFixture();
        // A null stage adds no record at all, the state of a spot never entered, and must look the
        // same as one still being paid.
        if (stage is { } saved)
            TurretSaveHandler.Add(new TurretSaveUnit(1, saved, 600, new List<ResourceLeftSaveData> { new(PointFixture.Wood.ID, 10), new(PointFixture.Stone.ID, 5) }));

        var (spot, _) = Shipped(f);

        var previews = spot.GetComponent<PreviewsUpgradePointView>()!;
        // The zone is switched off in the later stages, so the search has to include inactive
        // objects or it would find nothing there.
        var zone = spot.GetComponentInChildren<BuyZoneController>(includeInactive: true)!;
        var preview = previews.Current.Turret;
        // The mode is read from the first renderer's material name. A material that is neither of
        // the two shows its own name, so a mismatch says what was found.
        var mode = preview is null ? "-" : preview.SceneObject.GetComponentsInChildren<Engine.Rendering.MeshRenderer>()[0].SharedMaterial?.Name switch
        {
            "Building" => "building",
            "Upgrade" => "upgrading",
            var other => other ?? "own",
        };
        var colliders = spot.Transform.Find("Turret Body")!.SceneObject.GetComponent<CapsuleCollider>()!.Enabled ? "on" : "off";
        var spawn = spot.Transform.Find("Spawn Place")!.SceneObject.ActiveSelf ? "on" : "off";
        var shown = $"{(zone.SceneObject.ActiveSelf ? "zone" : "-")} {mode} {(previews.Turret is null ? "-" : "turret")} {colliders} {spawn}";
        Assert.True(expected == shown, $"{stage}: {shown}");
    }

    /// <summary>
    /// Stone is saved as 0 in both cases, so the wood alone decides whether the spot still owes.
    /// </summary>
    public static TheoryData<string, int, bool> Waves => new()
    {
        // case, wood still owed, whether the buy zone hides during a defence wave
        { "a spot still owing", 10, true },
        { "a spot that owes nothing", 0, false },
    };

    [Theory]
    [MemberData(nameof(Waves))]
    public void A_defence_wave_hides_the_buy_zone_of_a_spot_still_owing_and_its_end_shows_it(string @case, int owed, bool hides)
    {
        using var f = new PointFixture();
        TurretSaveHandler.Add(new TurretSaveUnit(1, TurretProgressType.Paying, 20, new List<ResourceLeftSaveData> { new(PointFixture.Wood.ID, owed), new(PointFixture.Stone.ID, 0) }));
        var (spot, _) = Shipped(f);
        // Hiding is judged by the zone's collider, not by whether its object is active.
        var collider = spot.Transform.Find("Unlocked/Buy Zone")!.SceneObject.GetComponent<BoxCollider>()!;

        EventHolder<WaveEvents.OnLevelDefenceEnter>.CallEvent(new WaveEvents.OnLevelDefenceEnter());
        // The two values must be opposite: a zone that hides has its collider off, one that
        // doesn't keeps it on. After the wave the collider is on in both cases.
        Assert.True(hides != collider.Enabled, @case);
        EventHolder<WaveEvents.OnLevelDefenceExit>.CallEvent(new WaveEvents.OnLevelDefenceExit());
        Assert.True(collider.Enabled, @case);
    }

    public static TheoryData<TurretProgressType, bool> Built => new()
    {
        // saved stage, the answer to "is this spot's turret built"
        { TurretProgressType.Complete, true },
        { TurretProgressType.Upgrade, false },
        { TurretProgressType.UpgradeClaim, false },
    };

    [Theory]
    [MemberData(nameof(Built))]
    public void Only_a_spot_restored_with_its_turret_standing_answers_that_it_is_built(TurretProgressType stage, bool built)
    {
        using var f = new PointFixture();
        TurretSaveHandler.Add(new TurretSaveUnit(1, stage, 60, new List<ResourceLeftSaveData>()));
        var (_, point) = Shipped(f);
        // Starts as null so that a spot which gives no answer fails, even where false is expected.
        bool? answer = null;

        // The question carries a callback, and the answer is compared right after the call, so the
        // point has to reply while the event is being published.
        EventHolder<TaskEvents.Progression.OnTurretBuildCheck>.CallEvent(new TaskEvents.Progression.OnTurretBuildCheck(point.Model.Data, b => answer = b));

        Assert.Equal(built, answer);
    }
}
