using Core.Localization;
using Engine.Content;
using Engine.Injection;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Game.Config;
using Game.Core;
using Game.Events;
using Game.UI.InGame;

namespace Game.UI.TaskPanel;

/// <summary>The base of the task panel's views.</summary>
public abstract class TaskPanelView : Initiable<TaskPanelModel>
{
}

/// <summary>The button of the task panel.</summary>
public sealed class TaskButton : BaseButton
{
}

/// <summary>The task panel's progress bar, as a thing to show and hide.</summary>
public sealed class TaskProgressBar : Behaviour
{
    /// <summary>Shows the bar.</summary>
    public void Activate() => SceneObject.SetActive(true);

    /// <summary>Hides the bar.</summary>
    public void Deactivate() => SceneObject.SetActive(false);
}

/// <summary>The task panel's search sign, as a thing to show and hide.</summary>
public sealed class SearchSign : Behaviour
{
    /// <summary>Shows the sign.</summary>
    public void Activate() => SceneObject.SetActive(true);

    /// <summary>Hides the sign.</summary>
    public void Deactivate() => SceneObject.SetActive(false);
}

/// <summary>The task's description; in coming-soon mode the coming-soon text instead.</summary>
public sealed class DescriptionTaskPanelView : TaskPanelView
{
    [Serialized] private Label? _desciption;
    [Serialized] private Label? _coomingSoonText;

    /// <summary>Sets the texts, for views made in code.</summary>
    public void Setup(Label? description, Label? comingSoon)
    {
        _desciption = description;
        _coomingSoonText = comingSoon;
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnDescriptionSet += OnDescriptionSet;
        Model.OnComingSoonMode += OnComingSoonMode;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnDescriptionSet -= OnDescriptionSet;
        Model.OnComingSoonMode -= OnComingSoonMode;
    }

    private void OnDescriptionSet(LocalizationTextSetter? description)
    {
        if (description is not null && _desciption is { } text && text) description.SetupText(text);
    }

    private void OnComingSoonMode()
    {
        if (_desciption is { } text && text) text.SceneObject.SetActive(false);
        if (_coomingSoonText is { } soon && soon) soon.SceneObject.SetActive(true);
    }
}

/// <summary>The task's icon.</summary>
public sealed class IconTaskPanelView : TaskPanelView
{
    [Serialized] private Image? _icon;

    /// <summary>Sets the image, for views made in code.</summary>
    public void Setup(Image? icon) => _icon = icon;

    /// <inheritdoc />
    public override void OnSubscribeEvents() => Model!.OnIconSet += OnIconSet;

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not null) Model.OnIconSet -= OnIconSet;
    }

    private void OnIconSet(Sprite? icon)
    {
        if (_icon is { } image && image) image.Sprite = icon;
    }
}

/// <summary>
/// The press of the task panel: while the camera follows the player, a press bounces the panel, sounds and asks
/// the task chain to show the task's target.
/// </summary>
public sealed class PressTaskView : TaskPanelView
{
    [Serialized] private TaskButton? _clickReceiver;
    [Inject(Optional = true)] private SoundHandler? _soundHandler;
    [Inject(Optional = true)] private Game.Core.CameraSMController? _cameraSMController;

    /// <summary>Sets the button, for views made in code.</summary>
    public void Setup(TaskButton? button) => _clickReceiver = button;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnAsInteractableSet += OnInteractable;
        Model.OnAsNonInteracbleSet += OnNonInteractable;
        if (_clickReceiver is { } button && button) button.Subscribe(OnClick);
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnAsInteractableSet -= OnInteractable;
        Model.OnAsNonInteracbleSet -= OnNonInteractable;
        if (_clickReceiver is { } button && button) button.Unsubscribe(OnClick);
    }

    private void OnInteractable() => _clickReceiver?.Interactable();

    private void OnNonInteractable() => _clickReceiver?.NonInteractable();

    // Without a camera machine in the scene the camera counts as following the player.
    private void OnClick()
    {
        if (_cameraSMController is { } camera && camera && !camera.IsCameraFree) return;
        Model!.CallPressedEvent();
        if (_soundHandler is { } sounds && sounds) sounds.PlayTutorialButton();
        EventHolder<TaskEvents.Observe.OnTaskObserve>.CallEvent(new TaskEvents.Observe.OnTaskObserve());
    }
}

/// <summary>The progress bar: filled in whole percent, at once or tweened; hidden in coming-soon mode.</summary>
public sealed class ProgressBarTaskPanelView : TaskPanelView
{
    [Serialized] private TaskProgressBar? _taskProgressBar;
    [Serialized] private Image? _progress;
    private Tween? _update;

    /// <summary>Sets the parts, for views made in code.</summary>
    public void Setup(TaskProgressBar? bar, Image? progress)
    {
        _taskProgressBar = bar;
        _progress = progress;
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnProgressSet += OnProgressSet;
        Model.OnProgressUpdate += OnProgressUpdate;
        Model.OnComingSoonMode += OnComingSoonMode;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnProgressSet -= OnProgressSet;
        Model.OnProgressUpdate -= OnProgressUpdate;
        Model.OnComingSoonMode -= OnComingSoonMode;
    }

    private void OnProgressSet(int current, int target)
    {
        if (_progress is { } image && image) image.Fill = BaseProgressBar.Percent(current, target);
    }

    private void OnProgressUpdate(int current, int target)
    {
        if (_progress is not { } image || !image) return;
        _update?.Kill();
        var t = GameConfig.Instance.UI.TaskPanel;
        _update = image.TweenFill(BaseProgressBar.Percent(current, target), t.UpdateProgressDuration).SetEase(t.UpdateProgressCurve);
    }

    private void OnComingSoonMode() => _taskProgressBar?.Deactivate();
}

/// <summary>The progress as a count: "3/10", the target in green, all of it green once reached; an update counts up.</summary>
public sealed class ProgressTextTaskPanelView : TaskPanelView
{
    /// <summary>The count while the task is under way.</summary>
    public const string ProgressFormat = "{0}<color=#37EF7D>/{1}</color>";

    /// <summary>The count once the target is reached.</summary>
    public const string ReachedFormat = "<color=#37EF7D>{0}/{1}</color>";

    [Serialized] private Label? _progress;
    private Tween? _update;
    private int _current;

    /// <summary>Sets the text, for views made in code.</summary>
    public void Setup(Label? progress) => _progress = progress;

    /// <summary>Shows <paramref name="current"/> of <paramref name="target"/> and keeps the current value.</summary>
    public void SetProgress(int current, int target)
    {
        _current = current;
        if (_progress is { } text && text)
            text.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, current == target ? ReachedFormat : ProgressFormat, current, target);
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnProgressSet += SetProgress;
        Model.OnProgressUpdate += OnProgressUpdate;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnProgressSet -= SetProgress;
        Model.OnProgressUpdate -= OnProgressUpdate;
    }

    private void OnProgressUpdate(int current, int target)
    {
        _update?.Kill();
        var t = GameConfig.Instance.UI.TaskPanel;
        var value = _current;
        _update = Tweens.To(() => value, v =>
        {
            value = v;
            SetProgress(v, target);
        }, current, Math.Max(0f, t.UpdateProgressDuration)).SetEase(t.UpdateProgressCurve);
    }
}

/// <summary>Hides the search sign in coming-soon mode.</summary>
public sealed class SearchSignTaskPanelView : TaskPanelView
{
    [Serialized] private SearchSign? _searchSign;

    /// <inheritdoc />
    public override void OnSubscribeEvents() => Model!.OnComingSoonMode += OnComingSoonMode;

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not null) Model.OnComingSoonMode -= OnComingSoonMode;
    }

    private void OnComingSoonMode() => _searchSign?.Deactivate();
}
