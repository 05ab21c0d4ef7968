using Engine.Content;
using Game.Tasks;
using Game.UI.InGame;

namespace Game.UI.TaskPanel;

/// <summary>
/// Drives the task panel from the HUD's task events. It listens from its initialisation until it is destroyed, so
/// the task chain reaches the panel while the HUD is hidden; each time the HUD is shown the panel shows its task
/// anew.
/// </summary>
public sealed class TaskPanelInGameView : InGameView
{
    [Serialized] private TaskPanelController? _taskPanel;

    // From a completion until the panel shows the next task. The chain starts that task at once, so its progress
    // reaches the panel while the finished one is still on it; shown there, it would count the old task's number
    // towards the new target ("5/1", "4/1", ...). The next task's showing brings its progress as it stands.
    private bool _completing;

    /// <summary>The panel driven.</summary>
    public TaskPanelController? Panel => _taskPanel;

    /// <summary>Sets the panel, for views made in code.</summary>
    public void Setup(TaskPanelController? panel) => _taskPanel = panel;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        var model = Model!;
        model.OnTaskPanelActivate += OnActivate;
        model.OnTaskPanelDeactivate += OnDeactivate;
        model.OnTaskPanelInteractable += OnInteractable;
        model.OnTaskPanelNonInteractable += OnNonInteractable;
        model.OnTaskPanelInit += OnInit;
        model.OnTaskPanelUpdate += OnUpdate;
        model.OnTaskPanelComplete += OnComplete;
        model.OnTaskPanelRenew += OnRenew;
    }

    /// <inheritdoc />
    protected override void OnInitedEnable()
    {
        base.OnInitedEnable();
        if (Model is not null) OnRenew();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Model is not { } model) return;
        model.OnTaskPanelActivate -= OnActivate;
        model.OnTaskPanelDeactivate -= OnDeactivate;
        model.OnTaskPanelInteractable -= OnInteractable;
        model.OnTaskPanelNonInteractable -= OnNonInteractable;
        model.OnTaskPanelInit -= OnInit;
        model.OnTaskPanelUpdate -= OnUpdate;
        model.OnTaskPanelComplete -= OnComplete;
        model.OnTaskPanelRenew -= OnRenew;
    }

    private bool Has(out TaskPanelController panel)
    {
        panel = _taskPanel!;
        return _taskPanel is { } p && p;
    }

    private void OnActivate()
    {
        if (!Has(out var panel)) return;
        panel.Activate();
        panel.Appear();
    }

    private void OnDeactivate()
    {
        if (Has(out var panel)) panel.Deactivate();
    }

    private void OnInteractable()
    {
        if (Has(out var panel)) panel.SetAsInteractable();
    }

    private void OnNonInteractable()
    {
        if (Has(out var panel)) panel.SetAsNonInteractable();
    }

    private void OnInit(TaskInfo info, TaskProgression progression)
    {
        _completing = false;
        if (!Has(out var panel)) return;
        panel.SetIcon(info.Icon);
        if (progression.TargetProgress == 0)
        {
            panel.CoomingSoonMode();
            return;
        }
        panel.SetDescription(info.GetTextSetter());
        panel.SetProgress(progression.CurrentProgress, progression.TargetProgress);
    }

    private void OnUpdate(TaskProgression progression)
    {
        if (!_completing && Has(out var panel)) panel.UpdateProgress(progression.CurrentProgress, progression.TargetProgress);
    }

    private void OnComplete()
    {
        _completing = true;
        if (Has(out var panel)) panel.Complete();
    }

    private void OnRenew()
    {
        if (Has(out var panel)) panel.Renew();
    }
}
