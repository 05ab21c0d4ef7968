/*
 * Takes the shipped first build spot along its whole road, from payment through the turret choice
 * and the build timer to the claim. The test plays the player and the interface: it raises the
 * zone's entry, lands the paid units and publishes the preview, choice and claim events. After
 * each stage it compares the saved record with what stands on the spot. The stages depend on each
 * other, so their order can't be changed.
 */
using System.Numerics;
using Engine.Content;
using Engine.Scenes;
using Game;
using Game.Data;
using Game.Entity.BuyZone;
using Game.Entity.UpgradePoint;
using Game.Events;
using Xunit;

namespace Velloran.Tests.UpgradePoints;

public sealed class MainRoadTests
{
    [Fact]
    public void A_shipped_build_spot_is_paid_chosen_built_and_claimed()
    {
        using var f = new PointFixture();
        var data = ContentLibrary.Current.Load<TurretBuildData>("Data/Turrets/Spots/Spot_1")!;
        var template = ContentLibrary.Current.LoadTemplate("Templates/Base/BuildSpot")!;
        // The data is set on the copy inside the callback, so the controller has it before
        // Instantiate returns and before the first frame runs.
        var spot = Instantiation.Instantiate(template, Vector3.Zero, Quaternion.Identity, null,
            copy => copy.GetComponent<UpgradePointController>()!.Model.SetData(data));
        var point = spot.GetComponent<UpgradePointController>()!;
        var previews = spot.GetComponent<PreviewsUpgradePointView>()!;
        var zone = spot.GetComponentInChildren<BuyZoneController>()!;
        f.Host.Step();
        foreach (var price in data.Resources) f.Hold(price.Data!, price.Capacity);
        // The recorders hear only what is published after they are added, so they must be in place
        // before the entry.
        var choices = f.Record<UIEvents.OnUpgradesChoiceSet>();
        var timers = f.Record<TurretEvents.OnBuildingProgressionTimer>();
        var claimed = f.Record<TaskEvents.Task.OnTurretClaimed>();

        zone.Model.CallEnterEvent();
        // Units leave over time and the fixture holds them until they are landed, so the condition
        // lands whatever has left on every check. The limit of 2000 frames is 40 s of game time.
        Assert.True(f.Host.RunUntil(() =>
        {
            f.Land();
            return choices.Count > 0;
        }, maxFrames: 2000));
        // The first card is the machine gun, the kind the first turret's tutorial builds.
        var offered = Assert.Single(choices).Turrets;
        Assert.Equal(data.TurretDatas.Count, offered.Count);
        var kind = offered[0];
        Assert.Equal(offered.Count, previews.Previews.Count);
        Assert.False(previews.Previews[0].Turret!.SceneObject.ActiveSelf);

        EventHolder<UIEvents.OnUpgradePreview>.CallEvent(new UIEvents.OnUpgradePreview(data.ID, kind));
        Assert.True(previews.Current.Turret!.SceneObject.ActiveSelf);
        EventHolder<UIEvents.OnUpgradeGet>.CallEvent(new UIEvents.OnUpgradeGet(data.ID, kind));
        f.Host.Step();
        var unit = point.Model.Record();
        Assert.Equal((TurretProgressType.Build, 0), (unit.ProgressType, unit.TurretIndex));
        // The timer equals the data's duration because the fixture sets the timers multiplier to
        // 1.
        Assert.Equal((float)data.Duration.TotalSeconds, Assert.Single(timers).Duration);

        f.Host.RunSeconds((float)data.Duration.TotalSeconds + 0.5f);
        Assert.Equal(TurretProgressType.Claim, point.Model.Record().ProgressType);

        // The power is read just before the claim, so the last assertion measures only what the
        // claim adds.
        var power = CharacterSaveHandler.GetPower;
        EventHolder<TurretEvents.OnBuildingClaimed>.CallEvent(new TurretEvents.OnBuildingClaimed(data.ID));
        // The claim ends some frames after its event, so the test waits for the report, for at
        // most 500 frames or 10 s.
        Assert.True(f.Host.RunUntil(() => claimed.Count > 0, maxFrames: 500));

        Assert.Equal(TurretProgressType.Complete, point.Model.Record().ProgressType);
        Assert.Empty(previews.Previews);
        var turret = Assert.IsType<Game.Entity.Turret.MachinegunTurretController>(previews.Turret);
        Assert.True(Vector3.Distance(spot.Transform.Find("Turret Holder/Turret Place")!.Position, turret.Transform.Position) < 0.01f);
        Assert.True(point.IsBuilded);
        Assert.Equal(kind.Power, CharacterSaveHandler.GetPower - power);
    }
}

internal static class RecordOf
{
    /// <summary>
    /// Throws with the point's ID when the save has no record, so a missing record fails here and
    /// not as a null later.
    /// </summary>
    public static SaveLoadSystem.TurretSaveUnit Record(this UpgradePointModel model)
        => model.TryGetRecord(out var unit) ? unit : throw new InvalidOperationException($"point {model.ID} has no record");
}
