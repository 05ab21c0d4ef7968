using Core.Localization;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.UI;
using Game.Components;
using Game.Config;
using Game.Data;
using Game.Events;
using Timer = Game.Entity.Timer;

namespace Game.UI.TaskPanel;

/// <summary>One kind of detail under the task panel, shown and hidden together with its holder.</summary>
public abstract class BaseAdditionalInf : Behaviour
{
    [Serialized] private Transform? _parent;

    /// <summary>Shows the kind, then its holder.</summary>
    public void Activate()
    {
        SceneObject.SetActive(true);
        if (_parent is { } holder && holder) holder.SceneObject.SetActive(true);
    }

    /// <summary>Hides the holder, then the kind.</summary>
    public virtual void Deactivate()
    {
        if (_parent is { } holder && holder) holder.SceneObject.SetActive(false);
        SceneObject.SetActive(false);
    }

    /// <summary>A name for the kind; nothing in the game reads it.</summary>
    public virtual string GetName() => string.Empty;
}

/// <summary>The tool the task needs: its icon and level, in green with a tick when the player's tool is good enough.</summary>
public sealed class ToolAdditionalInf : BaseAdditionalInf
{
    [Serialized] private Label? _level;
    [Serialized] private LocalizationTextFormatObjects _localizationText = new();
    [Serialized] private Image? _icon;
    [Serialized] private Image? _toggle;

    /// <summary>The level text.</summary>
    public Label? Level => _level;

    /// <summary>The tick shown when satisfied.</summary>
    public Image? Toggle => _toggle;

    /// <inheritdoc />
    public override string GetName() => "Tool info";

    /// <summary>Shows <paramref name="data"/>'s level and icon.</summary>
    public void Initialize(ToolData? data)
    {
        if (data is null) return;
        if (_level is { } text && text)
        {
            _localizationText.AdditionalFormatObjects.Add(new FormatObject(data.Level));
            _localizationText.SetupText(text);
            _localizationText.AdditionalFormatObjects.Clear();
        }
        if (_icon is { } icon && icon) icon.Sprite = data.Icon;
    }

    /// <summary>The player's tool is good enough.</summary>
    public void Satisfied() => Show(GameConfig.Instance.Task.AdditionalInf.Satisfied, true);

    /// <summary>The player's tool is not good enough.</summary>
    public void NotSatisfied() => Show(GameConfig.Instance.Task.AdditionalInf.NotSatisfied, false);

    private void Show(Engine.Maths.Color color, bool tick)
    {
        if (_level is { } text && text) text.Color = color;
        if (_toggle is { } toggle && toggle) toggle.SceneObject.SetActive(tick);
    }
}

/// <summary>
/// The resources the task still needs, one icon each (as many as there are icons). Once every shown resource is
/// at hand the kind asks, once until it is hidden, for the camera to show the task's target.
/// </summary>
public sealed class ResourceAdditionalInf : BaseAdditionalInf
{
    [Serialized] private List<ResourceInfIcon?> _resourceIcons = new();
    private readonly Queue<ResourceInfIcon> _resoureceIconsQueue = new();
    private bool _isAlreadyShowed;

    /// <summary>The icons.</summary>
    public IReadOnlyList<ResourceInfIcon?> Icons => _resourceIcons;

    /// <inheritdoc />
    public override string GetName() => "ResourceAdditional info";

    /// <summary>Whether at least one icon shows and every shown one is at hand.</summary>
    public bool IsCompleted
    {
        get
        {
            var any = false;
            foreach (var icon in _resourceIcons)
            {
                if (icon is null || !icon || !icon.SceneObject.ActiveSelf) continue;
                if (!icon.IsCompleted) return false;
                any = true;
            }
            return any;
        }
    }

    /// <summary>Shows the needed resources of <paramref name="resources"/> in order, then asks once for the target when all are at hand.</summary>
    public void Init(List<ResourceCapacity>? resources)
    {
        _resoureceIconsQueue.Clear();
        foreach (var icon in _resourceIcons)
        {
            if (icon is null || !icon) continue;
            _resoureceIconsQueue.Enqueue(icon);
            icon.Deactivate();
        }
        foreach (var need in resources ?? new List<ResourceCapacity>())
        {
            if (!_resoureceIconsQueue.TryDequeue(out var icon)) break;
            icon.Activate();
            icon.InitializeUpdate(need.Data, need.Capacity);
        }
        if (!IsCompleted || _isAlreadyShowed) return;
        _isAlreadyShowed = true;
        EventHolder<TaskEvents.Observe.OnTaskObserve>.CallEvent(new TaskEvents.Observe.OnTaskObserve());
    }

    /// <inheritdoc />
    public override void Deactivate()
    {
        base.Deactivate();
        _isAlreadyShowed = false;
        foreach (var icon in _resourceIcons)
        {
            if (icon is null || !icon) continue;
            icon.ResetInfo();
            icon.Deactivate();
        }
    }
}

/// <summary>A running build or craft timer: its countdown, what is made, and the claim state once it ends.</summary>
public sealed class BuildAdditionalInf : BaseAdditionalInf
{
    [Serialized] private Transform? _claimStateObjects;
    [Serialized] private Transform? _timerHolder;
    [Serialized] private SimpleTimerUI? _timer;
    [Serialized] private Image? _progressFillerImage;
    [Serialized] private Image? _backgroundImage;
    [Serialized] private Image? _image;
    [Serialized] private Label? _claimText;
    [Serialized] private LocalizationTextFormatObjects _buildCompleteLocalization = new();
    [Serialized] private LocalizationTextFormatObjects _craftCompleteLocalization = new();
    [Serialized] private Image? _toggleDone;

    /// <summary>Whether the claim state shows.</summary>
    public bool IsClaimShown => _claimStateObjects is { } claim && claim && claim.SceneObject.ActiveSelf;

    /// <inheritdoc />
    public override string GetName() => "BuildAdditional info";

    /// <summary>Sets up the waiting look: the claim text of a craft or a build, the timer and claim state hidden, the in-progress colour and background.</summary>
    public void Initialize(bool isCrafting)
    {
        if (_claimText is { } claim && claim) (isCrafting ? _craftCompleteLocalization : _buildCompleteLocalization).SetupText(claim);
        SetActive(_claimStateObjects, false);
        SetActive(_timerHolder, false);
        if (_toggleDone is { } tick && tick) tick.SceneObject.SetActive(false);
        var t = GameConfig.Instance.Task.AdditionalInf;
        if (_progressFillerImage is { } filler && filler) filler.Color = t.InProgressColor;
        if (_backgroundImage is { } background && background) background.Sprite = t.InProgressBackgroundSprite;
    }

    /// <summary>Shows <paramref name="timer"/> counting down; one with more time left than in all is shown as ended at once.</summary>
    public void ShowTimer(Timer? timer)
    {
        if (timer is null) return;
        if (timer.TotalSeconds < timer.TimeLeft)
        {
            Log.Error("Wrong Parameters: TimeLeft > TotalSeconds");
            OnTimerComplete();
            return;
        }
        SetActive(_timerHolder, true);
        if (_toggleDone is { } tick && tick) tick.SceneObject.SetActive(false);
        if (_timer is not { } bar || !bar) return;
        bar.SetTimer(timer);
        bar.AddOnCompleteAction(OnTimerComplete);
    }

    /// <summary>Shows what is being made.</summary>
    public void SetImage(Sprite? sprite)
    {
        if (_image is { } image && image) image.Sprite = sprite;
    }

    private void OnTimerComplete()
    {
        try
        {
            _timer?.RemoveOnCompleteAction(OnTimerComplete);
            SetActive(_timerHolder, false);
            SetActive(_claimStateObjects, true);
            if (_toggleDone is { } tick && tick) tick.SceneObject.SetActive(true);
            var t = GameConfig.Instance.Task.AdditionalInf;
            if (_progressFillerImage is { } filler && filler) filler.Color = t.CompletedProgressColor;
            if (_backgroundImage is { } background && background) background.Sprite = t.CompletedBackgroundSprite;
        }
        catch (Exception ex)
        {
            Log.Error("Error Exception on OnTimerComplete: " + ex.Message);
        }
    }

    private static void SetActive(Transform? target, bool active)
    {
        if (target is { } t && t) t.SceneObject.SetActive(active);
    }
}

/// <summary>The area under the task panel: at most one kind of detail about the current task at a time.</summary>
public sealed class AdditionalInfTaskPanelView : TaskPanelView
{
    [Serialized] private ToolAdditionalInf? _toolAdditionalInf;
    [Serialized] private ResourceAdditionalInf? _resourceAdditionalInf;
    [Serialized] private BuildAdditionalInf? _buildAdditionalInf;
    private BaseAdditionalInf? _currentAdditionalInf;

    /// <summary>The kind shown now, or none.</summary>
    public BaseAdditionalInf? Current => _currentAdditionalInf;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        foreach (var kind in Kinds()) kind.Deactivate();
        _currentAdditionalInf = null;
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var model = Model!;
        model.OnToolInf += OnToolInf;
        model.OnResourceInf += OnResourceInf;
        model.OnBuildTimerInited += OnBuildTimerInited;
        model.OnAppear += ForgetCurrent;
        model.OnRenew += ForgetCurrent;
        model.OnAppearComplete += ShowCurrent;
        model.OnComplete += HideAll;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not { } model) return;
        model.OnToolInf -= OnToolInf;
        model.OnResourceInf -= OnResourceInf;
        model.OnBuildTimerInited -= OnBuildTimerInited;
        model.OnAppear -= ForgetCurrent;
        model.OnRenew -= ForgetCurrent;
        model.OnAppearComplete -= ShowCurrent;
        model.OnComplete -= HideAll;
    }

    private void OnToolInf(ToolData? tool, bool isSatisfied)
    {
        if (SwitchTo(_toolAdditionalInf) is not ToolAdditionalInf kind) return;
        kind.Initialize(tool);
        if (isSatisfied) kind.Satisfied();
        else kind.NotSatisfied();
    }

    private void OnResourceInf(List<ResourceCapacity> resources)
    {
        if (SwitchTo(_resourceAdditionalInf) is ResourceAdditionalInf kind) kind.Init(resources);
    }

    private void OnBuildTimerInited(Timer? timer, bool isCrafting, Sprite? sprite)
    {
        if (SwitchTo(_buildAdditionalInf) is not BuildAdditionalInf kind) return;
        kind.Initialize(isCrafting);
        kind.ShowTimer(timer);
        kind.SetImage(sprite);
    }

    private BaseAdditionalInf? SwitchTo(BaseAdditionalInf? kind)
    {
        if (kind is null || !kind) return null;
        if (!ReferenceEquals(_currentAdditionalInf, kind))
        {
            if (_currentAdditionalInf is { } current && current) current.Deactivate();
            _currentAdditionalInf = kind;
        }
        kind.Activate();
        return kind;
    }

    private void ForgetCurrent()
    {
        if (_currentAdditionalInf is { } current && current) current.Deactivate();
        _currentAdditionalInf = null;
    }

    private void ShowCurrent()
    {
        if (_currentAdditionalInf is { } current && current) current.Activate();
    }

    private void HideAll()
    {
        foreach (var kind in Kinds()) kind.Deactivate();
        ForgetCurrent();
    }

    private IEnumerable<BaseAdditionalInf> Kinds()
    {
        if (_toolAdditionalInf is { } tool && tool) yield return tool;
        if (_resourceAdditionalInf is { } resource && resource) yield return resource;
        if (_buildAdditionalInf is { } build && build) yield return build;
    }
}
