using Engine.Content;
using Engine.Storage;
using Game.Data;
using Game.Entity.ShelterHelicopter;
using Game.Events;
using Game.Shelter;
using SaveLoadSystem;

namespace Game.Tasks;

/// <summary>
/// Repair one repairable. While its price is being paid the panel lists what is still to gather and the guidance
/// leads to it once the player holds what is owed; once its timer runs the panel shows the countdown instead. The
/// owed amounts are asked of the repairable itself, so a payment to another repairable of the same resources
/// changes nothing here. A repairable found repaired at the check (or gone) completes the task.
/// </summary>
public sealed class RepairedTask : BasePriceTask
{
    [Serialized] private TaskID? _taskID;
    [Serialized] private RepairableData? _repairableData;

    private bool _isObserved;
    private bool _isTiming;

    private TaskID? Target => _taskID ?? TaskID;

    /// <inheritdoc />
    public override void Start()
    {
        base.Start();
        _isObserved = false;
        _isTiming = false;
        Listen<TaskEvents.Task.OnRepaired>(e => { if (e.TaskID is not null && e.TaskID == Target) AddProgression(1); });
        Listen<TaskEvents.Task.OnTimerInit>(OnTimerInit);
        Listen<ResourceEvents.OnResourcesWereAdded>(_ => Refresh());
        Listen<ResourceEvents.OnResourcesWereRemoved>(_ => Refresh());
        Listen<FixableEvents.OnUpdateSingleProgression>(_ => Refresh());
    }

    /// <inheritdoc />
    protected override void OnTaskShowed() => Refresh();

    /// <inheritdoc />
    protected override void OnTaskChecked()
    {
        var callback = new TaskEvents.Progression.ProgressCheckCallback();
        EventHolder<TaskEvents.Progression.OnProgressCheck>.CallEvent(new TaskEvents.Progression.OnProgressCheck(Target, callback));
        if (callback.ProgressValue == 0) AddProgression(1);
    }

    /// <inheritdoc />
    public override bool IsObserveCondition()
    {
        if (!_isObserved)
        {
            _isObserved = true;
            return true;
        }
        return ObserveWhenAffordable(Owed());
    }

    /// <summary>What the repairable still asks, per price line; the whole price when it does not answer.</summary>
    public List<ResourceCapacity> Owed()
    {
        var price = _repairableData?.Resources ?? new List<ResourceCapacity>();
        List<ResourceLeftSaveData>? owed = null;
        EventHolder<TaskEvents.Progression.OnRepairableProgressCheck>.CallEvent(new TaskEvents.Progression.OnRepairableProgressCheck(Target, list => owed = list));
        return price.Select(line =>
        {
            var left = owed is null ? line.Capacity : owed.Find(o => o.ID == line.Data?.ID)?.Count ?? 0;
            return new ResourceCapacity(line.Data, Math.Max(0, left), true);
        }).ToList();
    }

    private void Refresh()
    {
        if (_isTiming) return;
        var owed = Owed();
        var panel = owed.Select(o => new ResourceCapacity(o.Data, Math.Max(0, o.Capacity - ResourcesSaveHandler.GetResourceCount(o.Data)), true)).ToList();
        ShowPanel(panel, owed);
    }

    private void OnTimerInit(TaskEvents.Task.OnTimerInit e)
    {
        if (e.TaskID is null || e.TaskID != Target) return;
        _isTiming = true;
        EventHolder<TaskEvents.OnTimerInit>.CallEvent(new TaskEvents.OnTimerInit(e.Timer, false, TaskInfo.Icon));
    }
}

/// <summary>Deliver an amount of one resource to one repairable.</summary>
public sealed class PutRepairableResourcesTask : BaseTask
{
    [Serialized] private TaskID? _taskID;
    [Serialized] private ResourceData? _resources;

    /// <inheritdoc />
    public override void Start()
    {
        base.Start();
        Listen<FixableEvents.OnFixResourcePayment>(e =>
        {
            if (e.ID is not null && e.ID == _taskID && e.Resource.Data?.ID == _resources?.ID) AddProgression(e.Resource.Capacity);
        });
    }

    /// <inheritdoc />
    protected override void OnTaskChecked()
    {
        var callback = new TaskEvents.Progression.ProgressCheckCallback();
        EventHolder<TaskEvents.Progression.OnProgressCheck>.CallEvent(new TaskEvents.Progression.OnProgressCheck(_taskID, callback));
        if (callback.ProgressValue == 0)
        {
            AddProgression(TaskProgressTarget);
            return;
        }
        List<ResourceLeftSaveData>? owed = null;
        EventHolder<TaskEvents.Progression.OnRepairableProgressCheck>.CallEvent(new TaskEvents.Progression.OnRepairableProgressCheck(_taskID, list => owed = list));
        if (owed?.Find(o => o.ID == _resources?.ID) is { } entry && entry.Count < TaskProgressTarget) AddProgression(TaskProgressTarget - entry.Count);
    }
}

/// <summary>
/// Build and claim one shelter level. The claim of that very level counts; the check asks the shelter whether it
/// stands built already, so a level claimed before the task came (or before a restart) is not asked for again. The
/// panel lists what the level still asks less what the player holds, and follows each gathering and payment.
/// </summary>
public sealed class BuildShelterTask : BaseTask
{
    [Serialized] private ShelterLevelData? _shelterLevel;

    /// <inheritdoc />
    public override void Start()
    {
        base.Start();
        Listen<TaskEvents.Task.OnShelterBuilded>(e => { if (e.ShelterLevel is not null && e.ShelterLevel == _shelterLevel) AddProgression(1); });
        Listen<ResourceEvents.OnResourcesWereAdded>(_ => Refresh());
        Listen<ResourceEvents.OnResourcesWereRemoved>(_ => Refresh());
    }

    /// <inheritdoc />
    protected override void OnTaskShowed()
    {
        Refresh();
        RequestWayPoint();
    }

    // What is owed is read from the save, where a payment is written before the resources it takes leave the
    // inventory; the shelter's own list of what is left catches up only after that.
    private void Refresh()
    {
        var price = _shelterLevel?.OpenResources ?? new List<ResourceCapacity>();
        var panel = price.Select(line =>
        {
            var owed = ShelterSaveHandler.GetLeftResource(line.Capacity, line.Data);
            return new ResourceCapacity(line.Data, Math.Max(0, owed - ResourcesSaveHandler.GetResourceCount(line.Data)), true);
        }).ToList();
        EventHolder<TaskEvents.OnResourceInf>.CallEvent(new TaskEvents.OnResourceInf(panel));
    }

    /// <inheritdoc />
    protected override void OnTaskChecked()
    {
        var check = new ShelterController.ShelterBuiltCheck(_shelterLevel);
        EventHolder<ShelterController.ShelterBuiltCheck>.CallEvent(check);
        if (check.IsBuilt) AddProgression(1);
    }
}

/// <summary>Land the shelter's helicopter; a landing remembered from before counts at the check.</summary>
public sealed class LandHelicopterTask : BaseTask
{
    /// <inheritdoc />
    public override void Start()
    {
        base.Start();
        Listen<TaskEvents.Task.OnHelicopterLanded>(_ => AddProgression(1));
    }

    /// <inheritdoc />
    protected override void OnTaskShowed() => RequestWayPoint();

    /// <inheritdoc />
    protected override void OnTaskChecked()
    {
        if (Preferences.GetInt(ShelterHelicopter.ShelterLandedSaveKey, 0) > 0) AddProgression(1);
    }
}
