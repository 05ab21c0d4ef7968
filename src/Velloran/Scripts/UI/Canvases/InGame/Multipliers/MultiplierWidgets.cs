using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Content;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Game.Config;

namespace Game.UI.InGame;

/// <summary>A widget of a damage boost: its icon and its factor ("x2"); it breathes while it is shown.</summary>
public abstract class BaseToolMultiplier : Behaviour
{
    /// <summary>The icon of the boosted tool or weapon.</summary>
    [Serialized] protected Image? icon;

    /// <summary>The factor text.</summary>
    [Serialized] protected Label? multiplyCounter;

    /// <summary>Whether the widget's own object is switched on.</summary>
    public bool IsActivate => !IsDestroyed && !SceneObject.IsDestroyed && SceneObject.ActiveSelf;

    /// <summary>The factor text.</summary>
    public Label? MultiplyCounter => multiplyCounter;

    /// <summary>The icon.</summary>
    public Image? Icon => icon;

    /// <summary>Sets the icon and factor text, for widgets made in code.</summary>
    public void SetupParts(Image? iconImage, Label? factor)
    {
        icon = iconImage;
        multiplyCounter = factor;
    }

    /// <summary>Shows the widget.</summary>
    public void Activate() => SceneObject.SetActive(true);

    /// <summary>Hides the widget.</summary>
    public void Deactivate()
    {
        if (!IsDestroyed && !SceneObject.IsDestroyed) SceneObject.SetActive(false);
    }

    /// <summary>Shows <paramref name="sprite"/>.</summary>
    public void SetIcon(Sprite? sprite)
    {
        if (icon is { } image && image) image.Sprite = sprite;
    }

    /// <summary>Writes the factor as "x2".</summary>
    public void SetMultiplyCounter(int value)
    {
        if (multiplyCounter is { } text && text) text.Text = "x" + value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Breathes, then comes first among its siblings.</summary>
    protected virtual void OnEnableCallback()
    {
        IdleAnimation();
        Transform.SetSiblingIndex(0);
    }

    /// <summary>Runs when the widget is switched off; nothing here.</summary>
    protected virtual void OnDisableCallback()
    {
    }

    /// <summary>The widget's breathing.</summary>
    protected abstract void IdleAnimation();

    /// <inheritdoc />
    protected sealed override void OnEnable() => OnEnableCallback();

    /// <inheritdoc />
    protected sealed override void OnDisable() => OnDisableCallback();

    /// <summary>Starts the endless breathing of the tool reward tuning on <paramref name="loop"/>'s place.</summary>
    protected Tween Breathe(Tween? loop)
    {
        loop?.Kill(complete: true);
        var t = GameConfig.Instance.Tool.ToolReward;
        Transform.LocalScale = Vector3.One;
        return Transform.TweenScale(t.BreathingScale, Math.Max(0.01f, t.BreathingDuration)).SetEase(t.BreathingCurve).SetLoops(-1, LoopType.Yoyo);
    }
}

/// <summary>
/// The offer of a damage boost: a breathing button whose factor shakes now and then as a streak of light sweeps
/// across it; the free caption for the first boost, the ad caption afterwards.
/// </summary>
public sealed class Multiplier : BaseToolMultiplier
{
    [Serialized] private RectTransform? _multiplyText;
    [Serialized] private RectTransform? _line;
    [Serialized] private ToolMultiplierButton? _clickReceiver;
    [Serialized] private ActivatableMultiplierElement? _advDescriptionElement;
    [Serialized] private ActivatableMultiplierElement? _freeDescriptionElement;
    private Sequence? _seq;
    private Tween? _loopScale;
    private Routine? _additional;

    /// <summary>The offer was pressed.</summary>
    public event Action? OnClick;

    /// <summary>The button pressed.</summary>
    public ToolMultiplierButton? ClickReceiver => _clickReceiver;

    /// <summary>Whether the free caption shows.</summary>
    public bool IsFree => _freeDescriptionElement is { } free && free && free.SceneObject.ActiveSelf;

    /// <summary>Sets the designer parts, for offers made in code.</summary>
    public void Setup(ToolMultiplierButton? button, ActivatableMultiplierElement? ad, ActivatableMultiplierElement? free, RectTransform? factorRect, RectTransform? line)
    {
        _clickReceiver = button;
        _advDescriptionElement = ad;
        _freeDescriptionElement = free;
        _multiplyText = factorRect;
        _line = line;
    }

    /// <summary>Shows the ad caption.</summary>
    public void SetAsAdv()
    {
        _advDescriptionElement?.Activate();
        _freeDescriptionElement?.Deactivate();
    }

    /// <summary>Shows the free caption.</summary>
    public void SetAsFree()
    {
        _freeDescriptionElement?.Activate();
        _advDescriptionElement?.Deactivate();
    }

    /// <inheritdoc />
    protected override void OnEnableCallback()
    {
        base.OnEnableCallback();
        if (_clickReceiver is { } button && button) button.Subscribe(RaiseClick);
    }

    /// <inheritdoc />
    protected override void OnDisableCallback()
    {
        StopShake();
        _seq?.Kill(complete: true);
        _loopScale?.Kill(complete: true);
        _seq = null;
        _loopScale = null;
        if (_clickReceiver is { } button && button) button.Unsubscribe(RaiseClick);
    }

    /// <inheritdoc />
    protected override void IdleAnimation()
    {
        StopShake();
        _seq?.Kill(complete: true);
        _loopScale = Breathe(_loopScale);
        _additional = StartRoutine(Shake());
    }

    private void StopShake()
    {
        if (_additional is not null) StopRoutine(_additional);
        _additional = null;
    }

    // Every few seconds the factor shakes while the streak sweeps across the button.
    private IEnumerator Shake()
    {
        var t = GameConfig.Instance.Tool.ToolReward;
        if (_line is { } hidden && hidden) hidden.SceneObject.SetActive(false);
        while (true)
        {
            yield return Wait.Seconds(Math.Max(0.1f, t.ShakeDelay));
            var sequence = Tweens.Sequence();
            if (_multiplyText is { } factor && factor)
                sequence.Append(factor.Transform.TweenPunchRotation(new Vector3(0f, 0f, t.ShakeStrength), t.ShakeDuration, t.ShakeVibrato, 1f));
            if (_line is { } line && line)
            {
                line.AnchoredPosition = new Vector2(-t.LineMotionDiapason, line.AnchoredPosition.Y);
                line.SceneObject.SetActive(true);
                sequence.Join(Tweens.To(() => line.AnchoredPosition.X, x => line.AnchoredPosition = new Vector2(x, line.AnchoredPosition.Y), t.LineMotionDiapason, t.LineMotionDuration)
                    .SetEase(t.LineMotionCurve)
                    .OnComplete(() => line.SceneObject.SetActive(false)));
            }
            _seq = sequence;
        }
    }

    private void RaiseClick() => OnClick?.Invoke();
}

/// <summary>The indicator of a running boost: its factor and the seconds left ("45s").</summary>
public sealed class MultiplierProgress : BaseToolMultiplier
{
    [Serialized] private Label? _timeLeft;
    private Tween? _t;

    /// <summary>The seconds-left text.</summary>
    public Label? TimeLeft => _timeLeft;

    /// <summary>Sets the seconds-left text, for indicators made in code.</summary>
    public void Setup(Label? timeLeft) => _timeLeft = timeLeft;

    /// <summary>Writes the seconds left.</summary>
    public void ChangeTimeLeft(int timeLeft)
    {
        if (_timeLeft is { } text && text) text.Text = HudTimeTexts.Seconds(timeLeft);
    }

    /// <inheritdoc />
    protected override void IdleAnimation() => _t = Breathe(_t);

    /// <inheritdoc />
    protected override void OnDisableCallback()
    {
        _t?.Kill(complete: true);
        _t = null;
    }
}

/// <summary>One of the offer's captions, shown and hidden.</summary>
public sealed class ActivatableMultiplierElement : Behaviour
{
    /// <summary>Shows the caption.</summary>
    public void Activate() => SceneObject.SetActive(true);

    /// <summary>Hides the caption.</summary>
    public void Deactivate() => SceneObject.SetActive(false);
}

/// <summary>The offer's button.</summary>
public sealed class ToolMultiplierButton : BaseButton
{
}

/// <summary>The bar of a running boost.</summary>
public sealed class ToolMultiplierProgressBar : BaseProgressBar
{
}
