using Engine.Content;
using Engine.Physics;
using Engine.Scenes;
using Engine.Storage;
using Game.Entity.Character;
using Game.Entity.Lootable;
using Game.Events;

namespace Game.Tasks;

/// <summary>What the designer has an investigate target do when its task starts or ends.</summary>
[Serializable]
public sealed class InvestigateAction
{
    /// <summary>An object to switch; none switches nothing.</summary>
    public SceneObject? Target;

    /// <summary>Whether <see cref="Target"/> is switched on (else off).</summary>
    public bool Activate;

    /// <summary>Whether the target is then marked as investigated for good.</summary>
    public bool SaveInvestigation;
}

/// <summary>
/// The world side of an investigate task: it runs the designer's actions when the task starts and ends, answers the
/// task's check while its target is not yet investigated, and keeps a finished target in the preferences.
/// </summary>
/// <remarks>
/// The stored flag's key ends in the task id's stable number (<see cref="StableId"/>): the same in every run and on
/// every machine, so a target investigated once stays investigated after a restart.
/// </remarks>
public abstract class InvestigateBaseTaskSender : Behaviour
{
    /// <summary>The start of every stored flag's key.</summary>
    public const string SaveKeyPrefix = "INVESTIGATE_KEY_";

    [Serialized] protected TaskID? _taskID;
    [Serialized] private List<InvestigateAction?> _onStart = new();
    [Serialized] private List<InvestigateAction?> _onComplete = new();

    private string? _saveKey;
    private Action<TaskEvents.Task.Investigate.OnStart>? _onStartHeard;
    private Action<TaskEvents.Task.Investigate.OnComplete>? _onCompleteHeard;
    private Action<Game.Events.Investigate.OnProgressCheck>? _onCheck;

    /// <summary>The preferences key of this target's flag.</summary>
    public string SaveKey => _saveKey ??= SaveKeyPrefix + StableId(_taskID);

    /// <summary>Whether the target counts as investigated.</summary>
    public bool IsInvestigated => Preferences.GetInt(SaveKey) == 1;

    /// <summary>Sets the task, for senders made in code.</summary>
    public void Setup(TaskID? taskID)
    {
        _taskID = taskID;
        _saveKey = null;
    }

    /// <summary>
    /// The number a task id stands for in stored keys: a hash of where its designer file lies (its name for an id
    /// made in code), the same in every run, unlike an object's run-time identity. 0 for no id.
    /// </summary>
    public static uint StableId(TaskID? taskID)
    {
        if (taskID is null) return 0;
        var text = taskID.ContentPath.Length > 0 ? taskID.ContentPath : taskID.Name;
        // FNV-1a over the text's characters.
        var hash = 2166136261u;
        foreach (var c in text)
        {
            hash ^= c;
            hash *= 16777619u;
        }
        return hash;
    }

    /// <summary>Reports that the target of the task was investigated.</summary>
    public void CallInvestigatedEvent()
        => EventHolder<TaskEvents.Task.Investigate.OnInvestigated>.CallEvent(new TaskEvents.Task.Investigate.OnInvestigated(_taskID));

    /// <summary>Marks the target as investigated for good.</summary>
    public void SaveInvestigation() => Preferences.SetInt(SaveKey, 1);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        WhileEnabled.Listen<TaskEvents.Task.Investigate.OnStart>(_onStartHeard ??= OnTaskStart);
        WhileEnabled.Listen<TaskEvents.Task.Investigate.OnComplete>(_onCompleteHeard ??= OnTaskComplete);
        WhileEnabled.Listen<Game.Events.Investigate.OnProgressCheck>(_onCheck ??= OnCheck);
    }

    /// <summary>Whether <paramref name="id"/> is this sender's task (the same asset).</summary>
    protected bool IsOwn(TaskID? id) => id is not null && ReferenceEquals(id, _taskID);

    private void OnTaskStart(TaskEvents.Task.Investigate.OnStart start)
    {
        if (IsOwn(start.TaskID)) Run(_onStart);
    }

    private void OnTaskComplete(TaskEvents.Task.Investigate.OnComplete complete)
    {
        if (IsOwn(complete.TaskID)) Run(_onComplete);
    }

    private void Run(List<InvestigateAction?> actions)
    {
        foreach (var action in actions)
        {
            if (action is null) continue;
            if (EngineObject.IsAlive(action.Target)) action.Target!.SetActive(action.Activate);
            if (action.SaveInvestigation) SaveInvestigation();
        }
    }

    private void OnCheck(Game.Events.Investigate.OnProgressCheck check)
    {
        if (IsOwn(check.TaskID) && !IsInvestigated) check.IsNotCompleteCallback?.AddProgress();
    }
}

/// <summary>An investigate target that is a lootable: every hit reports it, and its breaking marks it for good.</summary>
public sealed class InvestigateByHitTaskSender : InvestigateBaseTaskSender
{
    [Serialized] private LootableController? _lootable;
    [Serialized] private bool _withFail = true;

    /// <summary>Sets the lootable and whether hits with too weak a tool count, for senders made in code.</summary>
    public void SetLootable(LootableController? lootable, bool withFail)
    {
        _lootable = lootable;
        _withFail = withFail;
    }

    /// <inheritdoc />
    protected override void Awake() => _lootable ??= GetComponent<LootableController>();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        if (_lootable is null) return;
        _lootable.Model.OnHit += CallInvestigatedEvent;
        if (_withFail) _lootable.Model.OnFailHit += CallInvestigatedEvent;
        _lootable.Model.OnHealthOver += SaveInvestigation;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        base.OnDisable();
        if (_lootable is null) return;
        _lootable.Model.OnHit -= CallInvestigatedEvent;
        _lootable.Model.OnFailHit -= CallInvestigatedEvent;
        _lootable.Model.OnHealthOver -= SaveInvestigation;
    }
}

/// <summary>An investigate target that is a place: a character walking into its trigger reports it.</summary>
public sealed class InvestigateTriggerTaskSender : InvestigateBaseTaskSender, ITriggerListener
{
    /// <inheritdoc />
    public void OnTriggerEnter(Collider other)
    {
        if (IsActiveAndEnabled && other.GetComponentInParent<CharacterController>() is not null) CallInvestigatedEvent();
    }

    /// <inheritdoc />
    public void OnTriggerStay(Collider other) { }

    /// <inheritdoc />
    public void OnTriggerExit(Collider other) { }
}
