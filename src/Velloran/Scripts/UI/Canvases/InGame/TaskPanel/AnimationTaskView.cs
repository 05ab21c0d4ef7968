/*
 * Turns the task panel model's events into tween sequences and raises events back when they end.
 * Appear and completion first make the panel ignore presses, and ShowingComplete makes it
 * interactable again at the end of an appear or a replacement. A completion leads through
 * ReplaceWhenShown to ReplaceAfterCompletion, while a plain renewal goes straight to its own
 * slide; both share the replacement sequence and the routine that asks for the current task at the
 * half-way point. The completion flag keeps a renewal from cutting into that chain.
 */
using System.Collections;
using System.Numerics;
using Engine.Content;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tasks;
using Engine.Tweening;
using Engine.UI;
using Game.Config;
using Game.Events;

namespace Game.UI.TaskPanel;

/// <summary>
/// The task panel's motions: the appear, the press bounce, the progress pulse, the completion that ends in the
/// replacement by the next task, the replacement of the shown task, and the target icon's bobbing. It hears the
/// panel's model for its whole life, so a completion plays on while the panel is hidden; the replacement that
/// follows waits until the panel is shown again.
/// </summary>
/// <remarks>
/// A replacement slides the panel out and back to where it rests: that place is taken once, when the view
/// initialises, so a replacement that starts while another is still sliding never leaves the panel off its place.
/// </remarks>
public sealed class AnimationTaskView : TaskPanelView
{
    [Serialized] private CanvasGroup? _group;
    [Serialized] private RectTransform? _mainBody;
    [Serialized] private RectTransform? _taskText;
    [Serialized] private RectTransform? _titleText;
    [Serialized] private RectTransform? _attantionMark;
    [Serialized] private RectTransform? _progressBarRect;
    [Serialized] private Image? _progressBar;
    [Serialized] private RectTransform? _targetIcon;
    [Serialized] private List<Image?> _progressBackgroundGroup = new();
    [Serialized] private List<Image?> _completeBackgroundGroup = new();
    [Serialized] private RectTransform? _replacementRect;
    [Serialized] private Image? _iconImage;
    /// <summary>
    /// Shared by the appear and the press bounce, so starting either one first finishes the other.
    /// </summary>
    private Sequence? _body;
    private Sequence? _update;
    private Sequence? _complete;
    private Sequence? _replacement;
    private Tween? _iconFlowing;
    private Routine? _delayedReInit;
    /// <summary>
    /// The icon's place before any bobbing, taken at initialisation and put back on each disable.
    /// </summary>
    private Vector2 _iconAnchoredPosition;
    private float _restX;
    /// <summary>
    /// Starts true so that a renewal is accepted before any completion has run.
    /// </summary>
    private bool _isTaskCompleted = true;
    private CancellationTokenSource? _life;

    /// <summary>Whether no completion is under way (false from a completion's start to the end of the replacement after it).</summary>
    public bool IsTaskCompleted => _isTaskCompleted;

    /// <summary>Whether a completion or a replacement is playing.</summary>
    public bool IsAnimating => _complete is { IsActive: true } || _replacement is { IsActive: true };

    /// <summary>Sets the parts, for views made in code; call it before the view initialises.</summary>
    public void Setup(CanvasGroup? group, RectTransform? mainBody, RectTransform? taskText, RectTransform? replacement, Image? icon, RectTransform? targetIcon)
    {
        // Initialisation reads the rest place and the icon's position from these parts, so parts
        // set later would leave both at zero. The title, mark, progress bar and background lists
        // are not set here; the animations skip whatever is missing.
        _group = group;
        _mainBody = mainBody;
        _taskText = taskText;
        _replacementRect = replacement;
        _iconImage = icon;
        _targetIcon = targetIcon;
    }

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _life = new CancellationTokenSource();
        if (_targetIcon is { } icon && icon) _iconAnchoredPosition = icon.AnchoredPosition;
        if (_replacementRect is { } rect && rect) _restX = rect.Transform.LocalPosition.X;
        var model = Model!;
        model.OnAppear += OnAppear;
        model.OnPressed += OnPressed;
        model.OnProgressUpdate += OnProgressUpdate;
        model.OnComplete += OnComplete;
        model.OnRenew += OnRenew;
    }

    /// <inheritdoc />
    protected override void OnInitedEnable()
    {
        // Ends the earlier bobbing first, so that two endless tweens never write the same Y.
        _iconFlowing?.Kill(complete: true);
        if (_targetIcon is not { } icon || !icon) return;
        var t = GameConfig.Instance.UI.TaskPanel;
        var from = icon.AnchoredPosition;
        // Only Y is tweened, and X is read afresh on each step. The yoyo runs endlessly between
        // the starting Y and that Y plus the offset: from 10 with an offset of 5 it swings between
        // 10 and 15. The minimum duration keeps a zero setting from making an endless loop of no
        // length.
        _iconFlowing = Tweens.To(() => icon.AnchoredPosition.Y, y => icon.AnchoredPosition = new Vector2(icon.AnchoredPosition.X, y),
                from.Y + t.TaskTargetFlowingOffset, Math.Max(0.01f, t.TaskTargetFlowingDuration))
            .SetEase(t.TaskTargetFlowingCurve)
            .SetLoops(-1, LoopType.Yoyo);
    }

    /// <inheritdoc />
    protected override void OnInitedDisable()
    {
        _iconFlowing?.Kill(complete: true);
        _iconFlowing = null;
        // The next enable takes its starting Y from the icon, so without this reset a bobbing
        // stopped midway would shift the whole swing. The model check avoids writing a position
        // that was never recorded.
        if (_targetIcon is { } icon && icon && Model is not null) icon.AnchoredPosition = _iconAnchoredPosition;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        // Ends the wait in ReplaceWhenShown, so no replacement starts on a destroyed panel.
        _life?.Cancel();
        if (Model is { } model)
        {
            model.OnAppear -= OnAppear;
            model.OnPressed -= OnPressed;
            model.OnProgressUpdate -= OnProgressUpdate;
            model.OnComplete -= OnComplete;
            model.OnRenew -= OnRenew;
        }
        _body?.Kill();
        _update?.Kill();
        _complete?.Kill();
        _replacement?.Kill();
        _iconFlowing?.Kill();
    }

    private void OnAppear()
    {
        // A completion or replacement already moves these parts and ends in ShowingComplete
        // itself; resetting alpha and scales here would break into it.
        if (IsAnimating) return;
        Model!.CallAsNonInteracbleSetEvent();
        // Must come before the starting values are set, because finishing the old sequence writes
        // its end values to the same parts.
        _body?.Kill(complete: true);
        var t = GameConfig.Instance.UI.TaskPanel;
        if (_group is { } group && group) group.Alpha = 0f;
        SetScale(_taskText, t.AppearFromScale);
        SetScale(_attantionMark, t.AppearFromScale);
        SetScale(_titleText, t.AppearFromScale);
        SetScale(_mainBody, t.AppearFromScale);
        var body = Tweens.Sequence();
        if (_group is { } faded && faded) body.Insert(0f, faded.TweenAlpha(1f, t.FadeAppearDuration).SetEase(t.AppearCurve));
        InsertScale(body, 0f, _mainBody, 1f, t.AppearDuration, t.AppearCurve);
        // The mark, title and text start after the body, by the text delay. With a delay of 0.1
        // and a duration of 0.3 they end at 0.4, and ShowingComplete waits for the longest part,
        // the fade included.
        InsertScale(body, t.TextAnimationDelay, _attantionMark, 1f, t.AppearDuration, t.AppearCurve);
        InsertScale(body, t.TextAnimationDelay, _titleText, 1f, t.AppearDuration, t.AppearCurve);
        InsertScale(body, t.TextAnimationDelay, _taskText, 1f, t.AppearDuration, t.AppearCurve);
        _body = body.OnComplete(ShowingComplete);
    }

    private void OnPressed()
    {
        // Finishing a running appear brings the body to full scale first; the two-loop yoyo
        // returns to the scale it starts from, so a half-grown start would stay.
        _body?.Kill(complete: true);
        var t = GameConfig.Instance.UI.TaskPanel;
        var body = Tweens.Sequence();
        if (_mainBody is { } main && main) body.Append(main.Transform.TweenScale(t.PressScale, t.PressDuration).SetEase(t.PressCurve).SetLoops(2, LoopType.Yoyo));
        _body = body;
    }

    private void OnProgressUpdate(int current, int target)
    {
        // The pulse returns to the scale and colour it began with, so the previous one is finished
        // first; otherwise quick updates would leave the bar enlarged or tinted. The numbers
        // themselves are shown by other views, which is why both arguments go unused.
        _update?.Kill(complete: true);
        var t = GameConfig.Instance.UI.TaskPanel;
        var update = Tweens.Sequence();
        if (_progressBarRect is { } bar && bar)
            update.Append(bar.Transform.TweenScale(t.UpdateProgressScale, t.UpdateProgressDuration).SetEase(t.UpdateProgressCurve).SetLoops(2, LoopType.Yoyo));
        if (_progressBar is { } image && image)
            update.Join(image.TweenColor(t.UpdateProgressColor, t.UpdateProgressDuration).SetEase(t.UpdateProgressCurve).SetLoops(2, LoopType.Yoyo));
        _update = update;
    }

    private void OnComplete()
    {
        var t = GameConfig.Instance.UI.TaskPanel;
        // From here OnRenew does nothing, so showing the HUD, which asks for a renewal each time,
        // cannot start a second replacement.
        _isTaskCompleted = false;
        Model!.CallAsNonInteracbleSetEvent();
        _body?.Kill(complete: true);
        // Dropped without completing, so the earlier run does not reach its end and start a
        // replacement of its own.
        _complete?.Kill();
        var complete = Tweens.Sequence();
        // Two beats of equal length, then a crossfade from the second beat on. With a beat of 0.2
        // and a fade of 0.3, the scales end at 0.4 and the sequence at 0.5.
        InsertScale(complete, 0f, _mainBody, t.CompleteFromScale, t.CompleteDuration, t.CompleteCurve);
        InsertScale(complete, 0f, _taskText, t.CompleteFromScale, t.CompleteDuration, t.CompleteCurve);
        InsertScale(complete, t.CompleteDuration, _mainBody, t.CompleteToScale, t.CompleteDuration, t.CompleteCurve);
        InsertScale(complete, t.CompleteDuration, _taskText, t.CompleteToScale, t.CompleteDuration, t.CompleteCurve);
        foreach (var image in Alive(_progressBackgroundGroup)) complete.Insert(t.CompleteDuration, image.TweenFade(0f, t.CompleteFadeDuration).SetEase(t.CompleteCurve));
        foreach (var image in Alive(_completeBackgroundGroup))
        {
            // SwapBackgrounds switches these images off after use, so they must be active again
            // before their fade can be seen.
            complete.InsertCallback(t.CompleteDuration, () => image.SceneObject.SetActive(true));
            complete.Insert(t.CompleteDuration, image.TweenFade(1f, t.CompleteFadeDuration).SetEase(t.CompleteCurve));
        }
        _complete = complete.OnComplete(() => ReplaceWhenShown().Forget("Task panel completion"));
    }

    // The completion plays on while the panel is hidden; the next task slides in once it is shown again.
    private async Task ReplaceWhenShown()
    {
        var life = _life?.Token ?? CancellationToken.None;
        // Passes when the panel is visible, or when it is destroyed, which is why destruction is
        // checked again before going on.
        await FrameTask.WaitUntil(() => IsDestroyed || SceneObject.ActiveInHierarchy, life);
        if (IsDestroyed) return;
        ReplaceAfterCompletion();
    }

    private void ReplaceAfterCompletion()
    {
        var t = GameConfig.Instance.UI.TaskPanel;
        _replacement?.Kill();
        var half = t.ReplacementDuration / 2f;
        // Timed to the end of the outward slide: with a duration of 0.6, the panel moves out until
        // 0.3, the task is requested at about 0.3, and the panel is back at 0.6.
        RestartReInit(half);
        var replacement = Tweens.Sequence();
        // Without a rect an interval of the same length takes the slide's place, so the swap and
        // the return keep their times.
        if (_replacementRect is { } rect && rect) replacement.Append(rect.Transform.TweenLocalMoveX(_restX + t.ReplacementOffset, half).SetEase(t.ReplacementCurve));
        else replacement.AppendInterval(half);
        if (_iconImage is { } icon && icon) replacement.Join(icon.Transform.TweenScale(0f, half).SetEase(Ease.InBack));
        replacement.AppendCallback(() => SwapBackgrounds(t));
        // The target is the recorded rest place, not an offset from the present one, so
        // interrupted slides do not add up.
        if (_replacementRect is { } back && back) replacement.Append(back.Transform.TweenLocalMoveX(_restX, half).SetEase(t.ReplacementCurve));
        else replacement.AppendInterval(half);
        if (_iconImage is { } grow && grow) replacement.Join(grow.Transform.TweenScale(1f, half).SetEase(Ease.OutBack));
        _replacement = replacement.OnComplete(() =>
        {
            // Set before the events go out, so a listener that asks for a renewal in response is
            // not turned away.
            _isTaskCompleted = true;
            ShowingComplete();
        });
    }

    private void OnRenew()
    {
        // A completion under way ends in its own replacement.
        if (!_isTaskCompleted) return;
        var t = GameConfig.Instance.UI.TaskPanel;
        // Stopped where it stands; the new slide starts from there, and only the new sequence goes
        // on to report its end.
        _replacement?.Kill();
        var half = t.ReplacementDuration / 2f;
        RestartReInit(half);
        var replacement = Tweens.Sequence();
        if (_replacementRect is { } rect && rect) replacement.Append(rect.Transform.TweenLocalMoveX(t.ReplacementOffset, half).SetEase(t.ReplacementCurve));
        else replacement.AppendInterval(half);
        if (_iconImage is { } icon && icon) replacement.Join(icon.TweenFade(0f, half).SetEase(t.ReplacementCurve));
        // Brings the progress backgrounds back to full alpha, in case they were left faded.
        foreach (var image in Alive(_progressBackgroundGroup)) replacement.Join(image.TweenFade(1f, half).SetEase(t.ReplacementCurve));
        if (_replacementRect is { } back && back) replacement.Append(back.Transform.TweenLocalMoveX(_restX, half).SetEase(t.ReplacementCurve));
        else replacement.AppendInterval(half);
        if (_iconImage is { } shown && shown) replacement.Join(shown.TweenFade(1f, half).SetEase(t.ReplacementCurve));
        _replacement = replacement.OnComplete(ShowingComplete);
    }

    // Half-way through a replacement the task chain re-sends the current task, so the panel changes while slid out.
    private void RestartReInit(float half)
    {
        // A restarted replacement cancels the earlier request, so the task is not sent again at
        // the wrong point of the new slide.
        if (_delayedReInit is { } pending) StopRoutine(pending);
        _delayedReInit = StartRoutine(ReInitAfter(half));
    }

    private IEnumerator ReInitAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        // Cleared before the event, so a listener that starts another replacement does not stop
        // the routine that is still running this call.
        _delayedReInit = null;
        EventHolder<TaskEvents.Progression.OnReInit>.CallEvent(new TaskEvents.Progression.OnReInit());
    }

    private void SwapBackgrounds(TaskPanelBlock t)
    {
        // These fades run outside the replacement sequence, so killing that sequence does not stop
        // them. The completed images are switched off only once invisible.
        foreach (var image in Alive(_progressBackgroundGroup)) image.TweenFade(1f, t.CompleteFadeDuration).SetEase(t.ReplacementCurve);
        foreach (var image in Alive(_completeBackgroundGroup))
            image.TweenFade(0f, t.CompleteFadeDuration).SetEase(t.ReplacementCurve).OnComplete(() => image.SceneObject.SetActive(false));
    }

    private void ShowingComplete()
    {
        // Shared end of the appear and both replacements. Presses are allowed before the two
        // events go out, so listeners find the panel interactable.
        Model!.CallAsInteractableSetEvent();
        Model.CallAppearCompleteEvent();
        EventHolder<TaskEvents.OnTaskShowingComplete>.CallEvent(new TaskEvents.OnTaskShowingComplete());
    }

    private static IEnumerable<Image> Alive(List<Image?> images)
    {
        // The pattern drops empty slots and the second test drops destroyed images, so callers can
        // tween whatever is yielded.
        foreach (var image in images)
            if (image is { } i && i) yield return i;
    }

    private static void SetScale(RectTransform? rect, float scale)
    {
        if (rect is { } r && r) r.Transform.LocalScale = new Vector3(scale);
    }

    private static void InsertScale(Sequence sequence, float at, RectTransform? rect, float scale, float duration, Ease ease)
    {
        // Times are absolute within the sequence, so a missing part is left out without shifting
        // the others.
        if (rect is { } r && r) sequence.Insert(at, r.Transform.TweenScale(scale, duration).SetEase(ease));
    }
}
