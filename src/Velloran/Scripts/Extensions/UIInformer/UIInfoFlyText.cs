using Engine.Content;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

/// <summary>
/// One flying text of the <see cref="UIInformer"/>: its content rises by <c>_yOffset</c> while the whole fades out,
/// then it reports that it is done. It moves on unscaled time, so an error shown over a paused game still goes away.
/// </summary>
public sealed class UIInfoFlyText : Behaviour
{
    [Serialized] private CanvasGroup? _canvasGroup;
    [Serialized] private Transform? _content;
    [Serialized] private Label? _mainText;
    [Serialized] private float _flyDuration = 1f;
    [Serialized] private float _yOffset = 100f;
    [Serialized] private float _alphaDelay;
    [Serialized] private Ease _easeType = Ease.OutSine;
    private Sequence? _fly;

    /// <summary>The text shown.</summary>
    public Label? MainText => _mainText;

    /// <summary>Sets the designer parts, for texts made in code; call it before the object first becomes active.</summary>
    public void Setup(CanvasGroup? group, Transform? content, Label? text, float flyDuration, float yOffset = 100f, float alphaDelay = 0f)
    {
        _canvasGroup = group;
        _content = content;
        _mainText = text;
        _flyDuration = flyDuration;
        _yOffset = yOffset;
        _alphaDelay = alphaDelay;
    }

    /// <summary>Shows <paramref name="text"/> and flies it; <paramref name="onEnd"/> runs once it has faded.</summary>
    public void Init(string text, Action? onEnd)
    {
        if (_mainText is { } label && label) label.Text = text;
        Init(onEnd);
    }

    /// <summary>Flies the text from where it is: up by the offset and out; <paramref name="onEnd"/> runs once it has faded.</summary>
    public void Init(Action? onEnd)
    {
        Stop();
        var duration = Math.Max(0f, _flyDuration);
        var sequence = Tweens.Sequence();
        if (_canvasGroup is { } group && group)
        {
            group.Alpha = 1f;
            sequence.Join(group.TweenAlpha(0f, duration).SetEase(_easeType).SetDelay(Math.Max(0f, _alphaDelay)));
        }
        if (_content is { } content && content)
        {
            var start = content.LocalPosition;
            content.LocalPosition = start with { Y = 0f };
            sequence.Join(content.TweenLocalMoveY(_yOffset, duration).SetEase(_easeType));
        }
        _fly = sequence.OnComplete(onEnd).SetUnscaled();
    }

    /// <inheritdoc />
    protected override void OnDisable() => Stop();

    private void Stop()
    {
        _fly?.Kill();
        _fly = null;
    }
}
