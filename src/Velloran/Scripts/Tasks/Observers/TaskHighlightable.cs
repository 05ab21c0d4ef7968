using Engine.Content;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Game.Config;
using Game.Events;

namespace Game.Tasks;

/// <summary>
/// A task target that only pulses: when a task of one of its ids asks for its targets to be highlighted, its
/// overlay rises and falls back a few times, silently and without a glow.
/// </summary>
public sealed class TaskHighlightable : Behaviour
{
    [Serialized] private List<TaskID?> _taskID = new();
    [Serialized] private Highlight? _highlightEffect;

    private Tween? _highlightTween;
    private Action<TaskEvents.Observe.OnTaskTargetHighlight>? _onHighlight;

    /// <summary>Whether a pulse runs.</summary>
    public bool IsHighlighting => _highlightTween is { IsActive: true };

    /// <summary>Sets the designer values, for highlightables made in code.</summary>
    public void Setup(Highlight? highlightEffect, params TaskID[] taskIDs)
    {
        _highlightEffect = highlightEffect;
        _taskID = new List<TaskID?>(taskIDs);
    }

    /// <inheritdoc />
    protected override void Awake() => _highlightEffect ??= GetComponent<Highlight>();

    /// <inheritdoc />
    protected override void Start()
    {
        if (_highlightEffect is not null) _highlightEffect.Enabled = false;
    }

    /// <inheritdoc />
    protected override void OnEnable() => WhileEnabled.Listen<TaskEvents.Observe.OnTaskTargetHighlight>(_onHighlight ??= OnHighlight);


    private void OnHighlight(TaskEvents.Observe.OnTaskTargetHighlight request)
    {
        if (request.TaskID is null || !_taskID.Contains(request.TaskID) || _highlightEffect is not { } effect) return;
        if (_highlightTween is { IsActive: true } running) running.Kill(complete: true);

        var settings = GameConfig.Instance.Task.Highlight;
        effect.Enabled = true;
        _highlightTween = Tweens.To(() => effect.Overlay, value => effect.Overlay = value, settings.HighlightValue, settings.HighlightDuration)
            .SetEase(settings.HighlightCurve)
            .SetLoops(settings.HighlightLoopCount, LoopType.Yoyo)
            .SetLink(SceneObject)
            .OnComplete(() =>
            {
                effect.Overlay = 0f;
                effect.Enabled = false;
            });
    }
}
