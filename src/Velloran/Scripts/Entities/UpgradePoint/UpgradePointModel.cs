using Engine.Content;
using Game.Core;
using Game.Data;
using Game.Events;
using SaveLoadSystem;

namespace Game.Entity.UpgradePoint;

/// <summary>
/// The state and event hub of one turret build spot. The spot's stage lives only in its save record (found by
/// <see cref="TurretBuildData.ID"/>); the model keeps what is paid and promised while paying, the chosen turret and
/// whether a turret was claimed in this run, and raises the events its views turn into what is seen.
/// </summary>
public class UpgradePointModel : BaseModel
{
    /// <summary>The spot's designer record: price, build time, the turret kinds offered and the upgrade steps.</summary>
    [Serialized]
    public TurretBuildData? Data { get; private set; }

    /// <summary>The chosen turret kind; none until a choice or a restore past paying.</summary>
    public BaseTurretData? TurretData { get; private set; }

    /// <summary>One progression per price resource while paying, empty past paying, none before the first-frame restore.</summary>
    public List<ResourcePayProgression>? PayProgressions { get; private set; }

    /// <summary>Whether a turret was claimed in this run or a finished spot was restored.</summary>
    public bool IsBuilded { get; private set; }

    /// <summary>The spot's id, 0 without a record.</summary>
    public int ID => Data?.ID ?? 0;

    /// <summary>A unit paid toward the build reached the spot: the resource and the progress it brings.</summary>
    public event Action<ResourceData?, int>? OnProgressAdded;

    /// <summary>The price is fully paid.</summary>
    public event Action? OnProgressComplete;

    /// <summary>Paying begins or is restored.</summary>
    public event Action<List<ResourcePayProgression>>? OnInit;

    /// <summary>A paid unit arrived.</summary>
    public event Action<List<ResourcePayProgression>>? OnBuildProgress;

    /// <summary>The choice screen shows a kind.</summary>
    public event Action<BaseTurretData?>? OnBuildPreview;

    /// <summary>The player took a kind.</summary>
    public event Action<BaseTurretData?>? OnBuildGet;

    /// <summary>A build is claimed.</summary>
    public event Action? OnReplace;

    /// <summary>A preview became the one shown.</summary>
    public event Action? OnPreviewTurretSet;

    /// <summary>A defence wave starts while paying.</summary>
    public event Action? OnHide;

    /// <summary>A defence wave ends while paying.</summary>
    public event Action? OnShow;

    /// <summary>The end of the frame in which a kind was taken: the build timer starts.</summary>
    public event Action? OnTurretBuilded;

    /// <summary>The first-frame restore of a running build.</summary>
    public event Action? OnBuildRestore;

    /// <summary>The first-frame restore of a build waiting for its claim.</summary>
    public event Action? OnClaimRestore;

    /// <summary>The first-frame restore of a standing turret.</summary>
    public event Action? OnCompleteRestore;

    /// <summary>The first-frame restore of a running upgrade.</summary>
    public event Action? OnUpgradeRestore;

    /// <summary>The first-frame restore of an upgrade waiting for its claim.</summary>
    public event Action? OnUpgradeClaimRestore;

    /// <summary>A skip was granted: the timer skips the remote skip seconds.</summary>
    public event Action? OnTimerSkip;

    /// <summary>Time away must be skipped.</summary>
    public event Action<TimeSpan>? OnTimeSkip;

    /// <summary>The seconds left on the running timer (one listener, the timer view).</summary>
    public event Func<int>? OnLeftedTimeRequest;

    /// <summary>The running timer (one listener, the timer view).</summary>
    public event Func<Timer?>? OnTimerRequest;

    /// <summary>The turret's level record must be applied.</summary>
    public event Action<GeneralTurretData>? OnUpdateData;

    /// <summary>An upgrade is due after an upgrade claim or a finished spot's restore.</summary>
    public event Action? OnUpgradeActivate;

    /// <summary>An upgrade is due after the build claim.</summary>
    public event Action? OnUpgradeBuildActivate;

    /// <summary>An upgrade was paid.</summary>
    public event Action? OnUpgrade;

    /// <summary>An upgrade is claimed.</summary>
    public event Action? OnUpgradeComplete;

    /// <summary>A defence wave ended: the upgrade zone shows.</summary>
    public event Action? OnShowUpgrade;

    /// <summary>A defence wave started: the upgrade zone hides.</summary>
    public event Action? OnHideUpgrade;

    /// <summary>The turret's level index to show.</summary>
    public event Action<int>? OnUpgradeLevelVisualize;

    /// <summary>An upgrade's price was paid: it flies to the upgrade zone.</summary>
    public event Action<List<ResourceCapacity>>? OnResourcesGroupFly;

    /// <summary>Sets the designer record, for spots made in code.</summary>
    public void SetData(TurretBuildData? data) => Data = data;

    /// <summary>
    /// Credits a delivered unit of <paramref name="resource"/> (the flying icon calls it when it lands): the first
    /// progression of that resource grows, the amount still owed is saved and reported, and the last unit completes
    /// the price. A resource the spot does not ask for is ignored.
    /// </summary>
    public virtual void AddProgress(ResourceData? resource, int progress)
    {
        OnProgressAdded?.Invoke(resource, progress);
        if (Find(resource) is not { } progression) return;
        progression.AddProgression(progress);
        OnBuildProgress?.Invoke(PayProgressions!);
        SaveOwed(progression);
        EventHolder<TaskEvents.Progression.OnTurretProgressionUpdate>.CallEvent(new TaskEvents.Progression.OnTurretProgressionUpdate(Data, ResourcesLeft()));
        if (PayProgressions!.TrueForAll(p => p.IsCompleted)) Complete();
    }

    /// <summary>
    /// Stores what is still owed for one price resource. Units already sent count as paid in the save: they left
    /// the inventory when they were sent, and a game that stops before they land must not lose them.
    /// </summary>
    public void SaveOwed(ResourcePayProgression progression)
    {
        if (Data is null || progression.Resource is null) return;
        var paid = Math.Max(progression.CurrentProgress, progression.AwaitProgress);
        TurretSaveHandler.SetTurretTargetResources(Data.ID, progression.Resource.ID, Math.Max(0, progression.TargetProgress - paid));
    }

    /// <summary>The price is paid: the choice opens with the spot's turret kinds. The stage stays paying.</summary>
    public void Complete()
    {
        OnProgressComplete?.Invoke();
        EventHolder<InteractionEvents.OnUpgrade>.CallEvent(new InteractionEvents.OnUpgrade());
        EventHolder<UIEvents.OnUpgradesChoiceSet>.CallEvent(new UIEvents.OnUpgradesChoiceSet(ID, Data?.TurretDatas ?? new List<BaseTurretData>()));
    }

    /// <summary>Whether units of <paramref name="resource"/> are still to be sent.</summary>
    public bool IsAwaitPriceLeft(ResourceData? resource) => Find(resource) is { } p && p.AwaitPriceLeft > 0;

    /// <summary>Whether at least <paramref name="value"/> units of <paramref name="resource"/> are still to be sent.</summary>
    public bool IsAwaitProgressAccessable(ResourceData? resource, int value) => Find(resource) is { } p && p.AwaitPriceLeft >= value;

    /// <summary>The units of <paramref name="resource"/> still to be sent; 0 without a progression.</summary>
    public int GetAwaitPriceLeft(ResourceData? resource) => Find(resource)?.AwaitPriceLeft ?? 0;

    /// <summary>Counts <paramref name="toAdd"/> units of <paramref name="resource"/> as sent, when that many are still to be sent.</summary>
    public void AddAwaitProgress(ResourceData? resource, int toAdd)
    {
        if (Find(resource) is not { } p || p.AwaitPriceLeft < toAdd) return;
        p.AddAwaitProgression(toAdd);
    }

    /// <summary>Paying begins: one progression per price entry, nothing paid.</summary>
    public void CallInitEvent()
    {
        PayProgressions = new List<ResourcePayProgression>();
        foreach (var entry in Data?.Resources ?? new List<ResourceCapacity>())
        {
            if (entry.Data is not null) PayProgressions.Add(new ResourcePayProgression(entry.Data, entry.Capacity, 0, 0));
        }
        OnInit?.Invoke(PayProgressions);
    }

    /// <summary>Paying resumes: one progression per saved amount owed whose resource is still known.</summary>
    public void CallInitEvent(TurretSaveUnit unit)
    {
        PayProgressions = new List<ResourcePayProgression>();
        foreach (var owed in unit.LeftedResources)
        {
            if (owed is not null && Config.GameConfig.Instance.ResourceData.TryGetResourceBy(owed.ID, out var resource) && resource is not null)
                PayProgressions.Add(new ResourcePayProgression(resource, owed.Count, 0, 0));
        }
        OnInit?.Invoke(PayProgressions);
    }

    /// <summary>Restores a running build.</summary>
    public void CallBuildRestoreEvent(TurretSaveUnit unit) => Restore(unit, OnBuildRestore);

    /// <summary>Restores a build waiting for its claim.</summary>
    public void CallClaimRestoreEvent(TurretSaveUnit unit) => Restore(unit, OnClaimRestore);

    /// <summary>Restores a standing turret.</summary>
    public void CallCompleteRestoreEvent(TurretSaveUnit unit)
    {
        IsBuilded = true;
        Restore(unit, OnCompleteRestore);
    }

    /// <summary>Restores a running upgrade.</summary>
    public void CallUpgradeRestoreEvent(TurretSaveUnit unit) => Restore(unit, OnUpgradeRestore);

    /// <summary>Restores an upgrade waiting for its claim.</summary>
    public void CallUpgradeClaimRestoreEvent(TurretSaveUnit unit) => Restore(unit, OnUpgradeClaimRestore);

    /// <summary>The player took <paramref name="data"/>.</summary>
    public void CallGetBuildEvent(BaseTurretData? data)
    {
        TurretData = data;
        OnBuildGet?.Invoke(data);
    }

    /// <summary>Offers the next upgrade when one is left, then shows the level.</summary>
    public void InitializeUpgrade(bool isBuildEvent)
    {
        if (!TryGetRecord(out var unit)) return;
        if (unit.UpgradeIndex < UpgradeCount)
        {
            if (isBuildEvent) OnUpgradeBuildActivate?.Invoke();
            else OnUpgradeActivate?.Invoke();
        }
        OnUpgradeLevelVisualize?.Invoke(unit.UpgradeIndex);
    }

    /// <summary>Hides the buy zone, while something is still owed.</summary>
    public void CallHideEvent()
    {
        if (IsAnyOwed) OnHide?.Invoke();
    }

    /// <summary>Shows the buy zone again, while something is still owed.</summary>
    public void CallShowEvent()
    {
        if (IsAnyOwed) OnShow?.Invoke();
    }

    /// <summary>Shows the upgrade zone, when the turret stands and an upgrade is left.</summary>
    public void CallShowUpgradeEvent()
    {
        if (TryGetRecord(out var unit) && unit.ProgressType == TurretProgressType.Complete && unit.UpgradeIndex < UpgradeCount) OnShowUpgrade?.Invoke();
    }

    /// <summary>Gives the turret the level record of its upgrade index.</summary>
    public void CallUpdateDataEvent()
    {
        if (!TryGetRecord(out var unit)) return;
        if (TurretData?.GetByLevel(unit.UpgradeIndex) is { } data) OnUpdateData?.Invoke(data);
    }

    /// <summary>The seconds left on the running timer; 0 without one.</summary>
    public int CallLeftedTimeRequest() => OnLeftedTimeRequest?.Invoke() ?? 0;

    /// <summary>The running timer; none without one.</summary>
    public Timer? CallTimerRequest() => OnTimerRequest?.Invoke();

    /// <summary>The choice screen shows <paramref name="data"/>.</summary>
    public void CallPreviewBuildEvent(BaseTurretData? data) => OnBuildPreview?.Invoke(data);

    /// <summary>A preview became the one shown.</summary>
    public void CallPreviewTurretSetEvent() => OnPreviewTurretSet?.Invoke();

    /// <summary>The build timer starts.</summary>
    public void CallTurretBuildedEvent() => OnTurretBuilded?.Invoke();

    /// <summary>The build is claimed.</summary>
    public void CallReplaceEvent() => OnReplace?.Invoke();

    /// <summary>An upgrade was paid.</summary>
    public void CallUpgradeEvent() => OnUpgrade?.Invoke();

    /// <summary>An upgrade is claimed.</summary>
    public void CallUpgradeCompleteEvent() => OnUpgradeComplete?.Invoke();

    /// <summary>The upgrade zone hides.</summary>
    public void CallHideUpgradeEvent() => OnHideUpgrade?.Invoke();

    /// <summary>An upgrade's price flies to the upgrade zone.</summary>
    public void CallResourcesGroupFlyEvent(List<ResourceCapacity> resources) => OnResourcesGroupFly?.Invoke(resources);

    /// <summary>A skip was granted.</summary>
    public void CallTimerSkipEvent() => OnTimerSkip?.Invoke();

    /// <summary>Time away is skipped.</summary>
    public void CallTimerSkipEvent(TimeSpan span) => OnTimeSkip?.Invoke(span);

    /// <summary>Marks the turret as claimed in this run.</summary>
    public void SetAsBuilded() => IsBuilded = true;

    /// <summary>The spot's save record, when it has one.</summary>
    public bool TryGetRecord(out TurretSaveUnit unit)
    {
        unit = null!;
        if (Data is null || !TurretSaveHandler.TryGetData(Data.ID, out var found) || found is null) return false;
        unit = found;
        return true;
    }

    /// <summary>What is still owed, one entry per progression in order.</summary>
    public List<ResourceCapacity> ResourcesLeft()
    {
        var left = new List<ResourceCapacity>();
        foreach (var p in PayProgressions ?? new List<ResourcePayProgression>()) left.Add(new ResourceCapacity(p.Resource, p.ProgressionLeft, true));
        return left;
    }

    /// <summary>The number of upgrade steps.</summary>
    public int UpgradeCount => Data?.Upgrades?.Count ?? 0;

    private bool IsAnyOwed => PayProgressions is { } list && list.Exists(p => !p.IsCompleted);

    private ResourcePayProgression? Find(ResourceData? resource)
        => resource is null || PayProgressions is null ? null : PayProgressions.Find(p => ReferenceEquals(p.Resource, resource) || p.Resource?.ID == resource.ID);

    private void Restore(TurretSaveUnit unit, Action? restored)
    {
        PayProgressions = new List<ResourcePayProgression>();
        var kinds = Data?.TurretDatas;
        TurretData = kinds is not null && unit.TurretIndex >= 0 && unit.TurretIndex < kinds.Count ? kinds[unit.TurretIndex] : null;
        restored?.Invoke();
    }
}
