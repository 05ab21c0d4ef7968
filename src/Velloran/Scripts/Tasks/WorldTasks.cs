using Engine.Content;
using Engine.Diagnostics;
using Game.Config;
using Game.Data;
using Game.Events;

namespace Game.Tasks;

/// <summary>
/// A task that counts things happening in the world. Its check asks how many of its targets are still pending;
/// a check that nobody answers tells nothing, so the task then keeps the progress the chain kept for it rather
/// than counting its whole target as done.
/// </summary>
public abstract class BaseWorldTask : BaseTask
{
    /// <summary>
    /// Asks the world how many targets of <paramref name="id"/> are pending and adds the number done: the target
    /// less what is pending, or what answered as done when more targets are tagged than the task asks for (then the
    /// difference alone would come out at 0 or below).
    /// </summary>
    protected void AddDoneFromPendingCheck(TaskID? id)
    {
        var answer = new TaskEvents.Progression.ProgressCheckCallback();
        EventHolder<TaskEvents.Progression.OnProgressCheck>.CallEvent(new TaskEvents.Progression.OnProgressCheck(id, answer));
        if (!answer.IsAnswered)
        {
            Log.Warning($"Task {Name}: no object of {id?.Name ?? "(no id)"} answered its progress check; it keeps the progress kept for it ({KeptProgress}).");
            AddKeptProgression();
            return;
        }
        AddProgression(Math.Max(Math.Max(0, TaskProgressTarget - answer.ProgressValue), answer.DoneValue));
    }
}

/// <summary>A world task that can show on the task panel which tool level the job needs.</summary>
public abstract class BaseToolLineTask : BaseWorldTask
{
    [Serialized] private bool _isToolLevelTutorialActivated;

    /// <summary>Set once the panel has shown the task: later tool upgrades refresh the line.</summary>
    [NotSerialized]
    protected bool _isToolInfInitialized;

    /// <summary>The tool level the job needs.</summary>
    protected abstract int RequiredToolLevel { get; }

    /// <inheritdoc />
    public override void Start()
    {
        base.Start();
        _isToolInfInitialized = false;
        Listen<UpgradeToolEvents.OnClaimUpgrade>(OnClaimUpgrade);
    }

    /// <inheritdoc />
    protected override void OnTaskShowed()
    {
        _isToolInfInitialized = true;
        ShowToolLine();
    }

    private void OnClaimUpgrade(UpgradeToolEvents.OnClaimUpgrade _)
    {
        if (_isToolInfInitialized) ShowToolLine();
    }

    private void ShowToolLine()
    {
        if (!_isToolLevelTutorialActivated) return;
        var level = RequiredToolLevel;
        if (!GameConfig.Instance.Tool.ToolLevelContainer.TryGetToolBy(level, out var tool) || tool is null) return;
        EventHolder<TaskEvents.OnToolInf>.CallEvent(new TaskEvents.OnToolInf(tool, CharacterSaveHandler.ToolLevel >= level));
    }
}

/// <summary>Gather a resource: counts only what arrives while the task runs (and what an earlier stretch kept).</summary>
public sealed class CollectResourceTask : BaseToolLineTask
{
    [Serialized] private ResourceData? _resource;
    [Serialized] private ToolData? _tool;

    /// <inheritdoc />
    protected override int RequiredToolLevel => _tool?.Level ?? 0;

    /// <inheritdoc />
    public override void Start()
    {
        base.Start();
        Listen<ResourceEvents.OnResourcesWereAdded>(OnResourcesWereAdded);
    }

    // The world keeps no count of what was gathered for the task, so what the chain kept comes back.
    /// <inheritdoc />
    protected override void OnTaskChecked() => AddKeptProgression();

    private void OnResourcesWereAdded(ResourceEvents.OnResourcesWereAdded added)
    {
        if (_resource is not null && ReferenceEquals(added.ResourceData, _resource)) AddProgression(added.ResourceCount);
    }
}

/// <summary>Destroy the lootables of <see cref="ObjToDestroyID"/>.</summary>
public sealed class DestroyObjectTask : BaseToolLineTask
{
    [Serialized] private LootableData? _lootable;

    /// <summary>The lootables to destroy.</summary>
    [Serialized]
    public TaskID? ObjToDestroyID { get; private set; }

    /// <inheritdoc />
    protected override int RequiredToolLevel => _lootable?.Level ?? 0;

    /// <inheritdoc />
    public override void Start()
    {
        base.Start();
        Listen<TaskEvents.Task.OnObjectDestroyed>(OnObjectDestroyed);
    }

    /// <inheritdoc />
    protected override void OnTaskChecked() => AddDoneFromPendingCheck(ObjToDestroyID);

    private void OnObjectDestroyed(TaskEvents.Task.OnObjectDestroyed destroyed)
    {
        if (destroyed.ID is not null && destroyed.ID == ObjToDestroyID) AddProgression(1);
    }
}

/// <summary>Collect the resource pick-ups of one id.</summary>
public sealed class ResourcePickUpTask : BaseToolLineTask
{
    [Serialized] private TaskID? _pistolID;
    [Serialized] private ToolData? _tool;

    /// <inheritdoc />
    protected override int RequiredToolLevel => _tool?.Level ?? 0;

    /// <inheritdoc />
    public override void Start()
    {
        base.Start();
        Listen<TaskEvents.Task.OnResourcePickedUp>(OnPickedUp);
    }

    /// <inheritdoc />
    protected override void OnTaskChecked() => AddDoneFromPendingCheck(_pistolID);

    private void OnPickedUp(TaskEvents.Task.OnResourcePickedUp picked)
    {
        if (picked.ID is not null && picked.ID == _pistolID) AddProgression(1);
    }
}

/// <summary>Pick up a tool; every tool pick-up counts, the check looks at those of its own id.</summary>
public sealed class ToolPickUpTask : BaseWorldTask
{
    [Serialized] private TaskID? _toolID;

    /// <inheritdoc />
    public override void Start()
    {
        base.Start();
        Listen<TaskEvents.Task.OnToolPickedUp>(_ => AddProgression(1));
    }

    /// <inheritdoc />
    protected override void OnTaskChecked() => AddDoneFromPendingCheck(_toolID);
}

/// <summary>Pick up the pistol.</summary>
public sealed class PistolPickUpTask : BaseWorldTask
{
    [Serialized] private TaskID? _pistolID;

    /// <inheritdoc />
    public override void Start()
    {
        base.Start();
        Listen<TaskEvents.Task.OnPistolPickedUp>(_ => AddProgression(1));
    }

    /// <inheritdoc />
    protected override void OnTaskChecked() => AddDoneFromPendingCheck(_pistolID);
}

/// <summary>Clear a zone of its lootables.</summary>
public sealed class CleanZoneTask : BaseTask
{
    [Serialized] private TaskID? _taskID;

    /// <inheritdoc />
    public override void Start()
    {
        base.Start();
        Listen<TaskEvents.Task.OnLootableCleaned>(OnCleaned);
    }

    /// <inheritdoc />
    protected override void OnTaskChecked()
    {
        var request = new TaskEvents.Task.OnLootalbeCleaningRequest(_taskID);
        EventHolder<TaskEvents.Task.OnLootalbeCleaningRequest>.CallEvent(request);
        AddProgression(request.ProgressValue);
    }

    private void OnCleaned(TaskEvents.Task.OnLootableCleaned cleaned)
    {
        if (cleaned.ID is not null && cleaned.ID == _taskID) AddProgression(1);
    }
}

/// <summary>Collect a resource from crafting stations; what the player holds at the check counts.</summary>
public sealed class CraftResourceTask : BaseTask
{
    [Serialized] private ResourceData? _resourceData;

    /// <inheritdoc />
    public override void Start()
    {
        base.Start();
        Listen<TaskEvents.Task.OnCraftResourcesCollected>(OnCollected);
    }

    /// <inheritdoc />
    protected override void OnTaskChecked() => AddProgression(ResourcesSaveHandler.GetResourceCount(_resourceData));

    private void OnCollected(TaskEvents.Task.OnCraftResourcesCollected collected)
    {
        if (_resourceData is not null && ReferenceEquals(collected.Resource, _resourceData)) AddProgression(collected.Count);
    }
}

/// <summary>Kill enemies of the task's own id (or any, with <c>_isAnyEnemy</c>).</summary>
public sealed class KillEnemyTask : BaseTask
{
    [Serialized] private bool _isAnyEnemy;

    /// <inheritdoc />
    public override void Start()
    {
        base.Start();
        Listen<TaskEvents.Task.OnEnemyKilled>(OnEnemyKilled);
    }

    /// <inheritdoc />
    protected override void OnTaskChecked()
    {
        var answer = new TaskEvents.Progression.ProgressCheckCallback();
        EventHolder<TaskEvents.Progression.OnEnemyProgressCheck>.CallEvent(new TaskEvents.Progression.OnEnemyProgressCheck(TaskID, answer));
        AddProgression(answer.ProgressValue);
    }

    private void OnEnemyKilled(TaskEvents.Task.OnEnemyKilled killed)
    {
        if (_isAnyEnemy || (killed.TaskID is not null && killed.TaskID == TaskID)) AddProgression(1);
    }
}

/// <summary>
/// Finish a defence wave sequence. The wave itself runs under the defence task; when it is done the chain starts
/// this task again, and the wave's end counts the sequence the territories report finished (as does the check of a
/// run that starts after it, at a level start).
/// </summary>
public sealed class CompleteEnemyWaveTask : BaseTask
{
    [Serialized] private WaveSequenceData? _wave;

    private bool _isCounted;

    /// <inheritdoc />
    public override void Start()
    {
        base.Start();
        _isCounted = false;
        Listen<TaskEvents.Task.OnEnemyWaveComplete>(OnWaveComplete);
    }

    /// <inheritdoc />
    protected override void OnTaskChecked() => CountIfBeaten();

    // The chain is back on this task by the time a won wave ends. Waiting for the panel to show it before counting
    // would put the wave just won back on the panel, with the start tile already offering the next one.
    private void OnWaveComplete(TaskEvents.Task.OnEnemyWaveComplete _)
    {
        OnCompleteActivationRequest();
        StopWayPoint();
        CountIfBeaten();
    }

    // The wave is counted once a run, whichever of the check and the wave's end sees it beaten first.
    private void CountIfBeaten()
    {
        if (_isCounted) return;
        var done = false;
        EventHolder<TaskEvents.Progression.OnWaveCompleteCheck>.CallEvent(new TaskEvents.Progression.OnWaveCompleteCheck(_wave, d => done |= d));
        if (!done) return;
        _isCounted = true;
        AddProgression(1);
    }
}

/// <summary>The defence interlude: one per enemy of the running wave; its target is the wave's enemy count.</summary>
public sealed class DefendBaseTask : BaseTask
{
    /// <summary>Sets the target to the enemies of the starting wave.</summary>
    public void SetTaskTarget(int target) => TaskProgressTarget = target;

    /// <inheritdoc />
    public override void Start()
    {
        base.Start();
        Listen<WaveEvents.OnWaveProgressUpdate>(_ => AddProgression(1));
    }
}

/// <summary>Bring a boss zone to a state.</summary>
public sealed class BossZone : BaseTask
{
    [Serialized] private TaskID? _taskID;
    [Serialized] private Velloran.Enemies.BossZoneStateMachine.BossZoneState _targetState;

    /// <inheritdoc />
    public override void Start()
    {
        base.Start();
        Listen<Events.BossZone.Tasks.NewStateEnter>(OnNewState);
    }

    /// <inheritdoc />
    protected override void OnTaskChecked()
    {
        var answer = new Events.BossZone.Tasks.ProgressCheckCallback();
        EventHolder<Events.BossZone.Tasks.OnProgressCheck>.CallEvent(new Events.BossZone.Tasks.OnProgressCheck(_taskID, answer));
        if (answer.ProgressValue >= (int)_targetState) AddProgression(TaskProgressTarget);
    }

    private void OnNewState(Events.BossZone.Tasks.NewStateEnter entered)
    {
        if (entered.TaskID is not null && entered.TaskID == _taskID && entered.StateId >= (int)_targetState) AddProgression(1);
    }
}
