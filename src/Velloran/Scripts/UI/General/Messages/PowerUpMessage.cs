using System.Globalization;
using System.Numerics;
using Engine.Content;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Game.Config;

namespace Game.UI;

/// <summary>
/// The power-up message: the player's power counts up from the old value to the new one, the fist and the counter
/// bounce, and an arrow floats beside them. Like every HUD message it moves on unscaled time.
/// </summary>
public sealed class PowerUpMessage : BaseMessage
{
    // Seconds the counter's bounce starts after the fist's.
    private const float CounterBounceLag = 0.1f;

    [Serialized] private Label? _powerCounter;
    [Serialized] private RectTransform? _arrow;
    [Serialized] private RectTransform? _fist;
    private Tween? _counterChange;
    private Sequence? _bounce;
    private FlowingIcon? _flowingArrow;

    /// <summary>The power shown.</summary>
    public string? ShownPower => _powerCounter?.Text;

    /// <summary>Sets the designer parts, for messages made in code; call it before the object first becomes active.</summary>
    public void Setup(CanvasGroup? group, Label? counter, RectTransform? arrow, RectTransform? fist)
    {
        SetupGroup(group);
        _powerCounter = counter;
        _arrow = arrow;
        _fist = fist;
    }

    /// <summary>Shows <paramref name="previousPower"/> and, after <paramref name="delay"/> seconds, counts to <paramref name="currentPower"/> with a bounce.</summary>
    public void Initialize(int previousPower, int currentPower, float delay)
    {
        _counterChange?.Kill(complete: true);
        _counterChange = null;
        Write(previousPower);
        var shown = previousPower;
        var duration = GameConfig.Instance.PowerUp.MessageUpdateDuration;
        _counterChange = Tweens.To(() => shown, v => Write(shown = v), currentPower, Math.Max(0f, duration))
            .SetEase(GameConfig.Instance.PowerUp.MessageUpdateCurve)
            .SetDelay(delay)
            .SetUnscaled();
        Bounce(delay, duration);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (_arrow is { } arrow && arrow) _flowingArrow = new FlowingIcon(arrow);
    }

    /// <inheritdoc />
    protected override void OnEnable() => _flowingArrow?.Flow(0f);

    /// <inheritdoc />
    protected override void OnDisable() => _flowingArrow?.Stop();

    private void Bounce(float delay, float duration)
    {
        _bounce?.Kill(complete: true);
        _bounce = null;
        var counter = _powerCounter is { } label && label ? label.Transform : null;
        var fist = _fist is { } f && f ? f.Transform : null;
        if (counter is not null) counter.LocalScale = Vector3.One;
        if (fist is not null) fist.LocalScale = Vector3.One;
        var t = GameConfig.Instance.UI.InGame;
        var scale = 1f + t.CounterScalingCoef;
        var span = Math.Max(0f, duration);
        var sequence = Tweens.Sequence().AppendInterval(Math.Max(0f, delay));
        if (fist is not null) sequence.Append(fist.TweenScale(scale, span).SetEase(t.CounterScalingCurve).SetLoops(2, LoopType.Yoyo));
        if (counter is not null)
        {
            var swell = counter.TweenScale(scale, span).SetEase(t.CounterScalingCurve).SetLoops(2, LoopType.Yoyo).SetDelay(CounterBounceLag);
            if (fist is not null) sequence.Join(swell);
            else sequence.Append(swell);
        }
        _bounce = sequence.SetUnscaled();
    }

    private void Write(int power)
    {
        if (_powerCounter is { } text && text) text.Text = power.ToString(CultureInfo.InvariantCulture);
    }
}
