using Engine.Content;
using Game.Config;
using Game.Data;
using Game.Entity.UpgradePoint;
using Game.Entity.Workshop;
using Game.Events;

namespace Game.Tasks;

/// <summary>
/// A task that asks the player to pay a price and wait for the thing to be built or raised. While it is current
/// it keeps the panel's list of what is still to gather, and the guidance path leads to its target only while
/// the player holds enough to pay; asked to show the target before that, it sends the player to the nearest source
/// of the first missing resource.
/// </summary>
public abstract class BasePriceTask : BaseTask
{
    /// <summary>The panel list for <paramref name="price"/>: per resource what is left to gather, 0 for all when paid.</summary>
    protected static List<ResourceCapacity> PanelList(IReadOnlyList<ResourceCapacity> price, bool isPaid)
    {
        var list = new List<ResourceCapacity>(price.Count);
        foreach (var pair in price)
        {
            var left = isPaid ? 0 : pair.Capacity - ResourcesSaveHandler.GetResourceCount(pair.Data);
            list.Add(new ResourceCapacity(pair.Data, left, true));
        }
        return list;
    }

    /// <summary>Shows <paramref name="panel"/> and leads the path to the target only when the player covers <paramref name="cover"/>.</summary>
    protected void ShowPanel(List<ResourceCapacity> panel, List<ResourceCapacity> cover)
    {
        EventHolder<TaskEvents.OnResourceInf>.CallEvent(new TaskEvents.OnResourceInf(panel));
        if (ResourcesSaveHandler.IsResourcesEnough(cover)) RequestWayPoint();
        else StopWayPoint();
    }

    /// <summary>
    /// The target may be shown when the player covers <paramref name="price"/>; otherwise the camera is sent to the
    /// nearest source of the first missing resource. The task's own visit when it starts shows the target whatever
    /// the player holds, so that the place the price goes to is seen before the player is sent to gather it; the
    /// guidance path is left as the panel set it.
    /// </summary>
    protected bool ObserveWhenAffordable(IReadOnlyList<ResourceCapacity> price)
    {
        if (IsStartVisit && !Covers(price)) return true;
        foreach (var pair in price)
        {
            if (ResourcesSaveHandler.IsResourceEnough(pair)) continue;
            EventHolder<LootableEvents.OnLootableSearch>.CallEvent(new LootableEvents.OnLootableSearch(pair.Data, false));
            StopWayPoint();
            return false;
        }
        RequestWayPoint();
        return true;
    }

    private static bool Covers(IReadOnlyList<ResourceCapacity> price)
    {
        foreach (var pair in price)
            if (!ResourcesSaveHandler.IsResourceEnough(pair)) return false;
        return true;
    }

    /// <summary>Raises sub-task progress when <paramref name="resource"/> is in <paramref name="reference"/> and the player now holds no more than its amount.</summary>
    protected void SubTaskProgressTest(IReadOnlyList<ResourceCapacity> reference, ResourceData? resource)
    {
        if (resource is null) return;
        var held = ResourcesSaveHandler.GetResourceCount(resource);
        foreach (var pair in reference)
        {
            if (pair.Data is { } data && data.ID == resource.ID && pair.Capacity >= held)
            {
                CallSubTasksProgressedEvent();
                return;
            }
        }
    }
}

/// <summary>
/// The upgrade tasks (turret, tool, weapon): progress is a level; while the player is still gathering the price
/// the panel follows the inventory, and once the price is being paid it stops doing so.
/// </summary>
public abstract class BaseUpgradeTask : BasePriceTask
{
    /// <summary>True while the player is still gathering the price.</summary>
    [NotSerialized]
    protected bool _isResourceCollectionProcess;

    /// <summary>The price of the next step; none when there is no next level.</summary>
    protected abstract List<ResourceCapacity>? PriceList();

    /// <summary>The list a resource change is tested against for sub-task progress.</summary>
    protected virtual List<ResourceCapacity>? SubTaskReference() => PriceList();

    /// <summary>Whether a removed resource also runs the sub-task test.</summary>
    protected virtual bool TestsRemovals => false;

    /// <summary>Whether the saved stage shows the price already paid.</summary>
    protected abstract bool IsPastPaying();

    /// <summary>The level reached now.</summary>
    protected abstract int CurrentLevel();

    // The path is switched by the price alone.
    /// <inheritdoc />
    protected override void EarlyStart() => IsTaskForcedWayPointed = false;

    /// <inheritdoc />
    public override void Start()
    {
        base.Start();
        _isResourceCollectionProcess = false;
        Listen<ResourceEvents.OnResourcesWereAdded>(OnResourcesWereAdded);
        Listen<ResourceEvents.OnResourcesWereRemoved>(OnResourcesWereRemoved);
    }

    /// <inheritdoc />
    protected override void OnTaskShowed() => StartCollecting();

    /// <inheritdoc />
    protected override void OnTaskChecked() => AddProgression(CurrentLevel());

    /// <inheritdoc />
    protected override void OnTaskAfterChecked()
    {
        if (!IsPastPaying()) return;
        StopCollecting();
        RefreshPanel(isPaid: true);
    }

    /// <inheritdoc />
    public override bool IsObserveCondition()
        => !_isResourceCollectionProcess || PriceList() is not { } price || ObserveWhenAffordable(price);

    /// <summary>Starts following the inventory again and shows what is left.</summary>
    protected void StartCollecting()
    {
        _isResourceCollectionProcess = true;
        RefreshPanel(isPaid: false);
    }

    /// <summary>The price is being paid: resource changes no longer move the panel.</summary>
    protected void StopCollecting() => _isResourceCollectionProcess = false;

    /// <summary>Adds one level and, below the target, starts gathering the next step's price.</summary>
    protected void AddLevelAndContinue(bool continues)
    {
        AddProgression(1);
        if (continues && IsRunning) StartCollecting();
    }

    private void RefreshPanel(bool isPaid)
    {
        if (PriceList() is not { } price) return;
        ShowPanel(PanelList(price, isPaid), price);
    }

    private void OnResourcesWereAdded(ResourceEvents.OnResourcesWereAdded added)
    {
        if (!_isResourceCollectionProcess) return;
        RefreshPanel(isPaid: false);
        if (SubTaskReference() is { } reference) SubTaskProgressTest(reference, added.ResourceData);
    }

    private void OnResourcesWereRemoved(ResourceEvents.OnResourcesWereRemoved removed)
    {
        if (!_isResourceCollectionProcess) return;
        RefreshPanel(isPaid: false);
        if (TestsRemovals && SubTaskReference() is { } reference) SubTaskProgressTest(reference, removed.ResourceData);
    }
}

/// <summary>Raise the hand tool to a level.</summary>
public sealed class UpgradeToolTask : BaseUpgradeTask
{
    /// <inheritdoc />
    protected override bool TestsRemovals => true;

    /// <inheritdoc />
    public override void Start()
    {
        base.Start();
        Listen<TaskEvents.Task.OnToolUpgraded>(_ => AddProgression(1));
        Listen<UpgradeToolEvents.OnEarlyUpgradeApplyClick>(_ => StopCollecting());
        Listen<TaskEvents.Task.OnTimerInit>(OnTimerInit);
    }

    /// <inheritdoc />
    protected override List<ResourceCapacity>? PriceList()
        => GameConfig.Instance.Tool.ToolLevelContainer.TryGetToolBy(CharacterSaveHandler.ToolLevel + 1, out var next) && next is not null
            ? next.Resources
            : null;

    /// <inheritdoc />
    protected override bool IsPastPaying() => CharacterSaveHandler.ToolProgression != UpgradeProgressType.Await;

    /// <inheritdoc />
    protected override int CurrentLevel() => CharacterSaveHandler.ToolLevel;

    // The workshop's countdown goes onto the panel once.
    private void OnTimerInit(TaskEvents.Task.OnTimerInit timer)
    {
        if (timer.TaskID is null || timer.TaskID != TaskID) return;
        StopListening<TaskEvents.Task.OnTimerInit>(OnTimerInit);
        EventHolder<TaskEvents.OnTimerInit>.CallEvent(new TaskEvents.OnTimerInit(timer.Timer, true, TaskInfo.Icon));
    }
}

/// <summary>Raise the ranged weapon to a level.</summary>
public sealed class UpgradeWeaponTask : BaseUpgradeTask
{
    /// <inheritdoc />
    public override void Start()
    {
        base.Start();
        Listen<TaskEvents.Task.OnWeaponUpgraded>(OnWeaponUpgraded);
        Listen<UpgradeWeaponEvents.OnEarlyUpgradeApplyClick>(_ => StopCollecting());
    }

    /// <inheritdoc />
    protected override List<ResourceCapacity>? PriceList()
        => GameConfig.Instance.Weapon.LevelWeaponContainer.TryGetWeaponBy(CharacterSaveHandler.WeaponLevel + 1, out var next) && next is not null
            ? next.Resources
            : null;

    /// <inheritdoc />
    protected override bool IsPastPaying() => CharacterSaveHandler.WeaponProgression != UpgradeProgressType.Await;

    /// <inheritdoc />
    protected override int CurrentLevel() => CharacterSaveHandler.WeaponLevel;

    private void OnWeaponUpgraded(TaskEvents.Task.OnWeaponUpgraded upgraded)
        => AddLevelAndContinue((upgraded.Data?.Level ?? int.MaxValue) < TaskProgressTarget);
}

/// <summary>Raise the turret of a build slot to a level (1 is built, no upgrade yet).</summary>
public sealed class UpgradeTurretTask : BaseUpgradeTask
{
    [Serialized] private TurretBuildData? _data;

    /// <inheritdoc />
    public override void Start()
    {
        base.Start();
        Listen<TurretEvents.OnTurretUpgraded>(OnTurretUpgraded);
        Listen<TurretEvents.OnPreUpgrade>(_ => StopCollecting());
    }

    /// <inheritdoc />
    protected override List<ResourceCapacity>? PriceList()
    {
        var request = new TaskEvents.Progression.OnTurretUpgradeResourceRequest(_data);
        EventHolder<TaskEvents.Progression.OnTurretUpgradeResourceRequest>.CallEvent(request);
        return request.ResourcesLeft;
    }

    /// <inheritdoc />
    protected override bool IsPastPaying() => Record() is { } record && record.ProgressType != TurretProgressType.Complete;

    /// <inheritdoc />
    protected override int CurrentLevel() => Record() is { } record ? record.UpgradeIndex + 1 : 1;

    private SaveLoadSystem.TurretSaveUnit? Record()
        => _data is not null && TurretSaveHandler.TryGetData(_data.ID, out var record) ? record : null;

    private void OnTurretUpgraded(TurretEvents.OnTurretUpgraded upgraded)
    {
        if (_data is null || upgraded.ID != _data.ID) return;
        AddLevelAndContinue(Record() is { } record && record.UpgradeIndex + 1 < TaskProgressTarget);
    }
}

/// <summary>Build the turret of one build slot: pay its price, choose a turret, claim it.</summary>
public sealed class BuildTurretTask : BasePriceTask
{
    [Serialized] private TurretBuildData? _data;

    /// <summary>Set when the build check found the turret already built.</summary>
    [NotSerialized]
    private bool _isCompleted;

    /// <summary>The build slot.</summary>
    public TurretBuildData? Data => _data;

    /// <inheritdoc />
    public override void Start()
    {
        base.Start();

        // Each run finds out afresh: a flag left from an earlier run would skip the panel of this one.
        _isCompleted = false;
        Listen<TurretEvents.OnTurretBuilded>(OnTurretBuilded);
        Listen<TaskEvents.Progression.OnTurretProgressionUpdate>(OnTurretProgressionUpdate);
        Listen<ResourceEvents.OnResourcesWereAdded>(OnResourcesWereAdded);
        Listen<ResourceEvents.OnResourcesWereRemoved>(_ => ShowOwed());
    }

    /// <inheritdoc />
    protected override void OnTaskChecked()
    {
        var check = new TaskEvents.Progression.OnTurretProgressionCheck(_data);
        EventHolder<TaskEvents.Progression.OnTurretProgressionCheck>.CallEvent(check);
        EventHolder<TaskEvents.OnResourceInf>.CallEvent(new TaskEvents.OnResourceInf(check.ResourcesLeft));
        var built = false;
        EventHolder<TaskEvents.Progression.OnTurretBuildCheck>.CallEvent(new TaskEvents.Progression.OnTurretBuildCheck(_data, b => built |= b));
        if (!built) return;
        _isCompleted = true;
        AddProgression(1);
    }

    /// <inheritdoc />
    protected override void OnTaskAfterChecked()
    {
        if (_isCompleted) return;
        if (_data is not null && TurretSaveHandler.TryGetData(_data.ID, out var record) && record is not null
            && record.ProgressType != TurretProgressType.Paying)
        {
            ShowPaid(record);
            return;
        }
        var check = new TaskEvents.Progression.OnTurretProgressionCheck(_data);
        EventHolder<TaskEvents.Progression.OnTurretProgressionCheck>.CallEvent(check);
        ShowPanel(PanelList(check.ResourcesLeft, isPaid: false), check.ResourcesLeft);
    }

    /// <inheritdoc />
    public override bool IsObserveCondition() => ObserveWhenAffordable(Owed());

    // Per price resource what is still to be promised to the spot (resources flying to it count as given).
    private List<ResourceCapacity> Owed()
    {
        var request = new TaskEvents.Progression.OnTurretBuyZoneInteraction(_data);
        EventHolder<TaskEvents.Progression.OnTurretBuyZoneInteraction>.CallEvent(request);
        var owed = new List<ResourceCapacity>(request.PayProgression.Count);
        foreach (var pay in request.PayProgression) owed.Add(new ResourceCapacity(pay.Resource, pay.AwaitPriceLeft, true));
        return owed;
    }

    private void ShowOwed()
    {
        var owed = Owed();
        ShowPanel(PanelList(owed, isPaid: false), owed);
    }

    private void ShowPaid(SaveLoadSystem.TurretSaveUnit record)
    {
        var zeros = new List<ResourceCapacity>();
        foreach (var left in record.LeftedResources)
            if (GameConfig.Instance.ResourceData.TryGetResourceBy(left.ID, out var resource) && resource is not null)
                zeros.Add(new ResourceCapacity(resource, 0, true));
        ShowPanel(zeros, zeros);
    }

    private void OnTurretBuilded(TurretEvents.OnTurretBuilded built)
    {
        if (_data is not null && built.ID == _data.ID) AddProgression(1);
    }

    private void OnTurretProgressionUpdate(TaskEvents.Progression.OnTurretProgressionUpdate update)
    {
        if (_data is null || update.TurretData is null || update.TurretData.ID != _data.ID) return;
        ShowOwed();
        CallSubTasksProgressedEvent();
    }

    private void OnResourcesWereAdded(ResourceEvents.OnResourcesWereAdded added)
    {
        ShowOwed();
        if (_data is not null) SubTaskProgressTest(_data.Resources, added.ResourceData);
    }
}
