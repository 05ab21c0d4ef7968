using System.Collections;
using Engine.Content;
using Engine.Injection;
using Engine.Maths;
using Engine.Physics;
using Engine.Routines;
using Engine.Scenes;
using Engine.Storage;
using Game.Entity.Lootable;
using Game.Tasks;

namespace Game;

/// <summary>
/// One part of the level that opens once the task chain has passed its task: the resource search looks there
/// first. Opening is kept in the preferences store ("ZONE_{0}") and may move the hero's checkpoint into the zone.
/// </summary>
public class LootableZone : Behaviour
{
    /// <summary>The key format of a zone's stored state.</summary>
    public const string KeyFormat = "ZONE_{0}";

    /// <summary>Raised when the zone opens.</summary>
    public event Action<LootableZone>? OnZoneActivated;

    /// <summary>The zone's number, part of its stored key.</summary>
    [Serialized] public int ZoneSaveID;

    /// <summary>The task after which the zone opens.</summary>
    [Serialized] public BaseTask? ActivatedAfterTask;

    /// <summary>The zone's volume; its world box is the zone's box.</summary>
    [Serialized] public Collider? ActiveZoneCollider;

    [Serialized] private bool _isOverridePlayerSpawnPoint;
    [Serialized] private Transform? _spawnPoint;

    private int _taskIndex;
    private bool _listening;

    [Inject(Optional = true)] private TaskController? _taskController;

    /// <summary>Whether the zone is open.</summary>
    public bool IsActive { get; private set; }

    private string Key => string.Format(System.Globalization.CultureInfo.InvariantCulture, KeyFormat, ZoneSaveID);

    /// <summary>Gives the zone its task chain, where no container does.</summary>
    public void SetTaskController(TaskController? taskController) => _taskController = taskController;

    /// <summary>Reads the stored state; a closed zone checks the chain now and then each time the chain moves on.</summary>
    public void Initialize()
    {
        IsActive = Preferences.GetInt(Key, 0) == 1;
        if (IsActive) return;
        _taskIndex = _taskController?.GetTaskIndex(ActivatedAfterTask) ?? -1;
        Check();
        if (IsActive || _taskController is null) return;
        _taskController.OnTaskIndexUpdate += Check;
        _listening = true;
    }

    /// <summary>The zone's world box.</summary>
    public Bounds GetBounds() => ActiveZoneCollider?.Bounds ?? new Bounds(Transform.Position, System.Numerics.Vector3.Zero);

    /// <inheritdoc />
    protected override void OnDestroy() => StopListening();

    private void Check()
    {
        if (IsActive) return;
        var current = _taskController?.CurrentTaskIndex ?? 0;
        if (_taskIndex < current) ActiveAction();
    }

    private void ActiveAction()
    {
        IsActive = true;
        StopListening();
        Preferences.SetInt(Key, 1);
        Preferences.SaveInBackground();
        if (_isOverridePlayerSpawnPoint && _spawnPoint is not null) GeneralSaveHandler.SaveCheckPoint(_spawnPoint.Position);
        OnZoneActivated?.Invoke(this);
    }

    private void StopListening()
    {
        if (!_listening || _taskController is null) return;
        _taskController.OnTaskIndexUpdate -= Check;
        _listening = false;
    }
}

/// <summary>Collects the world boxes of the opened zones, in opening order, for the resource search.</summary>
public class ActiveLootableZoneController : Behaviour
{
    /// <summary>Raised after each zone box is added.</summary>
    public event Action? OnNewZoneActivated;

    [Serialized] private List<LootableZone?> _lootableZone = new();

    /// <summary>The world boxes of the opened zones.</summary>
    public List<Bounds> ActiveZoneBounds { get; set; } = new();

    /// <summary>The zones managed.</summary>
    public IReadOnlyList<LootableZone?> Zones => _lootableZone;

    /// <summary>Starts every zone; an open one adds its box a frame later, a closed one when it opens.</summary>
    public void Initialize()
    {
        foreach (var zone in _lootableZone)
        {
            if (zone is null || !EngineObject.IsAlive(zone)) continue;
            zone.Initialize();
            if (zone.IsActive) StartRoutine(NextFrame(zone));
            else zone.OnZoneActivated += OnZoneActivated;
        }
    }

    private IEnumerator NextFrame(LootableZone zone)
    {
        yield return null;
        OnZoneActivated(zone);
    }

    private void OnZoneActivated(LootableZone zone)
    {
        zone.OnZoneActivated -= OnZoneActivated;
        ActiveZoneBounds.Add(zone.GetBounds());
        OnNewZoneActivated?.Invoke();
    }
}

/// <summary>Hides listed scene objects the moment a lootable breaks.</summary>
public class ZoneOpener : Behaviour
{
    [Serialized] private List<SceneObject?> _objectsToDeactivate = new();
    [Serialized] private LootableController? _lootable;
    private LootableController? _listened;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _lootable ??= GetComponent<LootableController>();
        if (_lootable is null) return;
        _lootable.OnDestroyed += Open;
        _listened = _lootable;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_listened is not null) _listened.OnDestroyed -= Open;
        _listened = null;
    }

    private void Open()
    {
        foreach (var item in _objectsToDeactivate) item?.SetActive(false);
    }
}
