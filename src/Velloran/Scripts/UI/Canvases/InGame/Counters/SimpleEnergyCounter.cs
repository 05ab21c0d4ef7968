using Engine.Content;
using Engine.Injection;
using Game.Data;
using Game.Events;
using Game.Tasks;

namespace Game.UI.InGame;

/// <summary>The energy counter without refill or countdown: it shows the stored energy, from its task of the chain on.</summary>
public sealed class SimpleEnergyCounter : ResourceCounter
{
    [Serialized] private BaseTask? _activatedAfterTask;
    [Serialized] private ResourceData? _energyData;
    private TaskController? _taskController;
    private TaskGate? _gate;

    /// <summary>Whether the counter is unlocked by its task.</summary>
    public bool IsCanActivated => _gate is null || _gate.IsOpen;

    /// <summary>Takes the scene's task chain, when it has one.</summary>
    [Inject]
    public void Construct(TaskController? taskController = null) => _taskController = taskController;

    /// <summary>Sets the designer parts, for counters made in code.</summary>
    public void Setup(ResourceData? energy, BaseTask? activatedAfterTask)
    {
        _energyData = energy;
        _activatedAfterTask = activatedAfterTask;
    }

    /// <inheritdoc />
    public override void Initialize()
    {
        if (_gate is not null) return;
        _gate = new TaskGate(_activatedAfterTask, _taskController);
        if (!_gate.IsOpen) SceneObject.SetActive(false);
        _gate.WhenOpen(Activate);
        UpdateValue();
    }

    /// <summary>Shows the counter, once its task has been reached.</summary>
    public override void Activate()
    {
        if (IsCanActivated) base.Activate();
    }

    /// <summary>Shows the stored energy.</summary>
    public void UpdateValue()
    {
        if (ResourcesSaveHandler.IsInitialized) SetNumber(ResourcesSaveHandler.GetResourceCount(_energyData));
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        UpdateValue();
        WhileEnabled.Listen<ResourceEvents.OnResourceCountChanged>(OnResourceCountChanged);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        base.OnDestroy();
        _gate?.Dispose();
    }

    private void OnResourceCountChanged(ResourceEvents.OnResourceCountChanged payload)
    {
        if (payload.ResourceData is { } kind && _energyData is { } energy && kind.ID == energy.ID) UpdateValue();
    }
}
