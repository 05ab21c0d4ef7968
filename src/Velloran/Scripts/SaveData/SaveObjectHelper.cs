using Engine.Content;
using Engine.Diagnostics;
using Engine.Injection;
using Engine.Scenes;
using Game;
using Game.Events;
using Game.Tasks;

/// <summary>
/// Makes its scene object appear or vanish by whether it is saved: designers pick which of the four start rules
/// apply, and may have the object saved when a task is completed (and then apply the rules at once).
/// </summary>
public sealed class SaveObjectHelper : Behaviour
{
    [Serialized]
    private ObjectUniqueSaveId _saveId = new();

    // The start rules; the first that holds sets the object's active state.
    [Serialized]
    private bool _disabledOnStartIfSaved;

    [Serialized]
    private bool _enabledOnStartIfSaved;

    [Serialized]
    private bool _disabledOnStartIfNotSaved;

    [Serialized]
    private bool _enabledOnStartIfNotSaved;

    // Apply the start rules again right after saving on the task.
    [Serialized]
    private bool _doActionWhenSaved;

    [Serialized]
    private bool _saveAfterTaskComplete;

    [Serialized]
    private TaskID? _taskId;

    private ExtraObjectsSaveHandler? _objectSaveHelper;
    private bool _subscribed;

    /// <summary>Called by the container when the object is set up: applies the start rules and, if asked, waits for its task.</summary>
    [Inject]
    public void Construct(ExtraObjectsSaveHandler objectSaveHelper)
    {
        _objectSaveHelper = objectSaveHelper;
        DoSaveAction();
        if (!_saveAfterTaskComplete || _subscribed) return;
        EventHolder<TaskEvents.OnTaskCompleted>.AddListener(OnTaskCompleted);
        _subscribed = true;
    }

    /// <summary>Sets the object's active state by the first start rule that holds; with none, leaves it as it is.</summary>
    public void DoSaveAction()
    {
        var saved = IsSaved();
        if (_disabledOnStartIfSaved && saved) SceneObject.SetActive(false);
        else if (_enabledOnStartIfSaved && saved) SceneObject.SetActive(true);
        else if (_disabledOnStartIfNotSaved && !saved) SceneObject.SetActive(false);
        else if (_enabledOnStartIfNotSaved && !saved) SceneObject.SetActive(true);
    }

    /// <summary>Saves the object when its own task (the same asset) is completed, then stops listening.</summary>
    public void OnTaskCompleted(TaskEvents.OnTaskCompleted complete)
    {
        if (!ReferenceEquals(complete.ID, _taskId)) return;
        Save();
        Unsubscribe();
    }

    /// <summary>Marks the object saved, and applies the start rules again when designers asked for it.</summary>
    public void Save()
    {
        _objectSaveHelper?.SaveObject(_saveId.ID);
        if (_doActionWhenSaved) DoSaveAction();
    }

    /// <summary>Whether the object is marked saved.</summary>
    public bool IsSaved() => _objectSaveHelper?.IsSaved(_saveId.ID) ?? false;

    /// <summary>Unmarks the object.</summary>
    public void ResetSave() => _objectSaveHelper?.ResetObject(_saveId.ID);

    /// <summary>Stops listening for the task.</summary>
    public void Unsubscribe()
    {
        EventHolder<TaskEvents.OnTaskCompleted>.RemoveListener(OnTaskCompleted);
        _subscribed = false;
    }

    /// <summary>A developer aid: logs whether the object is saved.</summary>
    public void DebugSave() => Log.Info($"IsSaved {IsSaved()}");

    /// <inheritdoc />
    protected override void OnDestroy() => Unsubscribe();
}
