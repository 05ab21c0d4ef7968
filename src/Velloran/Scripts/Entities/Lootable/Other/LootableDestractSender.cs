using Engine.Content;
using Engine.Diagnostics;
using Engine.Scenes;
using Game.Events;
using Game.Tasks;

namespace Game.Entity.Lootable;

/// <summary>
/// Tells the task chain about one lootable: that it was destroyed, and, while it stands, counts it when a task asks
/// how many of its targets are left.
/// </summary>
public sealed class LootableDestractSender : Behaviour
{
    [Serialized] private TaskID? _objID;
    [Serialized] private LootableController? _lootable;
    private LootableController? _listened;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _lootable ??= GetComponent<LootableController>();
        if (_lootable is null) Log.Error("lootable " + SceneObject.Name + " _lootable == null");
        else
        {
            _lootable.OnDestroyed += OnDestroyed;
            _listened = _lootable;
        }
        WhileEnabled.Listen<TaskEvents.Progression.OnProgressCheck>(OnProgressCheck);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_listened is not null) _listened.OnDestroyed -= OnDestroyed;
        _listened = null;
    }

    private void OnDestroyed() => EventHolder<TaskEvents.Task.OnObjectDestroyed>.CallEvent(new TaskEvents.Task.OnObjectDestroyed(_objID));

    // A sender kept apart from its lootable (on the task's own object) outlives it and answers for it as done.
    private void OnProgressCheck(TaskEvents.Progression.OnProgressCheck check)
    {
        if (check.TaskID != _objID || _lootable is null) return;
        if (EngineObject.IsAlive(_lootable) && _lootable.Model.CurrentHealth > 0) check.ProgressCallback.AddProgress();
        else check.ProgressCallback.AddDone();
    }
}

/// <summary>Tells the task chain that one lootable of a task was destroyed.</summary>
public sealed class ConcreteLootableDestructSedner : Behaviour
{
    [Serialized] private TaskID? _taskID;
    [Serialized] private LootableController? _lootable;
    private LootableController? _listened;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _lootable ??= GetComponent<LootableController>();
        if (_lootable is null) return;
        _lootable.OnDestroyed += OnDestroyed;
        _listened = _lootable;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_listened is not null) _listened.OnDestroyed -= OnDestroyed;
        _listened = null;
    }

    private void OnDestroyed() => EventHolder<TaskEvents.Task.OnLootableDestroyed>.CallEvent(new TaskEvents.Task.OnLootableDestroyed(_taskID));
}
