using System.Numerics;
using Engine.Content;
using Game.Core;
using Game.Data;
using Game.Tasks;
using SaveLoadSystem;

namespace Game.Entity.Repairable;

/// <summary>
/// One repairable's state and the hub that ties its controller and views together: whether the player stands in
/// its zone, whether it is repaired, its running repair timer, and the events its views raise and hear.
/// </summary>
public class RepairableModel : BaseModel
{
    /// <summary>Answers the price lines still owed, as the save keeps them.</summary>
    public delegate List<ResourceLeftSaveData> PayProgression();

    /// <summary>The repairable's save key, unique among the level's repairables.</summary>
    [Serialized] public uint ID;

    /// <summary>Names the repairable for the task chain.</summary>
    [Serialized] public TaskID? TaskID;

    /// <summary>The designer record: price, timer, repaired template.</summary>
    [Serialized] public RepairableData? RepairableData;

    /// <summary>A restore rebuilds a running timer from its saved start (Unix seconds).</summary>
    public event Action<long>? OnReinitTimer;

    public event Action? OnShowRequests;
    public event Action? OnHideRequests;
    public event Action? OnProgressionUpdate;
    public event Action<ResourceData?, Vector3>? OnPayment;
    public PayProgression? OnProgressionGet;
    public event Action? OnRepair;
    public event Action? OnImmediatelyRepair;
    public event Action? OnRepairTween;
    public event Action? OnRepairComplete;
    public event Action? OnDestroy;
    public event Action? OnTimerAsked;

    /// <summary>The repair timer ended, whoever started it (a first start or a restore's rebuild).</summary>
    public event Action? OnTimerEnded;

    public event Action<List<ResourceLeftSaveData>>? OnResourcesProgressInit;

    /// <summary>Whether the player's character stands in the zone.</summary>
    public bool IsActivated { get; private set; }

    /// <summary>Whether the repair was confirmed, or restored as done.</summary>
    public bool IsRepaired { get; private set; }

    /// <summary>Whether a repair timer runs.</summary>
    public bool IsTimerSet { get; private set; }

    /// <summary>The running repair timer, if any.</summary>
    public Timer? Timer { get; private set; }

    /// <summary>Sets the save key (the authoring tools).</summary>
    public void RegisterID(uint id) => ID = id;

    /// <summary>The player came in: the views show the price, then refresh it.</summary>
    public void CallShowRequestsEvent()
    {
        IsActivated = true;
        OnShowRequests?.Invoke();
        OnProgressionUpdate?.Invoke();
    }

    /// <summary>The player left.</summary>
    public void CallHideRequestsEvent()
    {
        IsActivated = false;
        OnHideRequests?.Invoke();
    }

    public void CallPaymentEvent(ResourceData? data, Vector3 position) => OnPayment?.Invoke(data, position);

    /// <summary>The owed list the progression view answers, or none when no view answers.</summary>
    public List<ResourceLeftSaveData>? CallProgressionGetEvent() => OnProgressionGet?.Invoke();

    /// <summary>The repair was confirmed in play.</summary>
    public void CallRepairEvent()
    {
        IsRepaired = true;
        OnRepair?.Invoke();
    }

    /// <summary>The repaired state is shown at once (a restore or the developer shortcut).</summary>
    public void CallImmediatelyRepairEvent()
    {
        IsRepaired = true;
        OnImmediatelyRepair?.Invoke();
    }

    public void CallRepairTweenEvent() => OnRepairTween?.Invoke();
    public void CallRepairCompleteEvent() => OnRepairComplete?.Invoke();
    public void CallDestroyEvent() => OnDestroy?.Invoke();
    public void CallInitTimerEvent() => OnTimerAsked?.Invoke();
    public void CallTimerEndedEvent() => OnTimerEnded?.Invoke();
    public void CallReinitTimer(long start) => OnReinitTimer?.Invoke(start);
    public void CallResourcesProgressInitEvent(List<ResourceLeftSaveData> list) => OnResourcesProgressInit?.Invoke(list);

    /// <summary>Keeps the timer that now runs.</summary>
    public void TimerSetSuccess(Timer timer)
    {
        Timer = timer;
        IsTimerSet = true;
    }

    /// <summary>The timer is over.</summary>
    public void TimerCompleted()
    {
        Timer = null;
        IsTimerSet = false;
    }
}
