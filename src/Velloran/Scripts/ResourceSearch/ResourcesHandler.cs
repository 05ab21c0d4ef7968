using System.Numerics;
using Engine.Content;
using Engine.Injection;
using Engine.Maths;
using Engine.Scenes;
using Game.Data;
using Game.Entity.Character;
using Game.Entity.Craft;
using Game.Entity.Lootable;
using Game.Entity.PickUp;
using Game.Events;

namespace Game;

/// <summary>
/// The scene's register of resource sources (lootables, resource pick-ups, crafting stations, simple observers) and
/// the answer to <see cref="LootableEvents.OnLootableSearch"/>: the camera flies to the nearest source of the
/// resource, which flashes when the camera arrives, while the player's input is held.
/// </summary>
public sealed class ResourcesHandler : Behaviour
{
    /// <summary>Real seconds from a zone opening to the rebuild of the lootables in opened zones.</summary>
    public const float ZONE_UPDATE_DELAY = 1.5f;

    private LootableController? _foundResult;
    private CraftController? _craftResult;
    private SimpleResourceObserver? _simpleResourceResult;
    private ResourcePickUpController? _pickUpController;

    [Serialized] private ActiveLootableZoneController? _zoneController;

    private readonly List<LootableController> _lootables = new(1000);
    private readonly List<SimpleResourceObserver> _simpleResourceObservers = new(5);
    private readonly List<ResourcePickUpController> _pickUps = new(20);
    private readonly List<CraftController> _crafts = new(20);
    private readonly List<LootableController> _activeLootables = new(1000);

    [Inject(Optional = true)] private PlayerCharacterController? _character;

    private bool _isObserving;
    private readonly DelayedAction _updatedAction = new(0f);
    private readonly Action<LootableEvents.OnLootableSearch> _onSearch;
    private readonly Action<CameraEvents.OnTaskTargetObserving> _onArrived;
    private readonly Action<TaskEvents.Observe.OnTaskObserveComplete> _onComplete;
    private readonly Action _tryUpdate;

    /// <summary>Makes the handler with its listeners.</summary>
    public ResourcesHandler()
    {
        _onSearch = OnLootableSearch;
        _onArrived = OnTaskTargetObserving;
        _onComplete = OnTaskObserveComplete;
        _tryUpdate = TryUpdateActiveResources;
    }

    /// <summary>Every registered lootable, in registration order.</summary>
    public IReadOnlyList<LootableController> Lootables => _lootables;

    /// <summary>The registered lootables inside opened zones, as last rebuilt.</summary>
    public IReadOnlyList<LootableController> ActiveLootables => _activeLootables;

    /// <summary>Whether an observation started here is running.</summary>
    public bool IsObserving => _isObserving;

    /// <summary>The lootable the last successful search chose.</summary>
    public LootableController? FoundLootable => _foundResult;

    /// <summary>The pick-up the last successful search chose.</summary>
    public ResourcePickUpController? FoundPickUp => _pickUpController;

    /// <summary>The station the last successful search chose.</summary>
    public CraftController? FoundCraft => _craftResult;

    /// <summary>The observer the last successful search chose.</summary>
    public SimpleResourceObserver? FoundObserver => _simpleResourceResult;

    /// <summary>Where distances are measured from: the hero, or this handler when there is none.</summary>
    private Vector3 Origin => _character is { } hero && EngineObject.IsAlive(hero) ? hero.Transform.Position : Transform.Position;

    /// <summary>Gives the handler the hero and the zone controller, where no container or designer data does.</summary>
    public void Setup(PlayerCharacterController? character, ActiveLootableZoneController? zones)
    {
        _character = character;
        _zoneController = zones;
    }

    /// <summary>Registers an observer.</summary>
    public void Add(SimpleResourceObserver observer) => _simpleResourceObservers.Add(observer);

    /// <summary>Registers a lootable (it does so itself once it has restored its health).</summary>
    public void Add(LootableController lootable) => _lootables.Add(lootable);

    /// <summary>Registers a resource pick-up.</summary>
    public void Add(ResourcePickUpController pickUp) => _pickUps.Add(pickUp);

    /// <summary>Registers a crafting station.</summary>
    public void Add(CraftController craft) => _crafts.Add(craft);

    /// <summary>Starts the zones (when the scene has a zone controller) and asks for the first rebuild.</summary>
    public void Initialize()
    {
        if (_zoneController is null) return;
        _zoneController.OnNewZoneActivated += _tryUpdate;
        _zoneController.Initialize();
        TryUpdateActiveResources();
    }

    /// <summary>Asks for a rebuild of the lootables in opened zones, merged with others asked for meanwhile.</summary>
    public void TryUpdateActiveResources() => _updatedAction.TryDelayedAction(ZONE_UPDATE_DELAY, UpdateActiveResources);

    /// <summary>Rebuilds the lootables inside opened zones now.</summary>
    public void UpdateActiveResources()
    {
        _activeLootables.Clear();
        if (_zoneController is null) return;
        foreach (var box in _zoneController.ActiveZoneBounds)
        {
            foreach (var lootable in _lootables)
            {
                if (IsStanding(lootable) && box.Contains(lootable.Transform.Position)) _activeLootables.Add(lootable);
            }
        }
    }

    /// <inheritdoc />
    protected override void OnEnable() => WhileEnabled.Listen<LootableEvents.OnLootableSearch>(_onSearch);

    /// <inheritdoc />
    protected override void OnDisable()
    {
        EventHolder<CameraEvents.OnTaskTargetObserving>.RemoveListener(_onArrived);
        EventHolder<TaskEvents.Observe.OnTaskObserveComplete>.RemoveListener(_onComplete);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_zoneController is not null) _zoneController.OnNewZoneActivated -= _tryUpdate;
    }

    private static bool IsStanding(LootableController? lootable) => lootable is not null && EngineObject.IsAlive(lootable) && !lootable.IsDestroyed;

    private void OnLootableSearch(LootableEvents.OnLootableSearch search)
    {
        if (_isObserving || search.Resource is not { } resource) return;
        if (TryFindResourceInLootable(resource, search.IgnoreLevel) is { } lootable) Found(lootable, null, null, null, lootable.Transform);
        else if (TryFindResourceInPickUps(resource) is { } pickUp) Found(null, pickUp, null, null, pickUp.Transform);
        else if (TryFindResourceInCrafts(resource) is { } craft) Found(null, null, craft, null, craft.Transform);
        else if (TryFindResourceInObservers(resource) is { } observer) Found(null, null, null, observer, observer.GetObservTransform());
    }

    private void Found(LootableController? lootable, ResourcePickUpController? pickUp, CraftController? craft, SimpleResourceObserver? observer, Transform target)
    {
        _foundResult = lootable;
        _pickUpController = pickUp;
        _craftResult = craft;
        _simpleResourceResult = observer;
        Observe(target);
    }

    /// <summary>The lootable the search would choose for <paramref name="resource"/>; none when none yields it.</summary>
    public LootableController? TryFindResourceInLootable(ResourceData resource, bool ignoreLevel)
    {
        var toolLevel = CharacterSaveHandler.ToolLevel;
        var origin = Origin;
        var accessible = new List<LootableController>();
        foreach (var lootable in _activeLootables)
        {
            if (IsStanding(lootable) && lootable.SceneObject.ActiveInHierarchy) accessible.Add(lootable);
        }
        if (accessible.Count == 0) AllStanding(accessible);
        var best = Nearest(accessible, resource, toolLevel, origin);
        if (best is null)
        {
            AllStanding(accessible);
            best = Nearest(accessible, resource, toolLevel, origin);
        }
        if (best is not null || !ignoreLevel) return best;

        // Nothing the tool can break yields it: among the nearer half of those that do, the easiest.
        var yielding = accessible.FindAll(l => Yields(l, resource));
        if (yielding.Count == 0) return null;
        var byDistance = yielding.OrderBy(l => Vector3.Distance(l.Transform.Position, origin)).ToList();
        var keep = Math.Max(1, byDistance.Count / 2);
        return byDistance.Take(keep).OrderBy(l => l.Level).First();
    }

    private void AllStanding(List<LootableController> into)
    {
        into.Clear();
        foreach (var lootable in _lootables)
        {
            if (IsStanding(lootable)) into.Add(lootable);
        }
    }

    private static bool Yields(LootableController lootable, ResourceData resource)
    {
        var data = lootable.GetData;
        if (data is null) return false;
        foreach (var kind in data.GetResources())
        {
            if (kind.ID == resource.ID) return true;
        }
        return false;
    }

    // Of lootables at the very same distance the one registered last wins.
    private static LootableController? Nearest(List<LootableController> candidates, ResourceData resource, int toolLevel, Vector3 origin)
    {
        LootableController? best = null;
        var bestDistance = float.MaxValue;
        foreach (var lootable in candidates)
        {
            if (lootable.Level > toolLevel || !Yields(lootable, resource)) continue;
            var distance = Vector3.Distance(lootable.Transform.Position, origin);
            if (best is not null && bestDistance < distance) continue;
            best = lootable;
            bestDistance = distance;
        }
        return best;
    }

    /// <summary>The nearest pick-up of <paramref name="resource"/>, the first registered of equal ones; none when none offers it.</summary>
    public ResourcePickUpController? TryFindResourceInPickUps(ResourceData resource)
    {
        var origin = Origin;
        return _pickUps.Where(p => EngineObject.IsAlive(p) && p.GetResource?.ID == resource.ID)
            .OrderBy(p => Vector3.Distance(p.Transform.Position, origin)).FirstOrDefault();
    }

    /// <summary>The nearest station producing <paramref name="resource"/>; none when none does.</summary>
    public CraftController? TryFindResourceInCrafts(ResourceData resource)
    {
        var origin = Origin;
        return _crafts.Where(c => c.GetResultResource?.ID == resource.ID)
            .OrderBy(c => Vector3.Distance(c.Transform.Position, origin)).FirstOrDefault();
    }

    /// <summary>The nearest interactable observer offering <paramref name="resource"/>; none when none does.</summary>
    public SimpleResourceObserver? TryFindResourceInObservers(ResourceData resource)
    {
        var origin = Origin;
        return _simpleResourceObservers.Where(o => EngineObject.IsAlive(o) && o.IsInteractable && o.ResourcesForObserve.Any(r => r?.ID == resource.ID))
            .OrderBy(o => Vector3.Distance(o.Transform.Position, origin)).FirstOrDefault();
    }

    private void Observe(Transform target)
    {
        _isObserving = true;
        EventHolder<TaskEvents.Observe.OnTaskObserveComplete>.AddListener(_onComplete);
        EventHolder<CameraEvents.OnTaskTargetObserving>.AddListener(_onArrived);
        EventHolder<UIEvents.OnJoysticHide>.CallEvent(new UIEvents.OnJoysticHide());
        EventHolder<InputEvents.OnDeactivateInput>.CallEvent(new InputEvents.OnDeactivateInput());
        EventHolder<CameraEvents.OnTutorialObserve>.CallEvent(new CameraEvents.OnTutorialObserve());
        EventHolder<CameraEvents.OnCameraTutorialFocus>.CallEvent(new CameraEvents.OnCameraTutorialFocus(target, true));
    }

    private void OnTaskTargetObserving(CameraEvents.OnTaskTargetObserving arrived)
    {
        if (_foundResult is not null && EngineObject.IsAlive(_foundResult)) _foundResult.Observe();
        else if (_pickUpController is not null && EngineObject.IsAlive(_pickUpController)) _pickUpController.Observe();
        else if (_craftResult is not null && EngineObject.IsAlive(_craftResult)) _craftResult.Observe();
        else if (_simpleResourceResult is not null && EngineObject.IsAlive(_simpleResourceResult)) _simpleResourceResult.Observe();
    }

    private void OnTaskObserveComplete(TaskEvents.Observe.OnTaskObserveComplete complete)
    {
        _isObserving = false;
        EventHolder<TaskEvents.Observe.OnTaskObserveComplete>.RemoveListener(_onComplete);
        EventHolder<CameraEvents.OnTaskTargetObserving>.RemoveListener(_onArrived);
        EventHolder<InputEvents.OnActivateInput>.CallEvent(new InputEvents.OnActivateInput());
    }
}
