using Engine.Content;
using Engine.Injection;
using Engine.Scenes;

namespace Game.Tasks;

/// <summary>How a progress activator reads its presets.</summary>
public enum ActivatorType
{
    /// <summary>Each preset from its task on: the last preset whose task has been reached decides.</summary>
    Activation = 0,

    /// <summary>The group's state while the chain stands at one of its tasks, the opposite state at every other.</summary>
    ActivationOnlyGroup = 1,
}

/// <summary>From <see cref="Task"/> on, the object is on (<see cref="IsActive"/>) or off.</summary>
[Serializable]
public sealed class ActivatorPreset
{
    [Serialized] private bool _isActive;
    [Serialized] private BaseTask? _task;

    /// <summary>Makes a preset in code.</summary>
    public ActivatorPreset(BaseTask? task, bool isActive)
    {
        _task = task;
        _isActive = isActive;
    }

    /// <summary>Makes an empty preset, for designer data.</summary>
    public ActivatorPreset()
    {
    }

    /// <summary>Whether the object is on from the task on.</summary>
    public bool IsActive => _isActive;

    /// <summary>The task from which the preset holds.</summary>
    public BaseTask? Task => _task;
}

/// <summary>While the chain stands at one of <see cref="Tasks"/>, the object is on (<see cref="IsActive"/>) or off.</summary>
[Serializable]
public sealed class ActivatorGroupPreset
{
    [Serialized] private bool _isActive;
    [Serialized] private List<BaseTask?> _tasks = new();

    /// <summary>Makes a group in code.</summary>
    public ActivatorGroupPreset(bool isActive, params BaseTask[] tasks)
    {
        _isActive = isActive;
        _tasks = new List<BaseTask?>(tasks);
    }

    /// <summary>Makes an empty group, for designer data.</summary>
    public ActivatorGroupPreset()
    {
    }

    /// <summary>The object's state during the group's tasks.</summary>
    public bool IsActive => _isActive;

    /// <summary>The group's tasks.</summary>
    public IReadOnlyList<BaseTask?> Tasks => _tasks;
}

/// <summary>
/// Sets its object's visibility from where the task chain stands: once the chain has started, and again each time
/// a task the chain moved on to has been shown and checked. It never reacts to a completion by itself. It follows
/// the chain from the scene's set-up, so an object the scene has switched off is brought in at its task.
/// </summary>
public sealed class TaskProgressActivator : Behaviour
{
    [Serialized] private ActivatorType _activatorType;
    [Serialized] private List<ActivatorPreset?> _actionPresets = new();
    [Serialized] private ActivatorGroupPreset? _actionGroupPreset;

    private readonly List<BaseAction> _actionSequences = new();
    private readonly List<BaseReversedAction> _reversedSequences = new();
    private TaskController? _taskController;
    private Action? _onInitialized;
    private Action? _onIndexUpdate;
    private bool _isWaiting;
    private bool _isActive;

    /// <summary>
    /// Takes the scene's task chain when the scene is set up and from then on follows it, whether or not the object
    /// is on: an object that waits switched off for its task still hears the chain that brings it in.
    /// </summary>
    [Inject]
    public void Construct([Inject(Optional = true)] TaskController? taskController)
    {
        _taskController = taskController;
        Begin();
    }

    /// <summary>Sets the designer values in <see cref="ActivatorType.Activation"/> mode, for activators made in code.</summary>
    public void Setup(params ActivatorPreset[] presets)
    {
        _activatorType = ActivatorType.Activation;
        _actionPresets = new List<ActivatorPreset?>(presets);
    }

    /// <summary>Sets the designer values in <see cref="ActivatorType.ActivationOnlyGroup"/> mode, for activators made in code.</summary>
    public void Setup(ActivatorGroupPreset group)
    {
        _activatorType = ActivatorType.ActivationOnlyGroup;
        _actionGroupPreset = group;
    }

    /// <inheritdoc />
    protected override void Start() => Begin();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_taskController is null) return;
        if (_isWaiting) _taskController.OnInitialized -= _onInitialized;
        if (_isActive) _taskController.OnTaskIndexUpdate -= _onIndexUpdate;
        _isWaiting = false;
        _isActive = false;
    }

    private void Begin()
    {
        if (_taskController is null || _isWaiting || _isActive) return;
        if (_taskController.IsInitialized)
        {
            Initialize();
            return;
        }
        _isWaiting = true;
        _taskController.OnInitialized += _onInitialized ??= OnControllerInitialized;
    }

    private void OnControllerInitialized()
    {
        _taskController!.OnInitialized -= _onInitialized;
        _isWaiting = false;
        Initialize();
    }

    private void Initialize()
    {
        var chain = _taskController!;
        if (_activatorType == ActivatorType.Activation)
        {
            foreach (var preset in _actionPresets)
            {
                if (preset is null) continue;
                var index = chain.GetTaskIndex(preset.Task);
                _actionSequences.Add(preset.IsActive ? new ActivateAction(index, SceneObject) : new DeactivateAction(index, SceneObject));
            }
        }
        else if (_actionGroupPreset is { } group)
        {
            foreach (var task in group.Tasks)
            {
                var index = chain.GetTaskIndex(task);
                _reversedSequences.Add(group.IsActive ? new ReversedActivateAction(index, SceneObject) : new ReversedDeactivateAction(index, SceneObject));
            }
        }
        Apply();
        chain.OnTaskIndexUpdate += _onIndexUpdate ??= Apply;
        _isActive = true;
    }

    private void Apply()
    {
        // An object destroyed before it ever woke has no destroy hook of its own to stop following with.
        if (!EngineObject.IsAlive(this))
        {
            OnDestroy();
            return;
        }
        var current = _taskController!.CurrentTaskIndex;
        if (_activatorType == ActivatorType.Activation)
        {
            foreach (var action in _actionSequences)
            {
                if (action.IsMatched(current)) action.Apply();
            }
            return;
        }
        foreach (var action in _reversedSequences)
        {
            if (action.IsEqual(current))
            {
                action.Apply();
                return;
            }
            action.RevesedApply();
        }
    }

    /// <summary>One step of the activator: switches its object when the chain has come to its task.</summary>
    public class BaseAction
    {
        private readonly int _applyIndex;

        /// <summary>The activator's own object.</summary>
        protected readonly SceneObject taskObject;

        /// <summary>Makes the step for the task at <paramref name="index"/> (−1: not in the chain).</summary>
        public BaseAction(int index, SceneObject taskObject)
        {
            _applyIndex = index;
            this.taskObject = taskObject;
        }

        /// <summary>The position of the step's task in the chain.</summary>
        public int Index => _applyIndex;

        /// <summary>Whether the chain has come to the task or past it.</summary>
        public bool IsMatched(int currentTaskIndex) => currentTaskIndex >= Index;

        /// <summary>Whether the chain stands at the task.</summary>
        public bool IsEqual(int currentTaskIndex) => currentTaskIndex == Index;

        /// <summary>Switches the object.</summary>
        public virtual void Apply() { }
    }

    /// <summary>Shows the object.</summary>
    public sealed class ActivateAction(int index, SceneObject taskObject) : BaseAction(index, taskObject)
    {
        /// <inheritdoc />
        public override void Apply() => taskObject.SetActive(true);
    }

    /// <summary>Hides the object.</summary>
    public sealed class DeactivateAction(int index, SceneObject taskObject) : BaseAction(index, taskObject)
    {
        /// <inheritdoc />
        public override void Apply() => taskObject.SetActive(false);
    }

    /// <summary>A step that also knows the opposite switch.</summary>
    public class BaseReversedAction(int index, SceneObject taskObject) : BaseAction(index, taskObject)
    {
        /// <summary>Switches the object the other way.</summary>
        public virtual void RevesedApply() { }
    }

    /// <summary>Shows the object at its task, hides it at the others.</summary>
    public sealed class ReversedActivateAction(int index, SceneObject taskObject) : BaseReversedAction(index, taskObject)
    {
        /// <inheritdoc />
        public override void Apply() => taskObject.SetActive(true);

        /// <inheritdoc />
        public override void RevesedApply() => taskObject.SetActive(false);
    }

    /// <summary>Hides the object at its task, shows it at the others.</summary>
    public sealed class ReversedDeactivateAction(int index, SceneObject taskObject) : BaseReversedAction(index, taskObject)
    {
        /// <inheritdoc />
        public override void Apply() => taskObject.SetActive(false);

        /// <inheritdoc />
        public override void RevesedApply() => taskObject.SetActive(true);
    }
}
