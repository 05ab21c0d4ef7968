using System.Collections;
using Engine.Routines;
using Engine.Scenes;
using Game.Core;
using Game.Data;
using Game.Events;

namespace Game.Entity.Repairable;

/// <summary>Base of every view of a repairable.</summary>
public abstract class RepairableView : Initiable<RepairableModel>
{
}

/// <summary>
/// A broken building, gate or vehicle part that the player repairs by paying its price through the repair panel,
/// waiting out its repair timer when it has one, and confirming. Every step is kept in the save under the
/// repairable's id, so after a restart it stands repaired, half paid or mid-timer as it was left. Once a repair
/// confirmed in play has played, <see cref="OnRepaired"/> and the task report follow and the broken object's
/// own scene object goes.
/// </summary>
public class RepairableController : BaseController<RepairableModel, RepairableView>, IIDSettable
{
    /// <summary>Raised once, when a repair confirmed in play has finished playing; not on a restore.</summary>
    public event Action? OnRepaired;

    /// <summary>The model, made if the designer data gave none.</summary>
    public RepairableModel Model => model ??= new RepairableModel();

    /// <summary>Whether the repair is done.</summary>
    public bool IsRepaired => Model.IsRepaired;

    /// <summary>The designer record.</summary>
    public RepairableData? Data => Model.RepairableData;

    /// <inheritdoc />
    public uint GetID() => Model.ID;

    /// <inheritdoc />
    public void SetID_Editor(uint id) => Model.RegisterID(id);

    /// <inheritdoc />
    protected override void OnControllerAwake() => _ = Model;

    /// <inheritdoc />
    protected override void OnControllerEnable()
    {
        base.OnControllerEnable();
        WhileEnabled.Listen<FixableEvents.OnFixPayment>(OnFixPayment);
        WhileEnabled.Listen<TaskEvents.Progression.OnRepairableProgressCheck>(OnRepairableProgressCheck);
        WhileEnabled.Listen<TaskEvents.Progression.OnProgressCheck>(OnProgressCheck);
        WhileEnabled.Listen<TutorialEvents.OnRepairTutorialStart>(e => FocusIfMine(e.Data));
        WhileEnabled.Listen<TutorialEvents.OnRepairBuildTutorialStart>(e => FocusIfMine(e.Data));
        var m = Model;
        m.OnRepairComplete += RepairComplete;
        m.OnDestroy += DestroySelf;
        WhileEnabled.Add(() =>
        {
            m.OnRepairComplete -= RepairComplete;
            m.OnDestroy -= DestroySelf;
        });
    }

    /// <inheritdoc />
    protected override void OnControllerStart() => StartRoutine(RestoreAtFrameEnd());

    /// <summary>
    /// The developer shortcut: saved as claimed and shown repaired at once, with neither <see cref="OnRepaired"/>
    /// nor the task report.
    /// </summary>
    public void RepairableCheat()
    {
        RepairableSaveHandler.SaveClaimed(Model.ID);
        Model.CallImmediatelyRepairEvent();
    }

    private IEnumerator RestoreAtFrameEnd()
    {
        yield return Wait.EndOfFrame;
        Restore();
    }

    private void Restore()
    {
        var m = Model;
        var claimed = RepairableSaveHandler.IsClaimed(m.ID);
        if (claimed)
        {
            m.CallImmediatelyRepairEvent();
            DestroySelf();
            return;
        }
        if (!RepairableSaveHandler.TryGetProgression(m.ID, out var saved) || saved is null) return;
        m.CallResourcesProgressInitEvent(saved);
        if (RepairableSaveHandler.IsTimerExist(m.ID, out var start) && start > 0 && RepairTiming.IsRunning(m.RepairableData, start))
            m.CallReinitTimer(start);
    }

    private void OnFixPayment(FixableEvents.OnFixPayment payment)
    {
        if (Model.IsActivated && !Model.IsRepaired) Model.CallPaymentEvent(payment.ResourceData, payment.RectPosition);
    }

    private void OnRepairableProgressCheck(TaskEvents.Progression.OnRepairableProgressCheck check)
    {
        if (check.ID is null || check.ID != Model.TaskID) return;
        if (Model.CallProgressionGetEvent() is { } owed) check.OnRequestCallback?.Invoke(owed);
    }

    // A repairable still standing broken counts as one pending; one repaired but not yet gone says it is done.
    private void OnProgressCheck(TaskEvents.Progression.OnProgressCheck check)
    {
        if (check.TaskID is null || check.TaskID != Model.TaskID) return;
        if (Model.IsRepaired) check.ProgressCallback?.AddDone();
        else check.ProgressCallback?.AddProgress();
    }

    private void FocusIfMine(RepairableData? data)
    {
        if (data is null || data != Model.RepairableData) return;
        EventHolder<CameraEvents.OnTutorialObserve>.CallEvent(new CameraEvents.OnTutorialObserve());
        EventHolder<CameraEvents.OnCameraTutorialFocus>.CallEvent(new CameraEvents.OnCameraTutorialFocus(Transform, false));
        EventHolder<CameraEvents.OnCameraLock>.CallEvent(new CameraEvents.OnCameraLock());
    }

    private void RepairComplete()
    {
        OnRepaired?.Invoke();
        EventHolder<TaskEvents.Task.OnRepaired>.CallEvent(new TaskEvents.Task.OnRepaired(Model.TaskID));
    }

    private void DestroySelf()
    {
        if (!SceneObject.IsDestroyed) EngineObject.Destroy(SceneObject);
    }
}

/// <summary>The repair timer's arithmetic, shared by the restore and the timer view.</summary>
public static class RepairTiming
{
    /// <summary>A timer with this many seconds or fewer left at load counts as over.</summary>
    public const float FinishedBelow = 5f;

    /// <summary>The whole repair time in seconds, with the remote timers multiplier applied.</summary>
    public static float ScaledSeconds(RepairableData? data)
        => (float)(data?.Duration.TotalSeconds ?? 0) * HalvornSpace.HalvornManager.remoteConfig.TimersMultiplier;

    /// <summary>Seconds left of a timer started at <paramref name="start"/> (Unix seconds), never below 0.</summary>
    public static int SecondsLeft(RepairableData? data, long start)
        => (int)MathF.Max(0f, MathF.Ceiling(ScaledSeconds(data) - (Engine.Timing.Time.UnixTimeSeconds - start)));

    /// <summary>Whether a timer started at <paramref name="start"/> still has more than <see cref="FinishedBelow"/> seconds to go.</summary>
    public static bool IsRunning(RepairableData? data, long start)
        => ScaledSeconds(data) - (Engine.Timing.Time.UnixTimeSeconds - start) > FinishedBelow;
}
