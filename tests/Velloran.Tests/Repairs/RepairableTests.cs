/*
 * Checks repairs from payment to completion, then two things that depend on them: the gate that a
 * repair puts in place and the vehicle's stages. xUnit builds a new test class instance for each
 * case, so each starts with its own fixture and save. A restart is played either by destroying a
 * repairable and placing its id again, or by writing the save before anything is placed. Events
 * are recorded before the step that may raise them, so that early or repeated ones are caught.
 */
using Engine.Content;
using Engine.Maths;
using Engine.Physics;
using Engine.Scenes;
using Game;
using Game.Data;
using Game.Entity.Gate;
using Game.Entity.Motorbike;
using Game.Entity.Repairable;
using Game.Events;
using Game.Tasks;
using SaveLoadSystem;
using Velloran.Tests.Entities.Lootables;
using static Velloran.Tests.Repairs.RepairFixture;

namespace Velloran.Tests.Repairs;

/// <summary>Repairables paid, timed, confirmed and restored, built in code over the in-memory save.</summary>
public sealed class RepairableTests : IDisposable
{
    private readonly RepairFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Pays 4 of 10 wood and none of the stone, restarts, then pays the rest from a larger stock to
    /// show that nothing is taken twice.
    /// </summary>
    [Fact]
    public void A_repair_paid_in_parts_across_a_restart_takes_exactly_its_price_and_completes()
    {
        var data = Record(0, (Wood, 10), (Stone, 4));
        var first = _f.Place(7, data);
        Hold(Wood, 4);
        Hold(Stone, 0);
        first.Zone.Enter();
        first.Pay(Wood);
        first.Pay(Stone);
        _f.Run(1f);
        Assert.Equal(0, ResourcesSaveHandler.GetResourceCount(Wood));
        Assert.True(RepairableSaveHandler.TryGetProgression(7, out var saved));
        // The save keeps what is still owed, not what was paid: 10 - 4 = 6 wood and all 4 stone,
        // in the order of the price.
        Assert.Equal(new[] { (Wood.ID, 6), (Stone.ID, 4) }, saved!.Select(s => (s.ID, s.Count)));

        // The game stops and starts again: a new repairable of the same id reads what is still owed.
        Engine.Scenes.EngineObject.Destroy(first.Controller.SceneObject);
        // The frame lets the destroyed repairable go before its successor is placed; payments are
        // global, so two of the same id could both hear them.
        _f.Host.Step();
        var again = _f.Place(7, data);
        // Progress counts the other way, as the amount paid: 10 - 6 = 4 wood and 4 - 4 = 0 stone.
        Assert.Equal(new[] { 4, 0 }, again.Price.Progressions.Select(p => p.Progression));
        Hold(Wood, 20);
        Hold(Stone, 9);
        var completes = _f.Record<FixableEvents.OnProgressionComplete>();
        var repaired = _f.Record<TaskEvents.Task.OnRepaired>();
        var raised = 0;
        again.Controller.OnRepaired += () => raised++;
        again.Zone.Enter();
        again.Pay(Wood);
        again.Pay(Stone);
        // Wood is already covered by the payment two lines up, so this one must take nothing.
        again.Pay(Wood);
        _f.Run(1f);

        // Only the remainder is taken: 20 - 6 = 14 wood and 9 - 4 = 5 stone.
        Assert.Equal((14, 5), (ResourcesSaveHandler.GetResourceCount(Wood), ResourcesSaveHandler.GetResourceCount(Stone)));
        Assert.Single(completes);
        // The second confirmation must have no effect: the controller's own event and the global
        // one are each expected once.
        Repair.Confirm();
        Repair.Confirm();
        _f.Run(1.5f);
        Assert.True(RepairableSaveHandler.IsClaimed(7));
        Assert.Equal(1, raised);
        Assert.Single(repaired);
        Assert.True(again.Controller.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// Tries the two conditions separately: first inside the zone with 2 of 5 wood, then outside it
    /// with enough wood to finish.
    /// </summary>
    [Fact]
    public void A_confirmation_before_the_price_is_paid_or_from_outside_the_zone_repairs_nothing()
    {
        var repair = _f.Place(8, Record(0, (Wood, 5)));
        Hold(Wood, 2);
        repair.Zone.Enter();
        repair.Pay(Wood);
        _f.Run(1f);
        Repair.Confirm();
        Assert.False(repair.Model.IsRepaired);

        // Only 3 wood is still owed, so the stock would cover it. All 5 remaining at the end shows
        // that being outside stopped the payment.
        Hold(Wood, 5);
        repair.Zone.Exit();
        repair.Pay(Wood);
        Repair.Confirm();
        _f.Run(1f);
        Assert.Equal((5, false), (ResourcesSaveHandler.GetResourceCount(Wood), repair.Model.IsRepaired));
    }

    /// <summary>
    /// Both payments are raised before any frame runs, so the two lines finish close together and
    /// each could try to start the timer.
    /// </summary>
    [Fact]
    public void Two_payments_landing_together_start_one_timer_and_the_timer_ends_the_payments_once()
    {
        var repair = _f.Place(9, Record(30, (Wood, 3), (Stone, 3)));
        Hold(Wood, 3);
        Hold(Stone, 3);
        var timers = _f.Record<FixableEvents.OnTimerInit>();
        var completes = _f.Record<FixableEvents.OnProgressionComplete>();
        repair.Zone.Enter();
        repair.Pay(Wood);
        repair.Pay(Stone);
        _f.Run(1f);
        Assert.Single(timers);
        Assert.True(RepairableSaveHandler.IsTimerExist(9, out var start) && start > 0);
        // The price is paid, but completion is held back until the timer ends.
        Assert.Empty(completes);

        repair.Model.Timer!.ImmediatelyComplete();
        Assert.Single(completes);
        // The timer's entry stays in the save after it ends, with its start set to 0, so its
        // existence alone doesn't mean that a timer is running.
        Assert.True(RepairableSaveHandler.IsTimerExist(9, out var after) && after == 0);
    }

    /// <summary>
    /// The limit is exclusive: 6 seconds left rebuilds the timer and 5 does not. The case of -100
    /// is a timer that ran out 100 seconds before the restart.
    /// </summary>
    [Theory]
    [InlineData(6, true)]
    [InlineData(5, false)]
    [InlineData(-100, false)]
    public void A_timer_saved_before_a_restart_is_rebuilt_only_with_more_than_five_seconds_left(int secondsLeft, bool rebuilt)
    {
        const int duration = 60;
        // Nothing left owing marks the price as paid before the restart, which leaves only the
        // timer to restore.
        RepairableSaveHandler.UpdateProgression(11, new List<ResourceLeftSaveData> { new(Wood.ID, 0) });
        // The save holds the start time, so the time left is turned into time elapsed: 6 left of
        // 60 means a start 54 seconds ago, and -100 means 160 seconds ago.
        RepairableSaveHandler.SaveTimer(11, Engine.Timing.Time.UnixTimeSeconds - (duration - secondsLeft));
        var completes = _f.Record<FixableEvents.OnProgressionComplete>();

        var repair = _f.Place(11, Record(duration, (Wood, 4)));

        Assert.Equal(rebuilt, repair.Model.IsTimerSet);
        // The clock counts whole seconds and may tick between the save and this read, so one
        // second less is accepted.
        if (rebuilt) Assert.InRange(repair.Model.Timer!.TimeLeft, secondsLeft - 1, secondsLeft);
        Assert.True(repair.Price.Progressions.All(p => p.IsCompleted));
        if (rebuilt)
        {
            // A rebuilt timer that ends while the player stands there offers the confirmation.
            repair.Zone.Enter();
            repair.Model.Timer!.ImmediatelyComplete();
            Assert.Single(completes);
        }
        Assert.Equal(4, Record(0, (Wood, 4)).Resources[0].Capacity);
    }

    /// <summary>
    /// The claim is saved and the listener added before placing, because restoring happens inside
    /// Place and a wrongly raised event would otherwise be missed.
    /// </summary>
    [Fact]
    public void A_claimed_repair_restores_repaired_without_telling_anyone_and_goes()
    {
        RepairableSaveHandler.SaveClaimed(12);
        var repaired = _f.Record<TaskEvents.Task.OnRepaired>();
        var repair = _f.Place(12, Record(0, (Wood, 4)));
        _f.Host.Step();
        Assert.True(repair.Model.IsRepaired);
        Assert.Empty(repaired);
        Assert.True(repair.Controller.SceneObject.IsDestroyed);
    }
}

/// <summary>The shipped camp gate put in place by its repair: opened in play, or standing open when restored.</summary>
public sealed class GateRepairTests : IDisposable
{
    private readonly RepairFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static RepairableData GateRecord => ContentLibrary.Current.Load<RepairableData>("Data/Repairables/Gate")!;

    // The repaired gate is made beside the broken one, so it is found in the scene even once the broken one has gone.
    private static GateController Gate()
        => (SceneObject.Find("Gate") ?? SceneObject.Find("Gate(Clone)"))!.GetComponent<GateController>()!;

    // A leaf's swing about its hinge, in degrees from -180 to 180.
    private static float Yaw(GateController gate, string leaf)
    {
        // The remainder lies between -360 and 360, and one more turn brings it into range: 260
        // becomes -100, and -260 becomes 100.
        var yaw = MathX.ToEuler(gate.Transform.Find(leaf)!.LocalRotation).Y % 360f;
        return yaw > 180f ? yaw - 360f : yaw < -180f ? yaw + 360f : yaw;
    }

    private static bool Blocks(GateController gate) => gate.GetComponent<BoxCollider>()!.Enabled;

    /// <summary>
    /// The gate is looked up with no frame run after the confirmation, so it must already be in the
    /// scene, shut and blocking. Two seconds then cover both the delay and the swing.
    /// </summary>
    [Fact]
    public void A_gate_repaired_in_play_swings_open_after_its_delay_and_lifts_its_block_once()
    {
        var repair = _f.Place(31, GateRecord);
        Hold(Wood, 8);
        repair.Zone.Enter();
        repair.Pay(Wood);
        _f.Run(0.5f);
        Repair.Confirm();
        var gate = Gate();
        Assert.Equal((0f, 0f, true), (Yaw(gate, "Left Leaf"), Yaw(gate, "Right Leaf"), Blocks(gate)));

        _f.Run(2f);
        Assert.Equal(-100f, Yaw(gate, "Left Leaf"), 1);
        Assert.Equal(100f, Yaw(gate, "Right Leaf"), 1);
        Assert.False(Blocks(gate));
        // A second opening swings nothing further.
        gate.DelayedRepair();
        // Both ways of opening are tried on the open gate, with time for a delayed swing to show
        // as an angle past 100.
        gate.ImmediatelyRepair();
        _f.Run(2f);
        Assert.Equal(100f, Yaw(gate, "Right Leaf"), 1);
        Assert.True(RepairableSaveHandler.IsClaimed(31));
    }

    /// <summary>
    /// The angles are read after the single frame that Place runs, too soon for a swing, so the
    /// leaves must have been set open directly.
    /// </summary>
    [Fact]
    public void A_gate_whose_repair_was_claimed_stands_open_at_the_start_without_swinging()
    {
        RepairableSaveHandler.SaveClaimed(32);
        _f.Place(32, GateRecord);
        var gate = Gate();
        Assert.Equal((-100f, 100f), (Yaw(gate, "Left Leaf"), Yaw(gate, "Right Leaf")), new YawComparer());
        _f.Run(0.5f);
        Assert.False(Blocks(gate));
        Assert.True(gate.IsOpen);
    }

    private sealed class YawComparer : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 0.1f && MathF.Abs(a.Item2 - b.Item2) < 0.1f;

        /// <summary>
        /// Pairs within the tolerance count as equal and so must share a hash; a constant is the
        /// simple way to keep that rule.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}

/// <summary>The vehicle's travel stages, driven through its model over the in-memory save.</summary>
public sealed class MotorbikeTravelTests : IDisposable
{
    private readonly RepairFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Null gives a stage with no repairable. The field is set by its name as a string, so renaming
    /// it breaks this at run time, not when compiling.
    /// </summary>
    private static MotionRequirment RepairStage(RepairableController? repairable)
    {
        var stage = new MotionRequirment { Type = MotionEventType.Repair };
        Records.Set(stage.Repair, "_repairable", repairable);
        return stage;
    }

    [Fact]
    public void Stages_run_in_order_and_one_already_met_completes_at_once()
    {
        var waited = _f.Place(21, Record(0, (Wood, 1)));
        var done = _f.Place(22, Record(0, (Wood, 1)));
        // Claimed only after being placed, so the repairable was not restored as repaired and its
        // object is still there when the stages are checked.
        RepairableSaveHandler.SaveClaimed(22);
        var model = new MotorbikeModel();
        model.MotionRequirment.Add(new MotionRequirment { Type = MotionEventType.Lootables });
        model.MotionRequirment.Add(RepairStage(done.Controller));
        model.MotionRequirment.Add(RepairStage(waited.Controller));
        var starts = 0;
        // Subscribed before Init, which already completes the stages that are met and raises this
        // for each.
        model.OnMotionStart += () => starts++;

        model.Init();
        // The empty lootables stage and the repair already claimed are both met: the third waits.
        Assert.Equal((2, 2), (MotoSaveHandler.ProgressIndex, starts));
        Assert.Same(model.MotionRequirment[2], model.WaitingStage);

        // Finishing the awaited repair moves the index to 3, the length of the list, so no stage
        // is left to wait.
        waited.Model.CallRepairCompleteEvent();
        Assert.Equal((3, 3), (MotoSaveHandler.ProgressIndex, starts));
        Assert.Null(model.WaitingStage);

        // The finished stages hear nothing more.
        waited.Model.CallRepairCompleteEvent();
        Assert.Equal(3, MotoSaveHandler.ProgressIndex);
    }

    /// <summary>
    /// A saved index of 1 means that stage 0 is finished, so the vehicle is placed at stop 0 and
    /// stage 1 waits. Stage 0 can do without a repairable here.
    /// </summary>
    [Fact]
    public void After_a_restart_the_vehicle_stands_past_the_last_finished_stop_and_the_saved_stage_waits()
    {
        var repairable = _f.Place(23, Record(0, (Wood, 1)));
        _f.Save.Data.Moto.ProgressIndex = 1;
        var model = new MotorbikeModel();
        model.MotionRequirment.Add(RepairStage(null));
        model.MotionRequirment.Add(RepairStage(repairable.Controller));
        var placed = new List<int>();
        model.OnMotionProgressSet += placed.Add;

        model.Init();

        Assert.Equal(new[] { 0 }, placed);
        Assert.Same(model.MotionRequirment[1], model.WaitingStage);
        // Restoring places the vehicle but doesn't count as progress, so the saved index stays as
        // it was.
        Assert.Equal(1, MotoSaveHandler.ProgressIndex);
    }
}
