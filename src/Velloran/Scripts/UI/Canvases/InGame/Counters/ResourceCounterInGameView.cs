using Engine.Content;
using Engine.Injection;
using Game.Config;
using Game.Data;
using Game.Fabrica;
using Game.Pool;

namespace Game.UI.InGame;

/// <summary>
/// The HUD's resource counters: one pooled counter per resource held, the changed one moved to the front with a
/// bounce, all of them sorted by count each time the HUD is entered, a counter of a hideable kind handed back to
/// the pool at 0. Energy has a fixed counter of its own that is never pooled or listed.
/// </summary>
public sealed class ResourceCounterInGameView : InGameView
{
    [Serialized] private ResourcesGroup? _resourcesGroup;
    [Serialized] private ResourceCounterPoolData? _poolData;
    [Serialized] private PoolParent? _parent;
    [Serialized] private ResourcesArrow? _arrow;
    [Serialized] private ResourceCounter? _energyCounter;
    [Serialized] private ResourceData? _energyData;
    [Inject(Optional = true)] private InjectFabricaMethod? _fabricaMethod;
    private List<ResourceCounter> _resourceCounters = new();
    private ResourceCounterPoolObject? _pool;
    private ArrowController? _arrowController;

    /// <summary>The listed counters, front first.</summary>
    public IReadOnlyList<ResourceCounter> Counters => _resourceCounters;

    /// <summary>The fixed energy counter.</summary>
    public ResourceCounter? EnergyCounter => _energyCounter;

    /// <summary>The arrow's controller, once initialised.</summary>
    public ArrowController? Arrows => _arrowController;

    private int EnergyId => _energyData?.ID ?? int.MinValue;

    /// <summary>Sets the designer parts, for views made in code.</summary>
    public void Setup(ResourcesGroup? group, ResourceCounterPoolData? poolData, PoolParent? parent, ResourcesArrow? arrow,
        ResourceCounter? energyCounter, ResourceData? energyData)
    {
        _resourcesGroup = group;
        _poolData = poolData;
        _parent = parent;
        _arrow = arrow;
        _energyCounter = energyCounter;
        _energyData = energyData;
    }

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        if (_poolData is not null) _pool = new ResourceCounterPoolObject(_poolData, _parent, _fabricaMethod);
        _resourceCounters = new List<ResourceCounter>();
        if (_energyCounter is { } energy && energy) energy.Initialize();
        _arrowController = new ArrowController(_arrow);
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnResourcesUpdate += OnResourcesUpdate;
        Model.OnResourceUpdate += OnResourceUpdate;
        if (_arrow is { } arrow && arrow) arrow.OnShowAll += RefreshList;
        _arrowController!.Subscribe();
        _arrowController.OnOrderAsked += OrderResources;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null || _arrowController is null) return;
        Model.OnResourcesUpdate -= OnResourcesUpdate;
        Model.OnResourceUpdate -= OnResourceUpdate;
        if (_arrow is { } arrow && arrow) arrow.OnShowAll -= RefreshList;
        _arrowController.Unsubscribe();
        _arrowController.OnOrderAsked -= OrderResources;
    }

    /// <summary>The counter of resource <paramref name="dataId"/>: the energy counter for energy, else the listed one; none when there is none.</summary>
    public ResourceCounter? GetCounter(int dataId)
    {
        if (dataId == EnergyId) return _energyCounter is { } energy && energy ? energy : null;
        foreach (var counter in _resourceCounters)
            if (counter.Data?.ID == dataId) return counter;
        return null;
    }

    /// <summary>
    /// Whether a count of 0 or less hides the resource: its kind is configured and marked hideable. Energy never
    /// hides, since its counter has a fixed place and did not come from the pool.
    /// </summary>
    public bool TryDisableIfZero(ResourcesSaveData resource)
        => resource.Count <= 0
           && resource.ID != EnergyId
           && GameConfig.Instance.ResourceData.TryGetResourceBy(resource.ID, out var kind)
           && kind!.IsHideableInUI;

    /// <summary>Shows one resource's count: the counter comes to the front (taken from the pool when new), or goes back to the pool when hidden; returns the counter that shows it, or none.</summary>
    public ResourceCounter? SetResource(ResourcesSaveData resource)
    {
        var counter = GetCounter(resource.ID);
        var hide = TryDisableIfZero(resource);
        if (!hide && counter is not null)
        {
            if (!counter.SceneObject.ActiveSelf) counter.Activate();
            counter.SetNumber(resource.Count);
            if (_resourceCounters.Remove(counter)) _resourceCounters.Insert(0, counter);
            counter.SetAsFirstSubling();
            return counter;
        }
        if (!hide)
        {
            if (!GameConfig.Instance.ResourceData.TryGetResourceBy(resource.ID, out var kind) || _pool?.GetPooledObject() is not { } taken) return null;
            taken.InitData(resource);
            taken.SetIcon(kind!.Icon);
            taken.SetNumber(resource.Count);
            taken.Activate();
            if (_resourcesGroup is { } group && group) taken.SetAt(group.Transform);
            _resourceCounters.Insert(0, taken);
            return taken;
        }
        if (counter is not null)
        {
            _resourceCounters.Remove(counter);
            _pool?.SetPooledObject(counter);
        }
        return null;
    }

    /// <summary>Sorts the list by count, largest first, equal counts keeping their order.</summary>
    public void OrderResources()
    {
        _resourceCounters = _resourceCounters.OrderByDescending(counter => counter.Count).ToList();
        SetList();
    }

    /// <summary>Hands the list to the arrow controller and lets it place the counters.</summary>
    public void RefreshList()
    {
        SetList();
        _arrowController?.ArrowCountCheck();
    }

    /// <summary>Hands the current list to the arrow controller.</summary>
    public void SetList() => _arrowController?.SetList(_resourceCounters);

    private void OnResourcesUpdate(Dictionary<int, int> resources)
    {
        foreach (var (id, count) in resources) SetResource(new ResourcesSaveData(id, count));
        OrderResources();
        RefreshList();
    }

    private void OnResourceUpdate(ResourcesSaveData resource)
    {
        SetResource(resource)?.PlayBounceAnimation();
        RefreshList();
    }
}
