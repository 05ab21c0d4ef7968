using System.Numerics;
using Core.Localization;
using Engine.Content;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Game.Data;
using Game.Events;
using Game.Tasks;

namespace Game.UI.InGame.Preview;

/// <summary>
/// The developer keys of the HUD's preview scene, which play what the level would tell the HUD: G gains resources
/// (their icons fly to the counters, which count them as they land), T shows the task panel and steps its task on,
/// W shows and hides the start-wave button, E spends energy (the refill's countdown shows), P adds power, M shows
/// the wave-completed message and R sends two enemy groups off the screen's edges.
/// </summary>
public sealed class HudPreviewKeys : Behaviour
{
    private readonly List<Vector3> _groups = [];
    [Serialized] private Transform? _gainFrom;
    [Serialized] private List<ResourceData> _resources = [];
    [Serialized] private ResourceData? _energy;
    [Serialized] private int _gainCount = 7;
    [Serialized] private Sprite? _taskIcon;
    [Serialized] private LocalizationTextFormatToLocalizationText _taskText = new();
    [Serialized] private int _taskTarget = 3;
    [Serialized] private Transform? _wavePoint;
    private int _nextResource;
    private TaskProgression? _task;
    private bool _waveButtonShown;

    /// <summary>The task shown on the panel, or none before the first T.</summary>
    public TaskProgression? Task => _task;

    /// <summary>Whether the start-wave button was last told to show.</summary>
    public bool IsWaveButtonShown => _waveButtonShown;

    /// <summary>The resource the next gain brings.</summary>
    public ResourceData? NextResource => _resources.Count == 0 ? null : _resources[_nextResource % _resources.Count];

    /// <inheritdoc />
    protected override void Update()
    {
        if (Keyboard.GetDown(Key.G)) Gain();
        if (Keyboard.GetDown(Key.T)) StepTask();
        if (Keyboard.GetDown(Key.W)) ToggleWaveButton();
        if (Keyboard.GetDown(Key.E)) SpendEnergy(5);
        if (Keyboard.GetDown(Key.P)) CharacterSaveHandler.AddCharacterPower(15, 0f);
        if (Keyboard.GetDown(Key.M)) EventHolder<UIEvents.OnWaveCompletedMessageShow>.CallEvent(new UIEvents.OnWaveCompletedMessageShow(_gainCount * 3));
        if (Keyboard.GetDown(Key.R)) SendEnemyGroups();
    }

    /// <summary>A round gain of the next resource in turn, flown from the gain point.</summary>
    public void Gain()
    {
        if (NextResource is not { } kind) return;
        _nextResource++;
        var from = _gainFrom is { } point && point ? point.Position : Vector3.Zero;
        EventHolder<ResourceEvents.OnResourceRoundGet>.CallEvent(new ResourceEvents.OnResourceRoundGet(kind, from, _gainCount));
    }

    /// <summary>Shows the task at first, then adds one to its progress, completes it at its target, and starts it over after that.</summary>
    public void StepTask()
    {
        if (_task is not { } task || task.CurrentProgress >= task.TargetProgress)
        {
            if (_task is not null) EventHolder<TaskEvents.Progression.OnRenew>.CallEvent(new TaskEvents.Progression.OnRenew());
            _task = new TaskProgression(_taskTarget);
            EventHolder<UIEvents.OnTaskPanelActivate>.CallEvent(new UIEvents.OnTaskPanelActivate());
            var info = new TaskInfo { Icon = _taskIcon, Description = string.Empty, LocalizationDescription = _taskText };
            EventHolder<TaskEvents.Progression.OnInit>.CallEvent(new TaskEvents.Progression.OnInit(info, _task.Value));
            return;
        }
        task.CurrentProgress++;
        _task = task;
        EventHolder<TaskEvents.Progression.OnUpdate>.CallEvent(new TaskEvents.Progression.OnUpdate(task));
        if (task.CurrentProgress >= task.TargetProgress) EventHolder<TaskEvents.Progression.OnComplete>.CallEvent(new TaskEvents.Progression.OnComplete(null));
    }

    /// <summary>Shows the start-wave button over the wave point, or hides it.</summary>
    public void ToggleWaveButton()
    {
        _waveButtonShown = !_waveButtonShown;
        if (_waveButtonShown) EventHolder<UIEvents.OnStartButtonActivate>.CallEvent(new UIEvents.OnStartButtonActivate(_wavePoint));
        else EventHolder<UIEvents.OnStartButtonDeactivate>.CallEvent(new UIEvents.OnStartButtonDeactivate());
    }

    /// <summary>Spends up to <paramref name="count"/> energy, as a raid would.</summary>
    public void SpendEnergy(int count)
    {
        if (_energy is not { } energy || !ResourcesSaveHandler.IsInitialized) return;
        var spent = Math.Min(count, ResourcesSaveHandler.GetResourceCount(energy));
        if (spent > 0) ResourcesSaveHandler.RemoveResource(energy, spent);
    }

    // Two groups far off to the left and the right of the gain point: the edge markers point at them.
    private void SendEnemyGroups()
    {
        var from = _gainFrom is { } point && point ? point.Position : Vector3.Zero;
        _groups.Clear();
        _groups.Add(from + new Vector3(-60f, 0f, 10f));
        _groups.Add(from + new Vector3(70f, 0f, 30f));
        EventHolder<WaveEvents.OnEnemyGroupDeterminated>.CallEvent(new WaveEvents.OnEnemyGroupDeterminated(_groups));
    }
}
